"""Shapes for drawing level pictures at any size.

A picture is drawn in the unit square (x to the right, y downward, both 0 to 1) and painted into a
grid of cells: a cell takes a shape's colour when the cell's centre lies inside the shape. So one
drawing can be painted at 20x20 or at 32x32, and a size that line logic cannot solve can be traded
for a neighbouring one without redrawing.
"""
import math


class Picture:
    def __init__(self, width, height):
        self.width = width
        self.height = height
        self.cells = [["."] * width for _ in range(height)]

    def _each(self, inside, ch, x0=0.0, y0=0.0, x1=1.0, y1=1.0):
        for y in range(max(0, int(y0 * self.height) - 1), min(self.height, int(y1 * self.height) + 2)):
            v = (y + 0.5) / self.height
            for x in range(max(0, int(x0 * self.width) - 1), min(self.width, int(x1 * self.width) + 2)):
                u = (x + 0.5) / self.width
                if inside(u, v):
                    self.cells[y][x] = ch
        return self

    def rect(self, x0, y0, x1, y1, ch):
        return self._each(lambda u, v: x0 <= u <= x1 and y0 <= v <= y1, ch, x0, y0, x1, y1)

    def ellipse(self, cx, cy, rx, ry, ch):
        return self._each(lambda u, v: ((u - cx) / rx) ** 2 + ((v - cy) / ry) ** 2 <= 1.0, ch, cx - rx, cy - ry, cx + rx, cy + ry)

    def disc(self, cx, cy, r, ch):
        return self.ellipse(cx, cy, r, r, ch)

    def ring(self, cx, cy, outer, inner, ch):
        return self._each(lambda u, v: inner ** 2 < (u - cx) ** 2 + (v - cy) ** 2 <= outer ** 2, ch, cx - outer, cy - outer, cx + outer, cy + outer)

    def poly(self, points, ch):
        xs = [p[0] for p in points]
        ys = [p[1] for p in points]

        def inside(u, v):
            hit = False
            j = len(points) - 1
            for i in range(len(points)):
                (xi, yi), (xj, yj) = points[i], points[j]
                if (yi > v) != (yj > v) and u < (xj - xi) * (v - yi) / (yj - yi) + xi:
                    hit = not hit
                j = i
            return hit
        return self._each(inside, ch, min(xs), min(ys), max(xs), max(ys))

    def line(self, x0, y0, x1, y1, thickness, ch):
        dx, dy = x1 - x0, y1 - y0
        length2 = dx * dx + dy * dy or 1e-9

        def inside(u, v):
            t = max(0.0, min(1.0, ((u - x0) * dx + (v - y0) * dy) / length2))
            return math.hypot(u - (x0 + t * dx), v - (y0 + t * dy)) <= thickness / 2
        pad = thickness
        return self._each(inside, ch, min(x0, x1) - pad, min(y0, y1) - pad, max(x0, x1) + pad, max(y0, y1) + pad)

    def path(self, points, thickness, ch):
        for (a, b) in zip(points, points[1:]):
            self.line(a[0], a[1], b[0], b[1], thickness, ch)
        return self

    def recolor(self, x0, y0, x1, y1, on, ch):
        """Paints ch over the cells of colour `on` inside the rectangle, leaving the rest alone."""
        for y in range(self.height):
            v = (y + 0.5) / self.height
            for x in range(self.width):
                u = (x + 0.5) / self.width
                if x0 <= u <= x1 and y0 <= v <= y1 and self.cells[y][x] == on:
                    self.cells[y][x] = ch
        return self

    def outline(self, ch, only=None):
        """Paints ch on every painted cell (of colours in `only`, when given) that touches an empty cell or the edge."""
        marked = []
        for y in range(self.height):
            for x in range(self.width):
                here = self.cells[y][x]
                if here == "." or (only is not None and here not in only):
                    continue
                for nx, ny in ((x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1)):
                    if not (0 <= nx < self.width and 0 <= ny < self.height) or self.cells[ny][nx] == ".":
                        marked.append((x, y))
                        break
        for x, y in marked:
            self.cells[y][x] = ch
        return self

    def replace(self, old, new):
        for row in self.cells:
            for x, ch in enumerate(row):
                if ch == old:
                    row[x] = new
        return self

    def mirror(self):
        """Copies the left half onto the right half, for pictures that are symmetric."""
        for row in self.cells:
            for x in range(self.width // 2):
                row[self.width - 1 - x] = row[x]
        return self

    def cell(self, x, y, ch):
        self.cells[y][x] = ch
        return self

    def rows(self):
        return ["".join(row) for row in self.cells]
