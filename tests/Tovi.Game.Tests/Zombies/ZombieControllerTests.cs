/*
 * Drives spawned zombies through hits, blows, animation events and deaths, then checks state,
 * health, puppet mode, sounds and the level manager's lists. Tests build their own ZombieRig,
 * spawn from a template, act on the controller directly and step time with rig.Frames. Setup that
 * must precede spawning goes first or through the configure callback, and values that are compared
 * later are sampled before the action. Three routes to death are kept apart: GetHitNew leaves the
 * manager's books alone, Death updates them, and Blow adds an explosion effect for zombies that
 * are not bosses.
 */
using System.Numerics;
using Tovi.Engine.Navigation;
using Tovi.Engine.Physics;
using Tovi.Game.Level;
using Tovi.Game.Modules.Characters;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Game.Tests.Zombies;

/// <summary>The zombie's brain on the real templates in the real level scene: states, sight, hits, armour, deaths and the guards.</summary>
[Collection(ShippedRaceCollection.Name)]
public class ZombieControllerTests
{
    /// <summary>
    /// Sound number given to rig.Sounds to count plays; ZombieDamageTests passes the same 18 as a
    /// literal, so the two have to change together.
    /// </summary>
    private const int RagdollSound = 18;
    /// <summary>
    /// Death and a lethal Blow on a non-boss play this once, while a kill through GetHitNew does
    /// not play it, which lets the tests tell the routes apart.
    /// </summary>
    private const int DeathSound = 101;

    [Theory]
    [InlineData("Zombie", false, false)]
    [InlineData("ZombieKnight", true, false)]
    [InlineData("ZombieBoss", true, true)]
    public void A_template_is_a_rigged_zombie_with_its_puppet_in_bone_order_and_a_hit_collider_per_body_part(string template, bool armoured, bool boss)
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn(template);
        rig.Frames(60);

        // Bone and muscle lists share one index order, checked pair by pair below. Other tests
        // address a limb by number, such as bones[14], so a reordered rig would make them act on
        // the wrong part.
        var bones = zombie.GetComponent<CharacterRig>()!.bones;
        var puppet = zombie.GetComponent<Puppet>()!;
        Assert.Equal(CharacterRig.BoneCount, puppet.muscles.Count);
        for (int i = 0; i < bones.Count; i++) Assert.Same(bones[i], puppet.muscles[i].target);
        // The muscle masses are summed over the whole puppet, so shifting mass between limbs
        // passes while a changed total outside 65 to 75 does not.
        Assert.InRange(puppet.muscles.Sum(m => m.mass), 65f, 75f);
        Assert.Equal(PuppetMode.Kinematic, puppet.mode);
        Assert.Equal(PuppetState.Alive, puppet.state);

        var parts = zombie.GetComponentsInChildren<ZombieHitPart>();
        Assert.All(parts, p => Assert.Same(zombie, p.zombie));
        Assert.All(parts, p => Assert.Null(p.GetComponent<Collider>()));
        // OrderBy sorts by the enum's numeric value, so the expected array has to follow the
        // enum's order. Distinct allows several colliders to share a body part, as long as the
        // eight parts are covered.
        Assert.Equal(
            new[] { TargetBodyPart.Body, TargetBodyPart.Head, TargetBodyPart.LUpArm, TargetBodyPart.LLowArm, TargetBodyPart.RUpArm,
                    TargetBodyPart.RLowArm, TargetBodyPart.LFoot, TargetBodyPart.RFoot },
            parts.Select(p => p.bodyPart).Distinct().OrderBy(p => p));
        // Single also fails if two hit parts hang directly under bone 14, so this fixes both the
        // bone's index and its one head collider.
        Assert.Equal(TargetBodyPart.Head, parts.Single(p => p.Transform.Parent == bones[14]).bodyPart);

        Assert.NotEmpty(zombie._zombiSkins);
        // Exactly one skin shows from the list, and the hit skins stay hidden until a kill swaps
        // them in.
        Assert.Single(zombie._zombiSkins, s => s.ActiveSelf);
        Assert.All(zombie._zombiHitSkins, s => Assert.False(s.ActiveSelf));
        Assert.Equal(armoured ? 1 : 0, zombie.headArmorsSkinned.Count);
        Assert.Equal(armoured ? 1 : 0, zombie.bodyArmorsMesh.Count);
        Assert.Equal(boss, zombie.boss);
        Assert.Equal(boss ? 2 : 0, zombie._lives.Count);
        // The 1.6 boss scale sits on the parent object, not on the zombie's own transform.
        Assert.Equal(boss ? 1.6f : 1f, zombie.Transform.Parent!.LocalScale.X, 3);
        Assert.Contains(zombie, rig.Manager._allZombies);
        Assert.Equal(ZombieState.idle, zombie._zombieState);
        Assert.Equal(0, rig.Log.Warnings);
        Assert.Equal(0, rig.Log.Errors);
    }

    /// <summary>
    /// Rows hold the starting state, the method to call and the state expected right after it. The
    /// same call can depend on its start: Hit turns Hit into Dancing but leaves Following as it is.
    /// </summary>
    public static TheoryData<ZombieState, string, ZombieState> Events => new()
    {
        { ZombieState.idle, "SetWalkAnimations", ZombieState.Following },
        { ZombieState.Following, "SetIdleAnimations", ZombieState.idle },
        { ZombieState.Following, "HitState", ZombieState.Hit },
        { ZombieState.Hit, "Hit", ZombieState.Dancing },
        { ZombieState.Following, "Hit", ZombieState.Following },
        { ZombieState.Attack, "StandingState", ZombieState.Standing },
        { ZombieState.Following, "CancelGroke", ZombieState.Wander },
        { ZombieState.Following, "AttackState", ZombieState.Attack },
        { ZombieState.Following, "SetRunAnimations", ZombieState.Following },
        // Nothing pulls a dead zombie out of Death, so the stage script waiting for it still fires.
        { ZombieState.Death, "SetWalkAnimations", ZombieState.Death },
        { ZombieState.Death, "SetIdleAnimations", ZombieState.Death },
        { ZombieState.Death, "HitState", ZombieState.Death },
        { ZombieState.Death, "Hit", ZombieState.Death },
        { ZombieState.Death, "StandingState", ZombieState.Death },
        { ZombieState.Death, "CancelGroke", ZombieState.Death },
        { ZombieState.Death, "AttackState", ZombieState.Death },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Animation_events_move_the_state_machine_and_never_out_of_death(ZombieState from, string animationEvent, ZombieState expected)
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn();
        // AttackState refuses to leave Following without a target, so one is assigned up front for
        // the rows that attack.
        zombie._targetTransform = rig.Manager._toviPlayerController!._myTransform;
        // The watcher reaches the zombie through a StaticZombieSetup, so one is added to the
        // parent and pointed at this controller before the watcher receives it.
        var setup = zombie.Transform.Parent!.GameObject.AddComponent<StaticZombieSetup>();
        setup.staticZombie.zombieController = zombie;
        var watcher = rig.World.CreateObject("Watcher").AddComponent<ZombiesDiedCallbackEvent>();
        watcher.zombies = new[] { setup };
        // The dead rows go through Death rather than writing the field, so the real shutdown has
        // run before the event arrives. Other starting states need no side effects and are set
        // directly.
        if (from == ZombieState.Death) zombie.Death(false);
        else zombie._zombieState = from;

        // A new event name in the table needs its own case here. Without one nothing is called,
        // and a row whose expected state equals its start would pass untested.
        switch (animationEvent)
        {
            case "SetWalkAnimations": zombie.SetWalkAnimations("ZombieWalk"); break;
            case "SetIdleAnimations": zombie.SetIdleAnimations("ZombieIdle"); break;
            case "SetRunAnimations": zombie.SetRunAnimations("ZombieRun"); break;
            case "HitState": zombie.HitState(); break;
            case "Hit": zombie.Hit(); break;
            case "StandingState": zombie.StandingState(); break;
            case "CancelGroke": zombie.CancelGroke(); break;
            case "AttackState": zombie.AttackState(); break;
        }

        Assert.Equal(expected, zombie._zombieState);
        rig.Frames(1);
        // The watcher switches its own object off once its zombies are dead. One frame is enough
        // for that, and the living rows prove that it does not fire early.
        Assert.Equal(from == ZombieState.Death, !watcher.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The distances bracket the plain template's see range of 4: 3.9 is inside and 4.5 is outside.
    /// With a height of 10 the straight-line distance is about 10.7, so that row passes only if
    /// height is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, ZombieState.idle)]     // no input yet: never noticed, however close
    [InlineData(true, 3.9f, 10f, ZombieState.Following)] // measured on the ground plane only
    [InlineData(true, 4.5f, 0f, ZombieState.idle)]
    public void An_idle_zombie_notices_the_player_within_its_see_range_once_the_player_has_given_input(bool input, float distance, float height, ZombieState expected)
    {
        using var rig = new ZombieRig();
        var player = rig.Manager._toviPlayerController!._myTransform!;
        // Input is set before the spawn, so the zombie's first frames already run under the
        // condition being tested.
        rig.Manager._playerInput = input;
        var zombie = rig.Spawn(position: player.Position + new Vector3(distance, height, 0f));
        rig.Frames(3);
        Assert.Equal(expected, zombie._zombieState);
        // Noticing also stores the player's transform as the target; a zombie that stays idle
        // keeps null.
        Assert.Equal(expected == ZombieState.Following ? player : null, zombie._targetTransform);
    }

    [Fact]
    public void A_following_zombie_walks_its_path_to_the_player_through_the_navigation_agent_without_allocating()
    {
        using var rig = new ZombieRig();
        var player = rig.Manager._toviPlayerController!._myTransform!;
        var floor = rig.World.CreateObject("Floor");
        // The floor is centred under the player at height 0 and reaches 15 units each way, so the
        // zombie's start 3.5 units away lies on the surface and within its see range.
        floor.Transform.Position = new Vector3(player.Position.X, 0f, player.Position.Z);
        var surface = floor.AddComponent<NavigationSurface>();
        surface.size = new Vector3(30f, 0f, 30f);
        surface.blockingLayers = new List<string> { "Obstacle" };
        rig.Manager._playerInput = true;
        // The walking behaviour is set through configure, so it is in place before any frame runs.
        var zombie = rig.Spawn(position: floor.Transform.Position + new Vector3(3.5f, 0f, 0f), configure: z => z.zombieBehaviour = ZombieBehaviour.walking);
        var start = Vector3.Distance(zombie.Transform.Position, player.Position);
        rig.Frames(240);
        Assert.Equal(ZombieState.Following, zombie._zombieState);
        Assert.True(zombie._agent!.HasPath);
        // The agent must have closed more than one unit, so holding a path without moving along it
        // is not enough.
        Assert.True(Vector3.Distance(zombie.Transform.Position, player.Position) < start - 1f);
        // The chase (clip events, path plans, the agent and the kinematic puppet) allocates nothing per frame.
        Assert.Equal(0, SteadyAllocation.Measure(() => rig.Frames(90)));
    }

    /// <summary>
    /// Head hits count one and a half times: damage 10 takes 15, so 100 drops to 85, and a health
    /// of 15 lands exactly on 0. The body and arm rows take the plain damage. A head hit also adds
    /// 0.2 to the head's scale, even when it kills.
    /// </summary>
    [Theory]
    [InlineData(100f, TargetBodyPart.Head, 10f, 85f, 1.2f, false)]
    [InlineData(100f, TargetBodyPart.Body, 10f, 90f, 1f, false)]
    [InlineData(100f, TargetBodyPart.LUpArm, 30f, 70f, 1f, false)]
    [InlineData(10f, TargetBodyPart.Body, 10f, 0f, 1f, true)]   // exactly 0 kills
    [InlineData(15f, TargetBodyPart.Head, 10f, 0f, 1.2f, true)]
    public void Hits_by_body_part_take_health_the_head_half_as_much_again_and_kill_at_zero(
        float health, TargetBodyPart part, float damage, float expectedHealth, float headScale, bool dies)
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn();
        zombie._health = health;
        // The count is taken before the hit because a kill through GetHitNew must leave it
        // unchanged, unlike Death, which lowers it.
        int active = rig.Manager.activeZombies;

        zombie.GetHitNew(damage, part);

        Assert.Equal(expectedHealth, zombie._health, 3);
        Assert.Equal(headScale, zombie._headPart!.Transform.LocalScale.X, 3);
        Assert.Equal(dies ? ZombieState.Death : ZombieState.idle, zombie._zombieState);
        var puppet = zombie.GetComponent<Puppet>()!;
        if (!dies)
        {
            // A survivor stays kinematic, so a hit that does not kill must not start the ragdoll;
            // the checks after this block apply to the dead only.
            Assert.Equal(PuppetMode.Kinematic, puppet.mode);
            return;
        }
        // Killed on the spot: the hit skin shows, the ragdoll flies and loses its head, the body stops walking,
        // and the level's bookkeeping is left alone.
        Assert.False(zombie._zombiSkins[zombie.skinId].ActiveSelf);
        Assert.True(zombie._zombiHitSkins[zombie.hitSkinId].ActiveSelf);
        Assert.False(zombie._animator!.Enabled);
        Assert.False(zombie._agent!.Enabled);
        Assert.Equal(PuppetMode.Active, puppet.mode);
        // The loose head shows in both lethal rows, including the one killed by a body hit, so
        // losing the head belongs to dying here and not to the part struck.
        Assert.True(rig.Damage(zombie)._headPart!.ActiveSelf);
        Assert.Contains(zombie, rig.Manager._allZombies);
        Assert.Equal(active, rig.Manager.activeZombies);
        Assert.Equal(0, rig.Sounds(DeathSound));
        // The puppet dies over about a second, so 70 frames are run before its state is read; it
        // would still be Alive straight after the hit.
        rig.Frames(70);
        Assert.Equal(PuppetState.Dead, puppet.state);

        // A second head hit on the dead zombie changes nothing.
        zombie.GetHitNew(damage, TargetBodyPart.Head);
        Assert.Equal(expectedHealth, zombie._health, 3);
        Assert.Equal(headScale, zombie._headPart!.Transform.LocalScale.X, 3);
    }

    /// <summary>Rays from in front of a standing zombie (facing the ray or not) at a height, 0 x, as a weapon casts them.</summary>
    [Theory]
    [InlineData(1.62f, 0f, "Head")]
    [InlineData(1.25f, 0f, "Body")]
    [InlineData(0.45f, 0.12f, "leg")]
    [InlineData(2.4f, 0f, "")]
    [InlineData(1.25f, 0.9f, "")]
    public void A_ray_meets_the_body_part_it_passes_through_and_nothing_beside_the_zombie(float height, float x, string expected)
    {
        using var rig = new ZombieRig();
        // The ray starts at z -40 and points along +z at a zombie standing at z -30, so a hit
        // comes at about 10 units, well inside the ray's reach of 20.
        var zombie = rig.Spawn(position: new Vector3(0f, 0f, -30f));
        var origin = new Vector3(x, height, -40f);
        ZombieHitPart? nearest = null;
        float best = float.MaxValue;
        // A ray can pass through more than one part, so the loop keeps the closest hit instead of
        // the first one in the list.
        foreach (var part in zombie.HitParts)
            if (part.Raycast(origin, Vector3.UnitZ, 20f, out float d) && d < best) { best = d; nearest = part; }
        if (expected == "")
        {
            Assert.Null(nearest);
            return;
        }
        Assert.NotNull(nearest);
        // Legs carry only the foot parts, so a hit at leg height reports LFoot or RFoot; either
        // side is accepted.
        if (expected == "leg") Assert.Contains(nearest!.bodyPart, new[] { TargetBodyPart.LFoot, TargetBodyPart.RFoot });
        else Assert.Equal(Enum.Parse<TargetBodyPart>(expected), nearest!.bodyPart);
        Assert.InRange(best, 9.4f, 10.4f);   // met on its near side, about where the zombie stands

        // A head torn off (its bone shrunk away) is no longer there to hit.
        if (expected != "Head") return;
        // Bone 14 carries the head part. Shrinking it to 0.01 shrinks the collider with it, so the
        // same ray that hit the head must now miss it.
        zombie.GetComponent<CharacterRig>()!.bones[14].LocalScale = new Vector3(0.01f);
        Assert.DoesNotContain(zombie.HitParts, p => p.bodyPart == TargetBodyPart.Head && p.Raycast(origin, Vector3.UnitZ, 20f, out _));
    }

    /// <summary>
    /// Health goes 100, 85, 70. Growth adds 0.2 per hit, giving 1.4; multiplying by 1.2 twice would
    /// give 1.44 and fail.
    /// </summary>
    [Fact]
    public void A_second_head_hit_grows_the_head_again()
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn();
        zombie.GetHitNew(10f, TargetBodyPart.Head);
        zombie.GetHitNew(10f, TargetBodyPart.Head);
        Assert.Equal(70f, zombie._health, 3);
        Assert.Equal(1.4f, zombie._headPart!.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void Armour_comes_off_once_on_the_first_hit_and_all_of_it_at_death()
    {
        // Worn pieces are the skinned lists and their loose twins are the mesh lists. Losing a
        // piece hides and unparents the worn object, then shows and unparents the loose one.
        using var rig = new ZombieRig();
        var zombie = rig.Spawn("ZombieKnight");
        // A second worn piece on the head and on the right foot: the first hit takes only the head's first,
        // but every right-foot piece.
        var extraHelmet = rig.World.CreateObject("ExtraHelmet", zombie.headArmorsSkinned[0].Transform.Parent);
        var extraGreave = rig.World.CreateObject("ExtraGreave", zombie.righFootArmorsSkinned[0].Transform.Parent);
        zombie.headArmorsSkinned.Add(extraHelmet);
        zombie.righFootArmorsSkinned.Add(extraGreave);
        // These arrays hold the piece objects themselves, so the later checks do not depend on
        // what a hit does to the controller's lists.
        var worn = new[] { zombie.headArmorsSkinned[0], zombie.leftArmArmorsSkinned[0], zombie.rightArmArmorsSkinned[0],
                           zombie.leftFootArmorsSkinned[0], zombie.righFootArmorsSkinned[0], zombie.bodyArmorsSkinned[0] };
        var loose = new[] { zombie.headArmorsMesh[0], zombie.leftArmArmorsMesh[0], zombie.rightArmArmorsMesh[0],
                            zombie.leftFootArmorsMesh[0], zombie.righFootArmorsMesh[0], zombie.bodyArmorsMesh[0] };
        Assert.All(worn, p => Assert.True(p.ActiveSelf));
        Assert.All(loose, p => Assert.False(p.ActiveSelf));

        // One body hit strips armour from the head, arms and feet too: the part struck does not
        // choose which pieces come off.
        zombie.GetHitNew(10f, TargetBodyPart.Body);
        Assert.All(worn, p => Assert.False(p.ActiveSelf));
        Assert.All(worn, p => Assert.Null(p.Transform.Parent));
        Assert.All(loose, p => Assert.True(p.ActiveSelf));
        Assert.All(loose, p => Assert.Null(p.Transform.Parent));
        Assert.True(extraHelmet.ActiveSelf);
        Assert.False(extraGreave.ActiveSelf);
        rig.Frames(60);
        // The loose pieces fall on their own.
        Assert.All(loose, p => Assert.True(p.Transform.Position.Y < 1.9f));

        // Stripping by a hit happens once, so a second one that does not kill leaves the extra
        // helmet active and still parented.
        zombie.GetHitNew(10f, TargetBodyPart.Body);
        Assert.True(extraHelmet.ActiveSelf);
        Assert.NotNull(extraHelmet.Transform.Parent);

        // The lethal hit removes what the first one left behind, here the extra helmet.
        zombie.GetHitNew(100f, TargetBodyPart.Body);
        Assert.False(extraHelmet.ActiveSelf);
        Assert.Null(extraHelmet.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Death_keeps_the_books_once(bool byPlayer)
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn();
        var manager = rig.Manager;
        var parent = zombie.Transform.Parent!.GameObject;
        // The manager tracks the zombie's parent object as a stage target, not the zombie itself,
        // so the parent is what Death has to remove.
        manager._stageTargets.Add(parent);
        // The numbers are set after the spawn so that nothing done while spawning affects them.
        // One death takes 3 to 2, and a player kill adds the 7 collected coins to a total of 0.
        manager.activeZombies = 3;
        manager._collectedCoinCount = 7;
        manager._totalCoinCount = 0;
        var flag = rig.World.CreateObject("Flag");
        flag.SetActive(false);
        var script = rig.World.CreateObject("Events").AddComponent<EventingScript>();
        script.eventing.activateObjects = new[] { flag };
        zombie._eventingScripts.Add(script);

        zombie.Death(byPlayer);
        Assert.True(flag.ActiveSelf);
        // The flag is switched off again so that a second run of the event script would show; it
        // must still be off after the repeated deaths.
        flag.SetActive(false);
        zombie.Death(byPlayer);
        // The painter route shares the guard with Death, so calling it on a dead zombie must not
        // count, pay or play the sound again.
        zombie.DieWithPainter();

        Assert.Equal(ZombieState.Death, zombie._zombieState);
        Assert.False(flag.ActiveSelf);
        Assert.DoesNotContain(zombie, manager._allZombies);
        Assert.DoesNotContain(parent, manager._stageTargets);
        Assert.Equal(2, manager.activeZombies);
        Assert.Equal(byPlayer ? 7 : 0, manager._totalCoinCount);
        Assert.Equal(1, rig.Sounds(DeathSound));
        Assert.False(zombie._agent!.Enabled);
        Assert.False(zombie._collider!.Enabled);
        Assert.False(zombie._animator!.Enabled);
        Assert.False(zombie.Enabled);
        // The body is hidden between 170 and 190 frames after death, although the controller
        // component is already disabled by then.
        rig.Frames(170);
        Assert.True(zombie.GameObject.ActiveSelf);
        rig.Frames(20);
        Assert.False(zombie.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_painter_death_leaves_the_body_standing_and_sinks_it_straight_down()
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn();
        var start = zombie.Transform.Position;
        zombie.DieWithPainter();
        // This death keeps the puppet kinematic, so no ragdoll moves the body and its position can
        // be compared exactly.
        Assert.Equal(PuppetMode.Kinematic, zombie.GetComponent<Puppet>()!.mode);
        // The body holds still for at least 80 frames, then sinks more than half a unit by frame
        // 140 without drifting sideways.
        rig.Frames(80);
        Assert.Equal(start, zombie.Transform.Position);
        rig.Frames(60);
        var sunk = zombie.Transform.Position;
        Assert.True(sunk.Y < start.Y - 0.5f, $"sank only to {sunk.Y:F2}");
        Assert.Equal(start.X, sunk.X, 3);
        Assert.Equal(start.Z, sunk.Z, 3);
    }

    [Fact]
    public void Death_before_the_first_frame_of_a_random_mechanism_zombie_does_nothing()
    {
        using var rig = new ZombieRig();
        // Configure calls Death while the mechanism is still Random, and that call must be
        // ignored. By the time Spawn returns, Random has been replaced by a concrete mechanism.
        var zombie = rig.Spawn(configure: z =>
        {
            z._zombieMechanismBehaviour = ZombieMechanismBehaviour.Random;
            z.Death(true);
        });
        Assert.NotEqual(ZombieState.Death, zombie._zombieState);
        Assert.NotEqual(ZombieMechanismBehaviour.Random, zombie._zombieMechanismBehaviour);
        Assert.Equal(0, rig.Sounds(DeathSound));
    }

    /// <summary>
    /// Ordinary zombies die from one blow with their health left at 100, so here health does not
    /// decide. A boss loses 1.5 instead: 10 becomes 8.5 and survives, while 1.5 becomes 0 and dies.
    /// </summary>
    [Theory]
    [InlineData("Zombie", 100f, true, 100f, 4f)]
    [InlineData("ZombieKnight", 100f, true, 100f, 4f)]
    [InlineData("ZombieBoss", 10f, false, 8.5f, 100f)]
    [InlineData("ZombieBoss", 1.5f, true, 0f, 100f)]
    public void A_blow_explodes_a_zombie_but_only_dents_a_boss_and_a_second_blow_on_the_dead_does_nothing(
        string template, float health, bool dies, float expectedHealth, float seeRange)
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn(template);
        zombie._health = health;
        var manager = rig.Manager;
        // The cursor is read before the blow because it names the effect about to be used;
        // afterwards it has moved on by one. A boss uses no effect, so its cursor stays put even
        // when it dies.
        int cursor = manager._zombieBlowFxIndex;
        bool boss = zombie.boss;

        zombie.Blow(true);

        Assert.Equal(dies ? ZombieState.Death : ZombieState.idle, zombie._zombieState);
        Assert.Equal(expectedHealth, zombie._health, 3);
        Assert.Equal(seeRange, zombie._targetSeeRange, 3);
        Assert.Equal(boss ? cursor : cursor + 1, manager._zombieBlowFxIndex);
        if (!boss)
        {
            var fx = manager._zombieBlowFXs[cursor];
            Assert.True(fx.ActiveSelf);
            Assert.Equal(zombie.Transform.Position.Y + 1.5f, fx.Transform.Position.Y, 3);
            // An exploded zombie hides its skins entirely and does not switch to a hit skin as a
            // GetHitNew kill does.
            Assert.All(zombie._zombiSkins, s => Assert.False(s.ActiveSelf));
            Assert.All(zombie.headArmorsSkinned.Concat(zombie.bodyArmorsSkinned), p => Assert.False(p.ActiveSelf));
            Assert.All(zombie.headArmorsMesh.Concat(zombie.bodyArmorsMesh), p => Assert.True(p.ActiveSelf));
            Assert.Equal(1, rig.Sounds(DeathSound));
        }
        // Counts are taken after the first blow, so the second is judged only by what it adds,
        // which must be nothing. A surviving boss is left out because another blow would rightly
        // hurt it.
        int ragdollSounds = rig.Sounds(RagdollSound);
        int deathSounds = rig.Sounds(DeathSound);
        int afterFirst = manager._zombieBlowFxIndex;

        if (dies)
        {
            zombie.Blow(true);
            Assert.Equal(afterFirst, manager._zombieBlowFxIndex);
            Assert.Equal(ragdollSounds, rig.Sounds(RagdollSound));
            Assert.Equal(deathSounds, rig.Sounds(DeathSound));
            Assert.Equal(expectedHealth, zombie._health, 3);
        }
    }

    [Fact]
    public void Four_blows_use_a_pool_of_three_effects_in_turn()
    {
        using var rig = new ZombieRig();
        var pool = rig.Manager._zombieBlowFXs.Take(3).ToArray();
        // The pool is cut to three and the cursor reset, so the fourth blow has to wrap to index 0
        // for the test to pass.
        rig.Manager._zombieBlowFXs = pool;
        rig.Manager._zombieBlowFxIndex = 0;
        var used = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            used.Add(rig.Manager._zombieBlowFxIndex);
            // A fresh zombie is spawned for each blow because a dead one ignores further blows and
            // would not move the cursor.
            rig.Spawn(position: new Vector3(i * 3f, 0f, -30f)).Blow(false);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, used);
    }

    /// <summary>
    /// The second value is a fragment of the expected warning, matched by rig.WarningsContaining.
    /// Both arm faults look for the same fragment.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "attack without a target", "has no target" },
        { "no player controller", "no player controller" },
        { "empty skin lists", "has no skins" },
        { "muscle index beyond the puppet", "muscle 99" },
        { "arm joints shorter than the arm", "arm lists" },
        { "arm pieces shorter than the arm", "arm lists" },
        { "empty blow pool", "no explosion effects" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_content_fault_is_guarded_logged_once_and_play_goes_on(string fault, string warning)
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn();
        var damage = rig.Damage(zombie);
        // The fault is provoked twice on one rig, so a guard that logs on each occurrence would
        // give two warnings and fail the count of one.
        for (int round = 0; round < 2; round++)
        {
            switch (fault)
            {
                case "attack without a target":
                    // AttackState without a target must leave the state untouched, so Following is
                    // set again in each round before the call.
                    zombie._zombieState = ZombieState.Following;
                    zombie.AttackState();
                    Assert.Equal(ZombieState.Following, zombie._zombieState);
                    break;
                case "no player controller":
                    rig.Manager._toviPlayerController = null;
                    rig.Manager._playerInput = true;
                    rig.Frames(3);
                    Assert.Equal(ZombieState.idle, zombie._zombieState);
                    break;
                case "empty skin lists":
                    // Holders and lists are both emptied, so SetZombieSkin has neither to take a
                    // skin from. The lethal hit must still end in Death; in the second round the
                    // zombie is already dead and stays so.
                    zombie._zombiSkinsHolder = null;
                    zombie._zombiHitSkinsHolder = null;
                    zombie._zombiSkins.Clear();
                    zombie._zombiHitSkins.Clear();
                    zombie.SetZombieSkin();
                    zombie.GetHitNew(100f, TargetBodyPart.Body);
                    Assert.Equal(ZombieState.Death, zombie._zombieState);
                    break;
                case "muscle index beyond the puppet":
                    // The head still breaks off although the muscle index is unusable, so the
                    // guard skips the muscle and not the whole hit.
                    damage._spineMuscleIndex = new List<int> { 99 };
                    damage.DamageNew(1f, false, TargetBodyPart.Head);
                    Assert.True(damage._headPart!.ActiveSelf);
                    break;
                case "arm joints shorter than the arm":
                    // Without joints no arm piece may come loose, whereas a short piece list, in
                    // the next case, still releases the piece it has.
                    damage._leftArmJoints.Clear();
                    damage.DamageNew(1f, false, TargetBodyPart.LUpArm);
                    Assert.All(damage._leftArmParts, p => Assert.False(p.ActiveSelf));
                    break;
                case "arm pieces shorter than the arm":
                    // Removed in the first round only; doing it again would remove a further piece
                    // or throw once a single one is left.
                    if (round == 0) damage._leftArmParts.RemoveAt(1);
                    damage.DamageNew(1f, false, TargetBodyPart.LUpArm);
                    Assert.True(damage._leftArmParts[0].ActiveSelf);
                    break;
                case "empty blow pool":
                    rig.Manager._zombieBlowFXs = Array.Empty<Engine.Core.GameObject>();
                    // Sampled in each round, so every BlowFX call must add one ragdoll sound even
                    // when there is no effect to show.
                    int before = rig.Sounds(RagdollSound);
                    damage.BlowFX();
                    Assert.Equal(before + 1, rig.Sounds(RagdollSound));
                    break;
            }
        }
        rig.Frames(2);
        Assert.Equal(1, rig.WarningsContaining(warning));
        Assert.Equal(0, rig.Log.Errors);
    }
}
