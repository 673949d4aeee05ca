"""A race track laid along a gently winding centre line: the player's lane as a spline, asphalt, painted road
zones ("Ground"), paint gates ("Door", with a "MagnetGate" strip the rival reads its colour from), the finish
("AO") and a flat ground body for the rival's wheels. Positions are world units, the track runs along +Z."""

import math

from .nodes import node, shape, ref
from .race_paint import material

ROAD_WIDTH = 11.0
LANE = 2.4
# The player's lane is right of the centre line: the rival turns left, away from it, when it stops at the finish.
PLAYER_SIDE, RIVAL_SIDE = LANE, -LANE
ASPHALT_STEP = 10.0
GATE_DEPTH = 1.2
# The finish banner hangs well above the chase camera (6.4 over the car): lower, the camera drives through it
# as the finish text comes up, and the giant "FINISH" letters fill the screen right behind that text.
FINISH_BANNER_Y = 8.6
# The swoosh of driving through a paint gate.
GATE_SOUND = {"type": "PlaySoundOnTouch", "soundInd": 71}


class Track:
    def __init__(self, length, waves):
        """waves: (amplitude, period, phase) sine terms of the centre line's x over z."""
        self.length = length
        self.waves = waves

    def x(self, z):
        return sum(a * math.sin(2 * math.pi * z / p + ph) for a, p, ph in self.waves)

    def heading(self, z):
        """Yaw in degrees of the centre line at z (+Z is 0, turning right is positive)."""
        slope = sum(a * 2 * math.pi / p * math.cos(2 * math.pi * z / p + ph) for a, p, ph in self.waves)
        return math.degrees(math.atan(slope))

    def place(self, z, side=0.0, y=0.0):
        """Position on the track at z, side units right of the centre line (perpendicular to it)."""
        h = math.radians(self.heading(z))
        return [round(self.x(z) + side * math.cos(h), 3), y, round(z - side * math.sin(h), 3)]

    # ---- pieces --------------------------------------------------------------------------------

    def spline(self, start=-6.0, beyond=40.0, step=8.0):
        """The player's lane, from behind the start to past the finish."""
        points, z = [], start
        while z <= self.length + beyond:
            points.append(self.place(z, PLAYER_SIDE, 0.0))
            z += step
        return node("PlayerLane", id="playerLane", components=[{"type": "Spline", "points": points, "samplesPerSegment": 16}])

    def asphalt(self, start=-40.0, beyond=90.0):
        pieces, z, i = [], start, 0
        while z < self.length + beyond:
            c = z + ASPHALT_STEP / 2
            pieces.append(node(f"Asphalt{i}", position=self.place(c), rotation=[0, round(self.heading(c), 2), 0], children=[
                shape("Top", "cube", [0, 0.03, 0], [ROAD_WIDTH, 0.06, ASPHALT_STEP + 0.6], "Road"),
                shape("Dash", "cube", [0, 0.07, 0], [0.28, 0.02, 3.6], "RoadLine"),
                shape("KerbL", "cube", [-ROAD_WIDTH / 2 - 0.3, 0.09, 0], [0.6, 0.18, ASPHALT_STEP + 0.6], "Kerb",
                      [0.95, 0.26, 0.26, 1] if i % 2 else [1, 1, 1, 1]),
                shape("KerbR", "cube", [ROAD_WIDTH / 2 + 0.3, 0.09, 0], [0.6, 0.18, ASPHALT_STEP + 0.6], "Kerb",
                      [1, 1, 1, 1] if i % 2 else [0.95, 0.26, 0.26, 1])]))
            z += ASPHALT_STEP
            i += 1
        return node("Asphalt", children=pieces)

    def ground_body(self):
        """One flat static body under everything: the rival's wheels roll on it."""
        mid = self.length / 2
        return node("RoadBody", layer="Ground", position=[0, -0.5, mid],
                    components=[{"type": "BoxCollider", "size": [80, 1, self.length + 300]}])

    def painted_zone(self, name, colour, z0, z1):
        """A painted stretch: the trigger root is tagged "Ground"; its second child carries the paint."""
        c = (z0 + z1) / 2
        length = z1 - z0
        return node(name, tag="Ground", layer="Trigger", position=self.place(c), rotation=[0, round(self.heading(c), 2), 0],
                    components=[{"type": "BoxCollider", "isTrigger": True, "center": [0, 0.8, 0], "size": [ROAD_WIDTH, 1.6, length]}],
                    children=[
                        shape("Edge", "cube", [0, 0.075, 0], [ROAD_WIDTH - 0.2, 0.03, length], "Paint", [1, 1, 1, 1]),
                        shape("Paint", "cube", [0, 0.085, 0], [ROAD_WIDTH - 0.9, 0.03, length - 0.7], material(colour)),
                        shape("Arrow0", "cube", [0, 0.1, -length / 4], [1.2, 0.01, 2.2], "Paint", [1, 1, 1, 0.9], rotation=[0, 45, 0]),
                        shape("Arrow1", "cube", [0, 0.1, length / 4], [1.2, 0.01, 2.2], "Paint", [1, 1, 1, 0.9], rotation=[0, 45, 0])])

    def gate(self, name, colour, z, rival_side=RIVAL_SIDE):
        """A paint gate over the whole road. Child 0 is the "Door" trigger whose own second child is the
        curtain the spline car reads; child 1 is the sign the free car and the rival (through its
        "MagnetGate" strip in its lane) read."""
        half = ROAD_WIDTH / 2 + 0.7
        paint = material(colour)
        door = node("Door", tag="Door", layer="Trigger",
                    components=[{"type": "BoxCollider", "isTrigger": True, "center": [0, 2, 0], "size": [ROAD_WIDTH, 4, GATE_DEPTH]}, GATE_SOUND,
                                {"type": "HideOnTouch", "target": ref(f"{name}Curtain")}],
                    children=[
                        node("Frame", children=[
                            shape("PillarL", "cube", [-half, 2.4, 0], [0.7, 4.8, 0.7], "Paint"),
                            shape("PillarR", "cube", [half, 2.4, 0], [0.7, 4.8, 0.7], "Paint"),
                            shape("CapL", "sphere", [-half, 5.0, 0], [0.9, 0.9, 0.9], paint),
                            shape("CapR", "sphere", [half, 5.0, 0], [0.9, 0.9, 0.9], paint)]),
                        shape("Curtain", "cube", [0, 2.25, 0], [ROAD_WIDTH + 0.7, 4.3, 0.08], paint, [1, 1, 1, 0.55], id=f"{name}Curtain")])
        sign = shape("Sign", "cube", [0, 5.1, 0], [ROAD_WIDTH + 2.2, 0.9, 0.5], paint)
        magnet = node("ColourStrip", tag="MagnetGate", layer="Trigger", position=[rival_side, 1, -4],
                      components=[{"type": "BoxCollider", "isTrigger": True, "size": [3.4, 2, 1]}])
        return node(name, position=self.place(z), rotation=[0, round(self.heading(z), 2), 0], children=[door, sign, magnet])

    def finish(self, events):
        """The finish line and arch; the "AO" trigger carries the finish's stage events."""
        z = self.length
        half = ROAD_WIDTH / 2 + 0.7
        checks = []
        for row in range(2):
            for col in range(11):
                dark = (row + col) % 2 == 0
                checks.append(shape(f"Check{row}_{col}", "cube", [-ROAD_WIDTH / 2 + 0.5 + col, 0.09, -0.5 + row],
                                    [1, 0.02, 1], "Paint", [0.1, 0.1, 0.12, 1] if dark else [1, 1, 1, 1]))
        top = FINISH_BANNER_Y + 0.65
        return node("Finish", position=self.place(z), rotation=[0, round(self.heading(z), 2), 0], children=[
            node("Line", children=checks),
            shape("PillarL", "cube", [-half, top / 2, 0], [0.8, top, 0.8], "Paint", [0.95, 0.3, 0.33, 1]),
            shape("PillarR", "cube", [half, top / 2, 0], [0.8, top, 0.8], "Paint", [0.95, 0.3, 0.33, 1]),
            shape("Banner", "cube", [0, FINISH_BANNER_Y, 0], [ROAD_WIDTH + 2.4, 1.3, 0.4], "Paint"),
            node("Word", position=[0, FINISH_BANNER_Y, -0.25], components=[
                {"type": "TextLabel3D", "text": "FINISH", "characterSize": 1.0, "color": [0.12, 0.16, 0.29, 1]}]),
            node("FinishTrigger", tag="AO", layer="Trigger", position=[0, 0, 1.5], components=[
                {"type": "BoxCollider", "isTrigger": True, "center": [0, 2, 0], "size": [ROAD_WIDTH + 4, 4, 1.0]},
                *events]),
        ])

    def start_line(self):
        z = 0.0
        return node("StartLine", position=self.place(z), rotation=[0, round(self.heading(z), 2), 0], children=[
            shape("Line", "cube", [0, 0.09, 0], [ROAD_WIDTH, 0.02, 0.6], "Paint"),
            node("Word", position=[0, 0.12, 3], rotation=[90, 0, 0], components=[
                {"type": "TextLabel3D", "text": "START", "characterSize": 1.3, "color": [1, 1, 1, 0.9]}])])
