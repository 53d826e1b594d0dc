using System.Numerics;
using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>
/// The rub of a tool on a surface (a sponge, a blade, chalk): a seamless loop on the tool's
/// node whose pitch and loudness follow the node's speed while <see cref="Active"/>, easing
/// out when it stops or lifts. A jump of the node (put down somewhere new) is no rub. It plays
/// through the node's <see cref="AudioSource"/>, made with the template.
/// </summary>
public sealed class RubLoop : Component
{
    public SoundLoop? Loop;

    /// <summary>World speed, units a second, that plays the loop as made.</summary>
    public float ReferenceSpeed = 5f;
    public float Volume = 0.8f;
    public bool Active;

    [NotCloned]
    AudioSource? source;
    Vector3 last;
    float speed;

    /// <summary>Adds a rub loop and the silent, looping source it plays through.</summary>
    public static RubLoop On(Node node, SoundLoop? loop, float referenceSpeed, float volume)
    {
        node.Add(
            new AudioSource
            {
                PlayOnEnable = false,
                Loop = true,
                Volume = 0f,
            }
        );
        return node.Add(
            new RubLoop
            {
                Loop = loop,
                ReferenceSpeed = referenceSpeed,
                Volume = volume,
            }
        );
    }

    protected override void OnEnable()
    {
        source = Get<AudioSource>();
        last = Node.Position;
        speed = 0f;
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

    protected override void OnDisable() => speed = 0f;
}
