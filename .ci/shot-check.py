#!/usr/bin/env python3
"""Checks a window screenshot for the colours of a known screen: shot-check.py FILE menu|table.

The main menu shows its three mode cards (the green offline, blue online and red friends tabs); the table shows
its felt, the wooden rail and the red back of the card shoe. A splash, a login window, an empty or a broken
screen lacks some of them. Exit 0 when every colour covers its share of the picture, 1 otherwise.
"""
import struct
import sys
import zlib

# name, colour, tolerance per channel, least share of the picture
MARKERS = {
    "menu": [
        ("offline tab green", (40, 140, 76), 24, 0.01),
        ("online tab blue", (43, 102, 198), 24, 0.01),
        ("friends tab red", (183, 51, 56), 24, 0.01),
        ("menu background", (20, 51, 38), 20, 0.30),
    ],
    "table": [
        ("felt", (8, 70, 40), 16, 0.40),
        ("wooden rail", (90, 50, 22), 40, 0.01),
        ("card shoe red", (142, 16, 29), 30, 0.001),
    ],
}


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width, height, bpp = 8, b"", 0, 0, 0
    while pos < len(data):
        (n,) = struct.unpack(">I", data[pos:pos + 4])
        kind, body = data[pos + 4:pos + 8], data[pos + 8:pos + 8 + n]
        pos += 12 + n
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or interlace != 0 or colour not in (2, 6):
                raise ValueError("unexpected PNG format")
            bpp = 4 if colour == 6 else 3
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    raw = zlib.decompress(idat)
    stride = width * bpp
    out = bytearray(height * stride)
    prev = bytearray(stride)
    p = 0
    for y in range(height):
        f = raw[p]
        row = bytearray(raw[p + 1:p + 1 + stride])
        p += 1 + stride
        if f == 1:
            for x in range(bpp, stride):
                row[x] = (row[x] + row[x - bpp]) & 255
        elif f == 2:
            for x in range(stride):
                row[x] = (row[x] + prev[x]) & 255
        elif f == 3:
            for x in range(stride):
                row[x] = (row[x] + ((row[x - bpp] if x >= bpp else 0) + prev[x]) // 2) & 255
        elif f == 4:
            for x in range(stride):
                a = row[x - bpp] if x >= bpp else 0
                b = prev[x]
                c = prev[x - bpp] if x >= bpp else 0
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                row[x] = (row[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        out[y * stride:(y + 1) * stride] = row
        prev = row
    return width, height, bpp, out


def main():
    path, kind = sys.argv[1], sys.argv[2]
    width, height, bpp, pixels = read_png(path)
    counts = {}
    for i in range(0, len(pixels), bpp):
        key = (pixels[i], pixels[i + 1], pixels[i + 2])
        counts[key] = counts.get(key, 0) + 1
    total = width * height
    ok = True
    found = []
    for name, (r, g, b), tol, share in MARKERS[kind]:
        n = sum(c for (pr, pg, pb), c in counts.items() if abs(pr - r) <= tol and abs(pg - g) <= tol and abs(pb - b) <= tol)
        found.append("%s %.1f%%" % (name, 100.0 * n / total))
        if n < share * total:
            ok = False
            found[-1] += " (wants %.1f%%)" % (100.0 * share)
    print("%s %s: %s" % (kind, "ok" if ok else "NOT FOUND", ", ".join(found)))
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
