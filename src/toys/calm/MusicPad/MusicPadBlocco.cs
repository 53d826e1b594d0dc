using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// One pad of the grid: its step and its note, lit or not. Its touches go to the pad's
/// stroke handlers with the pad itself, so a stroke knows which pads it crossed.
/// </summary>
public sealed class MusicPadBlocco : Component
{
    public int riga,
        colonna;
    public bool attivo;
    public Musicpad? pad;

    /// <summary>
    /// A renderer of the pad's own and its two looks, for a pad drawn alone; the grid's pads
    /// leave them empty, as each row's mesh draws its pads from <see cref="attivo"/>.
    /// </summary>
    public MeshRenderer? sprite;
    public Material? spriteNonAttivo,
        spriteAttivo;

    public void Premi(Tocco tocco) => pad?.OnPress(this);

    public void Entra(Tocco tocco) => pad?.OnEnter(this);

    public void Rilascia(Tocco tocco) => pad?.OnRelease();

    public void SetAttivo(bool valore)
    {
        attivo = valore;
        if (sprite is not null)
            sprite.SharedMaterial = valore ? spriteAttivo : spriteNonAttivo;
    }

    public void CambiaStato() => SetAttivo(!attivo);

    public void Suona(Musicpad musicpad, float volume)
    {
        if (!attivo)
            return;
        musicpad.Suona(this, volume);
        KavrelTween.Punch(Node, 0.9f, 1f, 0.3f, null);
    }
}
