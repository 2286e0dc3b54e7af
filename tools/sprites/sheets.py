"""Registering sheets and writing them as content/sprites/**/*.sprite.json."""
import json
import os

from .palette import PALETTE
from .canvas import Canvas


OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Nucleo.Game", "content", "sprites")

SHEETS = {}
# Sizes and weapon tips the prefabs' colliders and hit points are set from; printed after a run.
REPORT = {}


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


def sheet_text(path):
    """The file text of a registered sheet, exactly as it is committed."""
    frames, pivot, pivots = SHEETS[path]
    used = set()
    for _, rows in frames:
        for r in rows:
            used.update(r)
    used.discard(".")
    for ch in used:
        assert ch in PALETTE, (path, ch)
    lines = ["{", '  "pixelsPerUnit": 16,', f'  "pivot": [{fmt_num(pivot[0])}, {fmt_num(pivot[1])}],']
    pal = ", ".join(f'"{ch}": "{PALETTE[ch]}"' for ch in PALETTE if ch in used)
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
    return text


def selected(prefix):
    return [p for p in sorted(SHEETS) if p.startswith(prefix)]


def write_sheets(prefix="", out=OUT):
    paths = selected(prefix)
    for path in paths:
        dest = os.path.join(out, path + ".sprite.json")
        os.makedirs(os.path.dirname(dest), exist_ok=True)
        with open(dest, "w", encoding="utf-8", newline="\n") as f:
            f.write(sheet_text(path))
    return len(paths)


def committed_sheets(folder):
    """Sheet paths of every *.sprite.json below folder ("enemies/kind0")."""
    found = []
    for root, _, files in os.walk(folder):
        for name in files:
            if name.endswith(".sprite.json"):
                rel = os.path.relpath(os.path.join(root, name), folder)
                found.append(rel[:-len(".sprite.json")].replace(os.sep, "/"))
    return sorted(found)


def compare_folders(made, committed, prefix=""):
    """One line per sheet whose committed file differs from the one in made, or that only one side
    has; an empty list when the two folders hold the same sheets byte for byte."""
    problems = []
    made_paths = [p for p in committed_sheets(made) if p.startswith(prefix)]
    for path in made_paths:
        with open(os.path.join(made, path + ".sprite.json"), "rb") as f:
            want = f.read()
        try:
            with open(os.path.join(committed, path + ".sprite.json"), "rb") as f:
                have = f.read()
        except FileNotFoundError:
            problems.append(f"{path}: not committed (the generator makes it)")
            continue
        if have != want:
            problems.append(f"{path}: committed file differs from what the generator makes")
    for path in committed_sheets(committed):
        if path.startswith(prefix) and path not in made_paths:
            problems.append(f"{path}: committed, but the generator does not make it")
    return problems
