namespace Tovi.Engine.Audio;

/// <summary>How a source's settings become what a voice plays at.</summary>
public static class AudioMix
{
    /// <summary>Devices ignore a pitch of 0 or below, so the range is kept positive on every back end alike.</summary>
    public const float MinPitch = 0.01f, MaxPitch = 8f;

    public static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Volume × scale × master, each 0..1 (the scale may boost up to full volume), 0 when muted.</summary>
    public static float Volume(float volume, float scale, float master, bool mute) =>
        mute ? 0f : Clamp01(Clamp01(volume) * (float.IsNaN(scale) ? 0f : Math.Max(0f, scale)) * Clamp01(master));

    public static float Pitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);
}
