/*
 * Checks how the game loads save files that are damaged, missing or unreadable, and what it later
 * writes over them. A table of damages feeds one test that launches on the edited text, looks up
 * the value by name, checks the log line and the kept copy, and then plays on. The tests after it
 * follow the list of characters: slots keep their places, and a saved choice survives a list that
 * cannot confirm it. The last two cover a folder in the way of a temporary file and leaderboard
 * reports that fail.
 */
using System.Globalization;
using System.Text.Json;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

/// <summary>Damaged save files, each as the game takes it: the value it plays with, the line it says and the copy it keeps.</summary>
public partial class SavedFilesTests
{
    private const string Progress = DataManager.ProgressFile;
    private const string Characters = DataManager.CharacterFile;

    /// <summary>
    /// Makes a damaged text out of a sound one. Replace changes all places that match, so the
    /// searched text must be found only where the damage is meant.
    /// </summary>
    private static string Edit(string text, string from, string to)
    {
        // Replace returns the text unchanged when nothing matches, and the case would then test a
        // sound file without saying so.
        Assert.Contains(from, text, StringComparison.Ordinal);
        return text.Replace(from, to, StringComparison.Ordinal);
    }

    private static string EditProgress(string from, string to) => Edit(SoundProgress, from, to);

    private static string EditCharacters(string from, string to) => Edit(SoundCharacters, from, to);

    /// <summary>
    /// Character 1's entry exactly as it stands in the sound list, so that the null case can swap
    /// out the whole object; a different space would fail the check in Edit.
    /// </summary>
    private const string Amber = "{\"P_Name\": \"Ämber\", \"P_Price\": 60, \"IsUnloack\": true}";

    /// <summary>
    /// A damage to one file of a sound pair, the value it leaves (named as in <see cref="Value"/>) and
    /// what the line about the file says; no line means the file loads as it is and nothing is kept.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string?> DamagedFiles => new()
    {
        // Out of range: brought to the nearest end, which the game can play.
        { "no save points at all", Progress, EditProgress("\"checkPointValue\": 7", "\"checkPointValue\": 0"), SaveKeys.CheckPointValue, "1", "checkPointValue 0 is beyond what the game plays, so it is 1" },
        { "save points beyond every level", Progress, EditProgress("\"checkPointValue\": 7", "\"checkPointValue\": 100000"), SaveKeys.CheckPointValue, "99999", "checkPointValue 100000 is beyond" },
        { "rings turning backwards", Progress, EditProgress("1.4", "-1.5"), SaveKeys.SpeedMultiplier, "0", "speedMultiplier -1.5 is beyond what the game plays, so it is 0" },
        { "rings a thousandfold fast", Progress, EditProgress("1.4", "5000"), SaveKeys.SpeedMultiplier, "1000", "speedMultiplier 5000 is beyond" },
        { "a pattern change behind zero", Progress, EditProgress("\"patternChangeLevelNo\": 50", "\"patternChangeLevelNo\": -25"), SaveKeys.PatternChangeLevelNo, "0", "patternChangeLevelNo -25 is beyond" },
        { "a pattern change past every level", Progress, EditProgress("\"patternChangeLevelNo\": 50", "\"patternChangeLevelNo\": 2147483000"), SaveKeys.PatternChangeLevelNo, "199998", "patternChangeLevelNo 2147483000 is beyond" },
        { "a spacing growth behind zero", Progress, EditProgress("\"levelTargetPoint\": 50", "\"levelTargetPoint\": -1"), SaveKeys.LevelTargetPoint, "0", "levelTargetPoint -1 is beyond" },
        { "a spacing growth past every level", Progress, EditProgress("\"levelTargetPoint\": 50", "\"levelTargetPoint\": 2147483000"), SaveKeys.LevelTargetPoint, "199998", "levelTargetPoint 2147483000 is beyond" },
        { "a hop of negative length", Progress, EditProgress("4.25", "-4.25"), SaveKeys.PrevLvlDistance, "0", "prevLvlDistance -4.25 is beyond" },
        { "a hop off the course", Progress, EditProgress("4.25", "1e9"), SaveKeys.PrevLvlDistance, "1000", "prevLvlDistance 1E+09 is beyond" },
        { "a direction longer than one in x", Progress, EditProgress("\"x\": 0.6", "\"x\": 2"), SaveKeys.DirectionPrefix + SaveKeys.X, "1", "prevLvlDirection.x 2 is beyond" },
        { "a direction longer than one in y", Progress, EditProgress("\"y\": 0.8", "\"y\": -3"), SaveKeys.DirectionPrefix + SaveKeys.Y, "-1", "prevLvlDirection.y -3 is beyond" },
        { "a direction longer than one in z", Progress, EditProgress("\"z\": 0", "\"z\": 1.5"), SaveKeys.DirectionPrefix + SaveKeys.Z, "1", "prevLvlDirection.z 1.5 is beyond" },
        // Of the wrong kind: passed over, the value stays as it was before loading.
        { "a speed that is a word", Progress, EditProgress("1.4", "\"fast\""), SaveKeys.SpeedMultiplier, "1.1", "speedMultiplier \"fast\" is not a number the game can hold, so it stays 1.1" },
        { "a switch that is a number", Progress, EditProgress("\"isSoundMute\": true", "\"isSoundMute\": 1"), SaveKeys.IsSoundMute, "False", "isSoundMute 1 is not true or false, so it stays false" },
        { "a direction that is a word", Progress, EditProgress("{\"x\": 0.6, \"y\": 0.8, \"z\": 0}", "\"up\""), SaveKeys.PrevLvlDirection, "<0, 0, 0>", "prevLvlDirection is not an object of x, y and z" },
        { "a name that is a number", Characters, EditCharacters("\"Ämber\"", "12"), "character 1's name", "", "character 1's P_Name is not a text, so it is empty" },
        { "a list holder that is a word", Characters, EditCharacters("{\"playerConfig\": [", "\"none\", \"was\": [").Replace("]}}", "]}", StringComparison.Ordinal), "character 1's name", "Coral", "PlayerName_Price_Data is not an object" },
        { "a list that is a record", Characters, EditCharacters("\"playerConfig\": [", "\"playerConfig\": {\"a\": [").Replace("]}}", "]}}}", StringComparison.Ordinal), "character 1's name", "Coral", "playerConfig is not a list" },
        // An entry is its slot: a damaged one takes its slot's own entry, and the free one is always owned.
        { "an entry that is null", Characters, EditCharacters(Amber, "null"), "character 1's name", "Coral", "character 1 is not an object, so it is Coral as a new list has it" },
        { "a first character not owned", Characters, EditCharacters("\"IsUnloack\": true}, {", "\"IsUnloack\": false}, {"), "character 0's ownership", "True", "character 0 is owned from the start, so it is owned" },
        { "a first character without its ownership", Characters, EditCharacters("\"P_Price\": 0, \"IsUnloack\": true", "\"P_Price\": 0"), "character 0's ownership", "True", "character 0 is owned from the start, so it is owned" },
        // Not a damage of the file: a leftover temporary that cannot even be listed is no reason not to load.
        { "a leftover temporary that cannot be listed", Progress, SoundProgress, SaveKeys.Diamond, "1234", null },
    };

    /// <summary>A value of the loaded records by the name the table gives it.</summary>
    private static string Value(DataManager dm, string what)
    {
        PlayerConfig[] list = dm.character_Info.PlayerName_Price_Data.playerConfig;
        Player_Info d = dm.data;
        // Numbers are written in the invariant culture, so 1.1 reads the same on a machine that
        // uses a decimal comma. A name the table misspells throws rather than being compared with
        // something else.
        return what switch
        {
            SaveKeys.Diamond => d.diamond.ToString(CultureInfo.InvariantCulture),
            SaveKeys.CheckPointValue => d.checkPointValue.ToString(CultureInfo.InvariantCulture),
            SaveKeys.SpeedMultiplier => d.speedMultiplier.ToString(CultureInfo.InvariantCulture),
            SaveKeys.PatternChangeLevelNo => d.patternChangeLevelNo.ToString(CultureInfo.InvariantCulture),
            SaveKeys.LevelTargetPoint => d.levelTargetPoint.ToString(CultureInfo.InvariantCulture),
            SaveKeys.PrevLvlDistance => d.prevLvlDistance.ToString(CultureInfo.InvariantCulture),
            SaveKeys.DirectionPrefix + SaveKeys.X => d.prevLvlDirection.X.ToString(CultureInfo.InvariantCulture),
            SaveKeys.DirectionPrefix + SaveKeys.Y => d.prevLvlDirection.Y.ToString(CultureInfo.InvariantCulture),
            SaveKeys.DirectionPrefix + SaveKeys.Z => d.prevLvlDirection.Z.ToString(CultureInfo.InvariantCulture),
            SaveKeys.PrevLvlDirection => d.prevLvlDirection.ToString("0", CultureInfo.InvariantCulture),
            SaveKeys.IsSoundMute => d.isSoundMute.ToString(),
            "character 0's ownership" => list[0].IsUnloack.ToString(),
            "character 1's name" => list[1].P_Name,
            _ => throw new ArgumentException($"no value named {what}", nameof(what)),
        };
    }

    /// <summary>A memory folder whose leftover temporaries cannot be listed, as in a folder that may not be read.</summary>
    private sealed class UnlistableFolder : IDataFolder
    {
        /// <summary>
        /// Open to the test, which lays files in it and looks at them without going through the
        /// failing wrapper.
        /// </summary>
        public readonly MemoryDataFolder inner = new();
        public string location => inner.location;
        public bool Exists(string fileName) => inner.Exists(fileName);
        public byte[] ReadAllBytes(string fileName, int maxBytes) => inner.ReadAllBytes(fileName, maxBytes);
        public void WriteAllText(string fileName, string text) => inner.WriteAllText(fileName, text);
        public void CreateNew(string fileName, ReadOnlySpan<byte> content) => inner.CreateNew(fileName, content);
        public void MoveAside(string fileName, string newName) => inner.MoveAside(fileName, newName);
        /// <summary>
        /// The one call that fails; reading and writing still work, so a launch that gave up here
        /// would lose a sound save.
        /// </summary>
        public int RemoveLeftovers() => throw new UnauthorizedAccessException("Access to the path '(memory)' is denied.");
    }

    /// <summary>
    /// For the first row, checkPointValue 0 is played as 1, the one log line says so and names the
    /// copy, and the .damaged file still holds the text with 0. A null line turns this round: no
    /// log and no copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loads_its_sound_values_says_what_it_changed_and_keeps_the_file_aside(
        string damage, string file, string text, string what, string value, string? line)
    {
        var unlistable = new UnlistableFolder();
        // Points at the wrapped folder's own store in the unlistable case, so the steps below work
        // on the same files whichever folder is launched.
        MemoryDataFolder folder = line is null ? unlistable.inner : new MemoryDataFolder();
        folder.files[Progress] = SoundProgress;
        folder.files[Characters] = SoundCharacters;
        // Laid over one of the two sound files, so it must come after them; the other file stays
        // sound and must cause no line.
        folder.files[file] = text;
        // Taken before the launch, because the game later saves over the file itself.
        byte[] bytes = folder.bytes[file];
        using var launch = new Launch(line is null ? unlistable : folder);

        Assert.Equal(value, Value(launch.dm, what));
        if (line is null)
        {
            Assert.Empty(launch.log);
            // Only the two saves are there: a file that loads as it is gets no .damaged copy.
            Assert.Equal([Characters, Progress], folder.bytes.Keys.Order(StringComparer.Ordinal));
        }
        else
        {
            // Single also fails on a second line, so the change and the kept copy have to be told
            // together.
            string said = Assert.Single(launch.log);
            Assert.Contains(line, said, StringComparison.Ordinal);
            Assert.EndsWith($"the file as it was is kept as {file}.damaged", said, StringComparison.Ordinal);
            // Compared as bytes, so the copy has to be the file as it was and not a rewritten
            // version of it.
            Assert.Equal(bytes, folder.bytes[file + ".damaged"]);
        }
        launch.PlayAndQuit();
        // A value brought into range must also be one the game can be played with; the damage is
        // named if the run does not hold level 30.
        Assert.True(launch.game.level >= 30, damage);
        if (line is not null)
        {
            // Playing and saving must neither repeat the line nor replace the copy with a newer,
            // sound file.
            Assert.Single(launch.About(file));
            Assert.Equal(bytes, folder.bytes[file + ".damaged"]);
        }
    }

    /// <summary>Every character as a new list has it, the first three owned, written as the game writes them.</summary>
    private static string ThreeOwned(Func<int, string?>? replace = null)
    {
        // With no replace function the list comes back just as SaveFiles writes it. With one, the
        // function is asked for each slot and gives the raw text to put there, or null to leave
        // the entry alone.
        PlayerConfig[] list = GameConfig.DefaultCharacterList();
        for (int i = 0; i < 3; i++) list[i].IsUnloack = true;
        string text = SaveFiles.Write(new Character_Info { unloackPlayerTargetNo = 10, PlayerName_Price_Data = new() { playerConfig = list } });
        if (replace is null) return text;
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement[] entries = [.. doc.RootElement.GetProperty(SaveKeys.PlayerNamePriceData).GetProperty(SaveKeys.PlayerConfig).EnumerateArray()];
        // The text "null" puts a JSON null in the slot, while a C# null keeps the entry: i => i ==
        // 2 ? "null" : null damages the third character only.
        string joined = string.Join(", ", entries.Select((e, i) => replace(i) ?? e.GetRawText()));
        // The wrapper is put together by hand, so its key names and the 10 must agree with the
        // object written above.
        return "{\"unloackPlayerTargetNo\": 10, \"PlayerName_Price_Data\": {\"playerConfig\": [" + joined + "]}}";
    }

    /// <summary>
    /// The sound progress wears character 1. The tests choose 2, the last of the three that
    /// ThreeOwned marks as owned and one that a new list does not.
    /// </summary>
    private static string ProgressChoosing(int character) => EditProgress("\"playerNo\": 1", $"\"playerNo\": {character}");

    private static PlayerConfig[] SavedList(MemoryDataFolder folder)
    {
        var back = new Character_Info();
        // Read back with the game's own reader into an empty record, so the result is what a next
        // launch would be given.
        SaveFiles.Read(folder.files[Characters], back);
        return back.PlayerName_Price_Data.playerConfig;
    }

    /// <summary>
    /// Taken from the JSON on disk and not from the game, because the two differ on purpose here:
    /// play can wear 0 while the file still says 2.
    /// </summary>
    private static int SavedChoice(MemoryDataFolder folder) => Json(folder, Progress).GetProperty(SaveKeys.PlayerNo).GetInt32();

    [Fact]
    public void A_damaged_character_entry_takes_its_slots_own_entry_and_no_later_character_moves()
    {
        var folder = new MemoryDataFolder();
        folder.files[Progress] = ProgressChoosing(2);
        folder.files[Characters] = ThreeOwned(i => i == 2 ? "null" : null);
        // Kept before the launch, as the quit writes a mended list over this file.
        string damaged = folder.files[Characters];
        using var launch = new Launch(folder);
        launch.PlayAndQuit();

        PlayerConfig[] builtIn = GameConfig.DefaultCharacterList();
        PlayerConfig[] saved = SavedList(folder);
        // Had the damaged entry been dropped, the names after it would all sit one slot too low
        // and their owners with them.
        Assert.Equal(builtIn.Select(p => p.P_Name), saved.Select(p => p.P_Name));
        Assert.Equal(builtIn.Select(p => p.P_Price), saved.Select(p => p.P_Price));
        // The purchases either side of the damage stay where they were; the damaged one is its slot's as new.
        Assert.Equal([true, true, false], saved.Take(3).Select(p => p.IsUnloack));
        // No ownership may slip into a later slot, as would happen if the entries had moved.
        Assert.All(saved.Skip(3), p => Assert.False(p.IsUnloack));
        Assert.Equal(damaged, folder.files[Characters + ".damaged"]);
        // Play cannot wear a character the list no longer shows owned; the choice on disk stays for the list to come back.
        Assert.Equal(0, launch.game.game.snakeNumber);
        Assert.Equal(2, SavedChoice(folder));
    }

    /// <summary>
    /// Six ways in which the list cannot say that character 2 is owned. In each, play wears
    /// character 0, the save keeps 2, and a restored list brings 2 back.
    /// </summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("missing")]
    [InlineData("left alone")]
    [InlineData("without its list")]
    [InlineData("with the chosen one's ownership of the wrong kind")]
    [InlineData("with the chosen one's ownership missing")]
    public void The_saved_choice_of_character_stays_on_disk_while_the_list_cannot_tell_it_and_play_falls_back(string list)
    {
        var folder = new MemoryDataFolder();
        folder.files[Progress] = ProgressChoosing(2);
        // "missing" has no case because the folder starts without a characters file.
        switch (list)
        {
            case "damaged":
                // Cut after 80 characters, in the middle of the JSON, so the text cannot be parsed
                // at all.
                folder.files[Characters] = ThreeOwned()[..80];
                break;
            case "left alone":
                folder.files[Characters] = ThreeOwned();
                // The file is sound but reading it is refused, so the loader cannot learn who is
                // owned.
                folder.unreadable.Add(Characters);
                break;
            case "without its list":
                // Valid JSON, but with no list in it to look the choice up in.
                folder.files[Characters] = """{"unloackPlayerTargetNo": 10}""";
                break;
            case "with the chosen one's ownership missing":
                // Name and price are the slot's own, so the missing ownership is the only thing
                // wrong. In this string single braces are JSON and doubled ones are filled in.
                folder.files[Characters] = ThreeOwned(i => i == 2 ? $$"""{"P_Name": "{{GameConfig.Characters[2].name}}", "P_Price": {{GameConfig.Characters[2].price}}}""" : null);
                break;
            case "with the chosen one's ownership of the wrong kind":
                // Turns the ownership of all three owned characters into a word, not just that of
                // the chosen one.
                folder.files[Characters] = ThreeOwned().Replace("\"IsUnloack\": true", "\"IsUnloack\": \"yes\"", StringComparison.Ordinal);
                break;
        }
        // Closed before the disk is looked at, so the second launch below starts from finished
        // saves.
        using (var launch = new Launch(folder))
        {
            launch.PlayAndQuit();
            Assert.Equal(0, launch.game.game.snakeNumber);
        }
        Assert.Equal(2, SavedChoice(folder));

        // With the list restored, the choice is played again.
        folder.unreadable.Clear();
        // Put back whole, since the first session may have left its own list or none in its place.
        folder.files[Characters] = ThreeOwned();
        using var again = new Launch(folder);
        // The character worn is looked at only after a first frame has run.
        again.scene.Tick(1f / 60f);
        Assert.Equal(2, again.game.game.snakeNumber);
    }

    [Fact]
    public void A_character_chosen_while_the_list_could_not_tell_the_saved_choice_is_the_one_saved()
    {
        // No characters file is laid down, so the game has a new list, in which character 2 is not
        // owned.
        var folder = new MemoryDataFolder();
        folder.files[Progress] = ProgressChoosing(2);
        using var launch = new Launch(folder);
        launch.scene.Tick(1f / 60f);
        launch.dm.SaveData();
        // A save the player had no part in must not turn the fallback into the choice.
        Assert.Equal(2, SavedChoice(folder));
        // Character 0 is already the one being worn, so the act of choosing, not a change of
        // character, has to replace the saved 2.
        launch.game.ui.shop.popUp.SelectCharater(0);
        launch.dm.SaveData();
        Assert.Equal(0, SavedChoice(folder));
    }

    [Fact]
    public void A_folder_under_the_progress_files_temporary_name_of_old_stops_no_save()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coilhop-saves-" + Guid.NewGuid().ToString("N"));
        // Takes the name Progress + ".tmp" with a directory, so a save that used that name for its
        // temporary file would fail. The call makes the parent folder as well.
        Directory.CreateDirectory(Path.Combine(dir, Progress + ".tmp"));
        try
        {
            int saved = 0;
            // The second run shows that what the first one saved can also be loaded again.
            for (int run = 1; run <= 2; run++)
            {
                using var launch = new Launch(new DiskDataFolder(dir));
                // Each run starts from what the one before it saved.
                Assert.Equal(saved, launch.dm.data.diamond);
                launch.dm.data.diamond += 1;
                launch.PlayAndQuit();
                // A save that failed but was worked round would still leave such a line.
                Assert.DoesNotContain(launch.log, l => l.StartsWith("save:", StringComparison.Ordinal));
                saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Progress))).RootElement.GetProperty(SaveKeys.Diamond).GetInt32();
                // Compared with the manager's count after the play, not with a fixed number, so
                // diamonds picked up on the way would not matter.
                Assert.Equal(launch.dm.data.diamond, saved);
            }
            // The directory must still be there: saving may go round it but not remove it.
            Assert.True(Directory.Exists(Path.Combine(dir, Progress + ".tmp")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_failing_report_to_the_board_is_told_once_until_one_goes_through_again()
    {
        // The board writes to a folder of its own, so its reports fail while the game's saves go
        // through.
        var full = new MemoryDataFolder { failWrites = true };
        var board = new Platform.Services.LocalLeaderboard(full, static () => new DateTime(2026, 12, 23));
        using var launch = new Launch(new MemoryDataFolder(), board);
        // Counts afresh at each call, so it gives the lines logged up to that moment.
        int told() => launch.log.Count(l => l.StartsWith("services: could not report", StringComparison.Ordinal));
        // Four saves at levels 3, 6, 9 and 12, each a report that fails.
        for (int level = 3; level <= 12; level += 3)
        {
            launch.dm.data.levelNo = level;
            launch.dm.SaveData();
        }
        Assert.Equal(1, told());
        // Level 15 goes through, which ends the silence; the next failure is news again.
        full.failWrites = false;
        launch.dm.data.levelNo = 15;
        launch.dm.SaveData();
        full.failWrites = true;
        launch.dm.data.levelNo = 18;
        launch.dm.SaveData();
        launch.dm.data.levelNo = 21;
        launch.dm.SaveData();
        // One line for the four failures before level 15 and one for the two after it, at 18 and
        // 21.
        Assert.Equal(2, told());
    }
}
