using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// One look of a zombie. Its parts ride on the bones (a limb that breaks off takes them along), so the skin
/// object itself only stands for them: showing it shows its parts, hiding it hides them.
/// </summary>
public sealed class ZombieSkin : Component
{
    public List<GameObject> parts = new();

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool shown)
    {
        foreach (var part in parts)
            if (part is { IsDestroyed: false }) part.SetActive(shown);
    }
}
