namespace Tovi.Engine.Animation;

/// <summary>A call, at a time of a clip, of a public method on the components of the animated object.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string method, AnimationEventArgument argument)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentException($"event time {time} must be 0 or more");
        if (string.IsNullOrWhiteSpace(method)) throw new ArgumentException("an event needs a method name");
        Time = time;
        Method = method;
        Argument = argument;
    }

    public float Time { get; }
    public string Method { get; }
    public AnimationEventArgument Argument { get; }

    public override string ToString() => $"{Method}@{Time}";
}
