"""Low-poly prop templates under templates/Props/ that the places are dressed with."""

from .jsonout import write
from .nodes import node, shape, label3d, template_file

ROAD_WIDTH = 7.0
ROAD_PIECE_LENGTH = 20.0


def road_piece():
    """One straight of road: asphalt, two centre dashes and red-white kerbs."""
    half = ROAD_WIDTH / 2
    children = [shape("Asphalt", "cube", [0, 0.03, 0], [ROAD_WIDTH, 0.06, ROAD_PIECE_LENGTH], "Road")]
    for i, z in enumerate((-5, 5)):
        children.append(shape(f"Dash{i}", "cube", [0, 0.07, z], [0.3, 0.02, 3.2], "RoadLine"))
    segments = 4
    seg = ROAD_PIECE_LENGTH / segments
    for side, x in (("L", -half - 0.3), ("R", half + 0.3)):
        for i in range(segments):
            z = -ROAD_PIECE_LENGTH / 2 + seg * (i + 0.5)
            color = [0.95, 0.26, 0.26, 1] if (i % 2 == 0) == (side == "L") else [1, 1, 1, 1]
            children.append(shape(f"Kerb{side}{i}", "cube", [x, 0.09, z], [0.6, 0.18, seg], "Kerb", color))
    return node("RoadPiece", children=children)


def fence():
    """Four units of white picket fence along +Z."""
    children = []
    for i, z in enumerate((-2, -0.67, 0.67, 2)):
        children.append(shape(f"Post{i}", "cube", [0, 0.55, z], [0.18, 1.1, 0.18], "Paint"))
        children.append(shape(f"Cap{i}", "cone", [0, 1.2, z], [0.26, 0.2, 0.26], "Paint"))
    children.append(shape("RailLow", "cube", [0, 0.38, 0], [0.1, 0.14, 4.2], "Paint"))
    children.append(shape("RailHigh", "cube", [0, 0.85, 0], [0.1, 0.14, 4.2], "Paint"))
    return node("Fence", children=children)


def rock():
    return node("Rock", children=[
        shape("Big", "sphere", [0, 0.45, 0], [1.6, 1.0, 1.3], "Stone", rotation=[0, 20, 8]),
        shape("Small", "sphere", [0.9, 0.25, 0.3], [0.8, 0.55, 0.7], "Stone", [0.85, 0.85, 0.9, 1], rotation=[10, -30, 0]),
        shape("Pebble", "sphere", [-0.8, 0.15, -0.4], [0.45, 0.3, 0.4], "Stone", [0.75, 0.75, 0.8, 1]),
    ])


def cactus():
    return node("Cactus", children=[
        shape("Trunk", "capsule", [0, 1.4, 0], [0.6, 1.4, 0.6], "Cactus"),
        shape("ArmL", "capsule", [-0.55, 1.6, 0], [0.36, 0.5, 0.36], "Cactus"),
        shape("ArmLJoint", "capsule", [-0.32, 1.25, 0], [0.3, 0.3, 0.3], "Cactus", rotation=[0, 0, 90]),
        shape("ArmR", "capsule", [0.55, 2.0, 0], [0.32, 0.45, 0.32], "Cactus"),
        shape("ArmRJoint", "capsule", [0.32, 1.7, 0], [0.28, 0.3, 0.28], "Cactus", rotation=[0, 0, 90]),
        shape("Flower", "sphere", [0, 2.85, 0], [0.3, 0.22, 0.3], "Paint", [1, 0.42, 0.62, 1]),
    ])


def mesa():
    """A flat-topped desert butte of stacked, slightly turned blocks."""
    return node("Mesa", children=[
        shape("Base", "cube", [0, 2.0, 0], [9, 4, 7], "Mesa"),
        shape("Band", "cube", [0.3, 4.4, 0.2], [8.2, 0.8, 6.4], "Mesa", [0.78, 0.36, 0.24, 1], rotation=[0, 4, 0]),
        shape("Top", "cube", [0.6, 6.0, -0.2], [7.2, 2.4, 5.6], "Mesa", [1.0, 0.92, 0.85, 1], rotation=[0, -6, 0]),
        shape("Cap", "cube", [0.6, 7.3, -0.2], [7.6, 0.3, 6.0], "Sand", [0.95, 0.85, 0.7, 1], rotation=[0, -6, 0]),
    ])


def snow_pine():
    return node("SnowPine", children=[
        shape("Trunk", "cylinder", [0, 0.5, 0], [0.35, 0.5, 0.35], "Bark"),
        shape("Low", "cone", [0, 1.6, 0], [2.2, 1.8, 2.2], "Pine"),
        shape("LowSnow", "cone", [0, 2.2, 0], [1.3, 0.7, 1.3], "Snow"),
        shape("Mid", "cone", [0, 2.7, 0], [1.6, 1.5, 1.6], "Pine"),
        shape("MidSnow", "cone", [0, 3.2, 0], [0.95, 0.55, 0.95], "Snow"),
        shape("Top", "cone", [0, 3.7, 0], [1.0, 1.2, 1.0], "Pine"),
        shape("TopSnow", "cone", [0, 4.15, 0], [0.5, 0.4, 0.5], "Snow"),
    ])


def snowman():
    return node("Snowman", children=[
        shape("Base", "sphere", [0, 0.6, 0], 1.3, "Snow"),
        shape("Belly", "sphere", [0, 1.55, 0], 0.95, "Snow"),
        shape("Head", "sphere", [0, 2.3, 0], 0.65, "Snow"),
        shape("Nose", "cone", [0, 2.3, -0.42], [0.12, 0.4, 0.12], "Paint", [1, 0.5, 0.1, 1], rotation=[-90, 0, 0]),
        shape("EyeL", "sphere", [-0.13, 2.42, -0.28], 0.09, "Tyre"),
        shape("EyeR", "sphere", [0.13, 2.42, -0.28], 0.09, "Tyre"),
        shape("Brim", "cylinder", [0, 2.6, 0], [0.7, 0.03, 0.7], "Tyre"),
        shape("Hat", "cylinder", [0, 2.85, 0], [0.45, 0.25, 0.45], "Tyre"),
        shape("Scarf", "cylinder", [0, 1.98, 0], [0.72, 0.07, 0.72], "Paint", [0.95, 0.26, 0.3, 1]),
    ])


def cloud():
    return node("Cloud", children=[
        shape("Puff0", "sphere", [0, 0, 0], [3.2, 2.2, 2.4], "Cloud"),
        shape("Puff1", "sphere", [-1.8, -0.3, 0.2], [2.4, 1.7, 2.0], "Cloud"),
        shape("Puff2", "sphere", [1.9, -0.2, -0.1], [2.6, 1.8, 2.1], "Cloud"),
        shape("Puff3", "sphere", [0.6, 0.9, 0.2], [2.0, 1.6, 1.8], "Cloud"),
    ])


def arch():
    """A start or finish gate over the road; overrides set its colour and word."""
    return node("Arch", children=[
        shape("PillarL", "cylinder", [-4.3, 2.6, 0], [0.7, 2.6, 0.7], "Paint", [0.2, 0.52, 0.95, 1]),
        shape("PillarR", "cylinder", [4.3, 2.6, 0], [0.7, 2.6, 0.7], "Paint", [0.2, 0.52, 0.95, 1]),
        shape("Beam", "cube", [0, 5.6, 0], [10, 1.6, 0.6], "Paint", [1.0, 0.82, 0.22, 1]),
        label3d("Label", "START", [0, 5.6, -0.34], 1.1, [0.12, 0.16, 0.29, 1]),
    ])


def finish_line():
    """Two rows of black and white squares across the road."""
    children = []
    cells = 10
    size = 7.0 / cells
    for row in range(2):
        for i in range(cells):
            x = -3.5 + size * (i + 0.5)
            white = (i + row) % 2 == 0
            children.append(shape(f"Cell{row}_{i}", "cube", [x, 0.075, size * (row - 0.5)], [size, 0.03, size],
                                  "Paint", [1, 1, 1, 1] if white else [0.08, 0.08, 0.1, 1]))
    return node("FinishLine", children=children)


def traffic_cone():
    return node("TrafficCone", children=[
        shape("Base", "cube", [0, 0.04, 0], [0.7, 0.08, 0.7], "Paint", [1, 0.45, 0.1, 1]),
        shape("Body", "cone", [0, 0.5, 0], [0.5, 0.9, 0.5], "Paint", [1, 0.45, 0.1, 1]),
        shape("Band", "cylinder", [0, 0.55, 0], [0.34, 0.06, 0.34], "Paint"),
    ])


def balloon():
    """Balloon on a string; the tint override colours it."""
    return node("Balloon", children=[
        shape("String", "cylinder", [0, 1.4, 0], [0.03, 1.4, 0.03], "Paint"),
        shape("Ball", "sphere", [0, 3.2, 0], [1.0, 1.2, 1.0], "Paint", [1, 0.38, 0.58, 1]),
        shape("Knot", "cone", [0, 2.58, 0], [0.2, 0.15, 0.2], "Paint", [1, 0.38, 0.58, 1], rotation=[180, 0, 0]),
    ])


def barrel():
    return node("Barrel", children=[
        shape("Body", "cylinder", [0, 0.6, 0], [0.8, 0.6, 0.8], "Paint", [0.9, 0.24, 0.2, 1]),
        shape("BandLow", "cylinder", [0, 0.3, 0], [0.83, 0.05, 0.83], "Stone"),
        shape("BandHigh", "cylinder", [0, 0.9, 0], [0.83, 0.05, 0.83], "Stone"),
    ])


def gift_box():
    return node("GiftBox", children=[
        shape("Box", "cube", [0, 0.45, 0], 0.9, "Paint", [0.56, 0.36, 0.97, 1]),
        shape("RibbonX", "cube", [0, 0.45, 0], [0.94, 0.94, 0.2], "Paint", [1, 0.82, 0.22, 1]),
        shape("RibbonZ", "cube", [0, 0.45, 0], [0.2, 0.94, 0.94], "Paint", [1, 0.82, 0.22, 1]),
        shape("Bow", "sphere", [0, 0.98, 0], [0.45, 0.22, 0.45], "Paint", [1, 0.82, 0.22, 1]),
    ])


def hill():
    return node("Hill", children=[shape("Dome", "sphere", [0, 0, 0], [30, 12, 22], "Grass")])


def flag():
    """A pennant on a pole; the tint override colours the cloth."""
    return node("Flag", children=[
        shape("Pole", "cylinder", [0, 1.8, 0], [0.1, 1.8, 0.1], "Paint"),
        shape("Cloth", "cube", [0.55, 3.15, 0], [1.0, 0.65, 0.05], "Paint", [0.22, 0.78, 0.4, 1]),
        shape("Tip", "sphere", [0, 3.65, 0], 0.2, "Paint", [1, 0.82, 0.22, 1]),
    ])


def car():
    """The plain toy car of the menu, the splash and the player's model."""
    wheels = [shape(f"Wheel{name}", "cylinder", [x, 0.35, z], [0.7, 0.12, 0.7], "Tyre", rotation=[0, 0, 90])
              for name, x, z in (("FL", -0.85, 1.0), ("FR", 0.85, 1.0), ("BL", -0.85, -1.0), ("BR", 0.85, -1.0))]
    return node("Car", children=[
        shape("Body", "cube", [0, 0.55, 0], [1.6, 0.55, 3.2], "CarRed"),
        shape("Cabin", "cube", [0, 1.05, -0.2], [1.3, 0.5, 1.6], "Glass"),
        *wheels,
    ])


def house():
    """Overrides tint the walls and the roof ("Walls", "Roof")."""
    return node("House", children=[
        shape("Walls", "cube", [0, 1.25, 0], [3, 2.5, 3], "Wall"),
        shape("Roof", "cone", [0, 3.1, 0], [4.2, 1.4, 4.2], "Roof"),
        shape("Door", "cube", [0, 0.7, -1.51], [0.8, 1.4, 0.05], "Bark"),
        shape("WindowL", "cube", [-0.9, 1.7, -1.51], [0.6, 0.6, 0.05], "Glass"),
        shape("WindowR", "cube", [0.9, 1.7, -1.51], [0.6, 0.6, 0.05], "Glass"),
    ])


def tree():
    return node("Tree", children=[
        shape("Trunk", "cylinder", [0, 0.6, 0], [0.35, 0.6, 0.35], "Bark"),
        shape("Crown", "cone", [0, 1.9, 0], [1.6, 1.8, 1.6], "Leaves"),
        shape("CrownTop", "cone", [0, 2.7, 0], [1.1, 1.3, 1.1], "Leaves"),
    ])


PROPS = {
    "Car": car, "House": house, "Tree": tree,
    "RoadPiece": road_piece, "Fence": fence, "Rock": rock, "Cactus": cactus, "Mesa": mesa,
    "SnowPine": snow_pine, "Snowman": snowman, "Cloud": cloud, "Arch": arch, "FinishLine": finish_line,
    "TrafficCone": traffic_cone, "Balloon": balloon, "Barrel": barrel, "GiftBox": gift_box, "Hill": hill,
    "Flag": flag,
}


def build(content):
    return [write(content, f"templates/Props/{name}.json", template_file(make())) for name, make in PROPS.items()]
