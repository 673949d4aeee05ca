namespace Tovi.Engine.Content;

/// <summary>
/// Something loaded from a file under content/ (template, material, clip, sound, font, data).
/// Assets are loaded once per store and shared by reference; cloning an object never copies them.
/// </summary>
public abstract class Asset
{
    /// <summary>Path inside content/, with forward slashes and extension ("materials/Red.json").</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>File name without folder and extension ("Red").</summary>
    public string Name { get; set; } = "";

    public override string ToString() => Name;
}

/// <summary>
/// An authored data record stored as its own file under content/data/ (e.g. the game configuration).
/// Its public fields are bound from the file like a component's.
/// </summary>
public abstract class DataAsset : Asset
{
}
