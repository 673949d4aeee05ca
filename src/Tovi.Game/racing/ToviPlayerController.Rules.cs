using System.Globalization;

namespace Tovi.Game.Racing;

// The race's pure rules: texts, verdicts and speed targets.
public partial class ToviPlayerController
{
    public const string FirstPlaceText = "CONGRATULATIONS!! \n YOU FINISHED 1st";
    public const string SecondPlaceText = "YOU LOST \n YOU FINISHED 2nd";
    /// <summary>Fast-rule divisor of the follow speed at a trigger entry.</summary>
    public const float EntrySpeedDivisor = 7.5f;
    /// <summary>Fast-rule divisor of the follow speed while staying on a road piece.</summary>
    public const float StaySpeedDivisor = 6f;

    /// <summary>HUD label of a whole match rate, percent sign first: "%85 match!".</summary>
    public static string RateText(int rate) =>
        rate >= 0 && rate < RateTexts.Length ? RateTexts[rate] : BuildRateText(rate);

    // The label climbs through every whole rate while the start and stop tweens run: all 101 are made up front,
    // so a rate met for the first time in a race allocates nothing.
    private static readonly string[] RateTexts = Enumerable.Range(0, 101).Select(BuildRateText).ToArray();

    private static string BuildRateText(int rate) => "%" + rate.ToString(CultureInfo.InvariantCulture) + " match!";

    /// <summary>Progress bar fill: the raw z / track length; a zero length gives an empty bar.</summary>
    public static float ProgressFill(float z, float splineDistance) =>
        splineDistance != 0f && float.IsFinite(splineDistance) ? z / splineDistance : 0f;

    public static string Verdict(float rate)
    {
        if (rate > 80f) return "PERFECT MATCH";
        if (rate > 60f) return "NICE MATCH";
        if (rate > 40f) return "NOT GOOD";
        if (rate > 0f) return "MAKE IT BETTER";
        return "";
    }

    /// <summary>The pop-up after a contact: verdict, line break, four spaces, rate and "%".</summary>
    public static string MatchMessage(string verdict, float rate) => RateBanner(verdict, rate);

    public static string FinishText(float carZ, float opponentZ) => FinishPlace(carZ, opponentZ) == 1 ? FirstPlaceText : SecondPlaceText;

    /// <summary>True for the slow rule: the rate / 10 falls short of the base speed.</summary>
    public static bool IsSlow(float rate, float firstCarSpeed) => rate / 10f < firstCarSpeed;

    /// <summary>Follow speed a contact aims at: the base speed under the slow rule, rate / divisor otherwise.</summary>
    public static float TargetSpeed(float rate, float firstCarSpeed, float divisor) =>
        IsSlow(rate, firstCarSpeed) ? firstCarSpeed : rate / divisor;

    /// <summary>
    /// The rate after the level bonus and its verdict; a sum of 100 or more is capped at 100 and
    /// always "PERFECT MATCH". Levels beyond 10 (or outside the table) take no bonus.
    /// </summary>
    public static (float rate, string verdict) ApplyLevelBonus(float rate, int levelInd)
    {
        if (levelInd >= 0 && levelInd <= 10 && levelInd < levelPerfectionGodHand.Length)
        {
            rate += levelPerfectionGodHand[levelInd];
            if (rate >= 100f) return (100f, "PERFECT MATCH");
        }
        return (rate, Verdict(rate));
    }
}
