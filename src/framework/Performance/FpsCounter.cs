using System.Globalization;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

/// <summary>
/// Shows frames per second and frame time in the top-left corner, white over a black shadow three
/// pixels right and down, and passes the rate text to an event at each refresh.
/// </summary>
public sealed class FpsCounter : Component
{
    public float sogliaTimer = 0.25f;
    public bool normalizzaFPS = true;
    public bool mostraFPS = true;
    public bool mostraMillisecondi = true;
    public float percentualeGrandezzaFont = 0.04f;
    public EventoEditorStringa eventoAggiornaScritta = new();

    public int fps;
    public int fpsNormalizzati;
    public float timer;
    public string stringaFps = "";
    public string stringaMillisecondi = "";

    const float ArrotondamentoTollerato = 1e-3f;

    Node? schermo;
    Label? fpsOmbra,
        fpsTesto,
        msOmbra,
        msTesto;

    protected override void OnEnable()
    {
        if (schermo is null)
            CostruisciSchermo();
        schermo!.SetActive(true);
    }

    protected override void OnDisable() => schermo?.SetActive(false);

    protected override void OnDestroy() => schermo?.Destroy();

    protected override void OnUpdate()
    {
        timer += Time.UnscaledDelta;
        if (timer >= sogliaTimer)
            Aggiorna();
    }

    protected override void OnLateUpdate() => Disegna();

    public void Aggiorna()
    {
        float d = Time.SmoothDelta;
        // Rounded up, but not for the float noise of a smoothed time that settles a hair short of
        // a steady rate: a steady 32 frames per second must read 32, not 33.
        fps = (int)Math.Clamp(MathF.Ceiling(1f / d - ArrotondamentoTollerato), 0f, 9999f);
        if (normalizzaFPS)
            fpsNormalizzati = (fps % 10) switch
            {
                9 => fps + 1,
                1 => fps - 1,
                _ => fps,
            };
        if (mostraFPS || eventoAggiornaScritta.BoundCount > 0)
            stringaFps = (normalizzaFPS ? fpsNormalizzati : fps).ToString(
                CultureInfo.InvariantCulture
            );
        if (mostraMillisecondi)
            stringaMillisecondi =
                (d * 1000f - 1f).ToString("F0", CultureInfo.InvariantCulture) + " ms";
        eventoAggiornaScritta.Invoke(stringaFps);
        timer = 0f;
    }

    void CostruisciSchermo()
    {
        schermo = new Node("FpsCounter schermo");
        schermo.Add(new Canvas { SortingOrder = short.MaxValue });
        fpsOmbra = Scritta(schermo, "ombra fps", Color.Black);
        fpsTesto = Scritta(schermo, "fps", Color.White);
        msOmbra = Scritta(schermo, "ombra ms", Color.Black);
        msTesto = Scritta(schermo, "ms", Color.White);
        // A root of its own: a canvas cannot sit inside another one's tree.
        Runtime.Add(schermo, Node.Scene);
    }

    static Label Scritta(Node canvas, string nome, Color colore)
    {
        var n = new Node(nome);
        n.Add(
            new RectTransform
            {
                AnchorMin = new Vector2(0, 1),
                AnchorMax = new Vector2(0, 1),
                Pivot = new Vector2(0, 1),
                SizeDelta = new Vector2(400, 100),
            }
        );
        Label l = n.Add(
            new Label
            {
                Color = colore,
                Weight = FontWeight.Bold,
                RaycastTarget = false,
            }
        );
        canvas.AddChild(n);
        return l;
    }

    void Disegna()
    {
        if (fpsTesto is null)
            return;
        float grandezza = (int)(percentualeGrandezzaFont * Runtime.Screen.Height);
        Posa(fpsOmbra!, mostraFPS, stringaFps, grandezza, 3, 3);
        Posa(fpsTesto, mostraFPS, stringaFps, grandezza, 0, 0);
        float y = mostraFPS ? grandezza : 0f;
        float grandezzaMs = mostraFPS ? (int)(grandezza * 0.75f) : grandezza;
        Posa(msOmbra!, mostraMillisecondi, stringaMillisecondi, grandezzaMs, 3, y + 3);
        Posa(msTesto!, mostraMillisecondi, stringaMillisecondi, grandezzaMs, 0, y);
    }

    // x right and y down from the top-left corner, in screen pixels.
    static void Posa(Label l, bool visibile, string testo, float grandezza, float x, float y)
    {
        l.Node.SetActive(visibile);
        if (!visibile)
            return;
        if (l.Text != testo)
            l.Text = testo;
        if (l.FontSize != grandezza)
            l.FontSize = grandezza;
        l.RectTransform.AnchoredPosition = new Vector2(x, -y);
    }
}
