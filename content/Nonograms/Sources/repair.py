"""Finds small touch-ups that make a drawn picture solvable by line logic alone, and writes them to repairs.py.

Painting shapes at a small size leaves some pictures ambiguous. For each such level this tries,
greedily, changing one of the cells line logic leaves open (to empty, or to a neighbour's colour),
keeping the change that leaves the fewest cells open, until none are; touch-ups found before are
kept while they still work. Only drawn levels are touched; the results are applied by levels.drawn(). Run: python3 repair.py
"""
import os
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import levels  # noqa: E402
from linesolve import unsettled  # noqa: E402


def candidates(rows, x, y):
    here = rows[y][x]
    options = set()
    if here != ".":
        options.add(".")
    for nx, ny in ((x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1)):
        if 0 <= ny < len(rows) and 0 <= nx < len(rows[0]) and rows[ny][nx] not in (".", here):
            options.add(rows[ny][nx])
    return sorted(options)


def changed(rows, x, y, ch):
    copy = list(rows)
    copy[y] = copy[y][:x] + ch + copy[y][x + 1:]
    return copy


def repair(rows, limit=40):
    fixes = []
    left = unsettled(rows)
    while left and len(fixes) < limit:
        best = None
        for x, y in left[:: max(1, len(left) // 24)]:
            for ch in candidates(rows, x, y):
                trial = changed(rows, x, y, ch)
                after = unsettled(trial)
                if after is not None and (best is None or len(after) < len(best[0])):
                    best = (after, x, y, ch, trial)
        if best is None or len(best[0]) >= len(left):
            return None
        left, x, y, ch, rows = best
        fixes.append((x, y, ch))
    return fixes if not left else None


def _applies(rows, fixes):
    """Whether touch-ups found before still fit the picture and make it line-solvable."""
    try:
        for x, y, ch in fixes:
            rows = changed(rows, x, y, ch)
    except IndexError:
        return False
    return unsettled(rows) == []


def main():
    found = {}
    for pack in levels.PACKS:
        for level in pack["levels"]:
            if "drawing" not in level:
                continue
            rows = level["raw"]
            if not unsettled(rows):
                continue
            kept = levels.REPAIRS.get(level["file"])
            if kept and _applies(rows, kept):
                found[level["file"]] = kept
                continue
            fixes = repair(rows)
            print(f"{level['name']}: {'no repair found' if fixes is None else f'{len(fixes)} cells changed'}")
            if fixes:
                found[level["file"]] = fixes
    with open(os.path.join(HERE, "repairs.py"), "w") as file:
        file.write('"""Cell touch-ups found by repair.py: file -> [(x, y, colour letter)]. Generated; do not edit."""\n\n')
        file.write("REPAIRS = {\n")
        for name in sorted(found):
            file.write(f"    {name!r}: {found[name]!r},\n")
        file.write("}\n")


if __name__ == "__main__":
    main()
