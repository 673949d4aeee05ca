"""The three places: a meadow road, a desert canyon and a snowy pine forest, each with two stages.
Stage events carry every level along without input: stage 1 gives way to stage 2, whose timeline ends the level."""

from .level_template import level, road, ground, stage_event, stage_switch, ending
from .nodes import nested, shape, node, ref
from .scatter import Scatter

START_Z = -16
FINISH_Z = 10

BALLOON_COLOURS = [[1, 0.38, 0.58, 1], [1, 0.82, 0.22, 1], [0.2, 0.6, 1, 1], [0.3, 0.85, 0.45, 1], [0.6, 0.4, 1, 1]]


def gate(name, word, z, beam, pillars):
    return nested("Props/Arch", name, position=[0, 0, z], overrides={
        "Label:TextLabel3D.text": word, "Beam:MeshRenderer.color": beam,
        "PillarL:MeshRenderer.color": pillars, "PillarR:MeshRenderer.color": pillars})


def balloons(z, spread=5.6):
    out = []
    for i, x in enumerate((-spread - 0.6, -spread, spread, spread + 0.6)):
        c = BALLOON_COLOURS[i % len(BALLOON_COLOURS)]
        out.append(nested("Props/Balloon", f"Balloon{i}", position=[x, 0, z + (i % 2) * 0.8], scale=0.9 + 0.1 * (i % 2),
                          overrides={"Ball:MeshRenderer.color": c, "Knot:MeshRenderer.color": c}))
    return out


def cones(z0, count, x=3.0, step=3.0):
    out = []
    for i in range(count):
        side = -1 if i % 2 == 0 else 1
        out.append(nested("Props/TrafficCone", f"Cone{i}", position=[side * x, 0.06, z0 + step * (i // 2)]))
    return out


def flags(z, colours, x=5.4):
    out = []
    for i, c in enumerate(colours):
        side = -1 if i % 2 == 0 else 1
        out.append(nested("Props/Flag", f"Flag{i}", position=[side * x, 0, z + 2.5 * (i // 2)],
                          rotation=[0, 0 if side < 0 else 180, 0], overrides={"Cloth:MeshRenderer.color": c}))
    return out


def finish(beam, pillars):
    return [gate("FinishGate", "FINISH", FINISH_Z, beam, pillars),
            nested("Props/FinishLine", "FinishLine", position=[0, 0, FINISH_Z])]


def confetti(number, z=FINISH_Z - 2):
    """Confetti cannons either side of the road; they fire when a stage event switches them on."""
    return nested("FinishConfettiSet", "FinishConfetti", position=[0, 0.5, z], id=f"confetti{number}")


def plain_ending(number, celebrate_at=1.8, end_at=2.8):
    """Confetti and a success haptic, then the stage end."""
    cheer = stage_event("Celebrate", {"activateObjects": [ref(f"confetti{number}")]}, haptic="Success")
    finish = stage_event("Finish", {"endStage": True})
    return ending(number, [(celebrate_at, cheer), (end_at, finish)])


def clouds(scatter, count, z_range=(70, 130)):
    out = []
    for i, (x, z) in enumerate(scatter.spots(count, (0, 40), z_range, 12)):
        out.append(nested("Props/Cloud", f"Cloud{i}", position=[round(x, 1), round(scatter.rng.uniform(24, 34), 1), round(z, 1)],
                          scale=round(scatter.rng.uniform(1.0, 1.6), 2)))
    return out


# ---- Lv1: meadow road ----------------------------------------------------------------------------

MEADOW_LOOK = {"skyColor": [0.45, 0.76, 0.98], "ambientColor": [0.55, 0.58, 0.66], "fogEnabled": True,
               "fogColor": [0.74, 0.87, 0.98], "fogStart": 45, "fogEnd": 170}

ROOF_TINTS = [[1, 1, 1, 1], [0.55, 0.7, 1.0, 1], [1.0, 0.85, 0.5, 1], [0.75, 1.0, 0.7, 1]]


def meadow():
    s = Scatter(101)
    for z in (START_Z, FINISH_Z):
        s.reserve(5.6, z, 2)
        s.reserve(-5.6, z, 2)
    env = [ground("Grass"), road()]
    env += [nested("Props/Hill", f"Hill{i}", position=[x, -1, z], scale=sc,
                   overrides={"Dome:MeshRenderer.color": tint})
            for i, (x, z, sc, tint) in enumerate([
                (-48, 150, 1.3, [0.85, 1, 0.85, 1]), (10, 175, 1.6, [0.75, 0.95, 0.8, 1]), (55, 140, 1.1, [0.9, 1, 0.8, 1]),
                (-20, 190, 1.8, [0.7, 0.9, 0.8, 1]), (34, 200, 1.5, [0.8, 0.95, 0.85, 1])])]
    env += s.props("Props/House", "House", 6, (14, 26), (-20, 90), 5, scale=(0.95, 1.15),
                   overrides=lambda r: {"Roof:MeshRenderer.color": r.choice(ROOF_TINTS)})
    env += s.props("Props/Tree", "NearTree", 6, (5.9, 8.5), (-31, -19), 1.6, scale=(1.0, 1.3))
    env += s.props("Props/Tree", "Tree", 46, (7.5, 30), (-34, 130), 1.8, scale=(0.8, 1.35))
    env += s.props("Props/Rock", "Rock", 8, (6.5, 20), (-30, 80), 1.5, scale=(0.5, 0.9))
    env += [nested("Props/Fence", f"Fence{side}{i}", position=[x, 0, -30 + 4.4 * i])
            for side, x in (("L", -5.4), ("R", 5.4)) for i in range(9) if i not in (2, 3)]
    env += clouds(s, 7)
    stage1 = [gate("StartGate", "START", START_Z, [1.0, 0.82, 0.22, 1], [0.2, 0.52, 0.95, 1])]
    stage1 += balloons(START_Z + 2) + cones(-12, 6)
    stage2 = finish([1, 1, 1, 1], [0.95, 0.3, 0.33, 1])
    stage2[0]["id"] = "finishGate1"
    stage2 += flags(FINISH_Z - 6, BALLOON_COLOURS[:4]) + balloons(FINISH_Z + 3) + [confetti(1)]
    great = gate("GreatGate", "GREAT!", FINISH_Z, [1.0, 0.82, 0.22, 1], [0.3, 0.85, 0.45, 1])
    great["id"] = "greatGate1"
    stage2.append(great)
    stage2.append(meadow_ending())
    return level(21, "MeadowRoad", MEADOW_LOOK, env, [(0, stage1), (1, stage2, [stage_switch(1)])])


def meadow_ending():
    """The gate turns from FINISH to GREAT! as the confetti fires in slow motion and the camera shakes; then the end."""
    burst = stage_event("SlowMotionBurst", {
        "activateObjects": [ref("confetti1"), ref("greatGate1")], "deactivateObjects": [ref("finishGate1")],
        "slowMotionEffect": 1.6}, shake=0.9, haptic="HeavyImpact")
    finish = stage_event("Finish", {"endStage": True})
    return ending(1, [(2.0, burst), (3.0, finish)])


# ---- Lv2: desert canyon --------------------------------------------------------------------------

DESERT_LOOK = {"skyColor": [0.99, 0.74, 0.5], "ambientColor": [0.7, 0.56, 0.48], "fogEnabled": True,
               "fogColor": [1.0, 0.82, 0.62], "fogStart": 40, "fogEnd": 150}

DESERT_ROAD = [0.78, 0.7, 0.66, 1]

# Sandstone tint for both rock sizes.
DESERT_ROCK = {"Big:MeshRenderer.color": [1.0, 0.72, 0.55, 1], "Small:MeshRenderer.color": [0.95, 0.7, 0.55, 1]}


def desert():
    s = Scatter(202)
    for z in (START_Z, FINISH_Z):
        s.reserve(5.6, z, 2)
        s.reserve(-5.6, z, 2)
    env = [ground("Sand"), road(DESERT_ROAD)]
    env += [nested("Props/Mesa", f"Mesa{i}", position=[x, 0, z], rotation=[0, r, 0], scale=sc)
            for i, (x, z, r, sc) in enumerate([
                (-26, 40, 10, 1.4), (30, 65, -15, 1.7), (-40, 110, 30, 2.2), (12, 150, 5, 2.6),
                (48, 125, -30, 2.0), (-16, 175, 20, 2.4), (-22, 0, 60, 1.0), (24, 8, -40, 1.1)])]
    for x, z in ((-26, 40), (30, 65), (-22, 0), (24, 8)):
        s.reserve(x, z, 10)
    env += s.props("Props/Cactus", "NearCactus", 4, (5.9, 8), (-31, -19), 1.6, scale=(1.0, 1.3))
    env += s.props("Props/Rock", "NearRock", 3, (6.2, 8.5), (-31, -19), 1.5, scale=(0.7, 1.0),
                   overrides=DESERT_ROCK)
    env += s.props("Props/Cactus", "Cactus", 28, (7, 26), (-34, 120), 1.6, scale=(0.8, 1.4))
    env += s.props("Props/Rock", "Rock", 16, (6.5, 28), (-34, 110), 1.5, scale=(0.6, 1.6),
                   overrides=DESERT_ROCK)
    env += clouds(s, 3)
    stage1 = [gate("StartGate", "START", START_Z, [1.0, 0.55, 0.12, 1], [0.1, 0.75, 0.78, 1])]
    stage1 += [nested("Props/Barrel", f"Barrel{i}", position=[x, 0.06, z])
               for i, (x, z) in enumerate([(-5.8, -17), (-6.6, -16.2), (5.9, -16.5), (6.4, -15.5), (-5.9, -10), (6.1, -9)])]
    stage1 += cones(-12, 4)
    stage2 = finish([1, 1, 1, 1], [1.0, 0.55, 0.12, 1])
    stage2 += flags(FINISH_Z - 6, [[1, 0.55, 0.12, 1], [0.1, 0.75, 0.78, 1], [1, 0.82, 0.22, 1], [0.95, 0.3, 0.33, 1]])
    stage2 += [nested("Props/Barrel", f"Barrel{i}", position=[x, 0.06, z])
               for i, (x, z) in enumerate([(-6, FINISH_Z + 2), (6.2, FINISH_Z + 2.5)])]
    stage2 += [confetti(2), plain_ending(2)]
    return level(22, "DesertCanyon", DESERT_LOOK, env, [(2, stage1), (3, stage2, [stage_switch(2)])])


# ---- Lv3: snowy pines ----------------------------------------------------------------------------

SNOW_LOOK = {"skyColor": [0.72, 0.85, 0.97], "ambientColor": [0.62, 0.68, 0.8], "fogEnabled": True,
             "fogColor": [0.86, 0.92, 1.0], "fogStart": 25, "fogEnd": 120}

SNOW_ROAD = [0.82, 0.86, 0.95, 1]


def snow():
    s = Scatter(303)
    for z in (START_Z, FINISH_Z):
        s.reserve(5.6, z, 2)
        s.reserve(-5.6, z, 2)
    lake = shape("FrozenLake", "cylinder", [-20, 0.03, 30], [22, 0.03, 14], "Ice")
    s.reserve(-20, 30, 11)
    env = [ground("Snow"), road(SNOW_ROAD), lake]
    env += [nested("Props/Hill", f"SnowHill{i}", position=[x, -1, z], scale=sc,
                   overrides={"Dome:MeshRenderer.materials": ["Snow"]})
            for i, (x, z, sc) in enumerate([(-40, 120, 1.5), (25, 140, 1.9), (60, 100, 1.2)])]
    env += s.props("Props/House", "Cabin", 4, (13, 22), (-15, 70), 5, scale=(0.9, 1.05),
                   overrides={"Walls:MeshRenderer.color": [0.62, 0.42, 0.3, 1], "Roof:MeshRenderer.materials": ["Snow"]})
    env += s.props("Props/SnowPine", "NearPine", 6, (5.9, 8.5), (-31, -19), 1.6, scale=(1.0, 1.3))
    env += s.props("Props/SnowPine", "Pine", 50, (7, 30), (-34, 120), 1.7, scale=(0.8, 1.5))
    env += s.props("Props/Rock", "Rock", 8, (6.5, 22), (-30, 80), 1.5, scale=(0.6, 1.0),
                   overrides={"Big:MeshRenderer.materials": ["Snow"]})
    env += clouds(s, 4)
    stage1 = [gate("StartGate", "START", START_Z, [0.56, 0.36, 0.97, 1], [0.95, 0.3, 0.33, 1])]
    stage1 += [nested("Props/Snowman", "SnowmanL", position=[-6.5, 0, -15], rotation=[0, 20, 0]),
               nested("Props/Snowman", "SnowmanR", position=[6.8, 0, -11], rotation=[0, -25, 0], scale=0.85)]
    stage1 += cones(-12, 4)
    stage2 = finish([1, 1, 1, 1], [0.56, 0.36, 0.97, 1])
    stage2 += [nested("Props/GiftBox", f"Gift{i}", position=[x, 0, z], rotation=[0, r, 0], scale=sc,
                      overrides={"Box:MeshRenderer.color": c})
               for i, (x, z, r, sc, c) in enumerate([
                   (-5.8, FINISH_Z - 3, 15, 1.0, [0.95, 0.3, 0.33, 1]), (-6.8, FINISH_Z - 2, 40, 0.7, [0.2, 0.6, 1, 1]),
                   (5.9, FINISH_Z - 3.5, -20, 1.1, [0.3, 0.85, 0.45, 1]), (6.9, FINISH_Z - 2.2, 10, 0.75, [1, 0.82, 0.22, 1])])]
    stage2 += flags(FINISH_Z - 8, [[0.56, 0.36, 0.97, 1], [0.95, 0.3, 0.33, 1]])
    stage2 += [confetti(3), plain_ending(3)]
    return level(23, "SnowyPines", SNOW_LOOK, env, [(4, stage1), (5, stage2, [stage_switch(3)])])


# Stage-event showcases, kept out of the level order: they play themselves without input.
PLACES = {21: meadow, 22: desert, 23: snow}
