using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The canvases of the scene "Main", one a layer, each drawing above the one before: the menu,
/// the options bar over a toy, the panels, the overlays that also show during toys, the input
/// blocker and the touch markers. The start-up's cover lives in "Loader" and draws above all.
/// </summary>
public sealed class MainLayers
{
    public required Controller Controller { get; init; }
    public required ToyCatalogue Catalogue { get; init; }
    public required Node Root { get; init; }

    /// <summary>Holds the main menu; the favourites panel goes under <see cref="Controller.menu"/>.</summary>
    public required Node Menu { get; init; }
    public required Node Bar { get; init; }
    public required Node Panels { get; init; }
    public required Node Overlays { get; init; }
    public required Node Blocker { get; init; }
    public required Node Markers { get; init; }
}

public static class MainScene
{
    public const string Name = "Main";

    // Sorting orders of the layers; the loader cover uses CoverOrder.
    public const int MenuOrder = 0,
        BarOrder = 10,
        PanelsOrder = 20,
        OverlaysOrder = 30,
        BlockerOrder = 40,
        MarkersOrder = 50,
        CoverOrder = 100;

    public static void Build(Scene scene, ToyCatalogue catalogue)
    {
        var root = new Node("Main");
        Controller controller = root.AddChild(new Node("Controller"))
            .Add(new Controller { catalogue = catalogue });
        var layers = new MainLayers
        {
            Controller = controller,
            Catalogue = catalogue,
            Root = root,
            Menu = Layer(root, "menu canvas", MenuOrder),
            Bar = Layer(root, "bar canvas", BarOrder),
            Panels = Layer(root, "panels canvas", PanelsOrder),
            Overlays = Layer(root, "overlays canvas", OverlaysOrder),
            Blocker = Layer(root, "blocker canvas", BlockerOrder),
            Markers = Layer(root, "markers canvas", MarkersOrder),
        };
        // Each concern builds its own objects and fills the controller's references.
        ShellScreens.Build(layers);
        MenuScreens.Build(layers);
        OptionsBarScreens.Build(layers);
        AdsScreens.Build(layers);
        SettingsScreens.Build(layers);
        scene.Add(root);
    }

    static Node Layer(Node root, string name, int order)
    {
        Node canvas = root.AddChild(new Node(name));
        canvas.Add(new Canvas { SortingOrder = order });
        canvas.Add(new CanvasScaler());
        return canvas;
    }
}
