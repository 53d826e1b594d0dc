using Serevik.Engine;

/// <summary>The cover's caption in Chinese, shown only where an edition asks for it.</summary>
public sealed class Loader : Component
{
    public Node? scrittaInMezzoCinese;

    public void MettiScrittaCinese() => scrittaInMezzoCinese?.SetActive(true);

    public void TogliScrittaCinese() => scrittaInMezzoCinese?.SetActive(false);

    public void PrimaVoltaFinita() => TogliScrittaCinese();
}
