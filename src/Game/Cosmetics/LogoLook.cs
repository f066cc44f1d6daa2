using Coilhop.Game.Flow;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Cosmetics;

/// <summary>The menu's logo in the looks of the character chosen for the next runs, whichever it is now.</summary>
public sealed class LogoLook : Component
{
    public Image logo = null!;

    /// <summary>The logo's picture for each character, by character number.</summary>
    public Sprite[] looks = [];

    protected override void Update()
    {
        if (looks.Length == 0) return;
        int chosen = Math.Clamp(GameManager.inst.snakeNumber, 0, looks.Length - 1);
        if (!ReferenceEquals(logo.sprite, looks[chosen])) logo.sprite = looks[chosen];
    }
}
