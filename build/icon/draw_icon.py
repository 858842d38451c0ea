#!/usr/bin/env python3
"""Draws the game's icon: a 5x5 nonogram board whose painted cells make a heart, on a rounded tile.

Every size is rendered from the same shapes with 4x4 supersampling (no downscaled bitmap), so the
small sizes stay sharp-edged where they can. Writes kelo-nonogram-SIZE.png beside this script.
Needs only Python 3: the PNG writer is the few lines below.
"""
import os
import struct
import zlib

SIZES = [16, 24, 32, 48, 64, 128, 256]
SAMPLES = 4

TILE = (74, 124, 140)        # the light theme's button colour
BOARD = (244, 241, 234)      # the light theme's background
GRID = (207, 200, 186)
PAINT = (214, 69, 65)        # the light theme's fault colour: a warm red for the heart
HEART = [".#.#.", "#####", "#####", ".###.", "..#.."]


def inside_rounded_rect(x, y, x0, y0, x1, y1, r):
    if x < x0 or x > x1 or y < y0 or y > y1:
        return False
    cx = min(max(x, x0 + r), x1 - r)
    cy = min(max(y, y0 + r), y1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def colour_at(u, v):
    """The colour at (u, v) in [0, 1]^2 (y down), or None for transparent."""
    if not inside_rounded_rect(u, v, 0.02, 0.02, 0.98, 0.98, 0.2):
        return None
    b0, b1 = 0.16, 0.84
    if not (b0 <= u <= b1 and b0 <= v <= b1):
        return TILE
    cell = (b1 - b0) / 5
    cx, cy = int((u - b0) / cell), int((v - b0) / cell)
    cx, cy = min(cx, 4), min(cy, 4)
    fx, fy = (u - b0) / cell - cx, (v - b0) / cell - cy
    gap = 0.09
    if fx < gap or fy < gap or fx > 1 - gap or fy > 1 - gap:
        return GRID
    return PAINT if HEART[cy][cx] == "#" else BOARD


def render(size):
    rows = []
    for y in range(size):
        row = bytearray([0])
        for x in range(size):
            r = g = b = a = 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at((x + (sx + 0.5) / SAMPLES) / size, (y + (sy + 0.5) / SAMPLES) / size)
                    if c is not None:
                        r += c[0]
                        g += c[1]
                        b += c[2]
                        a += 1
            n = SAMPLES * SAMPLES
            if a:
                row += bytes([r // a, g // a, b // a, 255 * a // n])
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return b"".join(rows)


def png(size, pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def main():
    folder = os.path.dirname(os.path.abspath(__file__))
    for size in SIZES:
        with open(os.path.join(folder, f"kelo-nonogram-{size}.png"), "wb") as f:
            f.write(png(size, render(size)))


if __name__ == "__main__":
    main()
