"""The colour races: four tracks, each a winding road with paint gates and painted stretches in changing
colours, a rival car and a finish whose stage events end the level. The first slide of the colour slider
starts the race (the player's car listens to the slider of the race HUD)."""

from .camera_rig import main_camera, virtual_camera
from .level_template import camera_effects, ground
from .nodes import node, nested, ref, shape
from .race_cars import player_car, rival_car
from .race_paint import rgb
from .race_track import Track, PLAYER_SIDE
from .scatter import Scatter

FIRST_GATE_Z = 45.0
ZONE_AFTER_GATE = 5.0
FINISH_AFTER_LAST = 30.0
FINISH_SOUND = 35

CHASE_DISTANCE, CHASE_HEIGHT = 12.5, 6.4


class Race:
    """What makes one race: its stretches (colour, painted length, asphalt gap after it) and its rival. The first
    colour is never the slider's starting red: the first slide is what starts the race."""

    def __init__(self, number, place, look, waves, stretches, rival, first_speed=8.0, seed=1):
        self.number, self.place, self.look, self.waves = number, place, look, waves
        self.stretches, self.rival, self.first_speed, self.seed = stretches, rival, first_speed, seed

    def layout(self):
        """(colour, gate z, zone start, zone end) of each stretch, and the finish z."""
        out, z = [], FIRST_GATE_Z
        for colour, length, gap in self.stretches:
            out.append((colour, z, z + ZONE_AFTER_GATE, z + ZONE_AFTER_GATE + length))
            z += ZONE_AFTER_GATE + length + gap
        finish = out[-1][3] + FINISH_AFTER_LAST
        return out, finish


def chase_rig(car_start, lane_x, end):
    """The chase camera behind the player's car (its lane at lane_x) from its start, and the shots of the
    finish area at end."""
    eye = [round((car_start[0] + lane_x) * 0.5, 2), CHASE_HEIGHT, car_start[2] - CHASE_DISTANCE]
    look = [eye[0], 0.4, eye[2] + 24]
    game_cam = virtual_camera("GameCam", "gameCam", eye, look, 60, 10)
    game_cam["components"].append({"type": "VehicleCamFollow", "_player": ref("chaseTarget"), "_distanceToTarget": CHASE_DISTANCE,
                                   "_heightOffset": CHASE_HEIGHT, "_damp": 5})
    success_eye = [end[0] + 9, 3.8, end[2] - 7]
    rig = node("CameraRig", children=[
        main_camera(eye, look, 60, far=320),
        game_cam,
        virtual_camera("OnSuccessCam", "onSuccessCam", success_eye, [end[0] - 1, 1.0, end[2] + 2], 50, 20, active=False),
        virtual_camera("PhotoCam", "photoCam", success_eye, end, 45, 30, active=False),
        virtual_camera("X1X2Cam", "x1x2Cam", success_eye, end, 55, 20, active=False),
    ])
    return camera_effects(rig)


def race_root(number, look, rig, place, scenery, stage_objects, has_player, music, race_hud=True):
    """A race level's root: its controller (one stage, no countdown), look, camera rig, scenery and stage; a level
    that is no race leaves out the race HUD's switch."""
    controller = {
        "type": "LevelManagerSimple", "hasPlayer": has_player, "levelStages": [ref("stage1")],
        "fogOffset": 0, "countDownTimer": 0, "countDownTimerDecrease": 0,
        "someCustomBlend": {"style": "EaseInOut", "time": 1.2},
        "gameCam": ref("gameCam"), "photoCam": ref("photoCam"), "onSuccessCam": ref("onSuccessCam"),
        "x1x2Cam": ref("x1x2Cam"), "myBrain": ref("mainCamera"), "dontIncreaseLevelId": False,
    }
    stage = node("Stage1", id="stage1", components=[{"type": "StageSetupSimple", "musicType": music, "stageObjects": ref("stage1Props")}],
                 children=[node("Stage1Props", id="stage1Props", children=stage_objects)])
    components = [controller, {"type": "SceneLook", **look}] + ([{"type": "RaceHudSwitch"}] if race_hud else [])
    return node(f"Lv{number}", components=components,
                children=[rig, node(place, children=scenery), stage])


def finish_events(number):
    cheer = node("FinishConfetti", id=f"raceConfetti{number}", active=False,
                 children=[nested("FinishConfettiSet", "Confetti", position=[0, 0.5, 6])])
    events = [{"type": "EventingScript", "eventing": {"activateObjects": [ref(f"raceConfetti{number}")], "endStage": True}},
              {"type": "Vibrate", "myHapticType": "Success"},
              {"type": "PlaySound", "soundInd": FINISH_SOUND}]
    return cheer, events


def shifted(track, nodes):
    """Scenery is scattered beside a straight road, then moved sideways with the winding centre line."""
    for n in nodes:
        p = n.get("position")
        if p:
            p[0] = round(p[0] + track.x(p[2]), 2)
    return nodes


def race_level(race, scenery):
    stretches, finish_z = race.layout()
    track = Track(finish_z, race.waves)
    cheer, events = finish_events(race.number)
    course = [track.spline(), track.asphalt(), track.ground_body(), track.start_line()]
    for i, (colour, gate_z, z0, z1) in enumerate(stretches):
        course.append(track.gate(f"Gate{i + 1}", colour, gate_z))
        course.append(track.painted_zone(f"PaintedRoad{i + 1}", colour, z0, z1))
    finish = track.finish(events)
    finish["children"].append(cheer)
    course.append(finish)

    r = race.rival
    colours = [rgb(c) for c in r["colours"]]
    cars = [player_car(track, race.first_speed, 360), rival_car(track, r["top"], r["limiter"], r["high"], r["low"], r["drag"], colours)]

    rig = chase_rig(track.place(-6, PLAYER_SIDE), PLAYER_SIDE, track.place(finish_z + 14, 0))
    scenery_nodes = shifted(track, scenery(race.seed, finish_z))
    return race_root(race.number, race.look, rig, race.place, scenery_nodes, [node("Course", children=course), *cars],
                     has_player=True, music=race.number % 4)


# ---- the places --------------------------------------------------------------------------------

def _reserve_road(s, finish_z):
    for z in range(-40, int(finish_z) + 80, 8):
        s.reserve(0, z, 7.5)


def _big_ground(material, finish_z, tint=None):
    g = ground(material, tint, size=1)
    g["position"] = [0, 0, finish_z / 2]
    g["scale"] = [260, 1, finish_z + 420]
    return g


def _clouds(s, count, finish_z):
    return [nested("Props/Cloud", f"Cloud{i}", position=[round(x, 1), round(s.rng.uniform(26, 40), 1), round(z, 1)],
                   scale=round(s.rng.uniform(1.2, 2.0), 2))
            for i, (x, z) in enumerate(s.spots(count, (10, 70), (0, finish_z + 150), 14))]


ROOF_TINTS = [[1, 1, 1, 1], [0.55, 0.7, 1.0, 1], [1.0, 0.85, 0.5, 1], [0.75, 1.0, 0.7, 1]]
ROCK_SAND = {"Big:MeshRenderer.color": [1.0, 0.72, 0.55, 1], "Small:MeshRenderer.color": [0.95, 0.7, 0.55, 1]}


def meadow_scenery(seed, finish_z):
    s = Scatter(seed)
    _reserve_road(s, finish_z)
    far = finish_z + 60
    env = [_big_ground("Grass", finish_z)]
    env += [nested("Props/Hill", f"Hill{i}", position=[x, -1, far + dz], scale=sc)
            for i, (x, dz, sc) in enumerate([(-50, 40, 1.6), (10, 70, 2.0), (55, 30, 1.4), (-20, 100, 2.2)])]
    env += s.props("Props/House", "House", 10, (16, 34), (-20, finish_z), 6, scale=(0.95, 1.15),
                   overrides=lambda r: {"Roof:MeshRenderer.color": r.choice(ROOF_TINTS)})
    env += s.props("Props/Tree", "Tree", 70, (9, 40), (-30, finish_z + 40), 1.8, scale=(0.8, 1.4))
    env += s.props("Props/Fence", "Fence", 14, (8.2, 8.6), (-20, finish_z), 2.5, scale=(1, 1))
    env += s.props("Props/Rock", "Rock", 10, (8, 26), (-30, finish_z), 1.5, scale=(0.5, 0.9))
    return env + _clouds(s, 10, finish_z)


def desert_scenery(seed, finish_z):
    s = Scatter(seed)
    _reserve_road(s, finish_z)
    env = [_big_ground("Sand", finish_z)]
    env += s.props("Props/Mesa", "Mesa", 12, (26, 60), (0, finish_z + 120), 12, scale=(1.2, 2.4))
    env += s.props("Props/Cactus", "Cactus", 50, (8.5, 34), (-30, finish_z + 30), 1.6, scale=(0.8, 1.4))
    env += s.props("Props/Rock", "Rock", 26, (8, 34), (-30, finish_z), 1.5, scale=(0.6, 1.6), overrides=ROCK_SAND)
    env += s.props("Props/Barrel", "Barrel", 8, (7.6, 9), (0, finish_z), 1.2, scale=(1, 1), y=0.06)
    return env + _clouds(s, 5, finish_z)


def snow_scenery(seed, finish_z):
    s = Scatter(seed)
    _reserve_road(s, finish_z)
    env = [_big_ground("Snow", finish_z)]
    env += [nested("Props/Hill", f"SnowHill{i}", position=[x, -1, finish_z + dz], scale=sc,
                   overrides={"Dome:MeshRenderer.materials": ["Snow"]})
            for i, (x, dz, sc) in enumerate([(-45, 60, 1.8), (30, 90, 2.2), (65, 40, 1.4)])]
    env += s.props("Props/SnowPine", "Pine", 90, (8.5, 40), (-30, finish_z + 40), 1.7, scale=(0.8, 1.5))
    env += s.props("Props/House", "Cabin", 6, (15, 30), (0, finish_z), 6, scale=(0.9, 1.05),
                   overrides={"Walls:MeshRenderer.color": [0.62, 0.42, 0.3, 1], "Roof:MeshRenderer.materials": ["Snow"]})
    env += s.props("Props/Snowman", "Snowman", 6, (8, 12), (0, finish_z), 2, scale=(0.8, 1.1))
    return env + _clouds(s, 6, finish_z)


def sunset_scenery(seed, finish_z):
    s = Scatter(seed)
    _reserve_road(s, finish_z)
    far = finish_z + 50
    env = [_big_ground("Grass", finish_z, [1.0, 0.85, 0.65, 1])]
    env += [nested("Props/Hill", f"Hill{i}", position=[x, -1, far + dz], scale=sc,
                   overrides={"Dome:MeshRenderer.color": [1.0, 0.78, 0.6, 1]})
            for i, (x, dz, sc) in enumerate([(-40, 50, 2.0), (20, 80, 2.4), (60, 40, 1.5)])]
    env += s.props("Props/House", "House", 14, (14, 30), (-20, finish_z), 6, scale=(0.95, 1.2),
                   overrides=lambda r: {"Roof:MeshRenderer.color": r.choice(ROOF_TINTS)})
    env += s.props("Props/Tree", "Tree", 40, (9, 36), (-30, finish_z + 40), 1.8, scale=(0.9, 1.5),
                   overrides={"Crown:MeshRenderer.color": [1.0, 0.62, 0.3, 1], "CrownTop:MeshRenderer.color": [1.0, 0.7, 0.35, 1]})
    env += s.props("Props/Flag", "Flag", 12, (7.4, 8), (0, finish_z), 3, scale=(1, 1))
    env += s.props("Props/Balloon", "Balloon", 10, (7.5, 10), (0, finish_z), 2, scale=(0.9, 1.1))
    return env + _clouds(s, 8, finish_z)


MEADOW_LOOK = {"skyColor": [0.45, 0.76, 0.98], "ambientColor": [0.55, 0.58, 0.66], "fogEnabled": True,
               "fogColor": [0.74, 0.87, 0.98], "fogStart": 60, "fogEnd": 220}
DESERT_LOOK = {"skyColor": [0.99, 0.74, 0.5], "ambientColor": [0.7, 0.56, 0.48], "fogEnabled": True,
               "fogColor": [1.0, 0.82, 0.62], "fogStart": 55, "fogEnd": 200}
SNOW_LOOK = {"skyColor": [0.72, 0.85, 0.97], "ambientColor": [0.62, 0.68, 0.8], "fogEnabled": True,
             "fogColor": [0.86, 0.92, 1.0], "fogStart": 40, "fogEnd": 170}
SUNSET_LOOK = {"skyColor": [0.98, 0.6, 0.45], "ambientColor": [0.66, 0.52, 0.55], "fogEnabled": True,
               "fogColor": [0.98, 0.72, 0.58], "fogStart": 50, "fogEnd": 200}

# Rivals grow faster track by track. Drag and motor torque set how fast each can go at all (about 10.5, 11.5 and 12.5
# units a second): between a player who never matches (8) and one who matches every gate (about 15). The small
# speed limiter keeps the top speed the gates and the rubber band leave above that, even after the band's
# slow-downs at the worst match (23) one gate after another, so the race does not turn on the rival's random paint.
# The colours are the rival's possible starting paints (the last never starts).
RIVAL_EASY = {"top": 60, "limiter": 0.12, "high": 227, "low": 197, "drag": 0.3, "colours": ["Blue", "Green", "Pink"]}
RIVAL_MID = {"top": 60, "limiter": 0.12, "high": 252, "low": 216, "drag": 0.3, "colours": ["Purple", "Orange", "Cyan"]}
RIVAL_HARD = {"top": 60, "limiter": 0.12, "high": 270, "low": 235, "drag": 0.3, "colours": ["Green", "Blue", "Yellow"]}

RACES = [
    (Race(1, "MeadowRace", MEADOW_LOOK, [(1.6, 260, 0), (0.4, 90, 0)],
              [("Yellow", 70, 40), ("Blue", 70, 40), ("Green", 70, 40), ("Pink", 70, 40), ("Orange", 80, 0)], RIVAL_EASY, seed=11),
     meadow_scenery),
    (Race(2, "DesertRace", DESERT_LOOK, [(1.4, 210, 0), (0.5, 75, 0)],
              [("Orange", 60, 36), ("Cyan", 60, 36), ("Purple", 60, 36), ("Yellow", 60, 36), ("Green", 60, 36), ("Red", 70, 0)],
              RIVAL_MID, seed=22), desert_scenery),
    (Race(3, "SnowRace", SNOW_LOOK, [(1.7, 300, 0), (0.3, 65, 0)],
              [("Sky", 55, 34), ("Pink", 55, 34), ("Lime", 55, 34), ("Purple", 55, 34), ("Orange", 55, 34), ("Cyan", 55, 34),
               ("Blue", 65, 0)], RIVAL_MID, seed=33), snow_scenery),
    (Race(4, "SunsetRace", SUNSET_LOOK, [(1.5, 230, 0), (0.45, 80, 0)],
              [("Green", 44, 30), ("Red", 44, 30), ("Blue", 44, 30), ("Yellow", 44, 30), ("Pink", 44, 30), ("Cyan", 44, 30),
               ("Purple", 44, 30), ("Orange", 54, 0)], RIVAL_HARD, seed=44), sunset_scenery),
]


def build_all():
    return {race.number: race_level(race, scenery) for race, scenery in RACES}
