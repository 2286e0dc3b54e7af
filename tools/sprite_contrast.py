#!/usr/bin/env python3
"""Measure how well every skin, enemy and defence stands out from each level's backdrop.

Usage: sprite_contrast.py [--content DIR] [--check] [--min SHARE]

Each figure is laid on each level's backdrop as sprite_contact.py lays it (the level's layers for a
camera at its centre, the figure on the ground at its game size). Its contrast there is the share of
its drawn pixels whose WCAG contrast ratio against the backdrop pixel behind them is at least
RATIO: the part of the figure that reads as figure, not as backdrop. The table lists every figure
and level; --check exits 1 naming each pair below --min (default MIN_SHARE). Standard library only.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import sprite_contact as sc  # noqa: E402
from sprite_preview import SheetError, load_sheet  # noqa: E402

# A ratio of 2 is where two pixel colours stop reading as one tone of the same surface.
RATIO = 2.0
# Set from the levels as they read in the window and in sprite_contact.py's picture: a figure whose
# share is 0.2 or more reads; below it, it sank into the backdrop (the dark Demon on Nivel 4's dark
# hills measured 0.18 before the hills were moonlit). Luminance only: a red figure on a red sky reads
# by its hue at a lower share than this measure gives it credit for.
MIN_SHARE = 0.2
SCALE = 16.0  # picture pixels per world unit: one per art pixel of the backdrops


def luminance(rgb):
    def channel(c):
        c /= 255.0
        return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4
    r, g, b = rgb
    return 0.2126 * channel(r) + 0.7152 * channel(g) + 0.0722 * channel(b)


def ratio(a, b):
    la, lb = luminance(a), luminance(b)
    hi, lo = max(la, lb), min(la, lb)
    return (hi + 0.05) / (lo + 0.05)


def backdrop(content, level, sheets, width):
    """The level's band without figures, as rows of (r, g, b), and its Band mapping."""
    layers = sc.backdrop_layers(sc.read_content_json(os.path.join(content, "scenes", f"Nivel {level}.scene.json")))
    for layer in layers:
        name = layer[1].split(":")[0]
        if name not in sheets:
            sheets[name] = load_sheet(os.path.join(content, "sprites", name + ".sprite.json"))
    band_h = int(round((sc.BAND_TOP - sc.BAND_BOTTOM) * SCALE))
    img = sc.Image(int(round(width * SCALE)), band_h)
    band = sc.Band(img, 0, SCALE)
    cam_x = width / 2
    for _, sprite, lx, ly, lw, lh, tsx, tsy, parallax in layers:
        sheet, fname = sprite.split(":")
        palette, frames = sheets[sheet]
        rows = next(r for n, r, _ in frames if n == fname)
        sc.draw_layer(band, palette, rows, (lx, ly, lw, lh, tsx, tsy, parallax), cam_x, width)
    return img, band


def share(img, band, palette, rows, x, w, h, pivot):
    """Share of the figure's drawn pixels that contrast with what is behind them."""
    fw, fh = len(rows[0]), len(rows)
    y0 = -h * pivot[1]
    px0, px1 = band.px_x(x), band.px_x(x + w)
    py_top, py_bot = band.px_y(y0 + h), band.px_y(y0)
    drawn = reads = 0
    for py in range(max(py_top, 0), min(py_bot, img.h)):
        line = rows[min(fh - 1, (py - py_top) * fh // (py_bot - py_top))]
        for px in range(max(px0, 0), min(px1, img.w)):
            ch = line[min(fw - 1, (px - px0) * fw // (px1 - px0))]
            if ch == ".":
                continue
            r, g, b, a = palette[ch]
            if a < 128:
                continue
            behind = tuple(img.px[py][px * 3:px * 3 + 3])
            drawn += 1
            if ratio((r, g, b), behind) >= RATIO:
                reads += 1
    return reads / drawn if drawn else 1.0


def measure(content):
    """{(figure, level): share} for every figure of sprite_contact and every level scene."""
    sheets = {}
    figures = [f for g in sc.GROUPS.values() for f in g]
    for name, _, _ in figures:
        sheets[name] = load_sheet(os.path.join(content, "sprites", name + ".sprite.json"))
    placed, x = [], sc.GAP
    for name, fr, s in figures:
        palette, (rows, pivot) = sc.frame_of(sheets, name, fr or "walk0")
        w, h = len(rows[0]) * s / sc.PPU, len(rows) * s / sc.PPU
        placed.append((name, palette, rows, x, w, h, pivot))
        x += w + sc.GAP
    result = {}
    for level in range(1, 6):
        img, band = backdrop(content, level, sheets, x)
        for name, palette, rows, fx, w, h, pivot in placed:
            result[(name, level)] = share(img, band, palette, rows, fx, w, h, pivot)
    return result


def main(argv):
    content, check, minimum = sc.DEFAULT_CONTENT, False, MIN_SHARE
    args = list(argv)
    while args:
        a = args.pop(0)
        if a == "--check":
            check = True
        elif a == "--content" and args:
            content = args.pop(0)
        elif a == "--min" and args:
            minimum = float(args.pop(0))
        else:
            raise SystemExit(__doc__.strip().splitlines()[2])
    try:
        result = measure(content)
    except (OSError, SheetError, ValueError, StopIteration) as e:
        print(f"sprite_contrast: {e}", file=sys.stderr)
        return 1
    names = sorted({n for n, _ in result})
    print("figure".ljust(22) + "".join(f"Nivel {lv}".rjust(9) for lv in range(1, 6)))
    for n in names:
        print(n.ljust(22) + "".join(f"{result[(n, lv)]:9.2f}" for lv in range(1, 6)))
    low = [(n, lv, v) for (n, lv), v in sorted(result.items()) if v < minimum]
    if check and low:
        for n, lv, v in low:
            print(f"sprite_contrast: {n} on Nivel {lv}: {v:.2f} of it stands out, below {minimum:.2f}", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
