"""Small icons built from rounded UI rectangles: coin, gem, key, clock, hand, face, house."""

from .ui import element, rect, image, NAVY, WHITE

GOLD = [1.0, 0.78, 0.16, 1]
GOLD_DARK = [0.86, 0.55, 0.05, 1]
GOLD_LIGHT = [1.0, 0.9, 0.45, 1]
GEM = [1.0, 0.38, 0.58, 1]
GEM_DARK = [0.82, 0.2, 0.42, 1]
UNLIT = [1, 1, 1, 0.28]


def _part(name, x, y, w, h, color, radius=None, rotation=None, children=None):
    r = min(w, h) / 2 if radius is None else radius
    return element(name, rect((0.5, 0.5), pos=(x, y), size=(w, h)), image(color, r, raycast=False),
                   rotation=[0, 0, rotation] if rotation else None, children=children)


def holder(name, rect_component, children, *components, id=None, active=None, scale=None):
    """An empty UI element that only places its children (and carries optional components)."""
    return element(name, rect_component, *components, children=children, id=id, active=active, scale=scale)


def coin(name, rect_component, size=64, id=None, extra=()):
    s = size
    return holder(name, rect_component, [
        _part("Rim", 0, -s * 0.04, s, s, GOLD_DARK),
        _part("Face", 0, s * 0.02, s * 0.92, s * 0.92, GOLD),
        _part("Inner", 0, s * 0.02, s * 0.6, s * 0.6, GOLD_LIGHT),
        _part("Mark", 0, s * 0.02, s * 0.14, s * 0.38, GOLD_DARK),
        _part("Shine", -s * 0.22, s * 0.24, s * 0.16, s * 0.16, [1, 1, 1, 0.85]),
    ], *extra, id=id)


def gem(name, rect_component, size=56, id=None, extra=()):
    s = size
    return holder(name, rect_component, [
        _part("Shadow", 0, -s * 0.06, s * 0.8, s * 0.8, GEM_DARK, radius=s * 0.14, rotation=45),
        _part("Body", 0, 0, s * 0.8, s * 0.8, GEM, radius=s * 0.14, rotation=45),
        _part("Facet", 0, s * 0.06, s * 0.42, s * 0.42, [1, 0.62, 0.76, 1], radius=s * 0.08, rotation=45),
        _part("Shine", -s * 0.12, s * 0.16, s * 0.14, s * 0.14, [1, 1, 1, 0.9]),
    ], *extra, id=id)


def key(name, rect_component, color, id=None, active=None, extra=(), size=70):
    """A key lying at an angle: round bow with a hole, shaft and two teeth."""
    s = size / 70
    hole = [0.12, 0.16, 0.29, 0.55] if color[3] >= 1 else [0, 0, 0, 0]
    shaft = _part("Shaft", 8 * s, 0, 46 * s, 12 * s, color, children=[
        _part("Tooth1", 14 * s, -9 * s, 8 * s, 14 * s, color, radius=3 * s),
        _part("Tooth2", 4 * s, -9 * s, 8 * s, 12 * s, color, radius=3 * s)])
    return holder(name, rect_component, [
        holder("Tilt", rect(size=(size, size)), [
            _part("Bow", -20 * s, 0, 32 * s, 32 * s, color, children=[
                _part("Hole", 0, 0, 12 * s, 12 * s, hole)]),
            shaft,
        ]),
    ], *extra, id=id, active=active)


def clock(name, rect_component, color_face=WHITE, color_hand=None):
    hand = color_hand or [1.0, 0.55, 0.12, 1]
    return holder(name, rect_component, [
        _part("Face", 0, 0, 56, 56, color_face),
        _part("HandUp", 0, 8, 8, 22, hand, radius=4),
        _part("HandSide", 6, 0, 18, 8, hand, radius=4),
        _part("Pin", 0, 0, 10, 10, hand),
    ])


def hand(name, rect_component, *components, id=None, active=None, children=None):
    """A pointing hand in white with a dark edge: the movement hint."""
    edge = [0.12, 0.16, 0.29, 0.9]

    def shape(prefix, grow, color):
        g = grow
        return [
            _part(prefix + "Finger", -18, 58, 34 + g, 96 + g, color),
            _part(prefix + "Palm", 6, -6, 96 + g, 100 + g, color, radius=34 + g / 2),
            _part(prefix + "Fold1", 26, 36, 30 + g, 56 + g, color),
            _part(prefix + "Fold2", 48, 26, 28 + g, 50 + g, color),
            _part(prefix + "Thumb", -44, -2, 30 + g, 64 + g, color, rotation=38),
        ]
    return holder(name, rect_component, shape("Edge", 10, edge) + shape("", 0, WHITE) + (children or []),
                  *components, id=id, active=active)


def sad_face(name, rect_component, size=180):
    s = size / 180
    face = [1.0, 0.72, 0.3, 1]
    dark = [0.45, 0.25, 0.1, 1]
    return holder(name, rect_component, [
        _part("Shadow", 0, -8 * s, 180 * s, 180 * s, [0.9, 0.5, 0.15, 1]),
        _part("Face", 0, 0, 180 * s, 180 * s, face),
        _part("EyeL", -36 * s, 22 * s, 22 * s, 30 * s, dark),
        _part("EyeR", 36 * s, 22 * s, 22 * s, 30 * s, dark),
        _part("MouthL", -18 * s, -42 * s, 44 * s, 12 * s, dark, rotation=22),
        _part("MouthR", 18 * s, -42 * s, 44 * s, 12 * s, dark, rotation=-22),
        _part("Tear", 48 * s, -8 * s, 20 * s, 20 * s, [0.35, 0.7, 1.0, 1], radius=10 * s, rotation=45),
    ])


def house(name, rect_component, color=NAVY):
    return holder(name, rect_component, [
        _part("Roof", 0, 10, 46, 46, color, radius=6, rotation=45),
        _part("Body", 0, -12, 48, 38, color, radius=5),
        _part("Door", 0, -20, 14, 22, WHITE, radius=4),
    ])
