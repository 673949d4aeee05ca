using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Ufo;

/// <summary>
/// A zip line of three lanes: on enable it lays the cable between the chosen lane's anchors, shows that
/// lane and hides the others' platforms, and hangs the trolley near the upper end; each physics step while
/// <see cref="ZipLineBase.isSliding"/> is set (and the level is not finished) the trolley runs down toward its end.
/// </summary>
public class SliderManager : ZipLineBase
{
    public float craneMoveSpeed = 0.3f;
    public SliderLMR sliderLMR;
    public GameObject? zipLeftUst;
    public GameObject? zipLeftAlt;
    public GameObject? zipLeftUstL;
    public GameObject? zipLeftAltL;
    public GameObject? zipRightUst;
    public GameObject? zipRightAlt;
    public GameObject? zipRightUstL;
    public GameObject? zipRightAltL;

    protected override float SlideSpeed => craneMoveSpeed;

    protected override void SetZip()
    {
        GameObject? ust, alt, ustL, altL;
        float endZ;
        switch (sliderLMR)
        {
            case SliderLMR.Left: (ust, alt, ustL, altL, endZ) = (zipLeftUst, zipLeftAlt, zipLeftUstL, zipLeftAltL, 30f); break;
            case SliderLMR.Middle: (ust, alt, ustL, altL, endZ) = (zipMiddleUst, zipMiddleAlt, zipMiddleUstL, zipMiddleAltL, 30f); break;
            case SliderLMR.Right: (ust, alt, ustL, altL, endZ) = (zipRightUst, zipRightAlt, zipRightUstL, zipRightAltL, 34f); break;
            default: return;
        }
        ShowLane(SliderLMR.Left, zipLeftUst, zipLeftAlt, zipLeftUstL, zipLeftAltL);
        ShowLane(SliderLMR.Middle, zipMiddleUst, zipMiddleAlt, zipMiddleUstL, zipMiddleAltL);
        ShowLane(SliderLMR.Right, zipRightUst, zipRightAlt, zipRightUstL, zipRightAltL);

        Lay(ust, alt, ustL, altL, endZ, $": the {sliderLMR} lane");
    }

    /// <summary>The chosen lane shows all four of its objects; another lane hides its platforms.</summary>
    private void ShowLane(SliderLMR lane, GameObject? ust, GameObject? alt, GameObject? ustL, GameObject? altL)
    {
        bool chosen = lane == sliderLMR;
        Zipline.Show(ust, chosen);
        Zipline.Show(alt, chosen);
        if (!chosen) return;
        Zipline.Show(ustL, true);
        Zipline.Show(altL, true);
    }
}
