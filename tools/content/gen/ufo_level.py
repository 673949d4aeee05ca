"""The UFO level: a flock of saucers flies over a night-lit city, steered with the on-screen stick inside the flight
box; each saucer that meets a breakable block shows the next multiplier banner and falls; the multiplier wall at
the far end takes the rest, and the empty flock ends the stage."""

import random

from .camera_rig import main_camera, virtual_camera
from .level_template import camera_effects, stage_event
from .nodes import node, ref, shape, label3d, nested

NUMBER = 31
SAUCERS = 5
LINE_UP_Z = 80
SPACING = 12
FOLLOW_BEHIND, FOLLOW_ABOVE = 62, 9
# Obstacles the flock can steer one saucer into: (z, x, y) inside the flight box |x| < 9, |y| < 5.
BLOCKS = [(560, -5.0, 2.0), (900, 5.0, -2.0), (1240, 0.0, 4.0), (1580, -6.0, -3.0)]
FINISH_WALL_Z = 1960
CITY_END = FINISH_WALL_Z + 260
GROUND_Y = -40.0
BLOCK_TINTS = [[1.0, 0.55, 0.15, 1], [0.25, 0.85, 1.0, 1], [1.0, 0.3, 0.6, 1], [0.6, 1.0, 0.3, 1]]
TOWER_TINTS = [[0.55, 0.6, 0.78, 1], [0.72, 0.66, 0.82, 1], [0.5, 0.7, 0.8, 1], [0.8, 0.72, 0.66, 1], [0.62, 0.64, 0.7, 1]]
WINDOW_GLOW = [1.0, 0.86, 0.5, 1]

LOOK = {"skyColor": [0.2, 0.22, 0.45], "ambientColor": [0.5, 0.5, 0.7], "fogEnabled": True,
        "fogColor": [0.38, 0.34, 0.6], "fogStart": 90, "fogEnd": 300}


def saucer(i):
    """A low-poly saucer: disc, rim, glass dome and a ring of lights; a kinematic trigger body."""
    lights = [shape(f"Light{k}", "sphere", [2.0 * _cos(k), -0.05, 2.0 * _sin(k)], [0.35, 0.35, 0.35], "SunDisc",
                    [0.4, 1.0, 0.6, 1] if k % 2 else [1.0, 0.9, 0.4, 1]) for k in range(8)]
    return node(f"Saucer{i}", tag="Player", layer="Player", position=[0, 0, LINE_UP_Z + SPACING * i], components=[
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False, "interpolate": True, "mass": 50},
        {"type": "SphereCollider", "isTrigger": True, "radius": 1.8},
        {"type": "UFOCollisionChecker"},
    ], children=[
        shape("Disc", "cylinder", [0, 0, 0], [4.8, 0.35, 4.8], "Stone", [0.78, 0.82, 0.9, 1]),
        shape("Rim", "cylinder", [0, -0.1, 0], [5.2, 0.12, 5.2], "Gold"),
        shape("Belly", "sphere", [0, -0.3, 0], [2.6, 0.7, 2.6], "Stone", [0.5, 0.55, 0.65, 1]),
        shape("Dome", "sphere", [0, 0.45, 0], [2.0, 1.5, 2.0], "Ice"),
        *lights,
    ])


def _cos(k):
    import math
    return round(math.cos(k * math.pi / 4), 3)


def _sin(k):
    import math
    return round(math.sin(k * math.pi / 4), 3)


def breakable(name, position, size, children):
    """A static obstacle the saucers break: tag and layer "Breakable"."""
    return node(name, tag="Breakable", layer="Breakable", position=position,
                components=[{"type": "BoxCollider", "size": size}], children=children)


def block(i, z, x, y):
    """A floating crystal crate held by a glowing ring, lit from inside."""
    tint = BLOCK_TINTS[i % len(BLOCK_TINTS)]
    crate = shape("Crate", "cube", [0, 0, 0], [3.2, 3.2, 3.2], "Paint", tint, rotation=[0, 45, 0], id=f"crate{i}")
    obstacle = breakable(f"Block{i}", [x, y, z], [3.6, 3.6, 3.6], [
        crate,
        shape("Core", "sphere", [0, 0, 0], [2.0, 2.0, 2.0], "SunDisc", tint),
        shape("Ring", "cylinder", [0, 0, 0], [5.4, 0.12, 5.4], "Gold", rotation=[90, 0, 0]),
        shape("Tether", "cylinder", [0, (GROUND_Y - y) / 2, 0], [0.25, abs(GROUND_Y - y), 0.25], "Stone", [0.4, 0.4, 0.5, 1]),
    ])
    # The first saucer through breaks the shell open; the glowing core stays.
    obstacle["components"].append({"type": "HideOnTouch", "target": ref(f"crate{i}"), "touchedBy": "Player"})
    return obstacle


def finish_wall():
    """The multiplier wall across the whole flight box: five glowing panels under a sign; nothing flies past it."""
    panels = []
    for k in range(5):
        tint = BLOCK_TINTS[k % len(BLOCK_TINTS)]
        x = -8 + 4 * k
        panels += [shape(f"Panel{k}", "cube", [x, 0, 0], [3.8, 11, 0.6], "Paint", tint),
                   label3d(f"Mark{k}", f"X{k + 1}", [x, 0.5, -0.5], 1.6, [1, 1, 1, 1])]
    frame = [shape("PostL", "cube", [-10.6, 0, 0], [1.2, 14, 1.2], "Gold"),
             shape("PostR", "cube", [10.6, 0, 0], [1.2, 14, 1.2], "Gold"),
             shape("Beam", "cube", [0, 7.4, 0], [22.4, 1.6, 1.2], "Gold"),
             label3d("Sign", "X1X2", [0, 9.8, -0.4], 3.2, [1, 0.95, 0.5, 1]),
             shape("Pylon", "cube", [0, (GROUND_Y - 7) / 2, 0], [3, abs(GROUND_Y) - 7, 3], "Stone", [0.4, 0.4, 0.5, 1])]
    return breakable("MultiplierWall", [0, 0, FINISH_WALL_Z], [24, 16, 1.2], panels + frame)


def tower(name, x, z, width, depth, top, tint, rng):
    """A block of flats from the ground up to `top`, with a lit window band every few floors and a roof box."""
    height = top - GROUND_Y
    parts = [shape("Body", "cube", [0, height / 2, 0], [width, height, depth], "Paint", tint)]
    floors = int(height // 7)
    face = -depth / 2 - 0.05
    for f in range(1, floors):
        if rng.random() < 0.55:
            parts.append(shape(f"Windows{f}", "cube", [0, f * 7, face], [width * 0.8, 1.6, 0.1], "SunDisc", WINDOW_GLOW))
    parts.append(shape("Roof", "cube", [0, height + 0.8, 0], [width * 0.5, 1.6, depth * 0.5], "Stone", [0.35, 0.36, 0.45, 1]))
    if rng.random() < 0.3:
        parts.append(shape("Beacon", "sphere", [0, height + 2.2, 0], [0.9, 0.9, 0.9], "SunDisc", [1, 0.25, 0.25, 1]))
    return node(name, position=[x, GROUND_Y, z], children=parts)


def city():
    rng = random.Random(31)
    buildings = []
    z = -60.0
    row = 0
    while z < CITY_END:
        # Tall towers beside the flight box, low blocks under it so the flock sees the streets below.
        for side in (-1, 1):
            for lane, (x0, x1, lo, hi) in enumerate(((14, 22, -16, 14), (28, 40, -8, 30), (46, 60, -20, 40))):
                x = side * rng.uniform(x0, x1)
                w, d = rng.uniform(6, 10), rng.uniform(6, 12)
                buildings.append(tower(f"T{row}_{side}_{lane}", round(x, 2), round(z + rng.uniform(-3, 3), 2),
                                       round(w, 2), round(d, 2), round(rng.uniform(lo, hi), 2),
                                       rng.choice(TOWER_TINTS), rng))
        if rng.random() < 0.6:
            buildings.append(tower(f"Low{row}", round(rng.uniform(-8, 8), 2), z, round(rng.uniform(5, 8), 2),
                                   round(rng.uniform(6, 10), 2), round(rng.uniform(-30, -18), 2), rng.choice(TOWER_TINTS), rng))
        z += 26
        row += 1
    length = CITY_END + 120
    ground = [shape("Ground", "plane", [0, GROUND_Y, length / 2 - 80], [160, 1, length], "Road", [0.45, 0.45, 0.55, 1]),
              shape("Avenue", "cube", [0, GROUND_Y + 0.05, length / 2 - 80], [10, 0.1, length], "Road", [0.3, 0.3, 0.36, 1])]
    lamps = [shape(f"Lamp{k}", "sphere", [side * 6, GROUND_Y + 3, -40 + 30 * k], [0.8, 0.8, 0.8], "SunDisc", WINDOW_GLOW)
             for k in range(int(length // 30)) for side in (-1, 1)]
    moon = shape("Moon", "sphere", [60, 120, CITY_END + 200], [40, 40, 40], "SunDisc", [1.0, 0.96, 0.85, 1])
    return ground + lamps + buildings + [moon]


def camera_rig():
    eye = [0, FOLLOW_ABOVE, LINE_UP_Z + SPACING * (SAUCERS - 1) - FOLLOW_BEHIND]
    look = [0, 0, eye[2] + 80]
    game_cam = virtual_camera("GameCam", "gameCam", eye, look, 60, 10)
    game_cam["components"].append({"type": "SmoothUFOFollower", "target": ref(f"saucer{SAUCERS - 1}"),
                                   "Offset": [0, FOLLOW_ABOVE, FOLLOW_BEHIND], "heightDamping": 2, "rotationDamping": 3})
    end = [0, 0, FINISH_WALL_Z]
    shot = [9, 7, FINISH_WALL_Z - 34]
    rig = node("CameraRig", children=[
        main_camera(eye, look, 60, far=340),
        game_cam,
        virtual_camera("OnSuccessCam", "onSuccessCam", shot, end, 50, 20, active=False),
        virtual_camera("PhotoCam", "photoCam", shot, end, 45, 30, active=False),
        virtual_camera("X1X2Cam", "x1x2Cam", shot, end, 55, 20, active=False),
    ])
    return camera_effects(rig)


def ufo_level():
    saucers = [saucer(i) for i in range(SAUCERS)]
    for i, s in enumerate(saucers):
        s["id"] = f"saucer{i}"
    flock = node("UFOs", id="ufoHolder", children=saucers)
    # The flock waits on the start line: the stick's first push (DragController) starts the player input, which starts it.
    controller = node("X1X2Game", id="x1x2Game", components=[
        {"type": "X1X2GameController", "_UFOSHolder": ref("ufoHolder"), "_stillCamHolder": ref("gameCam"),
         "run": False, "stopCharacter": False, "rotationDamping": 6},
        {"type": "DragController"},
        {"type": "UFOFlightStarter", "flock": ref("x1x2Game")}])
    obstacles = [block(i, *b) for i, b in enumerate(BLOCKS)] + [finish_wall()]
    level_controller = {
        "type": "LevelManagerSimple", "hasPlayer": False, "levelStages": [ref("stage1")],
        "fogOffset": 0, "countDownTimer": 0, "countDownTimerDecrease": 0,
        "someCustomBlend": {"style": "EaseInOut", "time": 1.2},
        "gameCam": ref("gameCam"), "photoCam": ref("photoCam"), "onSuccessCam": ref("onSuccessCam"),
        "x1x2Cam": ref("x1x2Cam"), "myBrain": ref("mainCamera"), "dontIncreaseLevelId": False,
    }
    # The stage end turns to the multiplier wall and fires the confetti in front of it.
    confetti = node("WallConfetti", id="wallConfetti", active=False,
                    children=[nested("FinishConfettiSet", "Confetti", position=[0, -4, FINISH_WALL_Z - 6])])
    finish = stage_event("FinishEvents", {"activateObjects": [ref("x1x2Cam"), ref("wallConfetti")],
                                          "deactivateObjects": [ref("gameCam")]}, haptic="Success", id="ufoFinish")
    stage = node("Stage1", id="stage1", components=[{"type": "StageSetupSimple", "musicType": 1, "stageObjects": ref("stage1Props"),
                                                     "eventing": ref("ufoFinish")}],
                 children=[node("Stage1Props", id="stage1Props", children=[flock, controller, node("Obstacles", children=obstacles), confetti]),
                           finish])
    return node(f"Lv{NUMBER}", components=[level_controller, {"type": "SceneLook", **LOOK}, {"type": "JoystickSwitch"}],
                children=[camera_rig(), node("NightCity", children=city()), stage])
