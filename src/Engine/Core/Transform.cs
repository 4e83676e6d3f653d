using System.Numerics;

namespace IdleCity.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered list of children.
/// The local and world matrices are cached and recomputed only when this transform or one above it changed
/// (checked by version numbers up the chain), so reads stay current without a matrix product per level.
/// </summary>
public sealed class Transform : IOrderedSlot
{
    // In order (layouts, draw order and sibling indices read it); a child leaves in constant time.
    private readonly OrderedSlotList<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private int _localVersion;
    private int _cachedLocalVersion = -1;
    private Matrix4x4 _localMatrix;
    private int _worldVersion;
    private Transform? _cachedParent;
    private int _cachedParentWorldVersion = -1;
    private int _worldLocalVersion = -1;
    private Matrix4x4 _world;

    internal Transform(SceneObject owner) => SceneObject = owner;

    int IOrderedSlot.OrderedSlot { get; set; } = -1;

    public SceneObject SceneObject { get; }
    public Transform? Parent
    {
        get => _parent;
        private set
        {
            _parent = value;
            // Interlocked: a bump lost to another world's at the same moment could leave a stale lookup cached.
            Interlocked.Increment(ref _hierarchyVersion);
        }
    }

    private Transform? _parent;

    private static int _hierarchyVersion;

    /// <summary>Bumped whenever any transform changes parent, so lookups up the hierarchy can be cached.</summary>
    internal static int HierarchyVersion => Volatile.Read(ref _hierarchyVersion);
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public string Name => SceneObject.Name;

    /// <summary>Raised after this transform's own local values change (not its parent's), for caches that follow it.</summary>
    public event Action? Changed;

    /// <summary>
    /// Raised after this transform's local rotation or scale, or its parent, changes (not its position): what the
    /// world rotation and scale of everything under it follow, for those that hold theirs against it.
    /// </summary>
    public event Action? TurnedOrScaled;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; NotifyChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            NotifyChanged();
            TurnedOrScaled?.Invoke();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            NotifyChanged();
            TurnedOrScaled?.Invoke();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_cachedLocalVersion != _localVersion)
            {
                _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _cachedLocalVersion = _localVersion;
            }
            return _localMatrix;
        }
    }

    /// <summary>Local-to-world matrix in the row-vector convention: <c>world = Vector3.Transform(local, m)</c>.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _world;
        }
    }

    /// <summary>
    /// Counts rebuilds of the world matrix: the same count after a read of <see cref="LocalToWorldMatrix"/> means
    /// neither this transform nor any above it (values or parents) changed since the count was taken.
    /// </summary>
    internal int WorldBuilds => _worldVersion;

    // _worldVersion counts rebuilds of this transform's world matrix; a child compares its parent's count with
    // the one it last built from, and its own local version with the one its world matrix was built from.
    private void UpdateWorld()
    {
        var local = LocalMatrix;
        var parent = Parent;
        if (parent is null)
        {
            if (_worldLocalVersion == _localVersion && _cachedParent is null) return;
            _world = local;
        }
        else
        {
            parent.UpdateWorld();
            if (_worldLocalVersion == _localVersion && ReferenceEquals(_cachedParent, parent) && _cachedParentWorldVersion == parent._worldVersion) return;
            _world = local * parent._world;
            _cachedParentWorldVersion = parent._worldVersion;
        }
        _worldLocalVersion = _localVersion;
        _cachedParent = parent;
        _worldVersion++;
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>Scale as seen in the world, ignoring shear (the product of the chain's scales).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Engine.Rotation.LookRotation(dir, up);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene's roots), appended last.
    /// With <paramref name="keepWorld"/> the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is null) SceneObject.Loop?.RemoveRoot(SceneObject);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) SceneObject.Loop?.AddRoot(SceneObject);
        else parent._children.Add(this);

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }
        else
        {
            NotifyChanged();
        }
        TurnedOrScaled?.Invoke();
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent is null ? SceneObject.Loop?.RootIndexOf(SceneObject) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by a slash-separated path of names ("Panel/Title"); each step takes the first child
    /// of that name. Null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name != part || child.SceneObject.IsDestroyed) continue;
                next = child;
                break;
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants (not this transform) for the first with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name && !child.SceneObject.IsDestroyed) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>The full path from the root, names joined with '/'.</summary>
    public string GetPath() => Parent is null ? Name : Parent.GetPath() + "/" + Name;

    internal void DetachForDestroy()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else SceneObject.Loop?.RemoveRoot(SceneObject);
        Parent = null;
    }

    private void NotifyChanged()
    {
        _localVersion++;
        Changed?.Invoke();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
