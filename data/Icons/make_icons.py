# Draws the menu-button and challenge icons of the sub-folders (run: python3 make_icons.py): white shapes on
# transparent, 64 × 64, so the interface can tint them.
import math, os, struct, zlib

def png(path, pixel, w=64, h=64):
    rows = b""
    for y in range(h):
        row = bytearray([0])
        for x in range(w):
            a = pixel((x + 0.5) / w * 2 - 1, 1 - (y + 0.5) / h * 2)
            row += bytes((255, 255, 255, max(0, min(255, int(a * 255)))))
        rows += bytes(row)
    def chunk(k, d):
        c = k + d
        return struct.pack(">I", len(d)) + c + struct.pack(">I", zlib.crc32(c) & 0xffffffff)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))

def ring(r0, r1): return lambda x, y: 1.0 if r0 < math.hypot(x, y) < r1 else 0.0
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
def rocket(s=1.0): return union(poly([(0, 0.85 * s), (0.22 * s, 0.35 * s), (0.22 * s, -0.5 * s), (-0.22 * s, -0.5 * s), (-0.22 * s, 0.35 * s)]),
                                poly([(-0.22 * s, -0.2 * s), (-0.45 * s, -0.65 * s), (-0.22 * s, -0.5 * s)]), poly([(0.22 * s, -0.2 * s), (0.45 * s, -0.65 * s), (0.22 * s, -0.5 * s)]))
def arrow(dx): return union(box(-0.6, -0.1, 0.3, 0.1) if dx > 0 else box(-0.3, -0.1, 0.6, 0.1), poly([(0.3, 0.4), (0.8, 0), (0.3, -0.4)]) if dx > 0 else poly([(-0.3, 0.4), (-0.8, 0), (-0.3, -0.4)]))
def cross(): return union(poly([(-0.7, -0.55), (-0.55, -0.7), (0.7, 0.55), (0.55, 0.7)]), poly([(-0.7, 0.55), (-0.55, 0.7), (0.7, -0.55), (0.55, -0.7)]))
def gear(): return minus(lambda x, y: 1.0 if math.hypot(x, y) < 0.55 + 0.15 * (math.cos(8 * math.atan2(y, x)) > 0) else 0.0, disc(0.25))
def flag(): return union(box(-0.5, -0.8, -0.4, 0.8), poly([(-0.4, 0.8), (0.6, 0.5), (-0.4, 0.2)]))
def orbit(): return union(lambda x, y: 1.0 if 0.62 < math.hypot(x, y * 1.6) < 0.72 else 0.0, disc(0.3))
def height(n): return union(box(-0.08, -0.8, 0.08, 0.4), poly([(0, 0.85), (0.3, 0.4), (-0.3, 0.4)]), *[box(0.2, -0.8 + i * 0.3, 0.5, -0.72 + i * 0.3) for i in range(n)])

def turned(f, a, cx=0, cy=0): return lambda x, y: f((x - cx) * math.cos(a) + (y - cy) * math.sin(a), -(x - cx) * math.sin(a) + (y - cy) * math.cos(a))
def trail(): return lambda x, y: 1.0 if abs(math.hypot(x - 0.45, y + 1.0) - 1.0) < 0.1 and math.sin(9 * math.atan2(y + 1.0, x - 0.45)) > 0 and x < -0.12 else 0.0

B = "ButtonIcons/"
icons = {
    B + "newRocket": union(rocket(0.8), box(0.45, 0.5, 0.85, 0.6), box(0.6, 0.35, 0.7, 0.75)), B + "save": minus(box(-0.7, -0.7, 0.7, 0.7), box(-0.4, 0.2, 0.4, 0.55)),
    B + "load": union(box(-0.75, -0.6, 0.75, 0.3), poly([(-0.75, 0.3), (-0.75, 0.55), (-0.2, 0.55), (0, 0.3)])), B + "exit": cross(),
    B + "resume": poly([(-0.45, 0.65), (0.65, 0), (-0.45, -0.65)]), B + "exit_Resume": union(arrow(-1), box(0.5, -0.7, 0.65, 0.7)),
    B + "settings": gear(), B + "moveRocket": union(rocket(0.6), arrow(1)), B + "clear": minus(disc(0.7), disc(0.5)),
    B + "videoTutorials": minus(box(-0.75, -0.5, 0.75, 0.5), poly([(-0.2, 0.3), (0.35, 0), (-0.2, -0.3)])),
    B + "exampleRockets": union(rocket(0.55), lambda x, y: rocket(0.55)(x + 0.45, y + 0.1), lambda x, y: rocket(0.55)(x - 0.45, y + 0.1)),
    B + "shareRocket": union(disc(0.2, -0.5, 0), disc(0.2, 0.5, 0.5), disc(0.2, 0.5, -0.5), poly([(-0.5, 0.05), (0.5, 0.55), (0.5, 0.45), (-0.5, -0.05)]), poly([(-0.5, 0.05), (0.5, -0.45), (0.5, -0.55), (-0.5, -0.05)])),
    B + "cheats": poly([(0, 0.8), (0.2, 0.25), (0.78, 0.25), (0.3, -0.1), (0.48, -0.7), (0, -0.35), (-0.48, -0.7), (-0.3, -0.1), (-0.78, 0.25), (-0.2, 0.25)]),
    B + "revert": union(lambda x, y: 1.0 if 0.45 < math.hypot(x, y) < 0.62 and not (x > 0 and y > 0) else 0.0, poly([(0.1, 0.85), (0.1, 0.25), (0.5, 0.55)])),
    B + "recover": union(poly([(0, -0.8), (0.6, 0), (0.2, 0), (0.2, 0.7), (-0.2, 0.7), (-0.2, 0), (-0.6, 0)])), B + "destroy": union(disc(0.45), *[poly([(0, 0), (0.85 * math.cos(a), 0.85 * math.sin(a)), (0.85 * math.cos(a + 0.3), 0.85 * math.sin(a + 0.3))]) for a in [i * math.pi / 4 for i in range(8)]]),
    # A world row's resume button: a rocket climbing away along its dashed path.
    B + "resumeFlight": union(turned(rocket(0.8), -math.pi / 4, 0.22, 0.22), trail()),
    B + "collectRock": poly([(-0.6, -0.4), (-0.3, 0.4), (0.3, 0.55), (0.65, 0.1), (0.5, -0.45), (0, -0.6)]), B + "removeFlag": union(flag(), lambda x, y: cross()(x * 2 - 0.9, y * 2 + 0.9)),
}
C = "ChallengeIcons/"
icons.update({
    C + "firstFlight": rocket(), C + "icon_10Km": height(1), C + "icon_30Km": height(2), C + "icon_50Km": height(3), C + "icon_100Km": height(4),
    C + "icon_Downrange": union(arrow(1), box(-0.8, -0.6, 0.8, -0.5)), C + "icon_Reach_Orbit": orbit(),
    C + "icon_Orbit_High": union(lambda x, y: 1.0 if 0.74 < math.hypot(x, y * 1.3) < 0.84 else 0.0, disc(0.2)),
    C + "icon_Capture": union(disc(0.3, 0.25, 0), lambda x, y: 1.0 if 0.5 < math.hypot(x - 0.25, y) < 0.6 else 0.0, disc(0.12, -0.65, 0.3)),
    C + "icon_Crash": union(rocket(0.6), box(-0.8, -0.8, 0.8, -0.65)), C + "icon_UnmannedLanding": union(box(-0.4, -0.2, 0.4, 0.4), poly([(-0.4, -0.2), (-0.7, -0.75), (-0.6, -0.75), (-0.3, -0.2)]), poly([(0.4, -0.2), (0.7, -0.75), (0.6, -0.75), (0.3, -0.2)])),
    C + "icon_MannedLanding": union(disc(0.2, 0, 0.55), box(-0.25, -0.3, 0.25, 0.3), box(-0.25, -0.8, -0.08, -0.3), box(0.08, -0.8, 0.25, -0.3)),
    C + "icon_Tour": union(disc(0.22, -0.5, -0.3), disc(0.15, 0.45, 0.45), lambda x, y: 1.0 if abs(math.hypot(x + 0.1, y - 0.1) - 0.6) < 0.04 else 0.0),
})
M = "MapIcons/"
icons.update({
    # The map's icons point up; the map turns them with their owner.
    M + "rocket": poly([(0, 0.9), (0.62, -0.75), (0, -0.38), (-0.62, -0.75)]),
    M + "astronaut": union(minus(disc(0.42, 0, 0.38), box(-0.24, 0.3, 0.24, 0.52)), box(-0.3, -0.85, 0.3, 0.0), disc(0.3, 0, -0.1)),
    M + "flag": union(box(-0.52, -0.9, -0.38, 0.9), poly([(-0.38, 0.88), (0.7, 0.5), (-0.38, 0.1)])),
})
here = os.path.dirname(os.path.abspath(__file__))
for name, shape in icons.items():
    png(os.path.join(here, name + ".png"), shape)
