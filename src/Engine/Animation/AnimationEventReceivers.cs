using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Delivers a clip's events to the components of the animator's object by method name. The
/// method is looked up once per type and name on the component's runtime type, most derived
/// first, so an override runs and private methods are found; engine types are not searched, so
/// an event can never reach the engine's own methods (an event named "Play" stays the game's).
/// </summary>
internal static class AnimationEventReceivers
{
    enum Argument { None, Event, Text, Number, WholeNumber }

    // Preferred first when a type has several methods of the name.
    static readonly (Type? Parameter, Argument Argument)[] signatures =
    [
        (typeof(AnimationEvent), Argument.Event),
        (typeof(string), Argument.Text),
        (typeof(float), Argument.Number),
        (typeof(int), Argument.WholeNumber),
        (null, Argument.None),
    ];

    static readonly Assembly engine = typeof(Component).Assembly;
    // A compiled call per type and name: an event fires many times a second in a walk cycle, and
    // a reflected call with its argument array and boxed number made garbage each time.
    static readonly ConcurrentDictionary<(Type, string), Action<Component, AnimationEvent>?> known = new();

    // The components present when an event fires; a receiver's own animator may fire again
    // inside the call, so each depth of delivery has a list of its own.
    [ThreadStatic] static List<List<Component>>? presentByDepth;
    [ThreadStatic] static int depth;

    /// <summary>Calls the event's method on every component of the object that has one; false when none has.</summary>
    public static bool Deliver(SceneObject target, AnimationEvent animationEvent)
    {
        bool received = false;
        var lists = presentByDepth ??= [];
        if (lists.Count == depth) lists.Add([]);
        // A receiver may add or remove components; those present when the event fires get it.
        var present = lists[depth];
        foreach (var component in target.Components) present.Add(component);
        depth++;
        try
        {
            foreach (var component in present)
            {
                if (component.IsDestroyed || Resolve(component.GetType(), animationEvent.FunctionName) is not { } receiver) continue;
                received = true;
                try
                {
                    receiver(component, animationEvent);
                }
                catch (Exception ex)
                {
                    Lifecycle.ReportFailure(component, animationEvent.FunctionName, ex);
                }
            }
        }
        finally
        {
            depth--;
            present.Clear();
        }
        return received;
    }

    /// <summary>(component, event) => ((Type)component).Method(what the method takes of the event).</summary>
    static Action<Component, AnimationEvent> Compile(Type type, MethodInfo method, Argument argument)
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var fired = Expression.Parameter(typeof(AnimationEvent), "fired");
        Expression[] arguments = argument switch
        {
            Argument.Event => [fired],
            Argument.Text => [Expression.Property(fired, nameof(AnimationEvent.StringParameter))],
            Argument.Number => [Expression.Property(fired, nameof(AnimationEvent.FloatParameter))],
            Argument.WholeNumber => [Expression.Property(fired, nameof(AnimationEvent.IntParameter))],
            _ => [],
        };
        var call = Expression.Call(Expression.Convert(component, type), method, arguments);
        return Expression.Lambda<Action<Component, AnimationEvent>>(call, component, fired).Compile();
    }

    static Action<Component, AnimationEvent>? Resolve(Type type, string name) => known.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2));

    static Action<Component, AnimationEvent>? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var level = type; level is not null && level.Assembly != engine; level = level.BaseType)
        {
            foreach (var (parameter, argument) in signatures)
            {
                var method = level.GetMethod(name, flags, parameter is null ? Type.EmptyTypes : [parameter]);
                if (method is not null && !method.IsGenericMethodDefinition) return Compile(type, method, argument);
            }
        }
        return null;
    }
}
