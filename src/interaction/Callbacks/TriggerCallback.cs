using Serevik.Engine;

/// <summary>Tells the scene the tag of whatever enters, stays in or leaves this 3D trigger.</summary>
public sealed class TriggerCallback : Component, ITriggerHandler
{
    public EventoStringa callbackEnter = new();
    public EventoStringa callbackStay = new();
    public EventoStringa callbackExit = new();

    public sealed class EventoStringa : SceneEvent<string>;

    static string TagDi(Collider other) => (other.AttachedRigidbody?.Node ?? other.Node).Tag;

    public void OnTriggerEnter(Collider other) => callbackEnter.Invoke(TagDi(other));

    public void OnTriggerStay(Collider other) => callbackStay.Invoke(TagDi(other));

    public void OnTriggerExit(Collider other) => callbackExit.Invoke(TagDi(other));
}
