using Tovi.Engine.Content;
using Tovi.Engine.Curves;

namespace Tovi.Engine.Animation;

/// <summary>
/// Curves that animate properties of an object tree over a length of time, and events at given times.
/// Loaded from content/animations/ or built in code.
/// </summary>
public sealed class AnimationClip : Asset
{
    public const string Folder = "animations";

    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name = "", float length = 1f, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds; 0 is allowed for a pose or a clip of events only.</summary>
    public float Length
    {
        get => _length;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentException($"clip length {value} must be 0 or more");
            _length = value;
            Version++;
        }
    }

    public bool Loop { get; set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumped on every change so that players bound to the clip bind again.</summary>
    internal int Version { get; private set; }

    public ClipCurve AddCurve(string path, string? component, string property, AnimationCurve curve)
    {
        var c = new ClipCurve(path, component, property, curve);
        _curves.Add(c);
        Version++;
        return c;
    }

    public AnimationEvent AddEvent(float time, string method, object? argument = null) =>
        AddEvent(new AnimationEvent(time, method, AnimationEventArgument.From(argument)));

    public AnimationEvent AddEvent(AnimationEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        Version++;
        return e;
    }

    /// <summary>
    /// Whether <paramref name="name"/> names this clip: its name ("Idle") or its path under
    /// animations/ without extension ("Hero/Idle").
    /// </summary>
    public bool IsNamed(string name)
    {
        if (string.Equals(Name, name, StringComparison.Ordinal)) return true;
        string path = AssetPath;
        if (path.Length == 0) return false;
        if (path.StartsWith(Folder + "/", StringComparison.Ordinal)) path = path[(Folder.Length + 1)..];
        return path.Length - Path.GetExtension(path).Length == name.Length && path.StartsWith(name, StringComparison.Ordinal);
    }
}
