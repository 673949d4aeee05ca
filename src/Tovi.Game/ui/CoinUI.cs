using System.Globalization;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.Shell;

namespace Tovi.Game.UI;

/// <summary>
/// The saved coins on screen, with earning and spending. Coins that arrive from elsewhere (a level's total
/// banked at its end) are counted up to over <see cref="countSeconds"/> with a pop, so the player sees them land.
/// </summary>
public sealed class CoinUI : Component
{
    public const string EarnTrigger = "Scale";
    public const string SpendTrigger = "Min";

    public Text? coinCountText;
    public Animator? coinAnimator;
    public ToviPrefab? _toviPrefab;
    public FeedbackMenu? feedbackMenu;
    /// <summary>Seconds a rise of the saved count takes to count up on screen.</summary>
    public float countSeconds = 0.9f;

    private int _shown = int.MinValue;
    private float _from, _to, _elapsed;
    private bool _counting;

    /// <summary>The figure on screen now.</summary>
    public int Shown => _shown;

    public bool IsCounting => _counting;

    private GameDatas? Data() => (_toviPrefab ??= World.FindObjectOfType<ToviPrefab>())?.gameData;

    protected override void OnEnable()
    {
        _counting = false;
        Refresh();
    }

    public void CoinPlus(int count)
    {
        var data = Data();
        if (data == null) return;
        data.coinCount += count;
        Fire(EarnTrigger);
        Refresh();
    }

    public void CoinEarned(int count)
    {
        CoinPlus(count);
        feedbackMenu?.OpenCoinEarnedPanel(count);
    }

    /// <summary>Spends <paramref name="price"/> when there are enough coins; a negative price is refused (it would add coins).</summary>
    public bool CheckWeHaveEnoughCoin(int price)
    {
        var data = Data();
        if (data == null || price < 0 || data.coinCount < price) return false;
        if (price == 0) return true;
        data.coinCount -= price;
        Fire(SpendTrigger);
        Refresh();
        return true;
    }

    protected override void LateUpdate()
    {
        var data = Data();
        if (data == null) return;
        int saved = data.coinCount;
        if (!_counting && saved == _shown) return;
        if (!_counting || saved != (int)_to)
        {
            if (saved < _shown || _shown == int.MinValue || countSeconds <= 0f)
            {
                Refresh();
                return;
            }
            // A rise that did not come through this counter: count up to it.
            _from = _counting ? Current() : _shown;
            _to = saved;
            _elapsed = 0f;
            _counting = true;
            Fire(EarnTrigger);
        }
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= countSeconds)
        {
            Refresh();
            return;
        }
        Show((int)Current());
    }

    private float Current()
    {
        float t = Math.Clamp(_elapsed / countSeconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        return _from + (_to - _from) * eased;
    }

    private void Refresh()
    {
        _counting = false;
        var data = Data();
        if (data != null) Show(data.coinCount);
    }

    private void Show(int value)
    {
        if (value == _shown) return;
        _shown = value;
        if (coinCountText is { IsDestroyed: false } label) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void Fire(string trigger)
    {
        if (coinAnimator is { IsDestroyed: false } animator) animator.SetTrigger(trigger);
    }
}
