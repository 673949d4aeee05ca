"""The settings rows shared by the pause panel (level UI) and the menu's settings screen, and the pause panel itself.

Both screens are built from one list of rows (SETTINGS_ROWS): a volume slider row or an on/off switch row. A new
switch is one more entry: its title, the component that shows its state (with the names of its canvas-group and
caption fields) and the method its button calls; the card grows with the list."""

from .anim import clip, curve, event, scale_xy, exit_transition
from .icons import holder
from .jsonout import write
from .nodes import ref
from .panels import _ribbon
from .ui import CLICK, element, rect, stretch, image, label, button, call, NAVY, WHITE, ORANGE, GREEN, BLUE, PURPLE, TEAL

SHADE = [0.04, 0.05, 0.12, 0.72]
CHIP = [0.93, 0.95, 1.0, 1]
TRACK = [0.82, 0.85, 0.93, 1]
OFF_GREY = [0.62, 0.66, 0.76, 1]
ROW_HEIGHT = 170
CARD_WIDTH = 900
HEADER = 200
FOOTER = 370
SWITCH_SOUND = 43


def slider_row(key, title, color, handler):
    """A volume row: on/off icon, title and a 0..1 slider whose value-changed event calls handler."""
    return {"kind": "slider", "key": key, "title": title, "color": color, "handler": handler}


def switch_row(key, title, color, component, group_field, caption_field, caption, click, title_size=54):
    """A switch row: a pill button showing its state through a component (its canvas group's alpha, its caption)."""
    return {"kind": "switch", "key": key, "title": title, "color": color, "component": component,
            "group_field": group_field, "caption_field": caption_field, "caption": caption, "click": click,
            "title_size": title_size}


def settings_rows(slider_target, haptic_click=None):
    """The rows in screen order; slider_target is the component whose handlers the sliders call (the level UI on
    the pause panel, the settings screen in the menu). The pause panel's haptic button calls the level UI's toggle."""
    return [
        slider_row("music", "MUSIC", PURPLE, (slider_target, "MusicSliderValueChanged")),
        slider_row("sound", "EFFECTS", BLUE, (slider_target, "SoundFXSliderValueChanged")),
        switch_row("soundSwitch", "SOUND", ORANGE, "SoundBtn", "soundOnOffCanvas", "soundOnOffText", "Sound On",
                   ("self", "SoundOnOFF")),
        switch_row("hapticSwitch", "HAPTICS", TEAL, "HapticBtn", "hapticOnOffCanvas", "hapticOnOffText", "Haptic On",
                   haptic_click or ("self", "HapticOnOFF")),
        switch_row("colourAssistSwitch", "COLOUR ASSIST", GREEN, "ColourAssistBtn", "colourAssistCanvas", "colourAssistText",
                   "Assist Off", ("self", "ColourAssistOnOFF"), title_size=40),
    ]


def _volume_icon(prefix, key, color):
    """On: a coloured disc with a note; off: a grey disc crossed out."""
    note = [element("Stem", rect(pos=(8, 8), size=(10, 46)), image(WHITE, 5, raycast=False)),
            element("Head", rect(pos=(-6, -16), size=(30, 24)), image(WHITE, 12, raycast=False)),
            element("Flag", rect(pos=(20, 24), size=(26, 10)), image(WHITE, 5, raycast=False), rotation=[0, 0, -30])]
    on = element("On", stretch(), image(color, 45, raycast=False), id=f"{prefix}{key}On", children=note)
    off = element("Off", stretch(), image(OFF_GREY, 45, raycast=False), id=f"{prefix}{key}Off", active=False, children=[
        *[dict(n) for n in note],
        element("Cross", rect(size=(96, 12)), image([0.95, 0.3, 0.33, 1], 6, raycast=False), rotation=[0, 0, 45])])
    return holder("Icon", rect((0, 0.5), pos=(75, 0), size=(90, 90)), [on, off])


def _slider(prefix, row):
    key, color = row["key"], row["color"]
    target, method = row["handler"]
    handle = element("Handle", rect(size=(70, 70)), image(WHITE, 35, raycast=False), id=f"{prefix}{key}Handle", children=[
        element("Ring", stretch(10), image(color, 25, raycast=False))])
    fill = element("Fill", rect((0, 0), (0.5, 1), size=(0, 0)), image(color, 18, raycast=False), id=f"{prefix}{key}Fill")
    slider = {"type": "Slider", "minValue": 0, "maxValue": 1, "value": 1, "fillRect": ref(f"{prefix}{key}Fill"),
              "handleRect": ref(f"{prefix}{key}Handle"), "onValueChanged": [call(target, method)]}
    return element(key[0].upper() + key[1:] + "Slider", rect((1, 0.5), pivot=(1, 0.5), pos=(-60, -30), size=(560, 36)), image(TRACK, 18), slider,
                   id=f"{prefix}{key}Slider", children=[fill, element("HandleArea", stretch(), children=[handle])])


def row_name(row):
    return "Row" + row["key"][0].upper() + row["key"][1:]


def rows(prefix, specs, top):
    """The row objects, top down from y top (card coordinates, anchored at the card's top)."""
    out = []
    for i, row in enumerate(specs):
        y = top - i * ROW_HEIGHT
        children = [element("Back", stretch(), image(CHIP, 40, raycast=False))]
        if row["kind"] == "slider":
            children += [_volume_icon(prefix, row["key"], row["color"]),
                         label("Title", row["title"], 50, rect((0, 0.5), pivot=(0, 0.5), pos=(145, 26), size=(300, 60)),
                               color=NAVY, align="MiddleLeft"),
                         _slider(prefix, row)]
        else:
            children += [label("Title", row["title"], row["title_size"], rect((0, 0.5), pivot=(0, 0.5), pos=(50, 0), size=(360, 70)),
                               color=NAVY, align="MiddleLeft"), _switch_row_node(prefix, row)]
        out.append(element(row_name(row), rect((0.5, 1), pos=(0, y), size=(CARD_WIDTH - 80, ROW_HEIGHT - 20)),
                           children=children))
    return out


def _switch_row_node(prefix, row):
    """The switch: a pill button in a canvas group that the state component fades to 0.4 when off."""
    key, color = row["key"], row["color"]
    switch_id, group_id, caption_id = f"{prefix}{key}", f"{prefix}{key}Group", f"{prefix}{key}Caption"
    target, method = row["click"]
    target = switch_id if target == "self" else target
    name = key[0].upper() + key[1:] + "Button"
    face = button(name, row["caption"], stretch(), color, [call(target, method)], caption_size=50, radius=50)
    face["children"][0]["children"][0]["id"] = caption_id
    group = holder("Group", stretch(), [face], {"type": "CanvasGroup"}, id=group_id)
    state = {"type": row["component"], row["group_field"]: ref(group_id), row["caption_field"]: ref(caption_id)}
    return element("Switch", rect((1, 0.5), pivot=(1, 0.5), pos=(-50, 0), size=(380, 110)), state, id=switch_id,
                   children=[group])


def card_height(specs):
    return HEADER + len(specs) * ROW_HEIGHT + FOOTER


def ids(prefix):
    """The ids of the volume rows' parts, for the fields of whoever shows them."""
    return {"musicOn": f"{prefix}musicOn", "musicOff": f"{prefix}musicOff", "soundOn": f"{prefix}soundOn",
            "soundOff": f"{prefix}soundOff", "musicSlider": f"{prefix}musicSlider", "soundSlider": f"{prefix}soundSlider"}


def card(title, color, specs, prefix, buttons):
    """The white card: a ribbon with the title, the rows, then the buttons at the bottom."""
    height = card_height(specs)
    row_nodes = rows(prefix, specs, -HEADER - ROW_HEIGHT / 2 + 20)
    footer = holder("Buttons", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 40), size=(CARD_WIDTH - 80, FOOTER - 80)), buttons)
    body = holder("Rows", stretch(), row_nodes)
    return element("Card", rect(pos=(0, 20), size=(CARD_WIDTH, height)), image(WHITE, 70), children=[
        element("Edge", rect((0.5, 0), (0.5, 0), pivot=(0.5, 0), pos=(0, -14), size=(CARD_WIDTH, 60)),
                image([0.8, 0.84, 0.94, 1], 30, raycast=False)),
        element("Face", stretch(), image(WHITE, 70, raycast=False)),
        _ribbon(title, color), body, footer])


def _pop(start, path):
    return scale_xy([[0, 0], [start, 0], [start + 0.14, 1.1], [start + 0.24, 1]], path)


def intro_clip(specs):
    curves = [curve("CanvasGroup", "alpha", [[0, 0], [0.15, 1]]),
              *scale_xy([[0, 0.6], [0.2, 1.05], [0.32, 1]], "Card"), *_pop(0.1, "Card/Ribbon")]
    for i, row in enumerate(specs):
        curves += _pop(0.16 + 0.06 * i, f"Card/Rows/{row_name(row)}")
    curves += _pop(0.2 + 0.06 * len(specs), "Card/Buttons")
    # Long enough for the last pop to settle: a clip cut short leaves the last rows overshooting.
    length = max(0.6, round(0.2 + 0.06 * len(specs) + 0.24, 2))
    return clip(length, curves, [event(0.02, "PlaySoundFX", SWITCH_SOUND)])


def controller(intro):
    return {"format": 1, "parameters": [], "defaultState": "Intro",
            "states": [{"name": "Intro", "clip": intro}, {"name": "Idle"}],
            "transitions": [exit_transition("Intro", "Idle")]}


def panel_root(name, id, controller_name, card_node, extra=(), active=False):
    """A full-screen shade with the card; its entrance runs in real time (it shows while the game is paused)."""
    return element(name, stretch(), image(SHADE), {"type": "CanvasGroup", "alpha": 0},
                   {"type": "Animator", "controller": controller_name, "updateMode": "UnscaledTime"},
                   {"type": "RestartAnimationOnEnable"}, {"type": "PlaySound"}, *extra,
                   id=id, active=active, children=[card_node])


PAUSE_PREFIX = "pause"


def pause_specs():
    return settings_rows("levelUI", haptic_click=("levelUI", "HapticToggle"))


def pause_panel():
    buttons = [
        button("ResumeButton", "RESUME", rect((0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(560, 150)), GREEN,
               [call("levelUI", "Pause")], caption_size=80, radius=75, id="resumeButton", main=True),
        button("PauseMenuButton", "MENU", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(300, 100)),
               [0.3, 0.36, 0.55, 1], [call("levelUI", "MenuBtn"), call("levelUI", "MenuBtnExecute")], caption_size=50,
               radius=50, id="pauseMenuButton"),
    ]
    specs = pause_specs()
    return panel_root("PausePanel", "pausePanel", "PausePanel", card("PAUSED", ORANGE, specs, PAUSE_PREFIX, buttons))


def pause_button():
    """The HUD's pause control, top left under the key slots: two bars on a dark pill."""
    bars = [element(f"Bar{i}", rect(pos=(x, 0), size=(16, 52)), image(WHITE, 6, raycast=False)) for i, x in ((1, -14), (2, 14))]
    return element("PauseButton", rect((0, 1), pivot=(0, 1), pos=(40, -190), size=(110, 110)),
                   image([0.12, 0.16, 0.29, 0.85], 55), {"type": "Button", "onClick": [call("levelUI", "Pause")], "padFocusOnShow": "Never"}, CLICK,
                   id="pauseButton", active=False, children=bars)


def ui_manager_fields():
    i = ids(PAUSE_PREFIX)
    return {"pauseAnimator": ref("pausePanel"), "pauseMusicOn": ref(i["musicOn"]), "pauseMusicOff": ref(i["musicOff"]),
            "pauseSoundFXOn": ref(i["soundOn"]), "pauseSoundFXOff": ref(i["soundOff"]),
            "pauseMusicSlider": ref(i["musicSlider"]), "pauseSoundFXSlider": ref(i["soundSlider"]),
            "pauseButton": ref("pauseButton")}


def settings_screen(prefix="settings"):
    """The menu's settings screen: the same rows; Back closes it."""
    specs = settings_rows("settingsScreen")
    back = [button("BackButton", "BACK", rect((0.5, 0.5), size=(520, 150)), GREEN, [call("settingsScreen", "Close")],
                   caption_size=80, radius=75, id="settingsBack", main=True)]
    i = ids(prefix)
    screen = {"type": "SettingsScreen", **{k: ref(v) for k, v in i.items()}}
    return panel_root("SettingsScreen", "settingsScreen", "SettingsScreen", card("SETTINGS", BLUE, specs, prefix, back),
                      extra=[screen])


def build_clips():
    return {"Panels/PauseIntro": intro_clip(pause_specs()), "Panels/SettingsIntro": intro_clip(settings_rows("settingsScreen"))}


def build_controllers():
    return {"PausePanel": controller("Panels/PauseIntro"), "SettingsScreen": controller("Panels/SettingsIntro")}


def build(content):
    files = [write(content, f"animations/{name}.json", doc) for name, doc in build_clips().items()]
    files += [write(content, f"animators/{name}.json", doc) for name, doc in build_controllers().items()]
    return files
