#!/usr/bin/env python3
"""Draw the intro's two pictures (content/sprites/ui/intro.sprite.json) and the core alert's marker.

    python3 tools/intro_art.py

tools/gen_sprites.py runs it after writing the other sheets, so both stay in step.

"logo": the studio badge, a gold ring around the glowing core crystal.
"scene": the key art shown while the game loads: the core at dusk between its
barricades and turrets, the hero beside it, enemies closing in from both sides.
And content/sprites/ui/alert.sprite.json, the core alert's marker:
"core": the badge that points at the core under attack (red ring, crystal, "!");
"arrow_left", "arrow_right": the cyan arrows beside it when the core is off screen.

The pictures are put together from the committed sheets (core, barricade,
turret, player, enemies, grass level), so they follow the game's own art; run
this again after those sheets change. Standard library only.
"""
import json
import math
import os
import re

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Nucleo.Game", "content", "sprites")

# Sweetie-16 tones the pictures add of their own (the sheets bring theirs).
INK = "#1a1c2c"
NAVY = "#29366f"
PLUM = "#5d275d"
WINE = "#6e1f3f"
RED = "#b13e53"
ORANGE = "#ef7d57"
YELLOW = "#ffcd75"
PALE = "#fff5c2"
GOLD = "#e39a2e"
GOLD_DARK = "#9c5420"
CYAN = "#73eff7"
BLUE = "#3b5dc9"
SKY = "#41a6f6"
SLATE = "#333c57"
FOREST = "#1f4d3a"
TEAL = "#257179"
WHITE = "#f4f4f4"


def load(sheet):
    text = open(os.path.join(ROOT, sheet + ".sprite.json"), encoding="utf-8").read()
    text = re.sub(r"//[^\n]*", "", text)
    return json.loads(text)


def frame(sheet, name, flip=False):
    """A frame as rows of colours (None = transparent)."""
    data = load(sheet)
    palette = data["palette"]
    rows = [[None if ch == "." else palette[ch] for ch in row] for row in data["frames"][name]]
    if flip:
        rows = [list(reversed(r)) for r in rows]
    return rows


class Canvas:
    def __init__(self, w, h, fill=None):
        self.w, self.h = w, h
        self.px = [[fill] * w for _ in range(h)]

    def put(self, x, y, colour):
        if 0 <= x < self.w and 0 <= y < self.h and colour is not None:
            self.px[y][x] = colour

    def get(self, x, y):
        return self.px[y][x] if 0 <= x < self.w and 0 <= y < self.h else None

    def stamp(self, rows, x0, y0):
        """Pastes a frame with its top-left corner at (x0, y0)."""
        for y, row in enumerate(rows):
            for x, c in enumerate(row):
                self.put(x0 + x, y0 + y, c)

    def stamp_on_ground(self, rows, cx, ground):
        """Pastes a frame centred on cx, its lowest painted row resting on the ground line."""
        bottom = max(y for y, row in enumerate(rows) if any(c is not None for c in row))
        self.stamp(rows, cx - len(rows[0]) // 2, ground - bottom)

    def rows(self):
        return self.px


def dither(x, y, t):
    """Ordered 4x4 dither: True where a blend of t (0..1) shows the second colour."""
    bayer = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]]
    return t * 16 > bayer[y % 4][x % 4] + 0.5


def gradient(c, bands, top, bottom):
    """Horizontal bands of colour from top to bottom, dithered where they meet."""
    span = bottom - top
    for y in range(top, bottom):
        f = (y - top) / span * (len(bands) - 1)
        i = min(int(f), len(bands) - 2)
        t = f - i
        for x in range(c.w):
            c.put(x, y, bands[i + 1] if dither(x, y, t) else bands[i])


def glow(c, cx, cy, r, colour, strength=0.6):
    """A soft dithered halo behind what is drawn next."""
    for y in range(cy - r, cy + r + 1):
        for x in range(cx - r, cx + r + 1):
            d = math.hypot(x - cx, (y - cy) * 1.15) / r
            if d < 1 and dither(x, y, (1 - d) * strength):
                c.put(x, y, colour)


def scene():
    w, h = 200, 100
    c = Canvas(w, h)
    ground = 78
    # Dusk: deep navy overhead to a warm band at the horizon.
    gradient(c, [NAVY, BLUE, PLUM, RED, ORANGE, YELLOW], 0, 62)
    gradient(c, [YELLOW, ORANGE], 62, ground)
    # A low sun to the right of the core, half behind the hills.
    glow(c, 150, 54, 22, YELLOW, 0.5)
    for y in range(40, 62):
        for x in range(136, 165):
            d = math.hypot(x - 150, y - 54)
            if d < 11:
                c.put(x, y, PALE if d < 9 or dither(x, y, 0.5) else YELLOW)
    # A few early stars.
    for (x, y) in ((14, 6), (37, 12), (61, 4), (83, 15), (121, 7), (149, 13), (172, 5), (190, 17), (8, 22), (160, 24)):
        c.put(x, y, WHITE if (x + y) % 3 else YELLOW)

    # Far hills as dark silhouettes, then nearer ones.
    for x in range(w):
        far = 56 + 5 * math.sin(x * 0.045) + 3 * math.sin(x * 0.13 + 1.7)
        near = 66 + 4 * math.sin(x * 0.07 + 2.2) + 2 * math.sin(x * 0.21)
        for y in range(int(far), ground):
            c.put(x, y, PLUM if y < near else WINE)
        for y in range(int(near), ground):
            c.put(x, y, FOREST if (y - int(near)) > 0 or x % 3 else TEAL)

    # Ground: the grass level's own tiles, repeated.
    tile = frame("levels/grass", "ground")
    dirt = frame("levels/grass", "dirt")
    for x0 in range(0, w, 16):
        c.stamp(tile, x0, ground - 2)
        c.stamp(dirt, x0, ground + 14)

    # The defences: turrets and barricades on both sides of the core.
    for cx in (60, 140):
        c.stamp_on_ground(frame("defences/turret", "idle0", flip=cx < 100), cx, ground)
    for cx in (34, 166):
        c.stamp_on_ground(frame("defences/barricade", "b10"), cx, ground)

    # The core, glowing, and the hero beside it.
    glow(c, 100, ground - 18, 22, CYAN, 0.45)
    c.stamp_on_ground(frame("defences/core", "idle0"), 100, ground)
    c.stamp_on_ground(frame("player/skin0", "attack1"), 80, ground)

    # Enemies closing in from both edges, facing the core.
    for sheet, cx, flip in (("enemies/kind0", 12, False), ("enemies/kind2", 22, False),
                            ("enemies/kind4", 186, True), ("enemies/kind1", 178, True)):
        c.stamp_on_ground(frame(sheet, "walk1", flip=flip), cx, ground)

    # A frame: dark edge, gold line inside it.
    for x in range(w):
        for y in (0, h - 1):
            c.put(x, y, INK)
        for y in (1, h - 2):
            c.put(x, y, GOLD)
    for y in range(h):
        for x in (0, w - 1):
            c.put(x, y, INK)
        for x in (1, w - 2):
            if 0 < y < h - 1:
                c.put(x, y, GOLD)
    return c


def logo():
    s = 64
    c = Canvas(s, s)
    cx = cy = 31.5
    # A badge: gold ring with a dark rim, a night disc inside, a cyan glow behind the crystal.
    for y in range(s):
        for x in range(s):
            d = math.hypot(x - cx, y - cy)
            if d > 31.5:
                continue
            if d > 30:
                c.put(x, y, INK)
            elif d > 27:
                # Light from the top-left.
                lit = (x - cx) + (y - cy) < -8
                c.put(x, y, YELLOW if lit else (GOLD_DARK if (x - cx) + (y - cy) > 14 else GOLD))
            elif d > 26:
                c.put(x, y, INK)
            else:
                t = (y - 5) / 52
                c.put(x, y, NAVY if not dither(x, y, t * 0.8) else SLATE)
    glow(c, 32, 30, 20, TEAL, 0.7)
    glow(c, 32, 30, 14, CYAN, 0.35)
    # Eight short rays in the ring's gap.
    for k in range(8):
        a = k * math.pi / 4 + math.pi / 8
        for r in (22, 23, 24):
            c.put(int(round(cx + r * math.cos(a))), int(round(cy + r * math.sin(a))), CYAN if r < 24 else SKY)
    core = frame("defences/core", "idle0")
    top = next(y for y, row in enumerate(core) if any(p is not None for p in row))
    bottom = max(y for y, row in enumerate(core) if any(p is not None for p in row))
    c.stamp(core, 32 - len(core[0]) // 2, 32 - (top + bottom) // 2 - 1)
    return c


def alert_badge():
    s = 24
    c = Canvas(s, s)
    cx = cy = 11.5
    for y in range(s):
        for x in range(s):
            d = math.hypot(x - cx, y - cy)
            if d > 11.6:
                continue
            if d > 10.5:
                c.put(x, y, INK)
            elif d > 8.4:
                c.put(x, y, ORANGE if (x - cx) + (y - cy) < -6 else RED)
            elif d > 7.6:
                c.put(x, y, INK)
            else:
                c.put(x, y, NAVY if y > 8 else SLATE)
    # The crystal: a small diamond, lit from the top-left.
    for y in range(5, 19):
        half = (y - 5) if y < 10 else (18 - y) // 2
        for x in range(12 - half - 1, 12 + half):
            lit = x < 12
            c.put(x, y, WHITE if (lit and y < 9) else (CYAN if lit else SKY))
    # "!" in the ring's upper right.
    for y in range(0, 9):
        for x in range(16, 23):
            if math.hypot(x - 19, y - 4) < 3.9:
                c.put(x, y, INK)
    for y in range(2, 5):
        c.put(19, y, YELLOW)
    c.put(19, 6, YELLOW)
    return c


def alert_arrow(left):
    w, h = 12, 16
    c = Canvas(w, h)
    for y in range(h):
        reach = 8 - abs(y - 7.5) * 1.0
        for x in range(w):
            # A chevron pointing right, then mirrored.
            if x <= reach + 2:
                c.put(x, y, INK)
            if 1 <= x <= reach and 1 <= y <= h - 2:
                c.put(x, y, WHITE if y < 6 else (CYAN if y < 10 else SKY))
    if left:
        c.px = [list(reversed(r)) for r in c.px]
    return c


def write(frames, quiet=False, sheet="ui/intro"):
    colours = []
    for _, canvas in frames:
        for row in canvas.rows():
            for p in row:
                if p is not None and p not in colours:
                    colours.append(p)
    keys = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789#@$%&*+=?!"
    if len(colours) > len(keys):
        raise SystemExit(f"intro_art: {len(colours)} colours, only {len(keys)} palette keys")
    key = {colour: keys[i] for i, colour in enumerate(colours)}
    out = ["{",
           '  "pixelsPerUnit": 16,',
           '  "pivot": [0.5, 0.5],',
           '  "palette": { ' + ", ".join(f'"{key[c]}": "{c}"' for c in colours) + " },",
           '  "frames": {']
    for i, (name, canvas) in enumerate(frames):
        out.append(f'    "{name}": [')
        rows = ["".join("." if p is None else key[p] for p in row) for row in canvas.rows()]
        out.extend(f'      "{r}"' + ("," if j < len(rows) - 1 else "") for j, r in enumerate(rows))
        out.append("    ]" + ("," if i < len(frames) - 1 else ""))
    out += ["  }", "}", ""]
    path = os.path.join(ROOT, *sheet.split("/")) + ".sprite.json"
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(out))
    if not quiet:
        print(f"intro_art: wrote {os.path.relpath(path)} ({len(colours)} colours)")


def main(root=None, quiet=False):
    """Draw both pictures from the sheets below root (the game's content by default) and write them there."""
    global ROOT
    if root is not None:
        ROOT = root
    write([("logo", logo()), ("scene", scene())], quiet, "ui/intro")
    write([("core", alert_badge()), ("arrow_left", alert_arrow(True)), ("arrow_right", alert_arrow(False))], quiet, "ui/alert")


if __name__ == "__main__":
    main()
