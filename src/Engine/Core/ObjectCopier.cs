using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copy of an object tree for <see cref="Runtime.Instantiate{T}"/>. Component fields are copied by value;
/// references to objects and components inside the tree are redirected to their copies, references outside it
/// (shared assets, other scene objects) are kept. Lists and arrays are copied element by element with the same
/// rule, as are plain classes marked [Serializable]. Fields marked [NonSerialized] and delegates keep the fresh
/// instance's own values.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Per component type, the field copy compiled once, so a copy of a whole ragdoll stays out of reflection.</summary>
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Dictionary<EngineObject, EngineObject>>> CopierCache = new();

    private static readonly MethodInfo CopyValueMethod =
        typeof(ObjectCopier).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    // Copies are made on the main thread, and one may start inside another (a component's copy hook instantiating):
    // each takes its own scratch from these stacks and gives it back.
    [ThreadStatic] private static Stack<Dictionary<EngineObject, EngineObject>>? _spareMaps;
    [ThreadStatic] private static Stack<List<(Component Source, Component Copy)>>? _sparePairs;
    private const int SparesKept = 8;

    internal sealed class Result(GameObject root, Dictionary<EngineObject, EngineObject> map)
    {
        public GameObject Root { get; } = root;

        /// <summary>Original to copy; give it back with <see cref="ReturnMap"/> once nothing reads it.</summary>
        public Dictionary<EngineObject, EngineObject> Map { get; } = map;
    }

    /// <summary>Empties a copy's map and keeps it for the next copy. The map must not be used after.</summary>
    public static void ReturnMap(Dictionary<EngineObject, EngineObject> map)
    {
        map.Clear();
        var spares = _spareMaps ??= new Stack<Dictionary<EngineObject, EngineObject>>();
        if (spares.Count < SparesKept && !spares.Contains(map)) spares.Push(map);
    }

    /// <param name="filter">Leaves objects and components out of the copy (never the root); null copies everything.</param>
    public static Result Copy(Runtime runtime, GameObject source, Transform? parent, bool keepWorld, ICopyFilter? filter = null)
    {
        // Sized up front: growing through every doubling costs a ragdoll's copy more than the map it ends with.
        var components = CountComponents(source);
        var map = _spareMaps is { Count: > 0 } maps ? maps.Pop() : new Dictionary<EngineObject, EngineObject>(components, ReferenceEqualityComparer.Instance);
        map.EnsureCapacity(components);
        var pairs = _sparePairs is { Count: > 0 } lists ? lists.Pop() : new List<(Component Source, Component Copy)>(components);
        pairs.EnsureCapacity(components);
        var scene = parent?.GameObject.Scene ?? runtime.Scenes.ActiveScene;
        var root = CreateTree(runtime, source, scene, map, pairs, filter);
        try
        {
            Finish(source, root, parent, keepWorld, map, pairs);
        }
        finally
        {
            pairs.Clear();
            var spares = _sparePairs ??= new Stack<List<(Component Source, Component Copy)>>();
            if (spares.Count < SparesKept) spares.Push(pairs);
        }
        runtime.Lifecycle.RefreshHierarchy(root);
        return new Result(root, map);
    }

    /// <summary>Fields, then the pose, then the copy hooks, while nothing in the copy is active yet.</summary>
    private static void Finish(GameObject source, GameObject root, Transform? parent, bool keepWorld,
        Dictionary<EngineObject, EngineObject> map, List<(Component Source, Component Copy)> pairs)
    {
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        CopyTransformValues(source, root, map);

        // Place the copy while nothing is active yet, so the first callbacks see the final pose.
        root._activeSelf = false;
        if (parent is null)
        {
            root.Transform.InitRoot();
            root._activeInHierarchy = false;
            root.Transform.Position = source.Transform.Position;
            root.Transform.Rotation = source.Transform.Rotation;
            root.Transform.LocalScale = source.Transform.LossyScale;
        }
        else
        {
            root.Transform.SetParent(parent, false);
            if (keepWorld)
            {
                root.Transform.Position = source.Transform.Position;
                root.Transform.Rotation = source.Transform.Rotation;
            }
        }
        foreach (var (src, dst) in pairs) dst.RunOnCopied(src);
        root._activeSelf = source._activeSelf;
    }

    private static GameObject CreateTree(Runtime runtime, GameObject src, Scene scene,
        Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs, ICopyFilter? filter)
    {
        // Room for one more: a piece's copy gets a hull or a marker added.
        var go = new GameObject(runtime, src.Name, scene, src._components.Count + 1) { Layer = src.Layer };
        go._activeSelf = src._activeSelf;
        if (src.Transform._children.Count > 0) go.Transform._children.Capacity = src.Transform._children.Count;
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            if (filter is not null && !filter.Keeps(c))
            {
                map[c] = null!;
                continue;
            }
            var copy = (Component)Activator.CreateInstance(c.GetType(), true)!;
            copy._gameObject = go;
            go._components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform._children)
        {
            if (filter is not null && !filter.Keeps(child.GameObject))
            {
                LeaveOut(child.GameObject, map);
                continue;
            }
            var childCopy = CreateTree(runtime, child.GameObject, scene, map, pairs, filter);
            childCopy.Transform.AttachForCopy(go.Transform);
        }
        return go;
    }

    /// <summary>Components in the tree, transforms included, plus its objects: the map's entries for a whole copy.</summary>
    private static int CountComponents(GameObject src)
    {
        var count = 1 + src._components.Count;
        foreach (var child in src.Transform._children) count += CountComponents(child.GameObject);
        return count;
    }

    private static void LeaveOut(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        map[src] = null!;
        foreach (var c in src._components) map[c] = null!;
        foreach (var child in src.Transform._children) LeaveOut(child.GameObject, map);
    }

    private static void CopyTransformValues(GameObject src, GameObject dst, Dictionary<EngineObject, EngineObject> map)
    {
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        // Children left out of the copy are missing from it, so pair them through the map, not by index.
        foreach (var child in src.Transform._children)
            if (map.TryGetValue(child.GameObject, out var copy) && copy is GameObject childCopy)
                CopyTransformValues(child.GameObject, childCopy, map);
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        if (src is Behaviour sb && dst is Behaviour db) db.SetEnabledSilently(sb.Enabled);
        CopierCache.GetOrAdd(src.GetType(), BuildCopier)(src, dst, map);
    }

    private static Action<Component, Component, Dictionary<EngineObject, EngineObject>> BuildCopier(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var typedSrc = Expression.Variable(type, "s");
        var typedDst = Expression.Variable(type, "d");
        var body = new List<Expression> { Expression.Assign(typedSrc, Expression.Convert(src, type)), Expression.Assign(typedDst, Expression.Convert(dst, type)) };
        foreach (var f in FieldsOf(type))
        {
            Expression value = Expression.Field(typedSrc, f);
            // Values are copied as they are (CopyValue returns any struct unchanged); references go through the remap.
            if (!f.FieldType.IsValueType)
                value = Expression.Convert(Expression.Call(CopyValueMethod, Expression.Convert(value, typeof(object)), map, Expression.Constant(0)), f.FieldType);
            if (f.IsInitOnly)
            {
                // Expressions cannot write a readonly field; reflection can, as before.
                body.Add(Expression.Call(Expression.Constant(f), typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!,
                    Expression.Convert(typedDst, typeof(object)), Expression.Convert(value, typeof(object))));
                continue;
            }
            body.Add(Expression.Assign(Expression.Field(typedDst, f), value));
        }
        return Expression.Lambda<Action<Component, Component, Dictionary<EngineObject, EngineObject>>>(
            Expression.Block([typedSrc, typedDst], body), src, dst, map).Compile();
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && IsEngineInternal(f) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (cur == typeof(Script)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static bool IsEngineInternal(FieldInfo f) => f.DeclaringType?.Assembly == typeof(ObjectCopier).Assembly && f.Name.StartsWith('_');

    private const int MaxDepth = 16;

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
        }
        var type = value.GetType();
        // A boxed value (a list's items, an object field) needs no plan: checked before the cache is asked.
        if (type.IsValueType || depth > MaxDepth) return value;
        var how = HowToCopy(type);
        switch (how.Kind)
        {
            case CopyKind.Clone:
                return ((Array)value).Clone();
            case CopyKind.Elements:
            {
                // An array of references is an object[] too: its copy is filled in place, with no reflection per element.
                var copy = (object?[])((Array)value).Clone();
                for (var i = 0; i < copy.Length; i++) copy[i] = CopyValue(copy[i], map, depth + 1);
                return copy;
            }
            case CopyKind.List:
            {
                var src = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                foreach (var item in src) copy.Add(CopyValue(item, map, depth + 1));
                return copy;
            }
            case CopyKind.Fields:
            {
                var copy = Activator.CreateInstance(type, true)!;
                foreach (var f in how.Fields) f.SetValue(copy, CopyValue(f.GetValue(value), map, depth + 1));
                return copy;
            }
            default:
                return value;
        }
    }

    private enum CopyKind
    {
        /// <summary>Kept as it is: a class that is not copied (shared).</summary>
        Keep,
        /// <summary>An array of values (or of more than one dimension): a clone.</summary>
        Clone,
        /// <summary>An array of references: each element copied by the same rule.</summary>
        Elements,
        /// <summary>A <see cref="List{T}"/>: each item copied by the same rule.</summary>
        List,
        /// <summary>A plain [Serializable] class: a new instance, field by field.</summary>
        Fields,
    }

    private readonly record struct CopyPlan(CopyKind Kind, FieldInfo[] Fields);

    /// <summary>What a value of each type needs, worked out once: the reflection it takes costs more than most copies.</summary>
    private static readonly ConcurrentDictionary<Type, CopyPlan> PlanCache = new();

    private static CopyPlan HowToCopy(Type type) => PlanCache.GetOrAdd(type, static t =>
    {
        if (t.IsArray)
        {
            // Values copy as they are, so an array of them is a clone; so is a grid of references, kept shallow.
            var references = !t.GetElementType()!.IsValueType && t.GetArrayRank() == 1;
            return new(references ? CopyKind.Elements : CopyKind.Clone, []);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return new(CopyKind.List, []);
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.Assembly != typeof(object).Assembly && !t.IsAbstract)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                .ToArray();
            return new(CopyKind.Fields, fields);
        }
        return new(CopyKind.Keep, []);
    });
}
