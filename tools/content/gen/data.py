"""Data assets: the configuration, the saved-data defaults and the render-pipeline looks."""

from .jsonout import write

# Every module's levels, interleaved as a real game mixes them: races 1-5, zombie arenas 11-12, UFO 31,
# zip line 41, action runners 51-53, make-over 61-62, hero runs 71-72, duels 81-82.
LEVEL_ORDER = [1, 11, 51, 2, 61, 31, 81, 3, 12, 71, 52, 4, 41, 62, 82, 53, 5, 72]

PIPELINES = {
    "Low": "Plain look for slow devices: no fog, fewer particles.",
    "Balanced": "Default look: linear fog, full particles.",
    "High": "Richest look, used while the splash is shown.",
}

COUNTRIES = [
    {"name": "Italy", "questions": [
        {"question": "Which dish comes from Italy?", "option1": "Pizza", "option2": "Tacos", "trueOption": 1},
        {"question": "Which city is the capital of Italy?", "option1": "Milan", "option2": "Rome", "trueOption": 2},
    ]},
    {"name": "Japan", "questions": [
        {"question": "Which city is the capital of Japan?", "option1": "Tokyo", "option2": "Osaka", "trueOption": 1},
        {"question": "What is Mount Fuji?", "option1": "A lake", "option2": "A volcano", "trueOption": 2},
    ]},
    {"name": "Brazil", "questions": [
        {"question": "Which river flows through Brazil?", "option1": "Amazon", "option2": "Danube", "trueOption": 1},
        {"question": "Which language is spoken in Brazil?", "option1": "Spanish", "option2": "Portuguese", "trueOption": 2},
    ]},
]


def game_config():
    return {
        "format": 1, "type": "GameConfig",
        "publisher": "FirstPublisher",
        "gamePlayJoysticMode": "Drag",
        # The splash switches to the third entry.
        "splashRPs": [f"RenderPipelines/{name}" for name in PIPELINES],
        "minRandomLevelStart": 2,
        "levelOrder": LEVEL_ORDER,
        "dynamicConfig": {
            "startCoinCount": 100, "startGemCount": 5,
            "LevelCompletedCC": 50, "LevelCompletedGC": 3,
            "LevelFailedCC": 10, "LevelFailedGC": 1,
        },
        "countries": COUNTRIES,
    }


def game_datas():
    """The asset's own values before any load; a fresh install replaces them (StartOperations)."""
    return {
        "format": 1, "type": "GameDatas",
        "coinCount": 0, "gemCount": 0, "soundOn": False, "haptic": False, "music": False, "notification": False,
        "musicVolume": 1.0, "soundFXVolume": 1.0, "levelInd": 0, "lastPlayedLevelInd": 0, "randomizeLevel": False,
        "totalSeconds": 0.0, "sessionSeconds": 0.0, "levelGameOverSeconds": 0.0, "levelCompletedSeconds": 0.0,
        "lastLoginTime": "", "secretButtonClickCount": 0,
    }


def build(content):
    files = [write(content, f"data/RenderPipelines/{name}.json",
                   {"format": 1, "type": "RenderPipelineAsset", "description": text})
             for name, text in PIPELINES.items()]
    files.append(write(content, "data/GameConfig.json", game_config()))
    files.append(write(content, "data/GameDatas.json", game_datas()))
    return files
