"""The zombie templates Zombies/<Name>: the humanoid rig with zombie skins, a ragdoll puppet over its bones,
a navigation agent, hit colliders that name the body part they cover, loose head and arm pieces that
break off, and (for the knight and the boss) armour that flies off; plus the blood and explosion effects.

Template layout (the stage's zombie object is the root; the level controller moves and scales it):

    Zombie                         root, scale 1 (the boss 1.6)
      Body        (id "zombie")    ZombieController, ZombieDamageController, Animator, CharacterRig, Puppet,
                                   PuppetBalance, NavigationAgent, body capsule, CoinHit, Flicker, DeactivateMe
        Hips ...                   the bones in ragdoll muscle order; each carries one part per skin, its
                                   hit collider and its armour
        Skins, HitSkins, BossSkins holders of ZombieSkin objects, each standing for its parts on the bones
        LooseHead, LooseLeftForeArm, LooseLeftArm, LooseRightForeArm, LooseRightArm
"""

from . import humanoid as h
from .effects import burst
from .jsonout import write
from .nodes import node, ref, template_file

HIT_LAYER = "Zombie"
RAGDOLL_LAYER = "Ragdoll"

# Muscle masses (kg) by part, about 70 kg in all, and joint limits (swing, twist) in degrees.
MASS = {"Hips": 12, "UpLeg": 7, "Leg": 4, "Foot": 1.2, "Spine": 18, "Arm": 2.5, "ForeArm": 1.6, "Hand": 0.5, "Head": 5.5}
LIMITS = {"Hips": (45, 25), "UpLeg": (70, 20), "Leg": (80, 10), "Foot": (30, 10), "Spine": (35, 20),
          "Arm": (90, 40), "ForeArm": (80, 15), "Hand": (40, 20), "Head": (45, 35)}
AXES = {"X": 0, "Y": 1, "Z": 2}

# Hit colliders: bone, body part, capsule centre, height, radius (a thigh collider covers the whole leg).
HIT_PARTS = [
    ("Head", "Head", (0, 0.22, 0), 0.46, 0.2),
    ("Spine", "Body", (0, 0.26, 0), 0.7, 0.24),
    ("Hips", "Body", (0, -0.02, 0), 0.3, 0.2),
    ("LeftArm", "LUpArm", (0, -0.13, 0), 0.36, 0.08),
    ("LeftForeArm", "LLowArm", (0, -0.2, 0), 0.46, 0.07),
    ("RightArm", "RUpArm", (0, -0.13, 0), 0.36, 0.08),
    ("RightForeArm", "RLowArm", (0, -0.2, 0), 0.46, 0.07),
    ("LeftUpLeg", "LFoot", (0, -0.45, 0), 0.95, 0.11),
    ("RightUpLeg", "RFoot", (0, -0.45, 0), 0.95, 0.11),
]

# Materials of their own (under materials/Zombies/), lit colour and glossiness.
MATERIALS = {
    "SkinPale": ([0.62, 0.7, 0.66], 0.1),
    "SkinRot": ([0.46, 0.5, 0.3], 0.08),
    "SkinBoss": ([0.45, 0.32, 0.52], 0.12),
    "ShirtGreen": ([0.3, 0.42, 0.28], 0.05),
    "ShirtBlood": ([0.55, 0.08, 0.08], 0.2),
    "PantsBlood": ([0.32, 0.12, 0.1], 0.1),
    "ShirtBoss": ([0.12, 0.1, 0.14], 0.2),
}


def zmat(name):
    return f"Zombies/{name}"


def cmat(name):
    return h.material_path(name)


# A skin: material per look slot.
ZOMBIE = {"skin": cmat("SkinZombie"), "shirt": cmat("ShirtTorn"), "pants": cmat("PantsRag"), "shoes": cmat("Shoes"),
          "hair": cmat("HairZombie"), "belt": cmat("Belt"), "eye": cmat("EyeZombie"), "eyeWhite": cmat("EyeWhiteZombie")}
PALE = dict(ZOMBIE, skin=zmat("SkinPale"), shirt=zmat("ShirtGreen"), pants=cmat("PantsDark"))
BLOODY = dict(ZOMBIE, skin=zmat("SkinRot"), shirt=zmat("ShirtBlood"), pants=zmat("PantsBlood"))
BOSS = dict(ZOMBIE, skin=zmat("SkinBoss"), shirt=zmat("ShirtBoss"), pants=cmat("PantsDark"), belt=cmat("Gold"))

# Template name: skins, hit skins, boss skins, armour worn, root scale, boss flag.
KINDS = {
    "Zombie": {"skins": [ZOMBIE, PALE], "hit": [BLOODY], "boss": [], "armour": False, "scale": 1, "isBoss": False},
    "ZombieKnight": {"skins": [ZOMBIE, PALE], "hit": [BLOODY], "boss": [], "armour": True, "scale": 1, "isBoss": False},
    "ZombieBoss": {"skins": [BOSS], "hit": [BLOODY], "boss": [BOSS], "armour": True, "scale": 1.6, "isBoss": True},
}

# Armour region lists of the controller, by the piece that covers the region.
ARMOUR_LISTS = {"Helmet": "headArmors", "LeftPad": "leftArmArmors", "RightPad": "rightArmArmors",
                "LeftGreave": "leftFootArmors", "RightGreave": "righFootArmors", "ChestPlate": "bodyArmors"}
ARMOUR_BOX = {"Helmet": ((0, 0.36, 0), (0.38, 0.3, 0.38), 1.5), "Pad": ((0, -0.02, 0), (0.22, 0.2, 0.22), 0.6),
              "Greave": ((0, -0.24, 0.02), (0.19, 0.26, 0.2), 0.8), "ChestPlate": ((0, 0.3, 0), (0.5, 0.42, 0.32), 3)}

# Loose pieces that break off: name, meshes (part, offset from the joint), hit-skin look, collider.
LOOSE = {
    "LooseHead": ([("Head", (0, 0, 0))], ((0, 0.22, 0), 0.44, 0.19), 5.5),
    "LooseLeftForeArm": ([("ForeArm", (0, 0, 0)), ("Hand", (0, -0.27, 0))], ((0, -0.2, 0), 0.46, 0.055), 2.1),
    "LooseLeftArm": ([("Arm", (0, 0, 0))], ((0, -0.13, 0), 0.36, 0.07), 2.5),
    "LooseRightForeArm": ([("ForeArm", (0, 0, 0)), ("Hand", (0, -0.27, 0))], ((0, -0.2, 0), 0.46, 0.055), 2.1),
    "LooseRightArm": ([("Arm", (0, 0, 0))], ((0, -0.13, 0), 0.36, 0.07), 2.5),
}


def _part_renderer(part, look):
    return {"type": "MeshRenderer", "mesh": f"{h.MESH_DIR}/{part}", "materials": [look[s] for s in h.PART_SLOTS[part]]}


def _skin_part_id(skin_id, bone):
    return f"{skin_id}{bone}"


def _muscles():
    muscles = []
    for bone, centre, height, radius, axis in h.bone_capsules():
        part = h.part_of(bone)
        swing, twist = LIMITS[part]
        muscles.append({"target": ref(f"bone{bone}"), "center": list(centre), "height": height, "radius": radius,
                        "direction": AXES[axis], "mass": MASS[part], "swingLimit": swing, "twistLimit": twist})
    return muscles


def _loose_piece(name, look):
    meshes, (centre, height, radius), mass = LOOSE[name]
    kids = [node(part, position=offset, components=[_part_renderer(part, look)]) for part, offset in meshes]
    return node(name, id=f"loose{name}", layer=RAGDOLL_LAYER, active=False, components=[
        {"type": "Rigidbody", "mass": mass, "drag": 0.1, "angularDrag": 0.5},
        {"type": "CapsuleCollider", "center": list(centre), "height": height, "radius": radius}], children=kids)


def _armour_nodes(bone, worn):
    """The armour pieces of a bone: the worn one and, hidden beside it, its loose copy that falls off."""
    out = []
    if not worn:
        return out
    for piece, on in h.ARMOUR:
        if on != bone:
            continue
        mesh = h.armour_mesh_of(piece)
        renderer = {"type": "MeshRenderer", "mesh": f"{h.MESH_DIR}/Armour{mesh}",
                    "materials": [cmat("Steel"), cmat("Gold")]}
        centre, size, mass = ARMOUR_BOX[mesh]
        out.append(node(piece, id=f"armour{piece}", components=[renderer]))
        out.append(node(f"{piece}Loose", id=f"armour{piece}Loose", layer=RAGDOLL_LAYER, active=False, components=[
            renderer, {"type": "Rigidbody", "mass": mass}, {"type": "BoxCollider", "center": list(centre), "size": list(size)}]))
    return out


def _hit_node(bone):
    out = []
    for on, part, centre, height, radius in HIT_PARTS:
        if on == bone:
            out.append(node(f"Hit{part}", layer=HIT_LAYER, components=[
                {"type": "ZombieHitPart", "bodyPart": part, "zombie": ref("zombie"), "center": list(centre),
                 "height": height, "radius": radius}]))
    return out


def _skins(kind):
    """Skin holders: kind -> list of (id, look)."""
    return {"Skins": [(f"skin{i}", look) for i, look in enumerate(kind["skins"])],
            "HitSkins": [(f"hit{i}", look) for i, look in enumerate(kind["hit"])],
            "BossSkins": [(f"boss{i}", look) for i, look in enumerate(kind["boss"])]}


def _bone_node(bone, position, skins, worn):
    kids = [_bone_node(b, p, skins, worn) for b, parent, p in h.BONES if parent == bone]
    part = h.part_of(bone)
    looks = [node(f"{skin_id}{part}", id=_skin_part_id(skin_id, bone), active=False, components=[_part_renderer(part, look)])
             for holder in skins.values() for skin_id, look in holder]
    # The head's looks sit on their own object, which head hits swell; a broken-off head shrinks the bone.
    kids += [node("HeadPart", id="headPart", children=looks)] if bone == "Head" else looks
    kids += _hit_node(bone) + _armour_nodes(bone, worn)
    return node(bone, id=f"bone{bone}", position=position, rotation=h.REST.get(bone), children=kids)


def zombie(name, kind):
    skins = _skins(kind)
    worn = kind["armour"]
    hips, _, hips_pos = h.BONES[0]
    holders = [node(holder, id=f"holder{holder}", children=[
        node(skin_id, active=False, components=[{"type": "ZombieSkin", "parts": [
            ref(_skin_part_id(skin_id, b)) for b in h.bone_order()]}]) for skin_id, _ in entries])
        for holder, entries in skins.items()]
    hit_look = kind["hit"][0]
    loose = [_loose_piece(n, hit_look) for n in LOOSE]

    armour = {}
    for piece, _ in h.ARMOUR:
        field = ARMOUR_LISTS[piece]
        armour[f"{field}Skinned"] = [ref(f"armour{piece}")] if worn else []
        armour[f"{field}Mesh"] = [ref(f"armour{piece}Loose")] if worn else []

    clips = "Characters/Zombie/"
    controller = {
        "type": "ZombieController", "boss": kind["isBoss"],
        "_zombiSkinsHolder": ref("holderSkins"), "_zombiBossSkinsHolder": ref("holderBossSkins"),
        "_zombiHitSkinsHolder": ref("holderHitSkins"),
        "_collider": ref("zombie"), "_animator": ref("zombie"), "_agent": ref("zombie"), "deactivateMe": ref("zombie"),
        "_idleAnimationClips": [clips + "ZombieIdle"], "_walkAnimationClips": [clips + "ZombieWalk"],
        "_runAnimationClips": [clips + "ZombieRun"],
        "_targetSeeRange": 4, "_health": 100, "_headPart": ref("headPart"),
    }
    controller.update(armour)
    if kind["isBoss"]:
        # A boss's extra lives; the stage's record replaces them when it places the boss.
        controller["_lives"] = [{"forceSpawnOne": True, "eventingScripts": []}, {"forceSpawnOne": False, "eventingScripts": []}]
    damage = {
        "type": "ZombieDamageController", "puppet": ref("zombie"), "puppetBalance": ref("zombie"),
        "_leftArmJoints": [ref("boneLeftForeArm"), ref("boneLeftArm")],
        "_rightArmJoints": [ref("boneRightForeArm"), ref("boneRightArm")],
        "_headJoint": ref("boneHead"),
        "_leftArmParts": [ref("looseLooseLeftForeArm"), ref("looseLooseLeftArm")],
        "_rightArmParts": [ref("looseLooseRightForeArm"), ref("looseLooseRightArm")],
        "_headPart": ref("looseLooseHead"),
    }
    rig = {"type": "CharacterRig", "bones": [ref(f"bone{b}") for b in h.bone_order()], "armour": [], "startState": ""}
    components = [
        {"type": "Animator", "controller": "Characters/Zombie"}, rig, controller, damage,
        # The sink follows a graphics object standing where the body stands (the skins' holder), so it goes straight down.
        {"type": "CoinHit"}, {"type": "Flicker", "GFX": [ref("holderSkins")]}, {"type": "DeactivateMe"},
        {"type": "CapsuleCollider", "isTrigger": True, "center": [0, 1, 0], "height": 2, "radius": 0.35},
        {"type": "NavigationAgent", "speed": 1.6, "acceleration": 6, "angularSpeed": 300, "stoppingDistance": 0.9,
         "radius": 0.4},
        {"type": "Puppet", "mode": "Kinematic", "kinematicBodies": False, "continuousCollision": False, "stateSettings": {"killDuration": 1}, "muscles": _muscles()},
        {"type": "PuppetBalance", "onUnpinned": [{"method": "OnUnpinned"}]},
    ]
    body = node("Body", id="zombie", layer=RAGDOLL_LAYER, components=components,
                children=[_bone_node(hips, hips_pos, skins, worn)] + holders + loose + [
                    node("Shadow", position=[0, 0.01, 0], scale=[0.7, 0.005, 0.55], components=[
                        {"type": "MeshRenderer", "mesh": "cylinder", "materials": ["Paint"], "color": [0, 0, 0, 0.3]}])])
    return node(name, scale=kind["scale"] if kind["scale"] != 1 else None, children=[body])


# ---- effects -------------------------------------------------------------------------------------

BLOW_POOL = 5


def level_effects():
    """The level controller's zombie effects, switched off until a zombie bleeds or blows up: (nodes, fields)."""
    blood = blood_fx("ZombieBloodFX", active=False)
    blood["id"] = "zombieBlood"
    blows = []
    for i in range(BLOW_POOL):
        b = blow_fx(f"ZombieBlowFX{i}", active=False)
        b["id"] = f"zombieBlow{i}"
        blows.append(b)
    fields = {"_zombieBloodFX": ref("zombieBlood"), "_zombieBlowFXs": [ref(f"zombieBlow{i}") for i in range(BLOW_POOL)]}
    return [blood] + blows, fields
BLOOD_PARTICLE = "BloodParticle"


def blood_fx(name, active=None):
    return node(name, active=active, children=[
        node("Drops", components=[burst(24, [0.6, 0.02, 0.03, 1], [0.85, 0.1, 0.1, 1], speed=[1.5, 4], lifetime=[0.3, 0.7],
                                        size=[0.06, 0.14], gravity=1.2, radius=0.08, mesh="cube")])])


def blow_fx(name="ZombieBlowFX", active=None):
    return node(name, active=active, children=[
        node("Flash", components=[burst(18, [1.0, 0.75, 0.25, 1], [1.0, 0.95, 0.6, 1], speed=[2, 5], lifetime=[0.2, 0.45],
                                        size=[0.5, 0.9], gravity=0, radius=0.3)]),
        node("Gore", components=[burst(40, [0.55, 0.05, 0.05, 1], [0.4, 0.6, 0.3, 1], speed=[4, 9], lifetime=[0.6, 1.2],
                                       size=[0.1, 0.24], gravity=1.4, radius=0.3, mesh="cube", duration=1.0)]),
    ])


def build(content):
    files = []
    for name, (rgb, gloss) in MATERIALS.items():
        files.append(write(content, f"materials/{zmat(name)}.json", {
            "format": 1, "shader": "Lit", "colors": {"_Color": rgb + [1]}, "floats": {"_Glossiness": gloss}}))
    for name, kind in KINDS.items():
        files.append(write(content, f"templates/Zombies/{name}.json", template_file(zombie(name, kind))))
    files.append(write(content, f"templates/{BLOOD_PARTICLE}.json", template_file(blood_fx(BLOOD_PARTICLE))))
    return files
