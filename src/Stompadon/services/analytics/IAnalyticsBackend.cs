namespace Stompadon;

/// <summary>
/// What the analytics service needs of an analytics SDK. The game binds the local file
/// (<see cref="JsonLinesAnalytics"/>); a real SDK would be bound through the same calls.
/// </summary>
public interface IAnalyticsBackend
{
    /// <summary>The SDK's standard parameter name for a score.</summary>
    string ScoreParameter { get; }

    /// <summary>The SDK's standard user property that allows ad-personalisation signals.</summary>
    string AdPersonalizationProperty { get; }

    /// <summary>Checks that the SDK can run; <paramref name="answered"/> is called later, on the main thread.</summary>
    void CheckDependencies(Action<AnalyticsDependencyStatus> answered);

    void SetUserProperty(string name, string value);

    void SetCollectionEnabled(bool enabled);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

public enum AnalyticsDependencyStatus { Available, Unavailable }
