using Serevik.Engine;

/// <summary>
/// An in-app web view laid over part of the screen: margins in screen pixels, address patterns
/// that decide which navigations load in place and which are handed out through the hook.
/// </summary>
public abstract class WebViewObject : Component
{
    public abstract void Init(
        Action<string>? message,
        Action<string>? error,
        Action<string>? started,
        Action<string>? loaded,
        Action<string>? hooked
    );

    /// <summary>Regular expressions; an empty one matches nothing.</summary>
    public abstract bool SetURLPattern(string allow, string deny, string hook);

    public abstract void SetMargins(int left, int top, int right, int bottom);

    public abstract void SetVisibility(bool visible);

    public abstract void LoadURL(string url);
}
