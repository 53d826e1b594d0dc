/*
 * Shows rating questions and short toast messages as popups whose entrance and exit are played by
 * a Transizione on the same node. PelmoraPopupView holds the shared part: its two coroutines start
 * the transition and wait for its callback or a time limit. In RateAppPopupView a star tap runs a
 * short animation, then closes, records a dislike or calls Rated; RateAppV5PopupView has one
 * button for Rated and one that only closes. ToastPopupView opens through its static ShowToast,
 * which sets the text before the manager opens the view, and closes itself after a delay.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.UI;

/// <summary>
/// A popup that opens and closes through the appear and disappear of its own transition instead
/// of the default fade; only the popup steps play it.
/// </summary>
public class PelmoraPopupView : PopupView
{
    /// <summary>
    /// Found in OnCreate on the popup's own node; while it is null the popup opens and closes
    /// without animation.
    /// </summary>
    public Transizione? transizione;

    /// <summary>Beyond the transition's own length a lost completion no longer holds the popup queue.</summary>
    const float CompletionSlack = 0.5f;

    protected override void OnCreate()
    {
        base.OnCreate();
        transizione = Node.Get<Transizione>();
        if (transizione is not null)
        {
            // Both automatic starts are switched off, or activating the node could play the
            // entrance a second time beside AnimateOpenCo.
            transizione.onEnable = false;
            transizione.onStart = false;
        }
    }

    public override IEnumerator AnimateOpenCo()
    {
        if (transizione is null)
            yield break;
        bool done = false;
        transizione.Appari(() => done = true);
        // The callback normally ends the wait; the length is the fallback, so an entrance of 0.32
        // s is given up after 0.82 s.
        yield return UntilDone(() => done, transizione.animazioneEntrata.TempoAnimazioneTotale());
    }

    public override IEnumerator AnimateCloseCo()
    {
        if (transizione is null)
            yield break;
        bool done = false;
        transizione.Scompari(false, () => done = true);
        yield return UntilDone(() => done, transizione.animazioneUscita.TempoAnimazioneTotale());
    }

    IEnumerator UntilDone(Func<bool> done, float length)
    {
        double limit = Time.UnscaledNow + length + CompletionSlack;
        while (!done() && Time.UnscaledNow < limit)
            yield return null;
    }

    /// <summary>A yes to the rating question: stored, the session freed of ads, then the store page.</summary>
    internal void Rated()
    {
        RateApp rate = RateApp.instance;
        rate.rated = true;
        rate.Save();
        // The ad-free mark is the session's number, not a flag: in session 7 it becomes 7. Without
        // a session tracker the step is skipped.
        if (SessionTracking.instance is { } session)
            session.noAdsInSessionNumber = session.sessionsCount;
        Close();
        if (StorePage.IsSet)
            ApplicationUtil.RequestStoreReview();
        else
            ToastPopupView.ShowToast(PopupTexts.NoStorePage);
    }
}

/// <summary>The five-star rating question; it opens with three stars filled.</summary>
public class RateAppPopupView : PelmoraPopupView
{
    public float closeDelay = 0.6f;
    public Node[] stars = [];
    public Curve starAppearAnimationCurve = CurvaAnimazione.BackOut();
    public float starAppearDuration = 0.25f;
    public float starDisappearDuration = 0.18f;
    public float starDelay = 0.12f;
    public bool pressed;

    public override void Open()
    {
        // Runs before the base opens the popup, so stars left over from the last answer are not
        // seen.
        Reset();
        base.Open();
    }

    /// <summary>Clears the press and shows three filled stars.</summary>
    public void Reset()
    {
        pressed = false;
        for (int n = 1; n <= stars.Length; n++)
        {
            if (Full(n) is not { } full)
                continue;
            // A tween still running from the last sequence would go on writing scale and alpha
            // over the values set below.
            KavrelTween.Cancella(full);
            float v = n <= 3 ? 1f : 0f;
            full.LocalScale = new Vector3(v);
            GameObjectUtil.SetAlpha(full, v);
            if (full.Get<Graphic>() is { } g)
                g.Color = g.Color with { A = v };
        }
    }

    public void StarPressed(int number)
    {
        if (pressed)
            return;
        // Checked before pressed is set, so a wrong number throws and leaves the popup still able
        // to take a tap.
        if (number is < 1 or > 5)
            throw new ArgumentException("Invalid star number: " + number);
        pressed = true;
        StartRoutine(StarSequence(number));
    }

    IEnumerator StarSequence(int number)
    {
        // The popup opens with three stars filled, so each case animates only the difference: one
        // star hides 3 and then 2, five stars show 4 and then 5. One to three end in
        // DislikePressed, four closes with nothing stored, five goes to YesPressed. One star takes
        // 0.12 + 0.12 + 0.6 = 0.84 s before it is recorded.
        switch (number)
        {
            case 1:
                HideStar(3);
                yield return Wait.RealSeconds(starDelay);
                HideStar(2);
                yield return Wait.RealSeconds(starDelay);
                PulseStar(1);
                yield return Wait.RealSeconds(closeDelay);
                DislikePressed();
                break;
            case 2:
                HideStar(3);
                yield return Wait.RealSeconds(starDelay);
                PulseStar(2);
                yield return Wait.RealSeconds(closeDelay);
                DislikePressed();
                break;
            case 3:
                PulseStar(3);
                yield return Wait.RealSeconds(closeDelay);
                DislikePressed();
                break;
            case 4:
                ShowStar(4);
                yield return Wait.RealSeconds(closeDelay);
                Close();
                break;
            default:
                ShowStar(4);
                yield return Wait.RealSeconds(starDelay);
                ShowStar(5);
                yield return Wait.RealSeconds(closeDelay);
                YesPressed();
                break;
        }
    }

    /// <summary>
    /// Star numbers start at 1 and the array at 0: 3 reads stars[2] and looks for its child
    /// Star3_Full. A number out of range, a null slot or a missing child gives null, which the
    /// callers skip.
    /// </summary>
    Node? Full(int n) =>
        n >= 1 && n <= stars.Length ? stars[n - 1]?.FindChild($"Star{n}_Full") : null;

    void ShowStar(int n)
    {
        if (Full(n) is not { } full)
            return;
        // Scale and alpha are two tweens of equal length on the same node; both ignore the time
        // scale, as the sequence's real-time waits do.
        KavrelTween
            .Scala(full, 1f, starAppearDuration)
            .SetCurvaAnimazione(starAppearAnimationCurve)
            .SetIgnoreTimeScale(true);
        KavrelTween
            .Alpha(full, 1f, starAppearDuration)
            .SetCurvaAnimazione(TipoCurvaAnimazione.BackOut)
            .SetIgnoreTimeScale(true);
    }

    void HideStar(int n)
    {
        if (Full(n) is not { } full)
            return;
        KavrelTween
            .Scala(full, 0f, starDisappearDuration)
            .SetCurvaAnimazione(TipoCurvaAnimazione.BackOut)
            .SetIgnoreTimeScale(true);
        KavrelTween
            .Alpha(full, 0f, starDisappearDuration)
            .SetCurvaAnimazione(TipoCurvaAnimazione.BackOut)
            .SetIgnoreTimeScale(true);
    }

    void PulseStar(int n)
    {
        if (Full(n) is not { } full)
            return;
        KavrelTween
            .Scala(full, 1.5f, starAppearDuration)
            .SetCurvaAnimazione(TipoCurvaAnimazione.Pulse)
            .SetIgnoreTimeScale(true);
    }

    /// <summary>Closes; nothing is stored, so the question may come again.</summary>
    public void LaterPressed() => Close();

    public void YesPressed() => Rated();

    public void DislikePressed()
    {
        RateApp rate = RateApp.instance;
        rate.disliked = true;
        rate.Save();
        Close();
    }
}

/// <summary>The two-choice rating question: five stars, or fewer.</summary>
public class RateAppV5PopupView : PelmoraPopupView
{
    public void FivePressed() => Rated();

    /// <summary>Closes; nothing is stored, so the question may come again.</summary>
    public void OneToFourPressed() => Close();

    public override void ClosePressed() => base.ClosePressed();
}

/// <summary>A short message that closes by itself.</summary>
public class ToastPopupView : PelmoraPopupView
{
    public Label? text;
    public float showDuration = 2.2f;

    /// <summary>Fits the pill to the message; the builder points it at the pill.</summary>
    public RectTransform? pill;
    public float pillPadding = 80f;

    /// <summary>
    /// Needs an initialised manager that knows a toast view; otherwise the message goes only to the
    /// log as a warning.
    /// </summary>
    public static void ShowToast(string message)
    {
        PopupManager? manager = PopupManager.instance;
        ToastPopupView? view = manager is { initialized: true }
            ? manager.GetPopupView<ToastPopupView>(allowNull: true)
            : null;
        if (manager is null || view is null)
        {
            Log.Warning("Cannot show toast '" + message + "'!");
            return;
        }
        view.SetText(message);
        manager.OpenPopup(view);
    }

    public static void ShowToast(StringaTradotta stringaTradotta) =>
        ShowToast(stringaTradotta.GetStringaTradotta() ?? "");

    void SetText(string message)
    {
        if (text is null)
            return;
        // Set first, because PreferredSize below measures the current text.
        text.Text = message;
        if (pill is not null)
        {
            // With the default padding of 80, a text 200 wide gives a pill of 280 and a label of
            // 200; a text 20 wide gives 100, raised to 160, and leaves the label 80. Above 400 the
            // pill stops at 480.
            float width = Math.Clamp(text.PreferredSize.X + pillPadding, 160f, 480f);
            pill.SizeDelta = pill.SizeDelta with { X = width };
            text.RectTransform.SizeDelta = text.RectTransform.SizeDelta with
            {
                X = width - pillPadding,
            };
        }
    }

    public override void Open()
    {
        base.Open();
        StartRoutine(CloseLater());
    }

    IEnumerator CloseLater()
    {
        yield return Wait.Seconds(showDuration);
        // The toast may have been closed by other means during the wait.
        if (isOpen)
            Close();
    }
}
