#!/usr/bin/env python3
"""Write the game's icon as a PNG: the core's first frame, as the window shows it.

Usage: make_icon.py OUT.png [--size N]

The frame is scaled up by a whole factor (nearest pixel) and centred on a
transparent square, as the window's own icon is. Standard library only.
"""
import os
import struct
import sys
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from sprite_preview import DEFAULT_SRC, SheetError, load_sheet  # noqa: E402

SHEET = os.path.join("defences", "core.sprite.json")
FRAME = "idle0"


def icon_pixels(palette, rows, size):
    h, w = len(rows), len(rows[0])
    scale = max(1, min(size // w, size // h))
    sw, sh = min(size, w * scale), min(size, h * scale)
    left, top = (size - sw) // 2, (size - sh) // 2
    out = [bytearray(size * 4) for _ in range(size)]
    for y in range(sh):
        row = rows[y // scale]
        for x in range(sw):
            out[top + y][(left + x) * 4:(left + x) * 4 + 4] = bytes(palette[row[x // scale]])
    return out


def write_rgba_png(path, size, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)

    def chunk(tag, body):
        return struct.pack(">I", len(body)) + tag + body + struct.pack(">I", zlib.crc32(tag + body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def main(argv):
    if not argv or argv[0].startswith("-"):
        print(__doc__.strip(), file=sys.stderr)
        return 2
    out, size = argv[0], 128
    if len(argv) == 3 and argv[1] == "--size" and argv[2].isdigit() and int(argv[2]) > 0:
        size = int(argv[2])
    elif len(argv) != 1:
        print("make_icon.py: expected OUT.png [--size N]", file=sys.stderr)
        return 2
    try:
        palette, frames = load_sheet(os.path.join(DEFAULT_SRC, SHEET))
    except SheetError as e:
        print(f"make_icon.py: {e}", file=sys.stderr)
        return 1
    rows = next((r for name, r, _ in frames if name == FRAME), None)
    if rows is None:
        print(f"make_icon.py: {SHEET}: no frame {FRAME!r}", file=sys.stderr)
        return 1
    write_rgba_png(out, size, icon_pixels(palette, rows, size))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
