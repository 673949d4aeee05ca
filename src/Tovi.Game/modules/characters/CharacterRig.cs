using Tovi.Engine.Animation;
using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Characters;

/// <summary>
/// The humanoid character's rig: its bones in ragdoll muscle order (0 hips, 1-3 left leg, 4-6 right leg,
/// 7 chest, 8-10 left arm, 11-13 right arm, 14 head), its armour pieces, the state it starts in, and the
/// receiver of the clips' animation events (the zombie clips' too), which it counts.
/// </summary>
public sealed class CharacterRig : Component
{
    public const int BoneCount = 15;

    public List<Transform> bones = new();
    public List<GameObject> armour = new();

    /// <summary>The animator state played on start; empty keeps the controller's default.</summary>
    public string startState = "";

    /// <summary>
    /// Seconds after the controller has left the start state before it fades back into it, so that a gallery
    /// shows a one-shot clip again and again; negative never goes back.
    /// </summary>
    public float replayAfter = -1f;

    private const float ReplayFade = 0.2f;
    private float _outside;

    /// <summary>Animation events received so far, and the last one's name.</summary>
    public int eventCount;
    public string lastEvent = "";

    /// <summary>Feet put down so far.</summary>
    public int leftSteps;
    public int rightSteps;

    public Transform? Bone(int index) => index >= 0 && index < bones.Count ? bones[index] : null;

    private Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        if (startState.Length > 0) _animator?.Play(startState);
    }

    protected override void Update()
    {
        if (replayAfter < 0f || startState.Length == 0 || _animator == null || !_animator.IsActiveAndEnabled) return;
        if (_animator.IsInState(startState) || _animator.NextStateName == startState)
        {
            _outside = 0f;
            return;
        }
        _outside += World.Time.DeltaTime;
        if (_outside < replayAfter) return;
        _outside = 0f;
        _animator.CrossFade(startState, ReplayFade);
    }

    /// <summary>Shows or hides every armour piece.</summary>
    public void SetArmour(bool worn)
    {
        foreach (var piece in armour)
            if (piece != null) piece.SetActive(worn);
    }

    public void FootStep(int foot)
    {
        if (foot == 0) leftSteps++;
        else rightSteps++;
        Count(nameof(FootStep));
    }

    public void Breathe() => Count(nameof(Breathe));
    public void LookAround() => Count(nameof(LookAround));
    public void Swing() => Count(nameof(Swing));
    public void Flinch() => Count(nameof(Flinch));
    public void Bite() => Count(nameof(Bite));
    public void Beat() => Count(nameof(Beat));
    public void Thud() => Count(nameof(Thud));
    public void StoodUp() => Count(nameof(StoodUp));
    public void Cheer() => Count(nameof(Cheer));
    public void Sigh() => Count(nameof(Sigh));
    public void Stamp() => Count(nameof(Stamp));

    // The zombie clips' events: a zombie look alone (the gallery) has no brain to take them, so the rig does.
    public void SetIdleAnimations(string animName) => Count(nameof(SetIdleAnimations));
    public void SetWalkAnimations(string animName) => Count(nameof(SetWalkAnimations));
    public void SetRunAnimations(string aimName) => Count(nameof(SetRunAnimations));
    public void CalculatePathToPlayer() => Count(nameof(CalculatePathToPlayer));
    public void CalculatePathToPlayerFollow() => Count(nameof(CalculatePathToPlayerFollow));
    public void AttackState() => Count(nameof(AttackState));
    public void CheckAttackDistanceForEating() => Count(nameof(CheckAttackDistanceForEating));
    public void HitState() => Count(nameof(HitState));
    public void HitEnd() => Count(nameof(HitEnd));
    public void EatCollider() => Count(nameof(EatCollider));
    public void Eat() => Count(nameof(Eat));
    public void StandingState() => Count(nameof(StandingState));

    private void Count(string name)
    {
        eventCount++;
        lastEvent = name;
    }
}
