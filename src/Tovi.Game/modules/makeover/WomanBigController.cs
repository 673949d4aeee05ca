using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Makeover;

/// <summary>The make-over model.</summary>
public class WomanBigController : Component
{
}
