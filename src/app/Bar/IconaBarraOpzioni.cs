/*
 * Keeps the kind, colours and transition of one icon; BarraOpzioni looks it up by tipoIcona, tints
 * it through SetAccesa and moves it with Entra and Esci. A missing sprite or transition turns
 * those calls into no-ops.
 */
using Serevik.Engine;
using Serevik.Engine.UI;

public enum TipoIconaBarraOpzioni
{
    Vibrazione = 0,
    Suono = 1,
    VisualizzatoreTocchi = 2,
    Share = 3,
    Favorites = 4,
}

/// <summary>One icon of the unrolled options bar, lit or dimmed by its setting.</summary>
public sealed class IconaBarraOpzioni : Component
{
    public TipoIconaBarraOpzioni tipoIcona;
    public Transizione? transizione;
    public Image? sprite;
    public Color coloreAccesa = Color.White;
    public Color coloreSpenta = new(0.6f, 0.6f, 0.6f);

    public void SetAccesa(bool valore)
    {
        if (sprite is not null)
            sprite.Color = valore ? coloreAccesa : coloreSpenta;
    }

    public void Entra() => transizione?.Appari();

    public void Esci() => transizione?.Scompari(true);
}
