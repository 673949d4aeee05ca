using System.Diagnostics.CodeAnalysis;

namespace Tovi.Game.Audio;

/// <summary>One entry of the stage music list; stages pick it by index.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game design names this record type so; kept as written.")]
public sealed class stageMusic
{
    /// <summary>Label only.</summary>
    public string name = "";
    public musicClass music = new();
}
