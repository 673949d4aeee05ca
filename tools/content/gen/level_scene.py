"""scenes/Level.json: the level controller, the sun and the scene-wide sound players; the place comes from a template."""

from .anim import clip, event
from .audio_players import players
from .jsonout import write
from .nodes import node, scene_file
from . import zombies


def level_scene():
    manager = {"type": "GameManager", "_offerType": "Coin", "_X1X2Value": 1, "test": False, "_inputDeactivated": False}
    # The stage music starts once the level is set up; until touch control exists this is a short timed call.
    music_cue = {"type": "LegacyAnimation", "clip": MUSIC_CUE, "clips": [MUSIC_CUE]}
    zombie_fx, zombie_fields = zombies.level_effects()
    manager.update(zombie_fields)
    return scene_file([
        node("GameManager", components=[manager, music_cue], children=zombie_fx),
        node("Sun", rotation=[50, -35, 0], components=[{"type": "Light", "color": [1, 0.96, 0.88], "intensity": 1.1}]),
        node("Audio", components=players()),
    ])


MUSIC_CUE = "Level/MusicCue"


def build(content):
    return [
        write(content, f"animations/{MUSIC_CUE}.json", clip(0.3, [], [event(0.2, "StartMusic")])),
        write(content, "scenes/Level.json", level_scene()),
    ]
