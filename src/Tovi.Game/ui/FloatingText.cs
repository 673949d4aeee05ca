using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.UI;

namespace Tovi.Game.UI;

/// <summary>
/// A text that floats away and removes itself: when enabled it is destroyed after the length of the clip
/// its animator plays (1 s when there is none, so a text without a clip never stays for good).
/// </summary>
public sealed class FloatingText : Component
{
    public const float FallbackSeconds = 1f;

    public Animator? animator;
    public Text? damageText;

    protected override void OnEnable()
    {
        float length = animator is { IsDestroyed: false } a ? a.GetCurrentClipLength() : 0f;
        int clips = length > 0f ? 1 : 0;
        Log.Debug($"FloatingText on '{Name}': {clips} clip(s) playing");
        World.Destroy(GameObject, clips > 0 ? length : FallbackSeconds);
    }

    public void SetText(string text)
    {
        if (damageText is { IsDestroyed: false } label) label.text = text;
    }
}
