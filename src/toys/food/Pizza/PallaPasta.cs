using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food;

/// <summary>
/// Lets the dough ball sink as it is stretched: the ball blend shape follows the centre
/// bone's growth from its scale at the start, so an unworked ball is round and a fully
/// stretched one lies flat. The shape is divided by the growth because the centre bone
/// magnifies it too.
/// </summary>
[RunOrder(100)]
public sealed class PallaPasta : Component
{
    public SkinnedMeshRenderer? pasta;
    public Node? ossoInMezzo;
    public float scalaIniziale = 1f;
    public float scalaFinale = 3f;

    protected override void OnLateUpdate()
    {
        if (pasta is null || ossoInMezzo is null)
            return;
        float scala = ossoInMezzo.LocalScale.X;
        float s = Math.Clamp((scala - scalaIniziale) / (scalaFinale - scalaIniziale), 0f, 1f);
        pasta.SetBlendShapeWeight(0, 100f * (1f - s) * scalaIniziale / scala);
    }
}
