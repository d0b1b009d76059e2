"""The four pictures of the intro story (intro1 .. intro4, 1100 x 760) and their frame (introBorder).
Run: python3 sprites_intro.py"""
import math
import random
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, poly, g, num
import figures

W, H = 1100, 760
X0, Y0 = -W / 2, -H / 2


def backdrop(top=TILE_DEEP, bottom="#3A3349", seed=1):
    """A dungeon wall of dark bricks with a floor."""
    rnd = random.Random(seed)
    items = [rect(X0, Y0, W, H, 0, top, None)]
    for row in range(9):
        y = Y0 + row * 64
        shift = (row % 2) * 70
        for col in range(-1, 10):
            x = X0 + col * 140 - shift
            items.append(rect(x + 4, y + 4, 132, 56, 10, rnd.choice((TILE_EDGE, "#433B57", "#393249")), None))
    items.append(rect(X0, 210, W, H / 2 - 210, 0, bottom, None))
    items.append(line(X0, 210, -X0, 210, TILE_LIGHT, 6, 0.5))
    return items


def light_cone(x, y, w_top, w_bottom, h, colour, opacity):
    return poly([(x - w_top / 2, y), (x + w_top / 2, y), (x + w_bottom / 2, y + h), (x - w_bottom / 2, y + h)],
                colour, None, opacity)


def quorvane_face(cx, cy, s=1.0):
    """The Quorvane: the left half a machine with a red lens, the right half old stone with a violet eye."""
    items = [
        # horns of the old half, pipes of the machine half
        path("M40 -150 Q150 -260 230 -200 Q170 -190 120 -110 Z", TILE_LIGHT),
        rect(-210, -200, 40, 120, 12, COPPER), rect(-140, -230, 34, 140, 12, METAL_SHADE),
        # the head
        path("M0 -170 L-150 -160 Q-230 -100 -220 20 Q-210 130 -110 170 L0 190 Z", METAL),
        path("M0 -170 L130 -160 Q220 -90 210 30 Q200 140 100 176 L0 190 Z", "#8B82A3"),
        line(0, -170, 0, 190, INK, 8),
        # machine half: plates, bolts, the lens
        path("M-180 -60 L-40 -60 M-190 60 L-40 60", None, METAL_SHADE, 6),
        circle(-90, -10, 62, INK_SOFT), circle(-90, -10, 44, ENEMY_RED), circle(-90, -10, 22, "#FF9A88", None),
        circle(-104, -26, 10, WHITE, None),
        circle(-170, -120, 9, METAL_DARK, None), circle(-40, -130, 9, METAL_DARK, None), circle(-180, 110, 9, METAL_DARK, None),
        # old half: cracks, runes, the violet eye
        path("M60 -130 L90 -90 L70 -40 M150 40 L120 90 L140 130", None, INK_SOFT, 5),
        ellipse(90, -10, 54, 34, TILE_DEEP), ellipse(90, -10, 36, 22, MAGIC, None), ellipse(90, -10, 12, 18, INK, None),
        circle(80, -20, 6, WHITE, None),
        # the mouth: a grille
        rect(-120, 90, 240, 46, 18, INK_SOFT),
    ]
    for x in range(-96, 110, 34):
        items.append(line(x, 96, x, 130, METAL_SHADE if x < 0 else TILE_LIGHT, 6))
    items += [shine(-150, -120, 30, 12), ellipse(0, 10, 250, 230, ENEMY_RED, None, 0.06)]
    return g(items, f"translate({num(cx)} {num(cy)}) scale({num(s)})")


def page1():
    items = backdrop(seed=3)
    items.append(ellipse(0, -40, 460, 330, MAGIC, None, 0.12))
    items.append(quorvane_face(0, -10, 1.2))
    # chains from the ceiling and the little ones far below
    for x in (-430, 430):
        for k in range(8):
            items.append(rect(x - 12, Y0 + k * 40, 24, 34, 12, None, SCREW_SHADE, 6))
    items.append(rect(X0, 280, W, 100, 0, SHADOW, None, opacity=0.5))
    items.append(figures.robot(-330, 300, 0.55))
    items.append(figures.robot(330, 300, 0.55, flip=True))
    return items


def board(cx, cy, size, pieces=True):
    t = size / 4
    items = [rect(cx - size / 2 - 22, cy - size / 2 - 14, size + 44, size + 44, 30, TILE_EDGE),
             rect(cx - size / 2 - 22, cy - size / 2 - 22, size + 44, size + 36, 30, METAL_DARK)]
    for j in range(4):
        for i in range(4):
            x, y = cx - size / 2 + i * t, cy - size / 2 + j * t
            items += [rect(x + 5, y + 9, t - 10, t - 12, 14, TILE_EDGE), rect(x + 5, y + 5, t - 10, t - 14, 14, TILE_TOP),
                      rect(x + 12, y + 12, t - 24, t - 28, 9, None, TILE_LIGHT, 3, 0.8)]
    return items


def page2():
    items = backdrop(seed=5)
    cx, cy, size = 0, 110, 440
    items += [light_cone(0, Y0, 120, 620, 560, "#FFB3A8", 0.18)]
    items += board(cx, cy, size)
    t = size / 4
    cell = lambda i, j: (cx - size / 2 + (i + 0.5) * t, cy - size / 2 + (j + 0.5) * t)
    x, y = cell(1, 2)
    items.append(figures.mouse(x, y + 20, 0.55))
    for (i, j) in ((3, 0), (0, 1), (2, 3)):
        x, y = cell(i, j)
        items.append(figures.robot(x, y + 10, 0.5, flip=i > 1))
    x, y = cell(3, 3)
    items.append(figures.key(x, y, 0.38, -10))
    # the watching eye over the board
    items += [ellipse(0, -250, 230, 96, INK_SOFT), ellipse(0, -250, 206, 80, "#F0E6F6"),
              circle(0, -244, 62, ENEMY_RED), circle(0, -244, 30, INK, None), circle(-18, -262, 12, WHITE, None),
              path("M-230 -250 Q0 -390 230 -250", None, INK, 10), path("M-230 -250 Q0 -150 230 -250", None, INK, 10)]
    for k in range(-3, 4):
        items.append(line(k * 60, -334 + abs(k) * 8, k * 76, -380 + abs(k) * 6, INK, 8))
    return items


def page3():
    items = backdrop(top="#2B2538", seed=9)
    # the way up: fifteen doors climbing to the light
    items.append(circle(440, -300, 190, "#FFF1B8", None, 0.35))
    items.append(circle(440, -300, 110, "#FFF6CC", None, 0.8))
    pts = []
    for k in range(15):
        t = k / 14
        x = -300 + 720 * t + 80 * math.sin(t * 7)
        y = 190 - 470 * t
        pts.append((x, y, 1.0 - 0.72 * t))
    for k in range(len(pts) - 1):
        (x1, y1, s1), (x2, y2, _) = pts[k], pts[k + 1]
        items.append(line(x1, y1 + 30 * s1, x2, y2 + 30 * s1, TILE_LIGHT, 18 * s1, 0.6))
    for k, (x, y, s) in reversed(list(enumerate(pts))):
        items += [rect(x - 34 * s, y - 40 * s, 68 * s, 76 * s, 26 * s, TILE_EDGE, INK, max(2, 5 * s)),
                  rect(x - 22 * s, y - 28 * s, 44 * s, 64 * s, 18 * s, GOLD if k == 14 else TILE_DEEP, INK, max(2, 4 * s)),
                  circle(x + 12 * s, y + 8 * s, 4 * s, GOLD_SHADE, None)]
    # the cell bars and the new prisoner
    items.append(rect(X0, 230, W, 150, 0, SHADOW, None, opacity=0.4))
    items.append(figures.mouse(-330, 150, 1.3, flip=True))
    for x in range(-520, -80, 70):
        items.append(rect(x, Y0, 16, H, 8, METAL_SHADE))
    items.append(rect(-540, -300, 480, 26, 10, METAL_DARK))
    return items


def page4():
    items = backdrop(seed=13)
    # the open exit, glowing
    items += [ellipse(250, 150, 260, 100, "#FFF1B8", None, 0.35),
              ellipse(250, 140, 190, 74, METAL_DARK), ellipse(250, 136, 162, 60, TILE_DEEP),
              ellipse(250, 140, 120, 40, GOLD, None, 0.8), ellipse(250, 142, 70, 22, "#FFF6CC", None, 0.9),
              light_cone(250, -380, 80, 300, 520, "#FFF6CC", 0.22)]
    # a torn plate of the Quorvane with bolts and cogs flying off
    items += [path("M-520 -380 L-180 -380 L-220 -300 L-160 -250 L-260 -200 L-200 -140 L-520 -120 Z", METAL),
              path("M-520 -160 L-220 -170 L-200 -140 L-520 -120 Z", METAL_SHADE, None),
              circle(-470, -330, 10, METAL_DARK, None), circle(-300, -340, 10, METAL_DARK, None),
              circle(-420, -180, 10, METAL_DARK, None)]
    items += figures.gear(-110, -290, 44, 8, METAL)
    items += figures.gear(-20, -180, 28, 7, METAL_SHADE)
    items += [g([rect(-8, -22, 16, 44, 4, STEEL)], "translate(-90 -110) rotate(35)"),
              g([rect(-8, -18, 16, 36, 4, STEEL)], "translate(30 -300) rotate(-20)")]
    for (x, y) in ((-60, -240), (60, -230), (-150, -170)):
        items.append(poly(figures.star_points(x, y, 16, 7, 4), BOLT, INK, 3))
    # the mouse leaps for the exit with the key held high
    items.append(figures.mouse(-60, 150, 1.25, flip=True, turn=-8, playerArm=(-24, -20, -150)))
    items.append(figures.key(-10, -20, 0.5, -70))
    return items


def border():
    bw, bh = 1180, 840
    hw, hh = bw / 2, bh / 2
    frame = (f"M{-hw} {-hh + 40} Q{-hw} {-hh} {-hw + 40} {-hh} L{hw - 40} {-hh} Q{hw} {-hh} {hw} {-hh + 40} "
             f"L{hw} {hh - 40} Q{hw} {hh} {hw - 40} {hh} L{-hw + 40} {hh} Q{-hw} {hh} {-hw} {hh - 40} Z "
             f"M{-W / 2} {-H / 2} L{-W / 2} {H / 2} L{W / 2} {H / 2} L{W / 2} {-H / 2} Z")
    items = [path(frame, METAL_DARK, INK, 6, extra='fill-rule="evenodd"'),
             rect(-W / 2 - 6, -H / 2 - 6, W + 12, H + 12, 6, None, INK, 6),
             rect(-hw + 14, -hh + 14, bw - 28, bh - 28, 30, None, METAL_SHADE, 4, 0.8)]
    for x, y in ((-hw + 22, -hh + 22), (hw - 22, -hh + 22), (-hw + 22, hh - 22), (hw - 22, hh - 22)):
        items.append(g([circle(0, 0, 11, SCREW, INK, 3), line(-7, 0, 7, 0, SCREW_SHADE, 4)], f"translate({x} {y}) rotate(40)"))
    save("introBorder", bw, bh, items)


def clip_to_page(items):
    cid = "pageClip"
    return [f'<defs><clipPath id="{cid}"><rect x="{X0}" y="{Y0}" width="{W}" height="{H}"/></clipPath></defs>',
            f'<g clip-path="url(#{cid})">' + "".join(items) + "</g>"]


def write():
    for k, page in enumerate((page1, page2, page3, page4), start=1):
        save(f"intro{k}", W, H, clip_to_page(page()))
    border()


if __name__ == "__main__":
    write()
    import svg
    print(len(svg.written), "intro sprites")
