namespace Engine.Tests.Video;

/// <summary>
/// The tests that play real clips through ffmpeg against the wall clock: each decodes beside a
/// clock that does not wait for it, so they run after the parallel tests, one after another and
/// beside nothing that would take the machine from their decoders. Each class of it carries the
/// <see cref="Category"/> trait too: test.sh runs them on their own once every other test is done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimePlaybackCollection
{
    public const string Name = "Real-time playback";
    public const string Category = "RealTime";
}
