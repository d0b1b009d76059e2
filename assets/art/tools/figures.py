"""The player (a mouse) and the enemy (a tin robot) put together from their body parts, for the
pictures of the menus and the intro. Part places are those of the idle clips at frame 1."""
import math
from palette import *
from svg import g, num
import sprites_units
import sprites_fx

_PLAYER = sprites_units.player_parts()
_ENEMY = sprites_units.enemy_parts()

# (part, x, y, rotation, scale) in clip space (y up, degrees counter-clockwise), drawn in this order
PLAYER_POSE = [("playerTail", 30.6, -66.8, 6.7, 0.9), ("playerScarfTail", 23.4, -20.0, 5.3, 0.9),
               ("playerArmBack", 21.6, -32.6, 10.0, 0.9), ("playerFootBack", 12.6, -86.6, 0, 0.9),
               ("playerFoot", -14.4, -86.6, 0, 0.9), ("playerBody", 0, -47.0, 0, 0.9),
               ("playerHead", -3.6, -18.2, 1.6, 0.81), ("playerArm", -19.8, -34.4, -26.0, 0.9)]
ENEMY_POSE = [("enemyArmBack", -39.6, -5.6, -10.0, 0.9), ("enemyWheel", 0, -66.8, 0, 0.9),
              ("enemyBody", 0, -12.8, 0, 0.9), ("enemyAntenna", -10.8, 93.7, -1.6, 0.9),
              ("enemyHead", 0, 28.6, -1.6, 0.9), ("enemyArm", 39.6, -5.6, 26.0, 0.9)]


def _figure(parts, pose, x, y, scale, flip, turn, overrides):
    items = []
    for name, px, py, r, s in pose:
        if name in overrides:
            px, py, r = overrides[name]
        _, _, art = parts[name]
        items.append(g(art, f"translate({num(px)} {num(-py)}) rotate({num(-r)}) scale({num(s)})"))
    sx = -scale if flip else scale
    return g(items, f"translate({num(x)} {num(y)}) rotate({num(turn)}) scale({num(sx)} {num(scale)})")


def mouse(x, y, scale=1.0, flip=False, turn=0, **overrides):
    """The player standing with its feet about 92 * scale below (x, y); it faces left unless flipped."""
    return _figure(_PLAYER, PLAYER_POSE, x, y, scale, flip, turn, overrides)


def robot(x, y, scale=1.0, flip=False, turn=0, **overrides):
    """The enemy robot on its wheel; it faces right unless flipped."""
    return _figure(_ENEMY, ENEMY_POSE, x, y, scale, flip, turn, overrides)


def key(x, y, scale=1.0, turn=0):
    return g([sprites_fx.key_piece()], f"translate({num(x)} {num(y)}) rotate({num(turn)}) scale({num(scale)})")


def gear(cx, cy, r, teeth=8, fill=METAL):
    return sprites_fx.gear(cx, cy, r, teeth, fill)


def star_points(cx, cy, r1, r2, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        a = math.radians(rot + i * 180 / n)
        r = r1 if i % 2 == 0 else r2
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts
