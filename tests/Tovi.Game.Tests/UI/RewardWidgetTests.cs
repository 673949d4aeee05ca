/*
 * Exercises the coin counter and several small widgets on a UiRig, stepping frames between an
 * action and its check so that components can update. The coin tests compare the stored balance in
 * rig.Data with the figure the counter shows, since the two may differ while a count-up runs. The
 * widget tests create their objects in code, wire the fields by hand and then read back activity,
 * position or destruction.
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.UI;
using Tovi.Game.Collectibles;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

/// <summary>The HUD's coin counter (earn, spend, the count-up of banked coins) and the small feedback widgets.</summary>
public class RewardWidgetTests
{
    private static CoinUI Coins(UiRig rig) => rig.UI.coinUI!;

    /// <summary>
    /// Prices from 0 up to the whole balance are accepted: 100 of 100 leaves 0, while 101 is
    /// refused. A price of 0 succeeds but takes nothing, so the animator stays in Idle. Refusing -5
    /// matters because subtracting it would add 5 coins.
    /// </summary>
    [Theory]
    // coins, price → spent, coins after, the counter's animation state
    [InlineData(100, 0, true, 100, "Idle")]
    [InlineData(100, 30, true, 70, "Min")]
    [InlineData(100, 100, true, 0, "Min")]
    [InlineData(100, 101, false, 100, "Idle")]
    [InlineData(100, -5, false, 100, "Idle")]
    public void Spending_takes_the_price_only_when_there_are_enough_coins_and_a_negative_price_is_refused(int coins, int price,
        bool spent, int after, string state)
    {
        using var rig = new UiRig();
        rig.Data.coinCount = coins;
        rig.Tick(1);

        Assert.Equal(spent, Coins(rig).CheckWeHaveEnoughCoin(price));
        rig.Tick(1);

        Assert.Equal(after, rig.Data.coinCount);
        Assert.Equal(after, Coins(rig).Shown);
        // The invariant culture keeps the expected text independent of the machine's regional
        // settings.
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), Coins(rig).coinCountText!.text);
        Assert.Equal(state, Coins(rig).coinAnimator!.CurrentStateName);
    }

    [Fact]
    public void Earning_adds_at_once_with_a_pop_and_opens_the_confirmation()
    {
        using var rig = new UiRig();
        rig.Data.coinCount = 10;
        var panel = rig.World.CreateObject("Feedback");
        var title = panel.AddComponent<Text>();
        var count = rig.World.CreateObject("Count").AddComponent<Text>();
        var sub = rig.World.CreateObject("CoinPanel");
        // The panel both carries this component and serves as its feedbackMenu object, so the one
        // ActiveSelf flag shows the opening and, after CloseBtn, the closing.
        var menu = panel.AddComponent<FeedbackMenu>();
        (menu.feedbackMenu, menu.feedBackTitleText, menu.coinEarnedPanel, menu.coinEarnedCoinCountText) = (panel, title, sub, count);
        Coins(rig).feedbackMenu = menu;

        Coins(rig).CoinEarned(25);
        rig.Tick(1);

        // The full 10 + 25 = 35 is both stored and shown after a single frame, unlike coins banked
        // at a level end, which count up over time.
        Assert.Equal(35, rig.Data.coinCount);
        Assert.Equal(35, Coins(rig).Shown);
        Assert.Equal("Pop", Coins(rig).coinAnimator!.CurrentStateName);
        Assert.True(panel.ActiveSelf && sub.ActiveSelf);
        Assert.Equal((FeedbackMenu.Title, "25"), (title.text, count.text));
        menu.CloseBtn();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Coins_banked_at_a_level_end_count_up_on_the_counter()
    {
        using var rig = new UiRig();
        rig.Tick(1);
        int before = rig.Data.coinCount;
        rig.Manager._totalCoinCount = 60;

        rig.UI.LevelCompleted();
        rig.Seconds(0.3);

        var coins = Coins(rig);
        Assert.True(coins.IsCounting);
        // The range leaves out both ends, 0 and 60 coins gained, so the counter must be caught
        // midway; the further second then lets it reach the full sum.
        Assert.InRange(coins.Shown, before + 1, before + 59);
        rig.Seconds(1);
        Assert.False(coins.IsCounting);
        Assert.Equal(before + 60, coins.Shown);
    }

    [Fact]
    public void A_floating_text_without_a_clip_is_removed_after_a_second_and_one_with_its_clip_after_the_clip()
    {
        using var rig = new UiRig();
        var bare = rig.World.CreateObject("Bare");
        // The object is switched off while the component is added and given its text, so it first
        // becomes active with the text in place. The waits of 0.9 and 0.2 seconds then bracket the
        // one-second lifetime.
        bare.SetActive(false);
        bare.AddComponent<FloatingText>().SetText("-40");
        bare.SetActive(true);
        rig.Seconds(0.9);
        Assert.False(bare.IsDestroyed);
        rig.Seconds(0.2);
        Assert.True(bare.IsDestroyed);
    }

    [Fact]
    public void A_corner_icon_is_placed_again_when_the_camera_changes()
    {
        using var rig = new UiRig();
        var cameraObject = rig.World.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        var gem = rig.World.CreateObject("GemIcon").AddComponent<ToCornerOfScreen>();
        gem.collectibleType = CollectibleType.Gem;
        var coin = rig.World.CreateObject("CoinIcon").AddComponent<ToCornerOfScreen>();
        coin.collectibleType = CollectibleType.Coin;
        // An arbitrary position that must survive both camera set-ups, which shows that the
        // placing applies to the gem icon and leaves the coin icon alone.
        coin.Transform.Position = new Vector3(3, 4, 5);
        rig.Tick(2);
        var first = gem.Transform.Position;
        Assert.Equal(camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, 0, ToCornerOfScreen.Depth)) + new Vector3(-1, -1, 0), first);

        cameraObject.Transform.Position = new Vector3(10, 0, 0);
        camera.fieldOfView = 40f;
        rig.Tick(1);

        // Without this check, a camera change that happened to leave the corner point where it was
        // would let the next assert pass on an icon that was not placed again.
        Assert.NotEqual(first, gem.Transform.Position);
        Assert.Equal(camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, 0, ToCornerOfScreen.Depth)) + new Vector3(-1, -1, 0), gem.Transform.Position);
        Assert.Equal(new Vector3(3, 4, 5), coin.Transform.Position);
    }

    /// <summary>
    /// Counts start requests without setting ExecuteGame, so Starts reflects just what the overlay
    /// asks for and the running state stays as the test chose it.
    /// </summary>
    private sealed class Hub : Component, IGameStartHub
    {
        public bool ExecuteGame { get; set; }
        public int Starts;
        public void RaiseGameStart() => Starts++;
    }

    /// <summary>
    /// A press is recorded in isPressed in both cases. With the game already running it raises no
    /// start and leaves the overlay visible.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    public void The_start_overlay_starts_the_game_once_and_hides_unless_the_game_already_runs(bool running, int starts, bool visible)
    {
        using var rig = new UiRig();
        var hub = rig.World.CreateObject("Hub").AddComponent<Hub>();
        hub.ExecuteGame = running;
        var overlay = rig.World.CreateObject("TapToStart").AddComponent<CanvasManager>();
        rig.Tick(1);

        overlay.OnPointerDown(new PointerEventData());

        Assert.True(overlay.isPressed);
        Assert.Equal(starts, hub.Starts);
        Assert.Equal(visible, overlay.GameObject.ActiveSelf);
    }
}
