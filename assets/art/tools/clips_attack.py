"""The charge clips unit + "_attack_" + item (lower case): frames 1..fullCharge wind up (the drag holds
a frame of this part), the frames after it strike and come back to the idle stance."""
import math
from rig import build, keyed, nest, lin, in_quad, out_quad, inout, out_back, Bone
from units import player, enemy, S, wave, FEET
from sprites_items import grip

ITEMS = ["None", "Sword", "Shield", "Bow", "Dagger", "Knuckles", "Hook", "Curse", "Boot", "Scroll", "Spear", "Ice",
         "Steal", "Mimic", "Bomb", "Map", "Trap", "Thunderbolt", "Gloves", "Mirror", "Mystery"]
FULL_CHARGE = dict(zip(ITEMS, [28, 28, 33, 22, 43, 28, 49, 40, 18, 64, 37, 57, 64, 64, 57, 35, 57, 66, 37, 37, 28]))
FRAMES = dict(zip(ITEMS, [48, 48, 53, 42, 63, 48, 69, 60, 38, 84, 57, 77, 84, 84, 77, 55, 77, 86, 57, 57, 48]))
SCALE = {"Sword": 0.62, "Dagger": 0.55, "Spear": 0.8, "Hook": 0.55, "Bow": 0.6, "Shield": 0.58, "Knuckles": 0.34,
         "Boot": 0.36}
GLOW = {"Curse": "fxGlowMagic", "Mystery": "fxGlowMagic", "Ice": "fxGlowIce", "Scroll": "fxGlowFire",
        "Bomb": "fxGlowFire", "Thunderbolt": "fxGlowBolt", "Mirror": "fxGlowGold", "Map": "fxGlowGold",
        "Mimic": "fxGlowMagic", "Steal": None}
KIND = {"None": "punch", "Knuckles": "punch", "Sword": "swing", "Shield": "bash", "Bow": "bow", "Dagger": "stab",
        "Spear": "thrust", "Hook": "throw", "Bomb": "throw", "Ice": "throw", "Mystery": "throw", "Curse": "cast",
        "Scroll": "read", "Map": "read", "Mirror": "shine", "Thunderbolt": "bolt", "Mimic": "lunge", "Trap": "place",
        "Steal": "steal", "Boot": "leap", "Gloves": "grab"}
REST = dict(aF=26, wd=105)


def held_bones(item, unit):
    """The grip (turned by the pose) and the item drawn in it, pointing 'up' in the grip's frame."""
    if item == "None":  # a bare fist
        return [Bone("grip", None, "handF", 0, 0), Bone("swoosh", "fxSwoosh", "hip", -70, 80, a=0.0, mirror_art=True)]
    s = SCALE.get(item, 0.45)
    (gx, gy), turn = grip(item)
    rho = 45 if turn else 0  # turns the icon's own 'up' (45 degrees for long weapons) back to straight up
    c, sn = math.cos(math.radians(rho)), math.sin(math.radians(rho))
    px, py = s * gx, -s * gy
    tx, ty = -(c * px - sn * py), -(sn * px + c * py)
    parent = "footF" if item == "Boot" and unit == "player" else "handF"
    sprite = {"Bow": "heldBow"}.get(item, item + "Icon")
    bones = [Bone("grip", None, parent, 0, 0), Bone("held", sprite, "grip", tx, ty, rho, s=s, mirror_art=True)]
    if item == "Bow":
        bones.append(Bone("arrow", "heldArrow", "grip", 0, 0, 0, s=0.6, mirror_art=True))
    if GLOW.get(item):
        bones.append(Bone("glow", GLOW[item], "grip", 0, 26, a=0.0))
    if KIND[item] in ("throw", "place"):
        bones.append(Bone("thrown", sprite, None, 0, 0, rho, s=s, a=0.0, mirror_art=True))
    if KIND[item] in ("swing", "stab", "thrust", "punch", "grab", "bash", "lunge", "steal"):
        bones.append(Bone("swoosh", "fxSwoosh", "hip", -70, 80, a=0.0, mirror_art=True))
    return bones


def poses(item, m, n):
    k = KIND[item]
    a, b, c = m + 3, m + 6, m + 12
    if k == "swing":
        return [(m, S(lean=-10, dx=-8, sq=0.08, aF=200, aB=-30, head=-8, wd=45), out_quad),
                (a, S(lean=16, dx=40, sq=-0.06, aF=110, aB=-40, head=6, wd=150), in_quad),
                (b, S(lean=20, dx=50, sq=0.04, aF=60, aB=-30, head=8, wd=210), out_quad),
                (c, S(lean=10, dx=34, aF=50, wd=190), inout)]
    if k == "punch":
        return [(m, S(lean=-8, dx=-10, sq=0.07, aF=-50, aB=40, head=-4, wd=90), out_quad),
                (m + 4, S(lean=16, dx=44, sq=-0.04, aF=95, aB=-30, head=6, wd=170), in_quad),
                (m + 10, S(lean=8, dx=30, aF=70, wd=150), out_quad)]
    if k in ("thrust", "stab"):
        low = 0.2 if k == "stab" else 0.12
        return [(m, S(lean=14 if k == "stab" else -12, dx=-14, sq=low, aF=-30, aB=30, head=-6, wd=175), out_quad),
                (m + 4, S(lean=14, dx=66, sq=-0.06, aF=85, aB=-20, head=6, wd=182), in_quad),
                (m + 10, S(lean=8, dx=46, aF=70, wd=178), out_quad)]
    if k == "bash":
        return [(m, S(lean=-10, dx=-14, sq=0.1, aF=80, aB=40, head=-6, wd=90), out_quad),
                (m + 4, S(lean=16, dx=56, sq=-0.06, aF=95, aB=20, head=6, wd=95), in_quad),
                (m + 10, S(lean=8, dx=36, aF=85, wd=92), out_quad)]
    if k == "bow":
        return [(m, S(lean=-4, dx=-6, sq=0.04, aF=90, aB=85, head=2, wd=90, arrow__x=34), out_quad),
                (m + 1, S(lean=-4, dx=-6, sq=0.04, aF=90, aB=85, head=2, wd=90, arrow__x=0, arrow__a=1), lin),
                (m + 5, S(lean=-9, dx=-12, aF=96, aB=40, wd=90, arrow__x=-240, arrow__a=0), out_quad),
                (m + 12, S(lean=-2, dx=-4, aF=70, aB=10, wd=95, arrow__a=0), inout)]
    if k == "throw":
        return [(m, S(lean=-12, dx=-8, sq=0.08, aF=210, aB=40, head=-8, wd=60, glow__a=0.9, glow__sx=1, glow__sy=1), out_quad),
                (m + 4, S(lean=16, dx=24, sq=-0.05, aF=100, aB=-20, head=6, wd=170, glow__a=0), in_quad),
                (m + 10, S(lean=8, dx=14, aF=70, wd=150), out_quad)]
    if k == "cast":
        return [(m, S(lean=-6, dy=6, sq=-0.04, aF=170, aB=60, head=-10, wd=90, glow__a=0.9), out_quad),
                (m + 5, S(lean=14, dx=20, sq=0.04, aF=100, aB=-10, head=6, wd=120, glow__a=0, glow__sx=2, glow__sy=2), in_quad),
                (m + 12, S(lean=6, dx=10, aF=60, wd=110), out_quad)]
    if k == "read":
        up = 140 if item == "Map" else 85
        return [(m, S(lean=-6, aF=up, aB=80, head=-14 if item == "Map" else 4, wd=90, glow__a=0.9), out_quad),
                (m + 5, S(lean=14, dx=24, aF=100, aB=100, head=8, wd=95, glow__a=0, glow__sx=2, glow__sy=2), in_quad),
                (m + 12, S(lean=6, dx=12, aF=60, aB=40, wd=100), out_quad)]
    if k == "shine":
        return [(m, S(lean=-6, aF=110, aB=30, head=-6, wd=90, glow__a=0.9), out_quad),
                (m + 4, S(lean=6, dx=12, aF=100, aB=20, wd=96, glow__a=0, glow__sx=2.2, glow__sy=2.2), out_quad),
                (m + 12, S(lean=2, dx=4, aF=60, wd=100), inout)]
    if k == "bolt":
        return [(m, S(dy=10, sq=-0.06, lean=-6, aF=180, aB=40, head=-14, wd=90, glow__a=0.95), out_quad),
                (m + 4, S(lean=16, dx=20, sq=0.12, aF=60, aB=-20, head=8, wd=200, glow__a=0, glow__sx=2.4, glow__sy=2.4), in_quad),
                (m + 12, S(lean=8, dx=10, sq=0.04, aF=40, wd=150), out_quad)]
    if k == "lunge":
        return [(m, S(lean=-10, dx=-8, sq=0.1, aF=70, aB=70, wd=90, glow__a=0.7), out_quad),
                (m + 5, S(lean=18, dx=50, sq=-0.05, aF=100, aB=100, wd=90, glow__a=0), in_quad),
                (m + 12, S(lean=8, dx=30, aF=80, aB=60, wd=95), out_quad)]
    if k == "place":
        return [(m, S(lean=24, sq=0.16, aF=70, aB=30, head=8, wd=90), out_quad),
                (m + 5, S(lean=30, dx=14, sq=0.18, aF=45, aB=20, head=10, wd=90), in_quad),
                (m + 12, S(lean=10, dx=6, sq=0.06, aF=20, wd=100), out_quad)]
    if k == "steal":
        return [(m, S(lean=26, dx=-12, sq=0.18, aF=40, aB=-20, head=10, wd=90, fB=6), out_quad),
                (m + 4, S(lean=22, dx=72, sq=-0.04, aF=110, aB=-40, head=6, wd=150), in_quad),
                (m + 10, S(lean=-10, dx=20, aF=-20, aB=10, wd=60), out_quad)]
    if k == "leap":
        return [(m, S(sq=0.2, lean=10, aF=-40, aB=-40, head=6), out_quad),
                (m + 4, S(dy=90, sq=-0.14, lean=14, dx=30, aF=150, aB=150, fF=10, fB=16), out_quad),
                (m + 12, S(dy=50, sq=-0.04, dx=40, aF=120, aB=120), inout),
                (m + 17, S(dy=0, sq=0.14, dx=30, aF=40, aB=40), in_quad)]
    if k == "grab":
        return [(m, S(lean=-12, dx=-10, sq=0.08, aF=-60, aB=-40, wd=90), out_quad),
                (m + 4, S(lean=18, dx=54, sq=-0.04, aF=95, aB=90, wd=180), in_quad),
                (m + 10, S(lean=-14, dx=30, dy=8, aF=190, aB=190, wd=90), out_quad),
                (m + 16, S(lean=6, dx=10, aF=90, aB=90, wd=95), inout)]
    raise KeyError(k)


def charge(unit, item):
    m, n = FULL_CHARGE[item], FRAMES[item]
    base = player(("key", "eyes")) if unit == "player" else enemy(("armor", "key", "dome"))
    sk = base.with_bones(held_bones(item, unit))
    on_foot = sk.by_name["grip"].parent == "footF"
    keys = [(1, S(**REST), lin)] + poses(item, m, n) + [(n, S(**REST), inout)]
    k = keyed(keys)
    kind = KIND[item]

    def at(f):
        p = k(f)
        wd = p.pop("wd", None)
        if not on_foot:
            p["grip.r"] = (wd if wd is not None else 105) - 90 - p.get("hip.r", 0) - p.get("armF.r", 0)
        if item == "Hook" and f <= m:
            p["grip.r"] += 720 * out_quad(f / m)
        if item == "Mimic" and f <= m:
            p["grip.r"] += 8 * math.sin(f * 1.3) * f / m
        if "glow" in sk.by_name:
            if f <= m:  # the glow grows while the charge builds up
                t = out_quad(f / m)
                p["glow.sx"] = p["glow.sy"] = 0.3 + 0.8 * t + 0.06 * math.sin(f * 0.9)
                p["glow.a"] = 0.15 + 0.8 * t
            else:  # and bursts on the strike
                t = min(1.0, (f - m) / 7)
                p["glow.sx"] = p["glow.sy"] = 1.1 + 1.3 * t
                p["glow.a"] = 0.95 * (1 - t)
        if "swoosh" in sk.by_name:
            t = f - m
            p["swoosh.a"] = 0.0 if t < 2 else max(0.0, 1 - max(0, t - 6) / 5) if t < 12 else 0.0
            p["swoosh.r"] = -20 + 8 * max(0, t - 2)
        if kind in ("throw", "place"):
            t = f - m
            gone = (t >= 3 and f < n - 8) if kind == "throw" else (t >= 5 and f < n - 8)
            if gone:
                p["held.a"] = 0.0
            elif f >= n - 8:
                q = out_back(min(1.0, (f - (n - 8)) / 6))
                p["held.sx"] = p["held.sy"] = max(0.01, q)
            if kind == "throw" and 3 <= t <= 12:
                u = (t - 3) / 9
                p["thrown.x"], p["thrown.y"] = -60 - 220 * u, 80 + 70 * math.sin(math.pi * u) * (1 if item == "Bomb" else 0.3)
                p["thrown.r"] = 300 * u if item in ("Bomb", "Mystery") else 0
                p["thrown.a"] = 1.0 if u < 0.7 else 1 - (u - 0.7) / 0.3
            if kind == "place" and t >= 5 and f < n - 4:
                p["thrown.x"], p["thrown.y"] = -118, FEET + 26
                p["thrown.a"] = 1.0 if f < n - 14 else max(0.0, (n - 4 - f) / 10)
        if item == "Bow" and f <= m:  # the arrow is nocked, then drawn back
            p["arrow.x"] = 34 * out_quad(f / m) - 4
            p["arrow.a"] = min(1.0, (f - 1) / 5)
        if item == "Bow" and f > m + 5:
            p["arrow.a"] = 0.0
        return nest(p)
    clip = build(f"{unit}_attack_{item.lower()}", n, sk, at, markers={"fullCharge": m, "strike": min(n, m + 4)})
    if item == "Scroll":  # the spell sign the game picks when the scroll is read
        import clips_tricks  # (it takes its key helper from clips_child, which takes ITEMS from here)
        clip.setdefault("children", []).append(clips_tricks.spell_child(unit, m, n))
    return clip


def all_clips():
    return [charge(u, i) for u in ("player", "enemy") for i in ITEMS]
