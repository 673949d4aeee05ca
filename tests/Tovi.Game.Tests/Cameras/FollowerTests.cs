/*
 * Covers the small follower components: smooth follow, stepwise follow, position and yaw copying,
 * lane follow and look-at. Each test builds a fresh seeded world, places a target and a follower,
 * ticks at 60 frames a second and checks the follower's transform. The easing tests run for
 * several seconds and check convergence, while the copying and stepping tests need only one tick.
 */
using System.Numerics;
using Tovi.Game.Cameras;

namespace Tovi.Game.Tests.Cameras;

public class FollowerTests
{
    private static World NewWorld() => new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// The two cases pair a quick move with a quick turn and a slow move with a slow turn, so the
    /// same guarantees are tested at both ends.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(1f, 0.1f)]
    public void Smooth_follow_closes_in_on_the_target_without_overshoot(float movementTime, float rotationSpeed)
    {
        var world = NewWorld();
        var target = world.CreateObject("Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        target.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        var follow = world.CreateObject("Cam").AddComponent<CameraSmoothFollowTovi>();
        follow.movementTime = movementTime;
        follow.rotationSpeed = rotationSpeed;
        follow.target = target;

        // The follower starts 10 units away. The dot starts at 0, the lowest value an absolute
        // quaternion dot can have, so the first frame passes the turning check.
        float lastDistance = 10f, lastAngleDot = 0f;
        for (int i = 0; i < 600; i++)
        {
            world.Tick(1 / 60.0);
            float d = Vector3.Distance(follow.Transform.Position, target.Position);
            // A quaternion and its negative describe the same rotation, so the sign is dropped. A
            // larger value means a smaller angle to the target.
            float dot = MathF.Abs(Quaternion.Dot(follow.Transform.Rotation, target.Rotation));
            // The three checks run on every frame with a little slack for float rounding, so a
            // brief step back or an overshoot fails even if the follower settles correctly later.
            Assert.True(d <= lastDistance + 1e-4f, $"moved away at frame {i}");
            Assert.True(follow.Transform.Position.X <= 10f + 1e-4f, "overshot");
            Assert.True(dot >= lastAngleDot - 1e-5f, $"turned away at frame {i}");
            lastDistance = d;
            lastAngleDot = dot;
        }
        Assert.True(lastDistance < 0.01f);
        // The dot equals the cosine of half the remaining angle. The turn is 90 degrees, so 45
        // degrees left gives cos 22.5, about 0.924. The slow case is not expected to finish its
        // turn within 600 frames.
        Assert.True(lastAngleDot > MathF.Cos(0.5f * MathF.PI / 4f) - 1e-3f); // at least half-way round
    }

    [Fact]
    public void Smooth_follow_without_a_target_stays_put()
    {
        var world = NewWorld();
        var follow = world.CreateObject("Cam").AddComponent<CameraSmoothFollowTovi>();
        follow.Transform.Position = new Vector3(1f, 2f, 3f);
        world.Tick(1 / 60.0);
        Assert.Equal(new Vector3(1f, 2f, 3f), follow.Transform.Position);
    }

    /// <summary>
    /// The interest caps the step: 0 does not move, 1 moves one unit, and 100 would pass the aim
    /// point, so the move ends at 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(100f, 50f)]
    public void Follow_object_steps_at_most_its_interest_per_frame(float interested, float moved)
    {
        var world = NewWorld();
        var leader = world.CreateObject("Leader");
        leader.Transform.Position = new Vector3(0f, 82f, 0f); // aims at y 50
        var trailer = world.CreateObject("Trailer").AddComponent<FollowObject>();
        trailer.following = leader;
        trailer.interested = interested;
        world.Tick(1 / 60.0);
        Assert.Equal(moved, trailer.Transform.Position.Y, 4);
    }

    [Fact]
    public void Follow_transform_copies_position_and_yaw_only_and_follow_an_object_keeps_x_zero()
    {
        var world = NewWorld();
        var source = world.CreateObject("Source").Transform;
        source.Position = new Vector3(3f, 4f, 5f);
        // Pitch and roll are set to non-zero values so that copying the whole rotation would show
        // up in the checks.
        source.EulerAngles = new Vector3(20f, 90f, 10f);
        var copy = world.CreateObject("Copy").AddComponent<FollowTransform>();
        copy.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        copy.positionObj = source;
        copy.rotationObj = source;
        var lane = world.CreateObject("Lane").AddComponent<FollowAnObject>();
        lane.followObject = source.GameObject;
        world.Tick(1 / 60.0);

        Assert.Equal(source.Position, copy.Transform.Position);
        var e = copy.Transform.EulerAngles;
        // The copy keeps its own pitch of 30 instead of taking the source's 20, while its yaw
        // becomes the source's 90.
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(90f, e.Y, 2);
        // Y and Z come from the source, but its X of 3 is not taken over.
        Assert.Equal(new Vector3(0f, 4f, 5f), lane.Transform.Position);
    }

    [Fact]
    public void Look_at_object_turns_toward_its_target()
    {
        var world = NewWorld();
        var target = world.CreateObject("Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var looker = world.CreateObject("Looker").AddComponent<LookAtObject>();
        looker.lookAtObj = target;
        looker.damp = 5f;
        for (int i = 0; i < 300; i++) world.Tick(1 / 60.0);
        // Seen from the looker at the origin, the target lies along +X, so the forward vector must
        // end up close to the X unit vector.
        Assert.True(Vector3.Distance(Vector3.UnitX, looker.Transform.Forward) < 1e-3f);
    }
}
