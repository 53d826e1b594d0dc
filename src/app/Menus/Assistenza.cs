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

    static string SupportAddress() => AppSettings.Text(MAIL_SETTING).Trim();

    public void Contatta()
    {
        string mail = parametriMail.mail.Length > 0 ? parametriMail.mail : SupportAddress();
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
