"""The pack tool's palette check in Python, for fitting colours while drawing.

CIEDE2000 colour difference and WCAG contrast ratio, under normal vision and simulated protanopia,
deuteranopia and tritanopia (Machado, Oliveira and Fernandes 2009, severity 1.0, on linear RGB).
The thresholds are those of `tools/Kelo.Packs palette`, which makes the binding check.
"""
import json
import math
import os

PAIR_MIN = 10.0
UNOPENED_MIN = 8.0
UNOPENED_CONTRAST = 1.15
CROSS_MIN = 5.0

MATRICES = {
    "normal": None,
    "protan": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
    "deutan": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
    "tritan": ((1.255528, -0.076749, -0.178779), (-0.078411, 0.930809, 0.147602), (0.004733, 0.691367, 0.303900)),
}


def to_linear(c):
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def from_linear(c):
    c = min(1.0, max(0.0, c))
    return c * 12.92 if c <= 0.0031308 else 1.055 * c ** (1 / 2.4) - 0.055


def hex_rgb(text):
    return tuple(int(text[i:i + 2], 16) / 255 for i in (0, 2, 4))


def rgb_hex(rgb):
    return "".join(f"{round(min(1, max(0, c)) * 255):02x}" for c in rgb)


def simulate(rgb, vision):
    m = MATRICES[vision]
    if m is None:
        return rgb
    lin = [to_linear(c) for c in rgb]
    return tuple(from_linear(sum(m[i][j] * lin[j] for j in range(3))) for i in range(3))


def luminance(rgb):
    r, g, b = (to_linear(c) for c in rgb)
    return 0.2126 * r + 0.7152 * g + 0.0722 * b


def contrast(a, b):
    la, lb = luminance(a), luminance(b)
    return (max(la, lb) + 0.05) / (min(la, lb) + 0.05)


def _f(t):
    d = 6 / 29
    return t ** (1 / 3) if t > d ** 3 else t / (3 * d * d) + 4 / 29


def lab(rgb):
    r, g, b = (to_linear(c) for c in rgb)
    x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047
    y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b
    z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883
    fx, fy, fz = _f(x), _f(y), _f(z)
    return 116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz)


def lab_to_rgb(l, a, b):
    fy = (l + 16) / 116
    fx, fz = fy + a / 500, fy - b / 200
    d = 6 / 29

    def inv(t):
        return t ** 3 if t > d else 3 * d * d * (t - 4 / 29)
    x, y, z = inv(fx) * 0.95047, inv(fy), inv(fz) * 1.08883
    r = 3.2404542 * x - 1.5371385 * y - 0.4985314 * z
    g = -0.9692660 * x + 1.8760108 * y + 0.0415560 * z
    bb = 0.0556434 * x - 0.2040259 * y + 1.0572252 * z
    return tuple(from_linear(c) for c in (r, g, bb))


def de2000(lab1, lab2):
    l1, a1, b1 = lab1
    l2, a2, b2 = lab2
    c1, c2 = math.hypot(a1, b1), math.hypot(a2, b2)
    cm7 = ((c1 + c2) / 2) ** 7
    g = 0.5 * (1 - math.sqrt(cm7 / (cm7 + 25 ** 7)))
    a1p, a2p = (1 + g) * a1, (1 + g) * a2
    c1p, c2p = math.hypot(a1p, b1), math.hypot(a2p, b2)
    h1 = math.degrees(math.atan2(b1, a1p)) % 360 if (b1 or a1p) else 0
    h2 = math.degrees(math.atan2(b2, a2p)) % 360 if (b2 or a2p) else 0
    dl, dc = l2 - l1, c2p - c1p
    if c1p * c2p == 0:
        dh = 0
    else:
        dh = h2 - h1
        if dh > 180:
            dh -= 360
        elif dh < -180:
            dh += 360
    dH = 2 * math.sqrt(c1p * c2p) * math.sin(math.radians(dh / 2))
    lm, cm = (l1 + l2) / 2, (c1p + c2p) / 2
    if c1p * c2p == 0:
        hm = h1 + h2
    elif abs(h1 - h2) <= 180:
        hm = (h1 + h2) / 2
    else:
        hm = (h1 + h2 + 360) / 2 if h1 + h2 < 360 else (h1 + h2 - 360) / 2
    t = (1 - 0.17 * math.cos(math.radians(hm - 30)) + 0.24 * math.cos(math.radians(2 * hm))
         + 0.32 * math.cos(math.radians(3 * hm + 6)) - 0.20 * math.cos(math.radians(4 * hm - 63)))
    dtheta = 30 * math.exp(-((hm - 275) / 25) ** 2)
    cm7 = cm ** 7
    rc = 2 * math.sqrt(cm7 / (cm7 + 25 ** 7))
    sl = 1 + 0.015 * (lm - 50) ** 2 / math.sqrt(20 + (lm - 50) ** 2)
    sc, sh = 1 + 0.045 * cm, 1 + 0.015 * cm * t
    rt = -math.sin(math.radians(2 * dtheta)) * rc
    return math.sqrt((dl / sl) ** 2 + (dc / sc) ** 2 + (dH / sh) ** 2 + rt * (dc / sc) * (dH / sh))


def delta(a, b, vision):
    return de2000(lab(simulate(a, vision)), lab(simulate(b, vision)))


def themes():
    """(name, unopened, cross, dimmed cross) of the light and dark themes, from content/Themes."""
    folder = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "Themes")
    result = []
    for name in ("Light", "Dark"):
        with open(os.path.join(folder, f"Theme{name}.json")) as file:
            entities = {e["Name"]: e["Color"] for e in json.load(file)["Entities"]}
        rgb = {n: (c[3], c[2], c[1]) for n, c in entities.items()}
        result.append((name, rgb[1], rgb[8], rgb[9]))
    return result


def shortfalls(colors, board, margin=0.0):
    """Every failing comparison of a palette (list of rgb) as (how far below, description)."""
    found = []
    for vision in MATRICES:
        sims = [simulate(c, vision) for c in colors]
        labs = [lab(s) for s in sims]
        for i in range(len(colors)):
            for j in range(i + 1, len(colors)):
                d = de2000(labs[i], labs[j])
                if d < PAIR_MIN + margin:
                    found.append((PAIR_MIN + margin - d, f"pair {rgb_hex(colors[i])}/{rgb_hex(colors[j])} {vision} {d:.1f}"))
        for name, unopened, cross, dimmed in board:
            u = simulate(unopened, vision)
            ul = lab(u)
            for i, s in enumerate(sims):
                d = de2000(labs[i], ul)
                k = contrast(s, u)
                if d < UNOPENED_MIN + margin or k < UNOPENED_CONTRAST + margin / 100:
                    found.append((max(UNOPENED_MIN + margin - d, 0) + max(UNOPENED_CONTRAST + margin / 100 - k, 0) * 50,
                                  f"unopened {name} {rgb_hex(colors[i])} {vision} {d:.1f} {k:.2f}"))
                for c in (cross, dimmed):
                    d = de2000(labs[i], lab(simulate(c, vision)))
                    if d < CROSS_MIN + margin:
                        found.append((CROSS_MIN + margin - d, f"cross {name} {rgb_hex(colors[i])} {vision} {d:.1f}"))
    return found
