/*
 * A board hit on the current knife starts a countdown, and until it runs out each frame puts the
 * camera at a random offset from the local position it had when the script was enabled.
 */
using System.Numerics;
using Platform.Scene;

/// <summary>Shakes the camera for a moment after every board hit of the current knife.</summary>
public sealed class CameraShake : Script
{
    public Transform? camTransform;
    public float shakeDuration = 1f;
    private float shakeDurationInternal;
    public float shakeAmount = 0.7f;
    /// <summary>
    /// Divides the length of a shake: with a duration of 1 and a factor of 2 it lasts half a
    /// second.
    /// </summary>
    public float decreaseFactor = 1f;
    private Knife? knife;
    private Vector3 originalPos;

    public bool IsShaking => shakeDurationInternal > 0;

    public void SetKnife(Knife k)
    {
        // Letting go first keeps a single subscription even when the same knife is handed in
        // again.
        if (knife is { IsDestroyed: false })
        {
            knife.HitObstacle -= OnKnifeHitObstacle;
        }
        knife = k;
        k.HitObstacle += OnKnifeHitObstacle;
    }

    protected override void OnCreate() => camTransform ??= Transform;

    protected override void OnEnable() => originalPos = camTransform!.LocalPosition;

    protected override void OnDestroy()
    {
        if (knife is { IsDestroyed: false })
        {
            knife.HitObstacle -= OnKnifeHitObstacle;
        }
    }

    protected override void OnUpdate()
    {
        if (shakeDurationInternal > 0)
        {
            // Offsetting from the rest position, not the current one, keeps the camera from
            // drifting.
            camTransform!.LocalPosition = originalPos + (Random.InsideUnitSphere() * shakeAmount);
            shakeDurationInternal -= Time.FrameTime * decreaseFactor;
        }
        else
        {
            shakeDurationInternal = 0;
            // Written on every idle frame too, so another script's move of this local position
            // does not last.
            camTransform!.LocalPosition = originalPos;
        }
    }

    /// <summary>
    /// A hit during a shake restarts the countdown instead of adding to it.
    /// </summary>
    private void OnKnifeHitObstacle(int health) => shakeDurationInternal = shakeDuration;
}
