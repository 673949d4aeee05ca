using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Ufo;

/// <summary>
/// A level's closing zip line: one lane (the middle one), its trolley stopping 4 units past the lower
/// anchor. Built on enable, moved each physics step while <see cref="isSliding"/> is set.
/// </summary>
public class SliderManagerFinish : Component
{
    private const float EndZ = 34f;

    public GameManager? _gameManager;
    public GameObject? pipeZipline;
    public GameObject? craneMain;
    public GameObject? craneOpen;
    public GameObject? craneClosed;
    public GameObject? platformUst;
    public GameObject? platformAlt;
    /// <summary>The sliding sparks.</summary>
    public GameObject? craneParticleFXHolder;
    public float craneMoveSpeedFinish = 0.2f;
    /// <summary>The trolley moves while set; the start-sliding stage event sets it, the end-sliding one clears it.</summary>
    public bool isSliding;
    public Vector3 calculatedEndPosition;
    public GameObject? zipMiddleUst;
    public GameObject? zipMiddleAlt;
    public GameObject? zipMiddleUstL;
    public GameObject? zipMiddleAltL;
    public float scaleFactor;

    /// <summary>The line is laid; false when it could not be built (the trolley then never moves).</summary>
    public bool Built { get; private set; }

    /// <summary>The trolley has reached its end.</summary>
    public bool Arrived => Built && craneMain is { IsDestroyed: false } c && c.Transform.LocalPosition == calculatedEndPosition;

    protected override void OnEnable() => SetZip();

    protected override void Start() => _gameManager ??= World.FindObjectOfType<GameManager>();

    public void ActivateSlidingParticleFX(bool isActive) => Zipline.Show(craneParticleFXHolder, isActive);

    private void SetZip()
    {
        Zipline.Show(zipMiddleUst, true);
        Zipline.Show(zipMiddleAlt, true);
        Zipline.Show(zipMiddleUstL, true);
        Zipline.Show(zipMiddleAltL, true);
        platformUst = zipMiddleUst;
        platformAlt = zipMiddleAlt;
        Zipline.Show(craneClosed, true);
        Zipline.Show(craneOpen, false);
        Zipline.Show(craneParticleFXHolder, false);

        Built = false;
        if (zipMiddleUstL is not { IsDestroyed: false } ustL || zipMiddleAltL is not { IsDestroyed: false } altL)
        {
            Log.Warning($"Zip line '{Name}' has no upper or lower anchor; it is not built.");
            return;
        }
        Built = Zipline.Build(this, pipeZipline, craneMain, ustL.Transform.Position, altL.Transform.Position, EndZ,
            out float factor, out var end);
        if (!Built) return;
        scaleFactor = factor;
        calculatedEndPosition = end;
    }

    protected override void FixedUpdate()
    {
        if (!isSliding || !Built) return;
        if (_gameManager is { IsDestroyed: false, levelFinished: true }) return;
        Zipline.Slide(craneMain, calculatedEndPosition, craneMoveSpeedFinish, scaleFactor, Time.DeltaTime);
    }
}
