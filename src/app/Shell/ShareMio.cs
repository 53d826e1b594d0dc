using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Shares a picture of the screen without the options bar and the touch markers (the tap on the
/// share icon would leave its own): the frame after they are hidden is read back, written as "shared img.png" in the temporary cache folder (overwriting the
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
        Node? markers = Controller.Instance?.visualizzatoreTocco;
        bool markersWereActive = markers.IsAlive() && markers!.ActiveSelf;
        if (markersWereActive)
            markers!.SetActive(false);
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
            if (markersWereActive && markers.IsAlive())
                markers!.SetActive(true);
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
/// folder under a time-stamped name, and a toast says which folder that is.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string FOLDER = "Pictures";

    public StringaTradotta saved = TestiShell.Tradotta(
        "screenshotSaved",
        "Picture saved in {0}",
        "Immagine salvata in {0}"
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
        Controller.Instance?.MostraToast(InFolder(saved, ShortFolder(folder)));
    }

    static StringaTradotta InFolder(StringaTradotta text, string folder) =>
        new()
        {
            Name = text.Name,
            listaTraduzioni =
            [
                .. text.listaTraduzioni.Select(t => new Traduzione(t.lingua)
                {
                    testo = t.testo.Replace("{0}", folder, StringComparison.Ordinal),
                    resize = t.resize,
                }),
            ],
        };

    /// <summary>The folder as a user would type it: under the home folder it starts with "~".</summary>
    public static string ShortFolder(string folder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (
            !OperatingSystem.IsWindows()
            && home.Length > 1
            && folder.StartsWith(home.TrimEnd('/') + "/", StringComparison.Ordinal)
        )
            return "~" + folder[home.TrimEnd('/').Length..];
        return folder;
    }
}
