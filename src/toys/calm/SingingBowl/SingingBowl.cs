using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Calm;

/// <summary>
/// The singing bowl: a short tap strikes it with the stick; a finger held on it and circled
/// round the rim draws the stick after it and swells the bowl's hum, which dies away once the
/// circling stops. It reads the touches itself, one finger at a time.
/// </summary>
public sealed class SingingBowl : Component
{
    public Node? puntatore;
    public Node? collisore;
    public Node? mazza;
    public Node? pernoMazza;
    public bool toccato;
    public float lerpSpeed = 12f;
    public float angolo,
        oldAngolo;
    public float volume;
    public float modificatoreVolume = 0.005f;
    public float velocitaFadeOutVolume = 0.4f;
    public float volumeLerpSpeed = 3f;
    public Vector3 posizioneNormalizzataPuntatore,
        posizioneNormalizzataCollisore;
    public AudioSource? suono;
    public AudioSource? suonoDong;
    public AudioClip? suonoDongClip;

    /// <summary>Strikes on other spots of the bowl: each strike takes the next as its clip.</summary>
    public SoundSet? variantiDong;
    public float timerInputGiu;
    public float sogliaTap = 0.25f;

    /// <summary>
    /// The strike's level. The kit's clips come levelled by kind, so the gong plays at full
    /// level, as every toy's answer does, rather than under the hum.
    /// </summary>
    public float volumeColpo = 1f;
    public bool inputGiu,
        inputSu,
        inputOn;
    public Vector3 inputPosition;
    public Camera? teleCamera;
    public int layerMask = Layers.All,
        layerMask2 = Layers.All;

    /// <summary>Strikes so far, for the stick's swing and whoever listens.</summary>
    public int colpi;

    // A press held over from the last single-finger frame has been acted on already: a second
    // finger must not press again every frame it stays.
    bool pressioneLetta;

    const float LunghezzaRaggio = 100f;

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        LeggiInput();
        Camera? camera = teleCamera ?? Camera.Main(Runtime);

        if (inputGiu && !pressioneLetta && camera is not null)
        {
            pressioneLetta = true;
            if (Colpito(camera, layerMask, out RaycastHit hit))
            {
                toccato = true;
                MuoviPuntatore(hit.Point);
                timerInputGiu = 0f;
                CalcolaAngolo();
                RuotaPerno(1f);
                oldAngolo = angolo;
                if (mazza is not null)
                {
                    mazza.LocalRotation = Rotation.Euler(-40f, 0f, 0f);
                    KavrelTween.RuotaX(mazza, -20f, 0.1f);
                }
            }
        }

        if (inputOn)
        {
            timerInputGiu += dt;
            if (timerInputGiu > sogliaTap && toccato && camera is not null)
            {
                if (Colpito(camera, layerMask2, out RaycastHit hit))
                {
                    MuoviPuntatore(hit.Point);
                    CalcolaAngolo();
                    RuotaPerno(Math.Clamp(dt * lerpSpeed, 0f, 1f));
                    // a pass over 0/360 counts the long way round: the bowl answers it with a swell
                    volume += modificatoreVolume * MathF.Abs(angolo - oldAngolo);
                    oldAngolo = angolo;
                }
            }
        }

        if (inputSu && toccato)
        {
            toccato = false;
            if (timerInputGiu <= sogliaTap)
            {
                colpi++;
                if (variantiDong is not null)
                    suonoDongClip = variantiDong.Next();
                suonoDong?.PlayOneShot(suonoDongClip!, volumeColpo);
                VibrationManager.Instance.VibraLight(true, 0);
            }
            timerInputGiu = 0f;
        }

        if (volume > 0f)
            volume -= dt * velocitaFadeOutVolume;
        volume = Math.Clamp(volume, 0f, 1f);
        if (suono is not null)
            suono.Volume += (volume - suono.Volume) * Math.Clamp(dt * volumeLerpSpeed, 0f, 1f);
    }

    void LeggiInput()
    {
        if (Input.TouchCount != 1)
        {
            inputOn = false;
            return;
        }
        Touch t = Input.Touches[0];
        inputGiu = t.Phase == TouchPhase.Began;
        inputSu = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (inputGiu)
            pressioneLetta = false;
        inputOn = true;
        float z = (teleCamera ?? Camera.Main(Runtime))?.Node.Position.Z ?? 0f;
        inputPosition = new Vector3(t.Position, z);
    }

    bool Colpito(Camera camera, int mask, out RaycastHit hit)
    {
        Ray ray = camera.ScreenPointToRay(new Vector2(inputPosition.X, inputPosition.Y));
        return Physics.Raycast(Runtime, ray, LunghezzaRaggio, mask, out hit);
    }

    void MuoviPuntatore(Vector3 punto)
    {
        if (puntatore is not null)
            puntatore.Position = punto;
    }

    /// <summary>The marker's angle round the bowl, degrees from the world's forward, in [0, 360).</summary>
    public void CalcolaAngolo()
    {
        Vector3 p = puntatore?.Position ?? Vector3.Zero;
        Vector3 c = collisore?.Position ?? Vector3.Zero;
        posizioneNormalizzataPuntatore = p with { Y = 0f };
        posizioneNormalizzataCollisore = c with { Y = 0f };
        angolo = Angolo(posizioneNormalizzataCollisore - posizioneNormalizzataPuntatore);
    }

    public static float Angolo(Vector3 d)
    {
        if (d.LengthSquared() < 1e-12f)
            return 0f;
        float a = AngoloTra(Vector3.UnitZ, d);
        return AngoloTra(Vector3.UnitX, d) > 90f ? 360f - a : a;
    }

    static float AngoloTra(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f))
        * MathX.Rad2Deg;

    /// <summary>Turns the stick's pivot towards the finger by a share of the way.</summary>
    public void RuotaPerno(float t)
    {
        if (pernoMazza is null)
            return;
        Vector3 e = Rotation.ToEuler(pernoMazza.LocalRotation);
        float r = ((angolo - 180f - e.Y) % 360f + 360f) % 360f;
        if (r > 180f)
            r -= 360f;
        pernoMazza.LocalRotation = Rotation.Euler(e.X, e.Y + r * t, e.Z);
    }
}
