#!/usr/bin/env python3
"""Generate Nucleo's pixel-art sprite sheets (content/sprites/**/*.sprite.json).

The committed JSON files are what the game loads; this script is how they were
made, so the art can be tweaked and regenerated in one go. Standard library only.

    python3 tools/gen_sprites.py                 # write every sheet
    python3 tools/gen_sprites.py enemies         # only sheets whose path starts with "enemies"
    python3 tools/gen_sprites.py --out DIR       # write below DIR instead of the game's content
    python3 tools/gen_sprites.py --check         # exit 1 if a committed sheet is not what this makes

The art lives in tools/sprites/, one module per subject: player.py (skins),
enemies.py, defences.py, levels.py (backdrops), ui.py; weapons.py, rig.py,
canvas.py and palette.py are what they share. The intro's pictures
(tools/intro_art.py) are put together from the other sheets and are written
after them.

Characters are built from parts (head, torso, limbs, weapon) that are shaded
from the top-left and outlined one by one, so limbs in front get a dark line
where they cross the body. Everything faces right; the engine mirrors.
"""
import sys
import tempfile

import intro_art
from sprites import defences, enemies, levels, player, ui
from sprites.sheets import OUT, REPORT, compare_folders, write_sheets


def main(argv):
    out, prefix, check = OUT, "", False
    args = list(argv)
    while args:
        a = args.pop(0)
        if a == "--out":
            if not args:
                print("gen_sprites: --out needs a folder", file=sys.stderr)
                return 2
            out = args.pop(0)
        elif a == "--check":
            check = True
        elif a.startswith("-"):
            print(f"gen_sprites: unknown option {a!r} (expected --out DIR, --check or a sheet prefix)", file=sys.stderr)
            return 2
        else:
            prefix = a
    player.build_player()
    enemies.build_enemies()
    enemies.build_badge()
    defences.build_core()
    defences.build_barricade()
    defences.build_turret()
    defences.build_bullet()
    defences.build_trap()
    ui.build_bars()
    ui.build_icons()
    ui.build_joystick()
    levels.build_grass()
    levels.build_desert()
    levels.build_snow()
    levels.build_night()
    levels.build_lava()
    if check:
        # Everything is made afresh in a scratch folder, the intro's pictures from the new sheets
        # there, and compared with what is committed.
        with tempfile.TemporaryDirectory() as scratch:
            write_sheets("", scratch)
            intro_art.main(scratch, quiet=True)
            problems = compare_folders(scratch, out, prefix)
        for line in problems:
            print(f"gen_sprites: {line}", file=sys.stderr)
        if problems:
            print("gen_sprites: run python3 tools/gen_sprites.py and commit the sheets", file=sys.stderr)
            return 1
        print("gen_sprites: every committed sheet matches the generator")
        return 0
    n = write_sheets(prefix, out)
    # The intro's pictures are put together from the sheets, so they are drawn again after any of them.
    try:
        intro_art.main(out)
    except FileNotFoundError as e:
        print(f"gen_sprites: intro pictures not drawn, a sheet they use is missing: {e.filename}", file=sys.stderr)
        return 1
    print(f"gen_sprites: wrote {n} sheet(s)")
    for k, v in REPORT.items():
        print(k, v)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
