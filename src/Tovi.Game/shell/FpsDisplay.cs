using System.Globalization;
using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.UI;

namespace Tovi.Game.Shell;

/// <summary>
/// An on-screen frame-rate counter: the average frame rate over each <see cref="updateInterval"/>.
/// Hidden until F3 shows it; F3 again hides it.
/// </summary>
public sealed class FpsDisplay : Component
{
    public const Key ToggleKey = Key.F3;

    public float updateInterval = 0.5f;
    public float accum;
    public float frames;
    public float timeleft;
    public Text? label;

    private int _shownHundredths = int.MinValue;

    protected override void Start()
    {
        label = GetComponent<Text>();
        timeleft = updateInterval;
        if (label != null) label.Enabled = false;
    }

    protected override void Update()
    {
        if (label == null || label.IsDestroyed) return;
        if (Input.GetKeyDown(ToggleKey)) label.Enabled = !label.Enabled;

        float dt = Time.DeltaTime;
        // A paused frame has no rate; dividing by its zero time would show infinity.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames += 1f;
        if (timeleft > 0f) return;

        // A hidden counter makes no text.
        if (label.Enabled) Show(accum / frames);
        accum = 0f;
        frames = 0f;
        timeleft = updateInterval;
    }

    /// <summary>"FrameRate = 59.87"; the same figure as last time makes no new string.</summary>
    private void Show(float rate)
    {
        int hundredths = (int)MathF.Round(rate * 100f);
        if (hundredths == _shownHundredths) return;
        _shownHundredths = hundredths;
        label!.text = "FrameRate = " + rate.ToString("f2", CultureInfo.InvariantCulture);
    }
}
