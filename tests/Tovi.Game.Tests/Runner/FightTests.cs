/*
 * Plays single meetings between a runner and an enemy and checks who wins, the power gained, the
 * ragdoll, the dropped item and the failed level. Arena builds the hub, both fighters and the
 * enemy's held item, lets two frames pass, invokes GameStart and can hand the runner an item. A
 * test then calls Meet and steps the rig for some seconds, because the blow is resolved some time
 * after the meeting. The last test needs no arena and checks the arithmetic of RunnerBlow.Force
 * alone.
 */
using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Physics;
using Tovi.Game.Modules.Runner;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Runner;

/// <summary>Meetings between the shipped runner and enemy templates in a level with its UI: who attacks, the blow, the drops, the fail.</summary>
public class FightTests
{
    private sealed class Arena : IDisposable
    {
        public readonly UiRig Rig = new();
        public readonly GameManagerHelper Hub;
        public readonly PlayerCollider Runner;
        public readonly EnemyCollider Enemy;

        /// <summary>
        /// The name in held doubles as the object's name and the text parsed into an ItemType, so
        /// it must be a member of that enum or Enum.Parse throws.
        /// </summary>
        public Arena(int runnerPower, int enemyPower, string held = "Ax", ItemType? runnerItem = null)
        {
            var world = Rig.World;
            Hub = world.CreateObject("Hub").AddComponent<GameManagerHelper>();
            var runner = world.Instantiate(Rig.Store.Load<Template>("Runner/Runner"));
            Runner = runner.GetComponent<PlayerCollider>()!;
            Runner.playerPower = runnerPower;
            // Half a turn of yaw makes the enemy face -z, towards the runner; the drop test relies
            // on this to know which side is behind it.
            var enemy = world.Instantiate(Rig.Store.Load<Template>("Runner/Enemy"), new Vector3(0, 0, 1.4f), Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0));
            var item = world.CreateObject(held, enemy.Transform);
            item.AddComponent<ItemCollider>().itemType = Enum.Parse<ItemType>(held);
            // The collider starts off while the item is held, so the drop test can tell that the
            // fight switched it on.
            item.AddComponent<BoxCollider>().Enabled = false;
            Enemy = enemy.GetComponent<EnemyCollider>()!;
            Enemy.enemyPower = enemyPower;
            Rig.Tick(2);
            Hub.GameStart.Invoke();
            if (runnerItem is { } kind)
            {
                var lying = world.CreateObject("Lying");
                lying.AddComponent<ItemCollider>().itemType = kind;
                // CrashItem takes an index one below the ItemType number, which is why the kick
                // test passes -1 for an item left at its default type.
                Runner.CrashItem((int)kind - 1, lying.Transform);
            }
        }

        /// <summary>
        /// Reports the contact directly, so the outcome does not depend on the two colliders
        /// touching.
        /// </summary>
        public void Meet() => Runner.EnemyCrash(Enemy.Transform);
        public int Status => Runner.anim!.GetInteger(PlayerCollider.StatusParameter);
        public void Dispose() => Rig.Dispose();
    }

    // runner power, enemy power → the runner attacks; the runner's power afterwards
    [Theory]
    [InlineData(3, 2, true, 5)]
    [InlineData(3, 3, true, 6)]
    [InlineData(7, 1, true, 8)]
    [InlineData(3, 4, false, 3)]
    public void The_stronger_side_attacks_ties_go_to_the_runner_and_the_winner_throws_the_loser(int runner, int enemy, bool runnerWins, int after)
    {
        // A winning runner gains the enemy's power, as in 3 + 2 = 5 or 7 + 1 = 8, while a beaten
        // one keeps its own 3.
        using var a = new Arena(runner, enemy);
        a.Meet();
        Assert.Equal(GameStatus.Stop, a.Hub.gameStatus);
        Assert.Equal(runnerWins, PlayerCollider.RunnerWins(runner, enemy));
        a.Rig.Seconds(2.5);
        Assert.Equal(after, a.Runner.playerPower);
        var loser = runnerWins ? a.Enemy.Ragdoll! : a.Runner.Ragdoll!;
        Assert.True(loser.GameObject.ActiveSelf, "the loser's ragdoll was not switched on");
        var bodies = loser.GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(15, bodies.Count);
        Assert.All(bodies, b => Assert.False(b.isKinematic));
        Assert.False((runnerWins ? a.Enemy.anim! : a.Runner.anim!).Enabled);
        if (runnerWins)
        {
            Assert.Equal(1, a.Runner.EnemiesBeaten);
            Assert.Equal(GameStatus.Run, a.Hub.gameStatus);
            Assert.Equal(1.2f / 1.1f, a.Runner.Transform.LocalScale.X, 3);
            // Thrown along the winner's forward (+z) and up.
            Assert.True(bodies.Average(b => b.Transform.Position.Z) > 2.5f);
            Assert.False(a.Rig.Manager.levelFinished);
        }
        else
        {
            Assert.True(a.Hub.IsGameFinish);
            Assert.Equal(GameStatus.Stop, a.Hub.gameStatus);
            Assert.True(a.Rig.Manager.levelFinished, "UIManager.GameOver was not called");
            Assert.Equal(1, a.Rig.Count("game_over"));
        }
    }

    [Theory]
    [InlineData(ItemType.Helmet, 7)]
    [InlineData(ItemType.Shield, 8)]
    [InlineData(ItemType.Sword, 4)]
    public void An_attack_without_a_hit_frame_is_resolved_once_after_a_second_and_a_half(ItemType item, int status)
    {
        using var a = new Arena(5, 2, runnerItem: item);
        // The attack type follows the item's number up to 5, and items with higher numbers share
        // type 5.
        Assert.Equal((AttackType)Math.Min((int)item, 5), a.Runner.attackType);
        a.Meet();
        a.Rig.Tick(1);
        Assert.Equal(status, a.Status);
        // Together with the tick above this passes the 1.5 s mark, with the blow resolved by the
        // timer and no hit frame from a clip.
        a.Rig.Seconds(1.6);
        Assert.Equal(1, a.Runner.BlowsResolved);
        a.Runner.AttackTime(); // a looping clip's second hit frame
        a.Rig.Seconds(1);
        Assert.Equal(1, a.Runner.BlowsResolved);
        // 5 + 2 counted once; a second resolved blow would have added the enemy's power again and
        // given 9.
        Assert.Equal(7, a.Runner.playerPower);
    }

    [Theory]
    [InlineData("Shield", -90f)]
    [InlineData("Sword", 0f)]
    public void A_beaten_enemy_drops_its_item_behind_it_where_it_can_be_taken(string held, float yaw)
    {
        using var a = new Arena(5, 2, held);
        // The transform is kept before the meeting so it can still be inspected once the item has
        // left the enemy.
        var item = a.Enemy.item!;
        a.Meet();
        a.Rig.Seconds(1.5);
        Assert.Null(item.Parent);
        // The enemy at z 1.4 faces -z: 1.5 behind it is z 2.9, half a unit up.
        Assert.Equal(new Vector3(0, 0.5f, 2.9f).Z, item.Position.Z, 1);
        Assert.Equal(0.5f, item.Position.Y, 1);
        // Measured as a difference from 0, the yaw comes out signed, so 270 degrees compares as
        // the expected -90.
        Assert.Equal(yaw, MathF.Round(Tovi.Engine.Mathematics.MathUtil.DeltaAngle(0f, item.LocalEulerAngles.Y)), 0);
        Assert.True(item.GameObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_kick_item_and_an_enemy_without_an_item_are_taken_in_their_stride()
    {
        using var a = new Arena(3, 1);
        var kick = a.Rig.World.CreateObject("Kick");
        kick.AddComponent<ItemCollider>();
        a.Runner.CrashItem(-1, kick.Transform);
        Assert.Equal(AttackType.Kick, a.Runner.attackType);
        a.Enemy.item = null;
        a.Meet();
        a.Rig.Seconds(2.5);
        Assert.Equal(4, a.Runner.playerPower);
        Assert.Equal(0, a.Rig.Log.Errors);
    }

    // blow: forward, right, r, punch power → force (2000 f + 1000 up + r right + (right + 2 f + 0.4 up) p 50)
    [Theory]
    [InlineData(0f, 10f, 3000f, 1200f, 500f)]
    [InlineData(1500f, 10f, 3000f, 1200f, 2000f)]
    [InlineData(0f, 0f, 2000f, 1000f, 0f)]
    public void The_blow_pushes_forward_up_and_to_the_winners_right(float r, float punch, float forward, float up, float right)
    {
        // For r 1500 and punch 10 the sideways part is 1500 + 1 * 10 * 50 = 2000, the upward part
        // 1000 + 0.4 * 500 = 1200 and the forward part 2000 + 2 * 500 = 3000.
        var f = RunnerBlow.Force(Vector3.UnitZ, Vector3.UnitX, r, punch);
        Assert.Equal(new Vector3(right, up, forward), f);
    }
}
