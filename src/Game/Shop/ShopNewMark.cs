using Coilhop.Game.Flow;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Shop;

/// <summary>
/// A slot's "NEW" mark: shown on a locked character that the diamonds have come to afford since
/// the shop was last opened (before the first opening, since the game started), gone once the
/// shop has been seen with it, and at once when the character is bought. It shows and hides the
/// ribbon's picture and word, leaving the ribbon's own object to its decoration.
/// </summary>
public sealed class ShopNewMark : Component
{
    public int PlayerIndex;
    public Image ribbon = null!;
    public GameObject word = null!;

    private bool _affordableWhenSeen;
    private bool _shown = true;

    /// <summary>Whether the mark shows now.</summary>
    public bool isShown => _shown;

    protected override void OnEnable() => GameManager.OnPlayAnimation += Opened;

    protected override void OnDisable() => GameManager.OnPlayAnimation -= Opened;

    protected override void Start()
    {
        _affordableWhenSeen = Affordable();
        Show(false);
    }

    protected override void Update()
    {
        if (_shown && !Affordable()) Show(false);
    }

    private void Opened()
    {
        if (GameManager.inst.gameState != GameState.InShop) return;
        bool affordable = Affordable();
        Show(affordable && !_affordableWhenSeen);
        _affordableWhenSeen = affordable;
    }

    /// <summary>Locked, and within the diamonds' reach.</summary>
    private bool Affordable()
    {
        var list = ViewController.inst.shopPopUp.playerName_Price.playerConfig;
        if (PlayerIndex < 0 || PlayerIndex >= list.Length || list[PlayerIndex].IsUnloack) return false;
        return GameManager.inst.DM.data.diamond >= list[PlayerIndex].P_Price;
    }

    private void Show(bool show)
    {
        _shown = show;
        if (ribbon.IsAlive) ribbon.enabled = show;
        if (word.IsAlive) word.SetActive(show);
    }
}
