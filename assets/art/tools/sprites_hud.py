"""The game screen's counters: digit drums, their frame, the stats drawer and the hanging pause button.
Run alone (python3 sprites_hud.py) or through make_all.py."""
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, g

# digits are drawn as ink strokes (no text in the art), in a 44 x 64 box centred on the pivot
DIGIT_W, DIGIT_H = 44, 64
DIGITS = {
    0: '<ellipse cx="0" cy="0" rx="12.5" ry="22"/>',
    1: "M-6 -14L3 -22L3 22",
    2: "M-12 -12C-12 -25 12 -25 11.5 -11C11 -1 -4 8 -12.5 22L12.5 22",
    3: "M-11.5 -16C-6 -25 11 -24 10.5 -11C10 -3 3 -1 -2 -1C5 -1 12.5 2 12 11C11.5 25 -8 26 -12.5 16",
    4: "M6 22L6 -22L-12.5 9L13 9",
    5: "M10.5 -22L-8.5 -22L-10.5 -2C-2 -7 12.5 -5 12 8C11.5 23 -6 26 -12.5 15",
    6: "M9 -20C-2 -25 -12.5 -15 -12.5 4C-12.5 19 -4 23 0 23C8 23 12.5 17 12.5 8.5C12.5 -1 6 -4.5 0 -4.5C-7 -4.5 -11.5 0 -12.5 5",
    7: "M-12.5 -22L12.5 -22L-3 22",
    8: '<circle cx="0" cy="-11.5" r="10"/><circle cx="0" cy="10.5" r="12"/>',
    9: "M-9 20C2 25 12.5 15 12.5 -4C12.5 -19 4 -23 0 -23C-8 -23 -12.5 -17 -12.5 -8.5C-12.5 1 -6 4.5 0 4.5C7 4.5 11.5 0 12.5 -5",
}

TUBE_W, TUBE_H = 122, 92  # one drum's window; drums stand 128 apart
FRAME_W, FRAME_H = 420, 122
DRAWER_W, DRAWER_H = 1330, 200
WING_W, STRIP_H = 370, 46  # the wings hold the counters; the strip joins them along the top edge
PAUSE_W, PAUSE_H = 170, 260  # the rope from the pivot at the top, the round sign below


def digit(n):
    shape = DIGITS[n]
    style = f'fill="none" stroke="{INK}" stroke-width="7.5" stroke-linecap="round" stroke-linejoin="round"'
    if shape.startswith("<"):
        body = shape.replace("/>", f" {style}/>")
    else:
        body = f'<path d="{shape}" {style}/>'
    return [body]


def tube_back():
    """The drum's face behind the digits: paper on a cylinder, shaded towards the sides."""
    w, h = TUBE_W - 10, TUBE_H - 12
    grad = ('<defs><linearGradient id="tubeShade" x1="0" y1="0" x2="1" y2="0">'
            f'<stop offset="0" stop-color="{PAPER_SHADE}"/><stop offset="0.3" stop-color="{PAPER}"/>'
            f'<stop offset="0.55" stop-color="{WHITE}"/><stop offset="0.75" stop-color="{PAPER}"/>'
            f'<stop offset="1" stop-color="{PAPER_SHADE}"/></linearGradient></defs>')
    return [grad, rect(-w / 2, -h / 2, w, h, 10, "url(#tubeShade)", INK, 5),
            line(-w / 2 + 6, -h / 2 + 10, w / 2 - 6, -h / 2 + 10, PAPER_SHADE, 3, 0.8),
            line(-w / 2 + 6, h / 2 - 10, w / 2 - 6, h / 2 - 10, PAPER_SHADE, 3, 0.8)]


def tube_glass():
    """The glass over a drum: clear in the middle, darker at the curved sides, a shine on the upper left."""
    w, h = TUBE_W - 10, TUBE_H - 12
    grad = ('<defs><linearGradient id="glassSides" x1="0" y1="0" x2="1" y2="0">'
            f'<stop offset="0" stop-color="{INK}" stop-opacity="0.55"/>'
            f'<stop offset="0.28" stop-color="{INK}" stop-opacity="0"/>'
            f'<stop offset="0.72" stop-color="{INK}" stop-opacity="0"/>'
            f'<stop offset="1" stop-color="{INK}" stop-opacity="0.55"/></linearGradient></defs>')
    return [grad, rect(-w / 2, -h / 2, w, h, 10, "url(#glassSides)", None),
            shine(-28, -24, 18, 6, -8, 0.5),
            rect(-w / 2, -h / 2, w, h, 10, None, INK, 5)]


def counter_frame():
    """Brass frame that holds three drums in a row."""
    w, h = FRAME_W, FRAME_H
    items = [rect(-w / 2 + 4, -h / 2 + 8, w, h, 24, SHADOW, None, 0.35),
             rect(-w / 2, -h / 2, w, h, 24, GOLD),
             rect(-w / 2 + 10, -h / 2 + 10, w - 20, h - 20, 16, GOLD_SHADE, None),
             rect(-w / 2 + 8, -h / 2 + 6, w - 16, 12, 6, "#FBE29A", None, 0.7)]
    for x in (-128, 0, 128):
        items.append(rect(x - TUBE_W / 2 + 2, -TUBE_H / 2 + 4, TUBE_W - 4, TUBE_H - 8, 12, TILE_DEEP, None))
    for x in (-w / 2 + 16, w / 2 - 16):
        items += [circle(x, 0, 7, SCREW, INK, 3), line(x - 4, -3, x + 4, 3, SCREW_SHADE, 2.5)]
    items.append(shine(-w / 2 + 50, -h / 2 + 14, 26, 5, -4, 0.5))
    return items


def drawer():
    """The stats drawer: two dark board wings holding the counters, joined by a strip along the top
    edge so that the cyborg's head shows between them; lighter bevels and brass handles."""
    w, h = DRAWER_W, DRAWER_H
    wing, strip = WING_W, STRIP_H
    xs = (-w / 2, w / 2 - wing)
    shapes = [(x, -h / 2, wing, h, 30) for x in xs] + [(-w / 2 + 40, -h / 2, w - 80, strip, 14)]
    # one outline round the whole shape: every part stroked twice as wide, then filled over
    items = [rect(x + 6, y + 12, ww, hh, r, SHADOW, None, 0.35) for x, y, ww, hh, r in shapes]
    items += [rect(x, y, ww, hh, r, INK, INK, 12) for x, y, ww, hh, r in shapes]
    items += [rect(x, y, ww, hh, r, TILE_EDGE, None) for x, y, ww, hh, r in shapes]
    for x in xs:
        items += [rect(x + 12, -h / 2, wing - 24, h - 26, 22, TILE_TOP, None),
                  rect(x + 24, -h / 2 + 8, wing - 48, h - 50, 18, None, TILE_LIGHT, 4, 0.7),
                  rect(x + 8, h / 2 - 30, wing - 16, 22, 11, TILE_DEEP, None, 0.9),
                  rect(x + wing / 2 - 34, h / 2 - 26, 68, 16, 8, GOLD, INK, 4),
                  shine(x + wing / 2 - 16, h / 2 - 21, 10, 3, 0, 0.5)]
        for sx in (x + 28, x + wing - 28):
            items += [circle(sx, -h / 2 + 40, 9, SCREW, INK, 3), line(sx - 5, -h / 2 + 36, sx + 5, -h / 2 + 44, SCREW_SHADE, 3)]
    items.append(rect(-w / 2 + 40 + wing - 60, -h / 2 + 4, w - 2 * wing + 40, strip - 14, 8, TILE_TOP, None))
    return items


def pause_button():
    """The pause button: a round sign in the player's blue on a short rope from its pivot (the top)."""
    cy, r = 40, 70
    items = [line(0, -PAUSE_H / 2 + 6, 0, cy - r + 4, LEATHER_SHADE, 12),
             line(0, -PAUSE_H / 2 + 6, 0, cy - r + 4, LEATHER, 6),
             circle(0, -PAUSE_H / 2 + 10, 9, GOLD, INK, 4),
             circle(6, cy + 8, r, SHADOW, None, 0.35),
             circle(0, cy, r, GOLD),
             circle(0, cy, r - 12, SCARF, INK, 4),
             path(f"M{r - 30} {cy - 30}A{r - 12} {r - 12} 0 0 1 {-r + 30} {cy + 40}", None, SCARF_SHADE, 8, 0.6),
             rect(-24, cy - 26, 16, 52, 6, WHITE, INK, 5),
             rect(8, cy - 26, 16, 52, 6, WHITE, INK, 5),
             shine(-30, cy - 38, 16, 8, -35, 0.45)]
    return items


def write():
    for n in range(10):
        save(f"tubeNo{n}", DIGIT_W, DIGIT_H, digit(n))
    save("tubeBack", TUBE_W, TUBE_H, tube_back())
    save("tubeGlass", TUBE_W, TUBE_H, tube_glass())
    save("hudCounterFrame", FRAME_W + 8, FRAME_H + 12, counter_frame())
    save("hudDrawer", DRAWER_W + 8, DRAWER_H + 16, drawer())
    save("hudPauseButton", PAUSE_W, PAUSE_H, pause_button())


if __name__ == "__main__":
    write()
    print("hud sprites written")
