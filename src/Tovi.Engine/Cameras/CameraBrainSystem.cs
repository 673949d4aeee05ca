using Tovi.Engine.Rendering;

namespace Tovi.Engine.Cameras;

/// <summary>
/// Keeps the live virtual cameras and steps every brain after all LateUpdates, so that
/// targets have finished moving for the frame.
/// </summary>
public sealed class CameraBrainSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private int _sequence;

    /// <summary>After the particle simulation: cameras are the last thing to move in a frame.</summary>
    public override int Order => 1000;

    public LiveList<VirtualCamera> VirtualCameras => new(_cameras);
    public LiveList<CameraBrain> Brains => new(_brains);

    /// <summary>Highest priority among enabled virtual cameras on active objects; ties go to the latest enabled.</summary>
    public VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c.ActivationSequence > best.ActivationSequence))
                best = c;
        }
        return best;
    }

    internal void Add(VirtualCamera c)
    {
        c.ActivationSequence = ++_sequence;
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(VirtualCamera c)
    {
        _cameras.Remove(c);
        c.IsLive = false;
    }

    internal void MoveToTop(VirtualCamera c) => c.ActivationSequence = ++_sequence;

    internal void Add(CameraBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }
    internal void Remove(CameraBrain b) => _brains.Remove(b);

    protected internal override void LateUpdate()
    {
        for (int i = 0; i < _brains.Count; i++) _brains[i].Step(this);
        for (int i = 0; i < _cameras.Count; i++) _cameras[i].IsLive = false;
        for (int i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            if (b.ActiveVirtualCamera != null) b.ActiveVirtualCamera.IsLive = true;
        }
    }
}
