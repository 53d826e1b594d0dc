/// <summary>Touches turned into per-object events, and the small scene behaviours toys attach.</summary>
public static class InteractionInfo
{
    public const string Name = "Serevik interaction";
}
