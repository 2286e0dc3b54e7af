"""The six player skins."""
from .canvas import Part
from .sheets import REPORT, sheet
from .rig import Rig, fit_frames, tip_report
from .weapons import fist_blaster, staff, sword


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
