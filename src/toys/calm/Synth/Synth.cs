using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Toys.Calm;

/// <summary>
/// The touch synthesizer: each finger, in touch order, drives its own looping voice. The
/// column under it sets the pitch, its height the volume, and that column's bar springs up
/// towards it and sinks slowly back. A lifted finger's voice holds its last pitch and volume
/// while any finger stays down; with none down every voice fades.
/// </summary>
public sealed class Synth : Component
{
    public AudioSource[] speaker = [];
    public float[] volume = [];
    public float[] wantedVolume = [];
    public float velocitaFadeOut = 0.8f;
    public float velocitaFadeIn = 0.2f;
    public float velocitaFadeOutRettangoli = 400f;
    public float velocitaFadeInRettangoli = 0.3f;
    public RectTransform[] rettangoli = [];

    /// <summary>Each bar's height in the bars' own units (100 at rest on a finger at the bottom, 1100 at the top).</summary>
    public float[] altezze = [];

    /// <summary>One bit for each column a finger has played, for the play-through to check.</summary>
    public int colonneSuonate;

    /// <summary>Canvas units per unit of bar height.</summary>
    public float scalaRettangoli = 1f;

    /// <summary>Semitones from the voices' own pitch of each column; any other column plays the last.</summary>
    static readonly int[] Semitoni = [-4, -2, 0, 1, 3, 5, 7, 8, 10];
    const int SemitoniAltrove = -5;

    /// <summary>
    /// Keys that hold a column down as a finger would, left to right along the keyboard's
    /// middle row, so the synth plays without a touch screen; a held key sounds at
    /// <see cref="altezzaTasti"/> of the screen's height.
    /// </summary>
    public static readonly Key[] Tasti = [Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.J, Key.K];
    public float altezzaTasti = 0.7f;

    /// <summary>This frame's fingers, touches first and then held keys, in play-area pixels.</summary>
    public Vector2[] dita = [];
    public int numeroDita;

    public static int SemitoniColonna(int colonna) =>
        colonna >= 0 && colonna < Semitoni.Length ? Semitoni[colonna] : SemitoniAltrove;

    protected override void OnStart()
    {
        volume = new float[speaker.Length];
        wantedVolume = new float[speaker.Length];
        if (altezze.Length != rettangoli.Length)
            altezze = new float[rettangoli.Length];
        dita = new Vector2[speaker.Length];
        foreach (AudioSource s in speaker)
        {
            s.Loop = true;
            s.Volume = 0f;
            s.Play();
        }
    }

    void Fingers(Vector2 screen)
    {
        numeroDita = 0;
        for (int i = 0; i < Input.TouchCount && numeroDita < dita.Length; i++)
            dita[numeroDita++] = Input.Touches[i].Position;
        for (int k = 0; k < Tasti.Length && numeroDita < dita.Length; k++)
            if (Input.GetKey(Tasti[k]))
                dita[numeroDita++] = new Vector2(
                    (k + 0.5f) / Tasti.Length * screen.X,
                    altezzaTasti * screen.Y
                );
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        Vector2 screen = new(Runtime.Screen.Width, Runtime.Screen.Height);
        Fingers(screen);
        if (numeroDita == 0)
        {
            for (int i = 0; i < volume.Length; i++)
                if (volume[i] >= 0f)
                    volume[i] -= dt * velocitaFadeOut;
        }
        else
        {
            float fadeIn = Math.Clamp(velocitaFadeIn, 0f, 1f);
            float fadeInBarre = Math.Clamp(velocitaFadeInRettangoli, 0f, 1f);
            for (int i = 0; i < numeroDita; i++)
            {
                Vector2 p = dita[i];
                float y = p.Y / screen.Y;
                wantedVolume[i] = y + 0.05f;
                volume[i] += (wantedVolume[i] - volume[i]) * fadeIn;
                if (altezze.Length == 0)
                    continue;
                int c = Math.Clamp((int)(p.X / screen.X * 8f), 0, altezze.Length - 1);
                altezze[c] += (y * 1000f + 100f - altezze[c]) * fadeInBarre;
                speaker[i].Pitch = MathF.Pow(2f, SemitoniColonna(c) / 12f);
                colonneSuonate |= 1 << c;
            }
        }
        for (int c = 0; c < altezze.Length; c++)
        {
            if (altezze[c] >= 0f)
                altezze[c] -= dt * velocitaFadeOutRettangoli;
            RectTransform r = rettangoli[c];
            r.SizeDelta = new Vector2(r.SizeDelta.X, MathF.Max(0f, altezze[c]) * scalaRettangoli);
        }
        // Over the voices, not the bars: there may be fewer voices than columns.
        for (int i = 0; i < speaker.Length; i++)
            speaker[i].Volume = volume[i];
    }
}
