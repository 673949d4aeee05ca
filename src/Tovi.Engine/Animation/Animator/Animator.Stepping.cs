/*
 * Advances the animator's state machine by one frame and poses its object tree. Step moves the
 * playheads, queues the clip events they pass, lets CheckTransitions start a transition, samples
 * the resulting state or states, and only then applies the pose and fires the events. Outside a
 * fade _current plays alone; during one it fades out while _next fades in and counts as the active
 * state. Positions are counted in passes through a state, so 1.5 is halfway through the second
 * pass.
 */
using Tovi.Engine.Animation.Playback;

namespace Tovi.Engine.Animation;

public sealed partial class Animator
{
    internal override void Step(float deltaTime)
    {
        if (!SetUp()) return;
        double dt = (double)deltaTime * speed;

        if (_fading)
        {
            // Only the state faded to fires events once the fade has begun.
            Advance(ref _current, dt, queueEvents: false);
            Advance(ref _next, dt, queueEvents: true);
            // Abs lets a fade finish at negative speed too. At speed 2 it takes half its duration,
            // at speed 0 it stands still.
            _fadeElapsed += (float)Math.Abs(dt);
            if (_fadeElapsed >= _fadeDuration)
            {
                _current = _next;
                _fading = false;
            }
        }
        else
        {
            Advance(ref _current, dt, queueEvents: true);
        }

        // Runs after a fade may have ended, so the state just reached can be left in the same
        // frame. A state entered here is sampled below at its start and first advanced in the next
        // step.
        CheckTransitions();

        if (_fading)
        {
            // StartFade sets _fading only with a duration above 0, so the division is defined. A
            // fade 0.05 s into 0.2 s gives weights 0.75 and 0.25.
            float f = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
            Sample(_current, 1f - f, drivesActive: false);
            Sample(_next, f, drivesActive: true);
        }
        else
        {
            Sample(_current, 1f, drivesActive: true);
        }
        Player.ApplyPose();
        Player.FireEvents();
    }

    private void Advance(ref Playhead head, double dt, bool queueEvents)
    {
        var rt = _states[head.State];
        rt.UpdateWeights(_values);
        bool loop = rt.Loop;
        double n0 = head.Normalized;
        // With a pass of 2 s, speed 1 and dt 0.5 the position grows by 0.25. It is neither wrapped
        // nor capped at 1, so exit times above 1 can be reached.
        double n1 = n0 + dt * rt.State.Speed / rt.PassLength;
        if (!loop && n1 < 0) n1 = 0;

        // Playing backwards fires no events.
        if (queueEvents && n1 >= n0)
        {
            for (int i = 0; i < rt.Clips.Length; i++)
            {
                var b = rt.Bindings[i];
                if (b == null || rt.Weights[i] <= 0f) continue;
                double length = rt.Clips[i]!.Length;
                Player.QueueEvents(b, n0 * length, n1 * length, loop, head.Fresh);
            }
        }
        head.Normalized = n1;
        head.Fresh = false;
    }

    private void Sample(in Playhead head, float weight, bool drivesActive)
    {
        var rt = _states[head.State];
        // Repeated here because a state that CheckTransitions has just entered has not been
        // through Advance yet.
        rt.UpdateWeights(_values);
        double n = head.Normalized;
        // A looping state at 2.25 samples phase 0.25, and at -0.25 phase 0.75; a non-looping one
        // past 1 holds its end. Each clip scales the shared phase by its own length, which keeps
        // blended clips in step.
        double phase = rt.Loop ? n - Math.Floor(n) : Math.Clamp(n, 0, 1);
        for (int i = 0; i < rt.Clips.Length; i++)
        {
            var b = rt.Bindings[i];
            if (b == null || rt.Weights[i] <= 0f) continue;
            Player.Sample(b, (float)(phase * rt.Clips[i]!.Length), weight * rt.Weights[i], drivesActive);
        }
    }

    /// <summary>Starts at most one transition a frame: transitions from any state first, then those of the current state.</summary>
    private void CheckTransitions()
    {
        var transitions = _bound!.Transitions;
        int active = _fading ? _next.State : _current.State;
        double normalized = _fading ? _next.Normalized : _current.Normalized;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (pass == 0)
                {
                    if (!t.FromAny || t.ToIndex == active) continue;
                }
                else if (t.FromAny || _fading || t.FromIndex != active)
                {
                    // A fade in progress finishes before the state it leads to can be left.
                    continue;
                }
                if (!Holds(t, normalized)) continue;
                // Only parameters this transition tests are cleared; triggers awaited by other
                // transitions stay set for a later frame.
                Consume(t);
                StartFade(t.ToIndex, t.Duration);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t, double normalized)
    {
        // The position is not wrapped, so an exit time of 0.75 fails at 0.7 but holds at 0.8 and
        // still at 1.2. Without conditions this test alone decides.
        if (t.WaitsForExitTime && normalized < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            double v = _values[t.ConditionParameters[i]];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Triggers are used up by the transition they fire.</summary>
    private void Consume(AnimatorTransition t)
    {
        for (int i = 0; i < t.ConditionParameters.Length; i++)
        {
            int p = t.ConditionParameters[i];
            if (_bound!.Parameters[p].Type == AnimatorParameterType.Trigger) _values[p] = 0;
        }
    }

    private void StartFade(int state, float duration)
    {
        // Written as a negation so that NaN, like zero or a negative duration, switches at once.
        if (!(duration > 0f))
        {
            _current = Playhead.Start(state, 0);
            _fading = false;
            return;
        }
        // Interrupting a fade: continue from the state that was being faded to.
        if (_fading) _current = _next;
        _next = Playhead.Start(state, 0);
        _fading = true;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }
}
