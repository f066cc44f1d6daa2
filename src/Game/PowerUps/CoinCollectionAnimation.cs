using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;
using Coilhop.Platform.Tweens;

namespace Coilhop.Game.PowerUps;

/// <summary>
/// A collection effect: flies from the collected pickup to its power's display along a smooth
/// curve, shrinking; a diamond's shows on the counter when it arrives (the save point has already
/// counted it, <see cref="Progress.SavePointHandler"/>). It flies in the camera's
/// frame, so it keeps its place on screen while the camera glides on: every position here, the
/// display points included, is relative to the camera.
/// </summary>
public sealed class CoinCollectionAnimation : Component
{
    public const float StartDelay = 0.1f;
    public const float Smoothness = 10f;
    public static readonly Vector2 EndScale = new(0.3f, 0.3f);

    public PowerUpName powerName;
    public Transform coinStartPos = null!;
    public Vector3 targetPos;
    public Vector3[] coinPoint = [];
    public AnimationCurve curve = null!;
    public Vector3 midPos;
    public float duration;
    public float elapsed;
    public float tempMid;

    /// <summary>The flight's path once it has started.</summary>
    public Vector3[] path = [];

    private Transform? _view;
    private Vector2 _onScreen;

    protected override void Awake() => coinPoint = new Vector3[3];

    protected override void Start()
    {
        coinStartPos = transform;
        _view = Camera.main?.transform;
        _onScreen = ToView(transform.position);
        Transform display = PowerUpHandler.inst.PowerUpDispPos[(int)powerName];
        targetPos = new Vector3(ToView(display.position), 0f);
        Invoke(Play, StartDelay);
    }

    protected override void LateUpdate() => Place();

    public void Play()
    {
        Vector2 own = _onScreen;
        tempMid = (targetPos.Y + own.Y) * 0.5f;
        // A look only, drawn as the flight starts: from the scene's chances, not the pickups' placing.
        GameRandom random = scene.random;
        int a = random.Range(0, 100);
        float x = a <= 49 ? random.Range(-1.5f, 0.75f) : random.Range(0.75f, 1.5f);
        midPos = new Vector3(x, tempMid, 0f);
        coinPoint[0] = new Vector3(own, 0f);
        coinPoint[1] = midPos;
        coinPoint[2] = new Vector3(targetPos.X, targetPos.Y, 0f);
        path = Curver.MakeSmoothCurve(coinPoint, Smoothness);
        RunTask(Flight());
    }

    private IEnumerator Flight()
    {
        duration = 1f;
        elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            Vector3 p = Tween.PointAlong(path, curve.Evaluate(MathF.Min(elapsed / duration, 1f)));
            _onScreen = new Vector2(p.X, p.Y);
            Place();
            Vector2 s = Mathf.Lerp(Vector2.One, EndScale, elapsed / duration);
            transform.localScale = new Vector3(s, 0f);
            yield return null;
        }
        if (powerName == PowerUpName.Diamond) PowerUpHandler.inst.DisplayDiamondsCount();
        Destroy(gameObject);
    }

    private Vector2 ToView(Vector3 world)
    {
        Vector3 origin = _view?.position ?? Vector3.Zero;
        return new Vector2(world.X - origin.X, world.Y - origin.Y);
    }

    private void Place()
    {
        Vector3 origin = _view?.position ?? Vector3.Zero;
        transform.position = new Vector3(origin.X + _onScreen.X, origin.Y + _onScreen.Y, 0f);
    }
}
