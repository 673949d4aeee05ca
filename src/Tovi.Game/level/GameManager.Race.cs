namespace Tovi.Game.Level;

public sealed partial class GameManager
{
    /// <summary>The player's place at the race finish (1 or 2); 0 while no race has finished in this level.</summary>
    public int racePlace;

    /// <summary>
    /// The player's car crossed the finish in <paramref name="place"/>: the end panel and the run's
    /// level record take it from here. Only the first finish of a level counts.
    /// </summary>
    public void RaceFinished(int place)
    {
        if (racePlace != 0 || place is not (1 or 2)) return;
        racePlace = place;
        if (_levelRecord != null) _levelRecord.Place = place;
    }
}
