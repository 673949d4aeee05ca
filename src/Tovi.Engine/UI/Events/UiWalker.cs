namespace Tovi.Engine.UI;

/// <summary>Receives the UI tree in draw order (bottom first).</summary>
internal interface IUiVisitor
{
    /// <summary>Every laid-out object that is active in the hierarchy.</summary>
    void Element(RectTransform rect, in UiGroupState groups);

    /// <summary>Every active and enabled graphic that has a rect.</summary>
    void Graphic(Graphic graphic, RectTransform rect, in UiGroupState groups);
}

/// <summary>
/// Walks root canvases by sorting order, each depth first in hierarchy order, carrying the canvas
/// groups down. Objects without a RectTransform (other than the canvas itself) are skipped with their subtree.
/// </summary>
internal static class UiWalker
{
    public static void Walk<T>(UiEventSystem system, ref T visitor) where T : struct, IUiVisitor
    {
        var canvases = system.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            WalkObject(canvas.GameObject, isCanvas: true, UiGroupState.Default, ref visitor);
        }
    }

    private static void WalkObject<T>(GameObject go, bool isCanvas, UiGroupState groups, ref T visitor) where T : struct, IUiVisitor
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        RectTransform? rect = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectTransform r) rect ??= r;
            else if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) groups = groups.Under(g);
        }
        if (rect == null && !isCanvas) return;

        if (rect != null)
        {
            visitor.Element(rect, groups);
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic graphic && graphic.IsActiveAndEnabled) visitor.Graphic(graphic, rect, groups);
        }

        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) WalkObject(transform.GetChild(i).GameObject, false, groups, ref visitor);
    }
}
