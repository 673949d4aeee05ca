/*
 * Plays the model's reactions by setting parameters and triggers on the Animator of its own
 * object. Setup fetches that Animator, and until the field is filled the reaction methods silently
 * do nothing. Start runs Setup only when setupOnStart is on; otherwise something else has to call
 * it. The lipstick moment works apart from the Animator, by switching objects on and using a
 * coroutine to switch the lipstick off.
 */
using System.Collections;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Routines;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Makeover;

/// <summary>
/// The make-over model: her idle pose, happy (17 kinds), upset (2 kinds) and end reactions, the lipstick
/// moment, and the set-up that hides every ring and nail of her hand.
/// </summary>
public class WomanBigController : Component
{
    public const int HappyKinds = 17;
    private static readonly WaitForSeconds LipstickTime = new(1f);

    public JewelleryHolder? jewelleryHolder;
    public GameManager? _gameManager;
    public Animator? _ANIMATOR;
    public List<GameObject> lipsPiriltis = new();
    public GameObject? lipsstickAnimation;
    /// <summary>
    /// False while Setup works and true once it has reached its end.
    /// </summary>
    public bool run;

    /// <summary>Set up before the first frame as well when on, so a level needs no event for it.</summary>
    public bool setupOnStart;

    private bool _warnedLips;

    protected override void Start()
    {
        if (setupOnStart) Setup();
    }

    public void Setup()
    {
        run = false;
        _gameManager = World.FindObjectOfType<GameManager>();
        _ANIMATOR = GetComponent<Animator>();
        SetIdleAnimation();
        lipsstickAnimation?.SetActive(false);
        // A missing holder, hand or finger list only skips the hiding; Setup still finishes and
        // sets run.
        var fingers = jewelleryHolder?.hand?.fingers;
        if (fingers != null)
        {
            foreach (var finger in fingers)
            {
                if (finger == null) continue;
                foreach (var bogum in finger.bogums)
                {
                    if (bogum == null) continue;
                    Hide(bogum.ringsBad);
                    Hide(bogum.ringsGood);
                }
                finger.nailPurple?.SetActive(false);
                foreach (var nail in finger.nailTypes)
                {
                    nail?.nailLong?.SetActive(false);
                    nail?.nailShort?.SetActive(false);
                }
            }
        }
        run = true;
    }

    /// <summary>
    /// The upper bound is exclusive, so the idle type is 0 or 1.
    /// </summary>
    public void SetIdleAnimation() => _ANIMATOR?.SetFloat("IdleTypeId", Random.Range(0, 2));

    public void EndIdleTrigger() => _ANIMATOR?.SetTrigger("EndIdle");

    public void Happy()
    {
        // Set before the trigger, so the kind is in place when the Animator reacts. The draw gives
        // 0 to 16.
        _ANIMATOR?.SetFloat("HappyTypeId", Random.Range(0, HappyKinds));
        _ANIMATOR?.SetTrigger("Happy");
        // Redraws the idle type with each reaction, so the idle value may change afterwards.
        SetIdleAnimation();
    }

    public void Upset()
    {
        _ANIMATOR?.SetFloat("UpsetTypeId", Random.Range(0, 2));
        _ANIMATOR?.SetTrigger("Upset");
        SetIdleAnimation();
    }

    /// <summary>
    /// TriggerManager.EndOperation calls this just before it starts the stage end.
    /// </summary>
    public void EndTrigger() => _ANIMATOR?.SetTrigger("End");

    public void PlayLipstickAnimation()
    {
        lipsstickAnimation?.SetActive(true);
        // A null entry may be drawn; then no sparkle shows and nothing is logged.
        if (lipsPiriltis.Count > 0) lipsPiriltis[Random.Range(0, lipsPiriltis.Count)]?.SetActive(true);
        else if (!_warnedLips)
        {
            _warnedLips = true;
            Log.Warning($"Model '{Name}' has no lip sparkles (lipsPiriltis).");
        }
        StartCoroutine(HideLipstick());
    }

    private IEnumerator HideLipstick()
    {
        yield return LipstickTime;
        lipsstickAnimation?.SetActive(false);
    }

    /// <summary>
    /// Null entries are skipped, but the list itself must exist.
    /// </summary>
    private static void Hide(List<GameObject> objects)
    {
        foreach (var o in objects) o?.SetActive(false);
    }
}
