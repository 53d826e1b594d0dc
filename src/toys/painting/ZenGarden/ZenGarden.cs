using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Painting;

/// <summary>
/// A zen garden raked with one or two fingers, or with the rake. Every stroke leaves a furrow
/// that stays in the sand; each new one lies a little nearer the camera than the last, so it
/// cuts over the older ones, and the rake and the frame rise with them to stay on top. The
/// wave button washes the furrows away.
/// </summary>
public sealed class ZenGarden : Component, IWarmUpStates
{
    public const string TagScie = "ScieSabbiose";

    /// <summary>How fast the layering offset comes toward the camera while anything rakes.</summary>
    public const float VelocitaIncremento = 0.2f;

    public Node? rastrello;
    public Node? struttura;
    public Vector3 rastrelloStartPosition;
    public Vector3 strutturaStartPosition;
    public Vector3 posizioneOld;

    public Node? ondaTrans;
    public SpriteRenderer? onda;
    public Node? ondaAlto;
    public Node? ondaBasso;
    public Curve? ondaEntra;
    public Curve? ondaEsci;
    public float tempoOndaEntra = 1.4f;
    public float tempoOndaEsci = 2f;
    public float tempoSu = 0.5f;

    public SpriteRenderer[] sassi = [];
    public Node[] ditaObj = [];
    public int layerMaskRastrello;
    public Node? prefabScia;
    public Node? nuovaScia;
    public Node? nuovaScia1;

    public bool isAnimating;
    public bool tocco1isDown;
    public bool tocco2isDown;
    public Vector3 incremento;
    public Camera? teleCamera;

    public bool audioIsPlaying;
    public AudioClip? suonoSabbia;
    public AudioClip? suonoOnda;

    /// <summary>Where the fingers and the rake may go: the sand, up to under the frame.</summary>
    public Vector2 limiteSabbia = new(2f, 3f);

    /// <summary>The rake's furrow being laid, and the hiss of sand under each finger and the rake.</summary>
    public TrailRenderer? sciaRastrello;
    public RubLoop[] suoniDita = [];
    public RubLoop? suonoRastrello;

    /// <summary>How far toward the camera the layers may come before they are drawn back.</summary>
    public const float LimiteIncremento = 1.2f;

    /// <summary>How often the layers were drawn back toward the sand this visit.</summary>
    public int compattazioni;

    /// <summary>The template of the rake's furrow, one for each pull, and the one it lays now.</summary>
    public Node? prefabSciaRastrello;
    public Node? puntaRastrello;

    [NotCloned]
    readonly int[] ditoDi = [-1, -1];

    [NotCloned]
    int ditoRastrello = -1;

    [NotCloned]
    Vector3 presaRastrello;

    [NotCloned]
    Physics2D? physics2D;

    [NotCloned]
    readonly List<Vector3> punti = [];

    protected override void OnCreate()
    {
        if (rastrello is not null)
        {
            rastrelloStartPosition = rastrello.Position;
            posizioneOld = rastrello.Position;
        }
        if (struttura is not null)
            strutturaStartPosition = struttura.Position;
        teleCamera ??= Camera.Main(Runtime);
        physics2D = Runtime.Service<Physics2D>();
    }

    public void AumentaIncremento()
    {
        incremento += Vector3.UnitZ * (-VelocitaIncremento * Time.Delta);
        if (!audioIsPlaying)
        {
            audioIsPlaying = true;
            StartRoutine(FineAudio());
        }
    }

    IEnumerator FineAudio()
    {
        yield return Wait.Seconds(2f);
        audioIsPlaying = false;
    }

    void Stratifica()
    {
        AumentaIncremento();
        Solleva();
        if (-incremento.Z > LimiteIncremento)
            Compatta();
    }

    // The rake and the frame at their start depth plus the offset.
    void Solleva()
    {
        if (rastrello is not null)
        {
            rastrello.Position = rastrello.Position with
            {
                Z = rastrelloStartPosition.Z + incremento.Z,
            };
            // a lift is no move of the rake
            posizioneOld = rastrello.Position;
        }
        if (struttura is not null)
            struttura.Position = struttura.Position with
            {
                Z = strutturaStartPosition.Z + incremento.Z,
            };
    }

    // Past its limit the offset would carry the newest layers toward the camera's near plane
    // and through it: instead every layer is drawn halfway back toward the sand, which keeps
    // their order, and the offset starts again from half.
    void Compatta()
    {
        incremento *= 0.5f;
        foreach (Node n in Runtime.FindWithTag(TagScie))
            if (n.Get<TrailRenderer>() is { PositionCount: > 0 } trail)
                Dimezza(trail);
        Solleva();
        foreach (Node dito in ditaObj)
            dito.Position = dito.Position with { Z = incremento.Z };
        compattazioni++;
    }

    void Dimezza(TrailRenderer trail)
    {
        punti.Clear();
        for (int i = 0; i < trail.PositionCount; i++)
            punti.Add(trail.GetPosition(i));
        trail.Clear();
        foreach (Vector3 p in punti)
            trail.AddPosition(p with { Z = p.Z * 0.5f });
    }

    protected override void OnUpdate()
    {
        if (
            rastrello is not null
            && Vector3.DistanceSquared(rastrello.Position, posizioneOld) >= 1e-10f
        )
        {
            Stratifica();
            posizioneOld = rastrello.Position;
        }

        IReadOnlyList<Touch> touches = Input.Touches;
        int n = Math.Min(2, touches.Count);
        for (int i = 0; i < n; i++)
            Tocco(touches[i]);
    }

    void Tocco(in Touch t)
    {
        if (t.FingerId == ditoRastrello && t.Phase != TouchPhase.Began)
        {
            TrascinaRastrello(t);
            return;
        }
        int slot = Array.IndexOf(ditoDi, t.FingerId);
        if (t.Phase == TouchPhase.Began)
        {
            // a press on a button is the button's
            if (slot >= 0 || !Libero(out slot) || SuInterfaccia(t.StartPosition))
                return;
            Vector3 inizio = Mondo(t.StartPosition);
            if (SulRastrello(inizio))
            {
                PrendiRastrello(t, inizio);
                // a slow frame may bring the press with the pull after it
                TrascinaRastrello(t);
                return;
            }
            Node dito = ditaObj[slot];
            ditoDi[slot] = t.FingerId;
            SetRaking(slot, true);
            dito.Position = inizio with { Z = incremento.Z };
            Node scia = Runtime.Instantiate(prefabScia!, dito);
            scia.Position = dito.Position;
            scia.LocalRotation = Quaternion.Identity;
            scia.SetActive(true);
            if (slot == 0)
                nuovaScia = scia;
            else
                nuovaScia1 = scia;
            if (slot < suoniDita.Length)
                suoniDita[slot].Active = true;
            Segui(t, dito, scia.Get<TrailRenderer>());
            return;
        }
        if (slot < 0)
            return;
        Node d = ditaObj[slot];
        TrailRenderer? trail = (slot == 0 ? nuovaScia : nuovaScia1)?.Get<TrailRenderer>();
        if (t.Phase == TouchPhase.Moved)
        {
            Stratifica();
            Segui(t, d, trail);
        }
        else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Segui(t, d, trail);
            trail?.Sample();
            Node? scia = slot == 0 ? nuovaScia : nuovaScia1;
            // the furrow stays in the sand when the finger lifts, and lays nothing more
            scia?.SetParent(Node, true);
            if (trail is not null)
                trail.Emitting = false;
            SetRaking(slot, false);
            ditoDi[slot] = -1;
            if (slot < suoniDita.Length)
                suoniDita[slot].Active = false;
        }
    }

    bool Libero(out int slot)
    {
        slot = Array.IndexOf(ditoDi, -1);
        return slot >= 0 && slot < ditaObj.Length;
    }

    void SetRaking(int slot, bool giu)
    {
        if (slot == 0)
            tocco1isDown = giu;
        else
            tocco2isDown = giu;
    }

    // The finger object goes through every place the finger passed since the last frame, so
    // a slow frame still ploughs along the finger's way and not across its turns.
    void Segui(in Touch t, Node dito, TrailRenderer? trail)
    {
        if (t.Path is { Count: > 1 } via)
            for (int k = 1; k < via.Count - 1; k++)
            {
                dito.Position = Sabbia(Mondo(via[k])) with { Z = incremento.Z };
                trail?.Sample();
            }
        dito.Position = Sabbia(Mondo(t.Position)) with { Z = incremento.Z };
    }

    Vector3 Mondo(Vector2 pixel) =>
        teleCamera?.ScreenToWorldPoint(new Vector3(pixel, 0f)) ?? new Vector3(pixel, 0f);

    Vector3 Sabbia(Vector3 p) =>
        p with
        {
            X = Math.Clamp(p.X, -limiteSabbia.X, limiteSabbia.X),
            Y = Math.Clamp(p.Y, -limiteSabbia.Y, limiteSabbia.Y),
        };

    bool SuInterfaccia(Vector2 pixel) =>
        Runtime.GetSystem<UIEventSystem>()?.IsOverUI(pixel) ?? false;

    bool SulRastrello(Vector3 p)
    {
        if (physics2D is null || teleCamera is null)
            return false;
        var ray = new Ray(p, teleCamera.Node.Forward);
        return physics2D.GetRayIntersection(ray, out _, 100f, layerMaskRastrello);
    }

    // ------------------------------------------------------------------ the rake

    void PrendiRastrello(in Touch t, Vector3 inizio)
    {
        if (rastrello is null)
            return;
        ditoRastrello = t.FingerId;
        presaRastrello = rastrello.Position - inizio;
        if (prefabSciaRastrello is not null && puntaRastrello is not null)
        {
            Node scia = Runtime.Instantiate(prefabSciaRastrello, puntaRastrello);
            scia.LocalPosition = Vector3.Zero;
            scia.LocalRotation = Quaternion.Identity;
            scia.SetActive(true);
            sciaRastrello = scia.Get<TrailRenderer>();
        }
        if (suonoRastrello is not null)
            suonoRastrello.Active = true;
    }

    void TrascinaRastrello(in Touch t)
    {
        if (rastrello is null)
            return;
        if (t.Path is { Count: > 1 } via)
            for (int k = 1; k < via.Count - 1; k++)
            {
                PortaRastrello(via[k]);
                sciaRastrello?.Sample();
            }
        PortaRastrello(t.Position);
        if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            ditoRastrello = -1;
            if (sciaRastrello is not null)
            {
                sciaRastrello.Sample();
                sciaRastrello.Emitting = false;
                sciaRastrello.Node.SetParent(Node, true);
            }
            if (suonoRastrello is not null)
                suonoRastrello.Active = false;
        }
    }

    // The rake's head turns to lie across the way it is pulled, the handle leading.
    void PortaRastrello(Vector2 pixel)
    {
        Vector3 qui = rastrello!.Position;
        Vector3 la = Sabbia(Mondo(pixel) + presaRastrello) with { Z = qui.Z };
        Vector3 passo = la - qui;
        if (passo.LengthSquared() > 1e-6f)
        {
            float verso = MathF.Atan2(passo.Y, passo.X) * MathX.Rad2Deg - 90f;
            float ora = rastrello.LocalEulerAngles.Z;
            float delta = ((verso - ora + 540f) % 360f) - 180f;
            float giro = ora + delta * Math.Clamp(passo.Length() * 6f, 0f, 0.35f);
            rastrello.LocalRotation = Rotation.Euler(0f, 0f, giro);
        }
        rastrello.Position = la;
    }

    // ------------------------------------------------------------------ the wave

    /// <summary>The wave button: washes the garden smooth; ignored while a wave runs.</summary>
    public void Cancella()
    {
        if (isAnimating)
            return;
        StartRoutine(Onda());
    }

    IEnumerator Onda()
    {
        AudioManager.Instance?.Play(suonoOnda, 1f, 0.1f, 0.7f, 0, false, true);
        if (onda is not null)
            onda.Color = onda.Color with { A = 1f };
        isAnimating = true;
        if (ondaTrans is not null && ondaAlto is not null)
            KavrelTween
                .MuoviY(ondaTrans, ondaAlto.LocalPosition.Y, tempoOndaEntra)
                .SetLocalCoordinate(true)
                .SetCurvaAnimazione(ondaEntra);
        yield return Wait.Seconds(tempoOndaEntra / 2f + tempoSu / 2f);

        for (int i = 0; i < Math.Min(2, sassi.Length); i++)
            KavrelTween.Alpha(sassi[i], 1f, tempoOndaEntra / 2f);
        yield return Wait.Seconds(tempoOndaEntra / 2f + tempoSu / 2f);

        foreach (Node n in Runtime.FindWithTag(TagScie))
            n.Get<TrailRenderer>()?.Clear();
        if (ondaTrans is not null && ondaBasso is not null)
            KavrelTween
                .MuoviY(ondaTrans, ondaBasso.LocalPosition.Y, tempoOndaEsci)
                .SetLocalCoordinate(true)
                .SetCurvaAnimazione(ondaEsci);
        if (onda is not null)
            KavrelTween.Alpha(onda, 0f, tempoOndaEsci);
        for (int i = 0; i < Math.Min(2, sassi.Length); i++)
            KavrelTween.Alpha(sassi[i], 0f, tempoOndaEsci / 2f);
        yield return Wait.Seconds(tempoOndaEsci);
        isAnimating = false;
    }

    // ------------------------------------------------------------------ launch warm-up

    // The wave and the wet stones draw only once the button is pressed: the launch draws them
    // first, so that press does not wait for the driver to compile their states.
    int IWarmUpStates.WarmUpStateCount => 2;

    void IWarmUpStates.ShowWarmUpState(int state)
    {
        bool wet = state == 0;
        if (ondaTrans is not null && (wet ? ondaAlto : ondaBasso) is { } place)
            ondaTrans.LocalPosition = place.LocalPosition;
        if (onda is not null)
            onda.Color = onda.Color with { A = wet ? 1f : 0f };
        foreach (SpriteRenderer s in sassi)
            s.Color = s.Color with { A = wet ? 1f : 0f };
    }
}
