/*
 * Stores position, rotation and scale relative to the parent and derives the world values from
 * them. Setters for world values convert through the parent and end in the local setters, which
 * mark this node and its whole subtree dirty. The world matrix is rebuilt only when next read,
 * parents first. Re-parenting changes both child lists, can recompute the local values to hold the
 * world pose, and then tells the scene object.
 */
using System.Numerics;

namespace Cornerbeat.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. y is up and the frame is
/// left-handed: a rotation of +90 degrees about y turns +z into +x.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// This is the live list, not a copy: re-parenting a child inside a foreach over it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches know when to refresh.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing keeps rounding errors from building up when rotations are multiplied
        // repeatedly.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Only the quaternion is stored, so the angles read back can differ from those set while
        // describing the same rotation.
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, WorldToLocalOf(Parent));
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: own rotation, then the parent's. The setter undoes
        // the parent's part with its inverse.
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 Euler
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Scale in the world, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 WorldScale => Parent is null ? _localScale : Parent.WorldScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                // Row vectors make the order scale, rotate, translate: with scale 2 and position
                // (5,0,0), the point (1,0,0) lands on (7,0,0).
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's property cleans the parent first, so a clean node never
                // sits under a dirty one.
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalOf(this));
    /// <summary>
    /// Rotation only, so scale and position have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves along the object's own axes.</summary>
    public void Translate(Vector3 ownFrameOffset) => Position += Vector3.Transform(ownFrameOffset, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Re-parents; with keepWorld the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // A cycle would make the recursive walks over parents and children endless. The walk
        // starts at the new parent itself, so self-parenting is refused too.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Object.Name} cannot become its own descendant's child");
        // Read before Parent changes, because these getters go through it.
        var position = Position;
        var rotation = Rotation;
        var scale = WorldScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            var parentScale = parent?.WorldScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 3 becomes a local scale of 2. The field
            // is set directly since the setters below mark the node dirty.
            _localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            Rotation = rotation;
            Position = position;
        }
        // Needed when keepWorld is false, as no setter has run then.
        MarkDirty();
        // Comes last because it can run enable and disable callbacks, which should see the
        // finished hierarchy and pose.
        Object.ParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        // The count is taken after the removal: among 4 siblings, index 9 is clamped to 3, the
        // last place.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>
    /// A zero parent scale has no quotient, so the world scale is used as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Inverts anew on each call. A zero scale leaves no inverse, and identity then passes the
    /// point through unchanged.
    /// </summary>
    private static Matrix4x4 WorldToLocalOf(Transform t) =>
        Matrix4x4.Invert(t.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    private void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        if (Object.ColliderCount > 0) Object.World.Physics.MarkMoved(Object);
        // Nodes that are already dirty are visited too, since Version has to rise on each change;
        // the cost grows with the size of the subtree.
        foreach (var child in _children) child.MarkDirty();
    }
}
