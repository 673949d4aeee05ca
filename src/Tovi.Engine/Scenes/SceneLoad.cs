namespace Tovi.Engine.Scenes;

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 while the scene is read; with
/// <see cref="AllowSceneActivation"/> false it stays there and <see cref="IsDone"/> stays false.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>Set when the scene could not be read; the old scene stays.</summary>
    public string? Error { get; internal set; }

    public event Action<SceneLoad>? Completed;

    internal Task<object>? Preparing;
    internal object? Prepared;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
