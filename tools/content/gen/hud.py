"""The level HUD of the persistent root's level UI: caption and progress strip, countdown, gems, keys,
message banners, movement hints, the on-screen joystick and the small notices; with its clips and controllers."""

from .anim import clip, curve, scale_xy, trigger_transition, exit_transition
from .icons import coin, gem, key, clock, hand, holder, GOLD, UNLIT
from .jsonout import write
from . import race_hud
from .nodes import ref
from .sprites import BURSTS
from .ui import (element, rect, stretch, image, label, button, call,
                 NAVY, WHITE, ORANGE, GREEN, PURPLE, TEAL, SHADE)

PROGRESS_ITEMS = 5
PENDING = [0.86, 0.89, 0.96, 1]
DONE = [0.22, 0.78, 0.40, 1]
CURRENT = [1.0, 0.55, 0.12]
CURRENT_BRIGHT = [1.0, 0.78, 0.2]
PILL_DARK = [0.12, 0.16, 0.29, 0.85]

CAPTION_HOLD = 2.5
CAPTION_FADE = 0.5
BANNER_LENGTH = 1.6


def _fade(component, keys, path=""):
    return curve(component, "color.a", keys, path)


def clips():
    pop = [[0, 1], [0.12, 1.35], [0.3, 1]]
    end = CAPTION_HOLD + CAPTION_FADE
    return {
        "LevelUI/CaptionShown": clip(0, [_fade("Text", [[0, 1]])]),
        # The caption stays readable for a moment, then gives the screen back.
        "LevelUI/CaptionFadeOut": clip(end, [_fade("Text", [[0, 1], [CAPTION_HOLD, 1], [end, 0]]),
                                             *scale_xy([[0, 1.25], [0.25, 1], [CAPTION_HOLD, 1], [end, 0.9]])]),
        "LevelUI/CaptionHidden": clip(0, [_fade("Text", [[0, 0]])]),
        "LevelUI/Pop": clip(0.3, scale_xy(pop)),
        # The stop of the level being played beats in the accent colour.
        "LevelUI/ProgressPulse": clip(0.9, [*scale_xy([[0, 1.05], [0.45, 1.35], [0.9, 1.05]]),
                                            *[curve("Image", f"color.{ch}", [[0, a], [0.45, b], [0.9, a]])
                                              for ch, a, b in zip("rgb", CURRENT, CURRENT_BRIGHT)]], loop=True),
        "LevelUI/BannerPop": clip(BANNER_LENGTH, [
            curve("CanvasGroup", "alpha", [[0, 0], [0.06, 1], [1.25, 1], [BANNER_LENGTH, 0]]),
            *scale_xy([[0, 0.3], [0.14, 1.16], [0.26, 1], [1.25, 1.02], [BANNER_LENGTH, 1.12]])]),
        "LevelUI/Banner2Pop": clip(BANNER_LENGTH, [
            curve("CanvasGroup", "alpha", [[0, 0], [0.1, 1], [1.3, 1], [BANNER_LENGTH, 0]]),
            curve("RectTransform", "anchoredPosition.x", [[0, -500], [0.18, 30], [0.3, 0], [1.3, 0], [BANNER_LENGTH, 60]])]),
        "LevelUI/HandDrag": clip(2.4, [
            curve("RectTransform", "anchoredPosition.x", [[0, 0], [0.6, 170], [1.8, -170], [2.4, 0]]),
            *scale_xy([[0, 1], [0.3, 0.92], [2.1, 0.92], [2.4, 1]], "Hand")], loop=True),
        "LevelUI/HandSwipe": clip(1.4, [
            curve("RectTransform", "anchoredPosition.y", [[0, -120], [0.5, 120], [1.4, 120]]),
            curve("CanvasGroup", "alpha", [[0, 0], [0.1, 1], [0.6, 1], [0.9, 0], [1.4, 0]])], loop=True),
        "LevelUI/TapPulse": clip(0.6, scale_xy([[0, 1], [0.3, 1.15], [0.6, 1]]), loop=True),
        "LevelUI/BlackClear": clip(0, [curve("CanvasGroup", "alpha", [[0, 0]])]),
        "LevelUI/BlackOut": clip(0.45, [curve("CanvasGroup", "alpha", [[0, 0.85], [0.45, 0]])]),
        "LevelUI/BlackIn": clip(0.3, [curve("CanvasGroup", "alpha", [[0, 0], [0.3, 0.85]])]),
    }


def controllers():
    return {
        "LevelCaption": {
            "format": 1, "parameters": [{"name": "FadeOut", "type": "Trigger"}], "defaultState": "Shown",
            "states": [{"name": "Shown", "clip": "LevelUI/CaptionShown"},
                       {"name": "FadeOut", "clip": "LevelUI/CaptionFadeOut"},
                       {"name": "Hidden", "clip": "LevelUI/CaptionHidden"}],
            "transitions": [trigger_transition("Any", "FadeOut", "FadeOut"), exit_transition("FadeOut", "Hidden")],
        },
        "HudPop": {
            "format": 1, "parameters": [{"name": "Scale", "type": "Trigger"}], "defaultState": "Idle",
            "states": [{"name": "Idle"}, {"name": "Pop", "clip": "LevelUI/Pop"}],
            "transitions": [trigger_transition("Any", "Pop", "Scale"), exit_transition("Pop", "Idle")],
        },
        # The coin counter pops on an earning ("Scale") and on a spend ("Min").
        "CoinPop": {
            "format": 1, "parameters": [{"name": "Scale", "type": "Trigger"}, {"name": "Min", "type": "Trigger"}],
            "defaultState": "Idle",
            "states": [{"name": "Idle"}, {"name": "Pop", "clip": "LevelUI/Pop"}, {"name": "Min", "clip": "LevelUI/Pop"}],
            "transitions": [trigger_transition("Any", "Pop", "Scale"), trigger_transition("Any", "Min", "Min"),
                            exit_transition("Pop", "Idle"), exit_transition("Min", "Idle")],
        },
        "ProgressItem": {
            "format": 1, "parameters": [], "defaultState": "Pulse",
            "states": [{"name": "Pulse", "clip": "LevelUI/ProgressPulse"}], "transitions": [],
        },
        "LevelUIBlack": {
            "format": 1, "parameters": [{"name": "OUT", "type": "Trigger"}, {"name": "IN", "type": "Trigger"}],
            "defaultState": "Clear",
            "states": [{"name": "Clear", "clip": "LevelUI/BlackClear"}, {"name": "Out", "clip": "LevelUI/BlackOut"},
                       {"name": "In", "clip": "LevelUI/BlackIn"}],
            "transitions": [trigger_transition("Any", "Out", "OUT"), trigger_transition("Any", "In", "IN"),
                            exit_transition("Out", "Clear")],
        },
    }


def _animator(controller, enabled=True):
    c = {"type": "Animator", "controller": controller}
    if not enabled:
        c["enabled"] = False
    return c


def _clip_player(name):
    return {"type": "LegacyAnimation", "clip": name, "clips": [name]}


RESTART = {"type": "RestartAnimationOnEnable"}


def _pill(name, rect_component, color, children, *components, id=None):
    return element(name, rect_component, image(color, 55, raycast=False), *components, children=children, id=id)


def keys_pill():
    slots = []
    for i in (1, 2, 3):
        x = -86 + (i - 1) * 86
        slots.append(holder(f"KeySlot{i}", rect((0.5, 0.5), pos=(x, 0), size=(80, 80)), [
            key(f"KeyPasif{i}", rect(size=(80, 80)), UNLIT, id=f"keyPasif{i}"),
            key(f"Key{i}", rect(size=(80, 80)), GOLD, id=f"key{i}", active=False, extra=[_animator("HudPop")]),
        ]))
    return _pill("KeysPill", rect((0.5, 1), pivot=(0.5, 1), pos=(-340, -60), size=(290, 110)), PILL_DARK, slots, id="keysPill")


def countdown_pill():
    return _pill("CountdownPill", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -60), size=(230, 110)), ORANGE, [
        clock("Clock", rect((0, 0.5), pos=(50, 0), size=(56, 56))),
        label("CountdownText", "", 62, rect((0, 0), (1, 1), pos=(30, 0), size=(-60, 0)),
              outline=[0, 0, 0, 0.25], outline_width=3, id="countdownText"),
    ], {"type": "CanvasGroup", "alpha": 0}, {"type": "HideWhenTextEmpty", "label": ref("countdownText")})


def gem_pill():
    return _pill("GemCounter", rect((0.5, 1), pivot=(0.5, 1), pos=(340, -60), size=(290, 110)), PILL_DARK, id="gemPill", children=[
        gem("GemIcon", rect((0, 0.5), pos=(62, 0), size=(60, 60)), size=60, id="gemIcon", extra=[_animator("HudPop")]),
        element("GemCountText", rect((0, 0), (1, 1), pos=(40, 0), size=(-100, 0)),
                {"type": "Text", "text": "0", "fontSize": 60, "alignment": "MiddleCenter", "color": WHITE,
                 "raycastTarget": False}, _animator("HudPop"), id="gemCountText"),
    ])


BURST_COIN = 72


def coin_counter():
    """The HUD coin counter under the gem counter: the coin that coin bursts fly to and bounce. Pressing it
    with the A key down fires a burst around the press (a keyboard's way to try the burst out)."""
    burst = {"type": "DolarsScripts", "animationTransform": ref("coinIcon"), "dolarSpawnTransform": ref("coinBurstLayer"),
             "dolar": ref("burstCoin"), "dolarSpawmCount": 8}
    # The saved coins count up beside the coin when a level's total is banked.
    coins = {"type": "CoinUI", "coinCountText": ref("coinCountText"), "coinAnimator": ref("coinCountText"),
             "feedbackMenu": ref("feedbackMenu")}
    return element("CoinCounter", rect((1, 1), pivot=(1, 1), pos=(-55, -185), size=(290, 100)), image(PILL_DARK, 50),
                   burst, coins, id="coinPill",
                   children=[coin("CoinIcon", rect((0, 0.5), pos=(60, 0), size=(76, 76)), size=76, id="coinIcon",
                                  extra=[_animator("HudPop")]),
                             element("CoinCountText", rect((0, 0), (1, 1), pos=(45, 0), size=(-110, 0)),
                                     {"type": "Text", "text": "0", "fontSize": 58, "alignment": "MiddleCenter",
                                      "color": WHITE, "raycastTarget": False}, _animator("CoinPop"), id="coinCountText")])


JOYSTICK_AREA = 960
JOYSTICK_RING = 320
JOYSTICK_KNOB = 150


def joystick():
    """The on-screen stick over the lower half of the screen: a press anywhere there brings the ring under the
    finger and the knob follows within the ring. Hidden unless a level's JoystickSwitch shows it."""
    knob = element("Knob", rect(size=(JOYSTICK_KNOB, JOYSTICK_KNOB)), image([1, 1, 1, 0.9], JOYSTICK_KNOB / 2, raycast=False),
                   id="joystickKnob", children=[
                       element("Face", stretch(14), image([0.86, 0.89, 0.96, 1], JOYSTICK_KNOB / 2 - 14, raycast=False))])
    ring = element("Ring", rect(pos=(0, -JOYSTICK_AREA / 2 + 330), size=(JOYSTICK_RING, JOYSTICK_RING)),
                   image([0.12, 0.16, 0.29, 0.45], JOYSTICK_RING / 2, raycast=False), id="joystickRing", children=[
                       element("Edge", stretch(10), image([1, 1, 1, 0.18], JOYSTICK_RING / 2 - 10, raycast=False)), knob])
    # The touch area is all but invisible: only its press counts.
    stick = {"type": "Joystick", "background": ref("joystickRing"), "handle": ref("joystickKnob"), "handleRange": JOYSTICK_RING / 2}
    return element("Joystick", rect((0, 0), (1, 0), pivot=(0.5, 0), size=(0, JOYSTICK_AREA)), image([1, 1, 1, 0.004]), stick,
                   id="joystick", active=False, children=[ring])


def coin_burst_layer():
    """In front of the HUD: where a burst's coins fly, holding the coin they are copied from."""
    layer = holder("CoinBurstLayer", stretch(), [
        coin("BurstCoin", rect(size=(BURST_COIN, BURST_COIN)), size=BURST_COIN, id="burstCoin",
             extra=[{"type": "Dolar"}])], id="coinBurstLayer")
    layer["children"][0]["active"] = False
    return layer


def progress_holder():
    """The caption over a strip of five stops; the current level's stop pulses."""
    width = 560
    step = width / (PROGRESS_ITEMS - 1)
    items = []
    for i in range(PROGRESS_ITEMS):
        x = -width / 2 + i * step
        items.append(element(f"Stop{i + 1}", rect((0.5, 0.5), pos=(x, 0), size=(58, 58)),
                             image(PENDING, 29, raycast=False), _animator("ProgressItem", enabled=False),
                             id=f"progress{i + 1}",
                             children=[element("Dot", rect(size=(22, 22)), image([1, 1, 1, 0.75], 11, raycast=False))]))
    track = element("Track", rect((0.5, 0.5), size=(width + 40, 20)), image([0.12, 0.16, 0.29, 0.55], 10, raycast=False))
    strip = holder("Strip", rect((0.5, 1), pivot=(0.5, 0.5), pos=(0, -150), size=(width + 60, 70)), [track, *items])
    caption = element("LevelCaption", rect((0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(800, 110)),
                      {"type": "Text", "text": "LEVEL 1", "fontSize": 84, "alignment": "MiddleCenter", "color": WHITE,
                       "outlineColor": NAVY, "outlineWidth": 8, "raycastTarget": False},
                      _animator("LevelCaption"), id="levelCaption")
    return holder("LevelProgress", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -200), size=(900, 200)), [caption, strip],
                  id="levelProgressHolder")


def banner():
    """The first message banner: a burst picture with a bold word on it, popping in tilted."""
    return element("ImportantMessage", rect((0.5, 0.5), pos=(0, 330), size=(760, 360)),
                   {"type": "CanvasGroup", "alpha": 0}, _clip_player("LevelUI/BannerPop"), RESTART,
                   id="importantMessage", active=False, children=[
                       element("Backdrop", rect(size=(620, 330)),
                               {"type": "Image", "sprite": BURSTS[0], "raycastTarget": False, "preserveAspect": False},
                               id="importantMessageImage"),
                       label("Text", "", 92, rect(size=(900, 200)), outline=NAVY, outline_width=9,
                             id="importantMessageText")])


def banner2():
    return element("ImportantMessage2", rect((0.5, 0.5), pos=(0, -40), size=(720, 140)),
                   image(PURPLE, 70, raycast=False), {"type": "CanvasGroup", "alpha": 0},
                   _clip_player("LevelUI/Banner2Pop"), RESTART,
                   id="importantMessage2", active=False, children=[
                       element("Shine", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -12), size=(640, 36)),
                               image([1, 1, 1, 0.18], 18, raycast=False)),
                       label("Text", "", 68, outline=[0, 0, 0, 0.3], outline_width=4, id="importantMessage2Text")])


def weapon_banner():
    return element("WeaponPicked", rect((0.5, 0.5), pos=(0, 560), size=(640, 130)), image(TEAL, 65, raycast=False),
                   id="weaponPicked", active=False,
                   children=[label("Text", "NEW WEAPON!", 66, outline=[0, 0, 0, 0.3], outline_width=4)])


def movement_hints():
    track = element("Track", rect(size=(520, 26)), image([1, 1, 1, 0.35], 13, raycast=False), children=[
        element("ArrowL", rect((0, 0.5), pos=(-10, 0), size=(40, 40)), image([1, 1, 1, 0.6], 8, raycast=False),
                rotation=[0, 0, 45]),
        element("ArrowR", rect((1, 0.5), pos=(10, 0), size=(40, 40)), image([1, 1, 1, 0.6], 8, raycast=False),
                rotation=[0, 0, 45])])
    drag = holder("HandPointerDrag", rect((0.5, 0), pos=(0, 430), size=(600, 320)), [
        track,
        holder("Mover", rect(size=(200, 220)), [hand("Hand", rect(pos=(20, -70), size=(200, 220)))],
               _clip_player("LevelUI/HandDrag")),
        label("Hint", "HOLD & DRAG", 54, rect((0.5, 0), pivot=(0.5, 1), pos=(0, -30), size=(600, 70)),
              outline=NAVY, outline_width=5),
    ], id="handDrag", active=False)
    swipe = holder("HandPointerSwipe", rect((0.5, 0), pos=(0, 430), size=(600, 360)), [
        holder("Mover", rect(size=(200, 220)), [hand("Hand", rect(pos=(20, -70), size=(200, 220)))],
               {"type": "CanvasGroup"}, _clip_player("LevelUI/HandSwipe")),
        label("Hint", "SWIPE", 54, rect((0.5, 0), pivot=(0.5, 1), pos=(0, -30), size=(600, 70)),
              outline=NAVY, outline_width=5),
    ], id="handSwipe", active=False)
    return [drag, swipe]


def notices():
    """Hidden by every reset: the tap prompt, the start control and the connection notice."""
    tap = holder("TapTapTap", rect((0.5, 0), pos=(0, 520), size=(600, 160)), [
        label("Text", "TAP TAP TAP!", 96, outline=NAVY, outline_width=8)], _clip_player("LevelUI/TapPulse"),
        id="taptaptap", active=False)
    start = button("StartGameButton", "TAP TO START", rect((0.5, 0), pos=(0, 520), size=(640, 170)), GREEN,
                   [call("levelUI", "StartLevel")], id="startGameButton", caption_size=76, radius=85, main=True)
    start["active"] = False
    connection = element("InternetConnectionPopup", stretch(), image(SHADE), {"type": "InternetCheck"},
                         id="internetPopup", active=False, children=[
                             element("Card", rect(size=(820, 360)), image(WHITE, 60), children=[
                                 label("Title", "No connection", 72, rect((0.5, 1), pivot=(0.5, 1), pos=(0, -60),
                                                                        size=(760, 100)), color=NAVY),
                                 label("Hint", "Check your internet and try again.", 44,
                                       rect((0.5, 0), pivot=(0.5, 0), pos=(0, 80), size=(760, 120)),
                                       color=[0.45, 0.5, 0.6, 1])])])
    return [tap, start, connection]


def black_overlay():
    return element("UIBlack", stretch(), image([0.02, 0.02, 0.05, 1], raycast=False),
                   {"type": "CanvasGroup", "alpha": 0, "blocksRaycasts": False}, _animator("LevelUIBlack"),
                   id="uiBlack")


def bride_photo_panel():
    """The bridal photo: a white print with its picture (the couple's arch, hearts) and a caption, hidden until the photo is taken."""
    picture = element("Picture", rect((0.5, 0.5), pos=(0, 60), size=(600, 600)), image([0.98, 0.8, 0.86, 1], 8, raycast=False),
                      children=[
                          element("Sky", rect((0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(600, 330)), image([0.62, 0.84, 1, 1], raycast=False)),
                          element("Arch", rect((0.5, 0.5), pos=(0, 40), size=(380, 380)), image([1, 1, 1, 1], 190, raycast=False)),
                          element("ArchInner", rect((0.5, 0.5), pos=(0, 30), size=(300, 300)), image([0.98, 0.8, 0.86, 1], 150, raycast=False)),
                          element("Bride", rect((0.5, 0), pivot=(0.5, 0), pos=(-70, 60), size=(120, 300)), image([1, 1, 1, 1], 60, raycast=False)),
                          element("Groom", rect((0.5, 0), pivot=(0.5, 0), pos=(70, 60), size=(110, 310)), image([0.12, 0.12, 0.18, 1], 50, raycast=False)),
                          element("Heart", rect((0.5, 1), pos=(0, -90), size=(90, 90)), image([1, 0.3, 0.5, 1], 45, raycast=False)),
                      ])
    caption = label("Caption", "PERFECT SHOT!", 86, rect((0.5, 0), pivot=(0.5, 0), pos=(0, 40), size=(640, 120)),
                    color=[1, 0.35, 0.55, 1])
    frame = element("Print", rect((0.5, 0.5), pos=(0, 60), size=(720, 900)), image([1, 1, 1, 1], 18, raycast=False),
                    children=[picture, caption], rotation=[0, 0, -4])
    return element("BridePhotoPanel", stretch(), image([0, 0, 0, 0.45], raycast=False), id="bridePhotoPanel", active=False,
                   children=[frame])


def hud():
    """Everything of the HUD, back to front."""
    return [progress_holder(), keys_pill(), countdown_pill(), gem_pill(), coin_counter(), race_hud.race_hud(),
            joystick(), *movement_hints(), coin_burst_layer(), banner2(), weapon_banner(), banner(), *notices(),
            bride_photo_panel()]


def ui_manager_fields():
    """The HUD's references and values on the UIManager."""
    fields = {
        "gemCountText": ref("gemCountText"), "gemCountIcon": ref("gemIcon"), "coinCountIcon": ref("coinIcon"),
        "coinCountText": ref("coinCountText"), "coinUI": ref("coinPill"),
        "timerValueText": ref("countdownText"),
        "weaponPickedMessage": ref("weaponPicked"),
        "importantMessageInfo": ref("importantMessage"), "importantMessageInfo2": ref("importantMessage2"),
        "importantMessageInfoText": ref("importantMessageText"), "importantMessage2InfoText": ref("importantMessage2Text"),
        "importantMessageInfoImage": ref("importantMessageImage"),
        "handPointerMovementDrag": ref("handDrag"), "handPointerMovementswipe": ref("handSwipe"),
        "blackAnimator": ref("uiBlack"),
        "internetConnectionPopup": ref("internetPopup"),
        "taptaptap": ref("taptaptap"),
        "levelProgressHolder": ref("levelProgressHolder"),
        "levelId": ref("levelCaption"),
        "levelProgressItems": [ref(f"progress{i + 1}") for i in range(PROGRESS_ITEMS)],
        "levelProgressItemColors": [PENDING, DONE],
        "startGameButton": ref("startGameButton"),
        "popupEffectImages": BURSTS,
        "hiddenInRace": [ref("keysPill"), ref("gemPill"), ref("coinPill")],
        "joystick": ref("joystick"),
        "bridePhotoPanelBG": ref("bridePhotoPanel"),
        **race_hud.ui_manager_fields(),
    }
    for i in (1, 2, 3):
        fields[f"keyIcon{i}"] = ref(f"key{i}")
        fields[f"keyIcon{i}Pasif"] = ref(f"keyPasif{i}")
    return fields


def build(content):
    files = [write(content, f"animations/{name}.json", doc) for name, doc in clips().items()]
    files += [write(content, f"animators/{name}.json", doc) for name, doc in controllers().items()]
    return files + race_hud.build(content)
