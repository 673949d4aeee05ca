/*
 * Exercises voice lines, animation-driven speech, the sound switch and the play-sound components
 * on an AudioRig, which xUnit builds anew for each test and disposes afterwards. The tests add
 * components to the rig, call them and step frames. They then judge the result by the state of the
 * audio sources and by the numbers journalled under "voice" and "sfx". A refused request leaves no
 * journal entry, so the journal tells played sounds from ignored ones.
 */
using Tovi.Game.Audio;

namespace Tovi.Game.Tests.Audio;

public class VoiceAndSwitchTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PlayerVoice Voice() => _rig.Add<PlayerVoice>(v => v.AudioList = new[]
    {
        AudioRig.Entry(1, AudioRig.Clip("wheee", 1f)), AudioRig.Entry(2, AudioRig.Clip("yahoo", 1f)), AudioRig.Entry(3, AudioRig.Clip("whoa", 0.6f)),
    });

    [Fact]
    public void A_voice_line_is_said_once_and_lines_asked_for_meanwhile_are_ignored()
    {
        var voice = Voice();
        voice.Speech(1);
        voice.Speech(2);
        Assert.Equal(1, voice._source!.OneShotCount);
        Assert.Equal(0.5f, voice._source.volume);
        _rig.Frames(30);
        voice.Speech(2);
        Assert.Equal(new object?[] { 1 }, _rig.Journal("voice", "number"));

        _rig.Frames(31);
        voice.Speech(2);
        Assert.Equal(new object?[] { 1, 2 }, _rig.Journal("voice", "number"));
        voice.StopTalking();
        Assert.False(voice._source.IsPlaying);
    }

    [Fact]
    public void The_drop_animation_event_says_line_three()
    {
        var voice = Voice();
        var events = _rig.Add<AnimationSoundEvents>();
        // Drop takes no number, so the 3 in the journal is chosen by the event handler itself.
        events.Drop();
        Assert.Equal(new object?[] { 3 }, _rig.Journal("voice", "number"));
        Assert.Same(_rig.World.FindObjectOfType<MakeNoiseTovi>(), events._makeNoise);
        Assert.True(voice._source!.IsPlaying);
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_switching_it_off_silences_everything_within_a_frame()
    {
        var effects = _rig.Add<MakeNoiseTovi>(p => p.AudioList = new[] { AudioRig.Entry(50, AudioRig.Clip("50")), AudioRig.Entry(53, AudioRig.Clip("53")) });
        var slide = _rig.Add<SlideNoise>(p => p.AudioList = new[] { AudioRig.Entry(1, AudioRig.Clip("slide")) });
        var voice = Voice();
        effects.PlaySFX(50);
        effects.PlaySFX(53);
        slide.PlaySFX(1);
        voice.Speech(1);

        _rig.Data.soundOn = false;
        // The switch is only a flag in the data, so the players need one step to notice it and
        // stop what is already sounding.
        _rig.Frames(1);
        Assert.DoesNotContain(effects._sources, s => s.IsPlaying);
        Assert.DoesNotContain(slide._sources, s => s.IsPlaying);
        Assert.False(voice._source!.IsPlaying);

        effects.PlaySFX(50);
        slide.PlaySFX(1);
        voice.Speech(2);
        _rig.Add<PlaySound>(s => s.soundInd = 53).PlayMySound();
        Assert.DoesNotContain(effects._sources, s => s.IsPlaying);
        Assert.False(voice._source.IsPlaying);
        // The three entries are 50, 53 and the slide's 1, since both players write to the "sfx"
        // journal. The requests made with sound off added nothing.
        Assert.Equal(3, _rig.Journal("sfx", "number").Count);
        Assert.Single(_rig.Journal("voice", "number"));
    }

    [Fact]
    public void Play_sound_components_find_the_effects_player_themselves_and_skip_number_zero()
    {
        var effects = _rig.Add<MakeNoiseTovi>(p => p.AudioList = new[] { AudioRig.Entry(35, AudioRig.Clip("35")), AudioRig.Entry(67, AudioRig.Clip("67")) });
        var none = _rig.Add<PlaySound>();
        none.PlayMySound();
        var sound = _rig.Add<PlaySound>(s => s.soundInd = 35);
        sound.PlayMySound();
        // The number passed here is played in place of soundInd, which stays 35.
        sound.PlaySoundFX(67);
        Assert.Same(effects, sound.makeNoise);
        Assert.Equal(new object?[] { 35, 67 }, _rig.Journal("sfx", "number"));
    }
}
