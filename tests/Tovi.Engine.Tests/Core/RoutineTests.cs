/*
 * Checks coroutines and delayed invokes against frame counts. Runner offers one iterator for each
 * kind of wait, and they write into its Journal, mostly with the frame number at which they
 * resumed; Setup puts a Runner into a new world. A coroutine runs up to its first yield inside
 * StartCoroutine, and later parts run during frames. FrameCount goes up once a frame is over, so
 * code resumed in the 30th frame of a new world sees 29.
 */
using System.Collections;
using Tovi.Engine.Routines;

namespace Tovi.Engine.Tests.Core;

public class RoutineTests
{
    public sealed class Runner : Component
    {
        public readonly List<string> Journal = new();
        public bool Flag;

        public IEnumerator WaitScaled(float seconds)
        {
            Journal.Add("begin");
            yield return new WaitForSeconds(seconds);
            Journal.Add($"scaled@{Time.FrameCount}");
        }

        public IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Journal.Add($"real@{Time.FrameCount}");
        }

        public IEnumerator Frames()
        {
            Journal.Add($"f{Time.FrameCount}");
            yield return null;
            Journal.Add($"f{Time.FrameCount}");
            yield return null;
            Journal.Add($"f{Time.FrameCount}");
        }

        public IEnumerator Until()
        {
            yield return new WaitUntil(() => Flag);
            Journal.Add("until");
        }

        public IEnumerator Nested()
        {
            yield return Frames();
            Journal.Add("after nested");
        }

        public IEnumerator Fixed()
        {
            yield return WaitForFixedUpdate.Instance;
            // Written as "True" only if the resume happens inside a fixed step, not merely
            // somewhere in the frame.
            Journal.Add($"fixed in step {Time.InFixedStep}");
        }

        public int Calls;
        /// <summary>
        /// Reached by its name through Invoke and InvokeRepeating, so renaming it means changing
        /// those strings too.
        /// </summary>
        public void Ping() => Calls++;
    }

    private static (World, Runner) Setup()
    {
        var world = new TestWorld().World;
        var r = world.CreateObject("R").AddComponent<Runner>();
        return (world, r);
    }

    [Theory]
    [InlineData(1.0f, 30)]  // 0.5 s scaled takes 30 frames
    [InlineData(0.5f, 60)]  // at half speed, 60
    public void Scaled_wait_follows_the_time_scale(float scale, int frames)
    {
        var (world, r) = Setup();
        world.Time.TimeScale = scale;
        r.StartCoroutine(r.WaitScaled(0.5f));
        // Stops one frame short to show the wait isn't over early. At half speed a frame adds
        // 1/120 s, so 0.5 s takes 60 frames and the entry reads "scaled@59".
        world.Frames(frames - 1);
        Assert.Equal(new[] { "begin" }, r.Journal);
        world.Frames(1);
        Assert.Equal($"scaled@{frames - 1}", r.Journal[1]);
    }

    [Fact]
    public void At_time_scale_zero_only_real_waits_and_frames_advance()
    {
        var (world, r) = Setup();
        world.Time.TimeScale = 0f;
        r.StartCoroutine(r.WaitScaled(0.1f));
        r.StartCoroutine("WaitReal");
        r.Invoke("Ping", 0.1f);
        world.Frames(60);
        // "begin" is written at the start call itself. The real wait ignores the zero scale and
        // ends in the 30th frame (0.5 s at 1/60 s), numbered 29.
        Assert.Equal(new[] { "begin", "real@29" }, r.Journal);
        Assert.Equal(0, r.Calls);
    }

    [Fact]
    public void Next_frame_yields_resume_once_per_frame_and_nest()
    {
        var (world, r) = Setup();
        world.Frames(1);
        r.StartCoroutine(r.Nested());
        world.Frames(3);
        // The first "f1" comes from StartCoroutine, the second from the next frame, which still
        // counts as 1 while it runs. The outer routine goes on only after the inner one has ended.
        Assert.Equal(new[] { "f1", "f1", "f2", "after nested" }, r.Journal);
    }

    [Fact]
    public void Wait_until_and_fixed_step_yields()
    {
        var (world, r) = Setup();
        r.StartCoroutine(r.Until());
        r.StartCoroutine(r.Fixed());
        // Three frames make 0.05 s, enough for a fixed step of 0.02 s, while the other routine
        // keeps waiting for Flag.
        world.Frames(3);
        Assert.Equal(new[] { "fixed in step True" }, r.Journal);
        r.Flag = true;
        world.Frames(1);
        Assert.Equal("until", r.Journal[^1]);
    }

    [Fact]
    public void Routines_stop_with_deactivation_destroy_and_stop_calls()
    {
        var (world, r) = Setup();
        r.StartCoroutine(r.Until());
        var named = r.StartCoroutine("WaitReal");
        r.StopCoroutine("WaitReal");
        Assert.True(named!.IsFinished);
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        // Flag is raised and 60 frames pass, longer than the 0.5 s real wait, so a routine that
        // had survived would have written by now. Reactivating the object does not bring its
        // routines back.
        r.Flag = true;
        world.Frames(60);
        Assert.Empty(r.Journal);

        // Flag is already true, yet nothing is written at the start call: the condition is first
        // looked at in a frame, and the object is destroyed before one comes.
        r.StartCoroutine(r.Until());
        world.Destroy(r.GameObject);
        world.Frames(2);
        Assert.Empty(r.Journal);
    }

    [Theory]
    [InlineData(1.0f, 0.5f, 0.25f, 60, 3)]  // at 0.5, 0.75, 1.0
    [InlineData(0.5f, 0.5f, 0.25f, 60, 1)]  // half speed: only 0.5 s of game time
    [InlineData(0.0f, 0.0f, 0.25f, 60, 0)]  // paused: never, not even a zero delay
    public void Repeated_invokes_follow_scaled_time(float scale, float delay, float rate, int frames, int calls)
    {
        var (world, r) = Setup();
        world.Time.TimeScale = scale;
        r.InvokeRepeating("Ping", delay, rate);
        world.Frames(frames);
        Assert.Equal(calls, r.Calls);
        r.CancelInvoke("Ping");
        Assert.False(r.IsInvoking("Ping"));
    }
}
