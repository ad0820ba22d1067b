# Draws the built-in part pictures of this folder (run: python3 make_pictures.py). Colour pictures are mostly
# white so vertex colours can tint them; shape pictures are relief around mid-grey (0.5 leaves the colour as it
# is) lit from the upper left; shadow pictures darken through their alpha.
import math, struct, zlib, os

def png(name, w, h, pixel):
    rows = b""
    for y in range(h):
        row = bytearray([0])
        for x in range(w):
            # (u, v) in 0..1, v = 0 at the bottom of the picture
            r, g, b, a = pixel((x + 0.5) / w, 1 - (y + 0.5) / h)
            row += bytes(max(0, min(255, int(round(c * 255)))) for c in (r, g, b, a))
        rows += bytes(row)
    def chunk(kind, data):
        c = kind + data
        return struct.pack(">I", len(data)) + c + struct.pack(">I", zlib.crc32(c) & 0xffffffff)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")
    with open(os.path.join(os.path.dirname(os.path.abspath(__file__)), name), "wb") as f:
        f.write(data)

def grey(v, a=1.0): return (v, v, v, a)

def cylinder(u):
    n = 2 * u - 1
    nz = math.sqrt(max(0.0, 1 - n * n))
    return 0.5 * (0.35 + 0.75 * max(0.0, -0.6 * n + 0.8 * nz))

# colour pictures
def white(u, v):
    seam = 0.9 if (v < 0.04 or v > 0.96) else 1.0
    return grey(seam)
png("paint_white.png", 64, 128, white)

def stripes(u, v):
    band = 0.08 < v < 0.18 or 0.82 < v < 0.92
    return grey(0.12) if band else white(u, v)
png("paint_stripes.png", 64, 128, stripes)

def checker(u, v): return grey(0.1) if (u < 0.5) != (v < 0.5) else grey(0.97)
png("paint_checker.png", 64, 64, checker)

def orange(u, v):
    ripple = 0.04 * math.sin(v * math.pi * 18)
    return (0.93 + ripple, 0.52 + ripple, 0.16, 1.0)
png("paint_orange.png", 64, 128, orange)

def metal(u, v):
    streak = 0.05 * math.sin(u * 97.0) + 0.03 * math.sin(u * 251.0)
    return grey(0.72 + streak)
png("paint_metal.png", 64, 64, metal)

def foil(u, v):
    c = 0.08 * math.sin(u * 40 + 3 * math.sin(v * 23)) + 0.06 * math.sin(v * 31 + 2 * math.sin(u * 17))
    return (0.95 + c, 0.78 + c, 0.35 + c, 1.0)
png("paint_foil.png", 64, 64, foil)

def logo(u, v):
    x, y = u - 0.5, v - 0.5
    r = math.hypot(x, y)
    ang = math.atan2(y, x)
    star = r < 0.2 + 0.1 * math.cos(5 * ang)
    ring = 0.34 < r < 0.4
    return (0.1, 0.2, 0.55, 1.0) if (star or ring) else white(u, v)
png("paint_logo.png", 64, 64, logo)

def tiles(u, v):
    edge = (u * 4) % 1 < 0.08 or (v * 4) % 1 < 0.08
    return grey(0.08) if edge else (0.22, 0.2, 0.19, 1.0)
png("paint_heat.png", 64, 64, tiles)

def plate(u, v):
    rivet = (min(u, 1 - u) < 0.07 or min(v, 1 - v) < 0.07) and ((u * 8) % 1 < 0.3 and (v * 8) % 1 < 0.3)
    return grey(0.7) if rivet else grey(0.95)
png("paint_plate.png", 64, 64, plate)

def canopy(u, v):
    x, y = u - 0.5, v - 0.5
    gore = (math.atan2(y, x) / (2 * math.pi) * 8) % 1 < 0.5
    return (0.95, 0.3, 0.2, 1.0) if gore else grey(0.97)
png("paint_canopy.png", 64, 64, canopy)

def wheel(u, v):
    r = math.hypot(u - 0.5, v - 0.5) * 2
    if r > 1: return grey(0, 0)
    if r > 0.72: return grey(0.15 + 0.05 * math.sin(math.atan2(v - 0.5, u - 0.5) * 24))
    if r > 0.3: return grey(0.75)
    return grey(0.45)
png("paint_wheel.png", 64, 64, wheel)

# a strut: bolted end caps (an eighth of the height each) around a lattice that repeats along its length
def strut(u, v):
    if v < 0.125 or v > 0.875:
        e = v if v < 0.125 else 1 - v
        bolt = math.hypot((u - 0.5) * 2, (e - 0.0625) * 16) < 0.35
        return grey(0.35 if bolt else 0.6)
    w = (v - 0.125) / 0.75
    bar = abs(((u + w) % 0.5) - 0.25) < 0.06 or abs(((u - w) % 0.5) - 0.25) < 0.06
    rail = u < 0.15 or u > 0.85
    return grey(0.82 if rail else 0.7 if bar else 0.25, 1.0)
png("paint_strut.png", 16, 32, strut)

# shape pictures
def shape_cylinder(u, v):
    rim = v < 0.06 or v > 0.94
    return grey(cylinder(u) * (0.8 if rim else 1.0))
png("shape_cylinder.png", 64, 64, shape_cylinder)

def shape_ribbed(u, v):
    rib = (v * 10) % 1 < 0.2
    return grey(cylinder(u) * (0.75 if rib else 1.0))
png("shape_ribbed.png", 64, 64, shape_ribbed)

def shape_bevel(u, v):
    d = min(u, v, 1 - u, 1 - v)
    if d < 0.06:
        lit = u < 0.06 or v > 0.94
        return grey(0.62 if lit else 0.32)
    return grey(0.5)
png("shape_bevel.png", 64, 64, shape_bevel)

def shape_round(u, v):
    # a disc lit from the upper left (wheels, balloons)
    x, y = 2 * u - 1, 2 * v - 1
    r2 = x * x + y * y
    if r2 > 1: return grey(0.5, 0)
    z = math.sqrt(1 - r2)
    return grey(0.5 * (0.4 + 0.7 * max(0.0, -0.45 * x + 0.45 * y + 0.77 * z)))
png("shape_round.png", 64, 64, shape_round)

# shadow pictures
png("shadow_cylinder.png", 64, 8, lambda u, v: (0, 0, 0, 0.55 * max(0.0, (u - 0.55) / 0.45)))
png("shadow_none.png", 4, 4, lambda u, v: (0, 0, 0, 0))

# flame picture: u runs across the flame and is scrolled at random, so it repeats; v = 1 at the nozzle, 0 at the tip
def flame(u, v):
    streak = 0.12 * math.sin(u * 2 * math.pi * 3) + 0.08 * math.sin(u * 2 * math.pi * 7 + 1.3)
    heat = max(0.0, min(1.0, v + streak * (1 - v)))
    core = heat ** 4
    return (1.0, 0.3 + 0.45 * heat + 0.25 * core, 0.04 + 0.12 * heat * heat + 0.75 * core, 1.0)
png("flame.png", 64, 64, flame)
