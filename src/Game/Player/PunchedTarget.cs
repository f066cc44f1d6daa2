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

    // Kept, so that leaving the event hands back the same callback instead of making another.
    private Action<int>? _punchedCall;

    protected override void OnEnable() => PlayerController.OnPunched += _punchedCall ??= Punched;

    protected override void OnDisable() => PlayerController.OnPunched -= _punchedCall;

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
