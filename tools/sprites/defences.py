"""Defences: the core, barricades, turrets with their bullet, and traps."""
import math
import random

from .canvas import Canvas, Part
from .sheets import REPORT, sheet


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
            "HHkkHHkkHHkkHH",
        ], {"D": "iron", "H": ("yellow", 1), "k": "=K"}, 1, g - 2)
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
        # Hazard stripes on the plate: the mine reads as a trap on dark ground and pale.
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
