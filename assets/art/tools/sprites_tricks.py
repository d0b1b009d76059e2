"""Sprites of the trick weapons' effects: the thrown ice shard, the teleport of the Scroll's swap and
the three spell signs over a read scroll (fireball, summon, swap)."""
import math
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, poly, g
import sprites_items as items


def radial(gid, stops):
    s = "".join(f'<stop offset="{o}" stop-color="{c}" stop-opacity="{a}"/>' for o, c, a in stops)
    return f'<defs><radialGradient id="{gid}">{s}</radialGradient></defs>'


def ice_shard():
    """The Ice weapon's shard in flight: the icon's crystals without their ground shadow."""
    return [g(items.ice()[:3], "scale(0.8) translate(0 -4)")]


def teleport_beam():
    """A soft column of light, white in its middle (a radial gradient stretched over a tall ellipse)."""
    return [radial("tpBeam", [(0, WHITE, 1), (0.25, WHITE, 0.9), (0.55, MAGIC, 0.7), (1, MAGIC, 0)]),
            ellipse(0, 0, 30, 60, "url(#tpBeam)", None),
            radial("tpCore", [(0, "#FFFFFF", 0.9), (1, "#FFFFFF", 0)]), ellipse(0, 0, 8, 54, "url(#tpCore)", None)]


def teleport_ring():
    """A flat ring seen from the side, front edge bold, back edge thin."""
    return [ellipse(0, 0, 40, 11, None, MAGIC_SHADE, 7), path("M-40 0 A40 11 0 0 0 40 0", None, INK, 9),
            path("M-40 0 A40 11 0 0 0 40 0", None, MAGIC, 5), path("M-28 7 A40 11 0 0 0 10 10.5", None, WHITE, 2.5, 0.9)]


def teleport_swirl():
    """Three arcs turning round a centre, thick at the head, thin at the tail."""
    out = []
    for i in range(3):
        a0 = i * 120
        pts_out, pts_in = [], []
        for s in range(9):
            t = s / 8
            ang = math.radians(a0 + 100 * t)
            r = 16 + 18 * t
            w = 1 + 5 * t
            pts_out.append(((r + w) * math.cos(ang), (r + w) * math.sin(ang)))
            pts_in.append(((r - w) * math.cos(ang), (r - w) * math.sin(ang)))
        shape = pts_out + pts_in[::-1]
        out.append(poly(shape, WHITE if i == 0 else ICE if i == 1 else MAGIC, INK, 2.5))
    return out


def fire_sign():
    """A small fireball rising off the page."""
    flame = "M0 -34 C12 -18 24 -6 20 10 C17 22 8 28 0 28 C-8 28 -17 22 -20 10 C-24 -6 -8 -14 0 -34 Z"
    inner = "M0 -10 C7 0 11 6 9 14 C6 20 -6 20 -9 14 C-11 6 -5 0 0 -10 Z"
    return [radial("fsGlow", [(0, WHITE, 0.8), (0.4, FIRE, 0.55), (1, FIRE, 0)]), circle(0, 4, 40, "url(#fsGlow)", None),
            path(flame, FIRE), path("M6 -22 C14 -10 24 -2 20 10 C17 22 8 28 0 28 Z", FIRE_SHADE, None, 0.6),
            path(flame, None), path(inner, BOLT, INK, 3), shine(-8, 4, 4, 8, 20, 0.6)]


def summon_circle():
    """A summoning circle lying on the air: a ring with six marks and a six-point star, seen flat."""
    star = []
    for i in range(6):
        a = math.radians(90 + i * 60)
        star.append((30 * math.cos(a), 30 * math.sin(a)))
    tri1 = [star[0], star[2], star[4]]
    tri2 = [star[1], star[3], star[5]]
    marks = [circle(37 * math.cos(math.radians(i * 60 + 30)), 37 * math.sin(math.radians(i * 60 + 30)), 3.5, WHITE, None)
             for i in range(6)]
    return [g([circle(0, 0, 44, MAGIC_SHADE, None, 0.35), circle(0, 0, 44, None, INK, 9), circle(0, 0, 44, None, MAGIC, 5),
               circle(0, 0, 30, None, MAGIC, 3), poly(tri1, None, MAGIC, 3), poly(tri2, None, MAGIC, 3)] + marks, "scale(1 0.36)")]


def summon_sign():
    """The head of a tin robot in a magic bubble: an enemy is on its way."""
    return [radial("ssGlow", [(0, WHITE, 0.7), (0.55, MAGIC, 0.45), (1, MAGIC, 0)]), circle(0, 0, 44, "url(#ssGlow)", None),
            circle(0, 0, 34, None, MAGIC, 4, 0.9),
            line(0, -20, 0, -32, INK, 4), circle(0, -34, 5, ENEMY_RED, INK, 3),
            rect(-22, -20, 44, 34, 9, METAL), path("M8 -20 L13 -20 Q22 -20 22 -11 L22 5 Q22 14 13 14 L8 14 Z", METAL_SHADE, None, 0.8),
            rect(-22, -20, 44, 34, 9, None), rect(-15, -12, 30, 14, 6, INK_SOFT, INK, 3), circle(4, -5, 5, ENEMY_RED, None),
            circle(2.5, -6.5, 1.6, WHITE, None), shine(-14, -15, 6, 3, -20, 0.55)]


def swap_arrows():
    """Two curved arrows chasing each other round a circle, one in each piece's colour."""
    def pt(r, deg):
        return (r * math.cos(math.radians(deg)), r * math.sin(math.radians(deg)))

    def arrow(colour, shade, a0):
        a1 = a0 + 120
        outer = [pt(34, a0 + 120 * t / 10) for t in range(11)]
        inner = [pt(21, a1 - 120 * t / 10) for t in range(11)]
        head = [pt(40, a1), pt(27.5, a1 + 32), pt(15, a1)]
        band = outer + [pt(34, a1)] + head + inner
        return [poly(band, colour, INK, 4.5), poly([pt(27.5, a1 + 32), pt(15, a1), pt(21, a1)], shade, None, 0.8),
                poly(band, None, INK, 4.5)]
    return ([radial("swGlow", [(0, WHITE, 0.6), (0.5, MAGIC, 0.35), (1, MAGIC, 0)]), circle(0, 0, 44, "url(#swGlow)", None)] +
            arrow(SCARF, SCARF_SHADE, 190) + arrow(ENEMY_RED, ENEMY_RED_SHADE, 10) + [shine(-18, -22, 6, 3, -40, 0.5)])


def write():
    save("ICE", 160, 170, ice_shard())
    save("fxTeleportBeam", 60, 120, teleport_beam())
    save("fxTeleportRing", 100, 40, teleport_ring())
    save("fxTeleportSwirl", 90, 90, teleport_swirl())
    save("spellFireSign", 90, 90, fire_sign())
    save("spellSummonCircle", 100, 40, summon_circle())
    save("spellSummonSign", 90, 90, summon_sign())
    save("spellSwapSign", 90, 90, swap_arrows())
