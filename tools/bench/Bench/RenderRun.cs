using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using Tovi.App;
using Tovi.Game.Level;
using Tovi.Platform.Raylib;
using Tovi.Platform.Raylib.Input;
using Tovi.Platform.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tovi.Bench;

/// <summary>Milliseconds a frame (draw and present) of the game's renderer and of the plain Raylib replay of the same frame.</summary>
internal sealed record RenderFigures(double GameMs, double RawMs, int Frames, int DrawCalls, int Objects, int UiItems);

/// <summary>
/// The renderer against plain Raylib in one 540×960 window: the level plays with its demo at fixed
/// steps; every frame is drawn and presented twice, once by the game's renderer and once by
/// <see cref="RawRaylib"/> from the same draw list, in alternating order so neither is always first.
/// </summary>
internal static class RenderRun
{
    private const int SettleFrames = 60;

    public static RenderFigures Window(LevelSetup level, int maxFrames)
    {
        var options = CommandLine.Parse([.. level.Args("--fixed-step")]);
        options.ConsoleLog = false;
        RL.SetTraceLogLevel(RaylibTrace.Level);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, "Tovi bench");
        RL.SetTargetFPS(0);
        using var session = GameSession.Start(options, headless: false);
        var world = session.World;
        world.Input.Source = session.Script ?? (Tovi.Engine.Input.IInputSource)new RaylibInputSource();
        var renderer = new Renderer(world.Assets.ContentRoot, world.Log);
        var raw = new RawRaylib();
        var history = world.System<LevelHistory>();
        var game = new List<double>();
        var plain = new List<double>();
        var clock = new Stopwatch();
        int startFrame = -1, drawCalls = 0, objects = 0, uiItems = 0;
        for (int frame = 0; game.Count < maxFrames && !RL.WindowShouldClose(); frame++)
        {
            if (history.Current is { } current)
            {
                if (current.EndSeconds != null) break;
                if (startFrame < 0) startFrame = frame;
            }
            world.Tick(HeadlessRunner.FrameSeconds);
            bool measure = startFrame >= 0 && frame >= startFrame + SettleFrames;
            // The replay reads the renderer's lists of its last frame (on odd frames, the frame before); the order alternates.
            double gameMs, rawMs;
            if (frame % 2 == 0)
            {
                gameMs = Time(clock, () => renderer.Draw(world));
                rawMs = Time(clock, () => raw.Draw(world, renderer));
            }
            else
            {
                rawMs = Time(clock, () => raw.Draw(world, renderer));
                gameMs = Time(clock, () => renderer.Draw(world));
            }
            if (!measure) continue;
            game.Add(gameMs);
            plain.Add(rawMs);
            drawCalls = Math.Max(drawCalls, renderer.LastDrawCalls);
            objects = Math.Max(objects, renderer.LastDrawnObjects);
            uiItems = Math.Max(uiItems, renderer.LastUiItemCount);
        }
        raw.Dispose();
        renderer.Dispose();
        session.Finish();
        RL.CloseWindow();
        return new RenderFigures(Stats.Median(game), Stats.Median(plain), game.Count, drawCalls, objects, uiItems);
    }

    /// <summary>One frame drawn and presented.</summary>
    private static double Time(Stopwatch clock, Action draw)
    {
        clock.Restart();
        RL.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        RL.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    public static string ToJson(RenderFigures f) => JsonSerializer.Serialize(f);

    public static RenderFigures FromJson(string line) => JsonSerializer.Deserialize<RenderFigures>(line)!;
}
