/*
 * Opens each of three pop-ups from its menu button and compares the rectangles of the drawn menu
 * elements with the pop-up's panel and with the screen. An element passes when it is wholly inside
 * or wholly outside each of the two. Drawn picks the elements that can be seen, and Overlaps and
 * Inside together find those that are cut.
 */
using Coilhop.Game.Content.Interface;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>What a pop-up opened over the menu leaves of the menu: only whole elements, beside its panel or hidden under it.</summary>
public class PopUpCoverTests
{
    [Theory]
    [InlineData("shop")]
    [InlineData("settings")]
    [InlineData("leaderboard")]
    public void A_pop_up_over_the_menu_leaves_nothing_of_it_cut_by_its_panel_or_by_the_screen_edge(string which)
    {
        // A player with a best to show on the menu.
        using var f = new GameFixture(progress: new Data.Player_Info { bestLevel = 176, levelNo = 171, isTapHintSeen = true });
        f.Tick(90);
        // Makes sure the best score is really on the menu, since an empty text would be left out
        // of the check.
        Assert.Contains("176", f.game.ui.menu.best.text);
        MainMenuHandle menu = f.game.ui.menu;
        (Button control, PopUpShell shell) = which switch
        {
            "shop" => (menu.shop, f.game.ui.shop.shell),
            "settings" => (menu.settings, f.game.ui.settings.shell),
            _ => (menu.leaderboard, f.game.ui.leaderboard.shell),
        };
        f.Click(control.gameObject.GetComponent<RectTransform>()!);
        f.Tick(90);
        Assert.True(shell.canvas.enabled);
        // Lays the interface out once more, so the rectangles read below belong to the menu with
        // the pop-up open.
        f.scene.ui.Layout();
        UiRect panel = shell.panel.gameObject.GetComponent<RectTransform>()!.rect;
        UiRect screen = UiRect.Canvas;
        // Faults are gathered first and asserted together, so one failing run names each element
        // that is cut.
        var faults = new List<string>();
        foreach (RectTransform element in Drawn(menu.screen.gameObject))
        {
            UiRect r = element.rect;
            if (Overlaps(r, panel) && !Inside(r, panel)) faults.Add($"{element.gameObject.name} peeks out from under the panel");
            if (Overlaps(r, screen) && !Inside(r, screen)) faults.Add($"{element.gameObject.name} is cut by the screen's edge");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>The menu's pictures and texts that draw something.</summary>
    private static IEnumerable<RectTransform> Drawn(GameObject root) =>
        root.GetComponentsInChildren<RectTransform>().Where(r => r.gameObject.activeInHierarchy
            && ((r.gameObject.GetComponent<Image>() is { isActiveAndEnabled: true } i && i.color.a > 0f)
                || (r.gameObject.GetComponent<Text>() is { isActiveAndEnabled: true } t && t.text.Length > 0 && t.color.a > 0f)));

    /// <summary>
    /// Strict comparisons here and inclusive ones in Inside make a shared edge harmless on either
    /// side. With a panel from 0 to 100, an element from 100 to 120 does not overlap it, one from
    /// 80 to 100 is inside, and one from 90 to 110 is a fault.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.min.X < b.max.X && a.max.X > b.min.X && a.min.Y < b.max.Y && a.max.Y > b.min.Y;

    private static bool Inside(UiRect a, UiRect b) => a.min.X >= b.min.X && a.max.X <= b.max.X && a.min.Y >= b.min.Y && a.max.Y <= b.max.Y;
}
