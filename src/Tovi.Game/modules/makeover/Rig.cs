using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Modules.Makeover;

/// <summary>One bone a <see cref="Rig"/> poses, and the local rotation it takes at full weight.</summary>
public sealed class RigBone
{
    public Transform? bone;
    public Vector3 localEuler;
}

/// <summary>
/// An animation rig over the animated pose: after the animators have posed the bones, each listed bone turns from
/// its animated rotation toward its own by <see cref="weight"/> (0 leaves the animation, 1 is the rig's pose).
/// </summary>
public class Rig : Component
{
    public float weight;
    public List<RigBone> bones = new();

    private Quaternion[] _targets = Array.Empty<Quaternion>();

    protected override void Awake() => Prepare();

    private void Prepare()
    {
        _targets = new Quaternion[bones.Count];
        for (int i = 0; i < bones.Count; i++) _targets[i] = Euler.FromEuler(bones[i]?.localEuler ?? Vector3.Zero);
    }

    protected override void LateUpdate()
    {
        float w = Math.Clamp(weight, 0f, 1f);
        if (w <= 0f) return;
        if (_targets.Length != bones.Count) Prepare();
        for (int i = 0; i < bones.Count; i++)
        {
            var bone = bones[i]?.bone;
            if (bone == null) continue;
            bone.LocalRotation = Quaternion.Slerp(bone.LocalRotation, _targets[i], w);
        }
    }
}
