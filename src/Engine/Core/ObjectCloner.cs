using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Engine.Core;

/// <summary>
/// Deep copies of object hierarchies. Every instance field of every component is copied (public
/// or private, except [NonSerialized] ones): references to objects and components inside the
/// copied hierarchy are pointed at their copies, references outside it are kept. Arrays, lists,
/// sets, dictionaries and [Serializable] data classes are copied in depth (shared references and
/// cycles stay shared within the copy); other classes (meshes, materials, clips) are shared.
/// Handles of work in flight (routines, loads) start empty. Structs are copied as they are, and
/// delegates are pointed at the copy only when their target is a copied component.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    sealed class Copying
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Copy)> Components = [];
        public readonly List<ICloneCallbacks> CopiedData = [];

        public void Clear()
        {
            Map.Clear();
            Components.Clear();
            CopiedData.Clear();
        }
    }

    // A maze or a track copies its pieces thousands of times in one build; a fresh map and lists
    // for each copy, grown step by step, were most of what a copy allocated. The tables are kept
    // for the next copy (a copy made from inside a copy's callback takes a table of its own).
    [ThreadStatic] static Stack<Copying>? spareCopyings;

    static Copying RentCopying() => spareCopyings is { Count: > 0 } spare ? spare.Pop() : new Copying();

    static void ReturnCopying(Copying copying)
    {
        copying.Clear();
        (spareCopyings ??= new Stack<Copying>()).Push(copying);
    }

    public static T Clone<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose) where T : EngineObject
    {
        if (!EngineObject.Alive(original)) throw new ArgumentException("Cannot copy a destroyed object", nameof(original));
        var source = original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}", nameof(original)),
        };
        var copying = RentCopying();
        Lifecycle.Hold();
        try
        {
            NotifyBeforeClone(source);
            var root = CopyTree(source, parent, copying);
            PlaceRoot(source, root, parent, pose);
            foreach (var (from, to) in copying.Components) CopyFields(from, to, copying);
            for (int i = copying.CopiedData.Count - 1; i >= 0; i--) AfterClone(copying.CopiedData[i]);
            foreach (var (_, copy) in copying.Components)
                if (copy is ICloneCallbacks callbacks) AfterClone(callbacks);
        }
        finally
        {
            Lifecycle.Release();
        }
        var result = (T)copying.Map[original];
        ReturnCopying(copying);
        return result;
    }

    static void NotifyBeforeClone(SceneObject o)
    {
        foreach (var component in o.components)
            if (component is ICloneCallbacks callbacks)
            {
                try { callbacks.OnBeforeClone(); }
                catch (Exception ex) { Lifecycle.ReportFailure(component, nameof(ICloneCallbacks.OnBeforeClone), ex); }
            }
        foreach (var child in o.transform.children) NotifyBeforeClone(child.SceneObject);
    }

    static void AfterClone(ICloneCallbacks callbacks)
    {
        try { callbacks.OnAfterClone(); }
        catch (Exception ex) { Log.Exception(ex, $"{callbacks.GetType().Name}.{nameof(ICloneCallbacks.OnAfterClone)}"); }
    }

    static SceneObject CopyTree(SceneObject source, Transform? parent, Copying copying)
    {
        var copy = new SceneObject(source.Name, parent) { Tag = source.Tag, Layer = source.Layer, IsStatic = source.IsStatic };
        copy.SetActive(source.ActiveSelf);
        copying.Map[source] = copy;
        var sourceTransform = source.transform;
        if (sourceTransform.GetType() != typeof(Transform)) copy.AddComponent(sourceTransform.GetType());
        copying.Map[sourceTransform] = copy.transform;
        copying.Components.Add((sourceTransform, copy.transform));
        copy.transform.LocalScale = sourceTransform.LocalScale;
        copy.transform.SetLocalPositionAndRotation(sourceTransform.LocalPosition, sourceTransform.LocalRotation);

        for (int i = 1; i < source.components.Count; i++)
        {
            var component = source.components[i];
            var duplicate = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            duplicate.enabledSelf = component.enabledSelf;
            copy.Attach(duplicate);
            copying.Map[component] = duplicate;
            copying.Components.Add((component, duplicate));
        }
        foreach (var child in source.transform.children) CopyTree(child.SceneObject, copy.transform, copying);
        return copy;
    }

    static void PlaceRoot(SceneObject source, SceneObject root, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        if (pose is { } given) root.transform.SetPositionAndRotation(given.Position, given.Rotation);
        // Without a parent the copy stands where the original stands in the world.
        else if (parent is null) root.transform.SetPositionAndRotation(source.transform.Position, source.transform.Rotation);
    }

    static void CopyFields(object from, object to, Copying copying) => CopierOf(from.GetType())(from, to, copying);

    // A scene build copies thousands of components; reading and writing their fields through
    // reflection boxed every value and cost most of a copy, so each type gets one compiled copier.
    static readonly ConcurrentDictionary<Type, Action<object, object, Copying>> copiersByType = new();

    static Action<object, object, Copying> CopierOf(Type type) => copiersByType.GetOrAdd(type, static t => CompileCopier(t, FieldsOf(t)));

    /// <summary>
    /// Copies every field: values and texts as they are, anything else through
    /// <see cref="CopyValue"/>. Read-only fields are written too, as reflection would.
    /// </summary>
    static Action<object, object, Copying> CompileCopier(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod($"Copy {type.Name}", typeof(void), [typeof(object), typeof(object), typeof(Copying)], typeof(ObjectCloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var copyValue = typeof(ObjectCloner).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var field in fields)
        {
            // A routine's handle is a value, but what it stands for is the original's alone: the copy's stays empty.
            if (IsWorkInFlight(field.FieldType)) continue;
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, field);
            if (!field.FieldType.IsValueType && field.FieldType != typeof(string))
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, copyValue);
                il.Emit(OpCodes.Castclass, field.FieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, Copying>>();
    }

    static bool IsWorkInFlight(Type type)
        => type.IsValueType && typeof(IAsyncOperation).IsAssignableFrom(Nullable.GetUnderlyingType(type) ?? type);

    /// <summary>The instance fields a copy takes: those the type adds to the engine's base classes.</summary>
    static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var level = t; level is not null && !IsEngineBase(level); level = level.BaseType)
            foreach (var field in level.GetFields(flags))
                if (!field.IsDefined(typeof(NonSerializedAttribute), false)) fields.Add(field);
        return [.. fields];
    });

    static bool IsEngineBase(Type type)
        => type == typeof(object) || type == typeof(EngineObject) || type == typeof(Component) || type == typeof(Transform);

    static object? CopyValue(object? value, Copying copying)
    {
        if (value is null) return null;
        if (copying.Map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        return KindOf(type) switch
        {
            ValueKind.Shared => value,
            // Work in flight (a running routine, a load) belongs to the original alone.
            ValueKind.InFlight => null,
            ValueKind.Delegate => RetargetDelegate((Delegate)value, copying),
            ValueKind.Array => CopyArray((Array)value, copying),
            ValueKind.List => CopyList((IList)value, type, copying),
            ValueKind.Dictionary => CopyDictionary((IDictionary)value, type, copying),
            ValueKind.Set => CopySet((IEnumerable)value, type, copying),
            _ => CopyData(value, type, copying),
        };
    }

    enum ValueKind { Shared, InFlight, Delegate, Array, List, Dictionary, Set, Data }

    // What a copy does with a value depends on its type alone; working it out takes reflection,
    // and a scene build copies many thousands of values.
    static readonly ConcurrentDictionary<Type, ValueKind> kindsByType = new();

    static ValueKind KindOf(Type type) => kindsByType.GetOrAdd(type, static type =>
    {
        if (type.IsValueType || type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type) || typeof(Type).IsAssignableFrom(type)) return ValueKind.Shared;
        if (typeof(IAsyncOperation).IsAssignableFrom(type)) return ValueKind.InFlight;
        if (typeof(Delegate).IsAssignableFrom(type)) return ValueKind.Delegate;
        if (type.IsArray) return ValueKind.Array;
        bool constructible = HasParameterlessConstructor(type);
        if (typeof(IList).IsAssignableFrom(type) && constructible) return ValueKind.List;
        if (typeof(IDictionary).IsAssignableFrom(type) && constructible) return ValueKind.Dictionary;
        if (IsGenericSet(type) && constructible) return ValueKind.Set;
        return IsCopyableData(type) ? ValueKind.Data : ValueKind.Shared;
    });

    static Delegate RetargetDelegate(Delegate d, Copying copying)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is not { } target || !copying.Map.TryGetValue(target, out var copy)) continue;
            parts[i] = Delegate.CreateDelegate(parts[i].GetType(), copy, parts[i].Method);
            changed = true;
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    static Array CopyArray(Array array, Copying copying)
    {
        var copy = (Array)array.Clone();
        copying.Map[array] = copy;
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsValueType || elementType == typeof(string) || array.Rank != 1) return copy;
        for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), copying), i);
        return copy;
    }

    static IList CopyList(IList list, Type type, Copying copying)
    {
        var copy = (IList)Activator.CreateInstance(type)!;
        copying.Map[list] = copy;
        foreach (var item in list) copy.Add(CopyValue(item, copying));
        return copy;
    }

    static IDictionary CopyDictionary(IDictionary dictionary, Type type, Copying copying)
    {
        var copy = (IDictionary)Activator.CreateInstance(type)!;
        copying.Map[dictionary] = copy;
        foreach (DictionaryEntry entry in dictionary) copy.Add(CopyValue(entry.Key, copying)!, CopyValue(entry.Value, copying));
        return copy;
    }

    static object CopySet(IEnumerable set, Type type, Copying copying)
    {
        var copy = Activator.CreateInstance(type)!;
        copying.Map[set] = copy;
        var add = type.GetMethod("Add", [type.GetGenericArguments()[0]])!;
        foreach (var item in set) add.Invoke(copy, [CopyValue(item, copying)]);
        return copy;
    }

    static object CopyData(object value, Type type, Copying copying)
    {
        object copy = HasParameterlessConstructor(type)
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
        copying.Map[value] = copy;
        if (copy is ICloneCallbacks callbacks)
        {
            if (value is ICloneCallbacks original) original.OnBeforeClone();
            copying.CopiedData.Add(callbacks);
        }
        CopyFields(value, copy, copying);
        return copy;
    }

    static bool HasParameterlessConstructor(Type type)
        => type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    static bool IsGenericSet(Type type)
        => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>);

    /// <summary>The game's own [Serializable] classes; library types other than collections stay shared.</summary>
    static bool IsCopyableData(Type type)
        => type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly && !typeof(ISerializable).IsAssignableFrom(type);
}
