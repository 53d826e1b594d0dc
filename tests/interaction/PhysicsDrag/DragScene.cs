using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests.PhysicsDrag;

/// <summary>
/// The touch scene with a weightless 3D world stepping once a frame, and a 1-unit box at the
/// centre that fingers drag through its own touch surface (press, keep and release bound).
/// </summary>
public sealed class DragScene : IDisposable
{
    public readonly TouchScene S = new();
    public readonly PhysicsWorld World;

    public DragScene(bool gravity = false)
    {
        S.Rt.Time.FixedDelta = 1f / 60f;
        World = S.Rt.AddSystem(new PhysicsWorld());
        if (!gravity)
            World.Gravity = Vector3.Zero;
    }

    public Runtime Rt => S.Rt;

    /// <summary>A box body with a bound drag; <paramref name="setup"/> runs before the scene starts.</summary>
    public Draggable Body(
        Vector3 position,
        Action<Draggable>? setup = null,
        string name = "stone",
        bool body = true
    )
    {
        Node n = Rt.Obj(name);
        n.Position = position;
        n.Add(new BoxCollider { Size = Vector3.One });
        if (body)
            n.Add(
                new Rigidbody
                {
                    Mass = 1f,
                    Drag = 0.5f,
                    AngularDrag = 0.2f,
                    SleepThreshold = 0f,
                }
            );
        var t = n.Add(
            new Touchable
            {
                layerMask = Layers.All,
                tocchiMassimiConsentiti = 6,
                tocchiMassimiConsentitiSuQuestoTouchable = 6,
            }
        );
        var d = new Draggable();
        setup?.Invoke(d);
        n.Add(d);
        t.eventiTocco.onPress.Bind(d.OnPress);
        t.eventiTocco.onKeep.Bind(d.OnKeep);
        t.eventiTocco.onRelease.Bind(d.OnRelease);
        Frames();
        return d;
    }

    public static Vector2 Px(float x, float y) => TouchScene.Px(x, y);

    public void Down(long finger, Vector2 px) => S.Down(finger, px);

    public void Move(long finger, Vector2 px) => S.Move(finger, px);

    public void Up(long finger, Vector2 px) => S.Up(finger, px);

    public void Frames(int n = 1) => S.Frames(n);

    public void Slide(long finger, Vector2 from, Vector2 to, int frames) =>
        S.Slide(finger, from, to, frames);

    public void Dispose() => S.Dispose();
}
