using System.Collections;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Routines;

namespace Tovi.Game.Modules.Makeover;

/// <summary>The swipe-walked character's gate counter (a walk started after a gate is a catwalk), her bridesmaids and the flag that halts her.</summary>
public class PlayerController : Component
{
    public const string DoorTag = "Door";
    private static readonly WaitForSeconds KeepWalkingDelay = new(0.5f);

    public List<GameObject> brideMaidsList = new();
    public int doorNumber;
    public bool isMove = true;

    /// <summary>Lets her walk again half a second from now (content starts it after a photo, if it wants).</summary>
    public IEnumerator KeepWalking()
    {
        yield return KeepWalkingDelay;
        isMove = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(DoorTag)) doorNumber++;
    }
}
