"""Primitive models worn on the head, shared by figures.py (each princess's own crown) and shop.py (the shop's headwear).
Their origin is the top of the head, just above the forehead; the crown is in the head's own units, and the shop
scales each of its models as it is worn (FIT in shop.py).

The level camera sees the runner from behind and a little above, small, against her own hair (golden, white, dark
brown, red, copper). So every piece sits on top of the head, outside the hair, its ornaments rise above the head's
outline and run all round (not only at the front), and each colour has a darker rim round its edge that reads on hair
of its own colour. Jewellery is unlit, so it keeps its colour in shade."""
import math

def mesh(name, kind, pos, scale, color, rot=None, lit=True):
    extra = {} if lit else {"receiveLighting": False}
    o = {"name": name, "position": pos, "scale": scale,
         "components": [dict({"type": "MeshRenderer", "mesh": kind, "color": color}, **extra)]}
    if rot: o["rotation"] = rot
    return o

def around(count, radius, y, make, start=0.0, spread=360.0):
    parts = []
    for i in range(count):
        a = math.radians(start + spread * i / count)
        parts.append(make(i, [round(radius * math.sin(a), 3), y, round(radius * math.cos(a), 3)], round(math.degrees(a), 1)))
    return parts

def rimmed_band(name, y, size, thick, color, rim):
    """A band round the head with a darker, thinner band just outside it: seen from above, a bright ring edged in the rim."""
    return [mesh(name, "Torus", [0, y, 0], [size, thick, size], color, lit=False),
            mesh(name + " Rim", "Torus", [0, round(y - 0.004, 3), 0], [round(size * 1.1, 3), round(thick * 0.6, 3), round(size * 1.1, 3)], rim, lit=False)]

def rimmed(name, kind, pos, scale, color, rim, rot=None, grow=1.35):
    """An ornament flat along its own z over a larger, thinner copy in the rim colour: from the front and from behind it
    shows its own colour framed by the darker edge."""
    x, y, z = scale
    return [mesh(name, kind, pos, scale, color, rot=rot, lit=False),
            mesh(name + " Rim", kind, pos, [round(x * grow, 3), round(y * grow, 3), round(z * 0.5, 3)], rim, rot=rot, lit=False)]

def star_parts(name, pos, size, color, rim):
    """A five-pointed star facing along z: a flat disc with five rays, each rimmed."""
    x0, y0, z0 = pos
    parts = rimmed(name, "Sphere", pos, [size * 0.8, size * 0.8, size * 0.3], color, rim, grow=1.12)
    for i, ray in enumerate([0, 72, 144, 216, 288]):
        r = math.radians(ray)
        parts += rimmed(f"{name} Ray {i}", "Cone", [round(x0 + size * 0.6 * math.sin(r), 3), round(y0 + size * 0.6 * math.cos(r), 3), z0],
                        [size * 0.45, size * 0.75, size * 0.15], color, rim, rot=[0, 0, -ray], grow=1.25)
    return parts

def gem_ring(name, count, radius, y, size, colors, rim, start, spread):
    """Small rimmed gems set round the band, facing outwards, so the band shows its jewels from every side."""
    return [p for part in around(count, radius, y, lambda i, pos, a: rimmed(f"{name} {i}", "Sphere", pos, [size, size, size * 0.4],
                                                                             colors[i % len(colors)], rim, rot=[0, a, 0]), start, spread)
            for p in part]

def crown(color, rim, jewel):
    """A princess's own crown: a band on the hair with five points all round, each tipped with a pearl of her jewel's
    colour, and the jewel at the front of the band, all edged in the rim colour."""
    points = around(5, 0.186, 0.075, lambda i, pos, a: rimmed(f"Point {i}", "Cone", pos, [0.1, 0.15, 0.065], color, rim, rot=[0, a, 0], grow=1.22))
    pearls = around(5, 0.186, 0.16, lambda i, pos, a: mesh(f"Pearl {i}", "Sphere", pos, [0.045, 0.045, 0.045], jewel, lit=False))
    return (rimmed_band("Band", 0, 0.45, 0.42, color, rim) + [p for point in points for p in point] + pearls
            + rimmed("Jewel", "Sphere", [0, 0.02, 0.2], [0.09, 0.09, 0.036], jewel, rim))
