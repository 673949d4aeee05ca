"""The race HUD of the level UI: progress bar, match label, speedometer dial, the hue slider with its hint,
and the finish text. It stays hidden outside race levels (a race level's RaceHudSwitch shows it)."""

import colorsys
import math
import os

from .icons import hand, holder
from .nodes import ref
from .sprites import _png
from .ui import element, rect, stretch, image, label, call, NAVY, WHITE, ORANGE, YELLOW

HUE_BAR = "UI/HueBar"
SLIDER_WIDTH, SLIDER_HEIGHT, SLIDER_Y = 840, 96, 240
DIAL = 230
# The dial's centre, up from the bottom: low in the corner, just clear of the slider's frame.
DIAL_Y = SLIDER_Y + SLIDER_HEIGHT + 8 + DIAL / 2 + 10
DARK = [0.12, 0.16, 0.29, 0.88]


def progress_bar():
    fill = {"type": "Image", "type_": "Filled", "color": ORANGE, "cornerRadius": 17, "fillMethod": "Horizontal",
            "fillAmount": 0, "raycastTarget": False}
    checks = [element(f"Check{i}", rect((0, 0), pos=(14 * (i % 4) + 7, 14 * (i // 4) + 7), size=(14, 14)), image(NAVY, raycast=False))
              for i in range(16) if (i + i // 4) % 2 == 0]
    return element("RaceProgress", rect((0.5, 1), pos=(-30, -205), size=(760, 46)), image(DARK, 23, raycast=False), children=[
        element("Fill", stretch(6), fill, id="raceProgressFill"),
        element("Flag", rect((1, 0.5), pos=(40, 0), size=(56, 56)), image(WHITE, raycast=False), children=checks)])


def match_label():
    return label("MatchLabel", "", 64, rect((0, 0), pivot=(0, 0.5), pos=(50, SLIDER_Y + 230), size=(640, 90)), align="MiddleLeft",
                 color=WHITE, outline=NAVY, outline_width=7, id="raceMatchText")


def _polar(radius, angle):
    a = math.radians(angle)
    return round(radius * math.cos(a), 1), round(radius * math.sin(a), 1)


def speedometer():
    """The dial in the corner right of the car, over the slider. The marks sit outside the ticks, beyond the
    needle's tip, so the needle never covers a figure."""
    tick_r, mark_r = DIAL * 0.27, DIAL * 0.39
    ticks = []
    for i, speed in enumerate(range(0, 201, 25)):
        angle = 175 - speed / 200 * 167
        x, y = _polar(tick_r, angle)
        major = speed % 50 == 0
        ticks.append(element(f"Tick{i}", rect(pos=(x, y), size=(22 if major else 14, 6)), image(WHITE if major else [1, 1, 1, 0.6], 3, raycast=False),
                             rotation=[0, 0, round(angle, 1)]))
        if major:
            lx, ly = _polar(mark_r, angle)
            ticks.append(label(f"Mark{speed}", str(speed), 24, rect(pos=(lx, ly), size=(64, 30)), color=[1, 1, 1, 0.85]))
    blade = tick_r + 12 - 3  # the tip ends inside the ticks, short of the marks
    needle = element("needle", rect(size=(0, 0)), rotation=[0, 0, 175], children=[
        element("Blade", rect((0.5, 0.5), pivot=(0, 0.5), pos=(-12, 0), size=(round(blade, 1), 10)), image([1.0, 0.32, 0.3, 1], 5, raycast=False))])
    template = label("speedLabelTemplate", "0", 24, rect(size=(64, 30)), color=WHITE)
    return element("Speedometer", rect((1, 0), pos=(-DIAL / 2 - 24, DIAL_Y), size=(DIAL, DIAL)), image(DARK, DIAL / 2, raycast=False),
                   {"type": "Speedometer"}, id="raceSpeedometer", children=[
                       element("Ring", stretch(10), image([1, 1, 1, 0.08], DIAL / 2 - 10, raycast=False)),
                       *ticks, template, needle,
                       element("Hub", rect(size=(30, 30)), image(YELLOW, 15, raycast=False)),
                       label("Speed", "", 40, rect(pos=(0, -50), size=(140, 48)), color=WHITE, id="raceSpeedText"),
                       label("Unit", "km/h", 22, rect(pos=(0, -82), size=(110, 28)), color=[1, 1, 1, 0.7])])


def colour_slider():
    handle = element("Handle", rect(size=(64, SLIDER_HEIGHT + 44)), image(NAVY, 20, raycast=False), id="raceSliderHandle", children=[
        element("Face", stretch(7), image(WHITE, 14, raycast=False))])
    area = element("HandleArea", stretch(), children=[handle])
    slider = {"type": "Slider", "minValue": 0, "maxValue": 1, "value": 0, "handleRect": ref("raceSliderHandle"),
              "onValueChanged": [call("levelUI", "ColorShiftingSliderValueChanged")]}
    return element("ColourSlider", rect((0.5, 0), pos=(0, SLIDER_Y), size=(SLIDER_WIDTH, SLIDER_HEIGHT)),
                   {"type": "Image", "sprite": HUE_BAR, "preserveAspect": False}, slider, {"type": "SliderKeys"},
                   id="raceSlider", children=[
                       element("Frame", stretch(-8), image([1, 1, 1, 0.9], 18, raycast=False)),
                       element("Hues", stretch(), {"type": "Image", "sprite": HUE_BAR, "raycastTarget": False}),
                       area])


def tutorial():
    return holder("RaceTutorial", rect((0.5, 0), pos=(0, SLIDER_Y), size=(900, 200)), [
        label("Hint", "SLIDE TO MATCH THE GATES!", 52, rect((0.5, 0.5), pos=(0, 118), size=(1000, 80)),
              outline=NAVY, outline_width=6),
        holder("Mover", rect(size=(200, 220)), [hand("Hand", rect(pos=(30, -40), size=(200, 220)))],
               {"type": "LegacyAnimation", "clip": "LevelUI/HandDrag", "clips": ["LevelUI/HandDrag"]}),
    ], id="raceTutorial")


def finish_text():
    text = label("FinishText", "", 92, rect(pos=(0, 330), size=(1000, 260)), color=YELLOW, outline=NAVY, outline_width=9,
                 id="raceFinishText")
    text["components"].append({"type": "CanvasGroup", "alpha": 0})
    text["components"].append({"type": "HideWhenTextEmpty", "label": ref("raceFinishText")})
    return text


def race_hud():
    return element("RaceHud", stretch(), id="raceHud", active=False, children=[
        progress_bar(), match_label(), speedometer(), colour_slider(), tutorial(), finish_text()])


def ui_manager_fields():
    return {
        "raceHud": ref("raceHud"), "raceProgressImageFill": ref("raceProgressFill"), "raceCarSpeedText": ref("raceMatchText"),
        "SpeedText": ref("raceSpeedText"), "finishText": ref("raceFinishText"), "raceTutorial": ref("raceTutorial"),
        "speedometer": ref("raceSpeedometer"), "colorShiftingSlider": ref("raceSlider"),
    }


def _hue_pixels(width, height):
    row = []
    for x in range(width):
        r, g, b = colorsys.hsv_to_rgb(x / (width - 1), 0.828, 0.93)
        row += [int(r * 255), int(g * 255), int(b * 255), 255]
    return [row] * height


def build(content):
    rel = f"sprites/{HUE_BAR}.png"
    _png(os.path.join(content, rel), 512, 8, _hue_pixels(512, 8))
    return [rel]
