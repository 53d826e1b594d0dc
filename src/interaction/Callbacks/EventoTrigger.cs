using Serevik.Engine;

/// <summary>Fires a scene event (and optionally reads a member path) when the object starts or is enabled.</summary>
public sealed class EventoTrigger : Component
{
    public bool onStart = true;
    public bool onEnable;
    public bool usaSendMessage;
    public string sendMessage = "";
    public SceneEvent evento = new();

    protected override void OnEnable()
    {
        if (onEnable)
            ChiamaEvento();
    }

    protected override void OnStart()
    {
        if (onStart)
            ChiamaEvento();
    }

    public void ChiamaEvento()
    {
        if (usaSendMessage)
            KavrelFramework.SendMessage(sendMessage);
        // Only listeners set in the scene count: code that listens must not trigger it.
        if (evento.BoundCount > 0)
            evento.Invoke();
    }
}
