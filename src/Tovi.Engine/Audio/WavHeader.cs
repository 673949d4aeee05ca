/*
 * Works out how long a WAV file plays by walking its chunk headers, so the sample data is never
 * read. The path overload of Read opens the file and hands it to the stream overload, which checks
 * the RIFF/WAVE tag, then steps from chunk to chunk until it meets the data chunk. The fmt chunk
 * must come first, because its block size turns data bytes into frames. Content problems leave as
 * a ContentException built by Bad.
 */
using System.Buffers.Binary;
using Tovi.Engine.Content;

namespace Tovi.Engine.Audio;

/// <summary>What a RIFF/WAVE file's header says about its samples.</summary>
public readonly record struct WavFormat(int SampleRate, int Channels, int BitsPerSample, bool FloatSamples, long Frames)
{
    /// <summary>
    /// A default value has rate 0 and gives 0 seconds instead of dividing by it; 88200 frames at
    /// 44100 Hz give 2.
    /// </summary>
    public double Seconds => SampleRate <= 0 ? 0 : (double)Frames / SampleRate;
}

/// <summary>Reads the format and length of a WAV file from its chunk headers without reading the samples.</summary>
public static class WavHeader
{
    private const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    /// <summary>Reads <paramref name="fullPath"/>; problems are content errors naming <paramref name="assetPath"/>.</summary>
    public static WavFormat Read(string fullPath, string assetPath)
    {
        using var stream = File.OpenRead(fullPath);
        return Read(stream, assetPath);
    }

    public static WavFormat Read(Stream stream, string assetPath)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw Bad(assetPath, "not a WAV file (no RIFF/WAVE header)");

        // Length and Position are both used, so the stream must be seekable.
        long fileLength = stream.Length;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        bool haveFormat = false;
        int rate = 0, channels = 0, bits = 0, blockAlign = 0;
        bool isFloat = false;

        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long bodyStart = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Bad(assetPath, $"the fmt chunk is {size} bytes, at least 16 expected");
                // Reads no more than the 40-byte buffer holds; the jump to the next chunk starts
                // from bodyStart, so a longer fmt chunk is still skipped whole.
                int want = (int)Math.Min(size, 40u);
                if (stream.ReadAtLeast(fmt[..want], want, throwOnEndOfStream: false) < want) throw Bad(assetPath, "the file ends inside the fmt chunk");
                ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capped so that the cast cannot turn negative; CheckFormat then rejects the huge
                // rate.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // Extensible files carry the real encoding in the first two bytes of their sub-format.
                if (tag == Extensible && want >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                isFloat = tag == IeeeFloat;
                CheckFormat(assetPath, tag, rate, channels, bits, blockAlign);
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Bad(assetPath, "the data chunk comes before the fmt chunk");
                long available = fileLength - bodyStart;
                if (size > available) throw Bad(assetPath, $"the data chunk claims {size} bytes but the file holds {available} after its header (truncated?)");
                // CheckFormat has ensured blockAlign is at least 1. The division drops a partial
                // last frame: 1003 bytes at 4 per frame give 250.
                return new WavFormat(rate, channels, bits, isFloat, size / blockAlign);
            }
            // Chunks are padded to an even length.
            long next = bodyStart + size + (size & 1);
            // The sum is a long, so a size near the uint limit cannot wrap round and send the loop
            // backwards.
            if (next > fileLength) break;
            stream.Position = next;
        }
        throw Bad(assetPath, haveFormat ? "no data chunk" : "no fmt chunk");
    }

    private static void CheckFormat(string assetPath, ushort tag, int rate, int channels, int bits, int blockAlign)
    {
        bool supported = (tag == Pcm && bits is 8 or 16 or 24 or 32) || (tag == IeeeFloat && bits is 32 or 64);
        if (!supported) throw Bad(assetPath, $"unsupported sample encoding (format {tag}, {bits} bits): use 8/16/24/32-bit PCM or 32/64-bit float");
        if (channels < 1 || channels > 8) throw Bad(assetPath, $"{channels} channels (1 to 8 are supported)");
        if (rate < 1000 || rate > 384000) throw Bad(assetPath, $"sample rate {rate} Hz (1000 to 384000 are supported)");
        // For 2 channels of 16 bits the block must be 4 bytes. The checks above keep both factors
        // positive, so a block size of 0 fails here.
        if (blockAlign != channels * bits / 8) throw Bad(assetPath, $"block size {blockAlign} does not match {channels} channels of {bits} bits");
    }

    private static ContentException Bad(string assetPath, string problem) => new(assetPath, "$", problem);
}
