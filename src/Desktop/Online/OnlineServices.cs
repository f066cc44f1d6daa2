using Coilhop.Platform.Services;

namespace Coilhop.Desktop.Online;

/// <summary>
/// The game services with a server: this machine's board is kept as without one, and every score
/// the game reports after a save also queues the play session's recording cut at that save for the
/// server, which replays it to find the score itself. Nothing here waits for the server: the game
/// does not hear how a report went, as with any services.
/// </summary>
public sealed class OnlineServices(LocalLeaderboard local, ServicesClient client, Func<byte[]?> cutAtSave) : IGameServices, ILocalBoardKeeper
{
    public LocalLeaderboard local { get; } = local;

    /// <summary>The client signs in on its own as it starts; this says whether it has yet.</summary>
    public void Authenticate(Action<bool> done) => done(client.player is not null);

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        local.ReportScore(score, leaderboardId, done);
        // Null before the recording holds a save: nothing the server could replay yet.
        if (cutAtSave() is { } report) client.Report(report);
    }

    public void ShowLeaderboard(string leaderboardId) => local.ShowLeaderboard(leaderboardId);
}
