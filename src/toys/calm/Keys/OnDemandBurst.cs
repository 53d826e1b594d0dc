using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// The answer to a struck key, string or drum: a kit effect turned into one burst that plays
/// only when asked, never on its own.
/// </summary>
static class OnDemandBurst
{
    /// <summary>One burst of <paramref name="count"/> pieces from a disc of <paramref name="radius"/>.</summary>
    public static ParticleSystem Of(
        ParticleSystem ps,
        int count,
        float radius,
        MinMaxFloat size,
        MinMaxFloat speed,
        MinMaxFloat lifetime
    )
    {
        MainModule main = ps.Main;
        main.Looping = false;
        main.PlayOnAwake = false;
        main.StartSize = size;
        main.StartSpeed = speed;
        main.StartLifetime = lifetime;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Clear();
        ps.Emission.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape.Radius = radius;
        return ps;
    }

    /// <summary>
    /// Plays the burst where the system now stands. A system still playing (its last pieces
    /// still flying) would ignore a second play, so a second strike emits its burst at once.
    /// </summary>
    public static void Play(ParticleSystem ps)
    {
        if (!ps.IsPlaying || ps.Emission.Bursts.Count == 0)
        {
            ps.Play();
            return;
        }
        ps.Emit((int)ps.Emission.Bursts[0].Count.Evaluate(0f));
    }
}
