"""Flat clip parts from a small skeleton.

Clips are authored facing left (the player's own facing; forward is -x). A skeleton's bones carry a
sprite (or none), a parent and a rest offset from the parent's joint; a pose moves, turns, scales and
fades bones. Each frame every bone's world transform is worked out and written as one key of a flat
part; keys that a straight line between their neighbours already gives are dropped. The enemy's
clips mirror the layout (x and rotation change sign) while its sprites keep their own drawing."""
import math

CH = ("x", "y", "r", "sx", "sy", "a")


class Bone:
    def __init__(self, name, sprite, parent, x, y, r=0.0, a=1.0, flash=None, mirror_art=False, s=1.0):
        self.name, self.sprite, self.parent, self.s = name, sprite, parent, s
        self.x, self.y, self.r, self.a = x, y, r, a
        self.flash = flash            # the sprite shown while the pose flashes
        self.mirror_art = mirror_art  # mirrored with the layout (weapons, which are drawn for the left facing)


class Attach:
    """A child clip hung on a bone."""
    def __init__(self, node, clip, bone, x=0.0, y=0.0, r=0.0, s=1.0, mirror_art=False):
        self.node, self.clip, self.bone = node, clip, bone
        self.x, self.y, self.r, self.s = x, y, r, s
        self.mirror_art = mirror_art


class Skeleton:
    def __init__(self, bones, attachments=(), mirrored=False):
        self.bones = list(bones)
        self.by_name = {b.name: b for b in self.bones}
        self.attachments = list(attachments)
        self.mirrored = mirrored

    def with_bones(self, extra, attachments=None):
        return Skeleton(self.bones + list(extra), self.attachments if attachments is None else attachments,
                        self.mirrored)


def mat(x, y, r, sx, sy):
    c, s = math.cos(math.radians(r)), math.sin(math.radians(r))
    return (c * sx, s * sx, -s * sy, c * sy, x, y)  # a b c d e f (column vectors)


def mul(m, n):
    a, b, c, d, e, f = m
    A, B, C, D, E, F = n
    return (a * A + c * B, b * A + d * B, a * C + c * D, b * C + d * D, a * E + c * F + e, b * E + d * F + f)


def decompose(m):
    a, b, c, d, e, f = m
    sx = math.hypot(a, b)
    r = math.degrees(math.atan2(b, a)) if sx > 1e-9 else 0.0
    sy = (a * d - b * c) / sx if sx > 1e-9 else math.hypot(c, d)
    return e, f, r, sx, sy


def world(skel, pose):
    """World matrix and alpha of every bone (and the attachments) for one pose."""
    out = {}

    def get(name):
        if name in out:
            return out[name]
        b = skel.by_name[name]
        p = pose.get(name, {})
        local = mat(b.x + p.get("x", 0), b.y + p.get("y", 0), b.r + p.get("r", 0), b.s * p.get("sx", 1),
                    b.s * p.get("sy", 1))
        alpha = p.get("a", b.a)
        if b.parent:
            pm, pa = get(b.parent)
            m, alpha = mul(pm, local), alpha * pa
        else:
            m = local
        out[name] = (m, alpha)
        return out[name]

    for b in skel.bones:
        get(b.name)
    att = {}
    for t in skel.attachments:
        p = pose.get(t.node, {})
        bm, _ = get(t.bone)
        s = t.s * p.get("s", 1)
        att[t.node] = mul(bm, mat(t.x + p.get("x", 0), t.y + p.get("y", 0), t.r + p.get("r", 0), s, s))
    return out, att


def _key(f, m, alpha, mirrored, mirror_art, sprite=None):
    x, y, r, sx, sy = decompose(m)
    if mirrored:
        x, r = -x, -r
        if mirror_art:
            sx = -sx
    k = {"f": f, "x": round(x, 1), "y": round(y, 1), "r": round(r, 1), "sx": round(sx, 3), "sy": round(sy, 3),
         "a": round(max(0.0, min(1.0, alpha)), 3)}
    if sprite:
        k["sprite"] = sprite
    return k


def _redundant(k0, k1, k2):
    t = (k1["f"] - k0["f"]) / (k2["f"] - k0["f"])
    tol = {"x": 0.6, "y": 0.6, "r": 0.6, "sx": 0.006, "sy": 0.006, "a": 0.01}
    for c in CH:
        if abs(k0[c] + (k2[c] - k0[c]) * t - k1[c]) > tol[c]:
            return False
    return "sprite" not in k1 and "sprite" not in k2


def simplify(keys):
    out = [keys[0]]
    for i in range(1, len(keys) - 1):
        if not _redundant(out[-1], keys[i], keys[i + 1]):
            out.append(keys[i])
    if len(keys) > 1:
        out.append(keys[-1])
    return out


def build(name, frames, skel, pose_at, loop=False, markers=None, sequences=None):
    """A clip dict: pose_at(frame) gives the pose (and pose['@flash'] switches flash sprites)."""
    tracks = {b.name: [] for b in skel.bones if b.sprite}
    att_tracks = {t.node: [] for t in skel.attachments}
    shown = {}
    for f in range(1, frames + 1):
        pose = pose_at(f)
        flash = pose.get("@flash", False)
        w, att = world(skel, pose)
        for b in skel.bones:
            if not b.sprite:
                continue
            want = (b.flash if flash and b.flash else pose.get(b.name, {}).get("sprite", b.sprite))
            sprite = want if shown.get(b.name) != want else None
            if f == 1 and want == b.sprite:
                sprite = None
            shown[b.name] = want
            tracks[b.name].append(_key(f, w[b.name][0], w[b.name][1], skel.mirrored, b.mirror_art, sprite))
        for t in skel.attachments:
            att_tracks[t.node].append(_key(f, att[t.node], 1, skel.mirrored, t.mirror_art))
    parts = [{"name": b.name, "sprite": b.sprite, "order": 0, "keys": simplify(tracks[b.name])}
             for b in skel.bones if b.sprite]
    children = [{"name": t.node, "clip": t.clip, "order": 0, "keys": simplify(att_tracks[t.node])}
                for t in skel.attachments]
    for c in children:
        for k in c["keys"]:
            k.pop("a", None)
    clip = {"name": name, "frames": frames}
    if loop:
        clip["loop"] = True
    clip["parts"] = parts
    if children:
        clip["children"] = children
    if sequences:
        clip["sequences"] = sequences
    if markers:
        clip["markers"] = markers
    return clip


# easing
def lin(t): return t
def in_quad(t): return t * t
def out_quad(t): return 1 - (1 - t) * (1 - t)
def inout(t): return 0.5 - 0.5 * math.cos(math.pi * t)
def out_back(t, s=1.7):
    t -= 1
    return 1 + (s + 1) * t * t * t + s * t * t


def keyed(keys):
    """keys: [(frame, flatpose, ease)] with flat poses {'bone.ch': value}; returns frame -> flat pose."""
    keys = sorted(keys, key=lambda k: k[0])

    def at(f):
        if f <= keys[0][0]:
            return dict(keys[0][1])
        for (f0, p0, _), (f1, p1, e) in zip(keys, keys[1:]):
            if f0 <= f <= f1:
                t = e((f - f0) / (f1 - f0)) if f1 > f0 else 1
                out = {}
                for k in set(p0) | set(p1):
                    d = 1.0 if k.split(".")[-1] in ("sx", "sy", "a", "s") else 0.0
                    if k.startswith("@"):
                        out[k] = p0.get(k, False)
                        continue
                    v0, v1 = p0.get(k, d), p1.get(k, d)
                    out[k] = v0 + (v1 - v0) * t
                return out
        return dict(keys[-1][1])
    return at


def nest(flat):
    pose = {}
    for k, v in flat.items():
        if k.startswith("@"):
            pose[k] = v
            continue
        bone, ch = k.rsplit(".", 1)
        pose.setdefault(bone, {})[ch] = v
    return pose
