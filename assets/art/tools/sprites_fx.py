"""Pickups standing on tiles, held-only weapon pieces, shield backs and small effect sprites."""
import math
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, poly, g
import sprites_items as items


def glow(name, colour):
    gid = "g" + name
    save(name, 160, 160, [f'<defs><radialGradient id="{gid}"><stop offset="0" stop-color="{WHITE}" stop-opacity="0.95"/>'
                          f'<stop offset="0.35" stop-color="{colour}" stop-opacity="0.8"/>'
                          f'<stop offset="1" stop-color="{colour}" stop-opacity="0"/></radialGradient></defs>',
                          f'<circle cx="0" cy="0" r="78" fill="url(#{gid})"/>'])


def star(r1, r2, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        a = math.radians(rot + i * 180 / n)
        r = r1 if i % 2 == 0 else r2
        pts.append((r * math.cos(a), r * math.sin(a)))
    return pts


def key_piece():
    return g([circle(-40, 0, 34, GOLD), circle(-40, 0, 15, GOLD_SHADE, INK, 5),
              rect(-10, -11, 110, 22, 8, GOLD), rect(50, 8, 16, 28, 4, GOLD), rect(78, 8, 14, 22, 4, GOLD),
              line(-4, -3, 90, -3, "#FFE59A", 4), shine(-52, -14, 10, 6)], "rotate(-35) translate(-20 0)")


def cheese():
    return [path("M-86 10 L74 -58 L86 -34 L86 50 L-86 50 Z", CHEESE_SHADE),
            path("M-86 10 L74 -58 L86 -34 L-86 26 Z", CHEESE),
            path("M-86 26 L86 -34 L86 50 L-86 50 Z", "#F2BE52"),
            ellipse(-30, 32, 12, 8, CHEESE_SHADE, INK, 3), ellipse(30, 24, 16, 11, CHEESE_SHADE, INK, 3),
            ellipse(60, 4, 7, 5, CHEESE_SHADE, INK, 3), ellipse(20, -20, 10, 4, CHEESE_SHADE, None),
            ellipse(-40, -2, 8, 3, CHEESE_SHADE, None), shine(-40, 4, 18, 4, -22, 0.5)]


def gear(cx, cy, r, teeth=8, fill=METAL):
    pts = []
    for i in range(teeth * 4):
        a = 2 * math.pi * i / (teeth * 4)
        rr = r if (i % 4) in (0, 1) else r * 0.78
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return [poly(pts, fill), circle(cx, cy, r * 0.34, METAL_DARK, INK, 4)]


def scrap():
    return ([ellipse(0, 52, 90, 14, METAL_DARK, None, 0.5), poly([(-80, 50), (-60, -4), (0, 10), (10, 50)], METAL_SHADE)] +
            gear(22, 4, 46) + [rect(-74, 22, 60, 20, 5, "#8F9BA6", rot=-18), circle(-60, 28, 4, METAL_DARK, None),
                               path("M54 40 q8 -16 16 0 q8 -16 16 0", None, INK, 8), path("M54 40 q8 -16 16 0 q8 -16 16 0", None, COPPER, 3),
                               rect(-30, -30, 14, 40, 3, STEEL, rot=30), rect(-36, -36, 26, 10, 3, STEEL, rot=30),
                               shine(10, -20, 12, 5)])


def bomb_piece():
    return [path("M14 -60 Q26 -92 52 -84", None, INK, 10), path("M14 -60 Q26 -92 52 -84", None, PAPER_SHADE, 4),
            circle(0, 8, 70, "#3B3448"), path("M48 -30 A70 70 0 0 1 -36 72 A78 78 0 0 0 48 -30 Z", "#2A2335", None),
            rect(-20, -70, 40, 20, 6, METAL_SHADE),
            path("M-68 0 Q0 22 68 0 L66 22 Q0 44 -66 22 Z", METAL), circle(-40, 18, 4, METAL_DARK, None),
            circle(40, 18, 4, METAL_DARK, None), circle(0, 26, 12, ENEMY_RED_SHADE, INK, 4), shine(-30, -26, 18, 10),
            poly([(52 + x, -84 + y) for x, y in star(14, 6, 5)], BOLT, INK, 3)]


def arrow(colour, shade):
    """A fat arrow pointing right (the move-confirm arrows turn it)."""
    return [path("M-54 -20 L10 -20 L10 -46 L60 0 L10 46 L10 20 L-54 20 Z", colour),
            path("M10 20 L10 46 L60 0 L40 0 Z", shade, None, 0.8), path("M-54 -20 L10 -20 L10 -46 L60 0 L10 46 L10 20 L-54 20 Z", None),
            shine(-30, -10, 16, 4, 0, 0.5)]


def write():
    for d, rot in (("Right", 0), ("Up", -90), ("Left", 180), ("Down", 90)):
        save(f"moveConfirm{d}1", 140, 140, [g(arrow(LEAF, LEAF_SHADE), f"rotate({rot})")])
        save(f"moveCancle{d}1", 140, 140, [g(arrow("#B7AFC8", "#8A82A0"), f"rotate({rot}) scale(0.8)")])
    save("warningIcon", 160, 160, [path("M0 -70 Q8 -70 12 -62 L72 52 Q76 64 62 64 L-62 64 Q-76 64 -72 52 L-12 -62 Q-8 -70 0 -70 Z", RED),
                                   path("M0 -70 Q8 -70 12 -62 L72 52 Q76 64 62 64 L30 64 Z", RED_SHADE, None, 0.6),
                                   path("M-9 -28 L9 -28 L6 22 L-6 22 Z", WHITE, INK, 4), circle(0, 42, 10, WHITE, INK, 4),
                                   shine(-20, -20, 6, 14, 30)])
    for name, colour in (("fxGlowMagic", MAGIC), ("fxGlowIce", ICE), ("fxGlowFire", FIRE), ("fxGlowBolt", BOLT),
                         ("fxGlowGold", GOLD)):
        glow(name, colour)
    save("fxStar", 44, 44, [poly(star(18, 8), BOLT, INK, 3)])
    save("fxGlint", 60, 60, [poly(star(28, 5, 4), WHITE, None, 0.95), circle(0, 0, 5, WHITE, None)])
    save("fxSwoosh", 200, 200, [path("M-80 -70 Q40 -110 80 20 Q30 -50 -80 -70 Z", WHITE, None, 0.75),
                                path("M-60 -60 Q30 -84 62 0 Q24 -44 -60 -60 Z", WHITE, None, 0.9)])
    save("heldBow", 200, 200, items.bow(arrow=False))
    save("heldArrow", 200, 40, items.arrow_parts(12))
    rim = "M-66 -72 Q0 -86 66 -72 Q70 10 0 84 Q-70 10 -66 -72 Z"
    inner = "M-54 -60 Q0 -72 54 -60 Q56 6 0 68 Q-56 6 -54 -60 Z"
    for name, colour in (("shieldInnerPlayer", SCARF), ("shieldInnerEnemy", ENEMY_RED)):
        save(name, 200, 200, [path(rim, colour), path(inner, WOOD_SHADE, INK, 4), line(-20, -62, -20, 50, WOOD, 6),
                              line(20, -62, 20, 50, WOOD, 6), rect(-40, -16, 80, 22, 8, LEATHER), rect(-10, -22, 20, 34, 6, LEATHER_SHADE)])
    save("keyPiece", 220, 180, [key_piece()])
    save("cheesePiece", 200, 140, cheese())
    save("scrapPiece", 200, 140, scrap())
    save("bombPiece", 200, 200, bomb_piece())
    save("bombPieceLight", 200, 200, [circle(0, 26, 22, ENEMY_RED, None, 0.45), circle(0, 26, 12, "#FF8A7A", INK, 4),
                                      circle(-3, 23, 4, WHITE, None)])
