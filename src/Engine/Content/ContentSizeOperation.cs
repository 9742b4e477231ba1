namespace Engine.Content;

/// <summary>How many bytes are still to download for some keys (0 when all are cached and valid).</summary>
public sealed class ContentSizeOperation : ContentOperation<ContentSizeOperation>
{
    public long Result { get; private set; }

    internal void Finish(long bytes)
    {
        Result = bytes;
        Succeed();
    }
}
