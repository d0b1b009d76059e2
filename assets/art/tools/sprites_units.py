"""Body parts of the player (a mouse, drawn facing left) and the enemy (a tin robot, drawn facing right).

Each part's canvas centre is its joint: heads pivot at the neck, arms at the shoulder, feet at the
ankle, so the clips rotate parts about their joints."""
from palette import *
from svg import save, save_flash, path, circle, ellipse, rect, line, shine, poly

FOOT_BACK = "#D98590"


def player_parts():
    parts = {}
    # head: pivot at the neck
    ear_back = [circle(34, -104, 31, FUR), circle(36, -103, 17, PINK, None)]
    skull = [ellipse(-58, -40, 32, 23, FUR), ellipse(-4, -56, 58, 52, FUR),
             ellipse(-58, -40, 32, 23, FUR, None), ellipse(-4, -56, 58, 52, FUR, None)]
    ear_front = [circle(-24, -110, 31, FUR), circle(-25, -108, 18, PINK, None)]
    face = [ellipse(-22, -30, 12, 7, PINK, None, opacity=0.55),
            ellipse(-38, -62, 9, 12, EYE, None), circle(-41, -67, 3.5, WHITE, None),
            circle(-88, -46, 9, PINK), path("M-62 -28 Q-56 -22 -48 -27", None, INK, 4),
            line(-66, -38, -100, -30, INK, 3), line(-64, -33, -96, -16, INK, 3),
            shine(-14, -92, 17, 9)]
    parts["playerHead"] = (280, 280, ear_back + skull + ear_front + face)
    parts["playerEyeBlink"] = (280, 280, [ellipse(-38, -62, 13, 16, FUR, None),
                                          path("M-49 -60 Q-38 -53 -27 -60", None, INK, 4)])
    parts["playerEyesStarving"] = (280, 280, [
        ellipse(-38, -62, 13, 16, FUR, None),
        path("M-48 -62 L-28 -62 Q-30 -50 -38 -50 Q-46 -50 -48 -62 Z", EYE, INK, 3),
        path("M-50 -64 L-26 -60", None, INK, 5),
        path("M-50 -46 Q-38 -40 -28 -47", None, INK_SOFT, 3, 0.6),
        path("M8 -98 Q16 -86 12 -80 Q6 -76 2 -82 Q0 -88 8 -98 Z", ICE, INK, 3)])
    # body: pivot at its centre
    parts["playerBody"] = (140, 140, [
        ellipse(0, 6, 42, 46, SCARF),
        path("M-17 -36 L0 -12 L17 -36 Z", FUR, None),
        ellipse(20, 12, 13, 28, SCARF_SHADE, None, opacity=0.7),
        rect(-38, 14, 76, 12, 6, LEATHER, INK, 4),
        rect(-9, 11, 18, 18, 4, GOLD, INK, 4),
        ellipse(0, -36, 31, 11, SCARF_SHADE),
        shine(-18, -12, 10, 6)])
    parts["playerScarfTail"] = (150, 90, [
        path("M0 -8 C20 -12 40 -6 58 4 L62 22 L50 14 L40 22 C28 12 14 10 0 8 Z", SCARF_SHADE)])
    parts["playerArm"] = (100, 100, [line(0, 0, 2, 30, INK, 20), line(0, 0, 2, 30, FUR, 9),
                                     circle(2, 36, 12, PINK)])
    parts["playerArmBack"] = (100, 100, [line(0, 0, 2, 30, INK, 20), line(0, 0, 2, 30, FUR_SHADE, 9),
                                         circle(2, 36, 12, FOOT_BACK)])
    parts["playerFoot"] = (70, 50, [ellipse(-8, 6, 20, 11, PINK)])
    parts["playerFootBack"] = (70, 50, [ellipse(-8, 6, 20, 11, FOOT_BACK)])
    parts["playerTail"] = (180, 180, [path("M0 0 C30 10 60 0 66 -30 C70 -56 50 -66 40 -52", None, INK, 16),
                                      path("M0 0 C30 10 60 0 66 -30 C70 -56 50 -66 40 -52", None, PINK, 7)])
    return parts


def enemy_parts():
    parts = {}
    parts["enemyWheel"] = (80, 80, [circle(0, 0, 28, RUBBER), circle(0, 0, 15, METAL, INK, 4),
                                    line(0, -14, 0, 14, METAL_DARK, 4), line(-12, -7, 12, 7, METAL_DARK, 4),
                                    line(-12, 7, 12, -7, METAL_DARK, 4), circle(0, 0, 4, INK, None)])
    body = [rect(-20, 44, 8, 20, 3, METAL_DARK, INK, 4), rect(12, 44, 8, 20, 3, METAL_DARK, INK, 4),
            rect(-30, 40, 60, 14, 5, METAL_DARK),
            path("M-46 -40 Q-46 -48 -38 -48 L38 -48 Q46 -48 46 -40 L40 36 Q39 44 31 44 L-31 44 Q-39 44 -40 36 Z",
                 METAL),
            path("M30 -46 L38 -46 Q43 -46 43 -40 L37 34 Q36 41 30 41 L25 41 Z", METAL_SHADE, None),
            rect(-22, -24, 46, 36, 8, METAL_DARK, INK, 4),
            circle(12, -6, 7, ENEMY_RED, INK, 3), line(-12, -14, -12, 2, METAL, 4), line(-3, -14, -3, 2, METAL, 4),
            circle(-38, -40, 3.5, METAL_SHADE, None), circle(34, -40, 3.5, METAL_DARK, None),
            circle(-33, 34, 3.5, METAL_SHADE, None), circle(29, 34, 3.5, METAL_DARK, None),
            shine(-26, -30, 10, 5)]
    parts["enemyBody"] = (150, 190, body)
    head = [rect(-12, -10, 24, 14, 4, METAL_DARK, INK, 4),
            rect(-48, -76, 96, 70, 28, METAL),
            path("M30 -70 Q46 -64 46 -44 L46 -34 Q46 -10 28 -8 Z", METAL_SHADE, None),
            circle(-48, -38, 9, METAL_SHADE),
            rect(-34, -58, 76, 32, 16, INK_SOFT, INK, 4),
            circle(20, -42, 13, ENEMY_RED, INK, 4), circle(20, -42, 7, "#FF9A88", None),
            circle(16, -46, 3.5, WHITE, None),
            path("M0 -62 L40 -56 L40 -62 Q20 -70 2 -68 Z", METAL_DARK, INK, 3),
            rect(-18, -22, 40, 7, 3, METAL_DARK, None),
            shine(-24, -66, 12, 5)]
    parts["enemyHead"] = (200, 200, head)
    parts["enemyEyeBlink"] = (200, 200, [circle(20, -42, 14, METAL_DARK, INK, 4), line(8, -42, 32, -42, INK, 3)])
    parts["enemyAntenna"] = (90, 90, [line(0, 0, 4, -32, INK, 8), line(0, 0, 4, -32, METAL_SHADE, 3),
                                      circle(5, -40, 8, ENEMY_RED), circle(3, -42, 2.5, WHITE, None)])
    claw = [path("M-5 38 L-13 52 L-3 48 Z", METAL_DARK, INK, 4), path("M5 38 L13 52 L3 48 Z", METAL_DARK, INK, 4)]
    parts["enemyArm"] = (110, 110, [line(0, 0, 0, 30, INK, 14), line(0, 0, 0, 30, METAL, 5)] + claw +
                         [circle(0, 34, 9, METAL_SHADE, INK, 4), circle(0, 0, 10, METAL_DARK, INK, 4)])
    parts["enemyArmBack"] = (110, 110, [line(0, 0, 0, 30, INK, 14), line(0, 0, 0, 30, METAL_SHADE, 5)] + claw +
                             [circle(0, 34, 9, METAL_DARK, INK, 4), circle(0, 0, 10, METAL_DARK, INK, 4)])
    parts["enemyDome"] = (240, 240, [
        circle(2, -46, 66, MAGIC, None, opacity=0.22), circle(2, -46, 66, None, "#B9A6F0", 5),
        path("M-40 -76 Q-22 -102 8 -106", None, WHITE, 6, 0.8), circle(40, -88, 5, WHITE, None, 0.7),
        rect(-54, -8, 108, 14, 7, METAL_DARK)])
    parts["enemyArmor"] = (150, 190, [
        path("M-50 -46 L50 -46 L44 16 Q0 40 -44 16 Z", ARMOR),
        path("M30 -44 L48 -44 L43 14 Q36 20 28 24 Z", ARMOR_SHADE, None),
        path("M-44 10 Q0 34 44 10", None, STEEL, 6), path("M-44 10 Q0 34 44 10", None, INK, 2),
        circle(-30, -32, 4, STEEL, None), circle(30, -32, 4, STEEL, None), circle(0, 18, 4, STEEL, None),
        ellipse(-52, -42, 22, 15, ARMOR), ellipse(52, -42, 22, 15, ARMOR),
        circle(-52, -42, 4, STEEL, None), circle(52, -42, 4, STEEL, None), shine(-26, -30, 14, 6)])
    return parts


def shared_parts():
    parts = {}
    parts["pieceShadow"] = (170, 56, [ellipse(0, 0, 76, 22, SHADOW, None, opacity=0.35)])
    parts["keyCarried"] = (80, 110, [
        line(0, -2, 0, 22, INK, 3), circle(0, 34, 13, GOLD), circle(0, 34, 5, GOLD_SHADE, INK, 3),
        line(0, 48, 0, 80, INK, 13), line(0, 48, 0, 80, GOLD, 6),
        rect(2, 64, 13, 7, 2, GOLD, INK, 3), rect(2, 74, 10, 7, 2, GOLD, INK, 3)])
    return parts


def write():
    flash = {"playerHead", "playerBody", "playerArm", "playerArmBack", "playerFoot", "playerFootBack",
             "playerTail", "playerScarfTail", "enemyHead", "enemyBody", "enemyArm", "enemyArmBack",
             "enemyWheel", "enemyAntenna"}
    for parts in (player_parts(), enemy_parts(), shared_parts()):
        for name, (w, h, items) in parts.items():
            save(name, w, h, items)
            if name in flash:
                save_flash(name + "Flash", w, h, items)
