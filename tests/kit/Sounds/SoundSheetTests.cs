using Serevik.Engine;
using Serevik.Kit.Audio;

namespace Serevik.Kit.Tests.Audio;

public class SoundSheetTests
{
    /// <summary>Writes every kit sound in sequence to the WAV named by KIT_SOUND_SHEET, for listening and spectrograms.</summary>
    [Fact]
    public void Writes_the_catalogue_when_asked()
    {
        string? path = Environment.GetEnvironmentVariable("KIT_SOUND_SHEET");
        if (string.IsNullOrEmpty(path))
            return;
        float[] all = SoundCatalogue.Sequence();
        Wav.Write(path, all, 1, Sounds.SampleRate, WavEncoding.Float32);
        Assert.True(new FileInfo(path).Length > all.Length);
    }
}
