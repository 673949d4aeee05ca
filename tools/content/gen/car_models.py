"""Low-poly car body meshes and their three materials.

Each body is drawn in sub-meshes: trim (bumpers, windows, light housings, wing struts), paint (the
body panels) and lights. RivalCar keeps its paint first because the rival's paint is its first
material. Metres, origin at the car's centre on the ground, +Z forward. Wheels are separate objects:
the bodies leave arches at (+-0.85, 0.36, +-1.15) for wheels of radius 0.36. Faces are flat shaded and
wound clockwise seen from outside (Cross(b - a, c - a) points out).
"""

import math

from .jsonout import write
from .race_paint import rgb
from .vectors import cross, dot, sub, unit

TRIM, PAINT, LIGHT = "trim", "paint", "light"

MATERIALS = {
    # The paint a race starts in: the red under the colour slider's starting place (hue 0).
    "CarColorMat": {"format": 1, "shader": "Lit", "colors": {"_Color": rgb("Red")}, "floats": {"_Glossiness": 0.6}},
    "CarTrim": {"format": 1, "shader": "Lit", "colors": {"_Color": [0.13, 0.14, 0.17, 1]}, "floats": {"_Glossiness": 0.4}},
    "CarLight": {"format": 1, "shader": "Unlit", "colors": {"_Color": [1.0, 0.95, 0.82, 1]}},
}

WHITE = (1.0, 1.0, 1.0, 1.0)
GLASS = (0.62, 0.72, 0.95, 1.0)    # times the trim colour: a dark blue-grey
TAIL = (1.0, 0.12, 0.1, 1.0)       # times the warm light colour: red
BLACK = (0.55, 0.55, 0.55, 1.0)    # grilles and intakes a shade darker than the trim

WHEEL_Z = 1.15
ARCH_Y = 0.36
ARCH_RADIUS = 0.4


def area2(poly):
    """Twice the signed area of a 2D polygon; positive when counter-clockwise."""
    return sum(poly[i][0] * poly[(i + 1) % len(poly)][1] - poly[(i + 1) % len(poly)][0] * poly[i][1]
               for i in range(len(poly)))


def ccw(poly):
    return list(poly) if area2(poly) > 0 else list(reversed(poly))


def ear_clip(poly):
    """Triangles (index triples) of a simple counter-clockwise 2D polygon."""
    idx = list(range(len(poly)))
    tris = []

    def inside(p, a, b, c):
        def side(u, v, w):
            return (v[0] - u[0]) * (w[1] - u[1]) - (v[1] - u[1]) * (w[0] - u[0])
        return side(a, b, p) >= -1e-12 and side(b, c, p) >= -1e-12 and side(c, a, p) >= -1e-12

    def turn(i0, i1, i2):
        a, b, c = poly[i0], poly[i1], poly[i2]
        return (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0])

    while len(idx) > 3:
        # Points on a straight run add no triangle; dropping them keeps the ears clean.
        flat = next((k for k in range(len(idx)) if abs(turn(idx[k - 1], idx[k], idx[(k + 1) % len(idx)])) < 1e-9), None)
        if flat is not None:
            idx.pop(flat)
            continue
        for k in range(len(idx)):
            i0, i1, i2 = idx[k - 1], idx[k], idx[(k + 1) % len(idx)]
            if turn(i0, i1, i2) <= 0:
                continue
            a, b, c = poly[i0], poly[i1], poly[i2]
            if any(inside(poly[j], a, b, c) for j in idx if j not in (i0, i1, i2) and poly[j] not in (a, b, c)):
                continue
            tris.append((i0, i1, i2))
            idx.pop(k)
            break
        else:
            raise ValueError("polygon could not be triangulated")
    if len(idx) == 3 and turn(*idx) > 0:
        tris.append(tuple(idx))
    return tris


def inset(poly, d):
    """A counter-clockwise 2D polygon moved inwards by d on every edge (mitred corners; d small)."""
    n = len(poly)
    lines = []
    for i in range(n):
        a, b = poly[i], poly[(i + 1) % n]
        ex, ey = b[0] - a[0], b[1] - a[1]
        length = math.hypot(ex, ey)
        nx, ny = -ey / length, ex / length   # inward for a counter-clockwise polygon
        lines.append(((a[0] + nx * d, a[1] + ny * d), (ex, ey)))
    out = []
    for i in range(n):
        (p, r), (q, s) = lines[i - 1], lines[i]
        den = r[0] * s[1] - r[1] * s[0]
        if abs(den) < 1e-9 * math.hypot(*r) * math.hypot(*s):
            out.append(q)   # a straight run: the moved point itself
            continue
        t = ((q[0] - p[0]) * s[1] - (q[1] - p[1]) * s[0]) / den
        out.append((p[0] + r[0] * t, p[1] + r[1] * t))
    return out


def crosses_itself(poly):
    """Whether two edges of a 2D polygon that are not neighbours intersect."""
    def orient(a, b, c):
        return (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0])
    n = len(poly)
    for i in range(n):
        a, b = poly[i], poly[(i + 1) % n]
        for j in range(i + 2, n):
            if (j + 1) % n == i:
                continue
            c, d = poly[j], poly[(j + 1) % n]
            if orient(a, b, c) * orient(a, b, d) < 0 and orient(c, d, a) * orient(c, d, b) < 0:
                return True
    return False


def clip(poly, axis, limit, keep_below):
    """The part of a convex 2D polygon on one side of coordinate[axis] = limit."""
    out = []
    n = len(poly)
    for i in range(n):
        a, b = poly[i], poly[(i + 1) % n]
        ina = (a[axis] <= limit) == keep_below
        inb = (b[axis] <= limit) == keep_below
        if ina:
            out.append(a)
        if ina != inb:
            t = (limit - a[axis]) / (b[axis] - a[axis])
            out.append((a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t))
    return out


# ---- mesh building -------------------------------------------------------------------------------

class Body:
    """Flat-shaded triangles sorted into the trim, paint and light groups."""

    def __init__(self):
        self.groups = {TRIM: [], PAINT: [], LIGHT: []}

    def tri(self, group, a, b, c, out, color=WHITE):
        """One triangle turned so that its front faces along `out`."""
        n = cross(sub(b, a), sub(c, a))
        if dot(n, out) < 0:
            b, c = c, b
            n = (-n[0], -n[1], -n[2])
        if dot(n, n) < 1e-14:
            return
        self.groups[group].append(((a, b, c), unit(n), color))

    def poly(self, group, points3, poly2, out, color=WHITE):
        for i, j, k in ear_clip(poly2):
            self.tri(group, points3[i], points3[j], points3[k], out, color)

    def quad(self, group, a, b, c, d, out, color=WHITE):
        self.tri(group, a, b, c, out, color)
        self.tri(group, a, c, d, out, color)

    def prism(self, group, outline, width_at, chamfer=0.0, edge_group=None):
        """A side outline in (z, y) extruded across x, half width `width_at(y)` (linear in y keeps sides flat).
        With a chamfer the sides are the outline moved in by it, bevelled out to the edge faces."""
        outline = ccw(outline)
        face = inset(outline, chamfer) if chamfer > 0 else outline
        if crosses_itself(face):
            raise ValueError("the chamfer is too wide for this outline")
        edge_w = (lambda y: width_at(y) - chamfer) if chamfer > 0 else width_at
        for s in (1, -1):
            pts = [(s * width_at(y), y, z) for z, y in face]
            self.poly(group, pts, face, (s, 0, 0))
        n = len(outline)
        for i in range(n):
            (z0, y0), (z1, y1) = outline[i], outline[(i + 1) % n]
            g = edge_group(outline[i], outline[(i + 1) % n]) if edge_group else group
            out = (0.0, -(z1 - z0), (y1 - y0))   # right of the edge in (z, y): outwards
            w0, w1 = edge_w(y0), edge_w(y1)
            self.quad(g, (w0, y0, z0), (w1, y1, z1), (-w1, y1, z1), (-w0, y0, z0), out)
            if chamfer > 0:
                (fz0, fy0), (fz1, fy1) = face[i], face[(i + 1) % n]
                for s in (1, -1):
                    bevel_out = (s * 0.7, out[1], out[2])
                    self.quad(g, (s * w0, y0, z0), (s * w1, y1, z1), (s * width_at(fy1), fy1, fz1),
                              (s * width_at(fy0), fy0, fz0), bevel_out)

    def box(self, group, center, size, color=WHITE, taper=1.0):
        """An axis-aligned box; `taper` scales the top face's width for a rounded look."""
        cx, cy, cz = center
        hx, hy, hz = size[0] / 2, size[1] / 2, size[2] / 2
        def corner(sx, sy, sz):
            k = taper if sy > 0 else 1.0
            return (cx + sx * hx * k, cy + sy * hy, cz + sz * hz)
        faces = [
            ((1, -1, -1), (1, 1, -1), (1, 1, 1), (1, -1, 1), (1, 0, 0)),
            ((-1, -1, -1), (-1, 1, -1), (-1, 1, 1), (-1, -1, 1), (-1, 0, 0)),
            ((-1, 1, -1), (1, 1, -1), (1, 1, 1), (-1, 1, 1), (0, 1, 0)),
            ((-1, -1, -1), (1, -1, -1), (1, -1, 1), (-1, -1, 1), (0, -1, 0)),
            ((-1, -1, 1), (1, -1, 1), (1, 1, 1), (-1, 1, 1), (0, 0, 1)),
            ((-1, -1, -1), (1, -1, -1), (1, 1, -1), (-1, 1, -1), (0, 0, -1)),
        ]
        for a, b, c, d, out in faces:
            self.quad(group, corner(*a), corner(*b), corner(*c), corner(*d), out, color)

    def side_panel(self, group, outline, width_at, lift, color=WHITE):
        """A flat patch lying `lift` outside both side planes of a prism, e.g. a window or an intake."""
        outline = ccw(outline)
        for s in (1, -1):
            pts = [(s * (width_at(y) + lift), y, z) for z, y in outline]
            self.poly(group, pts, outline, (s, 0, 0), color)

    def sloped_panel(self, group, a, b, width_a, width_b, margin, lift, color=WHITE):
        """A patch on the sloped face between outline points a and b (z, y) of a prism: a windscreen."""
        (za, ya), (zb, yb) = a, b
        out = unit((0.0, -(zb - za), (yb - ya)))
        if dot(out, (0, 0, 1)) * (za + zb) < 0:   # the side of the edge facing away from the car centre
            out = (0.0, -out[1], -out[2])
        def at(t, u):
            z, y = za + (zb - za) * t, ya + (yb - ya) * t
            w = width_a + (width_b - width_a) * t
            return (u * w + out[0] * lift, y + out[1] * lift, z + out[2] * lift)
        lo, hi = margin, 1 - margin
        inner = 1 - margin * 1.6
        self.quad(group, at(lo, -inner), at(lo, inner), at(hi, inner), at(hi, -inner), out, color)

    def mesh(self, order):
        vertices, normals, colors, indices, ranges = [], [], [], [], []
        shared = {}   # corners of one flat face share a vertex
        for group in order:
            first = len(indices)
            for corners, n, color in self.groups[group]:
                for p in corners:
                    key = (tuple(round(v, 4) for v in p), tuple(round(v, 3) for v in n), color)
                    if key not in shared:
                        shared[key] = len(vertices)
                        vertices.append(list(p))
                        normals.append(list(n))
                        colors.append(list(color))
                    indices.append(shared[key])
            ranges.append([first, len(indices) - first])
        if any(count == 0 for _, count in ranges):
            raise ValueError("every sub-mesh needs triangles")
        return {"format": 1, "vertices": vertices, "normals": normals, "colors": colors,
                "indices": indices, "submeshes": ranges}


def linear(y0, w0, y1, w1):
    return lambda y: w0 + (w1 - w0) * (y - y0) / (y1 - y0)


def arch(zc, clearance, radius=ARCH_RADIUS, steps=9):
    """Points over a wheel from rear to front, starting and ending on the body's bottom line."""
    s = (clearance - ARCH_Y) / radius
    t0 = math.asin(max(-1.0, min(1.0, s)))
    pts = []
    for i in range(steps + 1):
        t = (math.pi - t0) + (t0 - (math.pi - t0)) * i / steps
        pts.append((zc + radius * math.cos(t), ARCH_Y + radius * math.sin(t)))
    return pts


def top_at(top, z):
    """Height of the body's top line (front to rear points) at z."""
    best = 0.0
    for (z0, y0), (z1, y1) in zip(top, top[1:]):
        if min(z0, z1) <= z <= max(z0, z1) and z0 != z1:
            best = max(best, y0 + (y1 - y0) * (z - z0) / (z1 - z0))
    return best


def lower_outline(front, rear, clearance, top):
    """Bottom line from rear to front with both arches, then `top` (front to rear)."""
    for zc in (-WHEEL_Z, WHEEL_Z):
        for z in (zc - ARCH_RADIUS, zc, zc + ARCH_RADIUS):
            if top_at(top, z) < ARCH_Y + ARCH_RADIUS + 0.05:
                raise ValueError(f"the body top at z={z:.2f} is too low over the wheel arch")
    return [(rear, clearance)] + arch(-WHEEL_Z, clearance) + arch(WHEEL_Z, clearance) + [(front, clearance)] + top


# ---- the cars ------------------------------------------------------------------------------------

def build_car(design):
    b = Body()
    clearance = design.get("clearance", 0.22)
    front, rear = design["front"], design["rear"]
    body_w = linear(clearance, design["width"], design["belt"], design["width"] - design.get("lean", 0.05))
    def arch_edge(a, c):
        on_arch = lambda p: any(abs(math.hypot(p[0] - zc, p[1] - ARCH_Y) - ARCH_RADIUS) < 0.01 for zc in (-WHEEL_Z, WHEEL_Z))
        return TRIM if on_arch(a) and on_arch(c) else PAINT
    b.prism(PAINT, lower_outline(front, rear, clearance, design["top"]), body_w, design.get("chamfer", 0.03), arch_edge)

    # A dark floor between the arches hides the far wheel seen through the near arch.
    b.box(TRIM, (0, clearance + 0.16, (front + rear) / 2), (1.2, 0.34, (front - rear) - 0.3))
    for zc in (-WHEEL_Z, WHEEL_Z):
        b.box(TRIM, (0, (clearance + ARCH_Y + ARCH_RADIUS) / 2, zc), (1.26, ARCH_Y + ARCH_RADIUS - clearance, 2 * ARCH_RADIUS + 0.1))

    cabin = design["cabin"]
    (cy0, cw0), (cy1, cw1) = design["cabin_width"]
    cabin_w = linear(cy0, cw0, cy1, cw1)
    b.prism(PAINT, cabin, cabin_w, 0.035)

    # Windows: the side glass inset from the cabin outline, split by the pillars given.
    glass = inset(ccw(cabin), design.get("pillar", 0.07))
    glass = clip(glass, 1, cy0 + 0.05, keep_below=False)
    pieces = [glass]
    for z_pillar in design.get("pillars", []):
        split = []
        for piece in pieces:
            split += [p for p in (clip(piece, 0, z_pillar - 0.05, True), clip(piece, 0, z_pillar + 0.05, False)) if len(p) >= 3]
        pieces = split
    for piece in pieces:
        b.side_panel(TRIM, piece, cabin_w, 0.008, GLASS)
    screens = ((cabin[1], cabin[2]), (cabin[3], cabin[4 % len(cabin)]))
    for a, c in screens:
        b.sloped_panel(TRIM, a, c, cabin_w(a[1]), cabin_w(c[1]), 0.08, 0.008, GLASS)

    # Bumpers, grille and lights.
    by0, by1 = design.get("bumper", (clearance - 0.02, clearance + 0.2))
    bw = body_w(by1) + 0.02
    b.box(TRIM, (0, (by0 + by1) / 2, front - 0.02), (2 * bw, by1 - by0, 0.16))
    b.box(TRIM, (0, (by0 + by1) / 2, rear + 0.02), (2 * bw, by1 - by0, 0.16))
    nose = max(z for z, y in design["top"][:2])
    tail = min(z for z, y in design["top"][-2:])
    for x, y, sx, sy in design["headlights"]:
        for s in (1, -1):
            b.box(TRIM, (s * x, y, nose), (sx + 0.05, sy + 0.05, 0.06))
            b.box(LIGHT, (s * x, y, nose + 0.015), (sx, sy, 0.06))
    for x, y, sx, sy in design["taillights"]:
        for s in (1, -1):
            b.box(TRIM, (s * x, y, tail), (sx + 0.05, sy + 0.05, 0.06))
            b.box(LIGHT, (s * x, y, tail - 0.015), (sx, sy, 0.06), TAIL)

    gy, gh, gw = design.get("grille", (by1 + 0.07, 0.1, 0.7))
    b.box(TRIM, (0, gy, nose + 0.01), (gw, gh, 0.06), BLACK)

    # Mirrors at the foot of the windscreen.
    my = cabin[1][1] + 0.1
    (za, ya), (zb, yb) = cabin[1], cabin[2]
    mz = za + (zb - za) * (my - ya) / (yb - ya) - 0.05
    for s in (1, -1):
        b.box(TRIM, (s * (cabin_w(my) + 0.07), my, mz), (0.18, 0.1, 0.12))

    # Dark flares around the arches.
    for zc in (-WHEEL_Z, WHEEL_Z):
        outer = arch(zc, clearance, ARCH_RADIUS + 0.06)
        inner = arch(zc, clearance, ARCH_RADIUS)
        b.side_panel(TRIM, outer + list(reversed(inner)), body_w, 0.006)

    for piece in design.get("intakes", []):
        b.side_panel(TRIM, piece, body_w, 0.008, BLACK)

    for z0, z1, y0, y1 in design.get("skirts", []):
        b.side_panel(TRIM, [(z0, y0), (z1, y0), (z1, y1), (z0, y1)], body_w, 0.006)

    wing = design.get("wing")
    if wing:
        z, y, span, chord, strut = wing
        b.box(TRIM, (0, y, z), (span, 0.05, chord), taper=0.96)
        for s in (1, -1):
            b.box(TRIM, (s * span * 0.3, y - strut / 2, z + 0.02), (0.05, strut, 0.12))
        for s in (1, -1):
            b.box(TRIM, (s * span / 2, y + 0.04, z - 0.02), (0.03, 0.16, chord + 0.08))

    for x in design.get("exhausts", []):
        b.box(TRIM, (x, by0 + 0.07, rear - 0.08), (0.12, 0.08, 0.14), BLACK)

    for box in design.get("extras", []):
        group, center, size = box[0], box[1], box[2]
        b.box(group, center, size, taper=box[3] if len(box) > 3 else 1.0)
    return b


CARS = {
    # 0: a small boxy hatchback.
    "Car0": {
        "front": 1.8, "rear": -1.8, "width": 0.86, "lean": 0.03, "belt": 0.9,
        "top": [(1.82, 0.36), (1.82, 0.72), (1.6, 0.86), (0.72, 0.9), (-1.76, 0.92), (-1.8, 0.36)],
        "cabin": [(-1.76, 0.88), (0.76, 0.88), (0.05, 1.42), (-1.62, 1.44)],
        "cabin_width": ((0.88, 0.8), (1.44, 0.7)), "pillars": [-0.6],
        "headlights": [(0.6, 0.64, 0.26, 0.14)],
        "taillights": [(0.68, 0.78, 0.14, 0.22)],
    },
    # 1: a compact with a sloped nose.
    "Car1": {
        "front": 1.9, "rear": -1.85, "width": 0.88, "lean": 0.05, "belt": 0.88,
        "top": [(1.95, 0.34), (1.95, 0.62), (1.6, 0.84), (0.6, 0.9), (-1.6, 0.94), (-1.85, 0.86), (-1.87, 0.34)],
        "cabin": [(-1.7, 0.9), (0.66, 0.9), (-0.05, 1.38), (-1.2, 1.4), (-1.75, 1.0)],
        "cabin_width": ((0.9, 0.82), (1.4, 0.68)), "pillars": [-0.62],
        "headlights": [(0.6, 0.62, 0.3, 0.12)],
        "taillights": [(0.66, 0.8, 0.2, 0.16)],
        "skirts": [(-0.72, 0.72, 0.22, 0.34)],
        "extras": [(TRIM, (0, 1.4, -1.2), (1.2, 0.04, 0.24))],
    },
    # 2: a three-box sedan.
    "Car2": {
        "front": 2.0, "rear": -2.0, "width": 0.9, "lean": 0.05, "belt": 0.86,
        "top": [(2.04, 0.34), (2.04, 0.64), (1.65, 0.83), (0.75, 0.88), (-1.25, 0.9), (-1.9, 0.88), (-2.02, 0.7),
                (-2.02, 0.34)],
        "cabin": [(-1.35, 0.86), (0.8, 0.86), (0.0, 1.36), (-0.85, 1.38)],
        "cabin_width": ((0.86, 0.84), (1.38, 0.66)), "pillars": [-0.42],
        "headlights": [(0.6, 0.64, 0.34, 0.1)],
        "taillights": [(0.64, 0.76, 0.3, 0.1)],
        "skirts": [(-0.72, 0.72, 0.22, 0.32)],
    },
    # 3: a coupe with a boot spoiler.
    "Car3": {
        "front": 2.0, "rear": -1.95, "width": 0.9, "lean": 0.07, "belt": 0.8,
        "top": [(2.05, 0.32), (2.06, 0.56), (1.62, 0.82), (0.6, 0.84), (-1.5, 0.88), (-1.95, 0.86), (-1.98, 0.32)],
        "cabin": [(-1.5, 0.84), (0.62, 0.84), (-0.2, 1.28), (-0.8, 1.29), (-1.55, 0.92)],
        "cabin_width": ((0.82, 0.84), (1.27, 0.62)),
        "exhausts": [0.5],
        "headlights": [(0.6, 0.56, 0.36, 0.08)],
        "taillights": [(0.58, 0.74, 0.36, 0.08)],
        "wing": (-1.8, 0.99, 1.5, 0.2, 0.1),
        "skirts": [(-0.7, 0.7, 0.22, 0.32)],
    },
    # 4: a low sports car.
    "Car4": {
        "front": 2.05, "rear": -2.0, "width": 0.92, "lean": 0.1, "belt": 0.74, "clearance": 0.2,
        "top": [(2.1, 0.3), (2.12, 0.5), (1.6, 0.82), (0.55, 0.84), (-1.2, 0.86), (-1.95, 0.84), (-2.02, 0.62),
                (-2.02, 0.3)],
        "cabin": [(-1.45, 0.82), (0.55, 0.82), (-0.35, 1.22), (-0.9, 1.23), (-1.6, 0.88)],
        "cabin_width": ((0.76, 0.84), (1.19, 0.58)),
        "exhausts": [-0.42, 0.42],
        "headlights": [(0.6, 0.5, 0.38, 0.07)],
        "taillights": [(0.56, 0.68, 0.42, 0.07)],
        "intakes": [[(-0.45, 0.4), (-0.6, 0.62), (-0.95, 0.62), (-0.95, 0.4)]],
        "skirts": [(-0.7, 0.7, 0.2, 0.3)],
        "extras": [(TRIM, (0, 0.87, -1.88), (1.6, 0.05, 0.2)),
                   (TRIM, (0.3, 0.84, 1.0), (0.12, 0.03, 0.45)), (TRIM, (-0.3, 0.84, 1.0), (0.12, 0.03, 0.45))],
    },
    # 5: a wedge supercar with a tall wing and side intakes.
    "Car5": {
        "front": 2.15, "rear": -2.05, "width": 0.96, "lean": 0.12, "belt": 0.72, "clearance": 0.18,
        "top": [(2.2, 0.26), (2.22, 0.42), (1.58, 0.82), (0.7, 0.83), (-1.3, 0.86), (-2.0, 0.86), (-2.08, 0.62),
                (-2.08, 0.26)],
        "cabin": [(-1.35, 0.8), (0.75, 0.8), (-0.3, 1.18), (-0.8, 1.19), (-1.65, 0.86)],
        "cabin_width": ((0.74, 0.84), (1.13, 0.56)),
        "exhausts": [-0.3, -0.15, 0.15, 0.3],
        "headlights": [(0.62, 0.44, 0.4, 0.06)],
        "taillights": [(0.55, 0.7, 0.5, 0.06)],
        "wing": (-1.9, 1.24, 1.8, 0.34, 0.38),
        "intakes": [[(-0.2, 0.34), (-0.45, 0.66), (-0.82, 0.66), (-0.82, 0.34)],
                    [(1.62, 0.3), (1.62, 0.42), (1.95, 0.36), (1.95, 0.3)]],
        "skirts": [(-0.72, 0.72, 0.18, 0.3)],
        "extras": [(TRIM, (0, 0.22, -2.0), (1.3, 0.12, 0.3))],
    },
    # The player's race car: a sporty coupe with a low wing.
    "RaceCar": {
        "front": 2.05, "rear": -2.0, "width": 0.92, "lean": 0.09, "belt": 0.76, "clearance": 0.2,
        "top": [(2.1, 0.3), (2.1, 0.52), (1.62, 0.82), (0.6, 0.84), (-1.4, 0.88), (-1.98, 0.86), (-2.02, 0.3)],
        "cabin": [(-1.45, 0.82), (0.6, 0.82), (-0.3, 1.26), (-0.85, 1.27), (-1.6, 0.9)],
        "cabin_width": ((0.78, 0.84), (1.23, 0.6)),
        "exhausts": [-0.45, 0.45],
        "headlights": [(0.6, 0.54, 0.36, 0.08)],
        "taillights": [(0.58, 0.72, 0.38, 0.08)],
        "wing": (-1.82, 1.06, 1.5, 0.24, 0.18),
        "intakes": [[(-0.4, 0.38), (-0.55, 0.58), (-0.9, 0.58), (-0.9, 0.38)]],
        "skirts": [(-0.7, 0.7, 0.2, 0.3)],
        "extras": [(PAINT, (0, 0.86, 1.0), (0.5, 0.08, 0.6), 0.7), (TRIM, (0, 0.86, 1.31), (0.42, 0.05, 0.03)),
                   (TRIM, (0, 0.2, 2.08), (1.76, 0.04, 0.24))],
    },
    # The rival's car: a long-nosed grand tourer with a fastback.
    "RivalCar": {
        "front": 2.1, "rear": -1.95, "width": 0.9, "lean": 0.08, "belt": 0.78, "clearance": 0.2,
        "top": [(2.14, 0.3), (2.16, 0.52), (1.75, 0.82), (0.4, 0.84), (-1.6, 0.88), (-1.95, 0.8), (-1.97, 0.3)],
        "cabin": [(-1.75, 0.82), (0.4, 0.82), (-0.4, 1.22), (-0.8, 1.23), (-1.85, 0.86)],
        "cabin_width": ((0.8, 0.82), (1.21, 0.58)),
        "exhausts": [-0.5, 0.5],
        "headlights": [(0.64, 0.56, 0.3, 0.1)],
        "taillights": [(0.6, 0.66, 0.3, 0.1)],
        "skirts": [(-0.7, 0.7, 0.2, 0.3)],
        "extras": [(TRIM, (0, 1.235, -0.6), (1.12, 0.03, 0.36))],
    },
}

ORDER = {"RivalCar": (PAINT, TRIM, LIGHT)}


def build(content):
    files = []
    for name, doc in MATERIALS.items():
        files.append(write(content, f"materials/{name}.json", doc))
    for name, design in CARS.items():
        mesh = build_car(design).mesh(ORDER.get(name, (TRIM, PAINT, LIGHT)))
        files.append(write(content, f"meshes/Cars/{name}.json", mesh))
    return files
