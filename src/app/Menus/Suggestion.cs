using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.UI;

/// <summary>
/// The suggestion form: a free text posted to the maker's server. The thanks show only when the
/// server took it; otherwise the text stays, the send button comes back and a line says that it
/// failed. The server's host comes from the settings file; without one there is no form to open.
/// </summary>
public sealed class Suggestion : Component
{
    /// <summary>Settings: the host of the suggestion endpoint; empty hides the suggestion button.</summary>
    public const string HOST_SETTING = "suggestion.host";

    public const string PATH = "/Games/Serevik/SuggerimentiSerevik.php";

    public TextField? textField;
    public Node? pulsanteInvia;
    public Node? container;

    /// <summary>The line under the field that says a send failed; hidden otherwise.</summary>
    public Label? esito;

    /// <summary>Longest wait for the server, in real seconds.</summary>
    public float timeout = 10f;

    public bool isInviando;

    /// <summary>A host is set, so the form has somewhere to send.</summary>
    public static bool IsAvailable => Host().Length > 0;

    static string Host() => AppSettings.Text(HOST_SETTING).Trim();

    /// <summary>The endpoint; "https://" is put in front of a host given without a scheme.</summary>
    public static string EndpointUrl()
    {
        string host = Host();
        if (host.Length == 0)
            return "";
        if (!host.Contains("://", StringComparison.Ordinal))
            host = "https://" + host;
        return host.TrimEnd('/') + PATH;
    }

    protected override void OnEnable()
    {
        isInviando = false;
        if (textField is not null)
        {
            textField.Text = "";
            textField.Interactable = true;
        }
        if (pulsanteInvia is not null)
        {
            Tweens.Cancel(pulsanteInvia);
            pulsanteInvia.LocalScale = System.Numerics.Vector3.One;
        }
        esito?.Node.SetActive(false);
        Node.Get<PanelAppear>()?.Play();
    }

    public void SendCoroutine()
    {
        string text = textField?.Text ?? "";
        if (isInviando || text.Trim().Length <= 1)
            return;
        StartRoutine(Send());
    }

    public IEnumerator Send()
    {
        if (isInviando)
            yield break;
        isInviando = true;
        string text = textField?.Text ?? "";
        if (textField is not null)
            textField.Interactable = false;
        esito?.Node.SetActive(false);
        if (pulsanteInvia is not null)
            Tweens.Scale(pulsanteInvia, 0f, 0.5f).SetEase(Ease.InSine).SetUnscaled();

        HttpAnswer answer = new(0, "", "No suggestion host is set");
        string url = EndpointUrl();
        if (url.Length > 0)
            yield return HttpPeer.RequestCo(
                HttpMethod.Post,
                url,
                timeout,
                a => answer = a,
                new FormUrlEncodedContent([new("Suggestion", text)])
            );

        if (answer.error is null)
        {
            Log.Info("Suggestion sent");
            if (textField is not null)
                textField.Text = Testi.Grazie;
            yield return Wait.RealSeconds(1f);
            isInviando = false;
            (container ?? Node).SetActive(false);
            yield break;
        }

        Log.Warning("Suggestion not sent: " + answer.error);
        if (textField is not null)
        {
            textField.Interactable = true;
            textField.Text = text;
        }
        if (pulsanteInvia is not null)
        {
            // A quick refusal comes while the button is still shrinking.
            Tweens.Cancel(pulsanteInvia);
            Tweens.Scale(pulsanteInvia, 1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
        }
        if (esito is not null)
        {
            esito.Text = Testi.InvioFallito;
            esito.Node.SetActive(true);
        }
        isInviando = false;
    }

    public void Close() => (container ?? Node).SetActive(false);
}
