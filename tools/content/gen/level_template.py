"""Assembles a level template: the root with its controller and look, the road, the camera rig and the stages."""

from .camera_rig import level_rig
from .nodes import node, ref, nested, shape
from .props import ROAD_PIECE_LENGTH

ROAD_START = -50.0
ROAD_PIECES = 11

# Shots shared by every place: the road runs along +Z from behind the camera.
GAME_SHOT = ([0, 10, -42], [0, 0, -8])
SUCCESS_SHOT = ([6.5, 4.0, -29], [0, 1.5, -19])
PHOTO_SHOT = ([-9, 3.2, -14], [0, 1.5, -8])
X1X2_SHOT = ([0, 20, -44], [0, 0, -4])


def road(road_tint=None):
    pieces = []
    for i in range(ROAD_PIECES):
        z = ROAD_START + ROAD_PIECE_LENGTH * (i + 0.5)
        overrides = {"Asphalt:MeshRenderer.color": road_tint} if road_tint else None
        pieces.append(nested("Props/RoadPiece", f"Road{i}", position=[0, 0, z], overrides=overrides))
    return node("Road", children=pieces)


def ground(material, tint=None, size=40):
    return shape("Ground", "plane", [0, 0, 40], [size, 1, size], material, tint)


def stage(index, music_type, props):
    """A stage object with its set-up and its own props root, which the level switches on while it is current."""
    props_id = f"stage{index}Props"
    return node(f"Stage{index}", id=f"stage{index}",
                components=[{"type": "StageSetupSimple", "musicType": music_type, "stageObjects": ref(props_id)}],
                children=[node(f"Stage{index}Props", id=props_id, children=props)])


def level(number, place_name, look, environment, stages, countdown=30):
    controller = {
        "type": "LevelManagerSimple", "hasPlayer": False,
        "levelStages": [ref(f"stage{i + 1}") for i in range(len(stages))],
        "fogOffset": 0, "countDownTimer": countdown, "countDownTimerDecrease": countdown,
        "someCustomBlend": {"style": "EaseInOut", "time": 1.2},
        "gameCam": ref("gameCam"), "photoCam": ref("photoCam"), "onSuccessCam": ref("onSuccessCam"),
        "x1x2Cam": ref("x1x2Cam"), "myBrain": ref("mainCamera"), "dontIncreaseLevelId": False,
    }
    # The place's own dressing is named after it; the stages follow in play order.
    children = [level_rig(GAME_SHOT, SUCCESS_SHOT, PHOTO_SHOT, X1X2_SHOT), node(place_name, children=environment)]
    children += [stage(i + 1, music, props) for i, (music, props) in enumerate(stages)]
    return node(f"Lv{number}", components=[controller, {"type": "SceneLook", **look}], children=children)
