"""The two race cars of a spline race: the player's car riding its lane spline, and the rival, a physics car
on wheel colliders. Each car's first child is its body, whose renderer carries the paint "CarColorMat"."""

from .effects import burst
from .nodes import node, shape, ref
from .race_track import PLAYER_SIDE, RIVAL_SIDE

WHEEL_SPOTS = (("FL", -0.85, 1.15), ("FR", 0.85, 1.15), ("BL", -0.85, -1.15), ("BR", 0.85, -1.15))
WHEEL_RADIUS = 0.36
WHEEL_Y = 0.36


def tyre(name, position=None):
    """A tyre with a light rim and a spoke, so its spin shows; the tyre's axle is its parent's x axis."""
    d = WHEEL_RADIUS * 2
    return node(name, position=position, children=[
        shape("Tyre", "cylinder", [0, 0, 0], [d, 0.3, d], "Tyre", rotation=[0, 0, 90]),
        shape("Rim", "cylinder", [0, 0, 0], [d * 0.6, 0.32, d * 0.6], "Paint", [0.78, 0.8, 0.84, 1], rotation=[0, 0, 90]),
        shape("Spoke", "cube", [0, 0, 0], [0.34, d * 0.55, 0.08], "Paint", [0.35, 0.37, 0.42, 1]),
    ])


def smoke(name):
    ps = burst(40, [0.12, 0.12, 0.14, 0.85], [0.35, 0.35, 0.38, 0.7], speed=[0.6, 1.6], lifetime=[0.9, 1.6],
               size=[0.7, 1.2], gravity=-0.15, shape="Cone", radius=0.25, angle=30, duration=2.0)
    ps.update({"looping": True, "emissionRate": 24, "bursts": [], "playOnAwake": True})
    return node(name, active=False, position=[0, 0.4, -2.1], rotation=[-160, 0, 0], components=[ps])


def wheel_colliders(prefix):
    """Four wheel colliders, each with its visible tyre as first child: the physics cars' wheels."""
    return [node(f"Wheel{n}", id=f"{prefix}Wheel{n}", position=[x, WHEEL_Y + 0.14, z], components=[
        {"type": "WheelCollider", "radius": WHEEL_RADIUS, "suspensionDistance": 0.28, "spring": 30000, "damper": 3500,
         "mass": 20, "forwardFriction": 1.4, "sidewaysFriction": 1.6}], children=[tyre("Visual")])
        for n, x, z in WHEEL_SPOTS]


def wheel_refs(prefix):
    return [ref(f"{prefix}Wheel{n}") for n, _, _ in WHEEL_SPOTS]


def smoke_pair(prefix):
    """Black smoke behind both rear wheels, switched on at the finish."""
    out = []
    for side, x in (("L", -0.5), ("R", 0.5)):
        puff = smoke(f"Smoke{side}")
        puff["position"][0] = x
        puff["id"] = f"{prefix}Smoke{side}"
        out.append(puff)
    return out


def smoke_refs(prefix):
    return [ref(f"{prefix}SmokeL"), ref(f"{prefix}SmokeR")]


def upgrade_fx():
    ps = burst(36, [1, 0.95, 0.5, 1], [1, 1, 1, 1], speed=[3, 7], lifetime=[0.35, 0.7], size=[0.16, 0.3],
               gravity=0.3, radius=1.2)
    ps["playOnAwake"] = False
    return node("UpgradeFX", id="upgradeFX", position=[0, 0.9, 0], components=[ps])


def show_car(name, mesh="Cars/RaceCar", position=None, rotation=None):
    """A race car standing still, for show: the body with its paint, trim and lights, and four tyres."""
    tyres = [tyre(f"Wheel{n}", [x, WHEEL_Y, z]) for n, x, z in WHEEL_SPOTS]
    return node(name, position=position, rotation=rotation, children=[
        node("Body", components=[{"type": "MeshRenderer", "mesh": mesh, "materials": ["CarTrim", "CarColorMat", "CarLight"]}]),
        *tyres,
        shape("Shadow", "cylinder", [0, 0.02, 0], [2.3, 0.01, 4.3], "Paint", [0, 0, 0, 0.25]),
    ])


def chase_target(lane_x):
    """What the chase camera follows: a point one lane further out than the car. The camera takes half the
    sideways offset of what it follows, so it ends up right behind the car; following the car itself, it
    would sit between the lanes, and a rival falling back would sweep huge under it through the corner."""
    return node("ChaseTarget", id="chaseTarget", position=[lane_x, 0, 0])


def player_car(track, first_speed, wheel_speed, stop_time=1.6):
    wheels = [node(f"Wheel{n}", id=f"playerWheel{n}", position=[x, WHEEL_Y, z],
                   components=[{"type": "Rotator"}], children=[tyre("Visual")]) for n, x, z in WHEEL_SPOTS]
    controller = {
        "type": "ToviPlayerController", "splineFollower": ref("playerCar"),
        "wheels": [ref(f"playerWheel{n}") for n, _, _ in WHEEL_SPOTS],
        "opponentCar": ref("rivalCar"), "upgradeFX": ref("upgradeFX"),
        "firstCarSpeed": first_speed, "firstWheelRotateSpeed": wheel_speed, "stopTime": stop_time,
        "splineDistance": track.length,
    }
    return node("ToviPlayer", id="playerCar", tag="Player", layer="Player", position=track.place(-6, PLAYER_SIDE), components=[
        controller,
        {"type": "SplineFollower", "spline": ref("playerLane"), "followSpeed": 0, "startPosition": 0, "follow": True},
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
        {"type": "BoxCollider", "center": [0, 0.8, 0], "size": [1.8, 1.4, 3.9]},
        {"type": "ColorSliderListener",
         "onValueChanged": [{"target": ref("playerCar"), "method": "UpdateColor"}],
         "onFirstChange": [{"target": ref("playerCar"), "method": "MoveCar"}]},
    ], children=[
        node("Body", components=[{"type": "MeshRenderer", "mesh": "Cars/RaceCar", "materials": ["CarTrim", "CarColorMat", "CarLight"]}]),
        *wheels,
        upgrade_fx(),
        chase_target(PLAYER_SIDE),
        shape("Shadow", "cylinder", [0, 0.02, 0], [2.3, 0.01, 4.3], "Paint", [0, 0, 0, 0.25]),
    ])


def rival_car(track, top_speed, speed_limiter, high_power, low_power, drag, colours):
    controller = {
        "type": "AIController", "playerCar": ref("playerCar"),
        "_wheels": wheel_refs("rival"), "carColors": colours, "blackSmokeFX": smoke_refs("rival"),
        "_highMotorPower": high_power, "_lowMotorPower": low_power, "_topSpeed": top_speed,
        "speedLimiter": speed_limiter, "stopTime": 1.8, "speedVariable": 1.5,
    }
    return node("RivalCar", id="rivalCar", tag="Car", layer="Car", position=track.place(-4, RIVAL_SIDE, 0.25), components=[
        controller,
        {"type": "Rigidbody", "mass": 800, "drag": drag, "angularDrag": 3, "interpolate": True},
        {"type": "BoxCollider", "center": [0, 0.75, 0], "size": [1.8, 0.8, 3.9]},
    ], children=[
        node("Body", components=[{"type": "MeshRenderer", "mesh": "Cars/RivalCar", "materials": ["CarColorMat", "CarTrim", "CarLight"]}]),
        *wheel_colliders("rival"),
        *smoke_pair("rival"),
        shape("Shadow", "cylinder", [0, 0.02, 0], [2.3, 0.01, 4.3], "Paint", [0, 0, 0, 0.25]),
    ])
