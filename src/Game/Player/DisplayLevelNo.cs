using Coilhop.Game.Level;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Player;

/// <summary>Shows a level point's number, hidden while the player stands on it.</summary>
public sealed class DisplayLevelNo : Component
{
    public TextMesh levelNo = null!;
    public int level;

    // Kept, so that leaving the event hands back the same callback instead of making another.
    private Action<int>? _displayLevelCall;

    protected override void OnEnable() => PlayerController.OnPunched += _displayLevelCall ??= DisplayLevel;

    protected override void OnDisable() => PlayerController.OnPunched -= _displayLevelCall;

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
