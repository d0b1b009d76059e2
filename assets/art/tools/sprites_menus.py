"""Menu art: the scene-change overlay and its loading cogs, menu panels with their chains, buttons,
the main menu's backdrop, buttons, robot arms and shutters. Run: python3 sprites_menus.py
(writes the sprites into assets/art and the loading clips into assets/clips)."""
import json
import math
import os
import random
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, poly, g, num, ART
import figures

CLIPS = os.path.normpath(os.path.join(ART, "..", "clips"))


def save_sliced(name, w, h, border, items):
    """A nine-slice sprite: the border (layout units) keeps its size when the sprite is stretched."""
    text = save(name, w, h, items)
    text = text.replace("<svg ", f'<svg data-slice="{num(border)}" ', 1)
    with open(os.path.join(ART, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(text)


# ---- overlay and loading animation ----

def loading():
    save_sliced("loadOverlay", 32, 32, 8, [rect(-16, -16, 32, 32, 0, "#FFFFFF", None)])
    cog = [circle(0, 0, 44, GOLD)]
    for i in range(10):
        a = 360 * i / 10
        cog.append(g([rect(-10, -54, 20, 20, 5, GOLD)], f"rotate({num(a)})"))
    cog += [circle(0, 0, 44, GOLD, None), circle(0, 0, 16, GOLD_SHADE, INK, 5),
            path("M-30 -20 A36 36 0 0 1 -6 -36", None, WHITE, 6, 0.6)]
    save("loadCog", 120, 120, cog)


def write_clip(clip):
    text = json.dumps(clip, separators=(",", ":"))
    text = text.replace('},{"f"', '},\n{"f"').replace('"keys":[{', '"keys":[\n{').replace('}]},{"name"', '}]},\n{"name"')
    with open(os.path.join(CLIPS, clip["name"] + ".json"), "w", encoding="utf-8") as f:
        f.write(text + "\n")


def key(f, x=0, y=0, r=0, s=1, a=1):
    return {"f": f, "x": x, "y": y, "r": r, "sx": s, "sy": s, "a": a, "sprite": None}


def loading_clips():
    # one cog turning once a second; the animation holds three of them, turning against each other
    for name, turn in (("LoadingCog", -360), ("LoadingCogBack", 360)):
        write_clip({"name": name, "frames": 60, "loop": True, "children": [], "sequences": {}, "markers": {},
                    "parts": [{"name": "cog", "sprite": "loadCog", "order": 0, "w": 0, "h": 0, "color": None,
                               "keys": [key(1), key(60, r=turn * 59 / 60)]}]})
    children = [{"name": "cog1", "clip": "LoadingCog", "order": 0, "keys": [key(1, -84, 0, 0, 0.8)]},
                {"name": "cog2", "clip": "LoadingCogBack", "order": 0, "keys": [key(1, 0, 22, 14, 0.62)]},
                {"name": "cog3", "clip": "LoadingCog", "order": 0, "keys": [key(1, 76, -10, 0, 0.72)]}]
    write_clip({"name": "LoadingAnim", "frames": 1, "loop": False, "parts": [], "children": children,
                "sequences": {}, "markers": {}})


# ---- panels, chains and buttons ----

def screw(x, y, turn=30, r=10):
    return g([circle(0, 0, r, SCREW, INK, 3), line(-r * 0.65, 0, r * 0.65, 0, SCREW_SHADE, 4)],
             f"translate({num(x)} {num(y)}) rotate({num(turn)})")


def panels():
    s = 150
    save_sliced("menuPanel", 300, 300, 96, [
        rect(-s + 4, -s + 12, 2 * s - 8, 2 * s - 16, 46, TILE_EDGE),
        rect(-s + 4, -s + 4, 2 * s - 8, 2 * s - 20, 44, TILE_TOP),
        rect(-s + 18, -s + 18, 2 * s - 36, 2 * s - 50, 32, None, TILE_LIGHT, 6, 0.9),
        rect(-s + 44, -s + 44, 2 * s - 88, 2 * s - 100, 22, TILE_DEEP, INK_SOFT, 5),
        screw(-s + 30, -s + 30, 20), screw(s - 30, -s + 30, 70), screw(-s + 30, s - 40, 130), screw(s - 30, s - 40, 160),
        shine(-s + 60, -s + 16, 24, 5, 0, 0.35)])
    save_sliced("menuPanelShadow", 300, 300, 96, [rect(-146, -146, 292, 292, 48, SHADOW, None, opacity=0.35)])
    save_sliced("menuPaper", 200, 200, 60, [
        rect(-96, -92, 192, 188, 30, PAPER_SHADE), rect(-96, -96, 192, 184, 30, PAPER),
        rect(-80, -80, 160, 150, 20, None, PAPER_SHADE, 4, 0.8)])
    # a chain link with the bar of the next one; tiled upwards it makes the chain
    save("menuChain", 24, 38, [
        rect(-7, -17, 14, 24, 7, None, INK, 7), rect(-7, -17, 14, 24, 7, None, SCREW, 3),
        rect(-2.5, 3, 5, 18, 2.5, SCREW_SHADE, INK, 2)])


def button(name, face, shade, w=220, h=130):
    hw, hh = w / 2, h / 2
    save_sliced(name, w, h, 48, [
        rect(-hw + 4, -hh + 12, w - 8, h - 16, 40, shade),
        rect(-hw + 4, -hh + 4, w - 8, h - 20, 40, face),
        rect(-hw + 22, -hh + 14, w - 44, 26, 13, WHITE, None, 0.4)])


def buttons():
    button("menuButton", GOLD, GOLD_SHADE)
    button("menuButtonBlue", SCARF, SCARF_SHADE)
    button("menuButtonMetal", METAL, METAL_SHADE)
    save("menuClose", 120, 120, [
        circle(0, 5, 50, ENEMY_RED_SHADE), circle(0, 0, 50, ENEMY_RED),
        path("M-20 -20 L20 20 M20 -20 L-20 20", None, INK, 20), path("M-20 -20 L20 20 M20 -20 L-20 20", None, WHITE, 10),
        shine(-22, -26, 12, 6)])


# ---- the main menu: a workshop in the dungeon ----

def wall():
    rnd = random.Random(7)
    w, h = 1536, 2600
    items = [rect(-w / 2, -h / 2, w, h, 0, TILE_DEEP, None)]
    bw, bh = 192, 96
    for row in range(h // bh + 1):
        y = -h / 2 + row * bh
        shift = (row % 2) * bw / 2
        for col in range(-1, w // bw + 2):
            x = -w / 2 + col * bw - shift
            shade = rnd.choice((TILE_EDGE, TILE_EDGE, "#433B57", "#393249"))
            items.append(rect(x + 5, y + 5, bw - 10, bh - 10, 12, shade, None))
            if rnd.random() < 0.18:
                items.append(path(f"M{num(x + 30)} {num(y + 20)} l22 18 l-8 24", None, INK_SOFT, 4, 0.8))
    items.append(f'<defs><linearGradient id="wallDark" x1="0" y1="0" x2="0" y2="1">'
                 f'<stop offset="0" stop-color="{SHADOW}" stop-opacity="0.9"/><stop offset="0.45" stop-color="{SHADOW}" stop-opacity="0.1"/>'
                 f'<stop offset="1" stop-color="{SHADOW}" stop-opacity="0.55"/></linearGradient></defs>')
    items.append(f'<rect x="{-w / 2}" y="{-h / 2}" width="{w}" height="{h}" fill="url(#wallDark)"/>')
    save("mainWall", w, h, items)


def pipes():
    w, h = 1536, 520
    items = []
    for y, r, colour, shade in ((-150, 34, COPPER, FIRE_SHADE), (-60, 26, METAL, METAL_SHADE), (40, 40, METAL_SHADE, METAL_DARK)):
        items += [rect(-w / 2 - 10, y - r, w + 20, 2 * r, r, colour), rect(-w / 2 - 10, y + r * 0.2, w + 20, r * 0.7, r * 0.35, shade, None, 0.7)]
        for x in range(-700, 760, 300):
            items.append(rect(x - 16, y - r - 8, 32, 2 * r + 16, 8, METAL_DARK))
    # gauges and a valve wheel
    for x, y, rr in ((-420, -150, 58), (300, 40, 70)):
        items += [circle(x, y, rr, PAPER), circle(x, y, rr - 14, None, INK_SOFT, 4),
                  line(x, y, x + rr * 0.55, y - rr * 0.45, RED, 8), circle(x, y, 8, INK, None)]
    items += [circle(620, -60, 76, None, INK, 22), circle(620, -60, 76, None, RED, 12),
              line(544, -60, 696, -60, INK, 12), line(620, -136, 620, 16, INK, 12), circle(620, -60, 18, RED)]
    items += [rect(-660, 120, 120, 130, 16, METAL_DARK), circle(-600, 170, 22, LEAF, INK, 4), circle(-600, 220, 10, RED, INK, 3)]
    save("mainPipes", w, h, items)


def floor():
    w, h = 1536, 800
    items = [rect(-w / 2, -h / 2, w, h, 0, "#3A3349", None), rect(-w / 2, -h / 2, w, 26, 0, TILE_LIGHT, None, 0.5)]
    for i, y in enumerate(range(-h // 2 + 60, h // 2, 110)):
        items.append(line(-w / 2, y, w / 2, y, INK_SOFT, 5, 0.7))
        for x in range(-w // 2 + (i % 2) * 120, w // 2, 240):
            items.append(line(x, y, x, y + 110, INK_SOFT, 5, 0.6))
    save("mainFloor", w, h, items)


def shelf():
    save("mainShelf", 580, 90, [
        rect(-270, -20, 540, 40, 10, WOOD), rect(-270, 6, 540, 14, 7, WOOD_SHADE, None),
        path("M-220 20 L-220 60 L-170 20 Z", METAL_DARK), path("M220 20 L220 60 L170 20 Z", METAL_DARK),
        shine(-200, -10, 40, 4, 0, 0.4)])


def table():
    w = 1240
    save("mainTable", w, 440, [
        rect(-560, 60, 70, 200, 14, WOOD_SHADE), rect(490, 60, 70, 200, 14, WOOD_SHADE),
        rect(-w / 2, -120, w, 120, 30, WOOD), rect(-w / 2 + 20, -10, w - 40, 90, 20, WOOD_SHADE),
        line(-w / 2 + 60, -70, w / 2 - 60, -70, "#C98752", 6, 0.8), shine(-400, -96, 80, 8, 0, 0.35)])
    save("mainTableShine", 720, 170, [
        f'<defs><radialGradient id="tableShine"><stop offset="0" stop-color="#FFFFFF" stop-opacity="0.5"/>'
        f'<stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></radialGradient></defs>',
        '<ellipse cx="0" cy="0" rx="350" ry="80" fill="url(#tableShine)"/>'])
    save_sliced("mainBoardFrame", 300, 300, 80, [
        rect(-146, -140, 292, 290, 40, TILE_EDGE), rect(-146, -146, 292, 284, 40, METAL_DARK),
        rect(-120, -120, 240, 232, 24, TILE_DEEP, INK_SOFT, 5),
        screw(-122, -122, 30, 9), screw(122, -122, 80, 9), screw(-122, 116, 140, 9), screw(122, 116, 10, 9)])


def title_banner():
    save_sliced("mainTitleBanner", 400, 240, 110, [
        rect(-196, -104, 392, 222, 60, SHADOW, None, opacity=0.45),
        rect(-196, -116, 392, 220, 60, METAL_DARK),
        rect(-176, -96, 352, 180, 44, TILE_DEEP, INK_SOFT, 5),
        screw(-160, -84, 30, 9), screw(160, -84, 60, 9), screw(-160, 76, 100, 9), screw(160, 76, 150, 9)])


def main_button():
    w, h = 520, 210
    hw, hh = w / 2, h / 2
    plate = [rect(-hw + 6, -hh + 14, w - 12, h - 18, 38, METAL_DARK),
             rect(-hw + 6, -hh + 6, w - 12, h - 22, 38, METAL),
             rect(-hw + 36, -hh + 30, w - 72, h - 74, 22, TILE_DEEP, INK_SOFT, 5),
             screw(-hw + 22, 0, 20, 8), screw(hw - 22, 0, 70, 8), shine(-hw + 70, -hh + 16, 50, 5, 0, 0.4)]
    save("mainButtonPlate", w, h, plate)
    # the shutter: slats over the screen that roll up into the box at the top
    inner_x, inner_y, inner_w, inner_h = -hw + 36, -hh + 30, w - 72, h - 74
    for frame in range(1, 7):
        open_part = (frame - 1) / 5
        items = [rect(inner_x - 6, inner_y - 18, inner_w + 12, 30, 12, METAL_SHADE)]
        covered = inner_h * (1 - open_part)
        slats = int(math.ceil(covered / 26))
        for i in range(slats):
            y = inner_y + 10 + i * 26
            if y > inner_y + covered: break
            items.append(rect(inner_x + 2, y, inner_w - 4, min(24, inner_y + covered - y + 2), 6, "#8F9BA6" if i % 2 else METAL, INK, 3))
        save(f"mainShutter{frame}", w, h, items)


def arm():
    # one segment of a robot arm, drawn lying along x with a joint at each end
    save("mainArmSegment", 500, 100, [
        rect(-200, -28, 400, 56, 28, METAL), rect(-200, 4, 400, 22, 11, METAL_SHADE, None, 0.8),
        rect(-120, -14, 240, 12, 6, METAL_DARK, None, 0.8),
        path("M-60 -28 q10 -16 24 0 M40 -28 q10 -16 24 0", None, COPPER, 5),
        circle(-200, 0, 42, METAL_DARK), circle(-200, 0, 16, SCREW, INK, 4),
        circle(200, 0, 42, METAL_DARK), circle(200, 0, 16, SCREW, INK, 4), shine(-100, -20, 50, 5, 0, 0.45)])


def settings_gear():
    items = [circle(0, 0, 66, GOLD)]
    for i in range(8):
        items.append(g([rect(-16, -86, 32, 30, 8, GOLD)], f"rotate({i * 45})"))
    items += [circle(0, 0, 66, GOLD, None), circle(0, 0, 28, GOLD_SHADE, INK, 6),
              path("M-46 -30 A56 56 0 0 1 -10 -54", None, WHITE, 8, 0.55)]
    save("mainSettingsGear", 200, 200, items)


def mode_plate():
    save_sliced("mainModePlate", 320, 120, 40, [
        rect(-156, -46, 312, 104, 22, WOOD_SHADE), rect(-156, -54, 312, 100, 22, WOOD),
        line(-130, -30, 130, -30, "#C98752", 5, 0.8), circle(-130, -4, 8, SCREW, INK, 3), circle(130, -4, 8, SCREW, INK, 3)])


def debug_locks():
    body = [rect(-34, -6, 68, 52, 10, GOLD), circle(0, 16, 8, INK, None), rect(-3, 16, 6, 16, 2, INK, None)]
    save("debugLock", 100, 100, [path("M-20 -6 L-20 -22 A20 20 0 0 1 20 -22 L20 -6", None, INK, 14),
                                 path("M-20 -6 L-20 -22 A20 20 0 0 1 20 -22 L20 -6", None, STEEL, 6)] + body)
    save("debugUnlock", 100, 100, [path("M-20 -6 L-20 -30 A20 20 0 0 1 20 -30", None, INK, 14),
                                   path("M-20 -6 L-20 -30 A20 20 0 0 1 20 -30", None, STEEL, 6)] + body)


def write():
    loading()
    loading_clips()
    panels()
    buttons()
    wall()
    pipes()
    floor()
    shelf()
    table()
    title_banner()
    main_button()
    arm()
    settings_gear()
    mode_plate()
    debug_locks()


if __name__ == "__main__":
    write()
    import svg
    print(len(svg.written), "menu sprites")
