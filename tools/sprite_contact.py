#!/usr/bin/env python3
"""Render every skin, enemy and defence standing in each level, at the game's own scale.

Usage: sprite_contact.py OUT.png [--content DIR] [--frame NAME] [--levels 1,2,..] [--groups a,b,..] [--zoom Z]

One band per level scene ("Nivel 1" to "Nivel 5"): its backdrop and ground laid out as the
scene lays them (positions, sizes, tiling and parallax for a camera at the level's centre),
with the six skins, the seven enemy kinds and the defences on the ground at the sizes their
prefabs give them. This is the picture to judge whether a figure reads against a backdrop.
--frame picks the figures' frame (default walk0; a sheet without it shows idle0). --groups
picks among skins, enemies and defences. --zoom scales the picture (1 is the game's size in
a 1280x720 window; default 0.5). Standard library only.
"""
import json
import os
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from sprite_preview import SheetError, load_sheet, write_png  # noqa: E402

DEFAULT_CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Nucleo.Game", "content")
# The camera shows 16 units over 720 pixels, from its start 3 units above the ground.
SCREEN_PX_PER_UNIT = 45.0
CAMERA_Y = 3.0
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
        r, g, b, a = rgba
        if a == 0 or not (0 <= x < self.w and 0 <= y < self.h):
            return
        row = self.px[y]
        i = x * 3
        row[i] = (r * a + row[i] * (255 - a)) // 255
        row[i + 1] = (g * a + row[i + 1] * (255 - a)) // 255
        row[i + 2] = (b * a + row[i + 2] * (255 - a)) // 255


class Band:
    """Maps world units to picture pixels for one level's band."""

    def __init__(self, img, top_px, scale):
        self.img, self.top_px, self.scale = img, top_px, scale

    def px_x(self, wx):
        return int(round(wx * self.scale))

    def px_y(self, wy):
        return self.top_px + int(round((BAND_TOP - wy) * self.scale))

    def draw(self, palette, rows, x0, y0, x1, y1):
        """Stretch rows over the world rectangle (x0, y0)-(x1, y1), clipped to the band."""
        fw, fh = len(rows[0]), len(rows)
        px0, px1 = self.px_x(x0), self.px_x(x1)
        py_top, py_bot = self.px_y(y1), self.px_y(y0)
        lo, hi = self.px_y(BAND_TOP), self.px_y(BAND_BOTTOM)
        if px1 <= px0 or py_bot <= py_top:
            return
        for py in range(max(py_top, lo), min(py_bot, hi)):
            line = rows[min(fh - 1, (py - py_top) * fh // (py_bot - py_top))]
            for px in range(max(px0, 0), min(px1, self.img.w)):
                ch = line[min(fw - 1, (px - px0) * fw // (px1 - px0))]
                if ch != ".":
                    self.img.blend(px, py, palette[ch])


def read_content_json(path):
    """Content files allow // comments and trailing commas; strip both outside strings."""
    with open(path, encoding="utf-8") as f:
        text = f.read()
    out, i, in_str = [], 0, False
    while i < len(text):
        ch = text[i]
        if in_str:
            out.append(ch)
            if ch == "\\":
                out.append(text[i + 1])
                i += 1
            elif ch == '"':
                in_str = False
        elif ch == '"':
            in_str = True
            out.append(ch)
        elif text.startswith("//", i):
            while i < len(text) and text[i] != "\n":
                i += 1
            continue
        else:
            out.append(ch)
        i += 1
    return json.loads(re.sub(r",(\s*[\]}])", r"\1", "".join(out)))


def backdrop_layers(scene):
    """Every sprite renderer with a DrawSize in the scene's own objects: the sky, hills, ground and
    dirt, as (sorting key, sprite, x, y, width, height, tile width, tile height or None, parallax)."""
    layers = []

    def walk(objs, ox, oy, sx, sy):
        for o in objs:
            px, py = o.get("position", [0, 0])
            kx, ky = o.get("scale", [1, 1])
            x, y, scx, scy = ox + px * sx, oy + py * sy, sx * kx, sy * ky
            for comp in o.get("components", []):
                if comp.get("type") == "SpriteRenderer" and "DrawSize" in comp:
                    dw, dh = comp["DrawSize"]
                    layers.append(((comp.get("SortingLayer", 0), comp.get("SortingOrder", 0)), comp["Sprite"],
                                   x, y, dw * abs(scx), dh * abs(scy), abs(scx), abs(scy) if comp.get("Tiled") else None,
                                   comp.get("Parallax", 1.0)))
            walk(o.get("children", []), x, y, scx, scy)

    walk(scene.get("objects", []), 0.0, 0.0, 1.0, 1.0)
    return sorted(layers, key=lambda layer: layer[0])


def frame_of(sheets, name, frame):
    palette, frames = sheets[name]
    by_name = {n: (rows, pivot) for n, rows, pivot in frames}
    for pick in (frame, "walk0", "idle0"):
        if pick in by_name:
            return palette, by_name[pick]
    return palette, (frames[0][1], frames[0][2])


def parse_args(argv):
    opts = dict(content=DEFAULT_CONTENT, out=None, frame="walk0", levels=[1, 2, 3, 4, 5], zoom=0.5,
                groups=list(GROUPS))
    args = list(argv)
    while args:
        a = args.pop(0)
        value = args.pop(0) if a.startswith("--") and args else None
        if a == "--content" and value:
            opts["content"] = value
        elif a == "--frame" and value:
            opts["frame"] = value
        elif a == "--levels" and value:
            try:
                opts["levels"] = [int(v) for v in value.split(",")]
            except ValueError:
                raise SystemExit(f"sprite_contact: --levels expects numbers like 1,3, got {value!r}")
        elif a == "--groups" and value:
            opts["groups"] = value.split(",")
            unknown = [g for g in opts["groups"] if g not in GROUPS]
            if unknown:
                raise SystemExit(f"sprite_contact: --groups: unknown {unknown[0]!r} (expected {', '.join(GROUPS)})")
        elif a == "--zoom" and value:
            try:
                opts["zoom"] = float(value)
            except ValueError:
                opts["zoom"] = 0
            if not 0.1 <= opts["zoom"] <= 4:
                raise SystemExit("sprite_contact: --zoom expects a number from 0.1 to 4")
        elif a.startswith("-") or opts["out"] is not None:
            raise SystemExit(f"sprite_contact: unexpected argument {a!r}")
        else:
            opts["out"] = a
    if opts["out"] is None:
        raise SystemExit(__doc__.strip().splitlines()[2])
    return opts



def draw_layer(band, palette, rows, layer, cam_x, width):
    """Draws one backdrop layer where the engine draws it for this camera; a picture narrower than
    the band (a screen-fixed sky) is repeated so the band is covered."""
    lx, ly, lw, lh, tsx, tsy, parallax = layer
    x0 = lx + cam_x * (1 - parallax)
    y0 = ly + CAMERA_Y * (1 - parallax)
    tw = len(rows[0]) / PPU * tsx if tsy else lw
    th = len(rows) / PPU * tsy if tsy else lh
    rx = x0 - lw * int((x0 + lw) // lw + 1) if lw > 0 else x0
    while rx < width:
        ty = y0
        while ty < y0 + lh - 1e-6:
            tx = rx
            while tx < rx + lw - 1e-6:
                band.draw(palette, rows, tx, ty, tx + tw, ty + th)
                tx += tw
            ty += th
        rx += lw

def main(argv):
    opts = parse_args(argv)
    content = opts["content"]
    scenes = {}
    for n in opts["levels"]:
        path = os.path.join(content, "scenes", f"Nivel {n}.scene.json")
        try:
            scenes[n] = backdrop_layers(read_content_json(path))
        except FileNotFoundError:
            print(f"sprite_contact: Nivel {n}: no scene file scenes/Nivel {n}.scene.json in the content folder",
                  file=sys.stderr)
            return 1
        except (OSError, ValueError) as e:
            print(f"sprite_contact: Nivel {n}: {e}", file=sys.stderr)
            return 1
    figures = [f for g in opts["groups"] for f in GROUPS[g]]
    names = {f[0] for f in figures} | {layer[1].split(":")[0] for layers in scenes.values() for layer in layers}
    sheets = {}
    for name in sorted(names):
        try:
            sheets[name] = load_sheet(os.path.join(content, "sprites", name + ".sprite.json"))
        except (OSError, SheetError) as e:
            print(f"sprite_contact: {name}: {e}", file=sys.stderr)
            return 1
    scale = SCREEN_PX_PER_UNIT * opts["zoom"]
    # Lay the figures out left to right by the width of their frames.
    placed, x = [], GAP
    for name, fr, s in figures:
        palette, (rows, pivot) = frame_of(sheets, name, fr or opts["frame"])
        w, h = len(rows[0]) * s / PPU, len(rows) * s / PPU
        placed.append((palette, rows, x, w, h, pivot))
        x += w + GAP
    width = x
    band_h = int(round((BAND_TOP - BAND_BOTTOM) * scale))
    img = Image(int(round(width * scale)), band_h * len(scenes))
    cam_x = width / 2
    for bi, layers in enumerate(scenes.values()):
        band = Band(img, bi * band_h, scale)
        for _, sprite, lx, ly, lw, lh, tsx, tsy, parallax in layers:
            sheet, fname = sprite.split(":")
            palette, frames = sheets[sheet]
            rows = next((r for n, r, _ in frames if n == fname), None)
            if rows is None:
                print(f"sprite_contact: {sprite}: no such frame", file=sys.stderr)
                return 1
            draw_layer(band, palette, rows, (lx, ly, lw, lh, tsx, tsy, parallax), cam_x, width)
        for pal, rows, px, w, h, pivot in placed:
            band.draw(pal, rows, px, -h * pivot[1], px + w, -h * pivot[1] + h)
    write_png(opts["out"], img.w, img.h, img.px)
    print(f"sprite_contact: {len(scenes)} level(s), {len(figures)} figures, {img.w}x{img.h} written to {opts['out']}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
