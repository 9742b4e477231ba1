using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Core;

/// <summary>A component that writes every life-cycle call it gets into a journal its engine shares.</summary>
public class CallRecorder : Component
{
    // One journal per engine context, so tests running side by side keep their own.
    static readonly ContextLocal<List<string>> journals = new(static () => []);

    public static List<string> Journal => journals.Value;

    public string Label = "";

    string Who => Label.Length > 0 ? Label : Name;

    void Note(string call) => Journal.Add($"{Who}.{call}");

    protected internal override void OnCreated() => Note(nameof(OnCreated));
    protected internal override void OnEnabled() => Note(nameof(OnEnabled));
    protected internal override void OnStarted() => Note(nameof(OnStarted));
    protected internal override void OnFrame() => Note(nameof(OnFrame));
    protected internal override void OnLateFrame() => Note(nameof(OnLateFrame));
    protected internal override void OnFixedStep() => Note(nameof(OnFixedStep));
    protected internal override void OnDisabled() => Note(nameof(OnDisabled));
    protected internal override void OnDestroyed() => Note(nameof(OnDestroyed));
    protected internal override void OnTriggerEntered(Collider other) => Note($"{nameof(OnTriggerEntered)}({other.Name})");
    protected internal override void OnTriggerLeft(Collider other) => Note($"{nameof(OnTriggerLeft)}({other.Name})");

    /// <summary>Takes the journal's lines and empties it.</summary>
    public static List<string> Take()
    {
        var lines = new List<string>(Journal);
        Journal.Clear();
        return lines;
    }
}
