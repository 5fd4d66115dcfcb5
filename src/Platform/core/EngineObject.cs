using System.Reflection;
using platform.math;

namespace platform.core;

/// <summary>
/// The root of everything that lives in a scene. A destroyed object compares equal to null,
/// so game code can keep references and test them with <c>obj == null</c> or <c>if (obj)</c>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    public virtual string name { get; set; } = "";

    /// <summary>True once the object has been destroyed (it then compares equal to null).</summary>
    public bool isDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;
    public override bool Equals(object? o) => o is EngineObject e ? this == e : o is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name + " (" + GetType().Name + ")";

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        Engine.world.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object now: disable and destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Transform t: throw new InvalidOperationException("a Transform cannot be destroyed on its own: " + t.name);
            case Component c: c.gameObject.RemoveComponent(c); break;
            default: obj.destroyed = true; break;
        }
    }

    /// <summary>Clones a game object (with its children) or the object owning a component, under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.destroyed) throw new ArgumentException("the object to instantiate is null");
        var go = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("cannot instantiate " + original.GetType().Name),
        };
        var clone = Cloner.Clone(go, parent, worldPositionStays);
        if (original is GameObject) return (T)(EngineObject)clone.root;
        return (T)(EngineObject)clone.Map((Component)(EngineObject)original);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var t = Instantiate(original, parent, false);
        var tr = t is GameObject g ? g.transform : ((Component)(EngineObject)t).transform;
        tr.position = position; tr.rotation = rotation;
        return t;
    }

    /// <summary>The first live component of the type in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in SceneManager.loadedScenes)
            foreach (var root in scene.roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    /// <summary>Every live component of the type in every loaded scene, inactive ones too when asked.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in SceneManager.loadedScenes)
            foreach (var root in scene.roots.ToArray())
                root.CollectComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }
}

/// <summary>Marks a field that Instantiate must share with the template instead of copying.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedOnCloneAttribute : Attribute { }

/// <summary>Lets a field's own type decide how it is copied when its owner is instantiated.</summary>
public interface ICloneOnInstantiate
{
    object CloneForInstantiate(Func<EngineObject?, EngineObject?> remap);
}

/// <summary>Copies a hierarchy: references into the template point to the matching clones; lists, arrays and [Serializable] classes are copied; delegates start empty.</summary>
internal sealed class Cloner
{
    readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    public GameObject root = null!;

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public Component Map(Component c) => (Component)map[c];

    public static Cloner Clone(GameObject template, Transform? parent, bool worldPositionStays)
    {
        var cl = new Cloner();
        // Build inactive so that no callback runs before every field is copied.
        cl.root = cl.CreateShells(template, parent, worldPositionStays);
        cl.CopyFields(template);
        if (worldPositionStays && parent != null)
        {
            cl.root.transform.position = template.transform.position;
            cl.root.transform.rotation = template.transform.rotation;
        }
        cl.root.FinishClone(template.activeSelf);
        return cl;
    }

    GameObject CreateShells(GameObject src, Transform? parent, bool worldPositionStays)
    {
        var dst = new GameObject(src.name, src.transform.GetType(), inactive: true);
        dst.tag = src.tag; dst.layer = src.layer;
        dst.pendingActive = src.activeSelf;
        map[src] = dst; map[src.transform] = dst.transform;
        if (parent != null) dst.transform.SetParent(parent, false);
        foreach (var c in src.components)
        {
            if (c is Transform) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AttachClonedComponent(copy);
            map[c] = copy;
        }
        for (int i = 0; i < src.transform.childCount; i++)
        {
            var ch = CreateShells(src.transform.GetChild(i).gameObject, dst.transform, false);
            ch.pendingActive = src.transform.GetChild(i).gameObject.activeSelf;
        }
        return dst;
    }

    void CopyFields(GameObject src)
    {
        var dst = (GameObject)map[src];
        CopyTransform(src.transform, dst.transform);
        foreach (var c in src.components)
        {
            if (c is Transform) continue;
            CopyObjectFields(c, map[c], typeof(Component));
        }
        for (int i = 0; i < src.transform.childCount; i++) CopyFields(src.transform.GetChild(i).gameObject);
    }

    void CopyTransform(Transform s, Transform d)
    {
        d.localPosition = s.localPosition; d.localRotation = s.localRotation; d.localScale = s.localScale;
        if (s.GetType() != typeof(Transform)) CopyObjectFields(s, d, typeof(Transform));
        d.OnCloned();
    }

    static FieldInfo[] FieldsOf(Type t, Type stopAt)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var ty = t; ty != null && ty != stopAt && ty != typeof(object); ty = ty.BaseType)
                list.AddRange(ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    ); 
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    void CopyObjectFields(object src, object dst, Type stopAt)
    {
        foreach (var f in FieldsOf(src.GetType(), stopAt))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
            var v = f.GetValue(src);
            f.SetValue(dst, f.IsDefined(typeof(SharedOnCloneAttribute)) ? v : CopyValue(v, f.FieldType));
        }
    }

    object? Remap(EngineObject? o) => o is not null && map.TryGetValue(o, out var m) ? m : o;

    object? CopyValue(object? v, Type declared)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return Remap(eo);
            case Delegate: return null;
            case ICloneOnInstantiate c: return c.CloneForInstantiate(o => (EngineObject?)Remap(o));
            case Array arr:
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), typeof(object)), i);
                    return copy;
                }
        }
        var t = v.GetType();
        if (t.IsValueType) return v;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (System.Collections.IList)v;
            var copy = (System.Collections.IList)Activator.CreateInstance(t)!;
            foreach (var e in src) copy.Add(CopyValue(e, typeof(object)));
            return copy;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsGenericType && t.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(t)!;
            CopyObjectFields(v, copy, typeof(object));
            return copy;
        }
        return v;
    }
}
