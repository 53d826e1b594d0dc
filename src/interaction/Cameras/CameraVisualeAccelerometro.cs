/*
 * OnStart launches a coroutine that waits out the delay and stores four extreme rotations around
 * the pivot's starting direction. Setting attivo then lets OnLateUpdate blend those extremes by
 * the smoothed acceleration. They are computed once, so a later turn of the pivot by other code is
 * overwritten at the next late update.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Looks around by tilting the device: the pivot turns within a small cone around the direction
/// it faced at start, following the smoothed acceleration.
/// </summary>
public sealed class CameraVisualeAccelerometro : Component
{
    public float delay = 0.05f;
    /// <summary>
    /// An offset added to the forward vector, not an angle: 0.1 leans the extreme by about 5.7
    /// degrees.
    /// </summary>
    public float raggioOrizzontale = 0.1f;
    public float raggioVerticale = 0.1f;
    public bool timeIndipendent;
    public float velocitaLerpAccelerazione = 10f;
    public Node? pernoCamera;

    public Vector3 accelerazioneSmooth,
        accelerazioneRaw;
    public Quaternion rotazioneMassimaDestra = Quaternion.Identity,
        rotazioneMassimaSinistra = Quaternion.Identity,
        rotazioneMassimaSu = Quaternion.Identity,
        rotazioneMassimaGiu = Quaternion.Identity;
    public bool attivo;

    protected override void OnStart() => StartRoutine(Avvia());

    IEnumerator Avvia()
    {
        if (delay != 0f)
            yield return Wait.RealSeconds(delay);
        if (!pernoCamera.IsAlive())
            yield break;
        // Starting the smoothed value at the current reading keeps the view from swinging in from
        // zero.
        accelerazioneRaw = accelerazioneSmooth = Input.Acceleration;
        Node perno = pernoCamera!;
        Vector3 f = perno.Forward,
            r = perno.Right,
            u = perno.Up;
        rotazioneMassimaDestra = Rotation.LookRotation(f + r * raggioOrizzontale, Vector3.UnitY);
        rotazioneMassimaSinistra = Rotation.LookRotation(f - r * raggioOrizzontale, Vector3.UnitY);
        rotazioneMassimaSu = Rotation.LookRotation(f + u * raggioVerticale, Vector3.UnitY);
        rotazioneMassimaGiu = Rotation.LookRotation(f - u * raggioVerticale, Vector3.UnitY);
        attivo = true;
    }

    protected override void OnLateUpdate()
    {
        if (!attivo || !pernoCamera.IsAlive())
            return;
        float dt = timeIndipendent ? Time.UnscaledDelta : Time.Delta;
        accelerazioneRaw = Input.Acceleration;
        float k = KavrelFramework.Clamp01(dt * velocitaLerpAccelerazione);
        accelerazioneSmooth += (accelerazioneRaw - accelerazioneSmooth) * k;
        // An X of -1 gives 0, the right extreme; 0 gives 0.5, midway; 1 gives 1, the left extreme.
        float h = KavrelFramework.Remappa(accelerazioneSmooth.X, -1f, 1f, 0f, 1f);
        float v = KavrelFramework.Remappa(accelerazioneSmooth.Y, -1f, 1f, 0f, 1f);
        Quaternion orizzontale = Rotation.Slerp(
            rotazioneMassimaDestra,
            rotazioneMassimaSinistra,
            h
        );
        Quaternion verticale = Rotation.Slerp(rotazioneMassimaSu, rotazioneMassimaGiu, v);
        // The half blend weighs both axes equally and so halves their reach: a full sideways tilt
        // with no vertical one turns the view about 2.9 degrees, not 5.7.
        pernoCamera!.Rotation = Rotation.Slerp(orizzontale, verticale, 0.5f);
    }
}
