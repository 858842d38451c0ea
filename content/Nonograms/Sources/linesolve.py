"""A line solver for quick checks while drawing: does line logic alone solve a picture?

The player paints or crosses cells (a painted cell shows its colour by itself) and reads coloured
clue numbers: in a picture of several colours two blocks of different colours may touch, while two
blocks of the same colour need a gap. Each line is settled completely (a cell keeps every state
that some placement of its clue allows) until nothing changes. The pack tool makes the binding decision; this only saves a
build while a picture is being fitted. Run: python3 linesolve.py, to check every level.
"""


def _runs(line):
    clue = []
    prev = "."
    for ch in line:
        if ch != ".":
            if ch == prev:
                clue[-1][0] += 1
            else:
                clue.append([1, ch])
        prev = ch
    return [tuple(b) for b in clue]


def settle(clue, cells, touch):
    """cells: list of sets of possible characters; returns new list of sets, or None on contradiction."""
    n, k = len(cells), len(clue)
    bg = [("." in c) for c in cells]
    # can[b][s]: block b may occupy cells s .. s+len-1
    can = []
    for length, ch, _ in clue:
        row = [False] * (n + 1)
        run = 0
        ok_upto = []
        for i in range(n):
            run = run + 1 if ch in cells[i] else 0
            ok_upto.append(run)
        for s in range(n - length + 1):
            row[s] = ok_upto[s + length - 1] >= length
        can.append(row)
    # forward: G[j][i] first i cells hold blocks 0..j-1, cell i-1 background or i == 0; E: block j-1 ends at i
    G = [[False] * (n + 1) for _ in range(k + 1)]
    E = [[False] * (n + 1) for _ in range(k + 1)]
    G[0][0] = True
    for i in range(1, n + 1):
        for j in range(k + 1):
            if bg[i - 1] and (G[j][i - 1] or E[j][i - 1]):
                G[j][i] = True
            if j > 0:
                length = clue[j - 1][0]
                s = i - length
                if s >= 0 and can[j - 1][s]:
                    if G[j - 1][s] or (j >= 2 and E[j - 1][s] and touch and clue[j - 2][2] != clue[j - 1][2]):
                        E[j][i] = True
    if not (G[k][n] or E[k][n]):
        return None
    # backward: H[j][p] cells p..n-1 hold blocks j..k-1, cell p background or p == n; S: block j starts at p
    H = [[False] * (n + 1) for _ in range(k + 1)]
    S = [[False] * (n + 1) for _ in range(k + 1)]
    H[k][n] = True
    for p in range(n - 1, -1, -1):
        for j in range(k, -1, -1):
            if bg[p] and (H[j][p + 1] or S[j][p + 1]):
                H[j][p] = True
            if j < k:
                length = clue[j][0]
                e = p + length
                if e <= n and can[j][p]:
                    if H[j + 1][e] or (j + 1 < k and S[j + 1][e] and touch and clue[j][2] != clue[j + 1][2]):
                        S[j][p] = True
    result = [set() for _ in range(n)]
    for i in range(n):
        if bg[i]:
            for j in range(k + 1):
                if (G[j][i] or E[j][i]) and (H[j][i + 1] or S[j][i + 1]):
                    result[i].add(".")
                    break
    for b, (length, ch, color) in enumerate(clue):
        for s in range(n - length + 1):
            if not can[b][s]:
                continue
            e = s + length
            before = G[b][s] or (b >= 1 and E[b][s] and touch and clue[b - 1][2] != color)
            after = H[b + 1][e] or (b + 1 < k and S[b + 1][e] and touch and clue[b + 1][2] != color)
            if before and after:
                for i in range(s, e):
                    result[i].add(ch)
    return result


def solve(rows):
    """True when line logic alone settles every cell of the picture."""
    return not unsettled(rows)


def unsettled(rows):
    """The cells (x, y) that line logic alone leaves open; None when the clues contradict."""
    h, w = len(rows), len(rows[0])
    touch = len(set("".join(rows)) - {"."}) > 1
    grid = [[{".", "#"} for _ in range(w)] for _ in range(h)]
    row_clues = [[(n, "#", c) for n, c in _runs(r)] for r in rows]
    col_clues = [[(n, "#", c) for n, c in _runs("".join(rows[y][x] for y in range(h)))] for x in range(w)]
    dirty_rows, dirty_cols = set(range(h)), set(range(w))
    while dirty_rows or dirty_cols:
        for y in sorted(dirty_rows):
            new = settle(row_clues[y], grid[y], touch)
            if new is None:
                return None
            for x in range(w):
                if new[x] != grid[y][x]:
                    grid[y][x] = new[x]
                    dirty_cols.add(x)
        dirty_rows = set()
        for x in sorted(dirty_cols):
            new = settle(col_clues[x], [grid[y][x] for y in range(h)], touch)
            if new is None:
                return None
            for y in range(h):
                if new[y] != grid[y][x]:
                    grid[y][x] = new[y]
                    dirty_rows.add(y)
        dirty_cols = set()
    return [(x, y) for y in range(h) for x in range(w) if len(grid[y][x]) > 1]


if __name__ == "__main__":
    import os
    import sys
    sys.dont_write_bytecode = True
    sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
    from levels import PACKS
    only = sys.argv[1:]
    for pack in PACKS:
        for level in pack["levels"]:
            if only and not any(o.lower() in level["name"].lower() for o in only):
                continue
            rows = level["rows"]
            print(f"{pack['folder']} {level['name']:<20} {len(rows[0])}x{len(rows)}  {'ok' if solve(rows) else 'NOT LINE-SOLVABLE'}")
