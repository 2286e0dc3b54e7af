"""The six player skins."""
from .canvas import Part
from .sheets import REPORT, sheet
from .rig import Rig, fit_frames, tip_report
from .weapons import bat, clipboard, crowbar, fist_blaster, golf_club, guitar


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
    """Index order is the shop's: Punk, Malote, Robot, Bateador, Entrenador, Golfista."""
    skins = []
    # 0 Punk: pink mohawk over a shaved head, studded black leather jacket, red tartan trousers,
    # heavy boots, and a guitar to smash.
    punk_head = ([
        "...P.P.P.",
        "..PPPPPP.",
        "..PPPPPP.",
        ".hhPPPPhh",
        "hhhhhhSSS",
        "hhhhSSSSS",
        "hhJSSSSSS",
        ".hSSSSSSS",
        "..SSSSSS.",
    ], {"P": "pink", "h": ("dark", 1), "S": "skin", "J": ("gold", 2)}, (4, 8), [(6, 5), (6, 6)])
    punk_torso = ([
        ".CwCCwC.",
        "CCCWWCCC",
        "CwCWWCwC",
        "CCCWWCCC",
        "bwbwbwbb",
        "LLLLLLLL",
    ], {"C": "dark", "w": "=G", "W": "cloth", "b": ("leather", 0), "L": "red"}, 5)
    skins.append(dict(head=punk_head, torso=punk_torso, legs="red", boots="dark", arms="dark",
                      hands="skin", weapon=guitar("red", "dark", 5)))
    # 1 Malote: black beanie, dark glasses, stubble, white vest over bare arms, gold chain, jeans,
    # and a red crowbar.
    malote_head = ([
        "..HHHHH.",
        ".HHHHHHH",
        "HHHHHHHH",
        "hhhhhhhh",
        "sSSkkkkk",
        "sSSSSSSS",
        ".sSSSsss",
        "..sssss.",
    ], {"H": "dark", "h": ("dark", 2), "S": "skin", "s": ("skin", 0), "k": "=k"}, (4, 7),
        [(6, 4, "G"), (5, 4, "k")])
    malote_torso = ([
        ".SWWWWS.",
        "SSWyyWSS",
        "SWWWyWWS",
        "SWWWWWWS",
        "bbbbJbbb",
        "LLLLLLLL",
    ], {"S": "skin", "W": "cloth", "y": ("gold", 2), "b": ("leather", 0), "J": ("steel", 2),
        "L": "navy"}, 5)
    skins.append(dict(head=malote_head, torso=malote_torso, legs="navy", boots="cloth", arms="skin",
                      hands="skin", weapon=crowbar("red", 7)))
    # 2 Robot: steel shell with a cyan visor and antenna, a glowing chest light and a punch.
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
        "gggggggg",
        "CCCCCCCC",
    ], {"C": "steel", "L": ("cyan", 1), "g": ("iron", 1)}, 5)
    skins.append(dict(head=robot_head, torso=robot_torso, legs="iron", boots="iron", arms="iron",
                      hands="steel", weapon=fist_blaster("steel", "c"), eye="c"))
    # 3 Bateador: navy cap with the bill forward, white jersey with navy piping and sleeves, white
    # trousers, black cleats, batting gloves, and the bat.
    bateador_head = ([
        "..RRRRR...",
        ".RRRRRRR..",
        "RRRRRRRRRR",
        "HHHHSSSS..",
        "HHHSSSSS..",
        "HHSSSSSS..",
        ".HSSSSSS..",
        "..SSSSS...",
    ], {"R": "navy", "H": "leather", "S": "skin"}, (4, 7), [(6, 4), (6, 5)])
    bateador_torso = ([
        ".WWWWWW.",
        "WnWWnWWW",
        "WnWWnWWW",
        "WnWWnWWW",
        "bbbbbbbb",
        "WWWWWWWW",
    ], {"W": "cloth", "n": ("navy", 1), "b": ("dark", 1)}, 5)
    skins.append(dict(head=bateador_head, torso=bateador_torso, legs="cloth", boots="dark", arms="navy",
                      hands="cloth", weapon=bat("ogre", "dark", 8)))
    # 4 Entrenador: red cap, moustache, a whistle on a red cord, blue tracksuit with white stripes,
    # white trainers, and the clipboard with the game plan.
    entrenador_head = ([
        "..NNNNN...",
        ".NNNNNNN..",
        "NNNNNNNNNN",
        "HHHHSSSS..",
        "HHHSSSSS..",
        "HHSSSSSSS.",
        ".HSSSmmm..",
        "..SSSSS...",
    ], {"N": "red", "H": "slate", "S": "skin", "m": ("leather", 1)}, (4, 7), [(6, 4), (6, 5)])
    entrenador_torso = ([
        ".CrCCrC.",
        "CCrCCrCC",
        "CCCrrCCC",
        "CCrwGCCC",
        "CCCkkCCC",
        "CCCCCCCC",
    ], {"C": "blue", "w": "=w", "r": "=r", "G": "=G", "k": "=k"}, 5)
    skins.append(dict(head=entrenador_head, torso=entrenador_torso, legs="blue", boots="cloth",
                      arms="blue", hands="skin", weapon=clipboard("wood", "w", "steel"),
                      leg_stripe="w", arm_stripe="w"))
    # 5 Golfista: white visor over blond hair, pink polo with its collar, sand trousers, white shoes,
    # a golf glove, and the club.
    golfista_head = ([
        "..YYYYY...",
        ".YYYYYYY..",
        "WWWWWWWWWW",
        "YYYYSSSS..",
        "YYYSSSSS..",
        "YYSSSSSS..",
        ".YSSSSSS..",
        "..SSSSS...",
    ], {"Y": "yellow", "W": "cloth", "S": "skin"}, (4, 7), [(6, 4), (6, 5)])
    golfista_torso = ([
        ".wPPPPw.",
        "PPwPPwPP",
        "PPPPwPPP",
        "PPPPPPPP",
        "bbbbJbbb",
        "AAAAAAAA",
    ], {"P": "pink", "w": "=w", "b": ("leather", 1), "J": ("gold", 2), "A": "sand"}, 5)
    skins.append(dict(head=golfista_head, torso=golfista_torso, legs="sand", boots="cloth", arms="skin",
                      hands="cloth", weapon=golf_club("steel", "iron", "dark", 9)))
    return skins


PLAYER_FRAMES = ["idle0", "idle1", "walk0", "walk1", "walk2", "walk3", "jump0",
                 "attack0", "attack1", "attack2", "death0", "death1", "death2"]


def build_player():
    for i, sk in enumerate(player_skins()):
        rig = Rig(PLAYER_W + 16, PLAYER_H + 8, cx=26, leg_len=5, leg_thick=2, leg_gap=0, torso=sk["torso"],
                  head=sk["head"], legs=sk["legs"], boots=sk["boots"], arms=sk["arms"], hands=sk["hands"],
                  weapon=sk["weapon"], extras_back=sk.get("extras_back"), eye=sk.get("eye", "k"),
                  arm_len=5, head_over_arm=sk.get("head_over_arm", False),
                  leg_stripe=sk.get("leg_stripe"), arm_stripe=sk.get("arm_stripe"))
        frames = [(n, rig.draw(n)) for n in PLAYER_FRAMES]
        frames, dx, dy = fit_frames(frames, rig.cx, rig.h)
        w, h = frames[0][1].w, frames[0][1].h
        sheet(f"player/skin{i}", frames)
        REPORT[f"player/skin{i}"] = (w, h, tip_report(rig, [n for n in PLAYER_FRAMES if n.startswith("attack")], dx, dy, w, h))
