"""Writes the template shop's content: the catalogue (assets/Shop/Catalogue), the headwear models (prefabs/Shop/Headwear),
the gown materials (assets/Shop/Gowns), the pattern pictures (assets/Shop/Patterns), every card, tab, rank and gem icon
(assets/Shop/Icons) and the preview scene (scenes/Shop), whose princess is Nova's figure as figures.py writes it:
run figures.py first when the figures change."""
import json, math, os, re, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from compact import dumps, header, CONTENT
from raster import png, render, ellipse, poly, rect, rrect, hexc
from headwear import mesh, around, rimmed_band, rimmed, star_parts, gem_ring, crown

ICON = 160
OUT_ICONS = CONTENT + '/assets/Shop/Icons'
OUT_PATTERNS = CONTENT + '/assets/Shop/Patterns'
OUT_GOWNS = CONTENT + '/assets/Shop/Gowns'
OUT_HATS = CONTENT + '/prefabs/Shop/Headwear'
for folder in (OUT_ICONS, OUT_PATTERNS, OUT_GOWNS, OUT_HATS):
    os.makedirs(folder, exist_ok=True)

def write(path, comment, data):
    with open(path, 'w') as fh:
        fh.write(header(__file__))
        for line in comment.split('\n'):
            fh.write('// ' + line + '\n')
        fh.write(dumps(data) + '\n')

def ring(cx, cy, r0, r1):
    return lambda x, y: r0 ** 2 <= (x - cx) ** 2 + (y - cy) ** 2 <= r1 ** 2

def star(cx, cy, r_out, r_in, points=5, turn=-math.pi / 2):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = turn + math.pi * i / points
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return poly(pts)

def heart(cx, cy, s):
    def f(x, y):
        u = (x - cx) / s; v = (cy - y) / s + 0.25
        return (u * u + v * v - 0.25) ** 3 - u * u * v ** 3 * 0.9 <= 0
    return f

def both(a, b): return lambda x, y: a(x, y) and b(x, y)
def minus(a, b): return lambda x, y: a(x, y) and not b(x, y)

# ---- headwear: models of primitives worn on the head (origin on top of the head, see headwear.py) and their card pictures ----

GOLD, GOLD_DARK = "#FFD84A", "#E0A800"
CROWN_RIM = "#8A5A00"

HATS = [
    # Nova's own crown, which the default leaves every princess wearing (each in her own colours).
    ("crown", "Golden Crown", 0, crown(GOLD, CROWN_RIM, "#FF4F9A"),
     lambda: [(poly([(0.15, 0.75), (0.15, 0.34), (0.34, 0.52), (0.5, 0.26), (0.66, 0.52), (0.85, 0.34), (0.85, 0.75)]), hexc(CROWN_RIM)),
              (poly([(0.18, 0.72), (0.18, 0.4), (0.34, 0.56), (0.5, 0.32), (0.66, 0.56), (0.82, 0.4), (0.82, 0.72)]), hexc(GOLD)),
              (rect(0.18, 0.66, 0.82, 0.76), hexc(GOLD_DARK))]
        + [(ellipse(x, y, 0.055, 0.055), hexc("#FF4F9A")) for x, y in [(0.17, 0.34), (0.5, 0.26), (0.83, 0.34)]]
        + [(ellipse(0.5, 0.62, 0.09, 0.09), hexc(CROWN_RIM)), (ellipse(0.5, 0.62, 0.07, 0.07), hexc("#FF4F9A"))]),
    ("silver_tiara", "Silver Tiara", 150,
        rimmed_band("Band", 0, 0.3, 0.32, "#EEF3FA", "#34448C")
        + rimmed("Peak", "Cone", [0, 0.12, 0.12], [0.09, 0.2, 0.03], "#EEF3FA", "#34448C")
        + [p for side in (-1, 1) for p in rimmed(f"Peak {side}", "Cone", [round(0.069 * side, 3), 0.08, 0.098], [0.06, 0.12, 0.025], "#EEF3FA", "#34448C", rot=[0, 35 * side, 0])]
        + rimmed("Gem", "Sphere", [0, 0.08, 0.128], [0.06, 0.06, 0.024], "#3FA9FF", "#1C2A66")
        + gem_ring("Side Gem", 5, 0.125, 0.02, 0.045, ["#7FD4FF", "#FFFFFF"], "#34448C", 90, 180),
     lambda: [(minus(ellipse(0.5, 0.72, 0.38, 0.22), ellipse(0.5, 0.76, 0.3, 0.14)), hexc("#34448C")),
              (minus(ellipse(0.5, 0.72, 0.36, 0.2), ellipse(0.5, 0.76, 0.31, 0.15)), hexc("#D9E2EE")),
              (poly([(0.4, 0.6), (0.5, 0.18), (0.6, 0.6)]), hexc("#34448C")), (poly([(0.43, 0.58), (0.5, 0.24), (0.57, 0.58)]), hexc("#EEF3FA")),
              (ellipse(0.5, 0.5, 0.08, 0.08), hexc("#1C2A66")), (ellipse(0.5, 0.5, 0.06, 0.06), hexc("#3FA9FF")),
              (ellipse(0.28, 0.62, 0.05, 0.05), hexc("#7FD4FF")), (ellipse(0.72, 0.62, 0.05, 0.05), hexc("#7FD4FF"))]),
    ("ruby_tiara", "Ruby Tiara", 250,
        rimmed_band("Band", 0, 0.3, 0.34, GOLD, CROWN_RIM)
        + [p for part in around(8, 0.124, 0.07, lambda i, pos, a: rimmed(f"Spike {i}", "Cone", pos, [0.065, 0.17 if i == 0 else 0.12, 0.025], GOLD, CROWN_RIM, rot=[0, a, 0], grow=1.22))
           for p in part]
        + rimmed("Ruby", "Sphere", [0, 0.05, 0.132], [0.08, 0.08, 0.03], "#E0183C", "#5E0A1E"),
     lambda: [(poly([(0.15, 0.75), (0.2, 0.4), (0.3, 0.62), (0.4, 0.32), (0.5, 0.6), (0.6, 0.32), (0.7, 0.62), (0.8, 0.4), (0.85, 0.75)]), hexc(GOLD)),
              (rect(0.15, 0.7, 0.85, 0.8), hexc(CROWN_RIM)), (ellipse(0.5, 0.66, 0.1, 0.1), hexc("#5E0A1E")), (ellipse(0.5, 0.66, 0.08, 0.08), hexc("#E0183C"))]),
    ("star_tiara", "Star Tiara", 400,
        rimmed_band("Band", 0, 0.3, 0.32, "#FF5FA8", "#7A1F5C")
        + star_parts("Star", [0, 0.11, 0.125], 0.11, "#FFE066", "#7A1F5C")
        + gem_ring("Gem", 5, 0.126, 0.03, 0.05, ["#FFE066"], "#7A1F5C", 108, 144),
     lambda: [(minus(ellipse(0.5, 0.74, 0.37, 0.19), ellipse(0.5, 0.78, 0.29, 0.12)), hexc("#7A1F5C")),
              (minus(ellipse(0.5, 0.74, 0.35, 0.17), ellipse(0.5, 0.78, 0.3, 0.13)), hexc("#FF5FA8")),
              (star(0.5, 0.4, 0.3, 0.13), hexc("#7A1F5C")), (star(0.5, 0.4, 0.25, 0.105), hexc("#FFE066")), (star(0.5, 0.4, 0.12, 0.05), hexc("#FFF4B8"))]),
    ("flower_crown", "Flower Crown", 300,
        rimmed_band("Vine", 0, 0.3, 0.3, "#3E9E4A", "#1F5E2A")
        + [p for part in around(10, 0.125, 0.03, lambda i, pos, a: rimmed(f"Flower {i}", "Sphere", pos, [0.085, 0.085, 0.045],
                                                                          ["#FF5C9A", "#FFFFFF", "#FFD23F", "#B48CFF", "#FF8A3D"][i % 5], "#6B2350", rot=[0, a, 0], grow=1.2))
           for p in part],
     lambda: [(minus(ellipse(0.5, 0.6, 0.38, 0.22), ellipse(0.5, 0.6, 0.3, 0.14)), hexc("#3E9E4A"))]
        + [(ellipse(0.5 + 0.34 * math.cos(a), 0.6 + 0.18 * math.sin(a), 0.085, 0.085), hexc("#6B2350")) for a in [math.pi * (0.1 + 0.8 * k / 5) for k in range(6)]]
        + [(ellipse(0.5 + 0.34 * math.cos(a), 0.6 + 0.18 * math.sin(a), 0.07, 0.07), hexc(["#FF5C9A", "#FFFFFF", "#FFD23F", "#B48CFF", "#FF8A3D"][i % 5]))
           for i, a in enumerate([math.pi * (0.1 + 0.8 * k / 5) for k in range(6)])]),
    ("top_hat", "Top Hat", 500, [
        mesh("Brim", "Cylinder", [0, 0.01, 0], [0.42, 0.025, 0.42], "#2B2233"),
        mesh("Crown", "Cylinder", [0, 0.15, 0], [0.27, 0.28, 0.27], "#2B2233"),
        mesh("Ribbon", "Cylinder", [0, 0.05, 0], [0.275, 0.06, 0.275], "#FF5C9A")],
     lambda: [(ellipse(0.5, 0.76, 0.38, 0.07), hexc("#2B2233")), (rect(0.3, 0.22, 0.7, 0.76), hexc("#3A3045")),
              (rect(0.3, 0.6, 0.7, 0.7), hexc("#FF5C9A")), (ellipse(0.5, 0.22, 0.2, 0.04), hexc("#4B3F58"))]),
    ("witch_hat", "Witch Hat", 600, [
        mesh("Brim", "Cylinder", [0, 0.01, 0], [0.5, 0.02, 0.5], "#5B3A8C"),
        mesh("Cone", "Cone", [0, 0.22, -0.02], [0.3, 0.42, 0.3], "#6E48A8", rot=[-10, 0, 0]),
        mesh("Band", "Cylinder", [0, 0.05, 0], [0.29, 0.05, 0.29], "#FFD84A")],
     lambda: [(ellipse(0.5, 0.8, 0.44, 0.07), hexc("#5B3A8C")), (poly([(0.26, 0.78), (0.62, 0.1), (0.74, 0.78)]), hexc("#6E48A8")),
              (rect(0.3, 0.66, 0.72, 0.74), hexc("#FFD84A"))]),
    ("party_hat", "Party Hat", 200, [
        mesh("Cone", "Cone", [0.02, 0.17, 0], [0.22, 0.34, 0.22], "#4FD6A8", rot=[0, 0, -12]),
        mesh("Stripe", "Torus", [0.01, 0.08, 0], [0.2, 0.3, 0.2], "#FFE066", rot=[0, 0, -12]),
        mesh("Pompom", "Sphere", [0.06, 0.35, 0], [0.08, 0.08, 0.08], "#FF5C9A")],
     lambda: [(poly([(0.28, 0.82), (0.5, 0.18), (0.72, 0.82)]), hexc("#4FD6A8")),
              (both(poly([(0.28, 0.82), (0.5, 0.18), (0.72, 0.82)]), lambda x, y: int((y + x * 0.3) * 8) % 2 == 0), hexc("#FFE066")),
              (ellipse(0.5, 0.17, 0.09, 0.09), hexc("#FF5C9A"))]),
    ("sun_hat", "Sun Hat", 350, [
        mesh("Brim", "Cylinder", [0, 0.01, 0], [0.6, 0.02, 0.6], "#F7E2B0"),
        mesh("Brim Edge", "Torus", [0, 0.01, 0], [0.72, 0.12, 0.72], "#B07A2A"),
        mesh("Dome", "Sphere", [0, 0.06, 0], [0.3, 0.2, 0.3], "#F7E2B0"),
        mesh("Ribbon", "Cylinder", [0, 0.04, 0], [0.31, 0.05, 0.31], "#FF4F8B"),
        mesh("Bow", "Sphere", [0, 0.05, -0.16], [0.12, 0.07, 0.05], "#FF4F8B")],
     lambda: [(ellipse(0.5, 0.68, 0.48, 0.13), hexc("#B07A2A")), (ellipse(0.5, 0.68, 0.45, 0.11), hexc("#F7E2B0")),
              (ellipse(0.5, 0.58, 0.24, 0.2), hexc("#F2D28B")), (rect(0.26, 0.6, 0.74, 0.66), hexc("#FF4F8B"))]),
    ("bunny_ears", "Bunny Ears", 450,
        rimmed_band("Band", 0, 0.3, 0.3, "#FF5FA8", "#7A1F5C")
        + rimmed("Ear L", "Capsule", [-0.055, 0.17, 0], [0.07, 0.14, 0.04], "#FFFFFF", "#7A1F5C", rot=[0, 0, 12], grow=1.15)
        + rimmed("Ear R", "Capsule", [0.055, 0.17, 0], [0.07, 0.14, 0.04], "#FFFFFF", "#7A1F5C", rot=[0, 0, -12], grow=1.15)
        + [mesh("Inner L", "Capsule", [-0.055, 0.17, 0.018], [0.035, 0.1, 0.02], "#FF9CC2", rot=[0, 0, 12]),
           mesh("Inner R", "Capsule", [0.055, 0.17, 0.018], [0.035, 0.1, 0.02], "#FF9CC2", rot=[0, 0, -12])],
     lambda: [(ellipse(0.36, 0.36, 0.11, 0.29), hexc("#7A1F5C")), (ellipse(0.64, 0.36, 0.11, 0.29), hexc("#7A1F5C")),
              (ellipse(0.36, 0.36, 0.09, 0.27), hexc("#FFFFFF")), (ellipse(0.64, 0.36, 0.09, 0.27), hexc("#FFFFFF")),
              (ellipse(0.36, 0.38, 0.045, 0.19), hexc("#FF9CC2")), (ellipse(0.64, 0.38, 0.045, 0.19), hexc("#FF9CC2")),
              (minus(ellipse(0.5, 0.8, 0.36, 0.14), ellipse(0.5, 0.84, 0.3, 0.1)), hexc("#FF5FA8"))]),
    # Blue, a colour no princess's hair has (a red beret vanished on the red-haired mermaid).
    ("beret", "Beret", 180, [
        mesh("Cap", "Sphere", [-0.02, 0.04, -0.01], [0.36, 0.12, 0.34], "#3D6BE0", rot=[0, 0, 10]),
        mesh("Headband", "Torus", [0, 0.0, 0], [0.3, 0.28, 0.3], "#1E2F7A"),
        mesh("Stem", "Cylinder", [-0.03, 0.1, 0], [0.025, 0.04, 0.025], "#1E2F7A")],
     lambda: [(ellipse(0.5, 0.58, 0.4, 0.2), hexc("#3D6BE0")), (ellipse(0.46, 0.5, 0.26, 0.1), hexc("#6A8EF0")),
              (rect(0.22, 0.7, 0.78, 0.76), hexc("#1E2F7A")), (rect(0.47, 0.3, 0.53, 0.4), hexc("#1E2F7A"))]),
    # The bow sits high on the back of the head, where the level camera sees it.
    ("big_bow", "Big Bow", 120,
        rimmed("Loop L", "Cone", [-0.11, 0.05, -0.1], [0.15, 0.15, 0.07], "#FF5C9A", "#7A1F5C", rot=[0, 0, 90], grow=1.2)
        + rimmed("Loop R", "Cone", [0.11, 0.05, -0.1], [0.15, 0.15, 0.07], "#FF5C9A", "#7A1F5C", rot=[0, 0, -90], grow=1.2)
        + rimmed("Knot", "Sphere", [0, 0.05, -0.1], [0.08, 0.08, 0.07], "#E0407E", "#7A1F5C", grow=1.25),
     lambda: [(poly([(0.5, 0.5), (0.1, 0.24), (0.1, 0.76)]), hexc("#7A1F5C")), (poly([(0.5, 0.5), (0.9, 0.24), (0.9, 0.76)]), hexc("#7A1F5C")),
              (poly([(0.48, 0.5), (0.13, 0.29), (0.13, 0.71)]), hexc("#FF5C9A")), (poly([(0.52, 0.5), (0.87, 0.29), (0.87, 0.71)]), hexc("#FF5C9A")),
              (ellipse(0.5, 0.5, 0.12, 0.12), hexc("#7A1F5C")), (ellipse(0.5, 0.5, 0.1, 0.1), hexc("#E0407E"))]),
    ("angel_halo", "Angel Halo", 800,
        [mesh("Halo", "Torus", [0, 0.09, 0], [0.3, 0.4, 0.3], "#FFF6B0", lit=False),
         mesh("Halo Rim", "Torus", [0, 0.088, 0], [0.33, 0.24, 0.33], GOLD_DARK, lit=False),
         mesh("Glow", "Torus", [0, 0.09, 0], [0.34, 0.1, 0.34], "#FFFBE0AA", lit=False)],
     lambda: [(minus(ellipse(0.5, 0.5, 0.42, 0.17), ellipse(0.5, 0.5, 0.3, 0.09)), hexc(GOLD_DARK)),
              (minus(ellipse(0.5, 0.5, 0.4, 0.15), ellipse(0.5, 0.5, 0.32, 0.1)), hexc("#FFF6B0"))]),
]

def card_back(color): return [(rrect(0.04, 0.04, 0.96, 0.96, 0.16), hexc(color))]

# How large each model is worn, how high on the head it sits and how far it leans back: the bands lie on the hair just
# above the forehead, hats sit on top of the head; the sun hat and the halo lean back, so the level camera behind and a
# little above the runner sees their rings instead of a thin edge.
FIT = {"silver_tiara": (1.5, 0.47, 0), "ruby_tiara": (1.5, 0.47, 0), "star_tiara": (1.5, 0.47, 0), "flower_crown": (1.5, 0.47, 0),
       "bunny_ears": (1.5, 0.47, 0), "angel_halo": (1.4, 0.5, -25), "big_bow": (1.5, 0.5, 0), "sun_hat": (1.2, 0.5, -15), "crown": (1.0, 0.47, 0)}
HAT_FIT = (1.2, 0.5, 0)

headwear = []
for hat_id, name, price, parts, picture in HATS:
    scale, height, tilt = FIT.get(hat_id, HAT_FIT)
    model = {"name": name, "children": parts}
    write(f'{OUT_HATS}/{name}.json', f'{name}: shop headwear of primitives, built around the top of the head, where the shop places it.\nWritten by tools/content/shop.py.', model)
    png(f'{OUT_ICONS}/{hat_id}.png', ICON, ICON, render(card_back("#FFF1F7") + picture(), ICON, ICON))
    headwear.append({"type": "CustomizationSceneObject", "m_ID": hat_id, "m_Price": price, "m_Icon": f"asset:Shop/Icons/{hat_id}",
                     "source": {"asset": f"prefab:Shop/Headwear/{name}"}, "m_position": [0, height, 0],
                     **({"m_rotation": [tilt, 0, 0]} if tilt else {}), "m_scale": [scale] * 3})

# ---- gowns: one material each; the default keeps every princess in her own colours ----

GOWNS = [("own_colours", "Own Colours", 0, "#FF6FB5"), ("rose", "Rose", 100, "#FF5C8A"), ("sky", "Sky", 150, "#5DB7FF"),
         ("mint", "Mint", 150, "#4FD6A8"), ("lilac", "Lilac", 200, "#B48CFF"), ("sunny", "Sunny", 200, "#FFD23F"),
         ("coral", "Coral", 250, "#FF7F50"), ("snow", "Snow", 300, "#F4F7FF"), ("midnight", "Midnight", 400, "#2E3A8C"),
         ("ruby", "Ruby", 500, "#C81D4E"), ("emerald", "Emerald", 500, "#1E9E6A"), ("gold", "Gold", 800, "#E9B44C")]

def shade(color, f):
    r, g, b = hexc(color)
    return tuple(max(0, min(255, int(c * f))) for c in (r, g, b))

def dress():
    return [poly([(0.38, 0.2), (0.62, 0.2), (0.6, 0.44), (0.84, 0.88), (0.16, 0.88), (0.4, 0.44)]), ellipse(0.5, 0.88, 0.34, 0.05)]

def dress_picture(color, split=False):
    top, skirt = poly([(0.38, 0.2), (0.62, 0.2), (0.6, 0.44), (0.4, 0.44)]), poly([(0.4, 0.42), (0.6, 0.42), (0.84, 0.88), (0.16, 0.88)])
    hem = ellipse(0.5, 0.88, 0.34, 0.05)
    if split:
        left = lambda x, y: x < 0.5
        return [(skirt, hexc("#FF6FB5")), (both(skirt, left), hexc("#5DB7FF")), (hem, hexc("#FFD1EA")), (top, hexc("#FF8AC4")),
                (both(top, left), hexc("#A8E3FF")), (ellipse(0.5, 0.16, 0.08, 0.05), hexc("#FFD84A"))]
    return [(skirt, hexc(color)), (both(skirt, lambda x, y: x < 0.42 - (y - 0.42) * 0.5), shade(color, 1.12)), (hem, shade(color, 0.85)),
            (top, shade(color, 1.08)), (ellipse(0.5, 0.44, 0.11, 0.025), shade(color, 0.8))]

gowns = []
for gown_id, name, price, color in GOWNS:
    write(f'{OUT_GOWNS}/{name}.json', f'The {name} gown: the cloth colour a princess\'s skirt takes.\nWritten by tools/content/shop.py.',
          {"type": "Material", "color": color})
    png(f'{OUT_ICONS}/{gown_id}.png', ICON, ICON, render(card_back("#F1F6FF") + dress_picture(color, split=price == 0), ICON, ICON))
    gowns.append({"type": "CustomizationMaterial", "m_ID": gown_id, "m_Price": price, "m_Icon": f"asset:Shop/Icons/{gown_id}",
                  "m_materials": [{"Material": {"asset": f"asset:Shop/Gowns/{name}"}, "MaterialIndex": 0}]})

# ---- patterns: pictures laid over the skirt; transparent between the motifs, so the gown's colour shows through ----
# A skirt is wrapped by one picture around its whole width (about three times its height), so the tile is drawn
# three times wider than high and its motifs are squeezed across to come out round on the skirt.

PW, PH = 288, 96
def tiled(motif, cols, rows, stagger=True):
    def f(x, y):
        u = x * cols; v = y * rows
        row = int(v)
        if stagger and row % 2: u += 0.5
        return motif(u % 1, v % 1)
    return f

def squeeze(shape): return lambda u, v: shape(u, v)

PATTERNS = [
    ("polka_dots", "Polka Dots", 100, [(tiled(ellipse(0.5, 0.5, 0.26, 0.26), 9, 3), "#FFFFFF")]),
    ("hearts", "Hearts", 100, [(tiled(heart(0.5, 0.5, 0.34), 9, 3), "#FF4F8B")]),
    ("stars", "Stars", 150, [(tiled(star(0.5, 0.52, 0.4, 0.17), 9, 3), "#FFE066")]),
    ("stripes", "Stripes", 150, [(lambda x, y: int(x * 18) % 2 == 0, "#FFFFFF")]),
    ("checks", "Checks", 200, [(lambda x, y: (int(x * 18) + int(y * 6)) % 2 == 0, "#FFFFFF")]),
    ("flowers", "Flowers", 200, [(tiled(lambda u, v: any(ellipse(0.5 + 0.2 * math.cos(a), 0.5 + 0.2 * math.sin(a), 0.14, 0.14)(u, v) for a in [k * math.pi * 2 / 5 for k in range(5)]), 9, 3), "#FFFFFF"),
                                 (tiled(ellipse(0.5, 0.5, 0.12, 0.12), 9, 3), "#FFD23F")]),
    ("zigzag", "Zigzag", 250, [(lambda x, y: abs(((y * 6 + abs((x * 18) % 2 - 1)) % 1) - 0.5) < 0.17, "#FFFFFF")]),
    ("sparkles", "Sparkles", 300, [(tiled(star(0.5, 0.5, 0.42, 0.1, points=4), 9, 3), "#FFF6B0"),
                                   (tiled(star(0.5, 0.5, 0.2, 0.05, points=4), 9, 3), "#FFFFFF")]),
    ("diamonds", "Diamonds", 400, [(tiled(poly([(0.5, 0.08), (0.9, 0.5), (0.5, 0.92), (0.1, 0.5)]), 9, 3, stagger=False), "#C9A0FF")]),
    ("snowflakes", "Snowflakes", 400, [(tiled(lambda u, v: any(abs((u - 0.5) * math.sin(a) - (v - 0.5) * math.cos(a)) < 0.05 and (u - 0.5) ** 2 + (v - 0.5) ** 2 < 0.16 for a in (0, math.pi / 3, 2 * math.pi / 3)), 9, 3), "#EAF6FF")]),
]

def rgba(color):
    color = color.lstrip('#')
    return hexc(color[:6]), (int(color[6:8], 16) if len(color) == 8 else 255)

patterns = [{"type": "CustomizationTexture", "m_ID": "plain", "m_Price": 0, "m_Icon": "asset:Shop/Icons/plain", "m_textures": []}]
png(f'{OUT_ICONS}/plain.png', ICON, ICON, render(card_back("#F4F0FF") + dress_picture("#C9B8F0"), ICON, ICON))
for pattern_id, name, price, layers in PATTERNS:
    image = render([(shape, rgba(color)[0]) for shape, color in layers], PW, PH)
    alpha = rgba(layers[0][1])[1]
    if alpha < 255:
        for k in range(3, len(image), 4): image[k] = image[k] * alpha // 255
    png(f'{OUT_PATTERNS}/{name}.png', PW, PH, image)
    # The card: a lilac gown wearing the pattern, the motifs drawn about as large as the skirt shows them.
    skirt = poly([(0.4, 0.42), (0.6, 0.42), (0.84, 0.88), (0.16, 0.88)])
    picture = dress_picture("#9C7BE0")
    for shape, color in layers:
        picture.append((both(skirt, lambda x, y, s=shape: s((x - 0.16) / 0.68 * 0.33, (y - 0.42) / 0.46 * 0.6)), rgba(color)[0]))
    png(f'{OUT_ICONS}/{pattern_id}.png', ICON, ICON, render(card_back("#F4F0FF") + picture, ICON, ICON))
    patterns.append({"type": "CustomizationTexture", "m_ID": pattern_id, "m_Price": price, "m_Icon": f"asset:Shop/Icons/{pattern_id}",
                     "m_textures": [{"Texture": {"asset": f"asset:Shop/Patterns/{name}"}, "MaterialIndex": 0}]})

# ---- tabs, ranks and the shop's gem ----

png(f'{OUT_ICONS}/Tab Headwear.png', ICON, ICON, render(HATS[0][4](), ICON, ICON))
png(f'{OUT_ICONS}/Tab Gowns.png', ICON, ICON, render(dress_picture("#FF6FB5"), ICON, ICON))
png(f'{OUT_ICONS}/Tab Patterns.png', ICON, ICON, render([(ellipse(0.5, 0.5, 0.36, 0.36), hexc("#9C7BE0")),
    (both(ellipse(0.5, 0.5, 0.36, 0.36), tiled(star(0.5, 0.5, 0.4, 0.17), 3, 3)), hexc("#FFE066"))], ICON, ICON))

# The tab buttons' two looks, rounded at the top only: the shown tab joins the white panel below it.
for look, color in (("Active", "#FFFFFF"), ("Inactive", "#D9CCF5")):
    png(f'{OUT_ICONS}/Tab {look}.png', 96, 96, render([(rrect(0.07, 0.03, 0.93, 1.6, 0.28), hexc(color))], 96, 96))
    write(CONTENT + f'/assets/Shop/Tab {look}.json', f'The {look.lower()} tab\'s rounded top, stretched by its middle. Written by tools/content/shop.py.',
          {"type": "Sprite", "texture": {"type": "Texture", "path": f"assets/Shop/Icons/Tab {look}.png", "width": 96, "height": 96}, "border": [30, 4, 30, 30]})

def gem(ox=0.0, oy=0.0, s=1.0):
    p = lambda x, y: (ox + 0.5 + (x - 0.5) * s, oy + 0.5 + (y - 0.5) * s)
    return [(poly([p(0.2, 0.38), p(0.34, 0.2), p(0.66, 0.2), p(0.8, 0.38), p(0.5, 0.84)]), hexc("#C23BFF")),
            (poly([p(0.34, 0.2), p(0.66, 0.2), p(0.58, 0.38), p(0.42, 0.38)]), hexc("#E9A6FF")),
            (poly([p(0.2, 0.38), p(0.42, 0.38), p(0.5, 0.84)]), hexc("#D670FF")),
            (poly([p(0.58, 0.38), p(0.8, 0.38), p(0.5, 0.84)]), hexc("#9A1FD6")),
            (poly([p(0.38, 0.26), p(0.46, 0.24), p(0.42, 0.32)]), hexc("#FFFFFF"))]
png(f'{OUT_ICONS}/Gem.png', 128, 128, render(gem(), 128, 128))

RANKS = [("Newcomer", 3, "#B7E67A"), ("Trendsetter", 6, "#7FD4FF"), ("Fashionista", 10, "#FF8FB0"), ("Royal Stylist", 100, "#FFD84A")]
ranks = []
for rank_name, steps, color in RANKS:
    badge = [(star(0.5, 0.52, 0.46, 0.3, points=8, turn=0), shade(color, 0.8)), (ellipse(0.5, 0.52, 0.3, 0.3), hexc(color)),
             (star(0.5, 0.52, 0.18, 0.08), hexc("#FFFFFF"))]
    file_name = 'Rank ' + rank_name
    png(f'{OUT_ICONS}/{file_name}.png', 128, 128, render(badge, 128, 128))
    ranks.append({"Name": rank_name.upper(), "Icon": f"asset:Shop/Icons/{file_name}", "ProgressToNext": steps})

catalogue = {
    "type": "ShopConfiguration",
    "m_shopItemWidth": 230,
    "m_shopScene": "Shop",
    "m_maxRankColor": "#FFD84A",
    "freeUnlockIntervals": [4, 8, 12],
    "m_videoAdForCoinsDefaultAmount": 500,
    "m_ranks": ranks,
    "m_tabs": [
        {"Category": "Headwear", "Icon": "asset:Shop/Icons/Tab Headwear", "DefaultItem": headwear[0], "Items": headwear[1:]},
        {"Category": "Gowns", "Icon": "asset:Shop/Icons/Tab Gowns", "DefaultItem": gowns[0], "Items": gowns[1:]},
        {"Category": "Patterns", "Icon": "asset:Shop/Icons/Tab Patterns", "RandomUnlockPrice": 300, "RandomUnlockPriceMultiplier": 1.35,
         "DefaultItem": patterns[0], "Items": patterns[1:]},
    ],
}
write(CONTENT + '/assets/Shop/Catalogue.json',
      'The template shop\'s catalogue: tiaras and hats, gown colours and patterns (sold at random), the collector ranks and the\n'
      'steps to each free item. Written by tools/content/shop.py from its tables; change them there.', catalogue)

# ---- the preview scene: Nova on a turning podium in a little boutique ----

def load_json(path):
    text = re.sub(r'^\s*//.*$', '', open(path).read(), flags=re.M)
    return json.loads(re.sub(r',(\s*[\]}])', r'\1', text))

def find(node, name):
    if node.get("name") == name: return node
    for child in node.get("children", []):
        hit = find(child, name)
        if hit: return hit
    return None

nova = load_json(CONTENT + '/prefabs/Princesses/Nova.json')
nova["id"] = "previewPrincess"
nova["components"] = [c for c in nova["components"] if c["type"] in ("Animator", "ProceduralPose")]
nova["children"] = [c for c in nova["children"] if c.get("name") == "Body"]
head = find(nova, "Head")
head["children"] = [c for c in head["children"] if c["name"] not in ("Crown", "Jewel")]
head["children"].append({"id": "previewHeadwear", "name": "Headwear Anchor"})
skirt = find(nova, "Skirt")
skirt["id"] = "previewSkirt"
dress_part = find(nova, "Dress")
overlay = json.loads(json.dumps(skirt))
overlay.update({"id": "previewPattern", "name": "Pattern", "scale": [round(s * 1.025, 3) for s in skirt["scale"]]})
overlay["components"] = [{"type": "MeshRenderer", "mesh": "Cone", "color": "#FFFFFF", "enabled": False}]
dress_part["children"].append(overlay)

def column(i, angle, radius=8.5):
    x, z = round(radius * math.sin(angle), 2), round(radius * math.cos(angle), 2)
    return {"name": f"Column {i}", "position": [x, 0, z], "children": [
        mesh("Shaft", "Cylinder", [0, 2.2, 0], [0.45, 4.4, 0.45], "#FFF4FA"),
        mesh("Base", "Cylinder", [0, 0.15, 0], [0.7, 0.3, 0.7], "#F3D9E8"),
        mesh("Top", "Cylinder", [0, 4.45, 0], [0.7, 0.2, 0.7], "#F3D9E8"),
        mesh("Light", "Sphere", [0, 3.2, -0.3 if z > 0 else 0.3], [0.22, 0.22, 0.22], "#FFF3B0", lit=False)]}

def drape(i, angle, radius=8.8):
    x, z = round(radius * math.sin(angle), 2), round(radius * math.cos(angle), 2)
    return {"name": f"Drape {i}", "position": [x, 0, z], "rotation": [0, round(math.degrees(angle), 1), 0], "children": [
        mesh("Curtain", "Cone", [0, 2.1, 0], [2.2, 4.2, 0.5], "#E86FA8"),
        mesh("Tie", "Torus", [0, 2.4, 0], [0.8, 0.6, 0.4], "#FFD84A")]}

def mirror(i, angle, radius=8.2):
    x, z = round(radius * math.sin(angle), 2), round(radius * math.cos(angle), 2)
    return {"name": f"Mirror {i}", "position": [x, 1.6, z], "rotation": [0, round(math.degrees(angle) + 180, 1), 0], "children": [
        mesh("Frame", "Cube", [0, 0, 0], [1.3, 2.1, 0.1], "#E9B44C"),
        mesh("Glass", "Cube", [0, 0, -0.04], [1.1, 1.9, 0.05], "#CFE9FF", lit=False)]}

room = [column(i, 2 * math.pi * (i + 0.5) / 8) for i in range(8)]
room += [drape(i, 2 * math.pi * i / 8) if i % 2 == 0 else mirror(i, 2 * math.pi * i / 8) for i in range(8)]
room += [mesh("Floor", "Cylinder", [0, -0.05, 0], [22, 0.1, 22], "#C48ABF"),
         mesh("Rug", "Cylinder", [0, 0.005, 0], [5.2, 0.02, 5.2], "#9460E6"),
         mesh("Rug Trim", "Torus", [0, 0.01, 0], [6.6, 0.3, 6.6], "#FFD84A")]

def without_shadows(node):
    """The boutique's decor stands far from the podium, so it throws no shadows (each caster costs a shadow pass)."""
    for component in node.get("components", []):
        if component["type"] == "MeshRenderer": component["castShadows"] = False
    for child in node.get("children", []): without_shadows(child)
    return node

room = [without_shadows(part) for part in room]

scene = {"objects": [
    {"name": "Look", "components": [{"type": "RenderSettings", "skyTopColor": "#B98AF0", "skyHorizonColor": "#FFD9EC",
        "ambientSkyColor": "#A9A0C8", "ambientGroundColor": "#6E5A78", "fog": True, "fogColor": "#FFD9EC", "fogStart": 16, "fogEnd": 40,
        "shadows": True, "shadowStrength": 0.45, "shadowDistance": 12}]},
    {"name": "Sun", "rotation": [52, -35, 0], "components": [{"type": "Light", "color": "#FFF6EC", "intensity": 1.1}]},
    # Far from the origin, where the levels lie, so the preview's camera sees only the boutique.
    {"name": "Stage", "position": [0, 0, -2000], "children": [
    {"name": "Boutique", "children": room},
    {"name": "Podium", "children": [
        mesh("Step", "Cylinder", [0, 0.12, 0], [2.2, 0.24, 2.2], "#E8D2F2"),
        mesh("Top", "Cylinder", [0, 0.32, 0], [1.6, 0.16, 1.6], "#FF7FB6"),
        mesh("Trim", "Torus", [0, 0.4, 0], [2.0, 0.5, 2.0], "#FFD84A")]},
    dict(nova, position=[0, 0.4, 0], rotation=[0, 180, 0]),
    {"id": "cameraArm", "name": "Camera Arm", "position": [0, 0, 0], "children": [
        # Frames Nova from her feet just above the shop's tabs to the top of the tallest hat just below the rank bar.
        {"id": "previewCamera", "name": "Preview Camera", "tag": "MainCamera", "position": [0, 2.2, 8.4], "rotation": [14.3, 180, 0],
         "components": [{"type": "Camera", "FieldOfView": 50, "Depth": 10, "FarClipPlane": 60}]}]}]},
    {"name": "Shop Scene", "components": [{"type": "ShopScene", "cameraParent": "#cameraArm", "cameraRotationSpeed": 20,
        "previewCamera": "#previewCamera/Camera",
        "categories": [
            {"Category": "Headwear", "Group": 0, "PreviewTarget": "#previewHeadwear"},
            {"Category": "Gowns", "Group": 0, "PreviewTarget": "#previewSkirt"},
            {"Category": "Patterns", "Group": 0, "PreviewTarget": "#previewPattern"}]}]},
]}
write(CONTENT + '/scenes/Shop.json',
      'The shop\'s preview: Nova on a podium in a little boutique, the camera circling her while the shop menu is open.\n'
      'Opened over the game by the main menu\'s shop button. Written by tools/content/shop.py (the princess from\n'
      'prefabs/Princesses/Nova without her own crown, which the shop\'s headwear replaces).', scene)
print(f'{len(headwear)} headwear, {len(gowns)} gowns, {len(patterns)} patterns')
