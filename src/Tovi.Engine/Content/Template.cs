namespace Tovi.Engine.Content;

/// <summary>
/// A reusable object tree loaded from templates/. It holds a dormant prototype that is never
/// awoken; <see cref="World.Instantiate(Template, Transform?)"/> clones it into the active scene.
/// </summary>
public sealed class Template : Asset
{
    public Template(GameObject prototype)
    {
        Prototype = prototype;
        Name = prototype.Name;
    }

    public GameObject Prototype { get; }
}
