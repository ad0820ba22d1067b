#!/usr/bin/env python3
"""Writes the built-in solar system: one planet record per body under data/Planet_Data, the procedural
textures under data/Planet_Textures and the text heightmaps under data/Planet_Heightmaps.

Everything is made here from a small table of bodies and seeded noise, so running it again gives the same
files. Sizes: radii and orbits are the real system's times K (Earth's radius comes out at 315 km); surface
gravity is kept, so every mass ratio and sphere of influence keeps its real proportion.

Run from the repository root: python3 solar/tools/make_default_system.py
"""

import json
import math
import os
import random
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
DATA = os.path.join(ROOT, "data")
K = 315.0 / 6371.0  # scale of the Normal world against the real system
AU_KM = 149_597_871.0

# ---------------------------------------------------------------------------------------------------------
# The bodies. radius in km, gravity in m/s², orbit: parent, semi-major axis in km, eccentricity,
# argument of periapsis in degrees, direction. style picks the ground; palette the colours.
# ---------------------------------------------------------------------------------------------------------

BODIES = [
    # name, radius_km, gravity, orbit, style, palette(base, light, dark), map colour
    ("Sun", 696_000, 274.0, None, "star", ((1.0, 0.85, 0.35), (1.0, 0.97, 0.7), (0.95, 0.5, 0.1))),
    ("Mercury", 2_440, 3.7, ("Sun", 0.387 * AU_KM, 0.2056, 29, 1), "cratered", ((0.55, 0.52, 0.5), (0.72, 0.7, 0.66), (0.35, 0.33, 0.32))),
    ("Venus", 6_052, 8.87, ("Sun", 0.723 * AU_KM, 0.0068, 55, 1), "volcanic", ((0.78, 0.6, 0.36), (0.9, 0.76, 0.5), (0.5, 0.36, 0.2))),
    ("Earth", 6_371, 9.8, ("Sun", 1.0 * AU_KM, 0.0167, 103, 1), "earth", ((0.35, 0.55, 0.25), (0.62, 0.72, 0.42), (0.3, 0.26, 0.2))),
    ("Moon", 1_737.4, 1.62, ("Earth", 384_400, 0.0549, 318, 1), "cratered", ((0.6, 0.6, 0.6), (0.8, 0.8, 0.78), (0.38, 0.38, 0.38))),
    ("Near_Earth_Asteroid", 8.1, 0.0016, ("Sun", 1.2 * AU_KM, 0.1, 200, 1), "lumpy", ((0.45, 0.4, 0.36), (0.6, 0.55, 0.5), (0.3, 0.27, 0.25))),
    ("Mars", 3_389.5, 3.71, ("Sun", 1.524 * AU_KM, 0.0934, 286, 1), "desert", ((0.72, 0.38, 0.2), (0.85, 0.55, 0.35), (0.45, 0.22, 0.12))),
    ("Phobos", 11.3, 0.0057, ("Mars", 9_376, 0.0151, 150, 1), "lumpy", ((0.42, 0.38, 0.34), (0.55, 0.5, 0.45), (0.28, 0.25, 0.22))),
    ("Deimos", 6.2, 0.003, ("Mars", 23_463, 0.0003, 260, 1), "lumpy", ((0.5, 0.45, 0.4), (0.62, 0.57, 0.5), (0.34, 0.3, 0.27))),
    ("Ceres", 469.7, 0.28, ("Sun", 2.767 * AU_KM, 0.0758, 73, 1), "cratered", ((0.46, 0.45, 0.44), (0.62, 0.61, 0.6), (0.3, 0.3, 0.3))),
    ("Jupiter", 69_911, 24.79, ("Sun", 5.204 * AU_KM, 0.0489, 274, 1), "gas", ((0.78, 0.66, 0.52), (0.92, 0.86, 0.76), (0.6, 0.42, 0.3))),
    ("Io", 1_821.6, 1.796, ("Jupiter", 421_700, 0.0041, 84, 1), "volcanic", ((0.85, 0.78, 0.35), (0.95, 0.9, 0.55), (0.6, 0.4, 0.15))),
    ("Europa", 1_560.8, 1.314, ("Jupiter", 671_034, 0.009, 88, 1), "icy", ((0.82, 0.78, 0.7), (0.95, 0.93, 0.88), (0.6, 0.45, 0.35))),
    ("Ganymede", 2_634.1, 1.428, ("Jupiter", 1_070_412, 0.0013, 192, 1), "cratered", ((0.55, 0.52, 0.48), (0.72, 0.7, 0.66), (0.38, 0.35, 0.32))),
    ("Callisto", 2_410.3, 1.235, ("Jupiter", 1_882_709, 0.0074, 52, 1), "cratered", ((0.4, 0.37, 0.33), (0.6, 0.57, 0.52), (0.25, 0.23, 0.2))),
    ("Saturn", 58_232, 10.44, ("Sun", 9.583 * AU_KM, 0.0565, 339, 1), "gas", ((0.85, 0.76, 0.55), (0.95, 0.9, 0.72), (0.7, 0.58, 0.38))),
    ("Pan", 14.1, 0.0003, ("Saturn", 133_584, 0.00002, 10, 1), "lumpy", ((0.7, 0.68, 0.62), (0.82, 0.8, 0.75), (0.5, 0.48, 0.44))),
    ("Enceladus", 252.1, 0.113, ("Saturn", 237_948, 0.0047, 120, 1), "icy", ((0.9, 0.92, 0.95), (0.98, 0.99, 1.0), (0.7, 0.76, 0.82))),
    ("Titan", 2_574.7, 1.352, ("Saturn", 1_221_870, 0.0288, 186, 1), "dunes", ((0.66, 0.5, 0.28), (0.8, 0.66, 0.42), (0.42, 0.3, 0.16))),
    ("Iapetus", 734.5, 0.223, ("Saturn", 3_560_820, 0.0286, 275, 1), "cratered", ((0.5, 0.46, 0.4), (0.82, 0.8, 0.76), (0.2, 0.16, 0.12))),
    ("Rhea", 763.8, 0.264, ("Saturn", 527_108, 0.0013, 256, 1), "icy", ((0.74, 0.74, 0.74), (0.9, 0.9, 0.9), (0.5, 0.5, 0.5))),
    ("Tethys", 531.1, 0.146, ("Saturn", 294_619, 0.0001, 262, 1), "icy", ((0.8, 0.8, 0.82), (0.94, 0.94, 0.96), (0.58, 0.58, 0.6))),
    ("Mimas", 198.2, 0.064, ("Saturn", 185_539, 0.0196, 332, 1), "cratered", ((0.7, 0.7, 0.7), (0.86, 0.86, 0.86), (0.48, 0.48, 0.48))),
    ("Dione", 561.4, 0.232, ("Saturn", 377_396, 0.0022, 168, 1), "icy", ((0.76, 0.76, 0.78), (0.9, 0.9, 0.92), (0.52, 0.52, 0.55))),
    ("Uranus", 25_362, 8.69, ("Sun", 19.19 * AU_KM, 0.0457, 97, 1), "gas", ((0.6, 0.82, 0.86), (0.78, 0.92, 0.94), (0.42, 0.66, 0.72))),
    ("Miranda", 235.8, 0.079, ("Uranus", 129_390, 0.0013, 68, 1), "canyons", ((0.64, 0.64, 0.66), (0.8, 0.8, 0.82), (0.4, 0.4, 0.42))),
    ("Ariel", 578.9, 0.269, ("Uranus", 191_020, 0.0012, 115, 1), "canyons", ((0.7, 0.7, 0.7), (0.84, 0.84, 0.84), (0.46, 0.46, 0.46))),
    ("Titania", 788.4, 0.379, ("Uranus", 435_910, 0.0011, 284, 1), "cratered", ((0.6, 0.58, 0.56), (0.76, 0.74, 0.72), (0.4, 0.38, 0.36))),
    ("Puck", 81, 0.028, ("Uranus", 86_004, 0.0001, 91, 1), "lumpy", ((0.36, 0.36, 0.38), (0.5, 0.5, 0.52), (0.24, 0.24, 0.26))),
    ("Oberon", 761.4, 0.346, ("Uranus", 583_520, 0.0014, 104, 1), "cratered", ((0.55, 0.5, 0.48), (0.72, 0.67, 0.64), (0.35, 0.3, 0.28))),
    ("Umbriel", 584.7, 0.2, ("Uranus", 266_000, 0.0039, 84, 1), "cratered", ((0.36, 0.36, 0.36), (0.5, 0.5, 0.5), (0.22, 0.22, 0.22))),
    ("Neptune", 24_622, 11.15, ("Sun", 30.07 * AU_KM, 0.0097, 273, 1), "gas", ((0.3, 0.45, 0.85), (0.5, 0.65, 0.95), (0.18, 0.28, 0.62))),
    ("Proteus", 210, 0.07, ("Neptune", 117_647, 0.0005, 30, 1), "lumpy", ((0.4, 0.4, 0.42), (0.55, 0.55, 0.57), (0.27, 0.27, 0.29))),
    # Triton goes round its planet the other way.
    ("Triton", 1_353.4, 0.779, ("Neptune", 354_759, 0.00002, 344, -1), "icy", ((0.78, 0.74, 0.72), (0.92, 0.88, 0.86), (0.58, 0.5, 0.5))),
    ("Naiad", 33, 0.006, ("Neptune", 48_227, 0.0003, 220, 1), "lumpy", ((0.42, 0.42, 0.44), (0.56, 0.56, 0.58), (0.3, 0.3, 0.32))),
    # A milder eccentricity than the real one keeps Pluto's path clear of Neptune's.
    ("Pluto", 1_188.3, 0.62, ("Sun", 39.48 * AU_KM, 0.2, 113, 1), "icy", ((0.8, 0.7, 0.58), (0.94, 0.88, 0.8), (0.5, 0.36, 0.28))),
    ("Charon", 606, 0.288, ("Pluto", 19_591, 0.0002, 0, 1), "cratered", ((0.56, 0.54, 0.52), (0.72, 0.7, 0.68), (0.36, 0.32, 0.3))),
]

# Atmospheres: height m, density at the surface, fall-off curve, sky colour, cloud texture.
ATMOSPHERES = {
    "Earth": (30_000, 0.005, 10, (0.45, 0.68, 1.0), "Clouds_Wispy"),
    "Venus": (36_000, 0.02, 9, (0.95, 0.82, 0.55), "Clouds_Thick"),
    "Mars": (20_000, 0.0008, 8, (0.85, 0.6, 0.45), "Clouds_Wispy"),
    "Titan": (24_000, 0.007, 8, (0.85, 0.62, 0.3), "Clouds_Thick"),
    "Jupiter": (150_000, 0.01, 10, (0.9, 0.8, 0.65), "Clouds_Bands"),
    "Saturn": (120_000, 0.008, 10, (0.95, 0.88, 0.65), "Clouds_Bands"),
    "Uranus": (100_000, 0.006, 10, (0.65, 0.88, 0.92), "Clouds_Bands"),
    "Neptune": (100_000, 0.006, 10, (0.4, 0.55, 0.95), "Clouds_Bands"),
}

RINGS = {
    # inner and outer edge as multiples of the radius
    "Saturn": (1.2, 2.35, (0.85, 0.78, 0.62)),
    "Uranus": (1.64, 2.0, (0.5, 0.55, 0.6)),
}

# The space centre stands on Earth at angle 90° (straight up); the pad is 365 m clockwise of it, 56.2 m above the
# radius. The flat ground around both is at the pad's height, so a rocket on the pad stands on the ground.
LAUNCH_ZONE = {"height": 56.2, "angle": math.pi / 2, "width": 2400.0, "transition": 1600.0}

# Named stretches of the surface, (name, start, end) in degrees anticlockwise from the planet's x axis. The map
# shows their names as the view comes near; the space centre's own stretch covers its flat ground.
LANDMARKS = {
    "Earth": [("Space Center", 89.5, 90.5)],
    "Moon": [("Sea of Tranquility", 20, 45), ("Sea of Serenity", 50, 70), ("Copernicus Crater", 160, 170),
             ("Ocean of Storms", 200, 260), ("Tycho Crater", 300, 308)],
    "Mars": [("Olympus Mons", 10, 30), ("Valles Marineris", 60, 110), ("Gale Crater", 140, 145),
             ("Hellas Planitia", 170, 200), ("Arcadia Planitia", 220, 245), ("Utopia Planitia", 270, 310),
             ("Jezero Crater", 330, 334)],
    "Phobos": [("Stickney Crater", 30, 80)],
    "Deimos": [("Voltaire Crater", 100, 130), ("Swift Crater", 250, 270)],
    "Venus": [("Atalanta Planitia", 20, 60), ("Lavinia Planitia", 130, 170), ("Maxwell Montes", 250, 270)],
    "Mercury": [("Caloris Planitia", 40, 90), ("Borealis Planitia", 200, 240)],
    "Near_Earth_Asteroid": [("Laica Crater", 60, 110)],
    "Ceres": [("Urvara Crater", 50, 70), ("Kerwan Crater", 200, 230)],
    "Io": [("Bosphorus Regio", 10, 40), ("Colchis Regio", 150, 180), ("Chalybes Regio", 260, 290)],
    "Europa": [("Conamara Chaos", 80, 95)],
    "Ganymede": [("Galileo Regio", 100, 160)],
    "Titan": [("Senkyo Ocean", 10, 60), ("Fensal Ocean", 120, 160), ("Shangri La Ocean", 200, 260)],
    "Mimas": [("Herschel Crater", 70, 100)],
    "Enceladus": [("Tiger Stripes", 240, 300)],
    "Tethys": [("Telemachus", 40, 55), ("Ithaca Chasma", 150, 230)],
    "Dione": [("Palatine Chasmata", 60, 110), ("Evander Crater", 220, 250)],
    "Rhea": [("Tirawa Crater", 100, 140)],
    "Iapetus": [("Equatorial Ridge", 340, 40)],
    "Pan": [("Guttae", 0, 30)],
    "Miranda": [("Verona Rupes", 30, 45), ("Arden Corona", 120, 160), ("Elsinore Corona", 230, 270)],
    "Ariel": [("Kachina Chasmata", 120, 170)],
    "Umbriel": [("Wunda Crater", 80, 95), ("Vuver Crater", 180, 190), ("Skynd Crater", 280, 290)],
    "Titania": [("Bona Chasma", 90, 140)],
    "Oberon": [("Mommur Chasma", 60, 120)],
    "Puck": [("Bogle Crater", 20, 40), ("Lob Crater", 140, 170), ("Butz Crater", 250, 270)],
    "Proteus": [("Pharos Crater", 30, 80)],
    "Pluto": [("Sputnik Planitia", 150, 190)],
    "Charon": [("Serenity Chasma", 40, 100), ("Mordor Macula", 170, 200)],
}

# ---------------------------------------------------------------------------------------------------------
# Noise
# ---------------------------------------------------------------------------------------------------------


def smooth(t):
    return t * t * (3 - 2 * t)


class Noise1D:
    """Value noise on a circle of `period` cells: periodic, so a profile built from it repeats seamlessly."""

    def __init__(self, seed, period):
        rng = random.Random(seed)
        self.period = period
        self.values = [rng.random() for _ in range(period)]

    def __call__(self, x):
        x = x % self.period
        i = int(x)
        t = smooth(x - i)
        a = self.values[i % self.period]
        b = self.values[(i + 1) % self.period]
        return a + (b - a) * t


class Noise2D:
    """Tileable value noise on a `period` × `period` grid."""

    def __init__(self, seed, period):
        rng = random.Random(seed)
        self.period = period
        self.values = [[rng.random() for _ in range(period)] for _ in range(period)]

    def __call__(self, x, y):
        p = self.period
        x, y = x % p, y % p
        i, j = int(x), int(y)
        tx, ty = smooth(x - i), smooth(y - j)
        v = self.values
        a = v[j % p][i % p] + (v[j % p][(i + 1) % p] - v[j % p][i % p]) * tx
        b = v[(j + 1) % p][i % p] + (v[(j + 1) % p][(i + 1) % p] - v[(j + 1) % p][i % p]) * tx
        return a + (b - a) * ty


def fractal(noises, x, y=None):
    total, weight, amp = 0.0, 0.0, 1.0
    for k, n in enumerate(noises):
        f = 2 ** k
        total += amp * (n(x * f) if y is None else n(x * f, y * f))
        weight += amp
        amp *= 0.5
    return total / weight


# ---------------------------------------------------------------------------------------------------------
# PNG writing (8-bit RGBA, no filtering)
# ---------------------------------------------------------------------------------------------------------


def write_png(path, width, height, pixel):
    """pixel(x, y) -> (r, g, b, a) floats 0..1, y = 0 being the top row."""
    raw = bytearray()
    for y in range(height):
        raw.append(0)
        for x in range(width):
            for c in pixel(x, y):
                raw.append(max(0, min(255, int(round(c * 255)))))

    def chunk(kind, body):
        data = kind + body
        return struct.pack(">I", len(body)) + data + struct.pack(">I", zlib.crc32(data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


# ---------------------------------------------------------------------------------------------------------
# Heightmaps: seamless profiles of 0..1, first point equal to the last
# ---------------------------------------------------------------------------------------------------------


def profile(seed, count, shape):
    noises = [Noise1D(seed * 31 + k, 8 * 2 ** k) for k in range(4)]
    pts = []
    for i in range(count):
        x = i / (count - 1) * 8
        pts.append(shape(fractal(noises, x), i / (count - 1)))
    lo, hi = min(pts), max(pts)
    pts = [(p - lo) / (hi - lo) for p in pts]
    pts[-1] = pts[0]
    return [round(p, 4) for p in pts]


def crater_profile(seed, count):
    rng = random.Random(seed)
    pts = [0.55] * count
    for _ in range(9):
        c = rng.random()
        w = 0.02 + rng.random() * 0.07
        depth = 0.3 + rng.random() * 0.4
        for i in range(count):
            d = abs(i / (count - 1) - c)
            d = min(d, 1 - d) / w
            if d < 1:
                pts[i] -= depth * (1 - d * d)  # bowl
            elif d < 1.4:
                pts[i] += depth * 0.35 * (1 - abs(d - 1.2) / 0.2) if abs(d - 1.2) < 0.2 else 0  # rim
    lo, hi = min(pts), max(pts)
    pts = [(p - lo) / (hi - lo) for p in pts]
    pts[-1] = pts[0]
    return [round(p, 4) for p in pts]


HEIGHTMAPS = {
    "Rolling_Hills": lambda: profile(1, 257, lambda v, t: v),
    "Mountain_Range": lambda: profile(2, 257, lambda v, t: v ** 2.2),
    "Jagged_Rocks": lambda: profile(3, 129, lambda v, t: abs(v - 0.5) * 2),
    "Dunes": lambda: [round(0.5 + 0.5 * math.sin(i / 256 * 2 * math.pi * 6 + 0.6 * math.sin(i / 256 * 2 * math.pi * 2)), 4) for i in range(257)],
    "Crater_Field": lambda: crater_profile(4, 513),
    "Canyon_Cuts": lambda: profile(5, 257, lambda v, t: v * 0.2 if v < 0.25 else 0.05 + (v - 0.25) * 1.27),
    "Lumps": lambda: profile(6, 65, lambda v, t: v),
}


def write_heightmaps():
    folder = os.path.join(DATA, "Planet_Heightmaps")
    os.makedirs(folder, exist_ok=True)
    for name, make in HEIGHTMAPS.items():
        with open(os.path.join(folder, name + ".txt"), "w", newline="\n") as f:
            json.dump({"points": make()}, f)
            f.write("\n")


# ---------------------------------------------------------------------------------------------------------
# Terrain formulas
# ---------------------------------------------------------------------------------------------------------


def num(x):
    """A formula number: plain decimal text (the formula language has no sign and no exponent is needed)."""
    text = ("%.6f" % x).rstrip("0").rstrip(".")
    return text if text else "0"


def repeat_width(radius, target, texture=False):
    """A repeat length near `target` that fits a whole number of times around the body, so the ground
    meets itself at angle 0. The texture formula counts the circle 2π times longer."""
    circle = 2 * math.pi * radius * (2 * math.pi if texture else 1)
    n = max(1, round(circle / target))
    return circle / n


def terrain_formula(style, r):
    """Lines of the height formula for a body of radius r (metres) at the Normal scale."""
    size = min(1.0, r / 100_000)  # small bodies get gentler ground
    def add(first, name, width, height):
        target = "OUTPUT = " if first else ""
        return f"{target}AddHeightMap({name}, {num(repeat_width(r, width))}, {num(height)})"
    if style == "earth":
        return [
            "// Broad highlands, hills and a rough top layer; the sea is carved by the ocean mask",
            add(True, "Mountain_Range", 90_000, 1400),
            add(False, "Rolling_Hills", 9_000, 220),
            add(False, "Jagged_Rocks", 700, 12),
            "Add(60)",
        ]
    if style == "lumpy":
        return [
            "// An irregular body: one lump profile around it and small rocks",
            add(True, "Lumps", 2 * math.pi * r, r * 0.12),
            add(False, "Jagged_Rocks", max(40.0, r * 0.2), r * 0.01),
        ]
    if style == "cratered":
        return [
            "// Old cratered ground",
            add(True, "Crater_Field", max(6_000.0, r * 0.4), 200 + 1200 * size),
            add(False, "Rolling_Hills", max(2_000.0, r * 0.12), 60 + 300 * size),
            add(False, "Jagged_Rocks", 500, 8),
        ]
    if style == "icy":
        return [
            "// Smooth ice with low ridges",
            add(True, "Rolling_Hills", max(5_000.0, r * 0.3), 150 + 700 * size),
            add(False, "Canyon_Cuts", max(1_500.0, r * 0.05), 40 + 120 * size),
            add(False, "Jagged_Rocks", 400, 5),
        ]
    if style == "canyons":
        return [
            "// Broken ground cut by deep canyons",
            add(True, "Canyon_Cuts", max(4_000.0, r * 0.25), 300 + 1500 * size),
            add(False, "Crater_Field", max(3_000.0, r * 0.2), 100 + 300 * size),
            add(False, "Jagged_Rocks", 400, 8),
        ]
    if style == "desert":
        return [
            "// Tall old volcanoes, plains and dunes",
            add(True, "Mountain_Range", 60_000, 2200),
            add(False, "Crater_Field", 12_000, 300),
            add(False, "Dunes", 1_200, 25),
            add(False, "Jagged_Rocks", 600, 10),
        ]
    if style == "volcanic":
        return [
            "// Lava plains broken by volcanic peaks",
            add(True, "Mountain_Range", max(20_000.0, r * 0.3), 600 + 1200 * size),
            add(False, "Rolling_Hills", 6_000, 150),
            add(False, "Jagged_Rocks", 500, 10),
        ]
    if style == "dunes":
        return [
            "// Dune seas between low hills",
            add(True, "Rolling_Hills", 25_000, 500),
            add(False, "Dunes", 2_000, 60),
            add(False, "Jagged_Rocks", 500, 6),
        ]
    raise ValueError(style)


def texture_formula(r):
    w = repeat_width(r, 4_000, texture=True)
    return ["OUTPUT = AddHeightMap(Rolling_Hills, " + num(w) + ", 1)"]


SURFACES = {
    # style: (surface A, surface B, strata C)
    "earth": ("Surface_Grass", "Surface_Rock", "Terrain_Strata"),
    "cratered": ("Surface_Regolith", "Surface_Rock", "Terrain_Strata"),
    "lumpy": ("Surface_Regolith", "Surface_Rock", "Terrain_Strata"),
    "icy": ("Surface_Ice", "Surface_Regolith", "Terrain_Strata"),
    "canyons": ("Surface_Ice", "Surface_Rock", "Terrain_Strata"),
    "desert": ("Surface_Dust", "Surface_Rock", "Terrain_Strata"),
    "volcanic": ("Surface_Rock", "Surface_Dust", "Terrain_Strata"),
    "dunes": ("Surface_Sand", "Surface_Dust", "Terrain_Strata"),
}


# ---------------------------------------------------------------------------------------------------------
# Records
# ---------------------------------------------------------------------------------------------------------


def color(c, a=1.0):
    return {"r": round(c[0], 3), "g": round(c[1], 3), "b": round(c[2], 3), "a": a}


def vec(x, y):
    return {"x": x, "y": y}


def sig(x, digits=4):
    """x rounded to a few significant figures, as authored data would be."""
    if x == 0:
        return 0.0
    return float(round(x, -int(math.floor(math.log10(abs(x)))) + digits - 1))


def mu(body):
    name, radius_km, gravity = body[0], body[1], body[2]
    r = 315_000.0 if name == "Earth" else sig(radius_km * 1000 * K)
    return gravity * r * r


def natural_soi(body):
    """The sphere of influence the body's mass and orbit give it, before any widening."""
    orbit = body[3]
    parent = next(b for b in BODIES if b[0] == orbit[0])
    return (mu(body) / mu(parent)) ** 0.4 * sig(orbit[1] * 1000 * K, 5)


def soi_multiplier(body):
    """Tiny moons close to their planet would have a sphere of influence hardly larger than themselves;
    theirs is widened to four radii so that a ship can orbit them."""
    r = sig(body[1] * 1000 * K)
    soi = natural_soi(body)
    return 1.0 if soi >= 4 * r else math.ceil(4 * r / soi * 10) / 10


def floor_sig(x, digits=2):
    """x rounded down to a few significant figures."""
    step = 10 ** (math.floor(math.log10(x)) - digits + 1)
    return float(math.floor(x / step) * step)


def record(body):
    name, radius_km, gravity, orbit, style, palette = body
    r = 315_000.0 if name == "Earth" else sig(radius_km * 1000 * K)
    base, light, dark = palette
    atmosphere = ATMOSPHERES.get(name)
    rec = {"version": "1.5"}
    if atmosphere:
        timewarp = float(atmosphere[0])
    else:
        timewarp = float(max(1_000, min(20_000, sig(r * 0.05, 2))))
    if style == "star":
        timewarp = 500_000.0
    if orbit:
        # Time warp must start inside the sphere of influence, with room to leave it: at most three quarters of
        # the way from the ground to its edge. The Normal scale is the tightest, as the sphere grows with the
        # radius scale of harder worlds and the time-warp height only with their smaller atmosphere scale.
        soi = natural_soi(body) * soi_multiplier(body)
        timewarp = min(timewarp, floor_sig((soi - r) * 0.75))
    rec["BASE_DATA"] = {
        "radius": r,
        "gravity": gravity,
        "timewarpHeight": timewarp,
        "mapColor": color(base),
        "significant": r >= 20_000,
        "rotateCamera": True,
    }
    if atmosphere:
        height, density, curve, sky, clouds = atmosphere
        rec["ATMOSPHERE_PHYSICS_DATA"] = {
            "height": float(height),
            "density": density,
            "curve": float(curve),
            "parachuteMultiplier": 1.0,
            "upperAtmosphere": 0.5,
            "shockwaveIntensity": 0.5,
            "minHeatingVelocityMultiplier": 1.0,
        }
    if atmosphere or style == "star":
        height = atmosphere[0] if atmosphere else r * 0.35
        sky = atmosphere[3] if atmosphere else light
        clouds = atmosphere[4] if atmosphere else "Clouds_Wispy"
        rec["ATMOSPHERE_VISUALS_DATA"] = {
            "GRADIENT": {"positionZ": 10, "height": float(height), "texture": name + "_Atmosphere"},
            "CLOUDS": {
                "texture": clouds,
                "startHeight": float(round(height * 0.12)),
                "width": float(round(height * 1.5)),
                "height": float(round(height * 0.25)),
                "alpha": 0.0 if style == "star" else 0.6,
                "velocity": 0.0 if style == "star" else 2.0,
            },
            "FOG": {
                "keys": [
                    {"color": color(sky, 0.0), "distance": 0.0},
                    {"color": color(sky, 0.35), "distance": float(round(height * 0.5))},
                    {"color": color(sky, 0.6), "distance": float(round(height * 2))},
                ]
            },
        }
    if style not in ("gas", "star"):
        surface_a, surface_b, strata = SURFACES[style]
        terrain = {
            "TERRAIN_TEXTURE_DATA": {
                "planetTexture": name + "_Planet",
                "planetTextureCutout": 0.9,
                "planetTextureRotation": 0.0,
                "planetTextureDontDistort": False,
                "surfaceTexture_A": surface_a,
                "surfaceTextureSize_A": vec(24.0, 24.0),
                "surfaceTexture_B": surface_b,
                "surfaceTextureSize_B": vec(32.0, 32.0),
                "terrainTexture_C": strata,
                "terrainTextureSize_C": vec(60.0, 60.0),
                "surfaceLayerSize": 12.0,
                "minFade": 0.3,
                "maxFade": 0.7,
                "shadowIntensity": 0.6,
                "shadowHeight": 20.0,
            },
            "terrainFormula": terrain_formula(style, r),
            "textureFormula": texture_formula(r),
            "verticeSize": 1.0 if r < 5_000 else 2.0,
            "collider": True,
            "flatZones": [dict(LAUNCH_ZONE)] if name == "Earth" else [],
        }
        rec["TERRAIN_DATA"] = terrain
    if style == "earth":
        rec["WATER_DATA"] = {
            "oceanMaskTexture": "Earth_Ocean_Mask",
            "lowerTerrain": True,
            "oceanDepth": 1000.0,
            "sand": color((0.85, 0.8, 0.6)),
            "floor": color((0.3, 0.35, 0.3)),
            "shallow": color((0.2, 0.6, 0.7), 0.6),
            "deep": color((0.05, 0.15, 0.4), 0.95),
            "maskGradient_Water": {"must": 0.52, "cannot": 0.48, "global": 0.0},
            "waterGradientWidthMultiplier": 1.0,
            "maskGradient_Terrain": {"must": 0.55, "cannot": 0.45, "global": 0.0},
            "sandGradientWidthMultiplier": 1.0,
            "floorGradientWidthMultiplier": 1.0,
            "shoreNoiseSize": vec(300.0, 300.0),
            "sandNoiseSize": vec(60.0, 60.0),
            "wavesSize": vec(20.0, 1.0),
            "mapColor": color((0.15, 0.35, 0.7)),
        }
    if name in RINGS:
        inner, outer, tint = RINGS[name]
        rec["RINGS_DATA"] = {
            "ringsTexture": name + "_Rings",
            "startRadius": sig(r * inner),
            "endRadius": sig(r * outer),
            "positionZ": 5.0,
            "mapColor": color(tint, 0.6),
        }
    if orbit:
        parent, a_km, e, w, direction = orbit
        rec["ORBIT_DATA"] = {
            "parent": parent,
            "semiMajorAxis": sig(a_km * 1000 * K, 5),
            "eccentricity": e,
            "argumentOfPeriapsis": float(w),
            "direction": direction,
            "multiplierSOI": soi_multiplier(body),
        }
    rec["ACHIEVEMENT_DATA"] = {"Landed": style not in ("gas", "star"), "Takeoff": style not in ("gas", "star"),
                               "Atmosphere": bool(atmosphere), "Orbit": True, "Crash": True}
    rec["LANDMARKS"] = [{"name": n, "startAngle": float(a), "endAngle": float(b)} for n, a, b in LANDMARKS.get(name, [])]
    return rec


def write_records():
    folder = os.path.join(DATA, "Planet_Data")
    os.makedirs(folder, exist_ok=True)
    for body in BODIES:
        with open(os.path.join(folder, body[0] + ".txt"), "w", newline="\n") as f:
            json.dump(record(body), f, indent=2)
            f.write("\n")


# ---------------------------------------------------------------------------------------------------------
# Textures
# ---------------------------------------------------------------------------------------------------------


EARTH_CONTINENTS = [Noise2D(77 + k, 3 * 2 ** k) for k in range(4)]
SPACE_CENTRE_UV = (0.5, 0.5 + 0.45)  # where angle 90° meets the ground, with the texture cut-out of 0.9


def earth_land(u, v):
    """Land (1) or sea (0) at a point of the planet's picture; the space centre's coast is always land."""
    n = fractal(EARTH_CONTINENTS, u * 3, v * 3)
    d = math.hypot(u - SPACE_CENTRE_UV[0], v - SPACE_CENTRE_UV[1])
    n += max(0.0, 0.2 - d) * 2.5
    return 1.0 if n > 0.52 else 0.0


def planet_texture(name, palette, style, size=128):
    base, light, dark = palette
    seed = sum(map(ord, name))
    noises = [Noise2D(seed + k, 4 * 2 ** k) for k in range(4)]

    def pixel(x, y):
        u, v = (x + 0.5) / size, 1 - (y + 0.5) / size
        n = fractal(noises, u * 4, v * 4)
        c = mix(dark, light, smooth(min(1.0, max(0.0, n * 1.4 - 0.2))))
        if style == "earth":
            if earth_land(u, v) < 0.5:
                c = mix((0.08, 0.2, 0.45), (0.15, 0.35, 0.6), n)
        return (*c, 1.0)

    return pixel


def ocean_mask(size=128):
    def pixel(x, y):
        u, v = (x + 0.5) / size, 1 - (y + 0.5) / size
        red = earth_land(u, v)
        return (red, red, red, 1.0)
    return pixel


def surface_texture(seed, a, b, size=64, period=8):
    noises = [Noise2D(seed + k, period * 2 ** k) for k in range(3)]

    def pixel(x, y):
        n = fractal(noises, x / size * period, y / size * period)
        return (*mix(a, b, n), 1.0)
    return pixel


def atmosphere_texture(sky):
    # bottom of the picture is the ground: dense colour fading to clear at the top
    def pixel(x, y):
        t = (y + 0.5) / 128  # 0 at the top
        alpha = smooth(t) ** 1.5
        return (*mix(sky, (sky[0] * 0.3, sky[1] * 0.3, sky[2] * 0.5), 1 - t), alpha)
    return pixel


def clouds_texture(seed, banded):
    noises = [Noise2D(seed + k, 8 * 2 ** k) for k in range(4)]

    def pixel(x, y):
        u, v = x / 256 * 8, y / 64 * 2
        n = fractal(noises, u, v if not banded else v * 0.25)
        if banded:
            n = 0.5 + 0.5 * math.sin(y / 64 * 2 * math.pi * 3 + n * 3)
        alpha = smooth(min(1.0, max(0.0, (n - 0.45) * 2.5)))
        return (1.0, 1.0, 1.0, alpha)
    return pixel


def rings_texture(seed, tint):
    n = Noise1D(seed, 64)

    def pixel(x, y):
        t = x / 255
        density = fractal([n, Noise1D(seed + 1, 128)], t * 64)
        edge = min(1.0, t * 10, (1 - t) * 10)
        return (*mix(tint, (1, 1, 1), density * 0.3), max(0.0, density * 1.3 - 0.3) * edge)
    return pixel


def write_textures():
    folder = os.path.join(DATA, "Planet_Textures")
    os.makedirs(folder, exist_ok=True)
    out = lambda name: os.path.join(folder, name + ".png")
    for name, _, _, _, style, palette in BODIES:
        if style not in ("gas", "star"):
            write_png(out(name + "_Planet"), 128, 128, planet_texture(name, palette, style))
        sky = ATMOSPHERES[name][3] if name in ATMOSPHERES else (palette[1] if style == "star" else None)
        if sky:
            write_png(out(name + "_Atmosphere"), 4, 128, atmosphere_texture(sky))
        if name in RINGS:
            write_png(out(name + "_Rings"), 256, 4, rings_texture(sum(map(ord, name)), RINGS[name][2]))
    write_png(out("Earth_Ocean_Mask"), 128, 128, ocean_mask())
    surfaces = {
        "Surface_Grass": ((0.25, 0.45, 0.18), (0.45, 0.6, 0.28)),
        "Surface_Rock": ((0.35, 0.33, 0.31), (0.6, 0.58, 0.55)),
        "Surface_Sand": ((0.7, 0.6, 0.4), (0.86, 0.78, 0.58)),
        "Surface_Regolith": ((0.45, 0.45, 0.45), (0.7, 0.7, 0.68)),
        "Surface_Ice": ((0.75, 0.8, 0.88), (0.95, 0.97, 1.0)),
        "Surface_Dust": ((0.55, 0.35, 0.22), (0.75, 0.52, 0.35)),
        "Terrain_Strata": ((0.3, 0.27, 0.24), (0.5, 0.46, 0.42)),
    }
    for i, (name, (a, b)) in enumerate(surfaces.items()):
        write_png(out(name), 64, 64, surface_texture(100 + i * 10, a, b))
    write_png(out("Clouds_Wispy"), 256, 64, clouds_texture(300, False))
    write_png(out("Clouds_Thick"), 256, 64, clouds_texture(400, False))
    write_png(out("Clouds_Bands"), 256, 64, clouds_texture(500, True))


if __name__ == "__main__":
    write_heightmaps()
    write_records()
    write_textures()
    print("wrote", len(BODIES), "planet records")
