using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using SkiaSharp;

/// <summary>
/// The touch markers' template, "Prefab/VisualizzatoreTocco": a hand for one finger, a halo for
/// each finger of several, the point the hand leans toward and the halos' container. Meant to be
/// parented under the markers layer; at a scene root it brings its own canvas.
/// </summary>
public static class MarkerScreens
{
    public const string Percorso = "Prefab/VisualizzatoreTocco";
    public const float Mano = 112f;
    public const float Alone = 84f;

    public static void Register() => Resources.Register(Percorso, Build);

    public static Node Build()
    {
        var root = new Node("VisualizzatoreTocco");
        root.Add(new RectTransform()).Stretch();
        root.Add(new CanvasGroup { BlocksRaycasts = false, Interactable = false });

        Node container = root.AddChild(new Node("halo container"));
        container.Add(new RectTransform()).Stretch();

        Node alone = root.AddChild(new Node("halo"));
        alone.Add(new RectTransform { SizeDelta = new Vector2(Alone) });
        alone.Add(
            new Image
            {
                Texture = HaloPicture(Alone),
                RaycastTarget = false,
                Color = Color.White,
            }
        );
        OptionsBarScreens.Pop(alone);

        // The hand's fingertip sits at its object's origin, so placing the object places the tip.
        Node dito = root.AddChild(new Node("finger"));
        dito.Add(new RectTransform { SizeDelta = new Vector2(Mano) });
        Image(dito, "tip", HaloPicture(Alone * 0.6f), Vector2.Zero);
        // The kit's hint hand, without its looping gesture.
        HintHand guida = Widgets.HintHand(new Node("hint"), Vector2.Zero, Mano);
        guida.Node.FindChild("hand")!.SetParent(dito, false);
        OptionsBarScreens.Pop(dito);

        // Far above the top edge: the hand leans gently toward the middle, wrist down.
        Node target = root.AddChild(new Node("finger target"));
        target.Add(
            new RectTransform
            {
                AnchorMin = new Vector2(0.5f, 1f),
                AnchorMax = new Vector2(0.5f, 1f),
                AnchoredPosition = new Vector2(0, 1400f),
            }
        );

        root.Add(
            new VisualizzatoreTocchi
            {
                prefabDito = dito,
                prefabAlone = alone,
                targetDito = target,
                containerAloni = container,
            }
        );
        return root;
    }

    static void Image(Node parent, string name, Texture2D texture, Vector2 offset = default)
    {
        Node n = parent.AddChild(new Node(name));
        n.Add(
            new RectTransform
            {
                AnchoredPosition = offset,
                SizeDelta = new Vector2(texture.Width, texture.Height) / Picture.Density(),
            }
        );
        n.Add(new Image { Texture = texture, RaycastTarget = false });
    }

    /// <summary>A soft light disc with a warm rim and a faint shadow, readable on light and dark toys.</summary>
    public static Texture2D HaloPicture(float d) =>
        Picture.DrawPoints(
            d,
            d,
            c =>
            {
                float r = d / 2f;
                using var ombra = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(40, 30, 20, 60),
                    ImageFilter = SKImageFilter.CreateBlur(d * 0.05f, d * 0.05f),
                };
                c.DrawCircle(r, r + d * 0.03f, r * 0.8f, ombra);
                using var pieno = new SKPaint { IsAntialias = true };
                pieno.Shader = SKShader.CreateRadialGradient(
                    new SKPoint(r, r),
                    r * 0.8f,
                    [new SKColor(255, 250, 244, 215), new SKColor(255, 255, 255, 235)],
                    SKShaderTileMode.Clamp
                );
                c.DrawCircle(r, r, r * 0.78f, pieno);
                using var bordo = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = d * 0.06f,
                    Color = WidgetStyle.Accent.ToSkia().WithAlpha(220),
                };
                c.DrawCircle(r, r, r * 0.78f, bordo);
                using var luce = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = d * 0.02f,
                    Color = new SKColor(255, 255, 255, 200),
                };
                c.DrawCircle(r, r, r * 0.78f - d * 0.035f, luce);
            }
        );
}
