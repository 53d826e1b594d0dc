using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A sheet of bubble wrap in offset rows: odd rows hold one bubble fewer and sit between the
/// bubbles of even rows. It counts every pop of the visit; when the last bubble of the sheet
/// pops, applause plays and after a pause every bubble is whole again with a new look.
/// </summary>
public sealed class GestoreBubbleWrap : Component
{
    public int xRighe;

    /// <summary>Bubbles in an even row; odd rows have one fewer.</summary>
    public int yColonne;

    [NotCloned]
    public Node[] bolle = [];

    [NotCloned]
    public BollaImballaggio[] bolleImballaggio = [];
    public Node? prefabBolla;

    /// <summary>Seconds of real time between the applause and the whole sheet.</summary>
    public float tempoRigenerazione;
    public float marginTop;
    public float marginLeft;
    public float distanzaX;
    public float distanzaY;

    /// <summary>Bubbles popped on this sheet.</summary>
    public int scoppiate;

    /// <summary>Bubbles popped during the visit, shown on the counter.</summary>
    public int scoppiateTotale;
    public int bolleDaGenerare;
    public Sprite[] spriteBolleSane = [];
    public Sprite[] spriteBolleRotte = [];
    public TextRenderer? scrittaBolle;
    public AudioClip[] suoniBolla = [];
    public AudioClip? suonoApplauso;

    protected override void OnCreate() => Genera();

    /// <summary>Builds the sheet, row by row.</summary>
    public void Genera()
    {
        bolleDaGenerare = xRighe * yColonne - xRighe / 2;
        bolle = new Node[Math.Max(0, bolleDaGenerare)];
        bolleImballaggio = new BollaImballaggio[bolle.Length];
        int n = 0;
        for (int r = 0; r < xRighe; r++)
        for (int c = 0; c < yColonne - r % 2; c++)
            CreaBolla(n++, r, c);
    }

    /// <summary>One bubble at its place on the grid, with a random intact look.</summary>
    public void CreaBolla(int numBolla, int riga, int colonna)
    {
        if (prefabBolla is null)
            return;
        var at = new Vector3(marginLeft + distanzaX * colonna, marginTop + distanzaY * riga, 0f);
        if (riga % 2 == 1)
            at += Vector3.UnitX * (distanzaX / 2f);
        Node bolla = Runtime.Instantiate(prefabBolla, Node);
        bolla.SetPose(at, Quaternion.Identity);
        bolla.Name = $"bubble {numBolla}";
        bolle[numBolla] = bolla;
        BollaImballaggio b = bolla.Get<BollaImballaggio>()!;
        b.gestoreBolle = this;
        bolleImballaggio[numBolla] = b;
        b.Inizializza(Rng.Shared.Range(0, Math.Max(1, spriteBolleSane.Length)));
    }

    /// <summary>A bubble popped: a buzz, the counter, the pop; the last of the sheet brings applause.</summary>
    public void AumentaScoppio()
    {
        VibrationManager.Instance.VibraMedium(true, 0);
        scoppiateTotale++;
        if (scrittaBolle is not null)
            scrittaBolle.Text = scoppiateTotale.ToString(
                System.Globalization.CultureInfo.InvariantCulture
            );
        scoppiate++;
        if (scoppiate >= bolleDaGenerare)
            StartRoutine(RigeneraBolle());
        AudioManager.Instance?.Play(suoniBolla, 1f, 0.05f, 0.5f, 0, false, true);
    }

    /// <summary>Applause, a pause in real time, and every bubble whole again.</summary>
    public IEnumerator RigeneraBolle()
    {
        scoppiate = 0;
        AudioManager.Instance?.Play(suonoApplauso, 1f, 0f, 1f, 0, false, true);
        yield return Wait.RealSeconds(tempoRigenerazione);
        foreach (BollaImballaggio b in bolleImballaggio)
            b?.Rigenera(Rng.Shared.Range(0, Math.Max(1, spriteBolleSane.Length)));
    }
}
