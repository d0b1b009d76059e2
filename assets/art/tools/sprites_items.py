"""The item icons <ItemType>Icon (200 x 200). Long weapons are drawn upright and turned 45 degrees;
GRIPS says where a hand holds each icon (in the icon's own coordinates, y down) for the weapon clips."""
import math
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, poly, g

TURN = 45  # long weapons lie diagonally on the icon


def _turned(items):
    return [g(items, f"rotate({TURN})")]


def _rot(x, y, deg):
    a = math.radians(deg)
    return (x * math.cos(a) - y * math.sin(a), x * math.sin(a) + y * math.cos(a))


def sword():
    return _turned([
        path("M-13 28 L-13 -60 L0 -86 L13 -60 L13 28 Z", STEEL), line(0, -62, 0, 22, STEEL_SHADE, 5),
        rect(-38, 26, 76, 15, 7, GOLD), rect(-8, 41, 16, 30, 5, LEATHER), circle(0, 80, 10, GOLD),
        shine(-5, -30, 3, 22, 0, 0.6)])


def dagger():
    return _turned([
        path("M-16 18 L-16 -34 Q-12 -66 10 -86 Q20 -44 16 -22 L16 18 Z", "#B9C4CF"), line(0, -48, 0, 12, STEEL_SHADE, 5),
        rect(-34, 14, 68, 16, 7, METAL_DARK), circle(0, 22, 7, RED, INK, 3),
        rect(-9, 30, 18, 32, 6, "#3D3550"), circle(0, 70, 10, METAL_DARK), shine(-7, -30, 3, 16, 0, 0.6)])


def spear():
    return _turned([
        line(0, -40, 0, 92, INK, 16), line(0, -40, 0, 92, WOOD, 8),
        path("M0 -96 Q20 -66 10 -44 L-10 -44 Q-20 -66 0 -96 Z", STEEL), line(0, -84, 0, -50, STEEL_SHADE, 3),
        path("M-8 -44 Q-22 -20 -12 -8 M8 -44 Q22 -20 12 -8", None, RED, 7), rect(-11, -48, 22, 10, 4, GOLD, INK, 4)])


def hook():
    prong = "M0 -30 Q-40 -30 -52 -62"
    items = []
    for side in (prong, "M0 -30 Q40 -30 52 -62"):
        items += [path(side, None, INK, 18), path(side, None, STEEL, 9)]
    items += [poly([(-52, -62), (-64, -44), (-40, -52)], STEEL, INK, 4), poly([(52, -62), (64, -44), (40, -52)], STEEL, INK, 4),
              line(0, -84, 0, 54, INK, 18), line(0, -84, 0, 54, STEEL, 9), poly([(0, -92), (-12, -74), (12, -74)], STEEL, INK, 4),
              circle(0, 66, 16, None, INK, 14), circle(0, 66, 16, None, "#CDAA72", 7), line(-3, -70, -3, 40, WHITE, 3, 0.7)]
    return _turned(items)


def bow(arrow=True):
    return _turned([
        line(-2, -82, -2, 82, INK, 3),
        path("M-2 -84 Q-74 -40 -38 0 Q-74 40 -2 84", None, INK, 16), path("M-2 -84 Q-74 -40 -38 0 Q-74 40 -2 84", None, WOOD, 8),
        rect(-48, -12, 18, 24, 5, LEATHER, INK, 4)] + (arrow_parts() if arrow else []))


def arrow_parts(x=0):
    return [line(44 + x, 0, -70 + x, 0, INK, 9), line(44 + x, 0, -70 + x, 0, PAPER_SHADE, 4),
            poly([(-92 + x, 0), (-70 + x, -11), (-72 + x, 11)], STEEL, INK, 4),
            poly([(40 + x, 0), (60 + x, -14), (56 + x, 0), (60 + x, 14)], RED, INK, 4)]


def shield():
    outer = "M-66 -72 Q0 -86 66 -72 Q70 10 0 84 Q-70 10 -66 -72 Z"
    inner = "M-50 -58 Q0 -70 50 -58 Q52 4 0 64 Q-52 4 -50 -58 Z"
    return [path(outer, STEEL), path(inner, WOOD, INK, 4),
            path("M10 -64 Q50 -58 50 -58 Q52 4 0 64 Z", WOOD_SHADE, None, opacity=0.6),
            circle(0, -6, 20, GOLD), circle(-4, -10, 6, WHITE, None, 0.5),
            circle(-52, -62, 4, STEEL_SHADE, None), circle(52, -62, 4, STEEL_SHADE, None), circle(0, 70, 4, STEEL_SHADE, None),
            shine(-36, -40, 9, 20, 20)]


def knuckles():
    items = [rect(-74, 6, 148, 40, 18, GOLD)]
    for x in (-54, -18, 18, 54):
        items += [circle(x, -14, 22, GOLD), circle(x, -14, 10, GOLD_SHADE, INK, 4)]
    items += [path("M-60 30 Q0 40 60 30", None, GOLD_SHADE, 5), shine(-50, -28, 8, 4)]
    return items


def curse():
    flame = "M0 -88 C26 -62 66 -60 58 -6 C54 30 30 50 0 52 C-30 50 -54 30 -58 -6 C-66 -60 -26 -62 0 -88 Z"
    return [path(flame, MAGIC), path("M0 -62 C18 -44 44 -40 38 -4 C34 22 18 36 0 36 Z", MAGIC_SHADE, None, 0.6),
            ellipse(0, 0, 44, 40, "#EEE7F6"), rect(-24, 28, 48, 34, 10, "#EEE7F6"),
            ellipse(-17, 0, 12, 14, MAGIC_SHADE, INK, 4), ellipse(17, 0, 12, 14, MAGIC_SHADE, INK, 4),
            circle(-17, 2, 4, "#F4D9FF", None), circle(17, 2, 4, "#F4D9FF", None),
            poly([(0, 16), (-6, 26), (6, 26)], INK_SOFT, None),
            line(-10, 44, -10, 60, INK, 4), line(0, 44, 0, 60, INK, 4), line(10, 44, 10, 60, INK, 4),
            shine(-20, -24, 12, 6)]


def boot():
    sole = "M-56 56 L48 56 Q64 56 64 44 L64 40 L-60 40 Z"
    body = "M-40 -70 L20 -70 L22 6 Q60 14 64 40 L-60 40 Q-66 20 -44 10 Z"
    wing = "M22 -56 Q70 -90 86 -60 Q70 -58 74 -44 Q58 -46 60 -32 Q44 -36 22 -30 Z"
    return [path(wing, WHITE), path("M40 -52 Q60 -62 72 -56 M42 -42 Q56 -48 64 -44", None, PAPER_SHADE, 3),
            path(body, LEATHER), path("M-6 -70 L20 -70 L22 6 L4 2 Z", LEATHER_SHADE, None, 0.7),
            rect(-46, -80, 72, 20, 8, LEATHER_SHADE), path(sole, "#4A3B4F"),
            line(-32, -40, 8, -40, GOLD, 5), line(-32, -20, 8, -20, GOLD, 5), shine(-26, -54, 6, 12, 0)]


def scroll():
    flame = "M0 -40 C16 -20 28 -10 20 12 C16 24 8 28 0 28 C-8 28 -16 24 -20 12 C-26 -6 -10 -12 0 -40 Z"
    return [rect(-58, -60, 116, 120, 6, PAPER), path("M20 -60 L58 -60 L58 60 L20 60 Z", PAPER_SHADE, None, 0.5),
            ellipse(0, -66, 70, 16, PAPER), ellipse(0, 66, 70, 16, PAPER),
            ellipse(-70, -66, 8, 16, PAPER_SHADE), ellipse(70, 66, 8, 16, PAPER_SHADE),
            path(flame, FIRE), path("M0 -12 C8 0 12 8 8 16 C4 22 -4 22 -8 16 C-12 6 -4 0 0 -12 Z", BOLT, None),
            circle(40, 40, 14, RED), circle(40, 40, 6, RED_SHADE, None)]


def ice():
    def shard(cx, cy, w, h, rot):
        pts = [(0, -h), (w, -h * 0.6), (w, h * 0.7), (0, h), (-w, h * 0.7), (-w, -h * 0.6)]
        body = poly(pts, ICE)
        facet = poly([(0, -h), (w, -h * 0.6), (w, h * 0.7), (0, h)], ICE_SHADE, None, opacity=0.7)
        edge = poly(pts, None)
        glint = path(f"M{-w * 0.5} {-h * 0.4} L{-w * 0.5} {h * 0.3}", None, WHITE, 5, 0.8)
        return g([body, facet, edge, glint], f"translate({cx} {cy}) rotate({rot})")
    return [shard(-44, 18, 22, 50, -24), shard(46, 22, 20, 44, 26), shard(0, -6, 30, 74, 0),
            ellipse(0, 76, 70, 10, ICE_SHADE, INK, 4)]


def steal():
    return [path("M-30 -44 Q-70 -10 -66 40 Q-60 76 0 78 Q60 76 66 40 Q70 -10 30 -44 Z", LEATHER),
            path("M20 -40 Q60 -6 58 42 Q52 70 10 76 Q40 40 20 -40 Z", LEATHER_SHADE, None, 0.7),
            path("M-30 -44 Q-44 -74 -16 -66 Q0 -84 16 -66 Q44 -74 30 -44 Z", LEATHER),
            path("M-34 -44 Q0 -34 34 -44", None, GOLD, 8), path("M-34 -44 Q0 -34 34 -44", None, INK, 2),
            circle(-30, 50, 18, GOLD), circle(-30, 50, 9, None, GOLD_SHADE, 4),
            rect(-2, 0, 34, 30, 4, LEATHER_SHADE, INK, 3, rot=12), path("M2 6 L26 10 M0 20 L24 24", None, PAPER_SHADE, 3, extra='stroke-dasharray="4 4"'),
            shine(-34, -6, 8, 16, 20)]


def mimic():
    return [rect(-72, -6, 144, 74, 12, WOOD), rect(-72, 52, 144, 16, 8, WOOD_SHADE),
            path("M-72 -6 Q-72 -76 0 -80 Q72 -76 72 -6 Z", WOOD),
            path("M-64 -8 L64 -8 L54 20 L-54 20 Z", RED_SHADE),
            path("M-60 -8 L-50 8 L-40 -8 L-30 8 L-20 -8 L-10 8 L0 -8 L10 8 L20 -8 L30 8 L40 -8 L50 8 L60 -8", WHITE, INK, 4),
            path("M-60 20 L-50 6 L-40 20 L-30 6 L-20 20 L-10 6 L0 20 L10 6 L20 20 L30 6 L40 20 L50 6 L60 20", WHITE, INK, 4),
            rect(-10, -30, 20, 26, 4, GOLD), ellipse(-28, -46, 13, 15, WHITE), ellipse(28, -46, 13, 15, WHITE),
            circle(-24, -44, 6, INK, None), circle(32, -44, 6, INK, None),
            path("M-44 -64 L-14 -56 M44 -64 L14 -56", None, INK, 6), shine(-44, -60, 10, 5)]


def bomb():
    return [path("M20 -54 Q38 -86 64 -72", None, INK, 9), path("M20 -54 Q38 -86 64 -72", None, PAPER_SHADE, 4),
            circle(-6, 14, 62, "#3B3448"), path("M40 -20 A62 62 0 0 1 -30 70 A70 70 0 0 0 40 -20 Z", "#2A2335", None),
            rect(2, -62, 34, 24, 6, METAL_SHADE, INK, 5, rot=35), shine(-30, -14, 16, 10),
            poly([(70, -86), (76, -76), (88, -78), (80, -68), (86, -58), (74, -62), (66, -52), (66, -66), (56, -70), (68, -74)],
                 BOLT, INK, 3), circle(70, -70, 5, WHITE, None)]


def map_():
    panels = [(-66, -58), (-22, -66), (22, -58)]
    items = []
    for i, (x, y) in enumerate(panels):
        shade = PAPER if i != 1 else PAPER_SHADE
        items.append(poly([(x, y), (x + 44, y + (-8 if i % 2 == 0 else 8)), (x + 44, y + 124 + (-8 if i % 2 == 0 else 8)), (x, y + 124)], shade))
    items += [path("M-54 -30 Q-40 -50 -22 -36 Q-10 -20 -28 -4 Q-44 6 -54 -30 Z", LEAF, INK, 3),
              path("M24 10 Q40 -6 58 8 Q64 30 40 40 Q20 36 24 10 Z", LEAF, INK, 3),
              path("M-40 30 Q-10 50 6 20 Q18 -2 40 -30", None, INK_SOFT, 4, extra='stroke-dasharray="8 8"'),
              line(30, -44, 50, -24, RED, 8), line(50, -44, 30, -24, RED, 8)]
    return items


def trap():
    items = [path("M58 56 Q84 62 78 78 Q70 90 88 92", None, INK, 6), ellipse(0, 50, 84, 22, METAL_DARK),
             ellipse(0, 46, 40, 10, METAL_SHADE, INK, 4)]
    for sgn in (-1, 1):
        jaw = f"M0 44 Q{74 * sgn} 44 {78 * sgn} -6 Q{74 * sgn} -52 {8 * sgn} -56"
        items += [path(jaw, None, INK, 18), path(jaw, None, STEEL, 9)]
        for i in range(4):
            t = 0.2 + i * 0.2
            x = sgn * (10 + 62 * math.sin(math.pi * t))
            y = -56 + 100 * t
            items.append(poly([(x, y - 9), (x, y + 9), (x - sgn * 18, y)], WHITE, INK, 3))
    items += [circle(0, 44, 8, STEEL, INK, 3), shine(-50, -30, 5, 12, 20)]
    return items


def thunderbolt():
    bolt = [(-6, -92), (44, -92), (14, -26), (46, -26), (-34, 92), (-8, 6), (-40, 6)]
    return [poly(bolt, BOLT), poly([(44, -92), (14, -26), (46, -26), (-34, 92), (30, -34), (0, -34)], BOLT_SHADE, None, 0.7),
            poly(bolt, None), line(-2, -80, -24, -6, WHITE, 5, 0.7)]


def gloves():
    palm = "M-40 -10 L-40 60 Q-40 80 -20 80 L30 80 Q52 80 52 56 L52 -10 Z"
    items = [rect(-46, 62, 104, 30, 10, LEAF_SHADE)]
    for i, x in enumerate((-32, -10, 12, 34)):
        top = -70 + abs(i - 1.5) * 8
        items += [rect(x - 11, top, 22, 80, 11, LEAF)]
    items += [path(palm, LEAF), path("M52 10 Q86 0 84 26 Q80 44 50 46 Z", LEAF),
              path("M30 -8 L52 -8 L52 56 Q52 70 40 74 Z", LEAF_SHADE, None, 0.6),
              line(-30, 30, 40, 30, LEAF_SHADE, 4), shine(-22, -40, 5, 14, 0)]
    return items


def mirror():
    return [rect(-10, 36, 20, 58, 8, GOLD), circle(0, 94, 10, GOLD),
            ellipse(0, -20, 62, 70, GOLD), ellipse(0, -20, 48, 56, GLASS, INK, 4),
            path("M-30 -40 L6 -70 L20 -64 L-22 -26 Z", WHITE, None, 0.8), path("M-24 0 L26 -44 L30 -32 L-16 8 Z", WHITE, None, 0.6),
            circle(0, 52, 6, RED, INK, 3)]


def mystery():
    q = ("M-26 -30 Q-26 -66 6 -66 Q36 -66 36 -38 Q36 -18 14 -8 Q4 -2 4 14 L-16 14 Q-18 -12 4 -22 "
         "Q14 -28 14 -38 Q14 -46 4 -46 Q-6 -46 -6 -30 Z")
    return [rect(-70, -70, 140, 140, 22, MAGIC), path("M40 -70 L48 -70 Q70 -70 70 -48 L70 48 Q70 70 48 70 L40 70 Z", MAGIC_SHADE, None, 0.8),
            rect(-70, -70, 140, 140, 22, None), path(q, WHITE, INK, 4), circle(-6, 40, 12, WHITE, INK, 4),
            circle(-50, -50, 5, GOLD, None), circle(50, 50, 5, GOLD, None), circle(50, -50, 5, GOLD, None), circle(-50, 50, 5, GOLD, None)]


def fist():
    """NoneIcon: a bare fist, for a piece that fights with no item."""
    items = [rect(-58, -30, 116, 96, 34, FUR)]
    for i, x in enumerate((-39, -13, 13, 39)):
        items += [rect(x - 15, -62 + abs(i - 1.5) * 4, 30, 50, 15, FUR)]
    items += [rect(-58, -30, 116, 96, 34, FUR, None), path("M-58 10 Q-20 30 18 8 Q30 0 22 -10 Q0 0 -50 -8 Z", FUR_SHADE, INK, 5),
              path("M20 66 L40 66 Q58 66 58 40 L58 0", FUR_SHADE, None, 0.5), rect(-58, -30, 116, 96, 34, None),
              line(-26, -34, -26, -14, INK, 4), line(0, -36, 0, -14, INK, 4), line(26, -34, 26, -14, INK, 4),
              shine(-34, -48, 8, 5)]
    return items


ICONS = {"None": fist, "Sword": sword, "Shield": shield, "Bow": bow, "Dagger": dagger, "Knuckles": knuckles, "Hook": hook,
         "Curse": curse, "Boot": boot, "Scroll": scroll, "Spear": spear, "Ice": ice, "Steal": steal, "Mimic": mimic,
         "Bomb": bomb, "Map": map_, "Trap": trap, "Thunderbolt": thunderbolt, "Gloves": gloves, "Mirror": mirror,
         "Mystery": mystery}

# where a hand holds each icon, in the upright drawing (before the 45 degree turn of long weapons)
_UPRIGHT_GRIP = {"Sword": (0, 56), "Dagger": (0, 42), "Spear": (0, 50), "Hook": (0, 40), "Bow": (-40, 0)}
_PLAIN_GRIP = {"Shield": (0, 0), "Knuckles": (0, 20), "Curse": (0, 50), "Boot": (0, 20), "Scroll": (0, 0),
               "Ice": (0, 60), "Steal": (0, -50), "Mimic": (0, 40), "Bomb": (0, 30), "Map": (0, 40), "Trap": (0, 50),
               "Thunderbolt": (0, 60), "Gloves": (0, 70), "Mirror": (0, 80), "Mystery": (0, 40)}


def grip(item):
    """(x, y) of the holding point in icon coordinates (y down) and the angle the icon's 'up' is turned by."""
    if item in _UPRIGHT_GRIP:
        x, y = _UPRIGHT_GRIP[item]
        return _rot(x, y, TURN), TURN
    return _PLAIN_GRIP[item], 0


def write():
    for name, fn in ICONS.items():
        save(name + "Icon", 200, 200, fn())
