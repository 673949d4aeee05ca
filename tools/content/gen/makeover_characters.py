"""The make-over module's people on the shared humanoid rig: the large model of the runway with her dresses,
nails, rings, bracelets, tattoo and lipstick as parts on her bones; the bride, her bridesmaids and the groom
(whose raised arm is a rig over his animation); the clips the make-over names (17 happy kinds, two upsets,
the bride's photo pose, the bridesmaids' poses on a 1D blend) and their controller Characters/Makeover.

Angles and directions as in humanoid_clips.py.
"""

import math

from .anim import event
from .humanoid import PartMesh, character, material_path
from .humanoid_clips import Pose, _c, _s, idle, key_clip, loop_clip, rest
from .jsonout import write
from .nodes import node, ref

CONTROLLER = "Characters/Makeover"
CLIP_DIR = "Characters/Makeover"

# Lit materials under materials/Characters/Makeover/: colour and glossiness.
MATERIALS = {
    "DressPlain": ([0.62, 0.74, 0.92], 0.15),
    "DressGold": ([1.0, 0.8, 0.25], 0.9),
    "DressGoldDeep": ([0.95, 0.62, 0.12], 0.9),
    "GoldWire": ([1.0, 0.9, 0.45], 0.95),
    "DressJewel": ([0.2, 0.45, 1.0], 0.95),
    "DressWhite": ([1.0, 0.99, 0.97], 0.35),
    "Veil": ([0.97, 0.97, 1.0], 0.2),
    "DressLilac": ([0.78, 0.6, 0.95], 0.3),
    "SuitBlack": ([0.12, 0.12, 0.16], 0.3),
    "ShirtWhite": ([0.96, 0.96, 0.98], 0.2),
    "Tie": ([0.85, 0.15, 0.3], 0.4),
    "NailPink": ([1.0, 0.3, 0.62], 0.8),
    "NailPurple": ([0.6, 0.2, 0.85], 0.8),
    "RingGood": ([1.0, 0.82, 0.2], 0.95),
    "RingBad": ([0.45, 0.45, 0.42], 0.1),
    "Bracelet": ([1.0, 0.78, 0.2], 0.95),
    "Tattoo": ([0.25, 0.1, 0.45], 0.1),
    "Lipstick": ([0.92, 0.08, 0.25], 0.7),
    "Glass": ([0.85, 0.95, 1.0], 0.95),
    "Champagne": ([1.0, 0.88, 0.45], 0.6),
    "Bouquet": ([1.0, 0.55, 0.7], 0.2),
    "Leaf": ([0.3, 0.7, 0.35], 0.1),
    "Phone": ([0.1, 0.1, 0.12], 0.8),
    "SkinPeach": ([1.0, 0.78, 0.64], 0.15),
}


def mat(name):
    return material_path(f"Makeover/{name}")


# The looks' body materials: slots as in humanoid.LOOKS.
BASE = {"eye": "Eye", "eyeWhite": "EyeWhite", "armour": False}
LOOKS = {
    "BigModel": {**BASE, "skin": "SkinTan", "shirt": "SkinTan", "pants": "SkinTan", "skirt": "SkinTan", "shoes": "ShoesWhite",
                 "hair": "HairBlonde", "belt": "Makeover/DressPlain", "meshes": {"Hips": "HipsSkirt", "Head": "HeadLongHair"}},
    "Bride": {**BASE, "skin": "SkinLight", "shirt": "Makeover/DressWhite", "pants": "SkinLight", "skirt": "Makeover/DressWhite",
              "shoes": "ShoesWhite", "hair": "HairBrown", "belt": "Makeover/DressWhite", "meshes": {"Hips": "HipsSkirt", "Head": "HeadLongHair"}},
    "Bridesmaid": {**BASE, "skin": "Makeover/SkinPeach", "shirt": "Makeover/DressLilac", "pants": "Makeover/SkinPeach",
                   "skirt": "Makeover/DressLilac", "shoes": "ShoesWhite", "hair": "HairBlack", "belt": "Makeover/DressLilac",
                   "meshes": {"Hips": "HipsSkirt", "Head": "HeadLongHair"}},
    "BridesmaidBlonde": {**BASE, "skin": "SkinTan", "shirt": "Makeover/DressLilac", "pants": "SkinTan",
                         "skirt": "Makeover/DressLilac", "shoes": "ShoesWhite", "hair": "HairBlonde", "belt": "Makeover/DressLilac",
                         "meshes": {"Hips": "HipsSkirt", "Head": "HeadLongHair"}},
    "Groom": {**BASE, "skin": "SkinLight", "shirt": "Makeover/SuitBlack", "pants": "Makeover/SuitBlack", "shoes": "Shoes",
              "hair": "HairBrown", "belt": "Makeover/SuitBlack"},
}


# ---- meshes --------------------------------------------------------------------------------------

def dress_mesh(rings, sides=10):
    m = PartMesh(["cloth"])
    m.ring_piece("cloth", rings, sides=sides, phase=math.pi / sides)
    return m


def meshes():
    """Dress shells around the hips and chest (hung on the hips bone), wires, nails, rings, bracelets."""
    m = {}
    # A plain day dress: chest to the knee.
    m["DressDay"] = dress_mesh([(-0.46, 0.3, 0.27, 0.0), (-0.15, 0.25, 0.2, 0.0), (0.07, 0.225, 0.155, 0.0),
                                (0.32, 0.235, 0.16, 0.0), (0.52, 0.285, 0.17, 0.0), (0.6, 0.23, 0.14, 0.0)])
    # A long golden gown: fitted, flaring to the ankle.
    m["DressGown"] = dress_mesh([(-0.92, 0.42, 0.4, 0.02), (-0.55, 0.26, 0.22, 0.0), (-0.2, 0.235, 0.18, 0.0),
                                 (0.07, 0.23, 0.16, 0.0), (0.32, 0.24, 0.165, 0.0), (0.53, 0.29, 0.175, 0.0), (0.62, 0.24, 0.15, 0.0)])
    # A ball gown: a wide skirt.
    m["DressBall"] = dress_mesh([(-0.92, 0.55, 0.52, 0.0), (-0.5, 0.45, 0.42, 0.0), (-0.1, 0.3, 0.25, 0.0),
                                 (0.08, 0.23, 0.16, 0.0), (0.33, 0.24, 0.165, 0.0), (0.54, 0.29, 0.175, 0.0), (0.62, 0.24, 0.15, 0.0)])
    # The jewel layer: a short sparkling bodice and a peplum over any dress.
    m["JewelBodice"] = dress_mesh([(-0.05, 0.3, 0.24, 0.0), (0.1, 0.25, 0.18, 0.0), (0.33, 0.25, 0.175, 0.0),
                                   (0.55, 0.3, 0.185, 0.0), (0.63, 0.25, 0.16, 0.0)], sides=8)
    wire = PartMesh(["cloth"])
    for y, rx, rz in ((-0.7, 0.31, 0.28), (-0.35, 0.25, 0.21), (0.0, 0.245, 0.175), (0.45, 0.29, 0.18)):
        wire.ring_piece("cloth", [(y - 0.02, rx + 0.02, rz + 0.02, 0.0), (y + 0.02, rx + 0.02, rz + 0.02, 0.0)], sides=10)
    m["GoldWire"] = wire
    ring = PartMesh(["cloth"])
    ring.ring_piece("cloth", [(-0.02, 0.07, 0.065, 0.0), (0.02, 0.07, 0.065, 0.0)], sides=8)
    m["Bracelet"] = ring
    band = PartMesh(["cloth"])
    band.ring_piece("cloth", [(-0.012, 0.022, 0.022, 0.0), (0.012, 0.022, 0.022, 0.0)], sides=6)
    band.box("cloth", (0.0, 0.0, 0.026), (0.024, 0.024, 0.02))
    m["Ring"] = band
    finger = PartMesh(["cloth"])
    finger.box("cloth", (0.0, -0.035, 0.0), (0.018, 0.07, 0.02))
    m["Finger"] = finger
    nail_long = PartMesh(["cloth"])
    nail_long.box("cloth", (0.0, -0.03, 0.012), (0.02, 0.06, 0.006), top_scale=(0.6, 1.0))
    m["NailLong"] = nail_long
    nail_short = PartMesh(["cloth"])
    nail_short.box("cloth", (0.0, -0.012, 0.012), (0.02, 0.024, 0.006))
    m["NailShort"] = nail_short
    tattoo = PartMesh(["cloth"])
    tattoo.ring_piece("cloth", [(-0.2, 0.062, 0.062, 0.0), (-0.08, 0.07, 0.07, 0.0)], sides=6)
    m["TattooBand"] = tattoo
    glass = PartMesh(["glass", "wine"])
    glass.ring_piece("glass", [(0.0, 0.03, 0.03, 0.0), (0.012, 0.008, 0.008, 0.0), (0.09, 0.008, 0.008, 0.0)], sides=6)
    glass.ring_piece("wine", [(0.1, 0.02, 0.02, 0.0), (0.2, 0.034, 0.034, 0.0)], sides=6)
    m["Glass"] = glass
    return m


MESH_SLOTS = {"Glass": ["glass", "wine"]}


def part(name, mesh, material, position=(0, 0, 0), rotation=None, scale=None, active=None, id=None):
    materials = [mat(material)] if isinstance(material, str) else [mat(x) for x in material]
    return node(name, id=id, active=active, position=list(position), rotation=rotation, scale=scale,
                components=[{"type": "MeshRenderer", "mesh": f"Characters/Makeover/{mesh}", "materials": materials}])


def box(name, position, size, material, rotation=None, active=None, id=None):
    return node(name, id=id, active=active, position=list(position), rotation=rotation, scale=list(size),
                components=[{"type": "MeshRenderer", "mesh": "cube", "materials": [mat(material)]}])


def add_to_bone(root, bone, children):
    """Hangs parts on a bone of a character tree."""
    def walk_tree(n):
        if n.get("name") == bone and "components" in n and any(c.get("type") == "MeshRenderer" for c in n["components"]):
            n.setdefault("children", []).extend(children)
            return True
        return any(walk_tree(c) for c in n.get("children", []))
    if not walk_tree(root):
        raise ValueError(f"no bone {bone}")


# ---- clips ---------------------------------------------------------------------------------------

def held(pose_fn, length=2.0):
    """A held pose that breathes."""
    return loop_clip(length, lambda p: breathe(pose_fn(), p), [event(0.0, "Breathe")], samples=8)


def breathe(pose, p):
    pose.move(y=0.006 * _s(p))
    pose.rot("Spine", x=1.5 * _s(p))
    pose.rot("Head", x=-1.0 * _s(p))
    return pose


def bride_pose():
    """Hand on the hip, the bouquet held up, head tilted to the camera."""
    return (Pose().move(x=0.04).rot("Hips", z=5).rot("Spine", z=-5).rot("Head", z=10, x=-6)
            .rot("RightArm", x=10, z=38).rot("RightForeArm", x=-70, y=-85).rot("RightHand", x=10)
            .rot("LeftArm", x=-120, z=-30).rot("LeftForeArm", x=-40).rot("LeftHand", x=-20)
            .rot("LeftUpLeg", x=-8, z=-6).rot("LeftLeg", x=14).rot("RightUpLeg", z=-3))


def maid_pose(k):
    """Five photo poses: a wave, both hands up, a curtsy, a peace sign by the face, a lean with a hand on the hip."""
    if k == 0:
        return (Pose().rot("RightArm", x=-10, z=150).rot("RightForeArm", x=-30).rot("Head", z=-8)
                .rot("LeftArm", z=-6).rot("LeftForeArm", x=-15))
    if k == 1:
        return (Pose().move(y=0.02).rot("Head", x=-12).both("Arm", x=-170, z=-15).both("ForeArm", x=-10)
                .both("Hand", x=-20))
    if k == 2:
        return (Pose().move(y=-0.12).rot("Spine", x=18).rot("Head", x=10).both("Arm", x=-20, z=-30).both("ForeArm", x=-20)
                .rot("LeftUpLeg", x=30).rot("LeftLeg", x=60).rot("RightUpLeg", x=-30).rot("RightLeg", x=35))
    if k == 3:
        return (Pose().rot("Head", z=12, y=-10).rot("RightArm", x=-40, z=60).rot("RightForeArm", x=-130, y=-20)
                .rot("RightHand", x=-30).rot("LeftArm", x=10, z=-40).rot("LeftForeArm", x=-70, y=85))
    return (Pose().move(x=-0.05).rot("Hips", z=-6).rot("Spine", z=8, x=-4).rot("Head", z=-10)
            .rot("LeftArm", x=10, z=-38).rot("LeftForeArm", x=-70, y=85).rot("LeftHand", x=10)
            .rot("RightArm", x=-30, z=25).rot("RightForeArm", x=-20).rot("RightUpLeg", x=-10, z=-5).rot("RightLeg", x=15))


def clap(p):
    """Claps in front of the chest on a little bounce."""
    c = 0.5 + 0.5 * _c(p, 2)
    return (Pose().move(y=-0.03 * c).rot("Spine", x=-4).rot("Head", x=-8 + 4 * c)
            .both("Arm", x=-65, z=-20 + 16 * c).both("ForeArm", x=-55, y=-40 + 25 * c).both("Hand", x=-10)
            .both("UpLeg", x=-8 * c).both("Leg", x=14 * c))


def twirl_keys():
    """A full turn on the spot with the arms out."""
    arms = lambda pose: pose.both("Arm", x=-10, z=-75).both("ForeArm", x=-10)  # noqa: E731
    return [(0.0, rest()), (0.2, arms(Pose().rot("Hips", y=5))), (0.45, arms(Pose().move(y=0.04).rot("Hips", y=120))),
            (0.7, arms(Pose().move(y=0.04).rot("Hips", y=240))), (0.95, arms(Pose().rot("Hips", y=360))),
            (1.2, Pose().rot("Hips", y=360))]


def blow_kiss_keys():
    """A hand to the lips, then thrown open toward the camera."""
    kiss = (Pose().rot("Head", x=6).rot("RightArm", x=-60, z=20).rot("RightForeArm", x=-135, y=-30).rot("RightHand", x=-20))
    throw = (Pose().move(z=0.03).rot("Spine", x=-6).rot("Head", x=-10).rot("RightArm", x=-110, z=35)
             .rot("RightForeArm", x=-10).rot("RightHand", x=-30).rot("LeftUpLeg", x=-25).rot("LeftLeg", x=55))
    return [(0.0, rest()), (0.3, kiss), (0.55, kiss), (0.85, throw), (1.3, rest())]


def star_jump_keys():
    """A jump with arms and legs spread like a star."""
    crouch = Pose().move(y=-0.12).both("UpLeg", x=-35).both("Leg", x=60).both("Foot", x=-25).both("Arm", x=-20)
    star = Pose().move(y=0.28).rot("Head", x=-15).both("Arm", z=-140).both("UpLeg", z=-28).both("Leg", x=5)
    return [(0.0, rest()), (0.2, crouch), (0.45, star), (0.7, crouch), (1.0, rest())]


def squee_keys():
    """Hands to the cheeks and a happy wiggle."""
    def cheeks(pose):
        return pose.both("Arm", x=-35, z=-10).both("ForeArm", x=-140, y=-35).both("Hand", x=-15)
    left = cheeks(Pose().rot("Spine", z=6).rot("Head", z=14).rot("Hips", z=-4))
    right = cheeks(Pose().rot("Spine", z=-6).rot("Head", z=-14).rot("Hips", z=4))
    return [(0.0, rest()), (0.25, cheeks(Pose())), (0.45, left), (0.65, right), (0.85, left), (1.05, right), (1.4, rest())]


def bow_keys():
    """A slow, deep bow: the end of a show."""
    bow = Pose().move(z=-0.05).rot("Spine", x=45).rot("Head", x=10).both("Arm", x=-30, z=-10).both("ForeArm", x=-20)
    return [(0.0, rest()), (0.6, bow), (1.2, bow), (1.8, rest())]


def clips():
    """Characters/Makeover/<name>. The reactions carry no events: a clip's first event costs its receivers' lookup,
    and a reaction should cost a frame nothing."""
    c = {
        "Clap": loop_clip(0.8, clap, [], samples=12),
        "Twirl": key_clip(twirl_keys(), []),
        "BlowKiss": key_clip(blow_kiss_keys(), []),
        "StarJump": key_clip(star_jump_keys(), []),
        "Squee": key_clip(squee_keys(), []),
        "Bow": key_clip(bow_keys(), []),
        "BridePose": held(bride_pose),
        "GroomIdle": loop_clip(3.0, _groom, [event(0.0, "Breathe")], samples=12),
    }
    for k in range(5):
        c[f"MaidPose{k}"] = held(lambda k=k: maid_pose(k))
    return c


def _groom(p):
    pose = idle(p)
    return pose.rot("RightArm", x=-35, z=10).rot("RightForeArm", x=-95, y=-20).rot("RightHand", x=10)


# The 17 happy kinds: (clip, speed). They share clips, never a clip at the same speed.
HAPPY = [("Characters/Happy", 1.0), ("Characters/Makeover/Clap", 1.0), ("Characters/Makeover/Twirl", 1.0),
         ("Characters/Makeover/BlowKiss", 1.0), ("Characters/Makeover/StarJump", 1.0), ("Characters/Makeover/Squee", 1.0),
         ("Characters/Victory", 1.0), ("Characters/Dance", 1.0), ("Characters/Happy", 1.35),
         ("Characters/Makeover/Clap", 1.4), ("Characters/Makeover/Twirl", 0.8), ("Characters/Makeover/BlowKiss", 1.3),
         ("Characters/Makeover/StarJump", 0.8), ("Characters/Makeover/Squee", 1.3), ("Characters/Victory", 1.4),
         ("Characters/Dance", 1.35), ("Characters/Makeover/Bow", 1.6)]
UPSET = [("Characters/Upset", 1.0), ("Characters/Angry", 1.0)]
# Seconds a one-shot kind plays before walking on; loops play two rounds' worth.
LOOPS = {"Characters/Makeover/Clap", "Characters/Victory", "Characters/Dance"}
MAID_THRESHOLDS = [0.01, 0.25, 0.5, 0.75, 1.0]


def _state(name, clip, loop=None, speed=None):
    s = {"name": name, "clip": clip}
    if loop is not None:
        s["loop"] = loop
    if speed is not None and speed != 1.0:
        s["speed"] = speed
    return s


def _t(source, target, duration, conditions=(), exit_time=None):
    t = {"from": source, "to": target, "duration": duration}
    if exit_time is not None:
        t["hasExitTime"] = True
        t["exitTime"] = exit_time
    t["conditions"] = [{"parameter": p, "mode": m, **({"threshold": v} if v is not None else {})} for p, m, v in conditions]
    return t


def controller():
    """Idle (by "IdleTypeId"), a "Speed" walk for followers, the swipe walk triggers, 17 happy kinds by
    "HappyTypeId" and 2 upsets by "UpsetTypeId" that walk on in a catwalk, the end bow, the bride's "pose1"
    and the bridesmaids' poses on "Blend"."""
    m = "Characters/Makeover/"
    params = [{"name": n, "type": "Float", "default": 0} for n in ("Speed", "IdleTypeId", "HappyTypeId", "UpsetTypeId", "Blend")]
    params += [{"name": n, "type": "Trigger"} for n in ("isWalk", "catWalk", "isIdle", "Happy", "Upset", "End", "EndIdle", "pose1")]
    states = [
        {"name": "Idle", "blend": {"parameter": "IdleTypeId", "motions": [
            {"threshold": 0, "clip": "Characters/Idle"}, {"threshold": 1, "clip": "Characters/IdleLook"}]}},
        {"name": "Locomotion", "blend": {"parameter": "Speed", "motions": [
            {"threshold": 0, "clip": "Characters/Idle"}, {"threshold": 1, "clip": "Characters/Walk"}]}},
        _state("IdleLook", "Characters/IdleLook"),
        _state("Walk", "Characters/Walk"),
        _state("Catwalk", "Characters/Catwalk"),
        _state("End", "Characters/Victory", loop=True),
        _state("Pose1", m + "BridePose"),
        {"name": "Poses", "blend": {"parameter": "Blend", "motions": [
            {"threshold": t, "clip": m + f"MaidPose{k}"} for k, t in enumerate(MAID_THRESHOLDS)]}},
        _state("GroomIdle", m + "GroomIdle"),
    ]
    states += [_state(f"Happy{k}", clip, loop=clip in LOOPS, speed=speed) for k, (clip, speed) in enumerate(HAPPY)]
    states += [_state(f"Upset{k}", clip, speed=speed) for k, (clip, speed) in enumerate(UPSET)]
    transitions = [
        _t("Any", "Walk", 0.2, [("isWalk", "If", None)]),
        _t("Any", "Catwalk", 0.2, [("catWalk", "If", None)]),
        _t("Any", "Idle", 0.25, [("isIdle", "If", None)]),
        _t("Any", "End", 0.25, [("End", "If", None)]),
        _t("Any", "Pose1", 0.2, [("pose1", "If", None)]),
        _t("Any", "Poses", 0.25, [("Blend", "Greater", 0.005)]),
    ]
    for k, (clip, _) in enumerate(HAPPY):
        transitions.append(_t("Any", f"Happy{k}", 0.12, [("Happy", "If", None), ("HappyTypeId", "Greater", k - 0.5),
                                                         ("HappyTypeId", "Less", k + 0.5)]))
        transitions.append(_t(f"Happy{k}", "Catwalk", 0.25, exit_time=2 if clip in LOOPS else 1))
    for k in range(len(UPSET)):
        transitions.append(_t("Any", f"Upset{k}", 0.12, [("Upset", "If", None), ("UpsetTypeId", "Greater", k - 0.5),
                                                        ("UpsetTypeId", "Less", k + 0.5)]))
        transitions.append(_t(f"Upset{k}", "Catwalk", 0.25, exit_time=1))
    transitions += [
        _t("Idle", "Locomotion", 0.2, [("Speed", "Greater", 0.1)]),
        _t("Locomotion", "Idle", 0.25, [("Speed", "Less", 0.05)]),
        _t("Idle", "IdleLook", 0.3, [("EndIdle", "If", None)]),
        _t("Poses", "Idle", 0.25, [("Blend", "Less", 0.005)]),
    ]
    return {"format": 1, "parameters": params, "defaultState": "Idle", "states": states, "transitions": transitions}


# ---- characters ----------------------------------------------------------------------------------

def big_model(extra_components, extra_children):
    """The runway's large model: the humanoid with her three dress lists on the hips, nails and rings on her right
    hand, bracelets on both wrists, a tattoo band on the left arm, lipstick and lip sparkles at her face."""
    root = character("BigModel", LOOKS["BigModel"], CONTROLLER, start_state="Idle", extra_components=extra_components)
    dresses = [part("NormalDress", "DressDay", "DressPlain", id="normalDress0")]
    golden = [part("GoldenDress0", "DressGown", "DressGold", id="goldenDress0", active=False),
              part("GoldenDress1", "DressBall", "DressGoldDeep", id="goldenDress1", active=False)]
    wires = [part("GoldWire0", "GoldWire", "GoldWire", id="goldWire0", active=False),
             part("GoldWire1", "GoldWire", "GoldWire", id="goldWire1", active=False, scale=[1.25, 1, 1.25])]
    jewels = [part("JewelDress0", "JewelBodice", "DressJewel", id="jewelDress0", active=False),
              part("JewelDress1", "JewelBodice", "DressJewel", id="jewelDress1", active=False, scale=[1.06, 1.0, 1.06])]
    add_to_bone(root, "Hips", dresses + golden + wires + jewels)
    fingers = []
    for i in range(4):
        x = -0.03 + 0.02 * i
        fingers.append(node(f"Finger{i}", position=[x, -0.12, 0.02], components=[
            {"type": "MeshRenderer", "mesh": "Characters/Makeover/Finger", "materials": [material_path("SkinTan")]}], children=[
            part("NailLong", "NailLong", "NailPink", [0, -0.05, 0], id=f"nailLong{i}"),
            part("NailShort", "NailShort", "NailPink", [0, -0.05, 0], id=f"nailShort{i}"),
            part("NailPurple", "NailShort", "NailPurple", [0, -0.05, 0.002], id=f"nailPurple{i}"),
            part("RingGood", "Ring", "RingGood", [0, -0.02, 0], id=f"ringGood{i}"),
            part("RingBad", "Ring", "RingBad", [0, -0.02, 0], id=f"ringBad{i}"),
        ]))
    add_to_bone(root, "RightHand", fingers)
    add_to_bone(root, "RightForeArm", [part("BraceletRight", "Bracelet", "Bracelet", [0, -0.22, 0], id="braceletRight", active=False)])
    add_to_bone(root, "LeftForeArm", [part("BraceletLeft", "Bracelet", "Bracelet", [0, -0.22, 0], id="braceletLeft", active=False),
                                      part("BraceletLeft2", "Bracelet", "Bracelet", [0, -0.17, 0], id="braceletLeft2", active=False)])
    add_to_bone(root, "LeftArm", [part("Tattoo", "TattooBand", "Tattoo", id="tattoo", active=False)])
    sparkle = {"type": "ParticleSystem", "playOnAwake": True, "looping": True, "duration": 1.0, "startLifetime": [0.4, 0.8],
               "startSpeed": [0.3, 0.8], "startSize": [0.05, 0.12], "startColor": [1, 0.95, 0.6, 1], "startColorRandom": [1, 0.5, 0.8, 1],
               "simulationSpace": "Local", "maxParticles": 30, "emissionRate": 20, "shape": "Sphere", "shapeRadius": 0.12,
               "material": "Spark"}
    add_to_bone(root, "Head", [
        node("Lipstick", id="lipstick", position=[0.09, 0.1, 0.22], rotation=[0, 0, 50], active=False, children=[
            box("Tube", [0, 0, 0], [0.04, 0.1, 0.04], "Phone"), box("Stick", [0, 0.07, 0], [0.028, 0.05, 0.028], "Lipstick")]),
        box("Lips", [0, 0.12, 0.17], [0.09, 0.025, 0.02], "Lipstick", id="lips", active=False),
        node("LipSparkle", id="lipSparkle0", position=[0, 0.13, 0.2], active=False, components=[sparkle]),
        node("LipSparkle2", id="lipSparkle1", position=[0.05, 0.16, 0.2], active=False, components=[dict(sparkle, startColor=[1, 0.6, 0.8, 1])]),
    ])
    root.setdefault("children", []).extend(extra_children)
    return root


def jewellery_holder():
    return {"type": "JewelleryHolder", "hand": {
        "fingers": [{"bogums": [{"ringsGood": [ref(f"ringGood{i}")], "ringsBad": [ref(f"ringBad{i}")]}],
                     "nailTypes": [{"nailLong": ref(f"nailLong{i}"), "nailShort": ref(f"nailShort{i}")}],
                     "nailPurple": ref(f"nailPurple{i}")} for i in range(4)],
        "breceletPositions": [{"bracelets": [ref("braceletRight")]}, {"bracelets": [ref("braceletLeft"), ref("braceletLeft2")]}]}}


def costume_keeper():
    return {"type": "CostumeKeeper", "normalDresses": [ref("normalDress0")],
            "goldenDresses": [ref("goldenDress0"), ref("goldenDress1")], "goldWires": [ref("goldWire0"), ref("goldWire1")],
            "jewelDresses": [ref("jewelDress0"), ref("jewelDress1")], "material": mat("DressJewel"),
            "redColor": [0.95, 0.18, 0.3, 1], "greenColor": [0.15, 0.85, 0.4, 1], "blueColor": [0.2, 0.45, 1.0, 1]}


def bride(extra_components, extra_children):
    root = character("Bride", LOOKS["Bride"], CONTROLLER, start_state="Idle", extra_components=extra_components)
    add_to_bone(root, "Hips", [part("Gown", "DressBall", "DressWhite")])
    add_to_bone(root, "Head", [box("Veil", [0, 0.3, -0.16], [0.4, 0.05, 0.3], "Veil", rotation=[-25, 0, 0]),
                               box("VeilBack", [0, 0.05, -0.23], [0.42, 0.5, 0.03], "Veil", rotation=[8, 0, 0]),
                               box("Tiara", [0, 0.42, 0.05], [0.22, 0.04, 0.04], "RingGood")])
    add_to_bone(root, "LeftHand", [node("Bouquet", position=[0, -0.12, 0.08], children=[
        box("Stems", [0, -0.02, 0], [0.05, 0.14, 0.05], "Leaf"), box("Flowers", [0, 0.08, 0], [0.16, 0.12, 0.16], "Bouquet")])])
    add_to_bone(root, "RightHand", [box("CellPhone", [0, -0.1, 0.05], [0.07, 0.13, 0.015], "Phone", id="cellPhone", active=False)])
    root.setdefault("children", []).extend(extra_children)
    return root


def bridesmaid(look, extra_components):
    root = character(look, LOOKS[look], CONTROLLER, start_state="Idle", extra_components=extra_components)
    add_to_bone(root, "Hips", [part("Dress", "DressGown", "DressLilac")])
    add_to_bone(root, "RightHand", [node("Flowers", position=[0, -0.12, 0.06], children=[
        box("Stems", [0, -0.02, 0], [0.04, 0.1, 0.04], "Leaf"), box("Bloom", [0, 0.05, 0], [0.11, 0.09, 0.11], "Bouquet")])])
    return root


def groom(extra_components):
    """The groom with his glass (hidden until the bride arrives) and the rig that lifts his right arm into a toast."""
    root = character("Groom", LOOKS["Groom"], CONTROLLER, start_state="GroomIdle", extra_components=extra_components)
    add_to_bone(root, "Spine", [box("Shirt", [0, 0.45, 0.135], [0.14, 0.2, 0.03], "ShirtWhite"),
                                box("Tie", [0, 0.42, 0.152], [0.05, 0.16, 0.02], "Tie")])
    add_to_bone(root, "RightHand", [part("Champagne", "Glass", ["Glass", "Champagne"], [0, -0.1, 0.05], rotation=[180, 0, 0],
                                         scale=[1.7, 1.7, 1.7], id="champagne", active=False)])
    rig = {"type": "Rig", "weight": 0, "bones": [
        {"bone": ref("boneRightArm"), "localEuler": [-160, 0, 20]},
        {"bone": ref("boneRightForeArm"), "localEuler": [-40, 0, 0]},
        {"bone": ref("boneRightHand"), "localEuler": [-10, 0, 0]},
        {"bone": ref("boneHead"), "localEuler": [-12, 0, 0]}]}
    root.setdefault("children", []).append(node("HandRig", id="handRig", components=[rig]))
    return root


def build(content):
    files = []
    for name, (rgb, gloss) in MATERIALS.items():
        files.append(write(content, f"materials/{mat(name)}.json", {
            "format": 1, "shader": "Lit", "colors": {"_Color": rgb + [1]}, "floats": {"_Glossiness": gloss}}))
    for name, mesh in meshes().items():
        files.append(write(content, f"meshes/Characters/Makeover/{name}.json", mesh.document(MESH_SLOTS.get(name, ["cloth"]))))
    for name, doc in clips().items():
        files.append(write(content, f"animations/{CLIP_DIR}/{name}.json", doc))
    files.append(write(content, f"animators/{CONTROLLER}.json", controller()))
    return files
