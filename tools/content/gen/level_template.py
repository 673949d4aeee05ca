"""Assembles a level template: the root with its controller and look, the road, the camera rig and the stages,
and the timelines whose stage events carry a level from stage to stage and to its end without any input."""

from .anim import clip, event
from .camera_rig import level_rig, virtual_camera
from .nodes import node, ref, nested, shape
from .props import ROAD_PIECE_LENGTH

ROAD_START = -50.0
ROAD_PIECES = 11

# Shots shared by every place: the road runs along +Z from behind the camera.
GAME_SHOT = ([0, 10, -42], [0, 0, -8])
SUCCESS_SHOT = ([6.5, 4.0, -29], [0, 1.5, -19])
PHOTO_SHOT = ([-9, 3.2, -14], [0, 1.5, -8])
X1X2_SHOT = ([0, 20, -44], [0, 0, -4])
# The second stage is played closer to the finish; the brain blends there when the stage switches.
STAGE2_SHOT = ([0, 7.5, -16], [0, 1.5, 10])

# The opening zoom ends on the game shot's own field of view.
ZOOM_FROM, ZOOM_TO, ZOOM_SECONDS = 68, 60, 2.5

STAGE_CHANGE_SOUND = 35
STAGE_SWITCH_AT = 3.0

# Timeline clips made while the places are built; levels.py writes them.
TIMELINE_CLIPS = {}


def _wiggle(peak, swings=8):
    """A shake curve over progress 0..1: alternating swings that die away."""
    keys = [[0, 0]]
    for i in range(1, swings + 1):
        t = i / (swings + 1)
        keys.append([round(t, 3), round(peak * (1 - t) * (1 if i % 2 else -1), 3)])
    keys.append([1, 0])
    return keys


def camera_effects(rig):
    """The rig itself shakes (moving every camera under it); slow motion and the opening zoom sit beside it.
    The game camera can also shake through its noise, silent until something asks."""
    rig.setdefault("components", []).extend([
        {"type": "CamShake", "camShakeX": _wiggle(0.9), "camShakeY": _wiggle(0.5, 7), "camShakeZ": _wiggle(0.3, 5),
         "randomize": True},
        {"type": "CamSlowMotionDelay", "slowMotionTimeScale": 0.2},
        {"type": "CameraFOVLerp", "FovStart": ZOOM_FROM, "FovEnd": ZOOM_TO, "TransitionTime": ZOOM_SECONDS},
    ])
    game_cam = next(c for c in rig["children"] if c.get("id") == "gameCam")
    game_cam["components"][0].update({"noiseProfile": "Shake", "noiseAmplitude": 0})
    game_cam["components"].append({"type": "VirtualCameraShake"})
    rig["children"].append(virtual_camera("Stage2Cam", "stage2Cam", *STAGE2_SHOT, ZOOM_TO, 15, active=False))
    return rig


def road(road_tint=None):
    pieces = []
    for i in range(ROAD_PIECES):
        z = ROAD_START + ROAD_PIECE_LENGTH * (i + 0.5)
        overrides = {"Asphalt:MeshRenderer.color": road_tint} if road_tint else None
        pieces.append(nested("Props/RoadPiece", f"Road{i}", position=[0, 0, z], overrides=overrides))
    return node("Road", children=pieces)


def ground(material, tint=None, size=40):
    return shape("Ground", "plane", [0, 0, 40], [size, 1, size], material, tint)


# ---- stage events ---------------------------------------------------------------------------------

def stage_event(name, eventing, sound=None, shake=None, haptic=None, id=None):
    """An object with an event script and the sound, shake and haptic the script also runs."""
    components = [{"type": "EventingScript", "eventing": eventing}]
    if shake is not None:
        components.append({"type": "ShakeCamera", "myValue": shake})
    if haptic is not None:
        components.append({"type": "Vibrate", "myHapticType": haptic})
    if sound is not None:
        components.append({"type": "PlaySound", "soundInd": sound})
    return node(name, id=id, components=components)


def timeline(name, clip_name, steps):
    """Plays its clip when it first becomes active; each (time, event object) runs at its time of the clip."""
    times = [t for t, _ in steps]
    TIMELINE_CLIPS[clip_name] = clip(round(max(times) + 0.5, 3), [], [event(t, "ExecuteNextEvent") for t in times])
    return node(name, components=[{"type": "LegacyAnimation", "clip": clip_name, "clips": [clip_name]},
                                  {"type": "TimeLineEvents"}],
                children=[e for _, e in steps])


def stage_switch(number, at=STAGE_SWITCH_AT):
    """After a while the first stage's props make way for the second's, the camera moves up to the finish and the
    stage sound plays. It sits beside stage 2's props: the level start sets up a stage's events among its active
    objects, so an event in stage 1 that hides stage 2's props would keep stage 2's own events from being set up."""
    switch = stage_event("ToStage2", {"activateObjects": [ref("stage2Props"), ref("stage2Cam")],
                                      "deactivateObjects": [ref("stage1Props")]}, sound=STAGE_CHANGE_SOUND)
    return timeline("StageTimeline", f"Timelines/Lv{number}StageSwitch", [(at, switch)])


def ending(number, steps):
    """The last stage's timeline; its final step's endStage schedules the stage end."""
    return timeline("EndingTimeline", f"Timelines/Lv{number}Stage2", steps)


# ---- the level ------------------------------------------------------------------------------------

def stage(index, music_type, props, beside=()):
    """A stage object with its set-up and its own props root, which the level switches on while it is current.
    Objects beside the props root stay active whichever stage is current."""
    props_id = f"stage{index}Props"
    return node(f"Stage{index}", id=f"stage{index}",
                components=[{"type": "StageSetupSimple", "musicType": music_type, "stageObjects": ref(props_id)}],
                children=[node(f"Stage{index}Props", id=props_id, children=props), *beside])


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
    rig = camera_effects(level_rig(GAME_SHOT, SUCCESS_SHOT, PHOTO_SHOT, X1X2_SHOT))
    children = [rig, node(place_name, children=environment)]
    children += [stage(i + 1, *stage_args) for i, stage_args in enumerate(stages)]
    return node(f"Lv{number}", components=[controller, {"type": "SceneLook", **look}], children=children)
