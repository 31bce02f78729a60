"""Draws the publisher server's promoted games: for each game a banner (640x100: the game's motif at the left, room
for its name, a play button) and an interstitial (360x640) picture
under src/PublisherServer/crosspromo/<id>/, and the list of games in games.json beside them."""
import json, os, random, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from raster import png, render, hexc, ellipse, poly, rect, rrect

OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'src', 'PublisherServer', 'crosspromo'))
WHITE = (255, 255, 255)


class Box:
    """A square area of a picture: unit coordinates inside it map to the picture's 0..1 coordinates without stretching."""
    def __init__(self, ox, oy, size, aspect):
        self.ox, self.oy, self.s, self.a = ox, oy, size, aspect
    def x(self, u): return self.ox + u * self.s
    def y(self, v): return self.oy + v * self.s * self.a
    def pt(self, u, v): return (self.x(u), self.y(v))
    def circle(self, u, v, r): return ellipse(self.x(u), self.y(v), r * self.s, r * self.s * self.a)
    def ellipse(self, u, v, ru, rv): return ellipse(self.x(u), self.y(v), ru * self.s, rv * self.s * self.a)
    def rect(self, u0, v0, u1, v1): return rect(self.x(u0), self.y(v0), self.x(u1), self.y(v1))
    def poly(self, points): return poly([self.pt(u, v) for u, v in points])
    def rounded(self, u0, v0, u1, v1, r): return rrect(self.x(u0), self.y(v0), self.x(u1), self.y(v1), r * self.s, self.a)


def play_button(b, u, v, w, h, colour):
    """A rounded button centred at (u, v) of the box, with a white play triangle."""
    t = h * 0.28
    return [(b.rounded(u - w / 2, v - h / 2, u + w / 2, v + h / 2, min(w, h) / 2 * 0.9), colour),
            (b.poly([(u - t * 0.8, v - t), (u - t * 0.8, v + t), (u + t, v)]), WHITE)]


def pebbles(b):
    """Three pebble friends with faces."""
    layers = []
    for u, v, r, body, cheek in ((0.24, 0.6, 0.17, "#B9B4C9", "#F6A6B8"), (0.55, 0.52, 0.23, "#F2C9A0", "#F58F8F"),
                                 (0.84, 0.64, 0.13, "#A9C7E8", "#F6A6B8")):
        layers += [(b.ellipse(u, v + r * 0.15, r * 1.05, r * 0.82), hexc("#2F8F8A")),
                   (b.ellipse(u, v, r, r * 0.85), hexc(body)),
                   (b.circle(u - r * 0.35, v - r * 0.1, r * 0.1), hexc("#3A2E4F")),
                   (b.circle(u + r * 0.35, v - r * 0.1, r * 0.1), hexc("#3A2E4F")),
                   (b.circle(u - r * 0.3, v - r * 0.14, r * 0.035), WHITE),
                   (b.circle(u + r * 0.4, v - r * 0.14, r * 0.035), WHITE),
                   (b.circle(u - r * 0.58, v + r * 0.22, r * 0.12), hexc(cheek)),
                   (b.circle(u + r * 0.58, v + r * 0.22, r * 0.12), hexc(cheek)),
                   (b.ellipse(u, v + r * 0.28, r * 0.2, r * 0.08), hexc("#3A2E4F"))]
    return layers


def comet(b, stars=36, seed=7):
    """A comet racing past a ringed planet through the stars."""
    rnd = random.Random(seed)
    layers = [(b.circle(rnd.random(), rnd.random(), 0.006 + rnd.random() * 0.01), hexc("#FFF6D8")) for _ in range(stars)]
    layers += [(b.ellipse(0.68, 0.3, 0.32, 0.06), hexc("#FFD27A")),
               (b.circle(0.68, 0.3, 0.17), hexc("#FF9F43")),
               (b.ellipse(0.63, 0.35, 0.09, 0.03), hexc("#E07B2A"))]
    u, v, r = 0.3, 0.68, 0.08
    layers += [(b.poly([(u, v - r), (u + 0.55, v + 0.25), (u, v + r)]), hexc("#7FD8FF")),
               (b.poly([(u, v - r * 0.6), (u + 0.4, v + 0.18), (u, v + r * 0.6)]), hexc("#D8F5FF")),
               (b.circle(u, v, r), hexc("#FFF1A8")),
               (b.rect(u - r * 0.5, v - r * 0.3, u + r * 0.5, v + r * 0.4), hexc("#C8743A"))]
    return layers


def lake(b):
    """Lanterns floating over a moonlit lake, and a little sailing boat."""
    layers = [(b.rect(-10, 0.62, 10, 10), hexc("#2E5E8C")),
              (b.circle(0.74, 0.2, 0.12), hexc("#FFF4C2")),
              (b.ellipse(0.74, 0.72, 0.1, 0.015), hexc("#9CB8D8"))]
    for u, v in ((0.16, 0.36), (0.36, 0.46), (0.54, 0.28), (0.9, 0.45)):
        layers += [(b.rounded(u - 0.04, v - 0.055, u + 0.04, v + 0.055, 0.025), hexc("#FF9F43")),
                   (b.rect(u - 0.04, v - 0.012, u + 0.04, v + 0.012), hexc("#FFD27A")),
                   (b.ellipse(u, 1.25 - v, 0.03, 0.01), hexc("#C98A4A"))]
    u, v = 0.38, 0.66
    layers += [(b.poly([(u - 0.17, v), (u + 0.17, v), (u + 0.11, v + 0.07), (u - 0.11, v + 0.07)]), hexc("#7A4E2D")),
               (b.rect(u - 0.006, v - 0.2, u + 0.006, v), hexc("#5A3A22")),
               (b.poly([(u + 0.006, v - 0.2), (u + 0.13, v - 0.03), (u + 0.006, v - 0.03)]), hexc("#F4F1FA"))]
    return layers


GAMES = [
    dict(id="pebble-pals", appId="com.tiarastudio.pebblepals", appName="Pebble Pals",
         sky="#3CC6C0", ground="#A6EBD8", button="#FF6F91", art=pebbles),
    dict(id="comet-courier", appId="com.tiarastudio.cometcourier", appName="Comet Courier",
         sky="#1B1F4B", ground="#2C2F6B", button="#FF9F43", art=comet),
    dict(id="lantern-lake", appId="com.tiarastudio.lanternlake", appName="Lantern Lake",
         sky="#4B2C6F", ground="#2E5E8C", button="#2EC47E", art=lake),
]


def interstitial(game, w=360, h=640):
    a = w / h
    layers = [(rect(0, 0, 1, 1), hexc(game["sky"])), (rect(0, 0.8, 1, 1), hexc(game["ground"]))]
    layers += game["art"](Box(0.02, 0.2, 0.96, a))
    layers += play_button(Box(0, 0, 1, a), 0.5, 0.88 / a, 0.56, 0.14, hexc(game["button"]))
    return render(layers, w, h)


def banner(game, w=640, h=100):
    a = w / h
    layers = [(rect(0, 0, 1, 1), hexc(game["sky"])), (rect(0, 0.82, 1, 1), hexc(game["ground"]))]
    layers += game["art"](Box(0.02, 0.02, 0.15, a))
    layers += play_button(Box(0, 0, 1, a), 0.86, 0.5 / a, 0.2, 0.1, hexc(game["button"]))
    return render(layers, w, h)


def main():
    listing = []
    for game in GAMES:
        folder = os.path.join(OUT, game["id"])
        os.makedirs(folder, exist_ok=True)
        png(os.path.join(folder, "banner.png"), 640, 100, banner(game))
        png(os.path.join(folder, "interstitial.png"), 360, 640, interstitial(game))
        listing.append({"id": game["id"], "appId": game["appId"], "appName": game["appName"],
                        "storeUrl": "https://play.google.com/store/apps/details?id=" + game["appId"]})
    with open(os.path.join(OUT, "games.json"), "w") as out:
        out.write("// Written by tools/content/crosspromo.py: change that script and run it; edits made here are lost.\n")
        json.dump({"games": listing}, out, indent=2)
        out.write("\n")


if __name__ == "__main__":
    main()
