"""The two skeletons (player and enemy, both laid out facing left) and the pose words the clips use."""
import math
from rig import Bone, Attach, Skeleton

FEET = -92  # clip-local height of the ground under a piece


def player(attach=("key", "eyes", "weapon")):
    F = lambda n: n + "Flash"
    bones = [
        Bone("shadow", "pieceShadow", None, 0, FEET),
        Bone("root", None, None, 0, FEET, s=0.9),
        Bone("hip", None, "root", 0, 12),
        Bone("tail", "playerTail", "hip", 34, 16, flash=F("playerTail")),
        Bone("body", "playerBody", "hip", 0, 38, flash=F("playerBody")),
        Bone("scarf", "playerScarfTail", "body", 26, 30, flash=F("playerScarfTail")),
        Bone("armB", "playerArmBack", "body", 24, 16, flash=F("playerArmBack")),
        Bone("footB", "playerFootBack", "root", 14, 6, flash=F("playerFootBack")),
        Bone("footF", "playerFoot", "root", -16, 6, flash=F("playerFoot")),
        Bone("head", "playerHead", "body", -4, 32, flash=F("playerHead"), s=0.9),
        Bone("blink", "playerEyeBlink", "head", 0, 0, a=0.0),
        Bone("armF", "playerArm", "body", -22, 14, flash=F("playerArm")),
        Bone("handF", None, "armF", 2, -36),
        Bone("handB", None, "armB", 2, -36),
    ]
    bones = [b for b in bones]
    # the tail and scarf go behind the body: draw order is list order
    order = ["shadow", "root", "hip", "tail", "scarf", "armB", "footB", "footF", "body", "head", "blink", "armF",
             "handF", "handB"]
    bones.sort(key=lambda b: order.index(b.name))
    att = []
    if "key" in attach:
        att.append(Attach("key_clip", "key_clip", "body", 30, -6, 6, 0.8))
    if "eyes" in attach:
        att.append(Attach("eyesstarving_clip", "eyesstarving_clip", "head"))
    if "weapon" in attach:
        att.append(Attach("weapon_clip", "weapon_clip", "handF"))
    if "walkweapon" in attach:
        att.append(Attach("weapon_clip", "weapon_clip_back", "handB", r=-55))
        att.append(Attach("weapon_above_char_clip", "weapon_clip", "handF"))
    return Skeleton(bones, att)


def enemy(attach=("armor", "key", "dome", "weapon")):
    F = lambda n: n + "Flash"
    bones = [
        Bone("shadow", "pieceShadow", None, 0, FEET),
        Bone("root", None, None, 0, FEET, s=0.9),
        Bone("armB", "enemyArmBack", "body", 44, 8, flash=F("enemyArmBack")),
        Bone("wheel", "enemyWheel", "root", 0, 28, flash=F("enemyWheel")),
        Bone("hip", None, "root", 0, 28),
        Bone("body", "enemyBody", "hip", 0, 60, flash=F("enemyBody")),
        Bone("head", "enemyHead", "body", 0, 46, flash=F("enemyHead")),
        Bone("antenna", "enemyAntenna", "head", 14, 72, flash=F("enemyAntenna")),
        Bone("blink", "enemyEyeBlink", "head", 0, 0, a=0.0),
        Bone("armF", "enemyArm", "body", -44, 8, flash=F("enemyArm")),
        Bone("handF", None, "armF", 0, -36),
        Bone("handB", None, "armB", 0, -36),
    ]
    order = ["shadow", "root", "hip", "armB", "wheel", "body", "antenna", "head", "blink", "armF", "handF", "handB"]
    bones.sort(key=lambda b: order.index(b.name))
    att = []
    if "armor" in attach:
        att.append(Attach("armor_clip", "armor_clip", "body"))
    if "key" in attach:
        att.append(Attach("key_clip", "key_clip", "body", -36, -10, -6, 0.8))
    if "dome" in attach:
        att.append(Attach("glassdome_clip", "glassdome_clip", "head"))
    if "weapon" in attach:
        att.append(Attach("weapon_clip", "weapon_clip", "handF", mirror_art=True))
    if "walkweapon" in attach:
        att.append(Attach("weapon_clip", "weapon_clip_back", "handB", r=-55, mirror_art=True))
        att.append(Attach("weapon_above_char_clip", "weapon_clip", "handF", mirror_art=True))
    return Skeleton(bones, att, mirrored=True)


def S(lean=0, dx=0, dy=0, sq=0, aF=26, aB=-10, head=0, fF=0, fB=0, tail=0, **extra):
    """A flat pose from pose words (facing left: forward is -x). lean tips the body forward, dx moves
    forward, dy up, sq squashes (negative stretches), aF/aB raise the arms forward (degrees from
    hanging down), head nods forward, fF/fB lift the feet, tail swings the tail (and the scarf)."""
    p = {"root.x": -dx, "root.y": dy, "root.sy": 1 - sq, "root.sx": 1 + sq * 0.6, "hip.r": lean,
         "armF.r": -aF, "armB.r": -aB, "head.r": head, "footF.y": fF, "footB.y": fB,
         "tail.r": tail, "scarf.r": tail * 0.8,
         "shadow.sx": max(0.25, 1 - dy / 260), "shadow.sy": max(0.25, 1 - dy / 260),
         "shadow.a": max(0.2, 1 - dy / 300), "shadow.x": -dx}
    for k, v in extra.items():
        p[k.replace("__", ".")] = v
    return p


def wave(f, period, phase=0.0):
    return math.sin(2 * math.pi * ((f - 1) / period + phase))
