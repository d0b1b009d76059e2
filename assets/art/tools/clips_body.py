"""Idle, walk, hit, stun, dead, block, open-lock, spawn and tile-jump clips of both pieces."""
from rig import build, keyed, nest, lin, in_quad, out_quad, inout, out_back, Bone
from units import player, enemy, S, wave

# frame counts the turn engine waits on (clip length = frames / 60 s); keep them as they are
FRAMES = {"idle": 60, "walk": 30, "hit": 40, "stun": 60, "dead": 45, "defendShield": 30, "openLock": 90,
          "spawn_a": 50, "spawn_b": 50, "tilejump": 30}


def skel(unit, attach):
    return player(attach) if unit == "player" else enemy(attach)


def idle(unit):
    sk = skel(unit, ("key", "eyes", "weapon") if unit == "player" else ("armor", "key", "dome", "weapon"))

    def at(f):
        w = wave(f, 60)
        p = S(sq=0.025 * w, aF=26 + 4 * w, aB=-10 - 3 * w, head=2 * wave(f, 60, 0.15), tail=7 * wave(f, 60, 0.3))
        p["head.y"] = 1.5 * w
        if unit == "enemy":
            p["antenna.r"] = 8 * wave(f, 30)
            p["wheel.r"] = 3 * w
        if 38 <= f <= 42:
            p["blink.a"] = 1.0
        return nest(p)
    return build(f"{unit}_idle", FRAMES["idle"], sk, at, loop=True)


def walk(unit):
    """Held frame by frame by the drag: 1 at rest, the first hop peaks near 8, a foot lands at 15,
    the second hop peaks near 22 and the piece lands at 30."""
    sk = skel(unit, ("key", "eyes", "walkweapon") if unit == "player" else ("armor", "key", "dome", "walkweapon"))
    keys = [(1, S(), lin),
            (4, S(sq=0.09, lean=6, aF=0, aB=0), out_quad),
            (8, S(dy=30, sq=-0.06, lean=10, aF=-25, aB=30, fB=10, head=-4, tail=-10), out_quad),
            (15, S(dy=2, sq=0.06, lean=6, aF=10, aB=-10, fF=0, tail=4), in_quad),
            (22, S(dy=28, sq=-0.05, lean=10, aF=30, aB=-25, fF=10, head=-4, tail=-10), out_quad),
            (27, S(sq=0.08, lean=4, aF=5, aB=0, tail=6), in_quad),
            (30, S(), out_quad)]
    k = keyed(keys)

    def at(f):
        p = k(f)
        if unit == "enemy":
            p["wheel.r"] = 12 * (f - 1)
            p["antenna.r"] = -10 * wave(f, 15)
            p["footF.y"] = p["footB.y"] = 0
        return nest(p)
    return build(f"{unit}_walk", FRAMES["walk"], sk, at)


def hit(unit):
    sk = skel(unit, ("key", "eyes") if unit == "player" else ("armor", "key", "dome"))
    k = keyed([(1, S(dx=-22, lean=-16, sq=0.12, aF=70, aB=90, head=-14, tail=20), lin),
               (5, S(dx=-26, lean=-12, sq=-0.06, aF=50, aB=60, head=-10, tail=14), out_quad),
               (12, S(dx=-10, lean=8, sq=0.04, aF=20, aB=10, head=6), inout),
               (20, S(dx=-4, lean=-5, aF=10, aB=-5, head=-3), inout),
               (29, S(dx=-1, lean=2, aF=15, aB=-10), inout),
               (40, S(), inout)])

    def at(f):
        p = k(f)
        p["@flash"] = f <= 3 or 7 <= f <= 8
        p["blink.a"] = 1.0 if f <= 14 else 0.0
        return nest(p)
    return build(f"{unit}_hit", FRAMES["hit"], sk, at)


def _stars(sk, top):
    return sk.with_bones([Bone(f"star{i}", "fxStar", "head", 0, top, a=0.0) for i in range(3)])


def stun(unit):
    """Loops for as long as the piece stays stunned: eyes shut, a dizzy sway and three stars
    circling the head; every wave fits the 60 frames whole, so the loop has no seam."""
    sk = _stars(skel(unit, ("key", "eyes") if unit == "player" else ("armor", "key", "dome")), 150 if unit == "player" else 96)
    import math

    def at(f):
        w = wave(f, 30)
        p = S(lean=7 * w, head=10 * wave(f, 30, 0.25), aF=25 + 10 * w, aB=20 - 10 * w, sq=0.03)
        p["blink.a"] = 1.0
        for i in range(3):
            ang = 2 * math.pi * ((f - 1) / 30 + i / 3)
            p[f"star{i}.x"] = 44 * math.cos(ang) - 10
            p[f"star{i}.y"] = 12 * math.sin(ang)
            p[f"star{i}.a"] = 1.0
            p[f"star{i}.r"] = (f - 1) * 12
        return nest(p)
    return build(f"{unit}_stun", FRAMES["stun"], sk, at, loop=True)


def dead(unit):
    sk = skel(unit, ())  # armour and dome are gone by now (they break off as debris)
    k = keyed([(1, S(dy=10, sq=-0.1, lean=-6, aF=80, aB=100, head=-12), lin),
               (6, S(dy=24, sq=-0.12, lean=-10, aF=130, aB=140, head=-20, head__y=26), out_quad),
               (12, S(dy=8, sq=0.0, lean=-16, aF=100, aB=120, head=-40, head__y=44, head__x=10), out_quad),
               (20, S(dy=0, sq=0.5, lean=-22, aF=20, aB=30, head=-70, head__y=-6, head__x=26), in_quad),
               (26, S(dy=0, sq=0.44, lean=-18, aF=10, aB=20, head=-62, head__y=-2, head__x=24), out_quad),
               (45, S(dy=-10, sq=0.56, lean=-20, aF=0, aB=10, head=-66, head__y=-12, head__x=26), inout)])

    def at(f):
        p = k(f)
        p["@flash"] = f <= 2 or 5 <= f <= 6
        p["blink.a"] = 1.0 if f >= 6 else 0.0
        p["antenna.r"] = 40 * min(1, f / 12)
        fade = 1.0 if f < 28 else max(0.0, 1 - (f - 28) / 16)
        for b in ("body", "head", "armF", "armB", "wheel", "antenna", "blink", "shadow"):
            p[f"{b}.a"] = fade * (p.get(f"{b}.a", 1.0))
        return nest(p)
    return build(f"{unit}_dead", FRAMES["dead"], sk, at)


def block(unit):
    """The shield goes up in front, takes the blow and comes down again."""
    sk = skel(unit, ("key", "eyes") if unit == "player" else ("armor", "key", "dome"))
    sk = sk.with_bones([Bone("shield", "ShieldIcon", "handF", -6, 10, s=0.6, mirror_art=True)])
    k = keyed([(1, S(aF=20), lin),
               (5, S(sq=0.1, lean=-4, aF=80, aB=40, head=-6), out_back),
               (9, S(dx=-16, sq=0.06, lean=-10, aF=85, aB=50, head=-8), out_quad),
               (16, S(dx=-8, lean=-2, aF=85, aB=40), inout),
               (24, S(aF=70, aB=10), inout),
               (30, S(aF=20), inout)])

    def at(f):
        p = k(f)
        p["shield.r"] = p["armF.r"] * -1 - 0 + p.get("hip.r", 0) * 0
        p["shield.r"] = -p["armF.r"]   # keep the shield upright whatever the arm does
        return nest(p)
    return build(f"{unit}_defendShield", FRAMES["defendShield"], sk, at)


def open_lock(unit):
    """The key goes up, turns in the lock, is used up, and the piece jumps for joy."""
    sk = skel(unit, ("eyes",) if unit == "player" else ("armor", "dome"))
    from rig import Attach
    sk.attachments.append(Attach("key_clip", "key_clip", "handF", 0, 26, 180, 1.3))
    k = keyed([(1, S(), lin),
               (10, S(sq=0.06, aF=150, aB=-20, head=-10, lean=-4), out_back),
               (22, S(aF=165, aB=-30, head=-12, lean=-6, dy=4), inout),
               (32, S(aF=100, aB=-10, lean=10, dx=10, head=6, key_clip__r=0), out_quad),
               (44, S(aF=100, aB=-10, lean=10, dx=10, head=6, key_clip__r=-90), inout),
               (50, S(sq=0.14, aF=40, aB=30, lean=2, key_clip__r=-90, key_clip__s=0), in_quad),
               (58, S(dy=70, sq=-0.1, aF=170, aB=170, head=-10, fF=8, fB=8, tail=-20, key_clip__s=0), out_quad),
               (66, S(dy=0, sq=0.14, aF=120, aB=120, key_clip__s=0), in_quad),
               (74, S(dy=16, sq=-0.04, aF=150, aB=150, key_clip__s=0), out_quad),
               (80, S(sq=0.06, aF=60, aB=60, key_clip__s=0), in_quad),
               (90, S(key_clip__s=0), inout)])

    def at(f):
        p = k(f)
        p["blink.a"] = 1.0 if 56 <= f <= 70 else 0.0
        return nest(p)
    return build(f"{unit}_openLock", FRAMES["openLock"], sk, at)


# spawn clips show no weapon: the driver sets none on them, and the idle that follows shows it
SPAWN_CHILDREN = {"player": ("key", "eyes"), "enemy": ("armor", "key", "dome")}


def spawn_a(unit):
    """Drops in from above and lands with a squash."""
    sk = skel(unit, SPAWN_CHILDREN[unit])
    k = keyed([(1, S(dy=460, sq=-0.15, aF=150, aB=160, tail=-30), lin),
               (15, S(dy=0, sq=-0.18, aF=160, aB=170, tail=-30), in_quad),
               (19, S(dy=0, sq=0.3, aF=70, aB=80, head=10, tail=20), out_quad),
               (26, S(dy=18, sq=-0.08, aF=10, aB=-10, head=-4), out_quad),
               (33, S(dy=0, sq=0.06, aF=20, aB=-5), in_quad),
               (42, S(sq=-0.02), inout),
               (50, S(), inout)])
    return build(f"{unit}_spawn_a", FRAMES["spawn_a"], sk, lambda f: nest(k(f)))


def spawn_b(unit):
    """Pops up out of a beam of light."""
    sk = skel(unit, SPAWN_CHILDREN[unit])
    k = keyed([(1, S(sq=-1.2, root__sx=0.05, aF=180, aB=180), lin),
               (8, S(sq=-0.6, root__sx=0.4, aF=170, aB=170, dy=30), out_quad),
               (14, S(sq=0.25, aF=90, aB=100, dy=0, head=8), in_quad),
               (20, S(sq=-0.12, aF=30, aB=20, dy=10, head=-6), out_quad),
               (27, S(sq=0.07, aF=10, aB=-10), inout),
               (35, S(sq=-0.02), inout),
               (50, S(), inout)])
    return build(f"{unit}_spawn_b", FRAMES["spawn_b"], sk, lambda f: nest(k(f)))


def tilejump(unit):
    sk = skel(unit, ("key", "eyes", "weapon") if unit == "player" else ("armor", "key", "dome", "weapon"))
    k = keyed([(1, S(), lin),
               (5, S(sq=0.12, aF=0, aB=0, head=6), out_quad),
               (11, S(sq=-0.1, dy=16, aF=120, aB=130, fF=10, fB=10, head=-6, tail=-16), out_quad),
               (18, S(sq=-0.02, dy=20, aF=90, aB=100, fF=6, fB=6, tail=-8), inout),
               (24, S(sq=0.1, aF=20, aB=10, head=4, tail=10), in_quad),
               (30, S(), out_quad)])
    return build(f"{unit}_tilejump", FRAMES["tilejump"], sk, lambda f: nest(k(f)))


def all_clips():
    out = []
    for unit in ("player", "enemy"):
        out += [idle(unit), walk(unit), hit(unit), stun(unit), block(unit), open_lock(unit), spawn_a(unit),
                spawn_b(unit), tilejump(unit)]
    out.append(dead("enemy"))
    return out
