namespace Serevik.Modes.TileMatch.Model;

/// <summary>The icon numbers a level may be dealt from; mandatory ones are always chosen first.</summary>
public class TileSet
{
    public int[] mandatoryIconNumbers = [];
    public int[] otherIconNumbers = [];

    public int totalIconsCount => mandatoryIconNumbers.Length + otherIconNumbers.Length;

    /// <summary>A set numbered as the chapters' sets are: 1..mandatory first, then the others.</summary>
    public static TileSet Numbered(int mandatoryCount = 10, int otherCount = 10) =>
        new()
        {
            mandatoryIconNumbers = Enumerable.Range(1, mandatoryCount).ToArray(),
            otherIconNumbers = Enumerable.Range(mandatoryCount + 1, otherCount).ToArray(),
        };
}
