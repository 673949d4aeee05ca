/*
 * Gives the lifecycle tests a component that writes the name of each hook it overrides into a
 * list, and a helper that attaches it to an object and connects the list. Probes can share one
 * list, with labels telling them apart.
 */
namespace Tovi.Engine.Tests.Core;

/// <summary>Records every lifecycle hook it receives into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";

    /// <summary>
    /// With the label "root" Awake is written as "root.Awake"; without a label it is plain "Awake".
    /// </summary>
    private void Note(string hook) => Journal.Add(Label.Length > 0 ? $"{Label}.{hook}" : hook);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"OnApplicationPause({paused})");
    protected override void OnApplicationQuit() => Note("OnApplicationQuit");
}

internal static class TestWorlds
{
    /// <summary>
    /// The journal is connected after AddComponent returns, so on an active object Awake and
    /// OnEnable have already gone to the probe's own first list.
    /// </summary>
    public static Probe AddProbe(this GameObject go, List<string> journal, string label = "")
    {
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = label;
        return p;
    }
}
