/// <summary>The studio's general library under every toy: tweens, transitions, sound channels, helpers, saves.</summary>
public static class FrameworkInfo
{
    public const string Name = "Serevik framework";
}
