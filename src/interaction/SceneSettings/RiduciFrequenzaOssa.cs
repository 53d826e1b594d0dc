using Serevik.Engine;

/// <summary>Lowers the update rate of hanging bone chains when a scene event asks (a performance event).</summary>
public sealed class RiduciFrequenzaOssa : Component
{
    /// <summary>Updates per second.</summary>
    public float frequenzaDesiderata = 30f;
    public BoneChain?[] scriptOssa = [];

    public void RiduciFrequenza()
    {
        foreach (BoneChain? ossa in scriptOssa)
            if (ossa is not null)
                ossa.UpdateRate = frequenzaDesiderata;
    }
}
