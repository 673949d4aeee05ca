"""The sound players of the "Level" scene and their clip lists (the clips are made by tools/sounds/build.py)."""

# (number, label, volume, variants): every number the game plays.
EFFECTS = [
    (3, "gem", 0.8, ["3", "3b"]),
    (4, "key", 0.85, ["4"]),
    (11, "slow motion whoosh", 0.8, ["11"]),
    (18, "zombie down", 0.9, ["18", "18b"]),
    (35, "stage chime", 0.75, ["35"]),
    (43, "settings toggle", 0.7, ["43"]),
    (45, "menu closed", 0.7, ["45"]),
    (50, "level choice", 0.85, ["50"]),
    (53, "thunder", 1.0, ["53"]),
    (65, "slow motion boom", 0.85, ["65"]),
    (67, "dollar", 0.75, ["67"]),
    (71, "paint gate swoosh", 0.6, ["71"]),
    (101, "zombie groan", 0.8, ["101"]),
    (102, "obstacle crash", 0.9, ["102"]),
    (104, "coin freed", 0.8, ["104"]),
    (111, "duel punch", 0.9, ["111"]),
    (112, "duel reveal", 0.7, ["112"]),
]

SLIDES = [(1, "zip-line slide", 0.8, ["slide/1"])]

VOICES = [
    (1, "slide start: wheee", 1.0, ["voice/1"]),
    (2, "slide end: yahoo", 1.0, ["voice/2"]),
    (3, "drop: whoa", 1.0, ["voice/3"]),
]

# Stage music by a stage's musicType: each place's two stages share its loop.
STAGE_MUSIC = [
    ("meadow 1", "music/meadow", 0.6),
    ("meadow 2", "music/meadow", 0.6),
    ("desert 1", "music/desert", 0.6),
    ("desert 2", "music/desert", 0.6),
    ("snow 1", "music/snow", 0.6),
    ("snow 2", "music/snow", 0.6),
]


def clip_list(entries):
    return [{"name": label, "id": number, "volume": volume, "pitch": 1, "loop": False, "lastPlayed": 0, "clip": clips}
            for number, label, volume, clips in entries]


def players():
    """The four players, as the components of one object."""
    return [
        {"type": "MakeNoiseTovi", "_sourceCount": 10, "sfxVolume": 1, "AudioList": clip_list(EFFECTS)},
        {"type": "SlideNoise", "_sourceCount": 3, "sfxVolume": 1, "AudioList": clip_list(SLIDES)},
        {"type": "GiveMeTheMusic", "stageMusics": [{"name": name, "music": {"clip": clip, "volume": volume}}
                                                    for name, clip, volume in STAGE_MUSIC]},
        {"type": "PlayerVoice", "sfxVolume": 0.5, "AudioList": clip_list(VOICES)},
    ]
