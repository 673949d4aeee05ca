"""The duel's controls on the persistent level UI (hidden unless a duel level shows them): both health bars with
portraits, the three hand buttons, the timing bar (a gauge whose needle swings) and its stop button; the portrait
and gauge sprites; the needle's swing, the hand icons' and the floating figures' clips."""

import math
import os

from .anim import clip, curve, scale_xy
from .icons import holder
from .jsonout import write
from .nodes import ref
from .sprites import _png, _render
from .ui import element, rect, stretch, image, label, button, call, NAVY, WHITE, RED, BLUE, GREEN, ORANGE, YELLOW

HAND_NAMES = ["ROCK", "PAPER", "SCISSORS"]
HAND_COLOURS = [RED, BLUE, GREEN]
GAUGE = "UI/Duel/Gauge"
PORTRAIT_PLAYER = "UI/Duel/Player"
PORTRAITS = ["UI/Duel/Rival0", "UI/Duel/Rival1"]
# The needle swings between these angles (0 is straight up); within 45 either side the strike is a good one.
SWING = 80
SWING_SECONDS = 1.1
BAR_Y = 400
GAUGE_SIZE = 540
# The dial's centre sits this far above the sprite's middle (gauge_shade's shift).
HUB_UP = 0.19 * GAUGE_SIZE / 2
OPTIONS_Y = 250


def _part(name, x, y, w, h, color, radius=None, rotation=None):
    r = min(w, h) / 2 if radius is None else radius
    return element(name, rect(pos=(x, y), size=(w, h)), image(color, r, raycast=False),
                   rotation=[0, 0, rotation] if rotation else None)


def hand_icon(hand, size=150, color=WHITE):
    """Rock: a fist; paper: an open palm; scissors: two fingers in a V; built from rounded rectangles."""
    s = size / 150
    parts = [_part("Palm", 0, -18 * s, 92 * s, 80 * s, color, radius=30 * s)]
    if hand == 0:
        parts += [_part(f"Knuckle{i}", (-33 + 22 * i) * s, 30 * s, 26 * s, 34 * s, color) for i in range(4)]
        parts.append(_part("Thumb", -44 * s, -4 * s, 26 * s, 50 * s, color, rotation=-30))
    elif hand == 1:
        parts += [_part(f"Finger{i}", (-33 + 22 * i) * s, (46 - abs(i - 1.5) * 8) * s, 20 * s, 76 * s, color)
                  for i in range(4)]
        parts.append(_part("Thumb", -56 * s, -6 * s, 22 * s, 62 * s, color, rotation=40))
    else:
        parts += [_part("FingerL", -18 * s, 44 * s, 22 * s, 82 * s, color, rotation=16),
                  _part("FingerR", 18 * s, 44 * s, 22 * s, 82 * s, color, rotation=-16),
                  _part("Fold", 0, 0, 70 * s, 30 * s, color)]
    return holder("Icon", rect(size=(size, size)), parts)


def option_button(i):
    """A hand button: a dim plate that takes the press, and the bright face shown while it may be (or is) chosen."""
    colour = HAND_COLOURS[i]
    plate = [c * 0.5 + 0.25 for c in colour[:3]] + [0.6]
    face = element("Selected", stretch(), image(colour, 60, raycast=False), id=f"option{i + 1}Selected", children=[
        element("Lip", rect((0.5, 0), pivot=(0.5, 0), size=(300, 24)), image([c * 0.72 for c in colour[:3]] + [1], 12, raycast=False)),
        hand_icon(i, 150),
        label("Caption", HAND_NAMES[i], 46, rect((0.5, 0), pivot=(0.5, 0), pos=(0, 22), size=(300, 60)),
              outline=[0, 0, 0, 0.3], outline_width=4)])
    x = (i - 1) * 330
    return element(f"Option{i + 1}Button", rect((0.5, 0), pivot=(0.5, 0.5), pos=(x, OPTIONS_Y), size=(300, 300)),
                   image(plate, 60), {"type": "Button", "onClick": [call("levelUI", "ChooseOption", i)]},
                   {"type": "ButtonSound", "clip": "ui/click"}, id=f"option{i + 1}Button", children=[face])


def health_block(side, portrait_id=None, sprite=PORTRAIT_PLAYER, caption="YOU", fill_id="", colour=GREEN):
    """A portrait in a ring and a bar beside it; the opponent's mirrors the player's."""
    left = side == "left"
    ring = element("Portrait", rect((0 if left else 1, 0.5), pos=(80 if left else -80, 0), size=(150, 150)),
                   image(WHITE, 75, raycast=False), children=[
                       element("Picture", stretch(8), {"type": "Image", "sprite": sprite, "raycastTarget": False},
                               id=portrait_id)])
    bar = element("Bar", rect((0 if left else 1, 0.5), pivot=(0 if left else 1, 0.5), pos=(170 if left else -170, -18),
                              size=(290, 48)), image([0.12, 0.16, 0.29, 0.9], 24, raycast=False), children=[
        element("Fill", stretch(6), {"type": "Image", "type_": "Filled", "color": colour, "fillMethod": "Horizontal",
                                     "fillOrigin": 0 if left else 1, "fillAmount": 1, "raycastTarget": False}, id=fill_id)])
    name = label("Name", caption, 46, rect((0 if left else 1, 0.5), pivot=(0 if left else 1, 0.5),
                                         pos=(175 if left else -175, 38), size=(290, 56)),
                 align="MiddleLeft" if left else "MiddleRight", outline=NAVY, outline_width=5)
    return element(f"Health{side.capitalize()}", rect((0 if left else 1, 1), pivot=(0 if left else 1, 1),
                                                     pos=(20 if left else -20, -430), size=(500, 170)),
                   children=[bar, name, ring])


def timing_bar():
    """The gauge with its needle; the needle object only turns (its local y is what the stop reads) and the drawn
    needle follows it on screen."""
    length = 0.72 * GAUGE_SIZE / 2
    needle_art = element("NeedleArt", rect(pos=(0, HUB_UP), size=(0, 0)), id="needleArt", children=[
        element("Needle", rect((0.5, 0.5), pivot=(0.5, 0), pos=(0, 0), size=(22, length)), image(NAVY, 11, raycast=False)),
        element("Tip", rect(pos=(0, length), size=(38, 38)), image(YELLOW, 19, raycast=False)),
        element("Hub", rect(size=(64, 64)), image(NAVY, 32, raycast=False))])
    gauge = element("TimingBar", rect((0.5, 0), pos=(0, BAR_Y), size=(GAUGE_SIZE, GAUGE_SIZE)),
                    {"type": "Image", "sprite": GAUGE, "raycastTarget": False}, id="timingBar", active=False,
                    children=[needle_art])
    needle = element("Needle", rect((0.5, 0), pos=(0, BAR_Y), size=(0, 0)),
                     {"type": "Animator", "controller": "DuelNeedle"}, id="needle", active=False)
    stop = button("StopButton", "STOP!", rect((0.5, 0), pos=(0, OPTIONS_Y), size=(560, 190)), RED,
                  [call("levelUI", "TapDamageIndicatorButton")], caption_size=110, radius=95, id="stopButton", main=True)
    stop["active"] = False
    indicator = {"type": "DamageIndicator", "backgroundBar": ref("timingBar"), "indicator": ref("needle"),
                 "indicatorAnimator": ref("needle"), "needleArt": ref("needleArt")}
    return holder("DuelTiming", stretch(), [gauge, needle, stop], indicator, id="duelTiming")


def duel_hud():
    options = [option_button(i) for i in range(3)]
    return holder("DuelHud", stretch(), [
        health_block("left", caption="YOU", fill_id="duelPlayerFill", colour=GREEN),
        health_block("right", portrait_id="opponentIcon", sprite=PORTRAITS[0], caption="RIVAL", fill_id="duelOpponentFill",
                     colour=ORANGE),
        holder("Options", stretch(), options), timing_bar()], id="duelHud", active=False)


def ui_manager_fields():
    fields = {"duelHud": ref("duelHud"), "opponentIcon": ref("opponentIcon"), "opponentImages": PORTRAITS,
              "characterHealthBarImage": ref("duelPlayerFill"), "opponentHealthBarImage": ref("duelOpponentFill"),
              "damageIndicatorStopButton": ref("stopButton")}
    for i in range(3):
        fields[f"option{i + 1}Button"] = ref(f"option{i + 1}Button")
        fields[f"option{i + 1}ButtonSelected"] = ref(f"option{i + 1}Selected")
    return fields


# ---- sprites ------------------------------------------------------------------------------------------

def gauge_shade(x, y):
    """A half dial over the centre (y up is negative here): red edges, the green zone within 45 degrees of up."""
    y = y + 0.19
    r = math.hypot(x, y)
    if y > 0.04 or r > 0.97 or r < 0.52:
        return None
    if r > 0.9 or r < 0.58:
        return (0.12, 0.16, 0.29, 1.0)
    angle = math.degrees(math.atan2(x, -y))
    if abs(angle) <= 45:
        return (0.22, 0.78, 0.40, 1.0)
    if abs(angle) <= SWING:
        return (1.0, 0.75, 0.2, 1.0)
    return (0.95, 0.3, 0.33, 1.0)


def portrait_shade(skin, hair, shirt, frown):
    def shade(x, y):
        r = math.hypot(x, y)
        if r > 0.98:
            return None
        if y > 0.55 and abs(x) < 0.9:
            return shirt + (1.0,)
        face = math.hypot(x / 0.62, (y + 0.05) / 0.7)
        if face <= 1.0:
            if y < -0.42 and face > 0.55:
                return hair + (1.0,)
            for ex, side in ((-0.24, 1), (0.24, -1)):
                if math.hypot(x - ex, y + 0.08) < 0.09:
                    return (0.08, 0.08, 0.1, 1.0)
                # Angry brows: the inner ends lower.
                brow = -0.27 + (0.3 * side * (x - ex) if frown else 0.0)
                if abs(x - ex) < 0.15 and abs(y - brow) < 0.035:
                    return hair + (1.0,)
            if abs(y - 0.3) < 0.04 and abs(x) < 0.2:
                return (0.55, 0.2, 0.2, 1.0)
            return skin + (1.0,)
        return (0.86, 0.89, 0.96, 1.0)
    return shade


SPRITES = {
    GAUGE: (320, gauge_shade),
    PORTRAIT_PLAYER: (128, portrait_shade((0.98, 0.8, 0.66), (0.98, 0.82, 0.35), (0.92, 0.2, 0.22), False)),
    PORTRAITS[0]: (128, portrait_shade((0.82, 0.58, 0.4), (0.08, 0.07, 0.08), (0.16, 0.16, 0.2), True)),
    PORTRAITS[1]: (128, portrait_shade((0.5, 0.33, 0.22), (0.35, 0.2, 0.1), (1.0, 0.8, 0.18), True)),
}


# ---- clips --------------------------------------------------------------------------------------------

def clips():
    # The needle eases at the ends of its swing, as a pendulum does: it spends longest away from the green.
    keys = []
    for k in range(17):
        t = k / 16
        keys.append([round(t * SWING_SECONDS, 4), round(SWING * math.sin(2 * math.pi * t), 3)])
    return {
        "Duel/NeedleSwing": clip(SWING_SECONDS, [curve("Transform", "localEulerAngles.y", keys)], loop=True),
        "Duel/FloatUp": clip(1.0, [curve("RectTransform", "anchoredPosition.y", [[0, 0], [1.0, 220]], "Text"),
                                   curve("CanvasGroup", "alpha", [[0, 1], [0.6, 1], [1.0, 0]]),
                                   *scale_xy([[0, 0.4], [0.12, 1.3], [0.25, 1]], "Text")]),
    }


def controllers():
    return {
        "DuelNeedle": {"format": 1, "parameters": [], "defaultState": "Swing",
                       "states": [{"name": "Swing", "clip": "Duel/NeedleSwing"}], "transitions": []},
        "FloatingText": {"format": 1, "parameters": [], "defaultState": "Float",
                         "states": [{"name": "Float", "clip": "Duel/FloatUp"}], "transitions": []},
    }


def build(content):
    files = [write(content, f"animations/{name}.json", doc) for name, doc in clips().items()]
    files += [write(content, f"animators/{name}.json", doc) for name, doc in controllers().items()]
    for name, (size, shade) in SPRITES.items():
        rel = f"sprites/{name}.png"
        _png(os.path.join(content, rel), size, size, _render(size, shade))
        files.append(rel)
    return files
