namespace Engine.Core;

/// <summary>
/// Lets a component or a [Serializable] data object take part in
/// <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>: the original hears about the copy
/// being taken, and the copy hears when all its fields are filled (before its OnCreated).
/// </summary>
public interface ICloneCallbacks
{
    void OnBeforeClone();

    void OnAfterClone();
}
