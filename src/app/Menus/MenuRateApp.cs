using Serevik.Engine;
using Serevik.Kit.Widgets;

/// <summary>The rating question: now and then after a toy, asks whether the user would rate the app.</summary>
public sealed class MenuRateApp : Component
{
    public Panel? card;

    /// <summary>Counts one chance to ask and opens the question when the rule says so.</summary>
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

    public void Close() => Node.SetActive(false);

    // Nothing is stored: a later chance may ask again.
    public void LaterPressed() => Close();

    public void YesPressed()
    {
        RateApp rate = RateApp.instance;
        rate.rated = true;
        rate.Save();
        Close();
        if (!ApplicationUtil.hasStorePage && Controller.IsCreato)
            Controller.Instance!.MostraToast(PopupTexts.NoStorePage);
        ApplicationUtil.RequestStoreReview();
    }
}
