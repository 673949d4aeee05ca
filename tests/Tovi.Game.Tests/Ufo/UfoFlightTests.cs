using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Game.Modules.Ufo;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Ufo;

public class UfoFlightTests
{
    [Theory]
    // position, displacement → next position
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 1f, 1f)]       // inside: moves along all three
    [InlineData(-8.5f, 0f, 10f, -1f, 0.5f, -8.5f, 0f, 11f)]   // left edge: only forward (a blocked x holds y too)
    [InlineData(-8.5f, 0f, 10f, -0.4f, 0.5f, -8.9f, 0.5f, 11f)] // near it: all three
    [InlineData(8.5f, 4.5f, 0f, 0.4f, 1f, 8.9f, 4.5f, 1f)]  // top edge: y held
    [InlineData(3f, -4.8f, 0f, 0.2f, -0.5f, 3.2f, -4.8f, 1f)] // bottom edge: y held
    [InlineData(9f, 0f, 0f, 0f, 0f, 9f, 0f, 1f)]        // on the side wall: only forward
    public void A_physics_step_flies_forward_and_keeps_the_box(float x, float y, float z, float dx, float dy, float ex, float ey, float ez)
    {
        var next = X1X2GameController.FlightStep(new Vector3(x, y, z), new Vector3(dx, dy, 1f));
        Assert.Equal(new Vector3(ex, ey, ez), next);
    }

    [Theory]
    // camera euler (pitch, yaw), h, v → direction
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, 0f)]      // level camera: h is right
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f, 0f)]      // v is up
    [InlineData(0f, 90f, 1f, 0f, 0f, 0f, -1f)]    // camera turned right: its right is −z
    [InlineData(20f, 0f, -1f, 0f, -1f, 0f, 0f)]   // looking down a little: h is still the flat right
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f, 1f)]     // straight down: no flat forward, so h gives nothing (never NaN); up is +z
    public void Input_is_camera_relative(float pitch, float yaw, float h, float v, float ex, float ey, float ez)
    {
        using var rig = new UiRig();
        var camera = rig.World.CreateObject("Cam").Transform;
        camera.EulerAngles = new Vector3(pitch, yaw, 0f);
        var d = X1X2GameController.CameraRelative(camera, h, v);
        Assert.True(float.IsFinite(d.X) && float.IsFinite(d.Y) && float.IsFinite(d.Z));
        Assert.Equal(ex, d.X, 3);
        Assert.Equal(ey, d.Y, 3);
        Assert.Equal(ez, d.Z, 3);
    }

    [Fact]
    public void A_zero_vector_normalises_to_zero()
    {
        Assert.Equal(Vector3.Zero, X1X2GameController.SafeNormalize(Vector3.Zero));
        Assert.Equal(Vector3.UnitX, X1X2GameController.SafeNormalize(new Vector3(3f, 0f, 0f)));
    }

    [Theory]
    // saucer x, y, seconds without input → target pitch, roll
    [InlineData(2f, 1f, 0f, 5f, -10f)]
    [InlineData(-3f, -2f, 0.6f, -10f, 15f)]
    [InlineData(2f, 1f, 0.61f, 0f, 0f)] // levels out
    public void Target_tilt_follows_the_offset_until_the_stick_rests(float x, float y, float idle, float pitch, float roll)
    {
        var (p, r) = X1X2GameController.TargetTilt(new Vector3(x, y, 0f), idle);
        Assert.Equal(pitch, p, 4);
        Assert.Equal(roll, r, 4);
    }

    [Theory]
    // saucer x after the line-up, arrow held → the saucer turns
    [InlineData(2f, true, true)]
    [InlineData(5f, true, false)] // roll target −25: not strictly inside the limit, left alone
    [InlineData(2f, false, true)]
    public void Saucers_tilt_only_inside_the_limit(float x, bool holdKey, bool turns)
    {
        using var rig = new UiRig();
        var flock = Flock.Build(rig, 1, stop: true);
        rig.Tick(1); // start and line-up
        flock.Saucers[0].Transform.Position = new Vector3(x, 0f, 80f);
        if (holdKey) flock.Keys.Held.Add(Engine.Input.Key.Up);
        rig.Tick(20);
        var euler = flock.Saucers[0].Transform.EulerAngles;
        Assert.Equal(turns, MathF.Abs(Engine.Mathematics.MathUtil.DeltaAngle(0f, euler.Z)) > 0.5f);
    }

    [Fact]
    public void The_flock_lines_up_and_advances_one_unit_a_physics_step()
    {
        using var rig = new UiRig();
        var flock = Flock.Build(rig, 3);
        rig.Tick(1);
        Assert.Equal(new float[] { 80f, 92f, 104f }, flock.Saucers.Select(s => s.Transform.Position.Z).ToArray());
        var body = flock.Saucers[0].GetComponent<Rigidbody>()!;
        rig.World.Frames(1, 0.0201); // the solver takes the line-up
        for (int i = 0; i < 10; i++)
        {
            float before = body.Position.Z;
            rig.World.Frames(1, 0.0201); // one physics step a frame
            Assert.Equal(before + 1f, body.Position.Z, 3);
        }
        rig.World.Time.TimeScale = 0f;
        float paused = body.Position.Z;
        rig.World.Frames(30);
        Assert.Equal(paused, body.Position.Z, 3);
    }

    [Fact]
    public void Holding_left_stops_at_the_box_edge_while_the_flock_flies_on()
    {
        using var rig = new UiRig();
        var flock = Flock.Build(rig, 1);
        flock.Keys.Held.Add(Engine.Input.Key.Left);
        rig.Seconds(1.5);
        var p = flock.Saucers[0].GetComponent<Rigidbody>()!.Position;
        Assert.InRange(p.X, -9f, -8f);
        Assert.True(p.Z > 140f);
        Assert.True(rig.Manager._playerInput);
    }

    [Theory]
    // breakables across the path (z, layer is Breakable) → banners, stage ends
    [InlineData(new[] { 300f }, true, new[] { "X1", "X2", "X3" }, 1)]                     // a wall takes the whole flock
    [InlineData(new[] { 300f, 306f, 330f, 360f }, true, new[] { "X1", "X2", "X3" }, 1)]    // falling or waiting through more: one banner a saucer
    [InlineData(new[] { 300f }, false, new string[0], 0)]                                 // tagged, but on another layer
    public void Each_saucer_scores_one_banner_and_the_empty_flock_ends_the_stage_once(float[] walls, bool breakableLayer, string[] banners, int stageEnds)
    {
        using var rig = new UiRig();
        rig.Manager.test = false;
        var flock = Flock.Build(rig, 3);
        foreach (var z in walls) flock.Wall(z, breakableLayer);
        rig.Seconds(8);
        var shown = rig.World.Journal.Entries.Where(e => e.Kind == "message").Select(e => (string)e.Fields[0].Value!).ToArray();
        Assert.Equal(banners, shown);
        Assert.Equal(stageEnds, rig.Count("stage_end"));
        if (stageEnds > 0) Assert.True(flock.Controller.StageEndRequested);
    }

    [Fact]
    public void An_empty_flock_asks_for_the_stage_end_once_however_often_it_is_told()
    {
        using var rig = new UiRig();
        rig.Manager.test = false;
        var flock = Flock.Build(rig, 1, stop: true);
        rig.Tick(1);
        flock.Controller.Leave(flock.Saucers[0].Transform, flock.Saucers[0].GetComponent<Rigidbody>());
        for (int i = 0; i < 3; i++) flock.Controller.ChangeFollowedUFO();
        rig.Seconds(1);
        Assert.Equal(1, rig.Sink.Lines.Count(l => l.Line.EndsWith(X1X2GameController.FlockEmptyLogLine)));
        Assert.Equal(1, rig.Count("stage_end"));
    }

    [Fact]
    public void The_chase_camera_hands_over_to_the_front_saucer_left()
    {
        using var rig = new UiRig();
        var flock = Flock.Build(rig, 3);
        rig.Tick(1);
        Assert.Same(flock.Saucers[2].Transform, flock.Follower.target);
        // A narrow post at the front saucer's x only.
        flock.Saucers[2].Transform.Position = new Vector3(6f, 0f, 104f);
        flock.Post(6f, 200f);
        rig.Seconds(3);
        Assert.Equal(new[] { "X1" }, rig.World.Journal.Entries.Where(e => e.Kind == "message").Select(e => (string)e.Fields[0].Value!).ToArray());
        Assert.Equal(2, flock.Controller.UFOS.Count);
        Assert.Same(flock.Saucers[1].Transform, flock.Follower.target);
        Assert.True(flock.Saucers[2].GetComponent<Rigidbody>()!.Position.Y < -1f); // it falls
        // The camera trails the followed saucer by the offset, at x 0.
        Assert.Equal(flock.Saucers[1].Transform.Position.Z - 40f, flock.Follower.Transform.Position.Z, 0);
        Assert.Equal(0f, flock.Follower.Transform.Position.X);
    }
}
