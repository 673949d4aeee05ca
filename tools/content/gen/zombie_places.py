"""The zombie arenas: a street at dusk and a moonlit graveyard. Each level is one game stage of several areas
that the survivor fights through in turn (ZombieArena); the player taps zombies, barrels, a paint trap and a vacuum.
Floors are thick static boxes and walls and props static colliders on the "Obstacle" layer, which the arena's
NavigationSurface bakes around."""

from .camera_rig import level_rig, virtual_camera
from .level_template import _wiggle, stage_event
from .nodes import node, shape, nested, ref
from .scatter import Scatter
from .ui import canvas, element, rect, image, label, stretch, NAVY, WHITE, RED, GREEN

# The zombie templates of the zombie module.
ZOMBIE = "Zombies/Zombie"
ARMOURED = "Zombies/ZombieKnight"
BOSS = "Zombies/ZombieBoss"
SURVIVOR = "Characters/Hero"

BLOCKING = "Obstacle"
FLOOR_LAYER = "Ground"
FOV = 60

# The fighting shot: up behind the survivor, looking down the arena past it.
EYE_BACK, EYE_UP, LOOK_AHEAD = 7.5, 7.0, 9.0


def fight_shot(spot):
    x, z = spot
    return [x, EYE_UP, z - EYE_BACK], [x, 0.8, z + LOOK_AHEAD]


def floor(name, size, material, color=None, center_z=0.0):
    """A thick static box: the top face is at y = 0."""
    return node(name, layer=FLOOR_LAYER, position=[0, -0.5, center_z], components=[
        {"type": "MeshRenderer", "mesh": "cube", "materials": [material], **({"color": color} if color else {})},
        {"type": "BoxCollider", "size": [1, 1, 1]}], scale=[size[0], 1, size[1]])


def block(name, position, size, material, color=None, rotation=None, mesh="cube"):
    """A static obstacle: a box mesh with a box collider of the same size on the blocking layer."""
    r = {"type": "MeshRenderer", "mesh": mesh, "materials": [material]}
    if color:
        r["color"] = color
    return node(name, layer=BLOCKING, position=position, rotation=rotation, scale=size,
                components=[r, {"type": "BoxCollider", "size": [1, 1, 1]}])


def blocker(name, position, size, children, rotation=None):
    """An invisible collider on the blocking layer around a dressed prop."""
    return node(name, layer=BLOCKING, position=position, rotation=rotation,
                components=[{"type": "BoxCollider", "center": [0, size[1] / 2, 0], "size": list(size)}], children=children)


def lamp(name, x, z, color, intensity=2.2, range_=9.0, side=1):
    """A street lamp: post, arm, glowing head and a point light under it."""
    arm_x = -0.6 * side
    return blocker(name, [x, 0, z], [0.4, 4.4, 0.4], [
        shape("Post", "cylinder", [0, 2.0, 0], [0.16, 2.0, 0.16], "Tyre"),
        shape("Arm", "cube", [arm_x / 2, 4.0, 0], [0.7, 0.1, 0.12], "Tyre"),
        shape("Head", "sphere", [arm_x, 3.9, 0], [0.45, 0.3, 0.45], "SunDisc", color),
        node("Glow", position=[arm_x, 3.4, 0], components=[
            {"type": "Light", "type_": "Point", "color": color[:3], "intensity": intensity, "range": range_}]),
    ])


def zombie(name, template, area, x, z, *, health=100, behaviour="walking", see=30.0, boss=False, facing=180):
    """A placed zombie: the stage object the level controller moves (and scales, for a boss), with the zombie
    template under it at unit scale."""
    zid = f"{name[0].lower()}{name[1:]}"
    record = {"zombieGO": ref(zid), "boss": boss, "zombieBehaviour": behaviour, "zombieMechanismBehaviour": "Follow",
              "targetSeeRange": see, "health": health}
    return node(name, id=zid, position=[x, 0, z], rotation=[0, facing, 0],
                components=[{"type": "StaticZombieSetup", "staticZombie": record}],
                children=[nested(template, "Zombie", scale=1)]), zid, area


# ---- the devices the player taps -------------------------------------------------------------------

def barrel(name, x, z, radius=3.6):
    return node(name, layer=BLOCKING, position=[x, 0, z], components=[
        {"type": "BoxCollider", "center": [0, 0.6, 0], "size": [0.9, 1.2, 0.9]},
        {"type": "ExplosiveBarrel", "radius": radius, "blast": ref(f"{name}Blast"), "body": ref(f"{name}Body")}], children=[
        node("Body", id=f"{name}Body", children=[
            shape("Drum", "cylinder", [0, 0.6, 0], [0.85, 0.6, 0.85], "Paint", [0.92, 0.22, 0.16, 1]),
            shape("BandLow", "cylinder", [0, 0.3, 0], [0.88, 0.05, 0.88], "Paint", [1, 0.85, 0.2, 1]),
            shape("BandHigh", "cylinder", [0, 0.9, 0], [0.88, 0.05, 0.88], "Paint", [1, 0.85, 0.2, 1]),
            shape("Lid", "cylinder", [0, 1.21, 0], [0.7, 0.02, 0.7], "Tyre"),
            shape("Mark", "cube", [0, 0.62, -0.43], [0.34, 0.34, 0.02], "Paint", [1, 0.85, 0.2, 1], rotation=[0, 0, 45]),
        ]),
        node("Blast", id=f"{name}Blast", active=False, children=[
            shape("Fire", "sphere", [0, 0.8, 0], 1.0, "SunDisc", [1, 0.62, 0.18]),
            shape("Core", "sphere", [0, 0.8, 0], 0.6, "SunDisc", [1, 0.95, 0.6]),
            node("Flash", position=[0, 1.2, 0], components=[
                {"type": "Light", "type_": "Point", "color": [1, 0.6, 0.25], "intensity": 6, "range": 10}]),
        ]),
    ])


def paint_trap(name, x, z, colour, radius=3.2):
    """A paint pump on a pallet; tapped, it floods the ground around it with paint that fells zombies."""
    return node(name, layer=BLOCKING, position=[x, 0, z], components=[
        {"type": "BoxCollider", "center": [0, 0.7, 0], "size": [1.2, 1.4, 1.2]},
        {"type": "PaintTrap", "radius": radius, "puddle": ref(f"{name}Puddle")}], children=[
        shape("Pallet", "cube", [0, 0.08, 0], [1.2, 0.16, 1.2], "Bark"),
        shape("Tank", "cylinder", [0, 0.7, 0], [0.8, 0.55, 0.8], "Paint", colour),
        shape("Nozzle", "cylinder", [0, 1.35, 0], [0.18, 0.15, 0.18], "Tyre"),
        shape("Splash", "sphere", [0, 1.55, 0], [0.42, 0.3, 0.42], "Paint", colour),
        shape("Drip", "cube", [0.42, 0.5, -0.3], [0.06, 0.5, 0.06], "Paint", colour),
        node("Puddle", id=f"{name}Puddle", active=False, children=[
            shape("Pool", "cylinder", [0, 0.03, 0], [2 * radius, 0.02, 2 * radius], "Paint", colour),
            shape("Blob1", "cylinder", [radius * 0.8, 0.04, radius * 0.5], [1.4, 0.02, 1.1], "Paint", colour),
            shape("Blob2", "cylinder", [-radius * 0.7, 0.04, -radius * 0.6], [1.2, 0.02, 1.5], "Paint", colour),
        ]),
    ])


def vacuum(name, x, z, radius=4.5, facing=0):
    """A big yellow vacuum on wheels; tapped, it sucks in the zombies around it for a few seconds."""
    return node(name, layer=BLOCKING, position=[x, 0, z], rotation=[0, facing, 0], components=[
        {"type": "BoxCollider", "center": [0, 0.8, 0], "size": [1.4, 1.6, 1.4]},
        {"type": "VacuumDevice", "radius": radius, "mouth": ref(f"{name}Mouth"), "swirl": ref(f"{name}Swirl")}], children=[
        shape("Body", "cylinder", [0, 0.75, 0], [1.2, 0.6, 1.2], "Paint", [1, 0.82, 0.16, 1]),
        shape("Top", "sphere", [0, 1.35, 0], [1.1, 0.5, 1.1], "Paint", [1, 0.9, 0.35, 1]),
        shape("Stripe", "cylinder", [0, 0.75, 0], [1.24, 0.08, 1.24], "Tyre"),
        shape("WheelL", "cylinder", [-0.6, 0.22, 0], [0.44, 0.08, 0.44], "Tyre", rotation=[0, 0, 90]),
        shape("WheelR", "cylinder", [0.6, 0.22, 0], [0.44, 0.08, 0.44], "Tyre", rotation=[0, 0, 90]),
        shape("Hose", "cylinder", [0, 1.0, 0.75], [0.3, 0.35, 0.3], "Tyre", rotation=[70, 0, 0]),
        node("Mouth", id=f"{name}Mouth", position=[0, 1.0, 1.15], children=[
            shape("Funnel", "cone", [0, 0, 0], [0.8, 0.5, 0.8], "Paint", [0.2, 0.26, 0.36, 1], rotation=[-90, 0, 0])]),
        node("Swirl", id=f"{name}Swirl", position=[0, 1.0, 1.6], active=False, children=[
            shape(f"Ring{i}", "cylinder", [0, 0, 0.5 * i], [0.8 + 0.5 * i, 0.03, 0.8 + 0.5 * i], "Spark",
                  [0.75, 0.95, 1, 1], rotation=[90, 0, 0]) for i in range(3)]),
    ])


# ---- the health bar and the survivor ---------------------------------------------------------------

def health_bar():
    """The survivor's health on the level's own canvas, under the top counters."""
    return canvas("ArenaHud", 5, children=[
        element("HealthBar", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -440), size=(620, 60)), image([0.12, 0.16, 0.29, 0.85], 30, raycast=False), children=[
            element("Fill", stretch(7), {"type": "Image", "type_": "Filled", "color": GREEN, "cornerRadius": 23,
                                         "fillMethod": "Horizontal", "fillAmount": 1, "raycastTarget": False}, id="healthFill"),
            element("Heart", rect((0, 0.5), pos=(0, 0), size=(84, 84)), image(RED, 42, raycast=False), children=[
                label("Plus", "+", 64, color=WHITE)]),
            label("HealthText", "100", 40, rect((0, 0), (1, 1), pos=(20, 0), size=(-40, 0)), color=WHITE, outline=NAVY,
                  outline_width=4, id="healthText"),
        ]),
        element("Hurt", stretch(), image([0.9, 0.05, 0.05, 0.0], raycast=False), id="hurtFlash"),
    ])


def survivor(spot):
    return node("Survivor", id="survivor", tag="Player", position=[spot[0], 0, spot[1]], components=[
        {"type": "PlayerHealth", "maxHealth": 100, "health": 100, "fill": ref("healthFill"), "label": ref("healthText"),
         "hurtFlash": ref("hurtFlash")}, {"type": "ToviPlayerController"}], children=[nested(SURVIVOR, "Body", id="survivorBody")])


# ---- assembling a level ----------------------------------------------------------------------------

def rig(spots):
    first_eye, first_target = fight_shot(spots[0])
    end_eye = [spots[-1][0] + 5.5, 3.2, spots[-1][1] - 4.5]
    end_target = [spots[-1][0], 1.3, spots[-1][1] + 1.0]
    r = level_rig((first_eye, first_target), (end_eye, end_target), (first_eye, first_target), (first_eye, first_target), FOV)
    r.setdefault("components", []).extend([
        {"type": "CamShake", "camShakeX": _wiggle(0.6), "camShakeY": _wiggle(0.4, 7), "camShakeZ": _wiggle(0.2, 5), "randomize": True},
        {"type": "CamSlowMotionDelay", "slowMotionTimeScale": 0.3},
    ])
    for i, spot in enumerate(spots[1:], start=2):
        r["children"].append(virtual_camera(f"Area{i}Cam", f"area{i}Cam", *fight_shot(spot), FOV, 10 + i, active=False))
    return r


def arena_level(number, place_name, look, sun, environment, spots, areas, devices, extent, messages):
    """areas: one list of placed zombies per spot. The arena's own component runs the areas, the stage event at
    the end of the last one ends the stage."""
    zombies, area_records = [], []
    for i, placed in enumerate(areas):
        zombies += [z for z, _, _ in placed]
        area_records.append({"spot": ref(f"spot{i + 1}"), "camera": None if i == 0 else ref(f"area{i + 1}Cam"),
                             "zombies": [ref(zid) for _, zid, _ in placed], "message": messages[i]})
    spot_nodes = [node(f"Spot{i + 1}", id=f"spot{i + 1}", position=[x, 0, z]) for i, (x, z) in enumerate(spots)]
    finish = stage_event("ArenaCleared", {"endStage": True}, shake=0.5, haptic="Success", id="arenaCleared")
    arena = node("Arena", components=[
        {"type": "ZombieArena", "player": ref("survivor"), "areas": area_records, "cleared": ref("arenaCleared"), "walkSpeed": 3},
        {"type": "ZombieTapAttack", "damage": 14, "headDamage": 20},
        {"type": "NavigationSurface", "center": [0, 0, extent[2]], "size": [extent[0], 0, extent[1]], "cellSize": 0.25,
         "agentRadius": 0.4, "blockingLayers": [BLOCKING]}],
        children=[*spot_nodes, finish])
    props = [arena, survivor(spots[0]), *devices, *zombies, health_bar()]
    stage = node("Stage1", id="stage1", components=[{"type": "StageSetupSimple", "musicType": 0, "stageObjects": ref("stage1Props")}],
                 children=[node("Stage1Props", id="stage1Props", children=props)])
    controller = {
        "type": "LevelManagerSimple", "hasPlayer": False, "levelStages": [ref("stage1")], "fogOffset": 0,
        "countDownTimer": 0, "countDownTimerDecrease": 0, "someCustomBlend": {"style": "EaseInOut", "time": 1.2},
        "gameCam": ref("gameCam"), "photoCam": ref("photoCam"), "onSuccessCam": ref("onSuccessCam"),
        "x1x2Cam": ref("x1x2Cam"), "myBrain": ref("mainCamera"), "dontIncreaseLevelId": False,
    }
    return node(f"Lv{number}", components=[controller, {"type": "SceneLook", **look}, {"type": "SunTint", **sun}],
                children=[rig(spots), node(place_name, children=environment), stage])


# ---- Lv11: a street at dusk ------------------------------------------------------------------------

STREET_LOOK = {"skyColor": [0.36, 0.26, 0.42], "ambientColor": [0.42, 0.36, 0.5], "fogEnabled": True,
               "fogColor": [0.5, 0.34, 0.46], "fogStart": 18, "fogEnd": 62}
STREET_SUN = {"color": [1.0, 0.62, 0.42], "intensity": 0.9}
LAMP = [1.0, 0.78, 0.45, 1]
FACADES = [[0.93, 0.72, 0.55, 1], [0.62, 0.74, 0.9, 1], [0.95, 0.86, 0.6, 1], [0.72, 0.86, 0.7, 1], [0.9, 0.62, 0.66, 1]]
CAR_PAINT = [[0.35, 0.55, 0.85, 1], [0.95, 0.75, 0.25, 1], [0.55, 0.8, 0.55, 1]]


def street_env():
    env = [floor("Street", (22, 130), "Road", [0.3, 0.29, 0.34, 1], 40)]
    env += [shape(f"Walk{s}", "cube", [x, 0.07, 40], [3.2, 0.14, 130], "Stone", [0.62, 0.6, 0.64, 1]) for s, x in (("L", -5.6), ("R", 5.6))]
    env += [shape(f"Dash{i}", "cube", [0, 0.02, -8 + 6 * i], [0.22, 0.02, 2.6], "RoadLine") for i in range(17)]
    # Terraced house fronts make the walls either side.
    for side, x in (("L", -9.0), ("R", 9.0)):
        z = -12.0
        for i in range(13):
            width = 7.0 + (i % 3)
            height = 5.5 + (i * 7 % 4)
            colour = FACADES[(i * 2 + (side == "R")) % len(FACADES)]
            cz = z + width / 2
            env.append(block(f"House{side}{i}", [x, height / 2, cz], [4.0, height, width - 0.3], "Wall", colour))
            face = -1 if side == "R" else 1
            fx = x + face * 2.02
            for w in range(2):
                env.append(shape(f"Window{side}{i}{w}", "cube", [fx, height * 0.62, cz - 1.6 + 3.2 * w], [0.05, 1.1, 1.1], "SunDisc",
                                 [1, 0.82, 0.45] if (i + w) % 3 else [0.2, 0.22, 0.3]))
            env.append(shape(f"Door{side}{i}", "cube", [fx, 0.9, cz], [0.05, 1.8, 1.0], "Bark"))
            env.append(shape(f"Roof{side}{i}", "cube", [x, height + 0.2, cz], [4.4, 0.4, width], "Roof", [0.45, 0.3, 0.35, 1]))
            z += width
    env += [lamp(f"Lamp{s}{i}", x, -2 + 14 * i, LAMP, side=1 if s == "L" else -1) for s, x in (("L", -4.6), ("R", 4.6)) for i in range(6)]
    # The far end is shut by a fallen bus; behind the survivor the street fades into fog.
    env.append(block("Bus", [0.5, 1.4, 84], [9.5, 2.8, 2.6], "Paint", [0.95, 0.75, 0.2, 1], rotation=[0, 8, 0]))
    env.append(shape("BusStripe", "cube", [0.5, 1.6, 82.65], [9.6, 0.4, 0.05], "Paint", [0.2, 0.22, 0.3, 1], rotation=[0, 8, 0]))
    return env


def car_wreck(name, x, z, r, colour):
    return blocker(name, [x, 0, z], [1.8, 1.4, 3.6], [
        shape("Body", "cube", [0, 0.55, 0], [1.7, 0.6, 3.4], "Paint", colour),
        shape("Cabin", "cube", [0, 1.1, -0.2], [1.4, 0.5, 1.7], "Glass"),
        *[shape(f"Wheel{i}", "cylinder", [sx * 0.85, 0.3, sz * 1.1], [0.6, 0.12, 0.6], "Tyre", rotation=[0, 0, 90])
          for i, (sx, sz) in enumerate(((-1, 1), (1, 1), (-1, -1), (1, -1)))],
    ], rotation=[0, r, 0])


def street():
    spots = [(0, 0), (0, 24), (0, 48)]
    areas = [
        [zombie("Walker1", ZOMBIE, 0, -2.2, 12), zombie("Walker2", ZOMBIE, 0, 2.0, 14), zombie("Walker3", ZOMBIE, 0, 0.2, 17),
         zombie("Walker4", ZOMBIE, 0, -1.5, 23), zombie("Runner1", ZOMBIE, 0, 1.8, 27, behaviour="running"),
         zombie("Walker9", ZOMBIE, 0, -0.6, 31, see=34)],
        [zombie("Runner2", ZOMBIE, 1, -2.5, 37, behaviour="running", see=24), zombie("Runner3", ZOMBIE, 1, 2.6, 39, behaviour="running", see=24),
         zombie("Knight1", ARMOURED, 1, 0, 40, health=170, see=24), zombie("Walker5", ZOMBIE, 1, -1.2, 44, see=24),
         zombie("Walker6", ZOMBIE, 1, 1.5, 47, see=24), zombie("Knight2", ARMOURED, 1, -0.5, 50, health=170, see=28),
         zombie("Runner6", ZOMBIE, 1, 2.2, 54, behaviour="running", see=30)],
        [zombie("Knight3", ARMOURED, 2, -2.2, 60, health=170, see=24), zombie("Knight4", ARMOURED, 2, 2.2, 61, health=170, see=24),
         zombie("Runner4", ZOMBIE, 2, 0, 63, behaviour="running", see=24), zombie("Walker7", ZOMBIE, 2, -3, 65, see=24),
         zombie("Walker8", ZOMBIE, 2, 3, 66, see=24), zombie("Runner5", ZOMBIE, 2, -1, 72, behaviour="running", see=28),
         zombie("Knight5", ARMOURED, 2, 1, 75, health=170, see=30)],
    ]
    devices = [barrel("Barrel1", -1.6, 8.0), barrel("Barrel2", 2.4, 33), barrel("Barrel3", -2.8, 57.5),
               paint_trap("PaintTrap1", 2.6, 57, [0.2, 0.85, 0.95, 1]), vacuum("Vacuum1", -3.0, 31, facing=40)]
    env = street_env()
    env += [car_wreck("Wreck1", 3.6, 7.5, 12, CAR_PAINT[0]), car_wreck("Wreck2", -3.3, 22, -20, CAR_PAINT[1]),
            car_wreck("Wreck3", 3.4, 46, 170, CAR_PAINT[2])]
    return arena_level(31, "DuskStreet", STREET_LOOK, STREET_SUN, env, spots, areas, devices, (11, 90, 36),
                       ["THEY'RE COMING!", "RUNNERS!", "LAST STAND!"])


# ---- Lv12: the graveyard ---------------------------------------------------------------------------

GRAVE_LOOK = {"skyColor": [0.2, 0.22, 0.38], "ambientColor": [0.36, 0.38, 0.55], "fogEnabled": True,
              "fogColor": [0.3, 0.3, 0.46], "fogStart": 16, "fogEnd": 58}
GRAVE_SUN = {"color": [0.7, 0.78, 1.0], "intensity": 0.8}
LANTERN = [0.6, 1.0, 0.6, 1]
STONE = [0.62, 0.64, 0.72, 1]


def tombstone(name, x, z, r, kind):
    if kind == 0:
        parts = [shape("Slab", "cube", [0, 0.55, 0], [0.9, 1.1, 0.22], "Stone", STONE),
                 shape("Top", "cylinder", [0, 1.1, 0], [0.9, 0.11, 0.9], "Stone", STONE, rotation=[90, 0, 0])]
    elif kind == 1:
        parts = [shape("Post", "cube", [0, 0.7, 0], [0.22, 1.4, 0.22], "Stone", STONE),
                 shape("Beam", "cube", [0, 1.0, 0], [0.8, 0.22, 0.22], "Stone", STONE)]
    else:
        parts = [shape("Block", "cube", [0, 0.35, 0], [0.8, 0.7, 0.5], "Stone", [0.52, 0.54, 0.62, 1]),
                 shape("Moss", "cube", [0, 0.71, 0], [0.82, 0.05, 0.52], "Leaves")]
    parts.append(shape("Mound", "sphere", [0, 0.02, -0.9], [0.9, 0.2, 1.6], "Grass", [0.3, 0.42, 0.3, 1]))
    return blocker(name, [x, 0, z], [0.9, 1.2, 0.4], parts, rotation=[0, r, 0])


def dead_tree(name, x, z, s):
    return blocker(name, [x, 0, z], [0.6, 3.0, 0.6], [
        shape("Trunk", "cylinder", [0, 1.5, 0], [0.4, 1.5, 0.4], "Bark", [0.3, 0.22, 0.2, 1]),
        shape("Branch1", "cylinder", [0.5, 2.6, 0], [0.16, 0.7, 0.16], "Bark", [0.3, 0.22, 0.2, 1], rotation=[0, 0, -40]),
        shape("Branch2", "cylinder", [-0.45, 2.3, 0.1], [0.14, 0.6, 0.14], "Bark", [0.3, 0.22, 0.2, 1], rotation=[0, 0, 45]),
    ]) | {"scale": [s, s, s]}


def graveyard_env():
    s = Scatter(321)
    env = [floor("Ground", (26, 124), "Grass", [0.26, 0.36, 0.3, 1], 38)]
    env.append(shape("Path", "cube", [0, 0.02, 38], [2.8, 0.04, 114], "Stone", [0.5, 0.46, 0.44, 1]))
    # Iron railings make the walls, a crypt shuts the far end.
    for side, x in (("L", -8.5), ("R", 8.5)):
        env.append(block(f"Railing{side}", [x, 0.7, 38], [0.3, 1.4, 114], "Tyre", [0.16, 0.16, 0.2, 1]))
        env += [shape(f"Spike{side}{i}", "cone", [x, 1.55, -16 + 2.5 * i], [0.25, 0.3, 0.25], "Tyre") for i in range(46)]
    env.append(block("Crypt", [0, 2.2, 90], [8, 4.4, 5], "Stone", [0.55, 0.55, 0.64, 1]))
    env.append(shape("CryptRoof", "cone", [0, 5.3, 90], [9, 1.8, 6], "Roof", [0.35, 0.3, 0.4, 1]))
    env.append(shape("CryptDoor", "cube", [0, 1.3, 87.45], [2, 2.6, 0.1], "Tyre", [0.1, 0.1, 0.12, 1]))
    for x, z in [(-1.5, 0), (1.5, 0)] + [(sx * 1.9, z) for sx in (-1, 1) for z in range(-14, 90, 6)]:
        s.reserve(x, z, 1.2)
    for i, (x, z) in enumerate(s.spots(44, (3.0, 7.5), (-12, 84), 1.3)):
        env.append(tombstone(f"Grave{i}", round(x, 2), round(z, 2), s.rng.randrange(-12, 13, 4), i % 3))
    for i, (x, z) in enumerate(s.spots(8, (6.0, 7.8), (-10, 82), 2.5)):
        env.append(dead_tree(f"DeadTree{i}", round(x, 2), round(z, 2), round(s.rng.uniform(0.9, 1.3), 2)))
    env += [lamp(f"Lantern{i}", sx * 3.4, 6 + 12 * i, LANTERN, intensity=1.8, range_=8, side=sx)
            for i, sx in enumerate((-1, 1, -1, 1, -1, 1, -1))]
    env.append(shape("Moon", "sphere", [-14, 30, 130], 9, "SunDisc", [0.92, 0.95, 1.0]))
    return env


def graveyard():
    spots = [(0, 0), (0, 24), (0, 48)]
    areas = [
        [zombie("Walker1", ZOMBIE, 0, -1.5, 12), zombie("Walker2", ZOMBIE, 0, 1.6, 13), zombie("Runner1", ZOMBIE, 0, 0, 18, behaviour="running"),
         zombie("Walker3", ZOMBIE, 0, -2.2, 22), zombie("Walker4", ZOMBIE, 0, 2.4, 25)],
        [zombie("Knight1", ARMOURED, 1, -1.6, 36, health=170, see=24), zombie("Knight2", ARMOURED, 1, 1.6, 37, health=170, see=24),
         zombie("Runner2", ZOMBIE, 1, 0, 40, behaviour="running", see=24), zombie("Walker5", ZOMBIE, 1, -1, 43, see=24),
         zombie("Walker6", ZOMBIE, 1, 2.2, 47, see=26), zombie("Runner3", ZOMBIE, 1, -2.4, 50, behaviour="running", see=28)],
        [zombie("Boss", BOSS, 2, 0, 66, health=300, boss=True, see=24),
         zombie("Guard1", ARMOURED, 2, -2.2, 61, health=170, see=24), zombie("Guard2", ARMOURED, 2, 2.2, 61, health=170, see=24),
         zombie("Walker7", ZOMBIE, 2, -3, 70, see=26), zombie("Walker8", ZOMBIE, 2, 3, 71, see=26)],
    ]
    devices = [barrel("Barrel1", 1.2, 9.0), vacuum("Vacuum1", 3.0, 31.5, facing=-30), paint_trap("PaintTrap1", -2.6, 33, [0.95, 0.35, 0.85, 1]),
               barrel("Barrel2", -1.3, 55.5), barrel("Barrel3", 1.6, 56.5)]
    return arena_level(32, "Graveyard", GRAVE_LOOK, GRAVE_SUN, graveyard_env(), spots, areas, devices, (15, 96, 36),
                       ["GRAVES ARE OPENING!", "ARMOURED!", "THE BOSS!"])


ARENAS = {11: street, 12: graveyard}
