using Coilhop.Game.Player;
using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Flow;

/// <summary>
/// The game-over screen's result: the level the lost run reached and the best so far. It shows
/// once the continue offer has gone, when the run is closed, so the offer has the screen to itself.
/// </summary>
public sealed class RunResult : Component
{
    public GameObject panel = null!;
    public Text level = null!;
    public Text best = null!;
    public RewardAdsTimer offer = null!;
    public LocalLeaderboard? board;

    /// <summary>The level the last lost run stood on when it ended.</summary>
    public int reached { get; private set; }

    protected override void OnEnable() => GameManager.OnGameOver += TakeLevel;

    protected override void OnDisable() => GameManager.OnGameOver -= TakeLevel;

    private void TakeLevel()
    {
        if (PlayerController.inst is { IsAlive: true } player) reached = player.CurLevel;
    }

    protected override void Update()
    {
        bool show = GameManager.inst.gameState == GameState.InGameOver && !offer.isOffering;
        if (panel.activeSelf == show) return;
        if (show) Fill();
        panel.SetActive(show);
    }

    private void Fill()
    {
        int top = Math.Max(reached, LevelRecords.Best(GameManager.inst.DM.data, board));
        level.text = Words.current.Fill(Phrase.RunLevel, reached);
        best.text = Words.current.Fill(Phrase.BestLevel, top);
    }
}
