/*
 * Checks how MakeNoiseTovi chooses a source, clip, pitch and volume for a sound number, along with
 * what SlideNoise and PlayerVoice do alike. The walk tests build a pool, bring its sources into a
 * written state with PoolIn, play one number and compare the text from Describe. The arrays
 * _sources and _audiotagss run in parallel: the same index means the same source and its number.
 * Frames matter, since a source at time 0 counts as just started and an idle one loses its number
 * only when a frame passes.
 */
using Tovi.Game.Audio;

namespace Tovi.Game.Tests.Audio;

public class SoundEffectPoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no sounds or tags carry over.
    /// </summary>
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Sounds 5, 7, 8 and 9 have one clip each, named after them; sound 6 has two entries (clips 6a and 6b); 90.. fill pool slots.
    private MakeNoiseTovi Pool(int sources) => _rig.Add<MakeNoiseTovi>(p =>
    {
        p._sourceCount = sources;
        var list = new List<AudioClipsTovi>();
        foreach (int n in new[] { 5, 7, 8, 9, 90, 91, 92 }) list.Add(AudioRig.Entry(n, AudioRig.Clip(n.ToString())));
        // Two entries with the same number sound together, unlike several clips inside one entry,
        // which are variants to choose from.
        list.Add(AudioRig.Entry(6, AudioRig.Clip("6a")));
        list.Add(AudioRig.Entry(6, AudioRig.Clip("6b")));
        p.AudioList = list.ToArray();
    });

    /// <summary>Each slot plays its number ("-" = idle), as earlier sounds left it one frame ago.</summary>
    private MakeNoiseTovi PoolIn(string state)
    {
        var slots = state.Split(',');
        var pool = Pool(slots.Length);
        // Idle slots are filled too, or the next sound would land in them: "7,-,8" plays 7, 91 and
        // 8 and then stops the middle one. Fillers exist for 90 to 92, so "-" works in the first
        // three slots only.
        for (int i = 0; i < slots.Length; i++) pool.PlaySFX(slots[i] == "-" ? 90 + i : int.Parse(slots[i]));
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] == "-") pool._sources[i].Stop();
        // One frame moves the playing sources off time 0, so that Describe stars only later
        // starts, and clears the numbers of the stopped ones.
        _rig.Frames(1);
        return pool;
    }

    /// <summary>"clip@tag" per source, "*" when it (re)started just now, "-" when idle.</summary>
    private static string Describe(MakeNoiseTovi pool)
    {
        var parts = new List<string>();
        for (int i = 0; i < pool._sources.Length; i++)
        {
            var s = pool._sources[i];
            // Clip and tag are both shown because they can differ: "5@7*" is clip 5 just started
            // on a source still tagged 7.
            parts.Add(!s.IsPlaying ? "-" : $"{s.clip!.Name}@{pool._audiotagss[i]._id}{(s.Time == 0f ? "*" : "")}");
        }
        return string.Join(",", parts);
    }

    /// <summary>
    /// The walk takes the first source that is idle or already has the number, and falls back to
    /// the first one not yet used by this call. For "7,-,8" and 6, clip 6a takes the idle middle
    /// source; 6b may not reuse it, finds the last one busy and takes over the first, which keeps
    /// tag 7.
    /// </summary>
    [Theory]
    [InlineData("-,-,-", 5, "5@5*,-,-")]             // the first idle source
    [InlineData("7,-,-", 5, "7@7,5@5*,-")]
    [InlineData("7,9,-", 7, "7@7*,9@9,-")]            // still sounding: restarts on its own source
    [InlineData("-,7,-", 7, "7@7*,7@7,-")]            // an idle source earlier in the walk wins
    [InlineData("7,8,9", 5, "5@7*,8@8,9@9")]          // all busy: the first is taken over, its tag kept
    [InlineData("7,8,9", 9, "7@7,8@8,9@9*")]
    [InlineData("-,-,-", 6, "6a@6*,6b@6*,-")]         // two entries of one number both play
    [InlineData("7,-,8", 6, "6b@7*,6a@6*,8@8")]       // ...the second one never on the source of the first
    [InlineData("7,8,9", 6, "6a@7*,6b@8*,9@9")]
    [InlineData("7,8,9", 0, "7@7,8@8,9@9")]           // 0 plays nothing
    [InlineData("7,8,9", 42, "7@7,8@8,9@9")]          // a number without entry plays nothing
    public void The_pool_walk_picks_sources_as_the_rules_say(string before, int play, string after)
    {
        var pool = PoolIn(before);
        pool.PlaySFX(play);
        Assert.Equal(after, Describe(pool));
    }

    [Fact]
    public void More_entries_of_one_number_than_sources_play_as_many_as_there_are_sources()
    {
        // Sound 6 has two entries but there is one source: 6a plays, and 6b is dropped with a log
        // line because it may not cut off its twin.
        var pool = Pool(1);
        pool.PlaySFX(6);
        Assert.Equal("6a@6*", Describe(pool));
        Assert.True(_rig.Sink.Contains("no free source left"));
    }

    [Fact]
    public void Idle_sources_lose_their_number_the_frame_after_they_end_and_each_play_is_journaled()
    {
        var pool = Pool(2);
        // The first entry is sound 5. Its new clip lasts 0.1 s, or 6 frames, so the 8 frames below
        // cover its end and the later clearing of the tag.
        pool.AudioList[0].clip = new[] { AudioRig.Clip("short", 0.1f) };
        pool.PlaySFX(5);
        pool.PlaySFX(0);
        pool.PlaySFX(42);
        Assert.Equal(5, pool._audiotagss[0]._id);
        _rig.Frames(8);
        Assert.False(pool._sources[0].IsPlaying);
        Assert.Equal(-1, pool._audiotagss[0]._id);
        // Only the sound that played is journaled; 0 and the unknown 42 leave no entry.
        Assert.Equal(new object?[] { 5 }, _rig.Journal("sfx", "number"));
        Assert.True(_rig.Sink.Contains("has no sound 42"));
    }

    [Fact]
    public void The_sources_come_from_the_template_as_children_and_the_slide_player_has_three()
    {
        var slide = _rig.Add<SlideNoise>();
        Assert.Equal(3, slide._sources.Length);
        Assert.All(slide._sources, s => Assert.Same(slide.Transform, s.Transform.Parent));
        Assert.All(slide._sources, s => Assert.Equal("AudioSource", s.GameObject.Name));
        // -1 marks a source that has no sound number.
        Assert.All(slide._audiotagss, t => Assert.Equal(-1, t._id));
        // Ten is the pool's size when the setup does not set _sourceCount.
        Assert.Equal(10, _rig.Add<MakeNoiseTovi>()._sources.Length);
    }

    /// <summary>
    /// With two clips, ruling out the last one leaves a single choice, so they alternate strictly;
    /// the expected text also fixes B as the first pick. A lone clip has no alternative and
    /// repeats.
    /// </summary>
    [Theory]
    [InlineData("A,B", "B,A,B,A,B,A")]
    [InlineData("A", "A,A,A,A,A,A")]
    public void Variants_never_repeat_back_to_back(string clips, string expected)
    {
        var variants = Array.ConvertAll(clips.Split(','), n => AudioRig.Clip(n));
        var pool = _rig.Add<MakeNoiseTovi>(p => p.AudioList = new[] { AudioRig.Entry(3, variants) });
        var heard = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            pool.PlaySFX(3);
            // Source 0 is idle at first and then carries number 3, so each play lands on it again
            // and reading that one source is enough.
            heard.Add(pool._sources[0].clip!.Name);
        }
        Assert.Equal(expected, string.Join(",", heard));
    }

    [Fact]
    public void Three_variants_are_drawn_at_random_but_never_the_same_twice_in_a_row()
    {
        var pool = _rig.Add<MakeNoiseTovi>(p => p.AudioList = new[] { AudioRig.Entry(3, AudioRig.Clip("A"), AudioRig.Clip("B"), AudioRig.Clip("C")) });
        string? last = null;
        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            pool.PlaySFX(3);
            string now = pool._sources[0].clip!.Name;
            Assert.NotEqual(last, now);
            seen.Add(now);
            last = now;
        }
        // Without repeats, missing a clip would take 30 draws in which the other two strictly
        // alternate, which is next to impossible.
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// An entry pitch that is too low counts as unset and becomes 1: 0.1 is still used, 0.05 is
    /// not. Slow motion halves the result after that, so 0 gives 0.5 and 1.5 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(1.5f, false, 1.5f)]
    [InlineData(0.1f, false, 0.1f)]
    [InlineData(0.05f, false, 1f)]
    [InlineData(0f, false, 1f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(1.5f, true, 0.75f)]
    public void Effects_and_voice_play_at_the_entry_pitch_halved_in_slow_motion(float entryPitch, bool slowMotion, float expected)
    {
        _rig.Root!.slowMotionEffect = slowMotion;
        var entry = AudioRig.Entry(4, AudioRig.Clip("k"));
        entry.pitch = entryPitch;
        var pool = _rig.Add<MakeNoiseTovi>(p => p.AudioList = new[] { entry });
        // The voice gets the same entry as the pool, so both have to apply the same pitch rule to
        // it.
        var voice = _rig.Add<PlayerVoice>(v => v.AudioList = new[] { entry });
        pool.PlaySFX(4);
        voice.Speech(4);
        Assert.Equal(expected, pool._sources[0].pitch);
        Assert.Equal(expected, voice._source!.pitch);
    }

    [Fact]
    public void Volume_is_entry_times_player_times_saved_effects_volume_and_loop_comes_from_the_entry()
    {
        _rig.Data.soundFXVolume = 0.5f;
        var entry = AudioRig.Entry(4, AudioRig.Clip("k"));
        entry.volume = 0.8f;
        entry.loop = true;
        var pool = _rig.Add<MakeNoiseTovi>(p => { p.AudioList = new[] { entry }; p.sfxVolume = 0.5f; });
        pool.PlaySFX(4);
        // 0.8 from the entry, times 0.5 from the player, times 0.5 from the saved data.
        Assert.Equal(0.2f, pool._sources[0].volume, 5);
        Assert.True(pool._sources[0].loop);
    }
}
