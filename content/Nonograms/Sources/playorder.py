"""Sorts each pack's PLAY_ORDER in levels.py by the depth the pack tool measures on the built packs.

Run after `bash content/build.sh` (and again after the build that follows): the tutorial stays
first, every other level goes easiest first. Moving a level to another pack is done by hand, in
MOVED and PLAY_ORDER together. Run: python3 content/Nonograms/Sources/playorder.py
"""
import os
import re
import subprocess
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", "..", ".."))
sys.path.insert(0, HERE)

import levels  # noqa: E402

TUTORIAL = "Stone Bridge"


def depths():
    packs = sorted(os.path.join("content", "Nonograms", "Progression", f"{p['folder']}.json") for p in levels.PACKS)
    result = subprocess.run(["dotnet", "run", "--project", "tools/Kelo.Packs", "--no-build", "--", "order", *packs],
                            cwd=ROOT, capture_output=True, text=True)
    found = {}
    for line in result.stdout.splitlines():
        match = re.match(r'.*: level \d+ "(.*)": \d+x\d+, depth (-?\d+)', line)
        if match:
            found[match[1]] = int(match[2])
    return found


def main():
    depth = depths()
    path = os.path.join(HERE, "levels.py")
    with open(path) as file:
        text = file.read()
    lines = ["PLAY_ORDER = {"]
    for pack in levels.PACKS:
        names = sorted((level["name"] for level in pack["levels"]), key=lambda n: (n != TUTORIAL, depth.get(n, 0)))
        lines.append(f"    {pack['folder']!r}: [")
        lines += [f"        {name!r}," for name in names]
        lines.append("    ],")
    lines.append("}\n")
    start = text.index("PLAY_ORDER = {")
    end = text.index("\n}\n", start) + 3
    with open(path, "w") as file:
        file.write(text[:start] + "\n".join(lines) + text[end:])
    print(f"PLAY_ORDER sorted by depth for {len(levels.PACKS)} packs")


if __name__ == "__main__":
    main()
