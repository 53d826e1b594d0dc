using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Toys.Painting;

/// <summary>
/// A mandala to colour: three rings, each one of three designs picked at random. A tapped
/// piece takes the chosen colour, or goes back to white when it already has it; one step can
/// be undone. The drawing zooms by the slider or a pinch and moves under a dragging finger.
/// </summary>
public sealed class Mandala : Component
{
    /// <summary>Two colours closer than this (squared over the four channels) are the same.</summary>
    const float StessoColore = 1e-10f;
    public const float ScalaMinima = 0.8f;
    public const float ScalaMassima = 2f;

    public Color coloreAttivo = Color.White;
    public Node? content;
    public Node[] primoGirone = [];
    public Node[] secondoGirone = [];
    public Node[] terzoGirone = [];
    public RectTransform? selettoreColore;
    public Node? pulsanteUndo;
    public Slider? sliderScala;

    /// <summary>A finger's world movement times this is the drawing's movement in its canvas's units.</summary>
    public float modificatoreSpostaVisuale = 10f;

    /// <summary>Half the room the drawing's centre may wander from the middle of the sheet, in canvas units.</summary>
    public Vector2 limitiSpostamento = new(20f, 20f);

    public Touchable? touchable;
    public AudioClip[] suoniColore = [];
    public AudioClip[] suoniPalette = [];

    /// <summary>How much darker a wet colour starts, and how long it takes to dry.</summary>
    public float bagnato = 0.82f;
    public float tempoAsciugatura = 0.35f;

    [NotCloned]
    public Image? lastImage;

    [NotCloned]
    public Color lastColor;

    /// <summary>Set once the fingers down have moved or zoomed the drawing: their lifts colour nothing.</summary>
    [NotCloned]
    public bool spostato;

    /// <summary>The variant of each ring this visit shows.</summary>
    [NotCloned]
    public int[] varianti = [0, 0, 0];

    protected override void OnStart()
    {
        GeneraMandala();
    }

    protected override void OnUpdate()
    {
        if (touchable is { listaTocchi.Count: 0 })
        {
            spostato = false;
            toccoAncorato = null;
            tocchiVisti.Clear();
        }
    }

    /// <summary>Shows one random variant of each ring.</summary>
    public void GeneraMandala()
    {
        Node[][] gironi = [primoGirone, secondoGirone, terzoGirone];
        for (int g = 0; g < gironi.Length; g++)
        {
            Node[] varianti = gironi[g];
            int n = Math.Min(3, varianti.Length);
            if (n == 0)
                continue;
            int scelta = Rng.Shared.Range(0, n);
            this.varianti[g] = scelta;
            for (int i = 0; i < varianti.Length; i++)
                varianti[i].SetActive(i == scelta);
        }
    }

    /// <summary>A tapped piece: the chosen colour, or white when it has that colour already.</summary>
    public void Colora(Image img)
    {
        if (spostato)
            return;
        VibrationManager.Instance?.VibraMedium(true, 0);
        lastImage = img;
        lastColor = img.Color;
        Color nuovo = Uguali(img.Color, coloreAttivo) ? Color.White : coloreAttivo;
        img.Color = nuovo;
        // wet paint is deeper for a moment, then dries to its colour
        img.CrossFadeColor(new Color(bagnato, bagnato, bagnato), 0f);
        img.CrossFadeColor(Color.White, tempoAsciugatura);
        AudioManager.Instance?.Play(suoniColore, 1f, 0.06f, 1f, 0, false, true);
        MostraUndo(true);
    }

    static bool Uguali(Color a, Color b)
    {
        float dr = a.R - b.R,
            dg = a.G - b.G,
            db = a.B - b.B,
            da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < StessoColore;
    }

    /// <summary>The last tapped piece gets its colour back; one step only.</summary>
    public void Undo()
    {
        if (lastImage is { } img && img.IsAlive())
        {
            img.Color = lastColor;
            img.CrossFadeColor(Color.White, 0f);
        }
        lastImage = null;
        MostraUndo(false);
    }

    void MostraUndo(bool visibile)
    {
        if (pulsanteUndo is null || pulsanteUndo.ActiveSelf == visibile && !IsLeaving(pulsanteUndo))
            return;
        if (visibile)
            pulsanteUndo.Appari(null);
        else
            pulsanteUndo.Scompari(true, null);
    }

    static bool IsLeaving(Node n) => n.Get<Transizione>() is { isDisappearing: true };

    /// <summary>A palette swatch: its colour becomes the one in hand, and the frame moves to it.</summary>
    public void SendColor(Image img)
    {
        coloreAttivo = img.Color;
        AudioManager.Instance?.Play(suoniPalette, 1f, 0.05f, 1f, 0, false, true);
        if (selettoreColore is null)
            return;
        RectTransform frame = selettoreColore;
        KavrelTween.Cancella(frame.Node);
        KavrelTween
            .Valore(frame.Node, frame.AnchoredPosition, img.RectTransform.AnchoredPosition, 0.16f)
            .SetOnUpdate((Vector2 p) => frame.AnchoredPosition = p)
            .SetCurvaAnimazione(TipoCurvaAnimazione.Smooth);
    }

    /// <summary>The slider: the drawing's scale.</summary>
    public void Scala(float scala)
    {
        if (content is null)
            return;
        content.LocalScale = new Vector3(scala);
        Trattieni(content.LocalPosition);
    }

    /// <summary>Two fingers spreading or closing: the scale grows by their change of distance, within its limits.</summary>
    public void ScalaPinch(Gesture gesture)
    {
        if (content is null)
            return;
        float s = Math.Clamp(
            content.LocalScale.Y + gesture.deltaDistanzaTocchiWorld,
            ScalaMinima,
            ScalaMassima
        );
        content.LocalScale = new Vector3(s);
        Trattieni(content.LocalPosition);
        sliderScala?.SetValueWithoutNotify(s);
        spostato = true;
    }

    /// <summary>
    /// A dragging finger carries the drawing with it. A lone finger holds on to the point it
    /// took: the drawing is placed from the finger's whole way since then, so the steps a
    /// slow machine reads, and the way before the drag began, are neither lost nor doubled.
    /// </summary>
    public void SpostaVisuale(Tocco tocco)
    {
        if (content is null)
            return;
        if (touchable is { numeroGestures: > 0 })
        {
            // two fingers each carry half, so a pinch moves the drawing by their middle
            toccoAncorato = null;
            Sposta(content.LocalPosition + NelPiano(tocco.deltaPosizioneWorld) * 0.5f);
            return;
        }
        if (toccoAncorato != tocco)
        {
            bool nuovo = !tocchiVisti.Contains(tocco);
            toccoAncorato = tocco;
            ancoraContent = content.LocalPosition;
            ancoraDito = nuovo
                ? tocco.posizioneInizialeWorld
                : tocco.posizioneWorld - tocco.deltaPosizioneWorld;
        }
        Segna(tocco);
        Sposta(ancoraContent + NelPiano(tocco.posizioneWorld - ancoraDito));
    }

    /// <summary>A lifted finger: the drawing follows it to where it left the sheet.</summary>
    public void Rilascia(Tocco tocco)
    {
        tocchiVisti.Remove(tocco);
        if (toccoAncorato != tocco || content?.Parent is not { } parent)
            return;
        toccoAncorato = null;
        Ray ray = tocco.RaggioAlRilascio();
        var piano = PlaneF.FromPointNormal(parent.Position, parent.Forward);
        if (piano.Raycast(ray) is { } t)
            Sposta(ancoraContent + NelPiano(ray.GetPoint(t) - ancoraDito));
    }

    [NotCloned]
    Tocco? toccoAncorato;

    [NotCloned]
    Vector3 ancoraContent,
        ancoraDito;

    // the fingers that have dragged, so a finger taken up again after a pinch starts from where it is
    [NotCloned]
    List<Tocco> tocchiVisti = [];

    void Segna(Tocco tocco)
    {
        if (!tocchiVisti.Contains(tocco))
            tocchiVisti.Add(tocco);
    }

    // A world movement on the sheet as a movement in the drawing's canvas.
    Vector3 NelPiano(Vector3 mondo)
    {
        Vector3 d = Vector3.Transform(mondo, Quaternion.Inverse(content!.Parent!.Rotation));
        return new Vector3(d.X, d.Y, 0f) * modificatoreSpostaVisuale;
    }

    void Sposta(Vector3 p)
    {
        Trattieni(p);
        spostato = true;
    }

    // The smaller the drawing, the less it may wander: zoomed out it stays on the sheet.
    void Trattieni(Vector3 p)
    {
        float s = content!.LocalScale.Y;
        float share = Math.Clamp(s / ScalaMassima, 0.4f, 1f);
        Vector2 room = limitiSpostamento * share;
        p.X = Math.Clamp(p.X, -room.X, room.X);
        p.Y = Math.Clamp(p.Y, -room.Y, room.Y);
        if (p != content.LocalPosition)
            content.LocalPosition = p;
    }
}
