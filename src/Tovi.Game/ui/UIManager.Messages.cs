using Tovi.Engine.Core;

namespace Tovi.Game.UI;

public partial class UIManager
{
    public const string MessageJournalKind = "message";

    private bool _warnedNoPopupImages;

    /// <summary>The first banner: the text on a random backdrop, tilted a little, its pop restarted.</summary>
    public void ShowImportantMessage(string text)
    {
        SetText(importantMessageInfoText, text);
        Tilt(importantMessageInfo);
        PickBackdrop();
        Pop(importantMessageInfo);
        if (World.Journal.Enabled) World.Journal.Add(MessageJournalKind, ("text", text));
    }

    /// <summary>The second banner: like the first, without a backdrop picture.</summary>
    public void ShowImportantMessage2(string text)
    {
        SetText(importantMessage2InfoText, text);
        Tilt(importantMessageInfo2);
        Pop(importantMessageInfo2);
        if (World.Journal.Enabled) World.Journal.Add(MessageJournalKind, ("text", text));
    }

    /// <summary>A whole-degree tilt from -6 up to 5.</summary>
    private void Tilt(GameObject? banner)
    {
        if (banner is not { IsDestroyed: false }) return;
        int degrees = Random.Range(-6, 6);
        banner.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, degrees);
    }

    private void PickBackdrop()
    {
        if (importantMessageInfoImage is not { IsDestroyed: false }) return;
        if (popupEffectImages.Count == 0)
        {
            if (!_warnedNoPopupImages) Log.Warning($"UIManager on '{Name}' has no popupEffectImages; the banner keeps its backdrop");
            _warnedNoPopupImages = true;
            return;
        }
        importantMessageInfoImage.sprite = popupEffectImages[Random.Range(0, popupEffectImages.Count)];
    }

    // Off and on again restarts the show animation even while the banner is up.
    private static void Pop(GameObject? banner)
    {
        if (banner is not { IsDestroyed: false }) return;
        banner.SetActive(false);
        banner.SetActive(true);
    }
}
