/*
 * Clone works in two passes. CopyTree builds the new objects, shallow-copies their components and
 * fills two maps from source to copy; RemapFields then goes through the fields of each copied
 * component and replaces their values through CopyValue, which calls itself for collections and
 * records. The second pass has to wait for complete maps, since a field may refer to an object
 * that comes later in the tree. World.Spawn places the finished copy and attaches it, and only
 * then do its components wake.
 */
using System.Collections;
using System.Reflection;

namespace Brickyard.Engine;

/// <summary>
/// Deep copy of an object tree with its components. Field values are copied; references to objects and
/// components inside the tree are pointed at their copies; lists, arrays, bound events and [Serializable]
/// records are copied, data assets and outside references are shared; delegates (C# events) start empty.
/// </summary>
internal static class TemplateCloner
{
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject source)
    {
        var objMap = new Dictionary<SceneObject, SceneObject>();
        var compMap = new Dictionary<Component, Component>();
        var copy = CopyTree(source, null, objMap, compMap);
        var ctx = new Ctx(objMap, compMap);
        // Stopping at Component leaves the fields declared there alone, so the owner and state
        // that CopyTree gave the copy are not run through the maps.
        foreach (var (from, to) in compMap)
            RemapFields(to, from.GetType(), ctx, stopAt: typeof(Component));
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<SceneObject, SceneObject> objMap, Dictionary<Component, Component> compMap)
    {
        var o = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        o.LocalPosition = src.LocalPosition;
        o.LocalRotation = src.LocalRotation;
        o.LocalScale = src.LocalScale;
        if (!src.ActiveSelf) o.SetActive(false);
        if (parent != null) o.SetParentCore(parent, false);
        objMap[src] = o;
        foreach (var c in src.Components)
        {
            // A destroyed component gets no copy and no map entry, so a field that refers to it
            // keeps pointing at the source's component.
            if (c.IsDestroyed) continue;
            var cc = (Component)memberwiseClone.Invoke(c, null)!;
            // The shallow clone also carries the source's owner and lifecycle flags. Without this
            // reset, the copy of a woken component would still count as woken and
            // ComponentLifecycle.Wake would pass over it.
            cc.Owner = null!;
            cc.State = ComponentState.Created;
            cc.IsDestroyed = false;
            o.AddComponent(cc);
            compMap[c] = cc;
        }
        foreach (var child in src.Children)
            if (!child.IsDestroyed) CopyTree(child, o, objMap, compMap);
        return o;
    }

    private sealed record Ctx(Dictionary<SceneObject, SceneObject> Objects, Dictionary<Component, Component> Components)
    {
        /// <summary>
        /// Maps each record met during one Clone call to its copy, so two components that share a
        /// record in the template share one copy too. Keys compare by reference, because two
        /// separate records may be equal by value.
        /// </summary>
        public readonly Dictionary<object, object> Records = new(ReferenceEqualityComparer.Instance);
    }

    /// <summary>
    /// The cache key is the type alone, so a type must be asked for with the same stopAt each time:
    /// Component for component types, null for records and structs. The walk goes up level by level
    /// because reflection on a derived type does not return the private fields of its bases.
    /// </summary>
    private static FieldInfo[] Fields(Type t, Type? stopAt)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var cur = t; cur != null && cur != stopAt && cur != typeof(object); cur = cur.BaseType)
                list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            var arr = list.ToArray();
            fieldCache[t] = arr;
            return arr;
        }
    }

    private static void RemapFields(object target, Type type, Ctx ctx, Type? stopAt)
    {
        foreach (var f in Fields(type, stopAt))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string)) continue;
            if (ft.IsValueType && !ContainsReferences(ft)) continue;
            var value = f.GetValue(target);
            if (value == null) continue;
            // The shallow clone shares the source's delegate; kept, it would make the copy call
            // handlers that were subscribed to the template.
            if (typeof(Delegate).IsAssignableFrom(ft)) { f.SetValue(target, null); continue; }
            // Readonly fields are set through reflection too, so a copy never shares a list with its template.
            f.SetValue(target, CopyValue(value, ctx));
        }
    }

    private static bool ContainsReferences(Type t) => t.IsValueType && !t.IsPrimitive && !t.IsEnum &&
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => !f.FieldType.IsValueType);

    private static object? CopyValue(object value, Ctx ctx)
    {
        // Strings are [Serializable] but immutable: copying one field by field makes a broken string.
        if (value is string || value.GetType().IsPrimitive || value.GetType().IsEnum) return value;
        switch (value)
        {
            case SceneObject so:
                return ctx.Objects.TryGetValue(so, out var mapped) ? mapped : so;
            case Component c:
                return ctx.Components.TryGetValue(c, out var mc) ? mc : c;
            case DataAsset:
                return value;
            case Delegate:
                return null;
            case IRemappable be:
                // The object rebuilds itself and hands the references it holds back to CopyValue,
                // so they follow the same maps.
                return be.CloneRemapped(o => CopyValue(o, ctx)!);
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                if (et.IsPrimitive || et.IsEnum || et == typeof(string)) return arr.Clone();
                var na = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++)
                {
                    var v = arr.GetValue(i);
                    na.SetValue(v == null ? null : CopyValue(v, ctx), i);
                }
                return na;
            }
        }
        var t = value.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var nl = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var v in src) nl.Add(v == null ? null : CopyValue(v, ctx));
            return nl;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var src = (IDictionary)value;
            var nd = (IDictionary)Activator.CreateInstance(t)!;
            foreach (DictionaryEntry kv in src) nd[kv.Key] = kv.Value == null ? null : CopyValue(kv.Value, ctx);
            return nd;
        }
        if (t.IsValueType)
        {
            if (!ContainsReferences(t)) return value;
            var boxed = value; // already a boxed copy
            // Reflection writes into the box itself, so the changed fields reach the caller only
            // through the returned box, which it stores back in the field or element.
            RemapFields(boxed, t, ctx, null);
            return boxed;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false))
        {
            if (ctx.Records.TryGetValue(value, out var done)) return done;
            var copy = memberwiseClone.Invoke(value, null)!;
            // Registered before its fields are followed, so cycles end: if A refers to B and B
            // back to A, copying B finds A's copy here instead of starting on A again.
            ctx.Records[value] = copy;
            RemapFields(copy, t, ctx, null);
            return copy;
        }
        return value;
    }
}
