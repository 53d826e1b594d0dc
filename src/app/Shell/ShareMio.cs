using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Shares a picture of the screen without the options bar: the frame after the bar is hidden
/// is read back, written as "shared img.png" in the temporary cache folder (overwriting the
/// last one) and handed to the share sheet.
/// </summary>
public sealed class ShareMio : Component
{
    public const string FILE_NAME = "shared img.png";

    /// <summary>The options bar's object, hidden during the capture.</summary>
    public Node? barraOpzioni;
    public string subject = "Serevik";
    public string text = "";
    public StringaTradotta? cannotWriteScreenshotError;

    /// <summary>Where the picture goes; a desktop keeps it in the user's pictures.</summary>
    public IShareSheet shareSheet = new DesktopShareSheet();

    bool isSharing;

    public static string SharedImagePath =>
        Path.Combine(Folders.FromEnvironment().Cache, FILE_NAME);

    public void Share()
    {
        // A second share while one is capturing would restore the bar early.
        if (isSharing)
            return;
        StartRoutine(TakeSSAndShare());
    }

    IEnumerator TakeSSAndShare()
    {
        isSharing = true;
        barraOpzioni ??= Controller.Instance?.barraOpzioni?.Node;
        bool barWasActive = barraOpzioni is not null && barraOpzioni.ActiveSelf;
        if (barWasActive)
            barraOpzioni!.SetActive(false);
        try
        {
            // The host may skip drawing frames to catch up; the capture needs a drawn one.
            do yield return Wait.EndOfFrame;
            while (!Runtime.DrawsScreen);
            try
            {
                RenderSystem render =
                    Runtime.GetSystem<RenderSystem>()
                    ?? throw new InvalidOperationException("nothing is drawn");
                byte[] rgb = render.CaptureFrame(out int width, out int height);
                string path = SharedImagePath;
                File.WriteAllBytes(path, RenderSystem.EncodePng(rgb, width, height));
                shareSheet.Share(path, subject, text);
            }
            catch (Exception)
            {
                if (cannotWriteScreenshotError is not null)
                    Controller.Instance?.MostraToast(cannotWriteScreenshotError);
            }
        }
        finally
        {
            if (barWasActive && barraOpzioni.IsAlive())
                barraOpzioni!.SetActive(true);
            isSharing = false;
        }
    }
}

public sealed partial class Controller
{
    /// <summary>Shares a picture of the screen; toys call it too.</summary>
    public void Share() => shareScript?.Share();
}

/// <summary>The system's way of sending a file somewhere.</summary>
public interface IShareSheet
{
    /// <summary>Hands the file over; an exception means it could not be shared.</summary>
    void Share(string path, string subject, string text);
}

/// <summary>
/// A desktop has no share sheet: the picture is copied into "Pictures" in the app's data
/// folder under a time-stamped name, and a toast says so.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string FOLDER = "Pictures";

    public StringaTradotta saved = TestiShell.Tradotta(
        "screenshotSaved",
        "Picture saved in your Serevik pictures",
        "Immagine salvata nelle tue immagini di Serevik"
    );

    /// <summary>Where the last picture was saved.</summary>
    public string? lastSaved;

    public void Share(string path, string subject, string text)
    {
        Runtime rt = Runtime.Current ?? throw new InvalidOperationException("No runtime");
        string folder = Path.Combine(Folders.FromEnvironment().Data, FOLDER);
        Directory.CreateDirectory(folder);
        DateTime now = rt.Time.WallClock.LocalNow;
        string name =
            "Serevik "
            + now.ToString(
                "yyyy-MM-dd HH.mm.ss",
                System.Globalization.CultureInfo.InvariantCulture
            );
        string target = Path.Combine(folder, name + ".png");
        // Two pictures within a second keep both.
        for (int i = 2; File.Exists(target); i++)
            target = Path.Combine(folder, name + " (" + i + ").png");
        File.Copy(path, target);
        lastSaved = target;
        Controller.Instance?.MostraToast(saved);
    }
}
