using Tovi.Game.Level;

namespace Tovi.Game.Tests.Events;

/// <summary>The stage-event showcase level, played without input: its stage events switch the stage, run the demonstration and end it.</summary>
public class LevelEndingContentTests
{
    [Fact]
    public void The_showcase_switches_to_its_second_stage_celebrates_in_slow_motion_and_ends_by_itself()
    {
        var game = GameWorld.Create(RepositoryPaths.Content);
        var world = game.World;
        // The showcase is kept out of the level order; level 1 plays it here.
        Tovi.Game.Shell.ToviPrefab.FindOrCreate(world)!.gameConfig!.levelOrder = new[] { 21 };
        world.Scenes.LoadScene("Level");
        world.Tick(1 / 60.0);
        GameObject Find(string name) => world.Find("Lv21")!.Transform.Find(name)!.GameObject;
        var stage1 = Find("Stage1/Stage1Props");
        var stage2 = Find("Stage2/Stage2Props");
        var confetti = stage2.Transform.Find("FinishConfetti")!.GameObject;
        var finishGate = stage2.Transform.Find("FinishGate")!.GameObject;
        var greatGate = stage2.Transform.Find("GreatGate")!.GameObject;
        void Play(double seconds) { for (int i = 0; i < (int)Math.Round(seconds * 60); i++) world.Tick(1 / 60.0); }

        Assert.True(stage1.ActiveSelf);
        Assert.False(stage2.ActiveSelf);

        Play(3.2);
        Assert.False(stage1.ActiveSelf);
        Assert.True(stage2.ActiveSelf);
        Assert.False(confetti.ActiveSelf); // stage 2's events were set up too: what they show waits for them
        Assert.False(greatGate.ActiveSelf);
        Assert.Equal(new object[] { 35 }, world.Journal.OfKind("sfx").Select(e => e.Fields[0].Value));

        Play(2.0);
        Assert.True(confetti.ActiveSelf);
        Assert.True(greatGate.ActiveSelf);
        Assert.False(finishGate.ActiveSelf);
        Assert.Equal(0.3f, world.Time.TimeScale);

        Play(4.0);
        Assert.True(world.FindObjectOfType<GameManager>()!.levelFinished);
        Assert.Single(world.Journal.OfKind("stage_end"));
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(0, game.Log.Errors);
    }
}
