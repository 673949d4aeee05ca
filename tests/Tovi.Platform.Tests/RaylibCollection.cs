namespace Tovi.Platform.Tests;

/// <summary>
/// Tests that call raylib in this process take turns: raylib keeps one global GPU state, and a font
/// loaded on one thread while another opens a window can reach GL entry points not yet loaded.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RaylibCollection
{
    public const string Name = "Raylib in this process";
}
