"""Pooled effect templates: short jewel bursts and the finish confetti. Switching one on plays it."""

from .jsonout import write
from .nodes import node, template_file

FADE_OUT = [{"time": 0, "color": [1, 1, 1, 1]}, {"time": 0.7, "color": [1, 1, 1, 1]}, {"time": 1, "color": [1, 1, 1, 0]}]
SHRINK = [[0, 1], [1, 0.2]]


def burst(count, color, color_random, *, speed, lifetime, size, gravity, shape="Sphere", radius=0.2, angle=25,
          mesh=None, material="Spark", duration=0.6):
    c = {
        "type": "ParticleSystem", "playOnAwake": True, "looping": False, "duration": duration,
        "startLifetime": lifetime, "startSpeed": speed, "startSize": size, "startColor": color,
        "gravityModifier": gravity, "simulationSpace": "World", "maxParticles": count,
        "emissionRate": 0, "bursts": [{"time": 0, "count": count}], "shape": shape, "shapeRadius": radius,
        "colorOverLifetime": FADE_OUT, "sizeOverLifetime": SHRINK, "material": material,
    }
    if shape == "Cone":
        c["shapeAngle"] = angle
    if color_random is not None:
        c["startColorRandom"] = color_random
    if mesh is not None:
        c["renderMode"] = "Mesh"
        c["mesh"] = mesh
        c["startRotation"] = [0, 360]
    return c


JEWELS = {
    "Red": ([1.0, 0.18, 0.3, 1], [1.0, 0.55, 0.6, 1]),
    "Blue": ([0.15, 0.45, 1.0, 1], [0.5, 0.85, 1.0, 1]),
    "Green": ([0.15, 0.85, 0.35, 1], [0.7, 1.0, 0.55, 1]),
}


def jewel_fx(colour):
    main, light = JEWELS[colour]
    return node(f"PAR_JewelCollectedFX_{colour}", children=[
        node("Shards", components=[burst(26, main, light, speed=[3, 6.5], lifetime=[0.35, 0.7], size=[0.16, 0.32],
                                         gravity=0.8, mesh="cube")]),
        node("Sparkle", components=[burst(14, [1, 1, 1, 1], light, speed=[1, 2.5], lifetime=[0.25, 0.5],
                                          size=[0.3, 0.55], gravity=0, radius=0.1)]),
    ])


CONFETTI = [
    ("Red", [1.0, 0.25, 0.3, 1]), ("Yellow", [1.0, 0.85, 0.2, 1]), ("Blue", [0.2, 0.55, 1.0, 1]),
    ("Green", [0.25, 0.85, 0.4, 1]), ("Pink", [1.0, 0.45, 0.75, 1]), ("Purple", [0.6, 0.4, 1.0, 1]),
]


def confetti_set():
    """Two cannons either side of the spot, each firing every colour up and inwards."""
    children = []
    for side, x, yaw in (("Left", -3.0, 90), ("Right", 3.0, -90)):
        cannon = []
        for colour, rgb in CONFETTI:
            ps = burst(30, rgb, None, speed=[9, 15], lifetime=[1.6, 2.6], size=[0.18, 0.32], gravity=0.55,
                       shape="Cone", radius=0.3, angle=18, mesh="quad", material="Confetti", duration=1.0)
            cannon.append(node(colour, components=[ps]))
        # The cone points along +Z: pitch it up to 25 degrees short of vertical, then yaw that lean towards the middle.
        children.append(node(f"Cannon{side}", position=[x, 0, 0], rotation=[-65, yaw, 0], children=cannon))
    return node("FinishConfettiSet", children=children)


def build(content):
    files = [write(content, f"templates/PAR_JewelCollectedFX_{c}.json", template_file(jewel_fx(c))) for c in JEWELS]
    files.append(write(content, "templates/FinishConfettiSet.json", template_file(confetti_set())))
    return files
