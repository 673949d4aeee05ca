using Tovi.Engine.Animation.Binding;

namespace Tovi.Engine.Animation;

/// <summary>
/// Plays one clip at a time on this object and its children, without a state machine.
/// A clip that does not loop stops at its end and keeps its last pose.
/// </summary>
public sealed class LegacyAnimation : AnimationComponent
{
    public List<AnimationClip> clips = new();

    /// <summary>The clip <see cref="Play()"/> and <see cref="playAutomatically"/> use.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;

    private ClipBinding? _playing;
    private double _time;
    private bool _fresh;
    private readonly HashSet<string> _warnedClips = new(StringComparer.Ordinal);

    public bool IsPlaying => _playing != null;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? PlayingClip => _playing?.Clip;

    /// <summary>Seconds into the playing clip (not wrapped for a looping one).</summary>
    public float PlaybackTime => (float)_time;

    public bool IsPlayingClip(string name) => _playing != null && _playing.Clip.IsNamed(name);

    protected override void Start()
    {
        if (playAutomatically && _playing == null && clip != null) Play();
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        if (clip == null)
        {
            if (_warnedClips.Add("")) Log.Warning($"LegacyAnimation on '{GameObject.Name}' has no default clip to play");
            return false;
        }
        Begin(clip);
        return true;
    }

    /// <summary>Plays a clip of <see cref="clips"/> (or the default clip) by name, from its start.</summary>
    public bool Play(string clipName)
    {
        var found = Find(clipName);
        if (found == null)
        {
            if (_warnedClips.Add(clipName)) Log.Warning($"LegacyAnimation on '{GameObject.Name}' has no clip '{clipName}'");
            return false;
        }
        Begin(found);
        return true;
    }

    /// <summary>Stops playing; the pose stays where it is.</summary>
    public void Stop() => _playing = null;

    private AnimationClip? Find(string name)
    {
        foreach (var c in clips)
            if (c != null && c.IsNamed(name)) return c;
        return clip != null && clip.IsNamed(name) ? clip : null;
    }

    private void Begin(AnimationClip c)
    {
        _playing = Player.Bind(c);
        _time = 0;
        _fresh = true;
    }

    internal override void Step(float deltaTime)
    {
        var b = _playing;
        if (b == null) return;
        var c = b.Clip;
        double t0 = _time, t1 = t0 + Math.Max(0f, deltaTime);
        bool loop = c.Loop && c.Length > 1e-6f;
        Player.QueueEvents(b, t0, t1, loop, _fresh);
        _fresh = false;
        _time = t1;

        double clipTime = loop ? t1 % c.Length : Math.Min(t1, c.Length);
        Player.Sample(b, (float)clipTime, 1f, drivesActive: true);
        Player.ApplyPose();
        if (!loop && t1 >= c.Length && _playing == b) _playing = null;
        Player.FireEvents();
    }
}
