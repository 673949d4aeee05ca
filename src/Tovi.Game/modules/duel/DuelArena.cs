using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.Randomness;
using Tovi.Engine.Routines;
using Tovi.Engine.UI;
using Tovi.Game.Audio;
using Tovi.Game.Level;
using Tovi.Game.UI;

namespace Tovi.Game.Modules.Duel;

/// <summary>
/// A duel level: the player's fighter against the opponent. Each round the player picks a hand on the level
/// UI; both hands are revealed; the winner of the round strikes (the player's strike as strong as the timing
/// bar's stop, the opponent's a fixed blow) and the one hit loses health. A fighter at 0 ends the level: the
/// <see cref="won"/> events complete it, a loss opens the fail panel.
/// The opponent plays from its own seeded draw, so a run depends only on the player's input; it counters the
/// player's last hand with <see cref="counterChance"/>, which punishes a player who keeps to one hand.
/// </summary>
public sealed class DuelArena : Component
{
    public const string AttackTrigger = "Attack";
    public const string HitTrigger = "Hit";
    public const string DownTrigger = "ToDown";
    public const string VictoryTrigger = "End";
    public const string WinMessage = "YOU WIN!";
    public const string LossMessage = "KNOCKED OUT";
    public const string DrawMessage = "DRAW!";
    public const int HitSound = 111;
    public const int DownSound = 18;
    public const int RevealSound = 112;

    public Animator? playerFighter;
    public Animator? opponentFighter;
    public DuelHand? playerHand;
    public DuelHand? opponentHand;
    public float playerHealth = 100f;
    public float opponentHealth = 100f;
    /// <summary>Health an opponent's strike takes.</summary>
    public float opponentDamage = 25f;
    /// <summary>The opponent's chance to play the hand that beats the player's last one.</summary>
    public float counterChance = 0.5f;
    public int opponentSeed = 1;
    /// <summary>The opponent's portrait on the level UI (<see cref="UIManager.opponentImages"/>).</summary>
    public int opponentId;
    /// <summary>The fighters' bars over their heads: their fill is scaled along x from the left end.</summary>
    public Transform? playerBarFill;
    public Transform? opponentBarFill;
    /// <summary>Holds the bars over the heads; hidden once the duel is decided (the closing shots frame the fighters).</summary>
    public GameObject? worldBars;
    /// <summary>Where a hit shows its floating figure: a dormant <see cref="FloatingText"/> on a canvas, copied per hit.</summary>
    public GameObject? floatingText;
    public Transform? playerHead;
    public Transform? opponentHead;
    public EventingScript? won;
    public float openDelay = 1f;
    public string openMessage = "ROCK, PAPER, SCISSORS!";

    private static readonly WaitForSeconds StrikeLands = new(0.42f);
    private static readonly WaitForSeconds AfterHit = new(0.9f);
    private static readonly WaitForSeconds KnockedDown = new(0.95f);
    private static readonly WaitForSeconds EndPause = new(0.65f);
    /// <summary>Seconds an opponent's win waits for the strike permission before its blow lands anyway (paper against scissors gives none).</summary>
    public const float PermissionWait = 0.6f;

    private GameRandom? _random;
    private GameManager? _manager;
    private UIManager? _ui;
    private int _lastPlayerHand = -1;
    private float _maxPlayer, _maxOpponent;
    private float _clock;
    private bool _opened, _over;

    public DuelTally Tally { get; } = new();
    public GameManager? Manager => _manager;
    public bool IsOver => _over;
    public float PlayerHealth => playerHealth;
    public float OpponentHealth => opponentHealth;

    protected override void Start()
    {
        _random = new GameRandom((ulong)Math.Max(1, opponentSeed));
        _manager = World.FindObjectOfType<GameManager>();
        if (_manager != null) _manager._duelArena = this;
        _ui = _manager?._gameUIManager ?? World.FindObjectOfType<UIManager>(includeInactive: true);
        _maxPlayer = Math.Max(1f, playerHealth);
        _maxOpponent = Math.Max(1f, opponentHealth);
        Tally.PlayerHealth = playerHealth;
        Tally.OpponentHealth = opponentHealth;
        var record = World.System<LevelHistory>().Current;
        if (record != null) record.Duel = Tally;
        playerHand?.Hide();
        opponentHand?.Hide();
        if (_ui != null)
        {
            _ui.ShowDuelHud();
            _ui.SetOpponentImage(opponentId);
            _ui.HideOptionButtons();
        }
        ShowHealth();
    }

    protected override void Update()
    {
        if (_opened || _manager == null) return;
        _clock += Time.DeltaTime;
        if (_clock < openDelay) return;
        _opened = true;
        _ui?.ActivateOptionButtons();
        _ui?.SetButtons(false, false, false);
        if (openMessage.Length > 0) _ui?.ShowImportantMessage2(openMessage);
    }

    /// <summary>The opponent's hand for this round; the player's hand is remembered for the next.</summary>
    public int OpponentHand(int playerHand)
    {
        var random = _random ??= new GameRandom((ulong)Math.Max(1, opponentSeed));
        int hand = _lastPlayerHand >= 0 && random.Value < counterChance ? Beating(_lastPlayerHand) : random.Range(0, 3);
        _lastPlayerHand = playerHand;
        return hand;
    }

    /// <summary>The hand that beats <paramref name="hand"/>: paper beats rock, scissors paper, rock scissors.</summary>
    public static int Beating(int hand) => (hand + 1) % 3;

    /// <summary>Both hands are shown: the reveal plays on each fighter.</summary>
    public void Reveal(int ours, int theirs)
    {
        if (_over) return;
        Tally.Rounds++;
        if (_manager != null) _manager._playerInput = true;
        _ui?.levelProgressHolder?.SetActive(false);
        playerHand?.Reveal(ours);
        opponentHand?.Reveal(theirs);
        Sound(RevealSound);
    }

    /// <summary>The end of a reveal: the round's winner strikes; a draw only counts.</summary>
    public void RevealFinished(int whoCalled)
    {
        if (whoCalled != 0 || _over || _manager == null) return;
        switch (GameManager.Outcome(_manager.ourSelection, _manager.randomOpponentSelection))
        {
            case GameManager.PlayerWins:
                _ui?.ShowImportantMessage2("STOP THE NEEDLE!");
                StartCoroutine(PlayerStrike());
                break;
            case GameManager.OpponentWins:
                StartCoroutine(OpponentStrike());
                break;
            case GameManager.Draw:
                Tally.Draws++;
                _ui?.ShowImportantMessage2(DrawMessage);
                StartCoroutine(HideHandsAfterDraw());
                break;
        }
    }

    private IEnumerator HideHandsAfterDraw()
    {
        while (_manager is { optionSelected: true }) yield return null;
        HideHands();
    }

    private IEnumerator PlayerStrike()
    {
        while (_manager is { toviPlayerCanHit: false }) yield return null;
        if (_manager == null) yield break;
        HideHands();
        float damage = _manager.damageBarHitSpeed;
        playerFighter?.SetTrigger(AttackTrigger);
        yield return StrikeLands;
        opponentHealth = Math.Max(0f, opponentHealth - damage);
        Landed(opponentFighter, opponentHead, damage, damage >= UIManager.GoodHitSpeed ? "PERFECT!" : "GOOD");
        Tally.Won++;
        yield return AfterHit;
        ClearStrike();
        if (opponentHealth <= 0f)
        {
            yield return Finish(playerWon: true);
            yield break;
        }
        // The timing bar closes on its own after the stop; the next hands wait for it.
        while (_manager.DuelIndicator() is { IsShown: true }) yield return null;
        NextRound();
    }

    private IEnumerator OpponentStrike()
    {
        float waited = 0f;
        while (_manager is { opponetCanHit: false } && waited < PermissionWait)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (_manager == null) yield break;
        HideHands();
        opponentFighter?.SetTrigger(AttackTrigger);
        yield return StrikeLands;
        playerHealth = Math.Max(0f, playerHealth - opponentDamage);
        Landed(playerFighter, playerHead, opponentDamage, "OUCH!");
        Tally.Lost++;
        yield return AfterHit;
        ClearStrike();
        if (playerHealth <= 0f)
        {
            yield return Finish(playerWon: false);
            yield break;
        }
        NextRound();
    }

    private void NextRound()
    {
        _ui?.ShowImportantMessage2("ROUND " + (Tally.Rounds + 1).ToString(CultureInfo.InvariantCulture));
        _manager?.TryChoosingAgain();
    }

    private IEnumerator Finish(bool playerWon)
    {
        _over = true;
        if (_manager != null) _manager.optionSelected = true;
        _ui?.HideOptionButtons();
        worldBars?.SetActive(false);
        var loser = playerWon ? opponentFighter : playerFighter;
        loser?.SetTrigger(DownTrigger);
        (playerWon ? playerFighter : opponentFighter)?.SetTrigger(VictoryTrigger);
        Sound(DownSound);
        _ui?.ShowImportantMessage(playerWon ? WinMessage : LossMessage);
        yield return KnockedDown;
        // Knocked out: the fall ends lying on the back, and there the loser stays rather than getting up again.
        if (loser is { IsDestroyed: false }) loser.speed = 0f;
        yield return EndPause;
        if (playerWon)
        {
            if (won != null) won.ExecuteEvents();
            else _manager?.StageEndNew();
        }
        else
        {
            _ui?.GameOver();
        }
    }

    private void Landed(Animator? target, Transform? head, float damage, string word)
    {
        target?.SetTrigger(HitTrigger);
        Sound(HitSound);
        _manager?._camShake?.Shake(0.35f, false, 0.25f);
        var root = _manager?._toviPrefab;
        root?.vibrationController?.Vibrate(HapticKind.MediumImpact);
        ShowHealth();
        Float(head, "-" + damage.ToString("0", CultureInfo.InvariantCulture) + "  " + word);
    }

    private void ClearStrike()
    {
        if (_manager == null) return;
        _manager.toviPlayerCanHit = false;
        _manager.opponetCanHit = false;
    }

    private void HideHands()
    {
        playerHand?.Hide();
        opponentHand?.Hide();
    }

    private void ShowHealth()
    {
        Tally.PlayerHealth = playerHealth;
        Tally.OpponentHealth = opponentHealth;
        float player = playerHealth / _maxPlayer, opponent = opponentHealth / _maxOpponent;
        _ui?.ChangeCharacterHealthBar(player);
        _ui?.ChangeOpponentHealthBar(opponent);
        Stretch(playerBarFill, player);
        Stretch(opponentBarFill, opponent);
    }

    private static void Stretch(Transform? fill, float amount)
    {
        if (fill is not { IsDestroyed: false }) return;
        var s = fill.LocalScale;
        fill.LocalScale = new Vector3(Math.Max(0.0001f, amount), s.Y, s.Z);
    }

    /// <summary>A copy of the floating text over <paramref name="at"/>'s place on screen.</summary>
    private void Float(Transform? at, string value)
    {
        if (floatingText is not { IsDestroyed: false } prototype || at == null || Camera.Main(World) is not { } camera) return;
        var screen = camera.WorldToScreenPoint(at.Position);
        if (screen.Z <= 0f) return;
        var copy = World.Instantiate(prototype, prototype.Transform.Parent);
        if (copy.GetComponent<RectTransform>() is { } rect)
        {
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.anchoredPosition = new Vector2(screen.X, ScreenInfo.LogicalHeight - screen.Y);
        }
        copy.GetComponent<FloatingText>()?.SetText(value);
        copy.SetActive(true);
    }

    private void Sound(int number)
    {
        var noise = _manager?._makeNoise;
        if (noise is { IsDestroyed: false }) noise.PlaySFX(number);
    }
}
