using System.Buffers.Binary;

namespace Tovi.Platform.Tests.Audio;

/// <summary>Loudness of a recorded 16-bit PCM WAV, read without trusting its size fields (a recorder may leave them open).</summary>
internal readonly record struct CapturedSound(double Seconds, double Rms, double Peak, double LoudSeconds)
{
    public static CapturedSound Read(string path, int rate = 44100, int channels = 2)
    {
        var bytes = File.ReadAllBytes(path);
        int start = DataStart(bytes, path);
        int samples = (bytes.Length - start) / 2;
        double sum = 0, peak = 0;
        // A block counts as sounding when its RMS is clearly above the noise floor of silence.
        int block = rate / 100 * channels, loudBlocks = 0;
        double blockSum = 0;
        for (int i = 0; i < samples; i++)
        {
            double s = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(start + i * 2)) / 32768.0;
            sum += s * s;
            blockSum += s * s;
            peak = Math.Max(peak, Math.Abs(s));
            if ((i + 1) % block == 0)
            {
                if (Math.Sqrt(blockSum / block) > 0.01) loudBlocks++;
                blockSum = 0;
            }
        }
        double seconds = samples / (double)(rate * channels);
        return new CapturedSound(seconds, samples == 0 ? 0 : Math.Sqrt(sum / samples), peak, loudBlocks * 0.01);
    }

    private static int DataStart(byte[] b, string path)
    {
        int p = 12;
        while (p + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(p + 4));
            if (b.AsSpan(p, 4).SequenceEqual("data"u8)) return p + 8;
            long next = p + 8L + size + (size & 1);
            if (next > b.Length) break;
            p = (int)next;
        }
        throw new InvalidDataException($"{path}: no data chunk in the recording");
    }
}
