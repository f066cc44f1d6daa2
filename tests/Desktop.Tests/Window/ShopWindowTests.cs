/*
 * Runs the real program four times at once, each run taking the click script one stage further:
 * menu, shop opened, character bought, character selected. Each run leaves a screenshot and a data
 * folder under the same index, so neighbouring stages can be compared. The pictures show whether
 * the view and the button changed as they should, and the saved JSON shows whether the purchase
 * and the choice were kept. Share and Hue do the pixel work.
 */
using System.Text.Json;
using Coilhop.Game.Data;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Window;

/// <summary>The shop in the real program: opened from the menu, a character bought and then chosen, all by clicks.</summary>
public sealed class ShopWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Only a name at this point; Data creates the folder, which is why Dispose checks that it
    /// exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coilhop-shop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string In(string name) => Path.Combine(_folder, name);

    // Places in the 540×960 view: the menu's shop control (the middle of the row under PLAY), the
    // second character's button (top row, middle card) and the question's YES.
    private static readonly string[] OpenShop = ["--click", "1.0:270,825"];
    /// <summary>
    /// The numbers before the colons, 1.0, 1.8, 2.3 and 2.8, rise in the order of the steps: open,
    /// press, accept, press again. A new step must keep that order.
    /// </summary>
    private static readonly string[] PressCoral = ["--click", "1.8:270,328"];
    private static readonly string[] AcceptBuy = ["--click", "2.3:180,580"];
    /// <summary>
    /// The same place as the first press: once the character is owned, the button selects it and no
    /// longer asks to buy.
    /// </summary>
    private static readonly string[] PressCoralAgain = ["--click", "2.8:270,328"];

    /// <summary>A data folder whose progress holds <paramref name="diamonds"/>; the character file is made at start.</summary>
    private string Data(string name, int diamonds)
    {
        string data = In(name);
        Directory.CreateDirectory(data);
        // In this raw string doubled braces mark the inserted value and single ones are literal,
        // so 12 gives {"diamond": 12}.
        File.WriteAllText(Path.Combine(data, DataManager.ProgressFile), $$"""{"diamond": {{diamonds}}}""");
        return data;
    }

    [WindowFact]
    public async Task Clicks_open_the_shop_buy_the_second_character_and_select_it()
    {
        string[] shots = [In("menu.png"), In("shop.png"), In("bought.png"), In("selected.png")];
        // The runs overlap in time and each saves on quitting, so each needs its own folder; all
        // begin with 12 diamonds.
        string[] data = [Data("menu", 12), Data("shop", 12), Data("bought", 12), Data("selected", 12)];
        string[][] runs =
        [
            ["--frames", "150"],
            [.. OpenShop, "--frames", "150"],
            [.. OpenShop, .. PressCoral, .. AcceptBuy, "--frames", "190"],
            [.. OpenShop, .. PressCoral, .. AcceptBuy, .. PressCoralAgain, "--frames", "220"],
        ];
        (int status, string text)[] results = await Task.WhenAll(runs.Select((args, i) =>
            ProgramRunner.RunAsync([.. args, "--seed", "1", "--screenshot", shots[i], "--data-dir", data[i]])));
        var pictures = new PngPixels[shots.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            output.WriteLine(results[i].text);
            Assert.Equal(0, results[i].status);
            pictures[i] = PngPixels.Decode(File.ReadAllBytes(shots[i]));
            // The click places and the pixels read below are fixed, so they hold only for a view
            // of exactly this size.
            Assert.Equal((540, 960), (pictures[i].width, pictures[i].height));
            // Rejects a blank or barely drawn view, which could otherwise pass for a screenshot.
            Assert.True(pictures[i].DistinctColours() > 1500, $"{Path.GetFileName(shots[i])} has only {pictures[i].DistinctColours()} colours");
        }
        (PngPixels menu, PngPixels shop, PngPixels bought, PngPixels selected) = (pictures[0], pictures[1], pictures[2], pictures[3]);
        double opened = menu.ShareDifferentFrom(shop, 16);
        output.WriteLine($"menu/shop differ in {opened:P1}");
        Assert.True(opened > 0.5, $"opening the shop changed only {opened:P1} of the view");

        // The second character's button: a price on violet, then "Select" on blue, then "Selected" on green.
        var button = (x: 205, y: 308, w: 130, h: 40);
        // The area holds 130 × 40 = 5200 pixels, so each step must change more than 1560 of them.
        double buy = Share(shop, bought, button), choose = Share(bought, selected, button);
        output.WriteLine($"the button changed in {buy:P1} when bought, {choose:P1} when selected");
        Assert.True(buy > 0.3 && choose > 0.3, $"the button changed in only {buy:P1}, then {choose:P1}");
        // The same pixel in all three shots, 7 in from the button's left edge and 14 below its
        // top.
        Assert.Equal("violet", Hue(shop[212, 322]));
        Assert.Equal("blue", Hue(bought[212, 322]));
        Assert.Equal("green", Hue(selected[212, 322]));
        // The bottom row of cards stays as it was: the change is the slots'.
        Assert.True(Share(bought, selected, (20, 610, 500, 220)) < 0.02);

        // The quit at the end saved it: the price paid, the character owned, then chosen.
        (int diamonds, int playerNo, bool[] owned) Saved(string folder)
        {
            using JsonDocument progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, DataManager.ProgressFile)));
            using JsonDocument characters = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, DataManager.CharacterFile)));
            // The key names, IsUnloack included, must match the saved file letter for letter, or
            // GetProperty throws.
            bool[] list = [.. characters.RootElement.GetProperty("PlayerName_Price_Data").GetProperty("playerConfig").EnumerateArray()
                .Select(e => e.GetProperty("IsUnloack").GetBoolean())];
            return (progress.RootElement.GetProperty("diamond").GetInt32(), progress.RootElement.GetProperty("playerNo").GetInt32(), list);
        }
        // Taken from the game's own table, index 1 being the second character, so a new price
        // needs no change here as long as 12 diamonds cover it.
        int price = Game.Content.Common.GameConfig.Characters[1].price;
        // Opening the shop spends nothing and leaves the first character chosen.
        Assert.Equal((12, 0), (Saved(data[1]).diamonds, Saved(data[1]).playerNo));
        Assert.Equal([true, false], Saved(data[1]).owned[..2]);
        // Buying takes the price but does not select: playerNo stays 0 until the button is pressed
        // again.
        Assert.Equal((12 - price, 0), (Saved(data[2]).diamonds, Saved(data[2]).playerNo));
        Assert.Equal([true, true], Saved(data[2]).owned[..2]);
        Assert.Equal((12 - price, 1), (Saved(data[3]).diamonds, Saved(data[3]).playerNo));
    }

    /// <summary>
    /// Share of the pixels in a rectangle that differ between two pictures; the rectangle must lie
    /// inside both and must not be empty.
    /// </summary>
    private static double Share(PngPixels a, PngPixels b, (int x, int y, int w, int h) r)
    {
        int different = 0;
        for (int y = r.y; y < r.y + r.h; y++)
        {
            for (int x = r.x; x < r.x + r.w; x++)
            {
                (byte r1, byte g1, byte b1) = a[x, y];
                (byte r2, byte g2, byte b2) = b[x, y];
                // One channel is enough, and the limit is exclusive: 100 against 116 counts as
                // equal, 100 against 117 as different.
                if (Math.Abs(r1 - r2) > 16 || Math.Abs(g1 - g2) > 16 || Math.Abs(b1 - b2) > 16) different++;
            }
        }
        return different / (double)(r.w * r.h);
    }

    /// <summary>
    /// The order decides: violet is tested before blue, so (120, 40, 200) is violet although blue
    /// is its strongest channel. Blue is left for colours whose red is not above green, such as
    /// (40, 90, 200). A grey matches none and comes back as "other" with its values, which then
    /// show in the failed assertion.
    /// </summary>
    private static string Hue((byte r, byte g, byte b) c) =>
        c.g > c.r && c.g > c.b ? "green" : c.b > c.g && c.r > c.g ? "violet" : c.b > c.r && c.b > c.g ? "blue" : $"other {c}";
}
