/*
 * Connects clips to live objects for one owner component. Bind resolves a clip's curves to slots
 * in the shared pose, Sample adds weighted curve values to those slots, and ApplyPose writes the
 * result out. QueueEvents collects the events passed during the step, and FireEvents must come
 * after ApplyPose so that handlers see the new pose. Curve targets and event receivers are cached
 * in the ClipBinding and resolved again when the clip's version moves on. Anything that cannot be
 * resolved is skipped with one warning.
 */
using Tovi.Engine.Animation.Binding;

namespace Tovi.Engine.Animation.Playback;

/// <summary>
/// What the animator and the legacy player share: clips bound to the owner's object tree once
/// per clip, a pose that blends samples, and events queued during a step and fired after the pose is applied.
/// </summary>
internal sealed class ClipPlayer
{
    // A tiny looping clip in a long frame would otherwise fire its events without end.
    private const int MaxLoopsPerStep = 100;

    private readonly Component _owner;
    /// <summary>
    /// One binding per clip, so replaying a clip reuses its resolved targets.
    /// </summary>
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly AnimationPose _pose = new();
    /// <summary>
    /// Holds event indexes rather than events, so Fire can look up the cached receivers in the
    /// binding directly.
    /// </summary>
    private readonly List<(ClipBinding Binding, int Event)> _pending = new();
    /// <summary>
    /// Keys already warned about. Reset empties it, so a problem that persists is reported once
    /// more afterwards.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public ClipPlayer(Component owner) => _owner = owner;

    private GameObject Root => _owner.GameObject;

    /// <summary>The binding of a clip to the owner's tree, resolved on first use and again after the clip changed.</summary>
    public ClipBinding Bind(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding(clip);
            _bindings[clip] = b;
        }
        // Compares versions on every call, so a clip edited after its first use is resolved again
        // before its slots are used.
        if (b.ClipVersion != clip.Version) ResolveCurves(b);
        return b;
    }

    /// <summary>Forgets every binding and target; the next use resolves them again.</summary>
    public void Reset()
    {
        // Bindings and pose go together because the slot numbers in a binding refer to this pose.
        // A caller should call Bind again instead of keeping a binding across a reset.
        _bindings.Clear();
        _pose.Clear();
        _pending.Clear();
        _warned.Clear();
    }

    /// <summary>Adds the clip's values at <paramref name="clipTime"/> to the pose. Only a driving sample sets active flags.</summary>
    public void Sample(ClipBinding b, float clipTime, float weight, bool drivesActive)
    {
        // Repeats the test from Bind because a caller may hold a binding over many frames, as
        // LegacyAnimation does. If the clip gained a curve meanwhile, Slots would be too short for
        // the loop below.
        if (b.ClipVersion != b.Clip.Version) ResolveCurves(b);
        var curves = b.Clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            int slot = b.Slots[i];
            // A negative slot marks a curve whose target could not be resolved.
            if (slot < 0) continue;
            var curve = curves[i];
            if (curve.IsActiveFlag)
            {
                // Active flags depend on drivesActive and are passed on even at weight 0, unlike
                // the other curves.
                if (drivesActive) _pose.AddActive(slot, curve.Curve.Evaluate(clipTime), weight);
            }
            else if (weight > 0f)
            {
                // The mask says which channels of the member this curve drives, so separate x and
                // y curves can share one slot.
                _pose.Add(slot, b.Masks[i], curve.Curve.Evaluate(clipTime), weight);
            }
        }
    }

    public void ApplyPose() => _pose.Apply();

    /// <summary>
    /// Queues the events passed while the clip's time went from <paramref name="from"/> to <paramref name="to"/>
    /// (seconds, not wrapped). The start is included only on the first step after the clip (re)started.
    /// </summary>
    public void QueueEvents(ClipBinding b, double from, double to, bool loop, bool includeStart)
    {
        var events = b.Clip.Events;
        if (events.Count == 0 || to < from) return;
        double length = b.Clip.Length;
        // A looping clip of almost no length is handled as a single pass, which also keeps the
        // divisions below away from zero.
        if (!loop || length <= 1e-6)
        {
            // Clamping makes an end event fire once. With length 1, a step from 0.9 to 1.3 covers
            // up to 1 and queues an event at 1; the next step is clamped to 1 at both ends and
            // queues nothing.
            from = Math.Clamp(from, 0, length);
            to = Math.Clamp(to, 0, length);
            QueueRange(b, events, 0, from, to, includeStart);
            return;
        }
        // Finds the passes the step touches. With length 1, going from 0.9 to 2.1 gives passes 0
        // to 2, so an event at 0.5 is tested at 0.5, 1.5 and 2.5 and queued once, for 1.5.
        long first = (long)Math.Floor(from / length);
        long last = (long)Math.Floor(to / length);
        // Drops the oldest passes and keeps the most recent ones when a step spans too many.
        if (last - first > MaxLoopsPerStep) first = last - MaxLoopsPerStep;
        for (long k = first; k <= last; k++) QueueRange(b, events, k * length, from, to, includeStart);
    }

    private void QueueRange(ClipBinding b, IReadOnlyList<AnimationEvent> events, double offset, double from, double to, bool includeStart)
    {
        for (int i = 0; i < events.Count; i++)
        {
            double t = offset + events[i].Time;
            // Stopping at the first event past the end relies on the events being in ascending
            // time order.
            if (t > to) break;
            // The range is open at the start and closed at the end, so an event lying exactly on a
            // step boundary belongs to the earlier step and is not queued twice. The first step
            // has no earlier one, hence includeStart.
            if (t > from || (includeStart && t == from)) _pending.Add((b, i));
        }
    }

    /// <summary>Calls the queued events in order; stops if a handler switches the player off.</summary>
    public void FireEvents()
    {
        // The count is read again on each round, so a handler that leads to Reset, which empties
        // the list, ends the loop cleanly.
        for (int i = 0; i < _pending.Count; i++)
        {
            // Tested before each event, not once, because the previous handler may have disabled
            // or destroyed the owner.
            if (!_owner.IsActiveAndEnabled || _owner.IsDestroyed) break;
            var (b, e) = _pending[i];
            Fire(b, e);
        }
        // Also discards events left over after an early stop, so they do not fire in a later step.
        _pending.Clear();
    }

    private void Fire(ClipBinding b, int eventIndex)
    {
        // Receivers are resolved when first needed, and again if the number of components on the
        // object or the clip's version has changed since.
        if (b.ReceiverComponentCount != Root.Components.Count || b.ReceiverClipVersion != b.Clip.Version) ResolveReceivers(b);
        // A handler may have changed the clip since this event was queued, leaving fewer events
        // than the stored index assumes.
        if (eventIndex >= b.Receivers.Length) return;
        var receivers = b.Receivers[eventIndex];
        for (int i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            // An earlier receiver of the same event may have destroyed this one.
            if (r.Target.IsDestroyed) continue;
            // An exception is reported against the receiver and the loop goes on, so one failing
            // handler does not keep the event from the others.
            try { r.Method.Call(r.Target, r.Argument); }
            catch (Exception ex) { _owner.World.ReportException(r.Target, r.Method.Name, ex); }
        }
    }

    public void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) _owner.Log.Warning($"{_owner.GetType().Name} on '{Root.Name}': {message}");
    }

    // ---- resolving ----------------------------------------------------------------------

    private void ResolveCurves(ClipBinding b)
    {
        var curves = b.Clip.Curves;
        b.Slots = new int[curves.Count];
        b.Masks = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            // Starts as unresolved, so each early continue below leaves the curve skipped by
            // Sample.
            b.Slots[i] = -1;
            var target = curve.Path.Length == 0 ? Root.Transform : Root.Transform.Find(curve.Path);
            if (target == null)
            {
                WarnOnce("path:" + curve.Path, $"clip '{b.Clip.Name}' animates '{curve.Path}', which is not below it; skipped");
                continue;
            }
            // Must come before the component lookup: active-flag curves have a null Component, and
            // the null-forgiving use below depends on their being gone.
            if (curve.IsActiveFlag)
            {
                b.Slots[i] = _pose.SlotForActive(target.GameObject);
                continue;
            }
            var type = ComponentTypeResolver.Resolve(curve.Component!, _owner.World);
            if (type == null)
            {
                WarnOnce("type:" + curve.Component, $"clip '{b.Clip.Name}' names component type '{curve.Component}', which is unknown or ambiguous; skipped");
                continue;
            }
            var component = target.GameObject.GetComponent(type);
            if (component == null)
            {
                WarnOnce("component:" + curve, $"clip '{b.Clip.Name}' animates {type.Name} on '{target.Name}', which has none; skipped");
                continue;
            }
            var lookup = MemberAccessors.Find(type, curve.Member);
            if (lookup.Accessor == null)
            {
                WarnOnce("member:" + curve, $"clip '{b.Clip.Name}' curve {curve}: {lookup.Problem}; skipped");
                continue;
            }
            // Zero means the member lacks the requested channel, such as ".w" on a member whose
            // channels are "xyz".
            int mask = ChannelMask(lookup.Accessor, curve.SubMember);
            if (mask == 0)
            {
                WarnOnce("member:" + curve, $"clip '{b.Clip.Name}' curve {curve}: {type.Name}.{curve.Member} has no '.{curve.SubMember}'; skipped");
                continue;
            }
            b.Slots[i] = _pose.SlotFor(component, lookup.Accessor);
            b.Masks[i] = mask;
        }
        // Stamped even when curves were skipped. A child or component added later is therefore not
        // picked up until the clip's version changes or Reset is called.
        b.ClipVersion = b.Clip.Version;
    }

    private static int ChannelMask(MemberAccessor accessor, char subMember)
    {
        // Without a letter after the dot, the one curve value goes to every channel of the member.
        if (subMember == '\0') return accessor.FullMask;
        int channel = accessor.Channels.IndexOf(subMember);
        // The position of the letter selects the bit: in "xyz", 'y' is channel 1. An unknown
        // letter gives 0, which ResolveCurves reports.
        return channel < 0 ? 0 : MemberAccessor.Bit(channel);
    }

    private void ResolveReceivers(ClipBinding b)
    {
        var events = b.Clip.Events;
        var components = Root.Components;
        var found = new List<EventReceiver>();
        b.Receivers = new EventReceiver[events.Count][];
        for (int e = 0; e < events.Count; e++)
        {
            var ev = events[e];
            found.Clear();
            // Searches the components on the owner's own object, not its children. Each one with a
            // matching public method receives the event.
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                var method = BoundMethod.Find(component.GetType(), ev.Method, publicOnly: true);
                if (method == null) continue;
                object? argument = null;
                // The argument is converted once here and stored, so firing does no conversion. A
                // method without a parameter is called with null, and the event's argument is
                // ignored.
                if (method.ParameterType != null && !ev.Argument.TryConvert(method.ParameterType, out argument))
                {
                    WarnOnce("arg:" + ev.Method + ":" + component.GetType().Name,
                        $"event '{ev.Method}' of clip '{b.Clip.Name}' has argument '{ev.Argument}', which {component.GetType().Name}.{ev.Method} cannot take as {method.ParameterType.Name}; skipped");
                    continue;
                }
                found.Add(new EventReceiver(component, method, argument));
            }
            if (found.Count == 0)
                WarnOnce("event:" + ev.Method, $"event '{ev.Method}' of clip '{b.Clip.Name}' has no receiver: no component here has a public method by that name");
            b.Receivers[e] = found.ToArray();
        }
        // Records what the cache was built from; Fire compares both values before using it.
        b.ReceiverComponentCount = components.Count;
        b.ReceiverClipVersion = b.Clip.Version;
    }
}
