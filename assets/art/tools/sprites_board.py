"""Tiles, their decorations and states, the exit with its shutter, walls and the ice block."""
import math
import random
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, poly, g

T = 132  # half width of a tile face; tiles stand 275 apart


def face(fill=TILE_TOP, w=1.0, inner=()):
    """A tile as a raised block: face, thickness below it and a bevel; w squeezes it (the flip)."""
    hw = T * w
    edge = (1 - w) * 26
    items = [rect(-hw, -T + 8, 2 * hw, 2 * T - 8, 30 * w + 4, TILE_EDGE),
             rect(-hw - edge * 0, -T, 2 * hw, 2 * T - 22, 28 * w + 4, fill)]
    if w > 0.3:
        items.append(rect(-hw + 12, -T + 12, 2 * hw - 24, 2 * T - 46, 20 * w, None, TILE_LIGHT, 5, 0.8))
    items += list(inner)
    if w < 1:
        items.append(rect(hw - 2, -T + 6, edge + 4, 2 * T - 20, 6, TILE_EDGE, INK, 4))
    return items


def hatch(doors=0.0, lock=True, glow=0.0):
    """The exit's round hatch; doors 0 shut .. 1 open."""
    r = 92
    cid = f"hole{int(doors * 100)}{int(glow * 10)}"
    inner = [f'<clipPath id="{cid}"><circle cx="0" cy="-10" r="{r}"/></clipPath>',
             circle(0, -10, r + 12, METAL_DARK), circle(0, -10, r, TILE_DEEP, None)]
    clip = [ellipse(0, 30, 70 + 10 * glow, 40 + 6 * glow, GOLD, None, 0.25 + 0.6 * glow),
            ellipse(0, 36, 40 + 8 * glow, 22 + 4 * glow, "#FFF1B8", None, 0.3 + 0.6 * glow)]
    for i in range(4):
        y = -60 + i * 32
        clip.append(rect(-36 + i * 4, y, 72 - i * 8, 8, 4, WOOD_SHADE, None, opacity=0.9))
    off = doors * (r + 6)
    for sgn in (-1, 1):
        dx = sgn * off
        door = [rect(-r if sgn < 0 else 0, -10 - r, r, 2 * r, 0, METAL_SHADE, INK, 5)]
        for k in range(3):
            y0 = -70 + k * 46
            x0 = -r + 10 if sgn < 0 else 10
            door.append(path(f"M{x0} {y0} l20 0 l-20 26 l-20 0 Z".replace("l-20 0", "l-20 0"), BOLT, None, opacity=0.9))
        clip.append(g(door, f"translate({dx} 0)"))
    inner.append(g(clip, None).replace("<g>", f'<g clip-path="url(#{cid})">', 1))
    inner.append(circle(0, -10, r, None, INK, 6))
    for a in range(0, 360, 45):
        x, y = (r + 6) * math.cos(math.radians(a)), -10 + (r + 6) * math.sin(math.radians(a))
        inner.append(circle(x, y, 4, SCREW, None))
    if lock:
        inner += [rect(-22, -36, 44, 50, 10, GOLD), circle(0, -18, 8, INK_SOFT, None),
                  poly([(-5, -16), (5, -16), (8, 4), (-8, 4)], INK_SOFT, None)]
    return inner


def splat(seed):
    rnd = random.Random(seed)
    items = []
    for _ in range(rnd.randint(2, 3)):
        cx, cy, r = rnd.uniform(-50, 50), rnd.uniform(-40, 40), rnd.uniform(30, 52)
        pts = []
        for i in range(11):
            a = 2 * math.pi * i / 11
            rr = r * rnd.uniform(0.7, 1.15)
            pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a) * 0.8))
        d = "M" + " ".join(f"{x:.1f} {y:.1f}" for x, y in pts[:1])
        for i in range(1, len(pts) + 1):
            x0, y0 = pts[i - 1]
            x1, y1 = pts[i % len(pts)]
            d += f" Q{x0:.1f} {y0:.1f} {(x0 + x1) / 2:.1f} {(y0 + y1) / 2:.1f}"
        items.append(path(d + "Z", SPLAT, None, opacity=0.9))
    for _ in range(rnd.randint(3, 6)):
        items.append(circle(rnd.uniform(-90, 90), rnd.uniform(-80, 80), rnd.uniform(4, 10), SPLAT, None, 0.9))
    return items


def crate():
    items = [ellipse(0, 118, 112, 22, SHADOW, None, opacity=0.35),
             poly([(-104, -60), (-70, -100), (104, -100), (104, 90), (70, 118), (-104, 118)], WOOD_SHADE),
             rect(-104, -60, 174, 178, 10, WOOD), poly([(-104, -60), (-70, -100), (104, -100), (70, -60)], "#C98A55"),
             poly([(70, -60), (104, -100), (104, 90), (70, 118)], WOOD_SHADE)]
    for y in (-14, 36, 86):
        items.append(line(-98, y, 64, y, WOOD_SHADE, 4))
    items += [line(-90, -48, 58, 106, LEATHER_SHADE, 14), line(-90, -48, 58, 106, WOOD_SHADE, 6),
              rect(-104, -60, 174, 178, 10, None, INK, 6)]
    for x, y in ((-92, -48), (58, -48), (-92, 106), (58, 106)):
        items += [rect(x - 10, y - 10, 20, 20, 4, METAL, INK, 4), circle(x, y, 3, METAL_DARK, None)]
    items.append(shine(-70, -30, 16, 6, -10, 0.3))
    return items


def write():
    save("boardTile", 275, 275, face())
    save("tileBase", 275, 275, face())
    for i, w in enumerate((0.8, 0.56, 0.34, 0.16, 0.05)):
        save(f"tileTurn{i + 1}", 275, 275, face(w=w))
        save(f"tileTurnExit{i + 1}", 275, 275, face(w=w, inner=[g(hatch(), f"scale({w} 1)")]))
    save("tileExitCosed0", 275, 275, face(inner=hatch()))
    for i, d in enumerate((0.12, 0.35, 0.6, 0.85)):
        save(f"tileExitShutter{i + 1}", 275, 275, face(inner=hatch(d, lock=False, glow=d)))
    save("tileExitActive", 275, 275, face(inner=hatch(1.0, lock=False, glow=1.0)))
    rays = [g([poly([(0, -10), (-18 + 36 * (i % 2), -150), (18 - 36 * ((i + 1) % 2), -150)], WHITE, None, 0.35)
               for i in range(1)], f"rotate({a} 0 -10)") for a in range(-60, 61, 30)]
    save("tileExitOpen", 275, 275, face(inner=hatch(1.0, lock=False, glow=1.0) + [circle(0, -10, 60, "#FFF6CC", None, 0.5)] + rays))
    save("tileBorder", 275, 80, [rect(-T, -40, 2 * T, 64, 14, TILE_EDGE), rect(-T + 6, 4, 2 * T - 12, 14, 7, TILE_DEEP, None, 0.7)])
    for i in range(4):
        save(f"splatterTile{i}", 240, 220, splat(11 + i * 7))
    save("tileScrew", 30, 30, [circle(0, 0, 11, SCREW, INK, 3), line(-7, 0, 7, 0, SCREW_SHADE, 4), shine(-4, -5, 3, 2, 0, 0.6)])
    # states: the iced sheet is drawn white (the game tints it ice blue), the curse circle in its own colours
    save("icedTile", 275, 275, [rect(-T + 4, -T + 4, 2 * T - 8, 2 * T - 30, 28, WHITE, None, opacity=0.5),
                                rect(-T + 4, -T + 4, 2 * T - 8, 2 * T - 30, 28, None, WHITE, 8, 0.9),
                                path("M-80 -60 L-40 -20 L-50 30 M-40 -20 L10 -10 L40 40 M10 -10 L60 -70", None, "#C8D8E0", 4, 0.9),
                                path("M-110 40 L-60 -110 L-30 -110 L-80 40 Z", WHITE, None, 0.55),
                                path("M-50 70 L10 -110 L24 -110 L-36 70 Z", WHITE, None, 0.45)] +
         [circle(x, y, 6, WHITE, None, 0.9) for x, y in ((-96, -96), (90, -90), (96, 60), (-90, 70))])
    runes = []
    for k in range(8):
        a = math.radians(k * 45 + 22)
        x, y = 84 * math.cos(a), -10 + 84 * math.sin(a) * 0.9
        runes.append(g([poly([(0, -10), (7, 0), (0, 10), (-7, 0)], "#E3CCFF", None, 0.95)], f"translate({x:.1f} {y:.1f})"))
    spiral = "M0 -10 " + " ".join(
        f"L{(6 + 5.2 * t) * math.cos(t):.1f} {-10 + (6 + 5.2 * t) * math.sin(t) * 0.9:.1f}" for t in [i * 0.3 for i in range(1, 40)])
    save("cursedTile", 275, 275, [ellipse(0, -10, 104, 94, MAGIC, None, 0.18), ellipse(0, -10, 104, 94, None, MAGIC, 9, 0.95),
                                  ellipse(0, -10, 70, 62, None, "#C9A6F5", 4, 0.85),
                                  path(spiral, None, "#C9A6F5", 5, 0.85)] + runes)
    for i in range(6):
        wisps = []
        for j in range(4):
            t = ((i / 6) + j / 4) % 1.0
            x, y = [-70, -20, 30, 76][j], 60 - 150 * t
            a = math.sin(math.pi * t)
            wisps.append(g([path("M0 -22 C12 -8 14 4 0 14 C-14 4 -12 -8 0 -22 Z", MAGIC, None, 0.9 * a),
                            path("M0 -10 C5 -4 6 2 0 8 C-6 2 -5 -4 0 -10 Z", "#E3CCFF", None, a)],
                           f"translate({x} {y:.1f}) scale({0.6 + 0.6 * a:.2f})"))
        save(f"cursedTileFx{i + 1}", 275, 275, wisps)
    save("blockIcon", 260, 280, crate())
    # the ice block of a frozen piece, made of five layers
    save("iceBlockBack", 250, 280, [rect(-104, -128, 208, 238, 30, ICE_SHADE, None, 0.55)])
    save("iceBlockFront", 250, 280, [rect(-112, -118, 224, 236, 30, ICE, None, 0.42), rect(-112, -118, 224, 236, 30, None, "#DDF8FF", 7),
                                     rect(-112, -118, 224, 236, 30, None, INK, 3, 0.5),
                                     poly([(-112, 60), (112, 20), (112, 118), (-112, 118)], ICE_SHADE, None, 0.35)])
    save("iceBlockCrack0", 250, 280, [path("M40 -118 L20 -60 L44 -30 L10 20", None, WHITE, 6, 0.95),
                                      path("M20 -60 L-10 -50", None, WHITE, 4, 0.9)])
    save("iceBlockCrack1", 250, 280, [path("M40 -118 L20 -60 L44 -30 L10 20 L30 70 L0 118", None, WHITE, 6, 0.95),
                                      path("M20 -60 L-30 -40 L-60 10 M44 -30 L90 -10 M10 20 L-50 60 L-112 50", None, WHITE, 5, 0.9)])
    save("iceBlockShine", 250, 280, [path("M-90 40 L-40 -100 L-16 -100 L-66 40 Z", WHITE, None, 0.6),
                                     path("M-40 80 L10 -60 L22 -60 L-28 80 Z", WHITE, None, 0.45), circle(80, -90, 8, WHITE, None, 0.9)])
