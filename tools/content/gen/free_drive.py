"""Lv5, the free-driving colour race: a physics car on wheel colliders, recoloured by the HUD's slider, on a
straight road of painted pieces ("Ground", read under the wheels), plain asphalt ("Ground2") and boost pads
("Ground3"), through paint gates ("Door") and paint walls ("Obstacle") that upgrade the car when matched by
90 or more, against a rival, to a finish ("AO")."""

from .nodes import node, ref, shape
from .race_cars import chase_target, wheel_colliders, wheel_refs, smoke_pair, smoke_refs, upgrade_fx, rival_car
from .race_levels import chase_rig, finish_events, race_root, MEADOW_LOOK, meadow_scenery
from .race_paint import material, rgb
from .race_track import Track, LANE, ROAD_WIDTH

NUMBER = 5
PIECE = 20.0
CAR_MODELS = [f"Cars/Car{i}" for i in range(6)]

# The course, piece by piece (20 units each): ("paint", colour) road read under the wheels, ("plain",) asphalt,
# ("boost",) a pad that sets the top speed to 100 km/h; ("gate", colour) and ("wall", colour) sit on the piece.
COURSE = (
    [("plain",)] * 3
    + [("gate", "Yellow"), ("paint", "Yellow"), ("paint", "Yellow"), ("plain",), ("plain",)]
    + [("gate", "Blue"), ("paint", "Blue"), ("wall", "Blue"), ("paint", "Blue"), ("plain",), ("boost",), ("plain",)]
    + [("gate", "Green"), ("paint", "Green"), ("paint", "Green"), ("wall", "Green"), ("plain",), ("plain",)]
    + [("gate", "Pink"), ("paint", "Pink"), ("wall", "Pink"), ("paint", "Pink"), ("plain",), ("boost",), ("plain",)]
    + [("gate", "Orange"), ("paint", "Orange"), ("paint", "Orange"), ("wall", "Orange"), ("plain",), ("plain",)]
    + [("gate", "Purple"), ("paint", "Purple"), ("paint", "Purple"), ("plain",), ("plain",), ("plain",)]
)


def road_piece(i, kind, colour, z):
    """Child 0 is the solid piece the wheels touch (tagged by kind), child 1 carries its paint."""
    tag = {"paint": "Ground", "plain": "Ground2", "boost": "Ground3"}[kind]
    paint = material(colour) if kind == "paint" else "Road"
    solid = node("Surface", tag=tag, layer="Ground", position=[0, -0.25, 0],
                 components=[{"type": "BoxCollider", "size": [ROAD_WIDTH, 0.5, PIECE]}])
    children = [solid, shape("Paint", "cube", [0, 0.03, 0], [ROAD_WIDTH, 0.06, PIECE + 0.02], paint)]
    for side, x in (("L", -ROAD_WIDTH / 2 - 0.3), ("R", ROAD_WIDTH / 2 + 0.3)):
        children.append(shape(f"Kerb{side}", "cube", [x, 0.09, 0], [0.6, 0.18, PIECE], "Kerb",
                              [0.95, 0.26, 0.26, 1] if (i % 2 == 0) == (side == "L") else [1, 1, 1, 1]))
    if kind == "plain":
        children.append(shape("Dash", "cube", [0, 0.07, 0], [0.28, 0.02, 6], "RoadLine"))
    if kind == "boost":
        children += [shape(f"Chevron{k}", "cube", [0, 0.08, -6 + 6 * k], [3.2, 0.02, 1.2], "SunDisc", rotation=[0, 45, 0])
                     for k in range(3)]
    return node(f"Piece{i}", position=[0, 0, z], children=children)


def wall(i, colour, z):
    """A paint wall across the player's lane: child 0 holds the (switched off) mesh collider whose parent's
    second child gives the colour; the trigger beside them is the "Obstacle" the car drives into."""
    paint = material(colour)
    # The blocks stand on the road under the cap, in the trigger's own space (it already sits in the lane, 1 up).
    blocks = [shape(f"Block{k}", "cube", [-1.6 + 1.07 * k, -0.4, 0], [1.0, 1.2, 0.8], paint) for k in range(4)]
    return node(f"Wall{i}", position=[0, 0, z], children=[
        node("Shape", components=[{"type": "MeshCollider", "mesh": "cube", "enabled": False}]),
        node("Paint", position=[-LANE, 1.3, 0], children=[shape("Top", "cube", [0, 0, 0], [4.4, 0.25, 0.9], paint)],
             components=[{"type": "MeshRenderer", "mesh": "quad", "materials": [paint], "color": [1, 1, 1, 0]}]),
        node("Hit", tag="Obstacle", layer="Trigger", position=[-LANE, 1, 0],
             components=[{"type": "BoxCollider", "isTrigger": True, "size": [4.6, 2, 1.2]}], children=blocks),
        node("RivalHit", tag="Obstacle", layer="Trigger", position=[LANE, 1, 0],
             components=[{"type": "BoxCollider", "isTrigger": True, "size": [3.4, 2, 1.2]}]),
    ])


def free_car(length, colours):
    fx = upgrade_fx()
    fx["id"] = "carChangeFX"
    car = {
        "type": "CarMovement", "_wheels": wheel_refs("free"), "carColors": colours,
        "carsMesh": CAR_MODELS, "opponentCar": ref("rivalCar"), "carChangeFX": ref("carChangeFX"),
        "blackSmokeFX": smoke_refs("free"), "_highMotorPower": 420, "_lowMotorPower": 220,
        "_topSpeed": 45, "platformLength": length, "speedVariable": 1.25, "stopTime": 1.8,
    }
    return node("ColourCar", id="playerCar", tag="Player", layer="Player", position=[-LANE, 0.25, -8], components=[
        car,
        {"type": "Rigidbody", "mass": 800, "drag": 0.05, "angularDrag": 3, "interpolate": True},
        {"type": "BoxCollider", "center": [0, 0.75, 0], "size": [1.8, 0.8, 3.9]},
    ], children=[
        node("Body", components=[{"type": "MeshRenderer", "mesh": CAR_MODELS[0], "materials": ["CarTrim", "CarColorMat", "CarLight"]}]),
        *wheel_colliders("free"), fx, *smoke_pair("free"), chase_target(-LANE),
        shape("Shadow", "cylinder", [0, 0.02, 0], [2.3, 0.01, 4.3], "Paint", [0, 0, 0, 0.25]),
    ])


def free_level():
    road_pieces = sum(1 for step in COURSE if step[0] not in ("gate", "wall"))
    finish_z = road_pieces * PIECE - 10
    track = Track(finish_z, [])  # straight
    pieces, props = [], []
    z = 0.0
    for i, step in enumerate(COURSE):
        kind = step[0]
        if kind in ("gate", "wall"):
            # A gate or wall stands at the start of the painted piece that follows it.
            if kind == "gate":
                props.append(track.gate(f"Gate{i}", step[1], z + 2, rival_side=LANE))
            else:
                props.append(wall(i, step[1], z + 2))
            continue
        pieces.append(road_piece(i, kind, step[1] if len(step) > 1 else None, z + PIECE / 2))
        z += PIECE
    for k in range(4):  # run-out past the finish
        pieces.append(road_piece(100 + k, "plain", None, z + PIECE / 2 + PIECE * k))
    cheer, events = finish_events(NUMBER)
    finish = track.finish(events)
    finish["children"].append(cheer)
    behind = [road_piece(200 + k, "plain", None, -PIECE / 2 - PIECE * k) for k in range(2)]

    # About 16 units a second at most: between the unmatched car's 40 km/h and the matched one's 80.
    rival = rival_car(track, 70, 0.12, 322, 276, 0.28, [rgb(c) for c in ("Cyan", "Lime", "Purple")])
    rival["position"] = [LANE, 0.25, -6]
    # The car starts in the colour of the slider's starting place (hue 0), so paint and slider agree before the first slide.
    player = free_car(finish_z, [rgb("Red")])

    rig = chase_rig(player["position"], -LANE, [0, 0, finish_z + 16])

    course = [node("Road", children=behind + pieces), *props, finish, track.start_line()]
    return race_root(NUMBER, MEADOW_LOOK, rig, "FreeDriveMeadow", meadow_scenery(55, finish_z),
                     [node("Course", children=course), player, rival], has_player=False, music=1)
