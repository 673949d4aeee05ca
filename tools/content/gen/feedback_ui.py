"""The coin confirmation panel ("You have" n coins) that the HUD coin counter opens when coins are earned
(CoinUI.CoinEarned): a card with the figure and a close button, hidden until then."""

from .icons import coin, holder
from .nodes import ref
from .panels import _ribbon, SHADE, CHIP
from .ui import element, rect, stretch, image, label, button, call, NAVY, WHITE, GREEN, ORANGE


def feedback_menu():
    count = element("CoinEarned", rect((0.5, 1), pos=(0, -330), size=(520, 170)), image(CHIP, 50, raycast=False),
                    id="coinEarnedPanel", children=[
                        coin("Coin", rect((0, 0.5), pos=(95, 0), size=(110, 110)), size=110),
                        label("Figure", "0", 96, rect((0, 0), (1, 1), pos=(60, 0), size=(-150, 0)), color=NAVY,
                              id="coinEarnedCount")])
    close = button("FeedbackCloseButton", "OK", rect((0.5, 0), pos=(0, 150), size=(420, 150)), GREEN,
                   [call("feedbackMenu", "CloseBtn")], caption_size=80, radius=75, main=True)
    card = element("Card", rect(pos=(0, 40), size=(860, 640)), image(WHITE, 70), children=[
        _ribbon("You have", ORANGE, text_id="feedbackTitle"), count, close])
    panel = element("FeedbackPanel", stretch(), image(SHADE), id="feedbackPanel", children=[card])
    menu = {"type": "FeedbackMenu", "feedbackMenu": ref("feedbackPanel"), "feedBackTitleText": ref("feedbackTitle"),
            "coinEarnedPanel": ref("coinEarnedPanel"), "coinEarnedCoinCountText": ref("coinEarnedCount")}
    return holder("FeedbackMenu", stretch(), [panel], menu, id="feedbackMenu")
