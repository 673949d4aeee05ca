using System.Collections;
using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>A random-walk shake of its object's local position for <see cref="duration"/> seconds; the caller starts <see cref="Shake"/> as a routine.</summary>
public class CameraMovement : Component
{
    public const float DefaultMagnitude = 0.6f;

    public float duration = 0.1f;
    public float elasped;

    public IEnumerator Shake(float newMagnitude)
    {
        float magnitude = newMagnitude < 0f ? DefaultMagnitude : newMagnitude;
        var rest = Transform.LocalPosition;
        elasped = 0f;
        while (elasped < duration)
        {
            // The offsets add up from frame to frame: a walk, not a jitter around the rest point.
            var p = Transform.LocalPosition;
            p.X += Random.Range(-0.1f, 0.1f) * magnitude;
            p.Y += Random.Range(-0.2f, 0.2f) * magnitude;
            p.Z = rest.Z;
            Transform.LocalPosition = p;
            elasped += Time.DeltaTime;
            yield return null;
        }
        Transform.LocalPosition = rest;
    }
}
