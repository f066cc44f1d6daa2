/*
 * Tests what a launch does with the saved progress and character files: loading, defaults, damage,
 * unreadable or odd files, and the saves that follow. Most tests fill a data folder, construct a
 * Launch on it, which builds the game and loads the files at once, then check the records in
 * memory, the folder's contents and write count, and the captured log. The folder must therefore
 * be prepared before the Launch is made. Other tests skip the game and call SaveFiles.Read and
 * SaveFiles.Write, or DataManager.UnlockTarget, directly. Log.sink is shared by the whole process,
 * so a Launch replaces it for its lifetime and must be disposed to put it back.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

public partial class SavedFilesTests
{
    /// <summary>
    /// Bundles a scene, the game built in it and the log lines it produced. Loading is finished
    /// when the constructor returns, so tests can read dm and the folder without ticking the scene
    /// first.
    /// </summary>
    private sealed class Launch : IDisposable
    {
        public readonly Scene scene = new(3);
        public readonly CoilhopGame game;
        /// <summary>
        /// Filled from whichever thread logs, so additions lock the list itself.
        /// </summary>
        public readonly List<string> log = [];
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the sink that was in
        /// place before the constructor swaps in its own.
        /// </summary>
        private readonly Action<string> _oldSink = Log.sink;

        public Launch(IDataFolder folder, IGameServices? services = null, SaveWriter? writes = null)
        {
            // The save worker tells its failures from its own thread.
            Log.sink = line =>
            {
                lock (log) log.Add(line);
            };
            // The sink has to be in place before this call, because the files are loaded inside it
            // and their messages would otherwise miss the list. A null for writes is handed on as
            // it is, while null services become NoGameServices.
            game = CoilhopScene.Build(scene, new CoilhopSetup { dataFolder = folder, gameServices = services ?? new NoGameServices(), writes = writes });
        }

        public DataManager dm => game.game.DM;

        /// <summary>Plays a run from the saved level: a few hops, whatever becomes of them, then the quit save.</summary>
        public void PlayAndQuit()
        {
            // One frame passes before play is forced, since the game takes up its saved character
            // only once it has started ticking.
            scene.Tick(1f / 60f);
            game.game.gameState = GameState.InPlay;
            // 300 frames of 1/60 s make five seconds of play. The tap falls after frames 49, 99
            // and so on up to 299, which gives six taps, the last with no frame after it.
            for (int i = 0; i < 300; i++)
            {
                scene.Tick(1f / 60f);
                if (i % 50 == 49) game.controls.Tap();
            }
            // Quitting saves both files, so what a test checks in the folder after this call is
            // the result of a real save and not only of the load.
            scene.SendApplicationQuit();
        }

        /// <summary>The lines the log got about a file.</summary>
        public List<string> About(string file) => log.FindAll(l => l.Contains(file, StringComparison.Ordinal));

        /// <summary>
        /// The scene goes first, while the sink still points at the list, so anything logged during
        /// teardown is captured too. Restoring the old sink last keeps later tests from logging
        /// into this list.
        /// </summary>
        public void Dispose()
        {
            scene.Dispose();
            Log.sink = _oldSink;
        }
    }

    /// <summary>
    /// The returned element reads from its JsonDocument, so the document is not disposed here;
    /// disposing it would make the result unusable. A missing file or broken JSON throws and fails
    /// the test.
    /// </summary>
    private static JsonElement Json(MemoryDataFolder f, string file) => JsonDocument.Parse(f.files[file]).RootElement;

    /// <summary>
    /// Starts from an empty folder, so both files are missing and the launch writes each once. The
    /// key names and their order are compared exactly, odd spellings included: they are the file
    /// format, and renaming one would make existing saves lose that value.
    /// </summary>
    [Fact]
    public void A_first_launch_writes_both_files_with_the_defaults_in_field_order()
    {
        var folder = new MemoryDataFolder();
        using var launch = new Launch(folder);
        Assert.Equal(2, folder.writes);
        string[] keys = [.. Json(folder, DataManager.ProgressFile).EnumerateObject().Select(p => p.Name)];
        Assert.Equal(["diamond", "levelNo", "playerNo", "levelTargetPoint", "checkPointValue", "speedMultiplier",
            "prevLvlDistance", "prevLvlDirection", "patternChangeLevelNo", "isSoundMute", "isMusicMute", "bestLevel", "isTapHintSeen"], keys);
        JsonElement p = Json(folder, DataManager.ProgressFile);
        Assert.Equal(25, p.GetProperty("levelTargetPoint").GetInt32());
        Assert.Equal(3, p.GetProperty("checkPointValue").GetInt32());
        // Exact equality on a float holds because the number is written with enough digits to read
        // back as the same single.
        Assert.Equal(1.1f, p.GetProperty("speedMultiplier").GetSingle());
        Assert.Equal(["x", "y", "z"], p.GetProperty("prevLvlDirection").EnumerateObject().Select(e => e.Name));
        Assert.False(p.GetProperty("isMusicMute").GetBoolean());
        // A new player has no best yet and has the first hop's hint to come.
        Assert.Equal(0, p.GetProperty("bestLevel").GetInt32());
        Assert.False(p.GetProperty("isTapHintSeen").GetBoolean());

        JsonElement c = Json(folder, DataManager.CharacterFile);
        Assert.Equal(["unloackPlayerTargetNo", "PlayerName_Price_Data"], c.EnumerateObject().Select(e => e.Name));
        Assert.Equal(10, c.GetProperty("unloackPlayerTargetNo").GetInt32());
        JsonElement first = c.GetProperty("PlayerName_Price_Data").GetProperty("playerConfig")[0];
        Assert.Equal(["P_Name", "P_Price", "IsUnloack"], first.EnumerateObject().Select(e => e.Name));
        Assert.True(first.GetProperty("IsUnloack").GetBoolean());
    }

    /// <summary>
    /// The progress file here is deliberately partial: it has an unknown key, which is skipped, and
    /// lacks speedMultiplier, which must stay at its default. Neither that nor the short character
    /// list may cause a write during loading.
    /// </summary>
    [Fact]
    public void With_both_files_present_loading_writes_nothing_and_takes_their_values()
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = """{"diamond": 42, "levelNo": 27, "prevLvlDirection": {"x": 0.6, "y": 0.8, "z": 0}, "extra": "ignored"}""";
        folder.files[DataManager.CharacterFile] = """{"unloackPlayerTargetNo": 50, "PlayerName_Price_Data": {"playerConfig": [{"P_Name": "Mint", "P_Price": 0, "IsUnloack": true}]}}""";
        using var launch = new Launch(folder);
        Assert.Equal(0, folder.writes);
        Assert.Equal(42, launch.dm.data.diamond);
        Assert.Equal(27, launch.dm.data.levelNo);
        Assert.Equal(0.8f, launch.dm.data.prevLvlDirection.Y);
        // Keys that are missing keep the values the record had.
        Assert.Equal(1.1f, launch.dm.data.speedMultiplier);
        Assert.Equal(50, launch.dm.character_Info.unloackPlayerTargetNo);
        // The one saved character, then the ones the file did not know yet, locked.
        PlayerConfig[] list = launch.dm.character_Info.PlayerName_Price_Data.playerConfig;
        Assert.Equal(new PlayerConfig("Mint", 0, true), list[0]);
        // The file has one entry, so slot 0 comes from it and slots 1 onward match the built-in
        // list. Adding a character at the end of the built-in list therefore reaches players with
        // older files.
        Assert.Equal(GameConfig.DefaultCharacterList()[1..], list[1..]);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 37)]
    [InlineData(true, 99_999)]
    public void The_hint_flag_and_the_best_level_come_back_as_they_were_saved(bool seen, int best)
    {
        string text = SaveFiles.Write(new Player_Info { isTapHintSeen = seen, bestLevel = best });
        // The receiving record starts with the opposite flag and a best of -1, values the text
        // never holds, so a key that was not written or not read back would show up.
        var back = new Player_Info { isTapHintSeen = !seen, bestLevel = -1 };
        SaveFiles.Read(text, back);
        Assert.Equal(seen, back.isTapHintSeen);
        Assert.Equal(best, back.bestLevel);
    }

    [Fact]
    public void A_progress_file_from_before_the_hint_reads_as_seen_and_keeps_its_best_from_the_record()
    {
        var d = new Player_Info { bestLevel = 8 };
        // The two missing keys are treated differently. Without isTapHintSeen the flag becomes
        // true, although a new record has it false, so an existing player is not taught again;
        // without bestLevel the record's 8 stays.
        SaveFiles.Read("""{"levelNo": 12, "isMusicMute": true}""", d);
        Assert.True(d.isTapHintSeen);
        Assert.Equal(8, d.bestLevel);
        // A flag that is present is taken as it stands, even when it turns true back to false. The
        // negative best is raised to 0.
        SaveFiles.Read("""{"isTapHintSeen": false, "bestLevel": -4}""", d);
        Assert.False(d.isTapHintSeen);
        Assert.Equal(0, d.bestLevel);
    }

    /// <summary>
    /// With the step of 10 the target is the first multiple not below the diamonds: 23 gives 30, 30
    /// stays 30 and 31 gives 40. Zero diamonds give 10 and not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(23, 30)]
    [InlineData(30, 30)]
    [InlineData(31, 40)]
    public void A_missing_character_file_is_made_with_the_next_diamond_target(int diamonds, int target)
    {
        var folder = new MemoryDataFolder();
        // The two dollar signs make double braces the placeholder, so single braces stay literal:
        // for 23 the text is {"diamond": 23}.
        folder.files[DataManager.ProgressFile] = $$"""{"diamond": {{diamonds}}}""";
        using var launch = new Launch(folder);
        Assert.Equal(target, launch.dm.character_Info.unloackPlayerTargetNo);
        // Both files are written although only the character file was missing, and the rewritten
        // progress must still carry the diamonds it was loaded with.
        Assert.Equal(2, folder.writes);
        Assert.Equal(diamonds, Json(folder, DataManager.ProgressFile).GetProperty("diamond").GetInt32());
    }

    /// <summary>
    /// Step 7 with 50 diamonds gives 56, the next multiple of 7. Step 1000 with 5 diamonds has no
    /// multiple within reach, so the search ends at 5 + 50 = 55, which is not a multiple at all.
    /// </summary>
    [Theory]
    [InlineData(10, 23, 30)]
    [InlineData(7, 50, 56)]
    [InlineData(1000, 5, 55)]
    public void The_unlock_target_is_the_next_multiple_looking_at_most_50_ahead(int step, int diamonds, int target) =>
        Assert.Equal(target, DataManager.UnlockTarget(newProgress: false, diamonds, step));

    /// <summary>
    /// A missing progress file does not drag the character file down with it: the target of 70 is
    /// the saved one, not one worked out afresh from zero diamonds, which would be 10.
    /// </summary>
    [Fact]
    public void A_missing_progress_file_resets_progress_but_reads_the_characters_and_writes_both()
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.CharacterFile] = """{"unloackPlayerTargetNo": 70, "PlayerName_Price_Data": {"playerConfig": []}}""";
        using var launch = new Launch(folder);
        Assert.Equal(0, launch.dm.data.levelNo);
        Assert.Equal(70, launch.dm.character_Info.unloackPlayerTargetNo);
        Assert.Equal(2, folder.writes);
    }

    /// <summary>
    /// The cases are an empty file, blanks only, a record cut short, valid JSON whose root is a
    /// list, and plain text. Each must leave the defaults, log one line and leave a copy under the
    /// same name with .damaged added.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"diamond\": 5,")]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    public void A_damaged_progress_file_is_ignored_kept_aside_and_the_game_goes_on(string damaged)
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = damaged;
        folder.files[DataManager.CharacterFile] = """{"unloackPlayerTargetNo": 10}""";
        using var launch = new Launch(folder);
        Assert.Equal(1.1f, launch.dm.data.speedMultiplier);
        Assert.Single(launch.log, l => l.Contains(DataManager.ProgressFile, StringComparison.Ordinal) && l.Contains("ignored", StringComparison.Ordinal));
        Assert.Equal(damaged, folder.files[DataManager.ProgressFile + ".damaged"]);
        // The state is set between two frames and checked after the second, which shows that a
        // frame of play runs on the default record without leaving InPlay.
        launch.scene.Tick(1f / 60f);
        launch.game.game.gameState = GameState.InPlay;
        launch.scene.Tick(1f / 60f);
        Assert.Equal(GameState.InPlay, launch.game.state);
    }

    /// <summary>
    /// Each value is judged by itself. The text "twelve" leaves the level at 9, 1e12 does not fit
    /// an int and leaves the diamonds at 0, the number 1 is no boolean, and the sound 2.5 that
    /// follows them is still taken.
    /// </summary>
    [Fact]
    public void Values_of_the_wrong_kind_keep_the_fields_as_they_were()
    {
        var d = new Player_Info { levelNo = 9 };
        SaveFiles.Read("""{"levelNo": "twelve", "diamond": 1e12, "isSoundMute": 1, "speedMultiplier": 2.5}""", d);
        Assert.Equal(9, d.levelNo);
        Assert.Equal(0, d.diamond);
        Assert.False(d.isSoundMute);
        Assert.Equal(2.5f, d.speedMultiplier);
    }

    [Fact]
    public void The_records_survive_a_write_and_read_back_whole()
    {
        var d = new Player_Info
        {
            diamond = -3,
            levelNo = 52,
            playerNo = 4,
            levelTargetPoint = 75,
            checkPointValue = 7,
            speedMultiplier = 1.7f,
            prevLvlDistance = 4.25f,
            prevLvlDirection = new(0.6f, 0.8f, 0f),
            patternChangeLevelNo = 75,
            isSoundMute = true,
            isMusicMute = true
        };
        var back = new Player_Info();
        SaveFiles.Read(SaveFiles.Write(d), back);
        // Comparing the two texts covers every field that is written without listing them, so a
        // field added to the format is checked here as well.
        Assert.Equal(SaveFiles.Write(d), SaveFiles.Write(back));
        // The quotes inside the name check that Write escapes them; unescaped, they would end the
        // string early and the entry could not be read back.
        var c = new Character_Info { unloackPlayerTargetNo = 30, PlayerName_Price_Data = new() { playerConfig = [new("Mint \"the\" first", 0, true), new("Coral", 60, false)] } };
        var cb = new Character_Info();
        SaveFiles.Read(SaveFiles.Write(c), cb);
        Assert.Equal(c.PlayerName_Price_Data.playerConfig, cb.PlayerName_Price_Data.playerConfig);
    }

    /// <summary>
    /// Counts writes, two for each save. The first notification saves nothing, the next two save on
    /// pausing and on resuming alike, which makes 4, and the quit brings the total to 6.
    /// </summary>
    [Fact]
    public void Pause_notifications_save_every_time_but_the_first_and_quitting_saves()
    {
        var folder = new MemoryDataFolder();
        using var launch = new Launch(folder);
        int after = folder.writes;
        launch.scene.SendApplicationPause(false);
        Assert.Equal(after, folder.writes);
        launch.scene.SendApplicationPause(true);
        launch.scene.SendApplicationPause(false);
        Assert.Equal(after + 4, folder.writes);
        launch.scene.SendApplicationQuit();
        Assert.Equal(after + 6, folder.writes);
    }

    [Fact]
    public void A_saved_character_beyond_the_list_falls_back_to_the_first()
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = """{"playerNo": 99}""";
        folder.files[DataManager.CharacterFile] = """{"unloackPlayerTargetNo": 10}""";
        using var launch = new Launch(folder);
        // The selection is settled in the first frame, so snakeNumber is checked only after it.
        // The saved 99 lies beyond the list and becomes 0.
        launch.scene.Tick(1f / 60f);
        Assert.Equal(0, launch.game.game.snakeNumber);
        launch.game.game.gameState = GameState.InPlay;
        launch.scene.Tick(1f / 60f);
        Assert.Equal(GameState.InPlay, launch.game.state);
    }

    /// <summary>
    /// Both files are missing, so the launch itself already tries to save, and two more saves
    /// follow. All of these failures together may log only one "cannot write" line, and none may
    /// touch the values in memory.
    /// </summary>
    [Fact]
    public void An_unwritable_folder_is_reported_once_and_the_records_live_on()
    {
        var folder = new MemoryDataFolder { failWrites = true };
        using var launch = new Launch(folder);
        launch.dm.data.diamond = 12;
        launch.dm.SaveData();
        launch.dm.SaveData();
        Assert.Single(launch.log, l => l.Contains("cannot write", StringComparison.Ordinal));
        Assert.Equal(12, launch.dm.data.diamond);
        // A failed save does not switch saving off: the next one after the folder recovers must
        // write the current values. The folder is read straight after SaveData, so the test counts
        // on the write being done when the call returns.
        folder.failWrites = false;
        launch.dm.SaveData();
        Assert.Equal(12, Json(folder, DataManager.ProgressFile).GetProperty("diamond").GetInt32());
    }

    /// <summary>
    /// Covers both sides of the start. Before the first frame a save must keep the saved playerNo
    /// of 3, since the game's own selection does not reflect it yet; afterwards the save must take
    /// the selection made in the shop.
    /// </summary>
    [Fact]
    public void A_save_takes_the_selected_character_only_once_the_game_has_started()
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = """{"playerNo": 3}""";
        using var launch = new Launch(folder);
        // The character file was missing, so loading saved before the game took its selection.
        Assert.Equal(3, Json(folder, DataManager.ProgressFile).GetProperty("playerNo").GetInt32());
        launch.scene.Tick(1f / 60f);
        // Slot 2 is made owned before it is selected, so the selection is one the player is
        // entitled to.
        launch.dm.character_Info.PlayerName_Price_Data.playerConfig[2].IsUnloack = true;
        launch.game.ui.shop.popUp.SelectCharater(2);
        launch.dm.SaveData();
        Assert.Equal(2, Json(folder, DataManager.ProgressFile).GetProperty("playerNo").GetInt32());
    }

    /// <summary>
    /// In an object each component stands alone: x is text and keeps 0.6, y becomes 0.8, and z is
    /// null and keeps 0.25. A list or a string in place of the object leaves the whole vector as it
    /// was. The diamonds load in each case.
    /// </summary>
    [Theory]
    [InlineData("""{"diamond": 7, "prevLvlDirection": {"x": "left", "y": 0.8, "z": null}}""", 0.6f, 0.8f)]
    [InlineData("""{"diamond": 7, "prevLvlDirection": [0.1, 0.2, 0.3]}""", 0.6f, 0.5f)]
    [InlineData("""{"diamond": 7, "prevLvlDirection": "up"}""", 0.6f, 0.5f)]
    public void A_hop_direction_of_the_wrong_kind_is_passed_over_and_the_rest_loads(string text, float x, float y)
    {
        var d = new Player_Info { prevLvlDirection = new(0.6f, 0.5f, 0.25f) };
        SaveFiles.Read(text, d);
        Assert.Equal(7, d.diamond);
        Assert.Equal(new System.Numerics.Vector3(x, y, 0.25f), d.prevLvlDirection);
    }

    /// <summary>
    /// Shared by several tests, so they spread it into a new array before handing it to a record.
    /// Coral is owned here, which makes it visible whether ownership comes from memory or from the
    /// file.
    /// </summary>
    private static readonly PlayerConfig[] Before = [new("Mint", 0, true), new("Coral", 60, true)];

    /// <summary>
    /// The wrong kind sits at a different depth in each case: text or a list where the outer object
    /// belongs, then an object or a number where the entry list belongs. The target of 40 next to
    /// it must load all the same.
    /// </summary>
    [Theory]
    [InlineData("""{"unloackPlayerTargetNo": 40, "PlayerName_Price_Data": "none"}""")]
    [InlineData("""{"unloackPlayerTargetNo": 40, "PlayerName_Price_Data": [{"playerConfig": []}]}""")]
    [InlineData("""{"unloackPlayerTargetNo": 40, "PlayerName_Price_Data": {"playerConfig": {"P_Name": "Mint"}}}""")]
    [InlineData("""{"unloackPlayerTargetNo": 40, "PlayerName_Price_Data": {"playerConfig": 3}}""")]
    public void A_character_list_of_the_wrong_kind_keeps_the_list_in_memory(string text)
    {
        var c = new Character_Info { PlayerName_Price_Data = new() { playerConfig = [.. Before] } };
        SaveFiles.Read(text, c);
        Assert.Equal(40, c.unloackPlayerTargetNo);
        Assert.Equal(Before, c.PlayerName_Price_Data.playerConfig);
    }

    /// <summary>
    /// The file's three entries replace the two in memory; nothing is merged slot by slot. Coral is
    /// owned in memory but has no ownership in the file, so it must come out locked.
    /// </summary>
    [Fact]
    public void Entries_keep_what_they_have_of_the_right_kind_and_an_entry_without_ownership_is_not_owned()
    {
        var c = new Character_Info { PlayerName_Price_Data = new() { playerConfig = [.. Before] } };
        SaveFiles.Read("""
            {"PlayerName_Price_Data": {"playerConfig": [
                {"P_Name": 12, "P_Price": 30, "IsUnloack": true},
                "Lilac",
                {"P_Name": "Coral", "P_Price": 60}
            ]}}
            """, c);
        PlayerConfig[] list = c.PlayerName_Price_Data.playerConfig;
        Assert.Equal(3, list.Length);
        Assert.Equal(30, list[0].P_Price);
        Assert.True(list[0].IsUnloack);
        // The number 12 must not be turned into the text "12"; only the name is lost, while the
        // price and ownership of the same entry are kept.
        Assert.DoesNotContain("12", list[0].P_Name, StringComparison.Ordinal);
        // An entry that is no record keeps its slot, locked: the next character stays where it was.
        Assert.False(list[1].IsUnloack);
        Assert.Equal(new PlayerConfig("Coral", 60, false), list[2]);
    }

    /// <summary>
    /// The same rule seen through a whole launch: an absent IsUnloack and the text "yes" both count
    /// as not owned. The three saved entries are then filled up to the length of the built-in list
    /// with locked ones.
    /// </summary>
    [Fact]
    public void A_character_file_whose_entry_lacks_ownership_starts_the_game_with_that_character_locked()
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = """{"diamond": 5}""";
        folder.files[DataManager.CharacterFile] = """
            {"unloackPlayerTargetNo": 10, "PlayerName_Price_Data": {"playerConfig": [
                {"P_Name": "Mint", "P_Price": 0, "IsUnloack": true},
                {"P_Name": "Coral", "P_Price": 60},
                {"P_Name": "Lilac", "P_Price": 90, "IsUnloack": "yes"}
            ]}}
            """;
        using var launch = new Launch(folder);
        launch.scene.Tick(1f / 60f);
        PlayerConfig[] list = launch.dm.character_Info.PlayerName_Price_Data.playerConfig;
        Assert.Equal([true, false, false], list.Take(3).Select(p => p.IsUnloack));
        Assert.Equal(GameConfig.Characters.Length, list.Length);
        Assert.All(list.Skip(3), p => Assert.False(p.IsUnloack));
        // Completing the list happens in memory only. The file gets the longer list with the next
        // save, not during loading.
        Assert.Equal(0, folder.writes);
    }

    /// <summary>A data folder whose named files exist but fail to read, as on a bad sector or a file locked by another program.</summary>
    private sealed class UnreadableFolder(params string[] unreadable) : IDataFolder
    {
        public readonly MemoryDataFolder inner = new();
        public string location => inner.location;
        /// <summary>
        /// A named file counts as present even when the inner folder lacks it, so loading meets a
        /// read failure and does not take the file for missing, which would create it anew.
        /// </summary>
        public bool Exists(string fileName) => unreadable.Contains(fileName) || inner.Exists(fileName);
        public byte[] ReadAllBytes(string fileName, int maxBytes) =>
            unreadable.Contains(fileName) ? throw new IOException("The device is not ready.") : inner.ReadAllBytes(fileName, maxBytes);
        public void WriteAllText(string fileName, string text) => inner.WriteAllText(fileName, text);
        public void CreateNew(string fileName, ReadOnlySpan<byte> content) => inner.CreateNew(fileName, content);
        public void MoveAside(string fileName, string newName) => inner.MoveAside(fileName, newName);
        public int RemoveLeftovers() => inner.RemoveLeftovers();
    }

    /// <summary>
    /// Either file may be the unreadable one, and the other must load normally. The inner folder
    /// holds sound content for both, so the checks can tell a value that was loaded (42 or 50) from
    /// one that stayed in memory.
    /// </summary>
    [Theory]
    [InlineData(DataManager.ProgressFile)]
    [InlineData(DataManager.CharacterFile)]
    public void A_file_that_cannot_be_read_is_told_keeps_the_values_in_memory_and_the_game_plays(string file)
    {
        var folder = new UnreadableFolder(file);
        folder.inner.files[DataManager.ProgressFile] = """{"diamond": 42, "levelNo": 27}""";
        folder.inner.files[DataManager.CharacterFile] = """{"unloackPlayerTargetNo": 50, "PlayerName_Price_Data": {"playerConfig": [{"P_Name": "Mint", "P_Price": 0, "IsUnloack": true}]}}""";
        using var launch = new Launch(folder);
        Assert.Single(launch.log, l => l.Contains(file, StringComparison.Ordinal) && l.Contains("could not read", StringComparison.Ordinal));
        // Nothing read from it is taken for loaded.
        if (file == DataManager.ProgressFile)
        {
            Assert.Equal("", launch.dm.jsonString);
            Assert.Equal(0, launch.dm.data.diamond);
            Assert.Equal(50, launch.dm.character_Info.unloackPlayerTargetNo);
        }
        else
        {
            Assert.Equal("", launch.dm.c_JsonString);
            Assert.Equal(42, launch.dm.data.diamond);
            Assert.NotEqual(50, launch.dm.character_Info.unloackPlayerTargetNo);
            Assert.NotEmpty(launch.dm.character_Info.PlayerName_Price_Data.playerConfig);
        }
        // A missing file would have been written at launch. One that exists but cannot be read
        // must not be, as that would replace content that may still be good.
        Assert.Equal(0, folder.inner.writes);
        launch.scene.Tick(1f / 60f);
        launch.game.game.gameState = GameState.InPlay;
        launch.scene.Tick(1f / 60f);
        Assert.Equal(GameState.InPlay, launch.game.state);
    }

    /// <summary>
    /// Tests cut this text at fixed lengths and swap exact pieces such as "levelNo": 30 or 1234. If
    /// the wording or spacing changes, a Replace finds nothing and the case silently tests a sound
    /// file, so change both together.
    /// </summary>
    private const string SoundProgress = """
        {"diamond": 1234, "levelNo": 30, "playerNo": 1, "levelTargetPoint": 50, "checkPointValue": 7, "speedMultiplier": 1.4,
         "prevLvlDistance": 4.25, "prevLvlDirection": {"x": 0.6, "y": 0.8, "z": 0}, "patternChangeLevelNo": 50,
         "isSoundMute": true, "isMusicMute": false}
        """;

    /// <summary>
    /// The same care applies to edits here. The Ä takes two bytes in UTF-8, so a launch that reads
    /// this text also has a name beyond ASCII to decode.
    /// </summary>
    private const string SoundCharacters = """
        {"unloackPlayerTargetNo": 1240, "PlayerName_Price_Data": {"playerConfig": [
            {"P_Name": "Mint", "P_Price": 0, "IsUnloack": true}, {"P_Name": "Ämber", "P_Price": 60, "IsUnloack": true}]}}
        """;

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Puts raw bytes in place of the marker, to build files that no string could hold. The
    /// position is counted in characters but used on bytes, so everything before the marker must be
    /// ASCII. A marker that does not occur gives -1 and the slice throws.
    /// </summary>
    private static byte[] WithBytes(string text, string marker, params byte[] inserted)
    {
        byte[] b = Utf8(text);
        int at = text.IndexOf(marker, StringComparison.Ordinal);
        return [.. b[..at], .. inserted, .. b[(at + marker.Length)..]];
    }

    /// <summary>Damaged progress files, and the diamonds and level the game then plays with.</summary>
    public static TheoryData<string, byte[], int, int> DamagedProgress => new()
    {
        { "cut short mid-entry", Utf8(SoundProgress[..60]), 0, 0 },
        { "bytes that are no UTF-8 in a key", WithBytes(SoundProgress, "diamond", 0xFF, 0xC3, 0x28), 0, 0 },
        { "a byte-order mark and a cut", [0xEF, 0xBB, 0xBF, .. Utf8(SoundProgress[..100])], 0, 0 },
        { "a lone surrogate for a key", Utf8(SoundProgress.Replace("isMusicMute", "\\ud800", StringComparison.Ordinal)), 0, 0 },
        { "nested a thousand deep", Utf8(SoundProgress.Replace("\"z\": 0", "\"z\": " + new string('[', 1000) + new string(']', 1000), StringComparison.Ordinal)), 0, 0 },
        { "a list, not a record", Utf8("[1234, 30]"), 0, 0 },
        { "over a megabyte", Utf8(SoundProgress + new string(' ', 1 << 20)), 0, 0 },
        { "a level of the wrong kind", Utf8(SoundProgress.Replace("\"levelNo\": 30", "\"levelNo\": \"thirty\"", StringComparison.Ordinal)), 1234, 0 },
        { "a level near the 32-bit limit", Utf8(SoundProgress.Replace("\"levelNo\": 30", "\"levelNo\": 2147483645", StringComparison.Ordinal)), 1234, SaveLimits.MaxLevel },
        { "a level far below zero", Utf8(SoundProgress.Replace("\"levelNo\": 30", "\"levelNo\": -2147483000", StringComparison.Ordinal)), 1234, 0 },
        { "diamonds beyond 32 bits", Utf8(SoundProgress.Replace("1234", "1e12", StringComparison.Ordinal)), 0, 30 },
        { "diamonds at the 32-bit limit", Utf8(SoundProgress.Replace("1234", "2147483647", StringComparison.Ordinal)), SaveLimits.MaxDiamonds, 30 },
    };

    /// <summary>
    /// Damage to the file as a whole loses all of it, so diamonds and level are 0. A bad value
    /// costs only itself: a level of "thirty" gives 1234 and 0. Numbers that fit an int but are out
    /// of range are clamped, so 2147483647 diamonds become SaveLimits.MaxDiamonds, while 1e12 does
    /// not fit and reads as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedProgress))]
    public void A_damaged_progress_file_is_kept_aside_byte_for_byte_told_once_and_the_game_plays_on(string damage, byte[] bytes, int diamonds, int level)
    {
        var folder = new MemoryDataFolder();
        // Goes in as bytes because several cases are not valid UTF-8 and would be altered by a
        // trip through a string.
        folder.bytes[DataManager.ProgressFile] = bytes;
        folder.files[DataManager.CharacterFile] = SoundCharacters;
        using var launch = new Launch(folder);

        Assert.Equal((diamonds, level), (launch.dm.data.diamond, launch.dm.data.levelNo));
        Assert.Equal(bytes, folder.bytes[DataManager.ProgressFile + ".damaged"]);
        Assert.Single(launch.About(DataManager.ProgressFile));
        launch.PlayAndQuit();
        // Counted again after play and the quit save, since neither may repeat the message or add
        // another about this file.
        Assert.Single(launch.About(DataManager.ProgressFile));
        // The kept copy outlives the save that replaced the file.
        Assert.Equal(bytes, folder.bytes[DataManager.ProgressFile + ".damaged"]);
        // The run may pass levels, so the loaded level is only a lower bound. The case's
        // description serves as the failure message.
        Assert.True(launch.game.level >= level, damage);
    }

    /// <summary>
    /// The counterpart of the damaged case with the same three leading bytes: here the mark alone
    /// must not count as damage.
    /// </summary>
    [Fact]
    public void A_sound_progress_file_with_a_byte_order_mark_loads_whole_and_nothing_is_said()
    {
        var folder = new MemoryDataFolder();
        folder.bytes[DataManager.ProgressFile] = [0xEF, 0xBB, 0xBF, .. Utf8(SoundProgress)];
        folder.files[DataManager.CharacterFile] = SoundCharacters;
        using var launch = new Launch(folder);
        Assert.Equal((1234, 30, 1.4f), (launch.dm.data.diamond, launch.dm.data.levelNo, launch.dm.data.speedMultiplier));
        Assert.Empty(launch.log);
        // Only the two save files exist, so no .damaged copy was made.
        Assert.Equal(2, folder.bytes.Count);
    }

    /// <summary>Damaged character files, and the first character's name and how many entries the game takes from the file (the built-in list when nothing loads).</summary>
    public static TheoryData<string, byte[], string?, int?> DamagedCharacters => new()
    {
        { "cut short mid-entry", Utf8(SoundCharacters[..90]), null, null },
        { "a name of bytes that are no UTF-8", WithBytes(SoundCharacters, "Ämber", 0xC0, 0xAF), null, null },
        { "a name that is a lone surrogate", Utf8(SoundCharacters.Replace("Mint", "\\ud800", StringComparison.Ordinal)), null, null },
        { "a byte-order mark and a cut", [0xEF, 0xBB, 0xBF, .. Utf8(SoundCharacters[..50])], null, null },
        { "a price of the wrong kind", Utf8(SoundCharacters.Replace("\"P_Price\": 60", "\"P_Price\": \"sixty\"", StringComparison.Ordinal)), "Mint", 2 },
        { "a price far below zero", Utf8(SoundCharacters.Replace("\"P_Price\": 60", "\"P_Price\": -2147483000", StringComparison.Ordinal)), "Mint", 2 },
        { "an entry that is no record", Utf8(SoundCharacters.Replace("{\"P_Name\": \"Mint\", \"P_Price\": 0, \"IsUnloack\": true}", "\"Mint\"", StringComparison.Ordinal)), "Mint", 2 },
    };

    /// <summary>
    /// A null name and count mean that nothing loads and the built-in list is expected. Otherwise
    /// the count says how many slots come from the file: a price of "sixty" spoils neither its
    /// entry nor the list, so both entries count.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedCharacters))]
    public void A_damaged_character_file_is_kept_aside_byte_for_byte_told_once_and_the_game_plays_on(string damage, byte[] bytes, string? first, int? count)
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = SoundProgress;
        folder.bytes[DataManager.CharacterFile] = bytes;
        using var launch = new Launch(folder);

        PlayerConfig[] list = launch.dm.character_Info.PlayerName_Price_Data.playerConfig;
        PlayerConfig[] builtIn = GameConfig.DefaultCharacterList();
        Assert.Equal(first ?? builtIn[0].P_Name, list[0].P_Name);
        // What loads from the file comes first; a list shorter than the built-in one gains the rest, locked.
        Assert.Equal(builtIn.Length, list.Length);
        // With a count of 2 the names from slot 2 onward are compared. With null both ranges start
        // at the end and are empty, leaving the length and the first name to tell.
        Assert.Equal(builtIn[(count ?? builtIn.Length)..].Select(p => p.P_Name), list[(count ?? builtIn.Length)..].Select(p => p.P_Name));
        // Covers the price that is text and the one far below zero: whatever the file says, a
        // price in memory stays within the limits.
        Assert.All(list, p => Assert.InRange(p.P_Price, 0, SaveLimits.MaxDiamonds));
        Assert.Equal(1234, launch.dm.data.diamond);
        Assert.Equal(bytes, folder.bytes[DataManager.CharacterFile + ".damaged"]);
        Assert.Single(launch.About(DataManager.CharacterFile));
        launch.PlayAndQuit();
        Assert.Equal(bytes, folder.bytes[DataManager.CharacterFile + ".damaged"]);
        Assert.Single(launch.About(DataManager.CharacterFile));
        Assert.True(launch.game.level >= 30, damage);
    }

    [Theory]
    [InlineData(DataManager.ProgressFile)]
    [InlineData(DataManager.CharacterFile)]
    public void A_file_that_cannot_be_read_is_never_overwritten_and_the_progress_never_outruns_the_list(string file)
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = SoundProgress;
        folder.files[DataManager.CharacterFile] = SoundCharacters;
        folder.unreadable.Add(file);
        using var launch = new Launch(folder);
        // A change that would show on disk if the progress were written, since the file holds
        // 1234.
        launch.dm.data.diamond = 5;
        launch.PlayAndQuit();
        launch.dm.SaveData();

        // Holds for both cases: the progress is left alone when it could not be read itself, and
        // also when the character list could not be.
        Assert.Equal(SoundProgress, folder.files[DataManager.ProgressFile]);
        if (file == DataManager.CharacterFile)
        {
            Assert.Equal(SoundCharacters, folder.files[DataManager.CharacterFile]);
            Assert.Equal(0, folder.writes);
        }
        else
        {
            // The list does not depend on the progress: it is saved as usual.
            Assert.True(folder.writes >= 2, $"the list was written {folder.writes} times in two saves");
        }
        // Two saves ran, the quit and the direct one, yet the refusal to write is logged once and
        // names its cause.
        string line = Assert.Single(launch.log, l => l.StartsWith("save:", StringComparison.Ordinal));
        Assert.Contains($"could not read {file}", line, StringComparison.Ordinal);
        // Saving the progress without its list could record diamonds spent on a character the list on disk lacks.
        if (file == DataManager.CharacterFile) Assert.Contains($"nor {DataManager.ProgressFile}", line, StringComparison.Ordinal);
    }

    /// <summary>A memory folder that records the order of writes and fails those of the named files.</summary>
    private sealed class OrderFolder(params string[] failing) : IDataFolder
    {
        public readonly MemoryDataFolder inner = new();
        public readonly List<string> order = [];
        public string location => inner.location;
        public bool Exists(string fileName) => inner.Exists(fileName);
        public byte[] ReadAllBytes(string fileName, int maxBytes) => inner.ReadAllBytes(fileName, maxBytes);
        public void WriteAllText(string fileName, string text)
        {
            // Throws before the inner folder is touched and before the name is recorded, so order
            // lists only writes that succeeded.
            if (failing.Contains(fileName)) throw new IOException("No space left on device");
            inner.WriteAllText(fileName, text);
            order.Add(fileName);
        }
        public void CreateNew(string fileName, ReadOnlySpan<byte> content) => inner.CreateNew(fileName, content);
        public void MoveAside(string fileName, string newName) => inner.MoveAside(fileName, newName);
        public int RemoveLeftovers() => inner.RemoveLeftovers();
    }

    [Fact]
    public void The_character_list_is_written_before_the_progress_and_a_list_that_fails_keeps_the_progress_as_it_was()
    {
        var folder = new OrderFolder();
        using (var launch = new Launch(folder))
        {
            launch.dm.SaveData();
            // The empty folder makes the launch save once and SaveData saves again, hence the pair
            // twice, the list first each time.
            Assert.Equal([DataManager.CharacterFile, DataManager.ProgressFile, DataManager.CharacterFile, DataManager.ProgressFile], folder.order);
        }

        // Both files exist, so this launch has nothing to write and the failure comes from
        // SaveData alone. The list goes first and fails, so the progress must not be tried: the
        // diamonds stay 1234 on disk though memory says 0.
        var full = new OrderFolder(DataManager.CharacterFile);
        full.inner.files[DataManager.ProgressFile] = SoundProgress;
        full.inner.files[DataManager.CharacterFile] = SoundCharacters;
        using var again = new Launch(full);
        again.dm.data.diamond = 0;
        again.dm.SaveData();
        Assert.Empty(full.order);
        Assert.Equal(SoundProgress, full.inner.files[DataManager.ProgressFile]);
        Assert.Single(again.log, l => l.Contains("cannot write", StringComparison.Ordinal));
    }

    /// <summary>
    /// Asks the system's stat tool for the file type in words, such as "fifo". Reading the output
    /// to its end waits until the tool has closed it, and the trim drops the line break.
    /// </summary>
    private static async Task<string> Stat(string path)
    {
        using Process stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true })!;
        return (await stat.StandardOutput.ReadToEndAsync()).Trim();
    }

    /// <summary>
    /// Runs on a real disk, where the save's name may belong to something other than a plain file.
    /// A folder, pipe or device must survive untouched and the run plays on a fresh record, while a
    /// link to a regular file is followed for reading and writing.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [DeviceInlineData("link to a device")]
    [InlineData("link to a sound file elsewhere")]
    public async Task On_disk_a_progress_file_that_is_no_file_is_left_as_it_is_and_a_link_is_written_through(string kind)
    {
        // A new Guid for each case keeps runs side by side out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "coilhop-saves-" + Guid.NewGuid().ToString("N"));
        string save = Path.Combine(dir, DataManager.ProgressFile);
        string elsewhere = Path.Combine(dir, "elsewhere", "mine.json");
        // Also creates dir itself, as the parent of elsewhere, so it must come before the writes
        // below.
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        File.WriteAllText(Path.Combine(dir, DataManager.CharacterFile), SoundCharacters);
        // Stands for a save that was interrupted halfway. The launch must remove it and say so,
        // and its 99 diamonds must not be loaded.
        File.WriteAllText(Path.Combine(dir, DataManager.ProgressFile + ".tmp"), "{\"diamond\": 99");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(save);
                break;
            case "pipe":
                using (Process mkfifo = Process.Start("mkfifo", save)) await mkfifo.WaitForExitAsync();
                break;
            case "link to a device":
                // The test's own node, never the machine's: a fault that replaced it would replace only this.
                DeviceNode.Make(Path.Combine(dir, "device"));
                File.CreateSymbolicLink(save, Path.Combine(dir, "device"));
                break;
            default:
                File.WriteAllText(elsewhere, SoundProgress);
                File.CreateSymbolicLink(save, elsewhere);
                break;
        }
        try
        {
            // A pipe or a device read as a file would never end: the whole launch must.
            (int diamonds, List<string> said) = await Task.Run(() =>
            {
                // Disposed inside the task, so the log sink is back in place before the reference
                // launch further down installs its own.
                using var launch = new Launch(new DiskDataFolder(dir));
                launch.dm.data.diamond += 1;
                launch.PlayAndQuit();
                return (launch.dm.data.diamond, launch.log);
            }).WaitAsync(TimeSpan.FromSeconds(60));

            Assert.False(File.Exists(Path.Combine(dir, DataManager.ProgressFile + ".tmp")));
            Assert.Contains(said, l => l.Contains("removed 1 temporary file", StringComparison.Ordinal));
            List<string> about = said.FindAll(l => l.Contains(DataManager.ProgressFile, StringComparison.Ordinal));
            if (kind.StartsWith("link to a sound", StringComparison.Ordinal))
            {
                // The 1234 from the linked file plus the one added; the same number must be found
                // in the file the link points to.
                Assert.Equal(1235, diamonds);
                Assert.Empty(about);
                // Still a link: a save that swapped in a new file under this name would have cut
                // the player's link and left the real file stale.
                Assert.NotNull(new FileInfo(save).LinkTarget);
                Assert.Equal(1235, JsonDocument.Parse(File.ReadAllText(elsewhere)).RootElement.GetProperty("diamond").GetInt32());
                // The checks below are for things that are no file. The finally block still clears
                // the directory.
                return;
            }
            // Read as a fresh record: the same run from no file at all ends with as many diamonds,
            // the one added here and any the course gave on the way.
            int fresh;
            using (var reference = new Launch(new MemoryDataFolder()))
            {
                reference.dm.data.diamond += 1;
                reference.PlayAndQuit();
                fresh = reference.dm.data.diamond;
            }
            Assert.Equal(fresh, diamonds);
            // One line for the whole run, although the load and the quit save both came across the
            // entry.
            Assert.Contains("this run will not write it", Assert.Single(about), StringComparison.Ordinal);
            if (kind == "folder") Assert.True(Directory.Exists(save));
            else if (kind == "pipe") Assert.Equal("fifo", await Stat(save));
            else
            {
                Assert.Equal(Path.Combine(dir, "device"), new FileInfo(save).LinkTarget);
                Assert.Equal("character special file", await Stat(Path.Combine(dir, "device")));
            }
        }
        finally
        {
            // Removes links without following them, and what they point to lies inside this
            // directory as well.
            Directory.Delete(dir, recursive: true);
        }
    }
}
