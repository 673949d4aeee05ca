"""The splash: its 3D backdrop template, the logo card, the loading caption and the black-out."""

from . import logos
from .anim import clip, curve, event, scale_xy
from .camera_rig import still_camera
from .jsonout import write
from .nodes import node, ref, nested, shape, scene_file, template_file
from .ui import canvas, element, rect, stretch, image, label, WHITE

LOOK = {"skyColor": [0.42, 0.74, 0.99], "ambientColor": [0.56, 0.6, 0.68], "fogEnabled": True,
        "fogColor": [0.7, 0.86, 1.0], "fogStart": 40, "fogEnd": 140}

LOAD_MENU_AT = 2.0
BLACK_OUT = 0.5


def clips():
    return {
        "Splash/Intro": clip(LOAD_MENU_AT, [
            *scale_xy([[0, 0.4], [0.35, 1.08], [0.5, 1], [LOAD_MENU_AT, 1]], "Logos"),
            curve("CanvasGroup", "alpha", [[0, 0], [0.25, 1]], "Logos"),
            curve("CanvasGroup", "alpha", [[0, 0], [0.45, 0], [0.8, 1]], "Caption"),
        ], [event(LOAD_MENU_AT, "LoadMenu")]),
        "Splash/BlackOut": clip(BLACK_OUT, [curve("CanvasGroup", "alpha", [[0, 0], [BLACK_OUT, 1]])],
                                [event(BLACK_OUT, "ActivateScene")]),
        "Splash/CloudDrift": clip(16, [curve("Transform", "localPosition.x", [[0, -3], [8, 3], [16, -3]])], loop=True),
        "Splash/CarBob": clip(0.8, [curve("Transform", "localPosition.y", [[0, 0], [0.4, 0.06], [0.8, 0]])], loop=True),
    }


def backdrop():
    """A sunny hill with a house, trees and the red car on a road that runs away from the camera."""
    drift = {"type": "LegacyAnimation", "clip": "Splash/CloudDrift", "clips": ["Splash/CloudDrift"]}
    trees = [nested("Props/Tree", f"Tree{i}", position=p, rotation=[0, 30 * i, 0], scale=sc)
             for i, (p, sc) in enumerate([([-5.5, 0, 6], 1.2), ([-8, 0, 12], 1.4), ([5.8, 0, 9], 1.1), ([8.5, 0, 16], 1.5),
                                          ([-4.2, 0, 20], 1.0), ([4.6, 0, 24], 1.2), ([-11, 0, 26], 1.6), ([12, 0, 4], 1.3)])]
    clouds = [node(f"CloudDrift{i}", position=p, components=[drift], children=[
        nested("Props/Cloud", "Cloud", scale=sc)])
        for i, (p, sc) in enumerate([([-9, 22, 60], 1.3), ([10, 27, 75], 1.6), ([0, 33, 95], 1.8)])]
    roads = [nested("Props/RoadPiece", f"Road{i}", position=[0, 0, -10 + 20 * i]) for i in range(6)]
    return node("SplashEnv", components=[{"type": "SceneLook", **LOOK}], children=[
        still_camera([0, 6.5, -14], [0, 1.0, 8], 55),
        node("Sun", rotation=[48, -30, 0], components=[{"type": "Light", "color": [1, 0.96, 0.88], "intensity": 1.15}]),
        shape("Ground", "plane", [0, 0, 40], [30, 1, 30], "Grass"),
        *roads,
        nested("Props/Hill", "HillL", position=[-34, -1, 80], scale=1.4, overrides={"Dome:MeshRenderer.color": [0.8, 1, 0.8, 1]}),
        nested("Props/Hill", "HillR", position=[30, -1, 95], scale=1.8, overrides={"Dome:MeshRenderer.color": [0.72, 0.92, 0.78, 1]}),
        nested("Props/House", "House", position=[-12, 0, 30], rotation=[0, 120, 0], scale=1.3),
        *trees,
        shape("SunDisc", "sphere", [26, 48, 120], 14, "SunDisc"),
        *clouds,
        node("CarBob", position=[0, 0.06, -2], rotation=[0, 0, 0], components=[
            {"type": "LegacyAnimation", "clip": "Splash/CarBob", "clips": ["Splash/CarBob"]}],
            children=[nested("Props/Car", "Car")]),
    ])


def splash_scene():
    caption = element("Caption", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 170), size=(760, 130)),
                      image([0.08, 0.1, 0.2, 0.78], 65, raycast=False), {"type": "CanvasGroup", "alpha": 0},
                      children=[label("LoadingText", "Fun is loading...", 60, id="loadingText",
                                      outline=[0, 0, 0, 0.5], outline_width=3)])
    card = element("Logos", rect(pos=(0, 140), size=(780, 560)), {"type": "CanvasGroup", "alpha": 0},
                   children=[logos.first(), logos.second(), logos.third()])
    black_out = element("BlackOut", stretch(), image([0.02, 0.02, 0.05, 1]), {"type": "CanvasGroup", "alpha": 0},
                        {"type": "LegacyAnimation", "clip": "Splash/BlackOut", "clips": ["Splash/BlackOut"]},
                        {"type": "SplashBlackOutEvent"}, id="blackOut", active=False)
    manager = {"type": "SplashManager", "blackOut": ref("blackOut"), "loadingText": ref("loadingText"),
               "gameConfig": "GameConfig", "gameData": "GameDatas",
               "firstPublisherLogo": ref("logo1"), "secondPublisherLogo": ref("logo2"), "thirdPublisherLogo": ref("logo3")}
    intro = {"type": "LegacyAnimation", "clip": "Splash/Intro", "clips": ["Splash/Intro"]}
    splash = canvas("Splash", 0, manager, intro, children=[card, caption, black_out])
    return scene_file([splash], settings=LOOK)


def build(content):
    files = [write(content, f"animations/{name}.json", doc) for name, doc in clips().items()]
    files.append(write(content, "templates/SplashEnv.json", template_file(backdrop())))
    files.append(write(content, "scenes/Splash.json", splash_scene()))
    return files
