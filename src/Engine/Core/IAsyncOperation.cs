namespace Engine.Core;

/// <summary>
/// Work that finishes some frames later (a scene load, a download, a content load). A timed
/// routine can yield one and resumes on the first frame after it is done.
/// </summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1; 1 once done.</summary>
    float Progress { get; }
}
