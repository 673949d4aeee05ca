"""templates/ToviPrefab.json: the persistent root with its services, the level UI, the exit panel and the fader."""

from . import fader
from .jsonout import write
from .nodes import node, ref, template_file
from .ui import (canvas, element, rect, stretch, image, label, button, call,
                 NAVY, WHITE, ORANGE, GREEN, RED, PINK, SHADE)


def pill(name, rect_component, color, children, id=None):
    return element(name, rect_component, image(color, 55, raycast=False), children=children, id=id)


def level_ui():
    """The level HUD root: a top bar with the level caption, the countdown and a gem counter."""
    top = 0.5, 1
    level = pill("LevelPill", rect(top, pivot=(0.5, 1), pos=(-330, -70), size=(330, 110)), [1, 1, 1, 0.95], [
        label("LevelCaption", "LEVEL 1", 56, color=NAVY, id="levelCaption")])
    countdown = pill("CountdownPill", rect(top, pivot=(0.5, 1), pos=(0, -70), size=(220, 110)), ORANGE, [
        element("ClockFace", rect((0, 0.5), pivot=(0, 0.5), pos=(22, 0), size=(56, 56)), image(WHITE, 28, raycast=False),
                children=[element("Hand", rect((0.5, 0.5), pivot=(0.5, 0), pos=(0, 0), size=(8, 22)),
                                  image(ORANGE, 4, raycast=False))]),
        label("CountdownText", "30", 60, rect((0, 0), (1, 1), pos=(30, 0), size=(-60, 0)),
              outline=[0, 0, 0, 0.25], outline_width=3, id="countdownText")])
    gems = pill("GemCounter", rect(top, pivot=(0.5, 1), pos=(330, -70), size=(300, 110)), [0.12, 0.16, 0.29, 0.85], [
        element("GemIcon", rect((0, 0.5), pivot=(0.5, 0.5), pos=(62, 0), size=(52, 52)), image(PINK, 10, raycast=False),
                rotation=[0, 0, 45],
                children=[element("Shine", rect((0.3, 0.7), pivot=(0.5, 0.5), size=(14, 14)),
                                  image([1, 1, 1, 0.8], 7, raycast=False))]),
        label("GemCountText", "0", 58, rect((0, 0), (1, 1), pos=(40, 0), size=(-100, 0)), id="gemCountText")])
    bar = element("TopBar", rect((0, 1), (1, 1), pivot=(0.5, 1), size=(0, 260)), children=[level, countdown, gems])
    ui_manager = {"type": "UIManager", "_toviPrefab": ref("root"), "timerValueText": ref("countdownText")}
    return canvas("LevelUI", 10, ui_manager, id="levelUI", children=[bar])


def exit_panel():
    """Asks before leaving; hidden until the back key opens it."""
    dialog = element("Dialog", rect(size=(880, 620)), image(WHITE, 70), children=[
        label("Title", "Leave the game?", 78, rect((0.5, 1), pivot=(0.5, 1), pos=(0, -90), size=(800, 110)), color=NAVY),
        label("Hint", "Your progress is saved.", 46, rect((0.5, 1), pivot=(0.5, 1), pos=(0, -205), size=(800, 70)),
              color=[0.45, 0.5, 0.6, 1]),
        button("YesButton", "YES", rect((0.5, 0), pivot=(0.5, 0), pos=(-195, 80), size=(340, 150)), RED,
               [call("root", "ExitTheGame")]),
        button("NoButton", "NO", rect((0.5, 0), pivot=(0.5, 0), pos=(195, 80), size=(340, 150)), GREEN,
               [call("root", "OpenClosePanel")]),
    ])
    return canvas("ExitPanel", 900, image(SHADE), id="exitPanel", active=False, children=[dialog])


def root():
    components = [
        {"type": "ToviPrefab", "gameData": "GameDatas", "gameConfig": "GameConfig", "gameUI": ref("levelUI"),
         "qualityManager": ref("root"), "black": ref("fader")},
        {"type": "VibrationController"},
        {"type": "StartOperations", "gameData": "GameDatas", "gameConfig": "GameConfig"},
        {"type": "QualityManager", "_toviPrefab": ref("root")},
        {"type": "LocalNotificationScript", "gameData": "GameDatas"},
        {"type": "ExitScript", "exitPanel": ref("exitPanel")},
    ]
    return node("ToviPrefab", id="root", components=components,
                children=[level_ui(), exit_panel(), fader.fader_canvas()])


def build(content):
    return [write(content, "templates/ToviPrefab.json", template_file(root()))]
