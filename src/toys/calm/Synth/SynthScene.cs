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

    /// <summary>Canvas units a bar's halo reaches past its sides, and its picture's pixels per unit.</summary>
    const float HaloReach = 14f;
    const float HaloPixels = 2f;
    const float HaloBorder = 40f;

    /// <summary>Pixels of the bar's picture that are its cap, kept their size however tall the bar.</summary>
    const float CapPixels = 24f;

    /// <summary>Canvas units across a finger's glow.</summary>
    const float FingerGlow = 150f;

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
        // Nothing but the neon stands on the black: no set, no lights, only a camera to clear it.
        root.AddChild(new Node("camera"))
            .Add(
                new Camera
                {
                    IsMain = true,
                    Background = Color.Hex("#020204"),
                    RenderShadows = false,
                }
            );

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
        Texture2D halo = Halo();
        var bars = new RectTransform[Columns];
        var halos = new Image[Columns];
        var colours = new Color[Columns];
        for (int c = 0; c < Columns; c++)
        {
            Color neon = Color.Hex(Neon[c]);
            colours[c] = neon;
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

            // The bar is an empty rectangle; its halo is drawn first, the glowing body over it.
            Node bar = column.AddChild(new Node("bar"));
            var barRect = bar.Add(new RectTransform());
            barRect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
            barRect.Pivot = new Vector2(0.5f, 0f);
            barRect.AnchoredPosition = Vector2.Zero;
            barRect.SizeDelta = new Vector2(-2f * BarInset, 0f);
            halos[c] = Stretched(bar, "halo", HaloReach)
                .Add(
                    new Image
                    {
                        Texture = halo,
                        Type = ImageType.Sliced,
                        Border = new Vector4(HaloBorder),
                        PixelsPerUnit = HaloPixels,
                        Color = neon with { A = 0f },
                        RaycastTarget = false,
                    }
                );
            Stretched(bar, "body", 0f)
                .Add(
                    new Image
                    {
                        Texture = glow,
                        Type = ImageType.Sliced,
                        Border = new Vector4(0, 0, 0, CapPixels),
                        Color = neon,
                        RaycastTarget = false,
                    }
                );
            bars[c] = barRect;
        }

        // Over the lanes, a glow for each voice's finger.
        Node touches = ui.AddChild(new Node("fingers"));
        var layer = touches.Add(new RectTransform());
        layer.SetAnchors(Vector2.Zero, Vector2.One);
        layer.SizeDelta = Vector2.Zero;
        Texture2D spot = Spot();
        var fingers = new Image[voices];
        for (int i = 0; i < voices; i++)
        {
            Node f = touches.AddChild(new Node($"finger {i}"));
            var rect = f.Add(new RectTransform());
            rect.SetAnchors(Vector2.Zero, Vector2.Zero);
            rect.SizeDelta = new Vector2(FingerGlow, FingerGlow);
            fingers[i] = f.Add(
                new Image
                {
                    Texture = spot,
                    Color = Color.White with { A = 0f },
                    RaycastTarget = false,
                }
            );
        }

        var reference = ui.Get<CanvasScaler>()!.ReferenceResolution;
        var synth = root.Add(
            new Synth
            {
                speaker = speakers,
                rettangoli = bars,
                scalaRettangoli = reference.Y / TallestBar,
            }
        );
        root.Add(
            new SynthLuci
            {
                synth = synth,
                aloni = halos,
                dita = fingers,
                colori = colours,
                strato = layer,
            }
        );
        return root;
    }

    /// <summary>A lane: faint and even all the way up, with thin bright edges and a glowing foot; tinted by its column's colour.</summary>
    static Texture2D Lane() =>
        Picture.Draw(
            64,
            256,
            canvas =>
            {
                // one even faint fill: a gradient this faint shows its 8-bit steps as bands
                using var fill = new SKPaint { Color = new SKColor(255, 255, 255, 5) };
                canvas.DrawRect(2, 0, 60, 256, fill);
                using var edge = new SKPaint { Color = new SKColor(255, 255, 255, 45) };
                canvas.DrawRect(2, 0, 1.5f, 256, edge);
                canvas.DrawRect(60.5f, 0, 1.5f, 256, edge);
                // a neon floor line at the lane's foot, its light rising a little way up
                using var foot = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, 256),
                        new SKPoint(0, 247),
                        [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)],
                        [0f, 1f],
                        SKShaderTileMode.Clamp
                    ),
                };
                canvas.DrawRect(2, 247, 60, 9, foot);
            },
            mipmaps: false
        );

    /// <summary>A child filling its parent, reaching <paramref name="outset"/> units past each side.</summary>
    static Node Stretched(Node parent, string name, float outset)
    {
        Node n = parent.AddChild(new Node(name));
        var r = n.Add(new RectTransform());
        r.SetAnchors(Vector2.Zero, Vector2.One);
        r.AnchoredPosition = Vector2.Zero;
        r.SizeDelta = new Vector2(2f * outset, 2f * outset);
        return n;
    }

    /// <summary>A bar's halo: a soft blur round a rounded rectangle whose edges lie <see cref="HaloReach"/> in.</summary>
    static Texture2D Halo() =>
        Picture.Draw(
            128,
            128,
            canvas =>
            {
                float reach = HaloReach * HaloPixels;
                using var paint = new SKPaint
                {
                    Color = new SKColor(255, 255, 255, 150),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, reach * 0.45f),
                };
                canvas.DrawRoundRect(reach, reach, 128 - 2 * reach, 128 - 2 * reach, 12, 12, paint);
            },
            mipmaps: false
        );

    /// <summary>A finger's light: a bright white heart in a soft round glow, tinted by its column.</summary>
    static Texture2D Spot() =>
        Picture.Draw(
            128,
            128,
            canvas =>
            {
                using var paint = new SKPaint
                {
                    Shader = SKShader.CreateRadialGradient(
                        new SKPoint(64, 64),
                        64,
                        [
                            new SKColor(255, 255, 255, 255),
                            new SKColor(255, 255, 255, 200),
                            new SKColor(255, 255, 255, 60),
                            new SKColor(255, 255, 255, 0),
                        ],
                        [0f, 0.12f, 0.4f, 1f],
                        SKShaderTileMode.Clamp
                    ),
                };
                canvas.DrawRect(0, 0, 128, 128, paint);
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
                using var fill = WhiteFade(256, [255, 215, 150, 70], [0f, 0.09f, 0.3f, 1f]);
                canvas.DrawRoundRect(0, 0, 64, 256, 10, 10, fill);
                using var cap = WhiteFade(CapPixels, [255, 0], null);
                cap.BlendMode = SKBlendMode.Plus;
                canvas.DrawRoundRect(3, 2, 58, CapPixels - 4, 6, 6, cap);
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
