using System.Collections;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Progress;

/// <summary>Rings that spread one after another when the player lands on the next save point.</summary>
public sealed class SavePointAnimation : Component
{
    public GameObject[] ringObj = [];

    public int level;

    // Kept, so that leaving the event hands back the same callback instead of making another.
    private Action<int>? _playAnimCall;

    protected override void OnEnable() => PlayerController.OnPunched += _playAnimCall ??= playAnim;

    protected override void OnDisable() => PlayerController.OnPunched -= _playAnimCall;

    protected override void Start()
    {
        level = LevelName.Above(transform, 1);
        // Only the next save point keeps its rings.
        if (level != GameManager.inst.nextSavePoint) Destroy(gameObject);
    }

    public void playAnim(int lvl)
    {
        if (lvl == level) RunTask(Rings());
    }

    private IEnumerator Rings()
    {
        for (int i = 0; i < ringObj.Length; i++)
        {
            ringObj[i].SetActive(true);
            yield return Wait.Seconds(i < ringObj.Length - 1 ? 0.1f : 1f);
        }
        Destroy(gameObject);
    }
}
