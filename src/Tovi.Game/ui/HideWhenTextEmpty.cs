using Tovi.Engine.Core;
using Tovi.Engine.UI;

namespace Tovi.Game.UI;

/// <summary>Fades its object's canvas group out while the watched label is empty (a spent countdown).</summary>
public sealed class HideWhenTextEmpty : Component
{
    public Text? label;

    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (_group == null || label == null || label.IsDestroyed) return;
        _group.alpha = label.text.Length > 0 ? 1f : 0f;
    }
}
