using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Physics;
using Tovi.Game.Audio;
using Tovi.Game.Tests.Audio;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Collectibles;

/// <summary>
/// The real level UI and root (<see cref="UiRig"/>) with an effect player that knows the pick-up sounds,
/// the keepers from content riding above the origin, and a player body that can touch things.
/// </summary>
internal sealed class CollectiblesRig : IDisposable
{
    public static readonly int[] PickupSounds = { 3, 4, 67 };

    public CollectiblesRig()
    {
        Ui = new UiRig();
        World.CreateObject("Sounds").AddComponent<MakeNoiseTovi>().AudioList =
            Array.ConvertAll(PickupSounds, n => AudioRig.Entry(n, AudioRig.Clip(n.ToString(), 0.2f)));
        foreach (var name in new[] { "GemKeeper", "KeyKeeper", "DollarCollector" })
            Spawn(name, new Vector3(0, 1, -2));
    }

    public UiRig Ui { get; }
    public World World => Ui.World;

    public GameObject Spawn(string name, Vector3 position) =>
        World.Instantiate(Ui.Store.Load<Template>("Collectibles/" + name), position, Quaternion.Identity);

    /// <summary>A kinematic body with a small trigger-friendly collider, tagged as the side of the player that touches.</summary>
    public GameObject Toucher(string tag, Vector3 position)
    {
        var go = World.CreateObject("Toucher");
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<SphereCollider>().radius = 0.3f;
        return go;
    }

    public int Sounds(int number) => Ui.Count("sfx", "number", number);

    public void Seconds(double seconds) => Ui.Seconds(seconds);

    public void Dispose() => Ui.Dispose();
}
