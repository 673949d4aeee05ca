"""The end-of-level panels of the level UI: success (stars, coin and gem figures, double offer, Next)
and fail ("Level Failed", consolation claims, no-thanks, Retry, Continue); with their clips and controllers."""

from .anim import clip, curve, event, scale_xy, trigger_transition, exit_transition
from .data import game_config
from .icons import coin, gem, sad_face, house, holder
from .jsonout import write
from .nodes import ref
from .ui import CLICK, element, rect, stretch, image, label, button, call, NAVY, WHITE, ORANGE, GREEN, RED, BLUE, PURPLE, YELLOW

SHADE = [0.04, 0.05, 0.12, 0.72]
CARD_SIZE = (900, 1080)
CHIP = [0.93, 0.95, 1.0, 1]
STAR_GOLD = [1.0, 0.8, 0.18, 1]
STAR_EMPTY = [0.8, 0.83, 0.9, 1]
MULTIPLIER = 2

# Success panel titles by race place (none: a level without a race), and the stars a second place lights.
TITLE_COMPLETE = "LEVEL COMPLETE!"
TITLE_FIRST = "1ST PLACE!"
TITLE_SECOND = "2ND PLACE"
SECOND_PLACE_STARS = 1

# Sounds the panels play as they come in (numbers of the sound-effect player).
SUCCESS_SOUND = 35
FIGURES_SOUND = 104
FAIL_SOUND = 45


def _rewards():
    return game_config()["dynamicConfig"]


def _pop(keys_start, path):
    """Scale from 0 with a small overshoot, starting at keys_start."""
    t = keys_start
    return scale_xy([[0, 0], [t, 0], [t + 0.16, 1.12], [t + 0.28, 1]], path)


def clips():
    fade_in = curve("CanvasGroup", "alpha", [[0, 0], [0.2, 1]])
    card_in = scale_xy([[0, 0.55], [0.26, 1.06], [0.4, 1]], "Card")
    claims_on = [curve(None, "active", [[0, 0], [0.49, 0], [0.5, 1]], f"Card/Claims/{name}")
                 for name in ("ClaimOffer", "X2Offer")]
    clips_ = {
        "Panels/SuccessIntro": clip(1.0, [fade_in, *card_in, curve("CanvasGroup", "alpha", [[0, 1]], "Card/DoubleOffer"), *_pop(0.18, "Card/Ribbon"),
                                          *_pop(0.45, "Card/Rewards"), *_pop(0.62, "Card/DoubleOffer"),
                                          *_pop(0.72, "Card/NextArea")],
                                    # The stars are lit by UpdateLevelEndInfoSuccess: how many depends on the race place.
                                    [event(0.05, "PlaySoundFX", SUCCESS_SOUND), event(0.4, "UpdateLevelEndInfoSuccess"),
                                     event(0.5, "UpdateLevelEndGemTextSuccess"), event(0.55, "PlaySoundFX", FIGURES_SOUND)]),
        "Panels/SuccessIdle": clip(1.6, scale_xy([[0, 1], [0.8, 1.05], [1.6, 1]], "Card/NextArea"), loop=True),
        # The granted offer dims: it cannot be taken again.
        "Panels/SuccessBonus": clip(0.6, [*scale_xy([[0, 1], [0.2, 1.22], [0.6, 1]], "Card/Rewards"),
                                          curve("CanvasGroup", "alpha", [[0, 1], [0.3, 0.4], [0.6, 0.4]], "Card/DoubleOffer")],
                                    [event(0.05, "PlaySoundFX", FIGURES_SOUND)]),
        "Panels/FailIntro": clip(1.0, [fade_in, *card_in, *_pop(0.18, "Card/Ribbon"),
                                       curve("Transform", "localEulerAngles.z", [[0, 0], [0.3, 0], [0.45, -10], [0.6, 8],
                                                                                 [0.75, 0]], "Card/Face"),
                                       *_pop(0.35, "Card/Rewards"), *claims_on, *_pop(0.5, "Card/Claims"),
                                       *_pop(0.68, "Card/Continue")],
                                 [event(0.05, "PlaySoundFX", FAIL_SOUND), event(0.6, "StartNoThanksGameOver")]),
        "Panels/FailIdle": clip(1.6, scale_xy([[0, 1], [0.8, 1.05], [1.6, 1]], "Card/Claims"), loop=True),
        "Panels/Rays": clip(12, [curve("Transform", "localEulerAngles.z", [[0, 0, 30, 30], [12, 360, 30, 30]])], loop=True),
    }
    for i, delay in ((1, 0.0), (2, 0.12), (3, 0.24)):
        clips_[f"Panels/StarPop{i}"] = clip(delay + 0.4, [
            *scale_xy([[0, 0], [delay, 0], [delay + 0.2, 1.35], [delay + 0.4, 1]]),
            curve("Transform", "localEulerAngles.z", [[0, -40], [delay, -40], [delay + 0.3, 0]])])
    return clips_


def controllers():
    return {
        "SuccessPanel": {
            "format": 1, "parameters": [{"name": "VB", "type": "Trigger"}], "defaultState": "Intro",
            "states": [{"name": "Intro", "clip": "Panels/SuccessIntro"}, {"name": "Idle", "clip": "Panels/SuccessIdle"},
                       {"name": "Bonus", "clip": "Panels/SuccessBonus"}],
            "transitions": [exit_transition("Intro", "Idle"), trigger_transition("Idle", "Bonus", "VB"),
                            exit_transition("Bonus", "Idle")],
        },
        "FailPanel": {
            "format": 1, "parameters": [], "defaultState": "Intro",
            "states": [{"name": "Intro", "clip": "Panels/FailIntro"}, {"name": "Idle", "clip": "Panels/FailIdle"}],
            "transitions": [exit_transition("Intro", "Idle")],
        },
    }


def _panel_root(name, id, controller, children):
    return element(name, stretch(), image(SHADE), {"type": "CanvasGroup", "alpha": 0},
                   {"type": "Animator", "controller": controller}, {"type": "RestartAnimationOnEnable"},
                   {"type": "PanelAnimationEvents", "uiManager": ref("levelUI")}, {"type": "PlaySound"},
                   id=id, active=False, children=children)


def _card(children):
    return element("Card", rect(pos=(0, 40), size=CARD_SIZE), image(WHITE, 70), children=[
        element("Edge", rect((0.5, 0), (0.5, 0), pivot=(0.5, 0), pos=(0, -14), size=(CARD_SIZE[0], 60)),
                image([0.8, 0.84, 0.94, 1], 30, raycast=False)),
        element("Face", stretch(), image(WHITE, 70, raycast=False)),
        *children])


def _ribbon(text_value, color, text_id=None):
    tail = [max(0.0, c * 0.75) for c in color[:3]] + [1]
    return element("Ribbon", rect((0.5, 1), pos=(0, 0), size=(820, 170)), children=[
        element("TailL", rect((0, 0.5), pos=(10, -24), size=(130, 110)), image(tail, 24, raycast=False)),
        element("TailR", rect((1, 0.5), pos=(-10, -24), size=(130, 110)), image(tail, 24, raycast=False)),
        element("Band", stretch(), image(color, 50, raycast=False), children=[
            element("Shine", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -14), size=(740, 40)),
                    image([1, 1, 1, 0.22], 20, raycast=False)),
            label("Title", text_value, 84, outline=[0, 0, 0, 0.28], outline_width=6, id=text_id)])])


def _chip(name, icon, text_value, text_id, x):
    return element(name, rect((0.5, 0.5), pos=(x, 0), size=(330, 130)), image(CHIP, 40, raycast=False), children=[
        icon,
        label("Figure", text_value, 70, rect((0, 0), (1, 1), pos=(45, 0), size=(-110, 0)), color=NAVY, id=text_id)])


def _menu_button(id_prefix):
    return button("MenuButton", "MENU", rect((0.5, 0.5), pos=(0, -630), size=(300, 110)), [0.3, 0.36, 0.55, 1],
                  [call("levelUI", "MenuBtn"), call("levelUI", "MenuBtnExecute")], caption_size=54, radius=55,
                  id=f"{id_prefix}Menu")


def _star(i, x, y, size):
    return element(f"Star{i}", rect((0.5, 1), pos=(x, y), size=(size, size)), children=[
        element("Empty", stretch(), {"type": "Image", "sprite": "UI/Star", "color": STAR_EMPTY, "raycastTarget": False}),
        element("Lit", stretch(), {"type": "Image", "sprite": "UI/Star", "color": STAR_GOLD, "raycastTarget": False},
                {"type": "LegacyAnimation", "clip": f"Panels/StarPop{i}", "clips": [f"Panels/StarPop{i}"]},
                {"type": "RestartAnimationOnEnable"}, id=f"star{i}", active=False)])


def success_panel():
    rays = element("Rays", rect((0.5, 1), pos=(0, -250), size=(620, 620)),
                   {"type": "Image", "sprite": "UI/Burst1", "color": [1, 0.93, 0.6, 0.45], "raycastTarget": False},
                   {"type": "LegacyAnimation", "clip": "Panels/Rays", "clips": ["Panels/Rays"]})
    stars = holder("Stars", rect((0.5, 1), (0.5, 1), pos=(0, 0), size=(0, 0)), [
        _star(1, -230, -280, 180), _star(3, 230, -280, 180), _star(2, 0, -230, 240)])
    rewards = holder("Rewards", rect((0.5, 1), pos=(0, -520), size=(760, 140)), [
        _chip("CoinChip", coin("Coin", rect((0, 0.5), pos=(70, 0), size=(80, 80)), size=80), "0",
              "successCoinText", -190),
        _chip("GemChip", gem("Gem", rect((0, 0.5), pos=(70, 0), size=(80, 80)), size=76), "0",
              "successGemText", 190)])
    double = button("DoubleOfferButton", f"x{MULTIPLIER}  REWARD", rect(size=(640, 150)), PURPLE,
                    [call("levelUI", "DoubleOfferBtn"), call("levelUI", "DoubleOfferEarned")], caption_size=70,
                    radius=75, id="doubleOfferButton")
    offer = holder("DoubleOffer", rect((0.5, 1), pos=(0, -700), size=(640, 150)), [double], {"type": "CanvasGroup"})
    next_button = button("NextButton", "NEXT", rect(size=(560, 170)), GREEN,
                         [call("levelUI", "NextLevelBtn")], caption_size=90, radius=85, id="nextButton", main=True)
    next_area = holder("NextArea", rect((0.5, 1), pos=(0, -900), size=(560, 170)), [next_button], id="afterSuccess")
    card = _card([rays, _ribbon(TITLE_COMPLETE, ORANGE, text_id="successTitle"), stars, rewards, offer, next_area, _menu_button("success")])
    return _panel_root("LevelCompletedPanel", "successPanel", "SuccessPanel", [card])


def fail_panel():
    r = _rewards()
    cc, gc = r["LevelFailedCC"], r["LevelFailedGC"]
    face = sad_face("Face", rect((0.5, 1), pos=(0, -250), size=(190, 190)), size=190)
    level_gems = element("LevelGems", rect((0.5, 1), pos=(280, -230), size=(190, 90)), image(CHIP, 45, raycast=False),
                         children=[gem("Gem", rect((0, 0.5), pos=(50, 0), size=(56, 56)), size=54),
                                   label("Figure", "0", 54, rect((0, 0), (1, 1), pos=(30, 0), size=(-70, 0)), color=NAVY,
                                         id="failLevelGems")])
    rewards = holder("Rewards", rect((0.5, 1), pos=(0, -470), size=(760, 140)), [
        _chip("CoinChip", coin("Coin", rect((0, 0.5), pos=(70, 0), size=(80, 80)), size=80), f"+{cc}",
              "failCoinText", -190),
        _chip("GemChip", gem("Gem", rect((0, 0.5), pos=(70, 0), size=(80, 80)), size=76), f"+{gc}",
              "failGemText", 190)])
    claim = holder("ClaimOffer", rect((0.5, 0.5), pos=(-190, 0), size=(340, 140)), [
        button("ClaimButton", "CLAIM", stretch(), BLUE, [call("levelUI", "GameOverClaim"),
                                                          call("levelUI", "GameOverClaimEarned")],
               caption_size=66, radius=70, id="claimButton")], id="claimOffer", active=False)
    x2 = holder("X2Offer", rect((0.5, 0.5), pos=(190, 0), size=(340, 140)), [
        button("ClaimX2Button", f"CLAIM x{MULTIPLIER}", stretch(), PURPLE, [call("levelUI", "GameOverClaimX2"),
                                                                          call("levelUI", "GameOverClaimX2Earned")],
               caption_size=58, radius=70, id="claimX2Button")], id="x2Offer", active=False)
    claims = holder("Claims", rect((0.5, 1), pos=(0, -650), size=(760, 140)), [claim, x2])
    no_thanks = element("NoThanks", rect((0.5, 1), pos=(0, -770), size=(400, 80)), image([1, 1, 1, 0.01], 20),
                        {"type": "Button", "onClick": [call("levelUI", "RestartBtn")]}, CLICK,
                        id="noThanks", active=False,
                        children=[label("Text", "No, thanks", 48, color=[0.5, 0.55, 0.66, 1])])
    retry = button("RetryButton", "RETRY", rect((0.5, 0.5), pos=(-190, 0), size=(340, 160)), ORANGE,
                   [call("levelUI", "RestartBtn")], caption_size=76, radius=80, id="retryButton", main=True)
    cont = button("ContinueButton", "CONTINUE", rect((0.5, 0.5), pos=(190, 0), size=(340, 160)), GREEN,
                  [call("levelUI", "ContinueBtn"), call("levelUI", "ContinueBtnExecute"),
                   call("levelUI", "MakeEnableOperations"), call("fader", "BlackIn", "Level")],
                  caption_size=58, radius=80, id="continueButton")
    continue_area = holder("Continue", rect((0.5, 1), pos=(0, -910), size=(760, 160)), [retry, cont], id="afterFail")
    card = _card([_ribbon("Level Failed", RED, text_id="failTitle"), face, level_gems, rewards, claims, no_thanks,
                  continue_area, _menu_button("fail")])
    return _panel_root("GameOverPanel", "failPanel", "FailPanel", [card])


def ui_manager_fields():
    return {
        "levelCompletedAnimator": ref("successPanel"), "gameOverAnimator": ref("failPanel"),
        "doubleCoinMultiplayer": MULTIPLIER, "doubleGemMultiplayer": MULTIPLIER,
        "afterRewardedContinueGO": ref("afterSuccess"),
        "claimOfferGOGameOver": ref("claimOffer"), "x2OfferGOGameOver": ref("x2Offer"),
        "noThanksGOGameOver": ref("noThanks"), "afterRewardedContinueGOGameOver": ref("afterFail"),
        "titleText": ref("failTitle"),
        "levelCompletedCoinCountText": ref("successCoinText"), "levelCompletedGemCountText": ref("successGemText"),
        "levelCompletedGameOverCoinCountText": ref("failCoinText"),
        "levelCompletedGameOverGemCountText": ref("failGemText"),
        "levelCompletedStar1": ref("star1"), "levelCompletedStar2": ref("star2"), "levelCompletedStar3": ref("star3"),
        "levelCompletedTitleText": ref("successTitle"), "levelCompletedTitle": TITLE_COMPLETE,
        "firstPlaceTitle": TITLE_FIRST, "secondPlaceTitle": TITLE_SECOND, "secondPlaceStars": SECOND_PLACE_STARS,
        "levelFailedGemCount": ref("failLevelGems"),
        "doubleOfferButton": ref("doubleOfferButton"), "claimOfferButton": ref("claimButton"),
        "x2OfferButton": ref("claimX2Button"),
    }


def build(content):
    files = [write(content, f"animations/{name}.json", doc) for name, doc in clips().items()]
    files += [write(content, f"animators/{name}.json", doc) for name, doc in controllers().items()]
    return files
