/*
 * Plays a wind instrument's eight notes through a pool of looping audio sources and steps through
 * a song's score. Fingers and keys come in through IniziaSuonoTouch and FinisciSuonoTouch, which
 * canTouch can close; the song calls IniziaSuono and FinisciSuono directly, and canTap closes
 * IniziaSuono to both. OnUpdate times the held notes and calls ProssimaBattuta when the awaited
 * one is complete, and OnLateUpdate draws the glows from the channels' volumes. A channel's volume
 * doubles as its state: zero means free, above zero means sounding. OnStart has to run first, as
 * it makes the channels and opens canTap.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Toys.Calm;

/// <summary>
/// A wind instrument of eight holes: a held hole sounds its note, swelling in and fading out.
/// A chosen song guides the player note by note (a marker before the next hole and a ring
/// that closes while it is held), or plays itself in a loop. Instruments slide in and out.
/// </summary>
public sealed class ControllerWoodwinds : Component
{
    /// <summary>
    /// The values index the samples, holes, glows and held notes and match the order of tastiNote,
    /// so they must run from 0 without gaps, in step with NumeroNote.
    /// </summary>
    public enum NotaMusicale
    {
        C = 0,
        D = 1,
        E = 2,
        F = 3,
        G = 4,
        A = 5,
        B = 6,
        CHigh = 7,
    }

    public enum Modalita
    {
        FreePlay = 0,
        Tutorial = 1,
        AutoPlay = 2,
    }

    public const int NumeroNote = 8;

    /// <summary>
    /// attack and release are the lengths of the fades in and out; volumeMassimo is the level a
    /// held note swells to, and the level at which its glow is full.
    /// </summary>
    [DeepCopy]
    public sealed class Strumento
    {
        public string nome = "";
        public Node? modello;
        public float volumeMassimo = 1f;
        public float attack = 0.2f;
        public float release = 0.4f;

        /// <summary>One looped clip per note, indexed by <see cref="NotaMusicale"/>.</summary>
        public AudioClip?[] listaSamples = new AudioClip?[NumeroNote];

        /// <summary>The hole of each note, indexed by <see cref="NotaMusicale"/>.</summary>
        public Node?[] buchiNote = new Node?[NumeroNote];
    }

    [DeepCopy]
    public struct NotaSpartito
    {
        public NotaMusicale nota;

        /// <summary>Length in beats.</summary>
        public float durata;

        public NotaSpartito(NotaMusicale nota, float durata)
        {
            this.nota = nota;
            this.durata = durata;
        }
    }

    [DeepCopy]
    public sealed class Canzone
    {
        public string nome = "";
        public NotaSpartito[] spartito = [];
    }

    /// <summary>
    /// A struct, so it has to be changed in place through the array; a change to a copy in a local
    /// would be lost.
    /// </summary>
    public struct NotaPlaying
    {
        public bool wasNotaPlaying;
        public bool isPlaying;

        /// <summary>Seconds the note has been held.</summary>
        public float durata;
    }

    public Modalita modalita = Modalita.FreePlay;
    /// <summary>
    /// Seconds from the end of one note to the start of the next in autoplay. The release fade runs
    /// meanwhile, so with a release of 0.4 the old note is still fading when the next begins; if
    /// all channels fall silent sooner, OnUpdate starts the note then.
    /// </summary>
    public float spazioFraNoteAutoplay = 0.15f;
    public float coordinataStrumento = 20f;
    public float velocitaCambioStrumento = 0.3f;
    /// <summary>
    /// Seconds per beat: a note of 2 beats has to be held for 0.6 seconds.
    /// </summary>
    public float modificatoreDurata = 0.3f;

    /// <summary>The ring's scale when its note is complete (x) and when it starts (y).</summary>
    public Vector2 scalaSelettoreDurata = new(0.35f, 1f);
    public NotaMusicale notaDaIlluminareTest;
    public Strumento[] listaStrumenti = [];
    public Strumento? strumentoAttuale;
    public int indiceStrumentoAttuale;
    public int numeroCanaliContemporanei = 16;

    /// <summary>The songs; entry 0 stands for free play.</summary>
    public List<Canzone> listaCanzoni = [];
    public Canzone? canzoneAttuale;
    public int indiceCanzoneAttuale;
    public int indiceBattutaCanzoneAttuale;
    public Node? telecamera;
    public Image? immagineBottoneCambiaModalita;
    public Texture2D? spritePausa;
    public Texture2D? spriteRiprendi;
    public Color coloreSelettoreDurataIniziale = Color.White;
    public Dropdown? dropdown;
    public bool isCambiandoStrumento;
    public bool canTap;
    /// <summary>
    /// Open in free play and tutorial, closed in autoplay, so that fingers can't disturb the notes
    /// the song plays.
    /// </summary>
    public bool canTouch;
    /// <summary>
    /// The autoplay step waiting out its pause, kept so that a note started or ended before then
    /// can cancel it.
    /// </summary>
    public Tween? tweenDelayed;
    public NotaPlaying[] isNotaPlaying = new NotaPlaying[NumeroNote];

    /// <summary>A node with a sound source: the first channel and the model of the others.</summary>
    public Node? modelloCanale;
    public Node? tutorialNota;
    public Node? selettoreDurata;
    public SpriteRenderer? spriteSelettoreDurata;
    public ParticleSystem? particelleTutorial;

    /// <summary>The play/pause button's own node, shown only in the guided modes.</summary>
    public Node? bottoneCambiaModalita;
    public AudioSource[] canaliNoteMusicali = [];

    /// <summary>
    /// A soft glow per note over its hole while it sounds, as bright as the note is loud: a
    /// held hole, or the one the song is playing, shows and swells and fades with its breath.
    /// </summary>
    public SpriteRenderer?[] bagliori = new SpriteRenderer?[NumeroNote];

    /// <summary>Keys that play the holes from the lowest, held as a finger would be.</summary>
    public Key[] tastiNote =
    [
        Key.Digit1,
        Key.Digit2,
        Key.Digit3,
        Key.Digit4,
        Key.Digit5,
        Key.Digit6,
        Key.Digit7,
        Key.Digit8,
    ];

    /// <summary>How far from a hole towards the camera the marker floats.</summary>
    const float FrazioneVersoTelecamera = 0.1f;
    const float DurataMarcatore = 0.15f;
    const float PausaDopoScivolata = 0.1f;

    protected override void OnStart()
    {
        CreaCanali();
        isNotaPlaying = new NotaPlaying[NumeroNote];
        if (listaStrumenti.Length > 0)
        {
            indiceStrumentoAttuale = 0;
            strumentoAttuale = listaStrumenti[0];
        }
        canzoneAttuale = listaCanzoni.Count > 0 ? listaCanzoni[0] : null;
        if (spriteSelettoreDurata is not null)
            coloreSelettoreDurataIniziale = spriteSelettoreDurata.Color;
        CambiaCanzone(0);
        if (dropdown is not null)
        {
            dropdown.Options.Clear();
            foreach (Canzone c in listaCanzoni)
                dropdown.Options.Add(c.nome);
            dropdown.SetValueWithoutNotify(0);
        }
        canTap = true;
        foreach (Strumento s in listaStrumenti)
            s.modello?.SetActive(false);
        strumentoAttuale?.modello?.SetActive(true);
    }

    void CreaCanali()
    {
        if (modelloCanale?.Get<AudioSource>() is not { } primo)
            return;
        canaliNoteMusicali = new AudioSource[Math.Max(1, numeroCanaliContemporanei)];
        // The model itself is channel 0, so only the rest are copied. The last loop sets all of
        // them to volume 0, which marks them free.
        canaliNoteMusicali[0] = primo;
        Node parent = modelloCanale.Parent ?? Node;
        for (int i = 1; i < canaliNoteMusicali.Length; i++)
        {
            Node copia = Runtime.Instantiate(modelloCanale, parent);
            copia.LocalPosition = modelloCanale.LocalPosition;
            copia.LocalRotation = Quaternion.Identity;
            canaliNoteMusicali[i] = copia.Get<AudioSource>()!;
        }
        foreach (AudioSource c in canaliNoteMusicali)
        {
            c.Loop = true;
            c.Volume = 0f;
        }
    }

    // ---- bound in the scene

    public void IniziaSuonoTouch(NotaMusicale nota)
    {
        if (canTouch)
            IniziaSuono(nota);
    }

    public void FinisciSuonoTouch(NotaMusicale nota)
    {
        if (canTouch)
            FinisciSuono(nota);
    }

    /// <summary>The song list's choice; 0 is free play.</summary>
    public void CambiaCanzone(int canzone)
    {
        CancellaPassoRitardato();
        if (listaCanzoni.Count == 0)
            return;
        indiceCanzoneAttuale = Math.Clamp(canzone, 0, listaCanzoni.Count - 1);
        canzoneAttuale = listaCanzoni[indiceCanzoneAttuale];
        // Back to the first beat before the mode is set, because ImpostaModalita places the marker
        // from NotaAttuale.
        indiceBattutaCanzoneAttuale = 0;
        NascondiSelettore();
        ImpostaModalita(indiceCanzoneAttuale == 0 ? Modalita.FreePlay : Modalita.Tutorial);
        if (modalita != Modalita.FreePlay)
            IlluminaNota(NotaAttuale);
    }

    /// <summary>The play/pause button: autoplay and tutorial take turns.</summary>
    public void CambiaModalita()
    {
        if (Input.TouchCount > 1)
            return;
        ImpostaModalita(modalita == Modalita.AutoPlay ? Modalita.Tutorial : Modalita.AutoPlay);
    }

    public void StrumentoPrecedente() => CambiaStrumento(-1);

    public void StrumentoSuccessivo() => CambiaStrumento(1);

    public void CambiaStrumento(int avantiIndietro)
    {
        if (isCambiandoStrumento || listaStrumenti.Length == 0)
            return;
        int n = listaStrumenti.Length;
        // The double remainder wraps both ways, since C# keeps the sign: with 3 instruments, 0 - 1
        // gives -1, then 2. The index changes at once, strumentoAttuale only when the old
        // instrument has slid out.
        indiceStrumentoAttuale = ((indiceStrumentoAttuale + avantiIndietro) % n + n) % n;
        StartRoutine(CambiaStrumentoCoroutine(avantiIndietro >= 0));
    }

    public void TestIlluminaNota() => IlluminaNota(notaDaIlluminareTest);

    // ---- notes

    /// <summary>The song's next note; C when there is no song.</summary>
    public NotaMusicale NotaAttuale =>
        canzoneAttuale is { spartito.Length: > 0 } c
            ? c.spartito[Math.Clamp(indiceBattutaCanzoneAttuale, 0, c.spartito.Length - 1)].nota
            : NotaMusicale.C;

    bool Guidata => modalita != Modalita.FreePlay;

    /// <summary>
    /// Starts a note and sets its holding time to zero. A missing clip or channel skips the sound
    /// only; the note still counts as held, so a tutorial can move on.
    /// </summary>
    public void IniziaSuono(NotaMusicale nota)
    {
        if (!canTap || strumentoAttuale is null)
            return;
        // If OnUpdate gets here before the delayed step, that step must go, or it would strike the
        // same note again.
        CancellaPassoRitardato();
        if (ScegliCanale() is { } canale && strumentoAttuale.listaSamples[(int)nota] is { } clip)
        {
            // When all channels are busy the one picked is still sounding, so it is stopped before
            // its clip is swapped.
            canale.Stop();
            canale.Clip = clip;
            canale.Loop = true;
            canale.Play();
            KavrelTween
                .Audio(canale, strumentoAttuale.volumeMassimo, strumentoAttuale.attack)
                .SetCancellaTweenSimili(true);
        }
        isNotaPlaying[(int)nota].isPlaying = true;
        isNotaPlaying[(int)nota].durata = 0f;
        if (Guidata && nota == NotaAttuale && selettoreDurata is not null)
        {
            selettoreDurata.LocalScale = new Vector3(scalaSelettoreDurata.Y);
            if (spriteSelettoreDurata is not null)
                spriteSelettoreDurata.Color = coloreSelettoreDurataIniziale;
            selettoreDurata.Appari(null);
        }
    }

    /// <summary>
    /// Channels aren't tied to notes, so the ones to fade are found by their clip. The held time
    /// goes back to zero: letting go after 0.5 of 0.6 seconds means holding the note again from the
    /// start.
    /// </summary>
    public void FinisciSuono(NotaMusicale nota)
    {
        CancellaPassoRitardato();
        AudioClip? clip = strumentoAttuale?.listaSamples[(int)nota];
        foreach (AudioSource c in canaliNoteMusicali)
            if (c.Volume > 0f && clip is not null && c.Clip == clip)
                Sfuma(c);
        isNotaPlaying[(int)nota].isPlaying = false;
        isNotaPlaying[(int)nota].durata = 0f;
        if (Guidata && nota == NotaAttuale)
            NascondiSelettore();
    }

    /// <summary>The first silent channel, or any one at random when all are sounding.</summary>
    AudioSource? ScegliCanale()
    {
        if (canaliNoteMusicali.Length == 0)
            return null;
        foreach (AudioSource c in canaliNoteMusicali)
            if (c.Volume <= 0f)
                return c;
        return canaliNoteMusicali[Rng.Shared.Range(0, canaliNoteMusicali.Length)];
    }

    /// <summary>
    /// Brings the volume to zero, which is what frees the channel for ScegliCanale. The clip itself
    /// loops on unheard until the channel is taken again.
    /// </summary>
    void Sfuma(AudioSource c) =>
        KavrelTween.Audio(c, 0f, strumentoAttuale?.release ?? 0.3f).SetCancellaTweenSimili(true);

    protected override void OnUpdate()
    {
        LeggiTastiera();
        // Starts the song's first note after a switch to autoplay, once whatever sounded before
        // has faded; later notes have the delayed step as well.
        if (modalita == Modalita.AutoPlay && !CanaleSuona())
            IniziaSuono(NotaAttuale);
        float t = Time.Delta;
        for (int i = 0; i < NumeroNote; i++)
        {
            if (!isNotaPlaying[i].isPlaying)
                continue;
            // Covers a release that never arrived: outside autoplay, with no finger, mouse button
            // or note key down, nothing can be holding a note, so the sounding channels are faded.
            if (
                modalita != Modalita.AutoPlay
                && Input.TouchCount == 0
                && !Input.GetMouseButton(0)
                && !TastoNotaTenuto()
            )
                foreach (AudioSource c in canaliNoteMusicali)
                    if (c.Volume > 0f)
                        Sfuma(c);
            isNotaPlaying[i].durata += t;
            if (!Guidata || (NotaMusicale)i != NotaAttuale || canzoneAttuale is null)
                continue;
            // For 2 beats l is 0.6 seconds; after 0.3 seconds k is 0.5 and the ring's scale 1 +
            // (0.35 - 1) * 0.5 = 0.675. A length of zero gives k = 1 and completes at once.
            float durata = canzoneAttuale.spartito[indiceBattutaCanzoneAttuale].durata;
            float l = durata * modificatoreDurata;
            float k = l > 0f ? Math.Clamp(isNotaPlaying[i].durata / l, 0f, 1f) : 1f;
            if (selettoreDurata is not null)
                selettoreDurata.LocalScale = new Vector3(
                    scalaSelettoreDurata.Y + (scalaSelettoreDurata.X - scalaSelettoreDurata.Y) * k
                );
            if (isNotaPlaying[i].durata >= l)
            {
                ProssimaBattuta();
                // Cleared although the finger may still be down, so a note that comes twice in a
                // row has to be pressed anew.
                isNotaPlaying[i].isPlaying = false;
                isNotaPlaying[i].durata = 0f;
                // NotaAttuale has moved on; going round further could credit this frame to the
                // next note as well.
                break;
            }
        }
    }

    protected override void OnLateUpdate()
    {
        for (int n = 0; n < NumeroNote && n < bagliori.Length; n++)
        {
            if (bagliori[n] is not { } b)
                continue;
            AudioClip? clip = strumentoAttuale?.listaSamples[n];
            float v = 0f;
            // The same clip may be on several channels, an old one fading while a new one swells;
            // the loudest sets the glow.
            foreach (AudioSource c in canaliNoteMusicali)
                if (c.Clip == clip && c.Volume > v)
                    v = c.Volume;
            if (v <= 0f || strumentoAttuale?.buchiNote[n] is not { } buco)
            {
                if (b.Node.ActiveSelf)
                    b.Node.SetActive(false);
                continue;
            }
            if (!b.Node.ActiveSelf)
                b.Node.SetActive(true);
            // Share of the full level; the floor keeps a volumeMassimo of 0 from dividing by zero.
            // At 0.4 of 0.8, k is 0.5: half opaque and 0.875 in size.
            float k = Math.Clamp(v / Math.Max(1e-3f, strumentoAttuale.volumeMassimo), 0f, 1f);
            // just before the hole, facing the camera as the marker does
            Vector3 davanti = telecamera is null
                ? -Vector3.UnitZ
                : telecamera.Position - buco.Position;
            b.Node.Position = buco.Position + Vector3.Normalize(davanti) * 0.15f;
            if (telecamera is not null)
                b.Node.Rotation = telecamera.Rotation;
            b.Node.LocalScale = new Vector3(0.75f + 0.25f * k);
            b.Color = b.Color.WithAlpha(k);
        }
    }

    // The keyboard stands in for fingers: a note key, the arrows for the instruments, Space
    // for play and pause while a song is chosen.
    void LeggiTastiera()
    {
        for (int i = 0; i < tastiNote.Length && i < NumeroNote; i++)
            if (Input.GetKeyDown(tastiNote[i]))
                IniziaSuonoTouch((NotaMusicale)i);
            else if (Input.GetKeyUp(tastiNote[i]))
                FinisciSuonoTouch((NotaMusicale)i);
        if (Input.GetKeyDown(Key.Left))
            CambiaStrumento(-1);
        else if (Input.GetKeyDown(Key.Right))
            CambiaStrumento(1);
        if (Input.GetKeyDown(Key.Space) && Guidata && !isCambiandoStrumento)
            CambiaModalita();
    }

    /// <summary>
    /// Lets OnUpdate see a note held by key, which neither the touch count nor the mouse button
    /// would show.
    /// </summary>
    bool TastoNotaTenuto()
    {
        foreach (Key k in tastiNote)
            if (Input.GetKey(k))
                return true;
        return false;
    }

    bool CanaleSuona()
    {
        foreach (AudioSource c in canaliNoteMusicali)
            if (c.Volume > 0f)
                return true;
        return false;
    }

    /// <summary>
    /// Ends the current beat and moves to the next, back to the first after the last. The order
    /// matters: the old note is ended and the particles are set at the marker while NotaAttuale and
    /// the marker still belong to it.
    /// </summary>
    public void ProssimaBattuta()
    {
        if (canzoneAttuale is not { spartito.Length: > 0 } canzone)
            return;
        if (modalita == Modalita.AutoPlay)
        {
            CancellaPassoRitardato();
            FinisciSuono(NotaAttuale);
        }
        if (particelleTutorial is not null && tutorialNota is not null)
        {
            particelleTutorial.Node.Position = tutorialNota.Position;
            particelleTutorial.Play();
        }
        VibrationManager.Instance.VibraHeavy(true, 0);
        indiceBattutaCanzoneAttuale++;
        if (indiceBattutaCanzoneAttuale >= canzone.spartito.Length)
            indiceBattutaCanzoneAttuale = 0;
        IlluminaNota(NotaAttuale);
        selettoreDurata?.SetActive(false);
        // Set last, because FinisciSuono above cancels any delayed step.
        if (modalita == Modalita.AutoPlay)
            tweenDelayed = KavrelTween.DelayedCall(Node, AvviaNotaAttuale, spazioFraNoteAutoplay);
    }

    void AvviaNotaAttuale() => IniziaSuono(NotaAttuale);

    void CancellaPassoRitardato()
    {
        tweenDelayed?.Cancella(false);
        tweenDelayed = null;
    }

    /// <summary>The point a tenth of the way from the note's hole towards the camera.</summary>
    Vector3? PuntoMarcatore(NotaMusicale nota)
    {
        if (strumentoAttuale?.buchiNote[(int)nota] is not { } buco)
            return null;
        Vector3 da = buco.Position;
        Vector3 a = telecamera?.Position ?? da;
        return da + (a - da) * FrazioneVersoTelecamera;
    }

    /// <summary>
    /// Slides the marker to the note's hole, or does nothing when the note has none. The turn to
    /// the camera is worked out once, from where the marker stands at the call.
    /// </summary>
    public void IlluminaNota(NotaMusicale nota)
    {
        if (tutorialNota is null || PuntoMarcatore(nota) is not { } punto)
            return;
        KavrelTween.Muovi(tutorialNota, punto, DurataMarcatore).SetCancellaTweenSimili(true);
        GuardaTelecamera();
    }

    void GuardaTelecamera()
    {
        if (tutorialNota is null || telecamera is null)
            return;
        Vector3 avanti = telecamera.Position - tutorialNota.Position;
        if (avanti.LengthSquared() < 1e-8f)
            return;
        // A sprite faces the viewer along -z: turn its back to the camera, keeping its up.
        tutorialNota.Rotation = Rotation.LookRotation(-avanti, Vector3.UnitY);
    }

    /// <summary>
    /// Switches what is shown and who may play. The beat index is left alone, so tutorial and
    /// autoplay take over from each other at the same note.
    /// </summary>
    public void ImpostaModalita(Modalita nuova)
    {
        modalita = nuova;
        if (nuova == Modalita.FreePlay)
        {
            tutorialNota?.Scompari(true, null);
            NascondiSelettore();
            bottoneCambiaModalita?.Scompari(true, null);
            canTouch = true;
            return;
        }
        NascondiSelettore();
        if (tutorialNota is not null)
        {
            tutorialNota.Appari(null);
            // Put in place directly, so it doesn't slide in from wherever it last stood;
            // IlluminaNota then turns it to the camera.
            if (PuntoMarcatore(NotaAttuale) is { } punto)
                tutorialNota.Position = punto;
            IlluminaNota(NotaAttuale);
        }
        if (bottoneCambiaModalita is not null && !bottoneCambiaModalita.ActiveSelf)
            bottoneCambiaModalita.Appari(null);
        if (immagineBottoneCambiaModalita is not null)
            immagineBottoneCambiaModalita.Texture =
                nuova == Modalita.AutoPlay ? spritePausa : spriteRiprendi;
        canTouch = nuova == Modalita.Tutorial;
    }

    void NascondiSelettore()
    {
        if (selettoreDurata is { ActiveSelf: true })
            selettoreDurata.Scompari(true, null);
    }

    /// <summary>
    /// Slides the old instrument out and the new one in, with canTap closed throughout. Each half
    /// waits 0.3 + 0.1 seconds by default, 0.8 in all.
    /// </summary>
    IEnumerator CambiaStrumentoCoroutine(bool avanti)
    {
        isCambiandoStrumento = true;
        canTap = false;
        // Free play hides the marker and ring during the slide; the mode comes back at the end,
        // when the marker can be placed by the new instrument's holes.
        Modalita ricordata = modalita;
        if (ricordata != Modalita.FreePlay)
            ImpostaModalita(Modalita.FreePlay);
        // Going forward, the old one leaves towards -20 and the new one enters from +20; going
        // back, the sides swap.
        float fuori = avanti ? -coordinataStrumento : coordinataStrumento;
        if (strumentoAttuale?.modello is { } vecchio)
            KavrelTween
                .Muovi(vecchio, new Vector3(fuori, 0, 0), velocitaCambioStrumento)
                .SetLocalCoordinate(true);
        yield return Wait.Seconds(velocitaCambioStrumento + PausaDopoScivolata);

        strumentoAttuale?.modello?.SetActive(false);
        strumentoAttuale = listaStrumenti[indiceStrumentoAttuale];
        if (strumentoAttuale.modello is { } nuovo)
        {
            nuovo.LocalPosition = new Vector3(-fuori, 0, 0);
            nuovo.SetActive(true);
            KavrelTween
                .Muovi(nuovo, Vector3.Zero, velocitaCambioStrumento)
                .SetLocalCoordinate(true);
        }
        yield return Wait.Seconds(velocitaCambioStrumento + PausaDopoScivolata);

        if (ricordata != Modalita.FreePlay)
            ImpostaModalita(ricordata);
        isCambiandoStrumento = false;
        canTap = true;
    }
}
