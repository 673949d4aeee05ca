/*
 * Checks how animation content is read: a controller with its clips from the fixture folder,
 * curves from short and full JSON, and the errors for bad content. FixtureStore builds the asset
 * store that the playing test and the error test use, with the animation loaders and the test
 * components registered. The error cases parse JSON from the test data and call the readers
 * directly, so they need no broken files on disk.
 */
using System.Text.Json;
using Tovi.Engine.Animation;
using Tovi.Engine.Animation.Loading;
using Tovi.Engine.Content;
using Tovi.Engine.Curves;
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Tests.Animation;

public class AnimationContentTests
{
    private static string FixtureContent() => RepositoryPaths.Existing("tests", "Tovi.Engine.Tests", "Animation", "fixtures", "content");

    private static AssetStore FixtureStore(Log log)
    {
        var store = new AssetStore(FixtureContent(), log);
        AnimationContent.Register(store);
        // Clips name their components by text, so both test components must be registered before a
        // clip that animates them is loaded.
        store.Types.Register(typeof(ClipFader));
        store.Types.Register(typeof(ClipTint));
        return store;
    }

    [Fact]
    public void A_controller_and_its_clips_load_from_content_and_play()
    {
        var log = new Log();
        var store = FixtureStore(log);
        // The store and the world share one log, so the check for zero warnings further down
        // covers loading as well as playing.
        var world = new World(new WorldOptions { Seed = 1, Log = log, Assets = store });
        var hero = world.CreateObject("Hero");
        var arm = world.CreateObject("Arm", hero.Transform);
        var banner = world.CreateObject("Banner", hero.Transform);
        // Starts switched off, so that only the clip can be the reason it is on later.
        banner.SetActive(false);
        var panel = world.CreateObject("Panel", hero.Transform).AddComponent<ClipFader>();
        var icon = world.CreateObject("Icon", hero.Transform).AddComponent<ClipTint>();
        var events = hero.AddComponent<ClipEventLog>();

        var controller = store.Load<AnimatorController>("Hero");
        // Loading again must give the same object, and a clip reached through its controller must
        // be the one loaded by its own path; otherwise objects sharing content would hold separate
        // copies.
        Assert.Same(controller, store.Load<AnimatorController>("Hero"));
        Assert.Same(controller.States[1].Clip, store.Load<AnimationClip>("Hero/Wave"));
        var animator = hero.AddAnimator(controller);

        world.Tick(0.125);
        Assert.True(animator.IsInState("Idle"));
        animator.SetTrigger("Wave");
        // The trigger is used up in this tick, but the clip does not advance yet. At speed 2 each
        // later tick of 0.125 s moves it by 0.25 s, so two more ticks reach 0.5 s of the
        // one-second clip.
        world.Tick(0.125); // into Wave at its start
        world.Tick(0.125);
        Assert.False(banner.ActiveSelf);
        world.Tick(0.125); // speed 2: half way through the clip

        Assert.True(animator.IsInState("Wave"));
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 2);
        Assert.True(banner.ActiveSelf);
        Assert.Equal(0.5f, panel.alpha, 4);
        Assert.Equal(0.5f, icon.color.a, 4);
        Assert.Equal(1, events.Count("OnBannerShown", 3));
        Assert.Equal(1f, animator.GetCurrentClipLength());

        // Two of these ticks bring the clip to its end and the others leave room for the way back
        // to Idle. The event count must stay at one through all of them.
        world.Frames(4, 0.125);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(1, events.Count("OnBannerShown", 3));
        Assert.Equal(0, log.Warnings);

        // Overrides name a clip by its path as well as by its name.
        animator.SetOverrideClip("Hero/Idle", new AnimationClip("Long", 3f, loop: true));
        // Idle is the current state, so the three-second replacement shows at once in the length.
        Assert.Equal(3f, animator.GetCurrentClipLength());
    }

    [Fact]
    public void Curve_fields_read_through_content_values()
    {
        AnimationContent.RegisterValues();
        Assert.True(ContentValues.IsRegistered(typeof(AnimationCurve)));
    }

    /// <summary>
    /// Keys are time and value, then optionally two tangents; with all tangents 1 the curve is a
    /// straight line from 0 to 1. Time 1.25 therefore reads 0.25 when it loops and 0.75 when it
    /// runs back in PingPong. A "step" key holds its value until the next one, so 0.99 still gives
    /// 5, not something near 9.
    /// </summary>
    [Theory]
    [InlineData("[[0,0],[1,2]]", 0.5f, 1f)]
    [InlineData("[[0,0],[1,1],[2,0]]", 1f, 1f)]
    [InlineData("[[0,0],[1,1],[2,0]]", 0.5f, 0.5f)]
    [InlineData("{\"keys\":[[0,0,1,1],[1,1,1,1]]}", 0.25f, 0.25f)]
    [InlineData("{\"keys\":[[0,0,1,1],[1,1,1,1]],\"postWrap\":\"Loop\"}", 1.25f, 0.25f)]
    [InlineData("{\"keys\":[[0,0,1,1],[1,1,1,1]],\"postWrap\":\"PingPong\"}", 1.25f, 0.75f)]
    [InlineData("{\"keys\":[[0,0,1,1],[1,1,1,1]],\"preWrap\":\"Clamp\"}", -3f, 0f)]
    [InlineData("{\"keys\":[[0,5,0,\"step\"],[1,9]]}", 0.99f, 5f)]
    public void Curves_read_in_short_and_full_form(string json, float time, float expected)
    {
        using var doc = JsonDocument.Parse(json);
        var curve = CurveJson.Read(doc.RootElement, "data/Test.json", "$.curve");
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    /// <summary>
    /// The path names the exact value when that value is wrong by itself, such as a key time that
    /// goes backwards, and the whole entry when something is missing or does not fit together, such
    /// as a transition to an unknown state. For a duplicate name it is the second entry that is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("curve", "{\"keys\":[[0,0]],\"preWrap\":\"Bounce\"}", "$.preWrap")]
    [InlineData("curve", "[[0,0],[1,\"a\"]]", "$[1][1]")]
    [InlineData("clip", "{\"format\":2}", "$.format")]
    [InlineData("clip", "{\"format\":1,\"curvez\":[]}", "$.curvez")]
    [InlineData("clip", "{\"format\":1,\"loop\":\"yes\"}", "$.loop")]
    [InlineData("clip", "{\"format\":1,\"curves\":[{\"component\":\"Transform\",\"property\":\"localPosition.x\",\"keys\":[[0,0],[1]]}]}", "$.curves[0].keys[1]")]
    [InlineData("clip", "{\"format\":1,\"curves\":[{\"component\":\"Transform\",\"property\":\"localPosition.x\",\"keys\":[[1,0],[0,1]]}]}", "$.curves[0].keys[1][0]")]
    [InlineData("clip", "{\"format\":1,\"curves\":[{\"property\":\"alpha\",\"keys\":[[0,0]]}]}", "$.curves[0]")]
    [InlineData("clip", "{\"format\":1,\"curves\":[{\"component\":\"Transform\",\"property\":\"localPosition.q\",\"keys\":[[0,0]]}]}", "$.curves[0]")]
    [InlineData("clip", "{\"format\":1,\"length\":1,\"events\":[{\"time\":2,\"method\":\"OnX\"}]}", "$.events[0].time")]
    [InlineData("clip", "{\"format\":1,\"events\":[{\"time\":0,\"method\":\"OnX\",\"arg\":[1]}]}", "$.events[0].arg")]
    [InlineData("controller", "{\"format\":1,\"states\":[{\"name\":\"A\"}],\"transitions\":[{\"from\":\"A\",\"to\":\"B\"}]}", "$.transitions[0]")]
    [InlineData("controller", "{\"format\":1,\"states\":[{\"name\":\"A\"}],\"transitions\":[{\"from\":\"Any\",\"to\":\"A\",\"conditions\":[{\"parameter\":\"X\"}]}]}", "$.transitions[0]")]
    [InlineData("controller", "{\"format\":1,\"parameters\":[{\"name\":\"X\",\"type\":\"Bool\"}],\"states\":[{\"name\":\"A\"}],\"transitions\":[{\"from\":\"A\",\"to\":\"A\",\"conditions\":[{\"parameter\":\"X\",\"mode\":\"Greater\"}]}]}", "$.transitions[0]")]
    [InlineData("controller", "{\"format\":1,\"parameters\":[{\"name\":\"X\",\"type\":\"Double\"}],\"states\":[{\"name\":\"A\"}]}", "$.parameters[0].type")]
    [InlineData("controller", "{\"format\":1,\"states\":[{\"name\":\"A\",\"clip\":\"Hero/Nope\"}]}", "$.states[0].clip")]
    [InlineData("controller", "{\"format\":1,\"states\":[{\"name\":\"A\",\"clip\":\"../Hero/Wave\"}]}", "$.states[0].clip")]
    [InlineData("controller", "{\"format\":1,\"states\":[{\"name\":\"A\"},{\"name\":\"A\"}]}", "$.states[1]")]
    [InlineData("controller", "{\"format\":1,\"defaultState\":\"B\",\"states\":[{\"name\":\"A\"}]}", "$.defaultState")]
    [InlineData("controller", "{\"format\":1,\"states\":[{\"name\":\"M\",\"blend\":{\"parameter\":\"S\",\"motions\":[{\"threshold\":0}]}}]}", "$.states[0]")]
    [InlineData("controller", "{\"format\":1,\"states\":[]}", "$.states")]
    public void Bad_content_fails_with_the_file_and_json_path(string kind, string json, string expectedPath)
    {
        // Every case is well-formed JSON, so parsing succeeds here and the exception must come
        // from the reader.
        using var doc = JsonDocument.Parse(json);
        var store = FixtureStore(new Log());
        const string file = "animations/Bad.json";
        var e = Assert.Throws<ContentException>(() =>
        {
            switch (kind)
            {
                // The curve reader is given the path it stands at, since curves sit inside other
                // content; "$" makes the expected paths start at the root. The controller reader
                // also needs the store, to look up the clips its states name.
                case "curve": CurveJson.Read(doc.RootElement, file, "$"); break;
                case "clip": AnimationClipReader.Read(doc.RootElement, file); break;
                default: AnimatorControllerReader.Read(doc.RootElement, file, store); break;
            }
        });
        Assert.Equal(file, e.File);
        Assert.Equal(expectedPath, e.JsonPath);
    }
}
