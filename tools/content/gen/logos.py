"""Three invented publisher logos drawn from rounded UI shapes and text; the splash shows the configured one."""

from .ui import element, rect, stretch, image, label, NAVY, WHITE, ORANGE, YELLOW, BLUE, PINK, PURPLE, TEAL

CARD = [1, 1, 1, 1]


def _shape(name, pos, size, color, radius, rotation=None, children=None):
    return element(name, rect(pos=pos, size=size), image(color, radius, raycast=False), rotation=rotation,
                   children=children)


def _card(name, id, mark, word, tagline, tagline_color, active):
    children = [element("Mark", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -40), size=(300, 270)), children=mark),
                label("Name", word, 112, rect((0.5, 0), pivot=(0.5, 0), pos=(0, 95), size=(740, 130)), color=NAVY),
                label("Tagline", tagline, 46, rect((0.5, 0), pivot=(0.5, 0), pos=(0, 45), size=(740, 60)),
                      color=tagline_color)]
    return element(name, stretch(), image(CARD, 80, raycast=False), id=id, active=active, children=children)


def first(active=True):
    """A smiling orange block."""
    mark = [_shape("Shadow", (0, -12), (230, 230), [0.85, 0.42, 0.08, 1], 64),
            _shape("Block", (0, 0), (230, 230), ORANGE, 64, children=[
                _shape("EyeL", (-48, 30), (46, 46), WHITE, 23),
                _shape("EyeR", (48, 30), (46, 46), WHITE, 23),
                _shape("Smile", (0, -45), (110, 26), WHITE, 13)])]
    return _card("FirstPublisherLogo", "logo1", mark, "ZIBBO", "G A M E S", ORANGE, active)


def second(active=False):
    """Three overlapping bubbles."""
    mark = [_shape("BubbleBlue", (-62, -40), (150, 150), BLUE, 75),
            _shape("BubblePink", (62, -40), (150, 150), PINK, 75),
            _shape("BubbleYellow", (0, 55), (150, 150), YELLOW, 75),
            _shape("Spark", (0, -8), (44, 44), WHITE, 22)]
    return _card("SecondPublisherLogo", "logo2", mark, "PIMBO", "P L A Y", BLUE, active)


def third(active=False):
    """Nested turned squares."""
    mark = [_shape("Outer", (0, 0), (190, 190), PURPLE, 40, rotation=[0, 0, 45]),
            _shape("Inner", (0, 0), (100, 100), TEAL, 22, rotation=[0, 0, 45]),
            _shape("Core", (0, 0), (36, 36), WHITE, 10, rotation=[0, 0, 45])]
    return _card("ThirdPublisherLogo", "logo3", mark, "MELLOW", "B I T S", PURPLE, active)
