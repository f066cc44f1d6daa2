using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Player;

/// <summary>
/// On the game camera: after each arrival it glides to a point above the player and halfway to
/// the target, so both stay in view, and frees the player for the next hop.
/// </summary>
public sealed class SmoothFollow : Component
{
    public AnimationCurve curve = null!;

    /// <summary>Duration in seconds of a long glide.</summary>
    public float defualtSpeed;

    /// <summary>A glide whose half length exceeds this is long.</summary>
    public float maxSpeed;

    public float elapsed;
    public float duration;
    public Vector3 cameraStartPos;
    public Vector3 targetPos;
    public FrameTask? cam;

    protected override void OnEnable()
    {
        PlayerController.OnCameraFollow += Follow;
        GameManager.OnGameRestart += ResetCamera;
    }

    protected override void OnDisable()
    {
        PlayerController.OnCameraFollow -= Follow;
        GameManager.OnGameRestart -= ResetCamera;
    }

    public void Follow(GameObject target)
    {
        cam?.Stop();
        cam = StartTask(Glide(PlayerController.inst, target));
        PlayerController.inst.isMoving = false;
    }

    private IEnumerator Glide(PlayerController player, GameObject target)
    {
        elapsed = 0f;
        cameraStartPos = transform.position;
        Vector3 playerPos = player.transform.position;
        targetPos = new Vector3(
            (target.transform.position.X + playerPos.X) * 0.5f,
            playerPos.Y + scene.random.Range(2f, 3f),
            cameraStartPos.Z);
        float d = Vector3.Distance(cameraStartPos, targetPos);
        duration = d * 0.5f > maxSpeed ? defualtSpeed : d / 1.5f;
        while (!Mathf.Approximately(transform.position.Y, targetPos.Y))
        {
            elapsed += Time.deltaTime;
            float p = Map(0f, duration, 0f, 1f, elapsed);
            float k = Mathf.Clamp01(curve.Evaluate(p));
            transform.position = k >= 1f ? targetPos : Det.Lerp(cameraStartPos, targetPos, k);
            yield return null;
        }
    }

    /// <summary>Jumps back to a start placement for a new run.</summary>
    public void ResetCamera()
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(scene.random.Range(-2, 2), 4f, p.Z);
    }

    /// <summary>Maps <paramref name="val"/> from current1..current2 onto target1..target2, clamped.</summary>
    public static float Map(float current1, float current2, float target1, float target2, float val)
    {
        float t = current1 == current2 ? 0f : Mathf.Clamp01((val - current1) / (current2 - current1));
        return target1 + (target2 - target1) * t;
    }
}
