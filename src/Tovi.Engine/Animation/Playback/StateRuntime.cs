using Tovi.Engine.Animation.Binding;

namespace Tovi.Engine.Animation.Playback;

/// <summary>One controller state as one animator plays it: its clips after overrides, their bindings and blend weights.</summary>
internal sealed class StateRuntime
{
    // States without a clip (or with a zero-length one) still advance, as if they lasted a second.
    public const double EmptyLength = 1.0;

    public StateRuntime(AnimatorState state)
    {
        State = state;
        Clips = new AnimationClip?[state.Motions.Count];
        Bindings = new ClipBinding?[state.Motions.Count];
        Weights = new float[state.Motions.Count];
        Weights[0] = 1f;
    }

    public AnimatorState State { get; }
    public AnimationClip?[] Clips { get; }
    public ClipBinding?[] Bindings { get; }
    public float[] Weights { get; }

    /// <summary>Loops as the state says, else as its first clip says.</summary>
    public bool Loop => State.LoopSetting ?? Clips[0]?.Loop ?? false;

    public void UpdateWeights(double[] parameters)
    {
        if (State.IsBlend) BlendWeights.Compute1D(State.Motions, (float)parameters[State.BlendParameterIndex], Weights);
    }

    /// <summary>Length of the clip, or of the blend weighted by the current weights; 0 without a clip.</summary>
    public double ClipLength
    {
        get
        {
            double length = 0;
            for (int i = 0; i < Clips.Length; i++)
                if (Clips[i] != null) length += Weights[i] * Clips[i]!.Length;
            return length;
        }
    }

    /// <summary>Seconds one normalized pass lasts.</summary>
    public double PassLength
    {
        get
        {
            double length = ClipLength;
            return length > 1e-6 ? length : EmptyLength;
        }
    }
}
