using Tovi.Engine.Mathematics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Tweens;
using Tovi.Game.Level;

namespace Tovi.Game.Racing;

// Gates, the finish, colour readings and car upgrades.
public partial class CarMovement
{
    [Flags]
    private enum Warned
    {
        None = 0,
        Paint = 1,
        Gate = 2,
        Models = 4,
    }

    private Warned _warned;

    protected override void OnTriggerEnter(Collider other) => ContactEnter(other.GameObject);

    protected override void OnTriggerStay(Collider other) => ContactStay(other.GameObject);

    internal void ContactEnter(GameObject other)
    {
        // After the finish the race is over: no second result, no more speed changes or upgrades.
        if (_finished) return;
        if (other.CompareTag("Obstacle"))
        {
            // The gate's colour sits on the second child of the touched object's parent.
            var parent = other.Transform.Parent;
            var colourSource = parent != null && parent.ChildCount > 0 ? parent.GetChild(0).GameObject : other;
            if (RateGate(colourSource) && matchRate < UpgradeRate) ShowVerdict();
        }
        if (other.CompareTag("Door") && RateGate(other))
        {
            if (matchRate >= UpgradeRate) UpgradeCar();
            else ShowVerdict();
        }
        if (other.CompareTag("AO")) Finish(other);
    }

    internal void ContactStay(GameObject other)
    {
        if (_finished || !other.CompareTag("Obstacle") || matchRate < UpgradeRate || !other.ActiveSelf) return;
        other.SetActive(false);
        UpgradeCar();
    }

    /// <summary>Rates the car's paint against the gate or road the collider belongs to and sets the top speed.</summary>
    public void SetColor(Collider collider) => RateGate(collider.GameObject);

    // The paint last rated, whose band the colour assist names in the banner.
    private Color _ratedPaint;

    /// <summary>
    /// Reads the gate colour from the second child of <paramref name="gateObject"/>'s parent, rates
    /// the car's paint against it and sets the top speed; false (and nothing changed) when the gate
    /// or the car has no paint to compare.
    /// </summary>
    private bool RateGate(GameObject gateObject)
    {
        var parent = gateObject.Transform.Parent;
        var renderer = parent != null && parent.ChildCount > 1 ? parent.GetChild(1).GameObject.GetComponent<MeshRenderer>() : null;
        var gateMaterial = renderer?.SharedMaterial;
        if (gateMaterial == null)
        {
            // Road readings run every physics step for every wheel: one warning per car is enough.
            if (FirstWarning(Warned.Gate)) Log.Warning($"{Name}: '{gateObject.Name}' ({gateObject.Tag}) has no parent whose second child has a painted renderer; contact ignored.");
            return false;
        }
        var paint = Paint();
        if (paint == null)
        {
            if (FirstWarning(Warned.Paint)) Log.Warning($"{Name}: no paint material (second material of the renderer on the first child); contact ignored.");
            return false;
        }
        matchRate = ColorMatching.MatchRate(gateMaterial.Color, paint.Color);
        _ratedPaint = gateMaterial.Color;
        Rated = true;
        _motorTorque = _highMotorPower;
        _topSpeed = TopSpeedFor(matchRate, SpeedVariable);
        return true;
    }

    private void ShowVerdict()
    {
        var ui = _gameManager?._gameUIManager;
        if (ui == null) return;
        ui.ShowImportantMessage(RateMessage(Assist.ColourAssist.HeadlineIn(World, Verdict(matchRate), _ratedPaint), matchRate));
        ui.ShowImportantMessage2("");
    }

    private void UpgradeCar()
    {
        carNum = NextCarNum(carNum, Random.Range(0, 2));
        var body = Body();
        if (body != null && carNum >= 0 && carNum < carsMesh.Length && carsMesh[carNum] != null)
            body.mesh = carsMesh[carNum];
        else if (FirstWarning(Warned.Models))
            Log.Warning($"{Name}: no car model {carNum} (carsMesh has {carsMesh.Length} of 6, or no renderer on the first child); the model stays.");
        carChangeFX?.Play();
        _gameManager?._gameUIManager?.ShowImportantMessage(RateMessage(Assist.ColourAssist.HeadlineIn(World, UpgradeVerdict, _ratedPaint), matchRate));
    }

    private void Finish(GameObject finish)
    {
        _finished = true;
        StopCar();
        float opponentZ = float.NegativeInfinity;
        if (opponentCar != null && !opponentCar.IsDestroyed) opponentZ = opponentCar.Transform.Position.Z;
        else Log.Warning($"{Name}: no opponentCar set; the finish counts as first place.");
        var ui = _gameManager?._gameUIManager;
        if (ui?.finishText != null) ui.finishText.text = FinishText(Transform.Position.Z, opponentZ);
        // Before the stage events, which end the level and open its panel.
        _gameManager?.RaceFinished(FinishPlace(Transform.Position.Z, opponentZ));
        var events = finish.GetComponent<EventingScript>();
        if (events != null) events.ExecuteEvents();
        else Log.Warning($"{Name}: finish '{finish.Name}' has no {nameof(EventingScript)}; no stage events run.");
        _smoke.Puff(blackSmokeFX, World.System<TweenSystem>(), StopTime);
    }

    /// <summary>True the first time only, so the message is built (and logged) once per car.</summary>
    private bool FirstWarning(Warned what)
    {
        if ((_warned & what) != 0) return false;
        _warned |= what;
        return true;
    }
}
