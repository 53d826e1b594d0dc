/*
 * Shows one of three blocks according to the days left before a date held as text. Scrivi hides
 * them all, parses the date, works out the count and switches on the matching block; a date it
 * cannot parse leaves all three hidden.
 */
using System.Globalization;
using Serevik.Engine;
using Serevik.Engine.UI;

public enum Mese
{
    Gennaio = 1,
    Febbraio = 2,
    Marzo = 3,
    Aprile = 4,
    Maggio = 5,
    Giugno = 6,
    Luglio = 7,
    Agosto = 8,
    Settembre = 9,
    Ottobre = 10,
    Novembre = 11,
    Dicembre = 12,
}

/// <summary>
/// Counts the days to the next content update: two digits while it is within two weeks, a
/// "new toys" note in the days after it, "coming soon" once the date has passed.
/// </summary>
public sealed class ContatoreGiorni : Component
{
    public int giorno = 15;
    public Mese mese = Mese.Luglio;
    public int anno = 2019;
    /// <summary>
    /// Read as day/month/year with two-digit day and month. Only the first ten characters count, so
    /// "15/07/2019 00:00" is accepted too.
    /// </summary>
    public string dataProssimoAggiornamento = "15/07/2019";
    public int giorniDaAggiungere = 3;
    public int giorniInCuiTenereNotifica = 3;
    public Node? UI_BloccoGiorniMancanti;
    public Node? UI_BloccoNotificaNewToy;
    public Node? UI_BloccoNewToyIsComing;
    public Label? scrittaGiorniDecine;
    public Label? scrittaGiorniUnita;
    public int giorniMancanti;

    protected override void OnStart() => Scrivi();

    public void Scrivi()
    {
        UI_BloccoGiorniMancanti?.SetActive(false);
        UI_BloccoNotificaNewToy?.SetActive(false);
        UI_BloccoNewToyIsComing?.SetActive(false);
        if (
            !DateTime.TryParseExact(
                dataProssimoAggiornamento.Length > 10
                    ? dataProssimoAggiornamento[..10]
                    : dataProssimoAggiornamento,
                "dd/MM/yyyy",
                CultureInfo.InvariantCulture,
                DateTimeStyles.None,
                out DateTime data
            )
        )
        {
            EngineLog.Warning("Update date not understood: " + dataProssimoAggiornamento);
            return;
        }
        // The cast drops the fraction towards zero. At noon on 10 July, with the date at 15 July,
        // 4.5 days become 4, and 4 + 3 + 1 gives 8, shown as 0 and 8.
        int d = (int)(data - Time.WallClock.LocalNow).TotalDays;
        giorniMancanti = d + giorniDaAggiungere + 1;
        if (giorniMancanti <= 0)
            UI_BloccoNewToyIsComing?.SetActive(true);
        else if (giorniMancanti > giorniDaAggiungere - giorniInCuiTenereNotifica + 14)
            UI_BloccoNotificaNewToy?.SetActive(true);
        else
        {
            if (scrittaGiorniDecine is not null)
                scrittaGiorniDecine.Text = (giorniMancanti / 10 % 10).ToString(
                    CultureInfo.InvariantCulture
                );
            if (scrittaGiorniUnita is not null)
                scrittaGiorniUnita.Text = (giorniMancanti % 10).ToString(
                    CultureInfo.InvariantCulture
                );
            UI_BloccoGiorniMancanti?.SetActive(true);
        }
    }
}
