using Tovi.Engine.Diagnostics;
using Tovi.Engine.Randomness;
using Tovi.Game.Shell;

namespace Tovi.Game.Level;

/// <summary>Chooses the level number (1-based into the level order) at a level start.</summary>
public static class LevelNumber
{
    /// <summary>
    /// The saved level, or in randomized mode a fresh draw from the random start to the end of the
    /// order. Both the random start and the result are kept inside 1..length so that an old save or a
    /// shorter order never addresses a level that does not exist.
    /// </summary>
    public static int Choose(GameDatas data, GameConfig config, GameRandom random, Log log)
    {
        int length = config.levelOrder.Length;
        int number = data.levelInd;
        if (length == 0) return number;
        if (data.randomizeLevel)
        {
            int first = Math.Clamp(config.minRandomLevelStart, 1, length);
            number = random.Range(first, length + 1);
        }
        if (number < 1 || number > length)
        {
            int clamped = Math.Clamp(number, 1, length);
            log.Warning($"Level number {number} is outside 1..{length} of the level order; playing {clamped}.");
            number = clamped;
        }
        return number;
    }

    /// <summary>The template path of level <paramref name="number"/>: "Levels/Lv" and its entry of the order.</summary>
    public static string TemplateOf(int[] levelOrder, int number) =>
        "Levels/Lv" + levelOrder[number - 1].ToString(System.Globalization.CultureInfo.InvariantCulture);
}
