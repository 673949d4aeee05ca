"""Screen-space UI nodes on the 1080x1920 portrait canvas (anchors from the bottom left, y up)."""

from .nodes import node, ref

# Palette shared by every screen: saturated, friendly, high contrast text.
NAVY = [0.12, 0.16, 0.29, 1]
WHITE = [1, 1, 1, 1]
BLACK = [0, 0, 0, 1]
ORANGE = [1.0, 0.55, 0.12, 1]
YELLOW = [1.0, 0.82, 0.22, 1]
GREEN = [0.22, 0.78, 0.40, 1]
RED = [0.95, 0.30, 0.33, 1]
BLUE = [0.20, 0.52, 0.95, 1]
PINK = [1.0, 0.38, 0.58, 1]
PURPLE = [0.56, 0.36, 0.97, 1]
TEAL = [0.10, 0.75, 0.78, 1]
SHADE = [0, 0, 0, 0.55]


def rect(anchor_min=(0.5, 0.5), anchor_max=None, pivot=(0.5, 0.5), pos=(0, 0), size=(100, 100)):
    return {"type": "RectTransform", "anchorMin": list(anchor_min),
            "anchorMax": list(anchor_max if anchor_max is not None else anchor_min),
            "pivot": list(pivot), "anchoredPosition": list(pos), "sizeDelta": list(size)}


def stretch(inset=0):
    """Fills the parent, less an inset on every side."""
    return {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-2 * inset, -2 * inset]}


def image(color, radius=0, raycast=None):
    c = {"type": "Image", "color": color}
    if radius:
        c["cornerRadius"] = radius
    if raycast is not None:
        c["raycastTarget"] = raycast
    return c


def text(value, size, color=WHITE, align="MiddleCenter", outline=None, outline_width=0):
    c = {"type": "Text", "text": value, "fontSize": size, "alignment": align, "color": color, "raycastTarget": False}
    if outline is not None:
        c["outlineColor"] = outline
        c["outlineWidth"] = outline_width
    return c


def call(target_id, method, arg=None):
    c = {"target": ref(target_id), "method": method}
    if arg is not None:
        c["arg"] = arg
    return c


def element(name, rect_component, *components, children=None, id=None, active=None, rotation=None, scale=None):
    return node(name, id=id, active=active, rotation=rotation, scale=scale, layer="UI",
                components=[rect_component, *components], children=children)


def label(name, value, size, rect_component=None, color=WHITE, align="MiddleCenter", outline=None, outline_width=0, id=None):
    return element(name, rect_component or stretch(), text(value, size, color, align, outline, outline_width), id=id)


def canvas(name, sorting_order, *components, children=None, id=None, active=None):
    return node(name, id=id, active=active, layer="UI",
                components=[{"type": "Canvas", "sortingOrder": sorting_order}, stretch(), *components], children=children)


# Every button clicks when pressed.
CLICK = {"type": "ButtonSound", "clip": "ui/click"}


def button(name, caption, rect_component, color, calls, *, id=None, caption_size=72, radius=60, shadow=True, extra=None,
           main=False):
    """A rounded button: the hit area is a darker lip, the face sits on it a little higher, the caption on the face.
    A main button takes the gamepad's focus when its panel comes up."""
    lip_height = 14 if shadow else 0
    lip = [max(0.0, c * 0.72) for c in color[:3]] + [1] if shadow else color
    face_rect = {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1],
                 "anchoredPosition": [0, lip_height / 2], "sizeDelta": [0, -lip_height]}
    face = element("Face", face_rect, image(color, radius, raycast=False),
                   children=[label("Caption", caption, caption_size, outline=[0, 0, 0, 0.25], outline_width=3)])
    comps = [image(lip, radius), {"type": "Button", "onClick": calls, **({"padFocusOnShow": "Main"} if main else {})}, CLICK]
    if extra:
        comps.extend(extra)
    return element(name, rect_component, *comps, children=[face], id=id)
