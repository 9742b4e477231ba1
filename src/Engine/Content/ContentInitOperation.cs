using Engine.Net;

namespace Engine.Content;

/// <summary>The start of the content system: the catalogue fetched, or taken from the cache.</summary>
public sealed class ContentInitOperation : ContentOperation<ContentInitOperation>
{
    internal TransferProgress Download { get; } = new();

    public ContentCatalog? Catalog { get; private set; }

    /// <summary>True when the server could not give a catalogue and the one kept from an earlier start is used.</summary>
    public bool UsedKeptCatalog { get; private set; }

    protected override float RunningProgress => Download.Fraction;

    internal void Finish(ContentStartup startup)
    {
        if (startup.State == null)
        {
            Fail(startup.Error!);
            return;
        }
        Catalog = startup.State.Catalog;
        UsedKeptCatalog = startup.FromKeptCatalog;
        Succeed();
    }
}
