using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Frame-by-frame animation that loops for ever on scaled time, starting from the second frame.</summary>
public sealed class SpriteSheet : Component
{
    public Sprite?[] sprites = [];
    public int index;

    /// <summary>Seconds per frame.</summary>
    public float velocita;
    public SpriteRenderer? spriteRenderer;

    protected override void OnStart()
    {
        spriteRenderer = Get<SpriteRenderer>();
        StartRoutine(Anima());
    }

    IEnumerator Anima()
    {
        while (true)
        {
            yield return Wait.Seconds(velocita);
            if (sprites.Length == 0)
                continue;
            index = (index + 1) % sprites.Length;
            if (spriteRenderer is not null)
                spriteRenderer.Sprite = sprites[index];
        }
    }
}

/// <summary>
/// A wave (or any short flip-book) played each time the object is switched on: once through
/// and then off, or looping.
/// </summary>
public sealed class Onda : Component
{
    /// <summary>Seconds per frame.</summary>
    public float velocita;
    public bool loop;
    public Sprite?[] sprites = [];
    public SpriteRenderer? spriteRenderer;

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(Anima());
    }

    IEnumerator Anima()
    {
        do
        {
            for (int i = 0; i < sprites.Length; i++)
            {
                if (spriteRenderer is not null)
                    spriteRenderer.Sprite = sprites[i];
                yield return Wait.Seconds(velocita);
            }
        } while (loop && sprites.Length > 0);
        Node.SetActive(false);
    }
}
