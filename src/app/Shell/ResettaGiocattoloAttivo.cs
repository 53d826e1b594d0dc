using Serevik.Engine;

/// <summary>Placed in toy templates: a toy's restart button calls <see cref="Resetta"/>.</summary>
public sealed class ResettaGiocattoloAttivo : Component
{
    public void Resetta() => Controller.Instance?.ResettaGiocattoloAttivo();
}
