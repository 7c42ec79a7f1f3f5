/*
 * Keeps a tree of nodes whose world matrices are computed on demand rather than at the moment of a
 * write. Setters store local values, solving world-space input against the parent first, and then
 * call MarkDirty, which flags the subtree. World getters go through Refresh, which pulls the
 * parent's matrix and rotation up the chain and clears the flag. SetParent ties the tree to the
 * scene's root list and to the runtime's notice of objects going live or not, and its steps depend
 * on their order. A static counter shared by the nodes records changes of parent.
 */
using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world pose cached and
/// recomputed only after a change above or at this node.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// List order is sibling order, and a newly attached child goes last. An entry here and the
    /// child's own _parent describe the same link, so change them together.
    /// </summary>
    internal readonly List<Transform> ChildList = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    private static int _hierarchyVersion;

    /// <summary>
    /// A clean node has clean ancestors, because Refresh brings the parent up to date first. So
    /// below a dirty node everything is dirty already, which is what lets MarkDirty stop early.
    /// </summary>
    private bool _dirty = true;
    /// <summary>
    /// Tracked apart from _dirty so that the matrix inversion is paid for only when someone asks
    /// for world-to-local.
    /// </summary>
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>
    /// Changes whenever any node anywhere gets another parent: a loop over many nodes that only cares about
    /// reparenting can skip itself while it stays the same.
    /// </summary>
    internal static int HierarchyVersion => Volatile.Read(ref _hierarchyVersion);

    /// <summary>Changes whenever this node's world pose may have changed since it was last read.</summary>
    internal int PoseVersion { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>
    /// A linear search among the siblings. A node without a parent is looked up among the scene's
    /// roots, and one without a scene gives 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(this) ?? 0;

    /// <summary>The direct child with the name, or a path "a/b/c" of child names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // The first child with the name wins and there is no backtracking: for "a/b" with two
            // children named "a", only the first is searched for "b".
            Transform? next = null;
            foreach (var c in t.ChildList)
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree for a node with the name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child beats a direct second child. The node itself is not tested.
        foreach (var c in ChildList)
        {
            if (c.GameObject.Name == name)
                return c;
            var deep = c.FindDeep(name);
            if (deep is not null)
                return deep;
        }
        return null;
    }

    /// <summary>
    /// Counts a node as its own child, which is how SetParent also refuses to put a node under
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other)
                return true;
        return false;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing on each write keeps rounding errors from building up over repeated
            // Rotate calls.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Only the quaternion is stored, so the angles read are computed back from it and need not
        // be the numbers that were written.
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent * local, so local is inverse(parent) * world.
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Builds the whole rotation anew from the unit X axis, so the earlier roll about that axis
        // is not kept.
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, LocalToWorldMatrix)</c> gives the world point.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A matrix flattened by a zero scale has no inverse. The identity then stands in,
                // so InverseTransformPoint returns the world point unchanged instead of NaN.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
                    _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>
    /// Leaves out the translation but undoes the scale: for an unrotated node of world scale 2, (2,
    /// 0, 0) becomes (1, 0, 0).
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    /// <summary>
    /// Self turns the translation by the world rotation without scaling it, so (0, 0, 1) moves one
    /// world unit even on a node of scale 2.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees, about the own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self) => Rotate(Rotations.Euler(eulerAngles), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) => Rotate(Rotations.AngleAxis(degrees, axis), relativeTo);

    private void Rotate(Quaternion delta, Space relativeTo)
    {
        // The right-hand factor acts first, so local * delta turns about the node's own axes and
        // delta * world about the world's.
        if (relativeTo == Space.Self)
            LocalRotation = _localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f)
            Rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Moves this node under a new parent (null for the scene root), keeping the world pose when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again does nothing, so the sibling order stays too.
        if (parent == _parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        if (parent is not null && parent.GameObject.IsTemplate != GameObject.IsTemplate)
            throw new InvalidOperationException($"Cannot mix template and scene objects ('{Name}' under '{parent.Name}').");

        // Live state and world pose must be read before the links change, since both can depend on
        // the old parent.
        var wasLive = GameObject.IsLive;
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (_parent is null)
            GameObject.Scene?.RemoveRoot(this);
        else
            _parent.ChildList.Remove(this);

        _parent = parent;
        Interlocked.Increment(ref _hierarchyVersion);
        if (parent is null)
            GameObject.Scene?.AddRoot(this);
        else
        {
            parent.ChildList.Add(this);
            // Only a change of scene needs the walk through the subtree. A node moved to the root
            // keeps the scene it had.
            if (parent.GameObject.Scene != GameObject.Scene)
                GameObject.SetSceneRecursive(this, parent.GameObject.Scene);
        }

        // When the pose is not kept, the local values stay untouched and now apply relative to the
        // new parent.
        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                _localPosition = parent.InverseTransformPoint(worldPos);
                var ps = parent.LossyScale;
                // A world scale of 4 under a parent of world scale 2 gives a local scale of 2.
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();

        // Reported last, when links, scene and pose are final, and only if the live state really
        // differs.
        if (!GameObject.IsTemplate && !GameObject.IsDestroyed)
        {
            var isLive = GameObject.IsLive;
            if (isLive != wasLive)
                Runtime.Require().HierarchyActivationChanged(GameObject, isLive);
        }
    }

    /// <summary>
    /// With a divisor near zero the dividend is returned, so a flattened parent axis gives a finite
    /// local scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Only cuts the link: unlike SetParent, it neither enters the child among the scene's roots
    /// nor reports a change of live state.
    /// </summary>
    internal void RemoveChild(Transform child)
    {
        ChildList.Remove(child);
        child._parent = null;
        Interlocked.Increment(ref _hierarchyVersion);
    }

    internal void DetachForDestroy()
    {
        if (_parent is null)
            GameObject.Scene?.RemoveRoot(this);
        else
            _parent.ChildList.Remove(this);
        _parent = null;
        Interlocked.Increment(ref _hierarchyVersion);
    }

    /// <summary>
    /// The source rotation was normalized when it was stored, so it is copied as it is.
    /// </summary>
    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Several writes with no read in between cost one walk of the subtree and raise
        // PoseVersion by one.
        if (_dirty)
            return;
        _dirty = true;
        _inverseDirty = true;
        PoseVersion++;
        foreach (var c in ChildList)
            c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        // Scale applies first, then rotation, then the translation in the fourth row: with scale 2
        // and position (5, 0, 0), the local point (1, 0, 0) lands at (7, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M41 = _localPosition.X;
        local.M42 = _localPosition.Y;
        local.M43 = _localPosition.Z;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Row-vector matrices compose child first, quaternions parent first, so the two
            // products run in opposite order. The rotation is carried separately because it cannot
            // be read straight from a matrix that contains scale.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
        _inverseDirty = true;
    }
}
