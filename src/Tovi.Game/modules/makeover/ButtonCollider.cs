using System.Collections;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Routines;
using Tovi.Engine.Tweens;
using Tovi.Game.Cameras;
using Tovi.Game.Modules.Runner;

namespace Tovi.Game.Modules.Makeover;

/// <summary>
/// A pressure button, pressed once by a body: it sinks, the platform rises to height 0 with a small camera shake,
/// the platform's first four children slide out and children 5 and 6 appear two seconds later.
/// </summary>
public class ButtonCollider : Component
{
    public const float ShakeMagnitude = 0.1f;
    public const int PlatformChildren = 7;
    private static readonly WaitForSeconds AppearDelay = new(2f);

    public Material? mat;
    /// <summary>Taken from the scene's object registry when there is one; else as authored.</summary>
    public Transform? platformVertical;
    public Transform? cameraTransform;

    /// <summary>Presses so far (0 or 1).</summary>
    public int Presses { get; private set; }

    protected override void Start()
    {
        if (!TakeFromRegistry()) Log.Info($"Button '{Name}': no ObjectManager in the scene; it raises its own platform.");
        if (platformVertical == null) Log.Warning($"Button '{Name}' has no platform to raise (no ObjectManager and none authored).");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only a body presses it: the floor and other still colliders it stands among at load do not.
        if (other.AttachedRigidbody == null) return;
        var own = GetComponent<BoxCollider>();
        if (own == null || !own.Enabled) return;
        own.Enabled = false;
        Presses++;
        if (Transform.ChildCount > 0)
        {
            var knob = Transform.GetChild(0);
            SetMaterial(knob);
            knob.TweenMoveY(-0.3f, 0.5f);
        }
        var camera = cameraTransform?.GameObject.GetComponent<CameraMovement>();
        camera?.StartCoroutine(camera.Shake(ShakeMagnitude));
        var platform = platformVertical;
        if (platform == null) return;
        platform.TweenMoveY(0f, 2f);
        if (platform.ChildCount < PlatformChildren)
            Log.Warning($"Button '{Name}': platform '{platform.Name}' has {platform.ChildCount} children; it needs {PlatformChildren}.");
        for (int i = 0; i < 4 && i < platform.ChildCount; i++)
        {
            var piece = platform.GetChild(i);
            SetMaterial(piece);
            piece.TweenLocalMoveX(1.8f, 0.3f);
        }
        StartCoroutine(ShowLast(platform));
    }

    private IEnumerator ShowLast(Transform platform)
    {
        yield return AppearDelay;
        for (int i = 5; i <= 6; i++)
            if (i < platform.ChildCount) platform.GetChild(i).GameObject.SetActive(true);
    }

    private void SetMaterial(Transform piece)
    {
        if (mat == null) return;
        var renderer = piece.GameObject.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.SharedMaterial = mat;
    }

    // The scene's object registry, when the level has one, names the platform and the camera.
    private bool TakeFromRegistry()
    {
        var registry = ObjectManager.For(World) ?? World.FindObjectOfType<ObjectManager>();
        if (registry == null) return false;
        platformVertical = registry.PlatformVertical ?? platformVertical;
        cameraTransform = registry.CameraTransform ?? cameraTransform;
        return true;
    }
}
