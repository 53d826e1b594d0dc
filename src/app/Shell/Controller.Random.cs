using Serevik.App.Catalogue;
using Serevik.Engine;

public sealed partial class Controller
{
    /// <summary>Raised with the toy id each time the menu asks for a toy, before the start.</summary>
    internal event Action<string>? richiestaDalMenu;

    /// <summary>Starts a toy for the menu: its entries, the favourites and the random button.</summary>
    public void AvviaDalMenu(string toyId)
    {
        richiestaDalMenu?.Invoke(toyId);
        CreaScena(toyId);
    }

    /// <summary>
    /// Starts the next toy of one shuffled order, drawn once a run, starting over after the last.
    /// Only toys that stand in the menu are drawn.
    /// </summary>
    public void RandomGame()
    {
        if (listaGiochiDisponibili.Count == 0)
            PrendiListaNomiGiochi();
        if (listaGiochiDisponibili.Count == 0)
            return;
        if (!listaRandomGenerata)
        {
            KavrelFramework.Mischia(listaGiochiDisponibili);
            listaRandomGenerata = true;
        }
        if (giocoEstratto >= listaGiochiDisponibili.Count)
            giocoEstratto = 0;
        string id = listaGiochiDisponibili[giocoEstratto];
        giocoEstratto = (giocoEstratto + 1) % listaGiochiDisponibili.Count;
        AvviaDalMenu(id);
    }

    /// <summary>
    /// Fills the random list with the names of the toy templates that have a menu entry. The
    /// names are read from the registry: no template is built.
    /// </summary>
    public void PrendiListaNomiGiochi()
    {
        ToyList? list = ToyList.IsCreato ? ToyList.Instance : null;
        listaGiochiDisponibili.Clear();
        listaRandomGenerata = false;
        giocoEstratto = 0;
        // before the menu exists nothing is listed; the random button asks again
        if (list is null)
            return;
        string prefix = ToyCatalogue.TemplateFolder;
        foreach (string path in Resources.List(prefix.TrimEnd('/')))
        {
            string id = path[prefix.Length..];
            if (list.FindToyListItem(id) is not null)
                listaGiochiDisponibili.Add(id);
        }
    }
}
