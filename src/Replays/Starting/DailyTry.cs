using System.Text;
using Coilhop.Game.Content;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Settings;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;

namespace Coilhop.Replays;

/// <summary>
/// One try of a day's course: a play scene of its own, from a new game's progress (level 0, no
/// diamonds) at the day's seed, with its saves in memory, so nothing of it reaches the main game's
/// save point, diamonds or characters. It keeps the player's chosen character and sound switches,
/// which do not play. The try is recorded as any run is, its header naming the day, so its best
/// becomes the ghost and a server verifies it as it verifies every run.
/// </summary>
public sealed class DailyTry : IDisposable
{
    /// <summary>The board a try of <paramref name="day"/> is reported to on the game-services server.</summary>
    public static string BoardId(DateOnly day) => "daily/" + DailyCourse.Name(day);

    private DailyTry(DateOnly day, PlayScene play, ReplayRecorder recorder)
    {
        this.day = day;
        this.play = play;
        this.recorder = recorder;
    }

    public DateOnly day { get; }
    public PlayScene play { get; }
    public ReplayRecorder recorder { get; }

    /// <summary>The highest level the try has stood on.</summary>
    public int best { get; private set; }

    /// <param name="home">The main game's data folder: only read, for the character and the sound switches.</param>
    /// <param name="environment">The desktop's environment, whose locale names the language while the game's settings say automatic.</param>
    public static DailyTry Start(DateOnly day, IDataFolder home, IInputSource? input = null, IVibrator? vibrator = null, IAudioOut? audio = null,
        Func<string, string?>? environment = null)
    {
        (string progress, string? characters) = Files(home);
        var start = new RunStart(DailyCourse.SeedOf(day), play: true);
        var header = new ReplayHeader(ReplayFormat.GameVersion, start.seed, start.startLevel, start.play, start.attract, start.autoplay,
            progress, characters, DailyCourse.Name(day));
        var recorder = new ReplayRecorder(header);
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = progress;
        if (characters is not null) folder.files[DataManager.CharacterFile] = characters;
        PlayScene play = PlayScene.Start(start, new PlaySceneParts
        {
            input = recorder.Record(input ?? new NoInput()),
            dataFolder = folder,
            vibrator = vibrator,
            audio = audio,
            saving = dm => recorder.Saving(dm.data.levelNo),
            // The try's folder has no settings: it speaks the language the game's own settings keep.
            environment = environment,
            language = SettingsFile.LanguageIn(home),
        });
        recorder.clock = play.scene.clock;
        return new DailyTry(day, play, recorder);
    }

    /// <summary>The level the try stood on when last looked at.</summary>
    public int level { get; private set; }

    /// <summary>Where the try stood when last looked at, as a recording's outcome says it.</summary>
    public ReplayOutcome standing => new(recorder.frames, _state.ToString(), level, _deaths, _objects);

    private GameState _state = GameState.InMenu;
    private int _deaths;
    private int _objects;

    /// <summary>
    /// Notes where the try stands after a frame; call it while the try's scene is the running one
    /// (straight after its tick). <paramref name="notOfTheRun"/> objects of the scene are none of the
    /// run's (a ghost's figure and marks): a replay of the try, as a server plays it, has none of them.
    /// </summary>
    public void Look(int notOfTheRun = 0)
    {
        CoilhopGame game = play.game;
        level = game.level;
        best = Math.Max(best, level);
        _state = game.state;
        _deaths = game.deaths;
        _objects = play.scene.objectCount - notOfTheRun;
    }

    /// <summary>The try's recording, ended where it was last looked at.</summary>
    public byte[] Recording() => recorder.Encode(standing);

    /// <summary>A new game's progress with the home's character and sound switches; the home's characters as they are.</summary>
    private static (string progress, string? characters) Files(IDataFolder home)
    {
        var fresh = new Player_Info();
        if (Read(home, DataManager.ProgressFile) is { } text)
        {
            var saved = new Player_Info();
            try
            {
                SaveFiles.Read(text, saved);
                fresh.playerNo = saved.playerNo;
                fresh.isSoundMute = saved.isSoundMute;
                fresh.isMusicMute = saved.isMusicMute;
                fresh.isTapHintSeen = saved.isTapHintSeen;
            }
            catch (System.Text.Json.JsonException)
            {
                // A save the main game cannot read either: the try plays as a new game's would.
            }
        }
        return (SaveFiles.Write(fresh), Read(home, DataManager.CharacterFile));
    }

    private static string? Read(IDataFolder folder, string file)
    {
        try
        {
            return folder.Exists(file) ? Encoding.UTF8.GetString(folder.ReadAllBytes(file, SaveFile.MaxBytes)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        play.Dispose();
        recorder.Dispose();
    }

    private sealed class NoInput : IInputSource
    {
        public InputState Sample() => InputState.Idle;
    }
}
