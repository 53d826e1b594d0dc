using Serevik.Engine;

/// <summary>
/// Whether the shell still hides the visit behind its cover or its input blocker. A toy that
/// opens with something to watch waits for this, so the player sees it from its first step.
/// </summary>
public sealed class CoperturaVisita
{
    /// <summary>Set by the shell; without a shell (tests, tools) nothing covers the toy.</summary>
    public Func<bool>? coperta;

    public bool Coperta => coperta?.Invoke() ?? false;

    public static CoperturaVisita Di(Runtime runtime) => runtime.Service<CoperturaVisita>();
}
