using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Tweens;
using Tovi.Game.Level;

namespace Tovi.Game.Racing;

// Finish, paint gates and road pieces.
public partial class ToviPlayerController
{
    public const string CarPaintMaterialName = "CarColorMat (Instance)";

    private bool _warnedUnpaintedContact;

    protected override void OnTriggerEnter(Collider other) => ContactEnter(other.GameObject);

    protected override void OnTriggerStay(Collider other) => ContactStay(other.GameObject);

    internal void ContactEnter(GameObject other)
    {
        // After the finish the race is over: no second result, no more speed changes.
        if (_finished) return;
        if (other.CompareTag("AO")) Finish(other);
        else if (other.CompareTag("Door"))
        {
            PrepareTweens();
            if (!TryReadGateColor(other, out var gate)) return;
            float held = speedometer?.speed ?? 0f;
            _speedometerTween!.To(World.System<TweenSystem>(), held, 1f);
            MatchDrivenSpeed(gate, EntrySpeedDivisor, showMessage: true);
            upgradeFX?.Play();
        }
        else if (other.CompareTag("Ground"))
        {
            if (TryReadGateColor(other, out var gate)) MatchDrivenSpeed(gate, EntrySpeedDivisor, showMessage: true);
        }
    }

    internal void ContactStay(GameObject other)
    {
        if (_finished || !other.CompareTag("Ground")) return;
        if (!TryReadGateColor(other, out var gate)) return;
        bool slow = MatchDrivenSpeed(gate, StaySpeedDivisor, showMessage: false);
        if (speedometer != null) speedometer.speed = slow ? 100f : (int)matchRate * 2;
    }

    private void Finish(GameObject finish)
    {
        _finished = true;
        var ui = _gameManager?._gameUIManager;
        float opponentZ = opponentCar != null ? opponentCar.Transform.Position.Z : float.NegativeInfinity;
        if (opponentCar == null) Log.Warning($"{Name}: no opponentCar set; the finish counts as first place.");
        if (ui?.finishText != null) ui.finishText.text = FinishText(Transform.Position.Z, opponentZ);
        // Before the stage events, which end the level and open its panel.
        _gameManager?.RaceFinished(FinishPlace(Transform.Position.Z, opponentZ));
        var events = finish.GetComponent<EventingScript>();
        if (events != null) events.ExecuteEvents();
        else Log.Warning($"{Name}: finish '{finish.Name}' has no {nameof(EventingScript)}; no stage events run.");
        StopCar();
    }

    /// <summary>Sets the rate, speed and wheel spin from a contact; returns true for the slow rule.</summary>
    private bool MatchDrivenSpeed(Color gate, float divisor, bool showMessage)
    {
        PrepareTweens();
        ReadCarColor();
        float rate = ColorMatching.MatchRate(gate, color2);
        var tweens = World.System<TweenSystem>();
        bool slow = IsSlow(rate, firstCarSpeed);
        _followSpeedTween!.To(tweens, TargetSpeed(rate, firstCarSpeed, divisor), 1f);
        for (int i = 0; i < _wheelTweens.Length; i++)
        {
            if (slow) _wheelTweens[i].FromTo(tweens, 0f, firstWheelRotateSpeed, 1f);
            else _wheelTweens[i].To(tweens, WheelRate(i) + rate, 1f);
        }

        int levelInd = _gameManager?._toviPrefab?.currentLevelInd ?? -1;
        var (finalRate, verdict) = ApplyLevelBonus(rate, levelInd);
        // The speed rules above use the rate before the bonus; what is stored and shown is after it.
        _matchRateTween!.Stop(tweens);
        matchRate = finalRate;
        if (showMessage) _gameManager?._gameUIManager?.ShowImportantMessage(MatchMessage(Assist.ColourAssist.HeadlineIn(World, verdict, gate), finalRate));
        return slow;
    }

    /// <summary>Main colour of the renderer on the contact's second child.</summary>
    private bool TryReadGateColor(GameObject other, out Color color)
    {
        color = default;
        var renderer = other.Transform.ChildCount > 1 ? other.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>() : null;
        var material = renderer?.SharedMaterial;
        if (material == null)
        {
            // Road stay fires every physics step; one warning per car is enough.
            if (_warnedUnpaintedContact) return false;
            _warnedUnpaintedContact = true;
            Log.Warning($"{Name}: '{other.Name}' ({other.Tag}) has no renderer with a material on its second child; contact ignored.");
            return false;
        }
        color = material.Color;
        return true;
    }

    /// <summary>Copies the paint of the car's own paint material (last one named so wins) into <see cref="color2"/>.</summary>
    private void ReadCarColor()
    {
        if (Transform.ChildCount == 0) return;
        var renderer = Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var materials = renderer.Materials;
        for (int i = 0; i < materials.Count; i++)
            if (string.Equals(materials[i].Name, CarPaintMaterialName, StringComparison.Ordinal)) color2 = materials[i].Color;
    }
}
