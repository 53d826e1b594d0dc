using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>The target: the ball touching it scores and sends it elsewhere.</summary>
public sealed class Pinball_Obiettivo : Component, ITriggerHandler2D
{
    public Pinball? scriptPinball;

    public void OnTriggerEnter2D(Collider2D other) => scriptPinball?.PrendiObiettivo();
}
