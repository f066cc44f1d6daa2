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

    // The language changes on the settings, over the menu: the label is written again there and then.
    private void Relabel()
    {
        if (_shown > 0) label.text = Words.current.Fill(Phrase.BestLevel, _shown);
    }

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
