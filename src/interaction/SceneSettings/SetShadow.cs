using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Lets a scene event switch a light's shadows off (a performance event, say).</summary>
public sealed class SetShadow : Component
{
    public Light? luce;

    public void DisattivaOmbre()
    {
        if (luce is not null)
            luce.CastShadows = false;
    }
}
