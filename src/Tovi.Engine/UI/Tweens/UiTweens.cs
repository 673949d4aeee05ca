using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Tweens;

namespace Tovi.Engine.UI;

/// <summary>
/// Tweens of UI values. Each targets the component it animates, so <c>tweens.Kill(image)</c> stops it,
/// and it stops by itself when the component is destroyed.
/// </summary>
public static class UiTweens
{
    /// <summary>Animates <see cref="Image.fillAmount"/> (bars, radial timers).</summary>
    public static Tween TweenFill(this Image image, float to, float duration) =>
        Tweens(image).To(() => image.fillAmount, v => image.fillAmount = v, to, duration).SetTarget(image);

    /// <summary>Animates the alpha of the graphic's colour.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration) =>
        Tweens(graphic).To(() => graphic.color.a, v => graphic.color.a = v, to, duration).SetTarget(graphic);

    /// <summary>Animates the group's alpha (fading whole panels).</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Tweens(group).To(() => group.alpha, v => group.alpha = v, to, duration).SetTarget(group);

    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        Tweens(graphic).To(() => graphic.color, v => graphic.color = v, to, duration).SetTarget(graphic);

    /// <summary>Slides <see cref="RectTransform.anchoredPosition"/>.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Tweens(rect).To(() => new Vector3(rect.anchoredPosition, 0f), v => rect.anchoredPosition = new Vector2(v.X, v.Y), new Vector3(to, 0f), duration)
            .SetTarget(rect);

    private static TweenSystem Tweens(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.World.System<TweenSystem>();
    }
}
