using Tovi.Engine.Animation;
using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>Objects that stay off from creation until content calls <see cref="ActivateObjects"/>.</summary>
public class ActivateObject : Component
{
    public const string AnimTrigger = "anim";

    public GameObject?[] objects = Array.Empty<GameObject?>();
    public Animator? animator;

    protected override void Awake() => SetAll(false);

    /// <summary>Switches the objects on and fires "anim" on the animator, when there is one.</summary>
    public void ActivateObjects()
    {
        SetAll(true);
        if (animator is { IsDestroyed: false }) animator.SetTrigger(AnimTrigger);
    }

    private void SetAll(bool active)
    {
        if (objects == null) return;
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] is { IsDestroyed: false } go) go.SetActive(active);
    }
}
