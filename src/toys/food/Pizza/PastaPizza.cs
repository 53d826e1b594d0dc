using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Food;

/// <summary>
/// The dough: a mesh skinned to a centre bone and a ring of radial bones. A finger held on the
/// dough pushes the radial bones near its path along their outward axes as far as it moves along them,
/// so dragging outward stretches the dough where the finger is; the centre bone sinks and
/// widens with the mean stretch.
/// </summary>
public sealed class PastaPizza : Component
{
    /// <summary>Horizontal reach of the finger on the bones, in world units.</summary>
    public float raggioInfluenzaMassimo = 1f;
    public float potenzaStesuraPasta = 1f;

    /// <summary>Stretch above which the dough counts as done.</summary>
    public float sogliaStesuraPastaCorretta = 0.8f;

    /// <summary>Scale of the centre bone when fully stretched.</summary>
    public float scalaFinaleOssoInMezzo = 3f;

    /// <summary>Largest move of a bone in one frame.</summary>
    public float movimentoMassimoOsso = 1f;

    /// <summary>The current stretch: the bones' mean share of their travel, not clamped.</summary>
    public float stesuraPasta;

    /// <summary>Largest horizontal distance of a bone from the centre; set by the scene.</summary>
    public float raggioMassimoOssa;

    /// <summary>Smallest such distance, set at initialisation.</summary>
    public float raggioMinimoOssa;
    public AudioClip[] suoniPasta = [];
    public Node? posizioneOssoInMezzoFinale;
    public Node? posizioneOssoInMezzoIniziale;
    public ControllerPizza? controller;
    public Node? ossoInMezzo;

    /// <summary>The bones round the centre; each one's up axis points outward.</summary>
    public Node[] listaOssaRadiali = [];

    [NotCloned]
    public float[] ossaInfluenzate = [];

    [NotCloned]
    public float altezzaOsso;

    /// <summary>A move shorter than this in a frame neither buzzes nor sounds.</summary>
    const float VelocitaMinimaSuono = 0.1f;

    /// <summary>The finger's speed counts for at most this much.</summary>
    const float VelocitaMassima = 2f;

    public void Inizializza()
    {
        ossaInfluenzate = new float[listaOssaRadiali.Length];
        altezzaOsso = listaOssaRadiali.Length > 0 ? listaOssaRadiali[0].Position.Y : 0f;
        raggioMinimoOssa = 0.25f;
    }

    /// <summary>The dough's own position on the floor plane.</summary>
    public Vector3 Centro() => Node.Position with { Y = 0f };

    protected override void OnUpdate()
    {
        if (listaOssaRadiali.Length == 0 || raggioMassimoOssa <= 0f)
            return;
        Vector3 centro = Centro();
        float somma = 0f;
        foreach (Node osso in listaOssaRadiali)
        {
            float d = DistanzaOrizzontale(osso.Position, centro);
            somma += (d - raggioMinimoOssa) / raggioMassimoOssa;
        }
        stesuraPasta = somma / listaOssaRadiali.Length;
        float s = Math.Clamp(stesuraPasta, 0f, 1f);
        if (
            ossoInMezzo is not null
            && posizioneOssoInMezzoIniziale is not null
            && posizioneOssoInMezzoFinale is not null
        )
        {
            ossoInMezzo.Position = Vector3.Lerp(
                posizioneOssoInMezzoIniziale.Position,
                posizioneOssoInMezzoFinale.Position,
                s
            );
            ossoInMezzo.LocalScale = new Vector3(1f + (scalaFinaleOssoInMezzo - 1f) * s);
        }
    }

    /// <summary>Each frame a finger is held on the kneading area.</summary>
    public void OnKeep(Tocco tocco)
    {
        if (controller is null || !controller.canTap)
            return;
        if (ossaInfluenzate.Length != listaOssaRadiali.Length)
            Inizializza();
        Vector3 c = Centro() with { Y = altezzaOsso };
        Vector3 delta = tocco.deltaPosizioneWorld with { Y = 0f };
        float velocita = delta.Length();
        if (velocita > VelocitaMinimaSuono)
        {
            VibrationManager.Instance.VibraLight(true, 0);
            AudioManager.Instance?.Play(suoniPasta, 1f, 0.1f, 1f, 4, true, false);
        }
        float dt = Time.Delta;
        Vector3 punto = tocco.posizioneWorld;
        // The finger reaches every bone it passed over this frame, not only those near where
        // it ended: a quick drag, or one a slow machine samples seldom, jumps past them.
        Vector3 partenza = punto - tocco.deltaPosizioneWorld;
        for (int i = 0; i < listaOssaRadiali.Length; i++)
        {
            Node osso = listaOssaRadiali[i];
            Vector3 p = osso.Position;
            float distanza = DistanzaDalTratto(p, partenza, punto);
            float w = 1f - MathF.Min(distanza, raggioInfluenzaMassimo) / raggioInfluenzaMassimo;
            ossaInfluenzate[i] = w;
            Vector3 u = osso.Up;
            float coseno = velocita <= 1e-5f ? 0f : Vector3.Dot(u, delta) / velocita;
            Vector3 mossa =
                u * (dt * potenzaStesuraPasta * coseno * w * MathF.Min(velocita, VelocitaMassima));
            if (mossa.Length() > movimentoMassimoOsso)
                mossa = Vector3.Normalize(mossa) * movimentoMassimoOsso;
            Vector3 nuova = p + mossa;
            float d = DistanzaOrizzontale(nuova, c);
            if (d < raggioMinimoOssa)
                nuova = c + u * raggioMinimoOssa;
            else if (d > raggioMassimoOssa)
                nuova = c + u * raggioMassimoOssa;
            osso.Position = nuova;
        }
    }

    /// <summary>Horizontal distance from a point to the nearest point of a segment.</summary>
    static float DistanzaDalTratto(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float l2 = d.LengthSquared();
        float t = l2 < 1e-10f ? 0f : Math.Clamp(Vector2.Dot(ap, d) / l2, 0f, 1f);
        return Vector2.Distance(ap, d * t);
    }

    static float DistanzaOrizzontale(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X,
            dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
