using Tovi.Engine.Core;

namespace Tovi.Game.UI;

public partial class UIManager
{
    /// <summary>The bridal photo panel the bride's photo sequence shows for a second.</summary>
    public GameObject? bridePhotoPanelBG;
}
