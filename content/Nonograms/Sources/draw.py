"""Writes the level pictures and manifests of every pack source folder, and the pack covers.

Run from anywhere: python3 content/Nonograms/Sources/draw.py
"""
import json
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from covers import draw_covers  # noqa: E402
from levels import PACKS  # noqa: E402
from pngfile import write_png  # noqa: E402

try:
    from palettes import PALETTES  # noqa: E402
except ImportError:
    PALETTES = {}

HERE = os.path.dirname(os.path.abspath(__file__))


def hex_color(text):
    return tuple(int(text[i:i + 2], 16) for i in (0, 2, 4)) + (255,)


def draw_level(folder, level):
    rows = level["rows"]
    width = len(rows[0])
    for y, row in enumerate(rows):
        if len(row) != width:
            raise SystemExit(f"{level['name']}: row {y + 1} has {len(row)} cells, the first has {width}")
    # fixpalette.py's per-level colours win over those levels.py gives.
    colors = {ch: hex_color(value) for ch, value in {**level["colors"], **PALETTES.get(level["file"], {})}.items()}

    def pixel(x, y):
        ch = rows[y][x]
        if ch == ".":
            return (255, 255, 255, 0)
        if ch not in colors:
            raise SystemExit(f"{level['name']}: no colour for '{ch}'")
        return colors[ch]

    write_png(os.path.join(folder, level["file"]), width, len(rows), pixel)


def main():
    for pack in PACKS:
        folder = os.path.join(HERE, pack["folder"])
        os.makedirs(folder, exist_ok=True)
        for level in pack["levels"]:
            draw_level(folder, level)
        manifest = {
            "name": pack["name"],
            "levels": [{"file": l["file"], "name": l["name"], "preset": l.get("preset", False)} for l in pack["levels"]],
        }
        with open(os.path.join(folder, "manifest.json"), "w") as file:
            json.dump(manifest, file, indent=2)
            file.write("\n")
        # A picture left from a level that now plays in another pack would only mislead.
        listed = {l["file"] for l in pack["levels"]}
        for name in os.listdir(folder):
            if name.endswith(".png") and name not in listed:
                os.remove(os.path.join(folder, name))
    draw_covers(os.path.join(HERE, "..", "Progression"))


if __name__ == "__main__":
    main()
