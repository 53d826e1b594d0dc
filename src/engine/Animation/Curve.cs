namespace Serevik.Engine;

public enum WrapMode
{
    /// <summary>Hold the first or last value.</summary>
    Clamp,
    Loop,
    PingPong,
}

/// <summary>Which sides of a key use their weight; unweighted sides behave as a weight of 1/3.</summary>
[Flags]
public enum KeyWeights
{
    None = 0,
    In = 1,
    Out = 2,
    Both = In | Out,
}

/// <summary>
/// One key of a curve: a value at a time with incoming and outgoing slopes. A weighted side
/// turns its segment into a Bezier whose handle reaches that fraction of the segment's
/// length in time; an infinite slope holds the value until the next key (a stepped key).
/// </summary>
public record struct Keyframe(
    float Time,
    float Value,
    float InTangent = 0f,
    float OutTangent = 0f,
    KeyWeights Weights = KeyWeights.None,
    float InWeight = Keyframe.DefaultWeight,
    float OutWeight = Keyframe.DefaultWeight
)
{
    /// <summary>The handle length, as a fraction of the segment, that an unweighted side has.</summary>
    public const float DefaultWeight = 1f / 3f;

    /// <summary>A key that holds its value until the next key.</summary>
    public static Keyframe Stepped(float time, float value) =>
        new(time, value, float.PositiveInfinity, float.PositiveInfinity);

    public readonly bool IsStepped => float.IsInfinity(OutTangent);
}

/// <summary>
/// A keyed curve with Hermite segments. Outside its keys it clamps, loops or ping-pongs.
/// Built-in curves are shared: <see cref="Copy"/> one before editing it.
/// </summary>
[DeepCopy]
public sealed class Curve : ICopiedOnClone
{
    readonly List<Keyframe> keys = [];

    public Curve() { }

    public Curve(params Keyframe[] keys)
    {
        this.keys.AddRange(keys);
        Sort();
    }

    public WrapMode PreWrap { get; set; } = WrapMode.Clamp;

    public WrapMode PostWrap { get; set; } = WrapMode.Clamp;

    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Count;

    public Keyframe this[int i] => keys[i];

    /// <summary>Set to true on the shared built-in curves; editing one throws.</summary>
    public bool ReadOnly { get; init; }

    public static Curve Constant(float value) =>
        new(new Keyframe(0, value), new Keyframe(1, value));

    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }

    /// <summary>Smooth start and end (zero slopes).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public int AddKey(Keyframe key)
    {
        Guard();
        keys.Add(key);
        Sort();
        return keys.IndexOf(key);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void MoveKey(int index, Keyframe key)
    {
        Guard();
        keys[index] = key;
        Sort();
    }

    public void RemoveKey(int index)
    {
        Guard();
        keys.RemoveAt(index);
    }

    public void SetKeys(IEnumerable<Keyframe> newKeys)
    {
        Guard();
        keys.Clear();
        keys.AddRange(newKeys);
        Sort();
    }

    /// <summary>Sets each key's slopes from its neighbours (Catmull-Rom style).</summary>
    public void SmoothTangents()
    {
        Guard();
        for (int i = 0; i < keys.Count; i++)
        {
            Keyframe k = keys[i];
            Keyframe a = keys[Math.Max(0, i - 1)],
                b = keys[Math.Min(keys.Count - 1, i + 1)];
            float s = b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
            keys[i] = k with { InTangent = s, OutTangent = s };
        }
    }

    public Curve Copy() => new([.. keys]) { PreWrap = PreWrap, PostWrap = PostWrap };

    // the keys live in a read-only list, which field-by-field cloning would leave empty
    object ICopiedOnClone.CopyForClone() => Copy();

    void Guard()
    {
        if (ReadOnly)
            throw new InvalidOperationException("This curve is shared; copy it before editing");
    }

    void Sort() => keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));

    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0)
            return 0f;
        if (n == 1)
            return keys[0].Value;
        float start = keys[0].Time,
            end = keys[n - 1].Time,
            span = end - start;
        if (span > 0f)
        {
            if (t < start)
                t = Wrap(t, start, span, PreWrap);
            else if (t > end)
                t = Wrap(t, start, span, PostWrap);
        }
        if (t <= start)
            return keys[0].Value;
        if (t >= end)
            return keys[n - 1].Value;
        int i = 0;
        int lo = 0,
            hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t)
                lo = mid;
            else
                hi = mid;
        }
        i = lo;
        Keyframe k0 = keys[i],
            k1 = keys[i + 1];
        float dt = k1.Time - k0.Time;
        if (dt <= 0f)
            return k1.Value;
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
            return k0.Value; // stepped
        if ((k0.Weights & KeyWeights.Out) != 0 || (k1.Weights & KeyWeights.In) != 0)
            return EvaluateWeighted(k0, k1, t);
        float u = (t - k0.Time) / dt;
        float u2 = u * u,
            u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1,
            h10 = u3 - 2 * u2 + u,
            h01 = -2 * u3 + 3 * u2,
            h11 = u3 - u2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }

    /// <summary>
    /// A weighted segment is a cubic Bezier in (time, value). Its time runs monotonically while
    /// the weights stay in 0..1, so the curve parameter for a time is found by Newton steps
    /// guarded by bisection.
    /// </summary>
    static float EvaluateWeighted(Keyframe k0, Keyframe k1, float t)
    {
        float dt = k1.Time - k0.Time;
        float w0 = (k0.Weights & KeyWeights.Out) != 0 ? k0.OutWeight : Keyframe.DefaultWeight;
        float w1 = (k1.Weights & KeyWeights.In) != 0 ? k1.InWeight : Keyframe.DefaultWeight;
        w0 = MathX.Clamp01(w0);
        w1 = MathX.Clamp01(w1);
        // Normalised time control points: 0, w0, 1 - w1, 1.
        float x1 = w0,
            x2 = 1f - w1;
        float y0 = k0.Value,
            y1 = k0.Value + w0 * dt * k0.OutTangent,
            y2 = k1.Value - w1 * dt * k1.InTangent,
            y3 = k1.Value;
        float u = SolveBezierTime(x1, x2, (t - k0.Time) / dt);
        return Bezier.Point(y0, y1, y2, y3, u);
    }

    /// <summary>The parameter at which a cubic Bezier with x control points 0, x1, x2, 1 reaches x.</summary>
    internal static float SolveBezierTime(float x1, float x2, float x)
    {
        if (x <= 0f)
            return 0f;
        if (x >= 1f)
            return 1f;
        float lo = 0f,
            hi = 1f,
            u = x;
        for (int i = 0; i < 12; i++)
        {
            float fx = Bezier.Point(0f, x1, x2, 1f, u) - x;
            if (MathF.Abs(fx) < 1e-6f)
                return u;
            if (fx > 0f)
                hi = u;
            else
                lo = u;
            float d = Bezier.Derivative(0f, x1, x2, 1f, u);
            float next = d > 1e-6f ? u - fx / d : -1f;
            u = next > lo && next < hi ? next : (lo + hi) * 0.5f;
        }
        return u;
    }

    static float Wrap(float t, float start, float span, WrapMode mode) =>
        mode switch
        {
            WrapMode.Loop => start + MathX.Repeat(t - start, span),
            WrapMode.PingPong => start + MathX.PingPong(t - start, span),
            _ => t,
        };
}

/// <summary>A colour ramp of colour keys and alpha keys, blended linearly.</summary>
[DeepCopy]
public sealed class Gradient
{
    public List<(float Time, Color Color)> ColorKeys { get; set; } =
    [(0f, Color.White), (1f, Color.White)];

    public List<(float Time, float Alpha)> AlphaKeys { get; set; } = [(0f, 1f), (1f, 1f)];

    /// <summary>Holds each key's colour until the next instead of blending.</summary>
    public bool Fixed { get; set; }

    public static Gradient Of(Color a, Color b) =>
        new()
        {
            ColorKeys = [(0f, a.WithAlpha(1)), (1f, b.WithAlpha(1))],
            AlphaKeys = [(0f, a.A), (1f, b.A)],
        };

    public Color Evaluate(float t)
    {
        t = MathX.Clamp01(t);
        Color c = Sample(ColorKeys, t, static (a, b, u) => Color.Lerp(a, b, u), Color.White);
        float alpha = Sample(AlphaKeys, t, static (a, b, u) => a + (b - a) * u, 1f);
        return c with { A = alpha };
    }

    T Sample<T>(List<(float Time, T Value)> keys, float t, Func<T, T, float, T> lerp, T fallback)
    {
        if (keys.Count == 0)
            return fallback;
        if (t <= keys[0].Time)
            return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                if (Fixed)
                    return keys[i].Value;
                float span = keys[i].Time - keys[i - 1].Time;
                return lerp(
                    keys[i - 1].Value,
                    keys[i].Value,
                    span <= 0 ? 1f : (t - keys[i - 1].Time) / span
                );
            }
        }
        return keys[^1].Value;
    }

    public Gradient Copy() =>
        new()
        {
            ColorKeys = [.. ColorKeys],
            AlphaKeys = [.. AlphaKeys],
            Fixed = Fixed,
        };
}
