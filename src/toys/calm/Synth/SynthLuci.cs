using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Toys.Calm;

/// <summary>
/// The synth's light: each bar's halo brightens with its height, and a glow in its column's
/// colour sits under every finger, fading out where a finger was lifted.
/// </summary>
public sealed class SynthLuci : Component
{
    public Synth? synth;
    public Image[] aloni = [];
    public Image[] dita = [];
    public Color[] colori = [];

    /// <summary>The full-screen layer the finger glows are placed in.</summary>
    public RectTransform? strato;

    /// <summary>Opacity a finger's glow loses per second once lifted.</summary>
    public float spegnimento = 3f;

    protected override void OnLateUpdate()
    {
        if (synth is null)
            return;
        for (int c = 0; c < aloni.Length && c < synth.altezze.Length; c++)
        {
            // a bar at rest has no halo; one a finger raised glows fully
            float a = Math.Clamp(synth.altezze[c] / 300f, 0f, 1f) * 0.85f;
            if (MathF.Abs(aloni[c].Color.A - a) > 0.004f)
                aloni[c].Color = colori[c] with { A = a };
        }
        float screenW = Runtime.Screen.Width;
        for (int i = 0; i < dita.Length; i++)
        {
            Image glow = dita[i];
            if (i < synth.numeroDita && strato is not null)
            {
                Vector2 p = synth.dita[i];
                int c = Math.Clamp((int)(p.X / screenW * colori.Length), 0, colori.Length - 1);
                if (strato.ScreenToLocal(p, out Vector2 local))
                    glow.RectTransform.AnchoredPosition = local - strato.Rect.Min;
                glow.Color = Color.Lerp(colori[c], Color.White, 0.35f) with { A = 0.9f };
            }
            else if (glow.Color.A > 0f)
                glow.Color = glow.Color with
                {
                    A = MathF.Max(0f, glow.Color.A - Time.Delta * spegnimento),
                };
        }
    }
}
