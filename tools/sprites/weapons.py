"""Weapons held in the rig's front hand, for the player skins and the enemies."""
from .canvas import Part, bresenham


def sword(blade="steel", hilt="gold", grip="leather", length=6, glow=None):
    def draw(c, hand, d, pose, anchors, before_arm):
        hx, hy = hand[0], hand[1]
        if d == (1, -1) and pose.get("wdir") == "rest":
            d = (1, -1)
        dx, dy = d
        # grip goes through the fist; guard just beyond it
        gx, gy = hx + (1 if dx >= 0 else 0), hy + (0 if dy <= 0 else 1)
        if before_arm:
            return
        p = Part(style="soft")
        # blade
        bx, by = gx + dx, gy + dy
        for i in range(1, length + 1):
            x, y = gx + dx * (i + 1), gy + dy * (i + 1)
            p.mat(x, y, blade, 2 if i < length else 1)
            if dx != 0 and dy != 0:
                p.mat(x, y + 1 if dy < 0 else y - 1, blade, 0) if i < length else None
        # guard perpendicular
        px_, py_ = -dy, dx
        for s in (-1, 1):
            p.mat(bx + px_ * s, by + py_ * s, hilt, 1)
        p.mat(bx, by, hilt, 2)
        # pommel behind the fist
        p.mat(gx - dx * 2, gy - dy * 2, hilt, 1)
        c.draw(p)
        if glow:
            tx, ty = gx + dx * (length + 1), gy + dy * (length + 1)
            c.put(tx + dx, ty + dy, glow)
        anchors["tip"] = (gx + dx * (length + 1), gy + dy * (length + 1))
    return draw


def staff(wood="wood", gem="cyan", length=9):
    def draw(c, hand, d, pose, anchors, before_arm):
        if not before_arm:
            return
        hx, hy = hand
        dx, dy = d
        gx, gy = hx + (1 if dx > 0 else 0), hy
        if pose.get("wdir") == "rest":
            # held upright in front of the body, clear of the face
            dx, dy = 0, -1
            gx = hx + 2
        p = Part(style="soft")
        for i in range(-3, length):
            p.mat(gx + dx * i, gy + dy * i, wood, 1)
        if pose.get("wdir") == "rest":
            p.mat(gx - 1, gy, wood, 1)
        tx, ty = gx + dx * length, gy + dy * length
        c.draw(p)
        g = Part(style="full")
        g.rect(tx - (1 if dx < 0 else 0), ty - (1 if dy < 0 else 0), 2, 2, gem)
        c.draw(g)
        # glow around the gem
        for ox in range(-2, 4):
            for oy in range(-2, 4):
                q = (tx - (1 if dx < 0 else 0) + ox, ty - (1 if dy < 0 else 0) + oy)
                if c.get(*q) is None and abs(ox - 0.5) + abs(oy - 0.5) <= 3:
                    c.put(q[0], q[1], "C")
        anchors["tip"] = (tx, ty)
    return draw


def fist_blaster(metal="steel", glow="c"):
    """A robot's gauntlet: no blade, a glowing knuckle and a punch flash on the forward frames."""
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        hx, hy = hand
        p = Part(style="full")
        p.rect(hx - 1, hy - 1, 3, 3, metal)
        p.col(hx + 1, hy, glow)
        c.draw(p)
        anchors["tip"] = (hx + 2, hy)
        if pose.get("smear"):
            for i, (ox, oy) in enumerate([(3, -1), (3, 1), (4, 0), (5, -2), (5, 2), (6, 0)]):
                q = (hx + ox, hy + oy)
                if c.get(*q) is None:
                    c.put(q[0], q[1], "c" if i < 3 else "C")
    return draw


def _grip(hand, d):
    """Where a held shaft passes through the fist for direction d."""
    hx, hy = hand
    return hx + (1 if d[0] >= 0 else 0), hy + (1 if d[1] > 0 else 0)


def _thick_px(p, x, y, d, t, ramp, idx=None):
    """One pixel of a shaft t pixels thick: widen sideways on slanted and upright shafts, down on level ones."""
    for k in range(t):
        ox, oy = (k, 0) if d[1] != 0 else (0, k)
        p.mat(x + ox, y + oy, ramp, idx)


def bat(wood="ogre", grip="dark", length=8):
    """A baseball bat: taped handle through the fist, a knob below it, the barrel thickening to a round end."""
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        dx, dy = d
        gx, gy = _grip(hand, d)
        p = Part(style="soft")
        _thick_px(p, gx - dx * 2, gy - dy * 2, d, 2, grip, 1)  # the knob
        for i in range(-1, length + 1):
            x, y = gx + dx * i, gy + dy * i
            if i < 2:
                p.mat(x, y, grip, 1 if i >= 0 else 0)
            elif i < 4:
                p.mat(x, y, wood, 1)
            else:
                _thick_px(p, x, y, d, 2 if i < length else 1, wood, 1 if i < length - 1 else 2)
        c.draw(p)
        anchors["tip"] = (gx + dx * length, gy + dy * length)
    return draw


# Which way the head of a golf club juts for each direction of the shaft: toward the ground at rest,
# forward of the face in the swing.
CLUB_TOE = {(1, 1): (1, 0), (1, 0): (0, 1), (1, -1): (1, 1), (0, -1): (1, 0), (-1, -1): (-1, 0),
            (0, 1): (1, 0), (-1, 0): (0, -1)}


def golf_club(shaft="steel", head="iron", grip="dark", length=8):
    """A golf club: at rest its head sits on the ground ahead of the feet; swung in a long arc."""
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        rest = pose.get("wdir") == "rest"
        if rest:
            d = (1, 1)
        dx, dy = d
        gx, gy = _grip(hand, d)
        if rest:
            tx, ty = gx + length - 2, c.h - 3
        else:
            tx, ty = gx + dx * length, gy + dy * length
        p = Part(style="soft")
        pts = bresenham(gx - dx, gy - dy, tx, ty)
        for i, (x, y) in enumerate(pts):
            p.mat(x, y, grip if i < 3 else shaft, 1 if i < 3 else 2)
        c.draw(p)
        ox, oy = CLUB_TOE[d]
        hp = Part(style="full")
        hp.mat(tx, ty, head, 2)
        hp.mat(tx + ox, ty + oy, head)
        hp.mat(tx + 2 * ox, ty + 2 * oy, head)
        # the club's sole: one row thicker on the side the shaft comes from
        sx, sy = (0, -1) if oy == 0 else (-1, 0)
        hp.mat(tx + ox + sx, ty + oy + sy, head, 2)
        hp.mat(tx + 2 * ox + sx, ty + 2 * oy + sy, head, 0)
        c.draw(hp)
        anchors["tip"] = (tx + ox, ty + oy)
    return draw


def clipboard(board="wood", paper="w", clip="steel"):
    """A coach's clipboard: held up to read at rest, swung flat side first."""
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        hx, hy = hand
        if pose.get("wdir") == "rest":
            x0, y0 = hx + 1, hy - 5
        else:
            dx, dy = d
            x0, y0 = hx + dx * 3 - (1 if dx < 0 else 0), hy + dy * 3 - 2
        p = Part(style="full")
        p.rect(x0, y0, 5, 6, board)
        c.draw(p)
        for y in range(y0 + 1, y0 + 5):
            for x in range(x0 + 1, x0 + 4):
                c.put(x, y, paper if (y - y0) % 2 or x == x0 + 1 else "G")
        c.put(x0 + 2, y0 - 1, "G"); c.put(x0 + 1, y0, "g"); c.put(x0 + 2, y0, "G"); c.put(x0 + 3, y0, "g")
        c.put(x0 + 1, y0 - 1, "k"); c.put(x0 + 3, y0 - 1, "k"); c.put(x0 + 2, y0 - 2, "k")
        anchors["tip"] = (x0 + 2 + (2 if d[0] > 0 else -2 if d[0] < 0 else 0), y0 + 2)
    return draw


def guitar(body="red", neck="dark", length=5):
    """An electric guitar held by the neck and swung body first."""
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        dx, dy = d
        gx, gy = _grip(hand, d)
        p = Part(style="soft")
        for i in range(-1, length + 1):
            p.mat(gx + dx * i, gy + dy * i, neck, 1)
        _thick_px(p, gx - dx * 2, gy - dy * 2, d, 2, "steel", 1)  # the headstock behind the fist
        c.draw(p)
        # the body: a big lower bout and a smaller upper one, centred past the neck's end
        cx, cy = gx + dx * (length + 3), gy + dy * (length + 3)
        bp = Part(style="full")
        bp.ellipse(cx + dx * 0.8, cy + dy * 0.8, 3.0, 3.0, body)
        bp.ellipse(cx - dx * 1.6, cy - dy * 1.6, 2.2, 2.2, body)
        c.draw(bp)
        # strings over a white pickguard, and the bridge
        c.put(cx - dx, cy - dy, "w"); c.put(cx, cy, "w"); c.put(cx - dx * 2, cy - dy * 2, "G")
        c.put(cx + dx, cy + dy, "k"); c.put(cx + dx * 2, cy + dy * 2, "G")
        anchors["tip"] = (cx + dx * 4, cy + dy * 4)
    return draw


def crowbar(metal="red", length=7):
    """A crowbar: a bar with a hooked end, the thug's tool of choice."""
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        dx, dy = d
        gx, gy = _grip(hand, d)
        p = Part(style="soft")
        for i in range(-2, length + 1):
            p.mat(gx + dx * i, gy + dy * i, metal, 1 if i != length else 2)
        tx, ty = gx + dx * length, gy + dy * length
        px_, py_ = -dy, dx
        hx_, hy_ = tx + px_, ty + py_
        p.mat(hx_, hy_, metal, 1)
        p.mat(hx_ - dx + px_, hy_ - dy + py_, metal, 2)
        p.mat(gx - dx * 2 - px_, gy - dy * 2 - py_, metal, 0)
        c.draw(p)
        anchors["tip"] = (tx, ty)
    return draw


# Enemy weapons

def hafted(shaft="wood", length=6, head="axe", metal="iron", thick=1):
    """Axe, mace, club or trident: a shaft from the fist with a head at its end."""
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        hx, hy = hand
        dx, dy = d
        gx, gy = hx + (1 if dx >= 0 else 0), hy + (1 if dy > 0 else 0)
        p = Part(style="soft")
        for i in range(-1, length + 1):
            for t in range(thick):
                ox, oy = (t, 0) if dy != 0 else (0, t)
                p.mat(gx + dx * i + ox, gy + dy * i + oy, shaft, 1 if t == 0 else 0)
        c.draw(p)
        tx, ty = gx + dx * length, gy + dy * length
        px_, py_ = -dy, dx  # the striking side
        hp = Part(style="full")
        if head == "axe":
            ccx, ccy = tx + px_ * 1.2, ty + py_ * 1.2
            for oy in range(-4, 5):
                for ox in range(-4, 5):
                    if ox * ox + oy * oy <= 7.5 and (ox * px_ + oy * py_) >= -0.5:
                        hp.mat(int(round(ccx + ox)), int(round(ccy + oy)), metal)
        elif head == "mace":
            hp.ellipse(tx, ty, 1.6, 1.6, metal)
            for sx_, sy_ in ((0, -3), (0, 3), (-3, 0), (3, 0)):
                hp.mat(tx + sx_ * 2 // 3, ty + sy_ * 2 // 3, metal)
                hp.col(tx + sx_, ty + sy_, "G") if abs(sx_) + abs(sy_) == 3 and False else None
        elif head == "club":
            ccx, ccy = tx - dx, ty - dy
            for i in range(0, 4):
                hp.ellipse(ccx + dx * i * 0.8, ccy + dy * i * 0.8, 1.6 + i * 0.25, 1.6 + i * 0.25, shaft)
            hp.col(int(round(ccx + dx * 2 + px_ * -1)), int(round(ccy + dy * 2 + py_ * -1)), "h")
        elif head == "trident":
            for i in range(-1, 2):
                bx, by = tx + px_ * i * 2, ty + py_ * i * 2
                hp.mat(tx + px_ * i, ty + py_ * i, metal)
                hp.mat(bx, by, metal)
                for k in range(1, 3 if i else 4):
                    hp.mat(bx + dx * k, by + dy * k, metal, 2 if k > 1 else None)
            tx, ty = tx + dx * 3, ty + dy * 3
        c.draw(hp)
        anchors["tip"] = (tx + dx * 2, ty + dy * 2) if head != "trident" else (tx, ty)
    return draw


def claws(ramp="bone"):
    def draw(c, hand, d, pose, anchors, before_arm):
        if before_arm:
            return
        hx, hy = hand
        p = Part(style="soft")
        for i in range(3):
            p.mat(hx + 2, hy - 1 + i, ramp)
            p.mat(hx + 3, hy - 1 + i, ramp, 2)
        c.draw(p)
        anchors["tip"] = (hx + 4, hy)
    return draw
