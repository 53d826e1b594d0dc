using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>The particle systems and force fields of one runtime.</summary>
public sealed class ParticleRegistry
{
    /// <summary>Enabled systems.</summary>
    public List<ParticleSystem> Systems { get; } = [];

    /// <summary>Systems with something to simulate; idle ones are not here.</summary>
    internal List<ParticleSystem> Awake { get; } = [];

    public List<ParticleForceField> Fields { get; } = [];

    internal int Created;
}

/// <summary>
/// Advances awake particle systems once a frame, after the late updates, so that settings
/// written after Play in the same frame apply to what Play emits. Idle systems cost nothing.
/// </summary>
public sealed class ParticleSystemRunner : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>Acceleration scaled by each system's gravity modifier.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Collisions and triggers against physics; set by the physics module.</summary>
    public IParticleWorld? World { get; set; }

    /// <summary>Systems advanced in the last frame.</summary>
    public int LastAdvanced { get; private set; }

    public override void AfterLateUpdate()
    {
        ParticleRegistry registry = Runtime.Service<ParticleRegistry>();
        List<ParticleSystem> awake = registry.Awake;
        int advanced = 0;
        // Backwards, so systems that fall asleep can leave the list as we go.
        for (int i = awake.Count - 1; i >= 0; i--)
        {
            if (i >= awake.Count)
                continue;
            ParticleSystem ps = awake[i];
            try
            {
                advanced++;
                if (!ps.Advance(this))
                {
                    ps.awake = false;
                    awake.RemoveAt(i);
                }
            }
            catch (Exception e)
            {
                Runtime.Fail(ps, "particles", e);
            }
        }
        LastAdvanced = advanced;
    }

    public override void RestoreDefaults()
    {
        Gravity = DefaultGravity;
    }
}
