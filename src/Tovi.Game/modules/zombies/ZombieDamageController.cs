/*
 * Applies a hit to a zombie's puppet and to the loose limb pieces that stand in for torn-off
 * parts. DamageNew is the path for a hit that may break something: it bleeds, releases the ragdoll
 * with a force, then passes the struck part to BreakBodyPart, directly or through BreakArm. Die,
 * FlyRagdoll and BlowFX cover death, a plain fling and an explosion. The blood effect, explosion
 * pool and sounds come from the level's GameManager, so zombies share them. A missing reference or
 * short list is logged once per kind of fault and that step is skipped.
 */
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// Turns hits on a zombie into physical damage: bleeds, flings its puppet, tears off the head or arm
/// pieces (loose copies hidden until broken off, while the body's own limb shrinks away), shows the
/// explosion of a blow, and kills the puppet at death. Its only caller is the <see cref="ZombieController"/>.
/// </summary>
public class ZombieDamageController : Component
{
    private const int RagdollSound = 18;
    private const float BrokenTargetScale = 0.01f;
    private const float BrokenBodyScale = 0.5f;
    private const float DeathKillDuration = 1f;
    private const float BlowLift = 1.5f;
    private static readonly Vector3 PieceSpin = new(0f, 5f, 5f);
    private static readonly Vector3 FlyForce = new(0f, 2500f, 2500f);

    /// <summary>
    /// Looked up once in Awake; the blood, explosions and sounds are reached through it.
    /// </summary>
    public GameManager? _gamePlayManager;
    public Puppet? puppet;
    public PuppetBalance? puppetBalance;
    /// <summary>
    /// Entry i must name the muscle of the same piece as entry i of the joint and part lists,
    /// because BreakArm walks all three with one index: here 9 is the lower arm and 8 the upper.
    /// </summary>
    public List<int> _leftArmMuscleIndex = new() { 9, 8 };
    public List<int> _rightArmMuscleIndex = new() { 12, 11 };
    /// <summary>Entry 0 is the muscle the head break shrinks.</summary>
    public List<int> _spineMuscleIndex = new() { 14, 7 };
    /// <summary>Lower arm first.</summary>
    public List<Transform> _leftArmJoints = new();
    public List<Transform> _rightArmJoints = new();
    public Transform? _headJoint;
    /// <summary>Loose pieces with their own rigid bodies, hidden until broken off; lower arm first.</summary>
    public List<GameObject> _leftArmParts = new();
    public List<GameObject> _rightArmParts = new();
    public GameObject? _headPart;

    /// <summary>
    /// Holds a bit for each kind of fault already logged. ResetDamage leaves it alone, so a zombie
    /// that is reset does not warn again.
    /// </summary>
    private DamageFault _warned;

    protected override void Awake() => _gamePlayManager = World.FindObjectOfType<GameManager>();

    /// <summary>Restores the limb scales and a kinematic, living puppet; broken pieces stay broken.</summary>
    public void ResetDamage()
    {
        ResetScales(_leftArmMuscleIndex);
        ResetScales(_rightArmMuscleIndex);
        ResetScales(_spineMuscleIndex);
        if (puppet == null) return;
        // Undoes the one second that Die stores in the same settings.
        puppet.stateSettings.killDuration = 0f;
        puppet.state = PuppetState.Alive;
        puppet.blendTime = 0f;
        puppet.SetMode(PuppetMode.Kinematic);
    }

    private void ResetScales(List<int> indices)
    {
        foreach (int index in indices)
        {
            var muscle = Muscle(index);
            // A muscle that can't be found is skipped, so the remaining limbs still get their
            // scale back.
            if (muscle == null) continue;
            if (muscle.target != null) muscle.target.LocalScale = Vector3.One;
            muscle.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Bleeds at the part, flings the ragdoll and, unless suppressed, breaks the part off.</summary>
    public void DamageNew(float yPos, bool dontBreakParts, TargetBodyPart bodyPart)
    {
        float r = Random.Range(800f, 1400f);
        int k = Random.Range(0, 6);
        // 0 pushes towards negative x and 1 towards positive x, by 800 to 1400; any other draw has
        // no sideways push but a stronger z, 4000 instead of 2500. The axes are the world's, not
        // the zombie's.
        var force = k switch
        {
            0 => new Vector3(-r, 1500f, 2500f),
            1 => new Vector3(r, 1500f, 2500f),
            _ => new Vector3(0f, 1500f, 4000f),
        };
        // A value outside the range from Body to none leaves before any blood or force.
        if (bodyPart < TargetBodyPart.Body || bodyPart > TargetBodyPart.none) return;
        var blood = BloodPoint(bodyPart, yPos);
        if (blood.HasValue) BloodFX(blood.Value);
        Release(force);
        // A hit on none still bleeds and flings, but has no piece to break.
        if (bodyPart == TargetBodyPart.none || dontBreakParts) return;
        switch (bodyPart)
        {
            // With an empty spine list, First gives -1: the loose head still appears, but no
            // muscle is shrunk.
            case TargetBodyPart.Head: BreakBodyPart(_headPart, _headJoint, First(_spineMuscleIndex)); break;
            // Two pieces, since an upper arm takes the lower arm with it; a lower arm hit breaks
            // only the first.
            case TargetBodyPart.LUpArm: BreakArm(_leftArmParts, _leftArmJoints, _leftArmMuscleIndex, 2); break;
            case TargetBodyPart.LLowArm: BreakArm(_leftArmParts, _leftArmJoints, _leftArmMuscleIndex, 1); break;
            case TargetBodyPart.RUpArm: BreakArm(_rightArmParts, _rightArmJoints, _rightArmMuscleIndex, 2); break;
            case TargetBodyPart.RLowArm: BreakArm(_rightArmParts, _rightArmJoints, _rightArmMuscleIndex, 1); break;
        }
    }

    /// <summary>Bleeds, lets the ragdoll go unless <paramref name="dontFly"/>, and kills the puppet over a second.</summary>
    public void Die(TargetBodyPart bodyPart, float yPos, Vector3 direction, bool isFPS, bool dontFly)
    {
        Log.Info("Active");
        // Without a head joint the point is null: no blood is shown, but the death goes on.
        var blood = bodyPart is TargetBodyPart.none or TargetBodyPart.Head ? _headJoint?.Position : BodyPoint(yPos);
        if (blood.HasValue) BloodFX(blood.Value);
        if (puppet != null)
        {
            // With dontFly the puppet keeps its current mode and its bodies stay as they are; only
            // the kill below runs.
            if (!dontFly)
            {
                puppet.SetMode(PuppetMode.Active);
                puppetBalance?.SetState(BalanceState.Unpinned);
                for (int i = 0; i < puppet.muscles.Count; i++)
                    if (puppet.muscles[i].IsBuilt) puppet.muscles[i].Rigidbody.isKinematic = false;
            }
            // Must be set before Kill, which is handed these settings.
            puppet.stateSettings.killDuration = DeathKillDuration;
            puppet.Kill(puppet.stateSettings);
        }
        PlaySound();
    }

    /// <summary>
    /// Uses a fixed force and neither bleeds nor breaks a part.
    /// </summary>
    public void FlyRagdoll(TargetBodyPart bodyPart, float yPos, Vector3 direction)
    {
        PlaySound();
        Release(FlyForce);
    }

    /// <summary>Active, unpinned, and the same force on every muscle at its body's position.</summary>
    private void Release(Vector3 force)
    {
        if (puppet == null) return;
        puppet.SetMode(PuppetMode.Active);
        puppetBalance?.SetState(BalanceState.Unpinned);
        for (int i = 0; i < puppet.muscles.Count; i++)
        {
            var muscle = puppet.muscles[i];
            if (!muscle.IsBuilt) continue;
            var body = muscle.Rigidbody;
            // Has to come before the force, because a kinematic body does not respond to forces.
            body.isKinematic = false;
            body.AddForceAtPosition(force, muscle.Transform.Position);
        }
    }

    public void BreakLeftArm() => BreakArm(_leftArmParts, _leftArmJoints, _leftArmMuscleIndex, Random.Range(1, 3));

    public void BreakRightArm() => BreakArm(_rightArmParts, _rightArmJoints, _rightArmMuscleIndex, Random.Range(1, 3));

    private void BreakArm(List<GameObject> parts, List<Transform> joints, List<int> muscles, int pieces)
    {
        for (int i = 0; i < pieces; i++)
        {
            // Checked for each piece, so with two pieces asked for and a list of one entry, the
            // lower arm still breaks before the warning ends the loop.
            if (i >= parts.Count || i >= joints.Count || i >= muscles.Count)
            {
                Warn(DamageFault.ArmLists, "has arm lists (pieces, joints, muscle indices) shorter than the arm it breaks");
                return;
            }
            BreakBodyPart(parts[i], joints[i], muscles[i]);
        }
    }

    /// <summary>Tears one piece off, once: the loose piece shows at the joint and tumbles, the body's limb shrinks away.</summary>
    public void BreakBodyPart(GameObject? bodyPart, Transform? joint, int muscleIndex)
    {
        if (bodyPart == null || joint == null)
        {
            Warn(DamageFault.MissingPiece, "has a body part without its loose piece or joint");
            return;
        }
        // A visible piece counts as already broken. An upper arm hit after the lower arm has gone
        // therefore skips entry 0 and breaks only entry 1.
        if (bodyPart.ActiveSelf) return;
        bodyPart.SetActive(true);
        bodyPart.Transform.Position = joint.Position;
        var body = bodyPart.GetComponent<Rigidbody>();
        if (body != null) body.AngularVelocity = PieceSpin;
        // Moves the same effect DamageNew has just placed, so after a break the blood shows at the
        // joint of the last piece torn off.
        BloodFX(joint.Position);
        var muscle = Muscle(muscleIndex);
        if (muscle != null)
        {
            // The target nearly vanishes at 0.01, while the muscle's own body only halves;
            // ResetScales returns both to one.
            if (muscle.target != null) muscle.target.LocalScale = new Vector3(BrokenTargetScale);
            muscle.Transform.LocalScale = new Vector3(BrokenBodyScale);
        }
        Invoke(nameof(DropSFX), 1f);
    }

    /// <summary>Moves the level's blood effect to the point and switches it off and on, so that it plays again there.</summary>
    public void BloodFX(Vector3 position)
    {
        var blood = _gamePlayManager?._zombieBloodFX;
        if (blood == null || blood.IsDestroyed)
        {
            Warn(DamageFault.NoBlood, "finds no blood effect on the level controller");
            return;
        }
        blood.Transform.Position = position;
        blood.SetActive(false);
        blood.SetActive(true);
    }

    /// <summary>Shows the level's next explosion over the zombie, kept with the current stage, and plays the ragdoll sound.</summary>
    public void BlowFX()
    {
        var manager = _gamePlayManager;
        var pool = manager?._zombieBlowFXs;
        if (manager == null || pool == null || pool.Length == 0)
        {
            Warn(DamageFault.NoBlowPool, "finds no explosion effects on the level controller");
        }
        else
        {
            // The index lives on the manager and is shared by the zombies, so it is brought back
            // into range before use.
            if (manager._zombieBlowFxIndex < 0 || manager._zombieBlowFxIndex >= pool.Length) manager._zombieBlowFxIndex = 0;
            var fx = pool[manager._zombieBlowFxIndex];
            if (fx is { IsDestroyed: false })
            {
                fx.SetActive(false);
                fx.Transform.Position = Transform.Position + new Vector3(0f, BlowLift, 0f);
                fx.SetActive(true);
                var stageRoot = CurrentStageObjects(manager);
                if (stageRoot != null) fx.Transform.SetParent(stageRoot.Transform);
            }
            // Advances even when the entry was destroyed, so a dead entry costs one explosion and
            // does not block the pool. With three effects the order runs 0, 1, 2, 0.
            manager._zombieBlowFxIndex++;
            if (manager._zombieBlowFxIndex >= pool.Length) manager._zombieBlowFxIndex = 0;
        }
        PlaySound();
    }

    /// <summary>
    /// Gives null when there is no level or its stage index is out of range; the explosion then
    /// keeps the parent it has.
    /// </summary>
    private static GameObject? CurrentStageObjects(GameManager manager)
    {
        var level = manager._levelManager;
        if (level == null || level.stageIndex < 0 || level.stageIndex >= level.stages.Length) return null;
        return level.stages[level.stageIndex]?.stageObjects;
    }

    public void EnableRequiredMarbles(int hitSkinId) { }

    public void DropSFX() { }

    // ---- helpers ------------------------------------------------------------------------------

    private Vector3? BloodPoint(TargetBodyPart bodyPart, float yPos) => bodyPart switch
    {
        TargetBodyPart.Head => _headJoint?.Position,
        TargetBodyPart.LUpArm => Joint(_leftArmJoints, 1),
        TargetBodyPart.LLowArm => Joint(_leftArmJoints, 0),
        TargetBodyPart.RUpArm => Joint(_rightArmJoints, 1),
        TargetBodyPart.RLowArm => Joint(_rightArmJoints, 0),
        _ => BodyPoint(yPos),
    };

    /// <summary>
    /// Scatters the point around the hit height: a yPos of 1.2 lands between 1.0 and 1.4 above the
    /// zombie's origin, up to 0.1 to either side on the world's x.
    /// </summary>
    private Vector3 BodyPoint(float yPos)
    {
        float x = Random.Range(-0.1f, 0.1f);
        float y = yPos + Random.Range(-0.2f, 0.2f);
        return Transform.Position + new Vector3(x, y, 0f);
    }

    /// <summary>
    /// Index 0 is the lower arm and 1 the upper. A missing joint gives null, and DamageNew then
    /// skips its first blood but still flings the puppet.
    /// </summary>
    private Vector3? Joint(List<Transform> joints, int index)
    {
        if (index < joints.Count && joints[index] != null) return joints[index].Position;
        Warn(DamageFault.ArmLists, "has arm lists (pieces, joints, muscle indices) shorter than the arm it breaks");
        return null;
    }

    private int First(List<int> indices) => indices.Count > 0 ? indices[0] : -1;

    /// <summary>
    /// An index out of range, a missing puppet and an unbuilt muscle all give null after a warning,
    /// so callers must check.
    /// </summary>
    private PuppetMuscle? Muscle(int index)
    {
        if (puppet != null && index >= 0 && index < puppet.muscles.Count && puppet.muscles[index].IsBuilt) return puppet.muscles[index];
        Warn(DamageFault.MuscleIndex, $"names muscle {index}, which its puppet does not have");
        return null;
    }

    private void PlaySound() => _gamePlayManager?._makeNoise?.PlaySFX(RagdollSound);

    /// <summary>
    /// Tests and sets the fault's bit, so only the first message of a kind is logged. Joint and
    /// BreakArm share ArmLists, and whichever meets the problem first reports it.
    /// </summary>
    private void Warn(DamageFault fault, string what)
    {
        if ((_warned & fault) != 0) return;
        _warned |= fault;
        Log.Warning($"Zombie damage on '{Name}' {what}.");
    }

    /// <summary>
    /// Each value needs its own bit because _warned combines them: ArmLists and NoBlood together
    /// make 10.
    /// </summary>
    [Flags]
    private enum DamageFault
    {
        MuscleIndex = 1,
        ArmLists = 2,
        MissingPiece = 4,
        NoBlood = 8,
        NoBlowPool = 16,
    }
}
