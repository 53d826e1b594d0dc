using Serevik.Engine;
using Serevik.Engine.Text;

namespace Serevik.Toys.Calm;

/// <summary>One key of the typewriter: it dips while held and types its letter, or holds shift.</summary>
public sealed class TypewriterTasto : Component
{
    public enum TipoTasto
    {
        Alto = 0,
        MedioAlto = 1,
        MedioBasso = 2,
        Basso = 3,
        BarraSpaziatrice = 4,
    }

    public TipoTasto tipoTasto;
    public bool isShift;
    public string lettera = "";
    public Node? tastoTransform;
    public ControllerTypewriter? controller;
    public TextRenderer? scritta;
    public Tween? tweenInclinazione;

    /// <summary>How far the key dips about x while pressed, in degrees.</summary>
    const float Inclinazione = -5f;

    public void OnPress(Tocco tocco)
    {
        VibrationManager.Instance.VibraMedium(true, 0);
        Inclina(Inclinazione);
        if (isShift)
            controller?.ShiftPremuto();
        else
            controller?.TastoPremuto(lettera);
    }

    public void OnRelease(Tocco tocco)
    {
        Inclina(0f);
        if (isShift)
            controller?.ShiftLasciato();
    }

    void Inclina(float angolo)
    {
        if (tastoTransform is null)
            return;
        KavrelTween.Cancella(tastoTransform, Tween.TipoTween.Ruota);
        tweenInclinazione = KavrelTween.RuotaX(tastoTransform, angolo, 0.1f);
    }
}
