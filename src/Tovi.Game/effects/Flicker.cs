using System.Collections;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Routines;

namespace Tovi.Game.Effects;

/// <summary>
/// The end of a defeated character: after a wait its object sinks from where its graphics stand down
/// to y = -3 over about four seconds, then it is hidden.
/// </summary>
public class Flicker : Component
{
    public const float SinkY = -3f;
    /// <summary>Fraction of the way the sink covers per second.</summary>
    public const float SinkRate = 0.25f;

    /// <summary>The character's graphics; the first one sets the sink's start and column.</summary>
    public List<GameObject> GFX = new();

    public IEnumerator FlickerCoroutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (GFX.Count == 0 || GFX[0] == null) yield break;
        // A ragdoll lying there stops simulating and sinks in the pose it fell in: dragged through the floor it would burst.
        GetComponent<Puppet>()?.Rest();
        var g = GFX[0].Transform;
        var start = g.Position;
        var sink = new Vector3(start.X, SinkY, start.Z);
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime * SinkRate;
            Transform.Position = Vector3.Lerp(g.Position, sink, Math.Min(t, 1f));
            yield return null;
        }
        GameObject.SetActive(false);
    }
}
