using Serevik.Engine;

/// <summary>Sets the engine's fixed physics step; it stays set after the component is gone.</summary>
public sealed class SetPhysicsTimestep : Component
{
    public bool onStart;
    public float timeStep = 0.02f;

    protected override void OnStart()
    {
        if (onStart)
            SetTimestep();
    }

    public void SetTimestep() => Time.FixedDelta = timeStep;

    public void ImpostaTimestep(float timeStep)
    {
        this.timeStep = timeStep;
        SetTimestep();
    }
}
