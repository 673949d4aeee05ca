/*
 * Replays a shipped level's demo input and compares the overlay and the game hub shortly before
 * and shortly after the first press. Both stops are measured from input[0].T, so the test follows
 * the demo's own timing and each template may start at a different moment.
 */
using Tovi.Engine.UI;
using Tovi.Game.Modules.Runner;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

/// <summary>The action runners' tap-to-start overlay: shown over the waiting run, the demo's first press starts the run through it and hides it.</summary>
[Collection(ShippedRaceCollection.Name)]
public class StartOverlayTests
{
    [Theory]
    [InlineData(51)]
    [InlineData(52)]
    [InlineData(53)]
    public void The_first_press_on_the_overlay_starts_the_run_and_hides_it(int template)
    {
        int level = ShippedLevels.Playing(template);
        var input = RaceRun.Demo(level);
        using var run = new RaceRun(level, input: input);
        run.PlayUntil(input[0].T - 0.2);
        var overlay = run.World.FindObjectOfType<CanvasManager>()!;
        var hub = GameManagerHelper.For(run.World)!;
        Assert.True(overlay.GameObject.ActiveInHierarchy);
        Assert.Same(hub, overlay.gameManager);
        Assert.False(hub.IsGameStarted);
        var pressAt = new System.Numerics.Vector2(input[0].X, input[0].Y);
        // The topmost hit at the press point must be the overlay itself, otherwise the demo's
        // press would go to another element.
        Assert.Same(overlay.GameObject, run.World.System<UiEventSystem>().Raycast(pressAt)?.GameObject);

        run.PlayUntil(input[0].T + 0.2);
        Assert.True(overlay.isPressed);
        Assert.False(overlay.GameObject.ActiveInHierarchy);
        Assert.True(hub.ExecuteGame);
    }
}
