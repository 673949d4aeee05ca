using Tovi.Engine.Core;
using Tovi.Engine.UI;

namespace Tovi.Game.Modules.Makeover;

/// <summary>The point counter: shows its count before the first frame.</summary>
public class Inventory : Component
{
    public Text? hexPointText;
    public int hexPointCount;

    protected override void Start()
    {
        if (hexPointText != null) hexPointText.text = hexPointCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
