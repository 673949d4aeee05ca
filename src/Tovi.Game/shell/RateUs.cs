using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>The rating prompt hook, reached after some completed levels. The desktop has no store to rate in, so it only logs.</summary>
public sealed class RateUs : Component
{
    public void CallRateUs() => Log.Info("Rate us prompt requested");
}
