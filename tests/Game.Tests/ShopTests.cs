/*
 * Plays the game through GameFixture, mostly by clicking controls at their places on screen and
 * ticking frames, and checks the shop's cards, messages, diamond counts and saves. Launch sets
 * diamonds and ownership before the first tick, which is when the shop takes over the saved
 * character list; Open then clicks through from the menu and waits for the shop to be in place. A
 * card's button leads to a message, the message's answer to a purchase, and a second press on an
 * owned card to a selection. Tests about saves start the game again over a MemoryDataFolder and
 * compare what comes back. The status passes are counted through a static event, which each test
 * has to leave again.
 */
using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.Shop;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

/// <summary>The character shop: buying with diamonds, choosing the character for the next runs, and what reaches the saves.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>Counts the status passes over the slots.</summary>
    private readonly List<int> _passes = [];

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case begins with an empty list. The
    /// event is static and outlives the instance, so the same handler has to be taken off in
    /// Dispose, or lists of finished tests would go on being called and kept alive.
    /// </summary>
    public ShopTests() => ShopPopUp.SetShopScreen += _passes.Add;

    public void Dispose() => ShopPopUp.SetShopScreen -= _passes.Add;

    /// <summary>A launch with <paramref name="diamonds"/> saved and, when given, the characters owned from an earlier time.</summary>
    private static GameFixture Launch(int diamonds = 0, params int[] owned)
    {
        // Progress is handed to the constructor, whereas ownership is set on the loaded list
        // afterwards. Both come before the tick, in which the shop starts and settles the chosen
        // character, so the flags count as ownership from an earlier time.
        var f = new GameFixture(progress: new Player_Info { diamond = diamonds });
        foreach (int i in owned) f.manager.DM.character_Info.PlayerName_Price_Data.playerConfig[i].IsUnloack = true;
        f.Tick();
        return f;
    }

    /// <summary>Opens the shop with the menu's control and waits for it to be in place.</summary>
    private static ShopPopUpHandle Open(GameFixture f)
    {
        // The first wait lets the menu settle so that the click lands on its control; the second
        // lets the shop arrive. The menu must be showing when this is called, so tests that reopen
        // the shop first leave it and wait.
        f.Tick(30);
        f.Click(f.game.ui.menu.shop.RectOf());
        Assert.Equal(GameState.InShop, f.manager.gameState);
        f.Tick(30);
        return f.game.ui.shop;
    }

    private static MessagePopUpHandle Messages(GameFixture f) => f.game.ui.messages;

    private static ShopSlotHandle Slot(GameFixture f, int number) => f.game.ui.shop.slots[number];

    /// <summary>
    /// Reads the list the shop works on. After a normal start it is the same object as the saved
    /// record, but a test that empties the saved list relies on the two being apart.
    /// </summary>
    private static PlayerConfig[] List(GameFixture f) => f.game.ui.shop.popUp.playerName_Price.playerConfig;

    /// <summary>
    /// Prices are taken from the configuration, so most tests here follow a change of price without
    /// being edited.
    /// </summary>
    private static int Price(int number) => GameConfig.Characters[number].price;

    [Fact]
    public void The_shop_opens_over_the_menu_with_every_character_the_first_owned_and_selected()
    {
        using GameFixture f = Launch(diamonds: 3);
        ShopPopUpHandle shop = Open(f);
        Assert.True(shop.popUp.canvas.enabled);
        Assert.Contains("button", f.audio.shots);
        Assert.Equal(GameConfig.Characters.Length, shop.slots.Length);
        // Other tests address cards by fixed numbers as high as 7, so the list must not shrink
        // below what they use.
        Assert.True(shop.slots.Length >= 9);
        Assert.Equal(Constants.SELECTED, shop.slots[0].status.text);
        Assert.False(shop.slots[0].lockImage.activeSelf);
        for (int i = 1; i < shop.slots.Length; i++)
        {
            Assert.Equal(Price(i).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.slots[i].status.text);
            Assert.True(shop.slots[i].lockImage.activeSelf);
        }
        Assert.Equal("3", shop.diamonds.count.text);
        Assert.True(shop.tapToPlay.gameObject.activeSelf);
        // The list the shop works on is the saved record itself, not a copy.
        Assert.Same(f.manager.DM.character_Info.PlayerName_Price_Data, shop.popUp.playerName_Price);
    }

    [Fact]
    public void The_messages_of_a_buy_name_the_character_and_too_few_diamonds_say_how_many_more_are_needed()
    {
        using GameFixture f = Launch(diamonds: Price(3) - 2);
        // The balance is two short of character 3, which gives the note its "2", yet it must still
        // cover character 1 for the second half of the test to get an offer.
        Open(f);
        f.Click(Slot(f, 3).button.RectOf());
        MessagePopUpHandle m = Messages(f);
        string name = GameConfig.Characters[3].name.ToUpperInvariant();
        Assert.Equal(Constants.NOTENOUGHDIAMONDS, m.text.text);
        Assert.Equal(name, m.popUp.m_headingText!.text);
        Assert.Equal("2 more diamonds needed", m.popUp.m_noteText!.text);
        f.Click(m.ok.RectOf());

        f.Click(Slot(f, 1).button.RectOf());
        Assert.Equal(Constants.BuyMessage(Price(1).ToString(System.Globalization.CultureInfo.InvariantCulture)), m.text.text);
        Assert.Equal(GameConfig.Characters[1].name.ToUpperInvariant(), m.popUp.m_headingText.text);
        // Both messages use the same pop-up, so the empty note shows that the shortage text of the
        // first one was cleared.
        Assert.Equal("", m.popUp.m_noteText.text);
        // The singular is asked for directly, as the shortage above is two and gives the plural.
        Assert.Equal("1 more diamond needed", Constants.MoreNeeded(1));
    }

    /// <summary>The cards whose "NEW" shows now.</summary>
    private static int[] NewCards(GameFixture f) =>
        [.. f.game.ui.shop.slots.Select((s, i) => (s, i)).Where(x => x.s.card.gameObject.GetComponentsInChildren<Text>()
            .Any(t => t.text == "NEW" && t.gameObject.activeInHierarchy && t.transform.parent!.gameObject.GetComponent<Image>() is { enabled: true })).Select(x => x.i)];

    [Fact]
    public void NEW_marks_only_a_character_the_diamonds_came_to_afford_since_the_shop_was_last_opened_and_goes_once_seen_or_bought()
    {
        using GameFixture f = Launch(diamonds: Price(1));
        ShopPopUpHandle shop = Open(f);
        // At the first start nothing has changed yet: what could be bought then is no news.
        Assert.Empty(NewCards(f));
        // Leaving is followed by a wait, because the shop has to slide away before Open can click
        // the menu's control again.
        shop.popUp.OnBackClicked();
        f.Tick(30);

        // The balance is raised from the price of 1 to the price of 3. Character 1 was within
        // reach at the last opening, so only 2 and 3 are news; opening once more without a change
        // shows none.
        f.manager.DM.data.diamond = Price(3);
        Open(f);
        Assert.Equal([2, 3], NewCards(f));
        shop.popUp.OnBackClicked();
        f.Tick(30);
        Open(f);
        Assert.Empty(NewCards(f));
        shop.popUp.OnBackClicked();
        f.Tick(30);

        f.manager.DM.data.diamond = Price(4);
        Open(f);
        Assert.Equal([4], NewCards(f));
        f.Click(Slot(f, 4).button.RectOf());
        f.Click(Messages(f).yes.RectOf());
        Assert.True(List(f)[4].IsUnloack);
        // The mark is brought up to date during a tick, so one has to pass between the purchase
        // and the check.
        f.Tick();
        Assert.Empty(NewCards(f));
    }

    [Fact]
    public void The_menus_logo_takes_the_looks_of_the_character_chosen_in_the_shop()
    {
        using GameFixture f = Launch(0, 3);
        // The picture is found by its object's name. Single makes the test fail if the menu ever
        // holds none or more than one of that name.
        Image logo = f.game.ui.menu.screen.gameObject.GetComponentsInChildren<Image>().Single(i => i.gameObject.name == "Snake");
        f.Tick();
        Assert.Same(Sprites.CharacterLogo[0], logo.sprite);
        ShopPopUpHandle shop = Open(f);
        f.Click(Slot(f, 3).button.RectOf());
        Assert.Equal(3, f.manager.snakeNumber);
        shop.popUp.OnBackClicked();
        f.Tick(30);
        Assert.Same(Sprites.CharacterLogo[3], logo.sprite);
        // White is the neutral tint: the sprite shows in its own colours, with nothing left over
        // from another look.
        Assert.Equal(Platform.Core.Color.white, logo.color);
    }

    [Fact]
    public void Prices_rise_from_a_free_first_character_and_the_dearest_is_reached_within_a_few_hundred_levels()
    {
        Assert.Equal(0, Price(0));
        Assert.All(Enumerable.Range(1, GameConfig.Characters.Length - 1), i => Assert.True(Price(i) > Price(i - 1)));
        // One diamond on each save point reached, played on from level 0 as the save points space themselves.
        var progress = new Player_Info();
        // `next` is the level of the coming save point; the first lies one interval above level 0.
        int diamonds = 0, next = progress.checkPointValue;
        for (int level = 1; level <= 300; level++)
        {
            // The interval is updated for each level before the level is compared, so a save point
            // reached on that level already sets its successor by the new spacing. If the interval
            // stayed at 5, the diamonds would come at levels 5, 10, 15 and so on.
            Progress.SavePointProgress.GrowInterval(progress, level);
            if (level == next) (diamonds, next) = (diamonds + 1, next + progress.checkPointValue);
        }
        Assert.True(Price(GameConfig.Characters.Length - 1) <= diamonds, $"{diamonds} diamonds by level 300");
        // One diamond comes with each save point, so a price of 5 or less means at most five save
        // points before the first purchase.
        Assert.True(Price(1) <= 5, "the first buy is not within the first few save points");
    }

    /// <summary>
    /// `spare` is what the balance holds beyond the price. Zero is the boundary where a purchase
    /// must just succeed and leave nothing, -1 the closest shortage, and 3 shows that exactly the
    /// price is taken.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_buy_is_offered_when_the_diamonds_reach_the_price_and_accepting_pays_it(int spare)
    {
        using GameFixture f = Launch(diamonds: Price(2) + spare);
        Open(f);
        ShopSlotHandle slot = Slot(f, 2);
        f.Click(slot.button.RectOf());
        MessagePopUpHandle m = Messages(f);
        Assert.True(m.popUp.isShown);
        if (spare < 0)
        {
            // Only the plain message: nothing to accept, and nothing changes.
            Assert.Equal("Not Enough Diamonds.", m.text.text);
            Assert.True(m.ok.gameObject.activeSelf);
            Assert.False(m.yes.gameObject.activeSelf);
            f.Click(m.ok.RectOf());
            Assert.Equal(Price(2) - 1, f.manager.DM.data.diamond);
            Assert.False(List(f)[2].IsUnloack);
            Assert.Equal(Price(2).ToString(System.Globalization.CultureInfo.InvariantCulture), slot.status.text);
            Assert.True(slot.lockImage.activeSelf);
            return;
        }
        Assert.Equal($"Do you want to buy this character? it will cost you {Price(2)} Diamonds.", m.text.text);
        Assert.False(m.ok.gameObject.activeSelf);
        // The look holds both colours, and the locked one is checked before accepting, so the
        // check afterwards proves a change and not a card that was dressed as owned all along.
        ShopSlotLook look = slot.slot.look!;
        Assert.Equal(look.lockedColor, slot.button.targetGraphic!.color);
        Assert.True(look.priceIcon!.activeSelf);
        f.Click(m.yes.RectOf());
        // The card dresses as owned, as one owned from the start does: its colour, no diamond by the word.
        Assert.Equal(look.ownedColor, slot.button.targetGraphic!.color);
        Assert.NotEqual(look.lockedColor, look.ownedColor);
        Assert.False(look.priceIcon.activeSelf);
        Assert.False(m.popUp.isShown);
        Assert.Equal(spare, f.manager.DM.data.diamond);
        Assert.True(List(f)[2].IsUnloack);
        // Bought, not chosen: the character played with stays the one before.
        Assert.Equal(Constants.SELECT, slot.status.text);
        Assert.False(slot.lockImage.activeSelf);
        Assert.Equal(Constants.SELECTED, Slot(f, 0).status.text);
        Assert.Equal(0, f.manager.snakeNumber);
        // Every counter shows the new count at once.
        string count = spare.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(count, f.game.ui.shop.diamonds.count.text);
        Assert.Equal(count, f.game.ui.menu.diamonds.count.text);
        Assert.Equal(count, f.game.ui.play.diamonds.count.text);
    }

    [Fact]
    public void Declining_the_buy_changes_nothing()
    {
        using GameFixture f = Launch(diamonds: 50);
        Open(f);
        f.Click(Slot(f, 3).button.RectOf());
        f.Click(Messages(f).no.RectOf());
        Assert.False(Messages(f).popUp.isShown);
        Assert.Equal(50, f.manager.DM.data.diamond);
        Assert.False(List(f)[3].IsUnloack);
        // The slot still offers the buy.
        f.Click(Slot(f, 3).button.RectOf());
        // Only the opening words are compared, as the price follows them. The repeated offer shows
        // that declining left the slot able to ask again.
        Assert.StartsWith(Constants.BUYMESSAGEPREFIX, Messages(f).text.text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_accepted_buy_is_paid_once_however_often_it_is_pressed_or_run()
    {
        using GameFixture f = Launch(diamonds: 100);
        Open(f);
        ShopSlotHandle slot = Slot(f, 4);
        f.Click(slot.button.RectOf());
        // Click on the button itself needs no pointer position, so the second press still arrives
        // although the first has closed the message. Together with the direct call to
        // UnlockThisCharacter, three attempts are made and one payment is expected.
        Messages(f).yes.Click();
        Messages(f).yes.Click();
        slot.slot.UnlockThisCharacter();
        Assert.Equal(100 - Price(4), f.manager.DM.data.diamond);
        Assert.True(List(f)[4].IsUnloack);
    }

    [Fact]
    public void A_buy_that_the_diamonds_no_longer_cover_when_accepted_takes_nothing()
    {
        using GameFixture f = Launch(diamonds: 40);
        Open(f);
        f.Click(Slot(f, 5).button.RectOf());
        // The balance drops between the offer and its acceptance. The price therefore has to be
        // checked again on accepting, or the count would go below zero.
        f.manager.DM.data.diamond = Price(5) - 1;
        Messages(f).yes.Click();
        Assert.Equal(Price(5) - 1, f.manager.DM.data.diamond);
        Assert.False(List(f)[5].IsUnloack);
    }

    [Fact]
    public void Selecting_owned_characters_in_a_row_moves_Selected_and_each_press_makes_one_pass()
    {
        using GameFixture f = Launch(0, 1, 2, 3);
        ShopPopUpHandle shop = Open(f);
        // Starting the game may already have made a pass over the slots; clearing leaves only
        // those caused by the presses below.
        _passes.Clear();
        // The order moves up, down and back to the first, and presses 2 twice in a row: choosing
        // the character already chosen still makes one pass.
        foreach (int pick in new[] { 1, 3, 2, 2, 0, 3 })
        {
            f.Click(shop.slots[pick].button.RectOf());
            Assert.Equal(pick, _passes[^1]);
            Assert.Equal(pick, f.manager.snakeNumber);
            for (int i = 0; i < shop.slots.Length; i++)
            {
                // Characters 0 to 3 are owned, the first by itself and the others through Launch.
                // After picking 3, cards 0 to 2 read Select, card 3 reads Selected, and from card
                // 4 on the price shows.
                string expected = i == pick ? Constants.SELECTED : i <= 3 ? Constants.SELECT : Price(i).ToString(System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(expected, shop.slots[i].status.text);
            }
            Assert.True(shop.slots[pick].selectedFrame.activeSelf);
        }
        // One press, one action: six presses, six passes.
        Assert.Equal(6, _passes.Count);
        Assert.Single(shop.slots, s => s.selectedFrame.activeSelf);
    }

    [Fact]
    public void A_locked_character_cannot_be_selected_its_button_offers_the_buy_instead()
    {
        using GameFixture f = Launch(diamonds: 0);
        ShopPopUpHandle shop = Open(f);
        _passes.Clear();
        f.Click(shop.slots[6].button.RectOf());
        Assert.Equal("Not Enough Diamonds.", Messages(f).text.text);
        Messages(f).popUp.HidePopUp();
        // Not through the slot's own action, nor through the shop: the next run is built from the number.
        shop.slots[6].slot.SelectCharacter();
        // Besides the locked number, the two numbers just outside the list are tried. They must be
        // refused before the list is indexed, and before the event is raised, which is why no pass
        // is counted below.
        shop.popUp.SelectCharater(6);
        shop.popUp.SelectCharater(-1);
        shop.popUp.SelectCharater(GameConfig.Characters.Length);
        Assert.Equal(0, f.manager.snakeNumber);
        Assert.Empty(_passes);
        Assert.Equal(Constants.SELECTED, shop.slots[0].status.text);
    }

    /// <summary>
    /// The numbers are one below the list, one past its end and one far beyond. Nine is past the
    /// end only while the list holds nine characters; a longer list needs a higher number here.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(40)]
    public void A_slot_whose_number_lies_outside_the_list_shows_and_offers_nothing(int number)
    {
        using GameFixture f = Launch(diamonds: 500);
        ShopPopUpHandle shop = Open(f);
        SetShopSelectedPlayer slot = shop.slots[1].slot;
        // The index is overwritten after the shop has started, so the card was set up properly
        // once and must clear its text and button on the next status pass.
        slot.PlayerIndex = number;
        // The status pass reaches every slot; the one out of the list must not stop it for the others.
        shop.popUp.SelectCharater(0);
        Assert.Equal("", shop.slots[1].status.text);
        Assert.False(shop.slots[1].button.interactable);
        Assert.Equal(Constants.SELECTED, shop.slots[0].status.text);
        // Every route to a purchase or a selection is tried on the misplaced slot: the offer, the
        // message's accept button, the unlock and the selection itself. Neither the balance nor
        // the chosen character may move.
        slot.BuyCharacter();
        Messages(f).yes.Click();
        slot.UnlockThisCharacter();
        slot.SelectCharacter();
        Assert.Equal(500, f.manager.DM.data.diamond);
        Assert.Equal(0, f.manager.snakeNumber);
        // The ribbon gets the same number. Outside the list nothing counts as owned, so the ribbon
        // stays, and the tick gives a removal time to show itself.
        shop.slots[1].ribbon.CheackStatus(number);
        f.Tick();
        Assert.True(shop.slots[1].ribbon.IsAlive);
    }

    /// <summary>
    /// A saved choice holds only if that character is owned. In the last row 5 is owned and 2 was
    /// chosen, yet 0 is played: the fallback goes to the first owned in list order, not to the one
    /// the player had bought.
    /// </summary>
    [Theory]
    [InlineData(3, new int[0], 0)]
    [InlineData(3, new[] { 3 }, 3)]
    [InlineData(2, new[] { 5 }, 0)]
    public void A_saved_choice_of_a_character_not_owned_falls_back_to_the_first_owned(int saved, int[] owned, int played)
    {
        using var f = new GameFixture(progress: new Player_Info { playerNo = saved });
        foreach (int i in owned) f.manager.DM.character_Info.PlayerName_Price_Data.playerConfig[i].IsUnloack = true;
        f.Tick();
        Assert.Equal(played, f.manager.snakeNumber);
        Assert.Equal(Constants.SELECTED, Slot(f, played).status.text);
        f.game.controls.Tap();
        // Waits for both the state and the play screen, since the player's look is read right
        // after. The object in the look slot carries the character's number in its name, which
        // shows which one was really built.
        f.TickUntil(() => f.manager.gameState == GameState.InPlay && f.playScreenShown);
        Assert.Equal($"Character{played}", f.player.transform.GetChild(PlayerSlots.Look).gameObject.name);
    }

    [Theory]
    [InlineData("without ownership", "")]
    [InlineData("all locked", ", \"IsUnloack\": false")]
    public void In_a_saved_list_where_nothing_is_owned_the_first_free_character_is_owned_selected_and_played(string list, string owned)
    {
        var folder = new MemoryDataFolder();
        // The entries are spelled out as JSON so that the ownership flag can be missing altogether
        // in one case and false in the other. Both must lead to the same repair.
        string entries = string.Join(", ", GameConfig.Characters.Select(c => $"{{\"P_Name\": \"{c.name}\", \"P_Price\": {c.price}{owned}}}"));
        folder.files[DataManager.CharacterFile] = $"{{\"unloackPlayerTargetNo\": 10, \"PlayerName_Price_Data\": {{\"playerConfig\": [{entries}]}}}}";
        folder.files[DataManager.ProgressFile] = SaveFiles.Write(new Player_Info { diamond = 3, levelNo = 3 });
        using var f = new GameFixture(folder: folder);
        f.Tick();
        Assert.True(List(f)[0].IsUnloack, list);
        // The repair gives away only the first, free character; the priced ones remain locked.
        Assert.All(List(f).Skip(1), c => Assert.False(c.IsUnloack));
        Assert.Equal(0, f.manager.snakeNumber);
        ShopPopUpHandle shop = Open(f);
        Assert.Equal(Constants.SELECTED, shop.slots[0].status.text);
        Assert.False(shop.slots[0].lockImage.activeSelf);
        shop.popUp.TapToPlay();
        f.TickUntil(() => f.manager.gameState == GameState.InPlay && f.playScreenShown);
        Assert.Equal("Character0", f.player.transform.GetChild(PlayerSlots.Look).gameObject.name);
    }

    [Fact]
    public void A_bought_character_is_played_with_once_selected()
    {
        using GameFixture f = Launch(diamonds: Price(7));
        ShopPopUpHandle shop = Open(f);
        f.Click(shop.slots[7].button.RectOf());
        f.Click(Messages(f).yes.RectOf());
        // The same button is pressed twice with different results: the first press opened the
        // offer, and this one selects, because a purchase alone does not change the character
        // played with.
        f.Click(shop.slots[7].button.RectOf());
        Assert.Equal(Constants.SELECTED, shop.slots[7].status.text);
        Assert.Equal(Constants.SELECT, shop.slots[0].status.text);
        f.Click(shop.tapToPlay.RectOf());
        f.TickUntil(() => f.manager.gameState == GameState.InPlay && f.playScreenShown);
        Assert.Equal("Character7", f.player.transform.GetChild(PlayerSlots.Look).gameObject.name);
        // The trail is dressed separately from the body, so its colour is checked as well as the
        // look's name.
        Assert.Equal(CharacterLook.Trail(7), f.player.snakeTrail.startColor);
        Assert.False(shop.popUp.canvas.enabled);
    }

    [Fact]
    public void Back_and_Esc_return_to_the_menu_and_Esc_closes_a_message_first()
    {
        using GameFixture f = Launch(diamonds: 0);
        ShopPopUpHandle shop = Open(f);
        f.Click(shop.slots[1].button.RectOf());
        Assert.True(Messages(f).popUp.isShown);
        // The first Escape is used up by the message, and the shop stays open behind it. Only the
        // second one leaves, so a single press must never do both.
        f.input.PressKey(KeyCode.Escape);
        f.Tick();
        Assert.False(Messages(f).popUp.isShown);
        Assert.Equal(GameState.InShop, f.manager.gameState);
        f.input.PressKey(KeyCode.Escape);
        f.Tick();
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        Assert.False(shop.tapToPlay.gameObject.activeSelf);
        // The panel slides out and its canvas goes off 0.4 s later.
        Assert.True(shop.popUp.canvas.enabled);
        // The state changes at once, but the canvas stays on for the slide; 25 ticks are enough to
        // get past its end.
        f.Tick(25);
        Assert.False(shop.popUp.canvas.enabled);

        // Opened again it comes with its hint, and its back control leaves the same way.
        Open(f);
        Assert.True(shop.tapToPlay.gameObject.activeSelf);
        f.Click(shop.back.RectOf());
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        // The menu answers again.
        f.Tick(30);
        f.Click(f.game.ui.menu.play.RectOf());
        f.TickUntil(() => f.manager.gameState == GameState.InPlay);
    }

    /// <summary>
    /// After five ticks the shop is still sliding out while the state is already InMenu. Calls that
    /// reach the leaving shop must be ignored, or its TapToPlay would start a run from the menu.
    /// </summary>
    [Fact]
    public void A_second_back_while_the_shop_slides_out_changes_nothing()
    {
        using GameFixture f = Launch();
        ShopPopUpHandle shop = Open(f);
        shop.popUp.OnBackClicked();
        f.Tick(5);
        f.Click(f.game.ui.menu.settings.RectOf());
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        shop.popUp.OnBackClicked();
        shop.popUp.TapToPlay();
        f.Tick(40);
        Assert.Equal(GameState.InMenu, f.manager.gameState);
        // The run's objects are built under runTime, so an empty list proves that no run was
        // begun, whatever the state says.
        Assert.Empty(f.runTime.children);
    }

    [Fact]
    public void In_the_shop_a_tap_elsewhere_or_a_key_starts_no_run()
    {
        using GameFixture f = Launch();
        ShopPopUpHandle shop = Open(f);
        // Between the cards, over the menu's own tap area and its play control.
        f.input.Tap(new Vector2(270f, 440f));
        f.Tick(2);
        // Where the menu's play control lies when the menu shows.
        f.input.Tap(new Vector2(270f, 700f));
        f.Tick(2);
        // Space and Enter are the default keys of the tap action, the one that starts a run from
        // the menu. In the shop neither may do so.
        f.input.PressKey(KeyCode.Space);
        f.Tick();
        f.input.PressKey(KeyCode.Enter);
        f.Tick(40);
        Assert.Equal(GameState.InShop, f.manager.gameState);
        Assert.Empty(f.runTime.children);
        Assert.True(shop.popUp.canvas.enabled);
    }

    [Fact]
    public void A_diamond_collected_in_play_shows_at_once_on_every_counter_the_shop_included()
    {
        using GameFixture f = new GameFixture().StartRun();
        // The count is set directly and only the refresh is called, so the test covers how the
        // number reaches the counters and not how a diamond is collected.
        f.manager.DM.data.diamond = 41;
        Powerups(f).DisplayDiamondsCount();
        Assert.Equal("41", f.game.ui.shop.diamonds.count.text);
        Assert.Equal("41", f.game.ui.play.diamonds.count.text);
    }

    private static PowerUps.PowerUpHandler Powerups(GameFixture f) => f.game.ui.play.powers;

    [Fact]
    public void A_saved_list_without_entries_leaves_the_shop_its_own_and_makes_no_pass_at_start()
    {
        // The fixture is built without a tick, which leaves room to change the loaded list before
        // the shop looks at it.
        using var f = new GameFixture();
        // Emptied after loading, before the shop's start.
        f.manager.DM.character_Info.PlayerName_Price_Data.playerConfig = [];
        f.Tick();
        Assert.Empty(_passes);
        // With nothing to take over, the shop stays on its own default list and does not adopt the
        // empty one. Until a save joins them, the two are separate objects, and a change in one
        // does not show in the other.
        Assert.NotSame(f.manager.DM.character_Info.PlayerName_Price_Data, f.game.ui.shop.popUp.playerName_Price);
        Assert.Equal(GameConfig.DefaultCharacterList(), List(f));
        // The next save takes the shop's list, and from then on the two are one.
        f.manager.DM.SaveData();
        Assert.Same(f.game.ui.shop.popUp.playerName_Price, f.manager.DM.character_Info.PlayerName_Price_Data);
        // Reading the file back into a fresh object checks what was stored, independently of the
        // objects the running game shares.
        var saved = new Character_Info();
        SaveFiles.Read(f.folder.files[DataManager.CharacterFile], saved);
        Assert.Equal(GameConfig.DefaultCharacterList(), saved.PlayerName_Price_Data.playerConfig);
    }

    [Fact]
    public void A_decoration_goes_a_second_after_start_when_its_character_is_owned_and_stays_for_one_bought_later()
    {
        var progress = new Player_Info { diamond = 100 };
        // Launch is not used because it spends a tick, and the counts below run from the very
        // start of the game.
        using var f = new GameFixture(progress: progress);
        f.manager.DM.character_Info.PlayerName_Price_Data.playerConfig[2].IsUnloack = true;
        ShopPopUpHandle shop = f.game.ui.shop;
        // The check falls between tick 55 and tick 65. Before it all ribbons stand, and after it
        // those of the owned characters 0 and 2 are gone.
        f.Tick(55);
        Assert.True(shop.slots[0].ribbon.IsAlive);
        Assert.True(shop.slots[2].ribbon.IsAlive);
        f.Tick(10);
        // The first character is owned from the start, like one owned from an earlier time.
        Assert.False(shop.slots[0].ribbon.IsAlive);
        Assert.False(shop.slots[2].ribbon.IsAlive);
        Assert.True(shop.slots[3].ribbon.IsAlive);

        Open(f);
        f.Click(shop.slots[3].button.RectOf());
        f.Click(Messages(f).yes.RectOf());
        // Ownership is looked at once, a second after the start. A long wait after the purchase
        // shows that no later check takes the ribbon off.
        f.Tick(120);
        Assert.True(shop.slots[3].ribbon.IsAlive);
    }

    [Fact]
    public void A_purchase_and_a_selection_reach_both_files_with_the_next_save_and_not_before()
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = SaveFiles.Write(new Player_Info { diamond = 30 });
        // Declared outside the first block, because the copy taken in the middle of that session
        // is launched after the session has ended.
        MemoryDataFolder killed;
        using (GameFixture f = Relaunch(folder))
        {
            // The counter is read after the launch, so any writes made while starting do not
            // disturb the comparison.
            int writes = folder.writes;
            ShopPopUpHandle shop = Open(f);
            f.Click(shop.slots[1].button.RectOf());
            f.Click(Messages(f).yes.RectOf());
            f.Click(shop.slots[1].button.RectOf());
            Assert.Equal(writes, folder.writes);
            // What a kill now would leave.
            killed = Copy(folder);
            // Quitting triggers the save. The copy was taken before it and thus holds the state
            // from before the purchase, while the folder itself now holds both the purchase and
            // the choice.
            f.scene.SendApplicationQuit();
        }
        using (GameFixture afterKill = Relaunch(killed))
        {
            // Neither the purchase nor its payment.
            Assert.Equal(30, afterKill.manager.DM.data.diamond);
            Assert.False(List(afterKill)[1].IsUnloack);
            Assert.Equal(0, afterKill.manager.snakeNumber);
        }
        using GameFixture again = Relaunch(folder);
        // Payment, ownership and choice are spread over the progress and the character file, so
        // all three are checked to show that the files were saved in step.
        Assert.Equal(30 - Price(1), again.manager.DM.data.diamond);
        Assert.True(List(again)[1].IsUnloack);
        Assert.Equal(1, again.manager.snakeNumber);
        ShopPopUpHandle reopened = Open(again);
        Assert.Equal(Constants.SELECTED, reopened.slots[1].status.text);
        Assert.Equal(Constants.SELECT, reopened.slots[0].status.text);
    }

    [Fact]
    public void A_list_saved_with_fewer_characters_keeps_what_it_owned_and_gains_the_new_ones_locked()
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = SaveFiles.Write(new Player_Info { diamond = 7, playerNo = 2 });
        // A list of six, shorter than the present one, with 0, 2 and 4 owned. The file keeps its
        // own names and prices, and the progress chooses 2, which is owned and therefore remains
        // selected.
        var old = new Character_Info
        {
            unloackPlayerTargetNo = 10,
            PlayerName_Price_Data = new()
            {
                playerConfig =
                [
                    new("Mint", 0, true), new("Coral", 60, false), new("Sunny", 120, true),
                    new("Violet", 180, false), new("Azure", 250, true), new("Ember", 320, false),
                ],
            },
        };
        folder.files[DataManager.CharacterFile] = SaveFiles.Write(old);
        using GameFixture f = Relaunch(folder);
        ShopPopUpHandle shop = Open(f);
        PlayerConfig[] list = List(f);
        Assert.Equal(GameConfig.Characters.Length, list.Length);
        // The saved entries are taken over as they are, prices included, which is why the second
        // card reads "60". Only the places from 6 on are filled from the default list.
        Assert.Equal(old.PlayerName_Price_Data.playerConfig, list[..6]);
        Assert.Equal(GameConfig.DefaultCharacterList()[6..], list[6..]);
        Assert.Equal([Constants.SELECT, "60", Constants.SELECTED, "180", Constants.SELECT, "320"], shop.slots.Take(6).Select(s => s.status.text));
        Assert.All(shop.slots.Skip(6), s => Assert.True(s.lockImage.activeSelf));
        f.scene.SendApplicationQuit();
        var saved = new Character_Info();
        SaveFiles.Read(folder.files[DataManager.CharacterFile], saved);
        Assert.Equal(list, saved.PlayerName_Price_Data.playerConfig);
    }

    /// <summary>
    /// Two ways to save before the first tick. With the progress file missing, building the fixture
    /// already saves; otherwise the quit does. In both the shop still has its own default list, and
    /// writing that one would lose the ownership of character 5.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_before_the_shop_has_taken_the_saved_list_keeps_the_saved_characters(bool progressLost)
    {
        // The loading itself saves when the progress file is lost; a quit can come before the first frame.
        var folder = new MemoryDataFolder();
        if (!progressLost) folder.files[DataManager.ProgressFile] = SaveFiles.Write(new Player_Info());
        var owned = new Character_Info { PlayerName_Price_Data = new() { playerConfig = GameConfig.DefaultCharacterList() } };
        owned.PlayerName_Price_Data.playerConfig[5].IsUnloack = true;
        folder.files[DataManager.CharacterFile] = SaveFiles.Write(owned);
        using var f = new GameFixture(folder: folder);
        if (!progressLost) f.scene.SendApplicationQuit();
        var saved = new Character_Info();
        SaveFiles.Read(folder.files[DataManager.CharacterFile], saved);
        Assert.True(saved.PlayerName_Price_Data.playerConfig[5].IsUnloack);
        // Only now does the shop take the saved list, so the ownership has to be found in the
        // running game as well as in the file.
        f.Tick();
        Assert.True(List(f)[5].IsUnloack);
    }

    [Fact]
    public void Each_card_shows_its_character_as_the_player_wears_it_in_play()
    {
        using var f = new GameFixture();
        f.Tick();
        for (int number = 0; number < GameConfig.Characters.Length; number++)
        {
            GameObject worn = f.scene.Instantiate(f.manager.snakesSelectionMap.SelectSnake(number), Vector3.Zero, Platform.Core.Mathf.RotationZ(180f));
            SpriteRenderer[] parts = [.. worn.GetComponentsInChildren<SpriteRenderer>()];
            // The trail is left out because it has no matching sprite among the worn parts; it is
            // checked separately below.
            Image[] card = [.. f.game.ui.shop.slots[number].look.gameObject.GetComponentsInChildren<Image>().Where(i => i.gameObject.name != "Trail")];
            // The eyes in play blink; the card shows them open.
            static Sprite? Shown(SpriteRenderer p) => p.gameObject.GetComponent<Cosmetics.EyesSpriteChangeAnimation>()?.eyeOpen ?? p.sprite;
            // Both sides are compared as sequences, so the card must hold its pictures in the same
            // order as the parts worn in play. The index pairing in the loop below depends on that
            // too.
            Assert.Equal(parts.Select(Shown), card.Select(i => i.sprite));
            Assert.Equal(parts.Select(p => p.color), card.Select(i => i.color));
            // Same places up to the card's scale: the head at the origin, so the first body segment sets the scale.
            float scale = card[1].RectOf().anchoredPosition.Y / parts[1].transform.position.Y;
            for (int i = 0; i < parts.Length; i++)
            {
                Vector3 at = parts[i].transform.position;
                Assert.Equal(at.X * scale, card[i].RectOf().anchoredPosition.X, 2);
                Assert.Equal(at.Y * scale, card[i].RectOf().anchoredPosition.Y, 2);
                // The absolute value is taken because a mirrored part has a negative scale, while
                // a size on the card is positive.
                Assert.Equal(parts[i].sprite!.size.X * MathF.Abs(parts[i].transform.lossyScale.X) * scale, card[i].RectOf().sizeDelta.X, 2);
            }
            // Each character its own body, head and eyes, and the trail in its own colour.
            Assert.Contains(parts, p => p.sprite == Sprites.CharacterBody[number]);
            Assert.Contains(parts, p => Shown(p) == Sprites.CharacterEyes[number]);
            Image trail = f.game.ui.shop.slots[number].look.gameObject.GetComponentsInChildren<Image>().Single(i => i.gameObject.name == "Trail");
            // The card's trail is opaque whatever transparency the trail colour has in play, so
            // alpha is set to 1 before comparing.
            Assert.Equal(f.manager.snakesSelectionMap.GetTrailClolor(number).WithAlpha(1f), trail.color);
            // Each look is removed before the next is made, so the scene does not fill up with one
            // for every character.
            f.scene.Destroy(worn);
        }
        // Trail colours must all differ, and so must the pairs of pattern and eyes. Two characters
        // may share a pattern or a kind of eyes, but not both.
        Assert.Equal(GameConfig.Characters.Length, GameConfig.Characters.Select(c => c.trail).Distinct().Count());
        Assert.Equal(GameConfig.Characters.Length, GameConfig.Characters.Select(c => (c.pattern, c.eyes)).Distinct().Count());
    }

    /// <summary>
    /// The number of segments expected in play and on the card alike; a look with another number
    /// fails both checks.
    /// </summary>
    private const int BodySegments = 3;

    /// <summary>
    /// Each look, as worn in a run and as its card shows it, is a head with every segment of the
    /// body behind it, tapering away from the head.
    /// </summary>
    [Fact]
    public void Every_character_has_its_head_and_its_whole_body_in_play_and_on_its_card()
    {
        using var f = new GameFixture();
        // All characters are made owned before the run starts, so every number set in the loop
        // stands for one that may be played.
        PlayerConfig[] owned = f.manager.DM.character_Info.PlayerName_Price_Data.playerConfig;
        for (int i = 0; i < owned.Length; i++) owned[i].IsUnloack = true;
        f.StartRun();
        for (int number = 0; number < GameConfig.Characters.Length; number++)
        {
            f.manager.snakeNumber = number;
            // Setting the number alone does not dress the player again. The restart state makes
            // the game rebuild the look, and two ticks pass before it is read.
            f.manager.gameState = GameState.InRestart;
            f.Tick(2);
            Vector3 player = f.player.transform.position;
            SpriteRenderer[] worn = [.. f.player.transform.GetChild(PlayerSlots.Look).gameObject.GetComponentsInChildren<SpriteRenderer>()];
            SpriteRenderer head = Assert.Single(worn, p => p.sprite == Sprites.CharacterHead[number]);
            SpriteRenderer[] body = [.. worn.Where(p => p.sprite == Sprites.CharacterBody[number])];
            Assert.True(body.Length == BodySegments, $"character {number} wears {body.Length} body segments");
            // At rest the player faces up: the body trails below the head, each segment smaller than the one before.
            float[] behind = [.. body.Select(b => head.transform.position.Y - b.transform.position.Y)];
            float[] sizes = [.. body.Select(b => MathF.Abs(b.transform.lossyScale.X))];
            // The head must sit on the player's own centre line, to three decimals, so the look is
            // not shifted to one side.
            Assert.Equal(player.X, head.transform.position.X, 3);
            AssertTapering(behind, sizes, $"character {number} in play");

            Image[] card = [.. f.game.ui.shop.slots[number].look.gameObject.GetComponentsInChildren<Image>()];
            Image cardHead = Assert.Single(card, i => i.sprite == Sprites.CharacterHead[number]);
            Image[] cardBody = [.. card.Where(i => i.sprite == Sprites.CharacterBody[number])];
            Assert.True(cardBody.Length == BodySegments, $"character {number}'s card shows {cardBody.Length} body segments");
            AssertTapering([.. cardBody.Select(b => cardHead.RectOf().anchoredPosition.Y - b.RectOf().anchoredPosition.Y)],
                [.. cardBody.Select(b => b.RectOf().sizeDelta.X)], $"character {number}'s card");
        }
    }

    /// <summary>Segments at these distances behind the head, of these sizes: all behind it, the further the smaller.</summary>
    private static void AssertTapering(float[] behind, float[] sizes, string what)
    {
        // The segments are ranked by distance from the head first, so the order in which they hang
        // in the scene does not matter.
        int[] order = [.. Enumerable.Range(0, behind.Length).OrderBy(i => behind[i])];
        for (int k = 0; k < order.Length; k++)
        {
            Assert.True(behind[order[k]] > 0f, $"{what}: a body segment is not behind the head");
            if (k == 0) continue;
            // Neighbours must differ by more than one hundredth of the further one's distance:
            // 1.005 behind 1 fails, 1.02 passes. A relative margin fits both scene units and the
            // card's much larger ones.
            Assert.True(behind[order[k]] > behind[order[k - 1]] + 0.01f * MathF.Abs(behind[order[k]]), $"{what}: two body segments lie on one another");
            Assert.True(sizes[order[k]] < sizes[order[k - 1]], $"{what}: the body does not taper");
        }
    }

    [Fact]
    public void The_self_timed_buy_panel_shown_twice_starts_its_slide_afresh_and_its_text_ends_at_full()
    {
        using GameFixture f = Launch();
        BuyCharacterPopUp buy = f.game.ui.shop.buyPanel;
        var approved = new List<string>();
        buy.ShowAnimation(12, () => approved.Add("first"));
        Assert.Equal(Constants.BuyMessage("12"), buy.msgText.text);
        // Twelve ticks land within the slide, as the next check confirms. Only from there can the
        // second call be seen to start over instead of carrying on.
        f.Tick(12);
        Vector2 midway = buy.panel.anchoredPosition;
        Assert.NotEqual(buy.fromPos, midway);
        buy.ShowAnimation(20, () => approved.Add("second"));
        Assert.Equal(buy.fromPos, buy.panel.anchoredPosition);
        Assert.Equal(0f, buy.msgText.color.a);
        Assert.Equal("Do you want to buy this character? it will cost you 20 Diamonds.", buy.msgText.text);
        f.Tick(30);
        Assert.Equal(buy.toPos, buy.panel.anchoredPosition);
        Assert.Equal(1f, buy.msgText.color.a);
        buy.m_approveButton.Click();
        // Showing the panel again replaces the action to run on approval, so the first caller's
        // action is dropped and never runs.
        Assert.Equal(["second"], approved);
        // Approving leaves it to go by itself.
        Assert.Equal(buy.toPos, buy.panel.anchoredPosition);
        // The panel keeps its place for a good while: it is still there 118 ticks after the second
        // showing and nearly back at 153. The last check allows a twentieth of the way, so the
        // slide need not have ended exactly.
        f.Tick(88);
        Assert.Equal(buy.toPos, buy.panel.anchoredPosition);
        f.Tick(35);
        Assert.True(Vector2.Distance(buy.panel.anchoredPosition, buy.fromPos) < Vector2.Distance(buy.toPos, buy.fromPos) * 0.05f);

        // Its close control sends it away before its time.
        buy.ShowAnimation(5, () => { });
        f.Tick(31);
        buy.m_closeButton.Click();
        f.Tick(90 + 31);
        Assert.True(Vector2.Distance(buy.panel.anchoredPosition, buy.fromPos) < Vector2.Distance(buy.toPos, buy.fromPos) * 0.05f);
    }

    [Fact]
    public void The_texts_are_the_shops_own()
    {
        // The sentences are spelled out here, because many other tests compare with the constants
        // themselves and would not notice a changed wording.
        Assert.Equal("Do you want to buy this character? it will cost you 7 Diamonds.", Constants.BuyMessage("7"));
        Assert.Equal(("Selected", "Select", "Not Enough Diamonds."), (Constants.SELECTED, Constants.SELECT, Constants.NOTENOUGHDIAMONDS));
    }

    /// <summary>
    /// The game works on the very folder passed in, so what this launch saves is there for the next
    /// one. The tick lets the shop take over the saved list before the test looks at it.
    /// </summary>
    private static GameFixture Relaunch(MemoryDataFolder folder)
    {
        var f = new GameFixture(folder: folder);
        f.Tick();
        return f;
    }

    /// <summary>
    /// Gives a separate folder with the same contents, so later saves into the first do not reach
    /// the copy.
    /// </summary>
    private static MemoryDataFolder Copy(MemoryDataFolder folder)
    {
        var copy = new MemoryDataFolder();
        foreach (string name in folder.files.Keys) copy.files[name] = folder.files[name];
        return copy;
    }
}
