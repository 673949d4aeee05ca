/*
 * Checks two ways in which UI components reach other code. Authored bindings name a method on a
 * receiver component and are triggered by taps sent through the rig. UI tweens write to a
 * component's own properties and are driven by ticking the rig, with the tween system used to stop
 * them by target.
 */
using System.Numerics;
using Tovi.Engine.Tweens;
using Tovi.Engine.UI;

namespace Tovi.Engine.Tests.UI;

public class BindingAndTweenTests
{
    public sealed class Receiver : Component
    {
        public int Clicks;
        public List<float> Values = new();
        public void Play() => Clicks++;
        public void Volume(float v) => Values.Add(v);
    }

    [Fact]
    public void Authored_bindings_run_on_click_and_on_value_change()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var receiver = rig.World.CreateObject("Menu").AddComponent<Receiver>();
        var play = rig.ButtonBox(canvas, "Play", new Vector2(540f, 400f), new Vector2(300f, 100f));
        play.onClick.Add(receiver, nameof(Receiver.Play));
        var slider = rig.ImageBox(canvas, "Volume", new Vector2(540f, 960f), new Vector2(800f, 80f)).GameObject.AddComponent<Slider>();
        slider.onValueChanged.Add(receiver, nameof(Receiver.Volume));

        rig.Tap(new Vector2(540f, 400f));
        // The slider spans x from 140 to 940, so the tap gives (740 - 140) / 800 = 0.75. The
        // silent set that follows must not add a second value.
        rig.Tap(new Vector2(740f, 960f));
        slider.SetValueWithoutNotify(0.1f);
        Assert.Equal(1, receiver.Clicks);
        Assert.Equal(new[] { 0.75f }, receiver.Values);

        play.interactable = false;
        Assert.False(play.Click());
        Assert.Equal(1, receiver.Clicks);
    }

    [Fact]
    public void Ui_tweens_animate_their_component_and_stop_when_it_is_killed()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var bar = rig.ImageBox(canvas, "Bar", new Vector2(540f, 960f), new Vector2(400f, 40f));
        var group = bar.GameObject.AddComponent<CanvasGroup>();
        bar.type = ImageType.Filled;
        var tweens = rig.World.System<TweenSystem>();

        // Lasts twice as long as the others, so after 30 ticks it is half done while they have
        // finished.
        bar.TweenFill(0f, 1f).SetEase(Ease.Linear);
        group.TweenAlpha(0.5f, 0.5f).SetEase(Ease.Linear);
        bar.TweenColor(Tovi.Engine.Mathematics.Color.Red, 0.5f);
        var rect = bar.RectTransform!;
        rect.TweenAnchorPos(new Vector2(100f, -200f), 0.5f);
        for (int i = 0; i < 30; i++) rig.Tick();

        Assert.Equal(0.5f, bar.fillAmount, 2);
        Assert.Equal(0.5f, group.alpha, 3);
        Assert.Equal(Tovi.Engine.Mathematics.Color.Red, bar.color);
        Assert.Equal(new Vector2(100f, -200f), rect.anchoredPosition);
        // Anchored y points up and screen y points down, so -200 becomes 200 below the top edge.
        Assert.Equal(new Vector2(100f, 200f), rect.ScreenCenter);

        // The colour tween on the bar has already ended, which leaves the fill as the one tween to
        // stop.
        Assert.Equal(1, tweens.Kill(bar));
        for (int i = 0; i < 30; i++) rig.Tick();
        Assert.Equal(0.5f, bar.fillAmount, 2);
    }
}
