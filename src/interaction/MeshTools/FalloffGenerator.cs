using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Makes a grey ramp texture along its long side by a curve: black to white by default, eased
/// at both ends, optionally mirrored, inverted or repeated.
/// </summary>
public sealed class FalloffGenerator : Component
{
    public enum Direzione
    {
        Orizzontale = 0,
        Verticale = 1,
    }

    public Curve curva = new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));
    public WrapMode wrapCurva = WrapMode.PingPong;
    public float intervalloCurva = 1f;
    public bool inverti;
    public bool rifletti;
    public Direzione direzione;
    public (int x, int y) risoluzione = (256, 4);
    public Texture2D? texture;

    protected override void OnCreate() => CalcolaDirezione();

    /// <summary>Vertical when the texture is at least as tall as wide; the curve takes the wrap mode.</summary>
    public void CalcolaDirezione()
    {
        direzione = risoluzione.y >= risoluzione.x ? Direzione.Verticale : Direzione.Orizzontale;
        curva.PreWrap = wrapCurva;
        curva.PostWrap = wrapCurva;
    }

    public bool IsTextureCreata() => texture is not null;

    public bool IsOrizzontale() => direzione == Direzione.Orizzontale;

    public bool IsVerticale() => direzione == Direzione.Verticale;

    public Texture2D? Genera()
    {
        CalcolaDirezione();
        if (risoluzione.x <= 0 || risoluzione.y <= 0)
        {
            EngineLog.Warning("FALLOFF GENERATOR: risoluzione non valida " + risoluzione);
            return null;
        }
        texture = new Texture2D(risoluzione.x, risoluzione.y, TextureFormat.Rgba8, false)
        {
            Name = "Falloff",
        };
        int lungo = IsVerticale() ? risoluzione.y : risoluzione.x;
        int corto = IsVerticale() ? risoluzione.x : risoluzione.y;
        for (int i = 0; i < lungo; i++)
        for (int j = 0; j < corto; j++)
            ColoraPixel(i, j);
        texture.Apply();
        return texture;
    }

    /// <summary>Colours the pixel at position <paramref name="x"/> along the ramp and <paramref name="y"/> across it.</summary>
    public void ColoraPixel(int x, int y)
    {
        if (texture is null)
            return;
        int lungo = IsVerticale() ? texture.Height : texture.Width;
        float a = x / (float)lungo;
        float v = curva.Evaluate(intervalloCurva * (rifletti ? 1f - a : a));
        if (inverti)
            v = 1f - v;
        var c = new Color(v, v, v, 1f);
        if (IsVerticale())
            texture.SetPixel(y, x, c);
        else
            texture.SetPixel(x, y, c);
    }
}
