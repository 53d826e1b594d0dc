/*
 * Each physics callback picks its event from one of the four event groups and passes it, with a
 * label, to a private helper for its kind: trigger or collision, 3D or 2D. The helper finds the
 * object behind the contact, tests its tag and, for collisions, the impact speed, then invokes the
 * event and logs. Both filters are off until their flags are set, so by default every contact is
 * forwarded. Nothing is remembered between contacts: the public fields are read afresh each time.
 */
using Serevik.Engine;

/// <summary>
/// Forwards the twelve contact notifications of the 3D and 2D physics to scene-bound events,
/// filtered by the other object's tag and, for collisions, by impact speed.
/// </summary>
public sealed class TriggerCollisionCallback
    : Component,
        ITriggerHandler,
        ICollisionHandler,
        ITriggerHandler2D,
        ICollisionHandler2D
{
    public bool debugLog;
    public bool usaSogliaImpatto;
    /// <summary>
    /// Compared with the length of the relative velocity and read only while usaSogliaImpatto is
    /// on; triggers ignore it.
    /// </summary>
    public float sogliaImpatto;
    public bool usaTag;
    public TagDaComparare compareTag = new();
    public EventiTrigger3D eventiTrigger3D = new();
    public EventiCollisione3D eventiCollisione3D = new();
    public EventiTrigger2D eventiTrigger2D = new();
    public EventiCollisione2D eventiCollisione2D = new();

    public sealed class TagDaComparare
    {
        public List<string> listaTag = [];

        public void AggiungiElemento() => listaTag.Add("");

        /// <summary>
        /// Ordinal comparison makes the match case-sensitive: "Player" in the list does not accept
        /// "player". An empty list accepts nothing, so turning usaTag on without entries silences
        /// all twelve events.
        /// </summary>
        public bool Contiene(string tag)
        {
            foreach (string t in listaTag)
                if (string.Equals(t, tag, StringComparison.Ordinal))
                    return true;
            return false;
        }
    }

    public sealed class EventiTrigger3D
    {
        public SceneEvent<Collider> eventoTriggerEnter = new();
        public SceneEvent<Collider> eventoTriggerStay = new();
        public SceneEvent<Collider> eventoTriggerExit = new();
    }

    public sealed class EventiCollisione3D
    {
        public SceneEvent<Collision> eventoCollisionEnter = new();
        public SceneEvent<Collision> eventoCollisionStay = new();
        public SceneEvent<Collision> eventoCollisionExit = new();
    }

    public sealed class EventiTrigger2D
    {
        public SceneEvent<Collider2D> eventoTriggerEnter2D = new();
        public SceneEvent<Collider2D> eventoTriggerStay2D = new();
        public SceneEvent<Collider2D> eventoTriggerExit2D = new();
    }

    public sealed class EventiCollisione2D
    {
        public SceneEvent<Collision2D> eventoCollisionEnter2D = new();
        public SceneEvent<Collision2D> eventoCollisionStay2D = new();
        public SceneEvent<Collision2D> eventoCollisionExit2D = new();
    }

    // The object a contact is with: its body's object when it has one, as raycasts report it.
    static Node Oggetto(Collider c) => c.AttachedRigidbody?.Node ?? c.Node;

    static Node Oggetto(Collider2D c) => c.AttachedRigidbody?.Node ?? c.Node;

    /// <summary>
    /// The tag is read from the object the helpers resolved, so for a collider attached to a body
    /// the body's tag decides, not the collider's own.
    /// </summary>
    bool TagAccettato(Node oggetto) => !usaTag || compareTag.Contiene(oggetto.Tag);

    /// <summary>
    /// The limit itself passes: with a threshold of 5, a speed of 5 is forwarded and 4.9 is
    /// dropped.
    /// </summary>
    bool Veloce(float velocitaRelativa) => !usaSogliaImpatto || velocitaRelativa >= sogliaImpatto;

    /// <summary>
    /// Listeners get the collider that made the contact, even when the tag was judged on its body's
    /// object. The log line follows the event, so a listener that throws also prevents the log.
    /// </summary>
    void Trigger(SceneEvent<Collider> evento, Collider other, string tipo)
    {
        if (!TagAccettato(Oggetto(other)))
            return;
        evento.Invoke(other);
        Scrivi(tipo, other.Name);
    }

    void Trigger2D(SceneEvent<Collider2D> evento, Collider2D other, string tipo)
    {
        if (!TagAccettato(Oggetto(other)))
            return;
        evento.Invoke(other);
        Scrivi(tipo, other.Name);
    }

    /// <summary>
    /// The tag is tested first, so a rejected object never has its speed computed. The speed is the
    /// whole relative velocity, sliding included: (3, 4, 0) counts as 5.
    /// </summary>
    void Collisione(SceneEvent<Collision> evento, in Collision c, string tipo)
    {
        if (!TagAccettato(c.OtherBody?.Node ?? c.OtherNode) || !Veloce(c.RelativeVelocity.Length()))
            return;
        evento.Invoke(c);
        Scrivi(tipo, c.Other.Name);
    }

    void Collisione2D(SceneEvent<Collision2D> evento, Collision2D c, string tipo)
    {
        if (!TagAccettato(Oggetto(c.Collider)) || !Veloce(c.RelativeVelocity.Length()))
            return;
        evento.Invoke(c);
        Scrivi(tipo, c.Collider.Name);
    }

    void Scrivi(string tipo, string altro)
    {
        // The message is built inside the test, so contacts cost no string while logging is off.
        if (debugLog)
            EngineLog.Info($"TRIGGER COLLISION CALLBACK: {tipo} di {Name} con {altro}");
    }

    public void OnTriggerEnter(Collider other) =>
        Trigger(eventiTrigger3D.eventoTriggerEnter, other, "TriggerEnter");

    public void OnTriggerStay(Collider other) =>
        Trigger(eventiTrigger3D.eventoTriggerStay, other, "TriggerStay");

    public void OnTriggerExit(Collider other) =>
        Trigger(eventiTrigger3D.eventoTriggerExit, other, "TriggerExit");

    public void OnCollisionEnter(in Collision collision) =>
        Collisione(eventiCollisione3D.eventoCollisionEnter, collision, "CollisionEnter");

    public void OnCollisionStay(in Collision collision) =>
        Collisione(eventiCollisione3D.eventoCollisionStay, collision, "CollisionStay");

    /// <summary>
    /// Exits go through the same filters as entries. With a threshold of 5, an entry at 8 is
    /// forwarded but an exit at 2 is not, so listeners cannot rely on receiving matched pairs.
    /// </summary>
    public void OnCollisionExit(in Collision collision) =>
        Collisione(eventiCollisione3D.eventoCollisionExit, collision, "CollisionExit");

    public void OnTriggerEnter2D(Collider2D other) =>
        Trigger2D(eventiTrigger2D.eventoTriggerEnter2D, other, "TriggerEnter2D");

    public void OnTriggerStay2D(Collider2D other) =>
        Trigger2D(eventiTrigger2D.eventoTriggerStay2D, other, "TriggerStay2D");

    public void OnTriggerExit2D(Collider2D other) =>
        Trigger2D(eventiTrigger2D.eventoTriggerExit2D, other, "TriggerExit2D");

    public void OnCollisionEnter2D(Collision2D collision) =>
        Collisione2D(eventiCollisione2D.eventoCollisionEnter2D, collision, "CollisionEnter2D");

    public void OnCollisionStay2D(Collision2D collision) =>
        Collisione2D(eventiCollisione2D.eventoCollisionStay2D, collision, "CollisionStay2D");

    public void OnCollisionExit2D(Collision2D collision) =>
        Collisione2D(eventiCollisione2D.eventoCollisionExit2D, collision, "CollisionExit2D");
}
