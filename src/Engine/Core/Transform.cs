/*
 * Keeps an object's local placement and its place in the tree, and works out world values only
 * when they are read. Setters store the local value and raise _version without telling the
 * children; a later read calls Refresh, which climbs to the root and rebuilds on the way down just
 * what is out of date. Code that changes a local value or the parent must therefore raise _version
 * too. SetParent keeps the parent's child list and the scene's root list in step, since an object
 * without a parent is listed by its scene instead.
 */
using System.Numerics;

namespace ScrapDerby.Engine.Core;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world values are kept until the local values, the parent or the parent's world values change:
    // _version counts changes of this transform's own values and of its parent; _worldVersion counts the
    // times its kept world values were made again, and each child notes the one it built on.
    private int _version;
    private int _worldVersion;
    /// <summary>
    /// Starts unequal to _version, so the first Refresh builds the matrices.
    /// </summary>
    private int _builtFrom = -1;
    private int _builtOnVersion;
    private Matrix4x4 _local;
    private Matrix4x4 _world;
    private Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _version++;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized because the rotation matrix is built on the assumption of a unit
            // quaternion.
            _localRotation = Quaternion.Normalize(value);
            _version++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _version++;
        }
    }

    /// <summary>Rotation about the vertical axis in degrees (the game world is planar).</summary>
    public float Heading
    {
        get
        {
            var q = _localRotation;
            float siny = 2f * (q.W * q.Y + q.Z * q.X);
            float cosy = 1f - 2f * (q.X * q.X + q.Y * q.Y);
            // Atan2 gives -180 to 180, so a heading set to 270 reads back as -90. At 90 degrees W
            // and Y are both about 0.707, which makes siny 1 and cosy 0.
            return MathF.Atan2(siny, cosy) * 180f / MathF.PI;
        }
        set
        {
            // Replaces the whole local rotation, so any tilt about the other axes is lost.
            _localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, value * MathF.PI / 180f);
            _version++;
        }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            Refresh();
            return _local;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            // Goes back through the parent's matrix: under an unrotated parent at x 10 with scale
            // 2, a world x of 14 is stored as local x 2.
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return _localRotation;
            Refresh();
            return _worldRotation;
        }
        set
        {
            _localRotation = Parent == null ? value : value * Quaternion.Inverse(Parent.Rotation);
            _version++;
        }
    }

    /// <summary>Makes the kept world values again if this transform, its parent or an ancestor changed since.</summary>
    private void Refresh()
    {
        var parent = Parent;
        int parentVersion = 0;
        if (parent != null)
        {
            // The parent must be current first, because its _worldVersion shows a change anywhere
            // above only after its own Refresh.
            parent.Refresh();
            parentVersion = parent._worldVersion;
        }
        // A root compares against 0, so only its own changes count.
        if (_builtFrom == _version && _builtOnVersion == parentVersion) return;
        if (_builtFrom != _version) _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        // Row vectors are used, so the left matrix applies first: local x 1 under an unrotated
        // parent with scale 2 at x 10 becomes 12.
        _world = parent == null ? _local : _local * parent._world;
        _worldRotation = parent == null ? _localRotation : _localRotation * parent._worldRotation;
        _builtFrom = _version;
        _builtOnVersion = parentVersion;
        _worldVersion++;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public int SiblingIndex => Parent == null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : Parent._children.IndexOf(this);

    /// <summary>Re-parents keeping the local values (UI and scene builders place children locally).</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent) return;
        // Checked before anything is changed, so a refused call leaves the tree as it was. The
        // walk starts at the new parent itself, which also catches an object set as its own
        // parent.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        }
        // Read before the links change, as the new ancestors may differ in activity;
        // HierarchyActivityChanged gets it once the move is complete.
        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        Parent = parent;
        // Needed even though no local value changed: the old and new parents may have the same
        // _worldVersion, and Refresh would then keep the world values of the old one.
        _version++;
        if (parent != null)
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }
        GameObject.HierarchyActivityChanged(wasActive);
    }

    public void SetAsLastSibling()
    {
        if (Parent == null)
        {
            GameObject.Scene?.MoveRootToEnd(GameObject);
            return;
        }
        // Sibling order does not enter the world values, so _version stays as it is.
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null)
        {
            GameObject.Scene?.MoveRootToStart(GameObject);
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
    }

    public Transform? Find(string name)
    {
        // Looks at direct children only; the first in sibling order wins when names repeat.
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
        }
        return null;
    }

    /// <summary>
    /// Changes only the list; the child's own Parent still points here afterwards.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);
}
