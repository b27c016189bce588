using System.Numerics;
using Tendril.Engine.Physics;

namespace Tendril.Engine;

/// <summary>
/// Placement of a game object: local position, rotation and scale relative to its parent, with the world
/// placement derived lazily. The world is Y-up with +Z forward and +X right; positive rotation about Y turns
/// +Z toward +X (clockwise seen from above).
/// </summary>
/// <remarks>
/// The placement setters check the value they are given against the host's <see cref="WorldLimits"/>: a
/// position or scale that is not finite or lies past the limits, or a rotation that cannot be normalised, is
/// refused and the node keeps its placement. The first refusal on a node logs a warning; later ones stay quiet
/// so that a broken value written every frame does not flood the log.
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    // The object's host, kept here: every placement setter checks the host's world limits.
    private readonly GameHost _host;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _dirty = true;
    // The children whose world placement was computed since this node last went stale, chained through
    // _nextClean: a stale node's children are all stale (see MarkDirty), so marking this node stale only has to
    // walk these, not every child. A child that went stale on its own stays chained until then.
    private Transform? _firstClean;
    private Transform? _nextClean;
    private bool _chained;
    // The inverse is made on first use after the world placement was computed, not on every computation.
    private bool _inverseKnown;
    private bool _refusalLogged;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
        _host = gameObject.Host;
    }

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    /// <summary>
    /// The physics volumes registered on this node's object, chained through <see cref="Collider.NextOnNode"/>.
    /// They are marked moved when this node's cached world placement goes stale (its own or an ancestor's
    /// placement changed, or it was re-parented), once per change from clean to stale: the physics reads the
    /// placement when it updates them, which re-arms the mark.
    /// </summary>
    internal Collider? Volumes;

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!AcceptPosition(value, "local position"))
                return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (!AcceptRotation(value, "local rotation"))
                return;
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!_host.WorldLimits.AcceptsScale(value))
            {
                Refuse("local scale", value);
                return;
            }
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionEx.ToEuler(_localRotation);
        set => LocalRotation = QuaternionEx.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { EnsureWorld(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (!_inverseKnown)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseKnown = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return _localToWorld.Translation; }
        set
        {
            if (!AcceptPosition(value, "position"))
                return;
            var local = Parent is null ? value : Parent.InverseTransformPoint(value);
            // A parent squashed flat (a zero scale) has no inverse: no local position gives that world position.
            if (!float.IsFinite(local.X) || !float.IsFinite(local.Y) || !float.IsFinite(local.Z))
            {
                Refuse("position (under a flattened parent)", value);
                return;
            }
            _localPosition = local;
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            if (!AcceptRotation(value, "rotation"))
                return;
            _localRotation = Quaternion.Normalize(Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionEx.ToEuler(Rotation);
        set => Rotation = QuaternionEx.Euler(value);
    }

    /// <summary>Approximate world scale (product of the scales up the tree).</summary>
    public Vector3 LossyScale
    {
        get { EnsureWorld(); return _lossyScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Places the node; when either value is refused, neither is taken.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (!_host.WorldLimits.AcceptsPosition(position) || !WorldLimits.AcceptsRotation(rotation))
        {
            Refuse("position and rotation", (position, rotation));
            return;
        }
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 translation, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles in degrees about the node's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = QuaternionEx.Euler(eulerDegrees);
        if (space == Space.Self)
            LocalRotation = _localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f)
            return;
        Rotation = QuaternionEx.LookRotation(direction, up);
    }

    /// <summary>Re-parents this node. With <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent!.Name}.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Unchain();
        if (Parent is null)
            GameObject.Scene.RemoveRoot(GameObject);
        else
            Parent._children.Remove(this);

        Parent = parent;
        if (parent is null)
        {
            // A detached node stays in the scene it was in, so a child taken off a kept object is still kept.
            if (!GameObject.Scene.IsLoaded)
                SetSceneRecursive(GameObject.Host.Scenes.ActiveScene);
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            if (parent is null)
                _localScale = worldScale;
            else
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        // The volumes below may have a new body above them.
        GameObject.Host.FindSystem<PhysicsWorld>()?.MarkSubtreeDirty(GameObject);
        GameObject.RefreshActivation();
    }

    public int GetSiblingIndex()
    {
        if (Parent is not null)
            return Parent._children.IndexOf(this);
        return GameObject.Scene.RootIndexOf(GameObject);
    }

    /// <summary>Moves this node among its siblings; for interface elements this is the draw order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Body/Anchor").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].Name == part)
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    public override string ToString() => $"{Name} {Position}";

    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Unchain();
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    private void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        for (var i = 0; i < _children.Count; i++)
            _children[i].SetSceneRecursive(scene);
    }

    /// <summary>Whether a position is usable; logs the refusal when it is not.</summary>
    internal bool AcceptPosition(Vector3 value, string what)
    {
        if (_host.WorldLimits.AcceptsPosition(value))
            return true;
        Refuse(what, value);
        return false;
    }

    /// <summary>Whether a rotation can be normalised; logs the refusal when it cannot.</summary>
    internal bool AcceptRotation(Quaternion value, string what)
    {
        if (WorldLimits.AcceptsRotation(value))
            return true;
        Refuse(what, value);
        return false;
    }

    private void Refuse<T>(string what, T value)
    {
        if (_refusalLogged)
            return;
        _refusalLogged = true;
        var limits = _host.WorldLimits;
        GameObject.Host.Services.Log.Write(Platform.LogLevel.Warning,
            $"'{Name}' refused the {what} {value}: not a finite number, past the world limits (coordinates within ±{limits.MaxCoordinate}, "
            + $"scales within ±{limits.MaxScale}) or a rotation of no length. It keeps its placement; further refusals on it are not logged.");
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    // A clean node never has a dirty ancestor (computing the world placement cleans the ancestors first),
    // so marking can stop at the first node that is already dirty, and only the children chained as clean
    // can be clean.
    private void MarkDirty()
    {
        if (_dirty)
            return;
        _dirty = true;
        for (var v = Volumes; v is not null; v = v.NextOnNode)
            v.World?.MarkDirty(v);
        var child = _firstClean;
        _firstClean = null;
        while (child is not null)
        {
            var next = child._nextClean;
            child._nextClean = null;
            child._chained = false;
            child.MarkDirty();
            child = next;
        }
    }

    private void ChainAsClean()
    {
        if (_chained || Parent is null)
            return;
        _chained = true;
        _nextClean = Parent._firstClean;
        Parent._firstClean = this;
    }

    /// <summary>Takes this node off its parent's chain of clean children (before it leaves the parent).</summary>
    private void Unchain()
    {
        if (!_chained || Parent is null)
            return;
        if (Parent._firstClean == this)
            Parent._firstClean = _nextClean;
        else
        {
            for (var t = Parent._firstClean; t is not null; t = t._nextClean)
            {
                if (t._nextClean == this)
                {
                    t._nextClean = _nextClean;
                    break;
                }
            }
        }
        _nextClean = null;
        _chained = false;
    }

    private void EnsureWorld()
    {
        if (!_dirty)
            return;
        var local = LocalMatrix(_localPosition, _localRotation, _localScale);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _lossyScale = Parent.LossyScale * _localScale;
        }
        _dirty = false;
        _inverseKnown = false;
        ChainAsClean();
    }

    /// <summary>Scale, then rotation, then translation, written out: the rotation's rows scaled and the position as the last row.</summary>
    private static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        return m;
    }
}
