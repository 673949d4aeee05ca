/*
 * Draws gamepad feedback straight from the world's current state, keeping nothing between frames.
 * Draw takes the focus ring from the UI event system and the pointer from the input; either can
 * show without the other, and the pointer comes last so it lies on top.
 */
using System.Numerics;
using Raylib_cs;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Rendering.Ui;

/// <summary>
/// What the gamepad adds on top of the UI, in logical pixels: a ring round the focused button and the pad's
/// pointer (a ring with a dot) while the stick points.
/// </summary>
internal static class PadOverlay
{
    private static readonly Color Ring = new(255, 214, 10, 255);
    private static readonly Color RingShadow = new(20, 24, 60, 200);

    public static void Draw(World world)
    {
        var ui = world.GetSystem<UiEventSystem>();
        if (ui != null && ui.FocusShown && ui.Focused?.GetComponent<RectTransform>() is { } rect) FocusRing(rect);
        var input = world.Input;
        if (input.PadPointerShown) Pointer(input.PadPointer, input.PointerHeld);
    }

    private static void FocusRing(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.ScreenCorners(corners);
        // The ring is axis-aligned, so a rotated rect is framed by its bounding box, whatever the
        // order of its corners.
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        const float gap = 10f, thick = 9f;
        // Corners from x 100 to 200 give X 81 and width 138: 19 pixels more on each side.
        var outer = new Rectangle(min.X - gap - thick, min.Y - gap - thick, max.X - min.X + 2 * (gap + thick), max.Y - min.Y + 2 * (gap + thick));
        RL.DrawRectangleRoundedLinesEx(new Rectangle(outer.X - 3, outer.Y - 3, outer.Width + 6, outer.Height + 6), 0.35f, 8, 4f, RingShadow);
        RL.DrawRectangleRoundedLinesEx(outer, 0.35f, 8, thick, Ring);
    }

    private static void Pointer(Vector2 at, bool pressed)
    {
        // The shadow reaches 2 pixels past both edges of the ring and is drawn first, or it would
        // cover it.
        RL.DrawRing(at, 26f, 36f, 0f, 360f, 32, RingShadow);
        RL.DrawRing(at, 28f, 34f, 0f, 360f, 32, Ring);
        RL.DrawCircleV(at, pressed ? 14f : 7f, Ring);
    }
}
