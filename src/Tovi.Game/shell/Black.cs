using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.UI;

namespace Tovi.Game.Shell;

/// <summary>The screen fader on the persistent root: covers every scene change.</summary>
public sealed class Black : Component
{
    public Animator? blackAnimator;
    public GameObject? loading;
    public Text? loadingText;
    public string sceneName = "";

    public void BlackIn(string sceneN) { }
    public void BlackOut() { }
    public void BlackDef() { }
    public void OpenScene(string sceneN) { }
    public void GotoScene() { }
}
