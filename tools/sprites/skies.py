"""Sky pictures for the level backdrops: a whole sky drawn behind the parallax strips.

A sky is one picture that stays with the camera (the scene draws it screen-fixed), so it can hold a
sun or a moon exactly once, stars, glows and clouds. The cloud strips are separate, tileable and
drift slowly with the camera in front of the sky.
"""
import math
import random

from .canvas import Canvas

BAYER4 = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]]

# The picture covers the view with some margin: 192 x 108 pixels drawn over 36 x 20.25 units.
# With the camera at its usual height, row 12 is the top of the view and row ~60 meets the far hills.
SKY_W, SKY_H = 192, 108


def gradient(c, stops):
    """Fills the canvas top to bottom through (row, colour) stops, ordered-dithered between them."""
    for y in range(c.h):
        for i in range(len(stops) - 1):
            (y0, a), (y1, b) = stops[i], stops[i + 1]
            if y0 <= y < y1 or (i == len(stops) - 2 and y >= y1):
                f = min(1.0, max(0.0, (y - y0) / max(1, y1 - y0)))
                break
        else:
            a = b = stops[0][1]
            f = 0.0
        for x in range(c.w):
            thr = (BAYER4[y % 4][x % 4] + 0.5) / 16
            c.put(x, y, b if f > thr else a)


def disc(c, cx, cy, r, ch, dither=False):
    for y in range(int(cy - r) - 1, int(cy + r) + 2):
        for x in range(int(cx - r) - 1, int(cx + r) + 2):
            if math.hypot(x - cx, y - cy) <= r and (not dither or (x + y) % 2 == 0):
                c.put(x, y, ch)


def ring(c, cx, cy, r0, r1, ch, density):
    """A soft halo: a ring of dithered pixels, density from 0 to 1."""
    for y in range(int(cy - r1) - 1, int(cy + r1) + 2):
        for x in range(int(cx - r1) - 1, int(cx + r1) + 2):
            d = math.hypot(x - cx, y - cy)
            if r0 < d <= r1 and (BAYER4[y % 4][x % 4] + 0.5) / 16 < density:
                c.put(x, y, ch)


def cloud(c, cx, cy, w, h, light, mid, shade, seed, wrap=False):
    """A puffy cloud: overlapping lobes, lit from above, its underside flat and shaded."""
    rnd = random.Random(seed)
    lobes = [(cx + rnd.uniform(-w / 2, w / 2), cy + rnd.uniform(-h / 3, 0), rnd.uniform(h * 0.45, h * 0.8)) for _ in range(max(3, int(w / h * 2)))]
    lobes.append((cx, cy, h * 0.7))
    bottom = cy + h * 0.45
    for y in range(int(cy - h * 1.5), int(bottom) + 1):
        for x in range(int(cx - w), int(cx + w) + 1):
            inside = [(lx, ly, r) for (lx, ly, r) in lobes if math.hypot((x - lx) / 1.4, y - ly) <= r]
            if not inside:
                continue
            top = min(ly - r for (_, ly, r) in inside)
            xx = x % c.w if wrap else x
            if y >= bottom - 1:
                ch = shade
            elif y - top < 2:
                ch = light
            elif y > cy + h * 0.1:
                ch = shade if (x + y) % 2 == 0 else mid
            else:
                ch = mid
            c.put(xx, y, ch)


def streak(c, x0, y, length, ch, wrap=False):
    for x in range(x0, x0 + length):
        c.put(x % c.w if wrap else x, y, ch)
    for x in range(x0 + 3, x0 + length - 4):
        c.put(x % c.w if wrap else x, y - 1, ch)


def stars(c, count, chars, seed, ymax):
    rnd = random.Random(seed)
    for _ in range(count):
        x, y = rnd.randrange(c.w), rnd.randrange(2, ymax)
        ch = rnd.choice(chars)
        c.put(x, y, ch)
        if rnd.random() < 0.04:  # now and then a brighter one with a small cross
            for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
                c.put(x + dx, y + dy, chars[-1])


def birds(c, spots):
    for (x, y) in spots:
        for dx, dy in ((-2, -1), (-1, 0), (1, 0), (2, -1)):
            c.put(x + dx, y + dy, "k")
        c.put(x, y + 1, "k")


def grass_sky():
    c = Canvas(SKY_W, SKY_H)
    gradient(c, [(0, "b"), (34, "B"), (58, "c"), (76, "w")])
    ring(c, 38, 30, 12, 16, "Y", 0.1)
    ring(c, 38, 30, 7.5, 12, "Y", 0.25)
    ring(c, 38, 30, 6, 7.5, "y", 0.9)
    disc(c, 38, 30, 6.5, "y")
    disc(c, 37, 29, 4.5, "Y")
    for i, (x, y, w, h) in enumerate(((80, 24, 16, 6), (128, 38, 22, 7), (168, 22, 12, 5), (14, 46, 14, 5), (104, 52, 10, 4))):
        cloud(c, x, y, w, h, "w", "w", "G", 10 + i)
    birds(c, ((60, 40), (66, 36), (150, 48)))
    return c


def desert_sky():
    c = Canvas(SKY_W, SKY_H)
    gradient(c, [(0, "B"), (30, "c"), (46, "Y"), (58, "y"), (72, "R")])
    ring(c, 140, 34, 14, 19, "Y", 0.1)
    ring(c, 140, 34, 10, 14, "Y", 0.25)
    ring(c, 140, 34, 8, 10, "Y", 0.6)
    disc(c, 140, 34, 8, "Y")
    disc(c, 140, 34, 6, "w")
    # heat haze: thin pale streaks low over the dunes
    for i, (x, y, n) in enumerate(((10, 50, 30), (60, 54, 22), (96, 47, 18), (150, 55, 34), (30, 58, 16))):
        streak(c, x, y, n, "Y" if i % 2 else "w")
    birds(c, ((52, 30), (58, 27), (46, 33)))
    return c


def lava_sky():
    c = Canvas(SKY_W, SKY_H)
    gradient(c, [(0, "k"), (22, "h"), (40, "x"), (56, "r"), (70, "R")])
    # a sun the colour of embers, low and half hidden in the ash
    ring(c, 58, 46, 12, 15, "R", 0.12)
    ring(c, 58, 46, 9, 12, "R", 0.3)
    disc(c, 58, 46, 9, "R")
    disc(c, 57, 45, 6, "y")
    for i, (x, y, w, h) in enumerate(((30, 20, 24, 7), (100, 14, 30, 8), (160, 26, 22, 7), (70, 34, 18, 5), (130, 40, 16, 5))):
        cloud(c, x, y, w, h, "g", "K", "k", 30 + i)
    rnd = random.Random(7)
    for _ in range(70):  # embers rising in the heat
        x, y = rnd.randrange(SKY_W), rnd.randrange(8, 66)
        c.put(x, y, rnd.choice(("R", "y", "R", "r")))
    return c


def night_sky():
    c = Canvas(SKY_W, SKY_H)
    gradient(c, [(0, "k"), (30, "n"), (56, "p"), (74, "m")])
    stars(c, 130, ("g", "G", "g", "w"), 4, 58)
    ring(c, 150, 28, 12, 16, "G", 0.08)
    ring(c, 150, 28, 9, 12, "G", 0.2)
    disc(c, 150, 28, 8, "Y")
    for (x, y, r) in ((147, 25, 1.6), (154, 31, 1.2), (152, 23, 0.8), (146, 31, 1.0)):
        disc(c, x, y, r, "y")
    for (x, y, n) in ((96, 44, 34), (20, 44, 30), (70, 20, 26)):
        streak(c, x, y, n, "K")
    return c


def snow_sky():
    c = Canvas(SKY_W, SKY_H)
    gradient(c, [(0, "n"), (18, "b"), (40, "B"), (56, "G"), (70, "w")])
    # a pale winter sun behind thin cloud
    ring(c, 46, 30, 10, 13, "w", 0.1)
    ring(c, 46, 30, 7, 10, "w", 0.25)
    disc(c, 46, 30, 7, "Y")
    disc(c, 46, 30, 5, "w")
    for i, (x, y, w, h) in enumerate(((96, 22, 26, 7), (160, 34, 22, 7), (20, 50, 18, 6), (120, 50, 14, 5))):
        cloud(c, x, y, w, h, "w", "G", "g", 50 + i)
    rnd = random.Random(9)
    for _ in range(110):  # falling snow
        x, y = rnd.randrange(SKY_W), rnd.randrange(4, 100)
        c.put(x, y, "w")
        if rnd.random() < 0.25:
            c.put(x + 1, y, "w")
    return c


def cloud_strip(clouds, light, mid, shade, seed, w=128, h=40):
    """A tileable strip of clouds drifting in front of the sky."""
    c = Canvas(w, h)
    for i, (x, y, cw, ch) in enumerate(clouds):
        cloud(c, x, y, cw, ch, light, mid, shade, seed + i, wrap=True)
    return c
