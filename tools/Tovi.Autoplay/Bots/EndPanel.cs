using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.UI;

namespace Tovi.Autoplay.Bots;

/// <summary>What a player sees of the end panel: the NEXT button, when it is on screen and on top.</summary>
public static class EndPanel
{
    /// <summary>Centre of the NEXT button while nothing covers it, else null.</summary>
    public static Vector2? NextButton(World world, UiEventSystem? ui)
    {
        if (ui == null || !ui.FindElementCentre("NextButton", out var next) || ui.Raycast(next)?.GameObject is not { } hit) return null;
        var button = world.Find("NextButton");
        return button != null && (hit == button || hit.Transform.IsChildOf(button.Transform)) ? next : null;
    }
}
