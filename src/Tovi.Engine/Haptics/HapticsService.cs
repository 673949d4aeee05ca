using System.Globalization;
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Haptics;

/// <summary>
/// Preset, transient and continuous haptic requests and the global active flag. It keeps what is
/// being felt (at most one continuous haptic plus the latest short pulse on top) and tells the
/// <see cref="Device"/> whenever that changes; without a device requests only keep the state.
/// Every request is logged at debug level.
/// </summary>
public sealed class HapticsService
{
    private bool _active = true;
    private IHapticsDevice? _device;
    private Layer _pulse, _continuous;
    private Layer _sent;

    private struct Layer
    {
        public float Intensity, Sharpness;
        public double Until;
    }

    /// <summary>When false every request is ignored and whatever is running stops.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            Log?.Debug(value ? "Haptics on" : "Haptics off");
            if (!value)
            {
                _pulse = _continuous = default;
                Refresh();
            }
        }
    }

    /// <summary>Where requests are felt; the window host sets the gamepad rumble here.</summary>
    public IHapticsDevice? Device
    {
        get => _device;
        set
        {
            if (_device == value) return;
            _device?.Rumble(0f, 0f, 0f);
            _device = value;
            _sent = default;
            Refresh();
        }
    }

    /// <summary>Receives the debug line of each request.</summary>
    public Log? Log { get; set; }

    /// <summary>Real seconds (not scaled by the game's time scale): haptics run in real time.</summary>
    public Func<double> Clock { get; set; } = static () => 0;

    /// <summary>A continuous haptic is running (it ends by itself after its duration).</summary>
    public bool ContinuousRunning => _continuous.Until > Clock();

    /// <summary>What is felt now: the stronger of the running pulse and continuous haptic; Duration is what is left of it.</summary>
    public HapticPulse Current
    {
        get
        {
            var layer = Felt(Clock());
            return layer.Intensity <= 0f ? default : new HapticPulse(layer.Intensity, layer.Sharpness, (float)(layer.Until - Clock()));
        }
    }

    /// <summary>A preset kind by number (see <see cref="HapticPresets"/>); None plays nothing. True when it is felt.</summary>
    public bool Preset(int kind)
    {
        string name = HapticPresets.NameOf(kind);
        if (!_active) { Log?.Debug($"Haptic preset {name} ignored: haptics are off"); return false; }
        if (!HapticPresets.TryGet(kind, out var pulse))
        {
            Log?.Debug($"Haptic preset {name}: nothing to play");
            return false;
        }
        Log?.Debug($"Haptic preset {name}");
        StartPulse(pulse.Intensity, pulse.Sharpness, pulse.Duration);
        return true;
    }

    /// <summary>A preset kind by its exact name.</summary>
    public bool Preset(string name)
    {
        int kind = HapticPresets.IndexOf(name);
        if (kind >= 0) return Preset(kind);
        Log?.Debug($"Haptic preset \"{name}\" is not a known kind; nothing played");
        return false;
    }

    /// <summary>One short tap; both values 0..1. True when it is felt.</summary>
    public bool Transient(float intensity, float sharpness)
    {
        intensity = Unit(intensity);
        sharpness = Unit(sharpness);
        if (!_active) { Log?.Debug($"Haptic transient {Text(intensity)}/{Text(sharpness)} ignored: haptics are off"); return false; }
        Log?.Debug($"Haptic transient {Text(intensity)}/{Text(sharpness)}");
        StartPulse(intensity, sharpness, HapticPresets.TransientDuration(sharpness));
        return true;
    }

    /// <summary>A haptic held for <paramref name="duration"/> seconds; replaces a running one. True when it is felt.</summary>
    public bool Continuous(float intensity, float sharpness, float duration)
    {
        intensity = Unit(intensity);
        sharpness = Unit(sharpness);
        if (!_active) { Log?.Debug($"Haptic continuous {Text(intensity)}/{Text(sharpness)} for {Text(duration)} s ignored: haptics are off"); return false; }
        if (!(duration > 0f) || float.IsInfinity(duration))
        {
            Log?.Debug($"Haptic continuous {Text(intensity)}/{Text(sharpness)} for {Text(duration)} s: the duration must be a positive number; nothing played");
            return false;
        }
        Log?.Debug($"Haptic continuous {Text(intensity)}/{Text(sharpness)} for {Text(duration)} s");
        _continuous = new Layer { Intensity = intensity, Sharpness = sharpness, Until = Clock() + duration };
        Refresh();
        return true;
    }

    /// <summary>Stops the running continuous haptic; false (and nothing happens) when none runs.</summary>
    public bool Stop()
    {
        bool running = ContinuousRunning;
        Log?.Debug(running ? "Haptic stop" : "Haptic stop: no continuous haptic is running");
        if (!running) return false;
        _continuous = default;
        Refresh();
        return true;
    }

    /// <summary>Tells the device when what is felt has changed (a layer ended); the host calls it every frame.</summary>
    public void Refresh()
    {
        var now = Felt(Clock());
        if (now.Intensity == _sent.Intensity && now.Sharpness == _sent.Sharpness && now.Until == _sent.Until) return;
        _sent = now;
        _device?.Rumble(now.Intensity, now.Sharpness, now.Intensity <= 0f ? 0f : (float)(now.Until - Clock()));
    }

    private void StartPulse(float intensity, float sharpness, float duration)
    {
        _pulse = new Layer { Intensity = intensity, Sharpness = sharpness, Until = Clock() + duration };
        Refresh();
    }

    private Layer Felt(double now)
    {
        bool pulse = _pulse.Until > now && _pulse.Intensity > 0f;
        bool held = _continuous.Until > now && _continuous.Intensity > 0f;
        if (!pulse) return held ? _continuous : default;
        // A tap over a held haptic is felt with its own sharpness and never weaker than what it interrupts.
        var felt = _pulse;
        if (held && _continuous.Intensity > felt.Intensity) felt.Intensity = _continuous.Intensity;
        return felt;
    }

    private static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static string Text(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
