using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Ufo;

/// <summary>
/// A zip line of three lanes: on enable it lays the cable between the chosen lane's anchors, shows that
/// lane and hides the others' platforms, and hangs the trolley near the upper end; each physics step while
/// <see cref="isSliding"/> is set (and the level is not finished) the trolley runs down toward its end.
/// </summary>
public class SliderManager : Component
{
    public GameManager? _gameManager;
    /// <summary>The cable; its mesh is 60 units long along its local z, centred.</summary>
    public GameObject? pipeZipline;
    /// <summary>The trolley, re-parented under the cable.</summary>
    public GameObject? craneMain;
    public GameObject? craneOpen;
    public GameObject? craneClosed;
    public GameObject? platformUst;
    public GameObject? platformAlt;
    /// <summary>The sliding sparks.</summary>
    public GameObject? craneParticleFXHolder;
    public float craneMoveSpeed = 0.3f;
    /// <summary>The trolley moves while set; the start-sliding stage event sets it, the end-sliding one clears it.</summary>
    public bool isSliding;
    public Vector3 calculatedEndPosition;
    public SliderLMR sliderLMR;
    public GameObject? zipLeftUst;
    public GameObject? zipLeftAlt;
    public GameObject? zipLeftUstL;
    public GameObject? zipLeftAltL;
    public GameObject? zipMiddleUst;
    public GameObject? zipMiddleAlt;
    public GameObject? zipMiddleUstL;
    public GameObject? zipMiddleAltL;
    public GameObject? zipRightUst;
    public GameObject? zipRightAlt;
    public GameObject? zipRightUstL;
    public GameObject? zipRightAltL;
    public float scaleFactor;

    /// <summary>The line is laid; false when the chosen lane could not be built (the trolley then never moves).</summary>
    public bool Built { get; private set; }

    /// <summary>The trolley has reached its end.</summary>
    public bool Arrived => Built && craneMain is { IsDestroyed: false } c && c.Transform.LocalPosition == calculatedEndPosition;

    protected override void OnEnable() => SetZip();

    protected override void Start() => _gameManager ??= World.FindObjectOfType<GameManager>();

    public void ActivateSlidingParticleFX(bool isActive) => Zipline.Show(craneParticleFXHolder, isActive);

    private void SetZip()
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

        platformUst = ust;
        platformAlt = alt;
        Zipline.Show(craneClosed, true);
        Zipline.Show(craneOpen, false);
        Zipline.Show(craneParticleFXHolder, false);

        Built = false;
        if (ustL is not { IsDestroyed: false } || altL is not { IsDestroyed: false })
        {
            Log.Warning($"Zip line '{Name}': the {sliderLMR} lane has no upper or lower anchor; it is not built.");
            return;
        }
        Built = Zipline.Build(this, pipeZipline, craneMain, ustL.Transform.Position, altL.Transform.Position, endZ,
            out float factor, out var end);
        if (!Built) return;
        scaleFactor = factor;
        calculatedEndPosition = end;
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

    protected override void FixedUpdate()
    {
        if (!isSliding || !Built) return;
        if (_gameManager is { IsDestroyed: false, levelFinished: true }) return;
        Zipline.Slide(craneMain, calculatedEndPosition, craneMoveSpeed, scaleFactor, Time.DeltaTime);
    }
}
