/*
 * Checks the numbers returned by Easing.Evaluate. One theory compares chosen curves with
 * hand-computable points, and the other runs the end-point rules over the list that AllEases
 * builds from the enum, so a newly added ease is tested without editing this class.
 */
using Tovi.Engine.Tweens;

namespace Tovi.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Compared to four decimals. InOutQuad at 0.25 gives 2 * 0.25² = 0.125; the inputs -3 and 7
    /// show that progress is clamped to 0..1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0877f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    [InlineData(Ease.InElastic, 0f, 0f)]
    [InlineData(Ease.OutQuad, -3f, 0f)]
    [InlineData(Ease.OutQuad, 7f, 1f)]
    public void Values_at_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_exactly_at_1_and_is_continuous_at_the_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // A step of 0.0005 may move the value by at most 0.01, which catches a jump hidden behind
        // special-cased ends.
        Assert.InRange(Easing.Evaluate(ease, 0.0005f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 0.9995f), 0.99f, 1.01f);
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }
}
