using System.Globalization;

namespace Tovi.Game.Racing;

// The free car's pure rules: speeds, texts and the model walk.
public partial class CarMovement
{
    public const string FirstPlaceText = "WIN!! \n YOU FINISHED 1st!";
    public const string SecondPlaceText = "LOST!! \n YOU FINISHED 2nd!";
    public const string UpgradeVerdict = "PERFECT MATCH!";
    /// <summary>A rate at or above this upgrades the car at a gate.</summary>
    public const float UpgradeRate = 90f;
    /// <summary>Top speed on a "Ground3" road piece, km/h.</summary>
    public const float RoadBoostSpeed = 100f;
    /// <summary>Top speed for a rate below 50, km/h.</summary>
    public const float SlowMatchSpeed = 40f;
    /// <summary>The last model index the upgrades walk to; beyond it they stay among the last two.</summary>
    public const int LastCarNum = 5;

    /// <summary>Top speed for a match rate: rate / divisor from 50 up, 40 below.</summary>
    public static float TopSpeedFor(float rate, float speedVariable) => rate >= 50f ? rate / speedVariable : SlowMatchSpeed;

    /// <summary>The verdict word for a rate below the upgrade rate.</summary>
    public static string Verdict(float rate)
    {
        if (rate > 60f) return "NICE MATCH";
        if (rate > 40f) return "NOT GOOD";
        if (rate > 0f) return "MAKE IT BETTER";
        return "";
    }

    /// <summary>A banner text: the headline, line break, four spaces, the rate and "%".</summary>
    public static string RateMessage(string headline, float rate) => RateBanner(headline, rate);

    public static string FinishText(float carZ, float opponentZ) => FinishPlace(carZ, opponentZ) == 1 ? FirstPlaceText : SecondPlaceText;

    /// <summary>The next model index: 1 to 5 in turn, then 4 or 5 by <paramref name="coin"/> (0 or 1).</summary>
    public static int NextCarNum(int carNum, int coin)
    {
        carNum++;
        return carNum > LastCarNum ? LastCarNum - 1 + coin : carNum;
    }

    /// <summary>The speed readout's whole figure: double the speed, halves to even.</summary>
    public static int SpeedFigure(float speed)
    {
        float doubled = MathF.Round(speed * 2f, MidpointRounding.ToEven);
        if (!float.IsFinite(doubled)) return 0;
        return (int)Math.Clamp(doubled, -1_000_000f, 1_000_000f);
    }

    /// <summary>The speed readout: the figure followed by one space ("84 " for 42.25 km/h).</summary>
    public static string SpeedText(float speed)
    {
        // A speed hovering at its top flips between two figures and a car speeding up shows a new one every
        // step: the texts of the dial's whole range are made once, with the type.
        int figure = SpeedFigure(speed);
        return figure >= 0 && figure < SpeedTexts.Length ? SpeedTexts[figure] : FigureText(figure);
    }

    private static string FigureText(int figure) => figure.ToString(CultureInfo.InvariantCulture) + " ";

    /// <summary>Readouts for the figures 0 to 999.</summary>
    private static readonly string[] SpeedTexts = MakeSpeedTexts();

    private static string[] MakeSpeedTexts()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = FigureText(i);
        return texts;
    }
}
