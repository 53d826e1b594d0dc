using Serevik.Engine;

/// <summary>Pulls a child object toward its owner at a rate per second.</summary>
public sealed class SeguiDistanza : Component
{
    public Node? figlio;
    public float velocita;
    Node? trans;

    protected override void OnLateUpdate()
    {
        if (!figlio.IsAlive())
            return;
        trans ??= Node;
        float k = KavrelFramework.Clamp01(Time.Delta * velocita);
        figlio!.Position += (trans.Position - figlio.Position) * k;
    }
}
