using System.Collections;
using System.Globalization;
using Tovi.Engine.Core;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Tweens;

namespace Tovi.Game.Racing;

// Gates, the finish and the speed rules they drive.
public partial class AIController
{
    /// <summary>Top speed a rubber-band speed-up may reach, km/h.</summary>
    public const float RubberBandCap = 130f;

    protected override void OnTriggerEnter(Collider other) => ContactEnter(other.GameObject);

    internal void ContactEnter(GameObject other)
    {
        // After the finish the race is over for the rival: no second stop, no speed changes.
        if (_finished) return;
        if (other.CompareTag("AO"))
        {
            _finished = true;
            StopCar();
            _smoke.Puff(blackSmokeFX, World.System<TweenSystem>(), StopTime);
        }
        if (other.CompareTag("Obstacle"))
        {
            SetColor(other);
            ChangeSpeedByColorMatch();
        }
        if (other.CompareTag("MagnetGate")) SetColor(other);
        if (other.CompareTag("Door")) ChangeSpeedByColorMatch();
    }

    public void SetColor(Collider collider) => SetColor(collider.GameObject);

    /// <summary>Takes the gate's hue and measures how close the rival's old paint was to the gate.</summary>
    public void SetColor(GameObject gateObject)
    {
        var parent = gateObject.Transform.Parent;
        var renderer = parent != null && parent.ChildCount > 1 ? parent.GetChild(1).GameObject.GetComponent<MeshRenderer>() : null;
        var gateMaterial = renderer?.SharedMaterial;
        if (gateMaterial == null)
        {
            Log.Warning($"{Name}: '{gateObject.Name}' ({gateObject.Tag}) has no parent whose second child has a painted renderer; contact ignored.");
            return;
        }
        var gate = gateMaterial.Color;
        var old = Paint()?.Color ?? default;
        ColorMatching.ChangeObjectColorByHUE(GameObject, ColorMatching.ColorToHSV(gate).H);
        _motorTorque = _highMotorPower;
        matchRate = ColorMatching.MatchRate(gate, old);
        // Diagnostics: built only when debug lines are kept (--verbose), so a race allocates nothing for them.
        if (Log.MinimumLevel <= LogLevel.Debug) Log.Debug($"{Name}: match rate {matchRate.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Match speed, then the rubber band to the player's car and, after a change, a hue drift.</summary>
    public void ChangeSpeedByColorMatch()
    {
        Prepare();
        var tweens = World.System<TweenSystem>();
        if (matchRate < 10f)
            _topSpeedTween!.To(tweens, matchRate < _topSpeed ? 25f : matchRate / SpeedVariable, 1f);
        else
            _topSpeed = MathUtil.Lerp(_topSpeed, matchRate / SpeedLimiter, Time.DeltaTime * 25f);

        if (playerCar == null) return;
        float lead = Transform.Position.Z - playerCar.Position.Z;
        if (!RubberBand(_topSpeed, lead, out float banded)) return;
        _topSpeed = banded;
        if (Log.MinimumLevel <= LogLevel.Debug) Log.Debug($"{Name}: top speed {_topSpeed.ToString(CultureInfo.InvariantCulture)}");

        currentColorFloatNew = Random.Value;
        _hueTween!.FromTo(tweens, currentColorFloat, currentColorFloatNew, 1f).OnComplete(_hueDriftDone!);
    }

    /// <summary>
    /// The rubber band: slower when ahead by more than 10, faster (at most 130) when behind by more
    /// than 10; within 10 either way it returns false and leaves the speed alone.
    /// </summary>
    public static bool RubberBand(float topSpeed, float lead, out float result)
    {
        float lag = -lead;
        if (lead > 10f && lead < 40f) result = topSpeed * 0.85f;
        else if (lead >= 40f) result = topSpeed * 0.55f;
        else if (lag > 10f && lag <= 40f) result = MathF.Min(topSpeed * 1.4f, RubberBandCap);
        else if (lag > 40f) result = MathF.Min(topSpeed * 1.75f, RubberBandCap);
        else
        {
            result = topSpeed;
            return false;
        }
        return true;
    }

    /// <summary>A harder speed rule for door gates, available to level content.</summary>
    public void ChangeSpeedByColorMatchForDoor()
    {
        Prepare();
        var tweens = World.System<TweenSystem>();
        if (matchRate < 30f) _topSpeedTween!.To(tweens, matchRate < _topSpeed ? 25f : matchRate * 1.5f, 1f);
        else _topSpeedTween!.To(tweens, matchRate * 5f, 1f);
    }

    /// <summary>Eases the forward velocity down over 2 seconds while the drive step is suspended.</summary>
    public IEnumerator DownSpeed()
    {
        _isSpeedDown = true;
        _topSpeed = matchRate / SpeedVariable;
        float elapsed = 0f;
        const float end = 2f;
        while (true)
        {
            if (rb != null)
            {
                var v = rb.Velocity;
                float length = v.Length();
                float dirZ = length > 0f ? v.Z / length : 0f;
                v.Z = MathUtil.Lerp(v.Z, _topSpeed / 3.6f * dirZ, elapsed * 0.3f);
                rb.Velocity = v;
            }
            elapsed += Time.DeltaTime;
            yield return null;
            // Ending exactly on the end time must release the drive step too, or it stays suspended.
            if (elapsed >= end)
            {
                _isSpeedDown = false;
                yield break;
            }
        }
    }
}
