using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A bar of soap made of small cubes on a wooden board. The knife cuts it layer by layer from
/// the top; tilting the phone tilts gravity for the loose cubes. When the last layer is cut the
/// camera slides away and a bar of the next soap type (colour and hardness) is built.
/// </summary>
public sealed class ControllerSoapCut : Component, IWarmUpStates
{
    /// <summary>The camera rig slid sideways at a reset.</summary>
    public Node? telecamera;

    /// <summary>Multiplies the acceleration reading (in g) into gravity.</summary>
    public float potenzaGravita;
    public int tipoSaponetta;
    public Color[] coloriSaponetta = [];

    /// <summary>Possible bar sizes in cubes (x, y, z), truncated when used.</summary>
    public Vector3[] dimensioniSaponetta = [];

    /// <summary>Per soap type, the knife's follow speed while cutting: harder soap, slower knife.</summary>
    public float[] durezzaSaponetta = [];
    public Material? materialeSaponetta;
    public Node? prefabCentro;
    public Node? prefabLato;
    public Node? prefabVertice;
    public ColtelloSoapCut? coltello;
    public float dimensioneQuadrotto = 1f;
    public int dimensioneX = 5;
    public int dimensioneY = 4;
    public int dimensioneZ = 7;
    public AudioClip[] suoni = [];

    // How many cut crunches still sound (each counts one, fading over a crunch's length) and
    // when the last began.
    float crunchesSounding;
    double lastCrunch = double.NegativeInfinity;

    /// <summary>Orientation of plain cubes.</summary>
    public Quaternion rotazioneDefault = Quaternion.Identity;

    // The corner piece turned to each corner of the bar.
    public Quaternion rotazioneVerticeXminYminZmin = Quaternion.Identity;
    public Quaternion rotazioneVerticeXmaxYminZmin = Quaternion.Identity;
    public Quaternion rotazioneVerticeXminYmaxZmin = Quaternion.Identity;
    public Quaternion rotazioneVerticeXminYminZmax = Quaternion.Identity;
    public Quaternion rotazioneVerticeXmaxYmaxZmin = Quaternion.Identity;
    public Quaternion rotazioneVerticeXmaxYminZmax = Quaternion.Identity;
    public Quaternion rotazioneVerticeXminYmaxZmax = Quaternion.Identity;
    public Quaternion rotazioneVerticeXmaxYmaxZmax = Quaternion.Identity;

    // The edge piece turned to each edge: Giu the lowest layer, Su the highest, Ovest the
    // lowest x, Est the highest, Sud the lowest z, Nord the highest.
    public Quaternion rotazioneSpigoloGiuEst = Quaternion.Identity;
    public Quaternion rotazioneSpigoloGiuOvest = Quaternion.Identity;
    public Quaternion rotazioneSpigoloGiuSud = Quaternion.Identity;
    public Quaternion rotazioneSpigoloGiuNord = Quaternion.Identity;
    public Quaternion rotazioneSpigoloSuNord = Quaternion.Identity;
    public Quaternion rotazioneSpigoloSuEst = Quaternion.Identity;
    public Quaternion rotazioneSpigoloSuOvest = Quaternion.Identity;
    public Quaternion rotazioneSpigoloSuSud = Quaternion.Identity;
    public Quaternion rotazioneSpigoloNordOvest = Quaternion.Identity;
    public Quaternion rotazioneSpigoloNordEst = Quaternion.Identity;
    public Quaternion rotazioneSpigoloSudOvest = Quaternion.Identity;
    public Quaternion rotazioneSpigoloSudEst = Quaternion.Identity;

    public Node? containerSaponetta;

    /// <summary>The board's material, read with the shadow camera's picture, and the board.</summary>
    public Material? materialeBaseLegnoConOmbre;
    public MeshRenderer? pianoLegnoConOmbre;

    // Cubes of earlier bars, put away by shape for the next bar to take: a bar is hundreds of
    // them, and copying a template is far dearer than moving one back into place.
    readonly List<Node> riservaCentro = [],
        riservaLato = [],
        riservaVertice = [];
    Node? riserva;

    // The bar's cubes by their place in it, x fastest, then z, then layer.
    Node?[] griglia = [];

    /// <summary>World position of the cube with indices (0, 0, 0).</summary>
    public Vector3 offset;

    /// <summary>Cubes cut in the current layer.</summary>
    public int quadrottiTagliati;

    /// <summary>Layers completed.</summary>
    public int strisceTagliate;
    public bool canTap;
    public bool isResettando;
    public bool isCreatingCubetto;

    const float AttesaIniziale = 0.1f;
    const float AttesaCostruzione = 0.1f;
    const float AttesaFineSaponetta = 1.75f;
    const float DurataScorrimento = 0.3f;
    const float DistanzaScorrimento = 60f;

    protected override void OnCreate() => StartRoutine(Inizio());

    IEnumerator Inizio()
    {
        if (Controller.IsCreato && coloriSaponetta.Length > 0)
            tipoSaponetta = (int)(
                (uint)Controller.Instance!.seedRandom % (uint)coloriSaponetta.Length
            );
        yield return Wait.RealSeconds(AttesaIniziale);
        CreaCubetto();
    }

    /// <summary>Bound to the acceleration reading: the reading's y and z are swapped into gravity.</summary>
    public void ImpostaGravita(Vector3 accelerazione)
    {
        if (Runtime.GetSystem<PhysicsWorld>() is { } world)
            world.Gravity =
                new Vector3(accelerazione.X, accelerazione.Z, accelerazione.Y) * potenzaGravita;
    }

    /// <summary>Bound to the shadow camera's picture: the board gets a copy of its material that reads it.</summary>
    public void ImpostaTextureNelMaterial(RenderTexture renderTexture)
    {
        if (materialeBaseLegnoConOmbre is null || pianoLegnoConOmbre is null)
            return;
        Material legno = materialeBaseLegnoConOmbre.Copy();
        pianoLegnoConOmbre.SharedMaterial = legno;
        legno.SetTexture("_ShadowMap", renderTexture);
    }

    /// <summary>Builds a new bar unless one is being built.</summary>
    public void CreaCubetto()
    {
        if (isCreatingCubetto)
            return;
        StartRoutine(Costruzione());
    }

    IEnumerator Costruzione()
    {
        isCreatingCubetto = true;
        if (dimensioniSaponetta.Length > 0)
        {
            Vector3 d = dimensioniSaponetta[Rng.Shared.Range(0, dimensioniSaponetta.Length)];
            (dimensioneX, dimensioneY, dimensioneZ) = ((int)d.X, (int)d.Y, (int)d.Z);
        }
        else
            (dimensioneX, dimensioneY, dimensioneZ) = (0, 0, 0);
        if (materialeSaponetta is not null && coloriSaponetta.Length > 0)
            materialeSaponetta.Color = coloriSaponetta[tipoSaponetta];
        if (coltello is not null && durezzaSaponetta.Length > tipoSaponetta)
            coltello.velocitaLerpTagliando = durezzaSaponetta[tipoSaponetta];
        coltello?.PosizionaColtello();

        float q = dimensioneQuadrotto;
        offset = new Vector3(
            q / 2f - q * dimensioneX / 2f,
            q / 2f - q * (2f * dimensioneY - 0.5f) / 2f,
            q / 2f - q * dimensioneZ / 2f
        );
        int celle = dimensioneX * dimensioneY * dimensioneZ;
        if (griglia.Length < celle)
            griglia = new Node?[celle];
        Array.Clear(griglia);
        for (int k = 0; k < dimensioneY; k++)
        for (int i = 0; i < dimensioneX; i++)
        for (int j = 0; j < dimensioneZ; j++)
            Cubetto(i, k, j);
        for (int c = 0; c < celle; c++)
            Mostra(
                griglia[c],
                Esposto(
                    c % dimensioneX,
                    c / (dimensioneX * dimensioneZ),
                    c / dimensioneX % dimensioneZ
                )
            );

        yield return Wait.RealSeconds(AttesaCostruzione);
        canTap = true;
        coltello?.PosizionaColtello();
        isCreatingCubetto = false;
    }

    /// <summary>One cube: a corner, edge or plain piece by how many ends of the bar it lies on.</summary>
    void Cubetto(int i, int k, int j)
    {
        bool xMin = i == 0,
            xMax = i == dimensioneX - 1,
            yMin = k == 0,
            yMax = k == dimensioneY - 1,
            zMin = j == 0,
            zMax = j == dimensioneZ - 1;
        bool suX = xMin || xMax,
            suY = yMin || yMax,
            suZ = zMin || zMax;
        int estremi = (suX ? 1 : 0) + (suY ? 1 : 0) + (suZ ? 1 : 0);
        (Node? prefab, List<Node> riservati, Quaternion rotazione) = estremi switch
        {
            3 => (prefabVertice, riservaVertice, Vertice(xMax, yMax, zMax)),
            2 => (prefabLato, riservaLato, Spigolo(xMin, xMax, yMin, yMax, zMin, zMax)),
            _ => (prefabCentro, riservaCentro, rotazioneDefault),
        };
        if (prefab is null || containerSaponetta is null)
            return;
        Vector3 posizione = offset + dimensioneQuadrotto * new Vector3(i, k, j);
        Node cubo;
        if (riservati.Count > 0)
        {
            cubo = riservati[^1];
            riservati.RemoveAt(riservati.Count - 1);
            // Placed while put away, so its body comes back already in its seat.
            cubo.SetPose(posizione, rotazione);
            cubo.Get<Rigidbody>()!.IsKinematic = true;
            cubo.SetParent(containerSaponetta, false);
        }
        else
        {
            cubo = Runtime.Instantiate(prefab, containerSaponetta);
            cubo.SetPose(posizione, rotazione);
        }
        cubo.Name = $"cube {i} {k} {j}";
        griglia[Cella(i, k, j)] = cubo;
    }

    Quaternion Vertice(bool xMax, bool yMax, bool zMax) =>
        (xMax, yMax, zMax) switch
        {
            (false, false, false) => rotazioneVerticeXminYminZmin,
            (true, false, false) => rotazioneVerticeXmaxYminZmin,
            (false, true, false) => rotazioneVerticeXminYmaxZmin,
            (false, false, true) => rotazioneVerticeXminYminZmax,
            (true, true, false) => rotazioneVerticeXmaxYmaxZmin,
            (true, false, true) => rotazioneVerticeXmaxYminZmax,
            (false, true, true) => rotazioneVerticeXminYmaxZmax,
            _ => rotazioneVerticeXmaxYmaxZmax,
        };

    Quaternion Spigolo(bool xMin, bool xMax, bool yMin, bool yMax, bool zMin, bool zMax)
    {
        if (yMin || yMax)
        {
            bool giu = yMin;
            if (zMin)
                return giu ? rotazioneSpigoloGiuSud : rotazioneSpigoloSuSud;
            if (zMax)
                return giu ? rotazioneSpigoloGiuNord : rotazioneSpigoloSuNord;
            if (xMin)
                return giu ? rotazioneSpigoloGiuOvest : rotazioneSpigoloSuOvest;
            return giu ? rotazioneSpigoloGiuEst : rotazioneSpigoloSuEst;
        }
        if (zMin)
            return xMin ? rotazioneSpigoloSudOvest : rotazioneSpigoloSudEst;
        return xMin ? rotazioneSpigoloNordOvest : rotazioneSpigoloNordEst;
    }

    int Cella(int i, int k, int j) => (k * dimensioneZ + j) * dimensioneX + i;

    bool Dentro(int i, int k, int j) =>
        i >= 0 && i < dimensioneX && k >= 0 && k < dimensioneY && j >= 0 && j < dimensioneZ;

    /// <summary>Whether some side of the cube has neither a still-fixed neighbour nor the board against it.</summary>
    bool Esposto(int i, int k, int j)
    {
        return Libero(i - 1, k, j)
            || Libero(i + 1, k, j)
            || Libero(i, k + 1, j)
            || (k > 0 && Libero(i, k - 1, j))
            || Libero(i, k, j - 1)
            || Libero(i, k, j + 1);

        bool Libero(int a, int b, int c) =>
            !Dentro(a, b, c)
            || griglia[Cella(a, b, c)]?.Get<Rigidbody>() is not { IsKinematic: true };
    }

    // A cube wholly inside the bar is neither drawn nor casts a shadow until a cut bares it:
    // that is nearly half the cubes of a big bar.
    static void Mostra(Node? cubo, bool visibile)
    {
        if (cubo?.Get<MeshRenderer>() is { } r)
            r.Enabled = visibile;
    }

    /// <summary>A cube came loose: the neighbours it covered show.</summary>
    public void QuadrottoLiberato(Node cubo)
    {
        Vector3 at = (cubo.Position - offset) / dimensioneQuadrotto;
        int i = (int)MathF.Round(at.X),
            k = (int)MathF.Round(at.Y),
            j = (int)MathF.Round(at.Z);
        Mostra(cubo, true);
        ReadOnlySpan<(int, int, int)> vicini =
        [
            (-1, 0, 0),
            (1, 0, 0),
            (0, -1, 0),
            (0, 1, 0),
            (0, 0, -1),
            (0, 0, 1),
        ];
        foreach ((int a, int b, int c) in vicini)
            if (Dentro(i + a, k + b, j + c))
                Mostra(griglia[Cella(i + a, k + b, j + c)], true);
    }

    // The bar is built a moment after the opening, and its cubes tumble only once cut: the
    // first state waits for the bar, the second frees its top layer.
    int IWarmUpStates.WarmUpStateCount => 2;

    void IWarmUpStates.ShowWarmUpState(int state)
    {
        if (state == 0)
            return;
        int k = dimensioneY - 1;
        for (int i = 0; i < dimensioneX; i++)
        for (int j = 0; j < dimensioneZ; j++)
            if (
                Dentro(i, k, j)
                && griglia[Cella(i, k, j)]?.Get<Rigidbody>() is { IsKinematic: true } cubo
            )
            {
                cubo.IsKinematic = false;
                cubo.Velocity = new Vector3(i - dimensioneX / 2f, 2f, j - dimensioneZ / 2f);
                QuadrottoLiberato(cubo.Node);
            }
    }

    const float CrunchSeconds = 0.1f;

    /// <summary>Called by the knife for each cube it cuts.</summary>
    public void QuadrottoTagliato()
    {
        // A buzz already under way is not queued behind: this one is skipped.
        VibrationManager.Instance.VibraHeavy(true, 0);
        // A slice cuts dozens of cubes a second, each with its crunch: at full level they piled
        // up into the mixer's limiter. Softer by the square root of how many sound at once, a
        // slice's crumble is about as loud as one cut.
        double now = Time.Now;
        crunchesSounding =
            crunchesSounding * MathF.Exp(-(float)(now - lastCrunch) / CrunchSeconds) + 1f;
        lastCrunch = now;
        AudioManager.Instance?.Play(
            suoni,
            1f,
            0.1f,
            1f / MathF.Sqrt(crunchesSounding),
            0,
            false,
            true
        );
        quadrottiTagliati++;
        if (quadrottiTagliati < dimensioneX * dimensioneZ)
            return;
        quadrottiTagliati = 0;
        strisceTagliate++;
        if (strisceTagliate < dimensioneY)
            coltello?.PuoCambiareLivello();
        else
            ResettaSaponetta();
    }

    /// <summary>Clears the cut bar and builds the next soap type, unless a reset is under way.</summary>
    public void ResettaSaponetta()
    {
        if (isResettando)
            return;
        StartRoutine(Reset());
    }

    IEnumerator Reset()
    {
        isResettando = true;
        strisceTagliate = 0;
        tipoSaponetta =
            coloriSaponetta.Length > 0 ? (tipoSaponetta + 1) % coloriSaponetta.Length : 0;
        yield return Wait.RealSeconds(AttesaFineSaponetta);
        KavrelTween.MuoviX(telecamera, DistanzaScorrimento, DurataScorrimento);
        yield return Wait.RealSeconds(DurataScorrimento);
        coltello?.touchable?.Get<Touchable>()?.CancellaTuttiTocchi();
        DistruggiSaponetta();
        CreaCubetto();
        if (telecamera is not null)
        {
            telecamera.Position = telecamera.Position with { X = -DistanzaScorrimento };
            KavrelTween.MuoviX(telecamera, 0f, DurataScorrimento);
        }
        yield return Wait.RealSeconds(AttesaCostruzione);
        isResettando = false;
    }

    /// <summary>Takes every cube off the board, putting it away for the next bar.</summary>
    public void DistruggiSaponetta()
    {
        if (containerSaponetta is null)
            return;
        if (riserva is null)
        {
            riserva = Node.AddChild(new Node("spare cubes"));
            riserva.SetActive(false);
        }
        for (int c = containerSaponetta.Children.Count - 1; c >= 0; c--)
        {
            Node cubo = containerSaponetta.Children[c];
            Mesh? forma = cubo.Get<MeshRenderer>()?.Mesh;
            List<Node> riservati =
                forma == prefabVertice?.Get<MeshRenderer>()?.Mesh ? riservaVertice
                : forma == prefabLato?.Get<MeshRenderer>()?.Mesh ? riservaLato
                : riservaCentro;
            cubo.SetParent(riserva, false);
            riservati.Add(cubo);
        }
    }
}
