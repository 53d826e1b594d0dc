/*
 * Drives a PopupManager with real frames and clicks, and checks the order in which popups open,
 * animate and close. The test popups write their animation steps and hooks to rig.Log, and the rig
 * adds the manager's events to the same list, so a single comparison shows how the two interleave.
 * Several tests start from Three, which returns an initialised manager with three closed popups.
 * Waits go through rig.Until, which throws after 600 frames, so a stuck popup fails the test
 * instead of hanging it. The animation counters are static and are zeroed by the ManagerRig
 * constructor, so two rigs must not be in use at once.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Popups;

/// <summary>Opening, queuing and closing popups through the manager, with real frames and a real mouse.</summary>
public class PopupManagerTests
{
    /// <summary>
    /// Hands over a rig that is still undisposed, so each caller puts it in a using declaration.
    /// The views are added before Initialize because the manager takes over the popups below its
    /// own object at that point; a view type that is absent then is reported as missing.
    /// </summary>
    static (ManagerRig Rig, AlphaPopupView A, BetaPopupView B, GammaPopupView C) Three()
    {
        var rig = new ManagerRig();
        var a = rig.View<AlphaPopupView>("Alpha");
        var b = rig.View<BetaPopupView>("Beta");
        var c = rig.View<GammaPopupView>("Gamma");
        rig.Frames(1);
        rig.Manager.Initialize();
        return (rig, a, b, c);
    }

    [Fact]
    public void Queued_popups_open_first_in_first_out_each_after_the_previous_close_animation_and_never_two_animations_at_once()
    {
        var (rig, a, b, c) = Three();
        using var _ = rig;
        PopupManager m = rig.Manager;
        // With nothing open or queued, the popup opens inside this call, before any frame runs.
        // The two queued after it only wait, which is why openPopupNames still lists Alpha alone.
        Assert.Same(a, m.QueuePopup<AlphaPopupView>());
        Assert.True(a.isOpen);
        m.QueuePopup<BetaPopupView>();
        m.QueuePopup<GammaPopupView>();
        Assert.True(m.hasQueuedPopups);
        Assert.Equal(["AlphaPopupView"], m.openPopupNames);
        // The ActiveSelf half keeps a popup whose open steps have not begun from passing as one
        // that has finished opening.
        rig.Until(() => !a.opening && a.Node.ActiveSelf);

        // Closed by a real click on its close button; Beta waits for Alpha's fade to end.
        rig.Click(ManagerRig.CloseButtonAt);
        Assert.True(a.isClosing);
        rig.Until(() => b.isOpen);
        // Beta counts as open only once Alpha's object is off, so the queue waits for the end of
        // the close animation and not just for the click.
        Assert.False(a.Node.ActiveSelf);
        rig.Until(() => b.Node.ActiveSelf && !b.opening);
        // The close button lies 200 points below the centre of the 540 x 960 screen: (270, 480 -
        // 200) = (270, 280). All the rig's popups share that spot.
        rig.Click(ManagerRig.CloseButtonAt);
        rig.Until(() => c.Node.ActiveSelf && !c.opening);
        Assert.False(m.hasQueuedPopups);
        rig.Click(ManagerRig.CloseButtonAt);
        rig.Until(() => rig.Idle);

        // The whole log is compared, so an extra or missing entry fails the test just as a wrong
        // order does.
        Assert.Equal(
            [
                "before open Alpha",
                "open+ Alpha",
                "open- Alpha",
                "opened Alpha",
                "closeStarted Alpha",
                "close+ Alpha",
                "close- Alpha",
                "closed Alpha",
                "before open Beta",
                "open+ Beta",
                "open- Beta",
                "opened Beta",
                "closeStarted Beta",
                "close+ Beta",
                "close- Beta",
                "closed Beta",
                "before open Gamma",
                "open+ Gamma",
                "open- Gamma",
                "opened Gamma",
                "closeStarted Gamma",
                "close+ Gamma",
                "close- Gamma",
                "closed Gamma",
            ],
            rig.Log
        );
        // Begin raises the counter and End lowers it, so a peak of 2 would mean that one animation
        // started before another had ended.
        Assert.Equal(1, JournalPopupView.maxAnimating);
        // The button behind covers the whole screen, so a close click that passed through a popup
        // would have been counted here.
        Assert.Equal(0, rig.Behind.clicks);
    }

    [Fact]
    public void A_popup_opened_during_another_close_and_one_closed_during_its_own_open_wait_their_turn()
    {
        var (rig, a, b, _) = Three();
        using var __ = rig;
        PopupManager m = rig.Manager;
        m.OpenPopup(a);
        rig.Frames(3);
        // Closed while its open animation runs: the close starts after the open steps end.
        m.ClosePopup(a, false);
        // The manager accepts this at once and logs "before open Beta" straight away, but Beta's
        // animation has to wait for Alpha's remaining open steps and its whole close.
        m.OpenPopup(b);
        rig.Until(() => rig.Log.Contains("opened Beta"));
        Assert.Equal(
            [
                "before open Alpha",
                "open+ Alpha",
                "closeStarted Alpha",
                "before open Beta",
                "open- Alpha",
                "opened Alpha",
                "close+ Alpha",
                "close- Alpha",
                "closed Alpha",
                "open+ Beta",
                "open- Beta",
                "opened Beta",
            ],
            rig.Log
        );
        Assert.Equal(1, JournalPopupView.maxAnimating);

        // Reopened while still closing: accepted, and it opens again after its close steps.
        rig.Log.Clear();
        m.ClosePopup(b, false);
        // Two frames are enough for "close+ Beta" to be logged but not "close- Beta", so the
        // reopening below falls in the middle of the close animation.
        rig.Frames(2);
        Assert.True(b.isClosing);
        m.OpenPopup(b);
        rig.Until(() => rig.Log.Contains("opened Beta"));
        Assert.Equal(
            [
                "closeStarted Beta",
                "close+ Beta",
                "before open Beta",
                "close- Beta",
                "closed Beta",
                "open+ Beta",
                "open- Beta",
                "opened Beta",
            ],
            rig.Log
        );
        // The close steps switch the object off and the reopen steps switch it on again, so an
        // active object shows that the reopen came last.
        Assert.True(b.Node.ActiveSelf);
        Assert.Same(b, m.topmostPopupView);
    }

    [Fact]
    public void Misuse_throws_the_short_messages_and_leaves_the_state_as_it_was()
    {
        var rig = new ManagerRig();
        using var _ = rig;
        var a = rig.View<AlphaPopupView>("Alpha");
        rig.Frames(1);
        PopupManager m = rig.Manager;
        Assert.Equal(
            "Not initialized!",
            Assert.Throws<InvalidOperationException>(() => m.OpenPopup(a)).Message
        );
        Assert.Equal(
            "Not initialized!",
            Assert.Throws<InvalidOperationException>(() => m.GetPopupView<AlphaPopupView>()).Message
        );
        m.Initialize();
        Assert.Equal(
            "Already initialized",
            Assert.Throws<InvalidOperationException>(m.Initialize).Message
        );
        Assert.Equal(
            "Missing PopupView: BetaPopupView",
            Assert.Throws<InvalidOperationException>(() => m.OpenPopup<BetaPopupView>()).Message
        );
        Assert.Null(m.GetPopupView<BetaPopupView>(allowNull: true));

        var notOpen = Assert.Throws<InvalidOperationException>(() =>
            m.ClosePopup<AlphaPopupView>()
        );
        Assert.EndsWith(" not open!", notOpen.Message);
        // The hook runs before the check that throws, so a refused close still leaves its log
        // entry, while the manager's closing state is untouched.
        Assert.Contains("closeStarted Alpha", rig.Log);
        Assert.False(m.hasClosingPopups);

        m.OpenPopup<AlphaPopupView>();
        var twice = Assert.Throws<InvalidOperationException>(() => m.OpenPopup(a));
        Assert.Equal(typeof(AlphaPopupView).FullName + " already open!", twice.Message);
        Assert.Equal(1, m.openPopupsCount);
        // The canvas object has no Button to attach the listener to, and the helper reports that
        // with a NullReferenceException.
        Assert.Throws<NullReferenceException>(() =>
            PopupView.AddPopupButtonListener(rig.Canvas, () => { })
        );
        // The search goes from the given object upwards. The canvas sits above all the popups, so
        // no view is found.
        Assert.Equal(
            "PopupView not found!",
            Assert.Throws<InvalidOperationException>(() => m.ClosePopup(rig.Canvas)).Message
        );
        // A child object finds the view above it.
        m.ClosePopup(a.Node.Find("Wrapper/close")!);
        Assert.True(a.isClosing);
    }

    [Fact]
    public void Closing_all_closes_the_topmost_first_and_drops_the_queue()
    {
        var (rig, a, b, c) = Three();
        using var _ = rig;
        PopupManager m = rig.Manager;
        m.OpenPopup(a);
        m.OpenPopup(b);
        m.OpenPopup(c);
        Assert.Equal(["AlphaPopupView", "BetaPopupView", "GammaPopupView"], m.openPopupNames);
        Assert.Same(c, m.topmostPopupView);
        Assert.Equal(c.Node.Parent!.ChildCount - 1, c.Node.SiblingIndex);
        // Queuing a popup that is already open is accepted, unlike opening it twice; the entry
        // simply waits for its turn.
        m.QueuePopup<AlphaPopupView>();
        Assert.True(m.hasQueuedPopups);
        rig.Until(() => !c.opening && c.Node.ActiveSelf);
        // Cleared after the three opens, so a later "before open Alpha" could only come from the
        // queued entry.
        rig.Log.Clear();
        m.CloseAllPopups();
        Assert.False(m.hasQueuedPopups);
        Assert.False(m.hasOpenPopups);
        rig.Until(() => rig.Idle);
        // Goes on past the idle state, so that a queue entry which survived the close would have
        // time to open and be caught below.
        rig.Frames(30);
        // The prefix "closed" matches only the final event of each popup; "closeStarted" and
        // "close+" differ at the sixth letter.
        Assert.Equal(
            ["closed Gamma", "closed Beta", "closed Alpha"],
            rig.Log.Where(l => l.StartsWith("closed"))
        );
        Assert.DoesNotContain("before open Alpha", rig.Log);
        Assert.False(a.Node.ActiveSelf);
    }

    /// <summary>
    /// Logs on both sides of a one-frame wait, so two overlapping notes would show as "after 2"
    /// ahead of "after 1 done". Calling the method runs nothing yet; the first entry appears when
    /// the routine is started.
    /// </summary>
    static IEnumerator Note(List<string> log, string what)
    {
        log.Add(what);
        yield return null;
        log.Add(what + " done");
    }

    [Fact]
    public void Routines_for_after_all_closed_wait_for_the_next_close_even_when_nothing_is_open()
    {
        var (rig, a, b, _) = Three();
        using var __ = rig;
        PopupManager m = rig.Manager;
        m.QueueCoroutineAfterAllClosed(Note(rig.Log, "after 1"));
        m.QueueCoroutineAfterAllClosed(Note(rig.Log, "after 2"));
        // Nothing is open during these frames, yet the routines stay put: they are triggered by a
        // close that empties the manager, not by the empty state itself.
        rig.Frames(10);
        Assert.DoesNotContain("after 1", rig.Log);
        m.OpenPopup(a);
        m.QueuePopup<BetaPopupView>();
        rig.Until(() => !a.opening && a.Node.ActiveSelf);
        m.ClosePopup(a, instant: true);
        rig.Until(() => b.Node.ActiveSelf);
        // Alpha is closed by now, but Beta was queued behind it, so that close did not count as
        // the last one.
        Assert.DoesNotContain("after 1", rig.Log);
        rig.Until(() => !b.opening);
        m.ClosePopup(b, false);
        rig.Until(() => rig.Log.Contains("after 2 done"));
        int closed = rig.Log.IndexOf("closed Beta");
        // Everything after "closed Beta" is compared, which shows that the notes run in the order
        // they were queued, one at a time, and only after the last close has finished.
        Assert.Equal(
            ["after 1", "after 1 done", "after 2", "after 2 done"],
            rig.Log.Skip(closed + 1)
        );
        // An instant close skips the close animation, so its first step is never logged.
        Assert.DoesNotContain("close+ Alpha", rig.Log);
    }

    /// <summary>
    /// Gives a routine an object to run on and records its end: done turns true only after the
    /// inner routine has finished.
    /// </summary>
    sealed class Waiter : Component
    {
        public bool done;

        public IEnumerator Run(IEnumerator inner)
        {
            yield return inner;
            done = true;
        }
    }

    [Fact]
    public void Waiting_for_a_popup_ends_when_it_closes_or_when_its_close_animation_ends()
    {
        var (rig, a, _, _) = Three();
        using var __ = rig;
        PopupManager m = rig.Manager;
        var waiter = rig.Rt.Obj("waiter").Add(new Waiter());
        bool called = false;
        waiter.StartRoutine(
            waiter.Run(
                m.OpenAndWaitForPopupCo<AlphaPopupView>(_ => called = true, waitForClosed: true)
            )
        );
        // Starting the routine runs it up to its first wait, so the popup is opened and the
        // callback called before any frame passes.
        Assert.True(called);
        rig.Until(() => !a.opening && a.Node.ActiveSelf);
        Assert.False(waiter.done);
        rig.Click(ManagerRig.CloseButtonAt);
        // The click has started the close, but with waitForClosed the routine holds on until the
        // close animation is over.
        Assert.False(waiter.done);
        rig.Until(() => waiter.done);
        Assert.False(a.Node.ActiveSelf);

        var early = rig.Rt.Obj("early").Add(new Waiter());
        early.StartRoutine(
            early.Run(m.OpenAndWaitForPopupCo<AlphaPopupView>(null, waitForClosed: false))
        );
        rig.Until(() => !a.opening && a.Node.ActiveSelf);
        m.ClosePopup(a, false);
        rig.Frames(2);
        // Without waitForClosed the routine ends once the close has begun, while the popup is
        // still fading.
        Assert.True(early.done);
        Assert.True(a.isClosing);
        var none = rig.Rt.Obj("none").Add(new Waiter());
        // Started while Alpha is still closing, so a closing popup must hold this wait back even
        // though none is open.
        none.StartRoutine(none.Run(m.WaitForNoPopupsOpenCo()));
        Assert.False(none.done);
        rig.Until(() => none.done);
        Assert.True(rig.Idle);
    }

    [Fact]
    public void Containers_register_their_views_leave_out_misnamed_and_duplicate_ones_and_hand_them_to_the_manager()
    {
        var rig = new ManagerRig();
        using var _ = rig;
        var mine = rig.View<AlphaPopupView>("Alpha");
        Node other = ManagerRig.Stretched("Other scene", rig.Canvas);
        // Switched off so that its container registers nothing until the object is activated
        // below. By then the manager is initialised and already owns Alpha, which makes the second
        // Alpha the duplicate.
        other.SetActive(false);
        var misnamed = rig.View<DeltaPopupView>("Epsilon", other);
        var beta = rig.View<BetaPopupView>("Beta", other);
        var copy = rig.View<AlphaPopupView>("Alpha", other);
        var broken = rig.View<ZetaPopupView>("Zeta", other);
        var gamma = rig.View<GammaPopupView>("Gamma", other);
        other.Add(new PopupsContainer());
        rig.Frames(1);
        rig.Manager.Initialize();
        other.SetActive(true);
        rig.Frames(3);

        Assert.True(rig.W.Logged("Epsilon is the wrong name for DeltaPopupView"));
        Assert.True(
            rig.W.Logged(
                "Other scene contains script AlphaPopupView which is already registered by Popups"
            )
        );
        Assert.Same(mine, rig.Manager.GetPopupView<AlphaPopupView>());
        Assert.Same(beta, rig.Manager.GetPopupView<BetaPopupView>());
        Assert.Null(rig.Manager.GetPopupView<DeltaPopupView>(allowNull: true));
        // An accepted view is moved below the manager's object and left switched off until it is
        // opened.
        Assert.Same(rig.ManagerNode, beta.Node.Parent);
        Assert.False(beta.Node.ActiveSelf);
        Assert.Same(other, copy.Node.Parent);
        // The rig creates views switched off, so the registering pass has turned this one on;
        // being refused, it is neither switched off again nor moved.
        Assert.True(copy.Node.ActiveSelf);
        Assert.Same(other, misnamed.Node.Parent);
        // The exception may arrive wrapped in another one, so the inner message is preferred when
        // there is one.
        Assert.Contains(rig.W.Exceptions, e => (e.InnerException ?? e).Message == "broken view");
        Assert.Null(rig.Manager.GetPopupView<ZetaPopupView>(allowNull: true));
        Assert.Same(other, broken.Node.Parent);
        // Gamma comes after Zeta in the container, so finding it shows that one failing view does
        // not stop those behind it.
        Assert.Same(gamma, rig.Manager.GetPopupView<GammaPopupView>());
        rig.Manager.OpenPopup<AlphaPopupView>();
        rig.Manager.OpenPopup<GammaPopupView>();
        Assert.Equal(["AlphaPopupView", "GammaPopupView"], rig.Manager.openPopupNames);
    }
}
