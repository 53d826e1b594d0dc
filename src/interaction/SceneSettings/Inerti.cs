using Serevik.Engine;

// Inert: scenes still carry these components, but they do nothing at run time.

/// <summary>Inert: carried by scenes, does nothing.</summary>
public sealed class SetShadowDistance : Component;

/// <summary>Inert: carried by scenes, does nothing; its time scale is never applied.</summary>
public sealed class VelocizzaTempoDebug : Component
{
    public float timeScale = 3f;
}
