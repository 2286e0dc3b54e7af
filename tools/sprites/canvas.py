"""Drawing primitives: shaded, outlined parts and the canvas they are composed on."""
import math

from .palette import OUTLINE, RAMPS, darker


class Part:
    """A set of pixels drawn and outlined as one piece.

    Pixel entries: ("r", ramp, index or None) for shaded material, ("c", char) for a fixed colour.
    style: "full" lights the top-left rim and darkens the bottom-right rim; "soft" only darkens;
    "flat" uses the mid tone. outline: draw a dark ring; inner: the ring may cover earlier parts.
    """

    def __init__(self, style="full", outline=True, inner=True, back=False):
        self.px = {}
        self.style = style
        self.outline = outline
        self.inner = inner
        self.back = back

    def mat(self, x, y, ramp, idx=None):
        self.px[(x, y)] = ("r", ramp, idx)

    def col(self, x, y, ch):
        self.px[(x, y)] = ("c", ch)

    def tpl(self, rows, legend, ox, oy, flip=False):
        """Stamp an ASCII template; legend maps a char to a ramp name, (ramp, index) or "=c" fixed colour."""
        w = max(len(r) for r in rows)
        for j, row in enumerate(rows):
            for i, ch in enumerate(row):
                if ch == "." or ch == " ":
                    continue
                x = ox + (w - 1 - i if flip else i)
                y = oy + j
                entry = legend[ch]
                if isinstance(entry, tuple):
                    self.mat(x, y, entry[0], entry[1])
                elif entry.startswith("="):
                    self.col(x, y, entry[1])
                else:
                    self.mat(x, y, entry)
        return self

    def rect(self, x0, y0, w, h, ramp, idx=None):
        for y in range(y0, y0 + h):
            for x in range(x0, x0 + w):
                self.mat(x, y, ramp, idx)
        return self

    def ellipse(self, cx, cy, rx, ry, ramp, idx=None):
        for y in range(int(math.floor(cy - ry)), int(math.ceil(cy + ry)) + 1):
            for x in range(int(math.floor(cx - rx)), int(math.ceil(cx + rx)) + 1):
                if rx <= 0 or ry <= 0:
                    continue
                if ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0:
                    self.mat(x, y, ramp, idx)
        return self

    def line(self, x0, y0, x1, y1, ramp, thick=1, idx=None, fixed=None):
        pts = bresenham(x0, y0, x1, y1)
        steep = abs(y1 - y0) >= abs(x1 - x0)
        for (x, y) in pts:
            for t in range(thick):
                px, py = (x + t, y) if steep else (x, y + t)
                if fixed:
                    self.col(px, py, fixed)
                else:
                    self.mat(px, py, ramp, idx)
        return self

    def shade(self):
        out = {}
        mask = self.px
        for (x, y), pixel in mask.items():
            if pixel[0] == "c":
                out[(x, y)] = pixel[1]
                continue
            _, ramp, idx = pixel
            r = darker(ramp) if self.back else RAMPS[ramp]
            if idx is None:
                if self.style == "flat":
                    idx = 1
                else:
                    dark = (x + 1, y) not in mask or (x, y + 1) not in mask
                    light = (x - 1, y) not in mask or (x, y - 1) not in mask
                    if dark:
                        idx = 0
                    elif light and self.style == "full":
                        idx = 2
                    else:
                        idx = 1
            out[(x, y)] = r[idx]
        return out


def bresenham(x0, y0, x1, y1):
    pts = []
    dx, dy = abs(x1 - x0), -abs(y1 - y0)
    sx, sy = (1 if x0 < x1 else -1), (1 if y0 < y1 else -1)
    err = dx + dy
    while True:
        pts.append((x0, y0))
        if x0 == x1 and y0 == y1:
            break
        e2 = 2 * err
        if e2 >= dy:
            err += dy
            x0 += sx
        if e2 <= dx:
            err += dx
            y0 += sy
    return pts


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = {}

    def inside(self, x, y):
        return 0 <= x < self.w and 0 <= y < self.h

    def put(self, x, y, ch):
        if self.inside(x, y):
            if ch is None:
                self.px.pop((x, y), None)
            else:
                self.px[(x, y)] = ch

    def get(self, x, y):
        return self.px.get((x, y))

    def draw(self, part, dx=0, dy=0):
        shaded = part.shade()
        if part.outline:
            for (x, y) in shaded:
                for nx, ny in ((x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1)):
                    if (nx, ny) in shaded:
                        continue
                    if part.inner or (nx + dx, ny + dy) not in self.px:
                        self.put(nx + dx, ny + dy, OUTLINE)
        for (x, y), ch in shaded.items():
            self.put(x + dx, y + dy, ch)
        return self

    def blit(self, other, dx=0, dy=0, over=True):
        for (x, y), ch in other.px.items():
            if over or (x + dx, y + dy) not in self.px:
                self.put(x + dx, y + dy, ch)
        return self

    def copy(self):
        c = Canvas(self.w, self.h)
        c.px = dict(self.px)
        return c

    def shifted(self, dx, dy):
        c = Canvas(self.w, self.h)
        c.blit(self, dx, dy)
        return c

    def bbox(self):
        xs = [x for x, _ in self.px]
        ys = [y for _, y in self.px]
        return min(xs), min(ys), max(xs), max(ys)

    def rotated_ccw(self, w, h):
        """Rotate the content a quarter turn anticlockwise into a w*h canvas, bottom-centred."""
        x0, y0, x1, y1 = self.bbox()
        c = Canvas(w, h)
        bw, bh = y1 - y0 + 1, x1 - x0 + 1
        ox = (w - bw) // 2
        oy = h - bh
        for (x, y), ch in self.px.items():
            nx = (y - y0)
            ny = (x1 - x)
            c.put(ox + nx, oy + ny, ch)
        return c

    def rows(self):
        return ["".join(self.px.get((x, y), ".") for x in range(self.w)) for y in range(self.h)]


def from_rows(rows):
    c = Canvas(len(rows[0]), len(rows))
    for y, row in enumerate(rows):
        for x, ch in enumerate(row):
            if ch != ".":
                c.px[(x, y)] = ch
    return c


def outline_all(canvas, ch=OUTLINE, diagonal=False):
    """Ring the whole silhouette in the outline colour."""
    add = []
    for (x, y) in canvas.px:
        nbrs = [(x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1)]
        if diagonal:
            nbrs += [(x + 1, y + 1), (x - 1, y - 1), (x + 1, y - 1), (x - 1, y + 1)]
        for n in nbrs:
            if n not in canvas.px and canvas.inside(*n):
                add.append(n)
    for n in add:
        canvas.px[n] = ch
    return canvas
