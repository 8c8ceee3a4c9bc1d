/*
 * Stores an object's pose as local values and derives the world pose on demand by walking up the
 * parent chain. Nothing is cached, so a change to a parent shows in its descendants at the next
 * read. Each link is held twice, as Parent and in the parent's child list, and SetParent changes
 * both along with the scene's root list. Objects without a parent take their sibling order from
 * the scene.
 */
using System.Numerics;

namespace ScrapDerby.Engine;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// This is the live list, not a copy: re-parenting or reordering a child inside a foreach over
    /// it breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }

    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Rotation about the vertical axis in degrees (the game world is planar).</summary>
    public float Heading
    {
        get
        {
            var q = _localRotation;
            float siny = 2f * (q.W * q.Y + q.Z * q.X);
            float cosy = 1f - 2f * (q.X * q.X + q.Y * q.Y);
            // Atan2 yields -180 to 180, so a heading set to 270 reads back as -90.
            return MathF.Atan2(siny, cosy) * 180f / MathF.PI;
        }
        // Replaces the whole local rotation, so any tilt about the other axes is lost.
        set => _localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, value * MathF.PI / 180f);
    }

    /// <summary>
    /// Vectors multiply from the left, so scale applies first, then rotation, then translation;
    /// another order would scale or turn the offset too.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null)
            {
                _localPosition = value;
                return;
            }
            // Brings the world point into the parent's frame: under an unrotated parent at x = 10
            // with scale 2, world x = 14 is stored as 2.
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            _localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : _localRotation * Parent.Rotation;
        set => _localRotation = Parent == null ? value : value * Quaternion.Inverse(Parent.Rotation);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public int SiblingIndex => Parent == null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : Parent._children.IndexOf(this);

    /// <summary>Re-parents keeping the local values (UI and scene builders place children locally).</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so self-parenting is caught too, and runs before any
        // list changes, so a throw leaves the tree intact.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        }
        // Must be read before the links change, because the closing notification needs the old
        // state.
        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        Parent = parent;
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
        // Looks at direct children only; the first exact match in sibling order wins.
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
        }
        return null;
    }

    internal void DetachChild(Transform child) => _children.Remove(child);
}
