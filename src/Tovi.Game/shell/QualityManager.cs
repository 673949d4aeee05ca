using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>Applies the quality settings.</summary>
public sealed class QualityManager : Component
{
    public ToviPrefab? _toviPrefab;

    public void SetQuality(int sceneName) { }
}
