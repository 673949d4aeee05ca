"""scenes/Level.json: the level controller, the sun and the scene-wide sound players; the place comes from a template."""

from .audio_players import players
from .jsonout import write
from .nodes import node, scene_file


def level_scene():
    manager = {"type": "GameManager", "_offerType": "Coin", "_X1X2Value": 1, "test": False, "_inputDeactivated": False}
    return scene_file([
        node("GameManager", components=[manager]),
        node("Sun", rotation=[50, -35, 0], components=[{"type": "Light", "color": [1, 0.96, 0.88], "intensity": 1.1}]),
        node("Audio", components=players()),
    ])


def build(content):
    return [write(content, "scenes/Level.json", level_scene())]
