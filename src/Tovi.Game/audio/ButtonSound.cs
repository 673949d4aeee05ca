using Tovi.Engine.Audio;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>
/// Clicks when the button on the same object is pressed, under the saved sound switch and effect
/// volume. The click plays on the persistent root, so a button whose panel closes on the press is
/// still heard.
/// </summary>
public sealed class ButtonSound : Component
{
    public AudioClip? clip;
    public float volume = 0.8f;

    private Button? _button;
    private Action? _onClicked;
    private ToviPrefab? _root;
    private AudioSource? _source;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _onClicked = Click;
    }

    protected override void OnEnable()
    {
        if (_button != null) _button.Clicked += _onClicked;
    }

    protected override void OnDisable()
    {
        if (_button != null) _button.Clicked -= _onClicked;
    }

    private void Click()
    {
        if (clip == null) return;
        var switches = SoundSwitches.Of(World, ref _root);
        if (!switches.SoundOn) return;
        if (_source == null || _source.IsDestroyed)
        {
            var host = _root != null ? _root.GameObject : GameObject;
            _source = host.GetComponent<AudioSource>() ?? host.AddComponent<AudioSource>();
        }
        _source.PlayOneShot(clip, volume * switches.SoundFXVolume);
    }
}
