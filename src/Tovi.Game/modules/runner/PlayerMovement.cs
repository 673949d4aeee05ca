/*
 * Drives the runner from the game status held by the world's GameManagerHelper. Update casts the
 * probe that sets the road flag and FixedUpdate reads that flag, moving the runner only in the Run
 * status. Trigger entries then hand control on: a rotater or road piece becomes its carrier, a
 * teleport takes over the motion with a chain of tweens, and the finish cube ends the run. Much of
 * this completes later through timers and tween callbacks, so those check that their objects still
 * exist before touching them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Routines;
using Tovi.Engine.Tweens;
using Tovi.Game.Cameras;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Runner;

/// <summary>
/// The road runner: probes the road below and just ahead every frame (no road: it turns round), runs
/// forward while the game executes and the status is <see cref="GameStatus.Run"/>, rides the road piece
/// it enters, is carried through teleports and wins at the finish cube.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class PlayerMovement : Component
{
    public const string RoadTag = "Road";
    public const string TeleportTag = "Teleport";
    public const string FinishTag = "FinishCube";
    /// <summary>
    /// The probe starts 1 above the pivot and is 3 long, so on an upright runner it finds road down
    /// to 2 below the pivot.
    /// </summary>
    public const float ProbeLift = 1f, ProbeAhead = 0.5f, ProbeLength = 3f;
    public const float TurnCooldown = 0.5f;
    public const float FollowFraction = 0.6f;
    public const float ParentDelay = 0.1f, ExitDelay = 0.1f;
    public const float TeleportShrink = 1.8f;
    /// <summary>The teleport's long leg is faster than this (m/s): the camera is carried along it.</summary>
    public const float TeleportCarrySpeed = 20f;

    public float playerGoAxis = 20f;
    public bool isOnRoad;
    public bool isTurning;
    public bool isEnter;
    public int layerMask = PhysicsSystem.AllLayers;
    public RaycastHit hit;
    public float staticSpeed = 5f;
    public Transform? teleportPos;
    public GameManagerHelper? gameManager;
    public GameManager? _gameManagerTovi;

    /// <summary>Half-turns made because the road ran out below.</summary>
    public int TurnArounds { get; private set; }
    /// <summary>Times the finish cube won the level (once at most).</summary>
    public int Finishes { get; private set; }

    protected override void Start()
    {
        gameManager ??= GameManagerHelper.For(World);
        _gameManagerTovi ??= World.FindObjectOfType<GameManager>();
    }

    /// <summary>
    /// Without a manager this reads Idle, so the runner neither turns round nor advances.
    /// </summary>
    private GameStatus Status => gameManager != null ? gameManager.gameStatus : GameStatus.Idle;

    private void SetStatus(GameStatus status)
    {
        if (gameManager != null) gameManager.gameStatus = status;
    }

    protected override void Update()
    {
        var origin = Transform.Position + Vector3.UnitY * ProbeLift + Transform.Forward * ProbeAhead;
        if (World.System<PhysicsSystem>().Raycast(origin, -Transform.Up, out hit, ProbeLength, layerMask))
        {
            isOnRoad = true;
            return;
        }
        // Turning needs the Run status, so a probe that misses during a teleport or a stopped
        // fight leaves the heading alone. The flag keeps the next frames from flipping the runner
        // straight back.
        if (!isTurning && Status == GameStatus.Run)
        {
            isTurning = true;
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y + 180f, e.Z);
            TurnArounds++;
        }
        Run.After(World, TurnCooldown, static (PlayerMovement m) => m.EndTurn(), this);
    }

    private void EndTurn()
    {
        if (!IsDestroyed) isTurning = false;
    }

    protected override void FixedUpdate()
    {
        if (gameManager == null || !gameManager.ExecuteGame || !isOnRoad || Status != GameStatus.Run) return;
        var p = Transform.Position;
        // Only 0.6 of the step is taken: at a staticSpeed of 5 the runner covers 5 * 0.6 = 3 units
        // a second.
        var target = p + Transform.Forward * (Time.DeltaTime * staticSpeed);
        Transform.Position = Vector3.Lerp(p, target, FollowFraction);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        isEnter = true;
        var go = other.GameObject;
        go.GetComponent<IRotater>()?.ColliderRotater(GameObject);
        if (go.CompareTag(RoadTag))
        {
            // Parenting waits 0.1 s, while a rotater's call above takes effect at once; on a piece
            // that is both, the road transform therefore becomes the parent last.
            Run.After(World, ParentDelay, static (PlayerMovement m, Transform road) =>
            {
                // Either side may be gone by then (a level left, a piece removed).
                if (!m.IsDestroyed && !road.IsDestroyed && !road.GameObject.IsDestroyed) m.Transform.SetParent(road, keepWorldPose: true);
            }, this, go.Transform);
        }
        if (go.CompareTag(TeleportTag)) Teleport();
        if (go.CompareTag(FinishTag)) Finish();
    }

    /// <summary>The finish cube: once only, whatever touches it again (compound colliders, re-entry).</summary>
    private void Finish()
    {
        if (Status == GameStatus.Win || gameManager is { IsGameFinish: true }) return;
        gameManager?.GameWin.Invoke();
        SetStatus(GameStatus.Win);
        Finishes++;
        _gameManagerTovi?.StageEndNewAfterTime();
    }

    private void Teleport()
    {
        // Leaving Run first stops FixedUpdate from adding its own steps to the tweens below.
        SetStatus(GameStatus.Teleport);
        var t = Transform;
        Run.After(World, 0.2f, () =>
        {
            // Starts at 0.2 s and lasts 0.3 s, so the shrink is over at 0.5 s, well before the
            // first leg ends at 1 s.
            if (!IsDestroyed) t.TweenScale(t.LocalScale / TeleportShrink, 0.3f);
        });
        t.TweenMove(t.Position + t.Forward * 4f, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (IsDestroyed) return;
            // With no live target the second leg goes to the current position, so its completion
            // still restores the status and the size.
            var to = teleportPos != null && !teleportPos.IsDestroyed ? teleportPos.Position : t.Position;
            var follow = World.FindObjectOfType<CameraSmoothFollowTovi>();
            if (follow != null) follow.carrySpeed = TeleportCarrySpeed;
            t.TweenMove(to, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (follow is { IsDestroyed: false }) follow.carrySpeed = 0f;
                if (IsDestroyed) return;
                SetStatus(GameStatus.Run);
                // Multiplies by the same factor the shrink divided by: a scale of 1.8 went down to
                // 1 and comes back to 1.8.
                t.TweenScale(t.LocalScale * TeleportShrink, 0.5f);
                t.TweenRotate(new Vector3(0f, 90f, 0f), 0.1f);
                t.TweenMove(t.Position - t.Forward * 4f, 0.5f);
            });
        });
    }

    protected override void OnTriggerExit(Collider other)
    {
        isEnter = false;
        var rotater = other.GameObject.GetComponent<IRotater>();
        if (rotater == null) return;
        Run.After(World, ExitDelay, static (PlayerMovement m, GameObject left) =>
        {
            // When another trigger was entered within the delay, isEnter is true again and the old
            // piece must not detach the runner from its new parent.
            if (!m.IsDestroyed && !m.isEnter && !left.IsDestroyed) left.GetComponent<IRotater>()?.ExitColliderRotater(m.GameObject);
        }, this, other.GameObject);
    }
}
