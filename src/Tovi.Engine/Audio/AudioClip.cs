using Tovi.Engine.Content;

namespace Tovi.Engine.Audio;

/// <summary>A sound file under content/sounds/. The engine knows its length; the platform loads the samples.</summary>
public sealed class AudioClip : Asset
{
    public const string Folder = "sounds";
    public static readonly string[] Extensions = { ".wav" };

    /// <summary>Clips longer than this play through a stream instead of being held in memory whole.</summary>
    public const float StreamAfterSeconds = 8f;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; set; }
    public int SampleRate { get; set; }
    public int Channels { get; set; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; set; }

    /// <summary>Played through a stream (music); short clips are loaded whole.</summary>
    public bool Streamed { get; set; }

    /// <summary>Full path of the file, for the platform to load.</summary>
    public string FullPath { get; set; } = "";

    /// <summary>Set by the platform once it has loaded the samples.</summary>
    public object? PlatformHandle { get; set; }

    internal static AudioClip Load(AssetLoadContext context)
    {
        var format = WavHeader.Read(context.FullPath, context.AssetPath);
        return FromFormat(format, context.FullPath);
    }

    /// <summary>A clip for a file whose header has been read (tools and tests that work outside a store).</summary>
    public static AudioClip FromFormat(WavFormat format, string fullPath)
    {
        float length = (float)format.Seconds;
        return new AudioClip
        {
            Length = length,
            SampleRate = format.SampleRate,
            Channels = format.Channels,
            Frames = format.Frames,
            Streamed = length > StreamAfterSeconds,
            FullPath = fullPath,
        };
    }
}
