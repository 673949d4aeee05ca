"""Lv81 and Lv82, the duels: the player's fighter and a rival of the same humanoid rig face each other on a ring.
Each round both pick a hand (the player on the level UI's buttons); the hand signs over their heads pump and open;
the round's winner strikes, the one hit flinches and loses health. The rival at 0 completes the level; the
player at 0 fails it (the fail panel). The duel's rules run in the level controller, its round flow in DuelArena."""

from .anim import clip, curve, event
from .camera_rig import main_camera, virtual_camera
from .level_template import camera_effects
from .jsonout import write
from .nodes import nested, node, ref, shape, template_file
from .places import BALLOON_COLOURS, balloons, flags
from .race_levels import race_root, MEADOW_LOOK, SUNSET_LOOK
from .scatter import Scatter
from .ui import canvas, element, rect, label, NAVY, WHITE

FIGHTER_X = 0.6
# The ring's mat: the fighters stand on it.
FLOOR = 0.42
HAND_Y = FLOOR + 2.5
BAR_Y = 2.15
RING = 5.0
REVEAL_SECONDS = 1.6
OPEN_AT = 1.0

HAND_COLOURS = [[0.95, 0.3, 0.33, 1], [0.2, 0.52, 0.95, 1], [0.22, 0.78, 0.4, 1]]

# number: place name, look, the rival's look and portrait, health, the rival's blow, its seed and habit
DUELS = {
    81: {"place": "ParkRing", "look": MEADOW_LOOK, "rival": "Runner", "portrait": 0, "player_health": 100,
         "opponent_health": 240, "opponent_damage": 25, "seed": 81, "counter": 0.5, "ring": [0.22, 0.52, 0.95, 1],
         "ropes": [1.0, 0.82, 0.22, 1], "ground": "Grass"},
    82: {"place": "SunsetDojo", "look": SUNSET_LOOK, "rival": "Humanoid", "portrait": 1, "player_health": 100,
         "opponent_health": 300, "opponent_damage": 25, "seed": 82, "counter": 0.55, "ring": [0.92, 0.2, 0.22, 1],
         "ropes": [1, 1, 1, 1], "ground": "Sand"},
}


def box(name, position, size, colour, material="Paint", **kw):
    return shape(name, "cube", position, size, material, colour, **kw)


def hand_shapes(colour):
    """Rock, paper and scissors as solid signs about 0.6 units tall, facing the camera (-Z)."""
    dark = [c * 0.75 for c in colour[:3]] + [1]
    rock = node("Rock", children=[shape("Fist", "sphere", [0, 0, 0], [0.5, 0.44, 0.4], "Paint", colour),
                                  *[shape(f"Knuckle{i}", "sphere", [-0.15 + 0.1 * i, 0.16, -0.12], [0.13, 0.13, 0.13],
                                          "Paint", dark) for i in range(4)]])
    paper = node("Paper", children=[box("Palm", [0, -0.05, 0], [0.42, 0.36, 0.1], colour),
                                    *[box(f"Finger{i}", [-0.15 + 0.1 * i, 0.24 - abs(i - 1.5) * 0.03, 0], [0.08, 0.3, 0.09],
                                          colour) for i in range(4)],
                                    box("Thumb", [-0.26, -0.04, 0], [0.08, 0.24, 0.09], colour, rotation=[0, 0, 40])])
    scissors = node("Scissors", children=[shape("Fist", "sphere", [0, -0.12, 0], [0.36, 0.3, 0.3], "Paint", colour),
                                          box("FingerL", [-0.08, 0.16, 0], [0.09, 0.42, 0.09], colour, rotation=[0, 0, 16]),
                                          box("FingerR", [0.08, 0.16, 0], [0.09, 0.42, 0.09], colour, rotation=[0, 0, -16])])
    fist = node("Fist", children=[shape("Ball", "sphere", [0, 0, 0], [0.42, 0.38, 0.36], "Paint", [0.98, 0.8, 0.66, 1])])
    return rock, paper, scissors, fist


def hand(name, id, who, x, colour):
    rock, paper, scissors, fist = hand_shapes(colour)
    for n, i in ((rock, 0), (paper, 1), (scissors, 2)):
        n["id"] = f"{id}Shape{i}"
    fist["id"] = f"{id}Fist"
    sign = node("Sign", children=[rock, paper, scissors, fist])
    return node(name, id=id, position=[x, HAND_Y, 0], scale=1.3, active=False, components=[
        {"type": "LegacyAnimation", "clip": "Duel/Reveal", "clips": ["Duel/Reveal"], "playAutomatically": False},
        {"type": "DuelHand", "whoCalled": who, "shapes": [ref(f"{id}Shape{i}") for i in range(3)], "fist": ref(f"{id}Fist"),
         "reveal": ref(id), "arena": ref("duel")}], children=[sign])


def world_bar(name, owner, fill_id, colour):
    """A flat bar over a fighter's head that faces the camera; its fill shrinks from the right."""
    fill = node("FillPivot", position=[-0.45, 0, -0.01], id=fill_id, children=[
        box("Fill", [0.45, 0, 0], [0.9, 0.12, 0.02], colour)])
    return node(name, components=[{"type": "HpBarPosition", "owner": ref(owner), "distY": BAR_Y, "distZ": 0}], children=[
        box("Back", [0, 0, 0], [0.98, 0.2, 0.02], [0.12, 0.16, 0.29, 1]), fill])


def ring(d):
    """The raised ring with corner posts and ropes, on the place's ground."""
    half = RING / 2
    parts = [box("Floor", [0, 0.2, 0], [RING, 0.4, RING], d["ring"]),
             box("Mat", [0, 0.41, 0], [RING - 0.3, 0.02, RING - 0.3], [0.95, 0.95, 0.97, 1])]
    for i, (x, z) in enumerate([(-half, -half), (half, -half), (-half, half), (half, half)]):
        parts.append(shape(f"Post{i}", "cylinder", [x, 1.0, z], [0.18, 0.6, 0.18], "Paint", [0.9, 0.9, 0.92, 1]))
    for k, y in enumerate((0.9, 1.3)):
        parts.append(box(f"RopeBack{k}", [0, y, half], [RING, 0.05, 0.05], d["ropes"]))
        parts.append(box(f"RopeL{k}", [-half, y, 0], [0.05, 0.05, RING], d["ropes"]))
        parts.append(box(f"RopeR{k}", [half, y, 0], [0.05, 0.05, RING], d["ropes"]))
    return node("Ring", children=parts)


def scenery(number, d):
    s = Scatter(number)
    s.reserve(0, 0, 9)
    env = [shape("Ground", "plane", [0, 0, 20], [120, 1, 120], d["ground"])]
    env += s.props("Props/Tree", "Tree", 26, (9, 40), (4, 60), 2.4, scale=(1.0, 1.6))
    env += [nested("Props/Hill", f"Hill{i}", position=[x, -1, z], scale=sc)
            for i, (x, z, sc) in enumerate([(-30, 70, 1.8), (25, 80, 2.2), (0, 95, 2.6)])]
    env.append(node("Flags", children=flags(RING / 2 + 3, BALLOON_COLOURS * 2, x=4.2)))
    env.append(node("Balloons", children=balloons(RING / 2 + 5, spread=4.6)))
    env += [nested("Props/Cloud", f"Cloud{i}", position=[x, y, z], scale=1.4)
            for i, (x, y, z) in enumerate([(-10, 16, 40), (12, 19, 50), (2, 22, 70)])]
    return env


def floating_canvas():
    """The level's own canvas: the dormant figure a hit copies over the fighter struck."""
    text_node = element("Text", rect(size=(700, 120)),
                        {"type": "Text", "text": "", "fontSize": 84, "alignment": "MiddleCenter", "color": WHITE,
                         "outlineColor": NAVY, "outlineWidth": 8, "raycastTarget": False}, id="floatingLabel")
    figure = element("FloatingText", rect((0, 0), pivot=(0.5, 0.5), size=(700, 120)), {"type": "CanvasGroup"},
                     {"type": "Animator", "controller": "FloatingText"},
                     {"type": "FloatingText", "animator": ref("floatingText"), "damageText": ref("floatingLabel")},
                     id="floatingText", active=False, children=[text_node])
    return canvas("DuelCanvas", 5, children=[figure])


def fighters(d):
    player = nested("Characters/Hero", "PlayerFighter", id="playerFighter", position=[-FIGHTER_X, FLOOR, 0], rotation=[0, 90, 0])
    rival = nested(f"Characters/{d['rival']}", "RivalFighter", id="rivalFighter", position=[FIGHTER_X, FLOOR, 0], rotation=[0, -90, 0])
    marks = [node("PlayerHead", id="playerHead", position=[-FIGHTER_X, FLOOR + 1.7, 0]),
             node("RivalHead", id="rivalHead", position=[FIGHTER_X, FLOOR + 1.7, 0])]
    return [player, rival, *marks]


def won_events(number):
    cheer = node("DuelConfetti", id="duelConfetti", active=False,
                 children=[nested("FinishConfettiSet", "Confetti", position=[0, FLOOR + 0.1, 1.5])])
    events = node("Won", id="won", components=[
        {"type": "EventingScript", "eventing": {"activateObjects": [ref("duelConfetti"), ref("onSuccessCam")], "endStage": True}},
        {"type": "Vibrate", "myHapticType": "Success"}, {"type": "PlaySound", "soundInd": 35}])
    return [cheer, events]


def arena(number, d):
    duel = {"type": "DuelArena", "playerFighter": ref("playerFighter"), "opponentFighter": ref("rivalFighter"),
            "playerHand": ref("playerHand"), "opponentHand": ref("rivalHand"),
            "playerHealth": d["player_health"], "opponentHealth": d["opponent_health"],
            "opponentDamage": d["opponent_damage"], "counterChance": d["counter"], "opponentSeed": d["seed"],
            "opponentId": d["portrait"], "playerBarFill": ref("playerBarFill"), "opponentBarFill": ref("rivalBarFill"),
            "floatingText": ref("floatingText"), "playerHead": ref("playerHead"), "opponentHead": ref("rivalHead"),
            "worldBars": ref("worldBars"), "won": ref("won")}
    return node("Duel", id="duel", components=[duel], children=[
        hand("PlayerHand", "playerHand", 0, -FIGHTER_X - 0.25, HAND_COLOURS[0]),
        hand("RivalHand", "rivalHand", 1, FIGHTER_X + 0.25, HAND_COLOURS[1]),
        node("WorldBars", id="worldBars", children=[
            world_bar("PlayerBar", "playerFighter", "playerBarFill", [0.22, 0.78, 0.4, 1]),
            world_bar("RivalBar", "rivalFighter", "rivalBarFill", [1.0, 0.55, 0.12, 1])]),
        *won_events(number)])


def camera_rig():
    eye, look = [0, 2.3, -7.2], [0, 1.55, 0]
    success_eye = [2.6, 1.8, -4.2]
    rig = node("CameraRig", children=[
        main_camera(eye, look, 48, far=200), virtual_camera("GameCam", "gameCam", eye, look, 48, 10),
        virtual_camera("OnSuccessCam", "onSuccessCam", success_eye, [-FIGHTER_X, 1.2, 0], 45, 20, active=False),
        virtual_camera("PhotoCam", "photoCam", success_eye, look, 45, 30, active=False),
        virtual_camera("X1X2Cam", "x1x2Cam", success_eye, look, 55, 20, active=False),
    ])
    return camera_effects(rig)


def duel_level(number):
    d = DUELS[number]
    course = [ring(d), *fighters(d), arena(number, d), floating_canvas()]
    return race_root(number, d["look"], camera_rig(), d["place"], scenery(number, d), [node("Course", children=course)],
                     has_player=False, music=0, race_hud=False)


def clips():
    """The reveal: the sign pumps three times ("rock, paper, scissors"), opens at OPEN_AT and pops, and ends."""
    bob = [[0, 0], [0.15, 0.25], [0.3, 0], [0.45, 0.25], [0.6, 0], [0.75, 0.25], [0.9, 0], [OPEN_AT, 0], [REVEAL_SECONDS, 0]]
    pop = [[0, 1], [OPEN_AT, 1], [OPEN_AT + 0.12, 1.35], [OPEN_AT + 0.3, 1.1], [REVEAL_SECONDS, 1.1]]
    return {"Duel/Reveal": clip(REVEAL_SECONDS, [curve("Transform", "localPosition.y", bob, "Sign"),
                                                 *[curve("Transform", f"localScale.{a}", pop, "Sign") for a in "xyz"]],
                                [event(OPEN_AT, "OpenHand"), event(REVEAL_SECONDS, "RevealFinished")])}


def levels():
    return {number: duel_level(number) for number in DUELS}


def build(content):
    files = [write(content, f"templates/Levels/Lv{n}.json", template_file(root)) for n, root in levels().items()]
    files += [write(content, f"animations/{name}.json", doc) for name, doc in clips().items()]
    return files
