#!/usr/bin/env python3
# Flies the two-stage example rocket from the pad to orbit in the game's window by looking at it and holding keys,
# the way a player at the keyboard does: Z, Space and Return to light it, Q and E to turn, Return to drop the empty
# lower stage (when its fuel bar runs out), Space to stop the engine once the apoapsis is high enough and again to
# circularise at the top. It reads only the screen: the nose tip's direction from the screen centre (the camera
# holds the rocket there), the velocity arrow at the screen's edge, the fuel bars, and the height and speed readouts
# (matched against the game's own font), from which it works out the apsides.
#
# Usage: python3 bench/pilot.py DISPLAY [MODE_FILE]   (needs xdotool, python3-numpy, python3-pil; 1280 x 720 window)
# The mode file holds what the pilot does now and may be rewritten while it flies: launch (the default: light and
# climb), ascent, coast, circularise, prograde or retrograde (hold the nose along or against the motion), idle (keys
# let go) and quit. It logs a line every two seconds to MODE_FILE.log.
import math, os, re, subprocess, sys, time
import numpy as np
from PIL import Image, ImageDraw, ImageFont, ImageGrab

DISPLAY = sys.argv[1] if len(sys.argv) > 1 else ':0'
MODE_FILE = sys.argv[2] if len(sys.argv) > 2 else '/tmp/pilot-mode'
FONT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'data', 'Fonts', 'DejaVuSans.ttf')
EARTH_RADIUS, SURFACE_GRAVITY, AIR_TOP = 315000.0, 9.8, 30000.0  # data/Planet_Data/Earth.txt
MU = SURFACE_GRAVITY * EARTH_RADIUS ** 2
CUT_APOAPSIS = 52000.0
# The nose's angle from vertical against the height, as the headless whole-game test flies it; the air allows the
# nose only a few degrees off the motion while it is thick (the upper stage has no fins).
PROFILE = [(3000, 0), (4500, 2.7), (6200, 5), (8400, 8), (11200, 11.3), (14700, 17), (18000, 30), (21000, 37),
           (24000, 40), (29000, 45), (35000, 50), (39000, 53), (43000, 56), (50000, 60)]

env = dict(os.environ, DISPLAY=DISPLAY)
log_file = open(MODE_FILE + '.log', 'a', buffering=1)
held = set()


def xdotool(*args): subprocess.run(['xdotool', *args], env=env)


def hold(key, on):
    if on and key not in held: xdotool('keydown', key); held.add(key)
    if not on and key in held: xdotool('keyup', key); held.discard(key)


def tap(key):
    # held for a tenth of a second: a press and release inside one frame would be missed by the game
    xdotool('keydown', key); time.sleep(0.1); xdotool('keyup', key); time.sleep(0.05)


def release():
    for key in list(held): hold(key, False)


def log(*words): print(time.strftime('%H:%M:%S'), *words, file=log_file)


def mode():
    try: return open(MODE_FILE).read().strip() or 'idle'
    except OSError: return 'launch'


def set_mode(m): open(MODE_FILE, 'w').write(m)


# ---------------------------------------------------------------- reading the screen

def glyph_box(g, threshold=110):
    a = np.asarray(g)
    ys, xs = np.nonzero(a > threshold)
    if len(xs) == 0: return None
    return g.crop((xs.min(), ys.min(), xs.max() + 1, ys.max() + 1))


def glyph_key(g): return np.asarray(g.resize((12, 16), Image.BILINEAR), dtype=float)


def make_glyphs(size=18):
    font = ImageFont.truetype(FONT, size)
    glyphs = {}
    for c in '0123456789.ms/k':
        im = Image.new('L', (40, 40), 0)
        ImageDraw.Draw(im).text((5, 5), c, fill=255, font=font)
        box = glyph_box(im, 100)
        glyphs[c] = (glyph_key(box), box.size)
    return glyphs


GLYPHS = make_glyphs()


def read_text(img, box):
    """The readout's characters left to right, each the nearest of the font's digits and unit letters."""
    c = img.crop(box).convert('L')
    a = np.asarray(c)
    cols = (a > 110).any(axis=0)
    text, x, w = '', 0, len(cols)
    while x < w:
        if not cols[x]: x += 1; continue
        start = x
        while x < w and cols[x]: x += 1
        g = glyph_box(c.crop((start, 0, x, c.size[1])))
        if g is None: continue
        key, (gw, gh) = glyph_key(g), g.size
        text += min(GLYPHS, key=lambda ch: np.abs(key - GLYPHS[ch][0]).mean() + 8 * abs(gw - GLYPHS[ch][1][0]) + 8 * abs(gh - GLYPHS[ch][1][1]))
    return text


def last_length(text):
    found = re.findall(r'([0-9][0-9.]*)(km|m)', text)
    if not found: return None
    value, unit = found[-1]
    try: return float(value) * (1000 if unit == 'km' else 1)
    except ValueError: return None


def nose_angle(a):
    """Clockwise degrees from screen up to the capsule's orange tip, seen from the screen centre."""
    box = a[60:660, 340:940].astype(int)
    r, g, b = box[..., 0], box[..., 1], box[..., 2]
    oy, ox = np.nonzero((r > 200) & (g > 100) & (g < 185) & (b < 100))
    if len(ox) < 4: return None
    dx, dy = ox.mean() + 340 - 640, oy.mean() + 60 - 360
    if dx * dx + dy * dy < 100: return None
    return math.degrees(math.atan2(dx, -dy))


def velocity_angle(a):
    """Clockwise degrees from screen up to the white velocity arrow drawn where the motion leaves the screen."""
    h, w = a.shape[:2]
    best = None
    for y0, y1, x0, x1 in ((0, 14, 0, w), (h - 6, h, 240, w), (0, h, 0, 14), (0, h, w - 14, w)):
        s = a[y0:y1, x0:x1].astype(int)
        ys, xs = np.nonzero((s[..., 0] > 235) & (s[..., 1] > 235) & (s[..., 2] > 235))
        if len(xs) >= 6 and (best is None or len(xs) > best[0]): best = (len(xs), xs.mean() + x0, ys.mean() + y0)
    if best is None: return None
    return math.degrees(math.atan2(best[1] - w / 2, h / 2 - best[2]))


def fuel_bar(a, row):
    s = a[row, 1072:1226].astype(int)
    return int(((s[:, 0] > 200) & (s[:, 1] > 100) & (s[:, 1] < 185) & (s[:, 2] < 100)).sum())


def apsides(height, speed, vertical_speed):
    """Periapsis and apoapsis heights of the conic through this height, speed and climb rate."""
    r = EARTH_RADIUS + height
    vt = math.sqrt(max(0.0, speed * speed - vertical_speed * vertical_speed))
    energy = speed * speed / 2 - MU / r
    momentum = r * vt
    e = math.sqrt(max(0.0, 1 + 2 * energy * momentum * momentum / MU / MU))
    if energy >= 0: return momentum * momentum / MU / (1 + e) - EARTH_RADIUS, float('inf')
    a = -MU / (2 * energy)
    return a * (1 - e) - EARTH_RADIUS, a * (1 + e) - EARTH_RADIUS


# ---------------------------------------------------------------- flying

def main():
    height = speed = None
    velocity, rate, climb = 0.0, 0.0, 99.0
    drift = 0.0  # the arrow's lean at low speed times the speed, taken off so the early climb stays straight
    last_nose = last_time = None
    heights = []
    periapsis = apoapsis = float('nan')
    staged, staged_at, empty_since, last_read, last_log = False, 0.0, None, 0.0, 0.0
    while True:
        m = mode()
        if m == 'quit': release(); return
        img = ImageGrab.grab(xdisplay=DISPLAY).convert('RGB')
        a, now = np.asarray(img), time.time()
        nose, arrow = nose_angle(a), velocity_angle(a)
        if arrow is not None:
            if height is not None and 800 < height < 2800 and speed and nose is not None and not staged:
                drift = 0.95 * drift + 0.05 * ((arrow - nose + 180) % 360 - 180) * speed
            velocity = arrow - drift / speed if speed and speed > 20 else arrow
        if nose is not None:
            if last_nose is not None and now > last_time:
                rate = 0.6 * rate + 0.4 * ((nose - last_nose + 180) % 360 - 180) / (now - last_time)
            last_nose, last_time = nose, now
        if now - last_read > 0.4:
            last_read = now
            h, v = last_length(read_text(img, (16, 20, 296, 48))), last_length(read_text(img, (16, 48, 296, 76)).replace('m/s', 'm'))
            if h is not None: height = h; heights.append((now, h))
            if v is not None: speed = v
            heights = [p for p in heights if now - p[0] < 5]
            if len(heights) >= 4 and heights[-1][0] - heights[0][0] > 2.5 and speed and speed > 20:
                tm = sum(p[0] for p in heights) / len(heights); hm = sum(p[1] for p in heights) / len(heights)
                climb = sum((t - tm) * (x - hm) for t, x in heights) / sum((t - tm) ** 2 for t, _ in heights)
                climb = max(-speed, min(speed, climb))
                periapsis, apoapsis = apsides(height, speed, climb)

        def steer(target):
            if nose is None: release(); return
            err = (target - nose + 180) % 360 - 180
            want = max(-15.0, min(15.0, err * 0.8)) - rate * 0.4
            hold('e', want > 0.6)   # E turns the nose clockwise
            hold('q', want < -0.6)  # Q anticlockwise

        if m == 'idle':
            release()
        elif m == 'launch':
            tap('z'); tap('space'); tap('Return'); staged = False; set_mode('ascent')
        elif m == 'ascent':
            hgt = height or 0
            target = PROFILE[-1][1] if hgt >= PROFILE[-1][0] else 0
            for (h0, p0), (h1, p1) in zip(PROFILE, PROFILE[1:]):
                if h0 <= hgt < h1: target = p0 + (p1 - p0) * (hgt - h0) / (h1 - h0)
            density = 0.005 * (math.exp(-10 * hgt / AIR_TOP) - math.exp(-10)) if hgt < AIR_TOP else 0
            margin = max(2.5, min(30.0, 30 / max(density * (speed or 0) ** 2, 1e-6)))
            if staged and now - staged_at < 12: target = velocity  # let the upper stage settle after the split
            if hgt >= 3000 and speed and speed > 30: target = max(velocity - margin, min(velocity + margin, target))
            steer(target)
            if not staged:
                if fuel_bar(a, 358) == 0 and fuel_bar(a, 338) > 0:
                    empty_since = empty_since or now
                    if now - empty_since > 0.5:
                        release(); tap('Return'); staged, staged_at = True, time.time(); log('staged', height, speed)
                else:
                    empty_since = None
            if apoapsis >= CUT_APOAPSIS and periapsis < AIR_TOP:
                release(); tap('space'); log('engine off', height, speed, apoapsis, periapsis); set_mode('coast')
        elif m == 'coast':
            steer(velocity)
            if climb < 25 and abs((nose or 0) - velocity) < 3:
                tap('space'); log('circularise', height, speed, apoapsis, periapsis); set_mode('circularise')
        elif m == 'circularise':
            steer(velocity - (5 if climb < 0 else 0))
            if periapsis > AIR_TOP + 3000:
                release(); tap('space'); log('orbit', height, speed, apoapsis, periapsis); set_mode('prograde')
        elif m == 'prograde':
            steer(velocity)
        elif m == 'retrograde':
            steer((velocity + 360) % 360 - 180)
        if now - last_log > 2:
            last_log = now
            log(m, f'h={height} v={speed} nose={nose and round(nose, 1)} motion={round(velocity, 1)} pe={periapsis:.0f} ap={apoapsis:.0f} fuel={fuel_bar(a, 338)},{fuel_bar(a, 358)} keys={sorted(held)}')
        time.sleep(0.02)


if __name__ == '__main__':
    main()
