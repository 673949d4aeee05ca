/*
 * Reacts to cars entering this trigger while the laser form is shown, using references found once
 * in Start and leaving hit counting and retagging to other components.
 */
using System.Diagnostics.CodeAnalysis;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.Game.Modules.Hero;

/// <summary>The laser form's praise: a car touching the zone shakes the camera, buzzes lightly and shows a praise text.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class ForIronManSprites : Component
{
    public RunnerPlayer? rp;
    public GameManager? _gameManagerTovi;

    protected override void Start()
    {
        // Overwrites any preset value; with no runner found up the hierarchy, the trigger does
        // nothing.
        rp = GetComponentInParent<RunnerPlayer>();
        _gameManagerTovi = World.FindObjectOfType<GameManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A car already retagged from "Car" to "Respawn" by a laser hit fails the tag test and
        // brings no praise.
        if (rp is not { IsDestroyed: false } || !RunnerPlayer.Shown(rp.ironMan) || !other.CompareTag(RunnerPlayer.CarTag)) return;
        HeroFeedback.Shake(5f, 0.1f);
        HeroFeedback.LightImpact(_gameManagerTovi);
        HeroFeedback.Praise(this, _gameManagerTovi, ToviGamesUtility.userPerfectionTextsHulk);
    }
}
