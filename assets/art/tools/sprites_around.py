"""Art of the menus around a run: the result panel with its magnifier and the cause-of-death pictures,
score rows and rank badges, the modifier menus, the pause menu's sliders and icons, and the workshop
list (plates, the round hole with its iris shutter, glass, food and stamina levels, the golden
armour). Run: python3 sprites_around.py (writes the sprites into assets/art)."""
import math
import os
import re
from palette import *
from svg import save, path, circle, ellipse, rect, line, shine, poly, g, num, ART

COPPER_SHADE = "#A8642F"


def save_sliced(name, w, h, border, items):
    """A nine-slice sprite; border is one number or (left, top, right, bottom) in layout units."""
    text = save(name, w, h, items)
    b = border if isinstance(border, str) else num(border)
    text = text.replace("<svg ", f'<svg data-slice="{b}" ', 1)
    with open(os.path.join(ART, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(text)


def inner(name):
    """The drawing of an existing sprite, to be placed inside another one."""
    with open(os.path.join(ART, name + ".svg"), encoding="utf-8") as f:
        text = f.read()
    return re.sub(r"^<svg[^>]*>|</svg>\s*$", "", text.strip())


def rrect_d(x, y, w, h, r):
    return (f"M{num(x + r)} {num(y)}H{num(x + w - r)}A{num(r)} {num(r)} 0 0 1 {num(x + w)} {num(y + r)}"
            f"V{num(y + h - r)}A{num(r)} {num(r)} 0 0 1 {num(x + w - r)} {num(y + h)}H{num(x + r)}"
            f"A{num(r)} {num(r)} 0 0 1 {num(x)} {num(y + h - r)}V{num(y + r)}A{num(r)} {num(r)} 0 0 1 {num(x + r)} {num(y)}Z")


def screw(x, y, turn=30, r=10):
    return g([circle(0, 0, r, SCREW, INK, 3), line(-r * 0.65, 0, r * 0.65, 0, SCREW_SHADE, 4)],
             f"translate({num(x)} {num(y)}) rotate({num(turn)})")


def gear_path(r_out, r_in, teeth, cx=0, cy=0):
    pts = []
    for i in range(teeth * 4):
        a = 2 * math.pi * i / (teeth * 4)
        rr = r_out if i % 4 in (1, 2) else r_in
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return "M" + "L".join(f"{num(x)} {num(y)}" for x, y in pts) + "Z"


# ---- frames with a window for the lists that scroll beneath them ----

def window_frame(name, w, h, win, face=TILE_TOP):
    """A panel whose window (x0, y0, x1, y1 in drawing coordinates, y down) is left open."""
    x0, y0, x1, y1 = win
    hw, hh = w / 2, h / 2
    outer = rrect_d(-hw + 4, -hh + 4, w - 8, h - 16, 60)
    hole = rrect_d(x0, y0, x1 - x0, y1 - y0, 26)
    items = [
        path(rrect_d(-hw + 4, -hh + 16, w - 8, h - 20, 60) + rrect_d(x0, y0 + 10, x1 - x0, y1 - y0, 26), TILE_EDGE,
             extra='fill-rule="evenodd"'),
        path(outer + hole, face, extra='fill-rule="evenodd"'),
        path(rrect_d(-hw + 22, -hh + 22, w - 44, h - 52, 46), None, TILE_LIGHT, 6, 0.9),
        # the lip round the window
        path(rrect_d(x0 - 18, y0 - 18, x1 - x0 + 36, y1 - y0 + 36, 38) + hole, TILE_EDGE, INK, 5, extra='fill-rule="evenodd"'),
        path(rrect_d(x0 - 18, y0 - 18, x1 - x0 + 36, 14, 7), None, TILE_LIGHT, 4, 0.7),
        shine(-hw + 110, -hh + 24, 60, 7, 0, 0.35),
    ]
    for x in range(int(x0) + 60, int(x1) - 40, 150):
        items += [circle(x, y1 + 44, 7, SCREW_SHADE, INK, 3), circle(x, y0 - 44, 7, SCREW_SHADE, INK, 3)]
    save(name, w, h, items)
    save(name + "Shadow", w, h, [path(rrect_d(-hw + 8, -hh + 8, w - 16, h - 16, 60), SHADOW, None, opacity=0.35)])


def panels():
    # the result panel: 1360 x 1880, the table window below the result line
    window_frame("resultPanel", 1360, 1880, (-590, -430, 590, 580))
    window_frame("modPanel", 1300, 1720, (-580, -520, 580, 560))
    save_sliced("resultTableBg", 200, 200, 40, [
        rect(-96, -96, 192, 192, 26, TILE_DEEP, INK, 5),
        line(-70, -40, 70, -40, INK_SOFT, 3, 0.5), line(-70, 0, 70, 0, INK_SOFT, 3, 0.5), line(-70, 40, 70, 40, INK_SOFT, 3, 0.5)])
    save_sliced("resultPlate", 240, 200, 64, [
        rect(-116, -92, 232, 188, 34, GOLD_SHADE), rect(-116, -96, 232, 184, 34, GOLD),
        rect(-100, -82, 200, 158, 24, PAPER, INK, 4), rect(-88, -70, 176, 134, 16, None, PAPER_SHADE, 3, 0.8),
        screw(-104, -84, 20, 7), screw(104, -84, 70, 7), screw(-104, 78, 110, 7), screw(104, 78, 160, 7)])
    save_sliced("scrapPlate", 200, 64, 30, [rect(-98, -30, 196, 60, 28, TILE_DEEP, INK, 4),
                                            rect(-84, -22, 168, 10, 5, TILE_EDGE, None, 0.8)])
    save("menuScrew", 40, 40, [circle(0, 2, 15, SCREW_SHADE, INK, 4), circle(0, 0, 15, SCREW, INK, 4),
                               line(-9, 0, 9, 0, SCREW_SHADE, 5), shine(-5, -6, 4, 2, -30, 0.6)])
    save("panelGear", 260, 260, [path(gear_path(122, 98, 12), METAL_SHADE), circle(0, 0, 80, METAL_SHADE, None),
                                 circle(0, 0, 64, None, METAL_DARK, 10), circle(0, 0, 26, TILE_DEEP, INK, 6),
                                 path("M-70 -30 A76 76 0 0 1 -30 -70", None, METAL, 8, 0.8)])
    save("buttonGearBg", 260, 260, [path(gear_path(124, 100, 14), GOLD_SHADE), circle(0, 0, 84, GOLD_SHADE, None),
                                    circle(0, 0, 66, None, "#A8741F", 10), path("M-72 -30 A78 78 0 0 1 -30 -72", None, GOLD, 8, 0.8)])


# ---- result screen ----

def magnifier():
    # the ring is centred where the cause-of-death icon stands: 28 left and 34 above the sprite's centre
    cx, cy = -28, -34
    items = [
        g([rect(-22, 0, 44, 150, 18, WOOD), rect(-22, 10, 18, 130, 9, WOOD_SHADE, None, 0.8), rect(-26, -6, 52, 36, 10, GOLD_SHADE)],
          f"translate({num(cx + 100)} {num(cy + 100)}) rotate(-45)"),
        circle(cx, cy, 134, GLASS, None, opacity=0.12),
        circle(cx, cy, 138, None, INK, 40), circle(cx, cy, 138, None, GOLD, 26), circle(cx, cy, 138, None, GOLD_SHADE, 8, 0.7),
        path(f"M{num(cx - 90)} {num(cy - 60)} A108 108 0 0 1 {num(cx - 40)} {num(cy - 100)}", None, WHITE, 12, 0.55),
    ]
    save("deathMagnifier", 340, 380, items)
    save("deathDarkBg", 260, 260, [circle(0, 0, 122, TILE_DEEP, None), circle(0, 0, 122, None, INK_SOFT, 6)])
    save("deathShadow", 320, 70, [ellipse(0, 0, 150, 28, SHADOW, None, opacity=0.4)])


def death_pictures():
    icon = lambda name, s=0.95: g([inner(name)], f"scale({s})")
    cross = [path("M-70 -70 L70 70 M70 -70 L-70 70", None, INK, 26), path("M-70 -70 L70 70 M70 -70 L-70 70", None, RED, 14)]
    pics = {
        "deathBySword": [icon("SwordIcon")],
        "deathByBow": [icon("BowIcon")],
        "deathByDagger": [icon("DaggerIcon")],
        "deathByCurse": [icon("CurseIcon")],
        "deathBySpear": [icon("SpearIcon")],
        "deathByBomb": [icon("BombIcon")],
        "deathByTrap": [icon("TrapIcon")],
        "deathByThunderbolt": [icon("ThunderboltIcon")],
        "deathByStarvation": [g([inner("cheesePiece")], "translate(0 10) scale(0.9)")] + [g(cross, "scale(0.7)", 0.9)],
        "deathByKey": [g([inner("keyPiece")], "rotate(-20) scale(0.8)"),
                       path("M-10 -60 L8 -20 L-8 8 L12 56", None, INK, 12), path("M-10 -60 L8 -20 L-8 8 L12 56", None, WHITE, 5)],
        "deathByFireball": [circle(18, 18, 62, FIRE_SHADE),
                            path("M-70 70 Q-90 -10 -30 -60 Q-20 -20 10 -40 Q20 -80 60 -80 Q40 -40 80 0 Q100 60 40 90 Q-20 110 -70 70 Z", FIRE),
                            path("M-36 54 Q-46 10 -10 -14 Q0 10 20 0 Q46 30 26 60 Q-6 80 -36 54 Z", BOLT, INK, 5),
                            shine(-40, -20, 14, 8)],
    }
    for name, items in pics.items():
        save(name, 220, 220, items)


def round_buttons():
    for name, face, shade in (("roundButtonGold", GOLD, GOLD_SHADE), ("roundButtonMetal", METAL, METAL_SHADE)):
        save(name, 170, 170, [circle(0, 6, 78, shade), circle(0, 0, 78, face), circle(0, 0, 62, None, shade, 5, 0.8),
                              shine(-32, -40, 20, 10)])
    save("iconLeaderboard", 120, 120, [
        rect(-50, 0, 32, 46, 5, METAL), rect(-16, -30, 32, 76, 5, GOLD), rect(18, 14, 32, 32, 5, COPPER),
        path("M0 -58 L6 -46 L19 -45 L9 -36 L12 -24 L0 -31 L-12 -24 L-9 -36 L-19 -45 L-6 -46 Z", BOLT, INK, 4)])
    # the daily table's day switch: an arrow pointing back a day (mirrored when it points forward)
    save("dayArrow", 120, 120, [
        path("M-46 4 L6 -36 L6 -14 L44 -14 L44 22 L6 22 L6 44 Z", METAL_SHADE),
        path("M-46 0 L6 -40 L6 -18 L44 -18 L44 18 L6 18 L6 40 Z", GOLD, INK, 6)])
    nut = [path("M0 -50 L43 -25 L43 25 L0 50 L-43 25 L-43 -25 Z", METAL), circle(0, 0, 20, TILE_DEEP, INK, 5),
           path("M-30 -22 L0 -40 L30 -22", None, STEEL, 6, 0.8)]
    save("scrapIcon", 120, 120, [g(nut, "rotate(8)")])
    rays = ['<defs><radialGradient id="rays"><stop offset="0.1" stop-color="#FFFFFF" stop-opacity="0.7"/>'
            '<stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></radialGradient></defs>']
    for i in range(12):
        a = 360 * i / 12
        rays.append(g(['<path d="M0 0 L-28 -205 L28 -205 Z" fill="url(#rays)"/>'], f"rotate({num(a)})"))
    save("shineRays", 420, 420, rays)


RANK_METALS = [("#5FD6D0", "#2E9C98"), ("#E4E8EE", "#A9B3BF"), (GOLD, GOLD_SHADE), ("#C8CFD6", "#8C96A1"),
               ("#D6924E", "#A0622C"), (COPPER, COPPER_SHADE), ("#8E949B", "#60666E"), ("#B7B1C6", "#7F7896"),
               ("#C5CBD1", "#98A0A8"), ("#A5623A", "#6E3A1E")]


def rank_icons():
    for r in range(1, 11):
        face, shade = RANK_METALS[r - 1]
        badge = "M0 -58 L50 -30 L50 26 L0 58 L-50 26 L-50 -30 Z"
        items = [path(badge, shade), g([path(badge, face, None)], "scale(0.8)"), path(badge, None, INK, 6)]
        if r == 1:
            items.append(path("M0 -30 L26 0 L0 30 L-26 0 Z", "#C7F5F2", INK, 5))
        elif r == 10:
            items += [circle(-14, -8, 9, "#6E3A1E", None, opacity=0.8), circle(16, 12, 12, "#6E3A1E", None, opacity=0.8),
                      circle(6, -22, 6, "#6E3A1E", None, opacity=0.8)]
        else:
            for i in range(3 - (r - 2) // 3):
                y = -18 + i * 18
                items.append(path(f"M-24 {num(y)} L0 {num(y + 12)} L24 {num(y)}", None, INK, 8))
                items.append(path(f"M-24 {num(y)} L0 {num(y + 12)} L24 {num(y)}", None, WHITE, 3, 0.9))
        items.append(shine(-22, -30, 10, 5))
        save(f"rankIcon{r}", 130, 130, items)


def score_row():
    w, h = 400, 230
    items = [rect(-196, -108, 392, 220, 30, TILE_EDGE), rect(-196, -112, 392, 216, 30, TILE_LIGHT),
             rect(-186, -100, 160, 192, 22, TILE_DEEP, INK_SOFT, 5),
             rect(0, -96, 180, 12, 6, WHITE, None, 0.25)]
    save_sliced("scoreRow", w, h, "180 40 40 40", items)


# ---- modifier menus ----

def mod_cards():
    save_sliced("modChoice", 400, 330, 70, [
        rect(-196, -154, 392, 314, 40, PAPER_SHADE), rect(-196, -160, 392, 312, 40, PAPER),
        rect(-180, -144, 360, 280, 28, None, PAPER_SHADE, 4, 0.8)])
    save_sliced("modRow", 400, 250, 60, [
        rect(-196, -116, 392, 236, 34, PAPER_SHADE), rect(-196, -120, 392, 234, 34, PAPER),
        rect(-182, -106, 364, 206, 24, None, PAPER_SHADE, 4, 0.7)])
    save("okIcon", 110, 110, [path("M-34 2 L-8 28 L38 -26", None, INK, 26), path("M-34 2 L-8 28 L38 -26", None, LEAF, 14)])


# ---- pause menu ----

def pause_parts():
    save_sliced("sliderTrack", 120, 34, 17, [rect(-58, -15, 116, 30, 15, TILE_DEEP, INK, 4)])
    save_sliced("sliderFill", 60, 26, 13, [rect(-28, -11, 56, 22, 11, SCARF, None), rect(-22, -8, 44, 6, 3, WHITE, None, 0.4)])
    save("sliderThumb", 90, 90, [circle(0, 4, 36, GOLD_SHADE), circle(0, 0, 36, GOLD), circle(0, 0, 14, GOLD_SHADE, INK, 4),
                                 shine(-12, -16, 9, 5)])
    save("iconSound", 120, 120, [path("M-46 -18 L-22 -18 L6 -42 L6 42 L-22 18 L-46 18 Z", METAL),
                                 path("M22 -22 Q36 0 22 22", None, WHITE, 8), path("M34 -36 Q58 0 34 36", None, WHITE, 8)])
    save("iconMusic", 120, 120, [path("M-14 30 L-14 -40 L40 -50 L40 20", None, INK, 14), path("M-14 30 L-14 -40 L40 -50 L40 20", None, WHITE, 6),
                                 ellipse(-28, 32, 18, 13, WHITE, rot=-20), ellipse(26, 22, 18, 13, WHITE, rot=-20)])


# ---- workshop ----

def workshop_plates():
    w, h = 400, 640
    items = [rect(-196, -304, 392, 620, 54, TILE_EDGE), rect(-196, -316, 392, 616, 54, TILE_TOP),
             rect(-178, -298, 356, 580, 40, None, TILE_LIGHT, 6, 0.8),
             screw(-160, -280, 20), screw(160, -280, 70), screw(-160, 258, 120), screw(160, 258, 10),
             rect(-150, 226, 300, 14, 7, INK_SOFT, None, 0.6), shine(-120, -300, 50, 6, 0, 0.35)]
    save_sliced("workshopEntry", w, h, "110 100 110 100", items)
    bar = [rect(-200, -115, 400, 230, 0, METAL_DARK, None), rect(-200, 70, 400, 45, 0, TILE_EDGE, None),
           line(-200, 70, 200, 70, INK, 6), line(-200, 112, 200, 112, INK, 6)]
    for x in range(-180, 200, 60):
        bar.append(path(f"M{x} 78 L{x + 30} 78 L{x + 8} 108 L{x - 22} 108 Z", GOLD, None, opacity=0.85))
    bar += [screw(-170, -60, 30), screw(170, -60, 80), shine(-120, -96, 60, 6, 0, 0.3)]
    save_sliced("workshopTopBar", 400, 230, "120 40 120 60", bar)


def hole_parts():
    R = 200
    # light enough behind the icon for a black silhouette to read
    save("holeDark", 420, 420, [circle(0, 0, R - 6, "#9A93AE", None), circle(0, 0, R - 40, "#B3ADC4", None, opacity=0.6),
                                path(f"M{-R + 20} 10 A{R - 26} {R - 26} 0 0 1 {R - 20} 10", None, "#7A7290", 14, 0.6),
                                circle(0, 0, R - 6, None, INK, 6)])
    border = [path(f"M0 {-R - 26}A{R + 26} {R + 26} 0 1 1 0 {R + 26}A{R + 26} {R + 26} 0 1 1 0 {-R - 26}Z"
                   f"M0 {-R}A{R} {R} 0 1 0 0 {R}A{R} {R} 0 1 0 0 {-R}Z", METAL, INK, 6, extra='fill-rule="evenodd"')]
    for i in range(8):
        a = 2 * math.pi * i / 8 + 0.3
        border.append(circle((R + 13) * math.cos(a), (R + 13) * math.sin(a), 7, SCREW_SHADE, INK, 3))
    border.append(path(f"M{-R * 0.7} {-R * 0.8} A{R + 13} {R + 13} 0 0 1 {R * 0.2} {-R - 13}", None, WHITE, 6, 0.5))
    save("holeBorder", 470, 470, border)
    # the iris: eight blades round an aperture that widens as the shutter opens
    for name, k in (("holeClosed", 0.64), ("blende1", 0.75), ("blende2", 0.85), ("blende3", 0.93), ("holeOpen", 0.985)):
        a_r = R * k
        items = []
        for i in range(8):
            t = 2 * math.pi * i / 8
            t2 = t + 2 * math.pi / 8
            p1 = (a_r * math.cos(t), a_r * math.sin(t))
            p2 = ((R + 2) * math.cos(t), (R + 2) * math.sin(t))
            p3 = ((R + 2) * math.cos(t2 + 0.2), (R + 2) * math.sin(t2 + 0.2))
            p4 = (a_r * math.cos(t2), a_r * math.sin(t2))
            face = METAL if i % 2 else "#97A4AF"
            items.append(poly([p1, p2, p3, p4], face, INK, 4))
        if name == "holeOpen":
            items.append(circle(0, 0, a_r, None, LEAF, 6, 0.9))
        save(name, 420, 420, items)
    glass = [circle(0, 0, R - 4, GLASS, None, opacity=0.35),
             path(f"M{-R * 0.62} {-R * 0.45} A{R * 0.8} {R * 0.8} 0 0 1 {-R * 0.1} {-R * 0.78}", None, WHITE, 16, 0.7),
             path(f"M{R * 0.5} {R * 0.5} A{R * 0.75} {R * 0.75} 0 0 1 {R * 0.15} {R * 0.7}", None, WHITE, 10, 0.45),
             circle(0, 0, R - 4, None, "#9FD7E8", 4, 0.6)]
    save("workshopGlass", 420, 420, glass)


def levels():
    # drawn above the middle: the workshop moves the food and stamina pictures down by 50 to 60
    wedge = inner("cheesePiece")
    for level in range(3):
        items = []
        for i in range(level + 1):
            y = (level / 2 - i) * 46 - 50
            items.append(g([wedge], f"translate({num((i - level / 2) * 26)} {num(y)}) scale({num(0.8 - 0.05 * i)})"))
        save(f"cheese{level}", 240, 280, items)
    for level in range(3):
        items = [rect(-60, -86, 120, 180, 22, METAL_SHADE), rect(-60, -92, 120, 180, 22, METAL),
                 rect(-24, -110, 48, 24, 8, METAL_DARK), rect(-44, -72, 88, 144, 14, TILE_DEEP, INK, 5)]
        for b in range(3):
            filled = b <= level
            y = 44 - b * 46
            items.append(rect(-34, y - 18, 68, 36, 8, LEAF if filled else INK_SOFT, INK, 4))
        items.append(path("M8 -104 L-14 -64 L4 -64 L-8 -30 L22 -76 L4 -76 L16 -104 Z", BOLT, INK, 4))
        items.append(shine(-36, -76, 8, 16, 0, 0.4))
        save(f"stamina{level}", 240, 300, [g(items, "translate(0 -50) scale(0.9)")])
    plate = [path("M-90 -70 Q-100 40 0 110 Q100 40 90 -70 Q40 -96 0 -80 Q-40 -96 -90 -70 Z", GOLD),
             path("M-60 -50 Q-66 30 0 82 Q66 30 60 -50", None, GOLD_SHADE, 8, 0.9),
             path("M0 -80 L0 100", None, GOLD_SHADE, 6, 0.7),
             path("M-90 -70 Q-120 -80 -126 -40 Q-112 -20 -92 -30 Z", GOLD_SHADE),
             path("M90 -70 Q120 -80 126 -40 Q112 -20 92 -30 Z", GOLD_SHADE),
             circle(-40, -30, 7, SCREW, INK, 3), circle(40, -30, 7, SCREW, INK, 3), shine(-50, -46, 18, 30, -20, 0.5)]
    save("workshopArmor", 280, 280, plate)


def write():
    panels()
    magnifier()
    death_pictures()
    round_buttons()
    rank_icons()
    score_row()
    mod_cards()
    pause_parts()
    workshop_plates()
    hole_parts()
    levels()


if __name__ == "__main__":
    write()
    import svg
    print(len(svg.written), "sprites")
