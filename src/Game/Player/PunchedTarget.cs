using Coilhop.Game.Level;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Player;

/// <summary>On a level point: makes a reached level current and punches; removes itself five levels later.</summary>
public sealed class PunchedTarget : Component
{
    public const string PunchTrigger = "OnPunche";

    public Animator anim = null!;
    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int> s_punched = static (self, a) => ((PunchedTarget)self).Punched(a);

    protected override void OnEnable() => PlayerController.OnPunchedListeners.Add(this, s_punched);

    protected override void OnDisable() => PlayerController.OnPunchedListeners.Remove(this, s_punched);

    protected override void Start() => level = LevelName.Of(gameObject);

    public void Punched(int lvl)
    {
        if (lvl == level + 5)
        {
            Destroy(gameObject);
        }
        else if (lvl == level)
        {
            PlayerController.inst.CurLevel = level;
            anim.SetTrigger(PunchTrigger);
        }
    }
}
