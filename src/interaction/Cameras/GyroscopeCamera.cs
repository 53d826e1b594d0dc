/*
 * OnStart settles the mode and stores the starting rotation, then OnLateUpdate writes the node's
 * rotation every frame while attivo is on. In gyroscope mode it eases towards the device attitude
 * corrected by the two offsets; in touch mode it adds the pitch and yaw gathered by RuotaVisuale
 * to the starting rotation. A change of attivo is picked up at the next late update, which takes
 * the current rotation as the new start.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Points the view where the device points, by its gyroscope attitude; without a gyroscope,
/// or in touch mode, drags turn the view instead, pitch clamped and yaw kept in [0, 360).
/// </summary>
public sealed class GyroscopeCamera : Component
{
    public enum ModalitaTelecamera
    {
        Giroscopio = 0,
        ToccaPerRuotare = 1,
    }

    public bool attivo = true;
    public ModalitaTelecamera modalitaTelecamera = ModalitaTelecamera.Giroscopio;
    /// <summary>
    /// The share of the remaining gap closed per frame, not scaled by time: at 0.3, three frames
    /// leave about 0.34 of it, so higher frame rates settle faster.
    /// </summary>
    public float lerpRotazioneGyro = 0.3f;
    public float rollOffset = -90f;
    /// <summary>
    /// Overwritten by GuardaDirezione at start in gyroscope mode, unless
    /// orientamentoGeograficoFisso is on.
    /// </summary>
    public float yawOffset;

    /// <summary>North keeps a fixed direction instead of the start view facing the object's way.</summary>
    public bool orientamentoGeograficoFisso;
    public float sensibilitaToccoRuotaVisuale = 1f;

    /// <summary>A swipe to the right turns the view to the left.</summary>
    public bool invertiAssi = true;
    public float angoloClampBasso = -89f;
    public float angoloClampAlto = 89f;

    public Quaternion orientamentoDevice = Quaternion.Identity,
        orientamentoDeviceCorretto = Quaternion.Identity,
        correzioneOrizzontale = Quaternion.Identity,
        correzioneVerticale = Quaternion.Identity,
        orientamentoInGame = Quaternion.Identity,
        rotazioneIniziale = Quaternion.Identity;
    public float angoloIniziale,
        deltaTime,
        pitch,
        yaw;
    public bool inizializzato,
        oldAttivo;

    protected override void OnStart()
    {
        oldAttivo = attivo;
        if (modalitaTelecamera == ModalitaTelecamera.Giroscopio)
        {
            if (Input.GyroscopeAvailable)
            {
                if (!orientamentoGeograficoFisso)
                    GuardaDirezione();
            }
            else
                modalitaTelecamera = ModalitaTelecamera.ToccaPerRuotare;
        }
        rotazioneIniziale = Node.Rotation;
        inizializzato = true;
    }

    /// <summary>Aligns the start view with the way the object faces.</summary>
    public void GuardaDirezione()
    {
        // Dropping the height leaves only the heading, so an object that looks up or down does not
        // skew the angle.
        Vector3 piatto = KavrelFramework.ModificaY(Node.Forward, 0f);
        angoloIniziale = KavrelFramework.Angle360(
            MathX.Normalised(piatto),
            Vector3.UnitZ,
            Vector3.UnitY,
            normalizzoVettori: true,
            antiorario: false
        );
        yawOffset = angoloIniziale + 180f;
    }

    public void CambiaStatoAttivo()
    {
        rotazioneIniziale = Node.Rotation;
        pitch = 0f;
        yaw = 0f;
        oldAttivo = attivo;
    }

    protected override void OnLateUpdate()
    {
        if (!inizializzato)
            return;
        // Tested before the return below so that switching off is recorded too; otherwise going
        // off and on again would look like no change.
        if (attivo != oldAttivo)
            CambiaStatoAttivo();
        if (!attivo)
            return;
        deltaTime = Time.UnscaledDelta;
        if (modalitaTelecamera == ModalitaTelecamera.ToccaPerRuotare)
        {
            Node.EulerAngles = Rotation.ToEuler(rotazioneIniziale) + new Vector3(pitch, yaw, 0f);
            return;
        }
        Quaternion a = Input.Attitude;
        orientamentoDevice = a;
        // Up to overall sign this negates x and y and keeps z and w, which is the same turn
        // mirrored along Z, as a change of handedness needs.
        orientamentoDeviceCorretto = new Quaternion(a.X, a.Y, -a.Z, -a.W);
        correzioneVerticale = Rotation.AngleAxis(rollOffset, -Vector3.UnitX);
        correzioneOrizzontale = Rotation.AngleAxis(yawOffset, Vector3.UnitY);
        // The rightmost factor acts first: the attitude, then the roll correction, then the yaw
        // about the vertical axis, so yawOffset changes only the heading.
        orientamentoInGame =
            correzioneOrizzontale * correzioneVerticale * orientamentoDeviceCorretto;
        Node.Rotation = Rotation.Slerp(Node.Rotation, orientamentoInGame, lerpRotazioneGyro);
    }

    /// <summary>Turns the view by a drag's movement, in touch mode.</summary>
    public void RuotaVisuale(Tocco tocco) =>
        RuotaVisuale(new Vector2(tocco.deltaPosizioneScreen.X, tocco.deltaPosizioneScreen.Y));

    void RuotaVisuale(Vector2 deltaPosizioneScreen)
    {
        if (!inizializzato || !attivo || modalitaTelecamera != ModalitaTelecamera.ToccaPerRuotare)
            return;
        // OnLateUpdate sets deltaTime, so it is zero before the first active frame and would break
        // the divisions below.
        if (deltaTime <= 0f)
            return;
        float s = sensibilitaToccoRuotaVisuale;
        float segno = invertiAssi ? -1f : 1f;
        // Dividing by the frame time makes the drag a speed. With the defaults, a movement of 0.01
        // in 0.02 s changes yaw by -0.5, which wraps from 0 to 359.5.
        yaw += segno * s * deltaPosizioneScreen.X / deltaTime;
        pitch -= segno * s * deltaPosizioneScreen.Y / deltaTime;
        // One wrap is enough as long as a single drag step stays within a full turn.
        if (yaw < 0f)
            yaw += 360f;
        else if (yaw >= 360f)
            yaw -= 360f;
        pitch = KavrelFramework.Clamp(pitch, angoloClampBasso, angoloClampAlto);
    }
}
