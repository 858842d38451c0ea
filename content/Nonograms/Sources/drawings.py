"""Level pictures drawn with shapes (see shapes.py): each function paints one subject at the size asked for."""
from shapes import Picture


def crab(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.62, 0.34, 0.22, "R")
    p.line(0.2, 0.62, 0.05, 0.35, 0.09, "R").line(0.8, 0.62, 0.95, 0.35, 0.09, "R")
    p.disc(0.1, 0.22, 0.11, "R").disc(0.9, 0.22, 0.11, "R")
    p.rect(0.07, 0.05, 0.13, 0.22, ".").rect(0.87, 0.05, 0.93, 0.22, ".")
    p.line(0.3, 0.8, 0.15, 0.97, 0.07, "R").line(0.7, 0.8, 0.85, 0.97, 0.07, "R")
    p.line(0.4, 0.5, 0.38, 0.3, 0.06, "K").line(0.6, 0.5, 0.62, 0.3, 0.06, "K")
    return p.rows()


def starfish(w, h):
    import math
    p = Picture(w, h)
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        r = 0.49 if i % 2 == 0 else 0.2
        pts.append((0.5 + r * math.cos(a), 0.54 + r * math.sin(a)))
    p.poly(pts, "O")
    p.disc(0.5, 0.54, 0.07, "Y")
    return p.rows()


def bucket(w, h):
    p = Picture(w, h)
    p.ring(0.45, 0.42, 0.36, 0.25, "E")
    p.rect(0, 0.42, 1, 1, ".")
    p.poly([(0.08, 0.4), (0.82, 0.4), (0.72, 0.98), (0.18, 0.98)], "B")
    p.rect(0.05, 0.38, 0.85, 0.48, "N")
    p.rect(0.25, 0.62, 0.65, 0.75, "Y")
    p.line(0.92, 0.05, 0.88, 0.7, 0.12, "T")
    p.rect(0.8, 0.7, 1.0, 0.98, "R")
    return p.rows()


def palm_tree(w, h):
    p = Picture(w, h)
    p.rect(0, 0.86, 1, 1, "S")
    p.path([(0.45, 0.9), (0.47, 0.6), (0.52, 0.32)], 0.13, "T")
    p.ellipse(0.28, 0.2, 0.26, 0.09, "G").ellipse(0.76, 0.2, 0.24, 0.09, "G")
    p.ellipse(0.52, 0.12, 0.12, 0.11, "G")
    p.line(0.2, 0.25, 0.06, 0.5, 0.15, "G").line(0.82, 0.25, 0.95, 0.5, 0.15, "G")
    p.disc(0.44, 0.34, 0.06, "L").disc(0.6, 0.34, 0.06, "L")
    return p.rows()


def octopus(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.35, 0.33, 0.3, "V")
    for x in (0.2, 0.36, 0.5, 0.64, 0.8):
        p.path([(x, 0.55), (x - 0.06, 0.75), (x + 0.04, 0.95)], 0.1, "V")
    p.disc(0.38, 0.35, 0.07, "W").disc(0.62, 0.35, 0.07, "W")
    p.cell(int(0.38 * w), int(0.37 * h), "K").cell(int(0.62 * w), int(0.37 * h), "K")
    return p.rows()


def jellyfish(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.44, 0.45, 0.4, "P")
    p.rect(0, 0.44, 1, 1, ".")
    p.rect(0.05, 0.4, 0.95, 0.5, "V")
    for x in (0.15, 0.38, 0.62, 0.85):
        p.rect(x - 0.05, 0.5, x + 0.05, 0.97, "V")
    p.disc(0.32, 0.25, 0.06, "W").disc(0.6, 0.2, 0.05, "W")
    return p.rows()


def turtle(w, h):
    p = Picture(w, h)
    p.ellipse(0.88, 0.55, 0.11, 0.12, "G")
    p.ellipse(0.22, 0.85, 0.08, 0.12, "G").ellipse(0.7, 0.85, 0.08, 0.12, "G")
    p.poly([(0.03, 0.65), (0.12, 0.55), (0.12, 0.72)], "G")
    p.ellipse(0.45, 0.58, 0.36, 0.34, "D")
    p.rect(0, 0.75, 1, 1, ".")
    p.ellipse(0.22, 0.83, 0.07, 0.1, "G").ellipse(0.68, 0.83, 0.07, 0.1, "G")
    p.rect(0.08, 0.7, 0.82, 0.76, "L")
    p.disc(0.45, 0.46, 0.1, "G").disc(0.25, 0.58, 0.06, "G").disc(0.65, 0.58, 0.06, "G")
    p.cell(int(0.92 * w), int(0.5 * h), "K")
    return p.rows()



def sun(w, h):
    p = Picture(w, h)
    for a, b in [((0.5, 0.0), (0.5, 1.0)), ((0.0, 0.5), (1.0, 0.5)), ((0.08, 0.08), (0.92, 0.92)), ((0.92, 0.08), (0.08, 0.92))]:
        p.line(a[0], a[1], b[0], b[1], 0.18, "O")
    p.disc(0.5, 0.5, 0.35, "Y")
    return p.rows()


# Forest trail


def acorn(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.62, 0.33, 0.36, "L")
    p.ellipse(0.5, 0.33, 0.44, 0.2, "T")
    p.rect(0, 0.4, 1, 0.42, ".") if False else None
    p.rect(0.45, 0.02, 0.57, 0.16, "T")
    p.disc(0.36, 0.62, 0.06, "S")
    return p.rows()


def pine_tree(w, h):
    p = Picture(w, h)
    p.poly([(0.5, 0.0), (0.8, 0.35), (0.2, 0.35)], "D")
    p.poly([(0.5, 0.2), (0.88, 0.6), (0.12, 0.6)], "D")
    p.poly([(0.5, 0.4), (0.98, 0.85), (0.02, 0.85)], "D")
    p.rect(0.4, 0.85, 0.6, 1.0, "T")
    return p.rows()


def fox(w, h):
    p = Picture(w, h)
    p.poly([(0.08, 0.02), (0.42, 0.3), (0.12, 0.45)], "O")
    p.poly([(0.92, 0.02), (0.58, 0.3), (0.88, 0.45)], "O")
    p.poly([(0.05, 0.3), (0.95, 0.3), (0.5, 0.98)], "O")
    p.poly([(0.05, 0.45), (0.4, 0.62), (0.5, 0.98), (0.22, 0.7)], "F")
    p.poly([(0.95, 0.45), (0.6, 0.62), (0.5, 0.98), (0.78, 0.7)], "F")
    p.rect(0.28, 0.44, 0.36, 0.52, "K").rect(0.64, 0.44, 0.72, 0.52, "K")
    p.disc(0.5, 0.9, 0.07, "K")
    return p.rows()


def hedgehog(w, h):
    """A hedgehog walking right: a spiny dark back, a pale face with a black nose and eye, little feet."""
    p = Picture(w, h)
    p.ellipse(0.42, 0.58, 0.4, 0.34, "T")
    for i in range(8):
        x = 0.08 + i * 0.09
        p.poly([(x - 0.05, 0.4), (x + 0.02, 0.02 + 0.025 * abs(i - 3.5)), (x + 0.06, 0.4)], "T")
    p.poly([(0.66, 0.42), (0.99, 0.72), (0.66, 0.86)], "L")
    p.cell(w - 1, int(0.72 * h), "K")
    p.disc(0.78, 0.58, 0.045, "K")
    p.rect(0.18, 0.88, 0.3, 1.0, "L").rect(0.5, 0.88, 0.62, 1.0, "L")
    return p.rows()


def leaf(w, h):
    p = Picture(w, h)
    p.poly([(0.5, 0.02), (0.9, 0.35), (0.8, 0.7), (0.5, 0.85), (0.2, 0.7), (0.1, 0.35)], "O")
    p.line(0.5, 0.1, 0.5, 1.0, 0.1, "T")
    p.line(0.5, 0.45, 0.78, 0.28, 0.08, "T").line(0.5, 0.45, 0.22, 0.28, 0.08, "T")
    return p.rows()


def campfire(w, h):
    p = Picture(w, h)
    p.poly([(0.5, 0.02), (0.78, 0.45), (0.72, 0.72), (0.28, 0.72), (0.22, 0.45)], "O")
    p.poly([(0.5, 0.3), (0.64, 0.55), (0.6, 0.72), (0.4, 0.72), (0.36, 0.55)], "Y")
    p.line(0.1, 0.95, 0.9, 0.72, 0.13, "T").line(0.1, 0.72, 0.9, 0.95, 0.13, "T")
    return p.rows()


def log_cabin(w, h):
    p = Picture(w, h)
    p.poly([(0.5, 0.05), (0.98, 0.45), (0.02, 0.45)], "M")
    p.rect(0.1, 0.45, 0.9, 0.98, "L")
    for y in (0.55, 0.68, 0.81, 0.94):
        p.rect(0.1, y, 0.9, y + 0.03, "T")
    p.rect(0.42, 0.62, 0.6, 0.98, "T")
    p.rect(0.16, 0.55, 0.34, 0.72, "Y").rect(0.68, 0.55, 0.86, 0.72, "Y")
    p.rect(0.72, 0.08, 0.84, 0.3, "E")
    return p.rows()


def rabbit(w, h):
    p = Picture(w, h)
    p.ellipse(0.35, 0.22, 0.08, 0.2, "E").ellipse(0.6, 0.22, 0.08, 0.2, "E")
    p.ellipse(0.35, 0.22, 0.03, 0.14, "P").ellipse(0.6, 0.22, 0.03, 0.14, "P")
    p.ellipse(0.48, 0.5, 0.22, 0.17, "E")
    p.ellipse(0.5, 0.82, 0.3, 0.18, "E")
    p.disc(0.85, 0.85, 0.08, "F")
    p.cell(int(0.4 * w), int(0.48 * h), "K").cell(int(0.58 * w), int(0.48 * h), "K")
    return p.rows()


def bear(w, h):
    p = Picture(w, h)
    p.disc(0.2, 0.2, 0.15, "T").disc(0.8, 0.2, 0.15, "T")
    p.disc(0.2, 0.2, 0.07, "L").disc(0.8, 0.2, 0.07, "L")
    p.ellipse(0.5, 0.55, 0.42, 0.4, "T")
    p.ellipse(0.5, 0.72, 0.2, 0.15, "L")
    p.disc(0.5, 0.65, 0.06, "K")
    p.disc(0.33, 0.45, 0.05, "K").disc(0.67, 0.45, 0.05, "K")
    return p.rows()


def squirrel(w, h):
    p = Picture(w, h)
    p.ellipse(0.28, 0.45, 0.22, 0.42, "O")
    p.ellipse(0.28, 0.45, 0.1, 0.3, "L")
    p.ellipse(0.62, 0.68, 0.2, 0.24, "O")
    p.disc(0.7, 0.32, 0.15, "O")
    p.poly([(0.62, 0.22), (0.66, 0.05), (0.74, 0.2)], "O")
    p.cell(int(0.76 * w), int(0.3 * h), "K")
    p.disc(0.82, 0.62, 0.08, "T")
    p.rect(0.45, 0.9, 0.85, 0.98, "O")
    return p.rows()


def mushrooms(w, h):
    p = Picture(w, h)
    p.ellipse(0.35, 0.35, 0.32, 0.25, "R")
    p.rect(0, 0.38, 1, 1, ".")
    p.rect(0.27, 0.38, 0.43, 0.92, "F")
    p.ellipse(0.75, 0.62, 0.22, 0.17, "O")
    p.rect(0.5, 0.64, 1, 0.7, ".")
    p.rect(0.69, 0.64, 0.81, 0.92, "F")
    p.disc(0.25, 0.22, 0.05, "F").disc(0.45, 0.25, 0.05, "F").disc(0.15, 0.33, 0.04, "F")
    p.rect(0.0, 0.92, 1.0, 1.0, "G")
    return p.rows()


def deer(w, h):
    p = Picture(w, h)
    p.path([(0.3, 0.3), (0.22, 0.1), (0.1, 0.02)], 0.07, "T").line(0.23, 0.14, 0.35, 0.03, 0.07, "T")
    p.path([(0.7, 0.3), (0.78, 0.1), (0.9, 0.02)], 0.07, "T").line(0.77, 0.14, 0.65, 0.03, 0.07, "T")
    p.ellipse(0.2, 0.38, 0.1, 0.06, "L").ellipse(0.8, 0.38, 0.1, 0.06, "L")
    p.poly([(0.3, 0.3), (0.7, 0.3), (0.62, 0.8), (0.5, 0.95), (0.38, 0.8)], "L")
    p.disc(0.5, 0.88, 0.07, "K")
    p.disc(0.4, 0.48, 0.04, "K").disc(0.6, 0.48, 0.04, "K")
    return p.rows()


def berries(w, h):
    """Two blackberries of round drupelets hanging from a bramble stem with a leaf."""
    p = Picture(w, h)
    p.path([(0.5, 0.0), (0.5, 0.18), (0.3, 0.36)], 0.05, "D").line(0.5, 0.18, 0.72, 0.36, 0.05, "D")
    p.poly([(0.52, 0.1), (0.8, 0.0), (0.98, 0.08), (0.78, 0.22)], "G")
    for cx in (0.28, 0.72):
        p.ellipse(cx, 0.64, 0.22, 0.3, "M")
        for row in range(4):
            y = 0.44 + row * 0.12
            for col in range(-1, 2):
                x = cx + col * 0.12 + (0.06 if row % 2 else 0)
                if abs(x - cx) < 0.2:
                    p.disc(x, y, 0.035, "V")
    return p.rows()


def axe_stump(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.62, 0.4, 0.12, "L")
    p.rect(0.1, 0.62, 0.9, 0.92, "T")
    p.ellipse(0.5, 0.62, 0.36, 0.1, "L")
    p.ring(0.5, 0.62, 0.2, 0.12, "T") if False else p.ellipse(0.5, 0.62, 0.18, 0.05, "T")
    p.line(0.55, 0.55, 0.85, 0.05, 0.08, "T")
    p.poly([(0.42, 0.5), (0.52, 0.3), (0.68, 0.42), (0.58, 0.6)], "E")
    p.rect(0.0, 0.9, 1.0, 1.0, "G")
    return p.rows()


def ladybird(w, h):
    p = Picture(w, h)
    p.line(0.4, 0.12, 0.3, 0.0, 0.06, "K").line(0.6, 0.12, 0.7, 0.0, 0.06, "K")
    p.ellipse(0.5, 0.2, 0.2, 0.12, "K")
    p.ellipse(0.5, 0.58, 0.42, 0.38, "R")
    p.rect(0.47, 0.25, 0.53, 0.96, "K")
    for x, y in [(0.3, 0.45), (0.7, 0.45), (0.25, 0.7), (0.75, 0.7), (0.38, 0.86), (0.62, 0.86)]:
        p.disc(x, y, 0.07, "K")
    return p.rows()


# Starry night


def telescope(w, h):
    p = Picture(w, h)
    p.line(0.15, 0.55, 0.8, 0.15, 0.16, "N")
    p.line(0.72, 0.2, 0.92, 0.08, 0.22, "B")
    p.line(0.12, 0.57, 0.2, 0.52, 0.1, "E")
    p.line(0.48, 0.42, 0.22, 0.98, 0.08, "T").line(0.48, 0.42, 0.74, 0.98, 0.08, "T")
    p.disc(0.15, 0.12, 0.05, "Y").disc(0.4, 0.08, 0.03, "Y")
    return p.rows()


def street_lamp(w, h):
    p = Picture(w, h)
    p.rect(0.44, 0.35, 0.56, 0.95, "K")
    p.rect(0.3, 0.92, 0.7, 1.0, "K")
    p.poly([(0.3, 0.08), (0.7, 0.08), (0.78, 0.35), (0.22, 0.35)], "Y")
    p.rect(0.25, 0.02, 0.75, 0.08, "K")
    p.rect(0.2, 0.35, 0.8, 0.4, "K")
    p.rect(0.56, 0.55, 0.85, 0.62, "E")
    return p.rows()


def bat(w, h):
    p = Picture(w, h)
    p.poly([(0.5, 0.3), (0.98, 0.1), (0.9, 0.5), (0.78, 0.45), (0.7, 0.62), (0.6, 0.55), (0.5, 0.75),
            (0.4, 0.55), (0.3, 0.62), (0.22, 0.45), (0.1, 0.5), (0.02, 0.1)], "V")
    p.ellipse(0.5, 0.45, 0.1, 0.2, "K")
    p.poly([(0.41, 0.3), (0.43, 0.15), (0.48, 0.28)], "K").poly([(0.59, 0.3), (0.57, 0.15), (0.52, 0.28)], "K")
    p.cell(int(0.45 * w), int(0.38 * h), "Y").cell(int(0.55 * w), int(0.38 * h), "Y")
    return p.rows()


def candle(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.9, 0.42, 0.08, "Y")
    p.rect(0.32, 0.35, 0.68, 0.9, "F")
    p.rect(0.6, 0.35, 0.68, 0.9, "W")
    p.line(0.5, 0.25, 0.5, 0.35, 0.04, "K")
    p.poly([(0.5, 0.02), (0.6, 0.18), (0.5, 0.28), (0.4, 0.18)], "O")
    p.disc(0.5, 0.2, 0.04, "Y")
    p.ellipse(0.5, 0.9, 0.42, 0.08, "Y")
    return p.rows()


def ufo(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.35, 0.2, 0.18, "C")
    p.ellipse(0.5, 0.5, 0.48, 0.12, "E")
    p.ellipse(0.5, 0.58, 0.3, 0.06, "N")
    for x in (0.2, 0.4, 0.6, 0.8):
        p.disc(x, 0.5, 0.04, "Y")
    p.poly([(0.38, 0.62), (0.62, 0.62), (0.85, 1.0), (0.15, 1.0)], "Y")
    return p.rows()


def astronaut(w, h):
    p = Picture(w, h)
    p.rect(0.15, 0.55, 0.85, 1.0, "W")
    p.disc(0.5, 0.35, 0.32, "W")
    p.ellipse(0.5, 0.36, 0.22, 0.16, "N")
    p.ellipse(0.42, 0.3, 0.06, 0.04, "C")
    p.rect(0.38, 0.72, 0.62, 0.86, "R")
    p.rect(0.45, 0.75, 0.55, 0.83, "Y")
    p.rect(0.48, 0.58, 0.52, 1.0, "E")
    return p.rows()


def shooting_star(w, h):
    import math
    p = Picture(w, h)
    p.poly([(0.0, 0.8), (0.45, 0.3), (0.7, 0.55), (0.2, 1.0)], "V")
    p.poly([(0.1, 0.85), (0.5, 0.42), (0.6, 0.52), (0.2, 0.95)], "P")
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        r = 0.34 if i % 2 == 0 else 0.15
        pts.append((0.64 + r * math.cos(a), 0.38 + r * math.sin(a)))
    p.poly(pts, "Y")
    return p.rows()


def alarm_clock(w, h):
    p = Picture(w, h)
    p.disc(0.2, 0.15, 0.14, "R").disc(0.8, 0.15, 0.14, "R")
    p.line(0.2, 0.85, 0.1, 0.98, 0.08, "K").line(0.8, 0.85, 0.9, 0.98, 0.08, "K")
    p.disc(0.5, 0.55, 0.42, "R")
    p.disc(0.5, 0.55, 0.33, "F")
    p.line(0.5, 0.55, 0.5, 0.3, 0.06, "K").line(0.5, 0.55, 0.68, 0.62, 0.06, "K")
    return p.rows()


def teddy(w, h):
    p = Picture(w, h)
    p.disc(0.25, 0.12, 0.1, "L").disc(0.75, 0.12, 0.1, "L")
    p.disc(0.5, 0.3, 0.25, "L")
    p.ellipse(0.5, 0.72, 0.3, 0.27, "L")
    p.disc(0.18, 0.6, 0.1, "L").disc(0.82, 0.6, 0.1, "L")
    p.disc(0.28, 0.92, 0.1, "L").disc(0.72, 0.92, 0.1, "L")
    p.ellipse(0.5, 0.38, 0.1, 0.07, "S")
    p.disc(0.5, 0.35, 0.03, "K")
    p.disc(0.4, 0.24, 0.035, "K").disc(0.6, 0.24, 0.035, "K")
    p.ellipse(0.5, 0.75, 0.16, 0.15, "S")
    p.poly([(0.35, 0.5), (0.5, 0.56), (0.65, 0.5), (0.65, 0.6), (0.5, 0.56), (0.35, 0.6)], "B")
    return p.rows()


# Winter


def snowflake(w, h):
    import math
    p = Picture(w, h)
    for i in range(6):
        a = i * math.pi / 3
        x, y = 0.5 + 0.46 * math.cos(a), 0.5 + 0.46 * math.sin(a)
        p.line(0.5, 0.5, x, y, 0.08, "B")
        for t in (0.55, 0.78):
            bx, by = 0.5 + 0.46 * t * math.cos(a), 0.5 + 0.46 * t * math.sin(a)
            for s in (-1, 1):
                p.line(bx, by, bx + 0.14 * math.cos(a + s * 0.9), by + 0.14 * math.sin(a + s * 0.9), 0.07, "B")
    p.disc(0.5, 0.5, 0.08, "C")
    return p.rows()


def mitten(w, h):
    p = Picture(w, h)
    p.ellipse(0.55, 0.4, 0.3, 0.38, "R")
    p.ellipse(0.2, 0.5, 0.12, 0.18, "R")
    p.rect(0.28, 0.55, 0.82, 0.8, "R")
    p.rect(0.25, 0.8, 0.85, 0.98, "F")
    for x in (0.35, 0.55, 0.75):
        p.disc(x, 0.45, 0.05, "F")
    return p.rows()


def penguin(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.55, 0.35, 0.42, "K")
    p.ellipse(0.5, 0.62, 0.24, 0.32, "F")
    p.disc(0.5, 0.22, 0.2, "K")
    p.ellipse(0.42, 0.25, 0.07, 0.07, "F").ellipse(0.58, 0.25, 0.07, 0.07, "F")
    p.cell(int(0.43 * w), int(0.25 * h), "K").cell(int(0.57 * w), int(0.25 * h), "K")
    p.poly([(0.43, 0.33), (0.57, 0.33), (0.5, 0.42)], "O")
    p.ellipse(0.38, 0.97, 0.12, 0.05, "O").ellipse(0.62, 0.97, 0.12, 0.05, "O")
    return p.rows()


def igloo(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.85, 0.46, 0.6, "W")
    p.rect(0, 0.86, 1, 1, ".")
    for y in (0.45, 0.62, 0.78):
        p.recolor(0.0, y, 1.0, y + 0.02, "W", "B")
    p.ellipse(0.5, 0.86, 0.15, 0.2, "N")
    p.rect(0, 0.86, 1, 1, "C")
    return p.rows()


def sled(w, h):
    p = Picture(w, h)
    p.rect(0.1, 0.4, 0.85, 0.55, "R")
    p.rect(0.1, 0.55, 0.85, 0.6, "M")
    p.rect(0.2, 0.6, 0.26, 0.8, "E").rect(0.7, 0.6, 0.76, 0.8, "E")
    p.path([(0.05, 0.82), (0.85, 0.82), (0.96, 0.72)], 0.07, "E")
    p.path([(0.1, 0.4), (0.02, 0.2)], 0.06, "T")
    return p.rows()


def gift(w, h):
    p = Picture(w, h)
    p.rect(0.1, 0.4, 0.9, 0.98, "G")
    p.rect(0.05, 0.3, 0.95, 0.45, "D")
    p.rect(0.44, 0.3, 0.56, 0.98, "R")
    p.ellipse(0.33, 0.2, 0.15, 0.1, "R").ellipse(0.67, 0.2, 0.15, 0.1, "R")
    p.ellipse(0.33, 0.2, 0.07, 0.04, ".").ellipse(0.67, 0.2, 0.07, 0.04, ".")
    p.disc(0.5, 0.25, 0.06, "M")
    return p.rows()


def xmas_tree(w, h):
    p = Picture(w, h)
    p.poly([(0.5, 0.08), (0.78, 0.4), (0.22, 0.4)], "G")
    p.poly([(0.5, 0.25), (0.88, 0.65), (0.12, 0.65)], "G")
    p.poly([(0.5, 0.45), (0.98, 0.88), (0.02, 0.88)], "G")
    p.rect(0.42, 0.88, 0.58, 1.0, "T")
    p.line(0.3, 0.35, 0.68, 0.5, 0.05, "R").line(0.22, 0.62, 0.8, 0.78, 0.05, "R")
    for x, y in [(0.4, 0.55), (0.62, 0.6), (0.3, 0.8), (0.6, 0.83)]:
        p.disc(x, y, 0.04, "Y")
    p.disc(0.5, 0.06, 0.06, "Y")
    return p.rows()


def cocoa(w, h):
    p = Picture(w, h)
    p.ring(0.82, 0.58, 0.16, 0.08, "R")
    p.rect(0.15, 0.35, 0.8, 0.95, "R")
    p.ellipse(0.475, 0.35, 0.325, 0.07, "T")
    p.disc(0.35, 0.28, 0.08, "F").disc(0.55, 0.27, 0.08, "F")
    p.path([(0.4, 0.2), (0.35, 0.1), (0.42, 0.02)], 0.05, "W").path([(0.6, 0.18), (0.55, 0.08), (0.62, 0.0)], 0.05, "W")
    p.rect(0.15, 0.6, 0.8, 0.68, "F")
    return p.rows()


def skate(w, h):
    p = Picture(w, h)
    p.poly([(0.2, 0.05), (0.5, 0.05), (0.5, 0.45), (0.88, 0.55), (0.9, 0.72), (0.15, 0.72)], "F")
    p.rect(0.2, 0.05, 0.5, 0.12, "R")
    for y in (0.2, 0.3, 0.4):
        p.line(0.5, y, 0.58, y + 0.05, 0.04, "K")
    p.rect(0.15, 0.65, 0.9, 0.72, "T")
    p.rect(0.25, 0.72, 0.3, 0.85, "E").rect(0.75, 0.72, 0.8, 0.85, "E")
    p.path([(0.1, 0.88), (0.9, 0.88), (0.98, 0.8)], 0.06, "E")
    return p.rows()


def polar_bear(w, h):
    p = Picture(w, h)
    p.ellipse(0.45, 0.55, 0.38, 0.25, "W")
    p.disc(0.82, 0.42, 0.14, "W")
    p.disc(0.75, 0.3, 0.05, "W")
    p.rect(0.15, 0.65, 0.27, 0.92, "W").rect(0.55, 0.65, 0.67, 0.92, "W")
    p.cell(int(0.86 * w), int(0.38 * h), "K").cell(w - 1, int(0.45 * h), "K")
    p.rect(0, 0.92, 1, 1, "C")
    return p.rows()


def gingerbread(w, h):
    p = Picture(w, h)
    p.disc(0.5, 0.2, 0.17, "L")
    p.rect(0.3, 0.35, 0.7, 0.7, "L")
    p.line(0.3, 0.42, 0.08, 0.55, 0.14, "L").line(0.7, 0.42, 0.92, 0.55, 0.14, "L")
    p.line(0.4, 0.65, 0.25, 0.95, 0.16, "L").line(0.6, 0.65, 0.75, 0.95, 0.16, "L")
    p.disc(0.43, 0.17, 0.03, "K").disc(0.57, 0.17, 0.03, "K")
    p.rect(0.42, 0.25, 0.58, 0.27, "F")
    for y in (0.43, 0.53, 0.63):
        p.disc(0.5, y, 0.03, "R")
    return p.rows()


def candy_cane(w, h):
    p = Picture(w, h)
    p.ring(0.45, 0.3, 0.28, 0.13, "R")
    p.rect(0, 0.3, 1, 1, ".")
    p.rect(0.6, 0.3, 0.75, 0.98, "R")
    for y in (0.38, 0.54, 0.7, 0.86):
        p.rect(0.6, y, 0.75, y + 0.06, "F")
    return p.rows()


def bobble_hat(w, h):
    p = Picture(w, h)
    p.disc(0.5, 0.15, 0.13, "F")
    p.ellipse(0.5, 0.65, 0.4, 0.45, "B")
    p.rect(0, 0.7, 1, 1, ".")
    p.rect(0.08, 0.7, 0.92, 0.92, "N")
    p.rect(0.1, 0.45, 0.9, 0.52, "F")
    return p.rows()


def reindeer(w, h):
    p = Picture(w, h)
    p.path([(0.32, 0.3), (0.25, 0.12), (0.12, 0.05)], 0.06, "T").line(0.25, 0.15, 0.35, 0.02, 0.06, "T")
    p.path([(0.68, 0.3), (0.75, 0.12), (0.88, 0.05)], 0.06, "T").line(0.75, 0.15, 0.65, 0.02, 0.06, "T")
    p.ellipse(0.5, 0.55, 0.25, 0.3, "L")
    p.ellipse(0.2, 0.4, 0.09, 0.05, "L").ellipse(0.8, 0.4, 0.09, 0.05, "L")
    p.disc(0.5, 0.8, 0.09, "R")
    p.disc(0.4, 0.48, 0.04, "K").disc(0.6, 0.48, 0.04, "K")
    return p.rows()


def firefly_jar(w, h):
    p = Picture(w, h)
    p.rect(0.25, 0.05, 0.75, 0.16, "E")
    p.rect(0.2, 0.16, 0.8, 0.22, "T")
    p.ellipse(0.5, 0.6, 0.38, 0.38, "N")
    p.rect(0.2, 0.22, 0.8, 0.4, "N")
    p.rect(0.2, 0.9, 0.8, 0.98, "N")
    p.rect(0.12, 0.4, 0.88, 0.9, "N")
    for x, y in [(0.35, 0.4), (0.62, 0.5), (0.42, 0.66), (0.68, 0.76), (0.3, 0.82), (0.55, 0.3)]:
        p.disc(x, y, 0.05, "Y")
    p.rect(0.75, 0.35, 0.8, 0.85, "B")
    return p.rows()


# Market town


def teapot(w, h):
    p = Picture(w, h)
    p.ring(0.82, 0.55, 0.18, 0.09, "B")
    p.poly([(0.22, 0.55), (0.02, 0.3), (0.08, 0.26), (0.3, 0.48)], "B")
    p.ellipse(0.5, 0.6, 0.32, 0.32, "B")
    p.rect(0.25, 0.88, 0.75, 0.95, "N")
    p.ellipse(0.5, 0.3, 0.22, 0.06, "N")
    p.disc(0.5, 0.2, 0.06, "N")
    p.rect(0.18, 0.55, 0.82, 0.62, "F")
    p.disc(0.5, 0.72, 0.06, "F")
    return p.rows()


def bicycle(w, h):
    p = Picture(w, h)
    p.ring(0.22, 0.68, 0.2, 0.14, "K").ring(0.78, 0.68, 0.2, 0.14, "K")
    p.path([(0.22, 0.68), (0.42, 0.4), (0.75, 0.4), (0.78, 0.68)], 0.05, "R")
    p.path([(0.22, 0.68), (0.5, 0.68), (0.42, 0.4)], 0.05, "R").line(0.5, 0.68, 0.75, 0.4, 0.05, "R")
    p.line(0.42, 0.4, 0.38, 0.28, 0.05, "R").rect(0.3, 0.24, 0.46, 0.28, "T")
    p.line(0.75, 0.4, 0.72, 0.22, 0.05, "E").line(0.66, 0.2, 0.82, 0.2, 0.05, "E")
    p.disc(0.5, 0.68, 0.04, "E")
    return p.rows()


def clock_tower(w, h):
    """A town clock tower: a pointed roof, a belfry with open arches, the clock face, windows and a door on a wider base."""
    p = Picture(w, h)
    p.poly([(0.5, 0.0), (0.8, 0.2), (0.2, 0.2)], "M")
    p.rect(0.24, 0.2, 0.76, 0.9, "L")
    p.rect(0.34, 0.23, 0.44, 0.31, ".").rect(0.56, 0.23, 0.66, 0.31, ".")
    p.rect(0.2, 0.33, 0.8, 0.35, "T")
    p.disc(0.5, 0.46, 0.15, "F")
    p.ring(0.5, 0.46, 0.15, 0.11, "K")
    p.line(0.5, 0.46, 0.5, 0.37, 0.035, "K").line(0.5, 0.46, 0.58, 0.5, 0.035, "K")
    p.rect(0.2, 0.6, 0.8, 0.62, "T")
    p.rect(0.34, 0.66, 0.42, 0.74, ".").rect(0.58, 0.66, 0.66, 0.74, ".")
    p.rect(0.12, 0.86, 0.88, 1.0, "T")
    p.rect(0.42, 0.8, 0.58, 1.0, "K")
    return p.rows()


def layer_cake(w, h):
    p = Picture(w, h)
    p.rect(0.1, 0.45, 0.9, 0.9, "L")
    p.rect(0.1, 0.58, 0.9, 0.64, "P").rect(0.1, 0.75, 0.9, 0.8, "P")
    p.rect(0.08, 0.38, 0.92, 0.46, "F")
    for x in (0.15, 0.32, 0.5, 0.68, 0.85):
        p.disc(x, 0.47, 0.05, "F")
    p.rect(0.05, 0.9, 0.95, 0.96, "E")
    p.rect(0.46, 0.12, 0.54, 0.38, "B")
    p.ellipse(0.5, 0.06, 0.05, 0.06, "O")
    p.disc(0.25, 0.34, 0.05, "R").disc(0.75, 0.34, 0.05, "R")
    return p.rows()


def guitar(w, h):
    """An acoustic guitar standing up: pegs on the headstock, a long neck, a waisted body with an open sound hole and a bridge."""
    p = Picture(w, h)
    p.disc(0.5, 0.78, 0.3, "O").disc(0.5, 0.5, 0.22, "O")
    p.disc(0.5, 0.6, 0.09, ".")
    p.rect(0.4, 0.08, 0.6, 0.48, "T")
    p.rect(0.4, 0.0, 0.6, 0.1, "T")
    for y in (0.02, 0.07):
        p.cell(int(0.34 * w), int(y * h), "K").cell(int(0.66 * w), int(y * h), "K")
    p.rect(0.36, 0.84, 0.64, 0.88, "T")
    p.rect(0.45, 0.1, 0.55, 0.5, "S")
    p.rect(0.45, 0.7, 0.55, 0.86, "S")
    return p.rows()


def bread(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.55, 0.46, 0.32, "L")
    p.rect(0.04, 0.6, 0.96, 0.87, "L")
    p.rect(0, 0.8, 1, 1, ".")
    p.ellipse(0.5, 0.55, 0.46, 0.32, "L")
    p.rect(0.04, 0.55, 0.96, 0.8, "L")
    for x in (0.25, 0.45, 0.65):
        p.line(x, 0.45, x + 0.12, 0.3, 0.06, "S")
    p.rect(0.04, 0.76, 0.96, 0.82, "T")
    return p.rows()


def watermelon(w, h):
    p = Picture(w, h)
    p.disc(0.5, 0.25, 0.48, "G")
    p.disc(0.5, 0.25, 0.43, "F")
    p.disc(0.5, 0.25, 0.39, "R")
    p.rect(0, 0, 1, 0.25, ".")
    for x, y in [(0.3, 0.38), (0.5, 0.45), (0.7, 0.38), (0.4, 0.55), (0.6, 0.55)]:
        p.rect(x - 0.02, y - 0.03, x + 0.02, y + 0.03, "K")
    return p.rows()


def cherries(w, h):
    p = Picture(w, h)
    p.path([(0.3, 0.65), (0.45, 0.25), (0.6, 0.05)], 0.08, "D").path([(0.72, 0.6), (0.65, 0.3), (0.6, 0.05)], 0.08, "D")
    p.ellipse(0.78, 0.12, 0.16, 0.07, "G")
    p.disc(0.28, 0.75, 0.2, "R").disc(0.72, 0.72, 0.2, "R")
    return p.rows()


def pear(w, h):
    p = Picture(w, h)
    p.disc(0.5, 0.68, 0.3, "G").disc(0.5, 0.38, 0.18, "G")
    p.poly([(0.32, 0.4), (0.68, 0.4), (0.8, 0.68), (0.2, 0.68)], "G")
    p.line(0.5, 0.2, 0.55, 0.05, 0.06, "T")
    p.ellipse(0.68, 0.12, 0.12, 0.05, "D")
    p.disc(0.38, 0.65, 0.06, "Y")
    return p.rows()


def strawberry(w, h):
    p = Picture(w, h)
    p.poly([(0.1, 0.3), (0.9, 0.3), (0.7, 0.8), (0.5, 0.98), (0.3, 0.8)], "R")
    p.ellipse(0.5, 0.32, 0.4, 0.12, "R")
    p.poly([(0.2, 0.25), (0.5, 0.12), (0.8, 0.25), (0.6, 0.3), (0.5, 0.38), (0.4, 0.3)], "G")
    p.rect(0.46, 0.02, 0.54, 0.14, "D")
    for x, y in [(0.3, 0.45), (0.5, 0.5), (0.7, 0.45), (0.4, 0.65), (0.6, 0.65), (0.5, 0.8)]:
        p.disc(x, y, 0.03, "Y")
    return p.rows()


def balloon(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.35, 0.38, 0.34, "R")
    p.poly([(0.15, 0.45), (0.85, 0.45), (0.62, 0.7), (0.38, 0.7)], "R")
    p.recolor(0.38, 0, 0.62, 0.7, "R", "Y")
    p.rect(0.38, 0.82, 0.62, 0.98, "T")
    p.line(0.4, 0.7, 0.4, 0.82, 0.04, "K").line(0.6, 0.7, 0.6, 0.82, 0.04, "K")
    return p.rows()


def bus(w, h):
    """A town bus with a rounded roof: open windows, a folding door, an orange stripe, a headlight and two wheels."""
    p = Picture(w, h)
    p.rect(0.02, 0.14, 0.98, 0.76, "Y")
    p.rect(0.06, 0.06, 0.94, 0.14, "Y")
    p.cell(0, int(0.14 * h), ".").cell(w - 1, int(0.14 * h), ".")
    p.rect(0.02, 0.56, 0.98, 0.62, "O")
    for x in (0.06, 0.24, 0.42, 0.6):
        p.rect(x, 0.2, x + 0.13, 0.42, ".")
    p.rect(0.8, 0.2, 0.93, 0.7, "C")
    p.rect(0.86, 0.2, 0.87, 0.7, "K")
    p.rect(0.95, 0.64, 0.98, 0.7, "F")
    p.disc(0.22, 0.8, 0.12, "K").disc(0.66, 0.8, 0.12, "K")
    p.disc(0.22, 0.8, 0.04, "E").disc(0.66, 0.8, 0.04, "E")
    return p.rows()


def cupcake(w, h):
    p = Picture(w, h)
    p.poly([(0.15, 0.55), (0.85, 0.55), (0.75, 0.98), (0.25, 0.98)], "B")
    for x in (0.3, 0.45, 0.6, 0.75):
        p.line(x, 0.55, x - 0.04, 0.98, 0.04, "N")
    p.ellipse(0.5, 0.5, 0.42, 0.14, "P")
    p.ellipse(0.5, 0.35, 0.3, 0.14, "P")
    p.ellipse(0.5, 0.22, 0.15, 0.09, "P")
    p.disc(0.5, 0.1, 0.08, "R")
    p.disc(0.35, 0.42, 0.03, "Y").disc(0.62, 0.35, 0.03, "C").disc(0.7, 0.48, 0.03, "Y")
    return p.rows()


def basket(w, h):
    p = Picture(w, h)
    p.ring(0.5, 0.5, 0.38, 0.32, "T")
    p.rect(0, 0.45, 1, 1, ".")
    p.disc(0.35, 0.45, 0.12, "R").disc(0.6, 0.42, 0.12, "O").disc(0.5, 0.5, 0.1, "Y")
    p.poly([(0.05, 0.5), (0.95, 0.5), (0.85, 0.95), (0.15, 0.95)], "L")
    for y in (0.62, 0.75, 0.88):
        p.recolor(0, y, 1, y + 0.03, "L", "T")
    return p.rows()


def carrot(w, h):
    p = Picture(w, h)
    p.poly([(0.3, 0.3), (0.7, 0.3), (0.52, 0.98), (0.48, 0.98)], "O")
    p.ellipse(0.5, 0.3, 0.2, 0.05, "O")
    for x in (0.35, 0.5, 0.65):
        p.line(0.5, 0.3, x, 0.02, 0.08, "G")
    for y in (0.45, 0.6, 0.75):
        p.line(0.4, y, 0.5, y, 0.03, "T")
    return p.rows()


# Kingdom


def crown(w, h):
    p = Picture(w, h)
    p.poly([(0.05, 0.2), (0.3, 0.5), (0.5, 0.15), (0.7, 0.5), (0.95, 0.2), (0.9, 0.8), (0.1, 0.8)], "Y")
    p.rect(0.1, 0.7, 0.9, 0.82, "O")
    for x in (0.05, 0.5, 0.95):
        p.disc(x, 0.16, 0.06, "R")
    p.disc(0.3, 0.62, 0.05, "B").disc(0.5, 0.6, 0.06, "R").disc(0.7, 0.62, 0.05, "G")
    return p.rows()


def shield(w, h):
    p = Picture(w, h)
    p.poly([(0.1, 0.05), (0.9, 0.05), (0.88, 0.55), (0.5, 0.97), (0.12, 0.55)], "E")
    p.poly([(0.16, 0.1), (0.84, 0.1), (0.82, 0.53), (0.5, 0.9), (0.18, 0.53)], "B")
    p.recolor(0.45, 0, 0.55, 1, "B", "Y").recolor(0, 0.35, 1, 0.43, "B", "Y")
    return p.rows()


def helmet(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.5, 0.36, 0.45, "E")
    p.rect(0.14, 0.5, 0.86, 0.95, "E")
    p.rect(0.2, 0.4, 0.8, 0.46, "K")
    for y in (0.55, 0.65, 0.75):
        p.rect(0.3, y, 0.7, y + 0.03, "K")
    p.rect(0.47, 0.05, 0.53, 0.38, "W")
    p.path([(0.5, 0.1), (0.7, 0.0), (0.95, 0.12)], 0.08, "R")
    return p.rows()


def treasure(w, h):
    """An open treasure chest: the lid thrown back, gold coins heaped inside and spilled on the ground, a golden lock."""
    p = Picture(w, h)
    p.poly([(0.12, 0.02), (0.88, 0.02), (0.92, 0.3), (0.08, 0.3)], "T")
    p.rect(0.12, 0.06, 0.88, 0.1, "Y")
    p.rect(0.18, 0.02, 0.24, 0.3, "Y").rect(0.76, 0.02, 0.82, 0.3, "Y")
    p.ellipse(0.5, 0.42, 0.36, 0.12, "Y")
    p.disc(0.34, 0.36, 0.06, "O").disc(0.62, 0.35, 0.06, "O")
    p.rect(0.1, 0.44, 0.9, 0.88, "T")
    p.rect(0.1, 0.44, 0.9, 0.5, "Y")
    p.rect(0.18, 0.44, 0.24, 0.88, "Y").rect(0.76, 0.44, 0.82, 0.88, "Y")
    p.rect(0.44, 0.52, 0.56, 0.68, "Y")
    p.cell(int(0.5 * w), int(0.6 * h), "K")
    p.rect(0.12, 0.88, 0.2, 0.96, "K").rect(0.8, 0.88, 0.88, 0.96, "K")
    return p.rows()


def potion(w, h):
    p = Picture(w, h)
    p.disc(0.5, 0.68, 0.32, "V")
    p.rect(0.4, 0.18, 0.6, 0.4, "C")
    p.rect(0.38, 0.08, 0.62, 0.18, "T")
    p.recolor(0, 0.4, 1, 0.55, "V", "C")
    p.disc(0.4, 0.7, 0.05, "P").disc(0.6, 0.82, 0.04, "P").disc(0.58, 0.62, 0.03, "P")
    return p.rows()


def banner(w, h):
    """A red swallow-tailed banner with a golden crown, hanging from a crossbar on a pole with a gold finial."""
    p = Picture(w, h)
    p.rect(0.06, 0.04, 0.12, 1.0, "T")
    p.disc(0.09, 0.03, 0.05, "Y")
    p.rect(0.06, 0.1, 0.96, 0.14, "T")
    p.poly([(0.2, 0.14), (0.9, 0.14), (0.9, 0.96), (0.55, 0.78), (0.2, 0.96)], "R")
    p.poly([(0.33, 0.32), (0.43, 0.42), (0.55, 0.28), (0.67, 0.42), (0.77, 0.32), (0.74, 0.56), (0.36, 0.56)], "Y")
    p.rect(0.36, 0.58, 0.74, 0.62, "Y")
    return p.rows()


def ship(w, h):
    p = Picture(w, h)
    p.poly([(0.02, 0.62), (0.98, 0.62), (0.85, 0.85), (0.15, 0.85)], "T")
    p.rect(0.02, 0.62, 0.98, 0.66, "Y")
    p.rect(0.3, 0.08, 0.33, 0.62, "K").rect(0.65, 0.15, 0.68, 0.62, "K")
    p.poly([(0.12, 0.15), (0.5, 0.15), (0.46, 0.55), (0.16, 0.55)], "F")
    p.poly([(0.52, 0.22), (0.82, 0.22), (0.8, 0.55), (0.54, 0.55)], "F")
    p.rect(0.3, 0.02, 0.42, 0.08, "R")
    p.rect(0, 0.88, 1, 1, "B")
    return p.rows()


def train(w, h):
    p = Picture(w, h)
    p.rect(0.05, 0.35, 0.6, 0.75, "G")
    p.rect(0.55, 0.15, 0.95, 0.75, "R")
    p.rect(0.62, 0.22, 0.88, 0.42, "C")
    p.rect(0.12, 0.12, 0.24, 0.35, "K")
    p.rect(0.08, 0.05, 0.28, 0.12, "K")
    p.rect(0.5, 0.1, 1.0, 0.15, "K")
    p.disc(0.2, 0.8, 0.13, "K").disc(0.45, 0.82, 0.1, "K").disc(0.78, 0.8, 0.13, "K")
    p.disc(0.2, 0.8, 0.05, "Y").disc(0.78, 0.8, 0.05, "Y")
    p.rect(0, 0.35, 0.05, 0.75, "E")
    return p.rows()


def parrot(w, h):
    p = Picture(w, h)
    p.poly([(0.45, 0.55), (0.62, 0.55), (0.75, 1.0), (0.6, 1.0)], "B")
    p.ellipse(0.5, 0.5, 0.2, 0.3, "R")
    p.disc(0.5, 0.2, 0.16, "R")
    p.ellipse(0.55, 0.22, 0.05, 0.05, "F").cell(int(0.56 * w), int(0.22 * h), "K")
    p.poly([(0.62, 0.18), (0.8, 0.25), (0.66, 0.35)], "Y")
    p.poly([(0.32, 0.38), (0.48, 0.45), (0.45, 0.8), (0.3, 0.7)], "Y")
    p.recolor(0.2, 0.55, 0.5, 0.85, "Y", "B")
    p.rect(0.2, 0.78, 0.85, 0.82, "T")
    return p.rows()


def elephant(w, h):
    p = Picture(w, h)
    p.ellipse(0.55, 0.45, 0.35, 0.28, "E")
    p.rect(0.3, 0.6, 0.42, 0.95, "E").rect(0.65, 0.6, 0.77, 0.95, "E")
    p.disc(0.22, 0.35, 0.17, "E")
    p.path([(0.12, 0.4), (0.08, 0.7), (0.14, 0.85)], 0.1, "E")
    p.ellipse(0.32, 0.32, 0.1, 0.15, "W")
    p.cell(int(0.18 * w), int(0.3 * h), "K")
    p.line(0.9, 0.4, 0.97, 0.6, 0.04, "E")
    return p.rows()


def giraffe(w, h):
    p = Picture(w, h)
    p.rect(0.2, 0.55, 0.7, 0.75, "Y")
    p.rect(0.22, 0.75, 0.3, 1.0, "Y").rect(0.62, 0.75, 0.7, 1.0, "Y")
    p.line(0.65, 0.6, 0.78, 0.15, 0.12, "Y")
    p.ellipse(0.82, 0.12, 0.12, 0.07, "Y")
    p.rect(0.74, 0.0, 0.77, 0.06, "T").rect(0.82, 0.0, 0.85, 0.06, "T")
    for x, y in [(0.3, 0.6), (0.45, 0.66), (0.58, 0.6), (0.73, 0.4), (0.76, 0.25)]:
        p.disc(x, y, 0.035, "T")
    p.rect(0.16, 0.56, 0.2, 0.7, "T")
    p.cell(int(0.83 * w), int(0.1 * h), "K")
    return p.rows()


def wizard_hat(w, h):
    p = Picture(w, h)
    p.poly([(0.55, 0.02), (0.78, 0.78), (0.22, 0.78)], "N")
    p.ellipse(0.5, 0.82, 0.46, 0.1, "N")
    p.rect(0.24, 0.66, 0.76, 0.74, "V")
    p.recolor(0, 0.66, 1, 0.74, "N", "V")
    for x, y in [(0.5, 0.3), (0.42, 0.5), (0.6, 0.55)]:
        p.disc(x, y, 0.04, "Y")
    return p.rows()


def key(w, h):
    p = Picture(w, h)
    p.ring(0.28, 0.5, 0.22, 0.1, "Y")
    p.rect(0.48, 0.44, 0.95, 0.56, "Y")
    p.rect(0.72, 0.56, 0.78, 0.72, "Y").rect(0.86, 0.56, 0.93, 0.78, "Y")
    p.disc(0.28, 0.5, 0.05, "R")
    return p.rows()


def dragon_egg(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.55, 0.34, 0.42, "G")
    p.recolor(0, 0, 1, 0.3, "G", "D")
    for x, y in [(0.35, 0.45), (0.62, 0.4), (0.45, 0.68), (0.66, 0.72), (0.3, 0.78)]:
        p.disc(x, y, 0.07, "Y")
    p.rect(0.1, 0.9, 0.9, 1.0, "T")
    p.ellipse(0.5, 0.93, 0.42, 0.06, "O")
    return p.rows()


def sword(w, h):
    """An upright sword: a pointed blade with a grey fuller, a crossguard curling up at its ends with a red gem, a wrapped grip and a round pommel."""
    p = Picture(w, h)
    p.poly([(0.5, 0.0), (0.62, 0.1), (0.6, 0.66), (0.4, 0.66), (0.38, 0.1)], "W")
    p.rect(0.46, 0.12, 0.54, 0.6, "E")
    p.rect(0.12, 0.66, 0.88, 0.71, "Y")
    p.rect(0.04, 0.6, 0.14, 0.71, "Y").rect(0.86, 0.6, 0.96, 0.71, "Y")
    p.disc(0.5, 0.685, 0.05, "R")
    p.rect(0.4, 0.72, 0.6, 0.9, "T")
    for y in (0.76, 0.82, 0.88):
        p.rect(0.4, y, 0.6, y + 0.01, "L")
    p.disc(0.5, 0.95, 0.06, "Y")
    return p.rows()


# Rainbow jungle


def rainbow(w, h):
    p = Picture(w, h)
    for r, ch in [(0.48, "R"), (0.42, "O"), (0.36, "Y"), (0.3, "G"), (0.24, "B"), (0.18, "V"), (0.12, ".")]:
        p.disc(0.5, 0.75, r, ch)
    p.rect(0, 0.75, 1, 1, ".")
    p.disc(0.12, 0.78, 0.1, "W").disc(0.22, 0.8, 0.08, "W").disc(0.88, 0.78, 0.1, "W").disc(0.78, 0.8, 0.08, "W")
    return p.rows()


def frog(w, h):
    p = Picture(w, h)
    p.ellipse(0.5, 0.62, 0.42, 0.3, "G")
    p.disc(0.28, 0.3, 0.14, "G").disc(0.72, 0.3, 0.14, "G")
    p.disc(0.28, 0.3, 0.08, "F").disc(0.72, 0.3, 0.08, "F")
    p.disc(0.3, 0.31, 0.04, "K").disc(0.7, 0.31, 0.04, "K")
    p.path([(0.3, 0.62), (0.5, 0.7), (0.7, 0.62)], 0.04, "D")
    p.ellipse(0.5, 0.82, 0.24, 0.1, "Y")
    p.ellipse(0.15, 0.92, 0.14, 0.06, "D").ellipse(0.85, 0.92, 0.14, 0.06, "D")
    p.disc(0.18, 0.55, 0.04, "R").disc(0.82, 0.55, 0.04, "R")
    return p.rows()


def toucan(w, h):
    p = Picture(w, h)
    p.ellipse(0.35, 0.55, 0.2, 0.32, "K")
    p.ellipse(0.38, 0.32, 0.12, 0.1, "F")
    p.disc(0.4, 0.3, 0.03, "B")
    p.poly([(0.48, 0.24), (0.95, 0.3), (0.85, 0.42), (0.48, 0.4)], "O")
    p.recolor(0.85, 0, 1, 1, "O", "R")
    p.rect(0.48, 0.32, 0.95, 0.34, "Y") if False else None
    p.poly([(0.3, 0.82), (0.42, 0.82), (0.4, 1.0), (0.28, 1.0)], "K")
    p.rect(0.1, 0.75, 0.8, 0.79, "T")
    p.ellipse(0.35, 0.52, 0.08, 0.06, "Y")
    return p.rows()


def monkey(w, h):
    p = Picture(w, h)
    p.disc(0.14, 0.4, 0.12, "T").disc(0.86, 0.4, 0.12, "T")
    p.disc(0.14, 0.4, 0.06, "S").disc(0.86, 0.4, 0.06, "S")
    p.disc(0.5, 0.42, 0.36, "T")
    p.ellipse(0.38, 0.36, 0.12, 0.14, "S").ellipse(0.62, 0.36, 0.12, 0.14, "S")
    p.ellipse(0.5, 0.6, 0.22, 0.16, "S")
    p.disc(0.38, 0.36, 0.04, "K").disc(0.62, 0.36, 0.04, "K")
    p.path([(0.4, 0.64), (0.5, 0.68), (0.6, 0.64)], 0.03, "K")
    p.disc(0.46, 0.55, 0.02, "K").disc(0.54, 0.55, 0.02, "K")
    p.ellipse(0.5, 0.92, 0.25, 0.1, "T")
    return p.rows()


def flamingo(w, h):
    p = Picture(w, h)
    p.ellipse(0.45, 0.45, 0.25, 0.14, "P")
    p.path([(0.62, 0.4), (0.68, 0.25), (0.62, 0.12), (0.55, 0.08)], 0.06, "P")
    p.disc(0.6, 0.08, 0.05, "P")
    p.poly([(0.5, 0.06), (0.42, 0.1), (0.46, 0.16)], "K")
    p.line(0.45, 0.55, 0.45, 0.95, 0.025, "M").line(0.45, 0.72, 0.6, 0.66, 0.025, "M")
    p.rect(0, 0.93, 1, 1, "B")
    p.recolor(0.2, 0.4, 0.5, 0.55, "P", "R")
    return p.rows()


def sunflower(w, h):
    import math
    p = Picture(w, h)
    p.rect(0.47, 0.5, 0.53, 1.0, "G")
    p.ellipse(0.35, 0.78, 0.12, 0.05, "G").ellipse(0.65, 0.7, 0.12, 0.05, "G")
    for i in range(12):
        a = i * math.pi / 6
        p.ellipse(0.5 + 0.24 * math.cos(a), 0.33 + 0.24 * math.sin(a), 0.09, 0.09, "Y")
    p.disc(0.5, 0.33, 0.2, "Y")
    p.disc(0.5, 0.33, 0.14, "T")
    p.disc(0.46, 0.3, 0.03, "L").disc(0.55, 0.36, 0.03, "L")
    return p.rows()


def koi(w, h):
    p = Picture(w, h)
    p.ellipse(0.45, 0.5, 0.32, 0.2, "O")
    p.poly([(0.72, 0.5), (0.98, 0.25), (0.9, 0.5), (0.98, 0.75)], "O")
    p.poly([(0.35, 0.32), (0.5, 0.15), (0.55, 0.32)], "O")
    p.disc(0.3, 0.45, 0.08, "F").disc(0.5, 0.55, 0.07, "F")
    p.disc(0.2, 0.45, 0.03, "K")
    p.line(0.14, 0.55, 0.05, 0.62, 0.03, "O")
    return p.rows()


def chameleon(w, h):
    p = Picture(w, h)
    p.ring(0.78, 0.65, 0.15, 0.07, "G")
    p.ellipse(0.45, 0.5, 0.3, 0.2, "G")
    p.poly([(0.1, 0.45), (0.25, 0.35), (0.28, 0.55)], "G")
    p.disc(0.22, 0.45, 0.06, "Y").disc(0.22, 0.45, 0.025, "K")
    p.recolor(0.3, 0.3, 0.7, 0.45, "G", "D")
    p.rect(0.3, 0.65, 0.36, 0.78, "G").rect(0.55, 0.65, 0.61, 0.78, "G")
    p.rect(0.0, 0.78, 1.0, 0.83, "T")
    return p.rows()


def panda(w, h):
    p = Picture(w, h)
    p.disc(0.2, 0.18, 0.12, "K").disc(0.8, 0.18, 0.12, "K")
    p.ellipse(0.5, 0.5, 0.42, 0.38, "F")
    p.ellipse(0.33, 0.45, 0.1, 0.12, "K").ellipse(0.67, 0.45, 0.1, 0.12, "K")
    p.disc(0.35, 0.43, 0.035, "F").disc(0.65, 0.43, 0.035, "F")
    p.ellipse(0.5, 0.62, 0.07, 0.05, "K")
    p.path([(0.42, 0.72), (0.5, 0.75), (0.58, 0.72)], 0.03, "K")
    p.rect(0.3, 0.88, 0.7, 0.98, "G")
    return p.rows()


def lion(w, h):
    import math
    p = Picture(w, h)
    for i in range(16):
        a = i * math.pi / 8
        p.disc(0.5 + 0.36 * math.cos(a), 0.5 + 0.36 * math.sin(a), 0.13, "O")
    p.disc(0.5, 0.5, 0.38, "O")
    p.disc(0.5, 0.52, 0.28, "Y")
    p.disc(0.3, 0.28, 0.07, "Y").disc(0.7, 0.28, 0.07, "Y")
    p.disc(0.4, 0.45, 0.035, "K").disc(0.6, 0.45, 0.035, "K")
    p.ellipse(0.5, 0.6, 0.12, 0.08, "S")
    p.poly([(0.45, 0.56), (0.55, 0.56), (0.5, 0.62)], "T")
    p.path([(0.42, 0.68), (0.5, 0.7), (0.58, 0.68)], 0.03, "T")
    return p.rows()


def peacock(w, h):
    import math
    p = Picture(w, h)
    for i in range(9):
        a = math.pi + i * math.pi / 8
        x, y = 0.5 + 0.4 * math.cos(a), 0.62 + 0.5 * math.sin(a)
        p.line(0.5, 0.62, x, y, 0.09, "G")
        p.disc(x, y + 0.03, 0.07, "B")
        p.disc(x, y + 0.03, 0.03, "Y")
    p.ellipse(0.5, 0.75, 0.12, 0.2, "N")
    p.disc(0.5, 0.5, 0.07, "N")
    p.poly([(0.52, 0.48), (0.6, 0.5), (0.52, 0.53)], "Y")
    p.rect(0.44, 0.94, 0.47, 1.0, "O").rect(0.53, 0.94, 0.56, 1.0, "O")
    return p.rows()


def tree_house(w, h):
    p = Picture(w, h)
    p.disc(0.5, 0.3, 0.3, "G").disc(0.25, 0.4, 0.2, "G").disc(0.75, 0.4, 0.2, "G")
    p.rect(0.42, 0.5, 0.58, 1.0, "T")
    p.rect(0.2, 0.45, 0.8, 0.65, "L")
    p.poly([(0.15, 0.45), (0.5, 0.28), (0.85, 0.45)], "R")
    p.rect(0.3, 0.5, 0.4, 0.58, "Y").rect(0.62, 0.5, 0.72, 0.65, "T")
    p.line(0.25, 0.65, 0.25, 0.98, 0.03, "T").line(0.35, 0.65, 0.35, 0.98, 0.03, "T")
    for y in (0.72, 0.8, 0.88, 0.96):
        p.rect(0.25, y, 0.35, y + 0.02, "T")
    p.rect(0, 0.97, 1, 1, "D")
    return p.rows()


def hummingbird(w, h):
    p = Picture(w, h)
    # The bird hovers at a trumpet flower on a stem that reaches the ground.
    p.ellipse(0.36, 0.42, 0.2, 0.13, "G")
    p.poly([(0.24, 0.38), (0.44, 0.0), (0.52, 0.04), (0.4, 0.42)], "C")
    p.disc(0.56, 0.33, 0.1, "G")
    p.line(0.64, 0.34, 0.8, 0.4, 0.035, "K")
    p.cell(int(0.58 * w), int(0.3 * h), "K")
    p.recolor(0.46, 0.38, 0.66, 0.5, "G", "R")
    p.poly([(0.2, 0.46), (0.0, 0.66), (0.08, 0.72), (0.26, 0.54)], "D")
    p.poly([(0.8, 0.38), (0.97, 0.3), (0.97, 0.58), (0.84, 0.5)], "P")
    p.line(0.9, 0.5, 0.9, 1.0, 0.06, "D")
    p.line(0.9, 0.8, 0.76, 0.7, 0.05, "D")
    return p.rows()


def tiger(w, h):
    p = Picture(w, h)
    p.disc(0.2, 0.2, 0.12, "O").disc(0.8, 0.2, 0.12, "O")
    p.disc(0.2, 0.2, 0.05, "F").disc(0.8, 0.2, 0.05, "F")
    p.ellipse(0.5, 0.52, 0.42, 0.4, "O")
    p.ellipse(0.5, 0.7, 0.22, 0.18, "F")
    for x in (0.15, 0.85):
        p.line(x, 0.45, 0.5 + (x - 0.5) * 0.6, 0.5, 0.04, "K").line(x, 0.6, 0.5 + (x - 0.5) * 0.6, 0.62, 0.04, "K")
    p.line(0.5, 0.15, 0.5, 0.3, 0.04, "K").line(0.4, 0.17, 0.42, 0.28, 0.04, "K").line(0.6, 0.17, 0.58, 0.28, 0.04, "K")
    p.disc(0.37, 0.45, 0.05, "G").disc(0.63, 0.45, 0.05, "G")
    p.poly([(0.44, 0.62), (0.56, 0.62), (0.5, 0.69)], "P")
    return p.rows()


def waterfall(w, h):
    p = Picture(w, h)
    # Grey cliffs either side of the falling water, open sky above them, a pool and grass below.
    p.poly([(0, 0.15), (0.2, 0.1), (0.36, 0.05), (0.36, 0.75), (0, 0.8)], "E")
    p.poly([(0.64, 0.05), (0.8, 0.12), (1, 0.2), (1, 0.8), (0.64, 0.75)], "E")
    p.rect(0.36, 0.03, 0.64, 0.75, "B")
    for x in (0.42, 0.58):
        p.rect(x - 0.01, 0.08, x + 0.01, 0.7, "C")
    p.ellipse(0.5, 0.84, 0.48, 0.1, "B")
    p.ellipse(0.5, 0.77, 0.2, 0.05, "F")
    p.rect(0, 0.93, 1, 1, "D")
    p.disc(0.12, 0.86, 0.07, "G").disc(0.88, 0.86, 0.07, "G")
    return p.rows()
