namespace Tovi.Engine.UI;

/// <summary>
/// Root of a screen-space overlay UI tree. Its rect is the whole logical canvas of
/// <see cref="referenceWidth"/> × <see cref="referenceHeight"/> units; canvases with a higher
/// <see cref="sortingOrder"/> draw on top and take the pointer first. A canvas below another canvas
/// is laid out as a plain element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = UiScreen.Width;
    public float referenceHeight = UiScreen.Height;
    public int sortingOrder;

    /// <summary>The reference size, or the logical screen size where the authored one is not positive.</summary>
    public float Width => referenceWidth > 0f && referenceHeight > 0f ? referenceWidth : UiScreen.Width;
    public float Height => referenceWidth > 0f && referenceHeight > 0f ? referenceHeight : UiScreen.Height;

    /// <summary>True when no parent object carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected override void OnEnable() => World.System<UiEventSystem>().AddCanvas(this);

    protected override void OnDisable() => World.GetSystem<UiEventSystem>()?.RemoveCanvas(this);
}
