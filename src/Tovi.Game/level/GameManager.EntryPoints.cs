using System.Collections;
using Tovi.Engine.Routines;

namespace Tovi.Game.Level;

// Entry points that the UI and level content bind by name; they have nothing more to do.
public sealed partial class GameManager
{
    private static readonly WaitForSeconds ReturnStartDelay = new(2.2f);

    /// <summary>Called by the start control (<see cref="UI.UIManager.StartLevel"/>, which hides it); the level already runs from its set-up, so nothing is left to start.</summary>
    public void StartLevel() { }

    public void UpdatePlayerStats() { }

    public void ChangeCameraFOV(float from, float to, float time) { }

    public void ActivateRockInOurHand() { }

    public void RPSAnimationPlayed() { }

    /// <summary>A routine that only waits 2.2 s; start it with StartCoroutine.</summary>
    public IEnumerator ReturnStartPositionIE()
    {
        yield return ReturnStartDelay;
    }
}
