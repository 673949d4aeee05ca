namespace Tovi.Engine.UI;

/// <summary>
/// Fades, locks or hides from the pointer everything below it: graphics multiply their alpha by every
/// enclosing group's <see cref="alpha"/>, buttons and sliders ignore the pointer below a non-interactable
/// group, and graphics below a group with <see cref="blocksRaycasts"/> off are invisible to hit tests.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>False when an enabled group on <paramref name="go"/> or one of its parents is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }
}

/// <summary>What the canvas groups above an element add up to.</summary>
public readonly struct UiGroupState
{
    public UiGroupState(float alpha, bool interactable, bool blocksRaycasts)
    {
        Alpha = alpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
    }

    public static UiGroupState Default => new(1f, true, true);

    public float Alpha { get; }
    public bool Interactable { get; }
    public bool BlocksRaycasts { get; }

    public UiGroupState Under(CanvasGroup group) =>
        new(Alpha * Math.Clamp(float.IsNaN(group.alpha) ? 0f : group.alpha, 0f, 1f), Interactable && group.interactable, BlocksRaycasts && group.blocksRaycasts);
}
