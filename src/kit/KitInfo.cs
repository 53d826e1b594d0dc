namespace Serevik.Kit;

/// <summary>What content is made with: shapes, materials, pictures, sounds, stages, effects and widgets.</summary>
public static class KitInfo
{
    public const string Name = "Serevik kit";
}
