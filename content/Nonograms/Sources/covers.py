"""Pack covers: small pixel-art scenes, drawn at 96x96 and written four times larger.

The story screen lays a 4x4 grid of locked tiles over a cover (one tile per level; with fifteen
levels the top-left tile is never locked, so it holds the sun or the moon), and every sixteenth
of a scene holds something to find.
"""
import math
import os
import random

from pngfile import write_png

SIZE = 96
SCALE = 4


def mix(a, b, t):
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def hexc(text):
    return tuple(int(text[i:i + 2], 16) for i in (0, 2, 4))


class Canvas:
    def __init__(self):
        self.cells = [[(0, 0, 0)] * SIZE for _ in range(SIZE)]

    def put(self, x, y, color):
        if 0 <= x < SIZE and 0 <= y < SIZE:
            self.cells[y][x] = color

    def gradient(self, top, bottom, y0=0, y1=SIZE, steps=8):
        for y in range(y0, y1):
            t = math.floor((y - y0) / max(1, y1 - y0) * steps) / (steps - 1)
            for x in range(SIZE):
                self.cells[y][x] = mix(top, bottom, min(1.0, t))

    def disc(self, cx, cy, r, color):
        for y in range(int(cy - r) - 1, int(cy + r) + 2):
            for x in range(int(cx - r) - 1, int(cx + r) + 2):
                if (x - cx) ** 2 + (y - cy) ** 2 <= r * r:
                    self.put(x, y, color)

    def rect(self, x0, y0, x1, y1, color):
        for y in range(y0, y1 + 1):
            for x in range(x0, x1 + 1):
                self.put(x, y, color)

    def hill(self, cx, top, half_width, color, bottom=SIZE):
        for x in range(SIZE):
            d = (x - cx) / half_width
            if abs(d) < 1.6:
                h = top + (bottom - top) * (1 - math.cos(min(abs(d), 1.0) * math.pi / 2) ** 1.4)
                for y in range(int(h), bottom):
                    self.put(x, y, color)

    def triangle(self, apex_x, apex_y, base_y, half_width, color):
        for y in range(apex_y, base_y + 1):
            half = half_width * (y - apex_y) / max(1, base_y - apex_y)
            for x in range(int(apex_x - half), int(apex_x + half) + 1):
                self.put(x, y, color)

    def save(self, path):
        write_png(path, SIZE * SCALE, SIZE * SCALE,
                  lambda x, y: self.cells[y // SCALE][x // SCALE] + (255,))


def cloud(canvas, x, y, color):
    for dx, dy, r in [(0, 0, 4), (5, -2, 5), (10, 0, 4), (5, 2, 4)]:
        canvas.disc(x + dx, y + dy, r, color)


def flower(canvas, x, y, petal):
    canvas.rect(x, y + 2, x, y + 5, hexc("3f7a2e"))
    for dx, dy in [(-1, 0), (1, 0), (0, -1), (0, 1)]:
        canvas.put(x + dx, y + dy, petal)
    canvas.put(x, y, hexc("f2c14e"))


def meadow():
    c = Canvas()
    c.gradient(hexc("7cc4f2"), hexc("d8f0fb"), 0, 72)
    c.disc(15, 15, 9, hexc("ffd75e"))
    c.disc(15, 15, 6, hexc("ffe98f"))
    cloud(c, 38, 14, hexc("ffffff"))
    cloud(c, 70, 24, hexc("f4f9ff"))
    c.hill(78, 46, 40, hexc("8cc66a"))
    c.hill(18, 54, 42, hexc("74b453"))
    c.rect(0, 72, SIZE - 1, SIZE - 1, hexc("5fa040"))
    # a tree on the right hill
    c.rect(74, 44, 77, 60, hexc("7a5234"))
    c.disc(75.5, 38, 9, hexc("3f8a3a"))
    c.disc(71, 42, 6, hexc("4e9a44"))
    c.disc(80, 42, 6, hexc("4e9a44"))
    for cx, cy in [(72, 36), (79, 39), (76, 43)]:
        c.put(cx, cy, hexc("e0455a"))
    # a bridge over a stream in the middle
    c.rect(0, 76, SIZE - 1, 79, hexc("5aa8e0"))
    c.rect(38, 70, 58, 73, hexc("8a6a52"))
    c.rect(38, 74, 40, 79, hexc("8a6a52"))
    c.rect(56, 74, 58, 79, hexc("8a6a52"))
    rng = random.Random(7)
    for _ in range(28):
        x, y = rng.randrange(2, 94), rng.randrange(82, 92)
        flower(c, x, y, hexc(rng.choice(["e0455a", "d9487e", "ffffff", "9a7fd1"])))
    for x, y in [(10, 62), (26, 66), (86, 60)]:
        flower(c, x, y, hexc("f28db2"))
    return c


def seaside():
    c = Canvas()
    c.gradient(hexc("f7b27a"), hexc("fde6c4"), 0, 48)
    c.disc(15, 14, 8, hexc("ffd75e"))
    cloud(c, 50, 12, hexc("fff3e6"))
    c.gradient(hexc("3d8bd9"), hexc("1f5a9e"), 48, 78, steps=6)
    for y in range(50, 78, 5):
        for x in range((y * 7) % 9, SIZE, 12):
            c.rect(x, y, x + 4, y, hexc("8cc4f2"))
    # a sailboat
    c.rect(46, 26, 46, 50, hexc("5a3a22"))
    c.triangle(45, 28, 48, 14, hexc("e85d4a"))
    for y in range(30, 48):
        for x in range(47, 47 + (y - 30) // 2 + 1):
            c.put(x, y, hexc("f2c14e"))
    c.rect(34, 50, 60, 53, hexc("8b5a2b"))
    # a lighthouse on the rocks to the right
    c.triangle(82, 40, 60, 8, hexc("7a8a99"))
    c.rect(79, 18, 85, 44, hexc("f4f4f4"))
    for y in range(20, 44, 8):
        c.rect(79, y, 85, y + 3, hexc("d93b30"))
    c.rect(78, 12, 86, 17, hexc("3a3f4a"))
    c.rect(80, 13, 84, 16, hexc("f2c14e"))
    c.rect(0, 78, SIZE - 1, SIZE - 1, hexc("f2dca0"))
    c.hill(20, 74, 30, hexc("f2dca0"), bottom=80)
    # a beach umbrella, a ball and a shell
    c.rect(20, 66, 20, 88, hexc("5a3a22"))
    for y in range(58, 67):
        half = (y - 57) * 1.6
        for x in range(int(20 - half), int(20 + half) + 1):
            c.put(x, y, hexc("e0584a") if (x // 4) % 2 else hexc("ffffff"))
    c.disc(70, 86, 5, hexc("3d8bd9"))
    c.rect(66, 85, 74, 86, hexc("f2c14e"))
    c.disc(46, 88, 3, hexc("e88f7a"))
    return c


def starry_night():
    c = Canvas()
    c.gradient(hexc("141a3a"), hexc("3a3f7a"), 0, 72)
    for y in range(4, 26):
        for x in range(4, 26):
            if (x - 15) ** 2 + (y - 15) ** 2 <= 64 and (x - 19) ** 2 + (y - 12) ** 2 > 49:
                c.put(x, y, hexc("f5e6a8"))
    rng = random.Random(3)
    for _ in range(40):
        x, y = rng.randrange(0, SIZE), rng.randrange(0, 58)
        if (x - 15) ** 2 + (y - 15) ** 2 > 120:
            c.put(x, y, hexc("fff8d8") if rng.random() < 0.7 else hexc("9ac8ff"))
    for x, y in [(46, 10), (80, 20), (62, 36)]:
        for dx, dy in [(0, 0), (1, 0), (-1, 0), (0, 1), (0, -1)]:
            c.put(x + dx, y + dy, hexc("fff8d8"))
    # a planet with a ring
    c.disc(76, 44, 6, hexc("e8782e"))
    c.rect(66, 44, 86, 44, hexc("9a7fd1"))
    c.triangle(30, 40, 74, 34, hexc("2a2f5a"))
    c.triangle(64, 46, 74, 30, hexc("232850"))
    c.triangle(30, 40, 46, 8, hexc("e8eef8"))
    c.rect(0, 72, SIZE - 1, SIZE - 1, hexc("1e3a2a"))
    # a tent with a warm glow and a campfire
    c.triangle(46, 62, 86, 18, hexc("e8782e"))
    c.triangle(46, 72, 86, 6, hexc("ffd75e"))
    c.disc(76, 84, 6, hexc("6a3a1a"))
    c.triangle(76, 74, 84, 5, hexc("f2c14e"))
    c.triangle(76, 78, 84, 3, hexc("e85d4a"))
    for x, y in [(8, 80), (16, 86), (90, 78)]:
        c.triangle(x, y - 8, y, 4, hexc("2f5a3a"))
    return c


def pine(canvas, x, base, height, color):
    canvas.rect(x - 1, base - 3, x + 1, base, hexc("6a4a2a"))
    for i in range(3):
        top = base - height + i * height // 4
        canvas.triangle(x, top, top + height // 2, height // 4 + i * 2, color)


def forest():
    c = Canvas()
    c.gradient(hexc("f2c89a"), hexc("fbe9cf"), 0, 60)
    c.disc(12, 12, 7, hexc("fff1c2"))
    c.hill(70, 44, 50, hexc("9cb86a"))
    for x in range(4, 96, 11):
        pine(c, x, 62, 26 + (x * 7) % 9, hexc("3f6a3a"))
    c.rect(0, 62, SIZE - 1, SIZE - 1, hexc("6a8f3a"))
    # a winding trail, a fox, toadstools and a log cabin
    for y in range(62, 96):
        x = 48 + int(10 * math.sin(y / 6))
        c.rect(x - 3 - (y - 62) // 6, y, x + 3 + (y - 62) // 6, y, hexc("c9a46a"))
    c.rect(70, 48, 88, 62, hexc("9a6a3a"))
    c.triangle(79, 38, 48, 11, hexc("8a1f2a"))
    c.rect(77, 54, 81, 62, hexc("5a3a22"))
    c.rect(72, 51, 75, 54, hexc("f2c14e"))
    c.disc(18, 80, 4, hexc("e8782e"))
    c.triangle(15, 74, 78, 2, hexc("e8782e"))
    c.triangle(21, 74, 78, 2, hexc("e8782e"))
    c.disc(26, 82, 3, hexc("e8782e"))
    c.put(17, 79, hexc("2e2a33"))
    for x, y in [(64, 84), (84, 76), (8, 90)]:
        c.rect(x, y, x + 1, y + 4, hexc("f4f0e6"))
        c.disc(x + 0.5, y, 3, hexc("d93b30"))
        c.put(x - 1, y - 1, hexc("ffffff"))
    return c


def winter():
    c = Canvas()
    c.gradient(hexc("9cc4e8"), hexc("e4f0fa"), 0, 60)
    c.disc(12, 12, 7, hexc("fff4d0"))
    c.triangle(30, 20, 60, 40, hexc("c9d9ea"))
    c.triangle(74, 14, 60, 34, hexc("b8cde0"))
    c.triangle(74, 14, 24, 10, hexc("ffffff"))
    c.rect(0, 58, SIZE - 1, SIZE - 1, hexc("f4f8fc"))
    # a village of little houses, a fir tree, a snowman
    for x, roof in [(8, "d93b30"), (30, "3d8bd9"), (56, "5fa040")]:
        c.rect(x, 50, x + 16, 64, hexc("c98a4b"))
        c.triangle(x + 8, 40, 50, 10, hexc(roof))
        c.rect(x + 3, 54, x + 6, 57, hexc("f2c14e"))
        c.rect(x + 10, 56, x + 13, 64, hexc("5a3a22"))
        c.rect(x + 1, 40 + 4, x + 15, 45, hexc("ffffff")) if False else None
    pine(c, 84, 66, 28, hexc("2f6a32"))
    c.disc(70, 84, 7, hexc("ffffff"))
    c.disc(70, 74, 5, hexc("ffffff"))
    c.put(68, 73, hexc("2e2a33"))
    c.put(72, 73, hexc("2e2a33"))
    c.rect(70, 75, 72, 75, hexc("e8782e"))
    c.rect(65, 79, 75, 79, hexc("d93b30"))
    c.rect(20, 82, 40, 84, hexc("d93b30"))
    c.rect(18, 86, 42, 86, hexc("7a8a99"))
    rng = random.Random(11)
    for _ in range(40):
        c.put(rng.randrange(0, SIZE), rng.randrange(16, 58), hexc("ffffff"))
    return c


def town():
    c = Canvas()
    c.gradient(hexc("8ccff2"), hexc("e0f4fb"), 0, 80)
    c.disc(12, 12, 7, hexc("ffd75e"))
    cloud(c, 56, 10, hexc("ffffff"))
    # a hot air balloon
    c.disc(80, 20, 9, hexc("d93b30"))
    c.rect(77, 12, 83, 28, hexc("f2c14e"))
    c.rect(78, 33, 82, 36, hexc("8b5a2b"))
    # a row of houses and the clock tower
    # The houses stand wall to wall with the tower, so no sky shows between them.
    for x, x1, wall in [(0, 19, "e8b27a"), (20, 39, "d98a8a"), (57, 75, "9ac0d9"), (76, 95, "e8d27a")]:
        c.rect(x, 46, x1, 80, hexc(wall))
        c.triangle(x + 9, 36, 46, 11, hexc("8a1f2a"))
        for wx in (x + 3, x + 11):
            c.rect(wx, 52, wx + 4, 57, hexc("f4f0e6"))
    c.rect(40, 26, 56, 80, hexc("c98a4b"))
    c.triangle(48, 14, 26, 10, hexc("8a1f2a"))
    c.disc(48, 36, 5, hexc("f4f0e6"))
    c.rect(48, 33, 48, 36, hexc("2e2a33"))
    c.rect(48, 36, 50, 36, hexc("2e2a33"))
    c.rect(0, 80, SIZE - 1, SIZE - 1, hexc("b8a890"))
    # market stalls with striped awnings, and fruit
    for x in (8, 56):
        for i in range(32):
            c.rect(x + i, 70, x + i, 74, hexc("d93b30") if (i // 4) % 2 else hexc("ffffff"))
        c.rect(x + 2, 75, x + 30, 84, hexc("8b5a2b"))
        for i, color in enumerate(["d93b30", "f2c14e", "5fa040", "e8782e"]):
            c.disc(x + 6 + i * 7, 78, 2, hexc(color))
    return c


def kingdom():
    c = Canvas()
    c.gradient(hexc("f2a07a"), hexc("fbe2c4"), 0, 70)
    c.disc(12, 12, 7, hexc("fff1c2"))
    c.hill(50, 50, 60, hexc("8ab86a"))
    c.rect(0, 70, SIZE - 1, SIZE - 1, hexc("5fa040"))
    # a castle with towers and flags
    c.rect(28, 36, 68, 70, hexc("a8a8b8"))
    for x in (22, 64):
        c.rect(x, 26, x + 10, 70, hexc("9090a4"))
        c.triangle(x + 5, 14, 26, 7, hexc("3d4a9a"))
        c.rect(x + 5, 8, x + 5, 14, hexc("2e2a33"))
        c.rect(x + 6, 8, x + 9, 10, hexc("d93b30"))
    for x in range(30, 68, 6):
        c.rect(x, 32, x + 3, 36, hexc("a8a8b8"))
    c.disc(48, 58, 6, hexc("5a3a22"))
    c.rect(42, 58, 54, 70, hexc("5a3a22"))
    c.rect(36, 44, 39, 49, hexc("f2c14e"))
    c.rect(57, 44, 60, 49, hexc("f2c14e"))
    # a moat and a ship, a treasure chest, a dragon egg
    c.rect(0, 74, SIZE - 1, 80, hexc("3d8bd9"))
    c.rect(42, 70, 54, 80, hexc("8b5a2b"))
    c.rect(8, 84, 20, 92, hexc("8b5a2b"))
    c.rect(8, 84, 20, 85, hexc("f2c14e"))
    c.rect(13, 86, 15, 88, hexc("f2c14e"))
    # the dragon egg: violet with golden spots, in a nest of twigs on the grass
    c.rect(72, 89, 88, 92, hexc("8b5a2b"))
    c.disc(80, 86, 5, hexc("7a4fb8"))
    c.disc(80, 81, 4, hexc("7a4fb8"))
    c.put(78, 85, hexc("f2c14e"))
    c.put(82, 82, hexc("f2c14e"))
    c.put(81, 87, hexc("f2c14e"))
    return c


def jungle():
    c = Canvas()
    c.gradient(hexc("a8e0f2"), hexc("e8f8ea"), 0, 60)
    c.disc(12, 12, 7, hexc("ffd75e"))
    # a rainbow over the trees
    for r, color in [(40, "d93b30"), (37, "e8782e"), (34, "f2c14e"), (31, "5fa040"), (28, "3d8bd9"), (25, "9a7fd1")]:
        c.disc(60, 58, r, hexc(color))
    c.disc(60, 58, 22, hexc("c8eef0"))
    c.rect(0, 58, SIZE - 1, SIZE - 1, hexc("2f6a32"))
    # a waterfall, leaves, a toucan and a flamingo
    c.rect(40, 30, 48, 80, hexc("7fd1e5"))
    c.rect(43, 30, 44, 80, hexc("ffffff"))
    c.rect(30, 80, 60, 86, hexc("3d8bd9"))
    for x, y in [(6, 56), (20, 50), (76, 52), (90, 58), (6, 80), (88, 84)]:
        c.disc(x, y, 9, hexc("5fa040"))
        c.disc(x + 3, y - 2, 5, hexc("8ccf5a"))
    c.disc(22, 70, 5, hexc("2e2a33"))
    c.rect(26, 67, 33, 70, hexc("e8782e"))
    c.put(21, 68, hexc("ffffff"))
    c.disc(74, 72, 5, hexc("f28db2"))
    c.rect(76, 60, 77, 70, hexc("f28db2"))
    c.disc(78, 60, 2, hexc("f28db2"))
    c.rect(73, 77, 73, 90, hexc("8a1f2a"))
    return c


def draw_covers(folder):
    os.makedirs(folder, exist_ok=True)
    scenes = [meadow, seaside, forest, starry_night, winter, town, kingdom, jungle]
    for number, scene in enumerate(scenes, start=1):
        scene().save(os.path.join(folder, f"{number:05d}Cover.png"))
