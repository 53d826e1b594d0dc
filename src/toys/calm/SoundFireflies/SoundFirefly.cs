using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// One firefly of the honeycomb. A finger that lands or slides on it plays the melody's next
/// note, flashes it, and sends the flash on to its two rings of neighbours. Its chain and its
/// ring's pulse are a few numbers the controller advances each frame, so two hundred fireflies
/// flashing start no tween or routine of their own. Its three flashes are particles it sends
/// into the field's three flash systems, which every firefly shares: one mesh and one draw each,
/// however many flash at once.
/// </summary>
public sealed class SoundFirefly : Component
{
    public ParticleSystem? particelle;
    public ParticleSystem? particelle_1;
    public ParticleSystem? particelle_2;

    /// <summary>The glowing body; each copy varies its size, place and tint a little from the template's.</summary>
    public Node? corpo;

    /// <summary>Tints a body may take, one instanced draw each.</summary>
    public Material[] materialiCorpo = [];

    /// <summary>How far a copy's body strays from its cell's centre and from the template's size, as a share.</summary>
    public float varieta = 0.25f;

    /// <summary>Particles in the own flash and in each ring's.</summary>
    public int particelleLampo = 3,
        particelleAnello = 2;
    public (int x, int y) posizione;
    public Node? cerchio;
    public SoundFirefliesController? controller;
    public bool isSuonandoDirettamente;

    /// <summary>The waits between the touched firefly's flash and each ring's.</summary>
    public const float AttesaAnello = 0.2f;

    /// <summary>The ring's pulse: from this scale out to <see cref="ScalaPulsazione"/> and back.</summary>
    public const float ScalaRiposo = 0.5f,
        ScalaPulsazione = 2f;

    const float DurataPulsazione = 0.6f;

    // The rings' flash colours, set by Colora.
    [NotCloned]
    Color colore1 = Color.White,
        colore2 = Color.White;

    // When each flash (own, first ring's, second ring's) has faded, in game time.
    [NotCloned]
    double fine0 = -1,
        fine1 = -1,
        fine2 = -1;

    // When the own chain and the ring's pulse began (game time); the chain's next ring.
    [NotCloned]
    double inizioCatena,
        inizioPulsazione;

    [NotCloned]
    int anelloSuccessivo;

    [NotCloned]
    bool pulsa,
        respira;

    // A resting glow that swells and fades by itself now and then, as fireflies do.
    [NotCloned]
    double inizioRespiro;

    [NotCloned]
    System.Numerics.Vector3 scalaCorpo;

    const float DurataRespiro = 1.4f,
        AmpiezzaRespiro = 0.7f;

    /// <summary>Whether the controller is advancing this firefly.</summary>
    [NotCloned]
    internal bool inCorso;

    public void Inizializza(SoundFirefliesController controller, int x, int y)
    {
        this.controller = controller;
        posizione = (x, y);
    }

    /// <summary>
    /// Sets a copy's own size, place and tint. The same cell always looks the same: the variety
    /// comes from its place in the grid, not from a random draw.
    /// </summary>
    public void Varia()
    {
        var (x, y) = posizione;
        if (corpo is null || varieta <= 0f)
            return;
        float H(int k)
        {
            uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(k * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xffff) / 65535f * 2f - 1f;
        }
        float size = 1f + varieta * H(1);
        System.Numerics.Vector3 s = corpo.LocalScale;
        corpo.LocalScale = scalaCorpo = new System.Numerics.Vector3(s.X * size, s.Y * size, s.Z);
        float stray = varieta * 2f;
        var off = new System.Numerics.Vector3(stray * H(2), stray * H(3), 0f);
        corpo.LocalPosition += off;
        if (cerchio is not null)
            cerchio.LocalPosition += off;
        if (materialiCorpo.Length > 0 && corpo.Get<MeshRenderer>() is { } r)
            r.SharedMaterial = materialiCorpo[
                (int)((H(4) + 1f) * 0.5f * materialiCorpo.Length) % materialiCorpo.Length
            ];
    }

    public void OnEnter(Tocco tocco)
    {
        if (controller is null)
            return;
        controller.Toccato(this);
        if (!isSuonandoDirettamente)
            Catena();
    }

    void Catena()
    {
        SoundFirefliesController c = controller!;
        isSuonandoDirettamente = true;
        inizioCatena = c.Ora;
        anelloSuccessivo = 1;
        Colora(c.ColoreCorrente);
        Pulsa();
        c.Suona();
        fine0 = Lampeggia(particelle, particelleLampo, null);
    }

    /// <summary>Whether a flash is still showing: 0 the own one, 1 and 2 the rings'.</summary>
    public bool InLampo(int quale) =>
        controller is not null
        && controller.Ora
            < (
                quale switch
                {
                    0 => fine0,
                    1 => fine1,
                    _ => fine2,
                }
            );

    double Lampeggia(ParticleSystem? ps, int n, Color? colore)
    {
        if (ps is null)
            return -1;
        System.Numerics.Vector3 qui = Node.Position;
        for (int i = 0; i < n; i++)
            ps.Emit(position: qui, color: colore);
        return controller!.Ora + ps.Main.StartLifetime.Max;
    }

    /// <summary>The second ring's flash takes the colour, the first ring's the colour half-way to white.</summary>
    public void Colora(Color colore)
    {
        colore2 = colore;
        colore1 = new Color(
            (colore.R - 1f) * 0.5f + 1f,
            (colore.G - 1f) * 0.5f + 1f,
            (colore.B - 1f) * 0.5f + 1f,
            (colore.A - 1f) * 0.5f + 1f
        );
    }

    public void EsplodiCatena(int anello)
    {
        if (isSuonandoDirettamente || controller is null)
            return;
        Colora(controller.ColoreCorrente);
        Pulsa();
        if (anello == 1)
            fine1 = Lampeggia(particelle_1, particelleAnello, colore1);
        else
            fine2 = Lampeggia(particelle_2, particelleAnello, colore2);
    }

    /// <summary>A new pulse takes over from one under way, as a punch on the same ring would.</summary>
    void Pulsa()
    {
        if (cerchio is null || controller is null)
            return;
        inizioPulsazione = controller.Ora;
        pulsa = true;
        controller.Segui(this);
    }

    /// <summary>The body glows up and back down by itself, unless it already is.</summary>
    public void Respira()
    {
        if (respira || corpo is null || controller is null)
            return;
        if (scalaCorpo == default)
            scalaCorpo = corpo.LocalScale;
        inizioRespiro = controller.Ora;
        respira = true;
        controller.Segui(this);
    }

    /// <summary>One frame of the chain, the pulse and the glow; false once all are over.</summary>
    internal bool Avanza(double ora, Curve curva)
    {
        if (
            isSuonandoDirettamente
            && ora - inizioCatena >= AttesaAnello * anelloSuccessivo - Time.Epsilon
        )
        {
            SoundFirefliesController c = controller!;
            if (anelloSuccessivo == 1)
            {
                anelloSuccessivo = 2;
                c.PrendiCerchio(this, 1).EsplodiCatena(1);
            }
            else
            {
                c.PrendiCerchio(this, 2).EsplodiCatena(2);
                isSuonandoDirettamente = false;
            }
        }
        if (pulsa && cerchio is not null)
        {
            float t = Math.Min((float)((ora - inizioPulsazione) / DurataPulsazione), 1f);
            float s = ScalaRiposo + (ScalaPulsazione - ScalaRiposo) * curva.Evaluate(t);
            cerchio.LocalScale = new System.Numerics.Vector3(s);
            pulsa = t < 1f;
        }
        if (respira && corpo is not null)
        {
            float t = Math.Min((float)((ora - inizioRespiro) / DurataRespiro), 1f);
            // swells quickly, fades slowly
            float g = MathF.Sin(MathF.PI * MathF.Sqrt(t));
            float k = 1f + AmpiezzaRespiro * g * g;
            corpo.LocalScale = new System.Numerics.Vector3(
                scalaCorpo.X * k,
                scalaCorpo.Y * k,
                scalaCorpo.Z
            );
            respira = t < 1f;
        }
        return isSuonandoDirettamente || pulsa || respira;
    }
}

public static class SoundFireflyArray
{
    public static void EsplodiCatena(this List<SoundFirefly> fireflies, int anello)
    {
        foreach (SoundFirefly f in fireflies)
            f?.EsplodiCatena(anello);
    }
}
