using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Progress;

/// <summary>
/// Keeps the player's record (<see cref="PlayRecord"/>) as the main game is played: runs, hops,
/// levels, time in play, what ended each run and what saved it, pickups and diamonds. It watches
/// and counts; it changes nothing of a run. The idle menu's demo is not the player's and counts
/// for nothing. The record is written like the saves, when the game is paused or closed and after
/// a lost run once a minute of play has passed, if anything changed: its text is made on the
/// game's thread and written behind the saves on their worker, in order, and the quit waits for it.
/// </summary>
public sealed class PlayStats : Component
{
    public IDataFolder folder = null!;
    public Func<DateTime> now = static () => DateTime.Now;

    /// <summary>Whether the idle menu's demo is playing.</summary>
    public Func<bool> demo = static () => false;

    /// <summary>The saves' worker the record is written on, behind them; none: written before the game goes on.</summary>
    public SaveWriter? writes;

    public PlayRecord record { get; private set; } = new();

    private SaveFile? _file;
    private PlayerController? _player;
    private bool _moving;
    private int _level;
    private int _diamonds = -1;
    private int _helmetSaves, _shieldSaves, _spent;
    private readonly int[] _taken = new int[(int)PowerUpName.None];
    private bool _dirty;
    private double _writtenAt;

    // Set by a write that failed on the worker; the game's thread takes it up and writes again later.
    private volatile bool _writeFailed;

    /// <summary>Seconds of play after which a lost run writes the record; pausing and closing the game always do.</summary>
    public const double WriteEverySeconds = 60;

    protected override void Awake()
    {
        _file = new SaveFile(folder, PlayRecord.FileName);
        var loaded = new PlayRecord();
        _file.Load(bytes => PlayRecord.Read(bytes, loaded));
        record = loaded;
    }

    protected override void OnEnable() => GameManager.OnGameOver += Lost;

    protected override void OnDisable() => GameManager.OnGameOver -= Lost;

    protected override void Update() => Observe(Time.deltaTime);

    /// <summary>Counts what changed since it last looked; <paramref name="seconds"/> of play pass if a run is in play.</summary>
    private void Observe(float seconds)
    {
        bool counting = !demo();
        GameManager game = GameManager.inst;
        PlayerController? p = PlayerController.inst;
        if (p is not null && !p.IsAlive) p = null;
        if (p != _player)
        {
            _player = p;
            _moving = false;
            _level = p?.CurLevel ?? 0;
            if (p is not null && counting)
            {
                record.runs++;
                _dirty = true;
            }
        }
        if (p is not null)
        {
            if (p.isMoving && !_moving && counting)
            {
                record.hops++;
                _dirty = true;
            }
            _moving = p.isMoving;
            int level = p.CurLevel;
            if (level > _level && counting)
            {
                record.levels += level - _level;
                record.Reached(DateOnly.FromDateTime(now()), level);
                _dirty = true;
            }
            _level = Math.Max(_level, level);
        }
        if (counting && game.gameState == GameState.InPlay) record.secondsPlayed += seconds;
        Tally(counting, game);
    }

    /// <summary>What the powers, pickups and the shop counted since the last frame.</summary>
    private void Tally(bool counting, GameManager game)
    {
        PowerUpHandler? power = PowerUpHandler.inst;
        if (power is not null)
        {
            if (counting && (power.helmetSaves != _helmetSaves || power.shieldSaves != _shieldSaves))
            {
                record.savedByHelmet += power.helmetSaves - _helmetSaves;
                record.savedByShield += power.shieldSaves - _shieldSaves;
                _dirty = true;
            }
            _helmetSaves = power.helmetSaves;
            _shieldSaves = power.shieldSaves;
            for (int i = 0; i < _taken.Length; i++)
            {
                if (power.taken[i] == _taken[i]) continue;
                if (counting) record.taken[i] += power.taken[i] - _taken[i];
                _taken[i] = power.taken[i];
                _dirty |= counting;
            }
        }
        int diamonds = game.DM.data.diamond;
        if (_diamonds >= 0 && diamonds > _diamonds && counting)
        {
            record.diamondsEarned += diamonds - _diamonds;
            _dirty = true;
        }
        _diamonds = diamonds;
        if (game.diamondsSpent != _spent)
        {
            record.diamondsSpent += game.diamondsSpent - _spent;
            _dirty = true;
        }
        _spent = game.diamondsSpent;
    }

    private void Lost()
    {
        if (demo()) return;
        GameObject? killer = PlayerController.inst?.killer;
        record.Lost(_level, killer is not null && IsCrossing(killer.transform));
        _dirty = true;
        // Not at every lost run, which comes every few seconds for a quick player: a minute of play is the most a crash may take.
        if (_writeFailed || record.secondsPlayed - _writtenAt >= WriteEverySeconds) Write();
    }

    private static bool IsCrossing(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<SetCrossSnakeDirection>() is not null || t.gameObject.GetComponent<CrossSnakeMovement>() is not null) return true;
        }
        return false;
    }

    // What the frame's later parts did (an arrival, a pickup) is taken up before the record is written.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        Observe(0f);
        Write();
    }

    protected override void OnApplicationQuit()
    {
        Observe(0f);
        Write();
        // The program ends next: the record, behind the quit save, must be on disk first.
        writes?.Wait();
    }

    /// <summary>
    /// Writes the record if anything changed; a record that cannot be written waits for the next time.
    /// While the game's saves are held (a save file could not be read), the record is held too, so it
    /// never counts diamonds or levels the saves do not keep.
    /// </summary>
    public void Write()
    {
        if (_writeFailed)
        {
            _writeFailed = false;
            _dirty = true;
        }
        if (!_dirty || _file is null || GameManager.inst.DM.savesHeld) return;
        string text = record.ToJson();
        _dirty = false;
        _writtenAt = record.secondsPlayed;
        if (writes is null) WriteText(text);
        else writes.Add(() => WriteText(text));
    }

    private void WriteText(string text)
    {
        try
        {
            if (_file!.Write(text)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Diagnostics.Log.Info($"could not write {PlayRecord.FileName} ({e.Message}); it is written again after the next run");
        }
        _writeFailed = true;
    }
}
