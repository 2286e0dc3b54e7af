"""HUD art: health bars, icons and the touch joystick."""
import math

from .palette import RAMPS
from .canvas import Canvas, Part
from .sheets import sheet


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
    # The win screen's cup: gold, handles out to the sides, on a stepped base.
    "trophy": ([
        "YYYYYYYYYYYYYY",
        "Y.YYYYYYYYYY.Y",
        "Y.YYYYYYYYYY.Y",
        "Y.YYYYYYYYYY.Y",
        ".YYYYYYYYYYYY.",
        "...YYYYYYYY...",
        "....YYYYYY....",
        "......YY......",
        "......YY......",
        ".....YYYY.....",
        "....JJJJJJ....",
        "...JJJJJJJJ...",
    ], {"Y": "gold", "J": "leather"}),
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
             "pause", "play", "sound_on", "sound_off", "jump", "sword", "fire", "wrench", "upgrade", "trophy"]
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
