/*
 * Loads the real character templates, clips and gallery scene from the repository content and
 * checks them by playing them without a display. Spawn makes a world and one character; tests then
 * drive its Animator and read the bones, step counters and last event from its CharacterRig.
 * CharacterGalleryTests plays the whole scene instead and watches the states of its rigs. Most of
 * these tests end by checking the log, so faulty content fails even where the poses look right.
 */
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Content;
using Tovi.Game.Modules.Characters;

namespace Tovi.Game.Tests.Characters;

/// <summary>The generated humanoid templates, played headless through their animators.</summary>
public class CharacterRigTests
{
    /// <summary>
    /// A position in this list is the muscle index used throughout these tests and in their data,
    /// such as 7 for Spine and 14 for Head. Reordering it changes the meaning of the movingBones
    /// cases below.
    /// </summary>
    private static readonly string[] MuscleOrder =
    {
        "Hips", "LeftUpLeg", "LeftLeg", "LeftFoot", "RightUpLeg", "RightLeg", "RightFoot", "Spine",
        "LeftArm", "LeftForeArm", "LeftHand", "RightArm", "RightForeArm", "RightHand", "Head",
    };

    private static (TestWorld Game, GameObject Character, CharacterRig Rig, Animator Animator) Spawn(string look)
    {
        var game = GameWorld.Create(RepositoryPaths.Content);
        var character = game.World.Instantiate(game.Store.Load<Template>("Characters/" + look));
        return (game, character, character.GetComponent<CharacterRig>()!, character.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Only ZombieKnight starts with its armour shown. The other looks carry the same six pieces
    /// switched off, so SetArmour can be tested both ways on each look.
    /// </summary>
    [Theory]
    [InlineData("Humanoid", false)]
    [InlineData("Runner", false)]
    [InlineData("Model", false)]
    [InlineData("Hero", false)]
    [InlineData("Zombie", false)]
    [InlineData("ZombieKnight", true)]
    public void Every_look_has_fifteen_bones_in_muscle_order_and_six_armour_pieces_on_its_bones(string look, bool armoured)
    {
        var (game, character, rig, _) = Spawn(look);

        // Names are compared in sequence, so a bone in the wrong place fails just as a missing one
        // does.
        Assert.Equal(MuscleOrder, rig.bones.Select(b => b.Name));
        Assert.Equal(CharacterRig.BoneCount, rig.bones.Count);
        // The extra comparison is there to rule out the character's own root standing in for a
        // bone.
        Assert.All(rig.bones, b => Assert.True(b.IsChildOf(character.Transform) && b != character.Transform));
        // The zombie damage's default muscle indices: arms lower first, then the head and the chest.
        Assert.Equal(new[] { "LeftForeArm", "LeftArm", "RightForeArm", "RightArm", "Head", "Spine" },
            new[] { 9, 8, 12, 11, 14, 7 }.Select(i => rig.Bone(i)!.Name));
        Assert.Equal(rig.bones[2], rig.bones[3].Parent);   // the left foot hangs from the left calf
        Assert.Equal(rig.bones[12], rig.bones[13].Parent); // the right hand from the right forearm

        Assert.Equal(new[] { "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Spine" },
            rig.armour.Select(a => a.Transform.Parent!.Name));
        Assert.All(rig.armour, a => Assert.Equal(armoured, a.ActiveSelf));
        // Flipping to the opposite of the starting state proves that SetArmour really changes the
        // pieces, whichever state they began in.
        rig.SetArmour(!armoured);
        Assert.All(rig.armour, a => Assert.Equal(!armoured, a.ActiveSelf));
        Assert.Equal(0, game.Log.Errors);
    }

    /// <summary>
    /// Each case gives the state, how long to play it, the event that must be the last one fired,
    /// and the muscle indices that must turn. Changing a clip's length or its event times may mean
    /// changing the seconds here.
    /// </summary>
    [Theory]
    [InlineData("Idle", 3.1, "Breathe", new[] { 0, 7, 8 })]
    [InlineData("IdleLook", 4.1, "LookAround", new[] { 14, 12 })]
    [InlineData("Walk", 1.2, "FootStep", new[] { 1, 2, 4, 5, 8, 11 })]
    [InlineData("Run", 0.8, "FootStep", new[] { 1, 2, 4, 5, 9, 12 })]
    [InlineData("Attack", 1.0, "Swing", new[] { 7, 11, 12 })]
    [InlineData("Hit", 0.9, "Flinch", new[] { 7, 14, 8, 11 })]
    [InlineData("Eat", 1.7, "Bite", new[] { 1, 2, 9, 12 })]
    [InlineData("Dance", 1.1, "Beat", new[] { 0, 8, 11 })]
    [InlineData("Down", 1.3, "Thud", new[] { 0, 8 })]
    [InlineData("StandUp", 1.6, "StoodUp", new[] { 0, 1, 4, 7 })]
    [InlineData("Victory", 1.3, "Cheer", new[] { 8, 11, 14 })]
    [InlineData("Catwalk", 1.1, "FootStep", new[] { 0, 1, 4, 11 })]
    [InlineData("Happy", 1.3, "Cheer", new[] { 8, 11, 1 })]
    [InlineData("Upset", 1.8, "Sigh", new[] { 7, 14, 9 })]
    [InlineData("Angry", 1.7, "Stamp", new[] { 4, 5, 8, 11 })]
    public void Each_clip_moves_its_bones_and_fires_its_events(string state, double seconds, string expectedEvent, int[] movingBones)
    {
        var (game, _, rig, animator) = Spawn("Humanoid");
        game.World.Tick(TestWorld.Frame);
        animator.Play(state);
        // The pose right after Play is the reference against which the later movement is measured.
        var start = rig.bones.Select(b => b.LocalRotation).ToArray();
        var startHips = rig.bones[0].LocalPosition;
        var moved = new float[rig.bones.Count];
        float hipsTravel = 0f;

        for (int f = 0; f < (int)Math.Round(seconds * 60); f++)
        {
            game.World.Tick(TestWorld.Frame);
            // The largest turn is kept, not the last one, because a looping clip comes back to its
            // first pose and would seem not to have moved.
            for (int b = 0; b < moved.Length; b++)
                moved[b] = Math.Max(moved[b], AngleDegrees(start[b], rig.bones[b].LocalRotation));
            hipsTravel = Math.Max(hipsTravel, Vector3.Distance(startHips, rig.bones[0].LocalPosition));
        }

        // Three degrees is the least turn that counts as movement, which keeps rounding noise from
        // passing for animation.
        Assert.All(movingBones, b => Assert.True(moved[b] > 3f, $"{state}: {MuscleOrder[b]} turned only {moved[b]:0.0} degrees"));
        Assert.True(hipsTravel > 0.005f, $"{state}: the hips never moved");
        Assert.Equal(expectedEvent, rig.lastEvent);
        Assert.True(rig.eventCount >= 1);
        // Walking clips fire the same event for both feet, so the left and right counters are
        // checked apart; a clip that stepped with one foot only would still pass the checks above.
        if (expectedEvent == "FootStep") Assert.True(rig.leftSteps >= 1 && rig.rightSteps >= 1, "both feet step");
        Assert.Equal(0, game.Log.Errors);
        Assert.Equal(0, game.Log.Warnings);
    }

    /// <summary>
    /// The optional pair picks a variant of the same trigger: Happy alone plays Happy, with
    /// HappyTypeId 8 it plays Cheer, and with 16 HappyDance.
    /// </summary>
    [Theory]
    [InlineData("isWalk", "Walk")]
    [InlineData("catWalk", "Catwalk")]
    [InlineData("Happy", "Happy")]
    [InlineData("Happy", "Cheer", "HappyTypeId", 8f)]
    [InlineData("Happy", "HappyDance", "HappyTypeId", 16f)]
    [InlineData("Upset", "Upset")]
    [InlineData("Upset", "Angry", "UpsetTypeId", 1f)]
    [InlineData("End", "Victory")]
    [InlineData("EndIdle", "IdleLook")]
    [InlineData("Attack", "Attack")]
    [InlineData("Hit", "Hit")]
    [InlineData("Dance", "Dance")]
    [InlineData("ToDown", "Down")]
    public void The_humanoid_controller_answers_the_make_over_and_action_triggers(string trigger, string state, string? variant = null, float value = 0f)
    {
        var (game, _, _, animator) = Spawn("Model");
        game.World.Tick(TestWorld.Frame);
        // The variant is set before the trigger so that it is already in place when the controller
        // chooses the transition.
        if (variant != null) animator.SetFloat(variant, value);
        animator.SetTrigger(trigger);
        game.World.Frames(30);
        Assert.Equal(state, animator.CurrentStateName);

        // "isIdle" brings the walk back to the idle, and "Speed" alone walks and runs.
        animator.SetTrigger("isIdle");
        game.World.Frames(30);
        Assert.Equal("Idle", animator.CurrentStateName);
        // No trigger is sent here; the parameter alone must take the controller out of Idle.
        animator.SetFloat("Speed", 2f);
        game.World.Frames(30);
        Assert.Equal("Locomotion", animator.CurrentStateName);
        Assert.Equal(0.7f, animator.GetCurrentClipLength(), 3);
        Assert.Equal(0, game.Log.Warnings);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("Run")]
    [InlineData("Dance")]
    [InlineData("Catwalk")]
    [InlineData("Eat")]
    [InlineData("Victory")]
    public void Looping_clips_end_where_they_begin(string clipName)
    {
        var game = GameWorld.Create(RepositoryPaths.Content);
        var clip = game.Store.Load<AnimationClip>("Characters/" + clipName);
        Assert.True(clip.Loop);
        foreach (var curve in clip.Curves)
        {
            // A loop jumps from its last moment to its first, so each curve needs the same value
            // at both ends or the pose would snap.
            float a = curve.Curve.Evaluate(0f), b = curve.Curve.Evaluate(clip.Length);
            Assert.True(Math.Abs(a - b) < 1e-3f, $"{clipName} {curve}: {a} at the start, {b} at the end");
            // The same slope on both sides of the seam: no kink when the loop wraps.
            float before = a - curve.Curve.Evaluate(clip.Length - 0.01f), after = curve.Curve.Evaluate(0.01f) - a;
            Assert.True(Math.Abs(after - before) < 1f, $"{clipName} {curve}: changes by {before} before the seam, {after} after it");
        }
    }

    /// <summary>
    /// The dot of two unit quaternions is the cosine of half the angle between them, hence the
    /// doubling: a dot of 0.7071 gives 2 x 45 = 90 degrees. Rounding can push the dot slightly
    /// above 1, where Acos returns NaN, so it is capped.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = Math.Min(1f, Math.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}

/// <summary>The "Characters" gallery scene, played headless.</summary>
public class CharacterGalleryTests
{
    [Fact]
    public void The_gallery_plays_every_character_and_brings_one_shot_clips_back()
    {
        var game = GameWorld.Create(RepositoryPaths.Content);
        game.World.Scenes.LoadScene("Characters");
        game.World.Tick(TestWorld.Frame);
        var rigs = game.World.FindObjectsOfType<CharacterRig>();
        Assert.Equal(18, rigs.Count);
        // Counts how often each rig comes back to its start state. A return needs an earlier frame
        // outside that state, so the time spent there at the beginning counts as nothing: inside,
        // outside, inside gives 1.
        var seenAgain = rigs.ToDictionary(r => r, _ => 0);
        var wasOutside = rigs.ToDictionary(r => r, _ => false);

        // Eight seconds give the one-shot clips time to finish, leave their state and be started
        // again.
        for (int f = 0; f < 8 * 60; f++)
        {
            game.World.Tick(TestWorld.Frame);
            foreach (var rig in rigs)
            {
                bool inside = rig.GetComponent<Animator>()!.IsInState(rig.startState);
                if (inside && wasOutside[rig]) seenAgain[rig]++;
                wasOutside[rig] = !inside;
            }
        }

        Assert.All(rigs, r => Assert.True(r.eventCount >= 2, $"{r.GameObject.Name} fired {r.eventCount} events"));
        // Single also fails when a name is missing from the scene or occurs twice, so renaming one
        // of these gallery objects breaks this line.
        foreach (var name in new[] { "HeroAttack", "HumanoidHit", "RunnerDown", "ModelHappy", "ModelUpset", "HeroStandUp" })
            Assert.True(seenAgain[rigs.Single(r => r.GameObject.Name == name)] >= 1, $"{name} never played its clip again");
        Assert.Equal(0, game.Log.Errors);
        Assert.Equal(0, game.Log.Warnings);
    }
}
