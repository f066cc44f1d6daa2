using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Data;

/// <summary>
/// Keeps the two saved records across launches in two JSON files of the data folder: loads them
/// when created (creating what is missing), and writes both whole at the save moments. The
/// records are the live game data, reached as <c>GameManager.inst.DM</c>.
/// </summary>
public sealed class DataManager : Component
{
    public const string ProgressFile = "gameData.json";
    public const string CharacterFile = "gameCharacterData.json";

    /// <summary>Number of Level After Player Unlocked: the step of the diamond target.</summary>
    public int PlayerUnlockPatternNumber;

    public Player_Info data = new();
    public Character_Info character_Info = new();

    /// <summary>The character list a new character file starts from.</summary>
    public PlayerConfig[] defaultCharacters = [];

    /// <summary>The leaderboard each save reports to.</summary>
    public string leaderboardID = "";

    public IDataFolder folder = new MemoryDataFolder();

    /// <summary>The player's options, kept in their own file: the two records never hold them.</summary>
    public PlayerSettings settings = new();

    /// <summary>Reduced motion asked for by the desktop (not the player's saved choice, so never written).</summary>
    public bool reducedMotionAsked;

    /// <summary>Whether the game plays with reduced motion, by the player's choice or the desktop's.</summary>
    public bool reducedMotion => settings.reducedMotion || reducedMotionAsked;

    /// <summary>Told before each save is written, once its texts are made: a recording marks the save there.</summary>
    public Action<DataManager>? saving;

    /// <summary>The worker the saves are written on, in order; none: each save is written before <see cref="SaveData"/> returns.</summary>
    public SaveWriter? writes;

    public string path = "";
    public string c_Path = "";
    public string jsonString = "";
    public string c_JsonString = "";
    /// <summary>A save file could not be read and is left alone in this run, so the game's saves are not written.</summary>
    public bool savesHeld => _progress.leftAlone || _characters.leftAlone;

    public bool isFirstTime;
    public bool fileCreate;

    private bool _writeFailureTold;
    private readonly HashSet<int> _untoldSlots = [];
    private SaveFile _progress = null!;
    private SaveFile _characters = null!;
    private SettingsFile _settingsFile = null!;

    protected override void Awake()
    {
        if (character_Info.PlayerName_Price_Data.playerConfig.Length == 0)
        {
            character_Info.PlayerName_Price_Data.playerConfig = [.. defaultCharacters];
        }
        isFirstTime = true;
        fileCreate = false;
        path = Path.Combine(folder.location, ProgressFile);
        c_Path = Path.Combine(folder.location, CharacterFile);
        _progress = new SaveFile(folder, ProgressFile);
        // The progress names a character of the list: it is never saved without the list it refers to.
        _characters = new SaveFile(folder, CharacterFile) { alsoHeld = ProgressFile + ", which refers to it" };
        _settingsFile = new SettingsFile(folder);
        RemoveLeftovers();
        settings = _settingsFile.Load();
        LoadData();
    }

    /// <summary>
    /// Writes the settings at once: an option changed is the player's choice, not progress that
    /// waits for a save moment. The saves leave the settings file alone.
    /// </summary>
    public void SaveSettings() => _settingsFile?.Save(settings);

    /// <summary>
    /// Set while the saved choice of character is written back as it was read, because the
    /// character list could not tell whether that character is owned; a choice in the shop ends it.
    /// </summary>
    public bool keepsSavedChoice { get; private set; }

    /// <summary>The player chose a character: from now on the saves write the game's choice.</summary>
    public void CharacterChosen() => keepsSavedChoice = false;

    /// <summary>Sets every progress field to its default.</summary>
    public void defaultValue() => data.SetDefaults();

    public void LoadData()
    {
        // A load reads what the saves before it wrote.
        writes?.Wait();
        LoadResult progress = _progress.Load(bytes => SaveFiles.Read(bytes, data));
        if (progress.outcome != LoadOutcome.Missing)
        {
            jsonString = progress.text;
        }
        else
        {
            defaultValue();
            fileCreate = true;
        }

        _untoldSlots.Clear();
        LoadResult characters = _characters.Load(bytes => SaveFiles.Read(bytes, character_Info, defaultCharacters, _untoldSlots));
        // Without a list that says whether the chosen character is owned, play falls back to
        // another, but the choice on disk is not the game's to undo: the list may come back.
        keepsSavedChoice = characters.outcome != LoadOutcome.Loaded || _untoldSlots.Contains(data.playerNo);
        if (characters.outcome != LoadOutcome.Missing)
        {
            c_JsonString = characters.text;
            AddNewCharacters();
            if (!fileCreate) return;
        }
        else
        {
            character_Info.unloackPlayerTargetNo = UnlockTarget(fileCreate, data.diamond, PlayerUnlockPatternNumber);
            fileCreate = true;
        }
        SaveData();
    }

    /// <summary>
    /// A list saved before the game had its present characters keeps what it has and gains the
    /// ones it lacks as they start, locked: every character then has its entry, its slot and its look.
    /// </summary>
    private void AddNewCharacters()
    {
        PlayerName_Price list = character_Info.PlayerName_Price_Data;
        if (list.playerConfig.Length < defaultCharacters.Length) list.playerConfig = [.. list.playerConfig, .. defaultCharacters[list.playerConfig.Length..]];
    }

    /// <summary>
    /// The diamond target of a new character file: the step itself for a new player, else the
    /// smallest multiple of the step at or above the diamonds, looking at most 50 ahead.
    /// </summary>
    public static int UnlockTarget(bool newProgress, int diamonds, int step)
    {
        if (newProgress || diamonds == 0 || step <= 0) return step;
        int target = diamonds;
        for (int i = diamonds; i < diamonds + 50 && i % step != 0; i++) target++;
        return target;
    }

    /// <summary>
    /// Writes both records whole, then reports the saved level to the leaderboard. The character
    /// list goes first and the progress only once the list is written, so the progress on disk
    /// never names a character, or counts diamonds spent on one, that the list on disk lacks.
    /// </summary>
    public void SaveData()
    {
        // Before the game has taken the saved selection, its own number is not yet meaningful.
        if (GameManager.inst is { hasStarted: true } game && !keepsSavedChoice) data.playerNo = game.snakeNumber;
        // The shop's list is the saved one once the shop has taken it up; before, it is only the one it was built with.
        if (ViewController.inst?.shopPopUp is { hasStarted: true, IsAlive: true } shop && shop.scene == scene)
        {
            character_Info.PlayerName_Price_Data = shop.playerName_Price;
        }
        jsonString = SaveFiles.Write(data);
        c_JsonString = SaveFiles.Write(character_Info);
        saving?.Invoke(this);
        if (writes is null)
        {
            WriteBoth(c_JsonString, jsonString);
        }
        else
        {
            // The texts are made here, on the game's thread; only the disk work waits on the worker.
            string characters = c_JsonString, progress = jsonString;
            writes.Add(() => WriteBoth(characters, progress));
        }
        LeaderboardHandler.AddScoreToLeaderboard(leaderboardID, data.levelNo);
    }

    private void WriteBoth(string characters, string progress)
    {
        bool written = Write(_characters, characters) && Write(_progress, progress);
        if (written) _writeFailureTold = false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The first notification comes at start-up, as phones send one.
        if (isFirstTime)
        {
            isFirstTime = false;
            return;
        }
        SaveData();
    }

    protected override void OnApplicationQuit()
    {
        SaveData();
        // The program ends next: the quit save, and any still waiting before it, must be on disk first.
        writes?.Wait();
    }

    /// <summary>Clears the temporary files a crash in the middle of a save leaves behind.</summary>
    private void RemoveLeftovers()
    {
        try
        {
            int removed = folder.RemoveLeftovers();
            if (removed > 0) Log.Info($"save: removed {removed} temporary file{(removed == 1 ? "" : "s")} left by an interrupted save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // They are never read; a later start clears them.
        }
    }

    /// <summary>False when the file is left alone in this run or the folder cannot be written (told once).</summary>
    private bool Write(SaveFile file, string text)
    {
        try
        {
            return file.Write(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureTold)
            {
                _writeFailureTold = true;
                Log.Info($"save: cannot write to {folder.location} ({e.Message}); progress is kept while the game runs");
            }
            return false;
        }
    }
}
