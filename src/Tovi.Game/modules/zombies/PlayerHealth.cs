using System.Globalization;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.Racing;

namespace Tovi.Game.Modules.Zombies;

/// <summary>
/// The survivor's health. A living zombie that has noticed the survivor and stands within <see cref="reach"/>
/// (on the ground plane) bites every <see cref="biteInterval"/> seconds; the bar, its figure and a red flash
/// show it. At 0 the survivor falls and the level fails through the level UI's game over.
/// </summary>
public sealed class PlayerHealth : Component
{
    public const int BiteSound = 102;

    public float maxHealth = 100f;
    public float health = 100f;
    public float biteDamage = 6f;
    public float biteInterval = 1.1f;
    public float reach = 1.8f;
    /// <summary>While set (walking between areas) nothing bites.</summary>
    public bool shielded;
    public Image? fill;
    public Text? label;
    public Image? hurtFlash;

    private GameManager? _manager;
    private Animator? _animator;
    private ToviPlayerController? _target;
    private float _biteClock;
    private float _flash;
    private int _shownHealth = -1;

    public bool IsDead => health <= 0f;

    protected override void Start()
    {
        _manager = World.FindObjectOfType<GameManager>();
        _animator = GetComponentInChildren<Animator>();
        // The zombies go for the level's player controller; in an arena that is the survivor, who drives no car.
        _target = GetComponent<ToviPlayerController>();
        if (_target != null)
        {
            _target._myTransform = Transform;
            _target._death = false;
            if (_manager != null) _manager._toviPlayerController = _target;
        }
        Show();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_flash > 0f)
        {
            _flash = MathF.Max(0f, _flash - dt * 2.5f);
            if (hurtFlash != null) hurtFlash.color.a = 0.45f * _flash;
        }
        if (IsDead || shielded || _manager == null || _manager.levelFinished) return;
        int biters = Biters();
        if (biters == 0)
        {
            _biteClock = biteInterval * 0.5f;
            return;
        }
        _biteClock += dt;
        if (_biteClock < biteInterval) return;
        _biteClock = 0f;
        TakeDamage(biteDamage * biters);
    }

    /// <summary>Takes health away; the last of it fails the level.</summary>
    public void TakeDamage(float amount)
    {
        if (IsDead || !(amount > 0f)) return;
        health = MathF.Max(0f, health - amount);
        _flash = 1f;
        Show();
        _manager?._makeNoise?.PlaySFX(BiteSound);
        _manager?._camShake?.ShakeNew(0.5f, true, 0.25f);
        if (!IsDead)
        {
            _animator?.SetTrigger("Hit");
            return;
        }
        _animator?.SetTrigger("ToDown");
        if (_target != null) _target._death = true;
        _manager?._gameUIManager?.ShowImportantMessage("EATEN!");
        _manager?._gameUIManager?.GameOver();
    }

    private int Biters()
    {
        var zombies = _manager!._allZombies;
        var me = Transform.Position;
        int count = 0;
        for (int i = 0; i < zombies.Count; i++)
        {
            var z = zombies[i];
            if (z == null || z.IsDestroyed || !z.IsActiveAndEnabled) continue;
            if (z._zombieState is ZombieState.Death or ZombieState.idle) continue;
            var p = z.Transform.Position;
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(me.X, me.Z)) <= reach * reach) count++;
        }
        return count;
    }

    private void Show()
    {
        float share = maxHealth > 0f ? Math.Clamp(health / maxHealth, 0f, 1f) : 0f;
        if (fill != null)
        {
            fill.fillAmount = share;
            fill.color = share > 0.5f ? new Color(0.22f, 0.78f, 0.4f) : share > 0.25f ? new Color(1f, 0.72f, 0.15f) : new Color(0.95f, 0.3f, 0.33f);
        }
        int shown = (int)MathF.Ceiling(health);
        if (label != null && shown != _shownHealth) label.text = shown.ToString(CultureInfo.InvariantCulture);
        _shownHealth = shown;
    }
}
