/*
 * Runs the mine from stored levels to paid crystals. OnCreate clones the pickaxes, loads the
 * record and prepares the walls; touches are passed on to the pickaxes, which call Picconata back
 * for each blow. Picconata pays the blow, wears the front wall and, once that is spent, starts
 * SequenzaRompiParete, which slides the back wall and both tunnel segments forward and swaps the
 * wall fields. The levels in salvataggio feed potenziamentiTotali, then velocita, then
 * velocitaRompimento, each cached in a field, so the Calcola methods must run in that order after
 * a level changes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// An idle digger in a rock tunnel. While a finger is held on the toy the bought pickaxes
/// swing on their own and wear the wall down; a spent wall bursts, its diamonds fly to the
/// counter and pay, and the tunnel slides on to the next wall. Levels, metres and crystals
/// are kept between visits in one stored record.
/// </summary>
public sealed class ControllerMineRelief : Component
{
    /// <summary>The stored progress: a level per pickaxe (0 not bought), metres dug, crystals owned.</summary>
    public sealed class SalvataggioMineRelief
    {
        /// <summary>
        /// Entry i belongs to pickaxe i and to upgrade button i, so the order here must match both
        /// of those lists.
        /// </summary>
        public List<int> listaPicconi = [];
        public int metriPercorsi;
        public int cristalliGuadagnati;

        public const int LivelloMassimo = 6;

        public static SalvataggioMineRelief Nuovo(int picconi)
        {
            var s = new SalvataggioMineRelief();
            for (int i = 0; i < picconi; i++)
                s.listaPicconi.Add(i == 0 ? 1 : 0);
            return s;
        }

        /// <summary>
        /// The record in a stored text. A stored record may be old or damaged: the level list is
        /// padded or cut to one entry per pickaxe, levels are kept in 0..6 with the first pickaxe
        /// always bought, and counters never below 0; text that is no record gives a new one.
        /// </summary>
        public static SalvataggioMineRelief Leggi(string? testo, int picconi)
        {
            var s = new SalvataggioMineRelief();
            // Broken text throws JsonException, and valid JSON that is not an object, such as a
            // bare 7, returns early; both end in a new record, while a missing field only reads as
            // 0 or as an empty list.
            try
            {
                using JsonDocument doc = JsonDocument.Parse(testo ?? "");
                JsonElement r = doc.RootElement;
                if (r.ValueKind != JsonValueKind.Object)
                    return Nuovo(picconi);
                if (
                    r.TryGetProperty("listaPicconi", out JsonElement lista)
                    && lista.ValueKind == JsonValueKind.Array
                )
                    foreach (JsonElement e in lista.EnumerateArray())
                        s.listaPicconi.Add(Intero(e));
                s.metriPercorsi = Math.Max(0, Campo(r, "metriPercorsi"));
                s.cristalliGuadagnati = Math.Max(0, Campo(r, "cristalliGuadagnati"));
            }
            catch (JsonException)
            {
                return Nuovo(picconi);
            }
            // Resizing comes before the clamp so that padded entries are clamped too: with 5
            // pickaxes a stored 0, 9 is padded to 0, 9, 0, 0, 0 and then becomes 1, 6, 0, 0, 0.
            if (s.listaPicconi.Count > picconi)
                s.listaPicconi.RemoveRange(picconi, s.listaPicconi.Count - picconi);
            while (s.listaPicconi.Count < picconi)
                s.listaPicconi.Add(0);
            for (int i = 0; i < s.listaPicconi.Count; i++)
                s.listaPicconi[i] = Math.Clamp(s.listaPicconi[i], i == 0 ? 1 : 0, LivelloMassimo);
            return s;
        }

        static int Campo(JsonElement r, string nome) =>
            r.TryGetProperty(nome, out JsonElement e) ? Intero(e) : 0;

        // Numbers out of the int range are taken at its ends; anything else as 0.
        static int Intero(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Number)
                return 0;
            if (e.TryGetInt32(out int i))
                return i;
            // Reached by fractions and by numbers outside int: 2.7 is cut to 2, and 3000000000
            // becomes int.MaxValue. Testing the ends first keeps the cast to values an int can
            // hold.
            double d = e.GetDouble();
            return d >= int.MaxValue ? int.MaxValue
                : d <= int.MinValue ? int.MinValue
                : (int)d;
        }

        /// <summary>Compact JSON in field order.</summary>
        public string Scrivi(StringBuilder sb)
        {
            // Clearing first lets Salva pass the same builder each time. The names written must
            // equal those Leggi looks up, or the field reads back as empty or 0.
            sb.Clear().Append("{\"listaPicconi\":[");
            for (int i = 0; i < listaPicconi.Count; i++)
            {
                if (i > 0)
                    sb.Append(',');
                sb.Append(listaPicconi[i]);
            }
            sb.Append("],\"metriPercorsi\":")
                .Append(metriPercorsi)
                .Append(",\"cristalliGuadagnati\":")
                .Append(cristalliGuadagnati)
                .Append('}');
            return sb.ToString();
        }
    }

    public string nomeSalvataggioPlayerPrefs = "SaveGame_MineRelief";
    /// <summary>
    /// How far z falls per burst for the arriving wall and for both tunnel segments.
    /// </summary>
    public float distanzaTraPareti = 2f;
    public int metriPerParete = 2;
    /// <summary>
    /// The z at which a passed segment is set down again; at 2 per wall it takes 20 walls to come
    /// from 40 to 0.
    /// </summary>
    public float lunghezzaTunnel = 40f;
    /// <summary>
    /// Seconds a slide lasts, not a speed: the Massima value is the shorter time, reached at
    /// velocita 1, and the Minima value the longer one, at velocita 0.
    /// </summary>
    public float velocitaRompimento = 0.5f;
    public float velocitaRompimentoMassima = 0.2f;
    public float velocitaRompimentoMinima = 0.5f;
    public float intensitaShakePareteRotta = 0.05f;
    public float intensitaShakePicconata = 0.02f;
    public float tempoShakePareteRotta = 0.1f;
    public float tempoShakePicconata = 0.05f;
    /// <summary>
    /// Sum of the levels as last counted by CalcolaPotenziamenti; after a level changes it is out
    /// of date until that runs again.
    /// </summary>
    public int potenziamentiTotali;
    /// <summary>
    /// Share of the full upgrade total, which is 30 for 5 pickaxes of 6 levels. Ricompensa reads it
    /// as it stands: with one level, 1/30, a red diamond pays 103 (5 * 1.0333 * 20, cut to an int)
    /// and any other pays 20.
    /// </summary>
    public float velocita;
    public int picconiMassimi = 5;
    public Color coloreLuceAmbientaleCheap;

    [NotCloned]
    public SalvataggioMineRelief salvataggio = new();
    public Label? moltiplicatore;
    public Light? lucePuntiforme1,
        lucePuntiforme2;
    public Light? luceDirezionale;
    public LuceAmbientaleIlluminazioneGlobale? scriptAmbientLight;
    public Node? tutorial;
    public AudioClip[] suoniPareteRotta = [];
    public AudioClip? suonoDiamanti;
    public Shaker? shaker;
    public Node? prefabPiccone;
    /// <summary>
    /// The two walls trade places after each burst, so these fields name a current role, not a
    /// fixed object.
    /// </summary>
    public PareteMiniera? pareteFrontale,
        pareteDietro;
    public Node? tunnelFrontale,
        tunnelDietro;

    [NotCloned]
    public List<Piccone> listaPicconi = [];
    public Label? scrittaDiamanti;
    public Label? scrittaMetriPercorsi;
    public PoolSystem? poolParticelleDiamanti;
    public Node? containerPicconi;
    public List<BottoneUpgradeMineRelief> bottoneUpgradeMineReliefs = [];
    public Node? posizioneManigliaBezierIniziale,
        posizioneManigliaBezierFinale,
        posizioneFinaleBezier;
    public Node? posizionePrimoPiccone,
        posizioneUltimoPiccone;
    /// <summary>
    /// True while the burst sequence runs; it bars a second sequence and stops an earlier timer
    /// from hiding the multiplier.
    /// </summary>
    public bool isRompendoParete;

    [NotCloned]
    public RandomizerNonRipete? randomizerSuoniMiniera;

    /// <summary>How long the multiplier stays up after a burst before it goes away.</summary>
    public float tempoMoltiplicatore = 1.1f;

    /// <summary>The channel of the crystals' arrival, so a shower of them is one sound, not a pile.</summary>
    public const int CanaleDiamanti = 8;

    public const string UnitaMetri = "<size=50%>m</size>";

    readonly StringBuilder testo = new(96);
    Preferences? preferenze;

    Preferences Preferenze => preferenze ??= Runtime.Service<PlatformServices>().Preferences;

    protected override void OnCreate()
    {
        // The pickaxes must exist before Carica, which hands them their stored levels.
        CreaPicconi();
        Carica();
        randomizerSuoniMiniera = new RandomizerNonRipete(0, suoniPareteRotta.Length);
        foreach (Piccone p in listaPicconi)
            p.controller = this;
        // Only the front wall is generated here; the back one is initialised if it was not yet,
        // and gets its Genera when a burst brings it forward.
        pareteFrontale?.Genera();
        if (pareteDietro is { inizializzato: false })
            pareteDietro.Inizializza();
        // Repeats the pass made in Carica, this time with each pickaxe's controller set.
        AggiornaPicconi(false);
        AggiornaBottoni();
        CalcolaPotenziamenti();
        Salva();
    }

    // Once the whole toy is live: the hint's own routine cannot start while its canvas is not.
    protected override void OnStart()
    {
        if (tutorial is { ActiveSelf: true } && tutorial.Get<HintHand>() is { } mano)
            mano.Show(HintGesture.Tap, mano.Node.Get<RectTransform>()!.AnchoredPosition);
    }

    void CreaPicconi()
    {
        listaPicconi.Clear();
        // Without the template or either marker the list stays empty, and the loops over pickaxes
        // then find nothing to update.
        if (
            prefabPiccone is null
            || posizionePrimoPiccone is null
            || posizioneUltimoPiccone is null
        )
            return;
        for (int i = 0; i < picconiMassimi; i++)
        {
            // For 5 pickaxes t is 0, 0.2, 0.4, 0.6 and 0.8; without the cast the integer division
            // would give 0 each time.
            float t = Math.Clamp(i / (float)picconiMassimi, 0f, 1f);
            Node copia = containerPicconi.IsAlive()
                ? Runtime.Instantiate(prefabPiccone, containerPicconi!)
                : Runtime.Instantiate(prefabPiccone);
            copia.Name = $"piccone {i}";
            copia.Position = Vector3.Lerp(
                posizionePrimoPiccone.Position,
                posizioneUltimoPiccone.Position,
                t
            );
            copia.Rotation = posizionePrimoPiccone.Rotation;
            copia.SetActive(true);
            if (copia.Get<Piccone>() is { } p)
                listaPicconi.Add(p);
        }
        prefabPiccone.SetActive(false);
    }

    void Carica()
    {
        Preferences prefs = Preferenze;
        // Both ways give exactly picconiMassimi levels of at most 6, which is what the divisor in
        // CalcolaVelocita counts on to keep velocita within 1.
        salvataggio = prefs.HasKey(nomeSalvataggioPlayerPrefs)
            ? SalvataggioMineRelief.Leggi(
                prefs.GetString(nomeSalvataggioPlayerPrefs),
                picconiMassimi
            )
            : SalvataggioMineRelief.Nuovo(picconiMassimi);
        AggiornaScrittaDiamanti();
        AggiornaScrittaMetri();
        AggiornaBottoni();
        // The speed factor counts the stored levels, so a reward is right before anything is earned.
        CalcolaPotenziamenti();
        CalcolaVelocita();
        AggiornaPicconi(false);
        CalcolaPotenziamenti();
    }

    // ---------------------------------------------------------------- touch

    public void OnPress(Tocco tocco)
    {
        if (tutorial is { ActiveSelf: true } t)
        {
            if (t.Get<Transizione>() is { } tr)
                tr.Scompari(true);
            else
                t.SetActive(false);
        }
        // Nothing is dug here: crystals come later, when a pickaxe calls Picconata.
        foreach (Piccone p in listaPicconi)
            p.OnPress();
    }

    public void OnRelease(Tocco tocco)
    {
        foreach (Piccone p in listaPicconi)
            p.OnRelease();
    }

    /// <summary>The low-cost lighting: one directional light and a flat ambient in place of the lamps.</summary>
    public void DisattivaIlluminazione()
    {
        if (lucePuntiforme1 is not null)
            lucePuntiforme1.Node.SetActive(false);
        if (lucePuntiforme2 is not null)
            lucePuntiforme2.Node.SetActive(false);
        if (luceDirezionale is not null)
            luceDirezionale.Node.SetActive(true);
        if (scriptAmbientLight is not null)
        {
            // ImpostaLuce takes no argument, so the colour has to be in place before the call.
            scriptAmbientLight.colore = coloreLuceAmbientaleCheap;
            scriptAmbientLight.ImpostaLuce();
        }
    }

    // ---------------------------------------------------------------- offered to the pickaxes and buttons

    /// <summary>One blow of the given power, from a pickaxe at the bottom of its swing.</summary>
    public void Picconata(int potenzaPicconata)
    {
        // A blow during a burst neither pays nor wears anything, since both walls stay invincible
        // until the slide has ended.
        if (pareteFrontale is null || pareteFrontale.isInvincibile)
            return;
        // A blow pays as many crystals as its power, so power 3 adds 3. Paying comes before the
        // damage, so the blow that spends the wall is paid as well.
        AggiungiDiamanti(potenzaPicconata, false);
        if (!pareteFrontale.PrendiDanni(potenzaPicconata))
            RompiParete();
    }

    public void AggiungiDiamanti(int numeroDiamanti, bool sfx)
    {
        // Carries the latest level total into velocita, so rewards worked out after this payment
        // use it.
        CalcolaVelocita();
        salvataggio.cristalliGuadagnati = Somma(salvataggio.cristalliGuadagnati, numeroDiamanti);
        if (sfx && AudioManager.Instance is { } audio && !audio.IsChannelPlaying(CanaleDiamanti))
            audio.Play(suonoDiamanti, 1f, 0f, 1f, CanaleDiamanti, false, false);
        AggiornaScrittaDiamanti();
        AggiornaBottoni();
        Salva();
        if (scrittaDiamanti is not null)
        {
            Node n = scrittaDiamanti.Node;
            // The punch is scaled from the current LocalScale, so it starts only when no tween
            // runs on the node; otherwise quick payments would stretch an already stretched label.
            if (!KavrelTween.IsTweening(n))
                KavrelTween.Punch(n, n.LocalScale * new Vector3(1f, 1.4f, 1f), 0.3f, null);
        }
    }

    /// <summary>A sum that stops at the largest int instead of wrapping round.</summary>
    public static int Somma(int a, int b)
    {
        // Widening one operand before the addition is what prevents the wrap: 2147483640 + 20 is
        // held as 2147483660 and returned as 2147483647.
        long s = (long)a + b;
        return s > int.MaxValue ? int.MaxValue : (int)s;
    }

    public void AggiornaPicconi(bool sfx)
    {
        // Stops at the shorter list, as there may be fewer pickaxes than stored levels. The total
        // is recounted afterwards, but velocita is not.
        for (int i = 0; i < salvataggio.listaPicconi.Count && i < listaPicconi.Count; i++)
            listaPicconi[i].AggiornaPiccone(salvataggio.listaPicconi[i], sfx);
        CalcolaPotenziamenti();
    }

    public void AggiornaBottoni()
    {
        for (
            int i = 0;
            i < bottoneUpgradeMineReliefs.Count && i < salvataggio.listaPicconi.Count;
            i++
        )
        {
            BottoneUpgradeMineRelief b = bottoneUpgradeMineReliefs[i];
            // The level is set before OnUpdate, so the button refreshes with the new value.
            b.livelloUpgrade = salvataggio.listaPicconi[i];
            b.OnUpdate();
        }
    }

    public void AggiornaScrittaDiamanti()
    {
        if (scrittaDiamanti is not null)
            scrittaDiamanti.Text = salvataggio.cristalliGuadagnati.ToString(
                CultureInfo.InvariantCulture
            );
    }

    public void Salva()
    {
        Preferences prefs = Preferenze;
        // Writes the whole record each time, so any change to salvataggio lasts only once this has
        // run.
        prefs.SetString(nomeSalvataggioPlayerPrefs, salvataggio.Scrivi(testo));
        prefs.Save();
    }

    // ---------------------------------------------------------------- inside

    public int CalcolaPotenziamenti()
    {
        int somma = 0;
        foreach (int l in salvataggio.listaPicconi)
            somma += l;
        potenziamentiTotali = somma;
        return somma;
    }

    /// <summary>
    /// Reads the cached total, so CalcolaPotenziamenti must have run since the last level change.
    /// Levels 3, 1, 0, 0, 0 give 4 / 30, about 0.13; the cast to float keeps that from becoming 0.
    /// picconiMassimi must be above 0.
    /// </summary>
    public void CalcolaVelocita() =>
        velocita =
            potenziamentiTotali / (float)(picconiMassimi * SalvataggioMineRelief.LivelloMassimo);

    /// <summary>
    /// Runs from the Minima time down to the Massima time as velocita goes from 0 to 1: with 0.5
    /// and 0.2, a velocita of 0.5 gives 0.35 seconds.
    /// </summary>
    public void CalcolaVelocitaRompimento() =>
        velocitaRompimento =
            velocitaRompimentoMinima
            + velocita * (velocitaRompimentoMassima - velocitaRompimentoMinima);

    public void AggiornaScrittaMetri()
    {
        if (scrittaMetriPercorsi is not null)
            scrittaMetriPercorsi.Text =
                salvataggio.metriPercorsi.ToString(CultureInfo.InvariantCulture) + UnitaMetri;
    }

    /// <summary>What a diamond pays on reaching the counter, at the speed factor of that moment.</summary>
    public int Ricompensa(bool rosso) => (int)((rosso ? 5 : 1) * (velocita + 1f) * 20f);

    public void RompiParete()
    {
        // A second sequence over a running one would move and swap the same walls twice.
        if (isRompendoParete)
            return;
        StartRoutine(SequenzaRompiParete());
    }

    /// <summary>
    /// Bursts the front wall, waits 0.1 seconds, slides everything one step, then swaps the roles.
    /// Both walls must be set. The waits split it into steps, and other code, such as blows and
    /// payments, can run between them.
    /// </summary>
    IEnumerator SequenzaRompiParete()
    {
        isRompendoParete = true;
        PareteMiniera fronte = pareteFrontale!;
        PareteMiniera dietro = pareteDietro!;
        // Protecting both walls covers the whole slide, during which pareteFrontale still names
        // the spent one.
        fronte.SetInvincibile(true);
        dietro.SetInvincibile(true);
        shaker?.OneShot(intensitaShakePareteRotta, tempoShakePareteRotta);
        if (suoniPareteRotta.Length > 0 && randomizerSuoniMiniera is not null)
            AudioManager.Instance?.Play(
                suoniPareteRotta[randomizerSuoniMiniera.Estrai()],
                1f,
                0f,
                1f,
                0,
                false,
                true
            );
        if (moltiplicatore is not null)
        {
            moltiplicatore.Node.LocalRotation = Rotation.Euler(0f, 0f, Rng.Shared.Range(-20f, 20f));
            ConformazioneMiniera? c = fronte.conformazioneAttiva;
            // Red diamonds weigh 5 to 1, as in Ricompensa: 4 blue and 2 red show x14. The text is
            // set now, but the label is brought up only after the slide.
            int valore = c is null ? 0 : c.ContaDiamantiBlu() + 5 * c.ContaDiamantiRossi();
            moltiplicatore.Text = "x" + valore.ToString(CultureInfo.InvariantCulture);
        }
        VibrationManager.Instance?.VibraMedium(true, 0);
        yield return Wait.Seconds(0.1f);

        // The spent wall takes the waiting place before the back wall leaves it. With the back
        // wall at z 4 and a step of 2, the spent one goes to 4 and the other slides to 2.
        fronte.Node.Position = dietro.Node.Position;
        dietro.Genera();
        // The metres are counted and saved before the slide, so leaving the toy midway does not
        // lose them.
        salvataggio.metriPercorsi = Somma(salvataggio.metriPercorsi, metriPerParete);
        AggiornaScrittaMetri();
        CalcolaVelocita();
        Salva();
        // Has to come after CalcolaVelocita and before the slides, because Avvicina and the wait
        // below both use this duration and must agree.
        CalcolaVelocitaRompimento();
        float zParete = Avvicina(dietro.Node);
        float zFronte = Avvicina(tunnelFrontale);
        float zDietro = Avvicina(tunnelDietro);
        yield return Wait.Seconds(velocitaRompimento);
        // The slides end where they were aimed, whichever frame their tweens finish on.
        Arriva(dietro.Node, zParete);
        Arriva(tunnelFrontale, zFronte);
        Arriva(tunnelDietro, zDietro);

        // From here on blows reach the new wall. The swap and the end of invincibility fall in one
        // step with no wait between them, so no blow can meet a half-changed pair.
        pareteFrontale = dietro;
        pareteDietro = fronte;
        dietro.SetInvincibile(false);
        fronte.SetInvincibile(false);
        if (moltiplicatore is not null && moltiplicatore.Node.Get<Transizione>() is { } mostra)
        {
            moltiplicatore.Node.SetActive(true);
            mostra.Appari();
            StartRoutine(NascondiMoltiplicatore(mostra));
        }
        // Once the back segment has reached 0, the front one is sent to the far end and the two
        // trade roles. Testing for 0 or less covers steps that do not divide the length: by 3, 40
        // comes to 1 and then -2. Setting it to exactly 0 keeps the segments lunghezzaTunnel
        // apart.
        if (tunnelFrontale is not null && tunnelDietro is not null && tunnelDietro.Position.Z <= 0f)
        {
            tunnelFrontale.Position = tunnelFrontale.Position with { Z = lunghezzaTunnel };
            tunnelDietro.Position = tunnelDietro.Position with { Z = 0f };
            (tunnelFrontale, tunnelDietro) = (tunnelDietro, tunnelFrontale);
        }
        isRompendoParete = false;
    }

    float Avvicina(Node? n)
    {
        if (n is null)
            return 0f;
        // The target is measured from the present z, so an earlier slide must have been ended by
        // Arriva first. It is returned so that Arriva can set the same value; the 0 for a missing
        // node is ignored there.
        float z = n.Position.Z - distanzaTraPareti;
        KavrelTween.MuoviZ(n, z, velocitaRompimento);
        return z;
    }

    static void Arriva(Node? n, float z)
    {
        if (n is null)
            return;
        // The move is cancelled before z is set, or a tween still running could overwrite it on a
        // later frame.
        KavrelTween.Cancella(n, Tween.TipoTween.Muovi);
        n.Position = n.Position with { Z = z };
    }

    IEnumerator NascondiMoltiplicatore(Transizione t)
    {
        yield return Wait.Seconds(tempoMoltiplicatore);
        // If another burst is under way by now the label stays up, since that sequence has already
        // given it a new value and will start its own wait.
        if (!isRompendoParete)
            t.Scompari(true);
    }
}
