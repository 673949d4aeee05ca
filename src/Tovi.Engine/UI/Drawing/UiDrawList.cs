namespace Tovi.Engine.UI;

/// <summary>What the platform draws for the UI each frame.</summary>
public static class UiDrawList
{
    /// <summary>
    /// Replaces the contents of <paramref name="into"/> with every visible graphic, bottom first:
    /// canvases by sorting order, then hierarchy order. Allocates nothing while the list has room.
    /// </summary>
    public static void Collect(World world, List<UiDrawItem> into)
    {
        into.Clear();
        var system = world.GetSystem<UiEventSystem>();
        if (system == null) return;
        var visitor = new DrawVisitor(into);
        UiWalker.Walk(system, ref visitor);
    }

    private readonly struct DrawVisitor : IUiVisitor
    {
        private readonly List<UiDrawItem> _into;

        public DrawVisitor(List<UiDrawItem> into) => _into = into;

        public void Element(RectTransform rect, in UiGroupState groups) { }

        public void Graphic(Graphic graphic, RectTransform rect, in UiGroupState groups)
        {
            var color = graphic.EffectiveColor(groups.Alpha);
            if (!(color.a > 0f)) return;
            _into.Add(rect.ToDrawItem(graphic, color));
        }
    }
}
