using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// The shadow of a swinging ball: under it at a fixed height, darkest with the ball at its
/// lowest and faintest at its highest.
/// </summary>
public sealed class OmbraCradle : Component
{
    public float quota;
    public Node? parent;
    public Node? trans;
    public SpriteRenderer? sprite;
    public float yParentIniziale,
        yParentMassima,
        distParent,
        yParentAttuale;
    public float opacitaMinima;
    public float opacitaMassima = 0.6f;

    protected override void OnStart()
    {
        trans = Node;
        sprite = Node.Get<SpriteRenderer>();
        if (!parent.IsAlive())
            return;
        yParentIniziale = parent!.Position.Y;
        distParent = MathF.Abs(yParentMassima - yParentIniziale);
    }

    protected override void OnLateUpdate()
    {
        if (!parent.IsAlive() || trans is null)
            return;
        var p = parent!.Position;
        yParentAttuale = (p.Y - yParentIniziale) / distParent;
        trans.Position = new(p.X, quota, trans.Position.Z);
        if (sprite is null)
            return;
        float t = KavrelFramework.Clamp01(1f - yParentAttuale);
        sprite.Color = sprite.Color with
        {
            A = opacitaMinima + (opacitaMassima - opacitaMinima) * t,
        };
    }
}
