/*
 * Supplies the components, data assets and plain types that the content tests name in JSON and
 * then inspect. ValueProbe and LinkProbe hold fields of many kinds for the binder to fill, while
 * ClickProbe and HitTarget are the calling and the receiving side of bound methods. The field and
 * type names serve as JSON keys and values in the tests, so a rename here still compiles against
 * that JSON and shows up only when a test runs.
 */
using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Tests.Content;

public enum ProbeMode { Idle, Run, Jump }

/// <summary>A plain record class: bound field by field, deep-copied by cloning.</summary>
public sealed class Eventing
{
    public string label = "";
    public List<int> values = new();
    public Transform? point;
}

public struct Span
{
    public float min, max;
}

/// <summary>Only read through a registered reader.</summary>
public struct Band
{
    public float lo, hi;
}

/// <summary>
/// LinkProbe has a field of this interface type, so a reference to it has to be matched by what a
/// component implements, not by its exact class.
/// </summary>
public interface IHittable
{
    void TakeHit();
}

public sealed class ValueProbe : Component
{
    public bool flag;
    public int count;
    public long big;
    public float speed;
    public double precise;
    public string title = "";
    public ProbeMode mode;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public Color hex;
    public List<float> numbers = new();
    public string[] names = Array.Empty<string>();
    public Span span;
    public Eventing eventing = new();
    public List<Eventing> events = new();
    /// <summary>
    /// Starts non-null so that reading a JSON null is visible; a skipped key would leave 1 here.
    /// </summary>
    public float? maybe = 1f;
    public Band band;
}

public sealed class LinkProbe : Component
{
    public GameObject? other;
    public Transform? point;
    public HitTarget? target;
    public IHittable? hittable;
    public List<Transform> waypoints = new();
    public Eventing eventing = new();
    public Template? prefab;
    public ProbeConfig? config;
    public Curves.AnimationCurve? curve;

    public int AwakeCalls { get; private set; }
    public int EnableCalls { get; private set; }
    public bool TargetSetAtAwake { get; private set; }

    protected override void Awake()
    {
        AwakeCalls++;
        // Taken inside Awake because a check made after loading could not tell whether the
        // reference arrived before or after Awake ran.
        TargetSetAtAwake = target != null;
    }

    protected override void OnEnable() => EnableCalls++;
}

public sealed class HitTarget : Component, IHittable
{
    public int hits;
    public int points = 1;
    public float lastValue;
    public string lastText = "";

    public void TakeHit() => hits++;
    public void AddHits(int n) => hits += n;
    public void SetValue(float value) => lastValue = value;
    public void Say(string text) => lastText = text;
    /// <summary>
    /// Fails on purpose, so that a test can look for this message in the log and check that later
    /// calls in the same list still run.
    /// </summary>
    public void Explode() => throw new InvalidOperationException("boom");
}

public sealed class ClickProbe : Component
{
    public EventBinding onClick = new();
    public EventBinding onValue = new();
    public MethodBinding? single;
    public int pings;

    public void Ping() => pings++;
}

public sealed class ProbeConfig : DataAsset
{
    public int lives = 3;
    public string title = "";
    public List<string> levels = new();
    public Template? start;
    public Color tint = Color.White;
}

/// <summary>
/// Serves as the wrong type: loading a ProbeConfig asset as this one has to fail.
/// </summary>
public sealed class OtherConfig : DataAsset
{
    public int x;
}

/// <summary>Stands in for the renderer's scene settings.</summary>
public sealed class ProbeSettings
{
    public Color ambient = Color.Black;
    /// <summary>
    /// A scene without a settings block ends up with this value, which is how a test tells defaults
    /// from values left by the previous scene.
    /// </summary>
    public float fogEnd = 100f;
}
