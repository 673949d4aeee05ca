/*
 * Plays the two make-over levels with the autoplayer and checks what happened inside the world,
 * not only the result. Each test passes a Watch callback that picks up the objects it needs once
 * they exist and records things that pass during play, such as animation states or a panel being
 * shown. After Play returns, the asserts combine those records with the final state of the objects
 * the callback kept. The numbers 61 and 62 are templates, which ShippedLevels.Playing turns into
 * level numbers.
 */
using Tovi.Autoplay.Makeover;
using Tovi.Engine.Animation;
using Tovi.Engine.Content;
using Tovi.Game.Level;
using Tovi.Game.Modules.Makeover;

namespace Tovi.Autoplay.Tests;

/// <summary>
/// The make-over levels of the order played by their demo bot: on the runway she goes through every gate the
/// bot aims for and none that upsets her, her dress, jewel dress and colour change, and the crown ends the show;
/// on the bridal walk the photo is taken once and the groom raises his glass. Both complete within 30–90 s
/// without warnings.
/// </summary>
public class MakeoverRunTests
{
    private static string Content => AssetStore.FindContentRoot()!;

    [Fact]
    public void The_runway_demo_takes_the_good_gates_misses_the_bad_ones_and_the_crown_ends_the_show()
    {
        var calls = new List<CallOnTrigger>();
        CostumeKeeper? keeper = null;
        Animator? animator = null;
        string lastState = "";
        var states = new HashSet<string>();
        int warnings = 0;
        var result = Autoplayer.Play(new PlayRequest(ShippedLevels.Playing(61), ContentDir: Content)
        {
            Watch = w =>
            {
                // The pattern is true both when no keeper has been found and when the one held was
                // destroyed, so a replacement is picked up together with its own animator and
                // triggers. Inactive triggers are included so that gates switched on later are
                // counted too.
                if (keeper is not { IsDestroyed: false } && w.FindObjectOfType<CostumeKeeper>() is { } k)
                {
                    keeper = k;
                    animator = k.GetComponent<Animator>();
                    calls = w.FindObjectsOfType<CallOnTrigger>(includeInactive: true);
                }
                // Only changes are recorded, and the set keeps each state name once, so the
                // asserts can tell that a state occurred but not how often or in what order.
                if (animator is { IsDestroyed: false } && animator.CurrentStateName != lastState)
                {
                    lastState = animator.CurrentStateName;
                    states.Add(lastState);
                }
                warnings = w.Log.Warnings;
            },
        });

        Assert.Null(result.Problem);
        Assert.Equal(MakeoverBots.Module, result.Module);
        Assert.Equal(LevelHistory.Completed, result.Result);
        Assert.InRange(result.EndSeconds!.Value - result.StartSeconds!.Value, 30, 90);
        Assert.Equal(0, warnings);

        // A gate bound to both Happy and Upset counts as bad only: with one call it adds 1 to bad
        // and 0 to good. Gates bound to neither are ignored.
        int good = 0, bad = 0;
        foreach (var call in calls)
        {
            bool happy = call.onEnter.Bindings.Any(b => b.MethodName == "Happy");
            bool upset = call.onEnter.Bindings.Any(b => b.MethodName == "Upset");
            if (happy && !upset) good += call.Calls;
            if (upset) bad += call.Calls;
        }
        Assert.Equal(0, bad);
        Assert.True(good >= 8, $"only {good} good gates taken");
        // The dresses are read after the run, so these check what she wears at the end, not what
        // she put on along the way.
        Assert.Contains(keeper!.goldenDresses, d => d.ActiveSelf);
        Assert.Contains(keeper.jewelDresses, d => d.ActiveSelf);
        Assert.False(keeper.normalDresses[0].ActiveSelf);
        Assert.Contains("End", states);
        Assert.Contains(states, s => s.StartsWith("Happy", StringComparison.Ordinal));
        Assert.Contains("Catwalk", states);
    }

    [Fact]
    public void The_bridal_demo_stops_once_for_the_photo_and_the_groom_raises_his_glass()
    {
        BridePhotoController? bride = null;
        GroomController? groom = null;
        Rig? rig = null;
        bool panelSeen = false, renderSeen = false;
        int warnings = 0;
        var result = Autoplayer.Play(new PlayRequest(ShippedLevels.Playing(62), ContentDir: Content)
        {
            Watch = w =>
            {
                bride ??= w.FindObjectOfType<BridePhotoController>();
                // The rig is looked up once, together with the groom, and its weight is read only
                // after the run.
                if (groom == null && w.FindObjectOfType<GroomController>() is { } g)
                {
                    groom = g;
                    rig = g.handRig?.GetComponent<Rig>();
                }
                var ui = w.FindObjectOfType<Tovi.Game.UI.UIManager>();
                // Both flags latch: once true they stay true, because the panel and the camera
                // view may be gone again by the end of the level.
                panelSeen |= ui?.bridePhotoPanelBG is { ActiveInHierarchy: true };
                // Being enabled is not enough; the camera must also be the one the world currently
                // uses as its main camera.
                renderSeen |= bride?.renderCamera is { IsActiveAndEnabled: true } cam
                              && Tovi.Engine.Cameras.Camera.Main(w) == cam;
                warnings = w.Log.Warnings;
            },
        });

        Assert.Null(result.Problem);
        Assert.Equal(LevelHistory.Completed, result.Result);
        Assert.InRange(result.EndSeconds!.Value - result.StartSeconds!.Value, 30, 90);
        Assert.Equal(0, warnings);
        Assert.Equal(1, bride!.Photos);
        Assert.True(renderSeen, "the render camera never took the screen");
        Assert.True(panelSeen, "the photo panel never showed");
        Assert.Equal(1, groom!.Toasts);
        Assert.True(groom.champaigne!.ActiveSelf);
        // Compared to three decimals, so a blend that ends a hair away from 1 still passes.
        Assert.Equal(1f, rig!.weight, 3);
    }
}
