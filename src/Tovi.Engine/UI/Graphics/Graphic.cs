using Tovi.Engine.Mathematics;

namespace Tovi.Engine.UI;

/// <summary>
/// Something a canvas draws inside the object's <see cref="UI.RectTransform"/>. It is drawn and hit only
/// while active and enabled and under a canvas through objects that all have a RectTransform.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Takes part in pointer hit tests (and so blocks what is below it).</summary>
    public bool raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>Runtime multiplier on <see cref="color"/> (press feedback); not authored.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform? RectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = GetComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>Colour times tint, with alpha multiplied by the enclosing canvas groups' <paramref name="groupAlpha"/>.</summary>
    public Color EffectiveColor(float groupAlpha)
    {
        var c = color * Tint;
        c.a *= groupAlpha;
        return c;
    }
}
