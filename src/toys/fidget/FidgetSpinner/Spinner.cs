using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The spinner's body. One finger grabs it and turns it round its centre; on release it keeps
/// the speed of the last movement, capped, and a steady braking slows it. A finger that lands
/// on a fast spinner only catches it after a moment of contact. It reads the screen's raw
/// touches and reacts only while exactly one finger is down.
/// </summary>
public sealed class Spinner : Component, IWarmUpStates
{
    /// <summary>How far the grab ray reaches.</summary>
    public const float DistanzaRaggio = 100f;

    /// <summary>Faster than this (degrees a frame) a landing finger does not stop the spin at once.</summary>
    public const float SogliaVeloce = 10f;

    /// <summary>Below this the spin is taken as stopped.</summary>
    public const float SogliaFermo = 0.1f;

    public bool inputGiu;
    public bool inputSu;
    public bool inputOn;
    public Vector3 inputPosition;
    public Camera? teleCamera;
    public int layerMask = Layers.All;

    /// <summary>
    /// The body's outline in its own x and y, tested directly rather than through a mesh
    /// collider: a collider of hundreds of triangles turned every frame costs the physics many
    /// milliseconds.
    /// </summary>
    public Vector2[] sagoma = [];

    /// <summary>The body's front face, along its own z.</summary>
    public float facciaZ;
    public Vector3 posToccoStart;
    public Vector3 posizioneDragger;
    public float angoloIniziale;
    public float angoloCorrente;
    public float angoloLastFrame;
    public float deltaAngolo;
    public float timerToccato;
    public float sogliaToccato = 0.25f;
    public float clampInerzia = 40f;
    public float modificatoreInerzia = 1f;
    public float coefficenteFrenata = 4f;
    public float angoloInerzia;
    public Node? spinner;
    public bool premuto;
    public bool toccato;
    public AudioSource? myAudio;

    /// <summary>The soft knock of a finger taking hold of the body.</summary>
    public AudioClip[] suonoPresa = [];

    /// <summary>Pitch of the whirr at rest and at the fastest spin.</summary>
    public float pitchMinimo = 0.55f;
    public float pitchMassimo = 1.25f;

    // A fast spin blends the body over its blur, which the still opening never draws.
    int IWarmUpStates.WarmUpStateCount => 1;

    void IWarmUpStates.ShowWarmUpState(int state) => angoloInerzia = clampInerzia * 0.5f;

    protected override void OnStart()
    {
        if (myAudio is null)
            return;
        myAudio.Loop = true;
        myAudio.Volume = 0f;
        myAudio.Play();
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        PrendiCamera();
        LeggiInput();

        if (inputGiu)
        {
            inputGiu = false;
            if (Colpisce(out Vector3 punto))
            {
                if (MathF.Abs(angoloInerzia) > SogliaVeloce)
                    toccato = true;
                else
                {
                    premuto = true;
                    angoloInerzia = 0f;
                }
                posToccoStart = punto;
                angoloIniziale = AngoloDito(punto);
                angoloLastFrame = angoloIniziale;
                angoloCorrente = angoloIniziale;
                deltaAngolo = 0f;
                // A grab answers at once; a catch of a fast spin answers when it takes hold.
                if (premuto)
                    Presa(VibrationManager.Instance.VibraLight);
            }
        }

        if (inputOn)
        {
            if (toccato)
            {
                timerToccato += dt;
                if (timerToccato > sogliaToccato)
                {
                    timerToccato = 0f;
                    premuto = true;
                    toccato = false;
                    angoloInerzia = 0f;
                    angoloLastFrame = AngoloDito(PuntoMondo(inputPosition));
                    angoloCorrente = angoloLastFrame;
                    deltaAngolo = 0f;
                    Presa(VibrationManager.Instance.VibraMedium);
                }
            }
            if (premuto)
            {
                posizioneDragger = PuntoMondo(inputPosition);
                angoloCorrente = AngoloDito(posizioneDragger);
                // Crossing straight up jumps from 359 to 0: the turn is the short way round.
                deltaAngolo = Avvolgi(angoloCorrente - angoloLastFrame);
                spinner?.Rotate(Vector3.UnitZ, -deltaAngolo);
            }
        }

        if (inputSu)
        {
            inputSu = false;
            if (premuto)
            {
                premuto = false;
                angoloInerzia = Math.Clamp(
                    deltaAngolo * modificatoreInerzia,
                    -clampInerzia,
                    clampInerzia
                );
            }
        }

        if (angoloInerzia != 0f)
        {
            spinner?.Rotate(Vector3.UnitZ, -angoloInerzia);
            if (MathF.Abs(angoloInerzia) > SogliaFermo)
                angoloInerzia -= MathF.Sign(angoloInerzia) * dt * coefficenteFrenata;
            else
                angoloInerzia = 0f;
        }

        angoloLastFrame = angoloCorrente;
        if (myAudio is not null)
        {
            float v = Math.Clamp(MathF.Abs(angoloInerzia) / clampInerzia, 0f, 1f);
            myAudio.Volume = v;
            myAudio.Pitch = float.Lerp(pitchMinimo, pitchMassimo, v);
        }
    }

    /// <summary>The main camera, taken again if the one taken has gone (the menu's, during the entry).</summary>
    void PrendiCamera()
    {
        if (teleCamera is null || !teleCamera.IsActiveAndEnabled)
            teleCamera = Camera.Main(Runtime);
    }

    void Presa(Action<bool, long> vibra)
    {
        vibra(true, 0);
        AudioManager.Instance?.Play(suonoPresa, 0.8f, 0.1f, 1f, 0, false, true);
    }

    /// <summary>The single touch's phases and position; with none or several only the hold clears.</summary>
    void LeggiInput()
    {
        Input input = Input;
        if (input.TouchCount == 1)
        {
            Touch t = input.GetTouch(0);
            inputGiu = t.Phase == TouchPhase.Began;
            inputSu = t.Phase == TouchPhase.Ended;
            inputOn = true;
            inputPosition = new Vector3(t.Position, 0f);
        }
        else
            inputOn = false;
    }

    bool Colpisce(out Vector3 punto)
    {
        punto = default;
        if (teleCamera is null)
            return false;
        Ray ray = teleCamera.ScreenPointToRay(new Vector2(inputPosition.X, inputPosition.Y));
        if (sagoma.Length > 2 && spinner is not null)
            return SullaSagoma(ray, out punto);
        if (!Physics.Raycast(Runtime, ray, DistanzaRaggio, layerMask, out RaycastHit hit))
            return false;
        punto = hit.Point with { Z = 0f };
        return true;
    }

    /// <summary>Where the ray meets the body's front face, when that point is on the body.</summary>
    bool SullaSagoma(Ray ray, out Vector3 punto)
    {
        punto = default;
        Matrix4x4 toLocal = spinner!.WorldToLocal;
        Vector3 o = Vector3.Transform(ray.Origin, toLocal);
        Vector3 d = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(d.Z) < 1e-6f)
            return false;
        float t = (facciaZ - o.Z) / d.Z;
        if (t < 0f)
            return false;
        Vector3 local = o + d * t;
        if (!Dentro(sagoma, new Vector2(local.X, local.Y)))
            return false;
        punto = Vector3.Transform(local, spinner.LocalToWorld) with { Z = 0f };
        return true;
    }

    /// <summary>Whether a point lies inside a closed outline (crossings of a ray to the right).</summary>
    public static bool Dentro(Vector2[] contorno, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = contorno.Length - 1; i < contorno.Length; j = i++)
        {
            Vector2 a = contorno[i],
                b = contorno[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y))
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Where a screen pixel's ray meets the spinner's plane, z 0.</summary>
    public Vector3 PuntoMondo(Vector3 pixel)
    {
        if (teleCamera is null)
            return Vector3.Zero;
        Ray ray = teleCamera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
        float z = spinner?.Position.Z ?? 0f;
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
            return ray.Origin with { Z = 0f };
        float t = (z - ray.Origin.Z) / ray.Direction.Z;
        return (ray.Origin + ray.Direction * t) with { Z = 0f };
    }

    /// <summary>A world point's angle round the body: 0 straight up, 90 right, clockwise.</summary>
    public float AngoloDito(Vector3 punto)
    {
        Vector3 centro = spinner?.Position ?? Vector3.Zero;
        return Angle360(
            Vector3.UnitY,
            new Vector3(punto.X, punto.Y, 0f) - centro with { Z = 0f },
            Vector3.UnitX
        );
    }

    /// <summary>
    /// The angle in degrees from one vector to another, taken past 180 on the far side of
    /// <paramref name="right"/>.
    /// </summary>
    public static float Angle360(Vector3 from, Vector3 to, Vector3 right)
    {
        float angle = Between(from, to);
        return Between(right, to) > 90f ? 360f - angle : angle;
    }

    static float Between(Vector3 a, Vector3 b)
    {
        float product = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (product < 1e-15f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / product, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>An angle change brought into -180 .. 180.</summary>
    public static float Avvolgi(float gradi)
    {
        gradi %= 360f;
        if (gradi > 180f)
            gradi -= 360f;
        else if (gradi < -180f)
            gradi += 360f;
        return gradi;
    }
}
