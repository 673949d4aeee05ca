/*
 * Drives each routine as a stack of enumerators. Start steps the body to its first yield; Step
 * turns the yielded object into a wait through SetWait, and Park files the routine in the frame or
 * the fixed list. ResumeFrame and ResumeFixed later empty their list, step the routines whose wait
 * is over and put the others back. Stopping only sets IsFinished, so it can be done from inside a
 * running routine; the next pass over the list drops the entry.
 */
using System.Collections;
using System.Reflection;

namespace Tovi.Engine.Routines;

/// <summary>
/// Steps every routine once a frame (after Update) or once a fixed step. A routine belongs to its
/// component: it stops when the component is destroyed or its object deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _frame = new();
    private readonly List<Routine> _fixed = new();
    /// <summary>
    /// The batch Resume is working through; empty between passes.
    /// </summary>
    private readonly List<Routine> _scratch = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _frame.Count + _fixed.Count;

    internal Routine Start(Component owner, IEnumerator body, string? methodName)
    {
        var r = new Routine(owner, body, methodName);
        // The caller gets a finished routine, not null, so another routine that yields it is
        // released instead of waiting forever.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine {methodName ?? "(anonymous)"} not started: '{owner.Name}' is inactive.");
            r.IsFinished = true;
            return r;
        }
        // Runs to its first yield at once, like a method call.
        Step(r);
        // May already be finished, when the body ended or threw before its first yield.
        return r;
    }

    internal Routine? Start(Component owner, string methodName, object? argument)
    {
        // A null argument selects the parameterless method, so null cannot be passed to a
        // one-parameter routine.
        var method = FindRoutineMethod(owner.GetType(), methodName, argument != null);
        if (method == null)
        {
            _world.Log.Error($"{owner.GetType().Name} on '{owner.Name}' has no routine method '{methodName}'.");
            return null;
        }
        var body = (IEnumerator?)method.Invoke(owner, argument != null ? new[] { argument } : null);
        return body == null ? null : Start(owner, body, methodName);
    }

    private static MethodInfo? FindRoutineMethod(Type type, string name, bool withArgument)
    {
        // Searches from the most derived type upwards, one level at a time, so a derived method
        // wins over a base one and private base methods are found too. Overloads are told apart by
        // parameter count only.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                if (m.GetParameters().Length == (withArgument ? 1 : 0)) return m;
            }
        }
        return null;
    }

    public void Stop(Routine routine)
    {
        routine.IsFinished = true;
    }

    internal void Stop(Component owner, string methodName)
    {
        foreach (var r in _frame) if (r.Owner == owner && r.MethodName == methodName) r.IsFinished = true;
        foreach (var r in _fixed) if (r.Owner == owner && r.MethodName == methodName) r.IsFinished = true;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _frame.Count; i++) if (_frame[i].Owner == owner) _frame[i].IsFinished = true;
        for (int i = 0; i < _fixed.Count; i++) if (_fixed[i].Owner == owner) _fixed[i].IsFinished = true;
    }

    /// <summary>
    /// Runs without the parked-frame test, because one frame may hold several fixed steps and a
    /// routine waiting for them must advance in each.
    /// </summary>
    internal void ResumeFixed() => Resume(_fixed, fixedPhase: true);

    internal void ResumeFrame() => Resume(_frame, fixedPhase: false);

    private void Resume(List<Routine> list, bool fixedPhase)
    {
        if (list.Count == 0) return;
        // Routines that yield again are re-added by Step; work from a copy so that the lists can change.
        _scratch.AddRange(list);
        list.Clear();
        int frame = _world.Time.FrameCount;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var r = _scratch[i];
            // Stopped routines leave the list here, simply by not being added back.
            if (r.IsFinished) continue;
            if (!fixedPhase && r.ParkedFrame == frame)
            {
                // Yielded earlier in this frame (Update, a fixed step): its next step is next frame.
                list.Add(r);
                continue;
            }
            // A routine whose condition threw is put back once more, already finished, and dropped
            // in the next pass.
            if (!Ready(r)) { (r.Wait == Routine.WaitKind.Fixed ? _fixed : _frame).Add(r); continue; }
            Step(r);
        }
        _scratch.Clear();
    }

    private bool Ready(Routine r)
    {
        var t = _world.Time;
        switch (r.Wait)
        {
            case Routine.WaitKind.NextFrame:
            case Routine.WaitKind.Fixed:
                return true;
            case Routine.WaitKind.Scaled:
                // The small tolerance keeps rounding in the summed time from costing an extra
                // frame.
                return t.ScaledTimeAccumulated + 1e-9 >= r.WaitUntilTime;
            case Routine.WaitKind.Real:
                return t.UnscaledTimeAccumulated + 1e-9 >= r.WaitUntilTime;
            case Routine.WaitKind.Until:
                return Check(r, expected: true);
            case Routine.WaitKind.While:
                return Check(r, expected: false);
            case Routine.WaitKind.Routine:
                // Finished covers an awaited routine that ended, threw or was stopped. If it
                // finishes earlier in this same pass, the waiting one resumes in this frame,
                // otherwise in the next.
                return r.Awaited == null || r.Awaited.IsFinished;
            default:
                return true;
        }
    }

    private bool Check(Routine r, bool expected)
    {
        try { return r.Condition!() == expected; }
        catch (Exception e)
        {
            _world.ReportException(r.Owner, "routine condition", e);
            r.IsFinished = true;
            return false;
        }
    }

    /// <summary>
    /// Advances the innermost enumerator until something other than an enumerator is yielded, then
    /// parks. Say an outer body yields an inner one that yields null: both stay on the stack, and
    /// next frame the inner one ends, is popped, and the outer one runs on in the same step.
    /// </summary>
    private void Step(Routine r)
    {
        while (true)
        {
            // Tested on each round, since the code just run may have stopped this routine or
            // destroyed its owner.
            if (r.IsFinished || r.Owner.IsDestroyed) { r.IsFinished = true; return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportException(r.Owner, "routine " + (r.MethodName ?? "(anonymous)"), e);
                // Ends the whole stack: an exception in a nested enumerator does not reach the
                // body that yielded it.
                r.IsFinished = true;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsFinished = true; return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
            SetWait(r, y);
            Park(r);
            return;
        }
    }

    private void SetWait(Routine r, object? y)
    {
        var t = _world.Time;
        // Drops what the previous wait referred to, so a parked routine does not keep it alive.
        r.Condition = null;
        r.Awaited = null;
        switch (y)
        {
            case null:
                r.Wait = Routine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.Wait = Routine.WaitKind.Scaled;
                // Counted from the moment of the yield: 2 seconds yielded at 10.5 is due at 12.5.
                // Zero or less is due at once, yet a routine parked within a frame still waits for
                // the next one.
                r.WaitUntilTime = t.ScaledTimeAccumulated + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = Routine.WaitKind.Real;
                r.WaitUntilTime = t.UnscaledTimeAccumulated + w.Seconds;
                break;
            case WaitForFixedUpdate:
                r.Wait = Routine.WaitKind.Fixed;
                break;
            case WaitUntil w:
                r.Wait = Routine.WaitKind.Until;
                r.Condition = w.Condition;
                break;
            case WaitWhile w:
                r.Wait = Routine.WaitKind.While;
                r.Condition = w.Condition;
                break;
            case Routine other:
                r.Wait = Routine.WaitKind.Routine;
                r.Awaited = other;
                break;
            // An object of an unrecognised type waits one frame, like null.
            default:
                r.Wait = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Park(Routine r)
    {
        // Yielding null during Update of frame 10 stores 10, so ResumeFrame skips it in that frame
        // and steps it in 11. Outside a frame -1 is stored, letting the first frame that follows
        // step it.
        r.ParkedFrame = _world.InFrame ? _world.Time.FrameCount : -1;
        if (r.Wait == Routine.WaitKind.Fixed) _fixed.Add(r);
        else _frame.Add(r);
    }
}
