using System.Collections.Concurrent;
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

    sealed record Receiver(MethodInfo Method, Argument Argument);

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
    static readonly ConcurrentDictionary<(Type, string), Receiver?> known = new();

    /// <summary>Calls the event's method on every component of the object that has one; false when none has.</summary>
    public static bool Deliver(SceneObject target, AnimationEvent animationEvent)
    {
        bool received = false;
        var components = target.Components;
        // A receiver may add or remove components; those present when the event fires get it.
        var present = components.ToArray();
        foreach (var component in present)
        {
            if (component.IsDestroyed || Resolve(component.GetType(), animationEvent.FunctionName) is not { } receiver) continue;
            received = true;
            try
            {
                receiver.Method.Invoke(component, BindingFlags.DoNotWrapExceptions, null, Arguments(receiver.Argument, animationEvent), null);
            }
            catch (Exception ex)
            {
                Lifecycle.ReportFailure(component, animationEvent.FunctionName, ex);
            }
        }
        return received;
    }

    static object?[]? Arguments(Argument argument, AnimationEvent e) => argument switch
    {
        Argument.Event => [e],
        Argument.Text => [e.StringParameter],
        Argument.Number => [e.FloatParameter],
        Argument.WholeNumber => [e.IntParameter],
        _ => null,
    };

    static Receiver? Resolve(Type type, string name) => known.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2));

    static Receiver? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var level = type; level is not null && level.Assembly != engine; level = level.BaseType)
        {
            foreach (var (parameter, argument) in signatures)
            {
                var method = level.GetMethod(name, flags, parameter is null ? Type.EmptyTypes : [parameter]);
                if (method is not null && !method.IsGenericMethodDefinition) return new Receiver(method, argument);
            }
        }
        return null;
    }
}
