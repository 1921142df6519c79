using System.Numerics;
using System.Runtime.CompilerServices;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent and in the world.
/// Right-handed: local forward is -Z, up is +Y, right is +X.
/// </summary>
public sealed class Transform : EngineObject
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // Made for the few transforms whose inverse is asked for (parents of moving children), so the others stay small.
    private StrongBox<Matrix4x4>? _worldToLocal;
    // The world matrix and the world rotation go stale together but are brought up to date apart: a turret or an
    // agent turned every frame has its rotation read far more often than its matrix.
    private bool _dirty = true;
    private bool _rotationDirty = true;
    private bool _inverseDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The name of the transform's object.</summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>The parent transform, or none for a root.</summary>
    public Transform? Parent => _parent;

    /// <summary>The child transforms, in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>How many children there are.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at sibling <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => _children[index];

    // A value set again unchanged (a held pose, a turret already on target) leaves the placements below it as they are.

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!MathUtil.SameBits(_localPosition, value))
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (!MathUtil.SameBits(_localRotation, rotation))
            {
                _localRotation = rotation;
                MarkDirty();
            }
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!MathUtil.SameBits(_localScale, value))
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (_parent is null)
            {
                return _localPosition;
            }
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vector3.Transform(value, _parent.WorldToLocal);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_parent is null)
            {
                return _localRotation;
            }
            RefreshRotation();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Scale in the world, ignoring skew.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The matrix from this object's space to the world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>The matrix from the world to this object's space, kept until the placement changes.</summary>
    private Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            _worldToLocal ??= new StrongBox<Matrix4x4>();
            if (_inverseDirty)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal.Value);
                _inverseDirty = false;
            }
            return _worldToLocal.Value;
        }
    }

    /// <summary>The world direction the object faces (its -Z axis).</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    /// <summary>The object's +Y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's +X axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world rotation as angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The local rotation as angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(LocalRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>A point of this object's space in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point in this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>A direction of this object's space in world space, unscaled.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in this object's space, unscaled.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves the object by <paramref name="worldOffset"/> in world space.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the forward axis towards <paramref name="target"/>, keeping <paramref name="worldUp"/> up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = MathUtil.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    /// <summary>Turns the object to face <paramref name="target"/>, keeping world up.</summary>
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves this transform under <paramref name="parent"/> (none for the scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }
        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldScene = SceneObject.Scene;
        if (_parent is null)
        {
            oldScene?.RemoveRoot(SceneObject);
        }
        else
        {
            _parent._children.Remove(this);
        }
        _parent = parent;
        if (parent is null)
        {
            oldScene?.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent is null ? Vector3.One : parent.LossyScale;
            LocalScale = new Vector3(Safe(scale.X, parentScale.X), Safe(scale.Y, parentScale.Y), Safe(scale.Z, parentScale.Z));
        }
        MarkDirty();
        EngineContext.HierarchyChanged();
        SceneObject.ParentChanged();
    }

    /// <summary>The place among the parent's children (or the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null)
        {
            return _parent._children.IndexOf(this);
        }
        return SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
    }

    /// <summary>Moves the object to place <paramref name="index"/> among its siblings, clamped to the ends.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene?.SetRootIndex(SceneObject, index);
            return;
        }
        var siblings = _parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        EngineContext.HierarchyChanged();
    }

    /// <summary>Moves the object after its siblings (drawn on top in the interface).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves the object before its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="other"/> is this transform or one above it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    internal void DetachForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            EngineContext.HierarchyChanged();
        }
    }

    /// <summary>Copies local placement from another transform (used by cloning).</summary>
    internal void CopyLocal(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    internal void AttachClonedChild(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
        EngineContext.HierarchyChanged();
    }

    private static float Safe(float value, float divisor) => MathF.Abs(divisor) < 1e-12f ? value : value / divisor;

    private void MarkDirty()
    {
        // Stale parts are brought up to date from the root down, so below a wholly stale transform all is stale.
        if (_dirty && _rotationDirty)
        {
            return;
        }
        _dirty = true;
        _rotationDirty = true;
        _inverseDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void RefreshRotation()
    {
        if (!_rotationDirty)
        {
            return;
        }
        if (_parent is null)
        {
            _worldRotation = _localRotation;
        }
        else
        {
            // Through the parent's own flag, a root's too, so that what is up to date here is up to date above.
            _parent.RefreshRotation();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _rotationDirty = false;
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // Rotation rows scaled, translation set: the same as scale × rotation × translation, without the products.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.Translation = _localPosition;
        _localToWorld = _parent is null ? local : local * _parent.LocalToWorld;
        RefreshRotation();
        _dirty = false;
    }
}
