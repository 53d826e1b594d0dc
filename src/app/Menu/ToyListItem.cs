using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;

/// <summary>
/// One toy's button in the menu (and each copy of it in the favourites panel): a tap starts
/// the toy, a long press marks or unmarks it as a favourite, shown by the star.
/// </summary>
public sealed class ToyListItem : Component
{
    public string toyId = "";
    public bool isSingleGamePlayNextLevel;
    public Image? iconImage;

    /// <summary>The favourite star; it carries a <see cref="Transizione"/>.</summary>
    public Node? star;

    /// <summary>Set once the icon's picture is on <see cref="iconImage"/>; copies share it.</summary>
    public bool iconDrawn;

    protected override void OnEnable()
    {
        // The picture is drawn when the entry first comes near the view, not when it is built.
        if (!iconDrawn)
            Runtime.Service<MenuIconQueue>().Ask(this);
    }

    public void Pressed() => Controller.Instance?.AvviaDalMenu(toyId);

    public void LongPressed()
    {
        Toy toy = Toy.Find(toyId);
        toy.favorite = !toy.favorite;
        toy.Save();
        UpdateState(true);
        VibrationManager.Instance.VibraLight(true, 0);
        // a marked toy rings a small bright chime; the wooden knock of the long press says the rest
        if (toy.favorite && AudioManager.IsCreato)
            AudioManager.Instance?.Play(
                Sounds.Chime(Note.Parse("E6"), ChimeKind.HandBell),
                1f,
                0.03f,
                0.35f,
                0,
                false,
                true
            );
    }

    public void UpdateState(bool animate)
    {
        if (star is null || Toy.TryFind(toyId) is not { } toy)
            return;
        if (!animate)
        {
            star.Get<Transizione>()?.CancellaAnimazione();
            if (star.Get<Transizione>() is { inizializzato: true } t)
                star.LocalScale = t.scalaIniziale;
            star.SetActive(toy.favorite);
            return;
        }
        Transizione? transition = star.Get<Transizione>();
        if (transition is null)
            star.SetActive(toy.favorite);
        else if (toy.favorite)
            transition.Appari();
        else
            transition.Scompari(true);
    }
}
