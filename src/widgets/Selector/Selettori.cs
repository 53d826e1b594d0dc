using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Widgets;

/// <summary>
/// Builds a strip of choices that rises from behind a tool button: a pill-shaped card whose
/// foot hides under the button, a button template that dips and clicks, and the slide with a
/// fade. Build the strips before the tool buttons, so the buttons draw over the card's foot.
/// </summary>
public static class Selettori
{
    /// <summary>Padding of the card round its buttons.</summary>
    const float Margine = 10f;

    public static SelettoreElementi Striscia(
        Node canvas,
        string nome,
        Vector2 posizioneBottone,
        float altezzaBottone,
        float dimensioneElemento = 56f,
        Color? corpo = null
    )
    {
        dimensioneElemento = MathF.Max(dimensioneElemento, WidgetStyle.MinTarget);
        float larghezza = dimensioneElemento + 2f * Margine;
        Node root = Widgets.Box(canvas, $"selettore {nome}", posizioneBottone, Vector2.Zero);

        Node sfondo = Widgets.Box(root, "sfondo", Vector2.Zero, new Vector2(larghezza, 0f));
        RectTransform rs = sfondo.Get<RectTransform>()!;
        rs.Pivot = new Vector2(0.5f, 0f);
        float raggio = larghezza / 2f;
        Texture2D card = WidgetPictures.Card(corpo ?? WidgetStyle.Body, raggio, out float bordo);
        // The picture carries its shadow outside the card's own edge: drawn on the strip's
        // rect itself, the card would show narrower and shorter than the buttons it holds.
        Node immagine = Widgets.Box(sfondo, "card", Vector2.Zero, Vector2.Zero);
        immagine.Get<RectTransform>()!.Stretch(-bordo + raggio);
        immagine.Add(
            new Image
            {
                Texture = card,
                Type = ImageType.Sliced,
                Border = new Vector4(bordo * Picture.Density()),
                PixelsPerUnit = Picture.Density(),
                RaycastTarget = false,
            }
        );
        // Touches on the card, between its buttons, stop there.
        sfondo.Add(new HitArea());
        sfondo.Add(new CanvasGroup());
        var transizione = sfondo.Add(new Transizione());
        Transizione.AnimazioneCompleta entrata = transizione.animazioneEntrata;
        entrata.movimento.parametri = new ParametriAnimazione(0f, 0.28f, CurvaAnimazione.BackOut());
        entrata.OPACITA = true;
        entrata.opacita.opacita = 0f;
        entrata.opacita.parametri = new ParametriAnimazione(0f, 0.14f, CurvaAnimazione.Smooth());
        Transizione.AnimazioneCompleta uscita = transizione.animazioneUscita;
        uscita.movimento.parametri = new ParametriAnimazione(0f, 0.2f, CurvaAnimazione.Smooth());
        uscita.OPACITA = true;
        uscita.opacita.opacita = 0f;
        uscita.opacita.parametri = new ParametriAnimazione(0.06f, 0.14f, CurvaAnimazione.Smooth());

        Node modello = Widgets.Box(root, "elemento", Vector2.Zero, new Vector2(dimensioneElemento));
        RectTransform rm = modello.Get<RectTransform>()!;
        rm.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rm.Pivot = new Vector2(0.5f, 0f);
        modello.Add(new HitArea());
        // Inset, so the card's round top clears the last icon.
        Widgets
            .Box(modello, "icona", Vector2.Zero, new Vector2(dimensioneElemento * 0.8f))
            .Add(new Image { RaycastTarget = false });
        var bottone = new Bottone { SUONO = true, suono = Bottone.Suono.Predefinito() };
        var dip = new Bottone.Elemento(modello) { SCALA = true };
        dip.scala.valorePremuto = new Vector3(0.86f);
        dip.scala.valoreDisattivato = Vector3.One;
        dip.scala.onPress = new ParametriAnimazione(0f, 0.08f, CurvaAnimazione.Smooth());
        dip.scala.onRelease = new ParametriAnimazione(0f, 0.35f, CurvaAnimazione.BackOut());
        dip.scala.onCancel = new ParametriAnimazione(0f, 0.25f, CurvaAnimazione.Smooth());
        bottone.AggiungiElementoRuntime(dip);
        modello.Add(bottone);

        return root.Add(
            new SelettoreElementi
            {
                prefabElemento = modello,
                sfondoSelettore = rs,
                transizione = transizione,
                offsetIniziale = altezzaBottone * 0.5f + Margine * 1.5f,
                gapTraElementi = Margine * 0.6f,
            }
        );
    }
}
