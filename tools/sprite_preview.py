#!/usr/bin/env python3
"""Render every sprite sheet to a PNG so the art can be judged by eye.

Usage: sprite_preview.py OUT_DIR [--src SPRITES_DIR] [--scale N] [--only PREFIX] [--frames A,B,..]

Each sheet becomes OUT_DIR/<sheet path with '/' -> '_'>.png: all frames side
by side in file order, bottoms aligned, scaled up with point filtering, on a
checker background so transparency shows. A small red tick under each frame
marks its pivot. Sheets are validated the same way the game's loader does;
a bad file is reported with its path and the reason, and the others still
render. Standard library only.
"""
import json
import os
import struct
import sys
import zlib

DEFAULT_SRC = os.path.join(os.path.dirname(os.path.abspath(__file__)),
                           "..", "src", "Nucleo.Game", "content", "sprites")
GAP = 2          # source pixels between frames
CHECK_A = (58, 60, 74)
CHECK_B = (82, 84, 100)
PIVOT_MARK = (255, 60, 60)


class SheetError(Exception):
    pass


def parse_colour(text, where):
    if not isinstance(text, str) or not text.startswith("#") or len(text) not in (7, 9):
        raise SheetError(f"{where}: expected \"#rrggbb\" or \"#rrggbbaa\", got {text!r}")
    try:
        vals = [int(text[i:i + 2], 16) for i in range(1, len(text), 2)]
    except ValueError:
        raise SheetError(f"{where}: not a hex colour: {text!r}")
    if len(vals) == 3:
        vals.append(255)
    return tuple(vals)


def parse_pivot(value, where):
    if (not isinstance(value, list) or len(value) != 2
            or not all(isinstance(v, (int, float)) and not isinstance(v, bool) for v in value)):
        raise SheetError(f"{where}: expected [x, y] numbers, got {value!r}")
    return float(value[0]), float(value[1])


def load_sheet(path):
    """Return (palette, [(name, rows, pivot)]) or raise SheetError."""
    try:
        with open(path, encoding="utf-8") as f:
            data = json.load(f)
    except json.JSONDecodeError as e:
        raise SheetError(f"{path}: not valid JSON: {e}")
    if not isinstance(data, dict):
        raise SheetError(f"{path}: top level must be an object")
    known = {"pixelsPerUnit", "pivot", "palette", "frames", "pivots"}
    for key in data:
        if key not in known:
            raise SheetError(f"{path}: unknown field {key!r}")
    ppu = data.get("pixelsPerUnit")
    if not isinstance(ppu, (int, float)) or isinstance(ppu, bool) or ppu <= 0:
        raise SheetError(f"{path}: pixelsPerUnit: expected a positive number, got {ppu!r}")
    pivot = parse_pivot(data.get("pivot"), f"{path}: pivot")
    pal_in = data.get("palette")
    if not isinstance(pal_in, dict):
        raise SheetError(f"{path}: palette: expected an object")
    palette = {".": (0, 0, 0, 0)}
    for ch, col in pal_in.items():
        if len(ch) != 1:
            raise SheetError(f"{path}: palette key {ch!r}: expected a single character")
        if ch == ".":
            raise SheetError(f"{path}: palette: '.' is always transparent and may not be redefined")
        palette[ch] = parse_colour(col, f"{path}: palette[{ch!r}]")
    frames_in = data.get("frames")
    if not isinstance(frames_in, dict) or not frames_in:
        raise SheetError(f"{path}: frames: expected a non-empty object")
    pivots_in = data.get("pivots", {})
    if not isinstance(pivots_in, dict):
        raise SheetError(f"{path}: pivots: expected an object")
    for name in pivots_in:
        if name not in frames_in:
            raise SheetError(f"{path}: pivots[{name!r}]: no such frame")
    frames = []
    for name, rows in frames_in.items():
        where = f"{path}: frames[{name!r}]"
        if not isinstance(rows, list) or not rows or not all(isinstance(r, str) for r in rows):
            raise SheetError(f"{where}: expected a non-empty list of strings")
        width = len(rows[0])
        if width == 0:
            raise SheetError(f"{where}: rows may not be empty")
        for i, row in enumerate(rows):
            if len(row) != width:
                raise SheetError(f"{where}: row {i} has length {len(row)}, expected {width}")
            for j, ch in enumerate(row):
                if ch not in palette:
                    raise SheetError(f"{where}: row {i} column {j}: character {ch!r} is not in the palette")
        fp = parse_pivot(pivots_in[name], f"{path}: pivots[{name!r}]") if name in pivots_in else pivot
        frames.append((name, rows, fp))
    return palette, frames


def write_png(path, width, height, pixels):
    """pixels: list of rows, each a bytes-like of RGB triples."""
    raw = bytearray()
    for row in pixels:
        raw.append(0)
        raw.extend(row)

    def chunk(tag, body):
        c = struct.pack(">I", len(body)) + tag + body
        return c + struct.pack(">I", zlib.crc32(tag + body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def render(palette, frames, scale):
    width = sum(len(rows[0]) for _, rows, _ in frames) + GAP * (len(frames) + 1)
    top_pad = GAP
    height = max(len(rows) for _, rows, _ in frames) + top_pad + GAP + 1
    W, H = width * scale, height * scale
    img = [bytearray(W * 3) for _ in range(H)]
    checker = max(1, scale * 2)
    for y in range(H):
        row = img[y]
        for x in range(W):
            c = CHECK_A if ((x // checker) + (y // checker)) % 2 == 0 else CHECK_B
            row[x * 3:x * 3 + 3] = bytes(c)
    base = top_pad + max(len(rows) for _, rows, _ in frames)  # common bottom line
    x0 = GAP
    for _, rows, (px, py) in frames:
        fw, fh = len(rows[0]), len(rows)
        y0 = base - fh
        for j, line in enumerate(rows):
            for i, ch in enumerate(line):
                r, g, b, a = palette[ch]
                if a == 0:
                    continue
                for sy in range((y0 + j) * scale, (y0 + j + 1) * scale):
                    row = img[sy]
                    for sx in range((x0 + i) * scale, (x0 + i + 1) * scale):
                        br, bg, bb = row[sx * 3], row[sx * 3 + 1], row[sx * 3 + 2]
                        row[sx * 3] = (r * a + br * (255 - a)) // 255
                        row[sx * 3 + 1] = (g * a + bg * (255 - a)) // 255
                        row[sx * 3 + 2] = (b * a + bb * (255 - a)) // 255
        # pivot tick: a short mark below the frame at the pivot's x, and one at its height on the left edge
        mx = int((x0 + px * fw) * scale)
        for sy in range(base * scale + 1, base * scale + scale):
            for sx in range(max(0, mx - 1), min(W, mx + 1)):
                img[sy][sx * 3:sx * 3 + 3] = bytes(PIVOT_MARK)
        my = int((base - py * fh) * scale)
        for sy in range(max(0, my - 1), min(H, my + 1)):
            for sx in range(max(0, x0 * scale - scale), x0 * scale - 1):
                img[sy][sx * 3:sx * 3 + 3] = bytes(PIVOT_MARK)
        x0 += fw + GAP
    return W, H, img


def main(argv):
    args = list(argv)
    src, scale, out, only, pick = DEFAULT_SRC, 4, None, "", None
    while args:
        a = args.pop(0)
        if a == "--src" and args:
            src = args.pop(0)
        elif a == "--scale" and args:
            try:
                scale = int(args.pop(0))
            except ValueError:
                print("sprite_preview: --scale expects a whole number", file=sys.stderr)
                return 2
            if scale < 1:
                print("sprite_preview: --scale must be at least 1", file=sys.stderr)
                return 2
        elif a == "--only" and args:
            only = args.pop(0)
        elif a == "--frames" and args:
            pick = set(args.pop(0).split(","))
        elif a.startswith("-"):
            print(f"sprite_preview: unknown option {a!r}", file=sys.stderr)
            return 2
        elif out is None:
            out = a
        else:
            print(f"sprite_preview: unexpected argument {a!r}", file=sys.stderr)
            return 2
    if out is None:
        print(__doc__.strip().splitlines()[2], file=sys.stderr)
        return 2
    if not os.path.isdir(src):
        print(f"sprite_preview: sprite folder not found: {src}", file=sys.stderr)
        return 2
    os.makedirs(out, exist_ok=True)
    bad = 0
    count = 0
    for root, _, files in sorted(os.walk(src)):
        for name in sorted(files):
            if not name.endswith(".sprite.json"):
                continue
            path = os.path.join(root, name)
            sheet = os.path.relpath(path, src)[:-len(".sprite.json")].replace(os.sep, "/")
            if not sheet.startswith(only):
                continue
            try:
                palette, frames = load_sheet(path)
            except SheetError as e:
                print(f"sprite_preview: {e}", file=sys.stderr)
                bad += 1
                continue
            if pick is not None:
                frames = [f for f in frames if f[0] in pick]
                if not frames:
                    continue
            W, H, img = render(palette, frames, scale)
            write_png(os.path.join(out, sheet.replace("/", "_") + ".png"), W, H, img)
            count += 1
    print(f"sprite_preview: {count} sheet(s) rendered to {out}" + (f", {bad} bad" if bad else ""))
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
