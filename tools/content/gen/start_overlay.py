"""The action runner's tap-to-start overlay: a see-through full-screen catcher whose first press starts the run
through the level's status hub (CanvasManager), with a pulsing prompt. It lives beside the hub in the stage, so both
come up together."""

from .ui import canvas, element, stretch, rect, label, NAVY

PROMPT_PULSE = "LevelUI/TapPulse"


def start_overlay():
    prompt = element("Prompt", rect((0.5, 0), pos=(0, 1240), size=(760, 150)),
                     {"type": "LegacyAnimation", "clip": PROMPT_PULSE, "clips": [PROMPT_PULSE]},
                     children=[label("Text", "TAP TO START", 100, outline=NAVY, outline_width=9)])
    # All but clear: a fully clear graphic takes no presses.
    catcher = element("TapToStart", stretch(), {"type": "Image", "color": [0, 0, 0, 0.01]}, {"type": "CanvasManager"},
                      children=[prompt])
    return canvas("StartOverlay", 20, children=[catcher])
