using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Effects;

/// <summary>Paints its renderer in one of an authored list of colours.</summary>
public class MaterialChanger : Component
{
    public List<Color> colors = new();

    public void ChangeColor(int colorId)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null || colorId < 0 || colorId >= colors.Count) return;
        renderer.Material.Color = colors[colorId];
    }
}
