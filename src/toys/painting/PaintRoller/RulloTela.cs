using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// What the paint canvas sees of a roller: the print of its loaded nap, a band as long as the
/// sleeve and as deep as its contact, stamped close along the whole way the roller went this
/// frame, turns included, so a slow frame lays the same band as many quick ones. The stamps
/// live in one mesh on the brush layer, rebuilt in place; they stay until a picture has
/// filmed them, since a frame that is not drawn paints nothing.
/// </summary>
public sealed class RulloTela : Component
{
    /// <summary>The canvas plane (the canvas rig's root); stamps lie in its x-y plane.</summary>
    public Node? tela;

    /// <summary>The print's length along the sleeve and its depth across the stroke.</summary>
    public Vector2 impronta = new(1f, 0.2f);

    /// <summary>Stamps stand at most this share of the print's depth apart.</summary>
    public float passo = 0.3f;

    public const int MaxStampi = 512;

    [NotCloned]
    Mesh? mesh;

    [NotCloned]
    Vector3[] posizioni = [];

    MeshRenderer? renderer;
    Vector2 ultimo;
    bool appoggiato;
    int stampi;
    bool filmati;

    /// <summary>Stamps laid that no picture has filmed yet.</summary>
    public bool InAttesa => stampi > 0 && !filmati;

    protected override void OnCreate()
    {
        renderer = Get<MeshRenderer>();
        posizioni = new Vector3[MaxStampi * 4];
        var uv = new Vector2[MaxStampi * 4];
        var normali = new Vector3[MaxStampi * 4];
        var indici = new int[MaxStampi * 6];
        for (int k = 0; k < MaxStampi; k++)
        {
            int v = k * 4;
            uv[v] = new(0, 0);
            uv[v + 1] = new(0, 1);
            uv[v + 2] = new(1, 1);
            uv[v + 3] = new(1, 0);
            for (int j = 0; j < 4; j++)
                normali[v + j] = -Vector3.UnitZ;
            int i = k * 6;
            (indici[i], indici[i + 1], indici[i + 2]) = (v, v + 1, v + 2);
            (indici[i + 3], indici[i + 4], indici[i + 5]) = (v, v + 2, v + 3);
        }
        mesh = new Mesh("roller print")
        {
            Dynamic = true,
            Positions = posizioni,
            Normals = normali,
            UV0 = uv,
        };
        mesh.SetIndices(indici);
        // the canvas camera sees all of the plane; no need to follow the stamps
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(100f, 100f, 1f));
        mesh.SetDrawnIndexCount(0);
        if (renderer is not null)
        {
            renderer.Mesh = mesh;
            renderer.Enabled = false;
        }
    }

    /// <summary>The roller meets the canvas at a world point: one print there.</summary>
    public void Inizia(Vector3 world)
    {
        appoggiato = true;
        ultimo = SulPiano(world);
        Stampa(ultimo);
    }

    /// <summary>The roller has rolled on to a world point: prints all the way from the last one.</summary>
    public void Stendi(Vector3 world)
    {
        Vector2 p = SulPiano(world);
        if (!appoggiato)
        {
            Inizia(world);
            return;
        }
        Vector2 d = p - ultimo;
        float lunghezza = d.Length();
        float distanza = MathF.Max(1e-4f, impronta.Y * passo);
        int n = (int)MathF.Ceiling(lunghezza / distanza);
        int liberi = MaxStampi - (filmati ? 0 : stampi);
        // a jump longer than the room left spreads its stamps out rather than stopping short
        n = Math.Min(n, Math.Max(1, liberi));
        for (int k = 1; k <= n; k++)
            Stampa(ultimo + d * (k / (float)n));
        ultimo = p;
    }

    /// <summary>The roller leaves the wall.</summary>
    public void Solleva() => appoggiato = false;

    Vector2 SulPiano(Vector3 world)
    {
        Vector3 locale = tela is null ? world : tela.InverseTransformPoint(world);
        return new Vector2(locale.X, locale.Y);
    }

    void Stampa(Vector2 centro)
    {
        if (mesh is null)
            return;
        if (filmati)
        {
            filmati = false;
            stampi = 0;
        }
        if (stampi >= MaxStampi)
            return;
        float hx = impronta.X * 0.5f,
            hy = impronta.Y * 0.5f;
        int v = stampi * 4;
        posizioni[v] = new Vector3(centro.X - hx, centro.Y - hy, 0f);
        posizioni[v + 1] = new Vector3(centro.X - hx, centro.Y + hy, 0f);
        posizioni[v + 2] = new Vector3(centro.X + hx, centro.Y + hy, 0f);
        posizioni[v + 3] = new Vector3(centro.X + hx, centro.Y - hy, 0f);
        stampi++;
        mesh.SetDrawnIndexCount(stampi * 6);
        mesh.SetDrawnVertexCount(stampi * 4);
        mesh.Changed();
        if (renderer is not null)
            renderer.Enabled = true;
    }

    protected override void OnEnable() => StartRoutine(Filmati());

    // Once a picture has filmed the stamps, the canvas holds them.
    IEnumerator Filmati()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (!Runtime.SkipRender && stampi > 0)
                filmati = true;
        }
    }

    // Filmed stamps are not shown again: they are painted, and a cleared canvas must stay so.
    protected override void OnLateUpdate()
    {
        if (!filmati || renderer is null)
            return;
        filmati = false;
        stampi = 0;
        renderer.Enabled = false;
        mesh?.SetDrawnIndexCount(0);
    }

    /// <summary>
    /// The nap's print: solid along the sleeve, its ends breaking into streaks where the nap
    /// holds less paint (u along the sleeve, v across the stroke).
    /// </summary>
    public static Texture2D Punta(int seed, int width = 256, int height = 32)
    {
        var t = new Texture2D(width, height, TextureFormat.Rgba8, mipmaps: false)
        {
            Name = "roller print",
            Filter = FilterMode.Bilinear,
        };
        var rng = new Rng(seed);
        // a streak's reach into each end: the sleeve's nap, fibre bundle by fibre bundle
        var reach = new float[width];
        float drift = 0f;
        for (int x = 0; x < width; x++)
        {
            drift = drift * 0.6f + rng.Range(-1f, 1f) * 0.4f;
            reach[x] = Math.Clamp(0.45f + 0.55f * drift + rng.Range(-0.25f, 0.25f), 0f, 1f);
        }
        const float Fringe = 0.12f;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width,
                v = (y + 0.5f) / height;
            float end = MathF.Min(u, 1f - u) / Fringe;
            float across = MathF.Min(v, 1f - v) * 2f;
            bool covered = end >= 1f || end > 1f - reach[x];
            // the print's leading and trailing edges break up a little too
            covered &= across > 0.25f * (1f - reach[(x * 7 + y * 13) % width]);
            int i = (y * width + x) * 4;
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
            t.Pixels[i + 3] = covered ? (byte)255 : (byte)0;
        }
        t.Apply();
        return t;
    }
}
