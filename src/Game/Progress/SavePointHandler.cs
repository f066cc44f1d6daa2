using System.Collections;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Progress;

/// <summary>
/// Save points: keeps the next one, records each one reached as the level runs start from, and
/// drives the bar that fills from one save point to the next. The interval starts at 3 levels
/// and grows by 2 every block of levels up to 9. A save point reached for the first time is worth
/// its diamond, counted together with the level it records: a run that goes on from there never
/// offers that diamond again, so it must not hang on the diamond's flight to the counter.
/// </summary>
public sealed class SavePointHandler : Component
{
    public Slider savePointProgressbar = null!;
    public int lastSaveMark;
    public FrameTask? FillValue;
    public float t;
    public float d;

    /// <summary>Diamonds a save point is worth: the one that lies on it.</summary>
    public int diamondsPerSavePoint = 1;

    protected override void OnEnable()
    {
        PlayerController.OnTravelComplete += NextCheckPoint;
        PlayerController.OnPunched += FillProgressBar;
    }

    protected override void OnDisable()
    {
        PlayerController.OnTravelComplete -= NextCheckPoint;
        PlayerController.OnPunched -= FillProgressBar;
    }

    protected override void Start()
    {
        var data = GameManager.inst.DM.data;
        GameManager.inst.nextSavePoint = data.levelNo + data.checkPointValue;
        lastSaveMark = data.levelNo;
    }

    public void NextCheckPoint()
    {
        GameManager game = GameManager.inst;
        var data = game.DM.data;
        int level = PlayerController.inst.CurLevel;
        SavePointProgress.GrowInterval(data, level);
        if (level == game.nextSavePoint)
        {
            lastSaveMark = game.nextSavePoint;
            RunTask(EmptyBar());
            data.levelNo = level;
            data.diamond += diamondsPerSavePoint;
            game.nextSavePoint += data.checkPointValue;
        }
    }

    public void FillProgressBar(int lvl)
    {
        FillValue?.Stop();
        int next = GameManager.inst.nextSavePoint;
        if (lvl == next) return;
        float span = next - 1 - lastSaveMark;
        float target = span <= 0f ? 1f : Mathf.Clamp01((lvl - lastSaveMark) / span);
        FillValue = StartTask(Fill(target));
    }

    /// <summary>Empties the bar for a new run.</summary>
    public void ResetBarValue() => savePointProgressbar.value = 0f;

    private IEnumerator Fill(float target)
    {
        t = 0f;
        d = 1f;
        while (t < d)
        {
            t += Time.deltaTime;
            savePointProgressbar.value = Mathf.Lerp(savePointProgressbar.value, target, t / d);
            yield return null;
        }
    }

    private IEnumerator EmptyBar()
    {
        t = 0f;
        d = 0.3f;
        while (t < d)
        {
            t += Time.deltaTime;
            savePointProgressbar.value = Mathf.Lerp(1f, 0f, t / d);
            yield return null;
        }
        savePointProgressbar.value = 0f;
    }
}
