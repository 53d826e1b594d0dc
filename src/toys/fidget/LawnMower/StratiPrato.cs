using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>
/// Keeps the lawn's blades from meeting each other and the ground, and the cutting head from
/// the ground: only the head meets a blade. The return to the menu clears it.
/// </summary>
public sealed class StratiPrato : Component
{
    public int erba;
    public int testina;
    public int terreno;

    protected override void OnCreate()
    {
        PhysicsLayers.IgnoreCollision(erba, erba);
        PhysicsLayers.IgnoreCollision(erba, terreno);
        PhysicsLayers.IgnoreCollision(testina, terreno);
    }
}
