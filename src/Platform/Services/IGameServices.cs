namespace Coilhop.Platform.Services;

/// <summary>A game-services platform: player sign-in and leaderboards.</summary>
public interface IGameServices
{
    void Authenticate(Action<bool> done);

    void ReportScore(long score, string leaderboardId, Action<bool> done);

    void ShowLeaderboard(string leaderboardId);
}

/// <summary>No services: every call fails quietly, as without a network.</summary>
public sealed class NoGameServices : IGameServices
{
    public void Authenticate(Action<bool> done) => done(false);

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);

    public void ShowLeaderboard(string leaderboardId) { }
}
