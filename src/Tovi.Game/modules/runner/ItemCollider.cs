using System.Diagnostics.CodeAnalysis;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;

namespace Tovi.Game.Modules.Runner;

/// <summary>An item on the road (or in an enemy's hand until dropped): taken by what touches it and can hold it.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class ItemCollider : Component
{
    public ItemType itemType;

    public ItemType ItemType { get => itemType; set => itemType = value; }

    public bool Taken { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Taken) return;
        var taker = other.GameObject.GetComponent<Iitem>();
        if (taker == null) return;
        Taken = true;
        taker.CrashItem((int)itemType - 1, Transform);
    }
}
