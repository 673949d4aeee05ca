"""Lv51 and Lv52, the action-runner levels: a runner on narrow roads over open country, started by the first
tap. The road forks at a turntable: left alone, the runner runs straight on into a strong enemy and loses.
Tapping the turntable while the runner stands on it turns both a quarter, onto the side road: an item, a weak
enemy (whose power the runner absorbs and whose item it takes), a breakable crate with a gem, pop-up tiles, a
second enemy, money and a teleport pad. The pad puts the runner on a far road, a corner turns it towards the
finish, and two more enemies (the last a boss) stand before the finish cube.

Top view (x right, z ahead), for a turn to the right; Lv52 turns left and mirrors the side road:

      z 112  G ──┐ finish cube at z 102
                 │ boss, crate, enemy 3, item
      z 60   F ══╛ corner at x 4 (teleport arrives near x -18)
      z 44   N │
             N │ strong enemy at z 30
      z 17.5 ( D )══ R ══ item, enemy 1, crate, tiles, enemy 2, money ══ teleport pad at x 43
      z 0    S │ start
"""

import random

from .camera_rig import main_camera, virtual_camera
from .level_template import camera_effects, stage_event
from .nodes import nested, node, ref, shape, label3d
from .runner_characters import FOLDER, item
from .start_overlay import start_overlay

ROAD_W = 4.0
ROAD_T = 0.5
DISK_Z = 17.5
DISK_R = 3.3
F_Z = 60.0
CORNER_X = 4.0
G_END = 112.0
FINISH_Z = 102.0
TELEPORT_D = 43.0
BRANCH_END = 49.0
N_END = 44.0
TP_LANDING = -18.0
GROUND_LAYER = "Ground"

LEVELS = {
    51: {"side": 1, "theme": "meadow", "strong": 9, "first_item": "Sword",
         "enemies": [(14, 2, "Ax"), (33, 4, "Bat")], "crate_r": 4, "g_item": ("Shield", 66),
         "g_enemies": [(74, 7, "Sword", "Enemy"), (92, 14, "Ax", "EnemyKnight")], "crate_g": 12,
         "corner": "point"},
    52: {"side": -1, "theme": "canyon", "strong": 7, "first_item": "Ax",
         "enemies": [(14, 3, "Sword"), (33, 5, "Shield")], "crate_r": 6, "g_item": ("Helmet", 66),
         "g_enemies": [(74, 9, "Bat", "Enemy"), (92, 18, "Sword", "EnemyKnight")], "crate_g": 15,
         "corner": "single"},
}

THEMES = {
    "meadow": {"look": {"skyColor": [0.55, 0.78, 0.98], "ambientColor": [0.55, 0.55, 0.6], "fogEnabled": True,
                        "fogColor": [0.7, 0.84, 0.96], "fogStart": 45, "fogEnd": 140},
               "road": [0.93, 0.72, 0.45, 1], "edge": [0.72, 0.5, 0.3, 1], "floor": ("Grass", [0.45, 0.75, 0.38, 1]),
               "water": [0.3, 0.62, 0.9, 1], "props": ["Props/Tree", "Props/Rock", "Props/House"]},
    "canyon": {"look": {"skyColor": [0.98, 0.76, 0.55], "ambientColor": [0.6, 0.52, 0.5], "fogEnabled": True,
                        "fogColor": [0.96, 0.78, 0.6], "fogStart": 45, "fogEnd": 140},
               "road": [0.62, 0.66, 0.74, 1], "edge": [0.42, 0.44, 0.52, 1], "floor": ("Sand", [0.95, 0.78, 0.52, 1]),
               "water": [0.85, 0.5, 0.3, 1], "props": ["Props/Cactus", "Props/Rock", "Props/Mesa"]},
}


def _r(v):
    return round(v, 3)


def road_box(name, x0, z0, x1, z1, theme, tag="Road"):
    """A road slab between two corners (top at y 0) with kerbs; solid, on the ground layer the runner probes."""
    cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
    sx, sz = abs(x1 - x0), abs(z1 - z0)
    along_x = sx > sz
    kerbs = []
    for k, s in enumerate((-1, 1)):
        if along_x:
            kerbs.append(shape(f"Kerb{k}", "cube", [0, 0.08, s * (sz / 2 - 0.12)], [sx, 0.16, 0.24], "Kerb", theme["edge"]))
        else:
            kerbs.append(shape(f"Kerb{k}", "cube", [s * (sx / 2 - 0.12), 0.08, 0], [0.24, 0.16, sz], "Kerb", theme["edge"]))
    return node(name, tag=tag, layer=GROUND_LAYER, position=[_r(cx), -ROAD_T / 2, _r(cz)], components=[
        {"type": "BoxCollider", "size": [_r(sx), ROAD_T, _r(sz)]}], children=[
        shape("Slab", "cube", [0, 0, 0], [_r(sx), ROAD_T, _r(sz)], "Paint", theme["road"]),
        node("Kerbs", position=[0, ROAD_T / 2, 0], children=kerbs),
        shape("Pillar", "cylinder", [0, -3.2, 0], [1.2, 3.0, 1.2], "Stone", theme["edge"])])


def coins(prefix, points):
    out = []
    for i, (x, z) in enumerate(points):
        out.append(node(f"{prefix}{i}", position=[_r(x), 0.1, _r(z)], components=[
            {"type": "RunnerMoney", "amount": 5},
            {"type": "SphereCollider", "isTrigger": True, "radius": 0.6, "center": [0, 0.7, 0]}],
            children=[nested("Collectibles/Coin", "Coin")]))
    return out


def enemy(name, x, z, yaw, power, held, look="Enemy", scale=None):
    """An enemy on the road facing the runner, its power on its badge, its item in hand."""
    hand = item(held, name="Held", position=[0.42, 1.0, 0.35], rotation=[80, 0, 0], on_road=False)
    return nested(f"{FOLDER}/{look}", name, position=[_r(x), 0, _r(z)], rotation=[0, yaw, 0], scale=scale,
                  overrides={"EnemyCollider.enemyPower": power, "PowerBadge/Power:TextLabel3D.text": str(power)},
                  children=[hand])


def crate(name, x, z, health, with_gem, theme_colour):
    """A breakable crate across the road: the runner breaks it with its power; a gem or coins wait inside."""
    gem_id = f"{name}Gem"
    pieces = [node(f"Piece{k}", layer="Car", position=[0.5 * ((k % 2) * 2 - 1), 0.6 + 0.5 * (k // 2), 0.2 * (k % 3 - 1)],
                   components=[{"type": "Rigidbody", "mass": 2}, {"type": "BoxCollider", "size": [0.55, 0.55, 0.55]}],
                   children=[shape("Board", "cube", [0, 0, 0], [0.55, 0.55, 0.55], "Bark", theme_colour)])
              for k in range(4)]
    whole = node("Whole", id=f"{name}Whole", children=[
        shape("Box", "cube", [0, 0.8, 0], [1.6, 1.6, 1.6], "Bark", theme_colour),
        shape("BandA", "cube", [0, 0.8, 0], [1.66, 0.18, 1.66], "Gold"),
        shape("BandB", "cube", [0, 0.8, 0], [0.18, 1.66, 1.66], "Gold")])
    label = label3d("Health", str(health), [0, 2.2, 0], 0.6, [1, 1, 1, 1])
    label["id"] = f"{name}Health"
    breakable = {"type": "BreakableOnTheWayController", "_health": health, "healthLabel": ref(f"{name}Health"),
                 "hasGem": with_gem, "hasCoin": not with_gem, "wholeLook": ref(f"{name}Whole"),
                 "brokenLook": ref(f"{name}Pieces")}
    if with_gem:
        breakable["_connectedGem"] = ref(gem_id)
    children = [whole, node("Pieces", id=f"{name}Pieces", active=False, children=pieces), label]
    reward = []
    if with_gem:
        reward.append(node(f"{name}Reward", position=[0, 0.1, 0], components=[
            {"type": "RunnerMoney", "amount": 1, "gem": True, "locked": True, "releasedBy": ref(gem_id)},
            {"type": "SphereCollider", "isTrigger": True, "radius": 0.6, "center": [0, 0.7, 0]}],
            children=[nested("Collectibles/Gem", "Gem", id=gem_id, position=[0, 0.8, 0])]))
    box = node(name, position=[_r(x), 0, _r(z)], components=[
        breakable, {"type": "BreakOnTouch"},
        {"type": "BoxCollider", "isTrigger": True, "size": [1.8, 1.8, 1.8], "center": [0, 0.9, 0]}], children=children)
    return box, reward


def tiles(prefix, along, side, d0, count, rng):
    """Pop-up tiles in two rows: raised until the runner steps on them."""
    out = []
    for i in range(count):
        d = d0 + 1.9 * (i // 2)
        across = -0.95 if i % 2 == 0 else 0.95
        x, z = along(d, across)
        colour = [0.35 + 0.1 * (i % 3), 0.7, 1.0, 1] if side > 0 else [1.0, 0.55 + 0.1 * (i % 3), 0.35, 1]
        out.append(node(f"{prefix}{i}", layer=GROUND_LAYER, position=[_r(x), 0.3, _r(z)], components=[
            {"type": "testCollider"}, {"type": "IsActive"},
            {"type": "BoxCollider", "size": [1.7, 0.2, 1.7], "center": [0, -0.1, 0]}], children=[
            shape("Hex", "cylinder", [0, -0.1, 0], [1.8, 0.1, 1.8], "Paint", colour)]))
    rng.random()
    return out


def turntable(side, theme):
    """The fork: a round platform the player taps to turn a quarter; the runner on it turns with it."""
    arrow = [shape("Stem", "cube", [0, 0.06, 0.6], [0.5, 0.04, 2.0], "RoadLine", [1, 1, 1, 1]),
             shape("Head", "cube", [0, 0.06, 1.75], [1.2, 0.04, 0.5], "RoadLine", [1, 1, 1, 1])]
    return node("Turntable", id="turntable", tag="Road", layer=GROUND_LAYER, position=[0, -ROAD_T / 2, DISK_Z],
                components=[{"type": "BoxCollider", "size": [DISK_R * 2, ROAD_T, DISK_R * 2]},
                            {"type": "TapTurner", "step": 90 * side, "seconds": 0.3}],
                children=[
                    shape("Disc", "cylinder", [0, 0, 0], [DISK_R * 2, ROAD_T / 2, DISK_R * 2], "Paint", [1.0, 0.82, 0.3, 1]),
                    shape("Rim", "cylinder", [0, 0.02, 0], [DISK_R * 2 + 0.3, ROAD_T / 2, DISK_R * 2 + 0.3], "Kerb", theme["edge"]),
                    node("Arrow", position=[0, ROAD_T / 2, 0], children=arrow),
                    node("Rider", position=[0, ROAD_T / 2 + 0.5, 0], components=[
                        {"type": "RotaterCollider"},
                        {"type": "BoxCollider", "isTrigger": True, "size": [DISK_R * 1.3, 1.0, DISK_R * 1.3]}]),
                    shape("Pillar", "cylinder", [0, -3.2, 0], [1.6, 3.0, 1.6], "Stone", theme["edge"])])


def corner(kind):
    """Where the far road turns left towards the finish: the runner turns as it leaves the point."""
    partner = node("CornerPartner", id="cornerPartner", position=[CORNER_X + 30, 0.5, F_Z + 30], components=[
        {"type": "BoxCollider", "isTrigger": True, "size": [0.5, 0.5, 0.5]}])
    if kind == "point":
        turn = {"type": "RotaterPointCollider", "otherPoint": ref("cornerPartner"), "isRight": False, "angleY": 90}
    else:
        turn = {"type": "SingleRotaterCollider", "otherPoint": ref("cornerPartner"), "isRight": False, "angleY": 90,
                "isSingle": True}
    point = node("CornerPoint", position=[CORNER_X - 0.9, 0.9, F_Z], components=[
        turn, {"type": "BoxCollider", "isTrigger": True, "size": [1.0, 1.8, ROAD_W]}], children=[
        shape("Sign", "cube", [0.9, 1.6, ROAD_W / 2 + 0.4], [0.1, 0.8, 0.8], "Paint", [1, 0.85, 0.2, 1]),
        label3d("Arrow", "<", [0.9, 1.6, ROAD_W / 2 + 0.3], 0.6, [0.1, 0.1, 0.1, 1])])
    return [point, partner]


def teleport(name, x, z, target):
    ring = [shape("Pad", "cylinder", [0, 0.03, 0], [2.6, 0.05, 2.6], "Spark", [0.5, 0.3, 1.0, 1]),
            shape("Glow", "cylinder", [0, 0.9, 0], [2.2, 0.9, 2.2], "Ice", [0.6, 0.4, 1.0, 0.35]),
            shape("Halo", "cylinder", [0, 1.9, 0], [2.9, 0.06, 2.9], "Spark", [0.8, 0.6, 1.0, 1])]
    return node(name, tag="Teleport", position=[_r(x), 0, _r(z)], components=[
        {"type": "BoxCollider", "isTrigger": True, "size": [1.6, 1.8, 1.6], "center": [0, 0.9, 0]}], children=ring)


def scenery(theme, rng, number):
    floor_mat, floor_tint = theme["floor"]
    parts = [shape("Water", "plane", [10, -6.5, 55], [320, 1, 320], "Ice", theme["water"])]
    # Islands under the roads and scattered round them, each with a prop or two.
    spots = [(-12, 8), (14, 4), (-10, 40), (22, 32), (-26, 58), (30, 70), (-14, 90), (20, 104), (-6, 122),
             (40, 14), (-40, 18), (16, 50), (-30, 84), (34, 96), (8, 132), (-24, 112)]
    for i, (x, z) in enumerate(spots):
        r = rng.uniform(5, 9)
        parts.append(shape(f"Island{i}", "cylinder", [x, -6.0, z], [r * 2, 1.6, r * 2], floor_mat, floor_tint))
        for k in range(2):
            px, pz = x + rng.uniform(-r * 0.5, r * 0.5), z + rng.uniform(-r * 0.5, r * 0.5)
            parts.append(nested(rng.choice(theme["props"]), f"Prop{i}_{k}", position=[_r(px), -4.4, _r(pz)],
                                rotation=[0, rng.randrange(0, 360, 15), 0], scale=round(rng.uniform(0.9, 1.4), 2)))
    parts.append(node("CleanUp", position=[10, -8, 55], components=[
        {"type": "DestoryToAddList"}, {"type": "BoxCollider", "isTrigger": True, "size": [320, 1, 320]}]))
    return parts


def route(cfg, theme, rng):
    side = cfg["side"]

    def along(d, across=0.0):
        """A point on the side road d from the turntable's centre, `across` to its left."""
        return side * d, DISK_Z + across * side

    pieces = [road_box("RoadStart", -ROAD_W / 2, -6, ROAD_W / 2, DISK_Z - DISK_R + 0.2, theme),
              turntable(side, theme),
              road_box("RoadStraight", -ROAD_W / 2, DISK_Z + DISK_R - 0.2, ROAD_W / 2, N_END, theme),
              road_box("RoadSide", side * (DISK_R - 0.2), DISK_Z - ROAD_W / 2, side * BRANCH_END, DISK_Z + ROAD_W / 2, theme),
              road_box("RoadFar", TP_LANDING - 8, F_Z - ROAD_W / 2, CORNER_X + ROAD_W / 2, F_Z + ROAD_W / 2, theme),
              road_box("RoadFinish", CORNER_X - ROAD_W / 2, F_Z + ROAD_W / 2, CORNER_X + ROAD_W / 2, G_END, theme)]
    things = []
    things += coins("StartCoin", [(0, z) for z in (3, 5, 7, 9, 11)])
    # The straight road: the strong enemy waits for a runner that took nothing.
    things.append(enemy("Brute", 0, 30, 180, cfg["strong"], "Ax", look="EnemyKnight", scale=1.25))
    things.append(node("StraightWarning", position=[ROAD_W / 2 + 0.6, 0, 24], children=[
        shape("Post", "cylinder", [0, 1, 0], [0.15, 1, 0.15], "Stone"),
        shape("Board", "cube", [0, 2.1, 0], [1.2, 0.8, 0.1], "Paint", [1, 0.3, 0.25, 1]),
        label3d("Text", "!", [0, 2.1, -0.1], 0.7, [1, 1, 1, 1])]))
    # The side road.
    x, z = along(8)
    things.append(item(cfg["first_item"], name="RoadItem", position=[x, 0.3, z], rotation=[0, 0, 75 * side]))
    for k, (d, power, held) in enumerate(cfg["enemies"]):
        x, z = along(d)
        things.append(enemy(f"Enemy{k + 1}", x, z, -90 * side, power, held))
    x, z = along(20)
    box, reward = crate("CrateSide", x, z, cfg["crate_r"], True, [0.7, 0.45, 0.25, 1])
    rx, rz = along(21.4)
    for r in reward:
        r["position"] = [_r(rx), 0.1, _r(rz)]
    things += [box] + reward
    things += tiles("Tile", along, side, 23.5, 8, rng)
    things += coins("SideCoin", [along(d) for d in (36, 37.5, 39, 40.5)])
    tx, tz = along(TELEPORT_D)
    things.append(teleport("TeleportPad", tx, tz, "teleportTarget"))
    # The far road: where the pad delivers, a side-stepping totem, money, the corner.
    arrival_x = TP_LANDING + (4 if side > 0 else -4)
    things.append(node("TeleportTarget", id="teleportTarget", position=[arrival_x, 0, F_Z], children=[
        shape("Pad", "cylinder", [0, 0.03, 0], [2.6, 0.05, 2.6], "Spark", [0.5, 0.3, 1.0, 1])]))
    things.append(node("Totem", position=[-8, 0, F_Z + 6.5], components=[{"type": "TweenRandomPos", "translateOffset": 3.0}],
                       children=[shape("Body", "cylinder", [0, 1.2, 0], [1.0, 1.2, 1.0], "Paint", [0.9, 0.3, 0.6, 1]),
                                 shape("Top", "sphere", [0, 2.6, 0], [1.1, 1.1, 1.1], "Gold")]))
    things += coins("FarCoin", [(x, F_Z) for x in (-12, -9, -6, -3)])
    things += corner(cfg["corner"])
    # The finish road.
    kind, at = cfg["g_item"]
    things.append(item(kind, name="FinishRoadItem", position=[CORNER_X, 0.3, at]))
    for k, (zz, power, held, look) in enumerate(cfg["g_enemies"]):
        big = 1.4 if k == len(cfg["g_enemies"]) - 1 else None
        things.append(enemy(f"Enemy{k + 3}", CORNER_X, zz, 180, power, held, look=look, scale=big))
    box, _ = crate("CrateFinish", CORNER_X, 83, cfg["crate_g"], False, [0.5, 0.35, 0.6, 1])
    things.append(box)
    things += coins("FinishCoin", [(CORNER_X, z) for z in (86, 87.5, 89, 96, 97.5, 99)])
    things.append(node("FinishCube", tag="FinishCube", position=[CORNER_X, 0.9, FINISH_Z], components=[
        {"type": "BoxCollider", "isTrigger": True, "size": [ROAD_W, 1.8, 1.0]}]))
    things.append(nested("Props/Arch", "FinishGate", position=[CORNER_X, 0, FINISH_Z], scale=0.5,
                         overrides={"Label:TextLabel3D.text": "FINISH"}))
    things.append(nested("FinishConfettiSet", "Confetti", id="confetti", position=[CORNER_X, 0.5, FINISH_Z + 2],
                         scale=0.6))
    things[-1]["active"] = False
    return pieces, things


def camera_rig():
    eye = [0, 8.5, -8.5]
    look = [0, 0.5, 5]
    game_cam = virtual_camera("GameCam", "gameCam", eye, look, 60, 10)
    success = virtual_camera("OnSuccessCam", "onSuccessCam", [3.5, 3.2, 6.5], [0, 1.2, 0], 50, 20, active=False)
    pivot = node("CamPivot", id="camPivot", components=[
        {"type": "CameraSmoothFollowTovi", "target": ref("runner"), "movementTime": 0.25, "rotationSpeed": 3}],
        children=[game_cam, success])
    rig = node("CameraRig", children=[
        main_camera(eye, look, 60, far=220),
        pivot,
        virtual_camera("PhotoCam", "photoCam", [0, 30, -10], [0, 0, 40], 45, 30, active=False),
        virtual_camera("X1X2Cam", "x1x2Cam", [0, 30, -10], [0, 0, 40], 55, 20, active=False),
    ])
    return camera_effects_for_pivot(rig)


def camera_effects_for_pivot(rig):
    """The shared shake, slow motion and zoom sit on the rig; the game camera is inside the pivot."""
    pivot = rig["children"][1]
    game_cam = pivot["children"][0]
    rig["children"].insert(1, game_cam)
    pivot["children"] = pivot["children"][1:]
    camera_effects(rig)
    rig["children"].remove(game_cam)
    pivot["children"].insert(0, game_cam)
    return rig


def action_level(number):
    cfg = LEVELS[number]
    theme = THEMES[cfg["theme"]]
    rng = random.Random(number)
    pieces, things = route(cfg, theme, rng)
    runner = nested(f"{FOLDER}/Runner", "Runner", id="runner", position=[0, 0, 0],
                    overrides={"PlayerMovement.teleportPos": ref("teleportTarget")})
    glue = node("RunnerGame", components=[
        {"type": "GameManagerHelper"},
        {"type": "ObjectManager", "playerPowerTextTransform": ref("runner/PowerBadge/Power"),
         "cameraTransform": ref("mainCamera")},
        {"type": "RunnerStarter"}])
    finish = stage_event("FinishEvents", {"activateObjects": [ref("onSuccessCam"), ref("confetti")]},
                         haptic="Success", id="runnerFinish")
    stage = node("Stage1", id="stage1", components=[
        {"type": "StageSetupSimple", "musicType": 1, "stageObjects": ref("stage1Props"), "eventing": ref("runnerFinish")}],
        children=[node("Stage1Props", id="stage1Props", children=[glue, start_overlay(), runner, node("Roads", children=pieces),
                                                                   node("Road things", children=things)]), finish])
    controller = {
        "type": "LevelManagerSimple", "hasPlayer": False, "levelStages": [ref("stage1")],
        "fogOffset": 0, "countDownTimer": 0, "countDownTimerDecrease": 0,
        "someCustomBlend": {"style": "EaseInOut", "time": 1.2},
        "gameCam": ref("gameCam"), "photoCam": ref("photoCam"), "onSuccessCam": ref("onSuccessCam"),
        "x1x2Cam": ref("x1x2Cam"), "myBrain": ref("mainCamera"), "dontIncreaseLevelId": False,
    }
    return node(f"Lv{number}", components=[controller, {"type": "SceneLook", **theme["look"]}],
                children=[camera_rig(), node("Country", children=scenery(theme, rng, number)), stage])


LEVEL_NUMBERS = tuple(LEVELS)
