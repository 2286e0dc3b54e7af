#!/usr/bin/env python3
"""Render every skin, enemy and defence standing on each level theme, at the game's own scale.

Usage: sprite_contact.py OUT.png [--src DIR] [--frame NAME] [--themes a,b,..] [--groups a,b,..] [--zoom Z]

One band per theme (grass, desert, lava, night, snow): its sky, hills, ground and dirt as a
level lays them out, with the six skins, the seven enemy kinds and the defences on the ground,
drawn at the sizes their prefabs give them. This is the picture to judge whether a character
reads against a backdrop. --frame picks the characters' frame (default walk0; skins fall back
to idle0 when a frame is missing). --zoom scales the whole picture (1 is the game's size in a
1280x720 window; default 0.5). --groups picks among skins, enemies and defences. Standard
library only.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from sprite_preview import DEFAULT_SRC, SheetError, load_sheet, write_png  # noqa: E402

THEMES = ["grass", "desert", "lava", "night", "snow"]
# The camera shows 16 units over 720 pixels.
SCREEN_PX_PER_UNIT = 45.0
PPU = 16
# (sheet, frame, world scale); characters are 2.5 times their pixels, defences 2.
SKINS = [(f"player/skin{i}", None, 2.5) for i in range(6)]
ENEMIES = [(f"enemies/kind{i}", None, 2.5) for i in range(7)]
DEFENCES = [("defences/barricade", "b10", 2.0), ("defences/turret", "idle0", 2.0),
            ("defences/trap", "off0", 2.0), ("defences/core", "idle0", 2.0)]
GROUPS = {"skins": SKINS, "enemies": ENEMIES, "defences": DEFENCES}
BAND_BOTTOM, BAND_TOP = -1.5, 7.5   # world y shown in each band
GAP = 0.6                           # world units between figures


class Image:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [bytearray(w * 3) for _ in range(h)]

    def blend(self, x, y, rgba):
        if not (0 <= x < self.w and 0 <= y < self.h):
            return
        r, g, b, a = rgba
        if a == 0:
            return
        row = self.px[y]
        i = x * 3
        row[i] = (r * a + row[i] * (255 - a)) // 255
        row[i + 1] = (g * a + row[i + 1] * (255 - a)) // 255
        row[i + 2] = (b * a + row[i + 2] * (255 - a)) // 255


class Band:
    """Maps world units to picture pixels for one theme's band."""

    def __init__(self, img, top_px, scale, x_left):
        self.img, self.top_px, self.scale, self.x_left = img, top_px, scale, x_left

    def px_x(self, wx):
        return int(round((wx - self.x_left) * self.scale))

    def px_y(self, wy):
        return self.top_px + int(round((BAND_TOP - wy) * self.scale))

    def draw(self, palette, rows, x0, y0, x1, y1, flip=False):
        """Stretch rows over the world rectangle (x0, y0)-(x1, y1), clipped to the band."""
        fw, fh = len(rows[0]), len(rows)
        px0, px1 = self.px_x(x0), self.px_x(x1)
        py_top, py_bot = self.px_y(y1), self.px_y(y0)
        lo, hi = self.px_y(BAND_TOP), self.px_y(BAND_BOTTOM)
        if px1 <= px0 or py_bot <= py_top:
            return
        for py in range(max(py_top, lo), min(py_bot, hi)):
            sy = min(fh - 1, (py - py_top) * fh // (py_bot - py_top))
            line = rows[sy]
            for px in range(max(px0, 0), min(px1, self.img.w)):
                sx = min(fw - 1, (px - px0) * fw // (px1 - px0))
                if flip:
                    sx = fw - 1 - sx
                ch = line[sx]
                if ch != ".":
                    self.img.blend(px, py, palette[ch])

    def tile(self, palette, rows, x_from, x_to, y0, tile_w, tile_h):
        x = x_from
        while x < x_to:
            self.draw(palette, rows, x, y0, x + tile_w, y0 + tile_h)
            x += tile_w


def frame_of(sheets, name, frame):
    palette, frames = sheets[name]
    by_name = {n: (rows, pivot) for n, rows, pivot in frames}
    for pick in (frame, "walk0", "idle0"):
        if pick in by_name:
            return palette, by_name[pick]
    return palette, (frames[0][1], frames[0][2])


def main(argv):
    args = list(argv)
    src, out, frame, themes, zoom, groups = DEFAULT_SRC, None, "walk0", THEMES, 0.5, list(GROUPS)
    while args:
        a = args.pop(0)
        if a == "--src" and args:
            src = args.pop(0)
        elif a == "--frame" and args:
            frame = args.pop(0)
        elif a == "--themes" and args:
            themes = args.pop(0).split(",")
        elif a == "--groups" and args:
            groups = args.pop(0).split(",")
            unknown = [g for g in groups if g not in GROUPS]
            if unknown:
                print(f"sprite_contact: --groups: unknown {unknown[0]!r} (expected {', '.join(GROUPS)})",
                      file=sys.stderr)
                return 2
        elif a == "--zoom" and args:
            try:
                zoom = float(args.pop(0))
            except ValueError:
                zoom = 0
            if not 0.1 <= zoom <= 4:
                print("sprite_contact: --zoom expects a number from 0.1 to 4", file=sys.stderr)
                return 2
        elif a.startswith("-") or out is not None:
            print(f"sprite_contact: unexpected argument {a!r}", file=sys.stderr)
            return 2
        else:
            out = a
    unknown = [t for t in themes if t not in THEMES]
    if unknown:
        print(f"sprite_contact: --themes: unknown {unknown[0]!r} (expected {', '.join(THEMES)})", file=sys.stderr)
        return 2
    if out is None:
        print(__doc__.strip().splitlines()[2], file=sys.stderr)
        return 2
    figures = [f for g in groups for f in GROUPS[g]]
    names = {f[0] for f in figures} | {f"levels/{t}" for t in themes}
    sheets = {}
    for name in sorted(names):
        try:
            sheets[name] = load_sheet(os.path.join(src, name + ".sprite.json"))
        except (OSError, SheetError) as e:
            print(f"sprite_contact: {name}: {e}", file=sys.stderr)
            return 1
    scale = SCREEN_PX_PER_UNIT * zoom
    # Lay the figures out left to right by the width of their frames.
    placed, x = [], GAP
    for name, fr, s in figures:
        palette, (rows, pivot) = frame_of(sheets, name, fr or frame)
        w, h = len(rows[0]) * s / PPU, len(rows) * s / PPU
        placed.append((palette, rows, x + w * pivot[0], w, h, pivot))
        x += w + GAP
    width_units = x
    band_h = int(round((BAND_TOP - BAND_BOTTOM) * scale))
    img = Image(int(round(width_units * scale)), band_h * len(themes))
    for bi, theme in enumerate(themes):
        band = Band(img, bi * band_h, scale, 0.0)
        palette, frames = sheets[f"levels/{theme}"]
        parts = {n: rows for n, rows, _ in frames}
        # As a level lays them: sky stretched over the view, hills from y -2 at twice their
        # size, a one-unit ground strip ending at y 0 over the dirt.
        band.tile(palette, parts["sky"], 0, width_units, -10, 4 / PPU * 1, 90 / PPU * 3.6)
        for strip in ("far", "near"):
            band.tile(palette, parts[strip], -3.0 if strip == "far" else 0, width_units, -2,
                      len(parts[strip][0]) / PPU * 2, len(parts[strip]) / PPU * 2)
        band.tile(palette, parts["dirt"], 0, width_units, -6, 1, 1)
        band.tile(palette, parts["ground"], 0, width_units, -1, 1, 1)
        for pal, rows, px, w, h, pivot in placed:
            x0 = px - w * pivot[0]
            y0 = -h * pivot[1]
            band.draw(pal, rows, x0, y0, x0 + w, y0 + h)
    write_png(out, img.w, img.h, img.px)
    print(f"sprite_contact: {len(themes)} theme(s), {len(figures)} figures, {img.w}x{img.h} written to {out}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
