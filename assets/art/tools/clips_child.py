"""Child clips of the unit clips (weapon, shield side, key, armour, curse dome, starving eyes), the
clips of the other pieces (key, food, scrap, bomb) and the tile's sprite clips."""
import math
from sprites_items import grip
from clips_attack import ITEMS

# how each item sits in a hand hanging down: the angle of its tip (90 = up the arm, more = forward)
HOLD = {"Sword": (112, 0.6), "Dagger": (122, 0.62), "Spear": (100, 0.78), "Hook": (112, 0.52), "Bow": (92, 0.55),
        "Knuckles": (90, 0.34), "Boot": (96, 0.4), "Steal": (96, 0.5), "Mirror": (100, 0.5),
        "Thunderbolt": (104, 0.5)}
SHIELD_AT = (-6, 22, 0.55)


def key(f, x=0.0, y=0.0, r=0.0, sx=1.0, sy=1.0, a=1.0, sprite=None):
    k = {"f": f, "x": round(x, 1), "y": round(y, 1), "r": round(r, 1), "sx": round(sx, 3), "sy": round(sy, 3), "a": a}
    if sprite:
        k["sprite"] = sprite
    return k


def held_key(f, item):
    phi, s = HOLD.get(item, (98, 0.44))
    (gx, gy), turn = grip(item)
    rho = phi - (45 if turn else 90)
    c, sn = math.cos(math.radians(rho)), math.sin(math.radians(rho))
    px, py = s * gx, -s * gy
    return key(f, -(c * px - sn * py), -(sn * px + c * py), rho, s, s, 1.0, item + "Icon")


def weapon_clip(name, order, shield_clip):
    """One frame per item type: frame 1 None, 2 Sword ... 21 Mystery; the Shield frame shows the
    shield child, whose sequence picks the side."""
    keys, skeys, seqs = [], [], {}
    for i, item in enumerate(ITEMS):
        f = i + 1
        seqs[item] = {"from": f, "to": f}
        if item in ("None", "Shield"):
            keys.append(key(f, a=0.0, sprite="SwordIcon" if f == 1 else None))
        else:
            keys.append(held_key(f, item))
        x, y, s = SHIELD_AT
        skeys.append(key(f, x, y, 0, s if item == "Shield" else 0.0, s if item == "Shield" else 0.0))
    for k in skeys:
        k.pop("a")
    return {"name": name, "frames": len(ITEMS),
            "parts": [{"name": "weapon", "sprite": "SwordIcon", "order": order, "keys": keys}],
            "children": [{"name": "weapon_shield_clip", "clip": shield_clip, "order": 0, "keys": skeys}],
            "sequences": seqs}


def shield_clip(name, order):
    keys = [key(1), key(2, sprite="shieldInnerPlayer"), key(3, sprite="shieldInnerEnemy")]
    keys[0]["sprite"] = "ShieldIcon"
    return {"name": name, "frames": 3,
            "parts": [{"name": "shield", "sprite": "ShieldIcon", "order": order, "keys": keys}],
            "sequences": {"outer": {"from": 1, "to": 1}, "innerPlayer": {"from": 2, "to": 2},
                          "innerEnemy": {"from": 3, "to": 3}}}


def key_clip():
    keys = [key(1, a=0.0)] + [key(f, r=7 * math.sin(2 * math.pi * (f - 2) / 40)) for f in range(2, 41, 5)]
    keys.append(key(41, r=0))
    return {"name": "key_clip", "frames": 41, "loop": True,
            "parts": [{"name": "key", "sprite": "keyCarried", "order": 0, "keys": keys}],
            "sequences": {"empty": {"from": 1, "to": 1}, "collected": {"from": 2, "to": 41}}}


def two_state(name, sprite):
    """Frame 1 hides the part, frame 2 shows it; frame 3 hides it again, so a clip that is played
    through instead of held ends hidden."""
    return {"name": name, "frames": 3,
            "parts": [{"name": name.replace("_clip", ""), "sprite": sprite, "order": 0,
                       "keys": [key(1, a=0.0), key(2, a=1.0), key(3, a=0.0)]}]}


def armor_clip():
    """Frame 1 bare, frames 2..10 the plate drops on, frame 11 armoured (the game holds 1 or 11)."""
    keys = [key(1, y=40, a=0.0), key(2, y=40, sx=1.15, sy=1.15, a=1.0), key(7, y=-4, sx=1.06, sy=0.9),
            key(9, y=2, sx=0.98, sy=1.03), key(11, y=0)]
    return {"name": "armor_clip", "frames": 11,
            "parts": [{"name": "armor", "sprite": "enemyArmor", "order": 0, "keys": keys}]}


def piece_clip(name, sprite, extra=(), bob=6.0, sway=3.0, frames=90, sequences=None):
    """A pickup standing on its tile: a slow bob over its shadow."""
    shadow, body = [], []
    for f in range(1, frames + 1, 6):
        w = math.sin(2 * math.pi * (f - 1) / frames)
        shadow.append(key(f, 0, -92, 0, 1 - 0.06 * w, 1 - 0.06 * w, 0.9))
        body.append(key(f, 0, -20 + bob * w, sway * math.sin(2 * math.pi * (f - 1) / frames + 1.2)))
    shadow.append(dict(shadow[0], f=frames))
    body.append(dict(body[0], f=frames))
    parts = [{"name": "shadow", "sprite": "pieceShadow", "order": 0, "keys": shadow},
             {"name": "body", "sprite": sprite, "order": 0, "keys": body}]
    parts += [dict(p) for p in extra]
    clip = {"name": name, "frames": frames, "loop": True, "parts": parts}
    if sequences:
        clip["sequences"] = sequences
    return clip


def glint_part(x, y, frames=90, at=30):
    return {"name": "glint", "sprite": "fxGlint", "order": 0,
            "keys": [key(1, x, y, 0, 0.0, 0.0, 0.0), key(at, x, y, 0, 0.0, 0.0, 0.0), key(at + 5, x, y, 45, 1, 1, 1.0),
                     key(at + 12, x, y, 90, 0.0, 0.0, 0.0), key(frames, x, y, 0, 0.0, 0.0, 0.0)]}


def pieces():
    bomb_light = {"name": "light", "sprite": "bombPieceLight", "order": 0,
                  "keys": [key(1, 0, -20, a=0.0), key(20, 0, -20, a=0.0), key(22, 0, -20, a=1.0), key(34, 0, -20, a=1.0),
                           key(36, 0, -20, a=0.0), key(65, 0, -20, a=0.0), key(67, 0, -20, a=1.0), key(79, 0, -20, a=1.0),
                           key(81, 0, -20, a=0.0), key(90, 0, -20, a=0.0)]}
    return [piece_clip("key_idle", "keyPiece", [glint_part(34, 24)], bob=10, sway=5),
            piece_clip("apple_idle", "cheesePiece", [], bob=3, sway=2),
            piece_clip("scrap_idle", "scrapPiece", [glint_part(-30, 0, at=50)], bob=2, sway=1),
            # every bomb on the board is lit: the spawner selects "active", the whole loop of the burning fuse
            piece_clip("bomb_idle", "bombPiece", [bomb_light], bob=2, sway=2, sequences={"active": {"from": 1, "to": 90}})]


def sprite_clip(name, sprites, hold=2, loop=False):
    """A flip-book: each sprite for `hold` frames (60 per second); the last one stays."""
    keys = [key(1 + i * hold, sprite=s) for i, s in enumerate(sprites)]
    frames = len(sprites) * hold
    c = {"name": name, "frames": frames, "parts": [{"name": "sprite", "sprite": sprites[0], "order": 0, "keys": keys}]}
    if loop:
        c["loop"] = True
    return c


def tile_clips():
    turn = [f"tileTurn{i}" for i in range(1, 6)]
    exit_turn = [f"tileTurnExit{i}" for i in range(1, 6)]
    shutter = [f"tileExitShutter{i}" for i in range(1, 5)]
    return [sprite_clip("TileTurn", ["boardTile"] + turn + turn[::-1] + ["boardTile"], 2),
            sprite_clip("TileToExitClosed", ["boardTile"] + turn + exit_turn[::-1] + ["tileExitCosed0"], 2),
            sprite_clip("ExitClosedToTile", ["tileExitCosed0"] + exit_turn + turn[::-1] + ["boardTile"], 2),
            sprite_clip("ExitOpenShutter", ["tileExitCosed0"] + shutter + ["tileExitActive"], 5),
            sprite_clip("ExitCloseShutter", ["tileExitActive"] + shutter[::-1] + ["tileExitCosed0"], 5),
            sprite_clip("CursedTileLoop", [f"cursedTileFx{i}" for i in range(1, 7)], 6, loop=True)]


def all_clips():
    return [weapon_clip("weapon_clip", 0, "weapon_shield_clip"), weapon_clip("weapon_clip_back", -1, "weapon_shield_clip_back"),
            shield_clip("weapon_shield_clip", 0), shield_clip("weapon_shield_clip_back", -1), key_clip(), armor_clip(),
            two_state("glassdome_clip", "enemyDome"), two_state("eyesstarving_clip", "playerEyesStarving")] + pieces() + tile_clips()
