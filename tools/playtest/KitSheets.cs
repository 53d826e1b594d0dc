/*
 * Renders the content kit to files in one folder: PNG contact sheets of shapes, materials, stages,
 * effects and widgets, plus a WAV reel, its sheet and a loudness table. Write drives it all and
 * returns the paths in the order written. The picture methods share one pattern: enter an asset
 * scope, build a scene in a Runtime, attach a renderer for the window, step frames by hand at 1/60
 * s, then capture. Frames must run before a capture, since stepping is what advances the scene.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Playtest;

/// <summary>Contact sheets of the content kit: shapes, materials, stages, effects and sounds.</summary>
public static class KitSheets
{
    // Small cells keep the whole set quick; the sheet scales them up a little.
    const int CellWidth = 270,
        CellHeight = 480;
    const float GapSeconds = 0.25f,
        LoopSeconds = 1.5f;
    /// <summary>
    /// Must stay in ascending order: EffectShots runs a single clock forward through these and
    /// cannot go back. The length also sets the column count of the effects sheet.
    /// </summary>
    static readonly float[] EffectMoments = [0.1f, 0.5f, 1.2f];

    public static IReadOnlyList<string> Write(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        void Save(string name, byte[] bytes)
        {
            string path = Path.Combine(outDir, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        // One hidden window serves the four small sheets. Each of the shot methods returns a
        // finished list, so no picture is still waiting to be rendered when the window is
        // disposed.
        using (
            var window = new GlWindow(
                "kit",
                CellWidth,
                CellHeight,
                visible: false,
                resizable: false
            )
        )
        {
            Save("shapes.png", ContactSheet.Draw("Kit shapes", ShapeShots(window), null, 0, 0, 6));
            Save(
                "materials.png",
                ContactSheet.Draw("Kit materials", MaterialShots(window), null, 0, 0, 6)
            );
            Save("stages.png", ContactSheet.Draw("Kit stages", StageShots(window), null, 0, 0, 5));
            // Three moments times two gives six columns, so an effect's pictures stay side by side
            // and each row holds two effects.
            Save(
                "effects.png",
                ContactSheet.Draw(
                    "Kit effects",
                    EffectShots(window),
                    null,
                    0,
                    0,
                    EffectMoments.Length * 2
                )
            );
        }
        // Full size, in a window of its own once the small one is gone.
        Save("widgets.png", ContactSheet.Draw("Kit widgets", WidgetShots(), null, 0, 0, 3));
        // The reel is interleaved stereo, hence the halving of its length below: 88,200 floats at
        // a rate of 44,100 last one second.
        float[] mix = SoundReel(out int rate);
        string wav = Path.Combine(outDir, "sounds.wav");
        Wav.Write(wav, mix, 2, rate);
        written.Add(wav);
        Save(
            "sounds.png",
            ContactSheet.Draw(
                $"Kit sounds ({SoundCatalogue.All.Count}, in catalogue order)",
                [],
                mix,
                rate,
                mix.Length / 2.0 / rate
            )
        );
        string table = Path.Combine(outDir, "loudness.txt");
        File.WriteAllText(table, LoudnessTable());
        written.Add(table);
        return written;
    }

    /// <summary>Every catalogue sound's kind, level against its kind's target, peak, largest step and attack.</summary>
    static string LoudnessTable()
    {
        using var scope = new AssetScope("kit loudness");
        using IDisposable entered = scope.Enter();
        // Select is lazy, so the measuring happens as Table reads the sequence. Table returns a
        // finished string, which keeps that work inside the entered scope.
        return SoundCatalogue.Table(SoundCatalogue.All.Select(SoundCatalogue.Measure));
    }

    /// <summary>One of each shape builder, with measures like those of real toys.</summary>
    static IEnumerable<(string Name, Func<Mesh> Make)> ShapeBuilders()
    {
        var vase = Profile.Smooth(
            8,
            new Vector2(0, 0),
            new Vector2(0.32f, 0.0f),
            new Vector2(0.42f, 0.25f),
            new Vector2(0.30f, 0.7f),
            new Vector2(0.16f, 0.95f),
            new Vector2(0.22f, 1.1f),
            new Vector2(0.0f, 1.1f)
        );
        // Dividing by the length minus one makes t run from 0 to exactly 1. The path climbs from 0
        // to 0.9 at radius 0.35 while turning 2.2 times.
        Vector3[] helix = new Vector3[120];
        for (int i = 0; i < helix.Length; i++)
        {
            float t = i / (float)(helix.Length - 1),
                a = t * MathF.Tau * 2.2f;
            helix[i] = new Vector3(MathF.Cos(a) * 0.35f, t * 0.9f, MathF.Sin(a) * 0.35f);
        }
        yield return ("rounded box", () => Shapes.RoundedBox(new(1.2f, 0.6f, 0.8f), 0.12f, 8));
        yield return ("sphere", () => Shapes.Sphere(0.5f, 32));
        yield return ("rounded cylinder", () => Shapes.RoundedCylinder(0.5f, 0.4f, 0.08f));
        yield return ("capsule", () => Shapes.Capsule(0.25f, 1.2f));
        yield return ("torus", () => Shapes.Torus(0.4f, 0.14f));
        yield return ("lathe", () => Shapes.Lathe(vase, 48));
        yield return (
            "extrude",
            () =>
                Shapes.Extrude(
                    "M 50 88 C 20 65 0 45 0 27 C 0 10 14 0 27 0 C 38 0 46 7 50 15 C 54 7 62 0 73 0 C 86 0 100 10 100 27 C 100 45 80 65 50 88 Z",
                    new ExtrudeOptions { Depth = 0.2f, Bevel = 0.03f }
                )
        );
        yield return (
            "sweep",
            () =>
                Shapes.Sweep(Profile.Circle(Vector2.Zero, 0.06f, 12), helix, 0f, t => 1f - 0.5f * t)
        );
        yield return ("tube", () => Shapes.Tube(helix, 0.05f));
        // The height swings 0.08 around 0.1, so it stays between 0.02 and 0.18 and never drops
        // below zero.
        yield return (
            "height field",
            () =>
                Shapes.HeightField(
                    1.2f,
                    1.2f,
                    48,
                    (x, z) => 0.08f * MathF.Sin(x * 7f) * MathF.Cos(z * 5f) + 0.1f
                )
        );
        yield return ("pop dome", () => Shapes.PopDome(0.5f, 0.35f));
        yield return ("pop-it board", () => Shapes.PopIt(3, 2, 1f).Board);
    }

    /// <summary>
    /// One material for all shapes, so the pictures differ by form alone.
    /// </summary>
    static List<Snapshot> ShapeShots(GlWindow window) =>
        [
            .. ShapeBuilders()
                .Select(s =>
                    Shot(
                        window,
                        s.Name,
                        rt => Showcase.Single(rt, s.Make(), Materials.GlossyPlastic())
                    )
                ),
        ];

    static List<Snapshot> MaterialShots(GlWindow window) =>
        [.. Materials.All.Select(m => Shot(window, m.Name, rt => Showcase.Still(rt, m.Make)))];

    /// <summary>
    /// Reads the enum itself, so a new StageKind gets a picture without a change here.
    /// </summary>
    static List<Snapshot> StageShots(GlWindow window) =>
        [
            .. Enum.GetValues<StageKind>()
                .Select(k =>
                    Shot(
                        window,
                        k.ToString(),
                        rt => Showcase.Still(rt, () => Materials.GlossyPlastic(), k)
                    )
                ),
        ];

    /// <summary>
    /// Gives each picture its own scope and Runtime, so nothing built in one scene stands in the
    /// next; only the window is shared. The build callback runs after the scope is entered and
    /// before the renderer is attached. The using declarations unwind in reverse: the Runtime goes
    /// first, then the scope.
    /// </summary>
    static Snapshot Shot(GlWindow window, string name, Action<Runtime> build)
    {
        using var scope = new AssetScope("kit sheet");
        using IDisposable entered = scope.Enter();
        using var rt = new Runtime();
        build(rt);
        RenderSystem render = Attach(window, rt);
        rt.Frame(1f / 60f);
        return Capture(render, name, 0);
    }

    /// <summary>The widgets at rest, pressed and with the hand mid-gesture, at full size.</summary>
    static List<Snapshot> WidgetShots()
    {
        using var window = new GlWindow("widgets", 540, 960, visible: false, resizable: false);
        var shots = new List<Snapshot>();
        using var scope = new AssetScope("kit widgets");
        using IDisposable entered = scope.Enter();
        using var rt = new Runtime();
        WidgetShowcase.Pieces parts = WidgetShowcase.Scene(rt);
        RenderSystem render = Attach(window, rt);
        rt.Frame(1f / 60f);
        shots.Add(Capture(render, "at rest", 0));

        // From here the three pictures are stages of one scene, so order matters: the button is
        // pressed and not released until the second picture is taken.
        parts.Panel.Node.SetActive(false);
        parts.Home.bottone!.OnPointerDown();
        parts.Hand.Show(HintGesture.Tap, new System.Numerics.Vector2(40, -60));
        // Thirty frames of 1/60 s make the 0.5 s in the label. The six after the release add 0.1
        // s, giving 0.6; the first frame at rest is not counted.
        for (int i = 0; i < 30; i++)
            rt.Frame(1f / 60f);
        shots.Add(Capture(render, "pressed, hand tapping", 0.5));
        parts.Home.bottone!.OnPointerUp();
        parts.Counter.Add();
        for (int i = 0; i < 6; i++)
            rt.Frame(1f / 60f);
        shots.Add(Capture(render, "released, counter bumps", 0.6));
        return shots;
    }

    /// <summary>
    /// The size comes from the captured frame, not from the size asked of the window. The seconds
    /// are only passed on to the snapshot and do not advance anything.
    /// </summary>
    static Snapshot Capture(RenderSystem render, string label, double seconds)
    {
        byte[] rgb = render.CaptureFrame(out int w, out int h);
        return new Snapshot(label, seconds, rgb, w, h);
    }

    static List<Snapshot> EffectShots(GlWindow window)
    {
        var shots = new List<Snapshot>();
        foreach (EffectKind kind in Enum.GetValues<EffectKind>())
        {
            using var scope = new AssetScope("kit effect");
            using IDisposable entered = scope.Enter();
            using Runtime rt = EffectShowcase.Scene(out Node spot);
            ParticleSystem ps = EffectShowcase.Make(kind, spot);
            RenderSystem render = Attach(window, rt);
            // Runs before Play and is left out of t, so the moments are measured from the start of
            // the effect.
            rt.Frame(1f / 60f);
            ps.Play();
            float t = 0f;
            // The clock t carries over between moments, so the pictures show one continuous run:
            // 6, 30 and 72 frames after Play.
            foreach (float at in EffectMoments)
            {
                // Adding 1/60 in floats can land a hair under the target. The 1e-4 tolerance stops
                // that from costing an extra frame, such as a seventh for 0.1 s.
                do
                {
                    rt.Frame(1f / 60f);
                    t += 1f / 60f;
                } while (t < at - 1e-4f);
                shots.Add(Capture(render, $"{kind} {at:0.0} s", t));
            }
        }
        return shots;
    }

    /// <summary>
    /// Fits the screen to the window's pixel size, which can differ from the size requested on a
    /// scaled display. Call it before the first frame, as without the render system there is
    /// nothing to capture from.
    /// </summary>
    static RenderSystem Attach(GlWindow window, Runtime rt)
    {
        var render = new RenderSystem(window.Gl);
        (int pw, int ph) = window.PixelSize;
        rt.Screen.FitWindow(pw, ph);
        rt.AddSystem(render);
        return render;
    }

    /// <summary>Every catalogue sound in order, stereo, with a short gap after each.</summary>
    static float[] SoundReel(out int rate)
    {
        rate = Serevik.Kit.Audio.Sounds.SampleRate;
        var mix = new List<float>();
        using var scope = new AssetScope("kit sounds");
        using IDisposable entered = scope.Enter();
        foreach (SoundCatalogue.Item item in SoundCatalogue.All)
        {
            AudioClip clip = item.Make();
            int frames = clip.Samples;
            // Loops are cut to 1.5 s, or kept whole if shorter; other sounds play in full.
            if (item.IsLoop)
                frames = Math.Min(frames, (int)(LoopSeconds * clip.SampleRate));
            ReadOnlySpan<float> data = clip.Data;
            // Source frames per output frame. A 22,050 Hz clip in a 44,100 Hz reel gives 0.5, so
            // each source frame is used twice; frames are picked by truncation, without
            // interpolation.
            double step = clip.SampleRate / (double)rate;
            int outFrames = (int)(frames / step);
            for (int i = 0; i < outFrames; i++)
            {
                // The cap keeps a rounded index from passing the last frame, or the cut of a loop.
                int f = Math.Min(frames - 1, (int)(i * step));
                // Samples are interleaved by channel. A mono clip feeds both sides, and channels
                // past the second are dropped.
                float l = data[f * clip.Channels],
                    r = clip.Channels > 1 ? data[f * clip.Channels + 1] : l;
                mix.Add(l);
                mix.Add(r);
            }
            // The cast comes before the doubling so the count stays even. At 22,050 Hz, 5512.5
            // becomes 5512 frames and 11,024 floats; an odd count would swap left and right for
            // all that follows.
            for (int i = 0; i < (int)(GapSeconds * rate) * 2; i++)
                mix.Add(0f);
        }
        return [.. mix];
    }
}
