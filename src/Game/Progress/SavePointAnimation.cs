using System.Collections;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Progress;

/// <summary>
/// Rings that spread one after another when the player lands on the next save point. Every point
/// carries one, but only the next save point builds its rings and listens for the landing: the
/// others go at their first frame, and the course builds a point at every arrival.
/// </summary>
public sealed class SavePointAnimation : Component
{
    public GameObject[] ringObj = [];

    /// <summary>Builds the hidden rings under the holder it is given, innermost first.</summary>
    public Func<Transform, GameObject[]>? buildRings;

    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int> s_playAnim = static (self, level) => ((SavePointAnimation)self).playAnim(level);

    private bool _kept;

    protected override void OnEnable()
    {
        if (_kept) PlayerController.OnPunchedListeners.Add(this, s_playAnim);
    }

    protected override void OnDisable()
    {
        if (_kept) PlayerController.OnPunchedListeners.Remove(this, s_playAnim);
    }

    protected override void Start()
    {
        level = LevelName.Above(transform, 1);
        if (level != GameManager.inst.nextSavePoint)
        {
            Destroy(gameObject);
            return;
        }
        if (ringObj.Length == 0 && buildRings is not null) ringObj = buildRings(transform);
        _kept = true;
        PlayerController.OnPunchedListeners.Add(this, s_playAnim);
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
