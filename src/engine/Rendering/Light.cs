namespace Serevik.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
    Spot,
}

/// <summary>A light; a directional one shines along its node's forward axis.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of spot lights in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public bool CastShadows { get; set; }

    public float ShadowStrength { get; set; } = 1f;

    /// <summary>Softness of the shadow edge, in shadow-map texels.</summary>
    public float ShadowSoftness { get; set; } = 1.5f;

    /// <summary>The layers a point or spot light reaches; a directional light reaches them all.</summary>
    public int CullingMask { get; set; } = Layers.All;

    protected override void OnEnable() => Runtime.Service<RenderRegistry>().Lights.Add(this);

    protected override void OnDisable() => Runtime.Service<RenderRegistry>().Lights.Remove(this);
}

/// <summary>The look of the whole scene; restored to these defaults on leaving a toy.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = Color.Black;

    /// <summary>How much the generated studio environment lights and reflects (0 turns it off).</summary>
    public float EnvironmentIntensity { get; set; } = 1f;

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public float FogStart { get; set; } = 10f;

    public float FogEnd { get; set; } = 100f;

    /// <summary>How far from the camera shadows are drawn.</summary>
    public float ShadowDistance { get; set; } = 40f;

    /// <summary>Resolution factor of the screen pass, 0.2 to 1.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = MathX.Clamp(value, 0.2f, 1f);
    }

    float renderScale = 1f;

    /// <summary>Exposure before tone mapping.</summary>
    public float Exposure { get; set; } = 1f;

    public void RestoreDefaults()
    {
        Ambient = Color.Black;
        EnvironmentIntensity = 1f;
        Fog = false;
        FogColor = new(0.5f, 0.5f, 0.5f);
        FogStart = 10f;
        FogEnd = 100f;
        ShadowDistance = 40f;
        RenderScale = 1f;
        Exposure = 1f;
    }
}
