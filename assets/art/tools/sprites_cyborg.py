"""The cyborg warden above the board: a bare robot core (skull, eyes, neck, torso, arms) dressed in
breakable armour and cloth (mask, hood, jaw plate, cape, collar ring, pauldrons, pads, ornaments,
vest, collarbone plates, sleeves, cuffs) and the depth clock on its chest (brass housing, screen,
sweep, seven-segment digits, glass). Parts on the figure's right are the left ones mirrored."""
import math
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, poly, g

CAPE = INK_SOFT
CAPE_SHADE = TILE_DEEP
SEG = {0: "abcdef", 1: "bc", 2: "abged", 3: "abgcd", 4: "fgbc", 5: "afgcd", 6: "afgedc", 7: "abc", 8: "abcdefg", 9: "abcfgd"}


def torso():
    body = "M-60 -255 L60 -255 Q150 -240 200 -205 Q222 -150 204 -60 L162 140 L168 278 L-168 278 L-162 140 L-204 -60 Q-222 -150 -200 -205 Q-150 -240 -60 -255 Z"
    return [path(body, METAL_DARK),
            path("M60 -255 Q150 -240 200 -205 Q222 -150 204 -60 L162 140 L168 278 L120 278 L118 140 Q150 -60 150 -150 Q130 -220 60 -255 Z", INK_SOFT, None, 0.7),
            # the socket of the clock and the wires around it
            circle(0, -60, 106, TILE_DEEP, INK, 6),
            path("M-150 -120 Q-110 -40 -120 60 M-136 -150 Q-90 -60 -104 70", None, COPPER, 6),
            path("M150 -120 Q112 -30 124 70", None, ENEMY_RED_SHADE, 6),
            path("M-40 60 Q0 110 40 60", None, COPPER, 5),
            # ribs of the lower body and a belt
            line(-120, 100, 120, 100, INK_SOFT, 6), rect(-170, 140, 340, 44, 10, METAL_SHADE), rect(-24, 144, 48, 36, 6, GOLD, INK, 5),
            line(-140, 230, 140, 230, INK_SOFT, 6),
            circle(-150, -170, 7, METAL_SHADE, INK, 4), circle(150, -170, 7, METAL_SHADE, INK, 4),
            shine(-120, -190, 40, 12, -15, 0.25)]


def arm():
    """The figure's left arm (on the viewer's left), joint at the top; box 150 x 480."""
    return [line(20, -215, -10, -30, INK, 92), line(20, -215, -10, -30, METAL_SHADE, 80),
            line(-10, -30, -20, 160, INK, 82), line(-10, -30, -20, 160, METAL, 70),
            circle(-10, -30, 40, METAL_DARK, INK, 6), circle(-10, -30, 14, METAL_SHADE, INK, 4),
            rect(-60, 150, 80, 80, 18, METAL_DARK), line(-46, 190, 6, 190, INK_SOFT, 5),
            line(28, -200, 6, -60, WHITE, 10, 0.25), line(4, -10, -6, 140, WHITE, 8, 0.25)]


def skull():
    return [path("M-82 40 Q-92 -86 0 -96 Q92 -86 82 40 Q76 84 40 96 L-40 96 Q-76 84 -82 40 Z", METAL),
            path("M40 -90 Q92 -70 82 40 Q76 84 40 96 L22 96 Q60 60 58 -20 Q56 -70 40 -90 Z", METAL_SHADE, None, 0.8),
            # dark eye sockets and a seam over the crown
            ellipse(-36, -5, 26, 18, INK_SOFT, INK, 5), ellipse(36, -5, 26, 18, INK_SOFT, INK, 5),
            path("M0 -96 L0 -40", None, METAL_SHADE, 5), circle(-60, 30, 6, METAL_DARK, None), circle(60, 30, 6, METAL_DARK, None),
            rect(-30, 50, 60, 26, 6, METAL_DARK), line(-18, 52, -18, 74, INK_SOFT, 4), line(0, 52, 0, 74, INK_SOFT, 4), line(18, 52, 18, 74, INK_SOFT, 4),
            shine(-44, -60, 24, 12)]


def eyes():
    gid = "eyeglow"
    return [f'<defs><radialGradient id="{gid}"><stop offset="0" stop-color="{ENEMY_RED}" stop-opacity="0.7"/>'
            f'<stop offset="1" stop-color="{ENEMY_RED}" stop-opacity="0"/></radialGradient></defs>',
            ellipse(-36, 0, 34, 26, f"url(#{gid})", None), ellipse(36, 0, 34, 26, f"url(#{gid})", None),
            ellipse(-36, 0, 12, 9, ENEMY_RED, INK, 3), ellipse(36, 0, 12, 9, ENEMY_RED, INK, 3),
            circle(-40, -3, 4, WHITE, None, 0.9), circle(32, -3, 4, WHITE, None, 0.9)]


def mask(stage):
    """The steel mask over brow and eyes; stage 2 has lost its left half."""
    full = "M-96 -40 Q0 -74 96 -40 L92 30 Q60 50 0 44 Q-60 50 -92 30 Z"
    slits = [path("M-62 -2 Q-36 -20 -12 -2 Q-36 8 -62 -2 Z", INK, INK, 3), path("M12 -2 Q36 -20 62 -2 Q36 8 12 -2 Z", INK, INK, 3)]
    if stage == 1:
        return [path(full, STEEL), path("M30 -62 Q80 -56 96 -40 L92 30 Q70 44 40 46 Q64 0 30 -62 Z", STEEL_SHADE, None, 0.8),
                line(0, -64, 0, 40, STEEL_SHADE, 5), circle(-78, 10, 6, GOLD, INK, 3), circle(78, 10, 6, GOLD, INK, 3)] + slits + [shine(-50, -40, 22, 8, -10)]
    half = "M4 -62 Q60 -60 96 -40 L92 30 Q60 50 8 44 L18 20 L-2 2 L14 -18 L-4 -40 Z"
    return [path(half, STEEL), path("M40 -58 Q80 -54 96 -40 L92 30 Q70 44 44 46 Q62 0 40 -58 Z", STEEL_SHADE, None, 0.8),
            path("M12 -2 Q36 -20 62 -2 Q36 8 12 -2 Z", INK, INK, 3), circle(78, 10, 6, GOLD, INK, 3),
            path("M30 -30 L44 -14 M24 20 L40 28", None, INK_SOFT, 3)]


def hood():
    d = "M-128 120 Q-136 -40 -70 -104 Q0 -138 70 -104 Q136 -40 128 120 Q96 80 96 0 Q80 -80 0 -88 Q-80 -80 -96 0 Q-96 80 -128 120 Z"
    return [path(d, CAPE), path("M70 -104 Q136 -40 128 120 Q104 92 100 40 Q100 -50 40 -96 Z", CAPE_SHADE, None, 0.8),
            path("M-96 0 Q-80 -80 0 -88 Q80 -80 96 0", None, ENEMY_RED_SHADE, 6), shine(-70, -70, 26, 10, -35, 0.2)]


def jaw(stage):
    if stage == 1:
        return [path("M-66 -20 L66 -20 Q70 14 40 30 L-40 30 Q-70 14 -66 -20 Z", ARMOR), line(-50, -6, 50, -6, ARMOR_SHADE, 5),
                rect(-34, 4, 68, 14, 5, INK_SOFT, INK, 3), circle(-56, -10, 5, STEEL, INK, 3), circle(56, -10, 5, STEEL, INK, 3)]
    return [g([path("M-66 -20 L20 -20 L8 -2 L26 10 L14 30 L-40 30 Q-70 14 -66 -20 Z", ARMOR), line(-50, -6, 4, -6, ARMOR_SHADE, 5),
               circle(-56, -10, 5, STEEL, INK, 3)], "rotate(-9)")]


def cape(torn):
    top = "M-150 -240 Q0 -262 150 -240 Q300 -210 330 -90"
    if not torn:
        d = top + " L334 270 Q0 292 -334 270 L-330 -90 Q-300 -210 -150 -240 Z"
        lining = "M300 -150 Q334 -60 334 270 L300 270 Q306 0 286 -140 Z"
    else:
        d = (top + " L322 120 L300 180 L286 130 L260 210 L220 150 L170 230 L120 170 L60 240 L0 180 L-60 250 L-110 170"
             " L-170 220 L-220 150 L-270 200 L-300 120 L-322 160 L-330 -90 Q-300 -210 -150 -240 Z")
        lining = "M300 -150 Q330 -60 322 120 L300 180 Q300 0 286 -140 Z"
    out = [path(d, CAPE), path(lining, ENEMY_RED_SHADE, None, 0.9),
           path("M-250 -100 Q-230 60 -250 240 M-120 -180 Q-100 0 -120 250 M120 -180 Q100 0 110 250", None, CAPE_SHADE, 8)]
    if torn:
        out += [ellipse(-160, 40, 18, 26, TILE_DEEP, INK, 4), ellipse(200, -20, 14, 20, TILE_DEEP, INK, 4)]
    return out


def vest():
    plate = "M-150 -170 Q0 -200 150 -170 L140 110 Q0 150 -140 110 Z"
    return [path(plate, ARMOR), path("M80 -184 Q150 -176 150 -170 L140 110 Q110 124 84 130 Q120 -20 80 -184 Z", ARMOR_SHADE, None, 0.8),
            circle(0, -10, 114, TILE_DEEP, INK, 6),
            circle(-120, -140, 7, STEEL, INK, 3), circle(120, -140, 7, STEEL, INK, 3), circle(-112, 86, 7, STEEL, INK, 3), circle(112, 86, 7, STEEL, INK, 3),
            line(-120, 120, 120, 120, GOLD, 6), shine(-96, -150, 30, 10, -10, 0.35)]


def colarbone():
    return [path("M-70 -12 Q-10 -30 70 -22 L66 10 Q0 0 -64 20 Z", ARMOR), line(-52, 0, 50, -10, ARMOR_SHADE, 4), shine(-30, -14, 16, 5, -8)]


def collar_ring():
    return [ellipse(0, 0, 92, 26, GOLD), ellipse(0, -4, 70, 14, GOLD_SHADE, INK, 4), circle(-60, 6, 6, WHITE, None, 0.5),
            line(-80, 2, -50, 12, "#FFE59A", 4)]


def pad(stage):
    d = "M-70 -30 Q-60 -56 0 -56 Q62 -54 70 -26 L64 40 Q0 56 -64 40 Z"
    out = [path(d, RED_SHADE), path("M-64 40 Q0 56 64 40 L62 24 Q0 40 -62 24 Z", LEATHER_SHADE, None, 0.9),
           line(-40, -40, -40, 40, RED, 5), line(0, -50, 0, 48, RED, 5), line(40, -40, 40, 40, RED, 5)]
    if stage == 2:
        out += [path("M-20 -54 L-6 -20 L-24 4 L-4 30", None, INK, 5), path("M30 -40 L18 -10", None, INK, 4)]
    return out


def pauldron():
    d = "M-84 40 Q-90 -50 0 -62 Q84 -54 84 30 Q40 10 0 14 Q-40 12 -84 40 Z"
    return [path(d, ARMOR), path("M-84 40 Q-40 12 0 14 Q40 10 84 30 L80 48 Q40 28 0 32 Q-40 30 -80 58 Z", STEEL, INK, 5),
            path("M30 -58 Q84 -54 84 30 Q66 20 54 18 Q60 -30 30 -58 Z", ARMOR_SHADE, None, 0.8),
            circle(-40, -20, 7, STEEL, INK, 3), circle(14, -34, 7, STEEL, INK, 3), shine(-36, -36, 22, 9, -20)]


def ornament():
    spikes = []
    for x, h in ((-36, 50), (0, 66), (36, 50)):
        spikes.append(poly([(x - 14, 26), (x, 26 - h), (x + 14, 26)], GOLD))
        spikes.append(line(x - 3, 22, x, 30 - h, "#FFE59A", 3))
    return spikes + [rect(-56, 18, 112, 20, 8, GOLD_SHADE)]


def sleeve():
    return [path("M-48 -100 L44 -104 L52 96 L-50 100 Z", CAPE), path("M14 -104 L44 -104 L52 96 L22 98 Z", CAPE_SHADE, None, 0.8),
            line(-46, -40, 46, -44, ENEMY_RED_SHADE, 6), line(-48, 30, 48, 26, ENEMY_RED_SHADE, 6)]


def cuff():
    return [rect(-58, -22, 116, 44, 12, GOLD), rect(-58, 6, 116, 16, 8, GOLD_SHADE, None), circle(0, -2, 8, RED, INK, 3),
            line(-46, -12, -10, -12, "#FFE59A", 4)]


def clock_housing():
    bolts = [circle(x, y, 9, GOLD_SHADE, INK, 3) for x, y in ((0, -104), (104, 0), (0, 104), (-104, 0))]
    return [circle(0, 0, 112, GOLD), circle(0, 0, 96, GOLD_SHADE, INK, 4), circle(0, 0, 86, TILE_DEEP, INK, 4)] + bolts + \
           [path("M-90 -50 A104 104 0 0 1 -40 -96", None, "#FFE59A", 6)]


def clock_screen(limit):
    ticks = []
    for i in range(24):
        a = math.radians(i * 15)
        r0, r1 = (70, 80) if i % 2 == 0 else (74, 80)
        ticks.append(line(r0 * math.cos(a), r0 * math.sin(a), r1 * math.cos(a), r1 * math.sin(a), ENEMY_RED_SHADE if limit else METAL_SHADE, 3))
    face = [circle(0, 0, 84, "#3A1F2B" if limit else TILE_DEEP, None)]
    if limit:
        face.append(path("M-26 -60 L26 -60 L4 -44 L26 -28 L-26 -28 L-4 -44 Z", RED_SHADE, None, 0.7))
    return face + ticks


def clock_sweep(colour):
    return [circle(0, -76, 7, colour, None), circle(0, -76, 14, colour, None, 0.35)]


def digit(n):
    """A seven-segment digit, lit in the bolt colour, the unlit segments faint."""
    w, h, t = 34, 34, 9
    segs = {"a": (0, -h, True), "g": (0, 0, True), "d": (0, h, True),
            "f": (-w / 2 - 2, -h / 2, False), "b": (w / 2 + 2, -h / 2, False),
            "e": (-w / 2 - 2, h / 2, False), "c": (w / 2 + 2, h / 2, False)}
    out = []
    for name, (x, y, horizontal) in segs.items():
        lit = name in SEG[n]
        colour, op = (BOLT, 1.0) if lit else (METAL_DARK, 0.18)
        if horizontal:
            out.append(rect(x - w / 2 + 2, y - t / 2, w - 4, t, t / 2, colour, None, op))
        else:
            out.append(rect(x - t / 2, y - h / 2 + 3, t, h - 6, t / 2, colour, None, op))
    return out


def clock_glass(cracked):
    out = [path("M-60 -50 A78 78 0 0 1 -10 -76", None, WHITE, 8, 0.35), circle(50, 44, 8, WHITE, None, 0.2)]
    if cracked:
        out += [path("M24 -70 L10 -30 L34 -6 L6 30 L18 70 M10 -30 L-30 -40 M34 -6 L70 4 M6 30 L-40 48", None, WHITE, 4, 0.85),
                path("M24 -70 L10 -30 L34 -6 L6 30 L18 70", None, INK_SOFT, 1.5, 0.6)]
    return out


def write():
    save("cyborgTorso", 460, 560, torso())
    save("cyborgArmL", 150, 480, arm())
    save("cyborgArmR", 150, 480, [g(arm(), "scale(-1 1)")])
    save("cyborgNeck", 120, 90, [rect(-48, -40, 96, 80, 14, METAL_SHADE), line(-40, -14, 40, -14, INK_SOFT, 5), line(-40, 10, 40, 10, INK_SOFT, 5)])
    save("cyborgSkull", 200, 210, skull())
    save("cyborgEyes", 150, 70, eyes())
    save("cyborgMask", 210, 130, mask(1))
    save("cyborgMaskBroken", 210, 130, mask(2))
    save("cyborgHood", 280, 260, hood())
    save("cyborgJaw", 150, 70, jaw(1))
    save("cyborgJawBroken", 150, 80, jaw(2))
    save("cyborgCape", 680, 560, cape(False))
    save("cyborgCapeTorn", 680, 560, cape(True))
    save("cyborgVest", 320, 360, vest())
    save("cyborgColarBone", 150, 70, colarbone())
    save("cyborgCollarRing", 200, 64, collar_ring())
    save("cyborgPad", 150, 120, pad(1))
    save("cyborgPadCracked", 150, 120, pad(2))
    save("cyborgPauldron", 180, 130, pauldron())
    save("cyborgOrnament", 130, 80, ornament())
    save("cyborgSleeve", 120, 220, sleeve())
    save("cyborgCuff", 130, 56, cuff())
    save("cyborgClockHousing", 240, 240, clock_housing())
    save("cyborgClockScreen", 180, 180, clock_screen(False))
    save("cyborgClockScreenLimit", 180, 180, clock_screen(True))
    save("cyborgClockSweep", 180, 180, clock_sweep(BOLT))
    save("cyborgClockSweepLimit", 180, 180, clock_sweep(RED))
    save("cyborgClockGlass", 180, 180, clock_glass(False))
    save("cyborgClockCrack", 180, 180, clock_glass(True))
    for n in range(10):
        save(f"cyborgDigit{n}", 60, 90, digit(n))
