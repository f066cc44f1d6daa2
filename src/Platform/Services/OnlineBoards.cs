namespace Coilhop.Platform.Services;

/// <summary>One line of a global board: a player's best verified run.</summary>
public sealed record BoardEntry(int rank, string player, string name, long score, string run, string at);

/// <summary>
/// A global board as the server last gave it: the best entries, and the signed-in player's own rank
/// with the entries around it (none while they have no verified run on it).
/// </summary>
public sealed record BoardPage(string board, IReadOnlyList<BoardEntry> top, int? rank, IReadOnlyList<BoardEntry> around);

/// <summary>
/// The global boards of a game-services server, read for the frame without waiting: a request is
/// only queued, and the page shows up in <see cref="Page"/> once the server has answered.
/// </summary>
public interface IOnlineBoards
{
    /// <summary>The boards the server keeps, in the order they are offered.</summary>
    public static readonly string[] Names = ["all-time", "week", "day"];

    /// <summary>The signed-in player, once the server has said who they are.</summary>
    string? player { get; }

    /// <summary>Asks for a fresh page of the board; returns at once.</summary>
    void Request(string board);

    /// <summary>The board's page as last fetched; null while none has come, or when the server did not answer the last request.</summary>
    BoardPage? Page(string board);

    /// <summary>Whether the last request of the board has been answered or has failed.</summary>
    bool Settled(string board);

    /// <summary>Asks for a verified run of the board to be fetched and played; returns at once.</summary>
    void Watch(string run);
}
