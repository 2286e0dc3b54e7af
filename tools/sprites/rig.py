"""The humanoid rig shared by the player skins and the walking enemies: poses, limbs, weapon hand."""
import math

from .canvas import Canvas, Part


# Leg poses: (knee, ankle) offsets from the hip for a leg 6 long; hip_dy lowers the body.
# Arm poses: (elbow, hand) offsets from the shoulder for an arm 5 long.
POSES = {
    "idle0": dict(hip_dy=0, bob=0, lf=((0, 3), (1, 6)), lb=((0, 3), (-1, 6)),
                  af=((0, 3), (1, 5)), ab=((0, 3), (-1, 5)), wdir="rest"),
    "idle1": dict(hip_dy=0, bob=1, lf=((0, 3), (1, 6)), lb=((0, 3), (-1, 6)),
                  af=((0, 3), (1, 5)), ab=((0, 3), (-1, 5)), wdir="rest"),
    "walk0": dict(hip_dy=1, bob=0, lf=((2, 2), (3, 5)), lb=((-1, 3), (-3, 5)),
                  af=((-1, 3), (-2, 5)), ab=((1, 3), (2, 4)), wdir="rest"),
    "walk1": dict(hip_dy=0, bob=-1, lf=((0, 3), (0, 6)), lb=((1, 3), (-1, 4)),
                  af=((0, 3), (0, 5)), ab=((0, 3), (0, 5)), wdir="rest"),
    "walk2": dict(hip_dy=1, bob=0, lf=((-1, 3), (-3, 5)), lb=((2, 2), (3, 5)),
                  af=((1, 3), (2, 4)), ab=((-1, 3), (-2, 5)), wdir="rest"),
    "walk3": dict(hip_dy=0, bob=-1, lf=((2, 2), (0, 4)), lb=((0, 3), (0, 6)),
                  af=((0, 3), (0, 5)), ab=((0, 3), (0, 5)), wdir="rest"),
    "jump0": dict(hip_dy=-2, bob=0, lf=((3, 2), (2, 4)), lb=((1, 3), (-2, 4)),
                  af=((1, -2), (3, -3)), ab=((-2, 2), (-3, 0)), wdir="up"),
    "attack0": dict(hip_dy=0, bob=0, lean=-1, lf=((1, 3), (2, 6)), lb=((-1, 3), (-2, 6)),
                    af=((-2, -1), (-3, -3)), ab=((1, 3), (2, 4)), wdir="back", head_last=True),
    "attack1": dict(hip_dy=1, bob=0, lean=1, lf=((2, 2), (3, 5)), lb=((-1, 3), (-3, 5)),
                    af=((2, -1), (4, -2)), ab=((-1, 3), (-2, 4)), wdir="upfwd", smear="high"),
    "attack2": dict(hip_dy=1, bob=1, lean=2, lf=((2, 2), (3, 5)), lb=((-1, 3), (-3, 5)),
                    af=((2, 1), (5, 1)), ab=((-1, 3), (-2, 4)), wdir="fwd", smear="low"),
    "death0": dict(hip_dy=0, bob=0, lean=-1, head_dx=-1, lf=((1, 3), (2, 6)), lb=((-1, 3), (-1, 6)),
                   af=((1, 2), (3, 3)), ab=((-2, 0), (-4, -1)), wdir="drop", eyes="hurt"),
    "death1": dict(hip_dy=3, bob=1, lean=-2, head_dx=-1, lf=((3, 1), (1, 3)), lb=((2, 2), (-1, 3)),
                   af=((-1, 3), (-2, 5)), ab=((-2, 2), (-3, 4)), wdir="drop", eyes="closed"),
    "death2": dict(hip_dy=0, bob=0, lf=((0, 3), (1, 6)), lb=((0, 3), (-1, 6)),
                   af=((0, 3), (1, 5)), ab=((0, 3), (-1, 5)), wdir="drop", eyes="closed", lie=True),
}

WEAPON_DIRS = {"rest": (1, -1), "up": (0, -1), "back": (-1, -1), "upfwd": (1, -1), "fwd": (1, 0),
               "down": (1, 1), "drop": None}


def scale_off(off, unit, length):
    return (int(round(off[0] * length / unit)), int(round(off[1] * length / unit)))


class Rig:
    """Proportions and looks of one humanoid; draw(pose) returns a Canvas."""

    def __init__(self, w, h, **kw):
        self.w, self.h = w, h
        self.cx = kw.get("cx", w // 2)      # body centre column (pivot sits between cx-1 and cx)
        self.ground = h - 2                 # last fill row; the outline takes the bottom row
        self.leg_len = kw.get("leg_len", 5)
        self.leg_thick = kw.get("leg_thick", 2)
        self.leg_gap = kw.get("leg_gap", 1)  # hips at cx-1-gap//2.. and cx+..
        self.legs = kw.get("legs", "leather")
        self.boots = kw.get("boots", "leather")
        self.boot_len = kw.get("boot_len", 3)
        self.arm_len = kw.get("arm_len", 5)
        self.arm_thick = kw.get("arm_thick", 2)
        self.arms = kw.get("arms", "skin")
        self.hands = kw.get("hands", "skin")
        self.torso = kw["torso"]            # (rows, legend, hip_row_from_top)
        self.head = kw["head"]              # (rows, legend, neck (x,y) inside template, eye cells)
        self.shoulder_dx = kw.get("shoulder_dx", 1)
        self.weapon = kw.get("weapon")      # callable(parts_list, hand, dirname, pose)
        self.extras_back = kw.get("extras_back")   # callable(canvas, anchors, pose) drawn first
        self.extras_front = kw.get("extras_front")
        self.eye_ch = kw.get("eye", "k")
        self.head_over_arm = kw.get("head_over_arm", False)
        # A fixed colour run down the front leg and arm: tracksuit stripes.
        self.leg_stripe = kw.get("leg_stripe")
        self.arm_stripe = kw.get("arm_stripe")
        self.anchors = {}

    def leg(self, hip, pose_leg, back, hip_dy):
        knee, ankle = pose_leg
        knee = scale_off(knee, 6, self.leg_len + 1)
        ankle = scale_off(ankle, 6, self.leg_len + 1)
        hx, hy = hip
        kx, ky = hx + knee[0], hy + knee[1]
        ax, ay = hx + ankle[0], hy + ankle[1]
        if hip_dy > 0 and ay > self.ground:
            ay = self.ground
        p = Part(style="full", back=back)
        t = self.leg_thick
        p.line(hx, hy, kx, ky, self.legs, thick=t)
        p.line(kx, ky, ax, ay - 1, self.legs, thick=t)
        if self.leg_stripe and not back:
            p.line(hx + t - 1, hy, kx + t - 1, ky, None, fixed=self.leg_stripe)
            p.line(kx + t - 1, ky, ax + t - 1, ay - 1, None, fixed=self.leg_stripe)
        # boot: toe forward, 2 rows tall
        bt = Part(style="full", back=back)
        bx = ax
        bt.rect(bx, ay - 1, t, 2, self.boots)
        bt.rect(bx + t, ay, max(1, self.boot_len - t), 1, self.boots)
        bt.rect(bx, ay - 1, self.boot_len - 1, 1, self.boots) if self.boot_len > t + 1 else None
        return [p, bt]

    def arm(self, shoulder, pose_arm, back):
        elbow, hand = pose_arm
        elbow = scale_off(elbow, 5, self.arm_len)
        hand = scale_off(hand, 5, self.arm_len)
        sx, sy = shoulder
        ex, ey = sx + elbow[0], sy + elbow[1]
        hx, hy = sx + hand[0], sy + hand[1]
        p = Part(style="full", back=back)
        p.line(sx, sy, ex, ey, self.arms, thick=self.arm_thick)
        p.line(ex, ey, hx, hy, self.arms, thick=self.arm_thick)
        if self.arm_stripe and not back:
            p.line(sx, sy, ex, ey, None, fixed=self.arm_stripe)
            p.line(ex, ey, hx, hy, None, fixed=self.arm_stripe)
        hp = Part(style="full", back=back)
        hp.rect(hx, hy, 2, 2, self.hands)
        return [p, hp], (hx, hy)

    def draw(self, name, pose=None):
        pose = pose or POSES[name]
        c = Canvas(self.w, self.h)
        hip_dy = pose.get("hip_dy", 0)
        bob = pose.get("bob", 0)
        lean = pose.get("lean", 0)
        rows, legend, hip_row = self.torso
        tw, th = len(rows[0]), len(rows)
        hip_y = self.ground - self.leg_len + hip_dy
        tx = self.cx - tw // 2 + lean
        ty = hip_y - hip_row + bob
        half = (self.leg_gap + self.leg_thick) // 2
        hip_f = (self.cx - self.leg_thick // 2 + half + max(0, lean - 1), hip_y)
        hip_b = (self.cx - self.leg_thick // 2 - half + max(0, lean - 1), hip_y)
        sh_f = (tx + tw - 1 - self.shoulder_dx - self.arm_thick // 2, ty + 1)
        sh_b = (tx + self.shoulder_dx, ty + 1)
        hrows, hlegend, neck = self.head[0], self.head[1], self.head[2]
        hx = tx + tw // 2 - neck[0] + pose.get("head_dx", 0)
        hy = ty - neck[1] + pose.get("head_dy", 0)
        anchors = dict(tx=tx, ty=ty, tw=tw, th=th, hx=hx, hy=hy, hip_f=hip_f, hip_b=hip_b,
                       sh_f=sh_f, sh_b=sh_b, pose=pose, name=name)
        if self.extras_back:
            self.extras_back(c, anchors, pose)
        back_arm, _ = self.arm(sh_b, pose["ab"], True)
        for p in back_arm:
            c.draw(p)
        for p in self.leg(hip_b, pose["lb"], True, hip_dy):
            c.draw(p)
        for p in self.leg(hip_f, pose["lf"], False, hip_dy):
            c.draw(p)
        torso = Part(style="full").tpl(rows, legend, tx, ty)
        c.draw(torso)
        head = Part(style="full").tpl(hrows, hlegend, hx, hy)
        eyes = self.head[3]
        front_arm, hand = self.arm(sh_f, pose["af"], False)
        anchors["hand"] = hand
        wdir = WEAPON_DIRS.get(pose.get("wdir", "rest"))
        head_last = self.head_over_arm or pose.get("head_last", False)
        if not head_last:
            c.draw(head)
            self.draw_eyes(c, hx, hy, eyes, pose.get("eyes", "open"))
        if self.weapon and wdir is not None:
            self.weapon(c, hand, wdir, pose, anchors, before_arm=True)
        for p in front_arm:
            c.draw(p)
        if self.weapon and wdir is not None:
            self.weapon(c, hand, wdir, pose, anchors, before_arm=False)
        if head_last:
            c.draw(head)
            self.draw_eyes(c, hx, hy, eyes, pose.get("eyes", "open"))
        if self.extras_front:
            self.extras_front(c, anchors, pose)
        smear = pose.get("smear")
        if smear:
            self.draw_smear(c, sh_f, smear)
        self.anchors[name] = anchors
        if pose.get("lie"):
            c = c.rotated_ccw(self.w, self.h)
        return c

    def draw_eyes(self, c, hx, hy, eyes, mode):
        for e in eyes:
            ex, ey = e[0], e[1]
            if mode == "open":
                c.put(hx + ex, hy + ey, e[2] if len(e) > 2 else self.eye_ch)
            elif mode == "hurt":
                if ey == eyes[0][1]:
                    c.put(hx + ex, hy + ey, self.eye_ch)
                else:
                    c.put(hx + ex, hy + ey, None if False else c.get(hx + ex - 1, hy + ey))
            else:  # closed: a short line on the lower eye row
                if ey == eyes[-1][1]:
                    c.put(hx + ex, hy + ey, self.eye_ch)
                    c.put(hx + ex - 1, hy + ey, self.eye_ch)

    def draw_smear(self, c, sh, kind):
        sx, sy = sh
        # an arc of the swing, bright at the leading edge and fading behind
        if kind == "high":
            cx, cy, r, a0, a1 = sx + 1, sy + 1, 9.5, 215, 318
        else:
            cx, cy, r, a0, a1 = sx + 1, sy, 9.5, 300, 385
        for step in range(0, 61):
            a = math.radians(a0 + (a1 - a0) * step / 60)
            for dr, ch in ((0, "W"), (-1, "U"), (-2, "T")):
                x = int(round(cx + (r + dr) * math.cos(a)))
                y = int(round(cy + (r + dr) * math.sin(a)))
                lead = step > 40
                if c.get(x, y) is None:
                    c.put(x, y, ch if lead or dr < 0 else "U")


def fit_frames(frames, cx, h):
    """Crop frames drawn on an oversized canvas to the smallest width that keeps column cx at the
    centre (so the bottom-centre pivot stays on the body) and the smallest height that loses nothing."""
    half, top = 1, h
    for _, c in frames:
        if not c.px:
            continue
        x0, y0, x1, _ = c.bbox()
        half = max(half, cx - x0, x1 + 1 - cx)
        top = min(top, y0)
    out = []
    for name, c in frames:
        n = Canvas(2 * half, h - top)
        n.blit(c, half - cx, -top)
        out.append((name, n))
    return out, half - cx, -top


def tip_report(rig, names, dx, dy, w, h):
    """Weapon tips in pixels from the pivot (bottom centre): +x forward, +y up."""
    rep = {}
    for n in names:
        t = rig.anchors[n].get("tip")
        if t:
            rep[n] = (t[0] + dx + 0.5 - w / 2, h - (t[1] + dy) - 0.5)
    return rep
