/*
 * Checks that a scripted click on a button with a ButtonSound plays through an AudioSource on the
 * root object, that the saved sound switch silences it, and that the sound survives the button
 * hiding itself. The root with its saved data comes first, then the canvas and button, then the
 * input script that clicks it by name.
 */
using System.Numerics;
using Tovi.Engine;
using Tovi.Engine.Audio;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Input;
using Tovi.Engine.UI;
using Tovi.Game.Audio;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Audio;

public class ButtonSoundTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_pressed_button_clicks_on_the_root_under_the_sound_switch(bool soundOn, bool heard)
    {
        var world = new World(new WorldOptions { Log = new Log() });
        EngineSetup.AddStandardSystems(world);
        var rootObject = world.CreateObject("ToviPrefab");
        // Kept inactive until gameData is set, so the component wakes with its saved data in
        // place.
        rootObject.SetActive(false);
        rootObject.AddComponent<ToviPrefab>().gameData = new GameDatas { soundOn = soundOn, soundFXVolume = 1f };
        rootObject.SetActive(true);

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var full = canvas.AddComponent<RectTransform>();
        full.anchorMin = Vector2.Zero; full.anchorMax = Vector2.One; full.sizeDelta = Vector2.Zero;
        var play = world.CreateObject("Play", canvas.Transform);
        play.AddComponent<RectTransform>().sizeDelta = new Vector2(300, 120);
        play.AddComponent<Image>();
        play.AddComponent<Button>().Clicked += () => play.SetActive(false); // the press closes its own panel
        play.AddComponent<ButtonSound>().clip = new AudioClip { Length = 0.2f, SampleRate = 44100, Channels = 1 };

        world.Input.Source = new ScriptedInputSource(InputScript.Parse("""{"format":1,"events":[{"t":0.1,"type":"click","target":"Play"}]}""", "t.json"),
            name => world.System<UiEventSystem>().FindElementCentre(name, out var c) ? c : null, world.Log);
        // Nine frames are 0.15 s: past the click at 0.1 s, yet too early for the 0.2 s clip to
        // have ended.
        for (int i = 0; i < 9; i++) world.Tick(1 / 60.0);

        // The pattern is also false for null, so with sound off a missing source and a silent one
        // both pass.
        var source = rootObject.GetComponent<AudioSource>();
        Assert.Equal(heard, source is { IsPlaying: true });
        Assert.False(play.ActiveSelf);
    }
}
