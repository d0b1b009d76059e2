"""The cyborg's clips. Each of the five figure clips ("cyborg_idle", "cyborg_hit_01".."03",
"cyborg_die") holds two follow transforms, "cyborgBody" and "cyborgHead" (the game turns them toward
the player), and inside them the torso and the skull, whose breakable part clips hold their frames:
1 intact, 2 broken, 3 the second stage. The clock on the chest shows the depth: "clockDisplay_clip"
has one sequence per number 1..35, "cyborg_clock_max_clip" the faces "normal" and "limit"."""
import math
from clips_child import key

TORSO_AT = (0, -225)   # the clock, in the figure's own coordinates
SKULL_AT = (0, -65)    # the neck joint
EYES = (0, 105)        # the eyes, from the neck joint


def part(name, sprite, keys, order=0):
    return {"name": name, "sprite": sprite, "order": order, "keys": keys}


def child(name, clip, keys, order=0):
    for k in keys:
        k.pop("a", None)
    return {"name": name, "clip": clip, "order": order, "keys": keys}


def part_clip(name, sprites):
    """A breakable part: one sprite per frame (None hides it)."""
    keys = []
    for f, s in enumerate(sprites, start=1):
        keys.append(key(f, sprite=s) if s else key(f, sx=0, sy=0))
    return {"name": name, "frames": len(sprites), "loop": False, "parts": [part("p", sprites[0] or "cyborgVest", keys)]}


PARTS = {
    "cyborgPart_cape": ["cyborgCape", "cyborgCapeTorn", "cyborgCapeTorn"],
    "cyborgPart_vest": ["cyborgVest", None, None],
    "cyborgPart_colarBone": ["cyborgColarBone", None, None],
    "cyborgPart_collarRing": ["cyborgCollarRing", None, None],
    "cyborgPart_padL": ["cyborgPad", None, None],
    "cyborgPart_padR": ["cyborgPad", "cyborgPadCracked", None],
    "cyborgPart_pauldron": ["cyborgPauldron", None, None],
    "cyborgPart_ornament": ["cyborgOrnament", None, None],
    "cyborgPart_sleeve": ["cyborgSleeve", None, None],
    "cyborgPart_cuff": ["cyborgCuff", None, None],
    "cyborgPart_mask": ["cyborgMask", "cyborgMaskBroken", None],
    "cyborgPart_hood": ["cyborgHood", None, None],
    "cyborgPart_jaw": ["cyborgJaw", "cyborgJawBroken", "cyborgJawBroken"],
}


def clock():
    glass = [key(1, sprite="cyborgClockGlass"), key(2, sprite="cyborgClockCrack"), key(3, sprite="cyborgClockCrack")]
    return {"name": "cyborgPart_clock", "frames": 3, "loop": False,
            "parts": [part("housing", "cyborgClockHousing", [key(1)]), part("glass", "cyborgClockGlass", glass, order=1)],
            "children": [{"name": "cyborg_clock_max_clip", "clip": "cyborgClockFace", "order": 0, "keys": []},
                         {"name": "clockDisplay_clip", "clip": "cyborgClockDigits", "order": 0, "keys": []}]}


def clock_face():
    sweep = [key(1, r=0, sprite="cyborgClockSweep"), key(60, r=-354), key(61, r=0, sprite="cyborgClockSweepLimit"), key(120, r=-708)]
    screen = [key(1, sprite="cyborgClockScreen"), key(61, sprite="cyborgClockScreenLimit")]
    return {"name": "cyborgClockFace", "frames": 120, "loop": True,
            "parts": [part("screen", "cyborgClockScreen", screen), part("sweep", "cyborgClockSweep", sweep)],
            "sequences": {"normal": {"from": 1, "to": 60}, "limit": {"from": 61, "to": 120}}}


def clock_digits():
    tens, ones = [], []
    for n in range(1, 36):
        if n < 10:
            tens.append(key(n, 0, 0, 0, 0, 0, sprite="cyborgDigit0"))
            ones.append(key(n, 0, 0, sprite=f"cyborgDigit{n}"))
        else:
            tens.append(key(n, -27, 0, sprite=f"cyborgDigit{n // 10}"))
            ones.append(key(n, 27, 0, sprite=f"cyborgDigit{n % 10}"))
    return {"name": "cyborgClockDigits", "frames": 35, "loop": False,
            "parts": [part("tens", "cyborgDigit0", tens), part("ones", "cyborgDigit1", ones)],
            "sequences": {str(n): {"from": n, "to": n} for n in range(1, 36)}}


def torso():
    one = lambda x, y, sx=1.0: [key(1, x, y, 0, sx, 1.0)]
    children = [
        child("c_umhang_clip", "cyborgPart_cape", one(0, -40), order=-1),
        child("c_weste_clip", "cyborgPart_vest", one(0, 10)),
        child("c_panzercolarboneL_clip", "cyborgPart_colarBone", one(-95, 150)),
        child("c_panzercolarboneR_clip", "cyborgPart_colarBone", one(95, 150, -1)),
        child("c_halsring_clip", "cyborgPart_collarRing", one(0, 186)),
        child("c_schulterpolsterL_clip", "cyborgPart_padL", one(-205, 105)),
        child("c_schulterpolsterR_clip", "cyborgPart_padR", one(205, 105, -1)),
        child("c_panzerschulterL_clip", "cyborgPart_pauldron", one(-215, 140)),
        child("c_panzerschulterR_clip", "cyborgPart_pauldron", one(215, 140, -1)),
        child("c_schulterschmuckL_clip", "cyborgPart_ornament", one(-222, 202)),
        child("c_schulterschmuckR_clip", "cyborgPart_ornament", one(222, 202, -1)),
        child("c_aermelL_clip", "cyborgPart_sleeve", one(-250, -162)),
        child("c_aermelR_clip", "cyborgPart_sleeve", one(250, -162, -1)),
        child("c_reverseL_clip", "cyborgPart_cuff", one(-256, -252)),
        child("c_reverseR_clip", "cyborgPart_cuff", one(256, -252, -1)),
        # the clock is placed by the game (its pop, and the counters hiding it in the tutorial)
        {"name": "c_clock_clip", "clip": "cyborgPart_clock", "order": 0, "keys": []},
    ]
    return {"name": "cyborg_torso", "frames": 1, "loop": False,
            "parts": [part("neck", "cyborgNeck", [key(1, 0, 200)]), part("armL", "cyborgArmL", [key(1, -235, -100)]),
                      part("armR", "cyborgArmR", [key(1, 235, -100)]), part("torso", "cyborgTorso", [key(1, 0, -60)])],
            "children": children}


def skull():
    return {"name": "cyborg_skull", "frames": 1, "loop": False,
            "parts": [part("skull", "cyborgSkull", [key(1, 0, 100)])],
            "children": [child("c_kapuze_clip", "cyborgPart_hood", [key(1, 0, 104)], order=-1),
                         child("c_headoben_clip", "cyborgPart_mask", [key(1, 0, 126)]),
                         child("c_kieferinnen_clip", "cyborgPart_jaw", [key(1, 0, 36)])]}


def rotated(ox, oy, r):
    c, s = math.cos(math.radians(r)), math.sin(math.radians(r))
    return ox * c - oy * s, ox * s + oy * c


def head_clip(name, frames, poses, eye_alpha=None, eye_scale=None, loop=False):
    """poses: frame -> (dx, dy, r) of the skull about the neck joint."""
    skull_keys, eye_keys = [], []
    for f in sorted(poses):
        dx, dy, r = poses[f]
        skull_keys.append(key(f, SKULL_AT[0] + dx, SKULL_AT[1] + dy, r))
        ex, ey = rotated(*EYES, r)
        a = eye_alpha(f) if eye_alpha else 1.0
        s = eye_scale(f) if eye_scale else 1.0
        eye_keys.append(key(f, SKULL_AT[0] + dx + ex, SKULL_AT[1] + dy + ey, r, s, s, round(a, 3)))
    return {"name": name, "frames": frames, "loop": loop,
            "parts": [part("eyes", "cyborgEyes", eye_keys, order=1)],
            "children": [child("skull", "cyborg_skull", skull_keys)]}


def body_clip(name, frames, poses, loop=False):
    keys = [key(f, TORSO_AT[0] + dx, TORSO_AT[1] + dy, r) for f, (dx, dy, r) in sorted(poses.items())]
    return {"name": name, "frames": frames, "loop": loop, "children": [child("torso", "cyborg_torso", keys)]}


def figure(name, frames, body, head, body_keys=None, head_keys=None, loop=False):
    return {"name": name, "frames": frames, "loop": loop,
            "children": [child("cyborgBody", body, body_keys or []), child("cyborgHead", head, head_keys or [])]}


def damped(amplitude):
    """A jolt that swings back and dies away over 40 frames."""
    return {1: 0.0, 4: 1.0, 10: -0.4, 18: 0.18, 28: -0.07, 40: 0.0}


def hit(n, body_jolt, head_jolt):
    frames = 80
    body, head = {}, {}
    for f, k in damped(1).items():
        body[f] = tuple(v * k for v in body_jolt)
        head[f] = tuple(v * k for v in head_jolt)
    body[frames] = (0, 0, 0)
    head[frames] = (0, 0, 0)
    flash = lambda f: 1.0
    scale = lambda f: 1.45 if 3 <= f <= 8 else 1.0
    return [figure(f"cyborg_hit_0{n}", frames, f"cyborg_body_hit_0{n}", f"cyborg_head_hit_0{n}"),
            body_clip(f"cyborg_body_hit_0{n}", frames, body),
            head_clip(f"cyborg_head_hit_0{n}", frames, head, flash, scale)]


def idle():
    frames = 120
    body, head = {}, {}
    for f in range(1, frames + 1, 10):
        t = (f - 1) / frames
        body[f] = (0, 3 * math.sin(2 * math.pi * t), 0)
        head[f] = (0, 4 * math.sin(2 * math.pi * t - 0.6), 0.8 * math.sin(2 * math.pi * t))
    body[frames] = body[1]
    head[frames] = head[1]
    pulse = lambda f: 0.8 + 0.2 * math.sin(2 * math.pi * (f - 1) / frames * 2)
    return [figure("cyborg_idle", frames, "cyborg_body_idle", "cyborg_head_idle", loop=True),
            body_clip("cyborg_body_idle", frames, body, loop=True),
            head_clip("cyborg_head_idle", frames, head, pulse, loop=True)]


def die():
    frames = 180
    jitter = [-6, 7, -9, 10, -12, 12, -14]
    body, head = {}, {}
    for f in range(1, 8):
        j = jitter[f - 1]
        body[f] = (j, -f, j * 0.2)
        head[f] = (j * 1.6, -2 * f, -j * 0.5)
    body.update({8: (0, -8, 0), 60: (8, -30, -3), 120: (10, -38, -4), 168: (10, -40, -4), frames: (10, -40, -4)})
    head.update({8: (0, -14, 0), 40: (6, -20, 6), 70: (14, -40, 17), 110: (16, -46, 23), 168: (16, -48, 24), frames: (16, -48, 24)})
    to_keys = lambda poses: [key(f, dx, dy, r) for f, (dx, dy, r) in sorted(poses.items())]
    # the eyes flicker while the figure shakes and go out as it sags (the wrappers play on their own)
    long = 420
    flicker = {1: 1.0, 60: 0.5, 64: 1.0, 150: 0.35, 156: 0.9, 240: 0.2, 246: 0.8, 330: 0.15, 336: 0.6, 380: 0.1, 400: 0.0, long: 0.0}
    keys = sorted(flicker)

    def eye_alpha(f):
        for a, b in zip(keys, keys[1:]):
            if a <= f <= b:
                return flicker[a] + (flicker[b] - flicker[a]) * (f - a) / (b - a)
        return 0.0

    still = {f: (0, 0, 0) for f in keys}
    return [figure("cyborg_die", frames, "cyborg_body_die", "cyborg_head_die", to_keys(body), to_keys(head)),
            body_clip("cyborg_body_die", long, {1: (0, 0, 0), long: (0, 0, 0)}),
            head_clip("cyborg_head_die", long, still, eye_alpha)]


def all_clips():
    clips = [part_clip(name, sprites) for name, sprites in PARTS.items()]
    clips += [clock(), clock_face(), clock_digits(), torso(), skull()]
    clips += idle()
    for n, (b, h) in enumerate((((-10, 2, 3), (-24, 6, 9)), ((10, 2, -3), (24, 6, -9)), ((0, -16, 0), (4, -28, -5))), start=1):
        clips += hit(n, b, h)
    clips += die()
    return clips
