/*
 * Checks how audio sources turn calls and property changes into voices on a device, with a
 * RecordingBackend that logs device calls as text and tracks what is sounding. A started voice, or
 * a change of volume or pitch, reaches the device when a frame runs, while Stop reaches it during
 * the call. Time passes only through the world's frames of 1/60 s, so end times are checked as
 * frame counts. xUnit creates a new instance of the class for each test case, so cases share
 * neither world nor device.
 */
using Tovi.Engine.Audio;

namespace Tovi.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly World _world = new TestWorld().World;
    private readonly RecordingBackend _device = new();

    /// <summary>
    /// The recorder has to be in place before a frame runs, or the first calls would be missing
    /// from its log.
    /// </summary>
    public AudioSourceTests() => _world.System<AudioSystem>().Backend = _device;

    private static AudioClip Clip(string name, float seconds) => new() { Name = name, Length = seconds, SampleRate = 44100, Channels = 1 };

    /// <summary>
    /// The object stays inactive while the component is added and set up, because activation is the
    /// moment play on awake takes effect. On an active object the clip and the flag would be set
    /// too late for it.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, Action<AudioSource>? setup = null)
    {
        var go = _world.CreateObject("Speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        setup?.Invoke(s);
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// The frame count is seconds / pitch × 60: 0.5 s at pitch 2 takes 15 frames. Time scales of 0
    /// and 3 leave it unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 1f, 15)]
    [InlineData(0.5f, 2f, 0f, 15)]      // audio runs on unscaled time
    [InlineData(0.5f, 1f, 1f, 30)]
    [InlineData(0.5f, 0.5f, 0.5f, 60)]
    [InlineData(1f, 1f, 3f, 60)]
    public void A_clip_stops_after_its_length_divided_by_pitch_of_real_time(float seconds, float pitch, float timeScale, int frames)
    {
        _world.Time.TimeScale = timeScale;
        var s = Source(Clip("c", seconds), s => s.pitch = pitch);
        s.Play();

        _world.Frames(frames - 1);
        Assert.True(s.IsPlaying);
        // Time is the position in the clip, not the time elapsed: after 14 frames at pitch 2 it is
        // 14/60 × 2 = 0.467. It returns to 0 once the clip has ended.
        Assert.Equal((frames - 1) / 60f * pitch, s.Time, 4);

        _world.Frames(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Empty(_device.Sounding);
    }

    [Fact]
    public void Changing_pitch_while_playing_changes_the_speed_and_reaches_the_device()
    {
        var s = Source(Clip("c", 0.5f));
        s.Play();
        _world.Frames(15);                  // 0.25 s in at pitch 1
        s.pitch = 2f;
        _world.Frames(7);
        Assert.True(s.IsPlaying);           // 0.25 + 7/60 × 2 = 0.483
        _world.Frames(1);
        Assert.False(s.IsPlaying);
        // The "set" entry appears once although 8 frames ran at pitch 2, as the device is told
        // only when a value changes.
        Assert.Equal(new[] { "play c v=1 p=1", "set c v=1 p=2", "finish c" }, _device.Calls);   // ran out: not cut
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var a = Clip("a", 0.5f);
        var s = Source(Clip("main", 1f));
        s.Play();
        s.PlayOneShot(a);
        _world.Frames(10);
        // Started after frame 10, this one lasts until frame 40. The first began at frame 0 and
        // ends at frame 30, which is 10 + 1 + 19.
        s.PlayOneShot(a, 0.5f);
        _world.Frames(1);
        Assert.Equal(3, _device.Sounding.Count);
        Assert.Contains("play a v=0.5 p=1", _device.Calls);

        _world.Frames(19);                  // the first one-shot ends at 0.5 s
        Assert.Equal(1, s.OneShotCount);
        s.Play();                           // restarting the main clip leaves the one-shot alone
        Assert.Equal(1, s.OneShotCount);

        _world.Frames(10);                  // the second one-shot ends too
        Assert.Equal((0, true), (s.OneShotCount, s.IsPlaying));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(_device.Sounding);
        Assert.Equal(0, _world.System<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_loop_is_cleared_then_ends_at_its_end()
    {
        var s = Source(Clip("l", 0.5f), s => s.loop = true);
        s.Play();
        _world.Frames(100);                 // 1.667 s: three times round
        Assert.True(s.IsPlaying);
        // Wrapping at 0.5, 1 and 1.5 s gives the three restarts and leaves 1.667 - 1.5 = 0.167 s
        // as the position.
        Assert.Equal(100 / 60f % 0.5f, s.Time, 4);
        Assert.Equal(3, _device.Restarts);

        // Clearing the flag does not cut the sound: the current round plays out, and its remaining
        // 0.333 s take 20 frames.
        s.loop = false;
        _world.Frames(19);                  // 0.1667 + 19/60 = 0.483
        Assert.True(s.IsPlaying);
        _world.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot_at_once()
    {
        var s = Source(Clip("m", 2f));
        s.Play();
        s.PlayOneShot(Clip("x", 2f));
        s.PlayOneShot(Clip("y", 2f));
        _world.Frames(5);

        // No frame runs before the checks, so the device must hear of it during the call, with one
        // "stop" for each of the three voices.
        s.Stop();

        Assert.False(s.IsPlaying);
        Assert.Empty(_device.Sounding);
        Assert.Equal(3, _device.Calls.Count(c => c.StartsWith("stop", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_voice_started_and_stopped_within_a_frame_never_reaches_the_device()
    {
        var s = Source(Clip("m", 2f));
        s.Play();
        s.Stop();
        _world.Frames(2);
        // Play leaves the voice waiting for the next frame and Stop takes it away first, so
        // neither a play nor a stop is logged.
        Assert.Empty(_device.Calls);
    }

    [Fact]
    public void Disabling_or_deactivating_stops_it_play_on_awake_starts_it_and_an_inactive_source_plays_nothing()
    {
        // The source starts as the helper activates its object, with no call to Play.
        var s = Source(Clip("m", 2f), s => s.playOnAwake = true);
        Assert.True(s.IsPlaying);

        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Equal(1, _world.Log.Warnings);   // said once

        s.Enabled = true;                       // enabled again: plays on awake again
        Assert.True(s.IsPlaying);
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(_device.Sounding);
    }

    /// <summary>
    /// The cap applies after the one-shot scale: 0.5 × 1 × 4 = 2 is sent as 1. A negative volume
    /// counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0.8f, 0.5f, false, 1f, 0.4f)]
    [InlineData(0.8f, 0.5f, true, 1f, 0f)]
    [InlineData(0.5f, 1f, false, 0.5f, 0.25f)]  // one-shot scale
    [InlineData(0.5f, 1f, false, 4f, 1f)]       // never above full volume
    [InlineData(1.7f, 2f, false, 1f, 1f)]
    [InlineData(-1f, 1f, false, 1f, 0f)]
    public void The_device_gets_volume_times_master_and_silence_when_muted(float volume, float master, bool mute, float scale, float expected)
    {
        var audio = _world.System<AudioSystem>();
        audio.MasterVolume = master;
        // The source has no main clip; a one-shot brings its own and does not need one.
        var s = Source(null, s => { s.volume = volume; s.mute = mute; });
        s.PlayOneShot(Clip("o", 1f), scale);
        _world.Frames(1);

        var voice = Assert.Single(_device.Sounding);
        Assert.Equal(expected, voice.Volume, 5);
        // EffectiveVolume leaves out the one-shot scale: in the row with scale 4 it is 0.5 while
        // the voice gets 1.
        Assert.Equal(mute ? 0f : Math.Clamp(volume, 0f, 1f) * Math.Clamp(master, 0f, 1f), s.EffectiveVolume, 5);
    }

    [Fact]
    public void Muting_and_the_master_volume_reach_a_playing_voice_in_the_same_frame()
    {
        var s = Source(Clip("m", 2f));
        s.Play();
        _world.Frames(1);
        s.mute = true;
        _world.Frames(1);
        s.mute = false;
        _world.System<AudioSystem>().MasterVolume = 0.25f;
        // Unmuting and the new master volume fall into the same frame and arrive as one "set"; the
        // second frame adds nothing because nothing changed.
        _world.Frames(2);
        Assert.Equal(new[] { "play m v=1 p=1", "set m v=0 p=1", "set m v=0.25 p=1" }, _device.Calls);
        Assert.True(s.IsPlaying);   // muted sources keep their place in the clip
    }

    [Fact]
    public void Playing_sounds_allocates_nothing_per_frame_in_steady_play()
    {
        // The recording back end writes strings; a device back end must not.
        _world.System<AudioSystem>().Backend = new NullAudioBackend();
        var clips = new[] { Clip("a", 0.3f), Clip("b", 0.7f) };
        var sources = new AudioSource[10];
        // The lambda captures the loop variable, which works because the helper runs it before
        // returning. Sources 0, 3, 6 and 9 loop.
        for (int i = 0; i < sources.Length; i++) sources[i] = Source(clips[i % 2], s => s.loop = i % 3 == 0);

        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Each frame works on one source in turn. Stop always lands on source 0, as
                // multiples of 50 are also multiples of 10.
                var s = sources[f % sources.Length];
                if (f % 4 == 0) s.Play();
                if (f % 3 == 0) s.PlayOneShot(clips[f % 2], 0.5f);
                if (f % 50 == 0) s.Stop();
                // Pitches run from 0.5 to 1.5 in steps of 0.25. As 10 is a multiple of 5, a given
                // source gets the same pitch on each turn.
                s.pitch = 0.5f + f % 5 * 0.25f;
                _world.Tick(1.0 / 60.0);
            }
        }

        // The first run lets one-time allocations happen, such as lists growing to their working
        // size, so the second measures steady play alone.
        Run(600);
        // This counter covers the current thread only, so tests running on other threads do not
        // add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
