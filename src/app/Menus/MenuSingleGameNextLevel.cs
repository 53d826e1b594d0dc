using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>After a level toy's level rose, offers to play its next level at once.</summary>
public sealed class MenuSingleGameNextLevel : Component
{
    public Image? immagineBanner;
    public Label? scrittaTitolo;
    public Node? levelNumber;
    public Label? levelNumberText;
    public ToyListItem? toyListItem;

    /// <summary>The banner picture of a toy id; none keeps the current one.</summary>
    public Func<string, Serevik.Engine.Rendering.Texture?>? banner;

    /// <summary>The title to show for a toy id.</summary>
    public Func<string, string>? titolo;

    public void Open(ToyListItem toyListItem)
    {
        this.toyListItem = toyListItem;
        string id = toyListItem.toyId;
        if (immagineBanner is not null && banner?.Invoke(id) is { } picture)
            immagineBanner.Texture = picture;
        if (scrittaTitolo is not null && titolo is not null)
            scrittaTitolo.Text = titolo(id);
        if (levelNumber is not null)
        {
            int level = GameUser.FindOrInitialize(id).levelNumber;
            levelNumber.SetActive(level > 0);
            if (level > 0 && levelNumberText is not null)
                levelNumberText.Text = level.ToString(
                    System.Globalization.CultureInfo.CurrentCulture
                );
        }
        Node.Appari(null);
    }

    public void PlayPressed()
    {
        string? id = toyListItem?.toyId;
        Node.Scompari(true, null);
        if (id is not null)
            Controller.Instance?.CreaScena(id);
    }

    public void Close() => Node.Scompari(true, null);

    public void ClosePressed() => Close();
}
