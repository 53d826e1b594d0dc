using Serevik.Engine;

/// <summary>The full screen shown once this version has expired: a way to the store and no way out.</summary>
public sealed class MenuUpdateRequired : Component
{
    public Node? storeButton;

    public void Open()
    {
        // A button with nowhere to go is not shown.
        storeButton?.SetActive(ApplicationUtil.hasStorePage);
        Node.SetActive(true);
    }

    public void StorePressed() => Controller.Instance?.OpenAppStore();
}
