namespace Tovi.Game.Shell;

/// <summary>
/// Adds frame deltas to a saved float counter through a double, so that long play times keep
/// growing: a float alone stops taking 1/60 s steps after a few days of total play. A value
/// changed from outside since the last add is taken over as the new start.
/// </summary>
internal struct PlayTimeCounter
{
    private double _value;
    private float _written;
    private bool _started;

    public float Add(float current, float delta)
    {
        if (!_started || current != _written) _value = current;
        _value += delta;
        _written = (float)_value;
        _started = true;
        return _written;
    }
}
