using Serevik.Engine;

/// <summary>At creation, raises the event of the memory band that holds the device's system memory.</summary>
public sealed class RamPerformanceChecker : Component
{
    /// <summary>One band, lower bound included and upper bound excluded, in MB.</summary>
    [DeepCopy]
    public sealed class EventoRamPerformance
    {
        public int ramMinima;
        public int ramMassima;
        public SceneEvent callback = new();
    }

    public List<EventoRamPerformance> listaEventiRam = [];

    protected override void OnCreate()
    {
        ChiudiFasce();
        int ram = Dispositivo.Di(Runtime).RamSistemaMB(Runtime);
        foreach (EventoRamPerformance e in listaEventiRam)
            if (e.ramMinima <= ram && ram < e.ramMassima)
            {
                e.callback?.Invoke();
                return;
            }
    }

    // The bands were authored to cover every device: the first from nothing, the last to any size.
    void ChiudiFasce()
    {
        if (listaEventiRam.Count == 0)
            return;
        listaEventiRam[0].ramMinima = 0;
        if (listaEventiRam.Count >= 2)
            listaEventiRam[^1].ramMassima = 999999;
    }
}
