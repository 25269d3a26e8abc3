#!/usr/bin/env python3
"""Checks game screenshots: each must not be blank, and named pairs must differ (or match).

usage: shots.py blank A.png [B.png ...]        fail when a picture is one flat colour
       shots.py differ A.png B.png [MIN%]      fail when fewer than MIN% of pixels differ
       shots.py region A.png B.png X Y W H     fail when the region is the same in both
       shots.py ink A.png X Y W H [MIN]        fail when fewer than MIN pixels of the region are light (text on
                                               the dark backdrop; default 40)
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG file")
    pos, idat, width, height, ctype, depth = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    if depth != 8 or ctype not in (2, 6):
        raise SystemExit(f"{path}: only 8-bit RGB/RGBA pictures are checked")
    bpp = 3 if ctype == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        f = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


def pixel(img, x, y):
    _, _, bpp, rows = img
    return rows[y][x * bpp:x * bpp + 3]


def main(argv):
    mode = argv[1]
    if mode == "blank":
        for path in argv[2:]:
            img = read_png(path)
            w, h = img[0], img[1]
            seen = {pixel(img, x, y) for y in range(0, h, 7) for x in range(0, w, 7)}
            if len(seen) < 8:
                raise SystemExit(f"{path}: blank ({len(seen)} colours)")
            print(f"{path}: {w}x{h}, {len(seen)} sampled colours")
    elif mode in ("differ", "region"):
        a, b = read_png(argv[2]), read_png(argv[3])
        if a[:2] != b[:2]:
            raise SystemExit("pictures differ in size")
        if mode == "differ":
            x0, y0, w, h, need = 0, 0, a[0], a[1], float(argv[4]) if len(argv) > 4 else 0.5
        else:
            x0, y0, w, h = (int(v) for v in argv[4:8])
            need = 0.5
        total = changed = 0
        for y in range(y0, min(y0 + h, a[1]), 3):
            for x in range(x0, min(x0 + w, a[0]), 3):
                total += 1
                pa, pb = pixel(a, x, y), pixel(b, x, y)
                if sum(abs(pa[i] - pb[i]) for i in range(3)) > 24:
                    changed += 1
        share = 100.0 * changed / max(1, total)
        print(f"{argv[2]} vs {argv[3]}: {share:.2f}% of sampled pixels differ")
        if share < need:
            raise SystemExit("pictures are identical where they should differ")
    elif mode == "ink":
        img = read_png(argv[2])
        x0, y0, w, h = (int(v) for v in argv[3:7])
        need = int(argv[7]) if len(argv) > 7 else 40
        light = sum(1 for y in range(y0, min(y0 + h, img[1])) for x in range(x0, min(x0 + w, img[0]))
                    if sum(pixel(img, x, y)) > 3 * 140)
        print(f"{argv[2]}: {light} light pixels in {w}x{h} at {x0},{y0}")
        if light < need:
            raise SystemExit("no text where it should be")
    else:
        raise SystemExit(__doc__)


if __name__ == "__main__":
    main(sys.argv)
