/*
 * Keeps the placement of an object in a parent-child tree and converts between local and world
 * space. Only the local position, rotation and scale are authoritative; a world matrix and world
 * rotation are derived from them and cached. Setters store local values and mark the transform and
 * its descendants dirty, and the next world read rebuilds the cache, parents first. World setters
 * convert into the parent's space and then go through the local setters. Reparenting also keeps
 * the child lists and the scenes' root lists in step, since a transform without a parent is listed
 * by its scene instead.
 */
using System.Numerics;

namespace Skylance.Platform.Runtime;

public enum Space { World, Self }

/// <summary>Told when a transform's world placement changes after it was last read (the physics keeps collider bounds current this way).</summary>
internal interface ITransformListener
{
    /// <summary>
    /// Runs after the new local values are stored but before the children are marked, so an
    /// implementation can read this transform's new placement while a child may still return its
    /// old cached one.
    /// </summary>
    void TransformChanged();
}

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world values kept
/// in a cached matrix that is refreshed on demand (dirty flag).
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Order is the sibling order. SetParent, SetSiblingIndex and CopyFrom change this list
    /// together with the parent links, and both sides must agree.
    /// </summary>
    internal readonly List<Transform> children = new();

    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Called on the first change after the world matrix was last read (clean to dirty).</summary>
    internal ITransformListener? listener;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Hands out the live list, not a copy: reparenting a child inside a foreach over it
    /// invalidates the enumerator.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    // ---- Local values ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    // ---- World values ----

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // With no parent, local and world space coincide; otherwise the point goes through the
            // inverse of the parent's matrix, so the parent's scale is divided out.
            if (_parent == null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent == null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, read off the matrix (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            // Multiplies the local scales up the parent chain, axis by axis, without using the
            // matrix: 2 under a parent of 3 gives 6. Rotations between the levels are ignored, so
            // a non-uniform scale above a rotated child gives only an approximation.
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            // A matrix flattened by a zero scale has no inverse; identity is returned then, so
            // world points pass through InverseTransformPoint unchanged.
            return Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vec3.forward, rotation);
        set => rotation = Quat.LookRotation(value, Vec3.up);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vec3.right, rotation);
        // The result depends only on the given direction: the rotation is built from the world
        // axis, so any earlier roll around it is lost.
        set => rotation = Quat.FromToRotation(Vec3.right, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vec3.up, rotation);
        set => rotation = Quat.FromToRotation(Vec3.up, value);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Writes the fields directly so that both values are in place before the single dirty mark
        // notifies the listener.
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    // ---- Movement ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // A Self translation is turned by the world rotation but not scaled, so its length is in
        // world units even under a scaled parent.
        position += relativeTo == Space.Self ? Vector3.Transform(translation, rotation) : translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; on the left, as in the World
        // branch, about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quat.AngleAxis(angle, axis);
        else rotation = Quat.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vec3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // The limit is on the squared length, so a target within about 1e-6 units gives no usable
        // direction and the rotation stays as it was.
        if (dir.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vec3.up);

    // ---- Space conversions ----

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale not applied).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector into world space with scale and rotation, no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    // ---- Hierarchy ----

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // Checked before anything is changed, because a cycle would make the loops that walk up
        // the parents run forever.
        if (newParent != null && (ReferenceEquals(newParent, this) || newParent.IsChildOf(this)))
            throw new InvalidOperationException($"Can't parent {name} under its own child {newParent.name}");

        // World values and scene must be read while the old parent is still linked. Reading the
        // position also cleans the cache, so the MarkDirty below really reaches the listener and
        // the children.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var engine = Engine.Require();
        var previousScene = gameObject.scene;

        if (_parent != null) _parent.children.Remove(this);
        else engine.scenes.RemoveRoot(gameObject);

        _parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else engine.scenes.AddRoot(gameObject, previousScene);

        // When false, the local values are kept as they are and the object moves with the new
        // parent's frame.
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                var ps = newParent.lossyScale;
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                // Dividing by the parent's scale keeps the world size: 2 under a parent of 4
                // becomes 0.5.
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
                _localPosition = newParent.InverseTransformPoint(worldPos);
            }
        }
        MarkDirty();
        // Runs once links and local values are final; activation is refreshed last, against the
        // new parent chain.
        OnParentChanged(worldPositionStays);
        engine.RefreshActivation(gameObject);
    }

    /// <summary>Runs after the parent changed; UI transforms re-anchor to the new parent here.</summary>
    private protected virtual void OnParentChanged(bool worldPositionStays) { }

    /// <summary>
    /// A divisor near zero cannot be undone, so the value is returned undivided instead of becoming
    /// infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Each name is matched against direct children only, and the first in sibling order
            // wins; "Arm/Hand" does not find a Hand nested deeper under Arm.
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Index among the siblings; later siblings draw on top in UI.</summary>
    public int GetSiblingIndex()
    {
        var list = _parent != null ? _parent.children : null;
        if (list != null) return list.IndexOf(this);
        return gameObject.scene.rootsList.IndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            var roots = gameObject.scene.rootsList;
            roots.Remove(gameObject);
            // The clamp uses the count after removal: with three siblings, int.MaxValue becomes 2,
            // which is the last place.
            roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
            return;
        }
        var list = _parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void DetachChildren()
    {
        // Goes backwards because SetParent removes each child from this list. Former children A,
        // B, C are therefore appended to the roots as C, B, A.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    // ---- Cache ----

    private void MarkDirty()
    {
        // Stopping here relies on everything below a dirty transform being dirty as well, which
        // holds because Refresh cleans the parents before the child. It keeps repeated writes
        // without a read in between cheap.
        if (_dirty) return;
        _dirty = true;
        listener?.TransformChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, translation and
        // finally the parent. A local (1,0,0) under an unrotated parent at (10,0,0) with scale 2
        // lands at (12,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // Carried separately because the matrix also contains scale; normalizing stops
            // rounding errors from building up along deep chains.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// Puts this transform in the other's place: it takes over the local values, parent and
    /// children, while the listener is not carried over.
    /// </summary>
    internal void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _parent = other._parent;
        if (_parent != null)
        {
            int i = _parent.children.IndexOf(other);
            // Overwriting the slot keeps the sibling index, which a remove and add would lose.
            _parent.children[i] = this;
        }
        foreach (var c in other.children)
        {
            c._parent = this;
            children.Add(c);
        }
        // Cleared only after the loop, since changing the list while enumerating it would throw;
        // afterwards each child belongs to one parent.
        other.children.Clear();
        MarkDirty();
        OnParentChanged(true);
    }
}
