/*
 * Draws the popups over the widget showcase in a hidden 540 x 960 window and writes PNG pictures
 * to a folder under the temp path. Both tests open a window and an asset scope, build a PopupRig
 * on the showcase's canvas, and add a RenderSystem afterwards. They step frames until a popup has
 * finished opening, then Shoot renders one frame to a file. The assertions cover file size, one
 * label's text and the toast pill's width; how the popups look is left to whoever opens the
 * pictures.
 */
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Shared.Tests.Popups;

/// <summary>The studio popups drawn over a toy's screen, saved to look at.</summary>
public class PopupLookTests
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "serevik-popups");

    /// <summary>Frames between pictures skip drawing; the picture's own frame draws.</summary>
    static void Shoot(Runtime rt, RenderSystem render, string path)
    {
        rt.SkipRender = false;
        // This frame also moves the popups on by one step, so the picture shows the state one
        // frame after the condition the caller waited for.
        rt.Frames(1);
        render.SaveFramePng(path);
        rt.SkipRender = true;
    }

    [Fact]
    public void Each_studio_popup_draws_over_a_toy_screen()
    {
        Directory.CreateDirectory(Folder);
        using var window = new GlWindow("popups", 540, 960, visible: false, resizable: false);
        using var scope = new AssetScope("popup looks");
        using IDisposable entered = scope.Enter();
        WidgetShowcase.Pieces? shown = null;
        using var rig = new PopupRig(rt =>
        {
            // PopupRig runs this callback inside its constructor, so shown is already set when the
            // line after the rig dereferences it.
            shown = WidgetShowcase.Scene(rt, withPanel: false);
            return shown.Canvas;
        });
        // The showcase's own toast would sit where the popup toast shows.
        shown!.Canvas.FindChild("toast")?.SetActive(false);
        (int pw, int ph) = window.PixelSize;
        var render = rig.Rt.AddSystem(new RenderSystem(window.Gl, pw, ph));
        var paths = new List<string>();
        void Save(string name)
        {
            string path = Path.Combine(Folder, name);
            Shoot(rig.Rt, render, path);
            paths.Add(path);
        }
        try
        {
            PopupManager m = rig.Manager;
            rig.Frames(2);
            Save("before.png");
            m.OpenPopup(rig.Parts.Stars);
            rig.Until(() => PopupRig.Opened(rig.Parts.Stars));
            Save("rate-stars.png");

            rig.Parts.Stars.StarPressed(5);
            rig.Frames(24);
            Save("rate-stars-five.png");
            // Ends on either outcome: the toast is open, or nothing is open or closing. The next
            // wait insists on the toast, so a toast that does not come fails there by running out
            // of frames.
            rig.Until(() =>
                !m.hasOpenPopups && !m.hasClosingPopups && !m.IsPopupOpen<ToastPopupView>()
                || m.IsPopupOpen<ToastPopupView>()
            );
            rig.Until(() => PopupRig.Opened(rig.Parts.Toast));
            Save("toast-no-store.png");
            TestContext.Current.TestOutputHelper?.WriteLine(
                $"open={string.Join(",", m.openPopupNames)} stars={rig.Parts.Stars.Node.ActiveInHierarchy} toast={rig.Parts.Toast.Node.ActiveInHierarchy} frame={rig.Rt.Time.FrameCount} {string.Join("|", rig.Journal)}"
            );
            // The toast has to be gone first, or it would appear in the picture of the choice
            // popup.
            rig.Until(() => rig.Idle);

            m.OpenPopup(rig.Parts.Choice);
            rig.Until(() => PopupRig.Opened(rig.Parts.Choice));
            Save("rate-choice.png");
            foreach (string p in paths)
                TestContext.Current.TestOutputHelper?.WriteLine(p);
            Assert.All(paths, p => Assert.True(new FileInfo(p).Length > 10_000));
        }
        finally
        {
            // The finally block runs before the using declarations unwind, so the renderer is
            // released while the window and its GL context still exist.
            render.Dispose();
        }
    }

    [Fact]
    public void The_italian_texts_fit_their_card_and_pill()
    {
        Directory.CreateDirectory(Folder);
        using var window = new GlWindow("popups", 540, 960, visible: false, resizable: false);
        using var scope = new AssetScope("popup looks");
        using IDisposable entered = scope.Enter();
        // Set before the rig is built, so that texts chosen while the popups are being built are
        // Italian too.
        Lingue.forzata = Lingua.Italian;
        try
        {
            using var rig = new PopupRig(rt => WidgetShowcase.Scene(rt, withPanel: false).Canvas);
            rig.Canvas.FindChild("toast")?.SetActive(false);
            (int pw, int ph) = window.PixelSize;
            var render = rig.Rt.AddSystem(new RenderSystem(window.Gl, pw, ph));
            try
            {
                rig.Manager.OpenPopup(rig.Parts.Choice);
                rig.Until(() => PopupRig.Opened(rig.Parts.Choice));
                rig.Manager.ClosePopup<RateAppV5PopupView>();
                ToastPopupView.ShowToast(PopupTexts.NoStorePage);
                rig.Until(() => PopupRig.Opened(rig.Parts.Toast));
                string toast = Path.Combine(Folder, "toast-italian.png");
                Shoot(rig.Rt, render, toast);
                rig.Until(() => rig.Idle);
                rig.Manager.OpenPopup(rig.Parts.Stars);
                rig.Until(() => PopupRig.Opened(rig.Parts.Stars));
                string stars = Path.Combine(Folder, "rate-stars-italian.png");
                Shoot(rig.Rt, render, stars);
                // Single throws when no label or more than one is named "question", so a renamed
                // or doubled label fails here as well as a wrong text.
                Assert.Equal(
                    "Tocca una stella per dare un voto.",
                    rig.Parts.Stars.Node.GetAllInChildren<Serevik.Engine.UI.Label>(true)
                        .Single(l => l.Node.Name == "question")
                        .Text
                );
                Assert.InRange(rig.Parts.Toast.pill!.SizeDelta.X, 300f, 480f);
            }
            finally
            {
                render.Dispose();
            }
        }
        finally
        {
            // The setting is static and would otherwise carry Italian into tests that run later in
            // the same process.
            Lingue.forzata = null;
        }
    }
}
