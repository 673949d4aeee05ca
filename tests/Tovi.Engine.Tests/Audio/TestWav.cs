using System.Buffers.Binary;
using System.Text;

namespace Tovi.Engine.Tests.Audio;

/// <summary>Builds WAV files byte by byte, including broken ones.</summary>
internal static class TestWav
{
    /// <summary>A silent PCM or float file of <paramref name="frames"/> frames, with optional extra chunks before fmt.</summary>
    public static byte[] Build(int rate, int channels, int bits, long frames, ushort tag = 1, bool listChunkFirst = false, long? claimedDataSize = null)
    {
        int block = channels * bits / 8;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        if (listChunkFirst)
        {
            // An odd-sized chunk: readers must skip its pad byte.
            w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8); w.Write(16);
        w.Write(tag); w.Write((ushort)channels); w.Write(rate); w.Write(rate * block); w.Write((ushort)block); w.Write((ushort)bits);
        long size = frames * block;
        w.Write("data"u8); w.Write((uint)(claimedDataSize ?? size));
        w.Write(new byte[size]);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
