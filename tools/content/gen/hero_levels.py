"""The hero runner's levels: a city road that slides towards the runner with oncoming traffic, doors across the road
that turn the runner into one hero form after another, and the finish chunk whose end trigger starts the run-out.
The forms are our own figures made of simple shapes: a plain runner, a boxing glove, a web thrower, a strength
hero, a laser hero and a clawed hero."""

import random

from .anim import clip, curve, exit_transition, trigger_transition
from .camera_rig import main_camera, virtual_camera
from .effects import burst
from .hero_cars import CAR_TEMPLATES
from .jsonout import write
from .level_template import camera_effects, stage_event
from .nodes import node, ref, shape, label3d, nested, template_file

CHUNK_SIZE = 15           # the spawner lays chunks chunkSize * 4 apart along z
CHUNK_LENGTH = CHUNK_SIZE * 4
ROAD_WIDTH = 11.0
LIMIT = 3.6               # the runner's sideways limit
ZONE_LAYER = "Trigger"

# The levels: number -> (chunks, road speed, car speeds, doors as (z, door tag, word, colour), zone kind, look, seed)
LEVELS = {
    71: dict(chunks=13, speed=15, cars=(23, 28), zone="SpiderColliderControl", seed=71,
             doors=[(70, "BoxingGloveDoor", "GLOVE", [1.0, 0.3, 0.3, 0.55]),
                    (230, "SpiderDoor", "WEB", [0.2, 0.9, 0.8, 0.55]),
                    (400, "HulkDoor", "STRENGTH", [0.75, 0.45, 1.0, 0.55]),
                    (570, "WolverineDoor", "CLAWS", [0.4, 1.0, 0.4, 0.55])],
             look={"skyColor": [0.55, 0.75, 0.95], "ambientColor": [0.62, 0.64, 0.7], "fogEnabled": True,
                   "fogColor": [0.68, 0.8, 0.94], "fogStart": 110, "fogEnd": 300}),
    72: dict(chunks=13, speed=16, cars=(24, 29), zone="ColliderOpenClose", seed=72,
             doors=[(70, "IronManDoor", "LASER", [0.3, 0.8, 1.0, 0.55]),
                    (240, "WolverineDoor", "CLAWS", [0.4, 1.0, 0.4, 0.55]),
                    (410, "SpiderDoor", "WEB", [0.2, 0.9, 0.8, 0.55]),
                    (580, "BoxingGloveDoor", "GLOVE", [1.0, 0.3, 0.3, 0.55])],
             look={"skyColor": [0.98, 0.62, 0.45], "ambientColor": [0.7, 0.6, 0.62], "fogEnabled": True,
                   "fogColor": [0.96, 0.7, 0.58], "fogStart": 110, "fogEnd": 300}),
}

FINAL_LENGTH = 180        # the final chunk's road beyond the usual length
FINISH_AHEAD = 45         # the arch stands this far past the end trigger: the longest run-out at the road speed, and a little
FLAG_TINTS = [[1.0, 0.3, 0.3, 1], [1.0, 0.85, 0.2, 1], [0.3, 0.7, 1.0, 1], [0.4, 0.9, 0.4, 1]]
FACADES = [[0.86, 0.78, 0.66, 1], [0.7, 0.76, 0.84, 1], [0.9, 0.68, 0.55, 1], [0.75, 0.85, 0.78, 1], [0.82, 0.72, 0.86, 1]]


# ---- the forms ------------------------------------------------------------------------------------

def figure(suit, skin, trim, scale=1.0, extras=()):
    """A stocky figure of boxes and spheres, facing +z, feet at y 0."""
    s = scale
    parts = [
        shape("Torso", "cube", [0, 1.25 * s, 0], [0.7 * s, 0.8 * s, 0.42 * s], "Paint", suit),
        shape("Belt", "cube", [0, 0.86 * s, 0], [0.72 * s, 0.12 * s, 0.44 * s], "Paint", trim),
        shape("Head", "sphere", [0, 1.9 * s, 0], [0.46 * s, 0.5 * s, 0.46 * s], "Paint", skin),
        shape("LegL", "cube", [-0.18 * s, 0.42 * s, 0], [0.26 * s, 0.84 * s, 0.3 * s], "Paint", suit),
        shape("LegR", "cube", [0.18 * s, 0.42 * s, 0], [0.26 * s, 0.84 * s, 0.3 * s], "Paint", suit),
        shape("ArmL", "cube", [-0.5 * s, 1.25 * s, 0.05], [0.22 * s, 0.72 * s, 0.24 * s], "Paint", suit, rotation=[-20, 0, 8]),
        shape("ArmR", "cube", [0.5 * s, 1.25 * s, 0.05], [0.22 * s, 0.72 * s, 0.24 * s], "Paint", suit, rotation=[-20, 0, -8]),
        shape("BootL", "cube", [-0.18 * s, 0.06 * s, 0.06], [0.28 * s, 0.14 * s, 0.4 * s], "Paint", trim),
        shape("BootR", "cube", [0.18 * s, 0.06 * s, 0.06], [0.28 * s, 0.14 * s, 0.4 * s], "Paint", trim),
    ]
    return parts + list(extras)


STRIDE = 0.5  # seconds of one running step pair


def _swing(path, amplitude, phase=0.0, base=0.0):
    keys = [[round(t, 3), round(base + amplitude * (1 if (k + phase) % 2 == 0 else -1), 2)]
            for k, t in enumerate((0, STRIDE / 2, STRIDE))]
    return curve("Transform", "localEulerAngles.x", keys, path)


def clips():
    """Every form runs (legs and arms swinging); the strength form punches on "isPunch", the web thrower shoots on "isHit"."""
    run = clip(STRIDE, [_swing("LegL", 28), _swing("LegR", 28, 1), _swing("ArmL", 22, 1, -20), _swing("ArmR", 22, 0, -20)], loop=True)
    punch = clip(0.3, [curve("Transform", "localPosition.z", [[0, 0.55], [0.1, 1.6], [0.3, 0.55]], "FistR"),
                       curve("Transform", "localPosition.z", [[0, 0.55], [0.12, 1.2], [0.3, 0.55]], "FistL"),
                       curve("Transform", "localEulerAngles.x", [[0, -20], [0.1, -85], [0.3, -20]], "ArmR")])
    shot = clip(0.25, [curve("Transform", "localEulerAngles.x", [[0, -20], [0.08, -95], [0.25, -20]], "ArmR"),
                       curve("Transform", "localPosition.y", [[0, 1.05], [0.08, 1.6], [0.25, 1.05]], "Launcher")])
    return {"Hero/Run": run, "Hero/Punch": punch, "Hero/WebShot": shot}


def form_controller(extra=None):
    """Every form runs; the strength form also punches on "isPunch" and the web thrower shoots on "isHit" (the
    trigger the form has no clip for has nothing to do)."""
    states = [{"name": "Run", "clip": "Hero/Run"}]
    transitions = []
    if extra:
        state, clip_name, trigger = extra
        states.append({"name": state, "clip": clip_name})
        transitions = [trigger_transition("Any", state, trigger), exit_transition(state, "Run")]
    return {"format": 1, "parameters": [{"name": "isHit", "type": "Trigger"}, {"name": "isPunch", "type": "Trigger"}],
            "defaultState": "Run", "states": states, "transitions": transitions}


CONTROLLERS = {"Hero/Runner": None, "Hero/Strength": ("Punch", "Hero/Punch", "isPunch"), "Hero/Web": ("WebShot", "Hero/WebShot", "isHit")}


def animator(controller="Hero/Runner"):
    return {"type": "Animator", "controller": controller}


def forms(zone_kind):
    """The six form objects under the runner; only the plain one is shown at the start."""
    glove = figure([0.95, 0.95, 0.97, 1], [0.95, 0.78, 0.62, 1], [0.2, 0.2, 0.25, 1], extras=[
        shape("Glove", "sphere", [0.55, 1.35, 0.95], [1.3, 1.2, 1.5], "Paint", [0.92, 0.12, 0.15, 1]),
        shape("Thumb", "sphere", [0.05, 1.5, 0.75], [0.45, 0.45, 0.6], "Paint", [0.92, 0.12, 0.15, 1]),
        shape("Cuff", "cylinder", [0.55, 1.35, 0.2], [0.8, 0.35, 0.8], "Paint", [1, 1, 1, 1], rotation=[90, 0, 0]),
    ])
    web = figure([0.1, 0.55, 0.55, 1], [0.1, 0.45, 0.45, 1], [1.0, 0.55, 0.1, 1], extras=[
        shape("Goggles", "cube", [0, 1.95, 0.22], [0.42, 0.12, 0.06], "SunDisc", [1.0, 0.85, 0.2, 1]),
        shape("Pack", "cube", [0, 1.3, -0.3], [0.5, 0.5, 0.2], "Paint", [1.0, 0.55, 0.1, 1]),
        shape("Launcher", "cylinder", [0.55, 1.05, 0.35], [0.18, 0.3, 0.18], "Paint", [0.85, 0.9, 0.95, 1], rotation=[90, 0, 0]),
    ])
    strength = figure([0.85, 0.45, 0.15, 1], [0.55, 0.5, 0.6, 1], [0.3, 0.25, 0.35, 1], scale=1.45, extras=[
        shape("FistL", "sphere", [-0.85, 1.1, 0.55], [0.7, 0.7, 0.7], "Paint", [0.55, 0.5, 0.6, 1]),
        shape("FistR", "sphere", [0.85, 1.1, 0.55], [0.7, 0.7, 0.7], "Paint", [0.55, 0.5, 0.6, 1]),
        shape("Shoulders", "cube", [0, 2.15, 0], [1.5, 0.35, 0.55], "Paint", [0.55, 0.5, 0.6, 1]),
    ])
    laser = figure([0.78, 0.8, 0.86, 1], [0.78, 0.8, 0.86, 1], [0.2, 0.5, 0.9, 1], extras=[
        shape("Core", "sphere", [0, 1.35, 0.22], [0.26, 0.26, 0.1], "SunDisc", [0.3, 0.95, 1.0, 1]),
        shape("Visor", "cube", [0, 1.95, 0.22], [0.38, 0.1, 0.06], "SunDisc", [0.3, 0.95, 1.0, 1]),
        shape("Cannon", "cylinder", [0.45, 1.75, 0.2], [0.16, 0.5, 0.16], "Paint", [0.2, 0.5, 0.9, 1], rotation=[90, 0, 0]),
    ])
    claws = figure([0.12, 0.32, 0.2, 1], [0.9, 0.74, 0.6, 1], [0.05, 0.05, 0.06, 1], extras=[
        shape("Mask", "cube", [0, 1.95, 0.2], [0.48, 0.16, 0.1], "Paint", [0.05, 0.05, 0.06, 1]),
        *[shape(f"Claw{side}{k}", "cube", [side * 0.55 + 0.08 * (k - 1), 1.0, 0.6], [0.04, 0.04, 0.7], "Stone",
                [0.9, 0.92, 0.96, 1]) for side in (-1, 1) for k in range(3)],
    ])
    plain = figure([0.45, 0.5, 0.6, 1], [0.95, 0.78, 0.62, 1], [0.25, 0.25, 0.3, 1])
    blades = [node("Blade", id="blade", position=[-1.3, 1.0, 0.4], components=[{"type": "BoxCollider", "size": [0.8, 1.2, 1.6]}]),
              node("Blade2", id="blade2", position=[1.3, 1.0, 0.4], components=[{"type": "BoxCollider", "size": [0.8, 1.2, 1.6]}])]
    return [
        node("MaleArm", id="maleArm", components=[animator()], children=plain),
        node("BoxGlove", id="boxGlove", active=False, components=[animator()], children=glove),
        node("SpiderMan", id="spiderMan", active=False, components=[animator("Hero/Web")], children=web),
        node("Hulk", id="hulk", active=False, components=[animator("Hero/Strength")], children=strength),
        node("IronMan", id="ironMan", active=False, components=[animator()], children=laser),
        node("Wolverine", id="wolverine", active=False, components=[animator()], children=claws + blades),
    ]


def effect(name, id, colour, light, count, speed, size, z=1.2):
    return node(name, id=id, position=[0, 1.3, z], components=[
        {**burst(count, colour, light, speed=speed, lifetime=[0.25, 0.55], size=size, gravity=0.2, radius=0.5), "playOnAwake": False}])


def runner(zone_kind):
    """The runner: a heavy body without gravity placed by the steering, its forms, the hit zone, the effects."""
    laser = node("Laser", id="laser", position=[0, 2.13, 4], components=[], children=[
        shape("Beam", "cylinder", [0, 0, 0], [0.22, 1.6, 0.22], "SunDisc", [0.35, 1.0, 1.0, 1], rotation=[90, 0, 0])])
    explosion = effect("Explosion", "explosion", [1.0, 0.6, 0.15, 1], [1.0, 0.95, 0.5, 1], 40, [5, 10], [0.3, 0.7], z=9)
    zone = node("HitZone", id="hitZone", layer=ZONE_LAYER, position=[0, 1.0, 7.5], components=[
        {"type": "BoxCollider", "isTrigger": True, "size": [2.6, 1.6, 11], "enabled": False},
        # The praise first: the opening and closing zone retags the car it shoots, and the praise looks for "Car".
        {"type": "ForIronManSprites"},
        {"type": zone_kind, "laser": ref("laser"), "explosion": ref("explosion")},
    ])
    shine = node("Shine", id="shine", active=False, position=[0, 1.2, 0.8], components=[
        {**burst(30, [0.8, 1.0, 0.85, 1], [1, 1, 1, 1], speed=[3, 7], lifetime=[0.2, 0.45], size=[0.15, 0.35], gravity=0,
                 radius=0.6), "playOnAwake": False}])
    return node("HeroRunner", id="runner", tag="Player", layer="Player", position=[0, 0, 0], components=[
        {"type": "Rigidbody", "useGravity": False, "freezeRotation": True, "mass": 5000, "drag": 5},
        {"type": "BoxCollider", "center": [0, 1.1, 0.2], "size": [1.6, 2.2, 1.4]},
        {"type": "RunnerPlayer", "firstCam": ref("gameCam"), "secondCam": ref("onSuccessCam"),
         "chunkSpawner": ref("chunkSpawner"), "carSpawner": ref("carSpawner"),
         "maleArm": ref("maleArm"), "boxGlove": ref("boxGlove"), "spiderMan": ref("spiderMan"), "hulk": ref("hulk"),
         "ironMan": ref("ironMan"), "wolverine": ref("wolverine"), "spiderWeb": ref("spiderWeb"),
         "colliderOpenCloseObject": ref("hitZone"), "blade": ref("blade"), "blade2": ref("blade2"),
         "insPoint": ref("insPoint"), "shiningParticle": ref("shine"), "boxerEffect": ref("boxerEffect"),
         "hulkEffect": ref("hulkEffect"), "controlSpeed": 7, "rotationSpeed": 0.2, "horizontalLimit": LIMIT,
         "webForce": 45},
    ], children=forms(zone_kind) + [
        zone, laser, explosion, shine,
        node("InsPoint", id="insPoint", position=[0.5, 1.2, 1.2]),
        effect("BoxerEffect", "boxerEffect", [1.0, 0.35, 0.3, 1], [1.0, 0.9, 0.6, 1], 30, [4, 8], [0.25, 0.5], z=1.8),
        effect("HulkEffect", "hulkEffect", [0.7, 0.55, 0.4, 1], [0.95, 0.85, 0.7, 1], 36, [4, 9], [0.3, 0.6], z=1.6),
    ])


# ---- the road -------------------------------------------------------------------------------------

def building(name, x, z, rng):
    w, d, h = rng.uniform(7, 11), rng.uniform(8, 13), rng.uniform(10, 34)
    tint = rng.choice(FACADES)
    parts = [shape("Block", "cube", [0, h / 2, 0], [w, h, d], "Paint", tint)]
    face = -x / abs(x) * w / 2
    for f in range(1, int(h // 3.5)):
        parts.append(shape(f"Win{f}", "cube", [face * 1.01, f * 3.5, 0], [0.1, 1.2, d * 0.8], "Glass", [0.55, 0.65, 0.8, 1]))
    parts.append(shape("Roof", "cube", [0, h + 0.3, 0], [w * 0.9, 0.6, d * 0.9], "Stone", [0.5, 0.5, 0.55, 1]))
    return node(name, position=[round(x, 2), 0, round(z, 2)], children=parts)


def chunk(index, rng, final=False):
    """One stretch of city road CHUNK_LENGTH long, centred on its origin; its own RunnerChunk slides it. The final
    one runs on FINAL_LENGTH further, so the finish stands in a street rather than at the end of the world."""
    L = CHUNK_LENGTH
    extra = FINAL_LENGTH if final else 0
    mid, full = extra / 2, L + extra
    parts = [
        shape("Asphalt", "cube", [0, -0.05, mid], [ROAD_WIDTH, 0.1, full + 0.05], "Road", [0.3, 0.31, 0.35, 1]),
        shape("WalkL", "cube", [-ROAD_WIDTH / 2 - 2, 0.05, mid], [4, 0.3, full], "Stone", [0.75, 0.74, 0.72, 1]),
        shape("WalkR", "cube", [ROAD_WIDTH / 2 + 2, 0.05, mid], [4, 0.3, full], "Stone", [0.75, 0.74, 0.72, 1]),
        shape("GroundL", "cube", [-40, -0.1, mid], [60, 0.1, full], "Grass", [0.5, 0.62, 0.45, 1]),
        shape("GroundR", "cube", [40, -0.1, mid], [60, 0.1, full], "Grass", [0.5, 0.62, 0.45, 1]),
    ]
    for k in range(int(full // 10)):
        z = -L / 2 + 5 + k * 10
        parts += [shape(f"LineL{k}", "cube", [-ROAD_WIDTH / 6, 0.01, z], [0.15, 0.02, 4], "RoadLine"),
                  shape(f"LineR{k}", "cube", [ROAD_WIDTH / 6, 0.01, z], [0.15, 0.02, 4], "RoadLine")]
    for k in range(int(full // 20)):
        z = -L / 2 + 10 + k * 20
        for side in (-1, 1):
            parts += [shape(f"Pole{k}{side}", "cylinder", [side * (ROAD_WIDTH / 2 + 0.8), 2.5, z], [0.15, 5, 0.15], "Stone", [0.3, 0.3, 0.35, 1]),
                      shape(f"Lamp{k}{side}", "sphere", [side * (ROAD_WIDTH / 2 + 0.2), 5, z], [0.5, 0.3, 0.5], "SunDisc", [1, 0.95, 0.75, 1])]
    z = -L / 2 + 6
    while z < L / 2 + extra - 4:
        for side in (-1, 1):
            parts.append(building(f"B{int(z)}{side}", side * rng.uniform(13, 17), z, rng))
        z += rng.uniform(12, 16)
    children = parts
    if final:
        children = parts + finish_line()
    return node(f"FinalChunk" if final else f"Chunk{index}", components=[{"type": "RunnerChunk"}], children=children)


def finish_line():
    """The end trigger at the chunk's start, and the finish arch as far on as the longest run-out carries the road,
    so the world stops with the arch just ahead of the runner."""
    z = FINISH_AHEAD - 22
    flags = [shape(f"Flag{k}{side}", "cube", [side * (ROAD_WIDTH / 2 + 1.2), 2.2 + 0.4 * (k % 2), z - 6 - 4 * k], [0.1, 1.2, 1.6],
                   "Paint", FLAG_TINTS[(k + (side > 0)) % len(FLAG_TINTS)]) for k in range(6) for side in (-1, 1)]
    poles = [shape(f"FlagPole{k}{side}", "cylinder", [side * (ROAD_WIDTH / 2 + 1.2), 1.5, z - 6 - 4 * k - 0.8], [0.08, 3, 0.08], "Stone",
                   [0.9, 0.9, 0.92, 1]) for k in range(6) for side in (-1, 1)]
    return [
        shape("ArchL", "cube", [-ROAD_WIDTH / 2 - 0.6, 3.5, z], [1, 7, 1], "Gold"),
        shape("ArchR", "cube", [ROAD_WIDTH / 2 + 0.6, 3.5, z], [1, 7, 1], "Gold"),
        shape("ArchTop", "cube", [0, 7.3, z], [ROAD_WIDTH + 2.2, 1.2, 1], "Gold"),
        label3d("FinishWord", "FINISH", [0, 7.3, z - 0.6], 1.6, [1, 1, 1, 1]),
        *[shape(f"Check{k}", "cube", [-ROAD_WIDTH / 2 + 0.5 + k, 0.02, z], [1, 0.03, 1.2], "Paint",
                [0.05, 0.05, 0.05, 1] if k % 2 else [1, 1, 1, 1]) for k in range(int(ROAD_WIDTH))],
        *flags, *poles,
        node("EndTrigger", tag="EventTrigger", layer=ZONE_LAYER, position=[0, 1.5, -22],
             components=[{"type": "BoxCollider", "isTrigger": True, "size": [ROAD_WIDTH + 4, 3, 1]}]),
    ]


def door(z, tag, word, colour):
    """A glowing door across the whole road: no way round it."""
    return node(f"Door{word}", position=[0, 0, z], components=[{"type": "RunnerChunk", "spawner": ref("chunkSpawner")}], children=[
        shape("PostL", "cube", [-ROAD_WIDTH / 2 + 0.3, 2.4, 0], [0.5, 4.8, 0.5], "Paint", [0.95, 0.95, 0.98, 1]),
        shape("PostR", "cube", [ROAD_WIDTH / 2 - 0.3, 2.4, 0], [0.5, 4.8, 0.5], "Paint", [0.95, 0.95, 0.98, 1]),
        shape("Panel", "cube", [0, 2.4, 0], [ROAD_WIDTH - 1, 4.4, 0.1], "SunDisc", colour),
        # On the panel, not above it: a word up at the camera's height sweeps right past the lens as the door goes by.
        label3d("Word", word, [0, 3.2, -0.3], 1.3, [1, 1, 1, 1]),
        node("Trigger", tag=tag, layer=ZONE_LAYER, position=[0, 1.5, 0],
             components=[{"type": "BoxCollider", "isTrigger": True, "size": [ROAD_WIDTH, 3, 0.6]}]),
    ])


def chunk_templates(number, count):
    rng = random.Random(number)
    return {f"Hero/Lv{number}Chunk{i}": chunk(i, rng) for i in range(4)} | {f"Hero/Lv{number}Final": chunk(0, rng, final=True)}


def camera_rig():
    eye, look = [0, 7.5, -10], [0, 1.5, 12]
    rig = node("CameraRig", children=[
        main_camera(eye, look, 60, far=320),
        virtual_camera("GameCam", "gameCam", eye, look, 60, 10),
        virtual_camera("OnSuccessCam", "onSuccessCam", [5, 4, -6], [0, 1.5, 2], 50, 20, active=False),
        virtual_camera("PhotoCam", "photoCam", [5, 4, -6], [0, 1.5, 2], 45, 30, active=False),
        virtual_camera("X1X2Cam", "x1x2Cam", [5, 4, -6], [0, 1.5, 2], 55, 20, active=False),
    ])
    return camera_effects(rig)


def hero_level(number):
    setup = LEVELS[number]
    count = setup["chunks"]
    templates = chunk_templates(number, count)
    names = list(templates)
    # What the spawners copy waits switched off under one holder (objects are referenced inside the level's file).
    held = [nested(name, name.split("/")[-1], id=f"chunk{i}") for i, name in enumerate(names)]
    held += [nested(t, f"Car{i}", id=f"car{i}") for i, t in enumerate(CAR_TEMPLATES)]
    held.append(nested("Hero/SpiderWeb", "SpiderWeb", id="spiderWeb"))
    prefabs = node("Prefabs", active=False, children=held)
    spawner = node("ChunkSpawner", id="chunkSpawner", components=[{
        "type": "ChunkSpawner", "chunks": [ref(f"chunk{i}") for i in range(4)], "initialSpawnCount": count,
        "axis": "ZPositive", "chunkSize": CHUNK_SIZE, "movingSpeed": setup["speed"], "finalChunk": ref("chunk4"),
        "destroyZone": 300}])
    # Each door slides with the road on a chunk component of its own (a passed one is switched off).
    doors = node("Doors", children=[door(*d) for d in setup["doors"]])
    cars = node("CarSpawner", id="carSpawner", position=[0, 0, 170], components=[{
        "type": "CarSpawner", "cars": [ref(f"car{i}") for i in range(len(CAR_TEMPLATES))], "spawnRate": 0.32, "spawnRandomizer": 0.45,
        "positionRandomizer": [3.2, 0, 6], "rotation": [0, 180, 0], "moveDirection": [0, 0, -1],
        "movingSpeed": list(setup["cars"]), "stopSpawnLocation": 150, "prewarm": 9}])
    # A still floor under the road catches the flying pieces (the road itself has no colliders).
    floor = node("PieceFloor", layer="Ground", position=[0, -0.5, 100], components=[{"type": "BoxCollider", "size": [80, 1, 500]}])
    controller = {
        "type": "LevelManagerSimple", "hasPlayer": False, "levelStages": [ref("stage1")],
        "fogOffset": 0, "countDownTimer": 0, "countDownTimerDecrease": 0,
        "someCustomBlend": {"style": "EaseInOut", "time": 1.2},
        "gameCam": ref("gameCam"), "photoCam": ref("photoCam"), "onSuccessCam": ref("onSuccessCam"),
        "x1x2Cam": ref("x1x2Cam"), "myBrain": ref("mainCamera"), "dontIncreaseLevelId": False,
    }
    # The street bends gently away (drawn only), and the stage end turns to the runner with confetti.
    bender = node("WorldBender", id="worldBender", components=[{"type": "WorldBender", "bendScale": 0.0004, "flatDistance": 25}])
    confetti = node("FinishConfetti", id="confetti", active=False, position=[0, 0.5, 6],
                    children=[nested("FinishConfettiSet", "Confetti")])
    finish = stage_event("FinishEvents", {"activateObjects": [ref("onSuccessCam"), ref("confetti")]}, haptic="Success",
                         id="heroFinish")
    stage = node("Stage1", id="stage1", components=[{"type": "StageSetupSimple", "musicType": 1, "stageObjects": ref("stage1Props"),
                                                     "eventing": ref("heroFinish")}],
                 children=[node("Stage1Props", id="stage1Props", children=[
                     node("GameManagerBoxing", components=[{"type": "GameManagerBoxing", "rndForce": 9, "worldBender": ref("worldBender")},
                                                           {"type": "HeroPieceWarmUp"}]),
                     bender, confetti, prefabs, spawner, doors, cars, floor, runner(setup["zone"])]), finish])
    root = node(f"Lv{number}", components=[{"type": "HeroLevelSeed", "seed": setup["seed"]}, controller,
                                           {"type": "SceneLook", **setup["look"]}], children=[camera_rig(), stage])
    return root, templates


def build(content):
    files = [write(content, f"animations/{name}.json", doc) for name, doc in clips().items()]
    files += [write(content, f"animators/{name}.json", form_controller(extra)) for name, extra in CONTROLLERS.items()]
    for number in LEVELS:
        root, templates = hero_level(number)
        for name, t in templates.items():
            files.append(write(content, f"templates/{name}.json", template_file(t)))
        files.append(write(content, f"templates/Levels/Lv{number}.json", template_file(root)))
    return files
