#!/usr/bin/env python3
"""Fails unless the PNG exists, decodes, and is not a single flat colour (the game drew something)."""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width, height, ctype, depth = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    channels = {2: 3, 6: 4, 0: 1, 4: 2}[ctype]
    if depth != 8:
        raise ValueError("only 8-bit PNGs are checked")
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    i = 0
    for _ in range(height):
        filt = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if filt == 1:
                line[x] = (line[x] + a) & 255
            elif filt == 2:
                line[x] = (line[x] + b) & 255
            elif filt == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif filt == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def main():
    path = sys.argv[1]
    try:
        w, h, ch, rows = read_png(path)
    except Exception as e:  # noqa: BLE001 - any failure to read is a failed check
        print(f"screenshot check failed: {path}: {e}")
        return 1
    colours = set()
    for y in range(0, h, max(1, h // 90)):
        row = rows[y]
        for x in range(0, w, max(1, w // 160)):
            colours.add(row[x * ch:x * ch + 3])
    if len(colours) < 2:
        print(f"screenshot check failed: {w}x{h} picture is a single colour")
        return 1
    print(f"screenshot check passed: {w}x{h}, {len(colours)} colours sampled")
    return 0


if __name__ == "__main__":
    sys.exit(main())
