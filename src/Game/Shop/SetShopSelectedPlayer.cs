using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Shop;

/// <summary>
/// One character's slot in the shop: its status text (the price, "Select" or "Selected"), its
/// lock, and the one button whose action follows the status: buy, or select.
/// </summary>
public sealed class SetShopSelectedPlayer : Component
{
    public int PlayerIndex;
    public Text m_characterStatusTxt = null!;
    public GameObject? m_LockImage;
    public Button m_BuyButton = null!;

    /// <summary>The character's name, as its card shows it; messages about the slot are headed with it.</summary>
    public string characterName = "";

    /// <summary>The price the last status check of the locked slot found.</summary>
    public int m_price;

    /// <summary>How the slot dresses its status, when it has more than the text to show it.</summary>
    public ShopSlotLook? look;

    private static ShopPopUp shop => ViewController.inst.shopPopUp;

    protected override void OnEnable() => ShopPopUp.SetShopScreen += CheckStatus;

    protected override void OnDisable() => ShopPopUp.SetShopScreen -= CheckStatus;

    public void CheckStatus(int currentSelected)
    {
        // A slot beyond the list has no character to show and offers nothing.
        if (!HasEntry())
        {
            m_characterStatusTxt.text = "";
            m_BuyButton.onClick.RemoveAllListeners();
            m_BuyButton.interactable = false;
            return;
        }
        PlayerConfig entry = shop.playerName_Price.playerConfig[PlayerIndex];
        m_BuyButton.interactable = true;
        if (entry.IsUnloack)
        {
            m_LockImage?.SetActive(false);
            bool selected = currentSelected == PlayerIndex;
            m_characterStatusTxt.text = Words.current[selected ? Phrase.Selected : Phrase.Select];
            SetAction(SelectCharacter);
            look?.Show(selected ? ShopSlotState.Selected : ShopSlotState.Owned);
        }
        else
        {
            m_price = entry.P_Price;
            m_characterStatusTxt.text = Constants.Price(m_price);
            SetAction(BuyCharacter);
            look?.Show(ShopSlotState.Locked);
        }
    }

    /// <summary>Offers the character for its price, or says the diamonds are too few.</summary>
    public void BuyCharacter()
    {
        SoundManager.inst?.PlayBtnPress();
        GlobalPopupMain message = ViewController.inst.globalPopUp;
        int diamonds = GameManager.inst.DM.data.diamond;
        if (diamonds < m_price)
        {
            message.SetAndShowPopUp(Words.current[Phrase.NotEnoughDiamonds], true, null, characterName, Constants.MoreNeeded(m_price - diamonds));
            return;
        }
        message.SetAndShowPopUp(Constants.BuyQuestion(m_price), false, UnlockThisCharacter, characterName, "");
    }

    /// <summary>The accepted buy: the price is paid and the character owned, in memory, in one step.</summary>
    public void UnlockThisCharacter()
    {
        if (!HasEntry()) return;
        PlayerConfig[] list = shop.playerName_Price.playerConfig;
        // Paid for once: a character owned already, or diamonds that are no longer enough, buy nothing.
        if (list[PlayerIndex].IsUnloack || GameManager.inst.DM.data.diamond < m_price) return;
        GameManager.inst.DiamondsBought(-m_price);
        list[PlayerIndex].IsUnloack = true;
        m_characterStatusTxt.text = Words.current[Phrase.Select];
        m_LockImage?.SetActive(false);
        SetAction(SelectCharacter);
        look?.Show(ShopSlotState.Owned);
        SoundManager.inst?.PlayPowerCollect();
        PowerUpHandler.inst?.DisplayDiamondsCount();
    }

    public void SelectCharacter()
    {
        SoundManager.inst?.PlayBtnPress();
        shop.SelectCharater(PlayerIndex);
    }

    private bool HasEntry() => PlayerIndex >= 0 && PlayerIndex < shop.playerName_Price.playerConfig.Length;

    /// <summary>The button's one action: whatever it held before is dropped.</summary>
    private void SetAction(Action action)
    {
        m_BuyButton.onClick.RemoveAllListeners();
        m_BuyButton.onClick.AddListener(action);
    }
}
