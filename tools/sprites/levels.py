"""Level themes: sky, parallax strips, ground tiles and props for each backdrop."""
import math
import random

from .canvas import Canvas, Part
from .sheets import sheet
from . import skies


# Strips and tiles are laid from their bottom-left corner; props stand on their bottom centre.
LEVEL_PIVOTS = {"sky": (0.0, 0.0), "clouds": (0.0, 0.0), "far": (0.0, 0.0), "near": (0.0, 0.0), "ground": (0.0, 0.0), "dirt": (0.0, 0.0)}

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
    frames = [("sky", skies.grass_sky()), ("clouds", skies.cloud_strip(((20, 18, 14, 5), (70, 10, 18, 6), (108, 24, 10, 4)), "w", "w", "G", 60))]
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
    frames = [("sky", skies.desert_sky()), ("clouds", skies.cloud_strip(((30, 14, 16, 4), (96, 22, 12, 3)), "w", "Y", "y", 70))]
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
    frames = [("sky", skies.snow_sky()), ("clouds", skies.cloud_strip(((16, 16, 20, 6), (64, 24, 16, 5), (104, 12, 18, 6)), "w", "G", "g", 80))]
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
    frames = [("sky", skies.night_sky()), ("clouds", skies.cloud_strip(((24, 20, 18, 4), (90, 14, 14, 4)), "g", "K", "n", 90))]
    far, tops = silhouette(128, 48, lambda x: 18 + periodic(x, 128, [(6, 1, 1.0), (3, 2, 0.3), (1.5, 6, 0.9)]), "g", "G", None)

    def dead_tree(c, x, base, ch="K"):
        for y in range(base - 14, base + 1):
            c.put(x, y, ch); c.put(x + 1, y, ch) if y > base - 8 else None
        for i in range(5):
            c.put(x - 1 - i, base - 9 - i, ch)
            c.put(x + 2 + i, base - 11 - i // 2, ch)
        c.put(x - 3, base - 13, ch); c.put(x + 5, base - 15, ch)

    for tx in (22, 71, 104):
        dead_tree(far, tx, 48 - tops[tx])
    frames.append(("far", far))
    near, ntops = silhouette(128, 48, lambda x: 8 + periodic(x, 128, [(2, 1, 0.1), (1, 3, 2.3)]), "p", "m", None)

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
    frames = [("sky", skies.lava_sky()), ("clouds", skies.cloud_strip(((18, 18, 18, 6), (60, 12, 14, 5), (100, 22, 20, 6)), "g", "K", "k", 100))]
    far, tops = silhouette(128, 48, lambda x: 10 + ridge(x, 128, [(26, 2, 0.25), (4, 7, 0.1)]), "r", None, None)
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
    near, ntops = silhouette(128, 48, lambda x: 12 + ridge(x, 128, [(8, 5, 0.0), (4, 9, 0.3), (2, 17, 0.6)]), "x", "r", None)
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
