using Serevik.Engine;
using Serevik.Kit.Widgets;

/// <summary>
/// Asks an unhappy user what to improve. It sends nothing, so nothing in the app opens it: only
/// the unused enjoyment question leads here.
/// </summary>
public sealed class MenuDislikeFeedback : Component
{
    public Panel? card;
    public StringaTradotta? stringa_ThanksForYourFeedback;

    public void Open()
    {
        Node.SetActive(true);
        card?.Show();
    }

    public void Close() => Node.SetActive(false);

    public void ClosePressed() => Close();

    public void SendPressed()
    {
        Close();
        if (stringa_ThanksForYourFeedback is not null)
            Controller.Instance?.MostraToast(stringa_ThanksForYourFeedback);
    }
}
