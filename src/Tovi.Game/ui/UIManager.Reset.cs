using System.Globalization;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.UI;
using Tovi.Game.Shell;

namespace Tovi.Game.UI;

public partial class UIManager
{
    /// <summary>The strip repeats every five levels.</summary>
    public const int ProgressCycle = 5;

    public const string FadeOutTrigger = "FadeOut";

    /// <summary>
    /// The reset: runs when the UI is enabled and before every scene reload this UI starts. Closes
    /// every panel and banner, shows the movement hint, refills the caption and strip, and applies the
    /// saved haptic switch.
    /// </summary>
    public void MakeEnableOperations()
    {
        // A panel still waiting to open belongs to the level being left.
        StopPanelRoutines();
        EndLevelEnd();

        SetActive(weaponPickedMessage, false);
        SetActive(importantMessageInfo, false);
        SetText(importantMessageInfoText, "");

        SetActive(pauseAnimator, false);
        SetActive(levelCompletedAnimator, false);
        SetActive(gameOverAnimator, false);

        SetActive(handPointerMovementDrag, false);
        SetActive(handPointerMovementswipe, false);

        SetActive(afterRewardedContinueGO, true);
        SetActive(claimOfferGOGameOver, false);
        SetActive(x2OfferGOGameOver, false);
        SetActive(noThanksGOGameOver, false);
        SetActive(afterRewardedContinueGOGameOver, true);
        SetActive(internetConnectionPopup, false);
        SetActive(bridePhotoPanelBG, false);

        levelIdTextAnimHided = false;
        if (characterHealthBarImage is { IsDestroyed: false }) characterHealthBarImage.fillAmount = 1f;
        if (opponentHealthBarImage is { IsDestroyed: false }) opponentHealthBarImage.fillAmount = 1f;

        switch (Root()?.gameConfig?.gamePlayJoysticMode)
        {
            case GamePlayJoysticMode.Swipe: SetActive(handPointerMovementswipe, true); break;
            case GamePlayJoysticMode.Drag: SetActive(handPointerMovementDrag, true); break;
        }

        SetActive(startGameButton, false);
        ResetRaceHud();
        ShowJoystick(false);
        FillUI();
        SetActive(taptaptap, false);

        // The saved switch decides, so a player who turned haptics off is not buzzed after a reload.
        var data = Data();
        if (data != null) World.Haptics.Active = data.haptic;
    }

    /// <summary>Fades the level caption out, once per level; <see cref="HideLevelIdX"/> shares the same once.</summary>
    public void HideLevelId()
    {
        if (levelIdTextAnimHided) return;
        levelIdTextAnimHided = true;
        Fire(levelIdTextAnim, FadeOutTrigger);
    }

    public void HideLevelIdX() => HideLevelId();

    /// <summary>The caption "LEVEL n" and the strip: done items painted, the current level's item animated.</summary>
    private void FillUI()
    {
        var data = Data();
        int level = data?.levelInd ?? 1;
        if (levelId is { IsDestroyed: false })
        {
            levelId.text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
            levelId.GameObject.SetActive(true);
        }
        HideLevelIdX();

        if (levelProgressItems.Count == 0) return;
        if (levelProgressItemColors.Count < 2)
        {
            Log.Warning($"UIManager on '{Name}' needs two levelProgressItemColors (pending, done); the progress strip is left as it is");
            return;
        }
        var pending = levelProgressItemColors[0].WithAlpha(1f);
        var done = levelProgressItemColors[1].WithAlpha(1f);
        for (int i = 0; i < levelProgressItems.Count; i++) PaintItem(levelProgressItems[i], pending, animate: false);

        int place = PositiveModulo(level - 1, ProgressCycle);
        for (int i = 0; i < place && i < levelProgressItems.Count; i++) PaintItem(levelProgressItems[i], done, animate: false);
        if (place < levelProgressItems.Count) PaintItem(levelProgressItems[place], null, animate: true);
    }

    private static void PaintItem(GameObject? item, Color? color, bool animate)
    {
        if (item is not { IsDestroyed: false }) return;
        if (color is Color c && item.GetComponent<Image>() is { } image) image.color = c;
        if (item.GetComponent<Animator>() is not { } animator) return;
        animator.Enabled = animate;
        // A stopped pulse must not leave the item frozen mid-beat.
        if (!animate) item.Transform.LocalScale = Vector3.One;
    }

    private static int PositiveModulo(int value, int cycle) => ((value % cycle) + cycle) % cycle;
}
