using System.Numerics;

namespace Tovi.Engine.Cameras;

public enum NoiseProfile { None, Handheld, Shake }

/// <summary>
/// Smooth pseudo-random camera wobble: per channel a sum of three sines at unrelated
/// frequencies, so it never visibly repeats and costs no allocation.
/// </summary>
public static class CameraNoise
{
    private static readonly float[] Multipliers = { 1f, 2.17f, 4.53f };
    private static readonly float[] Weights = { 0.6f, 0.3f, 0.1f };

    /// <summary>
    /// Offsets at <paramref name="time"/> (seconds already scaled by the frequency gain), at amplitude gain 1:
    /// a position offset in camera space and a rotation offset as Euler degrees in camera space.
    /// </summary>
    public static void Sample(NoiseProfile profile, float time, out Vector3 position, out Vector3 rotationDegrees)
    {
        position = default;
        rotationDegrees = default;
        if (profile == NoiseProfile.None) return;
        GetProfile(profile, out float frequency, out float positionAmplitude, out float rotationAmplitude);
        position = new Vector3(Channel(0, time, frequency), Channel(1, time, frequency), Channel(2, time, frequency)) * positionAmplitude;
        // Little roll: it reads as tilting the horizon rather than shaking.
        rotationDegrees = new Vector3(Channel(3, time, frequency), Channel(4, time, frequency), 0.35f * Channel(5, time, frequency)) * rotationAmplitude;
    }

    /// <summary>Base frequency (Hz) and amplitudes (world units, degrees) of each profile.</summary>
    public static void GetProfile(NoiseProfile profile, out float frequency, out float positionAmplitude, out float rotationAmplitude)
    {
        switch (profile)
        {
            case NoiseProfile.Handheld: frequency = 0.5f; positionAmplitude = 0.03f; rotationAmplitude = 0.6f; break;
            case NoiseProfile.Shake: frequency = 9f; positionAmplitude = 0.12f; rotationAmplitude = 1.5f; break;
            default: frequency = 0f; positionAmplitude = 0f; rotationAmplitude = 0f; break;
        }
    }

    /// <summary>A smooth value in -1..1 for one channel.</summary>
    private static float Channel(int channel, float time, float frequency)
    {
        float sum = 0f;
        for (int k = 0; k < 3; k++)
        {
            float phase = channel * 1.713f + k * 2.391f;
            sum += Weights[k] * MathF.Sin(2f * MathF.PI * frequency * Multipliers[k] * time + phase);
        }
        return sum;
    }
}
