"""scenes/Characters.json: a gallery of the humanoid characters, each playing one clip under the game's
light, framed for the portrait screen (dotnet run --project src/Tovi.App -- --scene Characters). The camera looks
along +Z as the game's cameras do and the characters turn to face it, so the sun lights them as in a level."""

from .camera_rig import still_camera
from .jsonout import write
from .nodes import label3d, nested, node, scene_file, shape
from .race_levels import MEADOW_LOOK

# Rows front to back: (look template, animator state, label[, controller instead of the template's])
GALLERY = [
    [("Humanoid", "Idle", "Idle"), ("Runner", "IdleLook", "Idle look"), ("Humanoid", "Walk", "Walk")],
    [("Runner", "Run", "Run"), ("Hero", "Attack", "Attack"), ("Humanoid", "Hit", "Hit")],
    [("Zombie", "Eat", "Eat", "Characters/Humanoid"), ("Model", "Dance", "Dance"), ("Hero", "StandUp", "Stand up")],
    [("Hero", "Victory", "Victory"), ("Model", "Catwalk", "Catwalk"), ("Model", "Happy", "Happy")],
    [("Model", "Upset", "Upset"), ("Zombie", "Walk", "Zombie walk"), ("ZombieKnight", "Attack", "Zombie attack")],
    [("Runner", "Down", "Down"), ("ZombieKnight", "Idle", "Zombie idle"), ("Zombie", "Run", "Zombie run")],
]

# Seconds a one-shot clip's follow-up states play before the clip comes again (the fall shows the stand-up too).
REPLAY_AFTER = {"Down": 2.2, "Hit": 0.3}

COLUMN = 1.35        # at the front; rows further back spread wider, so that the picture stays full
SPREAD = 0.1
ROW = 1.6            # depth of one step
STEP = 1.6           # each row stands this much higher than the one before, so that none hides another


def gallery():
    objects = []
    for r, row in enumerate(GALLERY):
        z, top = r * ROW, 0.2 + r * STEP
        objects.append(shape(f"Step{r}", "cube", [0, top / 2, z], [COLUMN * (1 + SPREAD * r) * 3 + 0.4, top, ROW], "Stone",
                             [0.86, 0.88, 0.93, 1] if r % 2 else [0.76, 0.79, 0.86, 1]))
        for c, (look, state, label, *controller) in enumerate(row):
            x = (c - 1) * COLUMN * (1 + SPREAD * r)
            overrides = {"CharacterRig.startState": state, "CharacterRig.replayAfter": REPLAY_AFTER.get(state, 0.4)}
            if controller:
                overrides["Animator.controller"] = controller[0]
            objects.append(nested(f"Characters/{look}", f"{look}{state}", position=[x, top, z], rotation=[0, 180, 0],
                                  overrides=overrides))
            objects.append(label3d(f"Label{r}{c}", label, [x, top + 0.02, z - 0.55], 0.2, [0.15, 0.17, 0.25], rotation=[70, 0, 0]))
    return objects


def characters_scene():
    eye, target = [0, 9.2, -9.4], [0, 4.4, 3.9]
    return scene_file([
        node("Look", components=[{"type": "SceneLook", **MEADOW_LOOK}]),
        still_camera(eye, target, 54),
        node("Sun", rotation=[50, -35, 0], components=[{"type": "Light", "color": [1, 0.96, 0.88], "intensity": 1.1}]),
        shape("Ground", "plane", [0, 0, 6], [3, 1, 3], "Grass"),
        node("Gallery", children=gallery()),
    ])


def build(content):
    return [write(content, "scenes/Characters.json", characters_scene())]
