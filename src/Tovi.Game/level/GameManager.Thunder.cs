using System.Collections;
using Tovi.Engine.Routines;

namespace Tovi.Game.Level;

public sealed partial class GameManager
{
    private const int ThunderSound = 53;
    private const float FlashIntensity = 100f;
    private const float CalmIntensity = 1.5f;

    /// <summary>Endless lightning on the sun: a few flashes, a clap with a haptic, a long pause, again. Started by level content.</summary>
    public void Thunder() => StartCoroutine(ThunderRoutine());

    private IEnumerator ThunderRoutine()
    {
        // The flash count is drawn again before every flash.
        for (int flash = 0; flash < Random.Range(1, 4); flash++)
        {
            SetSunIntensity(FlashIntensity);
            yield return new WaitForSeconds(Random.Range(0.05f, 0.3f));
            SetSunIntensity(CalmIntensity);
            yield return new WaitForSeconds(Random.Range(0.05f, 0.3f));
        }
        yield return new WaitForSeconds(Random.Range(0.2f, 0.7f));
        _makeNoise?.PlaySFX(ThunderSound);
        Haptics()?.Vibrate(0.5f, 0.05f);
        yield return new WaitForSeconds(Random.Range(15f, 22f));
        Thunder();
    }

    private void SetSunIntensity(float intensity)
    {
        if (sun is { IsDestroyed: false }) sun.intensity = intensity;
    }
}
