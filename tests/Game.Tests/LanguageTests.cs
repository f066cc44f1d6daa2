/*
 * Checks the game's languages from the tables of texts up to the running game. The first tests
 * hold every table against the English one, then try the choice by locale, the plural forms and
 * the writing of numbers on Language and Languages alone. The next ones pass settings through
 * SettingsFile and an in-memory folder, to see that a choice is kept and a bad one falls back. The
 * others start a GameFixture in a given language, or change it on the options page, and read the
 * texts out of the scene.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Settings;
using Coilhop.Game.Wording;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

/// <summary>The tables of texts, the language the desktop's locale or the settings choose, and a change shown at once.</summary>
public partial class LanguageTests
{
    /// <summary>Phrases whose forms are chosen by a count, and those that hold a list.</summary>
    private static readonly Phrase[] Counted = [Phrase.MoreNeeded, Phrase.DailyBest, Phrase.BuyQuestion];
    /// <summary>
    /// The exact number of items each list must have in every language. A phrase named neither here
    /// nor in Counted must have a single part.
    /// </summary>
    private static readonly Dictionary<Phrase, int> Lists = new() { [Phrase.DailyDays] = 7, [Phrase.DailyMonths] = 12, [Phrase.Months] = 12 };

    /// <summary>
    /// Matches a placeholder of one digit, such as {0}; one with two digits or a format after a
    /// colon would not be seen.
    /// </summary>
    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Figure();

    /// <summary>The parts a phrase holds: its forms, or the items of its list.</summary>
    private static string[] Split(Language l, Phrase p) => l.Forms(p);

    [Fact]
    public void Every_table_has_every_phrase_its_own_way_with_the_figures_the_English_puts_in_it()
    {
        Language en = Languages.English;
        // Faults are gathered and reported together, so one run names every phrase a translator
        // has to mend.
        var faults = new List<string>();
        foreach (Language l in Languages.All)
        {
            foreach (Phrase p in Enum.GetValues<Phrase>())
            {
                if (!Language.Has(l.code, p)) faults.Add($"{l.code} has no {p}");
                string[] forms = Split(l, p);
                // A list gives its length, a counted phrase -1 for "several forms", and the rest
                // 1. So DailyDays must have 7 parts, BoardTitle 1, and MoreNeeded goes to the
                // check of the most forms allowed.
                int expected = Lists.TryGetValue(p, out int n) ? n : Array.IndexOf(Counted, p) >= 0 ? -1 : 1;
                if (expected > 0 && forms.Length != expected) faults.Add($"{l.code}.{p} has {forms.Length} parts, not {expected}");
                // Polish and Russian may have three forms, the others two. Only too many is a
                // fault: a language may use fewer where its wording does not change with the
                // count.
                if (expected < 0 && forms.Length > (l.code is "pl" or "ru" ? 3 : 2)) faults.Add($"{l.code}.{p} has {forms.Length} forms");
                // Sorted before they are joined, because a translation may put its figures in
                // another order: "{1} of {0}" and "{0}: {1}" both give "{0},{1}". A figure left
                // out or used twice still shows.
                string figures = string.Join(",", Figure().Matches(en[p]).Select(m => m.Value).Order());
                foreach (string form in forms)
                {
                    string own = string.Join(",", Figure().Matches(form).Select(m => m.Value).Order());
                    if (own != figures) faults.Add($"{l.code}.{p} \"{form}\" takes {own}, the English {figures}");
                }
                // Upper case where the English is, so a translated control reads like its neighbours.
                if (en[p].Any(char.IsLetter) && en[p] == en[p].ToUpperInvariant() && p is not Phrase.Months)
                {
                    foreach (string form in forms)
                    {
                        if (form.Any(char.IsLower)) faults.Add($"{l.code}.{p} \"{form}\" is not upper case as the English is");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The counts agree only when no two languages share the name by which the player picks
        // them.
        Assert.Equal(Languages.Codes.Length, Languages.All.Select(l => l.ownName).Distinct().Count());
    }

    [Fact]
    public void The_English_table_writes_the_texts_the_game_has_always_shown()
    {
        Language en = Languages.English;
        Assert.Equal(FirstHopHint.Message, en[Phrase.FirstHopHint]);
        Assert.Equal(LeaderboardPopUp.BoardTitle, en[Phrase.BoardTitle]);
        Assert.Equal(LeaderboardPopUp.RecordTitle, en[Phrase.RecordTitle]);
        Assert.Equal(Shop.Constants.SELECTED, en[Phrase.Selected]);
        Assert.Equal(Shop.Constants.SELECT, en[Phrase.Select]);
        Assert.Equal(Shop.Constants.NOTENOUGHDIAMONDS, en[Phrase.NotEnoughDiamonds]);
        // Asked with 5 and with 1, so both English forms are held against the constant's wording.
        Assert.Equal(Shop.Constants.BuyMessage("5"), en.Counted(Phrase.BuyQuestion, 5, "5"));
        Assert.Equal(Shop.Constants.BuyMessage("1"), en.Counted(Phrase.BuyQuestion, 1, "1"));
        // Lists are read from zero: MON is item 1, as DayOfWeek numbers it, and JAN is item 0, one
        // less than the month in a DateTime.
        Assert.Equal("MON 4 JAN 2027", en.Format(Phrase.DailyDate, en.Listed(Phrase.DailyDays, 1), "4", en.Listed(Phrase.DailyMonths, 0), "2027"));
        Assert.Equal("4 Jan 2027", LeaderboardPopUp.Date(en, new DateTime(2027, 1, 4)));
    }

    [Fact]
    public void Turkish_writes_the_dotted_capital_i()
    {
        Language tr = Languages.Find("tr")!;
        Assert.Equal("EN İYİ SEVİYE {0}", tr[Phrase.BestLevel]);
        // Plain upper-casing turns i into an undotted I, which is a different letter in Turkish.
        // The comparison is ordinal so that the two are not taken for one another.
        Assert.DoesNotContain(Languages.All.Where(l => l.code == "tr").SelectMany(l => l.Texts()), t => t.Contains("EN IYI", StringComparison.Ordinal));
    }

    /// <summary>
    /// The arguments stand in the order they are asked: LC_ALL, LC_MESSAGES, LANG. An empty value
    /// counts as unset, so "" then de_DE gives German. Any other value ends the search, even one
    /// the game has no table for: nl_NL gives English although LANG says German, and so does C. The
    /// encoding and the @ part play no role, and pt_PT is served by pt-BR.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "en")]
    [InlineData("C", "de_DE.UTF-8", null, "en")]
    [InlineData("POSIX", null, null, "en")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData("", "de_DE.UTF-8", "fr_FR.UTF-8", "de")]
    [InlineData("fr_FR.UTF-8", "de_DE", "es_ES", "fr")]
    [InlineData(null, "es_MX.UTF-8", "de_DE", "es")]
    [InlineData(null, null, "pt_BR.UTF-8", "pt-BR")]
    [InlineData(null, null, "pt_PT", "pt-BR")]
    [InlineData(null, null, "it_IT@euro", "it")]
    [InlineData(null, null, "pl_PL.ISO-8859-2", "pl")]
    [InlineData(null, null, "ru_RU.KOI8-R", "ru")]
    [InlineData(null, null, "tr_TR.UTF-8", "tr")]
    [InlineData(null, null, "ja_JP.UTF-8", "en")]
    [InlineData("en_GB.UTF-8", "de_DE.UTF-8", null, "en")]
    [InlineData("nl_NL", null, "de_DE", "en")]
    public void The_desktop_locale_names_the_language_the_first_variable_set_deciding(string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup reads only this dictionary, so the locale of the machine running the tests
        // has no say.
        Assert.Equal(expected, Languages.FromLocale(v => env.GetValueOrDefault(v)).code);
    }

    /// <summary>
    /// The last argument is the index of the form. In Russian 21 goes with 1 and 22 with 2, but 11,
    /// 12 and 111 take the third form, so the last two digits matter. In Polish only 1 itself takes
    /// the first, so 21 takes the third. French puts 0 with 1, where English puts it with the
    /// plural.
    /// </summary>
    [Theory]
    [InlineData("ru", 1, 0)]
    [InlineData("ru", 2, 1)]
    [InlineData("ru", 4, 1)]
    [InlineData("ru", 5, 2)]
    [InlineData("ru", 11, 2)]
    [InlineData("ru", 12, 2)]
    [InlineData("ru", 21, 0)]
    [InlineData("ru", 22, 1)]
    [InlineData("ru", 111, 2)]
    [InlineData("pl", 1, 0)]
    [InlineData("pl", 3, 1)]
    [InlineData("pl", 5, 2)]
    [InlineData("pl", 13, 2)]
    [InlineData("pl", 21, 2)]
    [InlineData("pl", 24, 1)]
    [InlineData("fr", 0, 0)]
    [InlineData("fr", 1, 0)]
    [InlineData("fr", 2, 1)]
    [InlineData("en", 0, 1)]
    [InlineData("en", 1, 0)]
    [InlineData("de", 2, 1)]
    public void A_count_takes_the_form_its_language_gives_it(string code, long n, int form) => Assert.Equal(form, Language.PluralForm(code, n));

    [Fact]
    public void Each_language_writes_its_numbers_and_English_writes_them_as_it_always_has()
    {
        (string code, string count, string figure)[] cases =
        [
            ("en", "1234567", "1,234,567"),
            ("de", "1.234.567", "1.234.567"),
            ("fr", "1\u202F234\u202F567", "1\u202F234\u202F567"),
            ("ru", "1\u00A0234\u00A0567", "1\u00A0234\u00A0567"),
            ("pl", "1\u00A0234\u00A0567", "1\u00A0234\u00A0567"),
            ("tr", "1.234.567", "1.234.567"),
        ];
        foreach ((string code, string count, string figure) in cases)
        {
            Language l = Languages.Find(code)!;
            // Count and Figure part ways in English only: Count leaves 1234567 bare while Figure
            // sets commas. French groups with the narrow no-break space, Russian and Polish with
            // the wider one; they look alike on screen but are different characters.
            Assert.Equal(count, l.Count(1_234_567));
            Assert.Equal(figure, l.Figure(1_234_567));
        }
        // Fill writes the number bare, whatever its size. Format takes finished text, so the
        // caller groups the number first, as the next line does with Count.
        Assert.Equal("BEST LEVEL 12345", Languages.English.Fill(Phrase.BestLevel, 12345));
        Assert.Equal("Niveau 1\u202F234", Languages.Find("fr")!.Format(Phrase.BoardLevel, Languages.Find("fr")!.Count(1234)));
        // The number chooses the form and the string is what gets printed: 3 takes the second
        // Russian form.
        Assert.Equal("Нужно ещё 3 алмаза", Languages.Find("ru")!.Counted(Phrase.MoreNeeded, 3, "3"));
    }

    [Fact]
    public void A_phrase_filled_with_a_number_each_frame_costs_no_more_than_the_text_it_replaced()
    {
        Language en = Languages.English, de = Languages.Find("de")!;
        for (int i = 0; i < 3; i++)
        {
            // Both ways run a few times before anything is measured, so that what is allocated
            // only on first use does not land in either count.
            _ = en.Fill(Phrase.RewardIn, i);
            _ = string.Create(CultureInfo.InvariantCulture, $"Reward in {i}");
        }
        // Counts this thread's allocations only, so tests running beside this one do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) _ = string.Create(CultureInfo.InvariantCulture, $"Reward in {i % 6}");
        long old = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        // The remainder keeps the number between 0 and 5, the same values as in the loop above, so
        // both ways write texts of equal length and the byte counts can be compared.
        for (int i = 0; i < 100; i++) _ = en.Fill(Phrase.RewardIn, i % 6);
        long now = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(now <= old, $"{now} bytes where the old text took {old}");
        Assert.Equal("Reward in 5", en.Fill(Phrase.RewardIn, 5));
        Assert.Equal("Belohnung in 5", de.Fill(Phrase.RewardIn, 5));
    }

    /// <summary>
    /// A folder that already holds a settings file with this text, as the game would find it at its
    /// start.
    /// </summary>
    private static MemoryDataFolder Saved(string json)
    {
        var folder = new MemoryDataFolder();
        folder.files[SettingsFile.FileName] = json;
        return folder;
    }

    /// <summary>
    /// A saved language beats the locale, and "pt-br" shows that its case does not matter. With
    /// "automatic", an unknown name, a value of the wrong type or no file, the locale decides;
    /// where that is missing too, the game is in English.
    /// </summary>
    [Theory]
    [InlineData("{\"language\": \"de\"}", null, "SPIELEN")]
    [InlineData("{\"language\": \"automatic\"}", "fr_FR.UTF-8", "JOUER")]
    [InlineData("{\"language\": \"de\"}", "fr_FR.UTF-8", "SPIELEN")]
    [InlineData("{\"language\": \"pt-br\"}", null, "JOGAR")]
    [InlineData("{\"language\": \"klingon\"}", "es_ES.UTF-8", "JUGAR")]
    [InlineData("{\"language\": 7}", null, "PLAY")]
    [InlineData(null, "ru_RU.UTF-8", "ИГРАТЬ")]
    public void The_game_starts_in_the_saved_language_else_the_locale_s(string? file, string? lang, string play)
    {
        MemoryDataFolder folder = file is null ? new MemoryDataFolder() : Saved(file);
        using var f = new GameFixture(folder: folder, environment: v => v == "LANG" ? lang : null);
        f.Tick(2);
        Assert.Equal(play, Label(f.game.ui.menu.play));
    }

    [Theory]
    [InlineData("\"klingon\"")]
    [InlineData("7")]
    [InlineData("null")]
    public void A_language_the_game_lacks_falls_back_to_automatic_and_is_told(string value)
    {
        // Starts from German so that the fallback has to replace something; a reader that merely
        // skipped the bad value would leave "de" and fail.
        var s = new PlayerSettings { language = "de" };
        List<string> notes = SettingsFile.Read(System.Text.Encoding.UTF8.GetBytes($"{{\"language\": {value}}}"), s);
        Assert.Equal(Languages.Automatic, s.language);
        Assert.Contains(notes, n => n.StartsWith("language ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_language_is_kept_as_its_culture_name_and_read_back()
    {
        foreach (string code in (string[])[.. Languages.Codes, Languages.Automatic])
        {
            var read = new PlayerSettings();
            // Written from one object and read into a fresh one. Automatic is also the fresh
            // object's value, so for it the empty list of notes is what shows that the word was
            // understood.
            List<string> notes = SettingsFile.Read(System.Text.Encoding.UTF8.GetBytes(SettingsFile.Write(new PlayerSettings { language = code })), read);
            Assert.Empty(notes);
            Assert.Equal(code, read.language);
        }
        Assert.Equal(Languages.Automatic, new PlayerSettings().language);
    }

    [Fact]
    public void The_round_goes_from_automatic_through_every_language_and_back()
    {
        var seen = new List<string>();
        string at = Languages.Automatic;
        // One step more than there are languages: the first leaves automatic for the first code,
        // the last comes back to automatic.
        for (int i = 0; i <= Languages.Codes.Length; i++) seen.Add(at = Languages.Next(at));
        Assert.Equal([.. Languages.Codes, Languages.Automatic], seen);
        Assert.Equal("en", Languages.Next("no such language"));
    }

    /// <summary>
    /// Single makes the test fail when a button has no text or more than one, as its label would
    /// then be unclear.
    /// </summary>
    private static string Label(Button b) => b.gameObject.GetComponentsInChildren<Text>().Single().text;

    private static void Press(GameFixture f, KeyCode key, int frames = 2)
    {
        f.input.PressKey(key);
        f.Tick(frames);
    }

    /// <summary>The texts the player sees: on a shown canvas, in objects that are on.</summary>
    private static List<Text> Shown(Scene scene) =>
        [.. scene.FindAll<Text>().Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0 && CanvasOf(t.transform) is { enabled: true })];

    /// <summary>
    /// Climbs from the object itself to its parents and takes the nearest canvas. Null when there
    /// is none, and Shown then leaves the text out.
    /// </summary>
    private static Canvas? CanvasOf(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } c) return c;
        }
        return null;
    }

    [Fact]
    public void A_language_chosen_on_the_page_shows_at_once_everywhere_in_sight_and_is_kept()
    {
        // Both numbers have four digits, so it shows which of them a language groups.
        using var f = new GameFixture(progress: new Player_Info { diamond = 1234, bestLevel = 4321, levelNo = 4321, isTapHintSeen = true });
        f.Tick(30);
        // Two downs and a left bring the focus to Settings; Enter opens them and gets 40 frames to
        // do so.
        foreach (KeyCode k in new[] { KeyCode.Down, KeyCode.Down, KeyCode.Left, KeyCode.Enter }) Press(f, k, k == KeyCode.Enter ? 40 : 1);
        f.game.ui.settings.more.onClick.Invoke();
        f.Tick(5);
        OptionsHandle o = f.game.ui.settings.options;
        Assert.True(o.popUp.isShown);
        Assert.Equal("AUTO (ENGLISH)", o.popUp.languageValue!.text);
        Assert.Equal("1234", f.game.ui.menu.diamonds.count.text);

        // The round starts at automatic, so the first press names English outright and looks the
        // same but for the label; only the second reaches German.
        o.language.onClick.Invoke();
        f.Tick(2);
        Assert.Equal("ENGLISH", o.popUp.languageValue.text);
        o.language.onClick.Invoke();
        f.Tick(2);
        Assert.Equal("DEUTSCH", o.popUp.languageValue.text);
        // Read from the stored file straight after the change: the choice is kept without closing
        // the page.
        Assert.Equal("de", JsonDocument.Parse(f.folder.files[SettingsFile.FileName]).RootElement.GetProperty("language").GetString());

        Assert.Equal("SPIELEN", Label(f.game.ui.menu.play));
        // The diamonds are grouped the German way, while the level in the next line stays bare, as
        // Fill writes it.
        Assert.Equal("1.234", f.game.ui.menu.diamonds.count.text);
        Assert.Equal("BESTES LEVEL 4321", f.game.ui.menu.best.text);
        Assert.Equal("AUS", o.popUp.motionValue!.text);
        Assert.Equal("LEERTASTE", o.popUp.keyLabels[0][0]!.text);
        // The hint is animated as separate texts with no spaces among them, so the pieces are
        // joined and the spaces taken out of the expected words.
        string hint = string.Concat(f.game.ui.menu.tapToStart.textAnim.Select(a => a.textColor.text));
        Assert.Equal("TIPPEN ZUM STARTEN".Replace(" ", "", StringComparison.Ordinal), hint);
        // Nothing in sight is still written in English where German says it otherwise.
        Language en = Languages.English, de = Languages.Find("de")!;
        // Phrases that read the same in German are left out, since finding them proves nothing,
        // and so are texts of a single character, which could match by chance.
        HashSet<string> english = [.. Enum.GetValues<Phrase>().Where(p => en[p] != de[p] && en[p].Length > 1).Select(p => en[p])];
        Assert.Empty(Shown(f.scene).Where(t => english.Contains(t.text)).Select(t => $"{t.gameObject.name}: {t.text}"));

        // Round to automatic again: the desktop's English.
        for (int i = 0; i < Languages.Codes.Length - 1; i++) o.language.onClick.Invoke();
        // Two presses had reached German, and the whole round takes one more than there are
        // languages, so Length - 1 presses were left to come back to automatic.
        f.Tick(2);
        Assert.Equal("AUTO (ENGLISH)", o.popUp.languageValue.text);
        Assert.Equal("PLAY", Label(f.game.ui.menu.play));
        Assert.Equal("1234", f.game.ui.menu.diamonds.count.text);
        Assert.Equal("TAPTOSTART", string.Concat(f.game.ui.menu.tapToStart.textAnim.Select(a => a.textColor.text)));
    }

    [Fact]
    public void The_scene_has_as_many_objects_in_every_language_so_a_recording_replays_alike()
    {
        var counts = new Dictionary<string, int>();
        foreach (string code in Languages.Codes)
        {
            using var f = new GameFixture(folder: Saved($"{{\"language\": \"{code}\"}}"));
            f.Tick(30);
            // Counted after the same 30 frames in each language, so only the language can make a
            // difference. A table whose wording led to an extra object would give a second value
            // and fail the check below.
            counts[code] = f.scene.objectCount;
        }
        Assert.Single(counts.Values.Distinct());
    }
}
