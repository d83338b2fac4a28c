using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Cameras;

/// <summary>
/// Shakes a child node of the view (a camera whose rest rotation is its parent's) by a random tilt
/// that fades out over the shake's duration. It runs on unscaled time, so an explosion that pauses the
/// battle (a tutorial step, the end of the match) still shakes the screen.
/// </summary>
public sealed class ShakeCamera : Component, ICameraShake
{
    public Transform? _cameraChild;
    public bool smooth;
    public float smoothAmount = 5f;

    [NonSerialized]
    public float shakeAmount;

    [NonSerialized]
    public float shakeDuration;

    [NonSerialized]
    public float shakePercentage;

    [NonSerialized]
    public float startAmount;

    [NonSerialized]
    public float startDuration;

    [NonSerialized]
    public bool isRunning;

    /// <summary>Shakes by up to <paramref name="amount"/> degrees for <paramref name="duration"/> unscaled seconds; a new shake restarts a running one.</summary>
    public void Shake(float amount, float duration)
    {
        shakeAmount = startAmount = amount;
        shakeDuration = startDuration = duration;
        if (!isRunning)
        {
            StartCoroutine(Shaking(Shaken));
        }
    }

    private Transform Shaken => _cameraChild ?? throw new InvalidOperationException($"Camera shake '{Name}' has no node to shake (_cameraChild).");

    private IEnumerator Shaking(Transform node)
    {
        isRunning = true;
        while (shakeDuration > 0f)
        {
            var r = EngineRandom.InsideUnitSphere;
            var target = Rotation.Euler(r.X * shakeAmount, r.Y * shakeAmount, 0f);
            shakePercentage = shakeDuration / startDuration;
            shakeAmount = shakePercentage * startAmount;
            var dt = Time.UnscaledDeltaTime;
            shakeDuration -= dt;
            node.LocalRotation = smooth ? Quaternion.Lerp(node.LocalRotation, target, MathUtil.Clamp01(dt * smoothAmount)) : target;
            yield return null;
        }

        node.LocalRotation = Quaternion.Identity;
        isRunning = false;
    }
}
