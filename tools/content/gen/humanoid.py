"""The humanoid character: a rig of fifteen low-poly parts parented as bones, its looks (skin and outfit
materials), armour pieces on the bones, and the templates Characters/<Look>.

The bone order is the ragdoll's muscle order (see bone_order()): the default arm and spine muscle indices
of the zombie damage ({9, 8}, {12, 11}, {14, 7}) land on the forearms, upper arms, head and chest.
Metres, +Y up, +Z forward (the face looks along +Z); each part's mesh has its origin at its joint.
Faces are flat shaded and wound clockwise seen from outside (Cross(b - a, c - a) points out).
"""

import math

from .jsonout import write
from .nodes import node, ref

# name, parent (None: the rig's root object), joint position in the parent's space
BONES = [
    ("Hips", None, (0.0, 1.0, 0.0)),
    ("LeftUpLeg", "Hips", (-0.12, -0.06, 0.0)),
    ("LeftLeg", "LeftUpLeg", (0.0, -0.44, 0.0)),
    ("LeftFoot", "LeftLeg", (0.0, -0.42, 0.0)),
    ("RightUpLeg", "Hips", (0.12, -0.06, 0.0)),
    ("RightLeg", "RightUpLeg", (0.0, -0.44, 0.0)),
    ("RightFoot", "RightLeg", (0.0, -0.42, 0.0)),
    ("Spine", "Hips", (0.0, 0.07, 0.0)),
    ("LeftArm", "Spine", (-0.27, 0.5, 0.0)),
    ("LeftForeArm", "LeftArm", (0.0, -0.29, 0.0)),
    ("LeftHand", "LeftForeArm", (0.0, -0.27, 0.0)),
    ("RightArm", "Spine", (0.27, 0.5, 0.0)),
    ("RightForeArm", "RightArm", (0.0, -0.29, 0.0)),
    ("RightHand", "RightForeArm", (0.0, -0.27, 0.0)),
    ("Head", "Spine", (0.0, 0.58, 0.0)),
]

HIPS_HEIGHT = BONES[0][2][1]

# The arms hang a little away from the body at rest, so that they never cut into it.
REST = {"LeftArm": (0, 0, -7), "RightArm": (0, 0, 7)}


def bone_order():
    """The bone names in ragdoll muscle order: 0 hips, 1-3 left leg, 4-6 right leg, 7 chest,
    8-10 left arm, 11-13 right arm, 14 head."""
    return [name for name, _, _ in BONES]


def bone_path(name):
    """The object path of a bone below the character's root, as clips name it ("Hips/Spine/Head")."""
    parents = {n: p for n, p, _ in BONES}
    path = [name]
    while parents[path[0]] is not None:
        path.insert(0, parents[path[0]])
    return "/".join(path)


# part: capsule centre in the bone's space, height, radius and axis ("X", "Y" or "Z"), fitted to the part meshes
CAPSULES = {
    "Hips": ((0.0, -0.02, 0.0), 0.44, 0.14, "X"),
    "UpLeg": ((0.0, -0.22, 0.0), 0.48, 0.1, "Y"),
    "Leg": ((0.0, -0.21, 0.0), 0.46, 0.075, "Y"),
    "Foot": ((0.0, -0.045, 0.055), 0.3, 0.06, "Z"),
    "Spine": ((0.0, 0.26, 0.0), 0.62, 0.2, "Y"),
    "Arm": ((0.0, -0.13, 0.0), 0.36, 0.07, "Y"),
    "ForeArm": ((0.0, -0.13, 0.0), 0.32, 0.055, "Y"),
    "Hand": ((0.0, -0.06, 0.0), 0.14, 0.05, "Y"),
    "Head": ((0.0, 0.22, 0.0), 0.44, 0.19, "Y"),
}


def bone_capsules():
    """(bone, centre, height, radius, axis) in bone order: the collider each ragdoll muscle can take."""
    return [(name,) + CAPSULES[part_of(name)] for name in bone_order()]


# ---- meshes --------------------------------------------------------------------------------------

def _sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def _cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def _dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def _unit(a):
    n = math.sqrt(_dot(a, a))
    return (a[0] / n, a[1] / n, a[2] / n)


def _centroid(points):
    k = len(points)
    return (sum(p[0] for p in points) / k, sum(p[1] for p in points) / k, sum(p[2] for p in points) / k)


class PartMesh:
    """Convex low-poly pieces sorted into sub-meshes (one material each)."""

    def __init__(self, groups):
        self.groups = {g: [] for g in groups}

    def face(self, group, points, inside):
        """A flat convex polygon turned to face away from `inside`."""
        c = _centroid(points)
        out = _sub(c, inside)
        for i in range(1, len(points) - 1):
            a, b, d = points[0], points[i], points[i + 1]
            n = _cross(_sub(b, a), _sub(d, a))
            if _dot(n, n) < 1e-14:
                continue
            if _dot(n, out) < 0:
                b, d = d, b
                n = (-n[0], -n[1], -n[2])
            self.groups[group].append(((a, b, d), _unit(n)))

    def ring_piece(self, group, rings, sides=6, phase=0.0):
        """A convex solid through horizontal rings [(y, rx, rz, cz), ...] (bottom to top): a limb or a head."""
        angles = [phase + 2 * math.pi * k / sides for k in range(sides)]
        loops = [[(rx * math.sin(a), y, cz + rz * math.cos(a)) for a in angles] for y, rx, rz, cz in rings]
        inside = _centroid([p for loop in loops for p in loop])
        for lo, hi in zip(loops, loops[1:]):
            for k in range(sides):
                self.face(group, [lo[k], lo[(k + 1) % sides], hi[(k + 1) % sides], hi[k]], inside)
        self.face(group, loops[0], inside)
        self.face(group, loops[-1], inside)

    def box(self, group, center, size, top_scale=(1.0, 1.0)):
        """A box, its top face scaled by `top_scale` (x, z) for a tapered look."""
        cx, cy, cz = center
        hx, hy, hz = size[0] / 2, size[1] / 2, size[2] / 2

        def corner(sx, sy, sz):
            kx, kz = top_scale if sy > 0 else (1.0, 1.0)
            return (cx + sx * hx * kx, cy + sy * hy, cz + sz * hz * kz)
        inside = (cx, cy, cz)
        for axis in range(3):
            for s in (-1, 1):
                quad = []
                for u, v in ((-1, -1), (1, -1), (1, 1), (-1, 1)):
                    c = [u, v]
                    c.insert(axis, s)
                    quad.append(corner(*c))
                self.face(group, quad, inside)

    def document(self, order):
        vertices, normals, indices, ranges = [], [], [], []
        for group in order:
            first = len(indices)
            for corners, n in self.groups[group]:
                for p in corners:
                    indices.append(len(vertices))
                    vertices.append(list(p))
                    normals.append(list(n))
            ranges.append([first, len(indices) - first])
        if any(count == 0 for _, count in ranges):
            raise ValueError("every sub-mesh needs triangles")
        doc = {"format": 1, "vertices": vertices, "normals": normals, "indices": indices}
        if len(ranges) > 1:
            doc["submeshes"] = ranges
        return doc


# Which look slot each sub-mesh of a part is drawn with, in sub-mesh order.
PART_SLOTS = {
    "Hips": ["pants", "belt"],
    "UpLeg": ["pants"],
    "Leg": ["pants", "skin"],
    "Foot": ["shoes"],
    "Spine": ["shirt", "skin"],
    "Arm": ["shirt", "skin"],
    "ForeArm": ["skin"],
    "Hand": ["skin"],
    "Head": ["skin", "hair", "eyeWhite", "eye"],
    "HipsSkirt": ["skirt", "belt"],
    "HeadLongHair": ["skin", "hair", "eyeWhite", "eye"],
}


def part_meshes():
    """Mesh documents by part name; left and right limbs share one mesh."""
    m = {}
    hips = PartMesh(["pants", "belt"])
    hips.ring_piece("pants", [(-0.13, 0.2, 0.13, 0.0), (0.02, 0.22, 0.14, 0.0), (0.09, 0.21, 0.135, 0.0)], sides=8, phase=math.pi / 8)
    hips.ring_piece("belt", [(0.07, 0.225, 0.145, 0.0), (0.13, 0.225, 0.145, 0.0)], sides=8, phase=math.pi / 8)
    m["Hips"] = hips

    skirt = PartMesh(["skirt", "belt"])
    skirt.ring_piece("skirt", [(-0.3, 0.32, 0.29, 0.0), (-0.1, 0.25, 0.18, 0.0), (0.09, 0.21, 0.135, 0.0)], sides=8, phase=math.pi / 8)
    skirt.ring_piece("belt", [(0.07, 0.225, 0.145, 0.0), (0.13, 0.225, 0.145, 0.0)], sides=8, phase=math.pi / 8)
    m["HipsSkirt"] = skirt

    up_leg = PartMesh(["pants"])
    up_leg.ring_piece("pants", [(-0.46, 0.075, 0.08, 0.0), (-0.2, 0.1, 0.105, 0.0), (0.02, 0.11, 0.115, 0.0)])
    m["UpLeg"] = up_leg

    leg = PartMesh(["pants", "skin"])
    leg.ring_piece("pants", [(-0.28, 0.075, 0.08, 0.0), (-0.12, 0.085, 0.095, 0.01), (0.02, 0.08, 0.085, 0.0)])
    leg.ring_piece("skin", [(-0.43, 0.05, 0.055, 0.0), (-0.28, 0.065, 0.07, 0.0)])
    m["Leg"] = leg

    foot = PartMesh(["shoes"])
    foot.box("shoes", (0.0, -0.045, 0.055), (0.13, 0.1, 0.3), top_scale=(0.9, 0.75))
    m["Foot"] = foot

    spine = PartMesh(["shirt", "skin"])
    spine.ring_piece("shirt", [(-0.04, 0.2, 0.13, 0.0), (0.22, 0.22, 0.14, 0.01), (0.46, 0.27, 0.15, 0.0),
                               (0.56, 0.2, 0.12, -0.01)], sides=8, phase=math.pi / 8)
    spine.ring_piece("skin", [(0.54, 0.06, 0.06, 0.0), (0.64, 0.055, 0.055, 0.0)])
    m["Spine"] = spine

    arm = PartMesh(["shirt", "skin"])
    arm.ring_piece("shirt", [(-0.17, 0.07, 0.07, 0.0), (-0.02, 0.08, 0.08, 0.0), (0.05, 0.065, 0.07, 0.0)])
    arm.ring_piece("skin", [(-0.3, 0.05, 0.05, 0.0), (-0.16, 0.058, 0.058, 0.0)])
    m["Arm"] = arm

    fore = PartMesh(["skin"])
    fore.ring_piece("skin", [(-0.27, 0.04, 0.04, 0.0), (-0.1, 0.052, 0.052, 0.0), (0.02, 0.05, 0.05, 0.0)])
    m["ForeArm"] = fore

    hand = PartMesh(["skin"])
    hand.box("skin", (0.0, -0.06, 0.005), (0.085, 0.13, 0.11), top_scale=(1.1, 0.9))
    m["Hand"] = hand

    head = PartMesh(["skin", "hair", "eyeWhite", "eye"])
    head.ring_piece("skin", [(0.03, 0.14, 0.13, 0.01), (0.1, 0.175, 0.165, 0.01), (0.3, 0.185, 0.175, 0.0),
                             (0.4, 0.15, 0.14, 0.0)], sides=8, phase=math.pi / 8)
    head.ring_piece("hair", [(0.28, 0.195, 0.185, -0.015), (0.4, 0.175, 0.165, -0.015), (0.45, 0.11, 0.1, -0.02)],
                    sides=8, phase=math.pi / 8)
    head.box("hair", (0.0, 0.22, -0.12), (0.32, 0.2, 0.1))
    for x in (-0.075, 0.075):
        head.box("eyeWhite", (x, 0.23, 0.162), (0.085, 0.075, 0.03))
        head.box("eye", (x, 0.225, 0.178), (0.045, 0.05, 0.02))
    head.box("eye", (0.0, 0.12, 0.168), (0.08, 0.018, 0.02))   # the mouth
    m["Head"] = head
    m["HeadLongHair"] = _long_hair(head)
    return m


def _long_hair(head):
    """The head with hair falling to the shoulders behind it and a fringe over the brow."""
    long = PartMesh(head.groups.keys())
    for group, faces in head.groups.items():
        long.groups[group] = list(faces)
    long.box("hair", (0.0, 0.08, -0.13), (0.38, 0.4, 0.12), top_scale=(0.9, 1.0))
    long.box("hair", (-0.17, 0.12, -0.02), (0.06, 0.3, 0.24))
    long.box("hair", (0.17, 0.12, -0.02), (0.06, 0.3, 0.24))
    long.box("hair", (0.0, 0.35, 0.15), (0.33, 0.06, 0.07))
    return long


def part_of(bone):
    """The shared part mesh of a bone: "LeftForeArm" -> "ForeArm"."""
    for side in ("Left", "Right"):
        if bone.startswith(side):
            return bone[len(side):]
    return bone


MESH_DIR = "Characters"


# ---- looks ---------------------------------------------------------------------------------------

# material name: lit colour and glossiness
MATERIALS = {
    "SkinLight": ([0.98, 0.8, 0.66], 0.15),
    "SkinTan": ([0.82, 0.58, 0.4], 0.15),
    "SkinDark": ([0.5, 0.33, 0.22], 0.15),
    "SkinZombie": ([0.55, 0.78, 0.42], 0.1),
    "ShirtBlue": ([0.18, 0.45, 0.95], 0.2),
    "ShirtRed": ([0.92, 0.2, 0.22], 0.2),
    "ShirtPink": ([1.0, 0.45, 0.72], 0.25),
    "ShirtYellow": ([1.0, 0.8, 0.18], 0.2),
    "ShirtTorn": ([0.52, 0.36, 0.5], 0.05),
    "PantsDenim": ([0.16, 0.22, 0.42], 0.1),
    "PantsDark": ([0.16, 0.16, 0.2], 0.1),
    "PantsWhite": ([0.95, 0.95, 0.97], 0.2),
    "PantsRag": ([0.38, 0.3, 0.2], 0.05),
    "Belt": ([0.25, 0.16, 0.1], 0.3),
    "Shoes": ([0.1, 0.1, 0.12], 0.3),
    "ShoesWhite": ([0.97, 0.97, 0.97], 0.3),
    "HairBrown": ([0.35, 0.2, 0.1], 0.2),
    "HairBlack": ([0.08, 0.07, 0.08], 0.3),
    "HairBlonde": ([0.98, 0.82, 0.35], 0.25),
    "HairZombie": ([0.2, 0.24, 0.16], 0.05),
    "Steel": ([0.72, 0.76, 0.82], 0.8),
    "Gold": ([1.0, 0.78, 0.2], 0.85),
}

UNLIT = {
    "Eye": [0.05, 0.05, 0.08],
    "EyeWhite": [1.0, 1.0, 1.0],
    "EyeZombie": [0.95, 0.1, 0.08],
    "EyeWhiteZombie": [1.0, 0.95, 0.55],
}

# Look name: material (under materials/Characters/) per slot, whether the armour is worn, and the parts
# drawn with another mesh ("meshes": part -> mesh).
LOOKS = {
    "Humanoid": {"skin": "SkinLight", "shirt": "ShirtBlue", "pants": "PantsDenim", "shoes": "Shoes",
                 "hair": "HairBrown", "belt": "Belt", "eye": "Eye", "eyeWhite": "EyeWhite", "armour": False},
    "Runner": {"skin": "SkinDark", "shirt": "ShirtYellow", "pants": "PantsDark", "shoes": "ShoesWhite",
               "hair": "HairBlack", "belt": "Belt", "eye": "Eye", "eyeWhite": "EyeWhite", "armour": False},
    "Model": {"skin": "SkinTan", "shirt": "ShirtPink", "pants": "SkinTan", "skirt": "PantsWhite", "shoes": "ShoesWhite",
              "hair": "HairBlonde", "belt": "Gold", "eye": "Eye", "eyeWhite": "EyeWhite", "armour": False,
              "meshes": {"Hips": "HipsSkirt", "Head": "HeadLongHair"}},
    "Hero": {"skin": "SkinLight", "shirt": "ShirtRed", "pants": "PantsDark", "shoes": "Shoes",
             "hair": "HairBlonde", "belt": "Gold", "eye": "Eye", "eyeWhite": "EyeWhite", "armour": False},
    "Zombie": {"skin": "SkinZombie", "shirt": "ShirtTorn", "pants": "PantsRag", "shoes": "Shoes",
               "hair": "HairZombie", "belt": "Belt", "eye": "EyeZombie", "eyeWhite": "EyeWhiteZombie", "armour": False},
    "ZombieKnight": {"skin": "SkinZombie", "shirt": "ShirtTorn", "pants": "PantsRag", "shoes": "Shoes",
                     "hair": "HairZombie", "belt": "Belt", "eye": "EyeZombie", "eyeWhite": "EyeWhiteZombie",
                     "armour": True},
}


def material_path(name):
    return f"Characters/{name}"


# ---- armour --------------------------------------------------------------------------------------

# Armour piece: bone it sits on, and its mesh. The six pieces cover the zombie's six armour regions.
ARMOUR = [
    ("Helmet", "Head"),
    ("LeftPad", "LeftArm"),
    ("RightPad", "RightArm"),
    ("LeftGreave", "LeftLeg"),
    ("RightGreave", "RightLeg"),
    ("ChestPlate", "Spine"),
]


def armour_meshes():
    m = {}
    helmet = PartMesh(["metal", "trim"])
    helmet.ring_piece("metal", [(0.26, 0.205, 0.195, 0.0), (0.42, 0.19, 0.18, -0.01), (0.5, 0.12, 0.11, -0.02)],
                      sides=8, phase=math.pi / 8)
    helmet.box("trim", (0.0, 0.47, -0.02), (0.05, 0.12, 0.34))   # crest
    helmet.box("metal", (0.0, 0.22, 0.19), (0.05, 0.14, 0.04))   # nose guard
    m["Helmet"] = helmet
    pad = PartMesh(["metal", "trim"])
    pad.ring_piece("metal", [(-0.1, 0.105, 0.105, 0.0), (0.03, 0.11, 0.11, 0.0), (0.09, 0.06, 0.06, 0.0)], sides=6)
    pad.ring_piece("trim", [(-0.12, 0.11, 0.11, 0.0), (-0.09, 0.11, 0.11, 0.0)], sides=6)
    m["Pad"] = pad
    greave = PartMesh(["metal", "trim"])
    greave.ring_piece("metal", [(-0.36, 0.075, 0.085, 0.01), (-0.12, 0.095, 0.105, 0.02)], sides=6)
    greave.box("trim", (0.0, -0.12, 0.11), (0.04, 0.06, 0.02))
    m["Greave"] = greave
    plate = PartMesh(["metal", "trim"])
    plate.ring_piece("metal", [(0.08, 0.215, 0.145, 0.01), (0.3, 0.235, 0.155, 0.02), (0.5, 0.28, 0.16, 0.0)],
                     sides=8, phase=math.pi / 8)
    plate.box("trim", (0.0, 0.3, 0.17), (0.08, 0.3, 0.02))
    m["ChestPlate"] = plate
    return m


def armour_mesh_of(piece):
    return "Pad" if piece.endswith("Pad") else "Greave" if piece.endswith("Greave") else piece


# ---- templates -----------------------------------------------------------------------------------

CONTROLLER = "Characters/Humanoid"


def character(name, look, controller=CONTROLLER, start_state="Idle", extra_components=None):
    """The root object of one character: the animator and the rig component, the bones below."""
    armour_on = look["armour"]
    children_of = {bone: [] for bone in bone_order()}
    for piece, bone in ARMOUR:
        children_of[bone].append(node(piece, active=armour_on, components=[{
            "type": "MeshRenderer", "mesh": f"{MESH_DIR}/Armour{armour_mesh_of(piece)}",
            "materials": [material_path("Steel"), material_path("Gold")]}]))

    def bone_node(bone, position):
        mesh = look.get("meshes", {}).get(part_of(bone), part_of(bone))
        materials = [material_path(look[slot]) for slot in PART_SLOTS[mesh]]
        kids = [bone_node(b, p) for b, parent, p in BONES if parent == bone] + children_of[bone]
        return node(bone, id=f"bone{bone}", position=position, rotation=REST.get(bone),
                    components=[{"type": "MeshRenderer", "mesh": f"{MESH_DIR}/{mesh}", "materials": materials}],
                    children=kids)

    hips, _, hips_pos = BONES[0]
    rig = {"type": "CharacterRig", "bones": [ref(f"bone{b}") for b in bone_order()],
           "armour": [ref(f"armour{p}") for p, _ in ARMOUR], "startState": start_state}
    root = node(name, components=[{"type": "Animator", "controller": controller}, rig] + (extra_components or []),
                children=[bone_node(hips, hips_pos),
                          node("Shadow", position=[0, 0.01, 0], scale=[0.7, 0.005, 0.55],
                               components=[{"type": "MeshRenderer", "mesh": "cylinder", "materials": ["Paint"],
                                            "color": [0, 0, 0, 0.3]}])])
    # Armour ids go on the pieces (found again by name under their bones).
    _tag_armour(root)
    return root


def _tag_armour(n):
    names = {p for p, _ in ARMOUR}
    for child in n.get("children", []):
        if child["name"] in names:
            child["id"] = f"armour{child['name']}"
        _tag_armour(child)


def build(content):
    files = []
    for name, (rgb, gloss) in MATERIALS.items():
        files.append(write(content, f"materials/{material_path(name)}.json", {
            "format": 1, "shader": "Lit", "colors": {"_Color": rgb + [1]}, "floats": {"_Glossiness": gloss}}))
    for name, rgb in UNLIT.items():
        files.append(write(content, f"materials/{material_path(name)}.json", {
            "format": 1, "shader": "Unlit", "colors": {"_Color": rgb + [1]}}))
    for part, mesh in part_meshes().items():
        files.append(write(content, f"meshes/{MESH_DIR}/{part}.json", mesh.document(PART_SLOTS[part])))
    for piece, mesh in armour_meshes().items():
        files.append(write(content, f"meshes/{MESH_DIR}/Armour{piece}.json", mesh.document(["metal", "trim"])))
    for name, look in LOOKS.items():
        controller = "Characters/Zombie" if name.startswith("Zombie") else CONTROLLER
        files.append(write(content, f"templates/Characters/{name}.json",
                           {"format": 1, "root": character(name, look, controller)}))
    return files
