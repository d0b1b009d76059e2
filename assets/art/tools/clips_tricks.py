"""Clips of the trick weapons: the thrown bomb ("BOMB", sequence "throw"), the teleport of the
Scroll's swap ("FX_TELEPORT") and the spell sign over a read scroll ("spell_clip", a child clip of
the scroll's charge clips with the sequences "fireball", "summon" and "swap")."""
import math
from clips_child import key


def ease_out(t):
    return 1 - (1 - t) ** 2


def part(name, sprite, keys, order=0, color=None):
    p = {"name": name, "sprite": sprite, "order": order, "keys": keys}
    if color:
        p["color"] = color
    return p


# the bomb's fuse tip in the bomb sprite, in clip units (y up)
FUSE_TIP = (52, 84)


def bomb():
    """The bomb in flight: it tumbles one turn in 36 frames (the flight lasts 0.6 s) with its fuse
    sparking. Sprite and scale are those of the bomb piece, so the landing matches the piece."""
    frames = 36
    body, spark, glow = [], [], []
    for f in range(1, frames + 1, 3):
        r = 360 * (f - 1) / frames
        c, s = math.cos(math.radians(r)), math.sin(math.radians(r))
        tx, ty = c * FUSE_TIP[0] - s * FUSE_TIP[1], s * FUSE_TIP[0] + c * FUSE_TIP[1]
        flick = 0.75 + 0.35 * math.sin(f * 2.1)
        body.append(key(f, 0, 0, r))
        spark.append(key(f, tx, ty, 37 * f, flick, flick, 1.0))
        glow.append(key(f, tx, ty, 0, 0.45 * flick, 0.45 * flick, 0.85))
    body.append(key(frames, 0, 0, 360))
    tx, ty = FUSE_TIP
    spark.append(key(frames, tx, ty, 37 * frames, 0.8, 0.8, 1.0))
    glow.append(key(frames, tx, ty, 0, 0.4, 0.4, 0.85))
    return {"name": "BOMB", "frames": frames, "loop": True,
            "parts": [part("body", "bombPiece", body), part("glow", "fxGlowFire", glow), part("spark", "fxStar", spark)],
            "sequences": {"throw": {"from": 1, "to": frames}}}


def teleport():
    """The swap's teleport, drawn small (the game grows it to 3.5 times over 22 frames, moves the
    pieces at frame 19 and takes it away after 25): a column of light with turning rings, brightest
    when the pieces jump, gone by frame 30. The origin is 100 above the piece's centre."""
    frames = 30

    def fade(f):  # 1 by frame 6, held through the jump, down to 0.25 at 25 and 0 at 30
        if f <= 6:
            return round(f / 6, 3)
        if f <= 21:
            return 1.0
        return round(max(0.0, 1 - (f - 21) / 9) if f > 25 else 1 - 0.75 * (f - 21) / 4, 3)

    steps = list(range(1, frames + 1, 2)) + [frames]
    glow = [key(f, 0, -8, 0, 0.45 + 0.2 * ease_out(f / frames), 0.55 + 0.25 * ease_out(f / frames), round(0.85 * fade(f), 3)) for f in steps]
    beam = [key(f, 0, -16, 0, 0.4 + 0.6 * min(1, f / 14) + (0.3 if 16 <= f <= 20 else 0), 0.3 + 0.7 * ease_out(min(1, f / 12)), fade(f)) for f in steps]
    swirl = [key(f, 0, -10, -24 * f, 0.5 + 0.5 * ease_out(min(1, f / 16)), 0.5 + 0.5 * ease_out(min(1, f / 16)), round(0.9 * fade(f), 3)) for f in steps]
    parts = [part("glow", "fxGlowMagic", glow), part("swirl", "fxTeleportSwirl", swirl), part("beam", "fxTeleportBeam", beam)]
    # two rings run along the column in opposite ways, crossing at the jump
    for i, (y0, y1) in enumerate(((-44, 20), (20, -44))):
        keys = []
        for f in steps:
            t = ease_out(min(1.0, (f - 1) / 20))
            w = 0.55 + 0.45 * math.sin(math.pi * min(1.0, f / 20))
            keys.append(key(f, 0, y0 + (y1 - y0) * t, 0, w, w, fade(f)))
        parts.append(part(f"ring{i}", "fxTeleportRing", keys))
    # sparkles rise round the column and blink out
    for i in range(5):
        ang = math.radians(i * 72 + 20)
        start = 2 + 3 * i
        x = 26 * math.cos(ang)
        keys = [key(1, x, -30, 0, 0.0, 0.0, 0.0), key(start, x, -30 + 6 * i, 0, 0.0, 0.0, 0.0),
                key(start + 5, x * 1.1, -18 + 8 * i, 45, 0.35, 0.35, 1.0), key(start + 12, x * 1.25, 0 + 8 * i, 120, 0.0, 0.0, 0.0),
                key(frames, x * 1.25, 8 * i, 120, 0.0, 0.0, 0.0)]
        parts.append(part(f"glint{i}", "fxGlint", keys))
    return {"name": "FX_TELEPORT", "frames": frames, "loop": False, "parts": parts}


SPELL_LENGTH = 40
SPELLS = ("fireball", "summon", "swap")


def spell_clip():
    """Frame 1 shows nothing (the clip rests there until a spell is read); each sequence is 40 frames
    and ends on an empty frame, so the sign is gone when the attack clip is used again."""
    frames = 1 + SPELL_LENGTH * len(SPELLS)
    seqs = {s: {"from": 2 + i * SPELL_LENGTH, "to": 1 + (i + 1) * SPELL_LENGTH} for i, s in enumerate(SPELLS)}
    hidden = dict(sx=0.0, sy=0.0, a=0.0)

    def track(spell, points):
        """Keys inside one sequence (frames counted from 1 there), hidden everywhere else."""
        a = seqs[spell]["from"]
        keys = [key(1, **hidden)] if a > 1 else []
        if a > 2:
            keys.append(key(a - 1, **hidden))
        keys += [key(a - 1 + f, *v) for f, *v in points]
        keys.append(key(seqs[spell]["to"], **hidden))
        if seqs[spell]["to"] < frames:
            keys.append(key(frames, **hidden))
        return keys

    # fireball: a small flame swells over the page, then shoots up to where the fireball appears
    fire = track("fireball", [(1, 0, 0, 0, 0.2, 0.2, 1.0), (8, 0, 8, -6, 1.15, 1.15, 1.0), (14, 0, 10, 6, 0.95, 1.05, 1.0),
                              (20, 0, 14, -4, 1.05, 0.95, 1.0), (26, 0, 40, 0, 0.8, 1.2, 1.0), (34, 0, 180, 0, 0.5, 0.9, 0.6),
                              (SPELL_LENGTH - 1, 0, 240, 0, 0.3, 0.6, 0.0)])
    fire_glow = track("fireball", [(1, 0, 0, 0, 0.2, 0.2, 0.0), (8, 0, 6, 0, 0.9, 0.9, 0.8), (22, 0, 10, 0, 1.1, 1.1, 0.7),
                                   (30, 0, 30, 0, 1.4, 1.4, 0.0), (SPELL_LENGTH - 1, 0, 30, 0, 1.4, 1.4, 0.0)])
    # summon: a circle opens under the sign, the robot head rises out of it and the circle closes
    ring = track("summon", [(1, 0, -20, 0, 0.1, 0.1, 1.0), (8, 0, -20, 0, 1.15, 1.15, 1.0), (16, 0, -20, 0, 1.0, 1.0, 1.0),
                            (24, 0, -20, 0, 1.08, 1.08, 1.0), (32, 0, -20, 0, 0.7, 0.7, 0.8), (SPELL_LENGTH - 1, 0, -20, 0, 0.1, 0.1, 0.0)])
    head = track("summon", [(1, 0, -16, 0, 0.0, 0.0, 1.0), (6, 0, -16, 0, 0.2, 0.2, 1.0), (14, 0, 18, -8, 1.05, 1.05, 1.0),
                            (20, 0, 26, 6, 0.95, 0.95, 1.0), (28, 0, 30, -4, 1.0, 1.0, 1.0), (34, 0, 44, 0, 0.7, 0.7, 0.6),
                            (SPELL_LENGTH - 1, 0, 56, 0, 0.3, 0.3, 0.0)])
    # swap: the two arrows spin up, turn twice and shrink away
    swap = track("swap", [(1, 0, 10, 0, 0.2, 0.2, 1.0), (8, 0, 14, -120, 1.1, 1.1, 1.0), (20, 0, 16, -420, 1.0, 1.0, 1.0),
                          (30, 0, 18, -660, 0.95, 0.95, 1.0), (SPELL_LENGTH - 1, 0, 22, -800, 0.2, 0.2, 0.0)])
    return {"name": "spell_clip", "frames": frames, "loop": False,
            "parts": [part("fireGlow", "fxGlowFire", fire_glow), part("fire", "spellFireSign", fire),
                      part("circle", "spellSummonCircle", ring), part("robot", "spellSummonSign", head),
                      part("swap", "spellSwapSign", swap)],
            "sequences": seqs}


# where the sign hangs in the scroll's charge clips: over the open page, in front of the reader
SPELL_AT = {"player": (-104, 22), "enemy": (104, 22)}


def spell_child(unit, full_charge, frames):
    """The pool starts every child clip from frame 1 when it hands out a charge clip (a spell read
    before would play again): the sign is kept at scale 0 while the charge winds up and shows from
    the first frame of the strike, when the game has picked this read's spell."""
    x, y = SPELL_AT[unit]
    keys = [key(1, x, y, 0, 0.0, 0.0), key(full_charge, x, y, 0, 0.0, 0.0), key(full_charge + 1, x, y), key(frames, x, y)]
    for k in keys:
        k.pop("a")
    return {"name": "spell_clip", "clip": "spell_clip", "order": 0, "keys": keys}


def all_clips():
    return [bomb(), teleport(), spell_clip()]
