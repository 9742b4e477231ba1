namespace ContentBuilder.Video;

/// <summary>The sound of a title card: a spoken line from a WAV file, or a tone made from an ffmpeg expression of t.</summary>
public abstract record CardSound
{
    public sealed record Spoken(string WavPath, TimeSpan Delay) : CardSound;

    public sealed record Tone(string Expression) : CardSound;
}
