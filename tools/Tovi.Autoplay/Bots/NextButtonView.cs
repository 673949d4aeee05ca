using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.UI;

namespace Tovi.Autoplay.Bots;

/// <summary>Where the end panel's NEXT button is, when a player could press it.</summary>
public static class NextButtonView
{
    /// <summary>Centre of the NEXT button while it is on screen and on top, else null.</summary>
    public static Vector2? Find(World world, UiEventSystem? ui)
    {
        if (ui == null || !ui.FindElementCentre("NextButton", out var next) || ui.Raycast(next)?.GameObject is not { } hit) return null;
        var button = world.Find("NextButton");
        return button != null && (hit == button || hit.Transform.IsChildOf(button.Transform)) ? next : null;
    }
}
