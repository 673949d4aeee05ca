using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.Splines;
using Tovi.Game.Racing;

namespace Tovi.Game.Collectibles;

/// <summary>
/// The money snake: a trail of rolling dollar bundles ("DollarRoll") under <see cref="dollarHolder"/>,
/// each drawn after the one before it. Holding Q adds a bundle a frame, but only with
/// <see cref="debugKeys"/> on, and never past <see cref="maxBodyParts"/>.
/// </summary>
public class SnakeFollow : Component
{
    public const string BundleTemplate = "DollarRoll";
    /// <summary>Degrees per second a bundle rolls about x.</summary>
    public const float RollSpeed = 180f;
    public const float FollowRate = 6f;

    public List<Transform> bodyParts = new();
    public float minDistance = 0.25f;
    public int beginSize;
    public float speed = 0.2f;
    public float rotationSpeed = 50f;
    /// <summary>The last gap measured by <see cref="Move"/>.</summary>
    public float dis;
    public Transform? curBodyPart;
    public Transform? PrevBodyPart;
    public bool canMove;
    public GameObject? dollarHolder;
    public float targetDistance = 0.5f;
    public float smoothTime = 10f;
    public float distance = 1f;
    /// <summary>Lets the Q key grow the trail; for trying the trail out, off in play.</summary>
    public bool debugKeys;
    /// <summary>The trail never holds more bundles than this.</summary>
    public int maxBodyParts = 30;

    private Template? _bundle;
    private bool _warnedFull;
    private bool _warnedMissing;

    protected override void Start()
    {
        bodyParts.Clear();
        for (int i = 0; i < beginSize - 1; i++) AddBodyPart();
        canMove = true;
    }

    protected override void Update()
    {
        if (debugKeys && Input.GetKey(Key.Q) && bodyParts.Count < maxBodyParts) AddBodyPart();
    }

    public void AddBodyPart()
    {
        if (bodyParts.Count >= maxBodyParts)
        {
            if (!_warnedFull) Log.Warning($"SnakeFollow on '{Name}': the trail is full at {maxBodyParts} bundles; no more are added");
            _warnedFull = true;
            return;
        }
        _bundle ??= World.Assets.TryLoad<Template>(BundleTemplate);
        if (_bundle == null || dollarHolder == null)
        {
            if (!_warnedMissing) Log.Warning($"SnakeFollow on '{Name}': no \"{BundleTemplate}\" template or no dollar holder; the trail cannot grow");
            _warnedMissing = true;
            return;
        }
        var holder = dollarHolder.Transform;
        var last = bodyParts.Count > 0 ? bodyParts[^1] : holder;
        var part = World.Instantiate(_bundle, last.Position, last.Rotation).Transform;
        if (part.GetComponent<Rotator>() is { } roll) roll.degreesPerSecond = new Vector3(RollSpeed, 0f, 0f);
        part.SetParent(holder, keepWorldPose: true);
        var follower = part.GetComponent<SplineFollower>();
        if (bodyParts.Count > 0)
        {
            if (bodyParts[^1].GetComponent<SplineFollower>() is { } lastFollower) lastFollower.startPosition = 0f;
            if (follower != null) follower.startPosition = 0f;
        }
        else
        {
            if (follower != null) follower.Progress = 0f;
            part.Rotation = holder.Rotation;
        }
        bodyParts.Add(part);
        part.GameObject.SetActive(true);
    }

    /// <summary>Draws every bundle towards the one before it (the first towards the holder).</summary>
    public void Move()
    {
        if (dollarHolder == null) return;
        float t = FollowRate * Time.DeltaTime;
        for (int i = 0; i < bodyParts.Count; i++)
        {
            curBodyPart = bodyParts[i];
            PrevBodyPart = i == 0 ? dollarHolder.Transform : bodyParts[i - 1];
            dis = Vector3.Distance(PrevBodyPart.LocalPosition, curBodyPart.LocalPosition);
            curBodyPart.LocalPosition = Slerp(curBodyPart.LocalPosition, PrevBodyPart.LocalPosition, t);
        }
    }

    /// <summary>Drops the second bundle from the trail; it stays where it is in the scene.</summary>
    public void DetachBodyPart()
    {
        if (bodyParts.Count >= 2) bodyParts.RemoveAt(1);
    }

    // Turns the direction by angle and blends the length linearly, as a spherical interpolation of vectors does.
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float a = from.Length(), b = to.Length();
        if (a < 1e-6f || b < 1e-6f) return Vector3.Lerp(from, to, t);
        var u = from / a;
        var v = to / b;
        float dot = Math.Clamp(Vector3.Dot(u, v), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = a + (b - a) * t;
        if (angle < 1e-4f || angle > MathF.PI - 1e-4f) return Vector3.Normalize(Vector3.Lerp(u, v, t)) * length;
        float s = MathF.Sin(angle);
        var dir = u * (MathF.Sin((1f - t) * angle) / s) + v * (MathF.Sin(t * angle) / s);
        return dir * length;
    }
}
