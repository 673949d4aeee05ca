/*
 * Holds the local pose of an object and derives its world pose from the chain of parents on
 * demand. Setters write a local field and call MarkDirty; world getters go through EnsureWorld,
 * which recomputes matrix, rotation and scale from the parent's. World setters convert their value
 * into the parent's space and end in the local setters, so the local fields are the only stored
 * truth. Reparenting also goes through the World, which keeps scene membership and active state in
 * step.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. The world is
/// left-handed: +X right, +Y up, +Z forward. World values are cached and recomputed
/// only after something in the parent chain changed.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    /// <summary>
    /// Covers the three cached values below. A clean transform has only clean ancestors, since
    /// EnsureWorld refreshes the parent first; so under a dirty one everything is dirty already.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Bumped on every change of this transform or a parent; renderers use it to skip work.</summary>
    public int Version { get; private set; }

    /// <summary>Called on every change of this transform or a parent, for owners (static colliders) that follow it without looking each step.</summary>
    internal Action? Changed;

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees, each in 0..360 (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles { get => Euler.ToEuler(_localRotation); set => LocalRotation = Euler.FromEuler(value); }

    public Vector3 Position
    {
        get { EnsureWorld(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Euler.ToEuler(Rotation); set => Rotation = Euler.FromEuler(value); }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale { get { EnsureWorld(); return _lossyScale; } }

    public Matrix4x4 LocalToWorldMatrix { get { EnsureWorld(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Euler.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Applies rotation and scale but no translation, whereas TransformDirection applies rotation
    /// only: under a scale of 2, (1,0,0) gets length 2 here and keeps length 1 there.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        // The right factor of a quaternion product applies first: q on the left turns about world
        // axes, q on the right about the object's own.
        var q = Euler.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // Swings the offset from the point, then turns the object by the same angle. With point
        // (0,0,0), axis +Y and 90 degrees, a position of (1,0,0) becomes (0,0,-1).
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // Closer than 1e-6 units there is no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Euler.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Changes the parent; with <paramref name="keepWorldPose"/> the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent, which also catches an object given as its own parent. It
        // runs before any change, so a throw leaves the tree as it was.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own child '{parent!.Name}'.");

        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        // Read while the old parent is still linked; after the switch these getters would go
        // through the new one.
        if (keepWorldPose) { pos = Position; rot = Rotation; scale = LossyScale; }

        GameObject.World.Reparent(GameObject, _parent?.GameObject, parent?.GameObject);
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);

        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Undoes the component-wise product in EnsureWorld: a world scale of 2 under a parent
            // of scale 4 gives a local 0.5.
            _localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
            MarkDirty();
            Position = pos;
            Rotation = rot;
        }
        else
        {
            MarkDirty();
        }
        // Comes last, since it reads the new parent and may run OnEnable or OnDisable, which
        // should meet a finished tree.
        GameObject.World.UpdateActiveAfterReparent(GameObject);
    }

    /// <summary>Parents without hooks or pose changes; for building dormant trees.</summary>
    internal void AttachRaw(Transform parent)
    {
        // Assumes a transform with no parent yet: it neither leaves an old child list nor checks
        // for a cycle.
        _parent = parent;
        parent.ChildList.Add(this);
        MarkDirty();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        _parent.ChildList.Remove(this);
        // Clamped after the removal, so the count is one less: with three children, int.MaxValue
        // becomes 2, the end. SetAsLastSibling relies on this.
        _parent.ChildList.Insert(Math.Clamp(index, 0, _parent.ChildList.Count), this);
    }

    public int GetSiblingIndex() => _parent == null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : _parent.ChildList.IndexOf(this);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first child of that name on each level and does not go back to try a later
            // namesake; inactive children count too.
            Transform? next = null;
            foreach (var c in current.ChildList)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// A divisor near zero returns a unchanged instead of an infinite or huge scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// Version and Changed react on each call, but children are visited only when this transform
    /// was clean; several writes without a world read between them walk the subtree once.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        Changed?.Invoke();
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        Changed?.Invoke();
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirtyFromParent();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        // System.Numerics multiplies row vectors, so the left factor applies first: scale,
        // rotation, translation, then the parent.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Reads the parent's fields directly, which is right only because LocalToWorldMatrix
            // above has just refreshed them.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }
}
