using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Ufo;

/// <summary>
/// What both zip lines share: the cable and trolley, the middle lane's anchors, laying the line on enable
/// and running the trolley down each physics step while <see cref="isSliding"/> is set and the level goes on.
/// </summary>
public abstract class ZipLineBase : Component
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

    /// <summary>The trolley's speed along the cable.</summary>
    protected abstract float SlideSpeed { get; }

    protected override void OnEnable() => SetZip();

    protected override void Start() => _gameManager ??= World.FindObjectOfType<GameManager>();

    public void ActivateSlidingParticleFX(bool isActive) => Zipline.Show(craneParticleFXHolder, isActive);

    /// <summary>Shows the line's lane and lays it (see <see cref="Lay"/>).</summary>
    protected abstract void SetZip();

    /// <summary>
    /// Takes the lane's platforms, closes the trolley, hides the sparks and lays the cable between the lane's
    /// anchors; <paramref name="lane"/> names it in the warning when an anchor is missing.
    /// </summary>
    protected void Lay(GameObject? ust, GameObject? alt, GameObject? ustL, GameObject? altL, float endZ, string lane)
    {
        platformUst = ust;
        platformAlt = alt;
        Zipline.Show(craneClosed, true);
        Zipline.Show(craneOpen, false);
        Zipline.Show(craneParticleFXHolder, false);

        Built = false;
        if (ustL is not { IsDestroyed: false } || altL is not { IsDestroyed: false })
        {
            Log.Warning($"Zip line '{Name}'{lane} has no upper or lower anchor; it is not built.");
            return;
        }
        Built = Zipline.Build(this, pipeZipline, craneMain, ustL.Transform.Position, altL.Transform.Position, endZ,
            out float factor, out var end);
        if (!Built) return;
        scaleFactor = factor;
        calculatedEndPosition = end;
    }

    protected override void FixedUpdate()
    {
        if (!isSliding || !Built) return;
        if (_gameManager is { IsDestroyed: false, levelFinished: true }) return;
        Zipline.Slide(craneMain, calculatedEndPosition, SlideSpeed, scaleFactor, Time.DeltaTime);
    }
}
