"""game.json: the scene the game starts in and the layer names, by index (empty names are unused slots)."""

from .jsonout import write

FIRST_SCENE = "Splash"
LAYERS = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "Player", "Ground", "Car", "Obstacle", "Trigger", "Zombie", "Ragdoll", "Breakable", "Traffic", "Collectible"]


def build(content):
    return [write(content, "game.json", {"format": 1, "firstScene": FIRST_SCENE, "layers": LAYERS})]
