using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// One bubble of the sheet. Every frame it looks under each finger on the screen: a finger
/// lying on it, new, moving or held still, pops it.
/// </summary>
public sealed class BollaImballaggio : Component
{
    public GestoreBubbleWrap? gestoreBolle;
    public bool scoppiata;
    public SpriteRenderer? spriteRenderer;

    /// <summary>Index of the current look in the intact or burst list.</summary>
    public int numero;

    /// <summary>The bubble's touch area.</summary>
    public Collider2D? coll;

    /// <summary>Tint of a burst bubble.</summary>
    public Color coloreScoppiata = Color.White;

    /// <summary>Turns touch positions into world points.</summary>
    public Camera? teleCamera;

    /// <summary>Takes intact look <paramref name="num"/>.</summary>
    public void Inizializza(int num)
    {
        numero = num;
        Mostra(gestoreBolle?.spriteBolleSane, num);
    }

    protected override void OnUpdate()
    {
        if (scoppiata || teleCamera is null || coll is null)
            return;
        Physics2D physics = Physics2D.Of(Runtime);
        IReadOnlyList<Touch> touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            Vector3 p = teleCamera.ScreenToWorldPoint(new Vector3(t.Position, 0f));
            if (physics.OverlapPoint(new Vector2(p.X, p.Y)) == coll)
            {
                Scoppia();
                return;
            }
        }
    }

    /// <summary>Pops: a random burst look in the burst tint, counted by the sheet.</summary>
    public void Scoppia()
    {
        Sprite[] rotte = gestoreBolle?.spriteBolleRotte ?? [];
        numero = Rng.Shared.Range(0, Math.Max(1, rotte.Length));
        Mostra(rotte, numero);
        scoppiata = true;
        if (spriteRenderer is not null)
            spriteRenderer.Color = coloreScoppiata;
        gestoreBolle?.AumentaScoppio();
    }

    /// <summary>Whole again, with intact look <paramref name="num"/>; the burst tint stays.</summary>
    public void Rigenera(int num)
    {
        scoppiata = false;
        Inizializza(num);
    }

    void Mostra(Sprite[]? looks, int num)
    {
        if (spriteRenderer is not null && looks is { Length: > 0 })
            spriteRenderer.Sprite = looks[Math.Clamp(num, 0, looks.Length - 1)];
    }
}
