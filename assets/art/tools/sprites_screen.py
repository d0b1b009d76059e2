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


# ---- the game screen's backgrounds ------------------------------------------------------------

def backgrounds():
    # the dungeon wall behind everything: tall and wide enough for every screen shape
    w, h = 1900, 2900
    items = [rect(-w / 2, -h / 2, w, h, 0, TILE_DEEP, None)]
    row_h, brick_w = 120, 260
    for r in range(int(h / row_h) + 1):
        y = -h / 2 + r * row_h
        shift = (r % 2) * brick_w / 2
        for c in range(-1, int(w / brick_w) + 2):
            x = -w / 2 + c * brick_w - shift
            shade = "#352F49" if (r * 7 + c * 3) % 5 else "#3A3350"
            items.append(rect(x + 6, y + 6, brick_w - 12, row_h - 12, 14, shade, None))
            items.append(rect(x + 14, y + 12, brick_w - 60, 8, 4, TILE_EDGE, None, 0.5))
    # a soft dark fall-off towards the top and bottom edges
    items.append('<defs><linearGradient id="wallFade" x1="0" y1="0" x2="0" y2="1">'
                 f'<stop offset="0" stop-color="{SHADOW}" stop-opacity="0.55"/>'
                 f'<stop offset="0.3" stop-color="{SHADOW}" stop-opacity="0"/>'
                 f'<stop offset="0.75" stop-color="{SHADOW}" stop-opacity="0"/>'
                 f'<stop offset="1" stop-color="{SHADOW}" stop-opacity="0.5"/></linearGradient></defs>')
    items.append(f'<rect x="{-w / 2}" y="{-h / 2}" width="{w}" height="{h}" fill="url(#wallFade)"/>')
    svg.save("gameWall", w, h, items)

    # the table the board stands on; its node stands on the screen's bottom-left corner
    # (its far rim stands 1606 units above the screen's bottom edge: just above the board's top row
    # on the tallest layout, higher on the shorter ones)
    w, h = 1800, 1666
    top = -h / 2 + 60
    items = [rect(-w / 2, top, w, h - 60, 0, WOOD_SHADE, None)]
    plank = 150
    for i in range(int((h - 60) / plank) + 1):
        y = top + i * plank
        items.append(rect(-w / 2, y, w, plank - 8, 0, "#8A5431" if i % 2 else "#7F4B29", None))
        items.append(line(-w / 2, y + plank - 8, w / 2, y + plank - 8, LEATHER_SHADE, 8))
        for k in range(5):
            x = -w / 2 + ((i * 397 + k * 431) % w)
            items.append(path(f"M{x} {y + 40 + k * 17} q120 -14 240 0", None, LEATHER_SHADE, 4, 0.55))
        items.append(rect(-w / 2, y + 10, w, 10, 0, WOOD, None, 0.35))
    # the far edge: a thick rim with a highlight, and the shadow it throws on the wall
    items.append(rect(-w / 2, top - 60, w, 60, 0, SHADOW, None, 0.45))
    items.append(rect(-w / 2, top, w, 46, 0, WOOD, INK, 6))
    items.append(rect(-w / 2, top + 6, w, 10, 0, WHITE, None, 0.25))
    svg.save("gameTable", w, h, items)

    # the shadow the board throws on the table
    svg.save("gameBoardShadow", 1240, 1300, [rect(-600, -630, 1200, 1260, 90, SHADOW, None, 0.5),
                                            rect(-570, -600, 1140, 1200, 70, SHADOW, None, 0.35)])

    # pipes and gauges on the wall, between the warden and the table
    items = []
    for x, hgt in ((-700, 900), (-610, 700), (640, 820), (720, 980)):
        items += [rect(x - 26, -hgt / 2, 52, hgt, 20, METAL_SHADE), rect(x - 14, -hgt / 2 + 10, 12, hgt - 20, 6, METAL, None, 0.6)]
        for yy in (-hgt / 2 + 90, hgt / 2 - 90):
            items.append(rect(x - 40, yy - 18, 80, 36, 10, METAL_DARK))
    items += [rect(-700, -60, 1400, 44, 20, METAL_SHADE), rect(-690, -52, 1380, 12, 6, METAL, None, 0.6)]
    for x in (-655, 675):
        items += [circle(x, -170, 54, PAPER), circle(x, -170, 40, PAPER_SHADE, INK, 3),
                  line(x, -170, x + 24, -196, INK, 6), circle(x, -170, 8, RED)]
    svg.save("gamePipes", 1536, 1000, items)


if __name__ == "__main__":
    bubble()
    backgrounds()
    print(len(svg.written), "sprites")
