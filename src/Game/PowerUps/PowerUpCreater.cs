using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.PowerUps;

/// <summary>
/// A level point's pickup spawner. A moment after the point appears it decides once: the next save
/// point gets a diamond, every 25th point a jump, any other point by chance one of the five powers,
/// but none while a timed power runs. A placed pickup covers the point's number.
/// </summary>
public sealed class PowerUpCreater : Component
{
    public const float DecisionDelay = 0.25f;

    /// <summary>The top of the chance draw: a pickup when the draw is at most the handler's credit.</summary>
    public const float ChanceRange = 50f;

    public TextMesh levelNumber = null!;
    public GameObject? tempPower;
    public int val;
    public int index;
    public int level;

    // A task of its own rather than Invoke, which makes a callback and keeps a task for every point.
    protected override void OnEnable() => RunTask(CreateAfterDelay());

    private IEnumerator CreateAfterDelay()
    {
        yield return Wait.Seconds(DecisionDelay);
        CreatePowerUp();
    }

    protected override void Start() => level = LevelName.Above(transform, 1);

    public void CreatePowerUp()
    {
        PowerUpHandler power = PowerUpHandler.inst;
        if (level == GameManager.inst.nextSavePoint)
        {
            tempPower = scene.Instantiate(power.powerUpTemplates[(int)PowerUpName.Diamond]);
        }
        else
        {
            bool blockEnd = LevelBlocks.IsBlockEnd(level);
            if (power.currentPower != PowerUpName.None && !blockEnd) return;
            val = (int)power.pickupRandom.Range(0f, ChanceRange);
            index = (int)power.pickupRandom.Range(0f, (float)PowerUpName.Diamond);
            if (!blockEnd)
            {
                if (val > power.powerCredit) return;
            }
            else
            {
                index = (int)PowerUpName.Jump;
            }
            tempPower = scene.Instantiate(power.powerUpTemplates[index], Vector3.Zero, Quaternion.Identity);
        }
        tempPower.transform.SetParent(transform, keepWorld: true);
        tempPower.transform.localPosition = Vector3.Zero;
        levelNumber.enabled = false;
    }
}
