/*
 * OnStart launches the Calibra coroutine, which checks the sensors, waits for a steady compass and
 * sets the pivot's starting pitch and yaw. OnLateUpdate meanwhile smooths the acceleration every
 * frame and turns the pivot. They share two flags: useOnlyAccelerometer selects tilt mode, and
 * bussolaOttenuta holds gyroscope steering back until calibration ends. With useCompass off, the
 * gyroscope steers without waiting for a heading.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Steers a camera pivot by the gyroscope once the compass has settled, facing the real
/// heading; without a compass or gyroscope it looks along the device's tilt instead.
/// </summary>
public sealed class CameraGyroController : Component
{
    /// <summary>No heading has been read yet.</summary>
    public const float BussolaNonLetta = -999f;

    /// <summary>
    /// Multiplied by the frame time: at 60 and a frame of 1/60 s the factor is 1, so the rotation
    /// rate is applied unchanged.
    /// </summary>
    public float sensibilita = 60f;
    public Node? pernoCamera,
        telecameraTrans;
    public bool useOnlyAccelerometer;
    public float smoothnessAccelerazione = 5f;
    public float rotazioneYaw;
    public bool useCompass = true;
    public float bussola = BussolaNonLetta;
    public float secondiStabilizzazioneBussola = 1.5f;
    public float erroreGradiAllowed = 45f;

    public Vector3 accelerazione,
        accelerazioneSmooth,
        deltaAccelerazione,
        deltaAccelerazioneSmooth;
    public bool hasBussola,
        bussolaOttenuta,
        hasGyro;
    public float timerStabilizzazioneBussola,
        deltaTime;

    protected override void OnStart() => StartRoutine(Calibra());

    IEnumerator Calibra()
    {
        hasBussola = Input.CompassAvailable;
        hasGyro = Input.GyroscopeAvailable;
        // Lacking either sensor forces tilt mode; a value already set to true is kept even when
        // both are present.
        if (!hasBussola || !hasGyro)
            useOnlyAccelerometer = true;
        yield return null;

        if (useOnlyAccelerometer || !hasBussola || !useCompass)
        {
            InclinaDaAccelerazione();
            yield break;
        }

        // The exact comparison works because the field holds the very constant it is tested
        // against until a heading replaces it.
        while (bussola == BussolaNonLetta)
        {
            bussola = Input.CompassHeading;
            yield return null;
        }

        while (timerStabilizzazioneBussola < secondiStabilizzazioneBussola)
        {
            float heading = Input.CompassHeading;
            // The short way round, so readings either side of north count as close.
            float differenza = MathF.Abs(MathX.DeltaAngle(bussola, heading));
            // A jump restarts the wait. Each reading is compared with the previous frame's, not
            // with the first, so a slow drift still counts as steady. From 350 to 10 the
            // difference is 20, within the default 45.
            if (differenza > erroreGradiAllowed)
                timerStabilizzazioneBussola = 0f;
            EngineLog.Debug("Differenza " + differenza);
            EngineLog.Debug("Stabilizzazione: " + timerStabilizzazioneBussola);
            timerStabilizzazioneBussola += Time.Delta;
            bussola = heading;
            yield return null;
        }

        // No yield separates these steps, so the tilt, the flag and the heading all take effect
        // before the coroutine gives control back.
        InclinaDaAccelerazione();
        EngineLog.Debug("Bussola calibrata!");
        bussolaOttenuta = true;
        if (pernoCamera.IsAlive())
            pernoCamera!.EulerAngles = pernoCamera.EulerAngles with { Y = Input.CompassHeading };
    }

    void InclinaDaAccelerazione()
    {
        if (!pernoCamera.IsAlive())
            return;
        // Only the pitch changes: an acceleration Z of -1 gives 90 degrees, 0 gives 0.
        Vector3 e = pernoCamera!.EulerAngles;
        pernoCamera.EulerAngles = new Vector3(Input.Acceleration.Z * -90f, e.Y, e.Z);
    }

    protected override void OnLateUpdate()
    {
        deltaTime = Time.Delta;
        Vector3 a = Input.Acceleration;
        deltaAccelerazione = a - accelerazione;
        accelerazione = a;
        // Clamping stops a long frame from overshooting: at the default 5, a 0.02 s frame closes a
        // tenth of the gap, and 0.2 s or more closes it all.
        float t = KavrelFramework.Clamp01(deltaTime * smoothnessAccelerazione);
        deltaAccelerazioneSmooth += (deltaAccelerazione - deltaAccelerazioneSmooth) * t;
        accelerazioneSmooth += (accelerazione - accelerazioneSmooth) * t;

        if (!pernoCamera.IsAlive())
            return;
        Node perno = pernoCamera!;
        if (useOnlyAccelerometer)
        {
            Vector3 d = new(0f, accelerazioneSmooth.Z, accelerazioneSmooth.Y);
            float length = d.Length();
            // A vector too short to normalise becomes zero, which avoids dividing by almost
            // nothing.
            d = length > 1e-5f ? d / length : Vector3.Zero;
            Vector3 punto = Vector3.Transform(d, Rotation.AngleAxis(rotazioneYaw, Vector3.UnitY));
            Vector3 up = accelerazioneSmooth.Y < 0f ? Vector3.UnitY : -Vector3.UnitY;
            perno.LookAt(punto, up);
            if (telecameraTrans.IsAlive())
            {
                Vector3 e = telecameraTrans!.LocalEulerAngles;
                // Roll goes on the separate camera node, since LookAt sets the pivot's own
                // orientation each frame. A smoothed X of 0.5 gives -45 degrees.
                telecameraTrans.LocalEulerAngles = e with { Z = accelerazioneSmooth.X * -90f };
            }
            return;
        }
        if (useCompass && !bussolaOttenuta)
            return;
        // The rate at start is not added: it would turn the view every frame for ever.
        Vector3 rate = Input.RotationRate;
        float k = deltaTime * sensibilita;
        perno.Rotate(new Vector3(-rate.X * k, -rate.Y * k, rate.Z * k));
    }
}
