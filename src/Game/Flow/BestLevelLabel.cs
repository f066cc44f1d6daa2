using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Flow;

/// <summary>The menu's best level so far; nothing before a first level is reached.</summary>
public sealed class BestLevelLabel : Component
{
    public Text label = null!;
    public LocalLeaderboard? board;
    private int _shown = -1;

    protected override void OnEnable() => Words.Changed += Relabel;

    protected override void OnDisable() => Words.Changed -= Relabel;

    private void Relabel() => _shown = -1;

    protected override void Update()
    {
        // Only on the menu: a demo run behind it plays on a copy of the progress.
        if (GameManager.inst.gameState != GameState.InMenu) return;
        int best = LevelRecords.Best(GameManager.inst.DM.data, board);
        if (best == _shown) return;
        _shown = best;
        label.text = best > 0 ? Words.current.Fill(Phrase.BestLevel, best) : "";
    }
}
