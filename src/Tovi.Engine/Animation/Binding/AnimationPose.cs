/*
 * Mixes samples from several clips into one value per channel before anything reaches the
 * components. SlotFor and SlotForActive hand out slot indices at binding time; in each frame Add
 * and AddActive accumulate into those slots, then Apply writes the touched ones and resets them
 * for the next frame. Indices stay valid until Clear, after which clips must be bound again.
 */
namespace Tovi.Engine.Animation.Binding;

/// <summary>
/// The animated values of one player's targets for a frame. Clips add weighted samples; applying
/// writes the weighted average of each channel that got a sample and leaves the rest as they are.
/// Active flags are not averaged: the heaviest sample of the driving state wins.
/// </summary>
internal sealed class AnimationPose
{
    private sealed class Slot
    {
        public Component? Target;
        public MemberAccessor? Accessor;
        public GameObject? ActiveTarget;
        public readonly float[] Sum = new float[4];
        public readonly float[] Weight = new float[4];
        public readonly float[] Values = new float[4];
        /// <summary>
        /// Starts below zero so that even a sample of weight 0 is taken as the first one.
        /// </summary>
        public float ActiveWeight = -1f;
        public float ActiveValue;
        public bool Touched;
    }

    private readonly List<Slot> _slots = new();
    /// <summary>
    /// Clips that animate the same member share a slot, which is what lets them blend. A null
    /// accessor marks the active flag of a GameObject.
    /// </summary>
    private readonly Dictionary<(object Target, MemberAccessor? Accessor), int> _index = new();

    public int SlotFor(Component target, MemberAccessor accessor) => SlotFor(target, accessor, null);

    public int SlotForActive(GameObject target) => SlotFor(target, null, target);

    private int SlotFor(object key, MemberAccessor? accessor, GameObject? activeTarget)
    {
        if (_index.TryGetValue((key, accessor), out int i)) return i;
        _slots.Add(new Slot { Target = key as Component, Accessor = accessor, ActiveTarget = activeTarget });
        _index[(key, accessor)] = _slots.Count - 1;
        return _slots.Count - 1;
    }

    public void Add(int slot, int mask, float value, float weight)
    {
        if (weight <= 0f) return;
        var s = _slots[slot];
        for (int c = 0; c < 4; c++)
        {
            if ((mask & (1 << c)) == 0) continue;
            s.Sum[c] += value * weight;
            s.Weight[c] += weight;
        }
        s.Touched = true;
    }

    public void AddActive(int slot, float value, float weight)
    {
        var s = _slots[slot];
        // On equal weights the earlier sample stays.
        if (weight <= s.ActiveWeight) return;
        s.ActiveWeight = weight;
        s.ActiveValue = value;
        s.Touched = true;
    }

    public void Apply()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (!s.Touched) continue;
            if (s.ActiveTarget != null)
            {
                if (!s.ActiveTarget.IsDestroyed) s.ActiveTarget.SetActive(s.ActiveValue > 0.5f);
            }
            else if (s.Target is { IsDestroyed: false } target)
            {
                int mask = 0;
                for (int c = 0; c < 4; c++)
                {
                    if (s.Weight[c] <= 0f) continue;
                    // Weights need not sum to 1: 2 at weight 0.25 and 6 at 0.25 give 2 / 0.5 = 4.
                    s.Values[c] = s.Sum[c] / s.Weight[c];
                    mask |= 1 << c;
                }
                s.Accessor!.Write(target, s.Values, mask);
            }
            // Runs for destroyed targets too, so their samples don't pile up.
            Reset(s);
        }
    }

    private static void Reset(Slot s)
    {
        Array.Clear(s.Sum);
        Array.Clear(s.Weight);
        s.ActiveWeight = -1f;
        s.Touched = false;
    }

    /// <summary>Forgets every target (after a rebind).</summary>
    public void Clear()
    {
        _slots.Clear();
        _index.Clear();
    }
}
