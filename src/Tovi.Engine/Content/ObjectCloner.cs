namespace Tovi.Engine.Content;

/// <summary>Deep-copies an object tree with its components and remaps references inside it.</summary>
internal static class ObjectCloner
{
    public static GameObject Clone(World world, GameObject original, GameObject? parent, Scene? scene, bool asPrototype)
    {
        throw new NotImplementedException("cloning is not written yet");
    }
}
