/*
 * Checks how GiveMeTheMusic starts, keeps, fades and mutes the music of a stage. PlayMusic sets up
 * the source at once, so its effects are checked without a frame in between. Fading, the music
 * switch and slow motion take hold as frames pass, so those tests step the rig before they look.
 * Saved volumes start at full, which leaves the stage's own volume as the expected one unless a
 * test changes them.
 */
using Tovi.Engine.Audio;
using Tovi.Game.Audio;

namespace Tovi.Game.Tests.Audio;

public class MusicTests : IDisposable
{
    private readonly AudioRig _rig = new();
    private readonly AudioClip _meadow = AudioRig.Clip("meadow", 16f);
    private readonly AudioClip _desert = AudioRig.Clip("desert", 9.6f);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The list is filled in before the component wakes, because the rig's Add runs this setup
    /// while the object is inactive.
    /// </summary>
    private GiveMeTheMusic Music(params stageMusic[] musics) => _rig.Add<GiveMeTheMusic>(m => m.stageMusics = musics);

    /// <summary>
    /// Index 0 is the meadow at volume 0.8 and index 1 the desert at 0.6; the numbers expected in
    /// the tests come from here.
    /// </summary>
    private GiveMeTheMusic TwoMusics() => Music(
        new stageMusic { name = "meadow", music = new musicClass { clip = _meadow, volume = 0.8f } },
        new stageMusic { name = "desert", music = new musicClass { clip = _desert, volume = 0.6f } });

    [Fact]
    public void Play_music_starts_the_loop_at_its_volume_times_the_saved_music_volume()
    {
        _rig.Data.musicVolume = 0.5f;
        var music = TwoMusics();
        // Raised by hand so that the check below shows PlayMusic clearing it.
        music.musicEnd = true;
        music.PlayMusic(1);
        var source = music.audioSource!;
        Assert.True(source.IsPlaying);
        Assert.True(source.loop);
        Assert.Same(_desert, source.clip);
        // 0.6 for the desert times the saved 0.5.
        Assert.Equal(0.3f, source.volume, 5);
        Assert.Equal(0.3f, music.currentVolume, 5);
        Assert.False(music.musicEnd);
        Assert.Equal(1, music.stageMusicIndGlobal);
        Assert.Equal(new object?[] { 1 }, _rig.Journal("music", "index"));
    }

    [Fact]
    public void The_same_music_already_playing_goes_on_and_another_one_restarts()
    {
        var music = TwoMusics();
        music.PlayMusic(0);
        // Half a second of play moves the position off zero, so a restart would be visible.
        _rig.Frames(30);
        float position = music.audioSource!.Time;
        music.PlayMusic(0);
        Assert.Equal(position, music.audioSource.Time);

        // Told to end, the same clip starts over.
        music.EndMusic();
        music.PlayMusic(0);
        Assert.Equal(0f, music.audioSource.Time);
        Assert.False(music.musicEnd);

        music.PlayMusic(1);
        Assert.Same(_desert, music.audioSource.clip);
        // Four calls but three entries: the repeat that let the music go on is not journaled.
        Assert.Equal(new object?[] { 0, 0, 1 }, _rig.Journal("music", "index"));
    }

    [Fact]
    public void After_end_music_the_volume_falls_toward_zero_frame_by_frame()
    {
        var music = TwoMusics();
        music.PlayMusic(0);
        _rig.Frames(1);
        Assert.Equal(0.8f, music.audioSource!.volume, 5);

        music.EndMusic();
        float expected = 0.8f;
        for (int frame = 1; frame <= 120; frame++)
        {
            _rig.Frames(1);
            // Each frame takes away a share of what is left, not a fixed amount, so the volume
            // nears zero without a sudden end. The test repeats the same step with its own number
            // and compares frame by frame.
            expected -= expected * GiveMeTheMusic.FadeRate * (float)AudioRig.Frame;
            Assert.Equal(expected, music.audioSource.volume, 4);
        }
        // About half after two seconds: a gradual fade, still playing.
        Assert.InRange(music.audioSource.volume, 0.39f, 0.41f);
        Assert.True(music.audioSource.IsPlaying);

        // The fade runs in game time: paused, it holds.
        _rig.World.Time.TimeScale = 0f;
        float held = music.audioSource.volume;
        _rig.Frames(30);
        // Exact equality holds because a time scale of 0 makes the step zero.
        Assert.Equal(held, music.audioSource.volume);
    }

    [Fact]
    public void Music_switched_off_is_silent_at_once_but_keeps_running_and_slow_motion_halves_its_pitch()
    {
        var music = TwoMusics();
        music.PlayMusic(0);
        _rig.Data.music = false;
        _rig.Frames(1);
        Assert.Equal(0f, music.audioSource!.volume);
        // With the frame before, this makes 60 frames, so the position must read one second
        // although nothing was heard.
        _rig.Frames(59);
        Assert.True(music.audioSource.IsPlaying);
        Assert.Equal(1f, music.audioSource.Time, 3);

        _rig.Data.music = true;
        _rig.Root!.slowMotionEffect = true;
        _rig.Frames(1);
        // Switching the music back on restores the full 0.8 within one frame; there is no fade in.
        Assert.Equal(0.8f, music.audioSource.volume, 5);
        Assert.Equal(0.5f, music.audioSource.pitch);
        _rig.Root.slowMotionEffect = false;
        _rig.Frames(1);
        Assert.Equal(1f, music.audioSource.pitch);
    }

    /// <summary>
    /// The cases are an empty list, an index one past the end and a negative one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(2, -1)]
    public void A_missing_stage_music_is_skipped_and_logged(int musics, int index)
    {
        var list = new stageMusic[musics];
        for (int i = 0; i < musics; i++) list[i] = new stageMusic { music = new musicClass { clip = _meadow, volume = 1f } };
        var music = Music(list);
        music.PlayMusic(index);
        // Frames are run on purpose: the update has to cope with an index that has no entry behind
        // it.
        _rig.Frames(2);
        Assert.False(music.audioSource!.IsPlaying);
        // The requested index is kept even though nothing was played.
        Assert.Equal(index, music.stageMusicIndGlobal);
        Assert.Empty(_rig.Journal("music", "index"));
        Assert.True(_rig.Sink.Contains("has no stage music"));
    }
}
