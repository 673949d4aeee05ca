"""The action runner's people and things: the runner and the enemies (the shared humanoid rig with a ragdoll
kept switched off until a blow throws it), their animator controllers driven by the integer "Status", the
attack clips whose hit frame calls AttackTime, and the items (sword, axe, bat, helmet, shield).

Runner/Runner and Runner/Enemy children, in order (the fight code counts on 1 and 2):
  0 Hips ...        the bones (Characters rig)
  1 Ragdoll         Puppet of fifteen muscles on the bones, off until the blow
  2 FightMark       (runner) a glowing ring shown while it holds an item or fights;
                    (enemy) its power badge, hidden when it is beaten
  3 Shadow
"""

from . import humanoid as h
from .anim import event
from .humanoid_clips import Pose, key_clip, attack_keys, rest
from .jsonout import write
from .nodes import node, ref, shape, label3d
from .zombies import _muscles

FOLDER = "Runner"
RUNNER_CONTROLLER = f"{FOLDER}/Runner"
ENEMY_CONTROLLER = f"{FOLDER}/Enemy"
GLOVE_CONTROLLER = f"{FOLDER}/Glove"
STATUS = "Status"

# ItemType values; the slot models of the runner's hands follow this order from Sword on.
ITEM_TYPES = ["Kick", "Sword", "Ax", "Bat", "Helmet", "Shield"]
HIT_TIME = 0.42


def kick_keys():
    """A front kick with the right leg: chamber, strike at 0.4, back down."""
    chamber = (Pose().move(y=-0.03).rot("Spine", x=-8).both("Arm", x=-30, z=-14).both("ForeArm", x=-70)
               .rot("RightUpLeg", x=-80).rot("RightLeg", x=95).rot("RightFoot", x=10)
               .rot("LeftUpLeg", x=6).rot("LeftLeg", x=10))
    strike = (Pose().move(y=-0.02, z=0.08).rot("Spine", x=-16).rot("Head", x=6).both("Arm", x=-20, z=-20)
              .both("ForeArm", x=-60).rot("RightUpLeg", x=-88).rot("RightLeg", x=5).rot("RightFoot", x=-30)
              .rot("LeftUpLeg", x=10).rot("LeftLeg", x=8))
    return [(0.0, rest()), (0.25, chamber), (0.4, strike), (0.55, strike), (0.9, rest())]


def block_keys():
    """A shield (or helmet) push: both arms up in front, a step forward; no hit frame."""
    guard = (Pose().move(z=0.06).rot("Spine", x=10).rot("Head", x=6).both("Arm", x=-80, z=-10).both("ForeArm", x=-60)
             .rot("LeftUpLeg", x=-25).rot("LeftLeg", x=20).rot("RightUpLeg", x=12).rot("RightLeg", x=10))
    return [(0.0, rest()), (0.3, guard), (0.9, guard), (1.2, rest())]


def clips():
    hit = [event(HIT_TIME, "AttackTime")]
    return {
        f"{FOLDER}/Swing": key_clip(attack_keys(False), hit),
        f"{FOLDER}/Kick": key_clip(kick_keys(), [event(0.4, "AttackTime")]),
        f"{FOLDER}/Block": key_clip(block_keys(), []),
    }


def _eq(value):
    return [(STATUS, "Equals", value)]


def _t(source, target, duration, conditions):
    return {"from": source, "to": target, "duration": duration,
            "conditions": [{"parameter": p, "mode": m, "threshold": v} for p, m, v in conditions]}


def runner_controller(default="Idle", attacks=True):
    """The runner's "Status": 7 and 1 run, 3 kicks, 4-6 swing the weapon, 8 blocks with the shield (7 with the
    helmet runs on the spot: neither has a hit frame), 2 stands, 13 cheers (won) or stands beaten. Without attacks
    (the glove runner, whose punches are its drag) only running, standing and cheering are left: nothing on it
    answers a hit frame."""
    c = "Characters/"
    states = [{"name": "Idle", "clip": c + "Idle"}, {"name": "Run", "clip": c + "Run"},
              {"name": "Kick", "clip": f"{FOLDER}/Kick"}, {"name": "Swing", "clip": f"{FOLDER}/Swing"},
              {"name": "Block", "clip": f"{FOLDER}/Block"}, {"name": "Victory", "clip": c + "Victory"}]
    transitions = [
        _t("Any", "Run", 0.15, _eq(7)), _t("Any", "Run", 0.15, _eq(1)),
        _t("Any", "Kick", 0.08, _eq(3)),
        _t("Any", "Swing", 0.08, [(STATUS, "Greater", 3.5), (STATUS, "Less", 6.5)]),
        _t("Any", "Block", 0.1, _eq(8)),
        _t("Any", "Idle", 0.2, _eq(2)),
        _t("Any", "Victory", 0.2, _eq(13)),
    ]
    if not attacks:
        fights = ("Kick", "Swing", "Block")
        states = [st for st in states if st["name"] not in fights]
        transitions = [t for t in transitions if t["to"] not in fights]
    return {"format": 1, "parameters": [{"name": STATUS, "type": "Int", "default": 0}], "defaultState": default,
            "states": states, "transitions": transitions}


def enemy_controller():
    """The enemy's "Status": its item type + 2 attacks (2 kicks, 3 and more swing), 0 stands ready."""
    c = "Characters/"
    states = [{"name": "Idle", "clip": c + "Idle"}, {"name": "Kick", "clip": f"{FOLDER}/Kick"},
              {"name": "Swing", "clip": f"{FOLDER}/Swing"}]
    transitions = [_t("Any", "Kick", 0.08, _eq(2)),
                   _t("Any", "Swing", 0.08, [(STATUS, "Greater", 2.5), (STATUS, "Less", 7.5)])]
    return {"format": 1, "parameters": [{"name": STATUS, "type": "Int", "default": 0}], "defaultState": "Idle",
            "states": states, "transitions": transitions}


# ---- items ---------------------------------------------------------------------------------------

STEEL = [0.78, 0.8, 0.86, 1]
WOOD = [0.55, 0.35, 0.2, 1]
GOLD = [1.0, 0.78, 0.2, 1]


def item_look(kind):
    """The item's shapes around its grip (origin), pointing up its local y."""
    if kind == "Sword":
        return [shape("Blade", "cube", [0, 0.55, 0], [0.09, 0.9, 0.03], "Stone", STEEL),
                shape("Guard", "cube", [0, 0.08, 0], [0.32, 0.05, 0.07], "Gold", GOLD),
                shape("Grip", "cylinder", [0, -0.06, 0], [0.05, 0.1, 0.05], "Bark", WOOD)]
    if kind == "Ax":
        return [shape("Haft", "cylinder", [0, 0.3, 0], [0.06, 0.4, 0.06], "Bark", WOOD),
                shape("Head", "cube", [0.12, 0.62, 0], [0.28, 0.22, 0.05], "Stone", STEEL)]
    if kind == "Bat":
        return [shape("Bat", "cylinder", [0, 0.38, 0], [0.1, 0.45, 0.1], "Bark", [0.75, 0.55, 0.3, 1]),
                shape("End", "sphere", [0, 0.83, 0], [0.12, 0.12, 0.12], "Bark", [0.75, 0.55, 0.3, 1])]
    if kind == "Helmet":
        return [shape("Dome", "sphere", [0, 0.1, 0], [0.42, 0.34, 0.42], "Stone", STEEL),
                shape("Crest", "cube", [0, 0.3, 0], [0.05, 0.12, 0.36], "Gold", GOLD)]
    return [shape("Board", "cylinder", [0, 0, 0], [0.7, 0.05, 0.7], "Stone", [0.3, 0.45, 0.85, 1], rotation=[90, 0, 0]),
            shape("Boss", "sphere", [0, 0, -0.04], [0.2, 0.2, 0.12], "Gold", GOLD)]


def item(kind, name=None, position=None, rotation=None, on_road=True, id=None):
    """An item to take: ItemCollider with a trigger box (off while an enemy holds it)."""
    box = {"type": "BoxCollider", "isTrigger": True, "size": [0.9, 1.4, 0.9], "center": [0, 0.4, 0]}
    if not on_road:
        box["enabled"] = False
    return node(name or kind, id=id, position=position, rotation=rotation,
                components=[{"type": "ItemCollider", "itemType": kind}, box], children=item_look(kind))


def _slots():
    """The runner's hand slots (shapes off, only their place matters), in item order from Sword."""
    places = {"Sword": ([0, -0.08, 0.05], [90, 0, 0]), "Ax": ([0, -0.08, 0.05], [90, 0, 0]),
              "Bat": ([0, -0.08, 0.05], [90, 0, 0]), "Helmet": ([0, -0.05, 0.2], [0, 0, 0]),
              "Shield": ([0.05, -0.1, 0.15], [0, 0, 0])}
    return [node(f"{k}Slot", id=f"slot{k}", active=False, position=p, rotation=r) for k, (p, r) in places.items()]


def _insert_after_hips(root, extra):
    hips, rest_ = root["children"][0], root["children"][1:]
    root["children"] = [hips] + extra + rest_


def _find(n, name):
    if n.get("name") == name:
        return n
    for c in n.get("children", []):
        f = _find(c, name)
        if f is not None:
            return f
    return None


def _ragdoll():
    return node("Ragdoll", active=False, layer="Ragdoll", components=[
        {"type": "Puppet", "mode": "Active", "stateSettings": {"killDuration": 0}, "substeps": 1, "internalCollisions": False, "muscles": _muscles()}])


def runner():
    root = h.character("Runner", h.LOOKS["Runner"], controller=RUNNER_CONTROLLER)
    root.update({"tag": "Player", "layer": "Player", "id": "runner"})
    ring = node("FightMark", active=False, children=[
        shape("Ring", "cylinder", [0, 0.02, 0], [1.6, 0.01, 1.6], "Spark", [1.0, 0.75, 0.2, 0.8])])
    badge = node("PowerBadge", position=[0, 2.45, 0], children=[
        shape("Plate", "sphere", [0, 0, 0.05], [0.9, 0.6, 0.12], "SunDisc", [0.2, 0.6, 1.0, 1]),
        label3d("Power", "3", [0, 0, -0.05], 0.55, [1, 1, 1, 1])])
    badge["children"][1]["id"] = "powerLabel"
    _insert_after_hips(root, [_ragdoll(), ring, badge])
    hand = _find(root, "RightHand")
    hand["children"] = hand.get("children", []) + [node("ItemHolder", position=[0, -0.1, 0], children=_slots())]
    root["components"] += [
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
        {"type": "CapsuleCollider", "isTrigger": True, "center": [0, 0.9, 0], "height": 1.8, "radius": 0.4},
        {"type": "PlayerMovement", "staticSpeed": 8, "layerMask": 1 << 7},
        {"type": "PlayerCollider", "items": [ref(f"slot{k}") for k in ITEM_TYPES[1:]]},
    ]
    return root


def enemy(look="Zombie"):
    """An enemy standing guard; the level sets its power, badge text, item and pose."""
    root = h.character("Enemy", h.LOOKS[look], controller=ENEMY_CONTROLLER)
    root.update({"tag": "Enemy", "id": "enemy"})
    badge = node("PowerBadge", position=[0, 2.45, 0], children=[
        shape("Plate", "sphere", [0, 0, 0.05], [0.9, 0.6, 0.12], "SunDisc", [1.0, 0.3, 0.25, 1]),
        label3d("Power", "1", [0, 0, 0.14], 0.55, [1, 1, 1, 1], rotation=[0, 180, 0])])
    _insert_after_hips(root, [_ragdoll(), badge])
    hand = _find(root, "RightHand")
    hand["children"] = hand.get("children", []) + [node("ItemHolder", id="enemyHand", position=[0, -0.1, 0.05],
                                                         rotation=[90, 0, 0])]
    root["components"] += [
        {"type": "CapsuleCollider", "isTrigger": True, "center": [0, 0.9, 0], "height": 1.8, "radius": 1.0},
        {"type": "EnemyCollider", "enemyPower": 1},
    ]
    return root


def build(content):
    files = [write(content, f"animations/{name}.json", doc) for name, doc in clips().items()]
    files.append(write(content, f"animators/{RUNNER_CONTROLLER}.json", runner_controller()))
    files.append(write(content, f"animators/{GLOVE_CONTROLLER}.json", runner_controller(default="Run", attacks=False)))
    files.append(write(content, f"animators/{ENEMY_CONTROLLER}.json", enemy_controller()))
    files.append(write(content, f"templates/{FOLDER}/Runner.json", {"format": 1, "root": runner()}))
    files.append(write(content, f"templates/{FOLDER}/GloveRunner.json", {"format": 1, "root": glove_runner()}))
    for look in ("Zombie", "ZombieKnight"):
        name = "Enemy" if look == "Zombie" else "EnemyKnight"
        files.append(write(content, f"templates/{FOLDER}/{name}.json", {"format": 1, "root": enemy(look)}))
    return files


def glove_runner():
    """The glove runner: the hero's look with two big boxing gloves on its fists, running from the start."""
    root = h.character("GloveRunner", h.LOOKS["Hero"], controller=GLOVE_CONTROLLER, start_state="Run")
    for side in ("Left", "Right"):
        hand = _find(root, f"{side}Hand")
        hand["children"] = hand.get("children", []) + [node("Glove", position=[0, -0.12, 0.02], children=[
            shape("Fist", "sphere", [0, 0, 0], [0.42, 0.46, 0.46], "CarRed", [0.95, 0.15, 0.15, 1]),
            shape("Cuff", "cylinder", [0, 0.2, 0], [0.3, 0.08, 0.3], "Kerb", [1, 1, 1, 1])])]
    return root
