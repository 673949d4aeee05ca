/*
 * Flies a flock of saucers straight ahead along +z while run is set. Start collects the child
 * saucers and their rigid bodies once, so children added later are not picked up. Each Update then
 * reads the stick, which can start the player input but does not steer, and MoveUFOS drives the
 * bodies by velocity and this object by its transform.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Ufo;

/// <summary>The plain flock driver: pushes its saucers straight ahead at 10 units a second and slides itself forward.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public class UFOManager : Component
{
    public const string StillCamName = "StillCam";
    public const float SaucerSpeed = 10f;

    public Transform? _myTransform;
    public GameManager? _gameManager;
    public Transform? _mainCameraTransform;
    public List<Transform> UFOS = new();
    public List<Rigidbody> UFOSRB = new();
    public Vector3 moveDirection;
    public bool stopCharacter;
    public float _magnitude;
    public float _h;
    public float _v;
    public bool run;

    private GameObject? _bloodParticle;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _mainCameraTransform = Camera.Main(World)?.Transform;
        _myTransform = Transform;
        var template = World.HasAssets ? World.Assets.TryLoad<Template>(X1X2GameController.BloodParticleTemplate) : null;
        if (template != null)
        {
            _bloodParticle = World.Instantiate(template);
            _bloodParticle.SetActive(false);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.Name == StillCamName) continue;
            var body = child.GameObject.GetComponentInChildren<Rigidbody>(includeInactive: true);
            if (body == null) continue;
            // Both lists grow together, after the body check, so one index means the same saucer
            // in each.
            UFOS.Add(child);
            UFOSRB.Add(body);
        }
    }

    protected override void Update()
    {
        if (!run) return;
        _h = Input.GetAxis("Horizontal");
        _v = Input.GetAxis("Vertical");
        _magnitude = _h * _h + _v * _v;
        // The magnitude is squared, so 0.1 means a push of about 0.32; a push of 0.3 gives 0.09
        // and is ignored.
        if (_magnitude > 0.1f && _gameManager is { IsDestroyed: false, _playerInput: false } manager) X1X2GameController.StartPlayerInput(manager);
        MoveUFOS();
    }

    // One step each frame; a plain call rather than a new routine a frame, so steady play allocates nothing.
    private void MoveUFOS()
    {
        if (!stopCharacter)
        {
            moveDirection = new Vector3(0f, 0f, 1f);
            for (int i = 0; i < UFOSRB.Count; i++) UFOSRB[i].Velocity = moveDirection * SaucerSpeed;
            var from = Transform.Position;
            // The step is 30 units a second, capped at one unit a frame: 0.5 units at 1/60 s, and
            // the full unit from 1/30 s upward.
            Transform.Position = Vector3.Lerp(from, from + moveDirection, Math.Clamp(Time.DeltaTime * 30f, 0f, 1f));
        }
    }
}
