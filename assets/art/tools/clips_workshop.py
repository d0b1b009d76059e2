"""The workshop's guide mouse: the player's figure idling with empty hands, and one jump (45 frames:
a crouch, the rise to the top at frame 20, where the workshop holds it a moment, the fall and a
squashed landing). Run: python3 clips_workshop.py (writes assets/clips/workshopMouse_*.json)."""
import json
import os
from rig import build, keyed, nest, lin, in_quad, out_quad, inout
from units import player, S, wave

CLIPS = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "clips"))


def write_clip(clip):
    text = json.dumps(clip, separators=(",", ":"))
    text = text.replace('},{"f"', '},\n{"f"').replace('"keys":[{', '"keys":[\n{').replace('}]},{"name"', '}]},\n{"name"')
    with open(os.path.join(CLIPS, clip["name"] + ".json"), "w", encoding="utf-8") as f:
        f.write(text + "\n")


def idle():
    sk = player(("key", "eyes"))

    def at(f):
        w = wave(f, 60)
        p = S(sq=0.025 * w, aF=26 + 4 * w, aB=-10 - 3 * w, head=2 * wave(f, 60, 0.15), tail=7 * wave(f, 60, 0.3))
        p["head.y"] = 1.5 * w
        if 38 <= f <= 42:
            p["blink.a"] = 1.0
        return nest(p)
    return build("workshopMouse_idle", 60, sk, at, loop=True)


def jump():
    sk = player(("key", "eyes"))
    k = keyed([(1, S(), lin),
               (7, S(sq=0.16, aF=-10, aB=-20, head=8, tail=10), out_quad),
               (13, S(sq=-0.12, dy=120, aF=150, aB=160, fF=14, fB=14, head=-8, tail=-20), out_quad),
               (20, S(sq=-0.05, dy=180, aF=165, aB=170, fF=10, fB=10, head=-4, tail=-12), inout),
               (32, S(sq=-0.08, dy=30, aF=90, aB=100, fF=6, fB=6, tail=-6), in_quad),
               (36, S(sq=0.16, aF=10, aB=0, head=6, tail=12), out_quad),
               (41, S(sq=-0.03, aF=30, aB=-10), inout),
               (45, S(), inout)])
    return build("workshopMouse_jump", 45, sk, lambda f: nest(k(f)))


if __name__ == "__main__":
    for c in (idle(), jump()):
        write_clip(c)
    print("2 clips")
