using System.Collections;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Routines;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Makeover;

/// <summary>Gives the level controller (which lives in the scene, not the level) the level's model.</summary>
public class WomanBigBinder : Component
{
    public WomanBigController? model;

    protected override void Start()
    {
        var manager = World.FindObjectOfType<GameManager>();
        if (manager != null && model != null) manager.womanBig = model;
    }
}

/// <summary>A bridesmaid walking behind the bride: she eases to her place beside the bride's path and her animator's "Speed" follows her pace.</summary>
public class BridesmaidFollow : Component
{
    public GameObject? maid;
    public Transform? bride;
    public Vector3 offset = new(-1f, 0f, -1.5f);
    public float ease = 5f;
    /// <summary>Units a second that play the full walk.</summary>
    public float walkSpeed = 3f;

    private Animator? _animator;
    private float _speed;

    protected override void Start() => _animator = maid?.GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (maid == null || bride == null || Time.DeltaTime <= 0f) return;
        var t = maid.Transform;
        var from = t.Position;
        var to = bride.Position + offset;
        var next = Vector3.Lerp(from, to, Math.Clamp(Time.DeltaTime * ease, 0f, 1f));
        t.Position = next;
        float pace = Vector3.Distance(from, next) / Time.DeltaTime;
        _speed += (pace / walkSpeed - _speed) * Math.Clamp(Time.DeltaTime * 8f, 0f, 1f);
        _animator?.SetFloat("Speed", Math.Clamp(_speed, 0f, 1f));
    }
}

/// <summary>
/// The end of a walk: the walker stops where she is (lifting the finger no longer idles her), optionally turns idle,
/// and, when <see cref="endStageAfter"/> is 0 or more, the stage ends that many seconds later. Once per level.
/// </summary>
public class WalkEnd : Component
{
    public PlayerController? walker;
    public bool idle = true;
    public float endStageAfter = -1f;

    public bool Ended { get; private set; }

    public void EndWalk()
    {
        if (Ended) return;
        Ended = true;
        if (walker != null)
        {
            walker.isMove = false;
            if (idle) walker.GetComponent<Animator>()?.SetTrigger("isIdle");
            var swipe = walker.GetComponent<SwipeController>();
            if (swipe != null) swipe.touchUp = false;
        }
        if (endStageAfter >= 0f) StartCoroutine(End());
    }

    private IEnumerator End()
    {
        yield return new WaitForSeconds(endStageAfter);
        World.FindObjectOfType<GameManager>()?.StageEndNewAfterTime();
    }
}

/// <summary>A cue shown for a moment: it switches itself off <see cref="showFor"/> seconds after each time it is switched on.</summary>
public class ShowForAWhile : Component
{
    public float showFor = 1.4f;

    private float _left;

    protected override void OnEnable() => _left = showFor;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }
}
