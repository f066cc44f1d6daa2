using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Progress;

/// <summary>Signs the player in at start, reports the saved level after every save, and shows the board.</summary>
public sealed class LeaderboardHandler : Component
{
    /// <summary>The game-services platform in use; none until the scene sets one.</summary>
    public static IGameServices services
    {
        get => s_services.value;
        set => s_services.value = value;
    }

    public static string leaderboardID
    {
        get => s_leaderboardID.value;
        set => s_leaderboardID.value = value;
    }

    private static readonly SceneLocal<IGameServices> s_services = new(static () => new NoGameServices());
    private static readonly SceneLocal<string> s_leaderboardID = new(static () => "");

    protected override void Start() => SignIn();

    public void SignIn() => services.Authenticate(ok => Log.Info(ok ? "services: signed in" : "services: sign-in failed"));

    // A full disk fails every save's report alike: told once for the services in use, and again
    // only after a report has gone through.
    private static IGameServices? s_failureToldFor;

    public static void AddScoreToLeaderboard(string LB_id, int level)
    {
        IGameServices reporting = services;
        reporting.ReportScore(level, LB_id, ok =>
        {
            if (ok)
            {
                if (ReferenceEquals(s_failureToldFor, reporting)) s_failureToldFor = null;
                return;
            }
            if (ReferenceEquals(s_failureToldFor, reporting)) return;
            s_failureToldFor = reporting;
            Log.Info($"services: could not report {level} to {LB_id}");
        });
    }

    public void ShowLeaderBoard() => services.ShowLeaderboard(leaderboardID);
}
