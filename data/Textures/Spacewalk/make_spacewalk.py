# Draws the spacewalk pictures (run: python3 make_spacewalk.py): the astronaut facing right with its pack on its
# back, a nozzle flame pointing along +x, and a flag on its pole. 64 pixels to the metre.
import math, os, struct, zlib

def png(path, pixel, w, h):
    rows = b""
    for y in range(h):
        row = bytearray([0])
        for x in range(w):
            row += bytes(pixel((x + 0.5) / w, 1 - (y + 0.5) / h))
        rows += bytes(row)
    def chunk(k, d):
        c = k + d
        return struct.pack(">I", len(d)) + c + struct.pack(">I", zlib.crc32(c) & 0xffffffff)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))

def rrect(x, y, x0, y0, x1, y1, r):
    cx, cy = min(max(x, x0 + r), x1 - r), min(max(y, y0 + r), y1 - r)
    return math.hypot(x - cx, y - cy) < r

SUIT, SHADE, VISOR, PACK, CLEAR = (236, 238, 242, 255), (170, 176, 188, 255), (232, 170, 60, 255), (120, 128, 140, 255), (0, 0, 0, 0)

# 1 m wide, 2 m high; the feet at the bottom edge, facing +x.
def astronaut(u, v):
    x, y = u * 1.0, v * 2.0
    if rrect(x, y, 0.58, 1.38, 0.82, 1.62, 0.08): return VISOR
    if math.hypot(x - 0.6, y - 1.5) < 0.24: return SUIT
    if rrect(x, y, 0.12, 0.7, 0.38, 1.5, 0.06): return PACK
    if rrect(x, y, 0.34, 0.72, 0.84, 1.3, 0.12): return SUIT
    if rrect(x, y, 0.62, 0.9, 0.92, 1.02, 0.05): return SHADE
    if rrect(x, y, 0.38, 0.0, 0.56, 0.8, 0.06) or rrect(x, y, 0.6, 0.0, 0.78, 0.8, 0.06): return SUIT if x > 0.58 else SHADE
    return CLEAR

# 0.5 m long along +x, 0.25 m thick: hot at the nozzle, fading out.
def flame(u, v):
    half = 0.5 - abs(v - 0.5)
    if half * 2 < u * 0.9: return CLEAR
    t = u
    return (255, int(230 - 130 * t), int(120 - 110 * t), int(255 * (1 - t)))

# 2 m square: the pole at the left edge, the cloth at its top reaching 1.2 m out.
def flag(u, v):
    x, y = u * 2.0, v * 2.0
    if x < 0.07 and y < 1.95: return (200, 200, 205, 255)
    if 0.07 <= x < 1.27 and 1.25 < y < 1.9:
        if abs(y - 1.575) < 0.1: return (250, 250, 250, 255)
        if x < 0.5 and y > 1.575: return (40, 70, 170, 255)
        return (200, 40, 50, 255)
    return CLEAR

here = os.path.dirname(os.path.abspath(__file__))
png(os.path.join(here, "Astronaut.png"), astronaut, 64, 128)
png(os.path.join(here, "Flame.png"), flame, 32, 16)
png(os.path.join(here, "Flag.png"), flag, 128, 128)
