using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Notices the phone being shaken: a jump of the acceleration away from its slow average fires
/// <see cref="callbackShake"/> in every such frame, and <see cref="callbackFineShake"/> once the
/// shaking has stopped for a while.
/// </summary>
public sealed class ShakeTrigger : Component
{
    public SceneEvent callbackShake = new();
    public SceneEvent callbackFineShake = new();
    public float tempoPrimaDiConsiderareConclusoLoShake = 0.7f;
    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1f;

    /// <summary>In g; squared when the component starts.</summary>
    public float shakeDetectionThreshold = 2f;

    public float timerShake;
    public bool hasShaken;
    public float lowPassFilterFactor;
    public Vector3 acceleration,
        lowPassValue,
        deltaAcceleration;

    protected override void OnStart()
    {
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassValue = Input.Acceleration;
    }

    protected override void OnUpdate()
    {
        acceleration = Input.Acceleration;
        lowPassValue = Vector3.Lerp(
            lowPassValue,
            acceleration,
            Math.Clamp(lowPassFilterFactor, 0f, 1f)
        );
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold)
            Shake();
        if (hasShaken)
        {
            timerShake += Time.UnscaledDelta;
            if (timerShake > tempoPrimaDiConsiderareConclusoLoShake)
                FineShake();
        }
    }

    public void Shake()
    {
        callbackShake.Invoke();
        hasShaken = true;
        timerShake = 0f;
    }

    public void FineShake()
    {
        callbackFineShake.Invoke();
        hasShaken = false;
    }
}
