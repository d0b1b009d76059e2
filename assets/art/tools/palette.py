"""The one palette of the board art. docs/art.md lists the same table; change both together."""

INK = "#2B2135"          # every outline
INK_SOFT = "#4A3D57"     # inner lines, shadows on dark
SHADOW = "#1B1424"       # drop shadows (drawn with opacity)
WHITE = "#FFFDF7"        # highlights, hit flash
HILITE = "#FFFFFF"       # small shine spots (drawn with opacity)

# board
TILE_TOP = "#5E5573"     # tile face
TILE_LIGHT = "#726A8A"   # tile face highlight / bevel
TILE_EDGE = "#3E3750"    # tile side (border, flip edge)
TILE_DEEP = "#2E2940"    # exit hole, deep shade
SPLAT = "#6C6383"        # splatter decoration, one step lighter than the face
SCREW = "#A9A2BC"        # screw heads
SCREW_SHADE = "#7D7694"

# the player: a mouse adventurer (warm)
FUR = "#E9C49D"
FUR_SHADE = "#C99A72"
PINK = "#F29CA7"         # ears, nose, paws
SCARF = "#3FA7D6"        # the player's colour
SCARF_SHADE = "#2C7FB0"
EYE = "#2B2135"

# the enemy: a tin robot (cold)
METAL = "#A6B3BD"
METAL_SHADE = "#74828E"
METAL_DARK = "#56616D"
ENEMY_RED = "#E5534B"    # the enemy's colour (eye, lamp)
ENEMY_RED_SHADE = "#B23A35"
RUBBER = "#3A3446"       # wheel tyre

# materials of items
STEEL = "#D3DCE3"
STEEL_SHADE = "#93A1AD"
WOOD = "#B0703F"
WOOD_SHADE = "#7F4B29"
GOLD = "#F4C44F"
GOLD_SHADE = "#C98F2B"
LEATHER = "#8E5A3C"
LEATHER_SHADE = "#653D28"
PAPER = "#F3E6C8"
PAPER_SHADE = "#D6C199"
MAGIC = "#A070DE"        # curse, mystery
MAGIC_SHADE = "#6E45AE"
ICE = "#A0EBFC"          # ice (the iced tile colour of the game)
ICE_SHADE = "#5FC2E4"
FIRE = "#F58F3A"
FIRE_SHADE = "#D2602A"
BOLT = "#FFE15C"
BOLT_SHADE = "#E9B32D"
LEAF = "#7CC96F"
LEAF_SHADE = "#4E9A4A"
CHEESE = "#FFD36B"
CHEESE_SHADE = "#E6A93C"
RED = "#E5534B"
RED_SHADE = "#B23A35"
GLASS = "#CFF3FF"
ARMOR = "#6F80A6"        # an enemy's armour (blued iron)
ARMOR_SHADE = "#4E5A7D"
COPPER = "#D8864A"        # springs and wires
