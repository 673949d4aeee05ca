/*
 * Runs the photo stop in two halves. OnTriggerEnter freezes walking and swiping, poses the bride
 * and her maids, then starts TakeAPhoto, which steps through the cameras and the panel and undoes
 * the freeze. The halves mirror each other: isMove, isWalking, touchUp, cellPhone and the maids'
 * "Blend" are set in the first and put back in the second, so a new piece of photo state needs a
 * line in both. Start has to fill thresholds before a trigger picks poses from it.
 */
using System.Collections;
using Tovi.Engine.Animation;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Routines;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Makeover;

/// <summary>
/// The bride's photo stop: a "Photo" trigger halts her walk, she and her bridesmaids pose, the level blends to the
/// photo camera, the flash-like render camera takes the screen, the photo panel shows, and the walk resumes
/// (2.4 s in all).
/// </summary>
public class BridePhotoController : Component
{
    public const string PhotoTag = "Photo";
    /// <summary>
    /// The four waits run one after another, 0.5 + 0.8 + 1 + 0.1 = 2.4 s, so lengthening any of
    /// them also lengthens the time the bride stands still.
    /// </summary>
    public const float CamBlendWait = 0.5f;
    public const float RenderCameraTime = 0.8f;
    public const float PanelTime = 1f;
    public const float ResumeWait = 0.1f;

    private static readonly WaitForSeconds BlendWait = new(CamBlendWait);
    private static readonly WaitForSeconds RenderWait = new(RenderCameraTime);
    private static readonly WaitForSeconds PanelWait = new(PanelTime);
    private static readonly WaitForSeconds CloseWait = new(ResumeWait);

    public Camera? renderCamera;
    public GameObject? cellPhone;
    public PlayerController? playerController;
    public SwipeController? swipeController;
    public GameManager? _gameManager;
    public Animator? anim;
    public List<float> thresholds = new();

    /// <summary>Photo sequences started so far.</summary>
    public int Photos { get; private set; }

    private bool _warnedMaid;

    protected override void Start()
    {
        // Clearing first drops values authored in content, so the list ends up with exactly the
        // five poses added here.
        thresholds.Clear();
        thresholds.Add(0.01f);
        thresholds.Add(0.25f);
        thresholds.Add(0.5f);
        thresholds.Add(0.75f);
        thresholds.Add(1f);
        _gameManager = World.FindObjectOfType<GameManager>();
        swipeController ??= World.FindObjectOfType<SwipeController>();
        playerController ??= World.FindObjectOfType<PlayerController>();
        anim = GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PhotoTag)) return;
        cellPhone?.SetActive(true);
        if (playerController != null) playerController.isMove = false;
        if (swipeController != null)
        {
            swipeController.isWalking = true;
            swipeController.touchUp = false;
        }
        // With its object switched off, the same photo spot cannot start a second sequence while
        // this one runs.
        other.GameObject.SetActive(false);
        anim?.SetTrigger("pose1");
        var maids = playerController?.brideMaidsList;
        if (maids != null)
        {
            foreach (var maid in maids)
            {
                // The bound 5 matches the five thresholds added in Start, so change both together.
                // Each maid draws for herself, so two can share a pose; a draw of 3 gives 0.75.
                float pose = thresholds[Random.Range(0, 5)];
                var maidAnim = Animator(maid);
                maidAnim?.SetFloat("Blend", pose);
                Log.Info($"Bridesmaid pose {pose}, bride blend {anim?.GetFloat("Blend") ?? 0f}");
            }
        }
        Photos++;
        StartCoroutine(TakeAPhoto());
    }

    public IEnumerator TakeAPhoto()
    {
        _gameManager?.OpenPhotoCam();
        yield return BlendWait;
        renderCamera?.GameObject.SetActive(true);
        yield return RenderWait;
        renderCamera?.GameObject.SetActive(false);
        // Kept in a local so that the panel shown is the very one hidden after the wait, even if
        // the manager's reference changes meanwhile.
        var panel = _gameManager?._gameUIManager?.bridePhotoPanelBG;
        panel?.SetActive(true);
        yield return PanelWait;
        panel?.SetActive(false);
        _gameManager?.ClosePhotoCam();
        yield return CloseWait;
        anim?.SetTrigger("isIdle");
        // The list is read afresh after the waits, so the maids sent back to idle are those in it
        // now, not those who were posed.
        var maids = playerController?.brideMaidsList;
        if (maids != null)
        {
            foreach (var maid in maids)
            {
                var maidAnim = Animator(maid);
                maidAnim?.SetFloat("Blend", 0f);
                maidAnim?.SetTrigger("isIdle");
            }
        }
        cellPhone?.SetActive(false);
        if (playerController != null) playerController.isMove = true;
        if (swipeController != null)
        {
            swipeController.isWalking = false;
            swipeController.touchUp = true;
        }
    }

    /// <summary>
    /// Prefers the animator her own controller found and falls back to a search of her children. A
    /// null or destroyed maid gives null without a warning, so callers use the result with "?.".
    /// The warning flag belongs to the bride's component, not to each maid: a second maid without
    /// an animator is not logged.
    /// </summary>
    private Animator? Animator(GameObject? maid)
    {
        if (maid == null || maid.IsDestroyed) return null;
        var a = maid.GetComponent<BrideMaidController>()?.anim ?? maid.GetComponentInChildren<Animator>();
        if (a == null && !_warnedMaid)
        {
            _warnedMaid = true;
            Log.Warning($"Bridesmaid '{maid.Name}' has no animator; she keeps her pose.");
        }
        return a;
    }
}
