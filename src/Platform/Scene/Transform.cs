/*
 * Keeps each object's position, rotation and scale relative to its parent, and derives the world
 * placement from them on demand. Setters store the local value, mark the whole subtree dirty and
 * then raise Moved down it; the world matrix is rebuilt through the parents at the next read.
 * World rotation and scale are not cached but multiplied up the parent chain. The physics step
 * writes through its own entry, which marks the subtree dirty and raises nothing.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Scene;

/// <summary>Local placement of an object relative to its parent, and the world placement derived from it.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// A live view, not a copy: code that may change the tree during the walk copies it first, as
    /// World.DestroyTree does.
    /// </summary>
    public ChildList Children => new(children);

    public int ChildCount => children.Count;

    /// <summary>Raised after the placement changed by code (not by the physics write-back).</summary>
    internal event Action? Moved;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized because CreateFromQuaternion gives a pure rotation only for a unit
        // quaternion.
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so this scales first, then rotates,
    /// then moves.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Reading the parent's matrix refreshes its dirty ancestors first, by the same
                // getter.
                worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            // Turns the world point into the parent's space: under an unrotated parent at (10,0,0)
            // with scale 2, setting (14,0,0) stores (2,0,0).
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion acts first, so the local turn comes before the parent's; the
        // setter undoes the parent's turn from the left.
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The scale along each axis, ignoring any shear a rotated parent may add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// Only rotates, so the length is kept; TransformPoint also scales and moves.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves the object under a new parent; by default the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }
        // Starts at the new parent itself, so parenting to self throws too. It runs before any
        // change, since a cycle would make the recursive world getters run without end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant.");
            }
        }

        // Taken before relinking, because these values are derived through the old parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);

        if (keepWorldPlacement)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: world 2 under parent 4 gives local 0.5.
            // A zero parent axis takes the world value unchanged instead of dividing by zero.
            localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
            localRotation = parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation;
            Invalidate();
            // Goes through the new Parent, set above, and raises Moved a second time, now with the
            // final position.
            Position = position;
        }
        else
        {
            Invalidate();
        }

        GameObject.OnHierarchyChanged(wasActive);
    }

    public Transform? Find(string name)
    {
        // Searches direct children only and returns the first match; a child queued by
        // World.Destroy is still found until the queue runs.
        foreach (var child in children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Leaves the child's Parent set; World calls it after destroying the child's tree.
    /// </summary>
    internal void RemoveChild(Transform child) => children.Remove(child);

    /// <summary>Placement written by the physics step: moves the object without telling its own body.</summary>
    internal void SetWorldPlacementFromPhysics(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            localRotation = Quaternion.Normalize(rotation);
            localPosition = position;
        }
        else
        {
            localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            localPosition = Vector3.Transform(position, inverse);
        }
        InvalidateWithoutNotice();
    }

    private void Invalidate()
    {
        InvalidateWithoutNotice();
        // Comes after the whole subtree is marked, so a Moved handler that reads any world
        // placement below gets the new one.
        NotifyMoved();
    }

    private void NotifyMoved()
    {
        Moved?.Invoke();
        foreach (var child in children)
        {
            child.NotifyMoved();
        }
    }

    private void InvalidateWithoutNotice()
    {
        // Only a dirty leaf can stop here; a dirty node with children still passes the mark on, as
        // a child may be clean.
        if (worldDirty && children.Count == 0)
        {
            return;
        }
        worldDirty = true;
        foreach (var child in children)
        {
            child.InvalidateWithoutNotice();
        }
    }

    /// <summary>
    /// The children in order. A foreach over it walks the list itself and allocates nothing, where one over
    /// an interface would box its enumerator on every walk of the tree.
    /// </summary>
    public readonly struct ChildList : IReadOnlyList<Transform>
    {
        private readonly List<Transform> children;

        internal ChildList(List<Transform> children) => this.children = children;

        public int Count => children.Count;

        public Transform this[int index] => children[index];

        public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

        IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
