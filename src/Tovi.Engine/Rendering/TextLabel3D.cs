using Tovi.Engine.Mathematics;
using Tovi.Engine.UI;

namespace Tovi.Engine.Rendering;

/// <summary>Which point of the text block sits on the object's position.</summary>
public enum TextAnchor9
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>How lines of different width line up with each other.</summary>
public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text drawn in the 3D world at its object's position, in the object's XY plane (reading
/// along +X, lines going down -Y, seen from -Z like the "quad" primitive), or facing the
/// camera when <see cref="faceCamera"/> is set. The platform lays out and draws the glyphs.
/// </summary>
public sealed class TextLabel3D : Component
{
    public string text = "";

    /// <summary>World height of one line before the object's scale.</summary>
    public float characterSize = 0.5f;

    public Color color = Color.White;
    public TextAnchor9 anchor = TextAnchor9.MiddleCenter;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Font file; null draws with <see cref="Font.DefaultPath"/>.</summary>
    public Font? font;

    /// <summary>Turn to face the camera each frame (billboard).</summary>
    public bool faceCamera;

    /// <summary>Horizontal (0 left .. 1 right) and vertical (0 bottom .. 1 top) position of the anchor inside the text block.</summary>
    public (float X, float Y) AnchorPivot => anchor switch
    {
        TextAnchor9.UpperLeft => (0f, 1f),
        TextAnchor9.UpperCenter => (0.5f, 1f),
        TextAnchor9.UpperRight => (1f, 1f),
        TextAnchor9.MiddleLeft => (0f, 0.5f),
        TextAnchor9.MiddleCenter => (0.5f, 0.5f),
        TextAnchor9.MiddleRight => (1f, 0.5f),
        TextAnchor9.LowerLeft => (0f, 0f),
        TextAnchor9.LowerCenter => (0.5f, 0f),
        _ => (1f, 0f),
    };

    protected override void OnEnable() => World.System<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.System<RenderRegistry>().Remove(this);
}
