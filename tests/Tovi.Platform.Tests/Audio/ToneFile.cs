using System.Text;

namespace Tovi.Platform.Tests.Audio;

/// <summary>Writes a sine tone as a 16-bit mono WAV, for when the game's own sounds are not there.</summary>
internal static class ToneFile
{
    public static void Write(string path, double seconds, double hz, double amplitude = 0.5, int rate = 44100)
    {
        int frames = (int)(seconds * rate);
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)1); w.Write((ushort)1); w.Write(rate); w.Write(rate * 2); w.Write((ushort)2); w.Write((ushort)16);
        w.Write("data"u8); w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)(Math.Sin(2 * Math.PI * hz * i / rate) * amplitude * short.MaxValue));
    }
}
