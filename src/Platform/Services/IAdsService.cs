namespace Coilhop.Platform.Services;

/// <summary>How a rewarded video ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>An advertising service that shows rewarded videos.</summary>
public interface IAdsService
{
    bool isInitialized { get; }

    void Initialize(string gameId);

    bool IsReady(string placementId);

    /// <summary>Plays a video; calls <paramref name="resultCallback"/> once when it ends.</summary>
    void Show(string placementId, Action<ShowResult> resultCallback);
}
