/*
 * Holds an object's local placement and its links to parent and children, and derives world values
 * from them on demand. World getters recurse up the parent chain, world setters convert into the
 * parent's space and write the local value, and the local setters call Moved, which raises version
 * through the subtree. SetParent keeps three things in step: the children lists, the scene's root
 * list and the object's scene. A transform without a parent is ordered by its scene's roots, one
 * with a parent by the parent's children.
 */
using System.Collections;
using platform.math;

namespace platform.core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its ordered children.
/// World values compose exactly through the parent chain (no shear is kept for non-uniform scale).
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    [NonSerialized] internal Transform? parentTr;
    [NonSerialized] internal readonly List<Transform> children = new();
    Vector3 localPos;
    Quaternion localRot = Quaternion.identity;
    Vector3 localScl = Vector3.one;

    /// <summary>Grows with every change of this transform's own placement or of any ancestor's; renderers cache by it.</summary>
    [NonSerialized] public int version;

    /// <summary>Marks this transform and its subtree as moved, so world values cached by version are rebuilt.</summary>
    void Moved()
    {
        version++;
        // Visits the whole subtree, so one placement write costs as much as the number of
        // descendants.
        for (int i = 0; i < children.Count; i++) children[i].Moved();
    }

    public Transform? parent
    {
        get => parentTr;
        set => SetParent(value, true);
    }

    public Vector3 localPosition { get => localPos; set { localPos = value; Moved(); } }
    public Quaternion localRotation { get => localRot; set { localRot = value.normalized; Moved(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; Moved(); } }
    public Vector3 localEulerAngles { get => localRot.eulerAngles; set => localRotation = Quaternion.Euler(value); }

    public Vector3 position
    {
        get => parentTr == null ? localPos : parentTr.TransformPoint(localPos);
        // On an axis where an ancestor's scale is 0 the conversion yields 0, so the position read
        // back can differ from the one set.
        set => localPosition = parentTr == null ? value : parentTr.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentTr == null ? localRot : parentTr.rotation * localRot;
        set => localRotation = parentTr == null ? value : Quaternion.Inverse(parentTr.rotation) * value;
    }

    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }

    /// <summary>
    /// Multiplies scales axis by axis and ignores the rotations in between, so it is approximate
    /// when a rotated child sits under a non-uniform scale.
    /// </summary>
    public Vector3 lossyScale => parentTr == null ? localScl : Vector3.Scale(parentTr.lossyScale, localScl);

    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }
    public Vector3 right => rotation * Vector3.right;
    public Vector3 up => rotation * Vector3.up;

    public Transform root { get { var t = this; while (t.parentTr != null) t = t.parentTr; return t; } }
    public int childCount => children.Count;

    public Transform GetChild(int index)
    {
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)index >= (uint)children.Count) throw new ArgumentOutOfRangeException(nameof(index), "index = " + index);
        return children[index];
    }

    /// <summary>Finds a direct child by name, or a descendant by a path "a/b/c".</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            if (cur == null) return null;
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: with two children
            // "a", "a/b" searches only the first one.
            foreach (var c in cur.children) if (c.name == part) { next = c; break; }
            cur = next;
        }
        return cur;
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        // Scale, then rotate, then move, then the same in each ancestor. With scale 2, no rotation
        // and localPos (5,0,0), the point (1,0,0) becomes (7,0,0).
        var local = localPos + localRot * Vector3.Scale(localScl, p);
        return parentTr == null ? local : parentTr.TransformPoint(local);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Undoes TransformPoint in reverse, outermost ancestor first: in that example (7,0,0)
        // minus (5,0,0), divided by 2, gives (1,0,0) again.
        var inParent = parentTr == null ? p : parentTr.InverseTransformPoint(p);
        var v = Quaternion.Inverse(localRot) * (inParent - localPos);
        return new Vector3(SafeDiv(v.x, localScl.x), SafeDiv(v.y, localScl.y), SafeDiv(v.z, localScl.z));
    }

    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    /// <summary>
    /// Subtracting the transformed origin cancels the translation, leaving rotation and scale;
    /// TransformDirection applies rotation alone.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => TransformPoint(v) - TransformPoint(Vector3.zero);
    public Vector3 InverseTransformVector(Vector3 v) => InverseTransformPoint(v) - InverseTransformPoint(Vector3.zero);

    /// <summary>
    /// A zero scale has flattened the axis and its coordinate cannot be recovered; 0 keeps infinity
    /// and NaN out of the placement.
    /// </summary>
    static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    public void Translate(Vector3 delta, bool world = false) =>
        position += world ? delta : rotation * delta;
    public void Rotate(Vector3 eulers, bool world = false)
    {
        var q = Quaternion.Euler(eulers);
        // The side of the product picks the axes: q on the left turns about world axes, on the
        // right about the object's own.
        if (world) rotation = q * rotation; else localRotation = localRot * q;
    }
    public void Rotate(Vector3 axis, float degrees) => localRotation = localRot * Quaternion.AngleAxis(degrees, axis);
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same amount. Half a turn
        // about up around (1,0,0) takes (2,0,0) to (0,0,0).
        position = point + q * (position - point);
        rotation = q * rotation;
    }
    public void LookAt(Vector3 target) => LookAt(target, Vector3.up);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (d.sqrMagnitude > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { localPosition = p; localRotation = r; }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent relies on that to
        // refuse parenting an object to itself.
        for (var t = this; t != null; t = t.parentTr) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under <paramref name="newParent"/> (last child), keeping its world pose or its local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Nothing happens for the current parent, not even a move to last child.
        if (ReferenceEquals(newParent, parentTr)) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("cannot parent " + name + " under its own child " + newParent.name);
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Has to be read before the links change, since the world getters follow parentTr.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        if (parentTr != null) parentTr.children.Remove(this);
        else gameObject.ownerScene?.roots.Remove(gameObject);
        parentTr = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // A child belongs to its parent's scene, so crossing scenes moves the object too.
            if (!ReferenceEquals(newParent.gameObject.ownerScene, gameObject.ownerScene)) gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else
        {
            gameObject.ownerScene?.roots.Add(gameObject);
        }

        if (worldPositionStays)
        {
            // These setters convert through the new parent, so parentTr must already be set. The
            // scale is divided by the parent's: world scale 2 under a parent of 4 gives a local
            // 0.5.
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.one;
            localScale = new Vector3(SafeDiv(ws.x, ps.x), SafeDiv(ws.y, ps.y), SafeDiv(ws.z, ps.z));
            position = wp;
        }
        // Needed when the local values are kept: no setter ran, yet the world pose may have
        // changed with the new ancestors.
        Moved();
        OnParentChanged();
        gameObject.RefreshHierarchyActive();
    }

    /// <summary>Called after the parent changed (layout-aware transforms hook in here).</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called once a copy's fields were written behind its setters' backs, so derived state can follow.</summary>
    internal virtual void OnCloned() { }

    public int GetSiblingIndex() => parentTr?.children.IndexOf(this) ?? gameObject.scene.roots.IndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parentTr == null)
        {
            var roots = gameObject.scene.roots;
            roots.Remove(gameObject);
            // Clamped after the removal, when the list is one shorter: of three roots two remain,
            // so any index from 2 up, int.MaxValue included, means last.
            roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
            return;
        }
        var list = parentTr.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parentTr.OnChildrenReordered();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    protected virtual void OnChildrenReordered() { }

    public void DetachChildren()
    {
        // Copied because each SetParent call removes the child from this list.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    internal void DetachFromParentOnDestroy()
    {
        if (parentTr != null) { parentTr.children.Remove(this); parentTr = null; }
    }

    /// <summary>Moves placement and hierarchy from the transform this one replaces.</summary>
    internal virtual void TakeOver(Transform old)
    {
        // Writes the fields directly, so neither Moved nor the parent hooks run here.
        localPos = old.localPos; localRot = old.localRot; localScl = old.localScl;
        parentTr = old.parentTr;
        // Takes the old transform's slot instead of appending, which keeps the sibling order.
        if (parentTr != null) parentTr.children[parentTr.children.IndexOf(old)] = this;
        children.AddRange(old.children);
        foreach (var c in children) c.parentTr = this;
        // The old transform must let go of the links, or two transforms would claim the same
        // children.
        old.children.Clear();
        old.parentTr = null;
    }

    /// <summary>
    /// Enumerates a snapshot, so a loop may reparent or destroy children as it goes; each
    /// enumeration allocates an array.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)children.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
