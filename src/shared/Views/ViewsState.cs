/// <summary>The process-wide state of the shared views (popup manager, button whitelist, single views), cleared in one place.</summary>
internal static class ViewsState
{
    static readonly Dictionary<Type, Action> resets = [];

    /// <summary>Remembers how to clear one class-wide slot.</summary>
    internal static void OnReset(Type owner, Action reset)
    {
        lock (resets)
            resets[owner] = reset;
    }

    internal static void Reset()
    {
        PopupManager.ResetInstance();
        ButtonExtension.ResetWhitelist();
        Action[] all;
        lock (resets)
            all = [.. resets.Values];
        foreach (Action reset in all)
            reset();
    }
}
