using Tovi.Engine.Curves;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Cameras;

public enum BlendStyle { Cut, EaseInOut, Linear, EaseIn, EaseOut, Custom }

/// <summary>How a brain moves from one virtual camera to the next.</summary>
public sealed class CameraBlendDefinition
{
    public BlendStyle style = BlendStyle.EaseInOut;

    /// <summary>Seconds; 0 or less cuts.</summary>
    public float time = 2f;

    /// <summary>Weight over progress 0..1 for <see cref="BlendStyle.Custom"/>; without one Custom is linear.</summary>
    public AnimationCurve? curve;

    public bool IsCut => style == BlendStyle.Cut || !(time > 0f);

    /// <summary>How far towards the new camera (0..1, custom curves may leave it) at <paramref name="progress"/> 0..1.</summary>
    public float Evaluate(float progress)
    {
        float t = MathUtil.Clamp01(progress);
        return style switch
        {
            BlendStyle.Cut => 1f,
            BlendStyle.Linear => t,
            BlendStyle.EaseInOut => t * t * (3f - 2f * t),
            BlendStyle.EaseIn => t * t,
            BlendStyle.EaseOut => t * (2f - t),
            _ => curve?.Evaluate(t) ?? t,
        };
    }
}

/// <summary>A blend for one pair of virtual cameras, by object name; either side may be <see cref="AnyCamera"/>.</summary>
public sealed class CustomBlend
{
    public const string AnyCamera = "**ANY CAMERA**";

    public string from = AnyCamera;
    public string to = AnyCamera;
    public CameraBlendDefinition blend = new();
}

/// <summary>A blend in progress: from which camera (null when it started from a pose of no camera) to which, and how far.</summary>
public readonly record struct CameraBlendInfo(VirtualCamera? From, VirtualCamera To, BlendStyle Style, float Duration, float Progress, float Weight);
