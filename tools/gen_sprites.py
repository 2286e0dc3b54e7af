#!/usr/bin/env python3
"""Generate Nucleo's pixel-art sprite sheets (content/sprites/**/*.sprite.json).

The committed JSON files are what the game loads; this script is how they were
made, so the art can be tweaked and regenerated in one go. Standard library only.

    python3 tools/gen_sprites.py            # write every sheet
    python3 tools/gen_sprites.py enemies    # only sheets whose path starts with "enemies"

Characters are built from parts (head, torso, limbs, weapon) that are shaded
from the top-left and outlined one by one, so limbs in front get a dark line
where they cross the body. Everything faces right; the engine mirrors.
"""
import json
import math
import os
import random
import sys

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Nucleo.Game", "content", "sprites")

# One palette for the whole game (Sweetie-16 tones plus browns, skin, sand and gold).
# Each sheet lists only the characters it uses, but a character means the same colour everywhere.
PALETTE = {
    "k": "#1a1c2c",  # outline, near black
    "K": "#333c57",  # dark slate
    "g": "#566c86",  # slate
    "G": "#94b0c2",  # light slate
    "w": "#f4f4f4",  # white
    "n": "#29366f",  # navy
    "b": "#3b5dc9",  # blue
    "B": "#41a6f6",  # sky blue
    "c": "#73eff7",  # cyan
    "t": "#257179",  # teal
    "v": "#38b764",  # green
    "V": "#a7f070",  # lime
    "d": "#1f4d3a",  # forest
    "p": "#5d275d",  # plum
    "m": "#8e4a9e",  # purple
    "M": "#c47ad6",  # lilac
    "x": "#6e1f3f",  # wine
    "r": "#b13e53",  # red
    "R": "#ef7d57",  # orange
    "y": "#ffcd75",  # yellow
    "Y": "#fff5c2",  # pale yellow
    "j": "#9c5420",  # gold dark
    "J": "#e39a2e",  # gold
    "h": "#3b2432",  # darkest brown
    "o": "#6b3d35",  # dark brown
    "O": "#a0613f",  # brown
    "u": "#d99e62",  # tan
    "s": "#c66f5c",  # skin shade
    "S": "#f2ab8c",  # skin
    "z": "#ffd9bf",  # skin light
    "a": "#b48a5a",  # sand shade
    "A": "#e2c281",  # sand
    # translucent
    "W": "#f4f4f4a0",  # swing smear, white glow
    "C": "#73eff760",  # cyan glow
    "L": "#ffcd7580",  # warm glow
    "E": "#ef7d5770",  # fire glow
    "Q": "#1a1c2c70",  # soft shadow
    "T": "#f4f4f440",  # faint white
    "U": "#f4f4f480",  # half white
    "Z": "#94b0c290",  # dust
    "F": "#566c8670",  # smoke
}
OUTLINE = "k"

# Material ramps: (dark, mid, light). Back limbs use the ramp shifted one step darker.
RAMPS = {
    "skin": ("s", "S", "z"),
    "steel": ("g", "G", "w"),
    "iron": ("K", "g", "G"),
    "dark": ("k", "K", "g"),
    "navy": ("n", "b", "B"),
    "blue": ("b", "B", "c"),
    "red": ("x", "r", "R"),
    "orange": ("r", "R", "y"),
    "gold": ("j", "J", "y"),
    "green": ("d", "v", "V"),
    "teal": ("d", "t", "v"),
    "wood": ("o", "O", "u"),
    "leather": ("h", "o", "O"),
    "purple": ("p", "m", "M"),
    "plum": ("k", "p", "m"),
    "bone": ("a", "A", "Y"),
    "cloth": ("G", "w", "w"),
    "sand": ("a", "A", "Y"),
    "wine": ("k", "x", "r"),
    "cyan": ("B", "c", "w"),
    "yellow": ("R", "y", "Y"),
    "brown": ("o", "O", "u"),
    "ogre": ("O", "u", "A"),
    "slate": ("K", "g", "G"),
}


def darker(ramp):
    """The ramp one step darker, for limbs behind the body."""
    d, m, l = RAMPS[ramp]
    order = {"s": "o", "S": "s", "z": "S", "g": "K", "G": "g", "w": "G", "K": "k", "n": "k", "b": "n",
             "B": "b", "c": "B", "x": "h", "r": "x", "R": "r", "j": "o", "J": "j", "y": "J", "d": "k",
             "v": "d", "V": "v", "t": "d", "o": "h", "O": "o", "u": "O", "h": "k", "p": "k", "m": "p",
             "M": "m", "a": "o", "A": "a", "Y": "A", "k": "k"}
    return (order.get(d, d), order.get(m, m), order.get(l, l))


# ---------------------------------------------------------------------------
# Drawing primitives
# ---------------------------------------------------------------------------

class Part:
    """A set of pixels drawn and outlined as one piece.

    Pixel specs: ("r", ramp, index or None) for shaded material, ("c", char) for a fixed colour.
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
                spec = legend[ch]
                if isinstance(spec, tuple):
                    self.mat(x, y, spec[0], spec[1])
                elif spec.startswith("="):
                    self.col(x, y, spec[1])
                else:
                    self.mat(x, y, spec)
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
        for (x, y), spec in mask.items():
            if spec[0] == "c":
                out[(x, y)] = spec[1]
                continue
            _, ramp, idx = spec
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


# ---------------------------------------------------------------------------
# Sheet output
# ---------------------------------------------------------------------------

SHEETS = {}


def sheet(path, frames, pivot=(0.5, 0.0), pivots=None):
    """Register a sheet: frames is an ordered list of (name, Canvas or rows)."""
    out = []
    for name, fr in frames:
        rows = fr.rows() if isinstance(fr, Canvas) else fr
        w = len(rows[0])
        assert all(len(r) == w for r in rows), (path, name)
        out.append((name, rows))
    SHEETS[path] = (out, pivot, pivots or {})


def fmt_num(v):
    v = round(float(v), 4)
    return repr(v)


def write_sheets(prefix=""):
    order = list(PALETTE.keys())
    written = 0
    for path, (frames, pivot, pivots) in sorted(SHEETS.items()):
        if not path.startswith(prefix):
            continue
        used = set()
        for _, rows in frames:
            for r in rows:
                used.update(r)
        used.discard(".")
        for ch in used:
            assert ch in PALETTE, (path, ch)
        lines = ["{", '  "pixelsPerUnit": 16,', f'  "pivot": [{fmt_num(pivot[0])}, {fmt_num(pivot[1])}],']
        pal = ", ".join(f'"{ch}": "{PALETTE[ch]}"' for ch in order if ch in used)
        lines.append(f'  "palette": {{ {pal} }},')
        lines.append('  "frames": {')
        for fi, (name, rows) in enumerate(frames):
            lines.append(f'    "{name}": [')
            for ri, r in enumerate(rows):
                lines.append(f'      "{r}"' + ("," if ri < len(rows) - 1 else ""))
            lines.append("    ]" + ("," if fi < len(frames) - 1 else ""))
        if pivots:
            lines.append("  },")
            pv = ", ".join(f'"{n}": [{fmt_num(p[0])}, {fmt_num(p[1])}]' for n, p in pivots.items())
            lines.append(f'  "pivots": {{ {pv} }}')
        else:
            lines.append("  }")
        lines.append("}")
        text = "\n".join(lines) + "\n"
        json.loads(text)  # must stay plain JSON
        dest = os.path.join(OUT, path + ".sprite.json")
        os.makedirs(os.path.dirname(dest), exist_ok=True)
        with open(dest, "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
        written += 1
    return written


# ---------------------------------------------------------------------------
# Humanoid rig
# ---------------------------------------------------------------------------

# Leg poses: (knee, ankle) offsets from the hip for a leg 6 long; hip_dy lowers the body.
# Arm poses: (elbow, hand) offsets from the shoulder for an arm 5 long.
POSES = {
    "idle0": dict(hip_dy=0, bob=0, lf=((0, 3), (1, 6)), lb=((0, 3), (-1, 6)),
                  af=((0, 3), (1, 5)), ab=((0, 3), (-1, 5)), wdir="rest"),
    "idle1": dict(hip_dy=0, bob=1, lf=((0, 3), (1, 6)), lb=((0, 3), (-1, 6)),
                  af=((0, 3), (1, 5)), ab=((0, 3), (-1, 5)), wdir="rest"),
    "walk0": dict(hip_dy=1, bob=0, lf=((2, 2), (3, 5)), lb=((-1, 3), (-3, 5)),
                  af=((-1, 3), (-2, 5)), ab=((1, 3), (2, 4)), wdir="rest"),
    "walk1": dict(hip_dy=0, bob=-1, lf=((0, 3), (0, 6)), lb=((1, 3), (-1, 4)),
                  af=((0, 3), (0, 5)), ab=((0, 3), (0, 5)), wdir="rest"),
    "walk2": dict(hip_dy=1, bob=0, lf=((-1, 3), (-3, 5)), lb=((2, 2), (3, 5)),
                  af=((1, 3), (2, 4)), ab=((-1, 3), (-2, 5)), wdir="rest"),
    "walk3": dict(hip_dy=0, bob=-1, lf=((2, 2), (0, 4)), lb=((0, 3), (0, 6)),
                  af=((0, 3), (0, 5)), ab=((0, 3), (0, 5)), wdir="rest"),
    "jump0": dict(hip_dy=-2, bob=0, lf=((3, 2), (2, 4)), lb=((1, 3), (-2, 4)),
                  af=((1, -2), (3, -3)), ab=((-2, 2), (-3, 0)), wdir="up"),
    "attack0": dict(hip_dy=0, bob=0, lean=-1, lf=((1, 3), (2, 6)), lb=((-1, 3), (-2, 6)),
                    af=((-2, -1), (-3, -3)), ab=((1, 3), (2, 4)), wdir="back", head_last=True),
    "attack1": dict(hip_dy=1, bob=0, lean=1, lf=((2, 2), (3, 5)), lb=((-1, 3), (-3, 5)),
                    af=((2, -1), (4, -2)), ab=((-1, 3), (-2, 4)), wdir="upfwd", smear="high"),
    "attack2": dict(hip_dy=1, bob=1, lean=2, lf=((2, 2), (3, 5)), lb=((-1, 3), (-3, 5)),
                    af=((2, 1), (5, 1)), ab=((-1, 3), (-2, 4)), wdir="fwd", smear="low"),
    "death0": dict(hip_dy=0, bob=0, lean=-1, head_dx=-1, lf=((1, 3), (2, 6)), lb=((-1, 3), (-1, 6)),
                   af=((1, 2), (3, 3)), ab=((-2, 0), (-4, -1)), wdir="drop", eyes="hurt"),
    "death1": dict(hip_dy=3, bob=1, lean=-2, head_dx=-1, lf=((3, 1), (1, 3)), lb=((2, 2), (-1, 3)),
                   af=((-1, 3), (-2, 5)), ab=((-2, 2), (-3, 4)), wdir="drop", eyes="closed"),
    "death2": dict(hip_dy=0, bob=0, lf=((0, 3), (1, 6)), lb=((0, 3), (-1, 6)),
                   af=((0, 3), (1, 5)), ab=((0, 3), (-1, 5)), wdir="drop", eyes="closed", lie=True),
}

WEAPON_DIRS = {"rest": (1, -1), "up": (0, -1), "back": (-1, -1), "upfwd": (1, -1), "fwd": (1, 0),
               "down": (1, 1), "drop": None}


def scale_off(off, unit, length):
    return (int(round(off[0] * length / unit)), int(round(off[1] * length / unit)))


class Rig:
    """Proportions and looks of one humanoid; draw(pose) returns a Canvas."""

    def __init__(self, w, h, **kw):
        self.w, self.h = w, h
        self.cx = kw.get("cx", w // 2)      # body centre column (pivot sits between cx-1 and cx)
        self.ground = h - 2                 # last fill row; the outline takes the bottom row
        self.leg_len = kw.get("leg_len", 5)
        self.leg_thick = kw.get("leg_thick", 2)
        self.leg_gap = kw.get("leg_gap", 1)  # hips at cx-1-gap//2.. and cx+..
        self.legs = kw.get("legs", "leather")
        self.boots = kw.get("boots", "leather")
        self.boot_len = kw.get("boot_len", 3)
        self.arm_len = kw.get("arm_len", 5)
        self.arm_thick = kw.get("arm_thick", 2)
        self.arms = kw.get("arms", "skin")
        self.hands = kw.get("hands", "skin")
        self.torso = kw["torso"]            # (rows, legend, hip_row_from_top)
        self.head = kw["head"]              # (rows, legend, neck (x,y) inside template, eye cells)
        self.shoulder_dx = kw.get("shoulder_dx", 1)
        self.weapon = kw.get("weapon")      # callable(parts_list, hand, dirname, pose)
        self.extras_back = kw.get("extras_back")   # callable(canvas, anchors, pose) drawn first
        self.extras_front = kw.get("extras_front")
        self.eye_ch = kw.get("eye", "k")
        self.head_over_arm = kw.get("head_over_arm", False)
        self.anchors = {}

    def leg(self, hip, pose_leg, back, hip_dy):
        knee, ankle = pose_leg
        knee = scale_off(knee, 6, self.leg_len + 1)
        ankle = scale_off(ankle, 6, self.leg_len + 1)
        hx, hy = hip
        kx, ky = hx + knee[0], hy + knee[1]
        ax, ay = hx + ankle[0], hy + ankle[1]
        if hip_dy > 0 and ay > self.ground:
            ay = self.ground
        p = Part(style="full", back=back)
        t = self.leg_thick
        p.line(hx, hy, kx, ky, self.legs, thick=t)
        p.line(kx, ky, ax, ay - 1, self.legs, thick=t)
        # boot: toe forward, 2 rows tall
        bt = Part(style="full", back=back)
        bx = ax
        bt.rect(bx, ay - 1, t, 2, self.boots)
        bt.rect(bx + t, ay, max(1, self.boot_len - t), 1, self.boots)
        bt.rect(bx, ay - 1, self.boot_len - 1, 1, self.boots) if self.boot_len > t + 1 else None
        return [p, bt]

    def arm(self, shoulder, pose_arm, back):
        elbow, hand = pose_arm
        elbow = scale_off(elbow, 5, self.arm_len)
        hand = scale_off(hand, 5, self.arm_len)
        sx, sy = shoulder
        ex, ey = sx + elbow[0], sy + elbow[1]
        hx, hy = sx + hand[0], sy + hand[1]
        p = Part(style="full", back=back)
        p.line(sx, sy, ex, ey, self.arms, thick=self.arm_thick)
        p.line(ex, ey, hx, hy, self.arms, thick=self.arm_thick)
        hp = Part(style="full", back=back)
        hp.rect(hx, hy, 2, 2, self.hands)
        return [p, hp], (hx, hy)

    def draw(self, name, pose=None):
        pose = pose or POSES[name]
        c = Canvas(self.w, self.h)
        hip_dy = pose.get("hip_dy", 0)
        bob = pose.get("bob", 0)
        lean = pose.get("lean", 0)
        rows, legend, hip_row = self.torso
        tw, th = len(rows[0]), len(rows)
        hip_y = self.ground - self.leg_len + hip_dy
        tx = self.cx - tw // 2 + lean
        ty = hip_y - hip_row + bob
        half = (self.leg_gap + self.leg_thick) // 2
        hip_f = (self.cx - self.leg_thick // 2 + half + max(0, lean - 1), hip_y)
        hip_b = (self.cx - self.leg_thick // 2 - half + max(0, lean - 1), hip_y)
        sh_f = (tx + tw - 1 - self.shoulder_dx - self.arm_thick // 2, ty + 1)
        sh_b = (tx + self.shoulder_dx, ty + 1)
        hrows, hlegend, neck = self.head[0], self.head[1], self.head[2]
        hx = tx + tw // 2 - neck[0] + pose.get("head_dx", 0)
        hy = ty - neck[1] + pose.get("head_dy", 0)
        anchors = dict(tx=tx, ty=ty, tw=tw, th=th, hx=hx, hy=hy, hip_f=hip_f, hip_b=hip_b,
                       sh_f=sh_f, sh_b=sh_b, pose=pose, name=name)
        if self.extras_back:
            self.extras_back(c, anchors, pose)
        back_arm, _ = self.arm(sh_b, pose["ab"], True)
        for p in back_arm:
            c.draw(p)
        for p in self.leg(hip_b, pose["lb"], True, hip_dy):
            c.draw(p)
        for p in self.leg(hip_f, pose["lf"], False, hip_dy):
            c.draw(p)
        torso = Part(style="full").tpl(rows, legend, tx, ty)
        c.draw(torso)
        head = Part(style="full").tpl(hrows, hlegend, hx, hy)
        eyes = self.head[3]
        front_arm, hand = self.arm(sh_f, pose["af"], False)
        anchors["hand"] = hand
        wdir = WEAPON_DIRS.get(pose.get("wdir", "rest"))
        head_last = self.head_over_arm or pose.get("head_last", False)
        if not head_last:
            c.draw(head)
            self.draw_eyes(c, hx, hy, eyes, pose.get("eyes", "open"))
        if self.weapon and wdir is not None:
            self.weapon(c, hand, wdir, pose, anchors, before_arm=True)
        for p in front_arm:
            c.draw(p)
        if self.weapon and wdir is not None:
            self.weapon(c, hand, wdir, pose, anchors, before_arm=False)
        if head_last:
            c.draw(head)
            self.draw_eyes(c, hx, hy, eyes, pose.get("eyes", "open"))
        if self.extras_front:
            self.extras_front(c, anchors, pose)
        smear = pose.get("smear")
        if smear:
            self.draw_smear(c, sh_f, smear)
        self.anchors[name] = anchors
        if pose.get("lie"):
            c = c.rotated_ccw(self.w, self.h)
        return c

    def draw_eyes(self, c, hx, hy, eyes, mode):
        for e in eyes:
            ex, ey = e[0], e[1]
            if mode == "open":
                c.put(hx + ex, hy + ey, e[2] if len(e) > 2 else self.eye_ch)
            elif mode == "hurt":
                if ey == eyes[0][1]:
                    c.put(hx + ex, hy + ey, self.eye_ch)
                else:
                    c.put(hx + ex, hy + ey, None if False else c.get(hx + ex - 1, hy + ey))
            else:  # closed: a short line on the lower eye row
                if ey == eyes[-1][1]:
                    c.put(hx + ex, hy + ey, self.eye_ch)
                    c.put(hx + ex - 1, hy + ey, self.eye_ch)

    def draw_smear(self, c, sh, kind):
        sx, sy = sh
        # an arc of the swing, bright at the leading edge and fading behind
        if kind == "high":
            cx, cy, r, a0, a1 = sx + 1, sy + 1, 9.5, 215, 318
        else:
            cx, cy, r, a0, a1 = sx + 1, sy, 9.5, 300, 385
        for step in range(0, 61):
            a = math.radians(a0 + (a1 - a0) * step / 60)
            for dr, ch in ((0, "W"), (-1, "U"), (-2, "T")):
                x = int(round(cx + (r + dr) * math.cos(a)))
                y = int(round(cy + (r + dr) * math.sin(a)))
                lead = step > 40
                if c.get(x, y) is None:
                    c.put(x, y, ch if lead or dr < 0 else "U")


def fit_frames(frames, cx, h):
    """Crop frames drawn on an oversized canvas to the smallest width that keeps column cx at the
    centre (so the bottom-centre pivot stays on the body) and the smallest height that loses nothing."""
    half, top = 1, h
    for _, c in frames:
        if not c.px:
            continue
        x0, y0, x1, _ = c.bbox()
        half = max(half, cx - x0, x1 + 1 - cx)
        top = min(top, y0)
    out = []
    for name, c in frames:
        n = Canvas(2 * half, h - top)
        n.blit(c, half - cx, -top)
        out.append((name, n))
    return out, half - cx, -top


def tip_report(rig, names, dx, dy, w, h):
    """Weapon tips in pixels from the pivot (bottom centre): +x forward, +y up."""
    rep = {}
    for n in names:
        t = rig.anchors[n].get("tip")
        if t:
            rep[n] = (t[0] + dx + 0.5 - w / 2, h - (t[1] + dy) - 0.5)
    return rep


# ---------------------------------------------------------------------------
# Weapons
# ---------------------------------------------------------------------------

def sword(blade="steel", hilt="gold", grip="leather", length=6, glow=None):
    def draw(c, hand, d, pose, anchors, before_arm):
        hx, hy = hand[0], hand[1]
        if d == (1, -1) and pose.get("wdir") == "rest":
            d = (1, -1)
        dx, dy = d
        # grip goes through the fist; guard just beyond it
        gx, gy = hx + (1 if dx >= 0 else 0), hy + (0 if dy <= 0 else 1)
        if before_arm:
            return
        p = Part(style="soft")
        # blade
        bx, by = gx + dx, gy + dy
        for i in range(1, length + 1):
            x, y = gx + dx * (i + 1), gy + dy * (i + 1)
            p.mat(x, y, blade, 2 if i < length else 1)
            if dx != 0 and dy != 0:
                p.mat(x, y + 1 if dy < 0 else y - 1, blade, 0) if i < length else None
        # guard perpendicular
        px_, py_ = -dy, dx
        for s in (-1, 1):
            p.mat(bx + px_ * s, by + py_ * s, hilt, 1)
        p.mat(bx, by, hilt, 2)
        # pommel behind the fist
        p.mat(gx - dx * 2, gy - dy * 2, hilt, 1)
        c.draw(p)
        if glow:
            tx, ty = gx + dx * (length + 1), gy + dy * (length + 1)
            c.put(tx + dx, ty + dy, glow)
        anchors["tip"] = (gx + dx * (length + 1), gy + dy * (length + 1))
    return draw


def staff(wood="wood", gem="cyan", length=9):
    def draw(c, hand, d, pose, anchors, before_arm):
        if not before_arm:
            return
        hx, hy = hand
        dx, dy = d
        gx, gy = hx + (1 if dx > 0 else 0), hy
        if pose.get("wdir") == "rest":
            # held upright in front of the body, clear of the face
            dx, dy = 0, -1
            gx = hx + 2
        p = Part(style="soft")
        for i in range(-3, length):
            p.mat(gx + dx * i, gy + dy * i, wood, 1)
        if pose.get("wdir") == "rest":
            p.mat(gx - 1, gy, wood, 1)
        tx, ty = gx + dx * length, gy + dy * length
        c.draw(p)
        g = Part(style="full")
        g.rect(tx - (1 if dx < 0 else 0), ty - (1 if dy < 0 else 0), 2, 2, gem)
        c.draw(g)
        # glow around the gem
        for ox in range(-2, 4):
            for oy in range(-2, 4):
                q = (tx - (1 if dx < 0 else 0) + ox, ty - (1 if dy < 0 else 0) + oy)
                if c.get(*q) is None and abs(ox - 0.5) + abs(oy - 0.5) <= 3:
                    c.put(q[0], q[1], "C")
        anchors["tip"] = (tx, ty)
    return draw


def fist_blaster(metal="steel", glow="c"):
    """A robot's gauntlet: no blade, a glowing knuckle and a punch flash on the forward frames."""
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        hx, hy = hand
        p = Part(style="full")
        p.rect(hx - 1, hy - 1, 3, 3, metal)
        p.col(hx + 1, hy, glow)
        c.draw(p)
        anchors["tip"] = (hx + 2, hy)
        if pose.get("smear"):
            for i, (ox, oy) in enumerate([(3, -1), (3, 1), (4, 0), (5, -2), (5, 2), (6, 0)]):
                q = (hx + ox, hy + oy)
                if c.get(*q) is None:
                    c.put(q[0], q[1], "c" if i < 3 else "C")
    return draw


# ---------------------------------------------------------------------------
# Player skins
# ---------------------------------------------------------------------------

PLAYER_W, PLAYER_H = 36, 28

HEAD_BASE = [
    "..HHHHH.",
    ".HHHHHHH",
    "HHHHHHHH",
    "HHHHSSSS",
    "HHHSSSSS",
    "HHSSSSSS",
    ".HSSSSSS",
    "..SSSSS.",
]


def player_skins():
    skins = []
    # 0: knight, steel helmet with a blue plume, blue tunic
    knight_head = ([
        "...PPP...",
        "..PPHHH..",
        ".HHHHHHH.",
        "HHHHHHHHH",
        "HHHHHSSSS",
        "HHHHSSSSS",
        "HHHHSSSSS",
        ".HHHSSSSS",
        "..HHSSSS.",
    ], {"H": "steel", "S": "skin", "P": "blue"}, (4, 8), [(6, 5), (6, 6)])
    knight_torso = ([
        ".CCCCCC.",
        "CCCCCCCC",
        "CCMMMMCC",
        "CCCCCCCC",
        "bbbbgbbb",
        "CCCCCCCC",
    ], {"C": "navy", "M": "steel", "b": ("leather", 1), "g": ("gold", 2)}, 5)
    skins.append(dict(head=knight_head, torso=knight_torso, legs="steel", boots="leather",
                      arms="navy", hands="leather", weapon=sword("steel", "gold", "leather", 6)))
    # 1: ninja, black wrap with red scarf, eye slit
    ninja_head = ([
        "..HHHHH.",
        ".HHHHHHH",
        "HHHHHHHH",
        "HHHHHSSS",
        "HHHHHSSS",
        "HHHHHHHH",
        "RRRRRRRH",
        ".RRRRRR.",
    ], {"H": "dark", "S": "skin", "R": "red"}, (4, 7), [(6, 3), (6, 4)])

    def ninja_tails(c, a, pose):
        p = Part(style="full")
        x, y = a["hx"], a["hy"] + 6
        sway = 1 if pose.get("bob", 0) else 0
        p.line(x, y, x - 3, y + 1 + sway, "red", thick=2)
        p.line(x - 3, y + 1 + sway, x - 5, y + 3, "red")
        c.draw(p)

    ninja_torso = ([
        ".CCCCC.",
        "CCCCCCC",
        "CCCCCCC",
        "CCCCCCC",
        "rrrrrrr",
        "CCCCCCC",
    ], {"C": "dark", "r": "red"}, 5)
    skins.append(dict(head=ninja_head, torso=ninja_torso, legs="dark", boots="dark", arms="dark",
                      hands="skin", weapon=sword("steel", "red", "dark", 5), extras_back=ninja_tails))
    # 2: robot, steel shell with a cyan visor and antenna
    robot_head = ([
        "....a...",
        "...aA...",
        ".HHHHHH.",
        "HHHHHHHH",
        "HHHVVVVV",
        "HHHVVVVV",
        "HHHHHHHH",
        ".HHHHHH.",
    ], {"H": "steel", "V": ("navy", 0), "a": ("iron", 1), "A": ("orange", 1)}, (4, 7), [(5, 4), (6, 4), (7, 4)])
    robot_torso = ([
        ".CCCCCC.",
        "CCCCCCCC",
        "CCCLLCCC",
        "CCCLLCCC",
        "ggggggggg"[:8],
        "CCCCCCCC",
    ], {"C": "steel", "L": ("cyan", 1), "g": ("iron", 1)}, 5)
    skins.append(dict(head=robot_head, torso=robot_torso, legs="iron", boots="iron", arms="iron",
                      hands="steel", weapon=fist_blaster("steel", "c"), eye="c"))
    # 3: pirate, red bandana, white shirt, brown vest, cutlass
    pirate_head = ([
        "..RRRRR..",
        ".RRRRRRR.",
        "RRRRRRRRR",
        "HHHHSSSSS",
        "HHHSSSSSS",
        "HHSSSSSSS",
        ".HhhhSSSS",
        "..hhhhhh.",
    ], {"H": "leather", "S": "skin", "R": "red", "h": ("leather", 1)}, (4, 7), [(7, 4), (7, 5)])

    def pirate_knot(c, a, pose):
        p = Part(style="full")
        x, y = a["hx"], a["hy"] + 2
        p.line(x, y, x - 2, y + 2, "red")
        p.line(x, y + 1, x - 2, y + 4, "red")
        c.draw(p)

    pirate_torso = ([
        ".VwwwwV.",
        "VVwwwwVV",
        "VVwwwwVV",
        "VVVwwVVV",
        "bbbbJbbb",
        "VVVVVVVV",
    ], {"V": "brown", "w": "cloth", "b": ("leather", 0), "J": ("gold", 2)}, 5)
    skins.append(dict(head=pirate_head, torso=pirate_torso, legs="navy", boots="leather", arms="cloth",
                      hands="skin", weapon=sword("steel", "gold", "leather", 5), extras_back=pirate_knot))
    # 4: wizard, purple robe and pointed hat, staff with a cyan gem
    wizard_head = ([
        "......HH..",
        ".....HHH..",
        "....HHHH..",
        "...HHYHHH.",
        "..HHHHHHHH",
        "HHHHHHHHHHH",
        "..wwwSSSS..",
        "..wwSSSSS..",
        "..wwSSSSS..",
        "..wwwwwwS..",
        "...wwwww...",
        "....www....",
    ], {"H": "purple", "S": "skin", "w": "cloth", "Y": ("yellow", 2)}, (5, 10), [(7, 7), (7, 8)])
    wizard_torso = ([
        ".CCCCCC.",
        "CCCCCCCC",
        "CCCYCCCC",
        "CCCCCCCC",
        "CCyyyyCC",
        "CCCCCCCC",
        "CCCCCCCC",
    ], {"C": "purple", "Y": ("yellow", 2), "y": ("gold", 1)}, 5)
    skins.append(dict(head=wizard_head, torso=wizard_torso, legs="plum", boots="leather", arms="purple",
                      hands="skin", weapon=staff("wood", "cyan", 8), head_over_arm=False))
    # 5: golden, gilded armour with a crest and a glowing sword
    gold_head = ([
        "...rrr...",
        "..rrHHH..",
        ".HHHHHHH.",
        "HHHHHHHHH",
        "HHHHHkkkk",
        "HHHHHHHHH",
        "HHHHHHHHH",
        ".HHHHHHH.",
        "..HHHHH..",
    ], {"H": "gold", "k": "=k", "r": "red"}, (4, 8), [])
    gold_torso = ([
        ".CCCCCC.",
        "CCCCCCCC",
        "CCCyyCCC",
        "CCCCCCCC",
        "rrrrrrrr",
        "CCCCCCCC",
    ], {"C": "gold", "y": ("yellow", 2), "r": ("red", 1)}, 5)
    skins.append(dict(head=gold_head, torso=gold_torso, legs="gold", boots="gold", arms="gold",
                      hands="gold", weapon=sword("yellow", "red", "leather", 7, glow="L")))
    return skins


PLAYER_FRAMES = ["idle0", "idle1", "walk0", "walk1", "walk2", "walk3", "jump0",
                 "attack0", "attack1", "attack2", "death0", "death1", "death2"]

REPORT = {}


def build_player():
    for i, sk in enumerate(player_skins()):
        rig = Rig(PLAYER_W + 16, PLAYER_H + 8, cx=26, leg_len=5, leg_thick=2, leg_gap=0, torso=sk["torso"],
                  head=sk["head"], legs=sk["legs"], boots=sk["boots"], arms=sk["arms"], hands=sk["hands"],
                  weapon=sk["weapon"], extras_back=sk.get("extras_back"), eye=sk.get("eye", "k"),
                  arm_len=5, head_over_arm=sk.get("head_over_arm", False))
        frames = [(n, rig.draw(n)) for n in PLAYER_FRAMES]
        frames, dx, dy = fit_frames(frames, rig.cx, rig.h)
        w, h = frames[0][1].w, frames[0][1].h
        sheet(f"player/skin{i}", frames)
        REPORT[f"player/skin{i}"] = (w, h, tip_report(rig, [n for n in PLAYER_FRAMES if n.startswith("attack")], dx, dy, w, h))


# ---------------------------------------------------------------------------
# Enemy weapons
# ---------------------------------------------------------------------------

def hafted(shaft="wood", length=6, head="axe", metal="iron", thick=1):
    """Axe, mace, club or trident: a shaft from the fist with a head at its end."""
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        hx, hy = hand
        dx, dy = d
        gx, gy = hx + (1 if dx >= 0 else 0), hy + (1 if dy > 0 else 0)
        p = Part(style="soft")
        for i in range(-1, length + 1):
            for t in range(thick):
                ox, oy = (t, 0) if dy != 0 else (0, t)
                p.mat(gx + dx * i + ox, gy + dy * i + oy, shaft, 1 if t == 0 else 0)
        c.draw(p)
        tx, ty = gx + dx * length, gy + dy * length
        px_, py_ = -dy, dx  # the striking side
        hp = Part(style="full")
        if head == "axe":
            ccx, ccy = tx + px_ * 1.2, ty + py_ * 1.2
            for oy in range(-4, 5):
                for ox in range(-4, 5):
                    if ox * ox + oy * oy <= 7.5 and (ox * px_ + oy * py_) >= -0.5:
                        hp.mat(int(round(ccx + ox)), int(round(ccy + oy)), metal)
        elif head == "mace":
            hp.ellipse(tx, ty, 1.6, 1.6, metal)
            for sx_, sy_ in ((0, -3), (0, 3), (-3, 0), (3, 0)):
                hp.mat(tx + sx_ * 2 // 3, ty + sy_ * 2 // 3, metal)
                hp.col(tx + sx_, ty + sy_, "G") if abs(sx_) + abs(sy_) == 3 and False else None
        elif head == "club":
            ccx, ccy = tx - dx, ty - dy
            for i in range(0, 4):
                hp.ellipse(ccx + dx * i * 0.8, ccy + dy * i * 0.8, 1.6 + i * 0.25, 1.6 + i * 0.25, shaft)
            hp.col(int(round(ccx + dx * 2 + px_ * -1)), int(round(ccy + dy * 2 + py_ * -1)), "h")
        elif head == "trident":
            for i in range(-1, 2):
                bx, by = tx + px_ * i * 2, ty + py_ * i * 2
                hp.mat(tx + px_ * i, ty + py_ * i, metal)
                hp.mat(bx, by, metal)
                for k in range(1, 3 if i else 4):
                    hp.mat(bx + dx * k, by + dy * k, metal, 2 if k > 1 else None)
            tx, ty = tx + dx * 3, ty + dy * 3
        c.draw(hp)
        anchors["tip"] = (tx + dx * 2, ty + dy * 2) if head != "trident" else (tx, ty)
    return draw


def claws(ramp="bone"):
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        hx, hy = hand
        p = Part(style="soft")
        for i in range(3):
            p.mat(hx + 2, hy - 1 + i, ramp)
            p.mat(hx + 3, hy - 1 + i, ramp, 2)
        c.draw(p)
        anchors["tip"] = (hx + 4, hy)
    return draw


# ---------------------------------------------------------------------------
# Enemies
# ---------------------------------------------------------------------------

ENEMY_FRAMES = ["walk0", "walk1", "walk2", "walk3", "jump0", "attack0", "attack1", "attack2",
                "death0", "death1", "death2"]


def remains(w, h, cx, width, main, second, item=None, dust=True, seed=1):
    """The last death frame: a flattened heap with a dust cloud."""
    rnd = random.Random(seed)
    c = Canvas(w, h)
    g = h - 2
    pile = Part(style="full")
    pile.ellipse(cx - 0.5, g + 0.6, width / 2, 3.4, main)
    for y in list(pile.px):
        if y[1] > g:
            del pile.px[y]
    c.draw(pile)
    sec = Part(style="full")
    sec.ellipse(cx - width / 5, g - 0.6, width / 5, 2.0, second)
    for y in list(sec.px):
        if y[1] > g:
            del sec.px[y]
    c.draw(sec)
    if item:
        item(c, cx, g)
    if dust:
        for i in range(7):
            x = cx + rnd.randint(-width // 2 - 2, width // 2 + 2)
            y = g - rnd.randint(3, 7)
            for ox, oy in ((0, 0), (1, 0), (0, -1), (1, -1)):
                if c.get(x + ox, y + oy) is None:
                    c.put(x + ox, y + oy, "Z" if i % 3 else "T")
    return c


def dust_over(c, cx, ground, spread, seed):
    rnd = random.Random(seed)
    for i in range(10):
        x = cx + rnd.randint(-spread, spread)
        y = ground - rnd.randint(0, 4)
        r = rnd.choice((1, 1, 2))
        for ox in range(r):
            for oy in range(r):
                if c.get(x + ox, y - oy) is None:
                    c.put(x + ox, y - oy, "Z")


def build_slime():
    W, H = 20, 16
    g = H - 2
    cx = W / 2

    def body(rx, ry, lift=0, lean=0, eyes="open", mouth=False, melt=False):
        c = Canvas(W, H)
        p = Part(style="full")
        top = g - lift - 2 * ry + 1
        cy = g - lift - ry + 0.5
        for y in range(int(top) - 1, g - lift + 1):
            t = (y - cy) / ry
            if t < -1:
                continue
            if t <= 0:
                hw = rx * math.sqrt(max(0.0, 1 - t * t))
            else:
                hw = rx * (max(0.0, 1 - t ** 4)) ** 0.25 if t < 1 else rx * 0.85
            skew = lean * (cy - y) / max(1, ry)
            for x in range(W):
                if abs(x + 0.5 - cx - skew) <= hw:
                    p.mat(x, y, "green")
        c.draw(p)
        # shine and eyes
        ys = sorted(set(y for _, y in p.px))
        ytop = ys[0]
        xs_top = sorted(x for x, y in p.px if y == ytop + 1)
        if not melt:
            c.put(xs_top[0] + 1, ytop + 2, "w")
            c.put(xs_top[0] + 1, ytop + 3, "V")
            c.put(xs_top[0] + 2, ytop + 2, "V")
        rows_mid = [x for x, y in p.px if y == int(cy)]
        ex = max(rows_mid) - 2 if rows_mid else int(cx + 2)
        ey = int(cy) - (1 if not melt else 0)
        if eyes == "open":
            for (ox, oy, ch) in ((0, 0, "k"), (0, 1, "k"), (-3, 0, "k"), (-3, 1, "k"), (0, 0, "w"), (-3, 0, "w")):
                pass
            c.put(ex, ey, "w"); c.put(ex, ey + 1, "k")
            c.put(ex - 3, ey, "w"); c.put(ex - 3, ey + 1, "k")
        elif eyes == "hurt":
            for xx in (ex, ex - 3):
                c.put(xx, ey, "k"); c.put(xx - 1, ey + 1, "k") if xx - 1 != ex - 3 else None
                c.put(xx, ey + 1, "d")
        elif eyes == "closed":
            for xx in (ex, ex - 3):
                c.put(xx, ey + 1, "k"); c.put(xx - 1, ey + 1, "k")
        if mouth:
            c.put(ex - 1, ey + 3, "k"); c.put(ex - 2, ey + 3, "k"); c.put(ex - 1, ey + 4, "x")
            c.put(ex - 2, ey + 4, "r") if (ex - 2, ey + 4) in p.px else None
        return c

    def with_shadow(c, rx):
        for x in range(int(cx - rx), int(cx + rx) + 1):
            if c.get(x, g + 1) is None:
                c.put(x, g + 1, "Q")
        return c

    frames = [
        ("walk0", body(7, 5)),
        ("walk1", body(6, 6, lean=1)),
        ("walk2", body(6.5, 5.5, lean=0.5)),
        ("walk3", body(8, 4.2)),
        ("jump0", with_shadow(body(5.2, 6.5, lift=3), 4)),
        ("attack0", body(8.5, 4, lean=-1)),
        ("attack1", body(7, 5.5, lean=2.5, mouth=True)),
        ("attack2", body(7.5, 4.8, lean=1, mouth=True)),
        ("death0", body(7.5, 4.5, eyes="hurt")),
        ("death1", body(8.5, 3, eyes="closed", melt=True)),
    ]
    d2 = Canvas(W, H)
    puddle = Part(style="full")
    for x in range(2, W - 2):
        puddle.mat(x, g, "green")
    for x in range(4, W - 5):
        puddle.mat(x, g - 1, "green")
    puddle.mat(6, g - 2, "green"); puddle.mat(7, g - 2, "green")
    d2.draw(puddle)
    d2.put(6, g - 1, "V")
    d2.put(13, g - 3, "T"); d2.put(14, g - 4, "U")
    frames.append(("death2", d2))
    sheet("enemies/kind0", frames)


def enemy_rig(kind):
    if kind == 1:  # goblin
        head = ([
            "...GGGGG..",
            "..GGGGGGG.",
            "EEGGGGGGGG",
            ".EEGGGGGGGG",
            "..GGGGGGGG",
            "..GGGGkkkG",
            "...GGGGGG.",
        ], {"G": "green", "E": "green", "k": "=k"}, (5, 6), [(7, 2, "y"), (7, 3, "k")])
        torso = ([
            ".CCCC.",
            "CCCCCC",
            "CCCCCC",
            "bbbbbb",
            "CCcCCc",
        ], {"C": "brown", "c": ("leather", 0), "b": ("leather", 1)}, 4)
        return Rig(40, 30, cx=20, leg_len=3, leg_thick=2, torso=torso, head=head, legs="green",
                   boots="leather", arms="green", hands="green", arm_len=4, boot_len=3,
                   weapon=sword("iron", "leather", "leather", 3))
    if kind == 2:  # skeleton
        head = ([
            "..BBBBB.",
            ".BBBBBBB",
            "BBBBBBBB",
            "BBBBkkBB",
            "BBBBkkBB",
            ".BBBBBBB",
            "..BkBkB.",
        ], {"B": "bone", "k": "=k"}, (3, 6), [(5, 4, "r")])
        torso = ([
            ".BBBB.",
            "BBBBBB",
            "BkkkkB",
            "BBBBBB",
            ".kBBk.",
            "..BB..",
            ".BBBB.",
        ], {"B": "bone", "k": "=K"}, 6)
        return Rig(40, 34, cx=20, leg_len=6, leg_thick=1, leg_gap=1, torso=torso, head=head, legs="bone",
                   boots="bone", boot_len=2, arms="bone", hands="bone", arm_len=5, arm_thick=1,
                   weapon=sword("iron", "leather", "leather", 5))
    if kind == 3:  # orc
        head = ([
            "..GGGGG..",
            ".GGGGGGGG",
            "GGGGGGkkG",
            "GGGGGGGGG",
            "GGGGGGGGGG",
            "GGGGGGGGG",
            "GGGGwGGwG",
            ".GGGGGGG.",
        ], {"G": "teal", "w": "=w", "k": "=k"}, (4, 7), [(6, 3, "R")])
        torso = ([
            ".SSSSSSSS.",
            "SSSSSSSLLS",
            "SSSSSLLSSS",
            "SSSLLSSSSS",
            "SLLSSSSSSS",
            "bbbbbJbbbb",
            "LLLLLLLLLL",
        ], {"S": "teal", "L": "leather", "b": ("leather", 0), "J": ("steel", 2)}, 6)
        return Rig(56, 36, cx=28, leg_len=5, leg_thick=3, leg_gap=0, torso=torso, head=head, legs="leather",
                   boots="dark", boot_len=4, arms="teal", hands="teal", arm_len=6, arm_thick=3,
                   weapon=hafted("wood", 6, "axe", "steel"))
    if kind == 4:  # armoured knight
        head = ([
            "...rrr...",
            "..rrIII..",
            ".IIIIIII.",
            "IIIIIIIII",
            "IIIIIkkkk",
            "IIIIIIIII",
            "IIIIIIIII",
            ".IIIIIII.",
            "..IIIII..",
        ], {"I": "iron", "k": "=k", "r": "red"}, (4, 8), [(7, 4, "r"), (8, 4, "R")])
        torso = ([
            ".IIIIIIII.",
            "IIIIIIIIII",
            "IIIrrrrIII",
            "IIIrrrrIII",
            "IIIrrrrIII",
            "bbbbbbbbbb",
            "IIIrrrrIII",
            "IIIIIIIIII",
        ], {"I": "iron", "r": "red", "b": ("leather", 1)}, 6)
        return Rig(56, 38, cx=28, leg_len=6, leg_thick=3, leg_gap=0, torso=torso, head=head, legs="iron",
                   boots="iron", boot_len=4, arms="iron", hands="iron", arm_len=6, arm_thick=3,
                   weapon=hafted("leather", 5, "mace", "steel"))
    if kind == 5:  # ogre
        head = ([
            "..SSSSSS..",
            ".SSSSSSSS.",
            "SSSSSSSkkS",
            "SSSSSSSSSSS",
            "SSSSSSSSSSS",
            "SSSSSwSkwS.",
            ".SSSSSSSSS.",
            "..SSSSSSS..",
        ], {"S": "ogre", "w": "=w", "k": "=k"}, (4, 7), [(7, 3, "k")])
        torso = ([
            "..SSSSSSSSSS..",
            ".SSSSSSSSSSSS.",
            "SSSSSSSSSSSSSS",
            "SSSSSSSSSSSSSS",
            "SSSSSSSSSSSSSSS",
            "SSSSSSSSSSSSSSS",
            "SSSSSSSSSSSSSS.",
            "LLLLLLLLLLLLLL.",
            "LLLLLLLLLLLLLL.",
            ".LLLL.LLLLLL...",
        ], {"S": "ogre", "L": "leather"}, 8)
        return Rig(64, 42, cx=32, leg_len=5, leg_thick=4, leg_gap=1, torso=torso, head=head, legs="ogre",
                   boots="leather", boot_len=5, arms="ogre", hands="ogre", arm_len=7, arm_thick=3,
                   weapon=hafted("wood", 5, "club", "wood", thick=2))
    if kind == 6:  # demon
        head = ([
            "HH........",
            ".HH.......",
            "..HHRRRR..",
            ".RRRRRRRR.",
            "RRRRRRRRR.",
            "RRRRRRRRRR",
            "RRRRRRRRRRR",
            "RRRRRkkkR..",
            ".RRRRRRRR..",
            "..RRRRRR...",
        ], {"H": "bone", "R": "red", "k": "=k"}, (4, 9), [(7, 5, "Y"), (6, 5, "y")])
        torso = ([
            ".RRRRRRRRR.",
            "RRRRRRRRRRR",
            "RRRRRRRRRRR",
            "RRRxRRRxRRR",
            "RRRRRRRRRRR",
            "RRRRRRRRRRR",
            "kkkkkkkkkkk",
            "PPPPPPPPPPP",
        ], {"R": "red", "x": ("red", 0), "k": "=k", "P": "plum"}, 6)

        def wings(c, a, pose):
            flap = {"walk0": 0, "walk1": 1, "walk2": 0, "walk3": -1, "jump0": 2, "attack0": 1,
                    "attack1": -1, "attack2": 0, "death0": 1, "death1": -2, "death2": -2}.get(a["name"], 0)
            sx, sy = a["tx"] + 2, a["ty"] + 2
            wp = Part(style="full")
            tipy = sy - 9 + flap * 2
            pts = [(sx, sy), (sx - 6, tipy), (sx - 13, tipy + 4 - flap), (sx - 12, sy + 6 - flap), (sx - 9, sy + 5),
                   (sx - 6, sy + 8), (sx - 3, sy + 5), (sx, sy + 6)]
            poly_fill(wp, pts, "purple")
            c.draw(wp)
            for i in range(1, 4):
                for (x, y) in bresenham(sx - 6, tipy, sx - 3 * i - 3, sy + 6 - (i == 3) * flap):
                    if c.get(x, y) not in (None, "k"):
                        c.put(x, y, "p")

        def tail(c, a, pose):
            p = Part(style="full")
            x, y = a["tx"], a["ty"] + 7
            p.line(x, y, x - 4, y + 3, "red", thick=2)
            p.line(x - 4, y + 3, x - 7, y + 2, "red")
            p.mat(x - 8, y + 1, "red"); p.mat(x - 9, y + 1, "red"); p.mat(x - 8, y + 2, "red")
            c.draw(p)

        def back(c, a, pose):
            tail(c, a, pose)
            wings(c, a, pose)

        return Rig(70, 48, cx=35, leg_len=7, leg_thick=3, leg_gap=1, torso=torso, head=head, legs="red",
                   boots="dark", boot_len=4, arms="red", hands="red", arm_len=6, arm_thick=3,
                   weapon=hafted("gold", 8, "trident", "gold"), extras_back=back)
    raise ValueError(kind)


def poly_fill(part, pts, ramp):
    xs = [p[0] for p in pts]
    ys = [p[1] for p in pts]
    for y in range(min(ys), max(ys) + 1):
        for x in range(min(xs), max(xs) + 1):
            inside = False
            j = len(pts) - 1
            for i in range(len(pts)):
                xi, yi = pts[i]
                xj, yj = pts[j]
                if (yi > y + 0.5) != (yj > y + 0.5):
                    xc = xi + (y + 0.5 - yi) * (xj - xi) / (yj - yi)
                    if x + 0.5 < xc:
                        inside = not inside
                j = i
            if inside:
                part.mat(x, y, ramp)


ENEMY_REMAINS = {
    1: dict(main="green", second="brown", width=12),
    2: dict(main="bone", second="bone", width=14),
    3: dict(main="teal", second="leather", width=16),
    4: dict(main="iron", second="red", width=16),
    5: dict(main="ogre", second="leather", width=22),
    6: dict(main="red", second="purple", width=22),
}


def item_skull(c, cx, g):
    p = Part(style="full").tpl([".BBB.", "BBBBB", "BkBkB", ".BBB."], {"B": "bone", "k": "=k"}, cx + 1, g - 5)
    c.draw(p)


def item_helmet(c, cx, g):
    p = Part(style="full").tpl(["..rr.", ".III.", "IIIII", "IIkkk"], {"I": "iron", "r": "red", "k": "=k"}, cx + 1, g - 5)
    c.draw(p)


def item_horns(c, cx, g):
    p = Part(style="full").tpl(["H...H", "HH.HH"], {"H": "bone"}, cx, g - 3)
    c.draw(p)


def item_blade(c, cx, g):
    p = Part(style="soft")
    for x in range(cx - 6, cx - 1):
        p.mat(x, g - 2, "iron", 2)
    p.mat(cx - 1, g - 2, "leather"); p.mat(cx - 1, g - 3, "leather"); p.mat(cx, g - 2, "leather")
    c.draw(p)


ENEMY_ITEMS = {1: item_blade, 2: item_skull, 3: item_blade, 4: item_helmet, 5: None, 6: item_horns}


def build_enemies():
    build_slime()
    for kind in range(1, 7):
        rig = enemy_rig(kind)
        frames = []
        for n in ENEMY_FRAMES:
            if n == "death2":
                r = ENEMY_REMAINS[kind]
                frames.append((n, remains(rig.w, rig.h, rig.cx, r["width"], r["main"], r["second"],
                                          ENEMY_ITEMS[kind], seed=kind)))
                continue
            pose = dict(POSES[n])
            if n == "death1":
                fr = rig.draw(n, pose)
                dust_over(fr, rig.cx, rig.ground, rig.w // 4, kind)
                frames.append((n, fr))
                continue
            frames.append((n, rig.draw(n, pose)))
        frames, dx, dy = fit_frames(frames, rig.cx, rig.h)
        w, h = frames[0][1].w, frames[0][1].h
        sheet(f"enemies/kind{kind}", frames)
        REPORT[f"enemies/kind{kind}"] = (w, h, tip_report(rig, [n for n in ENEMY_FRAMES if n.startswith("attack")], dx, dy, w, h))

# ---------------------------------------------------------------------------
# Defences
# ---------------------------------------------------------------------------

def glow_ring(c, cx, cy, r0, r1, ch, squash=1.0, dither=False):
    for y in range(int(cy - r1 - 1), int(cy + r1 + 2)):
        for x in range(int(cx - r1 - 1), int(cx + r1 + 2)):
            d = math.hypot(x + 0.5 - cx, (y + 0.5 - cy) / squash)
            if dither and (x + y) % 2:
                continue
            if r0 <= d <= r1 and c.get(x, y) is None:
                c.put(x, y, ch)


def crystal_part(cx, top, hw, h, mid_y, cracked=False):
    """A faceted diamond: lit left facet, dark right facet, bright edge highlight."""
    p = Part(style="flat")
    for y in range(top, top + h):
        if y <= mid_y:
            half = hw * (y - top + 0.5) / (mid_y - top + 0.5)
        else:
            half = hw * (top + h - y - 0.5) / (top + h - mid_y - 0.5)
        for x in range(int(cx - half - 1), int(cx + half + 2)):
            if abs(x + 0.5 - cx) <= half + 0.01:
                if x + 0.5 < cx - half * 0.45:
                    ch = "w" if y < mid_y else "c"
                elif x + 0.5 < cx:
                    ch = "c"
                elif x + 0.5 < cx + half * 0.5:
                    ch = "B" if y > mid_y else "c"
                else:
                    ch = "B" if y <= mid_y else "b"
                p.col(x, y, ch)
    return p


CORE_W, CORE_H = 28, 34


def core_base(c, lights="c"):
    b = Part(style="full")
    g = CORE_H - 2
    b.tpl([
        "....IIIIIIIIIIIIIIIIII....",
        "...IIIIIIIIIIIIIIIIIIII...",
        "..IIIIIIIIIIIIIIIIIIIIII..",
        "..SSSSSSSSSSSSSSSSSSSSSS..",
        ".SSSSSSSSSSSSSSSSSSSSSSSS.",
        ".SSSSSSSSSSSSSSSSSSSSSSSS.",
        "SSSSSSSSSSSSSSSSSSSSSSSSSS",
        "SSSSSSSSSSSSSSSSSSSSSSSSSS",
    ], {"I": "iron", "S": "slate"}, 1, g - 7)
    c.draw(b)
    # glowing slots in the plinth, brighter in the middle
    for i, x in enumerate(range(5, 24, 3)):
        c.put(x, g - 3, lights if i in (2, 3, 4) else ("B" if lights == "c" else lights))
        c.put(x + 1, g - 3, lights if i in (2, 3, 4) else ("B" if lights == "c" else lights))
    # cradle arms that hold the crystal
    for side in (-1, 1):
        a = Part(style="full")
        x0 = 14 + side * 7 - (1 if side < 0 else 0)
        a.rect(x0, g - 11, 2, 4, "iron")
        a.mat(x0 + (1 if side < 0 else 0), g - 12, "iron")
        c.draw(a)


def build_core():
    frames = []
    g = CORE_H - 2
    cx = CORE_W / 2
    for i, (bob, glow) in enumerate(((0, 3), (-1, 4), (-1, 5), (0, 4))):
        c = Canvas(CORE_W, CORE_H)
        top = 3 + bob
        cy = top + 9
        glow_ring(c, cx, cy, 0, 4 + glow, "C", squash=1.3)
        glow_ring(c, cx, cy, 4 + glow, 7 + glow, "C", squash=1.3, dither=True)
        core_base(c)
        cr = crystal_part(cx, top, 5.5, 19, top + 7)
        c.draw(cr)
        # sparkle that walks up the lit facet
        sy = top + 13 - i * 3
        c.put(int(cx) - 3, sy, "w")
        if i in (1, 2):
            for (ox, oy) in ((0, -1), (0, 1), (-1, 0), (1, 0)):
                q = (int(cx) + 8 + ox, top + 2 + i * 2 + oy)
                c.put(q[0], q[1], "w" if (ox, oy) == (0, -1) else "c")
        frames.append((f"idle{i}", c))
    # death: cracks and a flash, burst, shards flying, a dead plinth
    c = Canvas(CORE_W, CORE_H)
    glow_ring(c, cx, 12, 0, 8, "C", squash=1.25)
    glow_ring(c, cx, 12, 8, 12, "W", squash=1.25, dither=True)
    core_base(c)
    c.draw(crystal_part(cx, 3, 5.5, 19, 10))
    for (x, y) in ((14, 6), (13, 7), (13, 8), (14, 9), (15, 10), (15, 11), (14, 12), (11, 13), (12, 13), (13, 13),
                   (16, 15), (17, 16), (13, 17), (12, 18)):
        c.put(x, y, "n")
    frames.append(("death0", c))
    c = Canvas(CORE_W, CORE_H)
    glow_ring(c, cx, 12, 0, 4, "w", squash=1.1)
    glow_ring(c, cx, 12, 4, 8, "W", squash=1.1)
    glow_ring(c, cx, 12, 8, 13, "U", squash=1.1, dither=True)
    core_base(c, lights="w")
    rnd = random.Random(3)
    for k in range(10):
        a = k * 36 + rnd.randint(-10, 10)
        d = 8 + rnd.randint(0, 3)
        x = int(cx + d * math.cos(math.radians(a)))
        y = int(12 + d * math.sin(math.radians(a)) * 0.9)
        c.put(x, y, "c"); c.put(x + 1, y, "B")
    frames.append(("death1", c))
    c = Canvas(CORE_W, CORE_H)
    core_base(c, lights="K")
    for k, (x, y, s) in enumerate(((3, 6, 2), (22, 4, 2), (7, 14, 1), (20, 13, 2), (12, 2, 1), (25, 18, 1),
                                   (1, 17, 1), (15, 9, 1))):
        p = Part(style="flat")
        for oy in range(s + 1):
            for ox in range(s):
                p.col(x + ox, y + oy, "c" if oy == 0 else "B")
        c.draw(p)
    glow_ring(c, cx, 12, 0, 6, "T")
    frames.append(("death2", c))
    c = Canvas(CORE_W, CORE_H)
    core_base(c, lights="K")
    rubble = Part(style="flat")
    for (x, y, ch) in ((8, g - 8, "B"), (9, g - 8, "b"), (9, g - 9, "B"), (12, g - 8, "b"), (13, g - 8, "B"), (13, g - 9, "c"),
                       (14, g - 8, "b"), (17, g - 8, "B"), (18, g - 8, "b"), (18, g - 9, "n"), (15, g - 9, "b")):
        rubble.col(x, y, ch)
    c.draw(rubble)
    c.put(20, g - 12, "F"); c.put(21, g - 13, "F"); c.put(20, g - 14, "F"); c.put(8, g - 13, "F")
    frames.append(("death3", c))
    sheet("defences/core", frames)


def build_barricade():
    W, H = 14, 24
    g = H - 2
    # stake columns: (x0, width, top y at full health)
    stakes = [(1, 3, 3), (5, 4, 1), (10, 3, 4)]
    states = {
        "b10": dict(tops=(3, 1, 4), beams=(True, True), cracks=[], chips=[]),
        "b7": dict(tops=(3, 1, 6), beams=(True, True), cracks=[(6, 6), (6, 7), (7, 8)], chips=[(1, 12)]),
        "b4": dict(tops=(7, 1, 11), beams=(True, False), cracks=[(6, 6), (6, 7), (7, 8), (2, 15), (2, 16), (11, 16)],
                   chips=[(1, 12), (12, 18), (8, 3)]),
        "b1": dict(tops=(13, 9, 16), beams=(False, False), cracks=[(6, 12), (7, 13), (2, 17), (11, 18)],
                   chips=[(1, 15), (8, 10)], lean=True),
    }
    frames = []
    for name, st in states.items():
        c = Canvas(W, H)
        for (x0, w, _), top in zip(stakes, st["tops"]):
            p = Part(style="full")
            for y in range(top, g + 1):
                for x in range(x0, x0 + w):
                    p.mat(x, y, "wood")
            # sharpened point on intact stakes, a jagged break on broken ones
            if top <= 4:
                for x in range(x0, x0 + w):
                    if x != x0 + w // 2 - (1 if w == 4 else 0) and x != x0 + w // 2:
                        p.px.pop((x, top), None)
                    if x in (x0, x0 + w - 1):
                        p.px.pop((x, top + 1), None)
            else:
                for x in range(x0, x0 + w, 2):
                    p.px.pop((x, top), None)
            c.draw(p)
            # grain line
            for y in range(top + 3, g - 1, 3):
                if c.get(x0 + 1, y) not in (None, "k"):
                    c.put(x0 + 1, y, "o")
        for bi, (by, on) in enumerate(zip((8, 16), st["beams"])):
            if not on:
                continue
            b = Part(style="full")
            b.rect(0, by, W, 2, "brown")
            c.draw(b)
            for x in (2, 7, 11):
                c.put(x, by, "G")
        for (x, y) in st["cracks"]:
            if c.get(x, y) not in (None, "k"):
                c.put(x, y, "h")
        for (x, y) in st["chips"]:
            c.put(x, y, None)
            c.put(x, y + 1, "k") if c.get(x, y + 1) not in (None,) else None
        # stone footing
        s = Part(style="full")
        s.tpl(["SSSS.SSSSS.SS", "SSSSSSSSSSSSS"], {"S": "slate"}, 0, g - 1)
        c.draw(s)
        frames.append((name, c))
    # b0: rubble heap of stone and splinters
    c = Canvas(W, H)
    pile = Part(style="full")
    pile.tpl([
        ".....w.......",
        "...WWW..w....",
        "..WWWWWWWW...",
        ".SSWWWWSSSS..",
        "SSSSSSSSSSSSS",
    ], {"W": "wood", "w": ("wood", 2), "S": "slate"}, 0, g - 4)
    c.draw(pile)
    c.put(12, g - 6, "Z"); c.put(11, g - 7, "Z"); c.put(2, g - 6, "Z")
    frames.append(("b0", c))
    frames = [frames[0], frames[1], frames[2], frames[3], frames[4]]
    sheet("defences/barricade", frames)


TURRET_W, TURRET_H, TURRET_CX = 34, 20, 11


def turret_canvas(recoil=0, broken=False):
    c = Canvas(TURRET_W, TURRET_H)
    g = TURRET_H - 2
    cx = TURRET_CX
    stand = Part(style="full")
    stand.tpl([
        "...II...",
        "...II...",
        "..IIII..",
        ".IIIIII.",
        "SSSSSSSS",
        "SSSSSSSS",
    ], {"I": "iron", "S": "slate"}, cx - 4, g - 5)
    c.draw(stand)
    barrel = Part(style="full")
    if broken:
        for i in range(7):
            barrel.rect(cx + 4 + i, g - 9 + i // 2, 2, 2, "iron")
    else:
        barrel.rect(cx + 5 - recoil, g - 11, 9, 3, "iron")
        barrel.rect(cx + 13 - recoil, g - 12, 2, 5, "steel")
    c.draw(barrel)
    head = Part(style="full")
    head.tpl([
        "..HHHHHH..",
        ".HHHHHHHH.",
        "HHHHHHHHHH",
        "HHBBBBBBHH",
        "HHHHHHHHHH",
        ".HHHHHHHH.",
    ], {"H": "steel", "B": "navy"}, cx - 5, g - 13 + (1 if broken else 0))
    c.draw(head)
    eye = "c" if not broken else "K"
    c.put(cx + 2, g - 11 + (1 if broken else 0), eye)
    c.put(cx + 3, g - 11 + (1 if broken else 0), eye if not broken else "k")
    return c


def flash(c, x, y, size):
    pts = {0: [], 1: [], 2: []}
    for oy in range(-size, size + 1):
        for ox in range(0, size * 2 + 1):
            d = abs(ox - size * 0.8) / 1.6 + abs(oy)
            if d <= size * 0.45:
                pts[0].append((ox, oy))
            elif d <= size * 0.75:
                pts[1].append((ox, oy))
            elif d <= size:
                pts[2].append((ox, oy))
    for lvl, ch in ((2, "R"), (1, "y"), (0, "Y")):
        for ox, oy in pts[lvl]:
            c.put(x + ox, y + oy, ch)


def build_turret():
    g = TURRET_H - 2
    muzzle = (TURRET_CX + 15, g - 10)
    frames = [("idle0", turret_canvas())]
    c = turret_canvas(recoil=1)
    flash(c, muzzle[0] - 1, muzzle[1], 4)
    frames.append(("shoot0", c))
    c = turret_canvas(recoil=1)
    flash(c, muzzle[0] - 1, muzzle[1], 2)
    for (x, y) in ((muzzle[0] + 4, muzzle[1] - 3), (muzzle[0] + 5, muzzle[1] - 4), (muzzle[0] + 6, muzzle[1] - 3)):
        c.put(x, y, "Z")
    frames.append(("shoot1", c))
    c = turret_canvas(recoil=0)
    for (x, y) in ((muzzle[0] + 1, muzzle[1] - 2), (muzzle[0] + 2, muzzle[1] - 3), (muzzle[0] + 3, muzzle[1] - 3),
                   (muzzle[0] + 2, muzzle[1] - 4), (muzzle[0] + 4, muzzle[1] - 5), (muzzle[0] + 5, muzzle[1] - 6)):
        c.put(x, y, "Z")
    frames.append(("shoot2", c))
    c = turret_canvas(broken=True)
    for (x, y, ch) in ((TURRET_CX - 1, g - 15, "F"), (TURRET_CX, g - 16, "F"), (TURRET_CX - 1, g - 17, "F"),
                       (TURRET_CX + 1, g - 18, "F"), (TURRET_CX + 6, g - 9, "y"), (TURRET_CX + 7, g - 10, "Y"),
                       (TURRET_CX - 3, g - 10, "h"), (TURRET_CX - 2, g - 9, "h")):
        c.put(x, y, ch)
    frames.append(("broken0", c))
    sheet("defences/turret", frames, pivot=((TURRET_CX) / TURRET_W, 0.0))
    REPORT["defences/turret"] = (TURRET_W, TURRET_H, {"muzzle": (muzzle[0] + 0.5 - TURRET_CX, TURRET_H - muzzle[1] - 0.5)})


def build_bullet():
    frames = []
    for i in range(2):
        c = Canvas(10, 5)
        trail = ["L", "L", "R", "R", "y", "y"] if i == 0 else ["T", "L", "L", "R", "y", "y"]
        for x, ch in enumerate(trail):
            c.put(x + 1, 2, ch)
        for x in range(6, 9):
            c.put(x, 1, "L"); c.put(x, 3, "L")
        c.put(6, 2, "Y"); c.put(7, 2, "w"); c.put(8, 2, "w"); c.put(9, 2, "L")
        c.put(7, 1, "y"); c.put(7, 3, "y")
        if i == 1:
            c.put(3, 1, "L"); c.put(2, 3, "L")
        frames.append((f"b{i}", c))
    sheet("defences/bullet", frames, pivot=(0.5, 0.5))


def fireball(w, h, r, cx, cy, seed, bands, ground=None, holes=0.0):
    rnd = random.Random(seed)
    bumps = [rnd.uniform(0.82, 1.08) for _ in range(16)]
    c = Canvas(w, h)
    for y in range(h):
        for x in range(w):
            dx, dy = x + 0.5 - cx, y + 0.5 - cy
            a = (math.atan2(dy, dx) + math.pi) / (2 * math.pi) * 16
            i0 = int(a) % 16
            f = a - int(a)
            rr = r * (bumps[i0] * (1 - f) + bumps[(i0 + 1) % 16] * f)
            d = math.hypot(dx, dy) / rr
            if ground is not None and y > ground:
                continue
            if d > 1:
                continue
            if holes and rnd.random() < holes * d:
                continue
            for limit, ch in bands:
                if d <= limit:
                    c.put(x, y, ch)
                    break
    return c


def build_trap():
    W = 16
    frames = []

    def mine(light):
        c = Canvas(W, 7)
        g = 5
        p = Part(style="full")
        p.tpl([
            "....DDDDDD....",
            "...DDDDDDDD...",
            "PPPPPPPPPPPPPP",
        ], {"D": "iron", "P": "slate"}, 1, g - 2)
        c.draw(p)
        b = Part(style="full")
        b.rect(6, g - 4, 4, 1, "iron")
        c.draw(b)
        if light:
            c.put(7, g - 4, light[0]); c.put(8, g - 4, light[1]); c.put(7, g - 5, light[1]) if light[0] == "R" else None
            c.put(8, g - 5, light[0]) if light[0] == "R" else None
            if light[0] == "R":
                for (x, y) in ((6, g - 6), (7, g - 6), (8, g - 6), (9, g - 6), (5, g - 5), (10, g - 5)):
                    if c.get(x, y) is None:
                        c.put(x, y, "E")
        # teeth of the plate
        for x in (2, 5, 10, 13):
            c.put(x, g, "K")
        return c

    frames.append(("off0", mine(("g", "g"))))
    frames.append(("armed0", mine(("R", "y"))))
    frames.append(("armed1", mine(("r", "x"))))
    EW, EH = 32, 32
    eg = EH - 1
    frames.append(("explo0", fireball(EW, EH, 7, 16, eg - 3, 1,
                                      [(0.45, "w"), (0.75, "Y"), (1.0, "y")], ground=eg)))
    c = fireball(EW, EH, 13, 16, eg - 10, 2, [(0.3, "w"), (0.5, "Y"), (0.72, "y"), (0.88, "R"), (1.0, "r")], ground=eg)
    for (x, y) in ((3, 8), (28, 6), (5, 20), (27, 19), (16, 1)):
        c.put(x, y, "y"); c.put(x + 1, y, "R")
    frames.append(("explo1", c))
    c = fireball(EW, EH, 15, 16, eg - 13, 3, [(0.35, "y"), (0.6, "R"), (0.82, "r"), (1.0, "x")], ground=eg, holes=0.08)
    for (x, y) in ((1, 4), (30, 3), (2, 24), (29, 22)):
        c.put(x, y, "R")
    frames.append(("explo2", c))
    c = fireball(EW, EH, 14, 16, eg - 14, 4, [(0.4, "Z"), (0.75, "F"), (1.0, "T")], ground=eg, holes=0.25)
    for (x, y) in ((6, 10), (25, 8), (14, 5), (20, 16), (9, 19)):
        c.put(x, y, "R")
    frames.append(("explo3", c))
    sheet("defences/trap", frames)

# ---------------------------------------------------------------------------
# UI
# ---------------------------------------------------------------------------

def bar(name_prefix, segments, colour_of, inner=20):
    frames = []
    for v in range(segments + 1):
        c = Canvas(inner + 2, 5)
        for x in range(inner + 2):
            c.put(x, 0, "k"); c.put(x, 4, "k")
        for y in range(5):
            c.put(0, y, "k"); c.put(inner + 1, y, "k")
        for x in range(1, inner + 1):
            c.put(x, 1, "K"); c.put(x, 2, "h" if False else "k"); c.put(x, 3, "K")
        ramp = RAMPS[colour_of(v, segments)]
        edges = [round(inner * i / segments) for i in range(segments + 1)]
        for i in range(v):
            x0, x1 = edges[i], edges[i + 1]
            gap = 1 if (x1 - x0) >= 4 and i < segments - 1 else 0
            for x in range(x0, x1 - gap):
                c.put(x + 1, 1, ramp[2]); c.put(x + 1, 2, ramp[1]); c.put(x + 1, 3, ramp[0])
        # empty segments keep a faint tick so the count reads at a glance
        for i in range(v, segments):
            x1 = edges[i + 1]
            if (x1 - edges[i]) >= 4 and i < segments - 1:
                c.put(x1, 2, "K")
        frames.append((f"{name_prefix}{v}", c))
    return frames


def health_colour(v, n):
    f = v / n
    return "green" if f > 0.5 else ("gold" if f > 0.25 else "red")


def build_bars():
    frames = bar("p", 3, lambda v, n: "red", inner=20)
    frames += bar("c", 5, lambda v, n: "cyan" if v / n > 0.4 else "red", inner=20)
    frames += bar("h", 10, health_colour, inner=20)
    sheet("ui/bars", frames, pivot=(0.5, 0.5))


ICONS = {
    "heart": ([
        ".RRR...RRR..",
        "RwRRR.RRRRR.",
        "RRRRRRRRRRRR",
        "RRRRRRRRRRRR",
        "RRRRRRRRRRRR",
        ".RRRRRRRRRR.",
        "..RRRRRRRR..",
        "...RRRRRR...",
        "....RRRR....",
        ".....RR.....",
    ], {"R": "red", "w": "=w"}),
    "star": ([
        "......YY......",
        ".....YYYY.....",
        ".....YYYY.....",
        "YYYYYYYYYYYYYY",
        ".YYYYYYYYYYYY.",
        "..YYYYYYYYYY..",
        "...YYYYYYYY...",
        "...YYYYYYYY...",
        "..YYYYYYYYYY..",
        "..YYYY..YYYY..",
        ".YYY......YYY.",
        ".YY........YY.",
    ], {"Y": "gold"}),
    "skull": ([
        "...BBBBBBBB...",
        "..BBBBBBBBBB..",
        ".BBBBBBBBBBBB.",
        ".BBBBBBBBBBBB.",
        ".BBkkkBBkkkBB.",
        ".BBkkkBBkkkBB.",
        ".BBBkBBBBkBBB.",
        "..BBBBkkBBBB..",
        "...BBBBBBBB...",
        "....BkBkBkB...",
        "....BBBBBBB...",
    ], {"B": "cloth", "k": "=k"}),
    "lock": ([
        "....SSSSSS....",
        "...SSSSSSSS...",
        "...SS....SS...",
        "...SS....SS...",
        "...SS....SS...",
        ".GGGGGGGGGGGG.",
        ".GGGGGGGGGGGG.",
        ".GGGGGkkGGGGG.",
        ".GGGGGkkGGGGG.",
        ".GGGGGGkGGGGG.",
        ".GGGGGGkGGGGG.",
        ".GGGGGGGGGGGG.",
        ".GGGGGGGGGGGG.",
    ], {"S": "steel", "G": "gold", "k": "=h"}),
    "cart": ([
        "SS............",
        ".SS...........",
        "..SSSSSSSSSSSS",
        "..SGGGGGGGGGSS",
        "...SGgGGgGGgS.",
        "...SGGGGGGGGS.",
        "....SGgGGgGGS.",
        "....SSSSSSSSS.",
        ".....S......S.",
        "....SSSSSSSSSS",
        "....oo....oo..",
        "....oo....oo..",
    ], {"S": "steel", "G": ("iron", 1), "g": "=K", "o": "dark"}),
    "hammer": ([
        "..SSSSSSSSSS..",
        ".SSSSSSSSSSSS.",
        ".SSSSSSSSSSSS.",
        "..SSSSSSSSSS..",
        ".....WWWW.....",
        "......WW......",
        "......WW......",
        "......WW......",
        "......WW......",
        "......WW......",
        "......WW......",
        ".....WWWW.....",
    ], {"S": "steel", "W": "wood"}),
    "bolt": ([
        "......YYYYYY",
        ".....YYYYYY.",
        "....YYYYYY..",
        "...YYYYYY...",
        "..YYYYYYYYYY",
        ".YYYYYYYYYY.",
        "......YYYY..",
        ".....YYYY...",
        "....YYY.....",
        "...YYY......",
        "..YY........",
        ".Y..........",
    ], {"Y": "yellow"}),
    "arrow_right": ([
        ".......RR.....",
        ".......RRR....",
        ".......RRRR...",
        "RRRRRRRRRRRR..",
        "RRRRRRRRRRRRR.",
        "RRRRRRRRRRRRRR",
        "RRRRRRRRRRRRR.",
        "RRRRRRRRRRRR..",
        ".......RRRR...",
        ".......RRR....",
        ".......RR.....",
    ], {"R": "orange"}),
    "pause": ([
        "SSSS..SSSS",
        "SSSS..SSSS",
        "SSSS..SSSS",
        "SSSS..SSSS",
        "SSSS..SSSS",
        "SSSS..SSSS",
        "SSSS..SSSS",
        "SSSS..SSSS",
        "SSSS..SSSS",
        "SSSS..SSSS",
        "SSSS..SSSS",
    ], {"S": "cloth"}),
    "play": ([
        "SS.........",
        "SSSS.......",
        "SSSSSS.....",
        "SSSSSSSS...",
        "SSSSSSSSSS.",
        "SSSSSSSSSSS",
        "SSSSSSSSSS.",
        "SSSSSSSS...",
        "SSSSSS.....",
        "SSSS.......",
        "SS.........",
    ], {"S": "green"}),
    "sound_on": ([
        ".....SS.......",
        "....SSS....w..",
        "SSSSSSS.w...w.",
        "SSSSSSS..w..w.",
        "SSSSSSS..w..w.",
        "SSSSSSS..w..w.",
        "SSSSSSS.w...w.",
        "....SSS....w..",
        ".....SS.......",
    ], {"S": "cloth", "w": "cloth"}),
    "sound_off": ([
        ".....SS.......",
        "....SSS.......",
        "SSSSSSS.r...r.",
        "SSSSSSS..r.r..",
        "SSSSSSS...r...",
        "SSSSSSS..r.r..",
        "SSSSSSS.r...r.",
        "....SSS.......",
        ".....SS.......",
    ], {"S": "cloth", "r": ("red", 2)}),
    "jump": ([
        "......BB......",
        ".....BBBB.....",
        "....BBBBBB....",
        "...BBBBBBBB...",
        "..BBBBBBBBBB..",
        ".....BBBB.....",
        ".....BBBB.....",
        ".....BBBB.....",
        ".....BBBB.....",
        "..............",
        "SSSSSSSSSSSSSS",
        "SSSSSSSSSSSSSS",
    ], {"B": "blue", "S": "steel"}),
    "fire": ([
        "......R.......",
        ".....RR.......",
        ".....RRR..R...",
        "....RRRR.RR...",
        "...RRRRRRRR...",
        "..RRRRyRRRRR..",
        "..RRRyyRRRRR..",
        ".RRRRyyyRRRRR.",
        ".RRRyyyyyRRRR.",
        ".RRRyyYYyyRRR.",
        ".RRyyYYYYyRRR.",
        "..RRyYYYYyRR..",
        "...RRyyyyRR...",
    ], {"R": "orange", "y": "=y", "Y": "=Y"}),
    "upgrade": ([
        "......VV......",
        ".....VVVV.....",
        "....VVVVVV....",
        "...VVVVVVVV...",
        "..VVVV..VVVV..",
        ".VVVV....VVVV.",
        "......VV......",
        ".....VVVV.....",
        "....VVVVVV....",
        "...VVVVVVVV...",
        "..VVVV..VVVV..",
        ".VVVV....VVVV.",
    ], {"V": "green"}),
}


def icon_canvas(rows, legend, flip=False):
    c = Canvas(16, 16)
    w, h = max(len(r) for r in rows), len(rows)
    p = Part(style="full").tpl(rows, legend, (16 - w) // 2, (16 - h) // 2, flip=flip)
    c.draw(p)
    return c


def icon_coin():
    c = Canvas(16, 16)
    p = Part(style="full")
    p.ellipse(7.5, 7.5, 6.6, 6.6, "gold")
    c.draw(p)
    for y in range(16):
        for x in range(16):
            d = math.hypot(x + 0.5 - 8, y + 0.5 - 8)
            if 4.0 <= d < 5.0 and c.get(x, y) not in (None, "k"):
                c.put(x, y, "j")
    for y in range(5, 11):
        c.put(7, y, "Y"); c.put(8, y, "y")
    c.put(5, 4, "Y"); c.put(4, 5, "Y")
    return c


def icon_sword():
    c = Canvas(16, 16)
    blade = Part(style="flat")
    for i in range(9):
        blade.mat(13 - i, 1 + i, "steel", 2)
        blade.mat(13 - i, 2 + i, "steel", 0)
        blade.mat(12 - i, 1 + i, "steel", 1) if i < 8 else None
    c.draw(blade)
    g = Part(style="full")
    for i in range(5):
        g.mat(2 + i, 8 + i, "gold")
    c.draw(g)
    h = Part(style="full")
    h.mat(3, 12, "leather"); h.mat(2, 13, "leather")
    h.mat(1, 14, "gold")
    c.draw(h)
    return c


def icon_wrench():
    c = Canvas(16, 16)
    p = Part(style="full")
    for i in range(8):
        p.mat(2 + i, 13 - i, "steel"); p.mat(3 + i, 13 - i, "steel")
    p.ellipse(10.5, 4.5, 3.6, 3.6, "steel")
    for (x, y) in ((11, 3), (12, 2), (11, 2), (12, 3), (13, 1), (13, 2), (12, 1), (14, 1), (13, 3), (11, 4), (12, 4)):
        p.px.pop((x, y), None)
    c.draw(p)
    return c


def build_icons():
    frames = []
    order = ["coin", "heart", "star", "skull", "lock", "cart", "hammer", "bolt", "arrow_left", "arrow_right",
             "pause", "play", "sound_on", "sound_off", "jump", "sword", "fire", "wrench", "upgrade"]
    for name in order:
        if name == "coin":
            c = icon_coin()
        elif name == "sword":
            c = icon_sword()
        elif name == "wrench":
            c = icon_wrench()
        elif name == "arrow_left":
            c = icon_canvas(*ICONS["arrow_right"], flip=True)
        else:
            c = icon_canvas(*ICONS[name])
        frames.append((name, c))
    sheet("ui/icons", frames, pivot=(0.5, 0.5))


def build_joystick():
    def disc(size, fill, rim_light, rim_dark, ring):
        c = Canvas(size, size)
        r = size / 2 - 0.5
        m = size / 2
        for y in range(size):
            for x in range(size):
                dx, dy = x + 0.5 - m, y + 0.5 - m
                d = math.hypot(dx, dy)
                if d > r:
                    continue
                if d > r - 1.2:
                    c.put(x, y, ring)
                elif d > r - 2.4:
                    c.put(x, y, rim_light if dx + dy < 0 else rim_dark)
                else:
                    c.put(x, y, fill)
        return c

    base = disc(48, "Q", "U", "T", "U")
    m = 24
    for (ax, ay, dx, dy) in ((m, 5, 0, 1), (m, 42, 0, -1), (5, m, 1, 0), (42, m, -1, 0)):
        for k in range(3):
            for s in range(-k, k + 1):
                x = ax + (s if dx == 0 else k * dx) - (1 if dx == 0 and False else 0)
                y = ay + (s if dy == 0 else k * dy)
                c_x = x if dx == 0 else ax + k * dx
                c_y = y if dy == 0 else ay + k * dy
                base.put(c_x if dx != 0 else ax + s, c_y if dy != 0 else ay + s, "U")
    knob = disc(24, "U", "W", "Z", "W")
    for (x, y) in ((7, 6), (8, 6), (6, 7), (6, 8), (7, 7)):
        knob.put(x, y, "w")
    sheet("ui/joystick", [("base", base), ("knob", knob)], pivot=(0.5, 0.5))

# ---------------------------------------------------------------------------
# Level themes
# ---------------------------------------------------------------------------

# Strips and tiles are laid from their bottom-left corner; props stand on their bottom centre.
LEVEL_PIVOTS = {"sky": (0.0, 0.0), "far": (0.0, 0.0), "near": (0.0, 0.0), "ground": (0.0, 0.0), "dirt": (0.0, 0.0)}

BAYER4 = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]]


def sky_strip(bands, w=4, h=90):
    """Vertical gradient through the band colours, ordered-dithered where two bands meet."""
    c = Canvas(w, h)
    n = len(bands) - 1
    for y in range(h):
        t = y / (h - 1) * n
        i = min(int(t), n - 1)
        f = t - i
        for x in range(w):
            thr = (BAYER4[y % 4][x % 4] + 0.5) / 16
            # keep most of each band solid; dither only across the middle of the step
            ff = min(1.0, max(0.0, (f - 0.3) / 0.4))
            c.put(x, y, bands[i + 1] if ff > thr else bands[i])
    return c


def periodic(x, w, terms):
    return sum(a * math.sin(2 * math.pi * (k * x / w) + ph) for a, k, ph in terms)


def ridge(x, w, terms):
    """Sharp-peaked periodic profile (mountains)."""
    v = 0.0
    for a, k, ph in terms:
        t = (k * x / w + ph) % 1.0
        v += a * (1 - 2 * abs(t - 0.5))
    return v


def silhouette(w, h, height_at, fill, top=None, top2=None, shade=None):
    """Filled skyline; height_at(x) is the height in pixels from the bottom. Tileable when height_at is periodic."""
    c = Canvas(w, h)
    tops = [max(1, min(h, int(round(height_at(x))))) for x in range(w)]
    for x in range(w):
        t = h - tops[x]
        for y in range(t, h):
            ch = fill
            if top and y == t:
                ch = top
            elif top2 and y == t + 1 and (tops[(x - 1) % w] <= tops[x] or x % 2 == 0):
                ch = top2
            elif shade and (tops[(x + 1) % w] > tops[x] + 0) and y < t + 3 and False:
                ch = shade
            c.put(x, y, ch)
    return c, tops


def stamp(c, rows, legend, x0, y0, wrap=True):
    for j, row in enumerate(rows):
        for i, ch in enumerate(row):
            if ch == ".":
                continue
            x = (x0 + i) % c.w if wrap else x0 + i
            col = legend.get(ch, ch)
            c.put(x, y0 + j, col)


def tile_texture(base, specks, seed, w=16, h=16, pebbles=(), pebble_count=0):
    rnd = random.Random(seed)
    c = Canvas(w, h)
    for y in range(h):
        for x in range(w):
            c.put(x, y, base)
    for ch, count in specks:
        for _ in range(count):
            c.put(rnd.randrange(w), rnd.randrange(h), ch)
    for _ in range(pebble_count):
        x, y = rnd.randrange(w), rnd.randrange(2, h)
        hi, mid, lo = pebbles
        for (ox, oy, ch) in ((0, 0, hi), (1, 0, mid), (0, 1, mid), (1, 1, lo), (2, 1, lo) if rnd.random() < 0.5 else (1, 1, lo)):
            c.put((x + ox) % w, (y + oy) % h, ch)
    return c


def ground_tile(dirt, cap_rows, fringe, seed, blades=None):
    """Top tile: cap_rows colours for the surface layer, a ragged fringe into the dirt, optional blades above."""
    c = dirt.copy()
    rnd = random.Random(seed)
    depth = [len(cap_rows) + (1 if (x * 7 + seed) % 5 < 2 else 0) + (1 if (x * 3 + seed) % 7 == 0 else 0) for x in range(16)]
    for x in range(16):
        for y in range(depth[x]):
            c.put(x, y, cap_rows[min(y, len(cap_rows) - 1)])
        c.put(x, depth[x], fringe)
    if blades:
        for x in range(16):
            if rnd.random() < 0.45:
                c.put(x, 0, blades)
    return c


def boulder(rows, legend):
    c = Canvas(16, 12)
    p = Part(style="full").tpl(rows, legend, (16 - len(rows[0])) // 2, 12 - 1 - len(rows))
    c.draw(p)
    return c


ROCK_ROWS = [
    ".....CCCCC....",
    "...CCRRRRRCC..",
    "..CRRRRRRRRRC.",
    ".RRRRRRRRRRRRR",
    ".RRRRRRRRRRRRR",
    "RRRRRRRRRRRRRR",
    "RRRRRRRRRRRRRR",
    "RRRRRRRRRRRRRR",
    ".RRRRRRRRRRRR.",
    "..RRRRRRRRRRR.",
]


def deco(w, h, rows, legend):
    c = Canvas(w, h)
    p = Part(style="full").tpl(rows, legend, (w - max(len(r) for r in rows)) // 2, h - 1 - len(rows))
    c.draw(p)
    return c


def build_grass():
    frames = [("sky", sky_strip(["b", "B", "B", "c", "w"]))]
    far, _ = silhouette(128, 48, lambda x: 24 + periodic(x, 128, [(7, 1, 0.3), (4, 2, 1.1), (1.5, 5, 2.0)]), "t", "v", None)
    frames.append(("far", far))
    near, tops = silhouette(128, 48, lambda x: 12 + periodic(x, 128, [(4, 2, 0.7), (2, 5, 0.2), (1, 9, 1.3)]), "v", "V", None)
    # round trees and bushes standing on the near hills
    rnd = random.Random(5)
    for tx in (12, 33, 51, 72, 95, 114):
        base = 48 - tops[tx % 128]
        r = rnd.choice((5, 6, 7))
        for y in range(base - 2 * r - 4, base + 1):
            for x in range(tx - r - 1, tx + r + 2):
                d = math.hypot(x - tx, (y - (base - r - 3)) * 1.0)
                if d <= r:
                    ch = "V" if (x - tx) + (y - (base - r - 3)) < -r * 0.6 else ("d" if (x - tx) + (y - (base - r - 3)) > r * 0.5 else "v")
                    near.put(x % 128, y, ch)
        for y in range(base - 3, base + 1):
            near.put(tx % 128, y, "o")
            near.put((tx + 1) % 128, y, "o")
    # a few darker tufts on the slopes
    for x in range(0, 128, 7):
        y = 48 - tops[x] + 4 + (x * 5) % 6
        if near.get(x, y) == "v":
            near.put(x, y, "d"); near.put((x + 1) % 128, y, "d"); near.put(x, y - 1, "d")
    frames.append(("near", near))
    dirt = tile_texture("O", [("o", 20), ("u", 6), ("h", 6)], 11, pebbles=("u", "O", "o"), pebble_count=2)
    frames.append(("ground", ground_tile(dirt, ["V", "v", "v", "d"], "d", 3, blades="V")))
    frames.append(("dirt", dirt))
    frames.append(("rock", boulder(ROCK_ROWS, {"R": "slate", "C": "green"})))
    frames.append(("deco0", deco(12, 12, [
        "..y.....R..",
        ".yYy...RYR.",
        "..y..w..R..",
        "..v.wyw.v..",
        "..v..w..v..",
        ".vv..v.vv..",
        "..vv.v.v...",
        "...vvvvv...",
    ], {"y": "=y", "Y": "=Y", "R": "=R", "w": "=w", "v": "green"})))
    frames.append(("deco1", deco(14, 10, [
        "....VVVV.....",
        "..VVVVVVVV...",
        ".VVVVVVVVVVV.",
        "VVVVVVVVVVVVV",
        "VVVVVVVVVVVVV",
        ".VVVVVVVVVVV.",
    ], {"V": "green"})))
    frames.append(("deco2", deco(10, 10, [
        "..rrrrr..",
        ".rrwrrrr.",
        "rrrrrwrrr",
        "...AAA...",
        "...AAA...",
        "...AAA...",
    ], {"r": "red", "w": "=w", "A": "sand"})))
    sheet("levels/grass", frames, pivots=LEVEL_PIVOTS)

def place_trees(near, tops, xs, draw_one):
    for tx in xs:
        draw_one(near, tx, 48 - tops[tx])


def build_desert():
    frames = [("sky", sky_strip(["B", "B", "c", "Y", "y"]))]
    far, _ = silhouette(128, 48, lambda x: 20 + periodic(x, 128, [(5, 1, 0.8), (3, 3, 0.1), (1.5, 4, 2.2)]), "u", "A", None)
    # two flat-topped mesas on the far dunes
    for (mx, mw, mh) in ((20, 18, 34), (84, 12, 30)):
        for x in range(mx, mx + mw):
            inset = 0 if mx + 2 <= x < mx + mw - 2 else 2
            for y in range(48 - mh + inset, 48):
                far.put(x, y, "O" if x < mx + mw - 3 else "o")
            far.put(x, 48 - mh + inset, "u")
        for y in range(48 - mh + 6, 48, 5):
            for x in range(mx + 1, mx + mw - 3):
                far.put(x, y, "o") if (x + y) % 3 else None
    frames.append(("far", far))
    near, tops = silhouette(128, 48, lambda x: 11 + periodic(x, 128, [(4, 1, 2.0), (2.5, 3, 0.5), (1, 7, 1.0)]), "A", "Y", None)
    for x in range(128):
        t = 48 - tops[x]
        for y in range(t + 5, 48):
            if (x + 2 * y) % 11 == 0:
                near.put(x, y, "a")

    def cactus(c, x, base):
        for y in range(base - 13, base + 1):
            c.put(x, y, "v"); c.put(x + 1, y, "d"); c.put(x - 1, y, "V") if y > base - 12 else None
        for y in range(base - 9, base - 5):
            c.put(x - 4, y, "v"); c.put(x - 3, y, "d")
        for x2 in range(x - 4, x - 1):
            c.put(x2, base - 5, "v")
        for y in range(base - 11, base - 7):
            c.put(x + 4, y, "v"); c.put(x + 5, y, "d")
        for x2 in range(x + 2, x + 5):
            c.put(x2, base - 7, "d")
        c.put(x, base - 14, "V"); c.put(x + 1, base - 14, "v")

    place_trees(near, tops, (16, 58, 101), cactus)
    frames.append(("near", near))
    dirt = tile_texture("A", [("a", 22), ("u", 10), ("Y", 6)], 21, pebbles=("Y", "u", "a"), pebble_count=2)
    frames.append(("ground", ground_tile(dirt, ["Y", "A", "A"], "u", 4)))
    frames.append(("dirt", dirt))
    frames.append(("rock", boulder(ROCK_ROWS, {"R": "wood", "C": "wood"})))
    frames.append(("deco0", deco(12, 16, [
        "....VV....",
        "....vd....",
        "..V.vd....",
        ".Vv.vd.V..",
        ".vd.vd.vd.",
        ".vdvvd.vd.",
        "..ddvdvvd.",
        "....vddd..",
        "....vd....",
        "....vd....",
        "....vd....",
    ], {"V": "=V", "v": "=v", "d": "=d"})))
    frames.append(("deco1", deco(14, 10, [
        "...BBBB......",
        "..BBBBBB.....",
        "..BkBkBB.....",
        "...BBBB......",
        "....BBBBBBBB.",
        "..BBB.B..B..B",
    ], {"B": "bone", "k": "=k"})))
    frames.append(("deco2", deco(12, 10, [
        "..o...o..o.",
        "...o.o..o..",
        ".o..oo.o...",
        "..o..ooo.o.",
        "...ooooo...",
        "....ooo....",
    ], {"o": "wood"})))
    sheet("levels/desert", frames, pivots=LEVEL_PIVOTS)


def build_snow():
    frames = [("sky", sky_strip(["n", "b", "B", "G", "w"]))]
    far, tops = silhouette(128, 48, lambda x: 14 + ridge(x, 128, [(16, 3, 0.1), (7, 5, 0.35), (3, 11, 0.7)]), "g", None, None)
    for x in range(128):
        t = 48 - tops[x]
        for y in range(t, 48):
            if y < t + 3 + (x * 7) % 3 and tops[x] > 20:
                far.put(x, y, "w" if y < t + 2 else "G")
            elif (tops[(x + 1) % 128] > tops[x]) and y < t + 4:
                far.put(x, y, "K")
    frames.append(("far", far))
    near, ntops = silhouette(128, 48, lambda x: 10 + periodic(x, 128, [(3, 1, 0.4), (2, 4, 1.7), (1, 6, 0.2)]), "G", "w", "w")

    def pine(c, x, base):
        h = 15 + (x % 3) * 2
        for y in range(base - h, base - 1):
            rel = y - (base - h)
            half = 1 + (rel * 4) // h + (rel % 4 == 3)
            for xx in range(x - half, x + half + 1):
                ch = "t" if xx < x else "d"
                if rel % 4 == 0 and xx != x + half:
                    ch = "w"
                c.put(xx, y, ch)
        for y in range(base - 2, base + 1):
            c.put(x, y, "o")

    place_trees(near, ntops, (10, 26, 49, 77, 88, 113), pine)
    frames.append(("near", near))
    dirt = tile_texture("o", [("h", 18), ("O", 6), ("g", 8)], 31, pebbles=("G", "g", "K"), pebble_count=2)
    frames.append(("ground", ground_tile(dirt, ["w", "w", "G", "G", "g"], "G", 5)))
    frames.append(("dirt", dirt))
    rock_snow = [
        ".....CCCCC....",
        "...CCCCCCCCC..",
        "..CCRRRCCRRCC.",
        ".RRRRRRRRRRRRR",
    ] + ROCK_ROWS[4:]
    frames.append(("rock", boulder(rock_snow, {"R": "slate", "C": "cloth"})))
    frames.append(("deco0", deco(12, 18, [
        "...kkkk...",
        "...kkkk...",
        "..kkkkkk..",
        "...WWWW...",
        "..WWWkWR..",
        "..WWWWWW..",
        "...WWWW...",
        ".rrrrrrrr.",
        "..WWWWWW..",
        ".WWWkWWWW.",
        ".WWWWWWWW.",
        ".WWWkWWWW.",
        "..WWWWWW..",
    ], {"W": "cloth", "k": "=K", "R": "=R", "r": "red"})))
    frames.append(("deco1", deco(10, 14, [
        "....w....",
        "...wtw...",
        "..ttttd..",
        "..wwwww..",
        ".ttttddd.",
        "wwwwwwwww",
        "tttttdddd",
        "....o....",
        "....o....",
    ], {"w": "=w", "t": "=t", "d": "=d", "o": "=o"})))
    frames.append(("deco2", deco(10, 10, [
        "....c....",
        ".c..c..c.",
        "..c.c.c..",
        "...ccc...",
        "ccccwcccc",
        "...ccc...",
        "..c.c.c..",
        ".c..c..c.",
    ], {"c": "cyan", "w": "=w"})))
    sheet("levels/snow", frames, pivots=LEVEL_PIVOTS)


def build_night():
    frames = [("sky", sky_strip(["k", "n", "n", "p", "m"]))]
    far, tops = silhouette(128, 48, lambda x: 18 + periodic(x, 128, [(6, 1, 1.0), (3, 2, 0.3), (1.5, 6, 0.9)]), "K", "g", None)

    def dead_tree(c, x, base, ch="K"):
        for y in range(base - 14, base + 1):
            c.put(x, y, ch); c.put(x + 1, y, ch) if y > base - 8 else None
        for i in range(5):
            c.put(x - 1 - i, base - 9 - i, ch)
            c.put(x + 2 + i, base - 11 - i // 2, ch)
        c.put(x - 3, base - 13, ch); c.put(x + 5, base - 15, ch)

    for tx in (22, 71, 104):
        dead_tree(far, tx, 48 - tops[tx])
    # a pale moon, repeated once per strip
    for y in range(3, 14):
        for x in range(84, 96):
            d = math.hypot(x - 89.5, y - 8)
            if d <= 5:
                far.put(x, y, "Y" if math.hypot(x - 88, y - 7) > 1.5 or d > 3 else "A")
    frames.append(("far", far))
    near, ntops = silhouette(128, 48, lambda x: 8 + periodic(x, 128, [(2, 1, 0.1), (1, 3, 2.3)]), "k", "K", None)

    def grave(c, x, base):
        rows = ["..KKK..", ".KKKKK.", "KKKKKKK", "KKgKgKK", "KKKKKKK", "KKKKKKK", "KKKKKKK", "KKKKKKK"]
        stamp(c, rows, {}, x - 3, base - len(rows) + 1)

    def cross(c, x, base):
        for y in range(base - 10, base + 1):
            c.put(x, y, "K"); c.put(x + 1, y, "K")
        for xx in range(x - 3, x + 5):
            c.put(xx, base - 7, "K"); c.put(xx, base - 8, "K")

    for i, gx in enumerate((8, 30, 44, 66, 90, 112)):
        (grave if i % 2 == 0 else cross)(near, gx, 48 - ntops[gx])
    # iron fence along the hill line
    for x in range(0, 128):
        base = 48 - ntops[x]
        if x % 4 == 0:
            for y in range(base - 6, base):
                near.put(x, y, "k")
            near.put(x, base - 7, "k")
        if x % 1 == 0:
            near.put(x, base - 4, "k")
    frames.append(("near", near))
    dirt = tile_texture("h", [("o", 16), ("k", 10), ("K", 4)], 41, pebbles=("g", "K", "k"), pebble_count=2)
    frames.append(("ground", ground_tile(dirt, ["v", "t", "d", "d"], "k", 6, blades="t")))
    frames.append(("dirt", dirt))
    frames.append(("rock", boulder(ROCK_ROWS, {"R": "iron", "C": "teal"})))
    frames.append(("deco0", deco(12, 16, [
        "...GGGG...",
        "..GGGGGG..",
        ".GGGGGGGG.",
        ".GGgGGgGG.",
        ".GGGggGGG.",
        ".GGGGGGGG.",
        ".GGGGGGGG.",
        ".GGGGGGGG.",
        ".GGGGGGGG.",
        ".GGGGGGGG.",
        "dddddddddd",
    ], {"G": "slate", "g": "=K", "d": "teal"})))
    frames.append(("deco1", deco(10, 16, [
        "...OO...",
        "...OO...",
        "OOOOOOOO",
        "OOOOOOOO",
        "...OO...",
        "...OO...",
        "...OO...",
        "...OO...",
        "...OO...",
        "..dddd..",
    ], {"O": "wood", "d": "teal"})))
    frames.append(("deco2", deco(12, 12, [
        ".....d....",
        "....d.....",
        "..RRRRRR..",
        ".RRRRRRRR.",
        "RRkRRRkRRR",
        "RRRRRRRRRR",
        "RRkkkkkkRR",
        ".RRRRRRRR.",
    ], {"R": "orange", "k": "=y", "d": "=d"})))
    sheet("levels/night", frames, pivots=LEVEL_PIVOTS)


def build_lava():
    frames = [("sky", sky_strip(["k", "h", "x", "r", "R"]))]
    far, tops = silhouette(128, 48, lambda x: 10 + ridge(x, 128, [(26, 2, 0.25), (4, 7, 0.1)]), "x", None, None)
    for x in range(128):
        t = 48 - tops[x]
        if tops[x] >= 33:  # glowing crater rims
            for y in range(t, t + 2):
                far.put(x, y, "R")
            for y in range(t + 2, min(48, t + 9)):
                if x % 3 == 0 or (x + y) % 5 == 0:
                    far.put(x, y, "r")
        elif tops[(x + 1) % 128] > tops[x]:
            for y in range(t, min(48, t + 5)):
                far.put(x, y, "h")
    # smoke over the peaks
    for (px, py) in ((32, 4), (96, 5)):
        for y in range(py - 3, py + 4):
            for x in range(px - 6, px + 7):
                if math.hypot((x - px) / 1.6, y - py) < 3.2 and (x + y) % 2 == 0:
                    far.put(x % 128, y, "F")
    frames.append(("far", far))
    near, ntops = silhouette(128, 48, lambda x: 12 + ridge(x, 128, [(8, 5, 0.0), (4, 9, 0.3), (2, 17, 0.6)]), "k", "h", None)
    # glowing cracks that zigzag down the rocks and brighten towards the lava below
    for x0 in (9, 31, 52, 74, 97, 118):
        t = 48 - ntops[x0]
        for y in range(t + 6, 48):
            x = x0 + (1 if (y // 3) % 2 else 0)
            near.put(x, y, "r" if y < 42 else ("R" if y < 46 else "y"))
    frames.append(("near", near))
    dirt = tile_texture("h", [("k", 18), ("x", 8), ("o", 6)], 51, pebbles=("K", "k", "k"), pebble_count=2)
    tile = ground_tile(dirt, ["g", "K", "K", "k"], "k", 7)
    for (x, y) in ((3, 1), (4, 2), (5, 2), (11, 1), (12, 1), (12, 2), (8, 3)):
        tile.put(x, y, "R")
    tile.put(4, 1, "y"); tile.put(12, 3, "r")
    frames.append(("ground", tile))
    frames.append(("dirt", dirt))
    rock = boulder(ROCK_ROWS, {"R": "dark", "C": "dark"})
    for (x, y) in ((6, 5), (7, 6), (7, 7), (8, 8), (11, 4), (11, 5)):
        rock.put(x, y, "R")
    rock.put(7, 6, "y")
    frames.append(("rock", rock))
    frames.append(("deco0", deco(12, 12, [
        "...E.E....",
        "..E.y.E...",
        "...yYy....",
        "..yRYRy...",
        ".KRRyRRK..",
        "KKKRRRKKK.",
    ], {"E": "=E", "y": "=y", "Y": "=Y", "R": "=R", "K": "dark"})))
    frames.append(("deco1", deco(10, 16, [
        "...R....",
        "..RyR...",
        "..RyR...",
        ".RyYyR..",
        ".RyYyR..",
        "RyYYYyR.",
        "RyYYYyR.",
        ".RyYyR..",
        "..KKK...",
        ".KKKKK..",
    ], {"R": "=R", "y": "=y", "Y": "=Y", "K": "dark"})))
    frames.append(("deco2", deco(12, 10, [
        "...hh......",
        "...hh.hh...",
        "..hhhhhh...",
        "..hhhhhhr..",
        ".hhhrhhhh..",
        "hhhhhhhhhh.",
    ], {"h": "leather", "r": "=R"})))
    sheet("levels/lava", frames, pivots=LEVEL_PIVOTS)


def main(argv):
    prefix = argv[0] if argv else ""
    build_player()
    build_enemies()
    build_core()
    build_barricade()
    build_turret()
    build_bullet()
    build_trap()
    build_bars()
    build_icons()
    build_joystick()
    build_grass()
    build_desert()
    build_snow()
    build_night()
    build_lava()
    n = write_sheets(prefix)
    print(f"gen_sprites: wrote {n} sheet(s)")
    for k, v in REPORT.items():
        print(k, v)


if __name__ == "__main__":
    main(sys.argv[1:])
