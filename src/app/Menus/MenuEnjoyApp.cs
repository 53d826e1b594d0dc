/*
 * Routes the answer to the enjoyment question: yes closes it and opens the rating menu, while no
 * records the dislike in RateApp and leads to the feedback form.
 */
using Serevik.Engine;
using Serevik.Kit.Widgets;

/// <summary>Asks whether the user enjoys the app, before the rating question. Nothing opens it.</summary>
public sealed class MenuEnjoyApp : Component
{
    public Panel? card;

    public bool OpenIfTriggered()
    {
        if (!RateApp.instance.Trigger())
            return false;
        Open();
        return true;
    }

    public void Open()
    {
        Node.SetActive(true);
        card?.Show();
    }

    public void YesPressed()
    {
        Close();
        Controller.Instance?.menuRateApp?.Open();
    }

    public void NoPressed()
    {
        RateApp rate = RateApp.instance;
        rate.disliked = true;
        // Saved before the menus change, so the answer is kept even when no Controller exists.
        rate.Save();
        Close();
        Controller.Instance?.menuDislikeFeedback?.Open();
    }

    public void Close() => Node.SetActive(false);
}
