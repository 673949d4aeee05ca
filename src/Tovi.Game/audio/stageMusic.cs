namespace Tovi.Game.Audio;

/// <summary>One entry of the stage music list; stages pick it by index.</summary>
public sealed class stageMusic
{
    /// <summary>Label only.</summary>
    public string name = "";
    public musicClass music = new();
}
