"""Writes the effect, debris and cyborg sprites and clips. Run: python3 make_effects.py"""
import make_all
import sprites_effects
import sprites_cyborg
import clips_effects
import clips_cyborg
import svg

if __name__ == "__main__":
    sprites_effects.write()
    sprites_cyborg.write()
    clips = clips_effects.all_clips() + clips_cyborg.all_clips()
    for c in clips:
        make_all.write_clip(c)
    print(len(svg.written), "sprites,", len(clips), "clips")
