"""Lv53, the glove runner on the city highway: the runner stays near the origin while the road and the traffic
come towards it. Dragging slides it across the road to punch cars away with its boxing gloves; the fever gate
speeds everything up for 10 s with wind streaks and wider reach (lamps, bins and trees fly too); the far end
of the road is the finish. The world bends away ahead of the camera, swaying slowly.

The road is a row of chunks 240 long (chunkSize 60, laid along +z by ChunkSpawner's ZPositive axis) sliding
towards -z at 45 units a second; the cars drive along -z at 3-5 (plus 20 in fever), so the runner overtakes
them; there are well over a hundred on the road at the peak.
"""

import random

from .camera_rig import main_camera, virtual_camera
from .level_template import camera_effects, stage_event
from .nodes import nested, node, ref, shape, label3d
from .runner_characters import FOLDER
from .start_overlay import start_overlay

NUMBER = 53
CHUNK_SIZE = 60
CHUNK_LEN = CHUNK_SIZE * 4
CHUNKS = 11
ROAD_HALF = 8.0
WORLD_SPEED = 45
FEVER_GATE_Z = 760
FINISH_AT = -80          # the finish line's place in the final chunk
STOP_SPAWN = 300

LOOK = {"skyColor": [0.62, 0.8, 0.98], "ambientColor": [0.55, 0.56, 0.62], "fogEnabled": True,
        "fogColor": [0.62, 0.8, 0.98], "fogStart": 110, "fogEnd": 250}

CAR_COLOURS = [("Red", [0.93, 0.22, 0.25, 1]), ("Blue", [0.2, 0.45, 0.95, 1]), ("Yellow", [1.0, 0.8, 0.2, 1]),
               ("White", [0.92, 0.93, 0.95, 1])]
BUILDING_TINTS = [[0.85, 0.78, 0.7, 1], [0.7, 0.76, 0.86, 1], [0.88, 0.66, 0.6, 1], [0.74, 0.82, 0.74, 1],
                  [0.9, 0.86, 0.74, 1], [0.66, 0.68, 0.76, 1]]
WINDOW = [0.35, 0.5, 0.7, 1]


def _r(v):
    return round(v, 2)


def prop_body(size, centre):
    """A prop the runner can knock away in fever: a kinematic body until it is hit."""
    return [{"type": "Rigidbody", "isKinematic": True, "useGravity": False, "mass": 40},
            {"type": "BoxCollider", "size": size, "center": centre}]


def lamp(name, x, z):
    arm = -1 if x > 0 else 1
    return node(name, tag="lightning", layer="Obstacle", position=[x, 0, z],
                components=prop_body([0.5, 5, 0.5], [0, 2.5, 0]), children=[
        shape("Pole", "cylinder", [0, 2.5, 0], [0.18, 2.5, 0.18], "Stone", [0.4, 0.42, 0.46, 1]),
        shape("Arm", "cube", [arm * 0.8, 4.9, 0], [1.6, 0.12, 0.12], "Stone", [0.4, 0.42, 0.46, 1]),
        shape("Light", "sphere", [arm * 1.5, 4.75, 0], [0.45, 0.25, 0.45], "SunDisc", [1.0, 0.95, 0.7, 1])])


def tree(name, x, z, rng):
    s = rng.uniform(0.9, 1.3)
    return node(name, tag="Tree", layer="Obstacle", position=[x, 0, z], components=prop_body([1.4, 4, 1.4], [0, 2, 0]),
                children=[shape("Trunk", "cylinder", [0, 1.1, 0], [0.35, 1.1, 0.35], "Bark"),
                          shape("Crown", "sphere", [0, 3.0 * s, 0], [2.4 * s, 2.6 * s, 2.4 * s], "Leaves")])


def bin_(name, x, z):
    return node(name, tag="Bin", layer="Obstacle", position=[x, 0, z], components=prop_body([0.9, 1.1, 0.9], [0, 0.55, 0]),
                children=[shape("Can", "cylinder", [0, 0.5, 0], [0.8, 0.5, 0.8], "Paint", [0.2, 0.55, 0.3, 1]),
                          shape("Lid", "cylinder", [0, 1.03, 0], [0.86, 0.04, 0.86], "Stone", [0.3, 0.3, 0.32, 1])])


def billboard(name, x, z, text, colour):
    face = -1 if x > 0 else 1
    return node(name, tag="Billboard", layer="Obstacle", position=[x, 0, z], components=prop_body([2.2, 6, 0.6], [0, 3, 0]),
                children=[shape("Leg", "cylinder", [0, 2, 0], [0.25, 2, 0.25], "Stone"),
                          shape("Board", "cube", [0, 4.6, 0], [4.2, 2.2, 0.2], "Paint", colour, rotation=[0, 90 * face, 0]),
                          label3d("Text", text, [face * 0.15, 4.6, 0], 0.9, [1, 1, 1, 1], rotation=[0, 90 * face, 0])])


def building(name, x, z, rng, tint):
    w, d, hgt = rng.uniform(8, 14), rng.uniform(10, 22), rng.uniform(10, 40)
    face = -1 if x > 0 else 1
    parts = [shape("Block", "cube", [0, hgt / 2, 0], [_r(w), _r(hgt), _r(d)], "Wall", tint),
             shape("Windows", "cube", [_r(face * (w / 2 + 0.05)), _r(hgt * 0.55), 0], [0.1, _r(hgt * 0.7), _r(d * 0.8)],
                   "Glass", WINDOW)]
    return node(name, position=[_r(x + face * -w / 2), 0, _r(z)], children=parts)


def chunk(index, rng, final=False):
    """One stretch of highway 240 long centred on its origin: four lanes, pavements with lamps, bins and trees,
    and city blocks behind."""
    half = CHUNK_LEN / 2
    parts = [shape("Asphalt", "plane", [0, 0, 0], [ROAD_HALF * 2, 1, CHUNK_LEN], "Road", [0.3, 0.31, 0.35, 1]),
             # Verges beside the pavements only: a plane under the road would be drawn for nothing.
             shape("GrassL", "plane", [-40, -0.05, 0], [60, 1, CHUNK_LEN], "Grass"),
             shape("GrassR", "plane", [40, -0.05, 0], [60, 1, CHUNK_LEN], "Grass")]
    for k, side in enumerate((-1, 1)):
        parts.append(shape(f"Pavement{k}", "cube", [side * (ROAD_HALF + 2), 0.1, 0], [4, 0.2, CHUNK_LEN], "Kerb",
                           [0.78, 0.76, 0.72, 1]))
    for k, x in enumerate((-4, 0, 4)):
        parts.append(shape(f"Line{k}", "cube", [x, 0.05, 0], [0.18, 0.02, CHUNK_LEN], "RoadLine",
                           [1, 1, 1, 1] if x == 0 else [0.95, 0.85, 0.4, 1]))
    for k, x in enumerate((-ROAD_HALF, ROAD_HALF)):
        parts.append(shape(f"Edge{k}", "cube", [x, 0.06, 0], [0.25, 0.05, CHUNK_LEN], "RoadLine", [1, 1, 1, 1]))
    props = []
    for side in (-1, 1):
        for k in range(6):
            z = -half + 20 + 40 * k + side * 5
            props.append(lamp(f"Lamp{side}_{k}", side * 8.4, z))
        for k in range(3):
            z = -half + 35 + 80 * k + rng.uniform(-8, 8)
            props.append(bin_(f"Bin{side}_{k}", side * 8.6, _r(z)))
            props.append(tree(f"Tree{side}_{k}", side * 9.4, _r(z + 22), rng))
        z = 0
        while z < CHUNK_LEN - 10:
            tint = BUILDING_TINTS[(index + int(z) // 20 + (side > 0)) % len(BUILDING_TINTS)]
            props.append(building(f"House{side}_{int(z)}", side * 16, _r(-half + z + 10), rng, tint))
            z += rng.uniform(22, 34)
    words = ["SALE", "BOX!", "POW", "FAST", "WOW"]
    props.append(billboard("Billboard", 9.6 * (1 if index % 2 else -1), 30 - index * 7 % 60, words[index % len(words)],
                           CAR_COLOURS[index % len(CAR_COLOURS)][1]))
    children = parts + props
    if final:
        children += finish_line()
    name = "FinalChunk" if final else f"Chunk{index}"
    return node(name, id=f"chunk{'Final' if final else index}", active=False,
                components=[{"type": "RunnerChunk"}], children=children)


def finish_line():
    cells = []
    for row in range(2):
        for i in range(8):
            x = -ROAD_HALF + 2 * (i + 0.5)
            white = (i + row) % 2 == 0
            cells.append(shape(f"Cell{row}_{i}", "cube", [x, 0.07, FINISH_AT + 2 * (row - 0.5)], [2, 0.03, 2], "Paint",
                               [1, 1, 1, 1] if white else [0.08, 0.08, 0.1, 1]))
    arch = nested("Props/Arch", "FinishArch", position=[0, 0, FINISH_AT], scale=[1.9, 1.4, 1.4],
                  overrides={"Label:TextLabel3D.text": "FINISH"})
    trigger = node("FinishTrigger", position=[0, 1, FINISH_AT], components=[
        {"type": "GloveRunFinish", "runOut": 1.5},
        {"type": "BoxCollider", "isTrigger": True, "size": [ROAD_HALF * 2, 2, 2]}])
    return cells + [arch, trigger]


def fever_gate():
    """A glowing gate across the road, moving with it: passing it starts fever mode. The junk box waits on top."""
    colour = [1.0, 0.45, 0.1, 1]
    return node("FeverGate", position=[0, 0, FEVER_GATE_Z], components=[
        {"type": "RunnerChunk", "spawner": ref("chunkSpawner")}], children=[
        node("Trigger", position=[0, 1.5, 0], components=[
            {"type": "FeverGate"}, {"type": "BoxCollider", "isTrigger": True, "size": [ROAD_HALF * 2, 3, 1.5]}]),
        shape("PostL", "cube", [-ROAD_HALF - 0.6, 3.5, 0], [1.0, 7, 1.0], "Paint", colour),
        shape("PostR", "cube", [ROAD_HALF + 0.6, 3.5, 0], [1.0, 7, 1.0], "Paint", colour),
        shape("Beam", "cube", [0, 7.2, 0], [ROAD_HALF * 2 + 2.2, 1.3, 1.0], "Paint", [1.0, 0.8, 0.2, 1]),
        label3d("Word", "FEVER!", [0, 7.2, -0.6], 1.6, [0.7, 0.1, 0.05, 1]),
        shape("Curtain", "cube", [0, 3.3, 0], [ROAD_HALF * 2, 6.5, 0.1], "Spark", [1.0, 0.5, 0.2, 0.3]),
        node("JunkBox", id="junkBox", position=[3, 8.6, 0], components=[
            {"type": "Rigidbody", "isKinematic": True, "mass": 20},
            {"type": "BoxCollider", "size": [1.4, 1.4, 1.4]}], children=[
            shape("Crate", "cube", [0, 0, 0], [1.4, 1.4, 1.4], "Bark", [0.7, 0.5, 0.3, 1])]),
    ])


def car(name, colour, truck=False):
    """A car of the traffic: a kinematic trigger box tagged "Car" that its TrafficCar drives and knocks away (as a
    trigger it costs the physics no contacts with the other cars it overlaps in its lane)."""
    size = [2.0, 1.8, 5.6] if truck else [1.8, 1.4, 3.4]
    look = nested("Props/Car", "Look", scale=[1.15, 1.5, 1.7] if truck else None,
                  overrides={"Body:MeshRenderer.materials": ["Paint"], "Body:MeshRenderer.color": colour})
    return node(name, id=f"car{name}", tag="Car", layer="Traffic", active=False, components=[
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False, "mass": 900},
        {"type": "BoxCollider", "isTrigger": True, "size": size, "center": [0, size[1] / 2, 0]},
        {"type": "TrafficCar"}], children=[look])


WIND_STREAK_MESH = "Runner/WindStreak"


def wind_streak_mesh(width=0.05):
    """A streak one unit long along z: two crossed thin quads, both windings, so it reads from any side."""
    vertices, normals, indices = [], [], []
    w = width / 2
    for normal, corners in (((0, 1, 0), [(-w, 0, -0.5), (w, 0, -0.5), (w, 0, 0.5), (-w, 0, 0.5)]),
                            ((1, 0, 0), [(0, -w, -0.5), (0, -w, 0.5), (0, w, 0.5), (0, w, -0.5)])):
        for n, order in ((normal, corners), (tuple(-c for c in normal), corners[::-1])):
            base = len(vertices)
            vertices += [list(p) for p in order]
            normals += [list(n)] * 4
            indices += [base, base + 1, base + 2, base, base + 2, base + 3]
    return {"format": 1, "vertices": vertices, "normals": normals, "indices": indices}


def wind(name, x):
    # Streaks along the road (the mesh is long in z and drawn unturned), not dots: they read as wind rushing by.
    return node(name, id=name[0].lower() + name[1:], position=[x, 1.5, 14], components=[{
        "type": "ParticleSystem", "playOnAwake": False, "looping": True, "duration": 1.0,
        "startLifetime": [0.3, 0.5], "startSpeed": [40, 60], "startSize": [1.6, 3.2],
        "startColor": [1, 1, 1, 0.8], "gravityModifier": 0, "simulationSpace": "World", "maxParticles": 120,
        "emissionRate": 160, "shape": "Box", "shapeBox": [6, 3, 1], "material": "Spark",
        "renderMode": "Mesh", "mesh": WIND_STREAK_MESH,
        "colorOverLifetime": [{"time": 0, "color": [1, 1, 1, 0]}, {"time": 0.2, "color": [1, 1, 1, 1]},
                              {"time": 1, "color": [1, 1, 1, 0]}]}], rotation=[0, 180, 0])


def player():
    body = nested(f"{FOLDER}/GloveRunner", "Body", id="gloveBody")
    return node("GloveRunner", id="gloveRunner", tag="Player", layer="Player", position=[0, 0, 0], components=[
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
        {"type": "BoxCollider", "isTrigger": True, "size": [1.6, 2.0, 1.4], "center": [0, 1.0, 0]},
        {"type": "PlayerMovement2", "chunkSpawner": ref("chunkSpawner"), "carSpawner": ref("carSpawner"),
         "junkBox": ref("junkBox"), "windEffect": ref("windL"), "windEffect2": ref("windR"),
         "controlSpeed": 15, "turnSpeed": 0.2, "horizontalLimit": 4, "baseYaw": 0, "lateralAxis": [-1, 0, 0]}],
        children=[body])


def camera_rig():
    eye, look = [0, 5.2, -8.5], [0, 1.2, 16]
    rig = node("CameraRig", children=[
        main_camera(eye, look, 62, far=280),
        virtual_camera("GameCam", "gameCam", eye, look, 62, 10),
        node("SideRig", components=[{"type": "SideFollower", "target": ref("gloveRunner"), "share": 0.85}]),
        virtual_camera("OnSuccessCam", "onSuccessCam", [3.5, 2.6, 5.5], [0, 1.3, 0], 50, 20, active=False),
        virtual_camera("PhotoCam", "photoCam", [0, 20, -10], [0, 0, 30], 45, 30, active=False),
        virtual_camera("X1X2Cam", "x1x2Cam", [0, 20, -10], [0, 0, 30], 55, 20, active=False),
    ])
    rig = camera_effects(rig)
    # The game camera slides sideways after the runner (the rig itself shakes, so the slide sits on a child).
    side = next(c for c in rig["children"] if c.get("name") == "SideRig")
    game_cam = next(c for c in rig["children"] if c.get("id") == "gameCam")
    rig["children"].remove(game_cam)
    side["children"] = [game_cam]
    return rig


def traffic_level():
    rng = random.Random(NUMBER)
    templates = [chunk(i, rng) for i in range(4)]
    final = chunk(4, rng, final=True)
    cars = [car(n, c) for n, c in CAR_COLOURS] + [car("Truck", [0.35, 0.6, 0.45, 1], truck=True)]
    spawner = node("ChunkSpawner", id="chunkSpawner", components=[{
        "type": "ChunkSpawner", "chunks": [ref(f"chunk{i}") for i in range(4)], "initialSpawnCount": CHUNKS,
        "destroyZone": 300, "axis": "ZPositive", "movingSpeed": WORLD_SPEED, "chunkSize": CHUNK_SIZE,
        "finalChunk": ref("chunkFinal")}])
    traffic = node("CarSpawner", id="carSpawner", position=[0, 0, 40], components=[{
        "type": "CarSpawner", "cars": [ref(f"car{n}") for n, _ in CAR_COLOURS] + [ref("carTruck")],
        "spawnRate": 0.06, "spawnRandomizer": 0.5, "prewarm": 40, "positionRandomizer": [7, 0, 12], "rotation": [0, 0, 0],
        "moveDirection": [0, 0, -1], "movingSpeed": [3, 5], "stopSpawnLocation": STOP_SPAWN}])
    glue = node("RunnerGame", components=[
        {"type": "GameManagerHelper"}, {"type": "RunnerStarter"},
        {"type": "GameManagerBoxing", "worldBender": ref("worldBender"), "rndForce": 12},
    ])
    bender = node("WorldBender", id="worldBender", components=[
        {"type": "WorldBender", "bendScale": 0.0005, "flatDistance": 20}])
    finish = stage_event("FinishEvents", {"activateObjects": [ref("onSuccessCam"), ref("confetti")]},
                         haptic="Success", id="gloveFinish")
    # The runner stays at the origin, so the finish is celebrated there.
    confetti = node("FinishConfetti", id="confetti", active=False, position=[0, 0.5, 7],
                    children=[nested("FinishConfettiSet", "Confetti")])
    props = [glue, start_overlay(), bender, confetti, spawner, traffic, player(), wind("WindL", -3), wind("WindR", 3), fever_gate(),
             node("ChunkTemplates", children=templates + [final]), node("CarTemplates", children=cars)]
    stage = node("Stage1", id="stage1", components=[
        {"type": "StageSetupSimple", "musicType": 2, "stageObjects": ref("stage1Props"), "eventing": ref("gloveFinish")}],
        children=[node("Stage1Props", id="stage1Props", children=props), finish])
    controller = {
        "type": "LevelManagerSimple", "hasPlayer": False, "levelStages": [ref("stage1")],
        "fogOffset": 0, "countDownTimer": 0, "countDownTimerDecrease": 0,
        "someCustomBlend": {"style": "EaseInOut", "time": 1.2},
        "gameCam": ref("gameCam"), "photoCam": ref("photoCam"), "onSuccessCam": ref("onSuccessCam"),
        "x1x2Cam": ref("x1x2Cam"), "myBrain": ref("mainCamera"), "dontIncreaseLevelId": False,
    }
    return node(f"Lv{NUMBER}", components=[controller, {"type": "SceneLook", **LOOK}], children=[camera_rig(), stage])
