"""The game's one palette and the material ramps every sheet shades with."""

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
    "e": "#7a1f52",  # magenta dark
    "f": "#e0457b",  # hot pink
    "i": "#ff9ec8",  # light pink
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
    "pink": ("e", "f", "i"),
}


def darker(ramp):
    """The ramp one step darker, for limbs behind the body."""
    d, m, l = RAMPS[ramp]
    order = {"s": "o", "S": "s", "z": "S", "g": "K", "G": "g", "w": "G", "K": "k", "n": "k", "b": "n",
             "B": "b", "c": "B", "x": "h", "r": "x", "R": "r", "j": "o", "J": "j", "y": "J", "d": "k",
             "v": "d", "V": "v", "t": "d", "o": "h", "O": "o", "u": "O", "h": "k", "p": "k", "m": "p",
             "M": "m", "a": "o", "A": "a", "Y": "A", "k": "k", "e": "k", "f": "e", "i": "f"}
    return (order.get(d, d), order.get(m, m), order.get(l, l))
