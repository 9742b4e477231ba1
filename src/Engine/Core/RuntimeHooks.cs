using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Start-up work that must wait until the first scene exists: actions registered here and static
/// methods marked with <see cref="RunAfterFirstSceneLoadAttribute"/> (in assemblies that use the
/// engine) run once, after the first scene has loaded and its objects were created.
/// </summary>
public static class RuntimeHooks
{
    // Each engine context loads its own first scene.
    sealed class State
    {
        public readonly List<Action> afterFirstSceneLoad = [];
        public bool firstSceneLoaded;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Action> afterFirstSceneLoad => state.Value.afterFirstSceneLoad;
    static ref bool firstSceneLoaded => ref state.Value.firstSceneLoaded;

    static readonly ConcurrentDictionary<Assembly, MethodInfo[]> markedByAssembly = new();

    /// <summary>Queues <paramref name="action"/>; once the first scene has loaded it runs at once.</summary>
    public static void AfterFirstSceneLoad(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (firstSceneLoaded) Run(action.Invoke, action.Method.Name);
        else afterFirstSceneLoad.Add(action);
    }

    /// <summary>
    /// Starts looking for the marked methods on a worker, so the search through every type (some
    /// tens of milliseconds) is not made on the main thread in the first scene's frame.
    /// </summary>
    internal static void LookAhead() => Task.Run(() =>
    {
        try
        {
            foreach (var _ in MarkedMethods()) { }
        }
        catch (Exception ex) { Log.Exception(ex, "Looking for the start-up hooks"); }
    });

    internal static void SceneHasLoaded()
    {
        if (firstSceneLoaded) return;
        firstSceneLoaded = true;
        foreach (var method in MarkedMethods())
            Run(() => method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, null, null), $"{method.DeclaringType?.Name}.{method.Name}");
        var actions = afterFirstSceneLoad.ToArray();
        afterFirstSceneLoad.Clear();
        foreach (var action in actions) Run(action, action.Method.Name);
    }

    static void Run(Action action, string name)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, $"After-first-scene-load hook {name}"); }
    }

    static IEnumerable<MethodInfo> MarkedMethods()
    {
        var engine = typeof(RuntimeHooks).Assembly;
        string engineName = engine.GetName().Name!;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engineName)) continue;
            foreach (var method in markedByAssembly.GetOrAdd(assembly, FindMarked)) yield return method;
        }
    }

    static MethodInfo[] FindMarked(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = [.. ex.Types.OfType<Type>()]; }
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var marked = new List<MethodInfo>();
        foreach (var type in types)
            foreach (var method in type.GetMethods(flags))
            {
                if (!method.IsDefined(typeof(RunAfterFirstSceneLoadAttribute), false)) continue;
                if (method.GetParameters().Length > 0 || method.ContainsGenericParameters)
                {
                    Log.Error($"{type.Name}.{method.Name} is marked to run after the first scene load but takes parameters");
                    continue;
                }
                marked.Add(method);
            }
        return [.. marked];
    }

    internal static void Reset()
    {
        afterFirstSceneLoad.Clear();
        firstSceneLoaded = false;
    }
}
