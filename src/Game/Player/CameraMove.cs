/*
 * Update arms a glide and re-bases its start time and position on every frame that sees Space, and
 * FixedUpdate moves the object from that base towards _endPosition until the time is up.
 */
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Player;

/// <summary>A developer glide of its object to a set position while Space is held.</summary>
public sealed class CameraMove : Component
{
    public float timeTakenDuringLerp = 1f;
    public Vector3 _endPosition;

    public bool _isLerping;
    public Vector3 _startPosition;
    public float _timeStartedLerping;

    protected override void Update()
    {
        if (!Pointer.GetKey(KeyCode.Space)) return;
        _isLerping = true;
        _timeStartedLerping = Time.time;
        _startPosition = transform.position;
    }

    protected override void FixedUpdate()
    {
        if (!_isLerping) return;
        float t = (Time.time - _timeStartedLerping) / timeTakenDuringLerp;
        // With a duration of 1, 0.25 seconds after the last re-base gives a quarter of the way;
        // clamping stops a late step overshooting.
        transform.position = Det.Lerp(_startPosition, _endPosition, Mathf.Clamp01(t));
        if (t >= 1f) _isLerping = false;
    }
}
