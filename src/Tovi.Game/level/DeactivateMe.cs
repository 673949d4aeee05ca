using System.Collections;
using Tovi.Engine.Core;
using Tovi.Engine.Routines;

namespace Tovi.Game.Level;

/// <summary>Switches its own object off after a delay (dead zombies leave the scene this way).</summary>
public class DeactivateMe : Component
{
    public void DeactivateMeProc(float delay) => StartCoroutine(DeactivateAfter(delay));

    private IEnumerator DeactivateAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        GameObject.SetActive(false);
    }
}
