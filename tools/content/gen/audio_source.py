"""The "AudioSource" template: one object with an audio source, instantiated by the sound players for their pools."""

from .jsonout import write
from .nodes import node, template_file


def audio_source():
    # Idle until a player gives it a clip; never plays on its own.
    return node("AudioSource", components=[
        {"type": "AudioSource", "volume": 1, "pitch": 1, "loop": False, "playOnAwake": False, "mute": False},
    ])


def build(content):
    return [write(content, "templates/AudioSource.json", template_file(audio_source()))]
