using Serevik.Engine;

/// <summary>Caps how many pool sounds play at once for the toy that carries it.</summary>
public sealed class SetMaxSuoniContemporanei : Component
{
    public int maxSuoniContemporanei = 10;

    protected override void OnStart()
    {
        if (AudioManager.Instance is not { } pool)
            return;
        // One channel always stays free for the sound that asks next.
        if (maxSuoniContemporanei >= pool.canali.Length)
            maxSuoniContemporanei = pool.canali.Length - 1;
        pool.maxSuoniContemporanei = maxSuoniContemporanei;
        pool.limitaSuoniContemporanei = true;
    }
}

/// <summary>Lets every pool channel play at once for the toy that carries it.</summary>
public sealed class TogliLimiteMaxSuoniContemporanei : Component
{
    protected override void OnStart()
    {
        if (AudioManager.Instance is { } pool)
            pool.limitaSuoniContemporanei = false;
    }
}
