namespace Tovi.Game.Modules.Ufo;

/// <summary>
/// A level's closing zip line: one lane (the middle one), its trolley stopping 4 units past the lower
/// anchor. Built on enable, moved each physics step while <see cref="ZipLineBase.isSliding"/> is set.
/// </summary>
public class SliderManagerFinish : ZipLineBase
{
    private const float EndZ = 34f;

    public float craneMoveSpeedFinish = 0.2f;

    protected override float SlideSpeed => craneMoveSpeedFinish;

    protected override void SetZip()
    {
        Zipline.Show(zipMiddleUst, true);
        Zipline.Show(zipMiddleAlt, true);
        Zipline.Show(zipMiddleUstL, true);
        Zipline.Show(zipMiddleAltL, true);
        Lay(zipMiddleUst, zipMiddleAlt, zipMiddleUstL, zipMiddleAltL, EndZ, "");
    }
}
