using Tovi.Engine.Core;

namespace Tovi.Game.UI;

// The colour slider of the race HUD and the race HUD's own reset.
public partial class UIManager
{
    public const string NoFreeCarLogLine = "problem var";

    /// <summary>Holds the whole race HUD; hidden by every reset, shown by a race level's <see cref="RaceHudSwitch"/>.</summary>
    public GameObject? raceHud;

    /// <summary>HUD parts a race has nothing for (the key slots, the gem counter): hidden while a race HUD shows.</summary>
    public List<GameObject> hiddenInRace = new();

    private float _sliderStartValue = float.NaN;

    /// <summary>Bound to the colour slider's value-changed event.</summary>
    public void ColorShiftingSliderValueChanged()
    {
        var manager = _gameManager;
        if (manager != null && !manager._playerInput)
        {
            manager._playerInput = true;
            SetActive(handPointerMovementDrag, false);
            SetActive(handPointerMovementswipe, false);
            SetActive(levelProgressHolder, false);
            SetActive(raceTutorial, false);
        }

        var car = manager?._carMovement;
        if (car == null || car.IsDestroyed || colorShiftingSlider is not { IsDestroyed: false } slider)
        {
            // Every change of a drag lands here in a spline race: a debug line, kept with --verbose.
            Log.Debug(NoFreeCarLogLine);
            return;
        }
        car.UpdateColor(slider.Value);
        car.start = true;
    }

    /// <summary>Shows the race HUD for a race level, with every control back where the level starts it.</summary>
    public void ShowRaceHud()
    {
        ResetRaceHud();
        SetActive(raceHud, true);
        // Races give no keys or gems: empty counters would only promise them.
        ShowRaceHiddenHud(false);
        // The race teaches its own control on the slider; the walking hints would point at nothing.
        SetActive(handPointerMovementDrag, false);
        SetActive(handPointerMovementswipe, false);
    }

    /// <summary>The race cars hide the slider and readouts at the finish; a new level brings them back.</summary>
    private void ResetRaceHud()
    {
        SetActive(raceHud, false);
        ShowRaceHiddenHud(true);
        if (colorShiftingSlider is { IsDestroyed: false } slider)
        {
            if (float.IsNaN(_sliderStartValue)) _sliderStartValue = slider.value;
            slider.SetValueWithoutNotify(_sliderStartValue);
            slider.GameObject.SetActive(true);
        }
        SetActive(raceCarSpeedText, true);
        SetText(raceCarSpeedText, "");
        SetText(finishText, "");
        SetText(SpeedText, "");
        SetActive(speedometer, true);
        SetActive(raceTutorial, true);
        if (raceProgressImageFill is { IsDestroyed: false }) raceProgressImageFill.fillAmount = 0f;
    }

    private void ShowRaceHiddenHud(bool show)
    {
        for (int i = 0; i < hiddenInRace.Count; i++) SetActive(hiddenInRace[i], show);
    }
}
