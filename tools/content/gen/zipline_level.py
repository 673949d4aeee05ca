"""Lv41, the zip-line valley: a rider on a trolley at the top of a timber tower, three cables (lanes) down to a
landing deck over a river, and a closing zip line from the deck's own small tower to the finish on the far bank.
The player drags the yellow lever on the tower's rail to the lane they want (the cable swings over at once) and
lets go: the ride starts. Arriving on the deck hands over to the closing line; arriving at the finish ends the
level."""

import math

from .camera_rig import main_camera, virtual_camera
from .level_template import camera_effects, stage_event, timeline
from .nodes import nested, node, ref, shape, label3d
from .places import BALLOON_COLOURS, balloons, flags
from .race_levels import race_root, MEADOW_LOOK
from .scatter import Scatter

NUMBER = 41

# The three lanes share one slope, so the rider's counter-tilt fits each; the right lane sits 1.5 higher because
# its trolley runs about 4 units past its lower anchor and must land on the same deck.
LANE_X = {"Left": -4.5, "Middle": 0.0, "Right": 4.5}
LANE_LIFT = {"Left": 0.0, "Middle": 0.0, "Right": 1.5}
UPPER_Y, UPPER_Z = 28.0, 1.0
LOWER_Y, LOWER_Z = 8.0, 57.0
TOWER_TOP = 24.0
DECK_TOP, DECK_Z0, DECK_Z1 = 4.6, 53.0, 74.0

FINISH_UPPER = [0.0, 11.0, 70.0]
FINISH_LOWER = [0.0, 3.8, 130.0]

RIDE_SPEED = 5.0
FINISH_SPEED = 4.0
# The rider hangs this far below the trolley (the root of the character: its feet).
HANG = 3.0

HANDLE_Y, HANDLE_Z, HANDLE_RANGE = TOWER_TOP + 0.6, -2.0, 4.0
START_LANE = "Middle"

TIMBER = [0.62, 0.42, 0.26, 1]
TIMBER_DARK = [0.45, 0.3, 0.2, 1]
STEEL = [0.55, 0.58, 0.62, 1]
LANE_COLOURS = {"Left": [0.25, 0.6, 1.0, 1], "Middle": [1.0, 0.82, 0.22, 1], "Right": [1.0, 0.4, 0.55, 1]}
WATER = [0.25, 0.55, 0.85, 1]


def pitch_of(upper, lower):
    dy, dz = upper[1] - lower[1], lower[2] - upper[2]
    return math.degrees(math.atan2(dy, dz))


LANE_PITCH = pitch_of([0, UPPER_Y, UPPER_Z], [0, LOWER_Y, LOWER_Z])
FINISH_PITCH = pitch_of(FINISH_UPPER, FINISH_LOWER)


def box(name, position, size, colour, material="Paint", **kw):
    return shape(name, "cube", position, size, material, colour, **kw)


def sparks():
    """A steady spray of sparks where the trolley's wheels meet the cable, off until a slide starts."""
    ps = {"type": "ParticleSystem", "playOnAwake": True, "looping": True, "duration": 1.0,
          "startLifetime": [0.25, 0.5], "startSpeed": [2.5, 5], "startSize": [0.14, 0.28],
          "startColor": [1.0, 0.85, 0.35, 1], "startColorRandom": [1.0, 0.55, 0.15, 1], "gravityModifier": 1.2,
          "simulationSpace": "World", "maxParticles": 80, "emissionRate": 90, "shape": "Cone", "shapeAngle": 35,
          "shapeRadius": 0.05, "material": "Spark",
          "colorOverLifetime": [{"time": 0, "color": [1, 1, 1, 1]}, {"time": 1, "color": [1, 1, 1, 0]}],
          "sizeOverLifetime": [[0, 1], [1, 0.3]]}
    return ps


def trolley(prefix, rider_id, cam_id, tilt, look):
    """The trolley (wheels above the cable, hook below) with the rider hanging from its harness; the rider is
    tilted back by the cable's pitch so they hang upright."""
    rider = nested(f"Characters/{look}", "Rider", id=rider_id, position=[0, -HANG, 0.2])
    hanger = node("Hanger", rotation=[-tilt, 0, 0], children=[
        box("Strap", [0, -0.8, 0], [0.08, 1.6, 0.08], [0.2, 0.2, 0.22, 1]),
        box("Bar", [0, -1.55, 0.2], [0.9, 0.08, 0.08], STEEL, "Stone"),
        rider,
        node("CamTarget", id=cam_id, position=[0, -HANG + 1.0, 0]),
    ])
    closed = node("HookClosed", id=f"{prefix}Closed", children=[box("Hook", [0, -0.2, 0], [0.22, 0.35, 0.22], STEEL, "Stone")])
    opened = node("HookOpen", id=f"{prefix}Open", active=False,
                  children=[box("Hook", [0.15, -0.2, 0], [0.22, 0.35, 0.22], STEEL, "Stone", rotation=[0, 0, 30])])
    fx = node("Sparks", id=f"{prefix}Sparks", position=[0, 0.05, -0.3], rotation=[150, 0, 0], active=False,
              components=[sparks()])
    return node("Trolley", id=f"{prefix}Crane", children=[
        box("Housing", [0, 0.28, 0], [0.4, 0.5, 0.9], [0.9, 0.3, 0.2, 1]),
        shape("WheelFront", "cylinder", [0, 0.12, 0.28], [0.3, 0.06, 0.3], "Tyre", rotation=[0, 0, 90]),
        shape("WheelBack", "cylinder", [0, 0.12, -0.28], [0.3, 0.06, 0.3], "Tyre", rotation=[0, 0, 90]),
        closed, opened, fx, hanger,
    ])


def cable(id):
    """60 units long along local z, centred: the zip line stretches it between its anchors."""
    return node("Cable", id=id, active=False, children=[box("Wire", [0, 0, 0], [0.09, 0.09, 60], [0.2, 0.2, 0.22, 1], "Tyre")])


def anchor(name, id, position, colour):
    """A pulley block on a bracket: where the cable is fixed."""
    return node(name, id=id, position=position, children=[
        box("Block", [0, 0, 0], [0.5, 0.5, 0.5], colour),
        shape("Pulley", "cylinder", [0, 0, 0], [0.45, 0.12, 0.45], "Stone", STEEL, rotation=[0, 0, 90]),
    ])


def upper_frame(lane, x, lift):
    """A lane's start pad on the tower's deck (shown for the chosen lane only)."""
    colour = LANE_COLOURS[lane]
    return node(f"Zip{lane}Ust", id=f"zip{lane}Ust", position=[x, TOWER_TOP, UPPER_Z - 0.6], children=[
        box("Pad", [0, 0.03, -1.0], [2.4, 0.06, 2.4], colour),
        box("Arrow", [0, 0.05, 0.1], [0.5, 0.08, 0.9], [1, 1, 1, 1]),
    ])


def upper_anchor(lane, x, lift):
    """A lane's gantry on the tower: two posts and a beam carrying the pulley where the cable is fixed."""
    top = UPPER_Y + lift
    height = top + 0.5 - TOWER_TOP
    colour = LANE_COLOURS[lane]
    return node(f"Zip{lane}UstL", id=f"zip{lane}UstL", position=[x, top, UPPER_Z], children=[
        box("PostL", [-0.9, 0.5 - height / 2, -0.3], [0.3, height, 0.3], TIMBER_DARK, "Bark"),
        box("PostR", [0.9, 0.5 - height / 2, -0.3], [0.3, height, 0.3], TIMBER_DARK, "Bark"),
        box("Beam", [0, 0.5, -0.3], [2.2, 0.3, 0.35], colour),
        shape("Pulley", "cylinder", [0, 0, 0], [0.45, 0.12, 0.45], "Stone", STEEL, rotation=[0, 0, 90]),
    ])


def lower_frame(lane, x, lift, end_z):
    """A lane's landing: a painted pad on the deck where its trolley stops and the post holding its lower anchor."""
    top = LOWER_Y + lift
    colour = LANE_COLOURS[lane]
    return node(f"Zip{lane}Alt", id=f"zip{lane}Alt", position=[x, DECK_TOP, 0], children=[
        box("Pad", [0, 0.03, end_z], [3.0, 0.06, 3.6], colour),
        box("Post", [0, (top - DECK_TOP) / 2, LOWER_Z + 0.4], [0.35, top - DECK_TOP, 0.35], TIMBER_DARK, "Bark"),
        box("Arm", [0, top - DECK_TOP + 0.2, LOWER_Z + 0.2], [0.3, 0.3, 0.8], colour),
    ])


def tower(name, z0, z1, top, half_width, legs_at):
    """A timber tower: a plank deck on four legs, cross braces, a rail round the back and sides."""
    depth, mid = z1 - z0, (z0 + z1) / 2
    parts = [box("Deck", [0, top - 0.2, mid], [half_width * 2, 0.4, depth], TIMBER, "Bark")]
    for i, (x, z) in enumerate((x, z) for x in (-half_width + 0.4, half_width - 0.4) for z in legs_at):
        parts.append(box(f"Leg{i}", [x, (top - 0.4) / 2, z], [0.6, top - 0.4, 0.6], TIMBER_DARK, "Bark"))
    for k, y in enumerate(range(4, int(top) - 2, 6)):
        for side, x in (("L", -half_width + 0.4), ("R", half_width - 0.4)):
            parts.append(box(f"Brace{side}{k}", [x, y, mid], [0.25, 0.25, depth - 0.6], TIMBER_DARK, "Bark"))
        parts.append(box(f"BraceB{k}", [0, y, z0 + 0.4], [half_width * 2 - 0.8, 0.25, 0.25], TIMBER_DARK, "Bark"))
    for side, x in (("L", -half_width + 0.1), ("R", half_width - 0.1)):
        parts.append(box(f"Rail{side}", [x, top + 0.55, mid], [0.15, 0.15, depth], TIMBER_DARK, "Bark"))
    parts.append(box("RailBack", [0, top + 0.55, z0 + 0.1], [half_width * 2, 0.15, 0.15], TIMBER_DARK, "Bark"))
    return node(name, children=parts)


def lever():
    """The lane lever: a yellow knob the player drags along the rail across the tower's front."""
    knob = node("LaneLever", id="laneLever", position=[LANE_X[START_LANE], HANDLE_Y, HANDLE_Z], components=[
        {"type": "BoxCollider", "size": [1.8, 1.6, 1.6]},
        {"type": "MouseDrag", "InformEventSystem": True, "playableRadiusXMin": -HANDLE_RANGE, "playableRadiusXMax": HANDLE_RANGE,
         "playableRadiusYMin": HANDLE_Y, "playableRadiusYMax": HANDLE_Y},
    ], children=[
        box("Knob", [0, 0.2, 0], [0.7, 0.45, 0.45], [1.0, 0.82, 0.22, 1]),
        box("Stem", [0, -0.2, 0], [0.2, 0.5, 0.2], STEEL, "Stone"),
    ])
    rail = box("LeverRail", [0, HANDLE_Y - 0.5, HANDLE_Z], [HANDLE_RANGE * 2 + 1.2, 0.18, 0.3], STEEL, "Stone")
    marks = [box(f"Mark{lane}", [x, HANDLE_Y - 0.38, HANDLE_Z], [0.7, 0.08, 0.4], LANE_COLOURS[lane])
             for lane, x in LANE_X.items()]
    hint = label3d("LeverHint", "DRAG TO PICK A LINE", [0, HANDLE_Y - 0.2, HANDLE_Z - 1.6], 0.42, [1, 1, 1, 1], rotation=[60, 0, 0])
    hint["id"] = "leverHint"
    return [rail, *marks, knob, hint]


def lanes_zipline():
    lanes = {}
    children = []
    for lane, x in LANE_X.items():
        lift = LANE_LIFT[lane]
        # Where the lane's trolley stops along the deck: the cable's end, 4 units further for the right lane.
        past = 0.5 + (4.0 * (LOWER_Z - UPPER_Z + 1) / 60 if lane == "Right" else 0.0)
        end_z = LOWER_Z + past * math.cos(math.radians(LANE_PITCH))
        children += [upper_frame(lane, x, lift), lower_frame(lane, x, lift, end_z),
                     upper_anchor(lane, x, lift),
                     anchor(f"Zip{lane}AltL", f"zip{lane}AltL", [x, LOWER_Y + lift, LOWER_Z], LANE_COLOURS[lane])]
        for end in ("Ust", "Alt", "UstL", "AltL"):
            lanes[f"zip{lane}{end}"] = ref(f"zip{lane}{end}")
    children += [cable("rideCable"), trolley("ride", "rider1", "rider1Cam", LANE_PITCH, "Hero")]
    slider = {"type": "SliderManager", "pipeZipline": ref("rideCable"), "craneMain": ref("rideCrane"),
              "craneOpen": ref("rideOpen"), "craneClosed": ref("rideClosed"), "craneParticleFXHolder": ref("rideSparks"),
              "craneMoveSpeed": RIDE_SPEED, "sliderLMR": START_LANE, **lanes}
    return node("Zipline", id="slider", components=[slider], children=children)


def finish_zipline():
    upper = anchor("ZipMiddleUstL", "finishUstL", FINISH_UPPER, [1.0, 0.82, 0.22, 1])
    lower = anchor("ZipMiddleAltL", "finishAltL", FINISH_LOWER, [1.0, 0.82, 0.22, 1])
    top_frame = node("ZipMiddleUst", id="finishUst", position=[0, DECK_TOP, FINISH_UPPER[2] - 0.4], children=[
        box("PostL", [-1.0, (FINISH_UPPER[1] - DECK_TOP) / 2 + 0.3, 0], [0.35, FINISH_UPPER[1] - DECK_TOP + 0.6, 0.35], TIMBER_DARK, "Bark"),
        box("PostR", [1.0, (FINISH_UPPER[1] - DECK_TOP) / 2 + 0.3, 0], [0.35, FINISH_UPPER[1] - DECK_TOP + 0.6, 0.35], TIMBER_DARK, "Bark"),
        box("Beam", [0, FINISH_UPPER[1] - DECK_TOP + 0.6, 0], [2.4, 0.35, 0.4], [1.0, 0.82, 0.22, 1]),
    ])
    bottom_frame = node("ZipMiddleAlt", id="finishAlt", position=[0, 0, FINISH_LOWER[2] + 0.4], children=[
        box("PostL", [-1.2, FINISH_LOWER[1] / 2 + 0.3, 0], [0.35, FINISH_LOWER[1] + 0.6, 0.35], TIMBER_DARK, "Bark"),
        box("PostR", [1.2, FINISH_LOWER[1] / 2 + 0.3, 0], [0.35, FINISH_LOWER[1] + 0.6, 0.35], TIMBER_DARK, "Bark"),
        box("Beam", [0, FINISH_LOWER[1] + 0.6, 0], [2.8, 0.35, 0.4], [1.0, 0.82, 0.22, 1]),
        box("Pad", [0, 0.04, 5], [4, 0.08, 6], [1.0, 0.82, 0.22, 1]),
    ])
    rider = trolley("finish", "rider2", "rider2Cam", FINISH_PITCH, "Hero")
    slider = {"type": "SliderManagerFinish", "pipeZipline": ref("finishCable"), "craneMain": ref("finishCrane"),
              "craneOpen": ref("finishOpen"), "craneClosed": ref("finishClosed"), "craneParticleFXHolder": ref("finishSparks"),
              "craneMoveSpeedFinish": FINISH_SPEED, "zipMiddleUst": ref("finishUst"), "zipMiddleAlt": ref("finishAlt"),
              "zipMiddleUstL": ref("finishUstL"), "zipMiddleAltL": ref("finishAltL")}
    # The closing rider waits hidden until the first ride lands.
    rider["children"][-1]["active"] = False
    rider["children"][-1]["id"] = "finishHanger"
    return node("FinishZipline", id="sliderFinish", components=[slider],
                children=[top_frame, bottom_frame, upper, lower, cable("finishCable"), rider])


def flow():
    """The stage events: the lever's release starts the ride; landing hands over to the closing line; arriving at
    the finish cheers and ends the stage."""
    start = stage_event("StartRide", {"startSliding": True, "sliderManager": ref("slider"), "activateObjects": [ref("rideCam")],
                                      "deactivateObjects": [ref("leverHint")]}, haptic="LightImpact", id="startRide")
    go_finish = stage_event("StartFinishRide", {"startSlidingFinish": True, "sliderManagerFinish": ref("sliderFinish")})
    handover = timeline("HandoverTimeline", f"Timelines/Lv{NUMBER}Handover", [(1.2, go_finish)])
    handover["id"] = "handover"
    handover["active"] = False
    landed = stage_event("Landed", {
        "endSliding": True, "sliderManager": ref("slider"),
        "activateObjects": [ref("finishHanger"), ref("finishCam"), ref("handover")],
        "deactivateObjects": [ref("rideHanger")],
    }, haptic="MediumImpact", id="landed")
    cheer = node("FinishConfetti", id="zipConfetti", active=False,
                 children=[nested("FinishConfettiSet", "Confetti", position=[0, 0.5, FINISH_LOWER[2] + 6])])
    finished = stage_event("Finished", {
        "endSlidingFinish": True, "sliderManagerFinish": ref("sliderFinish"), "activateObjects": [ref("zipConfetti")],
        "playAnimators": [{"animator": ref("rider2"), "animTrigger": "End"}], "endStage": True,
    }, sound=35, haptic="Success", id="finished")
    picker = node("LanePicker", components=[{"type": "ZiplineLanePicker", "sliderManager": ref("slider"),
                                             "handle": ref("laneLever"), "startEvent": ref("startRide")}])
    landing = node("RideArrival", components=[{"type": "SliderArrival", "sliderManager": ref("slider"), "eventingScript": ref("landed")}])
    arrival = node("FinishArrival", components=[{"type": "SliderArrival", "sliderManagerFinish": ref("sliderFinish"),
                                                 "eventingScript": ref("finished")}])
    return [start, landed, handover, finished, cheer, picker, landing, arrival]


def valley(seed=31):
    """The river valley: grass banks, a river under the cables, pines and rocks, hills and clouds."""
    s = Scatter(seed)
    for z in range(-12, 150, 6):
        s.reserve(0, z, 9)
    env = [shape("Ground", "plane", [0, 0, 60], [320, 1, 420], "Grass"),
           box("River", [0, 0.02, 36], [300, 0.04, 26], WATER, "Ice"),
           box("BankNear", [0, 0.03, 22.5], [300, 0.05, 1.2], [0.78, 0.7, 0.52, 1], "Sand"),
           box("BankFar", [0, 0.03, 49.5], [300, 0.05, 1.2], [0.78, 0.7, 0.52, 1], "Sand")]
    env += [nested("Props/Hill", f"Hill{i}", position=[x, -1, z], scale=sc)
            for i, (x, z, sc) in enumerate([(-60, 170, 2.2), (10, 200, 2.6), (65, 160, 1.8), (-30, 230, 2.8), (40, 240, 2.4)])]
    env += s.props("Props/Tree", "Pine", 70, (10, 60), (-30, 190), 2.2, scale=(0.9, 1.6))
    env += s.props("Props/Rock", "Rock", 18, (8, 40), (-20, 160), 1.6, scale=(0.6, 1.4))
    env += [nested("Props/Cloud", f"Cloud{i}", position=[round(x, 1), round(s.rng.uniform(30, 44), 1), round(z, 1)],
                   scale=round(s.rng.uniform(1.3, 2.1), 2))
            for i, (x, z) in enumerate(s.spots(10, (8, 70), (20, 220), 14))]
    # The closing ride's approach: flags along the last stretch and balloons at the gate.
    env.append(node("FinishFlags", children=flags(FINISH_LOWER[2] - 24, BALLOON_COLOURS * 2, x=3.6)))
    env.append(node("FinishBalloons", children=balloons(FINISH_LOWER[2] + 8, spread=5.2)))
    env.append(node("ApproachRocks", children=[nested("Props/Rock", f"Rock{i}", position=[x, 0, z], scale=0.8)
                                               for i, (x, z) in enumerate([(-5.5, 96), (6, 104), (-6.5, 116), (5.2, 88)])]))
    env.append(nested("Props/Arch", "FinishGate", position=[0, 0, FINISH_LOWER[2] + 9],
                      overrides={"Label:TextLabel3D.text": "FINISH"}))
    env.append(nested("Props/FinishLine", "FinishLine", position=[0, 0, FINISH_LOWER[2] + 9]))
    return env


def camera_rig():
    """The ride camera trails the first rider; the finish camera, switched on at the landing, the second."""
    eye = [0, TOWER_TOP + 11, -17]
    look = [0, 4, 40]
    game_cam = virtual_camera("GameCam", "gameCam", eye, look, 60, 10)
    game_cam["components"].append({"type": "VehicleCamFollow", "_player": ref("rider1Cam"), "_distanceToTarget": 20,
                                   "_heightOffset": 11, "_damp": 3})
    ride_cam = virtual_camera("RideCam", "rideCam", eye, look, 60, 12, active=False)
    ride_cam["components"].append({"type": "VehicleCamFollow", "_player": ref("rider1Cam"), "_distanceToTarget": 12,
                                   "_heightOffset": 7, "_damp": 2})
    # Below the closing cable, which would otherwise run straight through the rider on screen.
    finish_eye = [0, FINISH_UPPER[1] - 1.5, FINISH_UPPER[2] - 10]
    finish_cam = virtual_camera("FinishCam", "finishCam", finish_eye, [0, 1, FINISH_UPPER[2] + 40], 60, 15, active=False)
    finish_cam["components"].append({"type": "VehicleCamFollow", "_player": ref("rider2Cam"), "_distanceToTarget": 10,
                                     "_heightOffset": 1.2, "_damp": 3})
    end = [0, 1, FINISH_LOWER[2] + 5]
    success_eye = [7, 4.5, end[2] - 8]
    rig = node("CameraRig", children=[
        main_camera(eye, look, 60, far=360), game_cam, ride_cam, finish_cam,
        virtual_camera("OnSuccessCam", "onSuccessCam", success_eye, [0, 1.4, end[2]], 50, 20, active=False),
        virtual_camera("PhotoCam", "photoCam", success_eye, end, 45, 30, active=False),
        virtual_camera("X1X2Cam", "x1x2Cam", success_eye, end, 55, 20, active=False),
    ])
    return camera_effects(rig)


def zipline_level():
    hanger = None
    ride = lanes_zipline()
    for child in ride["children"]:
        if child.get("id") == "rideCrane":
            hanger = child["children"][-1]
    hanger["id"] = "rideHanger"
    start_tower = tower("StartTower", -4.5, UPPER_Z + 0.4, TOWER_TOP, 6.0, (-3.9, UPPER_Z - 0.2))
    deck = tower("LandingDeck", DECK_Z0, DECK_Z1, DECK_TOP, 8.0, (DECK_Z0 + 0.6, (DECK_Z0 + DECK_Z1) / 2, DECK_Z1 - 0.6))
    course = [start_tower, deck, *lever(), ride, finish_zipline(), *flow()]
    return race_root(NUMBER, MEADOW_LOOK, camera_rig(), "ZiplineValley", valley(),
                     [node("Course", children=course)], has_player=False, music=0, race_hud=False)
