using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>One note hole: a finger on it sounds its note until the finger lifts.</summary>
public sealed class BucoWoodwinds : Component
{
    public ControllerWoodwinds? controller;
    public ControllerWoodwinds.NotaMusicale nota;

    public void OnPress(Tocco tocco) => controller?.IniziaSuonoTouch(nota);

    public void OnRelease(Tocco tocco) => controller?.FinisciSuonoTouch(nota);
}
