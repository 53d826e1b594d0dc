/*
 * Checks that OrvantaManager switches a list of nodes off and on again, and that its service calls
 * do no more than write log lines.
 */
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class OrvantaManagerTests
{
    [Fact]
    public void Putting_the_edition_in_and_back_out_leaves_every_listed_object_on()
    {
        using Runtime rt = TestRuntime.Create();
        Node a = rt.Obj("a"),
            b = rt.Obj("b"),
            other = rt.Obj("other");
        b.SetActive(false);
        // The null entry must be skipped both ways. b starts off yet ends on, because the way back
        // activates the listed nodes without regard to their earlier state.
        var m = rt.Obj("orvanta").Add(new OrvantaManager { oggettiDaNascondere = [a, null, b] });

        m.MettiBuildOrvanta();
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.True(other.ActiveSelf);

        m.TogliBuildOrvanta();
        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Assert.Same(m, OrvantaManager.Instance);
    }

    [Fact]
    public void The_imitated_services_only_log_and_a_rewarded_ad_calls_nothing_back()
    {
        using Runtime rt = TestRuntime.Create();
        var m = rt.Obj("orvanta").Add<OrvantaManager>();
        using var log = new LogCapture();
        bool called = false;

        Assert.True(m.IsAdsEnabled());
        m.Inizializza();
        m.ShowAd();
        m.ShowRewardedAd(() => called = true, () => called = true);
        m.Logout();
        m.Rate();
        m.InizializzazioneCompletata();
        // Gives a callback put off to a later frame the chance to run before called is checked.
        rt.Frames(3);

        Assert.False(called);
        // The whole list is compared, so order counts and a call without a line here, such as
        // Rate, must log nothing.
        Assert.Equal(
            [
                "ORVANTA Inizializzato",
                "ORVANTA ADS interstitial mostrato",
                "ORVANTA REWARDE ADS mostrato",
                "ORVANTA Logout effettuato!",
            ],
            log.Lines
        );
    }
}
