using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using SkiaSharp;

namespace Serevik.Toys.Calm;

/// <summary>
/// Eight neon columns on black, each a faint lane with a glowing gradient bar standing in it,
/// and a voice for each of several fingers playing one warm looping tone.
/// </summary>
public static class SynthScene
{
    public const int Columns = 8;
    public const int Voices = 8;

    /// <summary>The voices' own pitch, at the scale's third column.</summary>
    public const int BaseMidi = 57;

    /// <summary>The bars' height at the top of the screen, in their own units.</summary>
    const float TallestBar = 1100f;

    /// <summary>Canvas units a bar stands in from its lane's sides.</summary>
    const float BarInset = 10f;

    static readonly string[] Neon =
    [
        "#ff3d7f",
        "#ff6a3d",
        "#ffc23d",
        "#a6ff4d",
        "#3dffb0",
        "#3dd8ff",
        "#5a7dff",
        "#b65aff",
    ];

    public static Note BaseNote => Note.FromMidi(BaseMidi);

    public static Node Build() => Build(Voices);

    /// <summary>The synth with a chosen number of voices, as few as one.</summary>
    public static Node Build(int voices)
    {
        var root = new Node(SynthToy.ToyId);
        _ = SoundBank.Prepare(() => Sounds.WarmTone(BaseNote));
        Palette palette = Palette.ForToy(SynthToy.ToyId);
        Stage.Wall(root, Materials.MattePlastic(Color.Hex("#030306")), palette, 1f);

        AudioClip tone = Sounds.WarmTone(BaseNote);
        var speakers = new AudioSource[voices];
        for (int i = 0; i < voices; i++)
            speakers[i] = root.AddChild(new Node($"voice {i}"))
                .Add(
                    new AudioSource
                    {
                        Clip = tone,
                        Loop = true,
                        Volume = 0f,
                    }
                );

        Node ui = Widgets.Canvas(root);
        Texture2D lane = Lane();
        Texture2D glow = Glow();
        var bars = new RectTransform[Columns];
        for (int c = 0; c < Columns; c++)
        {
            Color neon = Color.Hex(Neon[c]);
            Node column = ui.AddChild(new Node($"column {c}"));
            var rect = column.Add(new RectTransform());
            rect.SetAnchors(
                new Vector2(c / (float)Columns, 0f),
                new Vector2((c + 1f) / Columns, 1f)
            );
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            column.Add(
                new Image
                {
                    Texture = lane,
                    Color = neon,
                    RaycastTarget = false,
                }
            );

            Node bar = column.AddChild(new Node("bar"));
            var barRect = bar.Add(new RectTransform());
            barRect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
            barRect.Pivot = new Vector2(0.5f, 0f);
            barRect.AnchoredPosition = Vector2.Zero;
            barRect.SizeDelta = new Vector2(-2f * BarInset, 0f);
            bar.Add(
                new Image
                {
                    Texture = glow,
                    Color = neon,
                    RaycastTarget = false,
                }
            );
            bars[c] = barRect;
        }

        var reference = ui.Get<CanvasScaler>()!.ReferenceResolution;
        root.Add(
            new Synth
            {
                speaker = speakers,
                rettangoli = bars,
                scalaRettangoli = reference.Y / TallestBar,
            }
        );
        return root;
    }

    /// <summary>A lane: faint all the way up, with thin bright edges; tinted by its column's colour.</summary>
    static Texture2D Lane() =>
        Picture.Draw(
            64,
            256,
            canvas =>
            {
                using var fill = WhiteFade(256, [3, 12], null);
                canvas.DrawRect(2, 0, 60, 256, fill);
                using var edge = new SKPaint { Color = new SKColor(255, 255, 255, 60) };
                canvas.DrawRect(2, 0, 1.5f, 256, edge);
                canvas.DrawRect(60.5f, 0, 1.5f, 256, edge);
            },
            mipmaps: false
        );

    /// <summary>A bar: dim at its foot, brightening upwards to a glowing cap; tinted by its column's colour.</summary>
    static Texture2D Glow() =>
        Picture.Draw(
            64,
            256,
            canvas =>
            {
                using var fill = WhiteFade(256, [255, 200, 60], [0f, 0.12f, 1f]);
                canvas.DrawRoundRect(0, 0, 64, 256, 10, 10, fill);
                using var cap = WhiteFade(20, [255, 0], null);
                cap.BlendMode = SKBlendMode.Plus;
                canvas.DrawRect(4, 0, 56, 20, cap);
            },
            mipmaps: false
        );

    /// <summary>White whose opacity runs through <paramref name="alphas"/> down the first pixels of a picture.</summary>
    static SKPaint WhiteFade(float height, byte[] alphas, float[]? stops) =>
        new()
        {
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0),
                new SKPoint(0, height),
                [.. alphas.Select(a => new SKColor(255, 255, 255, a))],
                stops,
                SKShaderTileMode.Clamp
            ),
        };
}
