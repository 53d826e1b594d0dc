using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>Flips a UI image between two pictures, e.g. a sound-on and sound-off icon.</summary>
public sealed class BottoneSwitch : Component
{
    public Texture? spriteOff;
    public Texture? spriteOn;
    public Image? immagine;

    public void CambiaSprite()
    {
        if (immagine is null)
            return;
        immagine.Texture = immagine.Texture == spriteOff ? spriteOn : spriteOff;
    }
}
