using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Modules.Zombies;

/// <summary>Gives the scene's light named "Sun" the level's own colour and strength (dusk, moonlight); the next scene load brings the plain sun back.</summary>
public sealed class SunTint : Component
{
    public Color color = Color.White;
    public float intensity = 1f;

    protected override void Start()
    {
        var sun = World.Find("Sun")?.GetComponent<Light>();
        if (sun == null) return;
        sun.color = color;
        sun.intensity = intensity;
    }
}
