/// <summary>The outside services: tracking, advertising, consent and reminders, behind small interfaces.</summary>
public static class ServicesInfo
{
    public const string Name = "Serevik outside services";
}
