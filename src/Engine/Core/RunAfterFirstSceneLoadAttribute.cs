namespace Engine.Core;

/// <summary>
/// Marks a static method without parameters to run once, after the first scene has loaded and
/// its objects were created.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class RunAfterFirstSceneLoadAttribute : Attribute
{
}
