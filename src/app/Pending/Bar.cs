using Serevik.Engine;

// Stand-ins for the options bar and the touch markers. Replaced by the real files, then this
// file goes.

public enum TipoIconaBarraOpzioni
{
    Vibrazione = 0,
    Suono = 1,
    VisualizzatoreTocchi = 2,
    Share = 3,
    Favorites = 4,
}

public sealed class BarraOpzioni : Component
{
    public void Inizializza(Controller controller) { }

    public void ImpostaStato() { }

    public void Attiva() { }

    public void Disattiva() { }

    public void SetIconaAccesa(TipoIconaBarraOpzioni icona, bool valore) { }

    public void InitFavorites(bool flip) { }
}

public static class OptionsBarScreens
{
    public static void Build(MainLayers layers) { }
}
