using Tovi.Engine.Mathematics;

namespace Tovi.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border stays unscaled, the middle stretches.</summary>
    Sliced,
    /// <summary>Only the <see cref="Image.fillAmount"/> part is drawn (bars, radial timers).</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite, or without one a solid rectangle in its colour (rounded by <see cref="cornerRadius"/>).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>0..1 of the image shown when <see cref="type"/> is Filled.</summary>
    public float fillAmount = 1f;

    /// <summary>Corner radius in canvas units for sprite-less panels; 0 is square.</summary>
    public float cornerRadius;

    /// <summary>Keep the sprite's aspect ratio inside the rect.</summary>
    public bool preserveAspect;

    /// <summary><see cref="fillAmount"/> clamped to 0..1 (NaN counts as 0).</summary>
    public float FillAmount => float.IsNaN(fillAmount) ? 0f : MathUtil.Clamp01(fillAmount);

    /// <summary><see cref="fillOrigin"/> kept to the origins the fill method has.</summary>
    public int FillOrigin => Math.Clamp(fillOrigin, 0, fillMethod == FillMethod.Radial360 ? 3 : 1);
}
