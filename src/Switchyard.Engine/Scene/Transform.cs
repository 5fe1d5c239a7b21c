using System.Numerics;

namespace Switchyard.Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent.
/// Rotation is kept as Euler angles in degrees (applied z, then x, then y), so a tile can
/// swing edge-on about x or y and back without drift.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    // Matrices kept until something changes: a change here makes this transform's and every descendant's
    // world matrix stale. A stale world matrix implies stale ones below it, so marking stops at the first stale one.
    // Only the world matrix is kept: a level clones thousands of transforms, and each byte here is garbage to collect.
    private Matrix4x4 _world;
    private bool _worldValid;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;
    public string Name => GameObject.Name;
    public int ChildCount => GameObject.ChildCount;
    public Transform GetChild(int index) => GameObject.GetChild(index).Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            LocalChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            LocalChanged();
        }
    }

    /// <summary>Local rotation in degrees about x, y and z.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            LocalChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => Quaternion.CreateFromYawPitchRoll(_localEuler.Y * Mathf.DEG_TO_RAD, _localEuler.X * Mathf.DEG_TO_RAD, _localEuler.Z * Mathf.DEG_TO_RAD);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (!_worldValid)
            {
                var parent = GameObject.Parent;
                _world = parent == null ? LocalMatrix : LocalMatrix * parent.Transform.LocalToWorld;
                _worldValid = true;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    private void LocalChanged() => ParentChanged();

    /// <summary>The world matrices of this transform and its descendants are stale (a local change above, or a new parent); their sprites are told.</summary>
    internal void ParentChanged()
    {
        if (!_worldValid) return;
        _worldValid = false;
        GameObject.DrawChanged();
        var children = GameObject.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Transform.ParentChanged();
    }

    /// <summary>Product of the scales up the hierarchy (ignores rotation).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = GameObject.Parent; p != null; p = p.Parent)
                s *= p.Transform._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public void SetParent(Transform? parent, bool worldPositionStays = false) => GameObject.SetParent(parent?.GameObject, worldPositionStays);
    public int SiblingIndex { get => GameObject.SiblingIndex; set => GameObject.SiblingIndex = value; }
    public void SetAsLastSibling() => GameObject.SetAsLastSibling();

    public IEnumerable<Transform> Children => GameObject.Children.Select(c => c.Transform);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    internal void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localEuler = other._localEuler;
        _localScale = other._localScale;
        LocalChanged();
    }

    public override string ToString() => $"Transform({Name})";
}
