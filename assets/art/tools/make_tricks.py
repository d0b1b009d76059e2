"""Writes the trick weapons' effect sprites and clips (thrown bomb and ice shard, teleport, spell
signs). Run: python3 make_tricks.py (make_all.py puts the spell sign into the scroll's charge clips)."""
import make_all
import sprites_tricks
import clips_tricks
import svg

if __name__ == "__main__":
    sprites_tricks.write()
    clips = clips_tricks.all_clips()
    for c in clips:
        make_all.write_clip(c)
    print(len(svg.written), "sprites,", len(clips), "clips")
