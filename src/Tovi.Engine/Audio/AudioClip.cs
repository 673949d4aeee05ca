using Tovi.Engine.Content;

namespace Tovi.Engine.Audio;

/// <summary>A sound file under content/sounds/. The engine knows its length; the platform loads the samples.</summary>
public sealed class AudioClip : Asset
{
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; set; }
    public int SampleRate { get; set; }
    public int Channels { get; set; }

    /// <summary>Full path of the file, for the platform to load.</summary>
    public string FullPath { get; set; } = "";

    /// <summary>Set by the platform once it has loaded the samples.</summary>
    public object? PlatformHandle { get; set; }
}
