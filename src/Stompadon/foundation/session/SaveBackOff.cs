namespace Stompadon;

/// <summary>
/// When a save fails (a full disk, a folder without rights) the next one is not tried on the
/// next frame but after a pause that doubles with each failure, from one second up to a minute,
/// so a broken disk costs one log line now and then instead of sixty a second.
/// </summary>
public sealed class SaveBackOff
{
    public const double FirstPause = 1;
    public const double LongestPause = 60;

    double pause;
    double nextTry = double.NegativeInfinity;

    public bool MayTry(double now) => now >= nextTry;

    public void Failed(double now)
    {
        pause = pause == 0 ? FirstPause : Math.Min(pause * 2, LongestPause);
        nextTry = now + pause;
    }

    public void Succeeded()
    {
        pause = 0;
        nextTry = double.NegativeInfinity;
    }
}
