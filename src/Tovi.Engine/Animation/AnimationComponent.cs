using Tovi.Engine.Animation.Playback;

namespace Tovi.Engine.Animation;

/// <summary>
/// A component that plays clips on its object tree. While live it is stepped by the
/// <see cref="AnimationSystem"/> after the components' Update; disabled, it holds its pose and fires nothing.
/// </summary>
public abstract class AnimationComponent : Component
{
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    internal int SystemSlot = -1;
    private ClipPlayer? _player;

    internal ClipPlayer Player => _player ??= new ClipPlayer(this);

    protected override void OnEnable() => World.System<AnimationSystem>().Add(this);

    protected override void OnDisable() => World.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of the chosen clock, applies the pose and fires events.</summary>
    internal abstract void Step(float deltaTime);
}
