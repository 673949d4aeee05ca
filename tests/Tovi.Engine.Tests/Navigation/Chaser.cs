using Tovi.Engine.Navigation;

namespace Tovi.Engine.Tests.Navigation;

/// <summary>
/// Re-plans towards a target every 0.25 s the way the zombies do: a complete path is installed,
/// otherwise the target becomes the destination. Shared with the navigation benchmark.
/// </summary>
internal sealed class Chaser : Component
{
    public static int Plans;
    private readonly NavigationPath _path = new();
    private NavigationAgent _agent = null!;
    private Transform _target = null!;
    private float _next;

    public void Setup(Transform target, float offset)
    {
        _target = target;
        _next = offset;
        _agent = GetComponent<NavigationAgent>()!;
    }

    /// <summary>Re-plan in the next Update.</summary>
    public void Due() => _next = 0f;

    protected override void Update()
    {
        _next -= Time.DeltaTime;
        if (_next > 0f) return;
        _next += 0.25f;
        Plans++;
        if (_agent.CalculatePath(_target.Position, _path) && _path.Status == NavigationPathStatus.Complete) _agent.SetPath(_path);
        else _agent.SetDestination(_target.Position);
    }
}
