namespace Stompadon;

/// <summary>A key with a web address.</summary>
public sealed class StringURL
{
    public string key = "";
    public string url = "";
}
