using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Game.Modules.Runner;

namespace Tovi.Game.Modules.Hero;

/// <summary>
/// Fills the traffic's pool and the fracture's piece pool while the level starts, so that cars arriving and cars
/// bursting during the run make no new objects: <see cref="cars"/> cars put on the road and taken off at once,
/// and <see cref="pieces"/> parked pieces.
/// </summary>
public sealed class HeroTrafficWarmUp : Component
{
    public CarSpawner? carSpawner;
    public int cars = 80;
    public int pieces = 200;

    protected override void Start()
    {
        carSpawner ??= World.FindObjectOfType<CarSpawner>();
        if (carSpawner != null)
        {
            var made = new List<GameObject>(cars);
            for (int i = 0; i < cars; i++)
                if (carSpawner.Spawn() is { } car) made.Add(car);
            for (int i = 0; i < made.Count; i++) made[i].GetComponent<TrafficCar>()?.Retire();
        }
        World.System<FractureSystem>().Prewarm(pieces);
    }
}
