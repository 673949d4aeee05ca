"""templates/ToviPrefab.json: the persistent root with its services, the level UI, the exit panel and the fader."""

from . import duel_hud, fader, feedback_ui, hud, panels, settings_ui
from .jsonout import write
from .nodes import node, ref, template_file
from .ui import canvas, element, rect, image, label, text, button, call, NAVY, WHITE, GREEN, RED, SHADE


def level_ui():
    """The level UI: the HUD, the end panels and the UI's own black overlay, run by the UIManager."""
    ui_manager = {"type": "UIManager", "_toviPrefab": ref("root"), **hud.ui_manager_fields(), **panels.ui_manager_fields(),
                  **settings_ui.ui_manager_fields(), **duel_hud.ui_manager_fields()}
    return canvas("LevelUI", 10, ui_manager, id="levelUI",
                  children=[duel_hud.duel_hud(), *hud.hud(), settings_ui.pause_button(), panels.success_panel(),
                            panels.fail_panel(), settings_ui.pause_panel(), feedback_ui.feedback_menu(),
                            hud.black_overlay()])


def fps_display():
    """The frame-rate counter in the top left corner; F3 shows and hides it."""
    counter = element("FpsDisplay", rect((0, 1), pivot=(0, 1), pos=(20, -8), size=(420, 50)),
                      text("", 34, color=[1, 1, 0.6, 1], align="MiddleLeft", outline=[0, 0, 0, 0.8], outline_width=3),
                      {"type": "FpsDisplay"})
    return canvas("FpsCanvas", 950, children=[counter])


def exit_panel():
    """Asks before leaving; hidden until the back key opens it."""
    dialog = element("Dialog", rect(size=(880, 620)), image(WHITE, 70), children=[
        label("Title", "Leave the game?", 78, rect((0.5, 1), pivot=(0.5, 1), pos=(0, -90), size=(800, 110)), color=NAVY),
        label("Hint", "Your progress is saved.", 46, rect((0.5, 1), pivot=(0.5, 1), pos=(0, -205), size=(800, 70)),
              color=[0.45, 0.5, 0.6, 1]),
        button("YesButton", "YES", rect((0.5, 0), pivot=(0.5, 0), pos=(-195, 80), size=(340, 150)), RED,
               [call("root", "ExitTheGame")]),
        button("NoButton", "NO", rect((0.5, 0), pivot=(0.5, 0), pos=(195, 80), size=(340, 150)), GREEN,
               [call("root", "OpenClosePanel")], main=True),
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
        {"type": "AnalyticsSDKTovi"},
        {"type": "RateUs"},
    ]
    return node("ToviPrefab", id="root", components=components,
                children=[level_ui(), exit_panel(), fps_display(), fader.fader_canvas()])


def build(content):
    return [write(content, "templates/ToviPrefab.json", template_file(root()))]
