/*
 * Gathers what a bridesmaid needs for the photo stop. Start looks up her animator and the scene's
 * managers once, and BridePhotoController later reads anim to set her "Blend" and send her back to
 * idle. The outfit objects, the lists and doorNumber are plain data that this class holds but does
 * not act on.
 */
using Tovi.Engine.Animation;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.Particles;
using Tovi.Game.Level;
using Tovi.Game.Racing;

namespace Tovi.Game.Modules.Makeover;

/// <summary>A bridesmaid: her animator takes the photo poses on its "Blend"; the outfit references are the level's.</summary>
public class BrideMaidController : Component
{
    public GameManager? _gameManager;
    public ToviPlayerController? toviPlayerController;
    public Animator? anim;
    public PlayerController? playerController;
    public ParticleSystem? upgradeFX;
    public GameObject? dress;
    public GameObject? slippers;
    public GameObject? shoes;
    public GameObject? feet;
    public GameObject? bouquet;
    public GameObject? champagne;
    public GameObject? bag;
    public GameObject? handRig;
    public VirtualCamera? virtualCamera;
    public List<GameObject> dresses = new();
    public List<GameObject> hairs = new();
    public List<GameObject> flowers = new();
    public List<GameObject> champagneGlasses = new();
    public int doorNumber;

    protected override void Start()
    {
        upgradeFX?.Stop();
        toviPlayerController = World.FindObjectOfType<ToviPlayerController>();
        // Her own object is searched before her children, and the result replaces whatever content
        // assigned to anim. When both searches fail anim stays null, and BridePhotoController
        // searches her children again at photo time.
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (anim == null) Log.Warning($"Bridesmaid '{Name}' has no animator: she cannot pose.");
        playerController = World.FindObjectOfType<PlayerController>();
        _gameManager = World.FindObjectOfType<GameManager>();
    }
}
