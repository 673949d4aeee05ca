namespace Tovi.Engine.Animation;

/// <summary>
/// Steps every live animator and clip player once a frame, in the Update phase after the
/// components' Update and routines. Players may switch each other on or off while it runs.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private struct Slot : ISlotOf<AnimationComponent>
    {
        public static int Get(AnimationComponent c) => c.SystemSlot;
        public static void Set(AnimationComponent c, int slot) => c.SystemSlot = slot;
    }

    private readonly SlotList<AnimationComponent, Slot> _players = new();

    /// <summary>Live players.</summary>
    public int Count => _players.Count;

    internal void Add(AnimationComponent c) => _players.Add(c);
    internal void Remove(AnimationComponent c) => _players.Remove(c);

    protected internal override void Update()
    {
        var time = World.Time;
        int n = _players.Length; // players added during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var c = _players[i];
            if (c == null || c.IsDestroyed) continue;
            float dt = c.updateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            try { c.Step(dt); }
            catch (Exception e) { World.ReportException(c, "Animate", e); }
        }
        _players.Compact();
    }
}
