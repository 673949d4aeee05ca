using Tovi.Engine.Input;
using Tovi.Game.Modules.Runner;

namespace Tovi.Game.Tests.Runner;

/// <summary>Two runner levels in a row: the second "Level" load has its own status hub and its runner runs.</summary>
[Collection(ShippedRaceCollection.Name)]
public class RunnerReloadTests
{
    [Fact]
    public void After_a_won_runner_level_the_next_one_has_a_fresh_hub_and_its_runner_runs()
    {
        int level = ShippedLevels.Playing(51);
        var input = RaceRun.Demo(level);
        double next = input[^1].T;
        // The demo ends on NEXT; a tap on the sky starts the next level's run.
        input.Add(new InputEvent(next + 4.0, "down", 540, 160));
        input.Add(new InputEvent(next + 4.05, "up", 540, 160));
        using var run = new RaceRun(level, input: input);
        run.PlayUntil(next - 1);
        var first = GameManagerHelper.For(run.World)!;
        Assert.True(first.IsGameFinish);
        Assert.Equal(GameStatus.Win, first.gameStatus);
        // The order mixes modules: NEXT goes on with the other runner road, as a saved level number would.
        run.Root.gameData!.levelInd = ShippedLevels.Playing(52);

        run.PlayUntil(next + 7);
        var second = GameManagerHelper.For(run.World);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.True(second!.ExecuteGame);
        Assert.Equal(GameStatus.Run, second.gameStatus);
        var runner = run.World.FindObjectOfType<PlayerMovement>()!;
        Assert.True(runner.Transform.Position.Z > 5f, $"the second level's runner stands at {runner.Transform.Position}");
        Assert.Same(run.World.FindObjectOfType<ObjectManager>(), ObjectManager.For(run.World));
        Assert.Equal(0, run.Game.Log.Errors);
    }
}
