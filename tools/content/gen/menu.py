"""The menu scene: the car on a turning podium in a small park, the title and the Play and Quit buttons."""

from .anim import clip, curve, scale_xy
from .camera_rig import still_camera
from .jsonout import write
from .nodes import node, ref, nested, shape, scene_file
from .race_cars import show_car
from .icons import coin
from .settings_ui import settings_screen
from .ui import canvas, element, rect, image, label, button, call, NAVY, WHITE, ORANGE, GREEN, RED, YELLOW, BLUE

LOOK = {"skyColor": [0.55, 0.8, 1.0], "ambientColor": [0.58, 0.6, 0.7], "fogEnabled": True,
        "fogColor": [0.78, 0.9, 1.0], "fogStart": 30, "fogEnd": 110}

BALLOONS = [[1, 0.38, 0.58, 1], [1, 0.82, 0.22, 1], [0.2, 0.6, 1, 1], [0.3, 0.85, 0.45, 1], [0.6, 0.4, 1, 1]]


def clips():
    return {
        "Menu/PlayPulse": clip(1.4, scale_xy([[0, 1], [0.7, 1.06], [1.4, 1]]), loop=True),
        "Menu/TitleBob": clip(3, [curve("RectTransform", "anchoredPosition.y", [[0, -200], [1.5, -214], [3, -200]])],
                              loop=True),
        "Menu/Turntable": clip(10, [curve("Transform", "localEulerAngles.y", [[0, 0, 36, 36], [10, 360, 36, 36]])],
                               loop=True),
    }


def backdrop():
    trees = [nested("Props/Tree", f"Tree{i}", position=p, rotation=[0, 40 * i, 0], scale=sc)
             for i, (p, sc) in enumerate([([-5.5, 0, 5], 1.3), ([-7.5, 0, 10], 1.6), ([6, 0, 6], 1.2), ([8, 0, 12], 1.5),
                                          ([-3.5, 0, 14], 1.1), ([3.8, 0, 16], 1.4), ([-10, 0, 3], 1.2), ([10.5, 0, 2], 1.4)])]
    balloons = [nested("Props/Balloon", f"Balloon{i}", position=p, scale=0.9,
                       overrides={"Ball:MeshRenderer.color": BALLOONS[i], "Knot:MeshRenderer.color": BALLOONS[i]})
                for i, p in enumerate([[-3.4, 0, 2.5], [-2.9, 0, 3.4], [3.2, 0, 2.8], [3.8, 0, 3.6], [0, 0, 6.5]])]
    turntable = node("Turntable", position=[0, 0, 0],
                     components=[{"type": "LegacyAnimation", "clip": "Menu/Turntable", "clips": ["Menu/Turntable"]}],
                     children=[shape("Podium", "cylinder", [0, 0.2, 0], [4.6, 0.2, 4.6], "Paint", [1, 0.82, 0.22, 1]),
                               shape("PodiumRim", "cylinder", [0, 0.05, 0], [5.0, 0.05, 5.0], "Paint", [1, 0.55, 0.12, 1]),
                               show_car("MenuCar", position=[0, 0.3, 0], rotation=[0, 30, 0])])
    return [
        still_camera([0, 3.4, -9.5], [0, 1.2, 0], 55),
        node("Sun", rotation=[50, -40, 0], components=[{"type": "Light", "color": [1, 0.96, 0.9], "intensity": 1.15}]),
        shape("Ground", "plane", [0, 0, 30], [20, 1, 20], "Grass"),
        nested("Props/Hill", "HillL", position=[-26, -1, 60], scale=1.3, overrides={"Dome:MeshRenderer.color": [0.8, 1, 0.8, 1]}),
        nested("Props/Hill", "HillR", position=[24, -1, 70], scale=1.6, overrides={"Dome:MeshRenderer.color": [0.72, 0.92, 0.78, 1]}),
        nested("Props/Cloud", "Cloud0", position=[-8, 20, 50], scale=1.2),
        nested("Props/Cloud", "Cloud1", position=[9, 25, 60], scale=1.5),
        turntable, *trees, *balloons,
    ]


def menu_ui():
    title = element(
        "Title", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -200), size=(900, 420)),
        {"type": "LegacyAnimation", "clip": "Menu/TitleBob", "clips": ["Menu/TitleBob"]},
        children=[
            label("Word", "TOVI", 250, rect((0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(900, 280)), color=WHITE,
                  outline=NAVY, outline_width=14),
            element("Ribbon", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 30), size=(560, 110)), image(ORANGE, 55, raycast=False),
                    children=[label("Subtitle", "COLOUR RACE", 60, outline=[0, 0, 0, 0.25], outline_width=3)])])
    pulse = {"type": "LegacyAnimation", "clip": "Menu/PlayPulse", "clips": ["Menu/PlayPulse"]}
    play = button("PlayButton", "PLAY", rect((0.5, 0), pivot=(0.5, 0.5), pos=(0, 520), size=(640, 200)), GREEN,
                  [call("menuUI", "Play")], caption_size=104, radius=100, extra=[pulse], id="playButton",
                  main=True)
    quit_ = button("QuitButton", "QUIT", rect((0.5, 0), pivot=(0.5, 0.5), pos=(0, 280), size=(420, 140)), RED,
                   [call("menuUI", "Quit")], caption_size=68, radius=70, id="quitButton")
    settings = button("SettingsButton", "SETTINGS", rect((0.5, 0), pivot=(0.5, 0.5), pos=(0, 110), size=(420, 120)), BLUE,
                      [call("settingsScreen", "Open")], caption_size=58, radius=60, id="settingsButton")
    return canvas("MenuUI", 0, {"type": "MainMenu", "playButton": ref("playButton"), "quitButton": ref("quitButton")},
                  id="menuUI", children=[title, play, quit_, settings, *stats(), settings_screen()])


def stats():
    """The saved coins (top right) and the level the player goes on with (top left)."""
    dark = [0.12, 0.16, 0.29, 0.85]
    coins = element("MenuCoins", rect((1, 1), pivot=(1, 1), pos=(-40, -50), size=(290, 100)), image(dark, 50),
                    {"type": "CoinUI", "coinCountText": ref("menuCoinText")}, children=[
                        coin("Coin", rect((0, 0.5), pos=(60, 0), size=(76, 76)), size=76),
                        label("Count", "0", 58, rect((0, 0), (1, 1), pos=(45, 0), size=(-110, 0)), id="menuCoinText")])
    level = element("MenuLevel", rect((0, 1), pivot=(0, 1), pos=(40, -50), size=(290, 100)), image(dark, 50),
                    {"type": "LevelLabel", "label": ref("menuLevelText")},
                    children=[label("Level", "LEVEL 1", 54, id="menuLevelText")])
    return [coins, level]


def menu_scene():
    return scene_file([*backdrop(), menu_ui()], settings=LOOK)


def build(content):
    files = [write(content, f"animations/{name}.json", doc) for name, doc in clips().items()]
    files.append(write(content, "scenes/Menu.json", menu_scene()))
    return files
