namespace Engine.Video;

/// <summary>
/// Whether a downloaded file is a whole video of the kind the game plays, before it may replace a
/// copy that works or be kept in the cache: a server that answers with an error page, with
/// nothing, or with a valid start followed by garbage must not fill the cache with clips that
/// fail only when a child presses Play.
/// </summary>
public static class VideoFileCheck
{
    /// <summary>
    /// Null when the file holds a whole MP4 movie: a movie box with a picture track whose samples
    /// all lie inside the file (in the movie box's tables or in its fragments); otherwise what is wrong.
    /// </summary>
    public static string? Mp4Problem(string path) => Mp4HeaderReader.WholeMovieProblem(path);
}
