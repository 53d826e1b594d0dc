using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>Shows a picture drawn for Chinese readers when the device speaks Chinese.</summary>
public sealed class TraduciImmagine : Component
{
    public Texture2D? spriteCinese;
    public Image? immagine;
    public Lingua lingua = Lingua.Chinese;

    protected override void OnCreate()
    {
        lingua = Lingue.Dispositivo;
        if (lingua == Lingua.Chinese && immagine is not null && spriteCinese is not null)
            immagine.Texture = spriteCinese;
    }
}
