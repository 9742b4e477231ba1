namespace Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture over the whole rect.</summary>
    Simple,
    /// <summary>Only a part, growing with <see cref="Image.FillAmount"/> (a progress bar, a countdown).</summary>
    Filled,
}
