using Tovi.Game.Level;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Game.Tests.Events;

public class EventSequencerTests
{
    [Fact]
    public void A_timeline_runs_its_children_in_order_once_each_and_never_wraps()
    {
        var rig = new EventRig();
        var timeline = rig.Object("Timeline");
        timeline.SetActive(false); // its children are in place before it wakes, as in a template
        var shown = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            shown[i] = rig.Object("Shown" + i);
            rig.Script("Event" + i, new Eventing { activateObjects = new[] { shown[i] } }, timeline.Transform);
        }
        var events = timeline.AddComponent<TimeLineEvents>();
        timeline.SetActive(true);
        Assert.Equal(3, events.eventingScripts.Length);

        for (int call = 0; call < 3; call++)
        {
            events.ExecuteNextEvent();
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i <= call), shown.Select(s => s.ActiveSelf));
        }
        shown[0].SetActive(false);
        events.ExecuteNextEvent(); // a fourth call does nothing

        Assert.False(shown[0].ActiveSelf);
        Assert.Equal(3, events.currentEventInd);
    }

    [Theory]
    // which zombies are dead, whether the second has a controller → fired
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)] // a zombie without a controller keeps the watcher waiting for good
    public void The_zombie_watcher_fires_once_when_every_listed_zombie_is_dead(bool firstDead, bool secondDead, bool secondHasController, bool fires)
    {
        var rig = new EventRig();
        var reward = rig.Object("Reward");
        var script = rig.Script("AllDead", new Eventing { activateObjects = new[] { reward } });
        var first = Zombie(rig, "Z1", firstDead);
        var second = Zombie(rig, "Z2", secondDead);
        if (!secondHasController) second.staticZombie.zombieController = null;
        var watcherObject = rig.Object("Watcher");
        var watcher = watcherObject.AddComponent<ZombiesDiedCallbackEvent>();
        watcher.zombies = new[] { first, second };
        watcher.eventingScript = script;

        rig.Tick(10);

        Assert.Equal(fires, reward.ActiveSelf);
        Assert.Equal(!fires, watcherObject.ActiveSelf);
    }

    private static StaticZombieSetup Zombie(EventRig rig, string name, bool dead)
    {
        var zombie = rig.Object(name).AddComponent<ZombieController>();
        // A live zombie starts idle; a dead one is killed for real (the state it ends in is final).
        if (dead) zombie.Death(false);
        var spot = rig.Object(name + "Spot").AddComponent<StaticZombieSetup>();
        spot.staticZombie.zombieGO = zombie.GameObject;
        spot.staticZombie.zombieController = zombie;
        return spot;
    }
}
