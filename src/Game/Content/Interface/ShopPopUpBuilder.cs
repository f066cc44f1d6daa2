/*
 * Builds the shop pop-up: the sliding panel with its grid of character cards, and the buy panel,
 * which hangs on the canvas beside it. Build calls BuildSlot for each entry of Characters, and
 * BuildSlot calls BuildLook for the picture. The character's index ties it all together: it sets
 * the grid cell, picks the style and look, and is the PlayerIndex of the slot's components. Those
 * components get their references here by field, so a new child has to be assigned as well as
 * created.
 */
using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Shop;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content.Interface;

/// <summary>
/// One character's slot: its card, the look, its status on its one button, the lock and the
/// "new" ribbon (gone once the character is owned, by the next start).
/// </summary>
public sealed record ShopSlotHandle(SetShopSelectedPlayer slot, Image card, RectTransform look, Text name, Button button, Text status,
    GameObject lockImage, ShopPlayerStatus ribbon, GameObject selectedFrame);

/// <summary>
/// The slots stand in the order of Characters, so a slot's place in the array equals its
/// PlayerIndex.
/// </summary>
public sealed record ShopPopUpHandle(ShopPopUp popUp, PopUpShell shell, Button back, Button tapToPlay, DiamondCounter diamonds,
    ShopSlotHandle[] slots, BuyCharacterPopUp buyPanel);

/// <summary>The shop over the menu: a card per character in a grid of three, the diamonds at the top, tap-to-play below.</summary>
internal static class ShopPopUpBuilder
{
    /// <summary>
    /// The step leaves gaps of 30 across and 20 down between cards. The selection frame reaches 9
    /// past its card on each side, so even two framed neighbours would not touch.
    /// </summary>
    private static readonly Vector2 CardSize = new(310f, 460f);
    private static readonly Vector2 CardStep = new(340f, 480f);

    /// <summary>Design pixels per scene unit of a card's look.</summary>
    private const float LookScale = 178f;

    public static ShopPopUpHandle Build(Scene scene, MainMenuScreen menu)
    {
        (ShopPopUp shop, PopUpShell shell) = PopUpShell.Build<ShopPopUp>(scene, "ShopPopUp", 20, new Vector2(1040f, 1880f));
        // It sits on the canvas object itself, above both the sliding panel and the buy panel.
        shop.gameObject.AddComponent<CanvasGroup>();
        shop.menu = menu;
        shop.playerName_Price = new Data.PlayerName_Price { playerConfig = DefaultCharacterList() };
        Transform panel = shell.panel.transform;
        // The panel must have its size by now, as Slide reads it to work out the offset. With the
        // panel's centre 960 up, leaving whole takes 960 + 940 + 60, so -1900 would be lengthened
        // to -1960.
        Slide.For(shell.panel.RectOf(), GameState.InShop, 0f, -1900f);

        // Its box no wider than its word, so the diamond count beside it has the room up to it.
        Ui.Label(scene, panel, "Title", Phrase.Shop, Ui.Top, new Vector2(0f, -110f), 96f, Palette.UiText, 340f).OneLine();
        Button back = Ui.IconButton(scene, panel, "Back", Sprites.IconBack, Ui.TopLeft, new Vector2(100f, -110f), 130f, Palette.UiSecondary,
            shop.OnBackClicked);
        DiamondCounter diamonds = DiamondCounter.Build(scene, panel, Ui.TopRight, new Vector2(-190f, -110f));

        RectTransform grid = Ui.Rect(scene, panel, "Grid", Ui.Centre, Vector2.Zero, CardStep * 3f);
        var slots = new ShopSlotHandle[Characters.Length];
        // Index 5 gives column 2 and row 1, so its card is at (340, 0). Nine characters fill the
        // grid; a tenth would sit at y -960, below the grid's lower edge at -720.
        for (int i = 0; i < slots.Length; i++)
        {
            var at = new Vector2((i % 3 - 1) * CardStep.X, (1 - i / 3) * CardStep.Y);
            slots[i] = BuildSlot(scene, grid.transform, i, at);
        }

        Button tapToPlay = Ui.Button(scene, panel, "TapToPlay", Phrase.TapToPlay, Sprites.IconPlay, Ui.Bottom, new Vector2(0f, 120f),
            new Vector2(640f, 140f), Palette.UiPrimary, shop.TapToPlay);
        // The whole button goes in, not only its text, so switching this object off takes the face
        // and icon with it.
        shop.tapToPlayTextObj = tapToPlay.gameObject;
        // Its parent is the canvas, so the shop panel's slide does not carry it along.
        BuyCharacterPopUp buyPanel = BuildBuyPanel(scene, shop.transform);
        return new ShopPopUpHandle(shop, shell, back, tapToPlay, diamonds, slots, buyPanel);
    }

    /// <summary>
    /// The number must be a valid index of Characters. Children are drawn in the order they are
    /// created, so moving a call here changes what covers what.
    /// </summary>
    private static ShopSlotHandle BuildSlot(Scene scene, Transform grid, int number, Vector2 at)
    {
        CharacterStyle style = Characters[number];
        RectTransform holder = Ui.Rect(scene, grid, $"Slot{number}", Ui.Centre, at, CardSize);
        // Created before the card, so the card covers all but a rim of 9 pixels.
        Image frame = Ui.Panel(scene, holder.transform, "Selected", Ui.Centre, Vector2.Zero, CardSize + new Vector2(18f), Palette.UiPrimary, 50f);
        frame.raycastTarget = false;
        Image card = Ui.Panel(scene, holder.transform, "Card", Ui.Centre, Vector2.Zero, CardSize, Palette.ShopCard, 42f);
        Transform c = card.transform;

        RectTransform look = BuildLook(scene, c, number, new Vector2(0f, 132f));
        // Upper-cased without regard to the system's language; under Turkish rules an "i" would
        // otherwise become a dotted capital.
        Text name = Ui.Label(scene, c, "Name", style.name.ToUpperInvariant(), Ui.Centre, new Vector2(0f, -110f), 42f, Palette.UiText, 290f);

        // Built with no word, icon or click handler. The status text is a label of its own, so it
        // can move aside when the diamond is shown.
        Button button = Ui.Button(scene, c, "Button", "", null, Ui.Centre, new Vector2(0f, -176f), new Vector2(260f, 90f), Palette.ShopLocked, null);
        Text status = Ui.Label(scene, button.transform, "Status", "", Ui.Centre, Vector2.Zero, 40f, Palette.UiText, 240f);
        Image priceIcon = Ui.Picture(scene, button.transform, "Diamond", Sprites.IconDiamond, Ui.Centre, new Vector2(-44f, 0f), new Vector2(56f),
            Color.white);

        Image lockBadge = Ui.Panel(scene, c, "Lock", Ui.Centre, new Vector2(112f, 186f), new Vector2(74f), Palette.UiDark, 37f);
        lockBadge.raycastTarget = false;
        Ui.Picture(scene, lockBadge.transform, "Icon", Sprites.IconLock, Ui.Centre, new Vector2(0f, 2f), new Vector2(44f), Palette.UiGold);

        Image ribbon = Ui.Panel(scene, c, "New", Ui.Centre, new Vector2(-98f, 194f), new Vector2(104f, 48f), Palette.UiWarm, 24f);
        ribbon.raycastTarget = false;
        Text word = Ui.Label(scene, ribbon.transform, "Text", Phrase.New, Ui.Centre, new Vector2(0f, -1f), 30f, Palette.UiText, 100f);
        ShopPlayerStatus decoration = ribbon.gameObject.AddComponent<ShopPlayerStatus>();
        decoration.PlayerIndex = number;
        // The mark sits on the holder, not on the ribbon, so hiding the ribbon does not switch off
        // the mark's own object.
        ShopNewMark mark = holder.gameObject.AddComponent<ShopNewMark>();
        mark.PlayerIndex = number;
        mark.ribbon = ribbon;
        mark.word = word.gameObject;

        SetShopSelectedPlayer slot = holder.gameObject.AddComponent<SetShopSelectedPlayer>();
        slot.PlayerIndex = number;
        slot.characterName = style.name.ToUpperInvariant();
        slot.m_characterStatusTxt = status;
        slot.m_LockImage = lockBadge.gameObject;
        slot.m_BuyButton = button;
        // The label is built centred for plain words; priceLabelAt is its place 26 to the right,
        // making room for the diamond centred at -44.
        slot.look = new ShopSlotLook
        {
            buttonFace = button.targetGraphic!,
            label = status,
            priceIcon = priceIcon.gameObject,
            selectedFrame = frame.gameObject,
            lockedColor = Palette.ShopLocked,
            ownedColor = Palette.ShopOwned,
            selectedColor = Palette.UiPrimary,
            priceLabelAt = new Vector2(26f, 0f),
        };
        frame.gameObject.SetActive(false);
        return new ShopSlotHandle(slot, card, look, name, button, status, lockBadge.gameObject, decoration, frame.gameObject);
    }

    /// <summary>The character as the player wears it in play, its trail streaming behind it.</summary>
    private static RectTransform BuildLook(Scene scene, Transform card, int number, Vector2 at)
    {
        // Parts are measured in scene units and scaled by LookScale, so a part one unit wide is
        // drawn 178 pixels wide.
        RectTransform look = Ui.Rect(scene, card, "Look", Ui.Centre, at, new Vector2(300f));
        CharacterLook.Part[] parts = CharacterLook.Parts(number);
        for (int i = 0; i < parts.Length; i++)
        {
            CharacterLook.Part part = parts[i];
            Ui.Picture(scene, look.transform, part.name, part.sprite, Ui.Centre, part.at * LookScale, part.size * LookScale, part.color);
            // Over the shadow, under the body: the trail streams out from behind the tail.
            if (i == 0)
            {
                // The streak is squeezed to 72% of its length. Taking half of that from the centre
                // keeps its top edge at -0.55 units, about 98 pixels below the look's centre,
                // whatever the sprite's length.
                Vector2 streak = Sprites.TrailStreak.size * new Vector2(1f, 0.72f);
                Ui.Picture(scene, look.transform, "Trail", Sprites.TrailStreak, Ui.Centre, new Vector2(0f, -0.55f - streak.Y * 0.5f) * LookScale,
                    streak * LookScale, CharacterLook.Trail(number));
            }
        }
        return look;
    }

    /// <summary>The self-timed buy panel waits below the bottom edge and slides up over the tap-to-play control.</summary>
    private static BuyCharacterPopUp BuildBuyPanel(Scene scene, Transform canvas)
    {
        // The panel is 300 high, so centred at -260 its top edge is 110 below the canvas's bottom
        // edge. At toPos it spans from 50 to 350 above that edge.
        var hidden = new Vector2(0f, -260f);
        Image panel = Ui.Panel(scene, canvas, "BuyPanel", Ui.Bottom, hidden, new Vector2(960f, 300f), Palette.UiDark.WithAlpha(0.95f), 60f);
        Text text = Ui.Label(scene, panel.transform, "Text", "", Ui.Centre, new Vector2(-90f, 20f), 42f, Palette.UiText, 680f);
        // The label was given only a width, so its height is set here to leave room for a message
        // of several lines.
        text.RectOf().sizeDelta = new Vector2(680f, 200f);
        Button approve = Ui.Button(scene, panel.transform, "Approve", Phrase.Buy, null, Ui.Centre, new Vector2(340f, 40f), new Vector2(200f, 110f),
            Palette.UiPrimary, null);
        // The panel binds its own close.
        Button close = Ui.IconButton(scene, panel.transform, "Close", Sprites.IconClose, Ui.Centre, new Vector2(340f, -80f), 90f, Palette.UiWarm, null);
        BuyCharacterPopUp buy = panel.gameObject.AddComponent<BuyCharacterPopUp>();
        buy.panel = panel.RectOf();
        // The same value the panel was built at, so the first slide starts from where it already
        // stands, without a jump.
        buy.fromPos = hidden;
        buy.toPos = new Vector2(0f, 200f);
        buy.msgText = text;
        buy.m_approveButton = approve;
        buy.m_closeButton = close;
        return buy;
    }
}
