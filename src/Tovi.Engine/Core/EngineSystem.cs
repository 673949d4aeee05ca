namespace Tovi.Engine.Core;

/// <summary>
/// A world-wide service stepped at fixed points of the frame (tweens, animators, physics,
/// cameras, particles, UI events, audio). Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when added to the world.</summary>
    protected internal virtual void Initialize() { }

    /// <summary>At the start of a frame, after input is read and before any fixed step (UI pointer events).</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>After the components' FixedUpdate of each fixed step (physics solves and reports contacts here).</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After the components' Update and the routines.</summary>
    protected internal virtual void Update() { }

    /// <summary>After the components' LateUpdate (cameras, particles).</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>After deferred destroys and scene changes, when the frame is complete.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>When the world shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
