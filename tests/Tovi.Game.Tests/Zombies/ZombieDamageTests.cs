/*
 * Exercises the ragdoll damage component on a spawned zombie: which loose pieces a hit releases,
 * whether the body is flung, how Die ends the puppet, and how the manager's blood effect replays.
 * The tests call the component directly, not through the controller's hit handling, then step
 * frames so that physics, the kill timer and particles can act. Puppet muscles are addressed by
 * index, so these checks rely on the rig's bone order.
 */
using System.Numerics;
using Tovi.Engine.Particles;
using Tovi.Engine.Physics;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Game.Tests.Zombies;

/// <summary>The zombie's ragdoll damage on the real template: flings, broken limbs, blood and its reset.</summary>
[Collection(ShippedRaceCollection.Name)]
public class ZombieDamageTests
{
    /// <summary>
    /// An upper-arm hit releases the forearm as well, while a lower-arm hit releases the forearm
    /// alone. The dontBreak flag stops the break but not the fling, and a left-foot hit does
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(TargetBodyPart.LUpArm, false, "LooseLeftForeArm,LooseLeftArm", true)]
    [InlineData(TargetBodyPart.LLowArm, false, "LooseLeftForeArm", true)]
    [InlineData(TargetBodyPart.RUpArm, false, "LooseRightForeArm,LooseRightArm", true)]
    [InlineData(TargetBodyPart.RLowArm, false, "LooseRightForeArm", true)]
    [InlineData(TargetBodyPart.Head, false, "LooseHead", true)]
    [InlineData(TargetBodyPart.Head, true, "", true)]
    [InlineData(TargetBodyPart.none, false, "", true)]
    [InlineData(TargetBodyPart.Body, false, "", true)]
    [InlineData(TargetBodyPart.LFoot, false, "", false)]
    public void Damage_flings_the_ragdoll_and_breaks_the_part_once(TargetBodyPart part, bool dontBreak, string broken, bool flung)
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn();
        var damage = rig.Damage(zombie);
        var puppet = damage.puppet!;
        var pieces = new[] { damage._headPart! }.Concat(damage._leftArmParts).Concat(damage._rightArmParts).ToArray();
        var expected = broken.Length == 0 ? Array.Empty<string>() : broken.Split(',');
        var hips = puppet.muscles[0].Rigidbody;
        // The start is read before the hit, since the fling is measured as travel of the hips
        // along +z.
        float startZ = hips.Position.Z;

        damage.DamageNew(1f, dontBreak, part);
        // Both sides are sorted by name, so the order in which pieces are listed does not matter.
        Assert.Equal(expected.OrderBy(n => n), pieces.Where(p => p.ActiveSelf).Select(p => p.Name).OrderBy(n => n));
        foreach (var piece in pieces.Where(p => p.ActiveSelf))
            Assert.Equal(new Vector3(0f, 5f, 5f), piece.GetComponent<Rigidbody>()!.AngularVelocity);
        // A second identical hit breaks nothing more.
        damage.DamageNew(1f, dontBreak, part);
        Assert.Equal(expected.Length, pieces.Count(p => p.ActiveSelf));

        rig.Frames(30);
        Assert.Equal(flung ? PuppetMode.Active : PuppetMode.Kinematic, puppet.mode);
        if (flung) Assert.True(hips.Position.Z > startZ + 1f, $"flung only {hips.Position.Z - startZ:F2} m");
        else Assert.Equal(startZ, hips.Position.Z, 2);
        if (part == TargetBodyPart.LUpArm)
        {
            // Muscles 8 and 9 drive the left arm. Their target bones shrink to 0.01 to hide the
            // lost limb, while muscle 8's own transform goes only to 0.5, so target and muscle
            // scale are separate values.
            Assert.Equal(0.01f, puppet.muscles[9].target!.LocalScale.X, 4);
            Assert.Equal(0.01f, puppet.muscles[8].target!.LocalScale.X, 4);
            Assert.Equal(0.5f, puppet.muscles[8].Transform.LocalScale.X, 4);
            // A reset restores the limbs; the pieces stay broken off.
            damage.ResetDamage();
            Assert.Equal(1f, puppet.muscles[8].target!.LocalScale.X, 4);
            Assert.Equal(PuppetMode.Kinematic, puppet.mode);
            Assert.Equal(2, pieces.Count(p => p.ActiveSelf));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Die_kills_the_puppet_over_a_second_flying_or_not_and_plays_the_ragdoll_sound(bool dontFly)
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn();
        var damage = rig.Damage(zombie);
        var puppet = damage.puppet!;
        // With dontFly the muscles stay kinematic, yet the puppet must still die on the same
        // timer.
        damage.Die(TargetBodyPart.Head, 1f, Vector3.UnitZ, false, dontFly);
        Assert.Equal(1f, puppet.stateSettings.killDuration);
        Assert.Equal(dontFly ? PuppetMode.Kinematic : PuppetMode.Active, puppet.mode);
        Assert.All(puppet.muscles, m => Assert.Equal(dontFly, m.Rigidbody.isKinematic));
        Assert.Equal(1, rig.Sounds(18));
        // With a kill duration of 1 second, 30 frames fall short and the puppet is still Alive; 35
        // more pass the mark and it is Dead.
        rig.Frames(30);
        Assert.Equal(PuppetState.Alive, puppet.state);
        rig.Frames(35);
        Assert.Equal(PuppetState.Dead, puppet.state);
    }

    [Fact]
    public void The_blood_effect_plays_again_wherever_it_is_moved()
    {
        using var rig = new ZombieRig();
        var zombie = rig.Spawn();
        var damage = rig.Damage(zombie);
        var blood = rig.Manager._zombieBloodFX!;
        // Inactive children are included so that the particle system is found even while the
        // effect is switched off.
        var drops = blood.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;

        damage.BloodFX(new Vector3(1f, 1f, 1f));
        rig.Frames(2);
        Assert.True(blood.ActiveSelf);
        Assert.True(drops.ParticleCount > 0);
        // The first burst must run out completely; otherwise leftover drops would make the later
        // count pass without a replay.
        rig.Frames(120);
        Assert.Equal(0, drops.ParticleCount);

        var second = new Vector3(-2f, 1.5f, 4f);
        damage.BloodFX(second);
        Assert.Equal(second, blood.Transform.Position);
        rig.Frames(2);
        Assert.True(blood.ActiveSelf);
        Assert.True(drops.ParticleCount > 0, "the blood did not play again at its new place");
    }
}
