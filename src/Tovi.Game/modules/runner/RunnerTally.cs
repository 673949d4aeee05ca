namespace Tovi.Game.Modules.Runner;

/// <summary>A runner level's figures for the run summary, read from its components when written.</summary>
public sealed class RunnerTally
{
    public GameManagerHelper? Hub { get; set; }
    public PlayerCollider? Player { get; set; }
    public PlayerMovement2? Glove { get; set; }
    public CarSpawner? Cars { get; set; }

    public int Power => Player?.playerPower ?? 0;
    public int EnemiesBeaten => Player?.EnemiesBeaten ?? 0;
    public int ItemsTaken => Player?.ItemsTaken ?? 0;
    public GameStatus Status => Hub?.gameStatus ?? GameStatus.Idle;
    public int CarsHit => Glove?.hittedCarNumber ?? 0;
    public int PeakCars => Cars?.PeakLive ?? 0;
}
