using Serevik.App.Catalogue;
using Serevik.Engine;

/// <summary>The app as a host starts it: its scenes and toy templates registered, then "Loader" opened.</summary>
public static class SerevikApp
{
    public static void Register(ToyCatalogue catalogue)
    {
        catalogue.RegisterTemplates();
        SceneCatalog.Register(LoaderScene.Name, LoaderScene.Build);
        SceneCatalog.Register(MainScene.Name, scene => MainScene.Build(scene, catalogue));
        SceneCatalog.Register(SplashScreenOrvantaScene.Name, SplashScreenOrvantaScene.Build);
    }

    public static void Start(Runtime runtime, ToyCatalogue catalogue)
    {
        Register(catalogue);
        // The partner edition shows its splash first, which then opens "Loader" itself.
        var build = new ImpostazioniBuild();
        bool splash = build.tipoBuild == TipoBuild.Orvanta && build.splashScreenAttivo;
        runtime.LoadScene(splash ? SplashScreenOrvantaScene.Name : LoaderScene.Name);
    }
}
