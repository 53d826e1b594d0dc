using System.Text.RegularExpressions;
using Serevik.Engine;

/// <summary>
/// The help button's target: an e-mail to support, opened in the system's mail program. The
/// address comes from the settings file; without one there is no help button.
/// </summary>
public sealed class Assistenza : Component
{
    /// <summary>Settings: the support e-mail address; empty hides the help button.</summary>
    public const string MAIL_SETTING = "support.mail";

    [Serializable]
    public sealed class ParametriMail
    {
        /// <summary>Empty: the address of the settings file.</summary>
        public string mail = "";
        public string oggetto = "Serevik - Help";
        public string messaggio = "";
    }

    public ParametriMail parametriMail = new();

    /// <summary>A support address is set, so the help button has somewhere to go.</summary>
    public static bool IsAvailable => SupportAddress().Length > 0;

    // Only a plain address: the link's fields (subject, body) are this program's own, so an
    // address carrying "?", "&", a second address or a scheme would smuggle in others.
    static readonly Regex PlainAddress = new(
        @"^[A-Za-z0-9._+'-]+@[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)*$",
        RegexOptions.CultureInvariant
    );

    static string? warnedAbout;

    /// <summary>The support address of the settings file when it is a plain address; otherwise empty.</summary>
    static string SupportAddress() => Checked(AppSettings.Text(MAIL_SETTING).Trim());

    static string Checked(string mail)
    {
        if (mail.Length == 0 || PlainAddress.IsMatch(mail))
            return mail;
        if (warnedAbout != mail)
        {
            warnedAbout = mail;
            Log.Warning(
                $"The setting {MAIL_SETTING} is not a plain e-mail address ({mail}): the help button is hidden"
            );
        }
        return "";
    }

    public void Contatta()
    {
        string mail = Checked(
            parametriMail.mail.Length > 0 ? parametriMail.mail.Trim() : SupportAddress()
        );
        if (mail.Length == 0)
        {
            Log.Info("No support address is set: no mail opened");
            return;
        }
        ApplicationUtil.OpenURL(MailLink(mail, parametriMail.oggetto, parametriMail.messaggio));
    }

    /// <summary>
    /// The mailto link; subject and body are percent-encoded, so spaces, "&amp;", "?" and line
    /// breaks in them arrive as written instead of cutting the link short.
    /// </summary>
    public static string MailLink(string mail, string oggetto, string messaggio) =>
        "mailto:"
        + mail
        + "?subject="
        + Uri.EscapeDataString(oggetto)
        + "&body="
        + Uri.EscapeDataString(messaggio);
}
