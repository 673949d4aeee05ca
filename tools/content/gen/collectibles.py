"""Collectibles and their keepers: templates under templates/Collectibles/ (coin, gem, key, dollar bundle,
the gem and key keepers and the dollar collector that ride with the player) and the "DollarRoll" bundle of
the money snake. The pick-ups are triggers on kinematic bodies, their looks low-poly and turning."""

from .jsonout import write
from .nodes import node, shape, label3d, template_file

FOLDER = "Collectibles"
GOLD_DARK = [0.86, 0.55, 0.05, 1]
PAPER = [0.93, 0.95, 0.86, 1]
NAVY = [0.12, 0.16, 0.29, 1]

# Sounds the pick-ups play (from the effect player's list): gem 3, key 4, dollar 67.


def _pickup_body(radius):
    """A trigger on a kinematic body: the player's collider finds it, nothing pushes it."""
    return [{"type": "SphereCollider", "isTrigger": True, "radius": radius},
            {"type": "Rigidbody", "isKinematic": True, "useGravity": False}]


def _collector(kind):
    return {"type": "Collector", "_collectType": "WithPlayer", "_collectibleType": kind}


def _spinner(name, children, rotator, y=0.7):
    return node(name, position=[0, y, 0], components=[rotator], children=children)


def coin():
    """A gold coin standing on its edge, spinning about y."""
    face = [
        shape("Rim", "cylinder", [0, 0, 0], [0.8, 0.06, 0.8], "Gold", GOLD_DARK, rotation=[90, 0, 0]),
        shape("Face", "cylinder", [0, 0, 0], [0.68, 0.08, 0.68], "Gold", rotation=[90, 0, 0]),
        shape("Mark", "cube", [0, 0, 0], [0.12, 0.36, 0.18], "Gold", GOLD_DARK),
    ]
    return node("Coin", tag="Coin", components=[_collector("Coin"), *_pickup_body(0.5)],
                children=[_spinner("Spin", face, {"type": "SimpleRotator", "speed": 180})])


def gem():
    """A pink cut gem: two cones base to base, turning once every five seconds."""
    stone = [
        shape("Crown", "cone", [0, 0.1, 0], [0.62, 0.2, 0.62], "Gem"),
        shape("Pavilion", "cone", [0, -0.2, 0], [0.62, 0.4, 0.62], "Gem", [0.85, 0.75, 0.8, 1], rotation=[180, 0, 0]),
    ]
    return node("Gem", tag="Gem", components=[_collector("Gem"), *_pickup_body(0.5)],
                children=[_spinner("Spin", stone, {"type": "RotateAround"})])


def key():
    """A golden key upright: round bow with a hole, shaft and two teeth."""
    parts = [
        shape("Bow", "cylinder", [0, 0.28, 0], [0.36, 0.06, 0.36], "Gold", rotation=[90, 0, 0]),
        shape("Hole", "cylinder", [0, 0.28, 0], [0.14, 0.08, 0.14], "Paint", NAVY, rotation=[90, 0, 0]),
        shape("Shaft", "cube", [0, -0.12, 0], [0.08, 0.5, 0.06], "Gold"),
        shape("Tooth1", "cube", [0.08, -0.32, 0], [0.12, 0.06, 0.06], "Gold"),
        shape("Tooth2", "cube", [0.07, -0.2, 0], [0.1, 0.05, 0.06], "Gold"),
    ]
    return node("Key", tag="Key", components=[_collector("Key"), *_pickup_body(0.5)],
                children=[_spinner("Spin", parts, {"type": "SimpleRotator", "speed": 120})])


def _bundle_looks():
    return [
        shape("Notes", "cube", [0, 0, 0], [0.7, 0.28, 0.4], "Money"),
        shape("Band", "cube", [0, 0, 0], [0.16, 0.3, 0.42], "Paint", PAPER),
        label3d("Sign", "$", [0, 0.15, 0], 0.3, NAVY, rotation=[90, 0, 0]),
    ]


def dollar_bundle():
    """A banded bundle of notes that flies to the dollar collector when the player takes it."""
    return node("DollarBundle", tag="Dollar",
                components=[{"type": "DollarCollect", "_collectType": "WithPlayer", "_collectibleType": "Dollar"},
                            *_pickup_body(0.5)],
                children=[_spinner("Spin", _bundle_looks(), {"type": "SimpleRotator", "speed": 90}, y=0.4)])


def dollar_roll():
    """One bundle of the money snake: rolled notes about x, rolling; the snake sets the roll's speed."""
    return node("DollarRoll", components=[
        {"type": "Rotator"},
        # The snake only sets where on a path it starts; the trail is drawn by the snake itself.
        {"type": "SplineFollower", "enabled": False, "follow": False},
    ], children=[
        shape("Roll", "cylinder", [0, 0, 0], [0.3, 0.3, 0.3], "Money", rotation=[0, 0, 90]),
        shape("Band", "cylinder", [0, 0, 0], [0.32, 0.08, 0.32], "Paint", PAPER, rotation=[0, 0, 90]),
    ])


def keeper(name, looks):
    """An object that rides with the player and holds what it collected; found by its name."""
    return node(name, children=looks)


def keepers():
    glow = [0.55, 0.85, 1.0, 1]
    return {
        "GemKeeper": keeper("GemKeeper", [shape("Ring", "cylinder", [0, 0, 0], [0.5, 0.02, 0.5], "Spark", glow)]),
        "KeyKeeper": keeper("KeyKeeper", [shape("Ring", "cylinder", [0, 0, 0], [0.5, 0.02, 0.5], "Spark", [1, 0.85, 0.3, 1])]),
        "DollarCollector": keeper("DollarCollector", [shape("Pad", "cylinder", [0, 0, 0], [0.6, 0.02, 0.6], "Money")]),
    }


def templates():
    docs = {f"{FOLDER}/Coin": coin(), f"{FOLDER}/Gem": gem(), f"{FOLDER}/Key": key(),
            f"{FOLDER}/DollarBundle": dollar_bundle(), "DollarRoll": dollar_roll()}
    for name, root in keepers().items():
        docs[f"{FOLDER}/{name}"] = root
    return docs


def build(content):
    return [write(content, f"templates/{path}.json", template_file(root)) for path, root in templates().items()]
