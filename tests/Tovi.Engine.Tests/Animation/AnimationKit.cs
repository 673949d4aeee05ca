using Tovi.Engine.Animation;
using Tovi.Engine.Curves;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Tests.Animation;

/// <summary>Fades like a UI group; clips animate its alpha.</summary>
public sealed class ClipFader : Component
{
    public float alpha = 1f;
}

/// <summary>A coloured thing; clips animate single channels of its colour.</summary>
public sealed class ClipTint : Component
{
    public Color color = Color.White;
}

/// <summary>Takes animation events and notes what it got (without allocating, for the allocation test).</summary>
public sealed class ClipEventLog : Component
{
    public readonly List<(string Method, int Argument)> Calls = new();

    public void OnBannerShown(int value) => Calls.Add((nameof(OnBannerShown), value));
    public void OnStep() => Calls.Add((nameof(OnStep), 0));
    public void OnStart() => Calls.Add((nameof(OnStart), 0));
    public void OnIdle() => Calls.Add((nameof(OnIdle), 0));

    public int Count(string method, int argument = 0) => Calls.FindAll(c => c.Method == method && c.Argument == argument).Count;
}

/// <summary>One member of every type clips can animate.</summary>
public sealed class ClipTargets : Component
{
    public float number;
    public int count;
    public bool flag;
    public System.Numerics.Vector2 offset = new(5, 5);
    public System.Numerics.Vector3 size = new(5, 5, 5);
    public System.Numerics.Quaternion turn = System.Numerics.Quaternion.Identity;
    public Color tint = Color.White;

    /// <summary>A property named in content by its camelCase form ("speed").</summary>
    public float Speed { get; set; }
}

internal static class AnimationKit
{
    public static (World World, MemoryLogSink Log) NewWorld()
    {
        var rig = new TestWorld();
        return (rig.World, rig.Sink);
    }

    /// <summary>A clip whose only curve holds the local x of <paramref name="path"/> at <paramref name="x"/>.</summary>
    public static AnimationClip HoldX(string name, float x, float length = 1f, bool loop = true, string path = "")
    {
        var clip = new AnimationClip(name, length, loop);
        clip.AddCurve(path, "Transform", "localPosition.x", AnimationCurve.Smooth((0f, x), (length, x)));
        return clip;
    }

    /// <summary>One state playing <paramref name="clip"/>.</summary>
    public static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController("Single");
        c.AddState("Main", clip);
        return c;
    }

    public static Animator AddAnimator(this GameObject go, AnimatorController controller, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var a = go.AddComponent<Animator>();
        a.controller = controller;
        a.updateMode = mode;
        return a;
    }

    public static float X(this GameObject go) => go.Transform.LocalPosition.X;

    public static int Warnings(this MemoryLogSink sink, string text) =>
        sink.Lines.FindAll(l => l.Level == LogLevel.Warning && l.Line.Contains(text, StringComparison.Ordinal)).Count;
}
