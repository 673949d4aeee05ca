using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>Marks the last gate of a make-over run.</summary>
public class IsFinal : Component
{
    public bool isFinal;
}
