"""The screen fader of the persistent root: its clips, its controller and its canvas."""

from .anim import clip, curve, event, trigger_transition, exit_transition
from .jsonout import write
from .nodes import node, ref
from .ui import canvas, element, stretch, rect, image, label, WHITE

FADE = 0.35
OVERLAY = [0.02, 0.02, 0.05, 1]


def _cover(alpha_keys, block_keys):
    return [curve("CanvasGroup", "alpha", alpha_keys), curve("CanvasGroup", "blocksRaycasts", block_keys)]


def clips():
    return {
        # Fades to black, shows the loading indicator, then starts the scene load.
        "Fader/In": clip(FADE, _cover([[0, 0], [FADE, 1]], [[0, 1]]),
                         [event(FADE, "ActivateLoadingIndicator"), event(FADE, "GoToScene")]),
        # Uncovers the new scene; input gets through just before the end.
        "Fader/Out": clip(FADE, _cover([[0, 1], [FADE, 0]], [[0, 1], [FADE - 0.05, 1], [FADE, 0]]),
                          [event(0, "DeActivateLoadingIndicator")]),
        "Fader/Covered": clip(0, _cover([[0, 1]], [[0, 1]])),
        "Fader/Clear": clip(0, _cover([[0, 0]], [[0, 0]])),
        "Fader/LoadingPulse": clip(1.2, [curve("Text", "color.a", [[0, 1], [0.6, 0.35], [1.2, 1]], "LoadingText")],
                                   loop=True),
    }


def controller():
    """Starts covered, so a root created under a black splash stays black until the level asks for OUT."""
    return {
        "format": 1,
        "parameters": [{"name": "IN", "type": "Trigger"}, {"name": "OUT", "type": "Trigger"}],
        "defaultState": "Covered",
        "states": [
            {"name": "Covered", "clip": "Fader/Covered"},
            {"name": "Out", "clip": "Fader/Out"},
            {"name": "Clear", "clip": "Fader/Clear"},
            {"name": "In", "clip": "Fader/In"},
        ],
        "transitions": [
            trigger_transition("Any", "In", "IN"),
            trigger_transition("Covered", "Out", "OUT"),
            trigger_transition("In", "Out", "OUT"),
            # OUT while already clear is used up here instead of flashing black later.
            trigger_transition("Clear", "Clear", "OUT"),
            exit_transition("Out", "Clear"),
            exit_transition("In", "Covered"),
        ],
    }


def fader_canvas():
    loading = element("Loading", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 200), size=(700, 120)),
                      {"type": "LegacyAnimation", "clip": "Fader/LoadingPulse", "clips": ["Fader/LoadingPulse"],
                       "updateMode": "UnscaledTime"},
                      id="loading", active=False,
                      children=[label("LoadingText", "Loading...", 60, id="loadingText")])
    overlay = element("BlackOverlay", stretch(), image(OVERLAY),
                      {"type": "CanvasGroup", "alpha": 1},
                      {"type": "Animator", "controller": "Fader", "updateMode": "UnscaledTime"},
                      {"type": "BlackAnimatorEvent", "black": ref("fader")},
                      id="blackOverlay", children=[loading])
    black = {"type": "Black", "blackAnimator": ref("blackOverlay"), "loading": ref("loading"),
             "loadingText": ref("loadingText")}
    return canvas("Fader", 1000, black, id="fader", children=[overlay])


def build(content):
    files = [write(content, f"animations/{name}.json", doc) for name, doc in clips().items()]
    files.append(write(content, "animators/Fader.json", controller()))
    return files
