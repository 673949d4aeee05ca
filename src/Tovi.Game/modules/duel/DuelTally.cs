namespace Tovi.Game.Modules.Duel;

/// <summary>A duel level's figures for the run summary: rounds played, won, lost and drawn, and both fighters' health.</summary>
public sealed class DuelTally
{
    public int Rounds { get; set; }
    public int Won { get; set; }
    public int Lost { get; set; }
    public int Draws { get; set; }
    public float PlayerHealth { get; set; }
    public float OpponentHealth { get; set; }
}
