"""Minimal PNG writer (RGBA, 8 bits per channel) so the drawing script needs nothing beyond Python."""
import struct
import zlib


def _chunk(kind, data):
    body = kind + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


def _filtered_row(row, previous, bpp):
    # Picks the cheaper of the Sub and Up filters; both keep flat colour areas tiny.
    sub = bytes((row[i] - (row[i - bpp] if i >= bpp else 0)) & 0xFF for i in range(len(row)))
    up = bytes((row[i] - previous[i]) & 0xFF for i in range(len(row)))
    if sum(min(b, 256 - b) for b in up) < sum(min(b, 256 - b) for b in sub):
        return b"\x02" + up
    return b"\x01" + sub


def write_png(path, width, height, pixel):
    """pixel(x, y) returns (r, g, b, a) with values 0..255."""
    raw = bytearray()
    previous = bytes(width * 4)
    for y in range(height):
        row = bytearray()
        for x in range(width):
            row.extend(pixel(x, y))
        raw.extend(_filtered_row(bytes(row), previous, 4))
        previous = bytes(row)
    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    with open(path, "wb") as file:
        file.write(b"\x89PNG\r\n\x1a\n")
        file.write(_chunk(b"IHDR", header))
        file.write(_chunk(b"IDAT", zlib.compress(bytes(raw), 9)))
        file.write(_chunk(b"IEND", b""))
