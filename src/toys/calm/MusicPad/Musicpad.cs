using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// The step sequencer: a bar walks down the rows, one step every <see cref="velocita"/>
/// seconds, and every lit pad of the row it reaches sounds its column's note. A stroke that
/// starts on a lit pad erases what it slides over; one that starts on an unlit pad paints.
/// </summary>
public sealed class Musicpad : Component
{
    public float velocita = 0.5f;
    public int numeroSpartiti = 15;
    public int spartitoCorrente;
    public Node[] posizioniRighe = [];
    public Node? selettoreRiga;
    public AudioClip?[] note = [];
    public RigaMusicPad[] righe = [];
    public float timer;
    public bool isDrawing,
        isErasing;
    public Node? bottoneCancella;

    /// <summary>Steps taken and notes sounded since the start, for the play-through to count.</summary>
    public int passi,
        noteSuonate;

    [DeepCopy]
    public sealed class RigaMusicPad
    {
        public MusicPadBlocco[] blocchi = [];
    }

    public void OnPress(MusicPadBlocco blocco)
    {
        VibrationManager.Instance.VibraMedium(true, 0);
        isErasing = blocco.attivo;
        isDrawing = !blocco.attivo;
        blocco.CambiaStato();
    }

    public void OnEnter(MusicPadBlocco blocco)
    {
        if (isDrawing)
            blocco.SetAttivo(true);
        else if (isErasing)
            blocco.SetAttivo(false);
    }

    public void OnRelease()
    {
        isDrawing = false;
        isErasing = false;
    }

    public void CancellaTutto()
    {
        foreach (RigaMusicPad riga in righe)
        foreach (MusicPadBlocco blocco in riga.blocchi)
            blocco.SetAttivo(false);
    }

    /// <summary>
    /// Keys for the columns, left to right along the keyboard's middle row: a key toggles its
    /// column's pad on the row the bar stands at, and a pad lit so sounds at once, so the pad
    /// is played live without a touch screen. Backspace or Delete clears the grid.
    /// </summary>
    public static readonly Key[] Tasti = [Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.J, Key.K];

    void Tastiera()
    {
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete))
            CancellaTutto();
        if (spartitoCorrente >= righe.Length)
            return;
        MusicPadBlocco[] blocchi = righe[spartitoCorrente].blocchi;
        for (int c = 0; c < Tasti.Length && c < blocchi.Length && c < note.Length; c++)
        {
            if (!Input.GetKeyDown(Tasti[c]))
                continue;
            blocchi[c].CambiaStato();
            blocchi[c].Suona(this, 1f);
        }
    }

    protected override void OnUpdate()
    {
        Tastiera();
        timer += Time.Delta;
        if (timer < velocita)
            return;
        timer = 0f;
        spartitoCorrente = (spartitoCorrente + 1) % numeroSpartiti;
        passi++;
        if (selettoreRiga is not null && spartitoCorrente < posizioniRighe.Length)
            selettoreRiga.Position = posizioniRighe[spartitoCorrente].Position;
        if (spartitoCorrente >= righe.Length)
            return;
        MusicPadBlocco[] blocchi = righe[spartitoCorrente].blocchi;
        int accesi = 0;
        for (int c = 0; c < note.Length && c < blocchi.Length; c++)
            if (blocchi[c].attivo)
                accesi++;
        // The kit's notes come at an answer's level: a full chord is softened by the square
        // root of its size, so a busy row does not pile up into the limiter.
        float volume = accesi == 0 ? 0f : 1f / MathF.Sqrt(accesi);
        for (int c = 0; c < note.Length && c < blocchi.Length; c++)
            blocchi[c].Suona(this, volume);
    }

    public void Suona(MusicPadBlocco blocco, float volume)
    {
        noteSuonate++;
        AudioManager.Instance?.Play(note[blocco.colonna], 1f, 0f, volume, 0, false, true);
    }
}
