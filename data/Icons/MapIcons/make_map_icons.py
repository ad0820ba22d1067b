# Draws the map's icons (run: python3 make_map_icons.py): white shapes on transparent, 64 × 64, smoothed by
# sampling each pixel 4 × 4 times. They point up; the map turns them with their owner.
import math, os, struct, zlib

def png(path, shape, w=64, h=64, n=4):
    rows = b""
    for y in range(h):
        row = bytearray([0])
        for x in range(w):
            a = 0.0
            for sy in range(n):
                for sx in range(n):
                    a += shape((x + (sx + 0.5) / n) / w * 2 - 1, 1 - (y + (sy + 0.5) / n) / h * 2)
            row += bytes((255, 255, 255, int(round(a / (n * n) * 255))))
        rows += bytes(row)
    def chunk(k, d):
        c = k + d
        return struct.pack(">I", len(d)) + c + struct.pack(">I", zlib.crc32(c) & 0xffffffff)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))

def disc(r, cx=0, cy=0): return lambda x, y: 1.0 if math.hypot(x - cx, y - cy) < r else 0.0
def box(x0, y0, x1, y1): return lambda x, y: 1.0 if x0 < x < x1 and y0 < y < y1 else 0.0
def union(*fs): return lambda x, y: max(f(x, y) for f in fs)
def minus(a, b): return lambda x, y: a(x, y) * (1 - b(x, y))
def poly(pts):
    def inside(x, y):
        c = False
        for i in range(len(pts)):
            (x0, y0), (x1, y1) = pts[i], pts[i - 1]
            if (y0 > y) != (y1 > y) and x < (x1 - x0) * (y - y0) / (y1 - y0) + x0: c = not c
        return 1.0 if c else 0.0
    return inside

# An arrowhead with a notched tail: the rocket's heading.
rocket = poly([(0, 0.9), (0.62, -0.75), (0, -0.38), (-0.62, -0.75)])
# A helmet with its visor over a round body.
astronaut = union(minus(disc(0.42, 0, 0.38), box(-0.24, 0.3, 0.24, 0.52)), box(-0.3, -0.85, 0.3, 0.0), disc(0.3, 0, -0.1))
# A pole with its cloth.
flag = union(box(-0.52, -0.9, -0.38, 0.9), poly([(-0.38, 0.88), (0.7, 0.5), (-0.38, 0.1)]))

here = os.path.dirname(os.path.abspath(__file__))
for name, shape in (("rocket", rocket), ("astronaut", astronaut), ("flag", flag)):
    png(os.path.join(here, name + ".png"), shape)
