using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>Loads and saves the player data and counts play time.</summary>
public sealed class StartOperations : Component
{
    public GameDatas? gameData;
    public GameConfig? gameConfig;

    public void LoadData() { }
    public void SaveData() { }
}
