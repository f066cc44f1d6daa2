using System.Text;
using System.Text.Json;
using Coilhop.Game.Settings;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

/// <summary>The settings file: what a launch takes from it, what it keeps aside and what it writes back.</summary>
public class SettingsFileTests
{
    private const string Name = SettingsFile.FileName;

    /// <summary>
    /// Apart from the first pause key, each value here differs from its default, so a value that
    /// was read can be told from one that fell back. The five keys are distinct as well, because
    /// one key shared by two actions counts as damage. Changing a value or even a space here means
    /// changing the matching search text in DamagedValues.
    /// </summary>
    private const string Sound = """
        {
          "reducedMotion": true,
          "musicVolume": 40,
          "effectsVolume": 70,
          "colourVision": "Tritanopia",
          "keys": {"tap": ["Up", null], "back": ["Tab", "Escape"], "pause": ["Pause", "Left"]}
        }
        """;

    /// <summary>A file as the game wrote it before any key beyond the arrows and Tab could be given.</summary>
    private const string Earlier = """
        {
          "reducedMotion": false,
          "musicVolume": 100,
          "effectsVolume": 100,
          "colourVision": "Standard",
          "keys": {
            "tap": [
              "Enter",
              "Right"
            ],
            "back": [
              "Escape",
              "Tab"
            ],
            "pause": [
              "Pause",
              null
            ]
          }
        }
        """;

    /// <summary>
    /// The text goes in as raw UTF-8 bytes, to which GetBytes adds no byte order mark, and the
    /// tests later read the same entry back as text through `files`.
    /// </summary>
    private static MemoryDataFolder With(string text)
    {
        var f = new MemoryDataFolder();
        f.bytes[Name] = Encoding.UTF8.GetBytes(text);
        return f;
    }

    [Fact]
    public void No_file_plays_with_the_defaults_and_a_save_writes_them()
    {
        var folder = new MemoryDataFolder();
        var file = new SettingsFile(folder);
        PlayerSettings s = file.Load();
        Assert.False(s.reducedMotion);
        Assert.Equal((100, 100, ColourVision.Standard), (s.musicVolume, s.effectsVolume, s.colourVision));
        Assert.Equal([KeyCode.Space, KeyCode.Enter], s.KeysOf(GameAction.Tap));
        Assert.Equal([KeyCode.Escape, KeyCode.None], s.KeysOf(GameAction.Back));
        Assert.Equal([KeyCode.Pause, KeyCode.None], s.KeysOf(GameAction.Pause));
        Assert.True(file.Save(s));
        JsonElement o = JsonDocument.Parse(folder.files[Name]).RootElement;
        // An empty second slot is written as null rather than left out, so the array keeps both
        // places. Spaces and newlines are stripped first because the saved file is indented.
        Assert.Equal("[\"Escape\",null]", o.GetProperty("keys").GetProperty("back").GetRawText().Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
        // A missing file is not damage: nothing is kept aside, and after the save the settings
        // file is the one entry in the folder.
        Assert.DoesNotContain(folder.bytes.Keys, k => k != Name);
    }

    [Fact]
    public void A_sound_file_is_taken_whole_and_written_back_the_same()
    {
        MemoryDataFolder folder = With(Sound);
        var file = new SettingsFile(folder);
        PlayerSettings s = file.Load();
        Assert.True(s.reducedMotion);
        Assert.Equal((40, 70, ColourVision.Tritanopia), (s.musicVolume, s.effectsVolume, s.colourVision));
        Assert.Equal([KeyCode.Up, KeyCode.None], s.KeysOf(GameAction.Tap));
        Assert.Equal([KeyCode.Tab, KeyCode.Escape], s.KeysOf(GameAction.Back));
        Assert.Equal([KeyCode.Pause, KeyCode.Left], s.KeysOf(GameAction.Pause));
        file.Save(s);
        Assert.Equal(SettingsFile.Write(s), folder.files[Name]);
        // Writes, loads and writes again: equal texts show that the file form is stable, with all
        // the values Write puts out taking part in the comparison.
        Assert.Equal(SettingsFile.Write(s), SettingsFile.Write(new SettingsFile(folder).Load()));
        Assert.DoesNotContain(folder.bytes.Keys, k => k.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Options_of_a_later_version_are_written_back_as_they_were()
    {
        // The replacement puts both options in front of reducedMotion and repeats that name at its
        // end, so the rest of Sound still follows correctly. The nested object with an array
        // inside shows that more than plain values must survive.
        MemoryDataFolder folder = With(Sound.Replace("\"reducedMotion\"", "\"ghosts\": {\"on\": true, \"of\": [1, 2]}, \"language\": \"de\", \"reducedMotion\"", StringComparison.Ordinal));
        var file = new SettingsFile(folder);
        PlayerSettings s = file.Load();
        // One known value is changed before saving. Without that, a save that merely echoed the
        // loaded text would pass too.
        s.musicVolume = 0;
        file.Save(s);
        JsonElement o = JsonDocument.Parse(folder.files[Name]).RootElement;
        Assert.Equal("de", o.GetProperty("language").GetString());
        Assert.True(o.GetProperty("ghosts").GetProperty("on").GetBoolean());
        Assert.Equal(2, o.GetProperty("ghosts").GetProperty("of").GetArrayLength());
        Assert.Equal(0, o.GetProperty("musicVolume").GetInt32());
    }

    /// <summary>A file the game cannot understand at all: the defaults play, the file is kept aside byte for byte, the next save replaces it.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"musicVolume\": 40")]
    [InlineData("[1, 2]")]
    [InlineData("{\"language\": \"\\ud800\"}")]
    public void A_damaged_file_is_kept_aside_and_the_defaults_come_back(string text)
    {
        // Among the cases are an object cut off before its closing brace, a root that is an array,
        // and an escape for half a surrogate pair. The last is well-formed JSON syntax, but its
        // string cannot be turned into text, so it has to be caught when the value is read and not
        // when the file is parsed.
        MemoryDataFolder folder = With(text);
        var file = new SettingsFile(folder);
        PlayerSettings s = file.Load();
        // Comparing the written texts compares the settings as a whole, so no single value may
        // leak in from the unreadable file.
        Assert.Equal(SettingsFile.Write(new PlayerSettings()), SettingsFile.Write(s));
        Assert.Equal(text, folder.files[Name + ".damaged"]);
        Assert.True(file.Save(s));
        Assert.Equal(SettingsFile.Write(new PlayerSettings()), folder.files[Name]);
    }

    /// <summary>One damaged value: the rest is taken, that value is its default (or brought onto a step), and the file as it was is kept aside.</summary>
    public static TheoryData<string, string, string, Func<PlayerSettings, object>, object> DamagedValues => new()
    {
        { "a volume off its steps", "\"musicVolume\": 40", "\"musicVolume\": 44", s => s.musicVolume, 40 },
        { "a volume above the top", "\"musicVolume\": 40", "\"musicVolume\": 250", s => s.musicVolume, 100 },
        { "a volume below nothing", "\"effectsVolume\": 70", "\"effectsVolume\": -5", s => s.effectsVolume, 0 },
        { "a volume that is a word", "\"effectsVolume\": 70", "\"effectsVolume\": \"loud\"", s => s.effectsVolume, 100 },
        { "a switch that is a number", "\"reducedMotion\": true", "\"reducedMotion\": 1", s => s.reducedMotion, false },
        { "a palette the game lacks", "\"Tritanopia\"", "\"Monochrome\"", s => s.colourVision, ColourVision.Standard },
        { "a palette by number", "\"Tritanopia\"", "\"2\"", s => s.colourVision, ColourVision.Standard },
        { "a key the game does not know", "[\"Up\", null]", "[\"Hyper\", null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a key named in another case", "[\"Up\", null]", "[\"j\", null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a key shown, not saved, by name", "[\"Up\", null]", "[\"PG UP\", null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a key by its number", "[\"Up\", null]", "[40, null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a key by its number in words", "[\"Up\", null]", "[\"40\", null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a digit by its figure", "[\"Up\", null]", "[\"7\", null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a key that is true", "[\"Up\", null]", "[true, null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a key that is an object", "[\"Up\", null]", "[{\"key\": \"J\"}, null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a letter two actions share", "\"tap\": [\"Up\", null], \"back\": [\"Tab\", \"Escape\"]", "\"tap\": [\"J\", null], \"back\": [\"J\", \"Escape\"]", s => (s.KeysOf(GameAction.Tap)[0], s.KeysOf(GameAction.Back)[0]), (KeyCode.J, KeyCode.Escape) },
        { "the same letter twice", "[\"Up\", null]", "[\"J\", \"J\"]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a key of the game's own", "[\"Up\", null]", "[\"F11\", null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "three keys for one action", "[\"Up\", null]", "[\"Up\", \"Down\", \"Right\"]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "no key at all", "[\"Up\", null]", "[null, null]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "the same key twice", "[\"Up\", null]", "[\"Up\", \"Up\"]", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a key two actions share", "[\"Pause\", \"Left\"]", "[\"Pause\", \"Up\"]", s => s.KeysOf(GameAction.Pause)[1], KeyCode.None },
        { "keys that are a word", "{\"tap\": [\"Up\", null]", "{\"tap\": \"Up\"", s => s.KeysOf(GameAction.Tap)[0], KeyCode.Space },
        { "a damaged action among sound ones", "[\"Up\", null]", "[1, null]", s => s.KeysOf(GameAction.Back)[0], KeyCode.Tab },
    };

    /// <summary>
    /// Damage to one key sends both keys of that action to their defaults. With tap as J and back
    /// as J and Escape, tap keeps J, while back returns to Escape and an empty slot, hence Escape
    /// in its first place. A number only off its steps is brought onto one instead: 44 becomes 40,
    /// 250 becomes 100 and -5 becomes 0, but the word "loud" gives the default 100.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_falls_back_alone(string what, string from, string to, Func<PlayerSettings, object> value, object expected)
    {
        // Guards the table itself: if the search text were not in Sound, Replace would change
        // nothing and the case would test an undamaged file.
        Assert.Contains(from, Sound, StringComparison.Ordinal);
        string text = Sound.Replace(from, to, StringComparison.Ordinal);
        MemoryDataFolder folder = With(text);
        PlayerSettings s = new SettingsFile(folder).Load();
        // The values arrive boxed, so Equals compares type and value together. Assert.True is used
        // for its message, which names the failing row and what was read.
        Assert.True(expected.Equals(value(s)), $"{what}: {value(s)}");
        // Even a volume that was only moved onto a step counts as damage, so the player's exact
        // text is still kept aside.
        Assert.Equal(text, folder.files[Name + ".damaged"]);
        // The values the damage did not touch are taken.
        if (!from.Contains("Tritanopia", StringComparison.Ordinal)) Assert.Equal(ColourVision.Tritanopia, s.colourVision);
    }

    [Fact]
    public void A_file_the_game_wrote_before_gives_the_same_keys_and_is_written_back_as_it_was_with_the_language_added()
    {
        MemoryDataFolder folder = With(Earlier);
        var file = new SettingsFile(folder);
        PlayerSettings s = file.Load();
        Assert.Equal([KeyCode.Enter, KeyCode.Right], s.KeysOf(GameAction.Tap));
        Assert.Equal([KeyCode.Escape, KeyCode.Tab], s.KeysOf(GameAction.Back));
        Assert.Equal([KeyCode.Pause, KeyCode.None], s.KeysOf(GameAction.Pause));
        // Written back as it was, with the language it follows now added at the end.
        string withLanguage = Earlier[..Earlier.LastIndexOf('}')].TrimEnd() + ",\n  \"language\": \"automatic\"\n}";
        // The expected text drops the last brace and the line break before it, then adds a comma,
        // the language and a new brace. Line endings are evened out on both sides because a raw
        // string literal takes those of its source file.
        Assert.Equal(withLanguage.ReplaceLineEndings("\n"), SettingsFile.Write(s).ReplaceLineEndings("\n"));
        Assert.DoesNotContain(folder.bytes.Keys, k => k.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_key_a_player_may_give_is_kept_by_its_own_name_and_read_back()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (KeyNames.Key k in KeyNames.Bindable)
        {
            Assert.True(names.Add(k.saved), $"{k.saved} names two keys");
            // Load refuses keys given as numbers, even in quotes such as "40" or "7", so a saved
            // name starting with a digit could be confused with that form.
            Assert.False(char.IsAsciiDigit(k.saved[0]), $"{k.saved} reads as a number");
            var s = new PlayerSettings();
            // The key under test goes in pause's second slot beside a different first key. When it
            // is Pause itself, PadY takes the first slot, because the same key twice would be
            // refused. A key held by the defaults also has to leave its action: for Space, tap
            // becomes T and an empty slot.
            s.keys[(int)GameAction.Pause] = [k.code == KeyCode.Pause ? KeyCode.PadY : KeyCode.Pause, k.code];
            // A key the defaults hold elsewhere is moved off them first, so no action shares it.
            if (s.ActionWith(k.code, GameAction.Pause) is { } other) s.keys[(int)other] = [other == GameAction.Tap ? KeyCode.T : KeyCode.B, KeyCode.None];
            MemoryDataFolder folder = With(SettingsFile.Write(s));
            PlayerSettings read = new SettingsFile(folder).Load();
            Assert.Equal(s.keys, read.keys);
            Assert.DoesNotContain(folder.bytes.Keys, n => n.Contains("damaged", StringComparison.Ordinal));
        }
        // The names already in players' files, and a few of the new ones, as they are kept.
        Assert.Equal(
            ["Space", "Enter", "Escape", "Pause", "Up", "Down", "Left", "Right", "Tab", "J", "Digit7", "F5", "NumPad7", "PageUp", "LeftShift", "PadX"],
            new[] { KeyCode.Space, KeyCode.Enter, KeyCode.Escape, KeyCode.Pause, KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right, KeyCode.Tab,
                KeyCode.J, KeyCode.Digit7, KeyCode.F5, KeyCode.NumPad7, KeyCode.PageUp, KeyCode.LeftShift, KeyCode.PadX }.Select(KeyNames.Saved));
        // F11 is outside the bindable keys, which is why the damage table expects a file that
        // gives it to tap to fall back.
        Assert.False(KeyNames.IsBindable(KeyCode.F11));
    }

    [Fact]
    public void An_action_that_clashes_with_a_defaulted_one_goes_back_too()
    {
        // Tap's own keys are damaged and go back to Space and Enter, which back has too: back goes back as well.
        PlayerSettings s = new SettingsFile(With(Sound.Replace("[\"Up\", null]", "7", StringComparison.Ordinal).Replace("[\"Tab\", \"Escape\"]", "[\"Enter\", \"Escape\"]", StringComparison.Ordinal))).Load();
        // Empty slots are left out of the uniqueness check, since several actions may have one.
        var all = s.keys.SelectMany(k => k).Where(k => k != KeyCode.None).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        // Tap's 7 gives Space and Enter; back's Enter now clashes, so back becomes Escape and an
        // empty slot. Pause shares nothing with either and keeps its own pair.
        Assert.Equal(PlayerSettings.DefaultKeys()[..2], s.keys[..2]);
        Assert.Equal([KeyCode.Pause, KeyCode.Left], s.KeysOf(GameAction.Pause));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_settings_in_play()
    {
        var folder = new MemoryDataFolder { failWrites = true };
        var file = new SettingsFile(folder);
        PlayerSettings s = file.Load();
        s.effectsVolume = 30;
        // A failed write is reported by the return value, not by an exception, and the settings
        // object keeps the changed volume for the rest of the session.
        Assert.False(file.Save(s));
        Assert.Equal(30, s.effectsVolume);
    }

    /// <summary>
    /// Volume goes to the nearest ten and is held within 0 to 100. The halfway case 5 must go up to
    /// 10; rounding halves to the even neighbour, as Math.Round does by default, would give 0
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 10)]
    [InlineData(95, 100)]
    [InlineData(130, 100)]
    [InlineData(-20, 0)]
    public void Volumes_go_in_steps_of_ten(int asked, int stepped) => Assert.Equal(stepped, PlayerSettings.Volume(asked));
}
