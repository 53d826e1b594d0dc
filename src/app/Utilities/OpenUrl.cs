using Serevik.Engine;

/// <summary>Opens its address in the system browser.</summary>
public sealed class OpenUrl : Component
{
    public string url = "";

    public void ApriUrl() => ApplicationUtil.OpenURL(url);
}

/// <summary>Raises its event when its key goes down: a desktop shortcut for a button.</summary>
public sealed class InputFromKeyboard : Component
{
    public Key tasto;
    public SceneEvent callback = new();

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(tasto))
            callback.Invoke();
    }
}

/// <summary>Holds a reference to the controller so that scenes always have one; no behaviour.</summary>
public sealed class FiltroAntiErrori : Component
{
    public Controller? controller;
}
