/*
 * Looks up the level controller, camera and animator once in Start and prepares an inactive blood
 * particle there, so Tap only has to set a trigger on the animator found earlier. Touching a
 * breakable changes nothing in the scene; it only writes a log line.
 */
using Tovi.Engine.Animation;
using Tovi.Engine.Cameras;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.Game.Modules.Zombies;

/// <summary>A tappable worker: keeps a hidden blood particle ready, fires "On" when tapped and notes what breakable it touches.</summary>
public class LineWorker : Component
{
    public const string BloodParticleTemplate = "BloodParticle";

    public int order = 1;
    public float _dampT = 2f;
    public float rotationDamping = 6f;
    public float AmbientSpeed = 100f;
    public float RotationSpeed = 200f;
    public List<Transform> UFOS = new();
    public List<Rigidbody> UFOSRB = new();
    public ToviPrefab? _toviPrefab;
    public GameManager? _gameManager;
    public Transform? _cameraTransform;
    public Transform? _myTransform;
    public GameObject? _bloodPartickle;
    public Animator? _animator;

    protected override void Awake() => _toviPrefab = ToviPrefab.FindOrCreate(World);

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _cameraTransform = Camera.Main(World)?.Transform;
        _myTransform = Transform;
        // With no assets, or no such template, _bloodPartickle stays null, so code that shows it
        // must test for that first.
        var template = World.HasAssets ? World.Assets.TryLoad<Template>(BloodParticleTemplate) : null;
        if (template != null)
        {
            _bloodPartickle = World.Instantiate(template);
            _bloodPartickle.SetActive(false);
        }
        _animator = GetComponent<Animator>();
    }

    public void Tap() => _animator?.SetTrigger("On");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Breakable")) return;
        // Tag and layer must both match. Without assets the layer is -1, which the range test
        // below turns away, so nothing is logged.
        int layer = World.HasAssets ? World.Assets.Game.LayerOf("Breakable") : -1;
        if (layer >= 0 && other.Layer == layer) Log.Info("Kırdııııı");
    }
}
