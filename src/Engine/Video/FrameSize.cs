namespace Engine.Video;

/// <summary>The size of the pixels a player hands to the renderer.</summary>
public readonly record struct FrameSize(int Width, int Height)
{
    /// <summary>The largest picture decoded; bigger sources are scaled down, which keeps the
    /// frame buffers, the pipe and the texture upload within what a software renderer copes with.</summary>
    public static readonly FrameSize Largest = new(1280, 720);

    public int ByteCount => Width * Height * 4;

    /// <summary>This size, scaled down with its shape kept until it fits inside <paramref name="bounds"/>.</summary>
    public FrameSize FitWithin(FrameSize bounds)
    {
        if (Width <= bounds.Width && Height <= bounds.Height) return this;
        double scale = Math.Min((double)bounds.Width / Width, (double)bounds.Height / Height);
        return new FrameSize(
            Math.Clamp((int)Math.Round(Width * scale), 1, bounds.Width),
            Math.Clamp((int)Math.Round(Height * scale), 1, bounds.Height));
    }
}
