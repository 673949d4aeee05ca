/*
 * Checks that WAV files below the content root's sounds directory load as audio clips, and that
 * broken ones are refused with an exact message. Each test writes a file into a ContentFolder,
 * creates a store over its root and then loads the clip by its path under sounds, without the
 * extension. The folder is disposed when the test ends.
 */
using Tovi.Engine.Audio;
using Tovi.Engine.Content;
using Tovi.Engine.Tests.Content;

namespace Tovi.Engine.Tests.Audio;

public class AudioClipLoadingTests
{
    /// <summary>
    /// Length is frames divided by sample rate, whatever the channels or bit depth: 2205 / 22050 =
    /// 0.1 s. Tag 1 means PCM samples and 3 means float. A file with no frames still loads, with
    /// length 0.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 16, 22050, 1, false, 0.5f)]
    [InlineData(48000, 2, 24, 480000, 1, true, 10f)]     // long: streamed; a padded chunk before fmt
    [InlineData(22050, 2, 32, 2205, 3, false, 0.1f)]     // float samples
    [InlineData(8000, 1, 8, 0, 1, false, 0f)]
    public void A_wav_header_gives_rate_channels_and_length(int rate, int channels, int bits, int frames, int tag, bool listFirst, float seconds)
    {
        using var folder = new ContentFolder();
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(folder.Root, "sounds")).FullName, "tone.wav"),
            TestWav.Build(rate, channels, bits, frames, (ushort)tag, listFirst));
        var store = EngineSetup.CreateStore(folder.Root, folder.Log, Array.Empty<System.Reflection.Assembly>());

        var clip = store.Load<AudioClip>("tone");

        Assert.Equal((rate, channels, (long)frames), (clip.SampleRate, clip.Channels, clip.Frames));
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal(seconds > AudioClip.StreamAfterSeconds, clip.Streamed);
        Assert.Equal(Path.Combine(folder.Root, "sounds", "tone.wav"), clip.FullPath);
    }

    /// <summary>
    /// Each case holds a label, the file's bytes and the exact problem text. For "truncated", 100
    /// mono 16-bit frames fill 200 bytes while the header claims 1000. For "no data", 36 bytes are
    /// the RIFF header (12) plus the fmt chunk (24), so the file ends just before its data chunk.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "not riff", "OggS not a wave file at all"u8.ToArray(), "not a WAV file (no RIFF/WAVE header)" },
        { "adpcm", TestWav.Build(44100, 1, 4, 100, tag: 2), "unsupported sample encoding (format 2, 4 bits): use 8/16/24/32-bit PCM or 32/64-bit float" },
        { "too many channels", TestWav.Build(44100, 9, 16, 10), "9 channels (1 to 8 are supported)" },
        { "silly rate", TestWav.Build(10, 1, 16, 10), "sample rate 10 Hz (1000 to 384000 are supported)" },
        { "truncated", TestWav.Build(44100, 1, 16, 100, claimedDataSize: 1000), "the data chunk claims 1000 bytes but the file holds 200 after its header (truncated?)" },
        { "no data", TestWav.Build(44100, 1, 16, 0)[..36], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_broken_sound_file_fails_with_one_message_naming_it(string name, byte[] bytes, string problem)
    {
        // The label only tells the cases apart in the test output; the discard counts as a use of
        // the parameter.
        _ = name;
        using var folder = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(folder.Root, "sounds", "ui"));
        File.WriteAllBytes(Path.Combine(folder.Root, "sounds", "ui", "bad.wav"), bytes);
        var store = EngineSetup.CreateStore(folder.Root, folder.Log, Array.Empty<System.Reflection.Assembly>());

        var e = Assert.Throws<ContentException>(() => store.Load<AudioClip>("ui/bad"));

        // The path in the message is relative to the content root and has forward slashes on every
        // platform, so the text can be compared as it is.
        Assert.Equal($"sounds/ui/bad.wav: $: {problem}", e.Message);
    }

    [Fact]
    public void A_content_field_names_a_clip_by_its_path_under_sounds()
    {
        using var folder = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(folder.Root, "sounds"));
        File.WriteAllBytes(Path.Combine(folder.Root, "sounds", "50.wav"), TestWav.Build(44100, 1, 16, 4410));
        folder.Template("AudioSource", """{"name":"AudioSource", "components":[{"type":"AudioSource", "clip":"50", "volume":0.5, "loop":true}]}""");
        // The template names a component type, so this store is given the assembly that holds
        // AudioSource; the tests that load only clips pass none.
        var store = EngineSetup.CreateStore(folder.Root, folder.Log, new[] { typeof(AudioSource).Assembly });
        var world = folder.CreateWorld(store);

        var source = world.Instantiate(store.Load<Template>("AudioSource")).Get<AudioSource>();

        // Loading the same name again must give the very instance the component holds, not an
        // equal copy.
        Assert.Same(store.Load<AudioClip>("50"), source.clip);
        Assert.Equal((0.5f, true, 0.1f), (source.volume, source.loop, source.clip!.Length));
    }
}
