namespace Tovi.Engine.Animation;

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test of one parameter: If/IfNot for bools and triggers, comparisons with the threshold for ints and floats.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A move from one state (or from any state) to another when every condition holds and, with exit time,
/// once the source's normalized time reached <see cref="ExitTime"/>. The two states crossfade over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, string fromName, string toName, float duration, bool hasExitTime, float exitTime,
        AnimatorCondition[] conditions, int[] conditionParameters)
    {
        FromIndex = from;
        ToIndex = to;
        From = fromName;
        To = toName;
        Duration = duration;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Conditions = conditions;
        ConditionParameters = conditionParameters;
    }

    /// <summary>Source state name, or <see cref="AnimatorController.AnyState"/>.</summary>
    public string From { get; }
    public string To { get; }
    public bool FromAny => FromIndex < 0;
    public float Duration { get; }
    public bool HasExitTime { get; }
    public float ExitTime { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>A transition without conditions would fire every frame, so it always waits for its exit time.</summary>
    public bool WaitsForExitTime => HasExitTime || Conditions.Count == 0;

    internal int FromIndex { get; }
    internal int ToIndex { get; }
    internal int[] ConditionParameters { get; }
}
