using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>
/// The pop-up strip of choices a tool button opens: a column of buttons on a card, one per
/// element, each showing a tinted icon and running the element's action when pressed. The
/// owner fills it once, builds the buttons once, then only opens and closes it.
/// </summary>
public sealed class SelettoreElementi : Component
{
    /// <summary>One choice of the strip: its icon, the icon's tint and what pressing it does.</summary>
    [DeepCopy]
    public sealed class ElementoSelettore
    {
        public Texture? icona;
        public Color colore = Color.White;
        public SceneEvent callbackPremuto = new();
    }

    public bool onStart = true;
    public bool seguiTarget;
    public RectTransform? target;
    public float gapTraElementi = 10f;

    /// <summary>Height of the first button above the strip's foot, and of an empty strip.</summary>
    public float offsetIniziale = 50f;
    public Node? prefabElemento;
    public RectTransform? sfondoSelettore;
    public Transizione? transizione;
    public bool isAperto;

    /// <summary>The choices, index 0 at the bottom.</summary>
    public List<ElementoSelettore>? listaElementiSelettore = [];

    [NotCloned]
    public List<Node> listaElementiIstanziati = [];

    protected override void OnStart()
    {
        transizione?.Node.SetActive(false);
        isAperto = false;
        if (onStart)
            GeneraElementi();
    }

    protected override void OnUpdate()
    {
        if (seguiTarget && target.IsAlive())
            Node.Position = target!.Node.Position;
    }

    protected override void OnQuit() => CancellaElementiIstanziati();

    public void GeneraElementi()
    {
        if (listaElementiSelettore is null)
            return;
        if (listaElementiSelettore.Count == 0)
        {
            ImpostaAltezzaSfondo(offsetIniziale);
            return;
        }
        CancellaElementiIstanziati();
        for (int i = 0; i < listaElementiSelettore.Count; i++)
            GeneraElemento(i);
        CalcolaAltezzaSfondo();
        CalcolaMovimentoTransizione();
    }

    public void Popola(ElementoSelettore[] elementi) => listaElementiSelettore = [.. elementi];

    public void AggiungiElemento(ElementoSelettore elemento, bool autoGenera)
    {
        (listaElementiSelettore ??= []).Add(elemento);
        if (autoGenera)
            GeneraElementi();
    }

    public void Resetta()
    {
        CancellaElementiIstanziati();
        listaElementiSelettore = [];
    }

    public ElementoSelettore PrendiElemento(int id) => listaElementiSelettore![id];

    public void Apri()
    {
        transizione?.Appari();
        isAperto = true;
    }

    public void Chiudi()
    {
        transizione?.Scompari(true);
        isAperto = false;
    }

    /// <summary>Opens a closed strip, closes an open one; the new state.</summary>
    public bool ApriChiudi()
    {
        if (isAperto)
            Chiudi();
        else
            Apri();
        return isAperto;
    }

    public void GeneraElemento(int indice)
    {
        ElementoSelettore? elemento = listaElementiSelettore![indice];
        if (elemento is null || prefabElemento is null || sfondoSelettore is null)
            return;
        float h = AltezzaElemento();
        Node copia = Runtime.Instantiate(prefabElemento, sfondoSelettore.Node);
        copia.LocalPosition = Vector3.Zero;
        copia.LocalRotation = Quaternion.Identity;
        copia.SetActive(true);
        Bottone bottone = copia.Get<Bottone>() ?? copia.Add(new Bottone());
        bottone.callback.onTap.AddRuntimeListener(elemento.callbackPremuto.Invoke);
        if (PrimaImmagine(copia) is { } immagine)
        {
            immagine.Texture = elemento.icona;
            immagine.Color = elemento.colore;
        }
        copia.Get<RectTransform>()!.AnchoredPosition = new Vector2(
            0f,
            offsetIniziale + (h + gapTraElementi) * indice
        );
        listaElementiIstanziati.Add(copia);
        prefabElemento.SetActive(false);
    }

    /// <summary>Fits the card to n buttons: n heights, the foot and n - 1 gaps.</summary>
    public void CalcolaAltezzaSfondo()
    {
        int n = listaElementiSelettore?.Count ?? 0;
        float h = AltezzaElemento();
        ImpostaAltezzaSfondo(h * n + offsetIniziale + gapTraElementi * (n - 1));
    }

    /// <summary>The strip rises from its own height below its rest place and goes back there.</summary>
    public void CalcolaMovimentoTransizione()
    {
        if (transizione is null || sfondoSelettore is null)
            return;
        var movimento = new Vector3(0f, -sfondoSelettore.SizeDelta.Y, 0f);
        foreach (
            Transizione.AnimazioneMovimento m in (Transizione.AnimazioneMovimento[])
                [transizione.animazioneEntrata.movimento, transizione.animazioneUscita.movimento]
        )
        {
            m.tipoMovimento = Transizione.TipoMovimento.Vettore;
            m.coordinateLocali = true;
            m.vettoreMovimento = movimento;
        }
        transizione.animazioneEntrata.MOVIMENTO = true;
        transizione.animazioneUscita.MOVIMENTO = true;
    }

    public void CancellaElementiIstanziati()
    {
        foreach (Node n in listaElementiIstanziati)
            if (n.IsAlive())
                Runtime.Destroy(n);
        listaElementiIstanziati.Clear();
    }

    float AltezzaElemento() => prefabElemento?.Get<RectTransform>()?.SizeDelta.Y ?? 0f;

    void ImpostaAltezzaSfondo(float altezza)
    {
        if (sfondoSelettore is null)
            return;
        sfondoSelettore.SizeDelta = new Vector2(sfondoSelettore.SizeDelta.X, altezza);
    }

    static Image? PrimaImmagine(Node n)
    {
        if (n.Get<Image>() is { } own)
            return own;
        foreach (Node c in n.Children)
            if (PrimaImmagine(c) is { } found)
                return found;
        return null;
    }
}
