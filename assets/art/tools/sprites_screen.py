"""The speech bubble, the game screen's backgrounds, the main menu's button arms and the workshop's
guide mouse. Run: python3 sprites_screen.py (writes only the files named here)."""
import json
import os
from palette import *
import svg
from svg import path, circle, ellipse, rect, line, shine, poly, g, num

CLIPS = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "clips"))


def save_sliced(name, w, h, border, items):
    text = svg.doc(w, h, items).replace("<svg ", f'<svg data-slice="{border}" ', 1)
    with open(os.path.join(svg.ART, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(text)
    svg.written.append(name)


# ---- speech bubble -------------------------------------------------------------------------

def bubble():
    # a dark riveted plate; its text is drawn light on it. Sliced: the corners keep their size.
    save_sliced("bubbleBody", 240, 240, 72, [
        rect(-114, -114, 228, 228, 46, TILE_DEEP),
        rect(-98, -98, 196, 196, 34, TILE_EDGE, INK_SOFT, 4),
        rect(-86, -92, 172, 16, 8, TILE_LIGHT, None, 0.35),
    ])
    # one corner bracket (top left); the bubble mirrors it for the other three corners
    svg.save("bubbleCorner", 100, 100, [
        path("M-44 34 L-44 -26 Q-44 -44 -26 -44 L34 -44 L34 -22 L-8 -22 Q-22 -22 -22 -8 L-22 34 Z", GOLD),
        path("M-36 28 L-36 -22 Q-36 -36 -22 -36 L28 -36", None, GOLD_SHADE, 3),
        circle(-28, -28, 9, SCREW, INK, 4), line(-33, -28, -23, -28, INK, 3),
        shine(-8, -36, 10, 3, 0),
    ])


if __name__ == "__main__":
    bubble()
    print(len(svg.written), "sprites")
