using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Runner;

/// <summary>
/// The scene's registry of a few transforms the runner modules look up (the power label, the camera, the
/// make-over's vertical platform). Registered like the status hub: when none is, or the one there was
/// destroyed with its level.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class ObjectManager : Component
{
    private static ObjectManager? _instance;
    private static readonly ConditionalWeakTable<World, ObjectManager> ByWorld = new();

    public Transform? platformVertical;
    public Transform? cameraTransform;
    public Transform? playerPowerTextTransform;

    public static ObjectManager? Instance => _instance is { IsDestroyed: false } m ? m : null;

    /// <summary>The world's registry, or null when it has none alive.</summary>
    public static ObjectManager? For(World world) => ByWorld.TryGetValue(world, out var m) && !m.IsDestroyed ? m : null;

    public Transform? PlatformVertical => platformVertical;
    public Transform? CameraTransform => cameraTransform;
    public Transform? PlayerPowerTextTransform => playerPowerTextTransform;

    protected override void Awake()
    {
        if (For(World) != null) return;
        ByWorld.AddOrUpdate(World, this);
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        if (ByWorld.TryGetValue(World, out var m) && ReferenceEquals(m, this)) ByWorld.Remove(World);
    }
}
