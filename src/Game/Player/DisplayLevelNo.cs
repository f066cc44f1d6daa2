using Coilhop.Game.Level;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Player;

/// <summary>Shows a level point's number, hidden while the player stands on it.</summary>
public sealed class DisplayLevelNo : Component
{
    public TextMesh levelNo = null!;
    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int> s_displayLevel = static (self, a) => ((DisplayLevelNo)self).DisplayLevel(a);

    protected override void OnEnable() => PlayerController.OnPunchedListeners.Add(this, s_displayLevel);

    protected override void OnDisable() => PlayerController.OnPunchedListeners.Remove(this, s_displayLevel);

    protected override void Start()
    {
        levelNo.text = transform.parent!.gameObject.name;
        level = LevelName.Above(transform, 1);
    }

    public void DisplayLevel(int lvl)
    {
        if (lvl == level + 1) levelNo.enabled = true;
        else if (lvl == level) levelNo.enabled = false;
    }
}
