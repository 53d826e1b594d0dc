using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>One big dome of a dimple frame: a tap pushes it through to the other side.</summary>
public sealed class BollaSimpleDimple : Component
{
    public Direzione direzioneAttuale = Direzione.Up;
    public float durataAnimazioneBolla = 0.2f;
    public Curve? curvaPremuta;
    public SkinnedMeshRenderer? skinnedMesh;
    public ContenitoreSimpleDimple? contenitore;
    public bool isAnimando;
    public float valoreVoluto = 1f;
    public float valoreAttuale = 1f;

    /// <summary>A finger came down on the dome: it goes through unless its frame is turning.</summary>
    public void OnPress(Tocco tocco)
    {
        if (contenitore is not { canTap: true } c)
            return;
        Premi(KavrelFramework.Inverso(c.direzioneAttuale));
    }

    public bool Premi(Direzione direzione)
    {
        if (direzione == direzioneAttuale || isAnimando)
            return false;
        isAnimando = true;
        valoreVoluto = direzione == Direzione.Up ? 1f : -1f;
        if (contenitore is not null)
            AudioManager.Instance?.Play(contenitore.suonoPop, 1f, 0.06f, 1f, 0, false, true);
        VibrationManager.Instance.VibraHeavy(true, 0);
        KavrelTween
            .Valore(Node, valoreAttuale, valoreVoluto, durataAnimazioneBolla)
            .SetCurvaAnimazione(curvaPremuta)
            .SetOnUpdate(AggiornaShape)
            .SetOnComplete(BollaPremuta);
        return true;
    }

    public void BollaPremuta()
    {
        isAnimando = false;
        direzioneAttuale = KavrelFramework.Inverso(direzioneAttuale);
    }

    /// <summary>+1 bulges to the frame's front side, -1 to its back, 0 is flat.</summary>
    public void AggiornaShape(float valore)
    {
        valoreAttuale = valore;
        if (skinnedMesh is null)
            return;
        skinnedMesh.SetBlendShapeWeight(0, valore > 0 ? valore * 100f : 0f);
        skinnedMesh.SetBlendShapeWeight(1, valore > 0 ? 0f : valore * -100f);
    }
}
