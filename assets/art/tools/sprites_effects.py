"""Effect sprites of the board: debris pieces (robot bits, glass, armour, key, crate, cheese, ice,
bones, the player's armour), particle sprites (white, tinted by the particle looks), the arrow, the
hook and its rope, the steal swoosh, the effect clips' sprites and the glass pane over the board."""
import math
import random
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, poly, g
import sprites_items as items

SW = 4  # the outline of small pieces
R = random.Random(1536)
BIG = 1.35  # debris is drawn a little larger than it is laid out, so it reads on the board


def save_big(name, w, h, items_):
    """A debris sprite: the pieces drawn at BIG times their size."""
    save(name, round(w * BIG), round(h * BIG), [g(items_, f"scale({BIG})")])


def jag(n, r0, r1, rot=0.0, squash=1.0):
    """A rough convex-ish chunk: n corners between radius r0 and r1."""
    pts = []
    for i in range(n):
        a = math.radians(rot + i * 360 / n + R.uniform(-12, 12))
        r = R.uniform(r0, r1)
        pts.append((r * math.cos(a), r * math.sin(a) * squash))
    return pts


def gear(r, teeth, fill, hole=True):
    pts = []
    for i in range(teeth * 4):
        a = 2 * math.pi * i / (teeth * 4)
        rr = r if (i % 4) in (0, 1) else r * 0.76
        pts.append((rr * math.cos(a), rr * math.sin(a)))
    out = [poly(pts, fill, INK, SW)]
    if hole:
        out.append(circle(0, 0, r * 0.3, METAL_DARK, INK, SW))
    return out


def robot_bits():
    bits = [
        # a wheel: tyre, hub and bolts
        [circle(0, 0, 30, RUBBER, INK, SW), circle(0, 0, 16, METAL, INK, SW), circle(0, 0, 5, METAL_DARK, None),
         path("M-22 -14 A26 26 0 0 1 6 -26", None, "#5A536A", 4)],
        gear(30, 8, METAL) + [shine(-10, -12, 7, 4)],
        [poly([(26 * math.cos(math.radians(a)), 26 * math.sin(math.radians(a))) for a in range(0, 360, 60)], METAL_SHADE, INK, SW),
         circle(0, 0, 10, METAL_DARK, INK, SW), shine(-8, -10, 6, 3)],
        [path("M-24 -18 Q-30 -8 -18 -6 Q-30 4 -18 6 Q-30 16 -18 18 Q-6 20 -6 10 Q6 20 6 10 Q18 20 18 10 Q30 4 22 -6",
              None, INK, 9), path("M-24 -18 Q-30 -8 -18 -6 Q-30 4 -18 6 Q-30 16 -18 18 Q-6 20 -6 10 Q6 20 6 10 Q18 20 18 10 Q30 4 22 -6",
                                 None, COPPER, 4)],
        [path("M-30 -14 L24 -22 L30 10 L-22 20 Z", METAL, INK, SW), path("M24 -22 L30 10 L18 12 L14 -18 Z", METAL_SHADE, None),
         circle(-16, 4, 4, METAL_DARK, None), circle(16, -4, 4, METAL_DARK, None), shine(-10, -8, 10, 3, -8)],
        [line(0, 30, 0, -14, INK, 9), line(0, 30, 0, -14, METAL_SHADE, 4), circle(0, -20, 12, ENEMY_RED, INK, SW),
         circle(-4, -24, 4, WHITE, None, 0.7)],
        [rect(-8, -6, 16, 34, 3, METAL, INK, SW), rect(-18, -20, 36, 16, 5, METAL_SHADE, INK, SW),
         line(-10, -12, 10, -12, METAL_DARK, 3)],
    ]
    for i, b in enumerate(bits):
        save_big(f"explodeShard{i}", 72, 72, b)


def glass_shards():
    for i in range(14):
        pts = jag(R.choice((3, 4, 4, 5)), 12, 30, R.uniform(0, 360), R.uniform(0.45, 0.9))
        save_big(f"glassShard{i}", 72, 72, [poly(pts, GLASS, INK_SOFT, 3, 0.85),
                                      line(pts[0][0] * 0.5, pts[0][1] * 0.5, pts[1][0] * 0.5, pts[1][1] * 0.5, WHITE, 3, 0.9)])


def armour_plates():
    shapes = ["M-40 10 Q-36 -30 0 -36 Q36 -30 40 10 L26 16 Q24 -14 0 -18 Q-24 -14 -26 16 Z",
              "M-38 -18 L34 -26 L40 12 Q0 30 -34 16 Z",
              "M-30 -26 Q10 -34 34 -6 Q20 26 -24 28 Q-38 0 -30 -26 Z"]
    for i, d in enumerate(shapes):
        save_big(f"armorShard{i}", 96, 80, [path(d, ARMOR, INK, SW), path(d, None, ARMOR_SHADE, 3, extra='transform="translate(3 3) scale(0.8)"'),
                                       circle(-12, -6, 4, STEEL, INK, 2), shine(-14, -14, 10, 4, -10)])


def key_bits():
    parts = [
        [path("M-24 0 A24 24 0 0 1 24 0 L12 0 A12 12 0 0 0 -12 0 Z", GOLD, INK, SW)],
        [path("M-24 0 A24 24 0 0 0 24 0 L12 0 A12 12 0 0 1 -12 0 Z", GOLD_SHADE, INK, SW)],
        [rect(-28, -8, 56, 16, 5, GOLD, INK, SW), line(-22, -2, 20, -2, "#FFE59A", 3)],
        [rect(-20, -8, 40, 16, 5, GOLD_SHADE, INK, SW)],
        [rect(-8, -14, 16, 28, 4, GOLD, INK, SW)],
        [rect(-7, -11, 14, 22, 4, GOLD_SHADE, INK, SW)],
        [poly(jag(5, 6, 12), GOLD, INK, 3)],
    ]
    for i, p in enumerate(parts):
        save_big(f"keyShard{i + 1}", 64, 64, p + [shine(-6, -4, 5, 2)])


def crate_bits():
    for i in range(5):
        w, h = R.uniform(60, 84), R.uniform(14, 22)
        d = f"M{-w/2} {-h/2} L{w/2 - 6} {-h/2} L{w/2} {-h/2 + 5} L{w/2 - 8} {h/2} L{-w/2 + 4} {h/2} Z"
        save_big(f"wallShard{i}", 96, 48, [g([path(d, WOOD, INK, SW), line(-w / 2 + 8, 0, w / 2 - 12, -2, WOOD_SHADE, 3),
                                         circle(-w / 2 + 12, -1, 3, METAL_DARK, None)], f"rotate({R.uniform(-20, 20):.1f})")])


def cheese_bits():
    for i in range(5):
        pts = jag(4, 16, 26, R.uniform(0, 90), 0.8)
        save_big(f"cheeseShard{i}", 64, 64, [poly(pts, CHEESE, INK, SW), ellipse(R.uniform(-6, 6), R.uniform(-4, 4), 5, 4, CHEESE_SHADE, None),
                                       shine(-6, -6, 6, 3)])


def ice_bits():
    for i in range(11):
        pts = jag(R.choice((5, 6)), 14, 30, R.uniform(0, 60), R.uniform(0.6, 1))
        save_big(f"iceShard{i}", 72, 72, [poly(pts, ICE, INK_SOFT, 3, 0.95), poly([(x * 0.55 + 5, y * 0.55 + 4) for x, y in pts], ICE_SHADE, None, 0.6),
                                    shine(-6, -8, 7, 3, -30, 0.8)])


def bone(length, knob=7, thick=6):
    h = length / 2
    return [line(-h, 0, h, 0, INK, thick + 2 * SW), circle(-h, -knob * 0.6, knob, PAPER, INK, SW), circle(-h, knob * 0.6, knob, PAPER, INK, SW),
            circle(h, -knob * 0.6, knob, PAPER, INK, SW), circle(h, knob * 0.6, knob, PAPER, INK, SW),
            line(-h, 0, h, 0, PAPER, thick), line(-h + 4, -1, h - 6, -1, WHITE, 2, 0.6)]


def bones():
    pieces = [
        # the skull: a mouse's long snout and two round ears
        [circle(-14, -16, 10, PAPER, INK, SW), circle(10, -18, 10, PAPER, INK, SW),
         path("M-24 4 Q-22 -16 0 -14 Q24 -12 30 8 Q10 16 -20 14 Z", PAPER, INK, SW),
         circle(-6, 0, 5, INK, None), circle(12, 2, 4, INK, None)],
    ]
    for k in range(3):
        pieces.append([path(f"M-22 {8 - k * 2} Q0 {-18 + k * 3} 22 {8 - k * 2}", None, INK, 12),
                       path(f"M-22 {8 - k * 2} Q0 {-18 + k * 3} 22 {8 - k * 2}", None, PAPER, 5)])
    for length in (52, 46, 40, 36):
        pieces.append(bone(length))
    for length in (24, 22, 20, 18):
        pieces.append(bone(length, 5, 4))
    pieces.append([circle(x, 0, 6, PAPER, INK, 3) for x in (-16, -5, 6, 16)])
    pieces.append([path("M-20 -4 Q-6 10 18 6 L18 -2 Q-2 0 -20 -10 Z", PAPER, INK, SW)])
    pieces.append([path("M-20 -8 Q0 -20 20 -8 Q16 12 0 8 Q-16 12 -20 -8 Z", PAPER, INK, SW), circle(0, -2, 4, PAPER_SHADE, None)])
    for i, p in enumerate(pieces):
        save_big(f"mouseBone{i}", 72, 56, [g(p, f"rotate({R.uniform(-25, 25):.1f})")])


def player_armour():
    save("playerArmorBack", 120, 120, [path("M-44 -40 Q0 -56 44 -40 L40 40 Q0 54 -40 40 Z", LEATHER, INK, SW),
                                       path("M20 -46 L40 -40 L36 40 L18 46 Z", LEATHER_SHADE, None), line(-30, -10, 30, -10, LEATHER_SHADE, 4),
                                       shine(-24, -26, 12, 5)])
    save("playerArmorFront", 120, 110, [path("M-40 -36 Q0 -48 40 -36 L34 26 Q0 44 -34 26 Z", STEEL, INK, SW),
                                        path("M-40 -36 Q0 -48 40 -36 L38 -24 Q0 -36 -38 -24 Z", SCARF, INK, 3),
                                        path("M14 -40 L40 -36 L34 26 L14 36 Z", STEEL_SHADE, None, 0.7), shine(-20, -12, 12, 5)])
    mesh = [rect(-28, -20, 56, 40, 8, STEEL_SHADE, INK, SW)]
    mesh += [line(-28 + i * 11, -18, -28 + i * 11, 18, INK_SOFT, 2) for i in range(1, 5)]
    mesh += [line(-26, -20 + i * 10, 26, -20 + i * 10, INK_SOFT, 2) for i in range(1, 4)]
    save("playerArmorGrid", 80, 60, mesh)
    for side, sx in (("L", 1), ("R", -1)):
        save(f"playerArmorLeg{side}", 60, 80, [g([path("M-16 -30 L16 -30 L14 26 Q0 34 -14 26 Z", STEEL, INK, SW),
                                                  line(-12, -14, 12, -14, STEEL_SHADE, 3), shine(-6, -16, 4, 8, 0)], f"scale({sx} 1)")])
        save(f"playerArmorShoulder{side}", 80, 70, [g([path("M-30 10 Q-30 -26 4 -26 Q30 -24 30 10 Q0 0 -30 10 Z", SCARF, INK, SW),
                                                       path("M-30 10 Q0 0 30 10 L26 18 Q0 8 -26 18 Z", STEEL, INK, 3),
                                                       shine(-12, -14, 8, 4)], f"scale({sx} 1)")])


def particle_sprites():
    def soft(name, size, shape):
        gid = "p" + name
        save(name, size, size, [f'<defs><radialGradient id="{gid}"><stop offset="0" stop-color="#FFFFFF" stop-opacity="1"/>'
                                f'<stop offset="0.55" stop-color="#FFFFFF" stop-opacity="0.75"/>'
                                f'<stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></radialGradient></defs>',
                                shape.replace("FILL", f"url(#{gid})")])
    soft("fxPuff", 64, '<circle cx="0" cy="0" r="31" fill="FILL"/>')
    soft("fxFlame", 64, '<path d="M0 -30 Q22 -4 18 12 Q14 30 0 30 Q-14 30 -18 12 Q-22 -4 0 -30 Z" fill="FILL"/>')
    save("fxSpark", 64, 64, [poly([(0, -30), (6, 0), (0, 30), (-6, 0)], "#FFFFFF", None, 1), circle(0, 0, 6, "#FFFFFF", None)])
    save("fxShard", 48, 48, [poly([(-4, -22), (10, 8), (-6, 20)], "#FFFFFF", None, 0.95)])
    save("fxBit", 40, 40, [rect(-12, -9, 24, 18, 3, "#E6EBF0", INK, 3), circle(-4, 0, 3, "#9AA5AE", None)])
    save("fxChip", 40, 40, [poly([(0, -16), (13, -4), (8, 14), (-9, 13), (-14, -3)], "#FFFFFF", INK_SOFT, 2, 0.95)])


def arrow_hook_rope():
    save("fxArrow", 150, 40, [g(items.arrow_parts(), "translate(24 0)")])
    prongs = []
    for sy in (1, -1):
        d = f"M-10 0 Q-20 {-20 * sy} -36 {-24 * sy}"
        prongs += [path(d, None, INK, 14), path(d, None, STEEL, 6), poly([(-36, -24 * sy), (-44, -12 * sy), (-30, -14 * sy)], STEEL, INK, 3)]
    save("Hook", 96, 72, prongs + [line(-14, 0, 30, 0, INK, 14), line(-14, 0, 30, 0, STEEL, 6),
                                   poly([(-20, 0), (-10, -7), (-10, 7)], STEEL, INK, 3), circle(36, 0, 8, None, INK, 9),
                                   circle(36, 0, 8, None, "#CDAA72", 4), line(-8, -2, 24, -2, WHITE, 2, 0.7)])
    save("Rope", 24, 7, [rect(-12, -3.5, 24, 7, 0, LEATHER, None), path("M-12 3.5 L-4 -3.5 M0 3.5 L8 -3.5 M12 3.5 L20 -3.5", None, "#CDAA72", 2.5)])


def steal_swoosh():
    for i in range(5):
        t = i / 4
        sweep = 50 + 220 * t
        a0 = -150
        a1 = a0 + sweep
        pts_out, pts_in = [], []
        for k in range(13):
            a = math.radians(a0 + (a1 - a0) * k / 12)
            w = 18 * math.sin(math.pi * k / 12) + 2
            pts_out.append((78 * math.cos(a), 78 * math.sin(a)))
            pts_in.append(((78 - w) * math.cos(a), (78 - w) * math.sin(a)))
        body = poly(pts_out + pts_in[::-1], WHITE, None, 0.9 - 0.15 * t)
        trail = poly([(x * 0.82, y * 0.82) for x, y in pts_out + pts_in[::-1]], MAGIC, None, 0.55 - 0.1 * t)
        tip = pts_out[-1]
        save(f"thief_woosh_0{i + 1}", 200, 200, [trail, body, circle(tip[0], tip[1], 8 + 6 * (1 - t), WHITE, None, 0.9)])


def clip_sprites():
    # the robot's death: a puff of smoke with a bright core (drawn small, the clip is scaled by 4)
    save("fxDeadPuff", 40, 40, [circle(0, 0, 17, "#E8E2F0", INK, 3), circle(6, 5, 9, "#CFC7DB", None), shine(-6, -6, 5, 3)])
    save("fxDeadCore", 40, 40, [circle(0, 0, 18, WHITE, None, 0.95)])
    save("fxDeadRing", 60, 60, [circle(0, 0, 26, None, WHITE, 3, 0.9)])
    # the bomb's blast
    gid = "blast"
    save("fxBlastCore", 220, 220, [f'<defs><radialGradient id="{gid}"><stop offset="0" stop-color="{WHITE}"/>'
                                   f'<stop offset="0.4" stop-color="{BOLT}"/><stop offset="0.8" stop-color="{FIRE}" stop-opacity="0.8"/>'
                                   f'<stop offset="1" stop-color="{FIRE_SHADE}" stop-opacity="0"/></radialGradient></defs>',
                                   f'<circle cx="0" cy="0" r="108" fill="url(#{gid})"/>'])
    save("fxFirePuff", 100, 100, [circle(-14, 8, 24, FIRE, INK, SW), circle(14, 10, 22, FIRE, INK, SW), circle(0, -10, 28, FIRE, INK, SW),
                                  circle(-12, 8, 18, FIRE, None), circle(12, 10, 16, FIRE, None),
                                  circle(-2, -6, 16, BOLT, None), circle(8, 8, 9, BOLT, None), shine(-10, -20, 8, 4)])
    save("fxSmokePuff", 100, 100, [circle(-12, 6, 28, INK_SOFT, INK, SW), circle(14, 2, 30, "#5A4C68", INK, SW),
                                   circle(0, -14, 26, "#665878", INK, SW), shine(-8, -22, 10, 4, -20, 0.25)])
    save("fxShockRing", 200, 200, [circle(0, 0, 92, None, WHITE, 8, 0.8), circle(0, 0, 84, None, BOLT, 4, 0.6)])
    # the thunderbolt
    for i, pts in enumerate(([(4, -65), (-14, -8), (2, -6), (-10, 65), (16, -14), (0, -16), (14, -65)],
                             [(-2, -65), (12, -14), (-4, -10), (8, 65), (-16, 0), (2, 0), (-14, -65)])):
        save(f"fxBolt{i + 1}", 60, 140, [poly(pts, BOLT, INK, SW), poly([(x * 0.45, y * 0.9) for x, y in pts], WHITE, None, 0.85)])
    save("fxBoltGround", 140, 60, [ellipse(0, 0, 64, 22, BOLT, None, 0.5), ellipse(0, 0, 36, 12, WHITE, None, 0.8)])
    # the fireball
    save("fxFireballOuter", 120, 120, [poly(jag(10, 46, 58, 0), FIRE, INK, SW)])
    save("fxFireballInner", 80, 80, [poly(jag(8, 24, 32, 10), BOLT, None), circle(-6, -6, 12, WHITE, None, 0.9)])
    # the player's ghost: a pale mouse with a wavy hem
    save("playerGhostBody", 140, 160, [
        circle(-34, -52, 18, "#F4F1FA", INK_SOFT, SW), circle(34, -52, 18, "#F4F1FA", INK_SOFT, SW),
        path("M-46 -12 Q-46 -64 0 -64 Q46 -64 46 -12 L46 50 Q34 40 24 54 Q12 40 0 54 Q-12 40 -24 54 Q-34 40 -46 50 Z",
             "#F4F1FA", INK_SOFT, SW),
        path("M-26 -22 l10 10 m0 -10 l-10 10 M16 -22 l10 10 m0 -10 l-10 10", None, INK_SOFT, 4),
        ellipse(0, 6, 8, 5, PINK, INK_SOFT, 3), shine(-22, -44, 10, 5)])


def screen_sprites():
    # the glass pane over the board: nearly clear, a thin rim and a few streaks of light
    s = 1150
    h = s / 2
    streaks = [path(f"M{-h + 80 + k * 260} {h - 40} L{-h + 380 + k * 260} {-h + 40}", None, WHITE, 26 - k * 6, 0.08) for k in range(3)]
    save("boardGlass", s, s, [rect(-h + 6, -h + 6, s - 12, s - 12, 30, WHITE, None, 0.04),
                              rect(-h + 6, -h + 6, s - 12, s - 12, 30, None, WHITE, 6, 0.16)] + streaks)
    save("boardGlassGlint", 300, 300, [poly([(0, -140), (10, -10), (140, 0), (10, 10), (0, 140), (-10, 10), (-140, 0), (-10, -10)], WHITE, None, 0.8)])
    gid = "backlight"
    save("cyborgBackLight", 900, 700, [f'<defs><radialGradient id="{gid}"><stop offset="0" stop-color="{ICE}" stop-opacity="0.35"/>'
                                       f'<stop offset="1" stop-color="{ICE}" stop-opacity="0"/></radialGradient></defs>',
                                       f'<ellipse cx="0" cy="0" rx="448" ry="348" fill="url(#{gid})"/>'])


def write():
    robot_bits()
    glass_shards()
    armour_plates()
    key_bits()
    crate_bits()
    cheese_bits()
    ice_bits()
    bones()
    player_armour()
    particle_sprites()
    arrow_hook_rope()
    steal_swoosh()
    clip_sprites()
    screen_sprites()
