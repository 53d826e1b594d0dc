using Serevik.Engine;

/// <summary>A sphere of shake: shakers inside it tremble more the nearer they are to its centre.</summary>
public sealed class VolumeShaker : Component
{
    public enum TipoNotificaRegister
    {
        OnStart = 0,
        OnEnable = 1,
        OnAwake = 2,
        Manuale = 3,
    }

    public enum TipoNotificaUnregister
    {
        OnDestroy = 0,
        OnDisable = 1,
        Manuale = 2,
    }

    public bool attivo = true;
    public float intensitaAlCentro = 0.5f;

    /// <summary>Intensity factor by distance / radius: 1 at the centre, 0 at the rim.</summary>
    public Curve curvaFalloff = new(new Keyframe(0, 1, 0, 0), new Keyframe(1, 0, -2, 2));
    public float raggio = 10f;
    public bool mandaEventiObserver;
    public TipoNotificaRegister notificaRegister = TipoNotificaRegister.OnStart;
    public TipoNotificaUnregister notificaUnregister = TipoNotificaUnregister.OnDestroy;

    protected override void OnCreate()
    {
        if (mandaEventiObserver && notificaRegister == TipoNotificaRegister.OnAwake)
            RegistraVolume();
    }

    protected override void OnStart()
    {
        if (mandaEventiObserver && notificaRegister == TipoNotificaRegister.OnStart)
            RegistraVolume();
    }

    protected override void OnEnable()
    {
        if (mandaEventiObserver && notificaRegister == TipoNotificaRegister.OnEnable)
            RegistraVolume();
    }

    protected override void OnDisable()
    {
        if (mandaEventiObserver && notificaUnregister == TipoNotificaUnregister.OnDisable)
            UnregistraVolume();
    }

    protected override void OnDestroy()
    {
        if (mandaEventiObserver && notificaUnregister == TipoNotificaUnregister.OnDestroy)
            UnregistraVolume();
    }

    /// <summary>Offers this volume to every shaker in the loaded scenes, inactive ones included.</summary>
    public void RegistraVolume()
    {
        foreach (Shaker s in KavrelFramework.FindObjectsOfTypeAll<Shaker>())
            s.RegistraVolume(this);
    }

    public void UnregistraVolume()
    {
        foreach (Shaker s in KavrelFramework.FindObjectsOfTypeAll<Shaker>())
            s.UnregistraVolume(this);
    }
}
