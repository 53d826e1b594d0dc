/// <summary>The app's shared services: log, main-thread dispatch, models, start-up and popups.</summary>
public static class SharedInfo
{
    public const string Name = "Serevik shared services";
}
