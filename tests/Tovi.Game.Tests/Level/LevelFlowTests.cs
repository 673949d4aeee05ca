/*
 * Follows a level through its life: set-up, countdown, stage end, completion, failure and retry.
 * The tests change the saved data, config or persistent root through LevelRig first, then call
 * StartLevel, whose single frame runs the level start and reads those values. After that they call
 * the controller or step frames, and compare the controller, root, saved data and history record.
 * Times are counted in frames at 60 a second, and the frame inside StartLevel counts too.
 */
using System.Numerics;
using Tovi.Engine.Persistence;
using Tovi.Engine.UI;
using Tovi.Game.Audio;
using Tovi.Game.Level;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Game.Tests.Level;

public class LevelFlowTests
{
    [Fact]
    public void The_first_level_creates_the_root_and_the_countdown_runs_to_one_second_then_clears()
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel(); // no root yet: made from the "ToviPrefab" template, level 1 = Lv5
        var timer = rig.World.Find("Timer")!.GetComponent<Text>()!;

        Assert.NotNull(manager._toviPrefab);
        Assert.Equal("Lv5", rig.Level.Name);
        Assert.Same(manager, manager._gameUIManager!._gameManager);
        Assert.True(rig.Root.gameUI!.ActiveSelf);

        // StartLevel already stepped one frame, so 29 more make 30.
        rig.Tick(29); // 0.5 s
        Assert.Equal("4", timer.text);

        rig.Tick(270); // 5 s in all
        // The countdown stops on the first frame that reaches 1 or goes below it, so it can
        // overshoot by at most one frame.
        Assert.InRange(rig.Level.countDownTimerDecrease, 1f - 1f / 60f, 1f);
        Assert.Equal("", timer.text);
        // Level time is a separate clock that keeps running after the countdown has stopped: 300
        // frames give 5 s.
        Assert.InRange(rig.Data.levelGameOverSeconds, 4.99f, 5.01f);
    }

    [Fact]
    public void The_countdown_is_frozen_while_an_option_is_selected()
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();
        manager.optionSelected = true;
        float before = rig.Level.countDownTimerDecrease;

        rig.Tick(120);

        // Exact equality is meant: not even one frame's worth may be taken off during the two
        // seconds.
        Assert.Equal(before, rig.Level.countDownTimerDecrease);
        Assert.True(rig.Data.levelGameOverSeconds > 1.9f); // level time still runs
    }

    [Fact]
    public void Stage_set_up_places_its_zombies_and_spawns_the_missing_player()
    {
        var rig = new LevelRig();
        // Levels are numbered from 1, so 3 picks the third entry of the order. It must be set
        // before StartLevel, which reads it.
        rig.Data.levelInd = 3; // Lv7

        var manager = rig.StartLevel();

        var boss = rig.World.Find("Boss")!;
        var bossBrain = boss.GetComponentInChildren<ZombieController>()!;
        Assert.Equal(new Vector3(1.6f), boss.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 0.5f, 8f), boss.Transform.Position);
        Assert.True(bossBrain.boss);
        Assert.Equal(80f, bossBrain._health);
        Assert.Equal(80f, bossBrain._healthStarted);
        Assert.Equal(6f, bossBrain._targetSeeRange);
        // The ground height matches the y of the boss's placed position, 0.5.
        Assert.Equal(0.5f, bossBrain._groundYPos);

        var sleeper = rig.Level.stages[0].staticZombies[1].zombieGO!;
        Assert.False(sleeper.ActiveSelf);
        Assert.Equal(Vector3.One, sleeper.Transform.LocalScale);
        // The sleeper is switched off, so just the boss is counted.
        Assert.Equal(1, manager.activeZombies);
        Assert.Empty(manager._stageTargets);

        Assert.True(rig.World.Find("Props1")!.ActiveInHierarchy);
        Assert.False(rig.Level.stages[1].stageObjects!.ActiveSelf);
        Assert.True(rig.Logged("Yok"));
        Assert.True(manager._toviPlayerController!.run);
        Assert.Same(manager, manager._toviPlayerController._gameManager);
    }

    [Theory]
    // saved levelInd (Lv7 is level 3, Lv5 level 1), template's dontIncreaseLevelId → levelInd and randomizeLevel after completing
    [InlineData(3, false, 4, false)]
    [InlineData(3, true, 3, false)]
    public void A_stage_index_past_the_last_stage_completes_the_level_at_once_and_saves(int saved, bool keepLevel, int levelAfter, bool randomAfter)
    {
        var folder = Directory.CreateTempSubdirectory("tovi-level-").FullName;
        try
        {
            var rig = new LevelRig();
            // The store is swapped before the first use of rig.Data, since that access creates the
            // persistent root. The completed level is then saved in the temporary folder.
            rig.World.Preferences = PreferencesStore.Open(folder, rig.Log);
            rig.Data.levelInd = saved;
            // Stages are indexed from 0, so the two stages are 0 and 1, and 2 is already past the
            // end.
            rig.Root.currentStage = 2; // Lv7 has two stages
            // The flag is set on the cached prototype because the level does not exist yet; the
            // level start clones the prototype and the flag with it.
            rig.Store.Load<Engine.Content.Template>("Levels/Lv7").Prototype.GetComponent<LevelManagerSimple>()!.dontIncreaseLevelId = keepLevel;

            var manager = rig.StartLevel();

            Assert.True(manager.levelFinished);
            Assert.Equal(50, manager._levelCompletedCoinCount);
            Assert.Equal(3, manager._totalGemCount);
            Assert.Equal(levelAfter, rig.Data.levelInd);
            Assert.Equal(randomAfter, rig.Data.randomizeLevel);
            // Completion puts the stage back to 0, so the next level starts from its first stage,
            // while the record below still keeps the stage reached, 2.
            Assert.Equal(0, rig.Root.currentStage);
            var record = rig.History.Current!;
            Assert.Equal((3, 2, LevelHistory.Completed), (record.Number, record.Stage, record.Result));

            // A second store opened on the same folder sees just what reached the disk. Spaces are
            // stripped so that the match does not depend on the JSON's layout.
            var saved2 = PreferencesStore.Open(folder, rig.Log);
            Assert.Contains($"\"levelInd\":{levelAfter}", saved2.GetString("GameDatas").Replace(" ", ""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Completing_the_last_level_of_the_order_switches_to_random_levels()
    {
        var rig = new LevelRig();
        rig.Config.levelOrder = new[] { 5, 7 };
        // With two levels in the order, 2 is the last: completing it keeps the number and turns on
        // the random flag instead of moving to 3.
        rig.Data.levelInd = 2;
        var manager = rig.StartLevel();

        manager.StageEndNew();
        manager.StageEndNew(); // a second end of the same level changes nothing more

        Assert.Equal(2, rig.Data.levelInd);
        Assert.True(rig.Data.randomizeLevel);
        Assert.Single(rig.History.Levels);
        Assert.Equal(LevelHistory.Completed, rig.History.Current!.Result);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void A_retry_keeps_the_restart_count_and_a_new_level_resets_it(bool restart, int expected)
    {
        var rig = new LevelRig();
        rig.Root.levelRestartCount = 3;
        // The flag is what tells the level start a retry from a new level; the count alone is the
        // same in both cases.
        rig.Root.restartLevel = restart;

        rig.StartLevel();

        Assert.Equal(expected, rig.Root.levelRestartCount);
    }

    [Fact]
    public void Game_over_finishes_the_level_as_failed_and_stops_the_timers()
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();

        manager._gameUIManager!.GameOver();
        // Both clocks are read right after the game over, and must still hold exactly these values
        // half a second later.
        float seconds = rig.Data.levelGameOverSeconds;
        float countdown = rig.Level.countDownTimerDecrease;
        rig.Tick(30);

        Assert.True(manager.levelFinished);
        Assert.Equal(1, rig.Root.levelRestartCount);
        Assert.Equal(LevelHistory.Failed, rig.History.Current!.Result);
        Assert.Equal(seconds, rig.Data.levelGameOverSeconds);
        Assert.Equal(countdown, rig.Level.countDownTimerDecrease);
    }

    [Fact]
    public void StartMusic_plays_the_stage_music_once_per_level()
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();
        var music = rig.World.FindObjectOfType<GiveMeTheMusic>()!;
        Assert.True(music.musicEnd);

        manager.StartMusic();
        Assert.False(music.musicEnd);
        Assert.Equal(4, music.stageMusicIndGlobal);

        // Both fields are set by hand to values the first call had changed, so a second start of
        // the music would show up in either one.
        music.musicEnd = true;
        music.stageMusicIndGlobal = 0;
        manager.StartMusic();
        Assert.True(music.musicEnd);
        Assert.Equal(0, music.stageMusicIndGlobal);
    }

    [Fact]
    public void The_stage_end_after_time_waits_six_tenths_of_a_second()
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();

        manager.StageEndNewAfterTime();
        rig.Tick(33); // 0.55 s
        Assert.False(manager.levelFinished);
        // 33 frames and 6 more make 39, or 0.65 s, so the two checks bracket the 0.6 s wait.
        rig.Tick(6);
        Assert.True(manager.levelFinished);
    }
}
