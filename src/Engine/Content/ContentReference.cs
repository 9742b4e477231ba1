namespace Engine.Content;

/// <summary>A reference to addressable content by its catalogue key, as a scene builder fills it in.</summary>
public sealed record ContentReference(string Key)
{
    /// <summary>The key the content system looks the content up by.</summary>
    public string RuntimeKey => Key;

    public bool IsSet => !string.IsNullOrEmpty(Key);

    public override string ToString() => Key;
}
