using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>Applies the quality settings.</summary>
public sealed class QualityManager : Component
{
    public ToviPrefab? _toviPrefab;

    /// <summary>Full-resolution textures; the argument is not used.</summary>
    public void SetQuality(int sceneName) => World.Application.MasterTextureLimit = 0;
}
