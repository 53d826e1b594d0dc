using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Play;

/// <summary>
/// The playfield's printed art: a deep field brightening towards its middle, sun rays from the
/// bumpers, rings round them, arrows up the side lanes and a dotted arc over the flippers.
/// Drawn in table units, so every mark lines up with the parts standing on it.
/// </summary>
static class PinballArt
{
    const float PixelsPerUnit = 24f;

    /// <summary>
    /// The board's glossy print. The board is an extruded outline whose front takes its uv from
    /// its bounds over their larger side, so the picture is square with the field at its left.
    /// </summary>
    public static Material Playfield(
        float halfWidth,
        float bottom,
        float arcCentre,
        Vector2[] bumpers,
        float bumperRadius,
        Vector2 flipperPivot,
        Color deep,
        Color glow,
        Color ink,
        IReadOnlyList<Color> accents
    )
    {
        float top = arcCentre + halfWidth;
        float w = halfWidth * 2f,
            h = top - bottom;
        int pw = (int)MathF.Round(MathF.Max(w, h) * PixelsPerUnit),
            ph = pw;
        SKPoint P(float x, float y) =>
            new((x + halfWidth) * PixelsPerUnit, (top - y) * PixelsPerUnit);
        float U(float units) => units * PixelsPerUnit;

        Texture2D print = Picture.Draw(
            pw,
            ph,
            c =>
            {
                c.Clear(SKColors.Transparent);
                // the outline, as the cabinet's board has it
                var outline = new SKPathBuilder();
                outline.MoveTo(P(-halfWidth, bottom));
                outline.LineTo(P(halfWidth, bottom));
                for (int i = 0; i <= 48; i++)
                {
                    float a = MathF.PI * i / 48f;
                    outline.LineTo(
                        P(MathF.Cos(a) * halfWidth, arcCentre + MathF.Sin(a) * halfWidth)
                    );
                }
                outline.Close();
                using SKPath field = outline.Detach();
                c.Save();
                c.ClipPath(field, antialias: true);

                using var ground = new SKPaint { IsAntialias = true };
                ground.Shader = SKShader.CreateRadialGradient(
                    P(0, arcCentre - 2f),
                    U(h * 0.62f),
                    [glow.ToSkia(), deep.ToSkia()],
                    null,
                    SKShaderTileMode.Clamp
                );
                c.DrawRect(0, 0, pw, ph, ground);

                // rays spreading from the bumpers' cluster
                Vector2 hub = (bumpers[0] + bumpers[1] + bumpers[2]) / 3f;
                using var ray = new SKPaint
                {
                    IsAntialias = true,
                    Color = ink.WithAlpha(0.07f).ToSkia(),
                };
                for (int i = 0; i < 16; i++)
                {
                    float a0 = i * MathF.Tau / 16f,
                        a1 = a0 + MathF.Tau / 40f;
                    var r = new SKPathBuilder();
                    r.MoveTo(P(hub.X, hub.Y));
                    r.LineTo(P(hub.X + MathF.Cos(a0) * 40f, hub.Y + MathF.Sin(a0) * 40f));
                    r.LineTo(P(hub.X + MathF.Cos(a1) * 40f, hub.Y + MathF.Sin(a1) * 40f));
                    r.Close();
                    using SKPath rp = r.Detach();
                    c.DrawPath(rp, ray);
                }

                // a lit ring printed round each bumper
                using var ring = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = U(0.22f),
                };
                for (int i = 0; i < bumpers.Length; i++)
                {
                    ring.Color = accents[(i + 1) % accents.Count].WithAlpha(0.75f).ToSkia();
                    c.DrawCircle(P(bumpers[i].X, bumpers[i].Y), U(bumperRadius + 0.55f), ring);
                }

                // arrows pointing up each side lane
                using var arrow = new SKPaint { IsAntialias = true };
                foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                    for (int k = 0; k < 3; k++)
                    {
                        float x = s * (halfWidth - 1.5f),
                            y = -6.4f + k * 1.6f;
                        arrow.Color = accents[k % accents.Count]
                            .WithAlpha(0.45f + 0.2f * k)
                            .ToSkia();
                        var a = new SKPathBuilder();
                        a.MoveTo(P(x, y + 0.9f));
                        a.LineTo(P(x + 0.75f, y - 0.2f));
                        a.LineTo(P(x + 0.35f, y - 0.2f));
                        a.LineTo(P(x, y + 0.3f));
                        a.LineTo(P(x - 0.35f, y - 0.2f));
                        a.LineTo(P(x - 0.75f, y - 0.2f));
                        a.Close();
                        using SKPath ap = a.Detach();
                        c.DrawPath(ap, arrow);
                    }

                // a dotted arc of small lamps over the flippers
                using var lamp = new SKPaint
                {
                    IsAntialias = true,
                    Color = ink.WithAlpha(0.55f).ToSkia(),
                };
                for (int i = 0; i <= 10; i++)
                {
                    float a = MathF.PI * (0.2f + 0.6f * i / 10f);
                    c.DrawCircle(
                        P(MathF.Cos(a) * 4.6f, flipperPivot.Y + 2.6f + MathF.Sin(a) * 2.2f),
                        U(0.16f),
                        lamp
                    );
                }

                // the drain: a darker mouth between the flippers
                using var mouth = new SKPaint { IsAntialias = true };
                mouth.Shader = SKShader.CreateLinearGradient(
                    P(0, flipperPivot.Y - 1f),
                    P(0, bottom),
                    [deep.WithAlpha(0f).ToSkia(), deep.Shade(0.3f).ToSkia()],
                    SKShaderTileMode.Clamp
                );
                c.DrawRect(0, P(0, flipperPivot.Y - 1f).Y, pw, ph, mouth);
                c.Restore();

                // a fine light edge where the print meets the cabinet
                using var edge = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = U(0.12f),
                    Color = ink.WithAlpha(0.35f).ToSkia(),
                };
                c.DrawPath(field, edge);
            }
        );
        print.Name = "playfield print";

        var material = new Material(Materials.Shader, "playfield") { Color = Color.White };
        material.SetTexture("_MainTex", print);
        material.SetFloat("_Smoothness", 0.78f);
        return material;
    }
}
