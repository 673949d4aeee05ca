namespace Tovi.Engine.Core;

/// <summary>
/// App-wide settings game code sets and the platform applies: frame rate, vertical sync, texture
/// resolution limit and the render pipeline last switched to. A headless run only keeps the values.
/// </summary>
public sealed class ApplicationSettings
{
    /// <summary>Frames per second the window host aims for; 0 or less means as fast as possible. Applied when it changes.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical blanks to wait per frame (0: off).</summary>
    public int VSyncCount { get; set; }

    /// <summary>Mip levels dropped from every texture (0: full resolution).</summary>
    public int MasterTextureLimit { get; set; }

    /// <summary>The pipeline asset switched to last, or null for the default look.</summary>
    public object? RenderPipeline { get; set; }
}
