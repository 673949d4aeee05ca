using Tovi.Engine.Core;

namespace Tovi.Game.Collectibles;

/// <summary>The make-over runner's item lists, for the level content to fill and read.</summary>
public class CollectibleHolder : Component
{
    public List<GameObject> obstacles = new();
    public List<GameObject> ojes = new();
    public List<GameObject> rings = new();
    public List<GameObject> bracelets = new();
    public List<GameObject> suprizes = new();
    public List<GameObject> lipssticks = new();
    public List<GameObject> tattoos = new();
}
