using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>A one-shot marker: set from creation, cleared by the first logic that uses it.</summary>
public class IsActive : Component
{
    public bool isActive = true;
}
