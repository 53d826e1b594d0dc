namespace Serevik.Engine.Tests.Physics3D;

/// <summary>The warm-up's pieces meet, so the solver's code for contacts has run when it ends.</summary>
public class PhysicsWarmUpTests
{
    [Fact]
    public void TheWarmUpsPiecesLandOnTheFloorAndOnEachOther()
    {
        (int landed, int met) = PhysicsWarmUp.Play();
        // Three pieces move: each lands at least once, and two of them start on each other.
        Assert.True(landed >= 3 && met >= 1, $"{landed} landings, {met} meetings");
    }
}
