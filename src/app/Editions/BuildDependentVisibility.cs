using Serevik.Engine;

/// <summary>Shows or hides its object by the edition of the build.</summary>
public sealed class BuildDependentVisibility : Component
{
    public enum TipoAttivazione
    {
        Editor = 0,
        Runtime = 1,
    }

    public enum TipoAzione
    {
        NascondiSe = 0,
        MostraSe = 1,
    }

    public Controller? controller;
    public TipoAttivazione attivazione = TipoAttivazione.Runtime;
    public TipoAzione azione = TipoAzione.NascondiSe;
    public TipoBuild[] tipoBuild = [];

    protected override void OnCreate()
    {
        if (controller is null && Controller.Instance is { } c)
            controller = c;
        if (IsRuntime())
            Aziona();
    }

    public void Aziona()
    {
        if (controller is null)
            return;
        bool corrisponde = BuildCorrisponde();
        Node.SetActive(azione == TipoAzione.MostraSe ? corrisponde : !corrisponde);
    }

    /// <summary>Whether the controller's edition is one of the listed ones; an empty list never matches.</summary>
    public bool BuildCorrisponde() =>
        controller is not null
        && Array.IndexOf(tipoBuild, controller.impostazioniBuild.tipoBuild) >= 0;

    public bool IsEditor() => attivazione == TipoAttivazione.Editor;

    public bool IsRuntime() => attivazione == TipoAttivazione.Runtime;
}
