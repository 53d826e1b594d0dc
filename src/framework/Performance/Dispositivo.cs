using Serevik.Engine;

/// <summary>Graphics interfaces a promoted app or a tuning rule can be kept off.</summary>
public enum TipoApiGrafica
{
    Sconosciuta = 0,
    OpenGLCore = 1,
    OpenGLES3 = 2,
    Vulkan = 3,
    Metal = 4,
    Direct3D11 = 5,
    Direct3D12 = 6,
}

/// <summary>
/// What the framework asks about the device: system memory, graphics interface, installed apps.
/// One per runtime; the answers come from the platform unless a host or a test sets them.
/// </summary>
public sealed class Dispositivo
{
    /// <summary>When set, the system memory in MB reported instead of the machine's.</summary>
    public int? ramSistemaMB;

    /// <summary>When set, the graphics interface reported instead of the host's.</summary>
    public TipoApiGrafica? apiGrafica;

    /// <summary>When set, answers whether an app (by package id) is installed.</summary>
    public Func<string, bool>? appInstallata;

    public static Dispositivo Di(Runtime runtime) => runtime.Service<Dispositivo>();

    public int RamSistemaMB(Runtime runtime) =>
        ramSistemaMB ?? runtime.Service<PlatformServices>().Device.TotalMemoryMegabytes;

    public TipoApiGrafica ApiGrafica(Runtime runtime) =>
        apiGrafica ?? DaNome(runtime.Service<PlatformServices>().Device.GraphicsInterface);

    /// <summary>The host names its interface in words ("OpenGL 4.5 (llvmpipe)"); this reads the family.</summary>
    public static TipoApiGrafica DaNome(string nome)
    {
        string n = nome.Trim();
        if (n.StartsWith("OpenGL ES", StringComparison.OrdinalIgnoreCase))
            return TipoApiGrafica.OpenGLES3;
        if (n.StartsWith("OpenGL", StringComparison.OrdinalIgnoreCase))
            return TipoApiGrafica.OpenGLCore;
        if (n.StartsWith("Vulkan", StringComparison.OrdinalIgnoreCase))
            return TipoApiGrafica.Vulkan;
        if (n.StartsWith("Metal", StringComparison.OrdinalIgnoreCase))
            return TipoApiGrafica.Metal;
        if (
            n.Contains("12", StringComparison.Ordinal)
            && n.Contains("Direct3D", StringComparison.OrdinalIgnoreCase)
        )
            return TipoApiGrafica.Direct3D12;
        if (n.StartsWith("Direct3D", StringComparison.OrdinalIgnoreCase))
            return TipoApiGrafica.Direct3D11;
        return TipoApiGrafica.Sconosciuta;
    }

    /// <summary>Whether the app is installed; <paramref name="valoreRitornoDefault"/> where the platform cannot tell.</summary>
    public bool AppInstallata(string bundleId, bool valoreRitornoDefault) =>
        appInstallata is { } f
            ? f(bundleId)
            : KavrelFramework.ControllaSeAppInstallata(bundleId, valoreRitornoDefault);
}
