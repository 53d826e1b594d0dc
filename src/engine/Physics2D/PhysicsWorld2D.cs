using System.Numerics;

namespace Serevik.Engine;

/// <summary>
/// Steps the runtime's 2D world at the shared fixed step and delivers its contact and
/// trigger events after each step. Without this system 2D colliders can still be queried.
/// </summary>
public sealed class PhysicsWorld2D : EngineSystem
{
    Physics2D? space;

    public Physics2D Space => space ??= Physics2D.Of(Runtime);

    /// <summary>Gravity of the 2D world, apart from 3D gravity; (0, -9.81) by default.</summary>
    public Vector2 Gravity
    {
        get => Space.Gravity;
        set => Space.Gravity = value;
    }

    protected override void OnAttach() => space = Physics2D.Of(Runtime);

    public override void Step(float dt) => Space.Step(dt);

    /// <summary>Interpolating bodies are drawn between their last two steps.</summary>
    public override void AfterUpdate()
    {
        Time t = Runtime.Time;
        double behind = t.Now - t.FixedNow;
        Space.Interpolate(MathX.Clamp01((float)(behind / t.FixedDelta)));
    }

    public override void RestoreDefaults()
    {
        Space.RestoreDefaults();
        Physics2DLayers.Reset();
    }
}
