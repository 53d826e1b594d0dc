using System.Numerics;
using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>
/// The rub of a tool on a surface (a sponge, a blade, chalk): a seamless loop on the tool's
/// node whose pitch and loudness follow the node's speed while <see cref="Active"/>, easing
/// out when it stops or lifts. A jump of the node (put down somewhere new) is no rub.
/// </summary>
public sealed class RubLoop : Component
{
    public SoundLoop? Loop;

    /// <summary>World speed, units a second, that plays the loop as made.</summary>
    public float ReferenceSpeed = 5f;
    public float Volume = 0.8f;
    public bool Active;

    AudioSource? source;
    Vector3 last;
    float speed;

    protected override void OnCreate()
    {
        source = Node.Add(new AudioSource { PlayOnEnable = false, Loop = true });
        last = Node.Position;
    }

    protected override void OnUpdate()
    {
        if (source is null || Loop is null)
            return;
        float dt = MathF.Max(Time.Delta, 1e-4f);
        Vector3 here = Node.Position;
        float now = Active
            ? MathF.Min(Vector3.Distance(here, last) / dt, ReferenceSpeed * 1.5f)
            : 0f;
        last = here;
        speed += (now - speed) * Math.Clamp(dt * 12f, 0f, 1f);
        if (speed < 0.02f && !Active)
        {
            if (source.IsPlaying)
                source.Stop();
            return;
        }
        Loop.Follow(source, speed / ReferenceSpeed);
        source.Volume *= Volume;
    }

    protected override void OnDisable()
    {
        speed = 0f;
        source?.Stop();
    }
}
