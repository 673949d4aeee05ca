namespace Tovi.Engine.Animation;

/// <summary>One motion of a 1D blend: the clip that has full weight when the parameter is at the threshold.</summary>
public readonly record struct BlendMotion(float Threshold, AnimationClip? Clip);

/// <summary>
/// A state of a controller: one clip, or a 1D blend of clips by a float parameter. Its clips'
/// times are kept in step by one normalized time (0 at the start, 1 at the end of a pass).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, BlendMotion[] motions, string? blendParameter, int blendParameterIndex, float speed, bool? loop)
    {
        Name = name;
        Motions = motions;
        BlendParameter = blendParameter;
        BlendParameterIndex = blendParameterIndex;
        Speed = speed;
        LoopSetting = loop;
    }

    public string Name { get; }

    /// <summary>One motion for a clip state; blend motions sorted by threshold.</summary>
    public IReadOnlyList<BlendMotion> Motions { get; }

    /// <summary>The float parameter a blend state blends by; null for a clip state.</summary>
    public string? BlendParameter { get; }
    internal int BlendParameterIndex { get; }
    public bool IsBlend => BlendParameter != null;

    /// <summary>The clip of a clip state (before overrides).</summary>
    public AnimationClip? Clip => Motions.Count > 0 ? Motions[0].Clip : null;

    /// <summary>Playback rate; negative plays backwards (without events).</summary>
    public float Speed { get; }

    /// <summary>Whether the state loops as authored; null means "as the first clip says".</summary>
    public bool? LoopSetting { get; }
}
