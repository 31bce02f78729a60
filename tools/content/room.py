"""Writes the princess room: its scene (scenes/Princess Room Scene) with twelve levels that each add furniture, decor
and lights to the one before, the room's screen over it (back, coins, level, the paid and the free upgrade), and the
pieces of furniture it is furnished with (prefabs/Room/*). Nova, the figure of figures.py, lives in the room."""
import json, math, os, random, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from compact import CONTENT
from figures import princess, write_prefab

OUT_PREFABS = CONTENT + '/prefabs/Room'

def write(path, comment, data): write_prefab(path, comment, data, script=__file__)

def r3(v): return [round(x, 3) for x in v]

def mesh(name, kind, pos, scale, color, rot=None, lit=True, shadows=True):
    renderer = {"type": "MeshRenderer", "mesh": kind, "color": color}
    if not lit: renderer["receiveLighting"] = False
    if not shadows or not lit: renderer["castShadows"] = False
    o = {"name": name, "position": r3(pos), "scale": r3(scale), "components": [renderer]}
    if rot: o["rotation"] = rot
    return o

def group(name, children, pos=(0, 0, 0), rot=None):
    o = {"name": name, "position": r3(pos), "children": children}
    if rot: o["rotation"] = rot
    return o

def glow(name, pos, size, color, halo="#FFF1B855"):
    """A light of primitives: a bright unlit core in a soft, see-through halo."""
    return [mesh(name, "Sphere", pos, [size] * 3, color, lit=False),
            mesh(name + " Halo", "Sphere", pos, [size * 2.6] * 3, halo, lit=False)]

GOLD, GOLD_DARK, PINK, ROSE, LILAC, WHITE = "#FFD84A", "#E0A800", "#FF8FC0", "#FF5C9A", "#C9A0FF", "#FFFFFF"

# The room, in the stage's coordinates: floor at y 0, back wall at z -4.5, side walls at x -5.5 and 5.5, open at the front
# where the camera stands. Each piece's front faces +z; its origin is the middle of its footprint on the floor.
W, D, H = 5.5, 4.5, 5.6

# ---- the pieces of furniture ----

PIECES = {}

def piece(name, comment, children):
    PIECES[name] = (comment, {"name": name, "children": children})

piece("Mattress", "A bare mattress on the floor with a flat pillow: where the room begins.", [
    mesh("Mattress", "Cube", [0, 0.13, 0], [1.5, 0.26, 2.5], "#E4DDD2"),
    mesh("Pillow", "Cube", [0, 0.31, -0.95], [0.9, 0.12, 0.4], "#F4F0EA")])

piece("Cardboard Box", "A moving box, still taped shut.", [
    mesh("Box", "Cube", [0, 0.3, 0], [0.75, 0.6, 0.6], "#C89B6D"),
    mesh("Tape", "Cube", [0, 0.605, 0], [0.16, 0.02, 0.62], "#E8D4A8")])

piece("Bare Bulb", "A bulb on its cord from the ceiling.", [
    mesh("Cord", "Cylinder", [0, -0.6, 0], [0.03, 1.2, 0.03], "#3B3340")] + glow("Bulb", [0, -1.3, 0], 0.22, "#FFF6D0"))

piece("Bed", "A princess bed: frame, mattress, a pink blanket, two pillows and a headboard with a heart.", [
    mesh("Frame", "Cube", [0, 0.25, 0], [2.4, 0.5, 3.0], "#F2B8D6"),
    mesh("Mattress", "Cube", [0, 0.6, 0.05], [2.25, 0.22, 2.85], WHITE),
    mesh("Blanket", "Cube", [0, 0.73, 0.45], [2.34, 0.1, 2.0], PINK),
    mesh("Blanket Fold", "Cylinder", [0, 0.76, -0.55], [0.2, 2.34, 0.2], "#FFB7D5", rot=[0, 0, 90]),
    mesh("Pillow L", "Capsule", [-0.55, 0.86, -1.1], [0.34, 0.42, 0.22], WHITE, rot=[0, 0, 90]),
    mesh("Pillow R", "Capsule", [0.55, 0.86, -1.1], [0.34, 0.42, 0.22], WHITE, rot=[0, 0, 90]),
    mesh("Headboard", "Cube", [0, 1.0, -1.45], [2.6, 2.0, 0.16], "#F7A8CF"),
    mesh("Headboard Top", "Cylinder", [0, 2.0, -1.45], [0.16, 2.6, 0.16], "#FFC4E0", rot=[0, 0, 90]),
    mesh("Heart L", "Sphere", [-0.16, 1.5, -1.35], [0.34, 0.34, 0.08], ROSE),
    mesh("Heart R", "Sphere", [0.16, 1.5, -1.35], [0.34, 0.34, 0.08], ROSE),
    mesh("Heart Tip", "Cone", [0, 1.3, -1.35], [0.42, 0.3, 0.08], ROSE, rot=[0, 0, 180])])

piece("Rug", "A round rug with a golden trim.", [
    mesh("Trim", "Cylinder", [0, 0.008, 0], [3.9, 0.016, 3.9], GOLD, shadows=False),
    mesh("Rug", "Cylinder", [0, 0.012, 0], [3.6, 0.02, 3.6], LILAC, shadows=False)])

piece("Window", "A window on the back wall with a blue sky, a cross of bars, a sill and two curtains.", [
    mesh("Frame", "Cube", [0, 2.6, 0.02], [2.0, 2.2, 0.12], WHITE),
    mesh("Sky", "Cube", [0, 2.6, 0.06], [1.76, 1.96, 0.06], "#A9DBFF", lit=False),
    mesh("Cloud", "Sphere", [0.35, 2.95, 0.1], [0.6, 0.25, 0.02], "#F4FAFF", lit=False),
    mesh("Bar V", "Cube", [0, 2.6, 0.11], [0.08, 1.96, 0.04], WHITE),
    mesh("Bar H", "Cube", [0, 2.6, 0.11], [1.76, 0.08, 0.04], WHITE),
    mesh("Sill", "Cube", [0, 1.46, 0.14], [2.2, 0.1, 0.3], WHITE),
    mesh("Curtain L", "Cube", [-1.2, 2.45, 0.16], [0.5, 2.7, 0.08], "#FF9CC8"),
    mesh("Curtain R", "Cube", [1.2, 2.45, 0.16], [0.5, 2.7, 0.08], "#FF9CC8"),
    mesh("Rail", "Cylinder", [0, 3.85, 0.2], [0.06, 3.0, 0.06], GOLD, rot=[0, 0, 90])])

piece("Wardrobe", "A tall wardrobe with two doors, golden knobs and a little crown on top.", [
    mesh("Body", "Cube", [0, 1.3, 0], [1.7, 2.6, 0.8], "#F3C6DE"),
    mesh("Door Line", "Cube", [0, 1.3, 0.41], [0.03, 2.3, 0.02], "#C98BAE"),
    mesh("Knob L", "Sphere", [-0.14, 1.35, 0.43], [0.09, 0.09, 0.09], GOLD),
    mesh("Knob R", "Sphere", [0.14, 1.35, 0.43], [0.09, 0.09, 0.09], GOLD),
    mesh("Top", "Cube", [0, 2.65, 0], [1.85, 0.1, 0.9], "#FFD9EA")]
    + [mesh(f"Crown Spike {i}", "Cone", [x, 2.85, 0], [0.16, 0.3, 0.16], GOLD) for i, x in enumerate([-0.3, 0, 0.3])])

piece("Mirror", "An oval mirror in a golden frame, hung on a wall.", [
    mesh("Frame", "Sphere", [0, 0, 0], [1.0, 1.4, 0.06], GOLD),
    mesh("Glass", "Sphere", [0, 0, 0.025], [0.84, 1.24, 0.04], "#DCEFFF", lit=False),
    mesh("Shine", "Sphere", [-0.18, 0.28, 0.05], [0.14, 0.34, 0.01], "#FFFFFF", lit=False)])

piece("Dressing Table", "A dressing table with a drawer, a stool and a vase of flowers.", [
    mesh("Top", "Cube", [0, 0.82, 0], [1.5, 0.08, 0.6], WHITE),
    mesh("Drawer", "Cube", [0, 0.68, 0.02], [1.3, 0.2, 0.56], "#FFE3F0"),
    mesh("Knob", "Sphere", [0, 0.68, 0.31], [0.07, 0.07, 0.07], GOLD)]
    + [mesh(f"Leg {i}", "Cylinder", [x, 0.39, z], [0.07, 0.78, 0.07], WHITE) for i, (x, z) in enumerate([(-0.68, -0.24), (0.68, -0.24), (-0.68, 0.24), (0.68, 0.24)])]
    + [mesh("Stool", "Cylinder", [0, 0.25, 0.75], [0.5, 0.5, 0.5], "#FFB7D5"), mesh("Cushion", "Sphere", [0, 0.52, 0.75], [0.55, 0.16, 0.55], ROSE),
       mesh("Vase", "Cylinder", [0.5, 1.0, -0.05], [0.16, 0.3, 0.16], "#8FD6FF")]
    + [mesh(f"Flower {i}", "Sphere", [0.5 + dx, 1.27 + dy, -0.05], [0.13, 0.13, 0.13], c, lit=False)
       for i, (dx, dy, c) in enumerate([(-0.07, 0.02, "#FF6FA8"), (0.07, 0.04, "#FFE066"), (0, 0.12, "#FFFFFF")])])

random.seed(14)
BOOK_COLOURS = ["#FF6FA8", "#7FD4FF", "#FFE066", "#9ED67A", "#C9A0FF", "#FF9F6B", "#FFFFFF"]
books = []
for shelf in range(3):
    x = -0.62
    while x < 0.55:
        w = random.uniform(0.08, 0.16); h = random.uniform(0.28, 0.4)
        books.append(mesh(f"Book {shelf}.{len(books)}", "Cube", [x + w / 2, 0.55 + shelf * 0.6 + h / 2, 0.02], [w * 0.92, h, 0.3], random.choice(BOOK_COLOURS)))
        x += w
piece("Bookshelf", "A bookshelf of three shelves filled with books.", [
    mesh("Back", "Cube", [0, 1.15, -0.18], [1.4, 2.3, 0.06], "#E9C7A6"),
    mesh("Side L", "Cube", [-0.7, 1.15, 0], [0.06, 2.3, 0.42], "#D9AE86"),
    mesh("Side R", "Cube", [0.7, 1.15, 0], [0.06, 2.3, 0.42], "#D9AE86")]
    + [mesh(f"Shelf {i}", "Cube", [0, 0.5 + i * 0.6, 0], [1.4, 0.06, 0.42], "#D9AE86") for i in range(4)] + books)

piece("Bedside Lamp", "A little table with a glowing lamp, for either side of the bed.", [
    mesh("Table", "Cube", [0, 0.3, 0], [0.6, 0.6, 0.5], WHITE),
    mesh("Knob", "Sphere", [0, 0.42, 0.26], [0.06, 0.06, 0.06], GOLD),
    mesh("Lamp Base", "Cylinder", [0, 0.7, 0], [0.12, 0.2, 0.12], GOLD),
    mesh("Shade", "Cone", [0, 1.0, 0], [0.42, 0.36, 0.42], "#FFE6A8", lit=False)] + glow("Light", [0, 0.86, 0], 0.16, "#FFF6C8"))

piece("Plant", "A potted plant with a few flowers.", [
    mesh("Pot", "Cylinder", [0, 0.25, 0], [0.45, 0.5, 0.45], "#E07A5F"),
    mesh("Soil", "Cylinder", [0, 0.5, 0], [0.4, 0.02, 0.4], "#6B4A3A"),
    mesh("Leaves", "Sphere", [0, 0.95, 0], [0.8, 0.8, 0.8], "#5DBB63"),
    mesh("Leaves Top", "Sphere", [0.1, 1.35, 0.05], [0.5, 0.5, 0.5], "#74CC6F")]
    + [mesh(f"Flower {i}", "Sphere", [0.38 * math.sin(a), 1.0 + 0.25 * math.cos(a * 2), 0.38 * math.cos(a)], [0.14, 0.14, 0.14], c, lit=False)
       for i, (a, c) in enumerate([(0.4, "#FF8FB0"), (2.0, "#FFFFFF"), (3.6, "#FFE066"), (5.1, "#FF8FB0")])])

piece("Picture", "A framed picture of a castle under a pink sky.", [
    mesh("Frame", "Cube", [0, 0, 0], [1.1, 0.85, 0.05], GOLD),
    mesh("Sky", "Cube", [0, 0, 0.02], [0.96, 0.71, 0.03], "#FFC9E0", lit=False),
    mesh("Hill", "Sphere", [0, -0.36, 0.035], [0.96, 0.3, 0.01], "#9ED67A", lit=False),
    mesh("Castle", "Cube", [0, -0.1, 0.04], [0.3, 0.3, 0.01], "#FFFFFF", lit=False),
    mesh("Tower", "Cone", [0, 0.12, 0.04], [0.2, 0.2, 0.01], ROSE, lit=False)])

piece("Canopy", "Four posts over the bed, a frame and soft drapes.", [
    mesh(f"Post {i}", "Cylinder", [x, 1.7, z], [0.1, 3.4, 0.1], GOLD) for i, (x, z) in enumerate([(-1.25, -1.45), (1.25, -1.45), (-1.25, 1.45), (1.25, 1.45)])]
    + [mesh("Frame Front", "Cube", [0, 3.4, 1.45], [2.6, 0.1, 0.1], GOLD), mesh("Frame Back", "Cube", [0, 3.4, -1.45], [2.6, 0.1, 0.1], GOLD),
       mesh("Frame L", "Cube", [-1.25, 3.4, 0], [0.1, 0.1, 3.0], GOLD), mesh("Frame R", "Cube", [1.25, 3.4, 0], [0.1, 0.1, 3.0], GOLD),
       mesh("Roof", "Cube", [0, 3.47, 0], [2.6, 0.04, 3.0], "#FFD1E8E0", shadows=False)]
    + [mesh(f"Drape {i}", "Cube", [x, 2.35, z], [0.45, 2.1, 0.05], "#FFC4E0CC", shadows=False)
       for i, (x, z) in enumerate([(-1.05, 1.47), (1.05, 1.47), (-1.05, -1.42), (1.05, -1.42)])])

FAIRY = ["#FF8FB0", "#FFE066", "#8FE8DA", "#C9A0FF", "#FFFFFF"]
def fairy_string(name, length, count, sag):
    """Lights on a wire along +x, sagging between its two ends."""
    lights = []
    for i in range(count):
        t = i / (count - 1)
        x = (t - 0.5) * length
        y = -sag * (1 - (2 * t - 1) ** 2)
        c = FAIRY[i % len(FAIRY)]
        lights += [mesh(f"Light {i}", "Sphere", [x, y, 0], [0.13, 0.13, 0.13], c, lit=False),
                   mesh(f"Light {i} Halo", "Sphere", [x, y, 0], [0.3, 0.3, 0.3], c[:7] + "44", lit=False)]
    return group(name, lights)

piece("Fairy Lights", "A string of coloured lights sagging along a wall.", [fairy_string("String", 5.0, 15, 0.35)])

candles = []
for i in range(6):
    a = 2 * math.pi * i / 6
    x, z = 0.8 * math.sin(a), 0.8 * math.cos(a)
    candles += [mesh(f"Candle {i}", "Cylinder", [x, -1.7, z], [0.1, 0.26, 0.1], WHITE),
                mesh(f"Flame {i}", "Cone", [x, -1.48, z], [0.09, 0.16, 0.09], "#FFC94A", lit=False),
                mesh(f"Flame {i} Halo", "Sphere", [x, -1.46, z], [0.34, 0.34, 0.34], "#FFE9A855", lit=False)]
piece("Chandelier", "A golden chandelier of two rings with six candles, hung from the ceiling.", [
    mesh("Chain", "Cylinder", [0, -0.65, 0], [0.05, 1.3, 0.05], GOLD_DARK),
    mesh("Ring", "Torus", [0, -1.82, 0], [1.75, 0.45, 1.75], GOLD),
    mesh("Inner Ring", "Torus", [0, -1.6, 0], [0.9, 0.45, 0.9], GOLD),
    mesh("Bowl", "Sphere", [0, -1.82, 0], [0.45, 0.3, 0.45], GOLD_DARK),
    mesh("Drop", "Sphere", [0, -2.1, 0], [0.16, 0.22, 0.16], "#CFF3FF", lit=False)] + candles)

piece("Throne", "A little throne: seat, tall back with a golden top and arms, and a rose cushion.", [
    mesh("Seat", "Cube", [0, 0.45, 0], [1.0, 0.2, 0.9], GOLD),
    mesh("Cushion", "Cube", [0, 0.6, 0.02], [0.9, 0.14, 0.82], ROSE),
    mesh("Back", "Cube", [0, 1.35, -0.42], [1.0, 1.6, 0.14], ROSE),
    mesh("Back Frame", "Cube", [0, 1.35, -0.45], [1.14, 1.74, 0.1], GOLD),
    mesh("Top", "Sphere", [0, 2.25, -0.45], [0.34, 0.34, 0.14], GOLD),
    mesh("Jewel", "Sphere", [0, 1.7, -0.34], [0.18, 0.18, 0.06], "#7FD4FF", lit=False),
    mesh("Arm L", "Cube", [-0.5, 0.8, 0.05], [0.12, 0.5, 0.85], GOLD),
    mesh("Arm R", "Cube", [0.5, 0.8, 0.05], [0.12, 0.5, 0.85], GOLD)]
    + [mesh(f"Leg {i}", "Cylinder", [x, 0.18, z], [0.1, 0.36, 0.1], GOLD_DARK) for i, (x, z) in enumerate([(-0.42, -0.38), (0.42, -0.38), (-0.42, 0.38), (0.42, 0.38)])])

piece("Tiara Stand", "A white column showing off a glowing tiara.", [
    mesh("Base", "Cylinder", [0, 0.08, 0], [0.7, 0.16, 0.7], WHITE),
    mesh("Column", "Cylinder", [0, 0.65, 0], [0.42, 1.1, 0.42], "#FFF4FA"),
    mesh("Top", "Cylinder", [0, 1.25, 0], [0.62, 0.1, 0.62], WHITE),
    mesh("Pillow", "Sphere", [0, 1.36, 0], [0.55, 0.16, 0.55], ROSE),
    mesh("Tiara", "Torus", [0, 1.5, 0], [0.42, 0.5, 0.42], GOLD, lit=False)]
    + [mesh(f"Spike {i}", "Cone", [0.19 * math.sin(a), 1.6, 0.19 * math.cos(a)], [0.08, 0.18, 0.08], GOLD, lit=False) for i, a in enumerate([-0.8, -0.4, 0, 0.4, 0.8])]
    + glow("Gem", [0, 1.62, 0.2], 0.1, "#FF4F9A", halo="#FF8FC055"))

piece("Teddy Bear", "A teddy bear sitting up.", [
    mesh("Body", "Sphere", [0, 0.3, 0], [0.5, 0.55, 0.42], "#C8935E"),
    mesh("Belly", "Sphere", [0, 0.3, 0.14], [0.32, 0.36, 0.2], "#F3DEC4"),
    mesh("Head", "Sphere", [0, 0.75, 0], [0.42, 0.4, 0.38], "#C8935E"),
    mesh("Snout", "Sphere", [0, 0.72, 0.17], [0.16, 0.12, 0.12], "#F3DEC4"),
    mesh("Nose", "Sphere", [0, 0.75, 0.23], [0.06, 0.05, 0.05], "#3B2A20"),
    mesh("Ear L", "Sphere", [-0.17, 0.95, 0], [0.16, 0.16, 0.1], "#C8935E"),
    mesh("Ear R", "Sphere", [0.17, 0.95, 0], [0.16, 0.16, 0.1], "#C8935E"),
    mesh("Bow", "Sphere", [0, 0.56, 0.16], [0.22, 0.08, 0.06], ROSE)]
    + [mesh(f"Paw {i}", "Sphere", [x, 0.08, 0.18], [0.18, 0.14, 0.22], "#C8935E") for i, x in enumerate([-0.16, 0.16])])

piece("Balloons", "A bunch of balloons on strings, tied to the floor.", [
    item for i, (x, y, z, c) in enumerate([(-0.3, 2.4, 0, ROSE), (0.25, 2.65, 0.1, "#FFE066"), (0, 2.95, -0.15, "#7FD4FF"), (0.45, 2.2, -0.2, LILAC), (-0.5, 2.8, -0.1, WHITE)])
    for item in (mesh(f"Balloon {i}", "Sphere", [x, y, z], [0.5, 0.6, 0.5], c), mesh(f"String {i}", "Cylinder", [x / 2, y / 2, z / 2], [0.015, y, 0.015], "#FFFFFF",
                                                                                        rot=[round(math.degrees(math.atan2(z, y)), 1), 0, round(-math.degrees(math.atan2(x, y)), 1)]))]
    + [mesh("Weight", "Cube", [0, 0.08, 0], [0.2, 0.16, 0.2], GOLD)])

def star(name, pos, size, color):
    """A five-pointed star of cones around a disc, standing in the xy plane."""
    parts = [mesh(name + " Core", "Sphere", pos, [size * 0.5, size * 0.5, size * 0.15], color, lit=False)]
    for k in range(5):
        a = 72 * k
        dx, dy = size * 0.35 * math.sin(math.radians(a)), size * 0.35 * math.cos(math.radians(a))
        parts.append(mesh(f"{name} Ray {k}", "Cone", [pos[0] + dx, pos[1] + dy, pos[2]], [size * 0.28, size * 0.45, size * 0.1], color, rot=[0, 0, -a], lit=False))
    return parts

piece("Star Garland", "Golden stars hanging in a row from a cord.", [mesh("Cord", "Cylinder", [0, 0, 0], [0.02, 5.2, 0.02], WHITE, rot=[0, 0, 90])] + [
    part for i in range(7) for part in
    [mesh(f"Thread {i}", "Cylinder", [(i - 3) * 0.8, -0.35 - 0.15 * (i % 2), 0], [0.015, 0.7 + 0.3 * (i % 2), 0.015], WHITE)]
    + star(f"Star {i}", [(i - 3) * 0.8, -0.85 - 0.3 * (i % 2), 0], 0.45, GOLD if i % 2 == 0 else "#FFF4B8")])

piece("Wall Crown", "A great golden crown over the bed, with jewels.", [
    mesh("Band", "Cube", [0, 0, 0], [1.6, 0.35, 0.1], GOLD)]
    + [mesh(f"Spike {i}", "Cone", [x, 0.42, 0], [0.36, 0.55, 0.1], GOLD) for i, x in enumerate([-0.6, -0.3, 0, 0.3, 0.6])]
    + [mesh(f"Jewel {i}", "Sphere", [x, 0, 0.06], [0.16, 0.16, 0.05], c, lit=False) for i, (x, c) in enumerate([(-0.5, "#7FD4FF"), (0, "#FF4F9A"), (0.5, "#9ED67A")])])

def put(name, pos, rot=None):
    o = {"prefab": f"Room/{name}", "position": r3(pos)}
    if rot: o["rotation"] = rot
    return o

# ---- the room's shell: walls, floor and ceiling get a finer finish as the room grows ----

def walls(name, comment, back, side, ceiling, skirting, extra=()):
    piece(name, comment, [
        mesh("Back Wall", "Cube", [0, H / 2, -D - 0.1], [2 * W + 0.4, H, 0.2], back, shadows=False),
        mesh("Left Wall", "Cube", [-W - 0.1, H / 2, 0], [0.2, H, 2 * D + 0.4], side, shadows=False),
        mesh("Right Wall", "Cube", [W + 0.1, H / 2, 0], [0.2, H, 2 * D + 0.4], side, shadows=False),
        mesh("Ceiling", "Cube", [0, H + 0.1, 0], [2 * W + 0.4, 0.2, 2 * D + 0.4], ceiling, shadows=False),
        mesh("Skirting", "Cube", [0, 0.12, -D + 0.02], [2 * W, 0.24, 0.05], skirting, shadows=False)] + list(extra))

def floor(name, comment, color, extra=()):
    piece(name, comment, [mesh("Floor", "Cube", [0, -0.1, 0], [2 * W + 0.4, 0.2, 2 * D + 0.4], color, shadows=False)] + list(extra))

walls("Bare Walls", "The room's walls and ceiling as the princess found them: grey plaster.", "#D8CFD4", "#CFC5CB", "#F6F0F3", "#BFB4B9")
walls("Painted Walls", "The room's walls painted pink.", "#FFD6E8", "#FFC9E0", "#F6F0F3", WHITE)
walls("Papered Walls", "The room's walls with striped wallpaper.", "#FFE3F0", "#FFD8EA", "#F6F0F3", WHITE,
      [mesh(f"Stripe Back {i}", "Cube", [-W + 0.35 + i * 0.7, H / 2, -D + 0.005], [0.22, H, 0.01], "#FFC4DD", shadows=False) for i in range(16)]
      + [mesh(f"Stripe {side_name} {i}", "Cube", [sx * (W - 0.005), H / 2, -D + 0.35 + i * 0.7], [0.01, H, 0.22], "#FFC4DD", shadows=False)
         for side_name, sx in (("Left", -1), ("Right", 1)) for i in range(13)])
piece("Gold Trim", "A golden rail at chair height and a moulding under the ceiling, along the three walls.", [
    part for y, t in ((1.1, 0.08), (H - 0.12, 0.16)) for part in (
        mesh(f"Trim Back {y}", "Cube", [0, y, -D + 0.03], [2 * W, t, 0.06], GOLD, shadows=False),
        mesh(f"Trim Left {y}", "Cube", [-W + 0.03, y, 0], [0.06, t, 2 * D], GOLD, shadows=False),
        mesh(f"Trim Right {y}", "Cube", [W - 0.03, y, 0], [0.06, t, 2 * D], GOLD, shadows=False))])
floor("Board Floor", "Bare floorboards.", "#B89B84")
floor("Wooden Floor", "A warm wooden floor of planks.", "#D9A77E",
      [mesh(f"Plank Line {i}", "Cube", [-W + i * 0.7, 0.002, 0], [0.03, 0.004, 2 * D], "#B98760", shadows=False) for i in range(1, 16)])
floor("Marble Floor", "A floor of pink and white marble squares.", WHITE,
      [mesh(f"Tile {i}.{j}", "Cube", [-W + 0.55 + i * 1.1, 0.002, -D + 0.5 + j * 1.0], [1.1, 0.004, 1.0], "#F3C6DE", shadows=False)
       for i in range(10) for j in range(9) if (i + j) % 2 == 0])

def shell(level):
    return [put("Bare Walls" if level < 3 else "Painted Walls" if level < 6 else "Papered Walls", [0, 0, 0]),
            put("Board Floor" if level < 5 else "Wooden Floor" if level < 11 else "Marble Floor", [0, 0, 0])] \
        + ([put("Gold Trim", [0, 0, 0])] if level >= 10 else [])

for name, (comment, data) in PIECES.items():
    write(f'{OUT_PREFABS}/{name}.json', f'{comment}\nPart of the princess room; written by tools/content/room.py.', data)

# ---- the levels: each names what it adds and what gives way; a level holds everything of the levels before it ----

LEFT, RIGHT = [0, 90, 0], [0, -90, 0]
def level(title, cost, adds, gives_way=()):
    return title, cost, adds, set(gives_way)

LEVELS = [
    # (what the level brings, its price, the pieces it adds, the pieces that give way to them)
    level("An empty room", 0, [put("Mattress", [0, 0, -3.0]), put("Cardboard Box", [-2.2, 0, -3.4], rot=[0, 20, 0]), put("Bare Bulb", [0, H, -1.0])]),
    level("A real bed", 150, [put("Bed", [0, 0, -3.0]), put("Rug", [0, 0, 0.3])], gives_way=["Mattress"]),
    level("Painted walls and a window", 200, [put("Window", [2.7, 0, -D])]),
    level("A wardrobe and a mirror", 300, [put("Wardrobe", [-3.3, 0, -D + 0.42]), put("Mirror", [W - 0.04, 2.2, -1.0], rot=RIGHT)], gives_way=["Cardboard Box"]),
    level("A dressing table and a wooden floor", 400, [put("Dressing Table", [2.7, 0, -D + 0.32])]),
    level("Wallpaper and books", 550, [put("Bookshelf", [-W + 0.25, 0, -2.0], rot=LEFT)]),
    level("Lamps, plants and pictures", 700, [put("Bedside Lamp", [-1.75, 0, -4.0]), put("Bedside Lamp", [1.75, 0, -4.0]),
                                              put("Plant", [-W + 0.5, 0, 2.4]), put("Plant", [W - 0.5, 0, 0.6]), put("Picture", [0, 3.0, -D + 0.03])]),
    level("A canopy over the bed", 900, [put("Canopy", [0, 0, -3.0])]),
    level("Fairy lights", 1100, [put("Fairy Lights", [0, 4.5, -D + 0.12]),
                                 put("Fairy Lights", [-W + 0.12, 4.5, 0], rot=LEFT), put("Fairy Lights", [W - 0.12, 4.5, 0], rot=RIGHT)]),
    level("A chandelier and gold trim", 1400, [put("Chandelier", [0, H, 1.0])], gives_way=["Bare Bulb"]),
    level("A throne, a tiara and a marble floor", 1700, [put("Throne", [-2.3, 0, -0.7], rot=[0, 30, 0]), put("Tiara Stand", [2.3, 0, -0.9]),
                                                         put("Teddy Bear", [0.9, 0.84, -2.5], rot=[0, -15, 0])]),
    level("A royal celebration", 2000, [put("Wall Crown", [0, 3.95, -D + 0.08]), put("Balloons", [-2.4, 0, -2.2]), put("Balloons", [2.4, 0, -2.0], rot=[0, 140, 0]),
                                        put("Star Garland", [0, 4.3, -0.6])]),
]

def mix(a, b, t):
    a, b = a.lstrip('#'), b.lstrip('#')
    return '#' + ''.join(f'{round(int(a[k:k + 2], 16) * (1 - t) + int(b[k:k + 2], 16) * t):02X}' for k in (0, 2, 4))

def look(level):
    """Dim and grey in the empty room, warm and bright at the top: the room's light grows with it."""
    t = (level - 1) / (len(LEVELS) - 1)
    return {"type": "RenderSettings", "skyTopColor": "#E7C8FF", "skyHorizonColor": "#FFE8F3", "fog": False,
            "ambientSkyColor": mix("#5A5868", "#A8989F", t), "ambientGroundColor": mix("#35323D", "#7E6878", t),
            "shadows": True, "shadowStrength": round(0.55 - 0.2 * t, 3), "shadowDistance": 16}

def sun(level):
    t = (level - 1) / (len(LEVELS) - 1)
    return {"name": "Sun", "rotation": [50, 160, 0], "components": [{"type": "Light", "color": mix("#D9DCE8", "#FFF0DC", t), "intensity": round(0.5 + 0.25 * t, 3)}]}

def sparkles():
    return {"name": "Sparkles", "position": [0, 2.6, -1.5], "components": [{"type": "ParticleSystem", "duration": 2, "looping": True, "playOnAwake": True,
        "startLifetime": {"min": 1.5, "max": 2.5}, "startSpeed": {"min": 0.05, "max": 0.25}, "startSize": {"min": 0.05, "max": 0.12},
        "startColor": {"min": "#FFE066FF", "max": "#FFFFFFFF"}, "rateOverTime": 14, "shape": "Box", "boxSize": [9, 4, 6],
        "simulationSpace": "Local", "gravityModifier": -0.02, "sizeOverLifetime": [[0, 0.2], [0.3, 1], [1, 0]]}]}

variants, levels, added = [], [], []
for i, (title, cost, adds, gives_way) in enumerate(LEVELS):
    level = i + 1
    added = [item for item in added if item["prefab"][len("Room/"):] not in gives_way] + adds
    children = [sun(level)] + shell(level) + [json.loads(json.dumps(item)) for item in added]
    if level == len(LEVELS): children.append(sparkles())
    variants.append({"id": f"level{level}", "name": f"Level {level}: {title}", "active": False, "components": [look(level)], "children": children})
    levels.append({"RoomObj": f"#level{level}", "Cost": cost})

# ---- Nova, at home in her room: her figure without the runner's parts (princess record, hair ropes, sword, effects) ----

nova = princess("Nova")
nova.pop("id")
nova["components"] = [c for c in nova["components"] if c["type"] in ("Animator", "ProceduralPose")]
nova["children"] = [c for c in nova["children"] if c.get("name") == "Body"]
nova.update(position=[-1.6, 0, 0.6], rotation=[0, 25, 0])

# ---- the room's screen ----

def rect(anchor, pos, size):
    return {"anchorMin": list(anchor), "anchorMax": list(anchor), "anchoredPosition": pos, "sizeDelta": size}
FULL = {"anchorMin": [0, 0], "anchorMax": [1, 1], "anchoredPosition": [0, 0], "sizeDelta": [0, 0]}

def label(name, content, size, color="#FFFFFF", r=FULL, bold=True, id=None):
    o = {"name": name, "rect": r, "components": [dict({"type": "Text", "content": content, "fontSize": size, "color": color,
                                                       "alignment": "MiddleCenter", "raycastTarget": False}, **({"fontStyle": "Bold"} if bold else {}))]}
    if id: o["id"] = id
    return o

def image(name, color, r, sprite="asset:UI/Panel", raycast=False, children=None, extra=None, id=None):
    o = {"name": name, "rect": r, "components": [{"type": "Image", "color": color, "raycastTarget": raycast, "sprite": sprite, "imageType": "Sliced"}] + (extra or [])}
    if children: o["children"] = children
    if id: o["id"] = id
    return o

def button(id, name, color, r, call, children, back_key=False):
    o = image(name, color, r, raycast=True, children=children, id=id,
              extra=[{"type": "Button", "OnClick": {"PersistentCalls": [call]}}] + ([{"type": "BackKeyButton"}] if back_key else []))
    return o

coin_icon = lambda pos, size: {"name": "Coin Icon", "rect": rect((0, 0.5), pos, [size, size]),
                               "components": [{"type": "Image", "color": "#FFFFFF", "raycastTarget": False, "sprite": "asset:UI/Coin", "imageType": "Simple"}]}

screen = {"name": "Room Screen", "rect": FULL, "components": [
    {"type": "Canvas", "sortingOrder": 25},
    {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1080, 1920], "matchWidthOrHeight": 0.5, "screenMatchMode": "Expand"},
    {"type": "NotchCompensator", "topPanels": ["#roomTop"], "bottomPanels": ["#roomBottom"]}],
    "children": [
    # The top bar keeps clear of a notch or status bar (NotchCompensator), the title under it.
    {"id": "roomTop", "name": "Room Top", "rect": {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -52], "sizeDelta": [0, 231]},
     "children": [
    button("roomBack", "Room Back Button", "#7C5CFF", rect((0, 1), [150, -58], [240, 116]), {"Target": "#room/PrincessRoom", "Method": "Back"},
           [label("Label", "BACK", 60)], back_key=True),
    image("Room Coins", "#2B1B3D80", rect((1, 1), [-200, -58], [320, 116]), children=[
        coin_icon([62, 0], 92),
        {"id": "roomCoinsText", "name": "Amount", "rect": {"anchorMin": [0, 0], "anchorMax": [1, 1], "anchoredPosition": [50, 0], "sizeDelta": [-120, 0]},
         "components": [{"type": "Text", "content": "0", "fontSize": 64, "color": "#FFFFFF", "alignment": "MiddleCenter", "raycastTarget": False, "fontStyle": "Bold"},
                        {"type": "CoinMonitor", "text": "#roomCoinsText/Text"}]}]),
    image("Title", "#2B1B3D66", rect((0.5, 1), [0, -208], [760, 150]), children=[
        label("Name", "PRINCESS ROOM", 72, r={"anchorMin": [0, 0.45], "anchorMax": [1, 1], "anchoredPosition": [0, 0], "sizeDelta": [0, 0]}),
        label("Room Level", "LEVEL 1 / 12", 46, "#FFE3F0", r={"anchorMin": [0, 0], "anchorMax": [1, 0.5], "anchoredPosition": [0, 0], "sizeDelta": [0, 0]}, id="roomLevelText")])]},
    # The bottom row rises above a banner and the screen's unsafe band (NotchCompensator), the hint with it.
    {"id": "roomBottom", "name": "Room Bottom", "rect": dict(rect((0.5, 0), [0, 155], [900, 335]), pivot=[0.5, 0]), "children": [
    label("Hint", "Drag to look around", 44, "#FFFFFFDD", r=rect((0.5, 0), [0, 265], [900, 70]), bold=False),
    button("roomUpgrade", "Room Upgrade Button", "#2EC47E", dict(rect((0.5, 0), [0, 0], [800, 190]), pivot=[0.5, 0]),
           {"Target": "#room/PrincessRoom", "Method": "UpgradeRoom", "Argument": "false"}, [
        label("Label", "UPGRADE", 68, r={"anchorMin": [0, 0], "anchorMax": [0.5, 1], "anchoredPosition": [20, 0], "sizeDelta": [0, 0]}),
        image("Price", "#1E9E62", {"anchorMin": [0.5, 0.18], "anchorMax": [0.97, 0.82], "anchoredPosition": [0, 0], "sizeDelta": [0, 0]}, children=[
            coin_icon([48, 0], 72),
            label("Room Upgrade Cost", "0", 50, r={"anchorMin": [0, 0], "anchorMax": [1, 1], "anchoredPosition": [40, 0], "sizeDelta": [-90, 0]}, id="roomCostText")])]),
    button("roomFreeUpgrade", "Room Free Upgrade Button", "#FF5C9A", dict(rect((0.5, 0), [0, 0], [800, 190]), pivot=[0.5, 0]),
           {"Target": "#room/AdsManager", "Method": "LoadPrincessRoomFreeUpgradeRewardedAds", "ObjectArgument": "#roomFreeUpgrade/Button"}, [
        image("Ad Badge", "#FFFFFF", rect((0, 0.5), [95, 0], [120, 84]), children=[label("Label", "AD", 48, "#D63C7A")]),
        label("Label", "FREE UPGRADE", 70, r={"anchorMin": [0, 0], "anchorMax": [1, 1], "anchoredPosition": [60, 0], "sizeDelta": [-180, 0]})])]},
]}

scene = {"objects": [
    # Far from the origin, where the levels lie, and from the shop's stage.
    {"name": "Stage", "position": [0, 0, -3000], "children": variants + [nova,
        {"id": "upgradeBurst", "name": "Upgrade Burst", "position": [0, 1.5, -1.0], "components": [{"type": "ParticleSystem", "duration": 1, "looping": False,
            "playOnAwake": False, "startLifetime": {"min": 0.6, "max": 1.2}, "startSpeed": {"min": 2, "max": 5}, "startSize": {"min": 0.12, "max": 0.3},
            "startColor": {"min": "#FFD84AFF", "max": "#FF8FC0FF"}, "rateOverTime": 0, "shape": "Sphere", "radius": 0.6, "simulationSpace": "World",
            "gravityModifier": 0.4, "bursts": [{"time": 0, "count": 80}], "sizeOverLifetime": [[0, 1], [1, 0]]}]},
        {"id": "roomCamera", "name": "Room Camera", "tag": "MainCamera", "position": [0, 2.9, 5.6], "rotation": [10, 180, 0],
         "components": [{"type": "Camera", "FieldOfView": 60, "Depth": 10, "FarClipPlane": 40}]}]},
    screen,
    {"id": "room", "name": "Princess Room", "components": [
        {"type": "PrincessRoom", "PrincessRoomCamera": "#roomCamera/Camera", "PrincessRoomCameraAngleYLimits": [140, 220], "Sensivity": 0.2,
         "Text_UpgradeCost": "#roomCostText/Text", "Text_RoomLevel": "#roomLevelText/Text", "ButtonUpgrade": "#roomUpgrade", "ButtonFreeUpgrade": "#roomFreeUpgrade",
         "PrincessRoomLevels": levels, "UpgradeParticle": "#upgradeBurst/ParticleSystem"},
        {"type": "AdsManager"}]},
]}
write(CONTENT + '/scenes/Princess Room Scene.json',
      'The princess room, opened over the main menu by its ROOM button: twelve levels, each adding furniture, decor and\n'
      'lights to the one before, a camera the player turns by dragging, and the upgrade buttons (paid from odd levels,\n'
      'free after a video from even ones). Written by tools/content/room.py; the prices are those of the "Room_Cost_"\n'
      'tunables in scenes/Main.json.', scene)
print(f'{len(PIECES)} pieces, {len(LEVELS)} levels')
