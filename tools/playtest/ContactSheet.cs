/*
 * Lays out a run's pictures and sound on one image and returns it as PNG bytes. Draw computes the
 * whole layout first, because the surface needs its height when it is created, and then paints the
 * header, the grid of frames and, if a mix was given, the waveform, the spectrogram, the markers
 * and the time axis. The sound parts are handed the same span in seconds and the same left and
 * right edges, so one x means one moment in all of them. Markers come after the panels, which
 * would otherwise cover them.
 */
using Serevik.Engine;
using Serevik.Engine.Text;
using SkiaSharp;

namespace Serevik.Playtest;

/// <summary>
/// One picture of a run: its snapshots side by side with their labels, then the waveform and
/// the spectrogram of the whole run's mix on a shared time axis, the snapshot moments marked.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// The width is fixed and the height grows with the content. Less the two margins, 1368 pixels
    /// remain, which is also the length of the time axis.
    /// </summary>
    const int Width = 1440;
    const float Margin = 36,
        Gap = 22,
        LabelHeight = 44,
        WaveHeight = 150,
        SpectrumHeight = 300,
        AxisHeight = 28;
    /// <summary>
    /// Limits of the spectrogram: frequencies run on a log scale between the two Hz values, and
    /// levels run linearly through the colour ramp. Sound above TopDb gets the last colour, sound
    /// below FloorDb the first.
    /// </summary>
    const float MinHz = 30,
        MaxHz = 20000,
        FloorDb = -96,
        TopDb = -6;

    static readonly SKColor Paper = SKColor.Parse("#f2eee8"),
        Ink = SKColor.Parse("#3b3a40"),
        Muted = SKColor.Parse("#8a8590"),
        Panel = SKColor.Parse("#232834"),
        PanelLine = SKColor.Parse("#3a4252"),
        Wave = SKColor.Parse("#8fd3c1"),
        Marker = SKColor.Parse("#e9c98b");

    // Deep slate through teal and sage to a pale cream: quiet stretches stay dark, loud ones glow.
    static readonly SKColor[] Ramp =
    [
        SKColor.Parse("#232834"),
        SKColor.Parse("#24405a"),
        SKColor.Parse("#2f6f7a"),
        SKColor.Parse("#5fa38a"),
        SKColor.Parse("#b8d58f"),
        SKColor.Parse("#f7f0c8"),
    ];

    /// <summary>
    /// A null mix leaves the sound panels out, while an empty one keeps them and reports silence.
    /// An explicit column count must be at least 1, since it is divided by. The numbered flag
    /// affects only the labels under the frames; the markers on the waveform keep their numbers.
    /// </summary>
    public static byte[] Draw(
        string title,
        IReadOnlyList<Snapshot> shots,
        IReadOnlyList<float>? stereoMix,
        int sampleRate,
        double runSeconds,
        int? columns = null,
        bool numbered = true
    )
    {
        // Up to five shots share one row, and more go into rows of three: 4 shots give 4 columns,
        // 7 shots give 3 columns and 3 rows.
        int cols =
            columns
            ?? shots.Count switch
            {
                0 => 1,
                <= 5 => shots.Count,
                _ => 3,
            };
        // Division rounded up: 7 shots in 3 columns give 9 / 3 = 3 rows, and no shots give 0.
        int rows = (shots.Count + cols - 1) / cols;
        // Three columns come to (1440 - 72 - 44) / 3, about 441 pixels each. The first shot sets
        // the aspect for all cells, so a shot of another shape is stretched to fit.
        float cellW = (Width - 2 * Margin - (cols - 1) * Gap) / cols;
        float aspect = shots.Count > 0 ? shots[0].Height / (float)shots[0].Width : 16f / 9f;
        float cellH = cellW * aspect;
        float top = Margin + 64;
        // Without rows the formula would subtract a gap that does not exist, so the empty grid
        // gets a fixed position just below the header.
        float gridBottom =
            rows == 0 ? top - 30 : top + rows * (cellH + LabelHeight) + (rows - 1) * Gap;
        float waveTop = gridBottom + 40;
        float spectrumTop = waveTop + WaveHeight + 40;
        bool sound = stereoMix is not null;
        // The sheet ends below the time axis, or right below the grid when there is no sound. With
        // sound but no shots, the spectrogram starts at 300 and the height is 300 + 300 + 28 + 36
        // = 664.
        int height = sound
            ? (int)(spectrumTop + SpectrumHeight + AxisHeight + Margin)
            : (int)(gridBottom + Margin);

        using var surface = SKSurface.Create(
            new SKImageInfo(Width, height, SKColorType.Rgba8888, SKAlphaType.Premul)
        );
        SKCanvas c = surface.Canvas;
        c.Clear(Paper);
        using var titleFont = new SKFont(Fonts.Bold.Typeface, 34);
        using var labelFont = new SKFont(Fonts.Regular.Typeface, 20);
        using var smallFont = new SKFont(Fonts.Regular.Typeface, 15);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        using var muted = new SKPaint { Color = Muted, IsAntialias = true };

        // An absent mix becomes an empty array, which leaves peak at 0 and lets the code below run
        // without a special case.
        float[] mono = Spectrum.Mono(stereoMix ?? []);
        float peak = 0;
        double sumSq = 0;
        foreach (float v in mono)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            // Summed in double, because a long run adds up a great many small squares that a float
            // total would start to lose.
            sumSq += v * v;
        }
        // One mono value stands for one moment, so the length over the rate is the duration. For a
        // sheet without sound neither this nor the span is drawn, so the rate and the run time do
        // not matter there.
        double audioSeconds = mono.Length / (double)sampleRate;
        // The longer of the two becomes the shared axis, so neither a tail of sound nor a silent
        // end of the run is cut off.
        double span = Math.Max(runSeconds, audioSeconds);
        // The threshold keeps the logarithms away from zero and the division away from an empty
        // array. A peak of 0.5 reads as -6.0 dBFS. The rms uses a factor of 10 where the peak uses
        // 20, because its mean is already a square.
        string level =
            !sound ? ""
            : peak > 1e-6f
                ? $"peak {20 * MathF.Log10(peak):0.0} dBFS, rms {10 * Math.Log10(sumSq / mono.Length):0.0} dBFS"
            : "silent";
        c.DrawText(title, Margin, Margin + 30, SKTextAlign.Left, titleFont, ink);
        c.DrawText(
            sound
                ? $"{(shots.Count > 0 ? $"{shots.Count} frames   " : "")}{span:0.0} s   {sampleRate / 1000.0:0.#} kHz   {level}"
                : $"{shots.Count} items",
            Width - Margin,
            Margin + 28,
            SKTextAlign.Right,
            labelFont,
            muted
        );

        for (int i = 0; i < shots.Count; i++)
        {
            // The remainder gives the column and the whole division gives the row: with 3 columns,
            // the shot at index 4 lands in the second column of the second row.
            float x = Margin + i % cols * (cellW + Gap);
            float y = top + i / cols * (cellH + LabelHeight + Gap);
            DrawFrame(c, shots[i], SKRect.Create(x, y, cellW, cellH));
            c.DrawText(
                numbered ? $"{i + 1}  {shots[i].Label}" : shots[i].Label,
                x + 2,
                y + cellH + 28,
                SKTextAlign.Left,
                labelFont,
                ink
            );
            if (sound)
                c.DrawText(
                    $"{shots[i].Seconds:0.00} s",
                    x + cellW - 2,
                    y + cellH + 28,
                    SKTextAlign.Right,
                    smallFont,
                    muted
                );
        }

        // The surface has no room below the grid in this case, so the drawing has to end here.
        if (!sound)
            return Encode(surface);
        var waveRect = SKRect.Create(Margin, waveTop, Width - 2 * Margin, WaveHeight);
        var spectrumRect = SKRect.Create(Margin, spectrumTop, Width - 2 * Margin, SpectrumHeight);
        c.DrawText("waveform", Margin, waveTop - 12, SKTextAlign.Left, labelFont, ink);
        c.DrawText("spectrogram", Margin, spectrumTop - 12, SKTextAlign.Left, labelFont, ink);
        // The colour key: the ramp from the floor to the top level, with its ends named.
        var key = SKRect.Create(Width - Margin - 220, spectrumTop - 24, 160, 12);
        using (var ramp = new SKPaint { IsAntialias = true })
        {
            // With no positions given, the colours are spaced evenly, just as Colour spaces them,
            // so the key matches the spectrogram.
            ramp.Shader = SKShader.CreateLinearGradient(
                new SKPoint(key.Left, 0),
                new SKPoint(key.Right, 0),
                Ramp,
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(new SKRoundRect(key, 4), ramp);
        }
        c.DrawText(
            $"{FloorDb:0} dB",
            key.Left - 8,
            key.Bottom,
            SKTextAlign.Right,
            smallFont,
            muted
        );
        c.DrawText($"{TopDb:0} dB", key.Right + 8, key.Bottom, SKTextAlign.Left, smallFont, muted);
        c.DrawText(
            $"Hann {Spectrum.WindowSize}, log frequency",
            key.Left - 80,
            key.Bottom,
            SKTextAlign.Right,
            smallFont,
            muted
        );
        DrawWaveform(c, waveRect, mono, sampleRate, span, smallFont);
        // The last argument repeats the test behind 'silent' in the header, so the header and the
        // panel cannot disagree.
        DrawSpectrogram(c, spectrumRect, mono, sampleRate, span, smallFont, peak > 1e-6f);
        // Both panels get a line for each shot, but only the waveform gets the numbered dots,
        // which match the numbers under the frames.
        foreach (SKRect r in new[] { waveRect, spectrumRect })
            for (int i = 0; i < shots.Count; i++)
                DrawMarker(c, r, (float)(shots[i].Seconds / span), i + 1, smallFont, r == waveRect);
        DrawTimeAxis(c, spectrumRect, span, smallFont, muted);
        return Encode(surface);
    }

    static byte[] Encode(SKSurface surface)
    {
        using SKImage image = surface.Snapshot();
        using SKData png = image.Encode(SKEncodedImageFormat.Png, 100);
        // The bytes are copied into a managed array before the native data is disposed at the end
        // of the method.
        return png.ToArray();
    }

    /// <summary>
    /// Expects Rgb to hold three bytes a pixel, row by row from the top without padding. The image
    /// is stretched to fill dest, so the caller is responsible for its proportions.
    /// </summary>
    static void DrawFrame(SKCanvas c, Snapshot s, SKRect dest)
    {
        using var bmp = new SKBitmap(
            new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Opaque)
        );
        Span<byte> px = bmp.GetPixelSpan();
        // Widens three bytes to four and makes each pixel opaque: pixel 2 is read from bytes 6 to
        // 8 and written to bytes 8 to 11.
        for (int i = 0, j = 0; i < s.Width * s.Height; i++, j += 3)
        {
            px[i * 4] = s.Rgb[j];
            px[i * 4 + 1] = s.Rgb[j + 1];
            px[i * 4 + 2] = s.Rgb[j + 2];
            px[i * 4 + 3] = 255;
        }
        using SKImage img = SKImage.FromBitmap(bmp);
        var rounded = new SKRoundRect(dest, 14);
        // Drawn before the picture and 4 pixels lower, so that only its blurred edge shows around
        // the frame.
        using (
            var shadow = new SKPaint
            {
                Color = new SKColor(0, 0, 0, 40),
                IsAntialias = true,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8),
            }
        )
            c.DrawRoundRect(
                new SKRoundRect(
                    SKRect.Create(dest.Left, dest.Top + 4, dest.Width, dest.Height),
                    14
                ),
                shadow
            );
        // The clip must be undone by Restore, or the label and the following frames would be cut
        // to this rectangle.
        c.Save();
        c.ClipRoundRect(rounded, SKClipOperation.Intersect, antialias: true);
        c.DrawImage(img, dest, new SKSamplingOptions(SKCubicResampler.Mitchell));
        c.Restore();
    }

    /// <summary>
    /// Draws one vertical bar a pixel column, from the lowest to the highest sample in it. Picking
    /// a single sample per column would miss short peaks.
    /// </summary>
    static void DrawWaveform(SKCanvas c, SKRect r, float[] mono, int rate, double span, SKFont font)
    {
        using var panel = new SKPaint { Color = Panel, IsAntialias = true };
        c.DrawRoundRect(new SKRoundRect(r, 10), panel);
        using var line = new SKPaint
        {
            Color = PanelLine,
            StrokeWidth = 1,
            IsAntialias = true,
        };
        // The inset of 8 pixels keeps full scale off the panel's edge: a height of 150 leaves 67
        // pixels each for +1 and -1.
        float mid = r.MidY,
            half = r.Height / 2 - 8;
        c.DrawLine(r.Left + 8, mid, r.Right - 8, mid, line);
        foreach (float a in new[] { 0.5f, -0.5f })
            c.DrawLine(r.Left + 8, mid - a * half, r.Right - 8, mid - a * half, line);
        using var label = new SKPaint { Color = Muted, IsAntialias = true };
        c.DrawText("+1", r.Left + 10, r.Top + 18, SKTextAlign.Left, font, label);
        c.DrawText("-1", r.Left + 10, r.Bottom - 8, SKTextAlign.Left, font, label);

        using var wave = new SKPaint
        {
            Color = Wave,
            StrokeWidth = 1,
            IsAntialias = false,
        };
        int columns = (int)r.Width;
        // Based on the span and not on the length of the sound, which keeps the time axis true. 10
        // s at 48000 Hz over 1368 columns gives about 350.9 samples a column.
        double samplesPerColumn = span * rate / columns;
        for (int x = 0; x < columns; x++)
        {
            // The extra 1 makes neighbouring columns overlap slightly and gives a column at least
            // one sample even when there are fewer samples than pixels. At 350.9 a column, column
            // 0 reads samples 0 to 350 and column 1 starts at 350.
            int a = (int)(x * samplesPerColumn),
                b = Math.Min(mono.Length, (int)((x + 1) * samplesPerColumn) + 1);
            // Sound shorter than the span leaves the rest of the panel with its centre line only.
            if (a >= mono.Length)
                break;
            // Starting both at 0 ties the bar to the centre line, even where the samples all lie
            // on one side.
            float lo = 0,
                hi = 0;
            for (int i = a; i < b; i++)
            {
                lo = MathF.Min(lo, mono[i]);
                hi = MathF.Max(hi, mono[i]);
            }
            // Samples beyond full scale are drawn at full scale, so an overdriven mix stays inside
            // the panel.
            float y0 = mid - Math.Clamp(hi, -1, 1) * half,
                y1 = mid - Math.Clamp(lo, -1, 1) * half;
            // Half a pixel at either end keeps a bar of silence one pixel tall instead of
            // vanishing.
            c.DrawLine(r.Left + x + 0.5f, y0 - 0.5f, r.Left + x + 0.5f, y1 + 0.5f, wave);
        }
    }

    /// <summary>
    /// Fills a bitmap pixel by pixel, looking up for each one the analysis frame at its time and
    /// the level at its frequency. Without audible sound a line of text takes its place, and the
    /// frequency ticks are drawn either way.
    /// </summary>
    static void DrawSpectrogram(
        SKCanvas c,
        SKRect r,
        float[] mono,
        int rate,
        double span,
        SKFont font,
        bool sound
    )
    {
        using var panel = new SKPaint { Color = Panel, IsAntialias = true };
        c.DrawRoundRect(new SKRoundRect(r, 10), panel);
        int w = (int)r.Width,
            h = (int)r.Height;
        if (sound)
        {
            // Passing the same floor that the colours start from lets silence map to the first
            // colour of the ramp.
            float[][] frames = Spectrum.Stft(mono, floorDb: FloorDb);
            // Must equal the step between frames that Stft uses, or the picture would drift
            // against the time axis.
            int hop = Spectrum.WindowSize / 2;
            using var bmp = new SKBitmap(
                new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul)
            );
            Span<byte> px = bmp.GetPixelSpan();
            double binHz = rate / (double)Spectrum.WindowSize;
            for (int x = 0; x < w; x++)
            {
                double t = (x + 0.5) / w * span;
                // Frame f is centred f + 1 hops into the sound, hence the -1. A time 3.5 hops in
                // gives 2.5, cut to frame 2, whose centre lies at 3 hops. Times within the first
                // hop are cut to frame 0.
                int f = (int)(t * rate / hop - 1);
                // Columns after the last frame have no row and are painted at the floor level.
                float[]? row = f >= 0 && f < frames.Length ? frames[f] : null;
                for (int y = 0; y < h; y++)
                {
                    // The top row is near MaxHz and the bottom row near MinHz, with equal heights
                    // for equal ratios. Halfway down lies the geometric mean, about 775 Hz.
                    double hz = MinHz * Math.Pow(MaxHz / MinHz, 1 - (y + 0.5) / h);
                    float db = row is null ? FloorDb : Sample(row, hz / binHz);
                    SKColor col = Colour((db - FloorDb) / (TopDb - FloorDb));
                    int o = (y * w + x) * 4;
                    px[o] = col.Red;
                    px[o + 1] = col.Green;
                    px[o + 2] = col.Blue;
                    px[o + 3] = 255;
                }
            }
            using SKImage img = SKImage.FromBitmap(bmp);
            c.Save();
            c.ClipRoundRect(new SKRoundRect(r, 10), SKClipOperation.Intersect, antialias: true);
            c.DrawImage(img, r, new SKSamplingOptions(SKFilterMode.Linear));
            c.Restore();
        }
        else
        {
            using var quiet = new SKPaint { Color = Muted, IsAntialias = true };
            using var big = new SKFont(Fonts.Regular.Typeface, 22);
            c.DrawText("no sound in this run", r.MidX, r.MidY + 8, SKTextAlign.Center, big, quiet);
        }
        using var label = new SKPaint
        {
            Color = new SKColor(0xd8, 0xdc, 0xe4, 200),
            IsAntialias = true,
        };
        using var tick = new SKPaint { Color = new SKColor(0xd8, 0xdc, 0xe4, 70), StrokeWidth = 1 };
        foreach (
            (float hz, string text) in new[]
            {
                (100f, "100 Hz"),
                (1000f, "1 kHz"),
                (10000f, "10 kHz"),
            }
        )
        {
            // The inverse of the row-to-frequency formula above; the two must change together. 100
            // Hz lands about 244 pixels down a panel of 300.
            float y = r.Top + (float)(1 - Math.Log(hz / MinHz) / Math.Log(MaxHz / MinHz)) * h;
            c.DrawLine(r.Left, y, r.Left + 14, y, tick);
            c.DrawText(text, r.Left + 18, y + 5, SKTextAlign.Left, font, label);
        }
    }

    /// <summary>
    /// Blends the two bins around a fractional position: 2.25 takes three quarters of row[2] and
    /// one quarter of row[3]. Positions outside the row get its first or last value, as happens
    /// above half the sample rate.
    /// </summary>
    static float Sample(float[] row, double bin)
    {
        if (bin <= 0)
            return row[0];
        int i = (int)bin;
        if (i >= row.Length - 1)
            return row[^1];
        float t = (float)(bin - i);
        return row[i] * (1 - t) + row[i + 1] * t;
    }

    /// <summary>
    /// Maps 0 to 1 onto the ramp, clamping what lies outside. A level of -51 dB arrives as 0.5,
    /// which becomes 2.5 on the six colours: halfway between the third and the fourth.
    /// </summary>
    static SKColor Colour(float t)
    {
        t = Math.Clamp(t, 0f, 1f) * (Ramp.Length - 1);
        // Keeps Ramp[i + 1] inside the array. At t = 1 this gives the last pair with a fraction of
        // 1, which is the final colour.
        int i = Math.Min((int)t, Ramp.Length - 2);
        float f = t - i;
        SKColor a = Ramp[i],
            b = Ramp[i + 1];
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * f),
            (byte)(a.Green + (b.Green - a.Green) * f),
            (byte)(a.Blue + (b.Blue - a.Blue) * f)
        );
    }

    /// <summary>
    /// Takes the moment as a fraction of the span. A fraction outside 0 to 1 is pinned to the
    /// nearer edge of the panel instead of being drawn beside it.
    /// </summary>
    static void DrawMarker(SKCanvas c, SKRect r, float at, int number, SKFont font, bool numbered)
    {
        float x = r.Left + Math.Clamp(at, 0, 1) * r.Width;
        using var line = new SKPaint
        {
            Color = Marker.WithAlpha(150),
            StrokeWidth = 1.5f,
            IsAntialias = true,
        };
        c.DrawLine(x, r.Top + 4, x, r.Bottom - 4, line);
        if (!numbered)
            return;
        using var dot = new SKPaint { Color = Marker, IsAntialias = true };
        c.DrawCircle(x, r.Top, 11, dot);
        using var text = new SKPaint { Color = Panel, IsAntialias = true };
        c.DrawText(
            number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            x,
            r.Top + 5,
            SKTextAlign.Center,
            font,
            text
        );
    }

    static void DrawTimeAxis(SKCanvas c, SKRect r, double span, SKFont font, SKPaint paint)
    {
        // Chosen so that the labels do not crowd: a span of 10 s is labelled every 2 s, which
        // makes six labels from 0 to 10.
        double step =
            span <= 3 ? 0.5
            : span <= 8 ? 1
            : span <= 20 ? 2
            : span <= 60 ? 5
            : span <= 150 ? 10
            : 20;
        // The small allowance keeps the last label when rounding leaves the span a hair below a
        // multiple of the step.
        for (double t = 0; t <= span + 1e-9; t += step)
        {
            float x = r.Left + (float)(t / span) * r.Width;
            // The first label grows to the right and a last one near the edge grows to the left,
            // so neither runs past the panel. With a span of 10 s the label at 10 is
            // right-aligned; with 9 s the last one, at 8, has room and stays centred.
            SKTextAlign align =
                t == 0 ? SKTextAlign.Left
                : t + step > span + 1e-9 && x > r.Right - 30 ? SKTextAlign.Right
                : SKTextAlign.Center;
            c.DrawText($"{t:0.#} s", x, r.Bottom + 20, align, font, paint);
        }
    }
}
