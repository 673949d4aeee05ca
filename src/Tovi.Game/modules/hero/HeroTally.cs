namespace Tovi.Game.Modules.Hero;

/// <summary>A hero-runner level's figures for the summary: cars hit, the forms taken in order, the run-out.</summary>
public sealed class HeroTally
{
    private readonly List<HeroForm> _forms = new();

    public RunnerPlayer? Runner { get; internal set; }

    /// <summary>Cars hit so far (the runner's count).</summary>
    public int CarsHit => Runner is { } r ? (int)r.hittedCarNumber : 0;

    public IReadOnlyList<HeroForm> Forms => _forms;

    public float RunOutSeconds { get; internal set; }

    /// <summary>Notes a door's form, once per change (every collider of the body passes the door).</summary>
    internal void Took(HeroForm form)
    {
        if (_forms.Count == 0 || _forms[^1] != form) _forms.Add(form);
    }

    public static string FormName(HeroForm form) => form switch
    {
        HeroForm.Glove => "glove",
        HeroForm.Web => "web",
        HeroForm.Laser => "laser",
        HeroForm.Strength => "strength",
        HeroForm.Claw => "claw",
        HeroForm.Plain => "plain",
        _ => "none",
    };
}
