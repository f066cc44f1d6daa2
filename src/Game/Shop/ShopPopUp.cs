using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Shop;

/// <summary>
/// The shop over the menu: one slot per character, where diamonds buy characters and an owned
/// one is chosen for the next runs. Its list of characters is the saved one, the same record,
/// so what it unlocks is in the saved record at once; nothing is written until the next save.
/// </summary>
public sealed class ShopPopUp : PopUp
{
    /// <summary>Raised with the selected character's number; every slot checks its status on it.</summary>
    public static event Action<int>? SetShopScreen
    {
        add => s_setShopScreen.Add(value);
        remove => s_setShopScreen.Remove(value);
    }

    private static readonly SceneLocal<Subscribers<Action<int>>> s_setShopScreenOfScene = new(static () => new());
    private static Subscribers<Action<int>> s_setShopScreen => s_setShopScreenOfScene.value;

    public PlayerName_Price playerName_Price = new();
    public GameObject? tapToPlayTextObj;

    /// <summary>The menu under the shop, which starts the run that tap-to-play asks for.</summary>
    public MainMenuScreen? menu;

    private CanvasGroup? _group;
    private bool _closing;

    /// <summary>Whether the shop's controls act now: shown, and not on its way out.</summary>
    public bool takesClicks => canvas.enabled && !_closing;

    protected override void Awake()
    {
        base.Awake();
        _group = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable() => GameManager.OnPlayAnimation += Opened;

    protected override void OnDisable() => GameManager.OnPlayAnimation -= Opened;

    protected override void Start()
    {
        GameManager game = GameManager.inst;
        PlayerName_Price saved = game.DM.character_Info.PlayerName_Price_Data;
        if (saved.playerConfig.Length == 0) return;
        playerName_Price = saved;
        // A saved choice of a character not owned (an edited file, or one older than the progress)
        // would be played for nothing: the first owned one takes its place.
        if (!CanSelect(game.snakeNumber))
        {
            int first = Array.FindIndex(saved.playerConfig, c => c.IsUnloack);
            if (CanSelect(first)) game.snakeNumber = first;
        }
        s_setShopScreen.Raise(game.snakeNumber);
    }

    /// <summary>The menu opens the shop by the state; it comes with its hint each time.</summary>
    private void Opened()
    {
        if (GameManager.inst.gameState != GameState.InShop) return;
        _closing = false;
        if (_group is not null) _group.interactable = true;
        tapToPlayTextObj?.SetActive(true);
    }

    public void OnBackClicked()
    {
        if (!takesClicks) return;
        SoundManager.inst.PlayBtnPress();
        GameManager.inst.gameState = GameState.InMenu;
        Close();
    }

    /// <summary>
    /// Closes the shop and plays. The state is left as it is; the menu under it then starts the
    /// run, since on its own it would wait in the shop's state for a tap it does not take.
    /// </summary>
    public void TapToPlay()
    {
        if (!takesClicks) return;
        SoundManager.inst.PlayBtnPress();
        Close();
        menu?.OnPlay();
    }

    /// <summary>Makes an owned character the one the next run is played with.</summary>
    public void SelectCharater(int selectedCharacter)
    {
        // The next run builds its player from this number: a locked or unknown one is no choice.
        if (!CanSelect(selectedCharacter)) return;
        GameManager.inst.snakeNumber = selectedCharacter;
        GameManager.inst.DM.CharacterChosen();
        s_setShopScreen.Raise(selectedCharacter);
    }

    /// <summary>Whether character <paramref name="index"/> is owned and has a look to play with.</summary>
    public bool CanSelect(int index)
    {
        PlayerConfig[] list = playerName_Price.playerConfig;
        return index >= 0 && index < list.Length && list[index].IsUnloack
            && index < GameManager.inst.snakesSelectionMap.snakeTemplates.Length;
    }

    private void Close()
    {
        _closing = true;
        if (_group is not null) _group.interactable = false;
        tapToPlayTextObj?.SetActive(false);
        Hide();
    }
}
