"""Fits colours so that every level passes the palette check (colorcheck.py), changing them as little as it can.

`python3 fixpalette.py` fits the colours of each level that fails with the shared levels.PALETTE,
that level alone, and writes palettes.py (file -> {letter: colour}), which draw.py applies.
`python3 fixpalette.py --shared [STEPS]` fits the shared PALETTE for the levels that use it and
prints it, to be pasted into levels.py (PINNED letters stay). Each step moves one colour's
lightness up to 12 and its chroma and hue a little; no colour drifts more than ΔE00 22 from where
it was.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import colorcheck as cc  # noqa: E402
import levels  # noqa: E402

MARGIN = 0.6
DRIFT = 0.25
MAX_DRIFT = 22
# Letters the shared fit leaves as they are: a red that must stay red.
PINNED = ("R",)
BOARD = cc.themes()


def lch(hexcolor):
    l, a, b = cc.lab(cc.hex_rgb(hexcolor))
    return l, math.hypot(a, b), math.degrees(math.atan2(b, a))


def from_lch(l, c, h):
    return cc.rgb_hex(cc.lab_to_rgb(l, c * math.cos(math.radians(h)), c * math.sin(math.radians(h))))


def cost(hexes):
    return sum(s for s, _ in cc.shortfalls([cc.hex_rgb(h) for h in hexes], BOARD, MARGIN))


def moved(original, rng):
    l, c, h = lch(original)
    return from_lch(min(97, max(5, l + rng.uniform(-12, 12))), c * rng.uniform(0.85, 1.15), h + rng.uniform(-6, 6))


def fit(palette, groups, iterations, seed=1, pinned=()):
    """Local search over the letters of `palette` (but those `pinned`) for the colour groups (lists of letters) that must pass."""
    rng = random.Random(seed)
    original = dict(palette)
    current = dict(palette)
    letters = sorted(current)

    def level_cost(group):
        return cost([current[ch] for ch in group])

    def total_drift():
        return sum(cc.de2000(cc.lab(cc.hex_rgb(original[ch])), cc.lab(cc.hex_rgb(current[ch]))) for ch in letters)

    costs = [level_cost(g) for g in groups]
    best = sum(costs) + DRIFT * total_drift()
    for _ in range(iterations):
        failing = [ch for g, k in zip(groups, costs) if k > 0 for ch in g if ch not in pinned]
        if not failing:
            break
        ch = rng.choice(failing)
        keep = current[ch]
        current[ch] = moved(original[ch], rng) if rng.random() < 0.3 else moved(keep, rng)
        if cc.de2000(cc.lab(cc.hex_rgb(original[ch])), cc.lab(cc.hex_rgb(current[ch]))) > MAX_DRIFT:
            current[ch] = keep
            continue
        new_costs = [level_cost(g) if ch in g else k for g, k in zip(groups, costs)]
        score = sum(new_costs) + DRIFT * total_drift()
        if score < best:
            best, costs = score, new_costs
        else:
            current[ch] = keep
    return current, sum(costs)


def main():
    """With --shared, fits levels.PALETTE first and prints it (paste it into levels.py, then run again
    without --shared); always writes palettes.py for the levels that still fail with levels.PALETTE."""
    args = [a for a in sys.argv[1:] if not a.startswith("--")]
    shared = [l for p in levels.PACKS for l in p["levels"]
              if all(levels.PALETTE.get(ch) == v for ch, v in l["colors"].items())]
    if "--shared" in sys.argv:
        groups = [sorted(l["colors"]) for l in shared]
        palette, left = fit(levels.PALETTE, groups, int(args[0]) if args else 3000, pinned=PINNED)
        print("PALETTE = {")
        print("    " + ", ".join(f'"{ch}": "{palette[ch]}"' for ch in levels.PALETTE) + ",")
        print("}")
        print(f"shared palette: {len(shared)} levels, shortfall left {left:.1f}")
        return
    overrides = {}
    for pack in levels.PACKS:
        for level in pack["levels"]:
            colors = dict(level["colors"])
            if cost(list(colors.values())) == 0:
                continue
            fitted, rest = fit(colors, [sorted(colors)], 4000, seed=7)
            print(f"{level['name']}: colours {'fitted' if rest == 0 else f'within {rest:.1f} of the margin'}")
            overrides[level["file"]] = {ch: v for ch, v in fitted.items() if v != level["colors"][ch]}
    with open(os.path.join(HERE, "palettes.py"), "w") as file:
        file.write('"""Per-level colours found by fixpalette.py: file -> {letter: colour}. Generated; do not edit."""\n\n')
        file.write("PALETTES = {\n")
        for name in sorted(overrides):
            file.write(f"    {name!r}: {overrides[name]!r},\n")
        file.write("}\n")


if __name__ == "__main__":
    main()
