"""The one-shot effect clips (FX_DEAD, BOMB_EXPLODE, FLASH), the player's ghost and the fireball.
Their frame counts are what the game waits: FX_DEAD and BOMB_EXPLODE once, FLASH five times over."""
import math
from clips_child import key


def ease_out(t):
    return 1 - (1 - t) ** 2


def part(name, sprite, keys, order=0):
    return {"name": name, "sprite": sprite, "order": order, "keys": keys}


def fx_dead():
    frames = 30
    parts = [part("core", "fxDeadCore", [key(1, sx=0.3, sy=0.3), key(4, sx=1.3, sy=1.3, a=1.0), key(10, sx=1.6, sy=1.6, a=0.0)])]
    parts.append(part("ring", "fxDeadRing", [key(1, sx=0.2, sy=0.2, a=1.0), key(16, sx=1.8, sy=1.8, a=0.0)]))
    for i in range(6):
        ang = math.radians(90 + i * 60 + 15)
        keys = []
        for f in (1, 6, 14, 22, 30):
            t = ease_out((f - 1) / (frames - 1))
            d = 6 + 30 * t
            s = 0.5 + 0.7 * t if f < 22 else 1.2 - 0.9 * (f - 22) / 8
            keys.append(key(f, d * math.cos(ang), d * math.sin(ang) + 6 * t, i * 25 * t, s, s, 1.0 if f < 22 else max(0.0, 1 - (f - 22) / 8)))
        parts.append(part(f"puff{i}", "fxDeadPuff", keys))
    for i in range(3):
        ang = math.radians(60 + i * 30)
        parts.append(part(f"star{i}", "fxStar", [key(1, sx=0, sy=0), key(3, 0, 0, 0, 0.4, 0.4),
                                                  key(18, 34 * math.cos(ang), 34 * math.sin(ang), 160, 0.5, 0.5, 1.0),
                                                  key(26, 38 * math.cos(ang), 30 * math.sin(ang), 220, 0.2, 0.2, 0.0)]))
    return {"name": "FX_DEAD", "frames": frames, "loop": False, "parts": parts}


def bomb_explode():
    frames = 60
    parts = [part("smokeBack", "fxSmokePuff", [key(1, 0, 0, 0, 0.2, 0.2, 0.0), key(8, 0, 20, 0, 1.4, 1.4, 0.9),
                                              key(40, 0, 120, 20, 2.2, 2.0, 0.6), key(60, 0, 170, 30, 2.4, 2.2, 0.0)])]
    for i in range(5):
        ang = math.radians(i * 72 + 30)
        parts.append(part(f"smoke{i}", "fxSmokePuff", [key(1, sx=0, sy=0), key(6, 20 * math.cos(ang), 20 * math.sin(ang), 0, 0.5, 0.5, 0.9),
                                                      key(30, 110 * math.cos(ang), 70 * math.sin(ang) + 60, 40, 1.1, 1.1, 0.7),
                                                      key(60, 140 * math.cos(ang), 90 * math.sin(ang) + 120, 60, 1.2, 1.2, 0.0)]))
    parts.append(part("core", "fxBlastCore", [key(1, sx=0.2, sy=0.2), key(5, sx=1.3, sy=1.3), key(18, sx=1.0, sy=1.0, a=0.7),
                                             key(30, sx=0.6, sy=0.6, a=0.0)]))
    for i, (deg, reach, size) in enumerate(((10, 95, 1.1), (70, 70, 0.8), (130, 100, 1.2), (190, 80, 0.9), (250, 60, 0.7), (310, 90, 1.0), (0, 10, 1.4))):
        ang = math.radians(deg)
        parts.append(part(f"fire{i}", "fxFirePuff", [key(1, sx=0, sy=0), key(4, 0.3 * reach * math.cos(ang), 0.3 * reach * math.sin(ang), deg, 0.7 * size, 0.7 * size),
                                                    key(16, reach * math.cos(ang), 0.85 * reach * math.sin(ang) + 20, deg + 30, size, size, 1.0),
                                                    key(32, 1.2 * reach * math.cos(ang), reach * math.sin(ang) + 60, deg + 60, 0.4 * size, 0.4 * size, 0.0)]))
    parts.append(part("ring", "fxShockRing", [key(1, sx=0.1, sy=0.1), key(14, sx=1.8, sy=1.2, a=0.0)]))
    return {"name": "BOMB_EXPLODE", "frames": frames, "loop": False, "parts": parts}


def flash():
    frames = 12
    parts = [part("glow", "fxGlowBolt", [key(1, 0, -40, 0, 2.2, 2.2, 0.9), key(6, 0, -40, 0, 1.8, 1.8, 0.6), key(12, 0, -40, 0, 1.2, 1.2, 0.0)]),
             part("ground", "fxBoltGround", [key(1, 0, -66, 0, 0.6, 0.6, 1.0), key(8, 0, -66, 0, 1.1, 1.1, 0.5), key(12, 0, -66, 0, 1.3, 1.3, 0.0)]),
             part("bolt", "fxBolt1", [key(1, 0, 0, 0, 1, 1, 1.0), key(4, 0, 0, 0, 1, 1, 1.0, "fxBolt2"), key(7, 0, 0, 0, 1, 1, 0.8, "fxBolt1"),
                                      key(9, 0, 0, 0, 1, 1, 0.3, "fxBolt2"), key(12, 0, 0, 0, 1, 1, 0.0)])]
    return {"name": "FLASH", "frames": frames, "loop": True, "parts": parts}


def player_ghost():
    frames = 80
    keys, halo = [], []
    for f in range(1, frames + 1, 8):
        t = (f - 1) / (frames - 1)
        a = min(1.0, t * 6) * (1 - max(0.0, (t - 0.55) / 0.45))
        keys.append(key(f, 6 * math.sin(t * 9), 90 * ease_out(t), 5 * math.sin(t * 7), 0.9 + 0.1 * t, 0.9 + 0.1 * t, round(a * 0.85, 3)))
        halo.append(key(f, 6 * math.sin(t * 9), 90 * ease_out(t), 0, 1.0, 1.0, round(a * 0.5, 3)))
    keys.append(key(frames, 0, 90, 0, 1.0, 1.0, 0.0))
    halo.append(key(frames, 0, 90, 0, 1.0, 1.0, 0.0))
    return {"name": "playerGhost", "frames": frames, "loop": False,
            "parts": [part("halo", "fxGlowIce", halo), part("ghost", "playerGhostBody", keys)]}


def fireball():
    frames = 24
    outer, inner = [], []
    for f in (1, 7, 13, 19, 24):
        t = (f - 1) / (frames - 1)
        outer.append(key(f, 0, 0, -360 * t, 1 + 0.08 * math.sin(t * 2 * math.pi), 1 + 0.08 * math.cos(t * 2 * math.pi)))
        inner.append(key(f, 0, 4, 360 * t, 1 - 0.1 * math.sin(t * 4 * math.pi), 1 - 0.1 * math.sin(t * 4 * math.pi)))
    return {"name": "FX_FIREBALL", "frames": frames, "loop": True,
            "parts": [part("glow", "fxGlowFire", [key(1, 0, 0, 0, 1.5, 1.5, 0.8)]), part("outer", "fxFireballOuter", outer),
                      part("inner", "fxFireballInner", inner)]}


def all_clips():
    return [fx_dead(), bomb_explode(), flash(), player_ghost(), fireball()]
