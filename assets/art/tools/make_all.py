"""Writes every sprite of assets/art and every clip of assets/clips. Run: python3 make_all.py"""
import json
import os
import sprites_units
import sprites_items
import sprites_board
import sprites_fx
import sprites_hud
import clips_body
import clips_attack
import clips_child
import svg

CLIPS = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "clips"))


def write_clip(clip):
    path = os.path.join(CLIPS, clip["name"] + ".json")
    # the turn engine waits on the unit clips' lengths: their frame counts never change here
    if os.path.exists(path) and clip["name"].startswith(("player_", "enemy_")):
        with open(path, encoding="utf-8") as f:
            old = json.load(f).get("frames")
        if old != clip["frames"]:
            raise SystemExit(f"{clip['name']}: {clip['frames']} frames, the game has {old}")
    text = json.dumps(clip, separators=(",", ":"))
    # one part or key per line keeps diffs readable
    text = text.replace('},{"f"', '},\n{"f"').replace('"keys":[{', '"keys":[\n{').replace('}]},{"name"', '}]},\n{"name"')
    with open(path, "w", encoding="utf-8") as f:
        f.write(text + "\n")


if __name__ == "__main__":
    for m in (sprites_units, sprites_items, sprites_board, sprites_fx, sprites_hud):
        m.write()
    clips = clips_body.all_clips() + clips_attack.all_clips() + clips_child.all_clips()
    for c in clips:
        write_clip(c)
    print(len(svg.written), "sprites,", len(clips), "clips")
