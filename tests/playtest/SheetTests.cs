/*
 * Checks the sound drawings against tones whose answers are known beforehand. Spectrum.Stft must
 * put a sine's peak in the expected bin at its level in decibels, and ContactSheet.Draw must show
 * a tone at the right height and time. The second test works out the sheet's layout by hand, so
 * its margins, plot height and frequency range must stay in step with ContactSheet.
 */
using SkiaSharp;

namespace Serevik.Playtest.Tests;

[Collection(nameof(OneRunAtATime))]
public class SheetTests
{
    const int Rate = 48000;

    [Theory]
    [InlineData(440f, 1.0f)]
    [InlineData(1000f, 0.5f)]
    [InlineData(6000f, 0.25f)]
    public void A_sine_peaks_in_its_bin_at_its_level(float hz, float amplitude)
    {
        var signal = new float[Rate / 2];
        for (int i = 0; i < signal.Length; i++)
            signal[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / Rate);
        float[][] rows = Spectrum.Stft(signal);
        float[] row = rows[rows.Length / 2];
        int peak = Array.IndexOf(row, row.Max());
        // Bin k stands for k * Rate / WindowSize hertz; the cast rounds down, hence the extra bin
        // allowed above.
        Assert.InRange(
            peak,
            (int)(hz / Rate * Spectrum.WindowSize) - 1,
            (int)(hz / Rate * Spectrum.WindowSize) + 2
        );
        // Within the window's scalloping loss of the true level.
        Assert.InRange(
            row[peak],
            20 * MathF.Log10(amplitude) - 1.6f,
            20 * MathF.Log10(amplitude) + 0.3f
        );
        // The remainder wraps to the row's start when the peak lies in the last 100 bins.
        Assert.True(
            row[peak] - row[(peak + 100) % row.Length] > 60,
            "leakage far from the tone stays low"
        );
    }

    [Fact]
    public void The_spectrogram_lights_up_where_and_when_a_tone_plays()
    {
        // One second of silence, then a second of 1 kHz.
        var stereo = new float[Rate * 2 * 2];
        for (int i = Rate; i < 2 * Rate; i++)
            stereo[2 * i] = stereo[2 * i + 1] = 0.5f * MathF.Sin(MathF.Tau * 1000f * i / Rate);
        byte[] png = ContactSheet.Draw("tone", [], stereo, Rate, 2.0);
        using SKBitmap sheet = SKBitmap.Decode(png);

        // The brightest row of the spectrogram's right half is 1 kHz; the left half is dark there.
        int bottom = sheet.Height - 36 - 28;
        int top = bottom - 300;
        // The axis is logarithmic from 30 Hz to 20 kHz, so 1 kHz lies 0.54 of the way up, about
        // 138 pixels below the top.
        float yOf1k = top + (float)(1 - Math.Log(1000 / 30.0) / Math.Log(20000 / 30.0)) * 300;
        // These come to x = 1062 and x = 378, which are 1.5 s and 0.5 s into the two seconds.
        int xLate = (int)(36 + 0.75f * (1440 - 72)),
            xEarly = (int)(36 + 0.25f * (1440 - 72));
        int brightestY = Enumerable
            .Range(top + 2, 296)
            .MaxBy(y => Brightness(sheet.GetPixel(xLate, y)));
        Assert.InRange(brightestY, yOf1k - 4, yOf1k + 4);
        Assert.True(
            Brightness(sheet.GetPixel(xLate, (int)yOf1k))
                > Brightness(sheet.GetPixel(xEarly, (int)yOf1k)) + 200
        );
    }

    static int Brightness(SKColor c) => c.Red + c.Green + c.Blue;
}
