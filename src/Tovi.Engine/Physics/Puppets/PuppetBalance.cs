using Tovi.Engine.Content;

namespace Tovi.Engine.Physics;

/// <summary>
/// Keeps a <see cref="Puppet"/> pinned to its animation until it loses its balance: set to unpinned (by code,
/// or by a body pushed further than <see cref="knockOutDistance"/> from its animated place) it takes the
/// pins away, leaves the muscles at <see cref="unpinnedMuscleWeight"/> and calls <see cref="onUnpinned"/>
/// once (content binds receivers by method name, say a zombie's OnUnpinned). Set back to pinned, the puppet
/// follows the animation again.
/// </summary>
public sealed class PuppetBalance : Component
{
    /// <summary>The puppet it balances; empty means the one on this object or a parent.</summary>
    public Puppet? puppet;
    public BalanceState state = BalanceState.Pinned;
    /// <summary>Muscle weight share left while unpinned.</summary>
    public float unpinnedMuscleWeight = 0.3f;
    /// <summary>Metres a pinned body may be pushed off its animated place before balance is lost; 0 never.</summary>
    public float knockOutDistance;
    public EventBinding onUnpinned = new();

    private BalanceState _applied = BalanceState.Pinned;

    public BalanceState State => state;

    /// <summary>Sets the state now; becoming unpinned sends the notice at once.</summary>
    public void SetState(BalanceState value)
    {
        state = value;
        Apply();
    }

    private Puppet? Target => puppet ??= GetComponent<Puppet>() ?? GetComponentInParent<Puppet>();

    protected override void OnEnable()
    {
        // Content may author the puppet as unpinned from the start: that sends no notice.
        _applied = state;
        Weigh();
    }

    protected override void FixedUpdate()
    {
        var puppet = Target;
        if (puppet == null) return;
        if (state == BalanceState.Pinned && knockOutDistance > 0f && puppet.mode == PuppetMode.Active
            && puppet.state == PuppetState.Alive && puppet.LargestPinError() > knockOutDistance)
            state = BalanceState.Unpinned;
        Apply();
    }

    private void Apply()
    {
        if (state == _applied) return;
        _applied = state;
        Weigh();
        if (state == BalanceState.Unpinned) onUnpinned.Invoke();
    }

    private void Weigh()
    {
        var puppet = Target;
        if (puppet == null) return;
        if (state == BalanceState.Unpinned) puppet.SetBehaviourWeights(0f, Math.Clamp(unpinnedMuscleWeight, 0f, 1f));
        else puppet.SetBehaviourWeights(1f, 1f);
    }
}
