using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// A brush that leads a trail over a painting canvas and follows the finger: it goes the
/// finger's whole way between two frames, so a slow frame that read many moves paints the
/// turns among them, not a straight cut from the first to the last; and it can turn a mesh
/// toward the stroke, as a wide brush or a pen in hand swivels after where it is drawn.
/// </summary>
public sealed class TrailBrush
{
    // The finger's way this frame, and where the brush stood along it.
    readonly List<Vector3> percorso = new(16);
    readonly List<Vector3> passi = new(16);

    /// <summary>
    /// The trail a brush on a canvas's brush layer leads: a flat band of
    /// <paramref name="larghezza"/> on the TrailStroke look (set "_Nib" on its material for a
    /// broad nib), off until the stroke begins. Its points outlive a few slow pictures, so
    /// every one is filmed before it goes.
    /// </summary>
    public static TrailRenderer CreaScia(
        Node pennello,
        float larghezza,
        float distanzaMinima,
        string nome
    )
    {
        var tratto = new Material(InteractionShaders.Get("TrailStroke"), nome)
        {
            Blend = BlendMode.Premultiplied,
            DepthTest = false,
            DepthWrite = false,
            RenderQueue = 3000,
            Cull = CullMode.Off,
        };
        return pennello.Add(
            new TrailRenderer
            {
                Lifetime = 0.3f,
                MinVertexDistance = distanzaMinima,
                WidthMultiplier = larghezza,
                WidthCurve = Curve.Constant(1f),
                SharedMaterial = tratto,
                Alignment = LineAlignment.TransformZ,
                Emitting = false,
            }
        );
    }

    /// <summary>Lets a painted surface take touches, or not: switching it off also drops the touches on it.</summary>
    public static void AbilitaTocchi(Touchable? superficie, bool valore)
    {
        if (superficie is null)
            return;
        superficie.Enabled = valore;
        if (!valore)
            superficie.CancellaTuttiTocchi();
    }

    /// <summary>Ends the stroke and forgets its trail, so the next one is not joined to it.</summary>
    public static void Ferma(TrailRenderer? scia)
    {
        if (scia is null)
            return;
        // in this order: stopping after a clear would mark the next stroke's first point as a break
        scia.Emitting = false;
        scia.Clear();
    }

    /// <summary>
    /// Moves <paramref name="pennello"/> toward the finger by <paramref name="fattore"/> a
    /// frame, along the finger's way this frame, keeping the brush's own depth. Each step is
    /// the same share of the way left, so a frame with many moves follows as far as one with
    /// one; with a factor of 1 the brush visits every point the finger passed.
    /// </summary>
    public void Segui(Node pennello, Tocco tocco, float fattore)
    {
        tocco.PercorsoWorld(percorso);
        passi.Clear();
        Vector3 p = pennello.Position;
        passi.Add(p);
        int tratti = percorso.Count - 1;
        if (tratti < 1)
        {
            p = Vector3.Lerp(p, tocco.posizioneWorld with { Z = p.Z }, fattore);
            passi.Add(p);
        }
        else
        {
            float k = fattore >= 1f ? 1f : 1f - MathF.Pow(1f - fattore, 1f / tratti);
            for (int i = 1; i <= tratti; i++)
            {
                p = Vector3.Lerp(p, percorso[i] with { Z = p.Z }, k);
                passi.Add(p);
            }
        }
        pennello.Position = p;
    }

    /// <summary>The places the brush passed in the last <see cref="Segui"/>, where it stood first.</summary>
    public IReadOnlyList<Vector3> Passi => passi;

    /// <summary>
    /// Lays the brush's way since the last <see cref="Segui"/> on the trail while it emits;
    /// the trail's own sampling only sees where the brush ends a frame.
    /// </summary>
    public void Posa(TrailRenderer? scia)
    {
        if (scia is null || !scia.Emitting)
            return;
        float minimo = scia.MinVertexDistance * 0.5f;
        for (int i = 0; i < passi.Count; i++)
        {
            Vector3 p = passi[i];
            if (
                scia.PositionCount > 0
                && Vector3.DistanceSquared(scia.GetPosition(scia.PositionCount - 1), p)
                    < minimo * minimo
            )
                continue;
            scia.AddPosition(p);
        }
        passi.Clear();
    }

    /// <summary>
    /// Turns <paramref name="mesh"/> toward the way the finger went: the aim point goes
    /// <paramref name="anticipo"/> times this frame's movement ahead of the brush, and the mesh
    /// eases toward looking at it, its up axis toward the viewer (the canvas faces -z).
    /// </summary>
    public static void Orienta(
        Node mesh,
        Node pennello,
        Node? direzione,
        Vector3 movimento,
        float fattore,
        float anticipo = 5f
    )
    {
        Vector3 mira = pennello.Position + movimento * anticipo;
        if (direzione is not null)
            direzione.Position = mira;
        Vector3 verso = mira - pennello.Position;
        if (verso.LengthSquared() < 1e-10f)
            return;
        Quaternion voluta = Rotation.LookRotation(verso, -Vector3.UnitZ);
        mesh.Rotation = Quaternion.Lerp(mesh.Rotation, voluta, Math.Clamp(fattore, 0f, 1f));
    }

    /// <summary>
    /// The integer mean brightness of 8-bit RGBA pixels: the truncated mean of each of red,
    /// green and blue, then the truncated mean of the three.
    /// </summary>
    public static int AverageColor(ReadOnlySpan<byte> pixels)
    {
        int n = pixels.Length / 4;
        if (n == 0)
            return 0;
        long r = 0,
            g = 0,
            b = 0;
        for (int i = 0; i < n * 4; i += 4)
        {
            r += pixels[i];
            g += pixels[i + 1];
            b += pixels[i + 2];
        }
        return (int)((r / n + g / n + b / n) / 3);
    }

    /// <summary>
    /// A mean brightness as a painted share, 0 to 100: generous by one and a half, so a
    /// surface whose few last texels are soft at the rims (a mean of 252) counts as whole.
    /// </summary>
    public static int Percentuale(int media) => Math.Min(100, (int)(media / 255f * 100f + 1.5f));
}
