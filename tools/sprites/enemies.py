"""The seven enemy kinds: the slime (kind 0) and six rigged walkers, with their remains."""
import math
import random

from .canvas import Canvas, Part, bresenham
from .sheets import REPORT, sheet
from .rig import POSES, Rig, fit_frames, tip_report
from .weapons import hafted, sword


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


# The slime is pink: no backdrop has that colour, so the smallest enemy never melts into the ground.
SLIME = "pink"
# The ogre's purple hide stands off sand and grass; the demon burns orange, brighter than lava.
OGRE = "purple"
DEMON = "orange"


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
                    p.mat(x, y, SLIME)
        c.draw(p)
        # shine and eyes
        ys = sorted(set(y for _, y in p.px))
        ytop = ys[0]
        xs_top = sorted(x for x, y in p.px if y == ytop + 1)
        if not melt:
            c.put(xs_top[0] + 1, ytop + 2, "w")
            c.put(xs_top[0] + 1, ytop + 3, "i")
            c.put(xs_top[0] + 2, ytop + 2, "i")
        rows_mid = [x for x, y in p.px if y == int(cy)]
        ex = max(rows_mid) - 2 if rows_mid else int(cx + 2)
        ey = int(cy) - (1 if not melt else 0)
        if eyes == "open":
            c.put(ex, ey, "w"); c.put(ex, ey + 1, "k")
            c.put(ex - 3, ey, "w"); c.put(ex - 3, ey + 1, "k")
        elif eyes == "hurt":
            for xx in (ex, ex - 3):
                c.put(xx, ey, "k"); c.put(xx - 1, ey + 1, "k") if xx - 1 != ex - 3 else None
                c.put(xx, ey + 1, "e")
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
        puddle.mat(x, g, SLIME)
    for x in range(4, W - 5):
        puddle.mat(x, g - 1, SLIME)
    puddle.mat(6, g - 2, SLIME); puddle.mat(7, g - 2, SLIME)
    d2.draw(puddle)
    d2.put(6, g - 1, "i")
    d2.put(13, g - 3, "T"); d2.put(14, g - 4, "U")
    frames.append(("death2", d2))
    sheet("enemies/kind0", frames)


def enemy_rig(kind):
    if kind == 1:  # goblin
        # a red pointed cap flopping back, so it is not green on green grass
        head = ([
            "r..........",
            "rrr........",
            ".rrrr......",
            "..rrrrrr...",
            ".wwwwwwww..",
            "EEGGGGGGGG.",
            ".EEGGGGGGGG",
            "..GGGGGGGG.",
            "..GGGGkkkG.",
            "...GGGGGG..",
        ], {"G": "green", "E": "green", "k": "=k", "r": "red", "w": ("leather", 1)}, (5, 9),
            [(7, 5, "y"), (7, 6, "k")])
        torso = ([
            ".CCCC.",
            "CCCCCC",
            "CCCCCC",
            "bbbbbb",
            "CCcCCc",
        ], {"C": "brown", "c": ("leather", 0), "b": ("leather", 1)}, 4)
        return Rig(40, 30, cx=20, leg_len=3, leg_thick=2, torso=torso, head=head, legs="leather",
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
        def cloak(c, a, pose):
            tx, ty = a["tx"], a["ty"]
            p = Part(style="full")
            sway = 1 if a["name"].startswith("walk") and a["name"] in ("walk1", "walk3") else 0
            poly_fill(p, [(tx + 5, ty - 1), (tx - 1, ty), (tx - 5 - sway, ty + 9), (tx - 3, ty + 8), (tx - 2, ty + 10),
                          (tx, ty + 8), (tx + 2, ty + 10), (tx + 4, ty + 8), (tx + 5, ty + 4)], "plum")
            c.draw(p)

        return Rig(40, 34, cx=20, leg_len=6, leg_thick=1, leg_gap=1, torso=torso, head=head, legs="bone",
                   boots="bone", boot_len=2, arms="bone", hands="bone", arm_len=5, arm_thick=1,
                   weapon=sword("iron", "leather", "leather", 5), extras_back=cloak)
    if kind == 3:  # orc
        head = ([
            "B.......B.",
            "BB.....BB.",
            ".BBIIIBB..",
            ".IIIIIIII.",
            "GGGGGGkkG.",
            "GGGGGGGGG.",
            "GGGGGGGGGG",
            "GGGGGGGGG.",
            "GGGGwGGwG.",
            ".GGGGGGG..",
        ], {"G": "teal", "w": "=w", "k": "=k", "B": "bone", "I": "iron"}, (4, 9), [(6, 5, "R")])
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
        ], {"I": "steel", "k": "=k", "r": "yellow"}, (4, 8), [(7, 4, "y"), (8, 4, "Y")])
        torso = ([
            ".IIIIIIII.",
            "IIIIIIIIII",
            "IIIrrrrIII",
            "IIIrrrrIII",
            "IIIrrrrIII",
            "bbbbbbbbbb",
            "IIIrrrrIII",
            "IIIIIIIIII",
        ], {"I": "steel", "r": "navy", "b": ("leather", 1)}, 6)

        def shield(c, a, pose):
            x, y = a["tx"] - 4, a["ty"]
            p = Part(style="full")
            p.tpl([
                "SSSSSS",
                "SSSySS",
                "SSSySS",
                "SyyyyS",
                "SSSySS",
                "SSSySS",
                ".SSySS",
                "..SSS.",
                "...S..",
            ], {"S": "red", "y": ("yellow", 1)}, x, y)
            c.draw(p)

        return Rig(56, 38, cx=28, leg_len=6, leg_thick=3, leg_gap=0, torso=torso, head=head, legs="iron",
                   boots="iron", boot_len=4, arms="steel", hands="iron", arm_len=6, arm_thick=3,
                   weapon=hafted("leather", 5, "mace", "steel"), extras_back=shield)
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
        ], {"S": OGRE, "w": "=w", "k": "=k"}, (4, 7), [(7, 3, "y")])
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
        ], {"S": OGRE, "L": "leather"}, 8)
        return Rig(64, 42, cx=32, leg_len=5, leg_thick=4, leg_gap=1, torso=torso, head=head, legs=OGRE,
                   boots="leather", boot_len=5, arms=OGRE, hands=OGRE, arm_len=7, arm_thick=3,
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
        ], {"H": "bone", "R": DEMON, "k": "=k"}, (4, 9), [(7, 5, "Y"), (6, 5, "y")])
        torso = ([
            ".RRRRRRRRR.",
            "RRRRRRRRRRR",
            "RRRRRRRRRRR",
            "RRRxRRRxRRR",
            "RRRRRRRRRRR",
            "RRRRRRRRRRR",
            "kkkkkkkkkkk",
            "PPPPPPPPPPP",
        ], {"R": DEMON, "x": (DEMON, 0), "k": "=k", "P": "plum"}, 6)

        def wings(c, a, pose):
            flap = {"walk0": 0, "walk1": 1, "walk2": 0, "walk3": -1, "jump0": 2, "attack0": 1,
                    "attack1": -1, "attack2": 0, "death0": 1, "death1": -2, "death2": -2}.get(a["name"], 0)
            sx, sy = a["tx"] + 2, a["ty"] + 2
            wp = Part(style="full")
            tipy = sy - 9 + flap * 2
            pts = [(sx, sy), (sx - 6, tipy), (sx - 13, tipy + 4 - flap), (sx - 12, sy + 6 - flap), (sx - 9, sy + 5),
                   (sx - 6, sy + 8), (sx - 3, sy + 5), (sx, sy + 6)]
            poly_fill(wp, pts, "plum")
            c.draw(wp)
            for i in range(1, 4):
                for (x, y) in bresenham(sx - 6, tipy, sx - 3 * i - 3, sy + 6 - (i == 3) * flap):
                    if c.get(x, y) not in (None, "k"):
                        c.put(x, y, "k")

        def tail(c, a, pose):
            p = Part(style="full")
            x, y = a["tx"], a["ty"] + 7
            p.line(x, y, x - 4, y + 3, DEMON, thick=2)
            p.line(x - 4, y + 3, x - 7, y + 2, DEMON)
            p.mat(x - 8, y + 1, DEMON); p.mat(x - 9, y + 1, DEMON); p.mat(x - 8, y + 2, DEMON)
            c.draw(p)

        def back(c, a, pose):
            tail(c, a, pose)
            wings(c, a, pose)

        return Rig(70, 48, cx=35, leg_len=7, leg_thick=3, leg_gap=1, torso=torso, head=head, legs=DEMON,
                   boots="dark", boot_len=4, arms=DEMON, hands=DEMON, arm_len=6, arm_thick=3,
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
    4: dict(main="steel", second="navy", width=16),
    5: dict(main=OGRE, second="leather", width=22),
    6: dict(main=DEMON, second="plum", width=22),
}


def item_skull(c, cx, g):
    p = Part(style="full").tpl([".BBB.", "BBBBB", "BkBkB", ".BBB."], {"B": "bone", "k": "=k"}, cx + 1, g - 5)
    c.draw(p)


def item_helmet(c, cx, g):
    p = Part(style="full").tpl(["..rr.", ".III.", "IIIII", "IIkkk"], {"I": "steel", "r": "yellow", "k": "=k"}, cx + 1, g - 5)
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


# The "Nv" level badge over an enemy's head, read on one line: "Nv 2". Two sprites of one size laid
# over each other at one spot, so they move, mirror and stack as one: "nivel" is the dark plate with
# the yellow letters and an empty slot, each "nN" only the white digit in that slot. Hand-drawn
# glyphs, one pixel per stroke, so they stay legible at the badge's size.
BADGE_GLYPHS = {
    "N": ["y..y", "yy.y", "y.yy", "y..y", "y..y"],
    "v": ["...", "y.y", "y.y", "y.y", ".y."],
    "1": [".w.", "ww.", ".w.", ".w.", "www"],
    "2": ["ww.", "..w", ".w.", "w..", "www"],
    "3": ["ww.", "..w", ".w.", "..w", "ww."],
    "4": ["w.w", "w.w", "www", "..w", "..w"],
    "5": ["www", "w..", "ww.", "..w", "ww."],
    "6": [".ww", "w..", "ww.", "w.w", ".w."],
    "7": ["www", "..w", ".w.", ".w.", ".w."],
    "8": [".w.", "w.w", ".w.", "w.w", ".w."],
    "9": [".w.", "w.w", ".ww", "..w", "ww."],
    "0": [".w.", "w.w", "w.w", "w.w", ".w."],
    "x": ["...", "y.y", ".y.", "y.y", "..."],
}
# Columns of the plate: a border, "N", a gap, "v", a wider gap (the space in "Nv 2"), the digit, a border.
BADGE_W, BADGE_H = 15, 7
BADGE_AT = {"N": 1, "v": 6, "digit": 11}


def badge_frame(glyphs, plate):
    rows = [["k" if plate else "."] * BADGE_W for _ in range(BADGE_H)]
    if plate:
        # A slate rim keeps overlapping plates apart and the plate visible on a night sky.
        for x in range(BADGE_W):
            rows[0][x] = rows[BADGE_H - 1][x] = "g"
        for y in range(BADGE_H):
            rows[y][0] = rows[y][BADGE_W - 1] = "g"
        for x, y in ((0, 0), (BADGE_W - 1, 0), (0, BADGE_H - 1), (BADGE_W - 1, BADGE_H - 1)):
            rows[y][x] = "."  # rounded corners
    for glyph, col in glyphs:
        for dy, line in enumerate(BADGE_GLYPHS[glyph]):
            for dx, ch in enumerate(line):
                if ch != ".":
                    rows[1 + dy][col + dx] = ch
    return ["".join(r) for r in rows]


BADGE_FRAMES = {"nivel": badge_frame([("N", BADGE_AT["N"]), ("v", BADGE_AT["v"])], plate=True)}
BADGE_FRAMES.update({f"n{d}": badge_frame([(str(d), BADGE_AT["digit"])], plate=False) for d in range(1, 8)})


# Beside a badge, "×5" when five enemies of one level stand on one spot: one badge for them all, never
# five plates over each other. The same slate plate, as wide as its count needs.
BADGE_COUNT_MAX = 14


def count_frame(n):
    glyphs = ["x"] + list(str(n))
    w = 1 + sum(len(BADGE_GLYPHS[g][0]) + 1 for g in glyphs)
    rows = [["k"] * w for _ in range(BADGE_H)]
    for x in range(w):
        rows[0][x] = rows[BADGE_H - 1][x] = "g"
    for y in range(BADGE_H):
        rows[y][0] = rows[y][w - 1] = "g"
    for x, y in ((0, 0), (w - 1, 0), (0, BADGE_H - 1), (w - 1, BADGE_H - 1)):
        rows[y][x] = "."
    col = 1
    for g in glyphs:
        for dy, line in enumerate(BADGE_GLYPHS[g]):
            for dx, ch in enumerate(line):
                if ch != ".":
                    rows[1 + dy][col + dx] = ch
        col += len(BADGE_GLYPHS[g][0]) + 1
    return ["".join(r) for r in rows]


BADGE_FRAMES.update({f"x{n}": count_frame(n) for n in range(2, BADGE_COUNT_MAX + 1)})


def build_badge():
    sheet("enemies/badge", list(BADGE_FRAMES.items()), pivot=(0.5, 0.5))
