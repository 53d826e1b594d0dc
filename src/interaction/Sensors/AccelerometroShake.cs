using System.Collections;
using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Notices a shake (a jump of the reading away from its slow average) and tosses everything:
/// for four frames gravity points a random way with <see cref="potenzaGravitaShake"/>, then it
/// is put back as it was.
/// </summary>
public sealed class AccelerometroShake : Component
{
    public float potenzaGravitaShake = 100f;
    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1f;

    /// <summary>In g; squared when the component is created.</summary>
    public float shakeDetectionThreshold = 2f;
    public float lowPassFilterFactor;
    public Vector3 deltaAcceleration,
        lowPassValue;
    public bool isShaking;

    /// <summary>Tosses started so far: one may come and go within a slow machine's picture.</summary>
    public int lanci;

    const int FrameLancio = 4;

    protected override void OnCreate()
    {
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassValue = Input.Acceleration;
    }

    protected override void OnUpdate()
    {
        Vector3 lettura = Input.Acceleration;
        lowPassValue = Vector3.Lerp(lowPassValue, lettura, Math.Clamp(lowPassFilterFactor, 0f, 1f));
        deltaAcceleration = lettura - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold)
            Scuoti();
    }

    /// <summary>Starts the toss unless one is running.</summary>
    public void Scuoti()
    {
        if (isShaking)
            return;
        StartRoutine(Lancio());
    }

    IEnumerator Lancio()
    {
        isShaking = true;
        lanci++;
        PhysicsWorld? mondo = Runtime.GetSystem<PhysicsWorld>();
        Physics2D piano = Physics2D.Of(Runtime);
        Vector3 gravita3D = mondo?.Gravity ?? Vector3.Zero;
        Vector2 gravita2D = piano.Gravity;
        for (int f = 0; f < FrameLancio; f++)
        {
            if (mondo is not null)
                mondo.Gravity = Rng.Shared.OnUnitSphere() * potenzaGravitaShake;
            Vector3 altra = Rng.Shared.OnUnitSphere() * potenzaGravitaShake;
            piano.Gravity = new Vector2(altra.X, altra.Y);
            yield return null;
        }
        if (mondo is not null)
            mondo.Gravity = gravita3D;
        piano.Gravity = gravita2D;
        isShaking = false;
    }
}
