"""The race's paint palette: one material per gate colour, all at the car paint's saturation and brightness,
so a perfectly slid hue matches a gate at 100 %."""

import colorsys

from .jsonout import write

# The car paint's saturation and brightness (CarColorMat is a red at these values).
PAINT_S = 0.828
PAINT_V = 0.93

# name -> hue (0..1 of the colour circle); the slider's hue runs left to right over the same circle.
HUES = {
    "Red": 0.0, "Orange": 0.07, "Yellow": 0.15, "Lime": 0.25, "Green": 0.36, "Cyan": 0.5,
    "Sky": 0.57, "Blue": 0.65, "Purple": 0.76, "Pink": 0.88,
}


def rgb(name):
    r, g, b = colorsys.hsv_to_rgb(HUES[name], PAINT_S, PAINT_V)
    return [round(r, 4), round(g, 4), round(b, 4), 1]


def material(name):
    return f"RacePaint/{name}"


def build(content):
    return [write(content, f"materials/RacePaint/{name}.json", {
        "format": 1, "shader": "Lit", "colors": {"_Color": rgb(name)}, "floats": {"_Glossiness": 0.45}})
        for name in HUES]
