namespace Engine;

/// <summary>
/// What the machine's graphics and sensors can do. Headless there is no graphics device: texts read "Unknown",
/// numbers 0 and switches false until the window backend reads the real ones from its graphics context. A desktop
/// has no accelerometer, gyroscope, location service or vibration, so those always read false.
/// </summary>
public static class DeviceCapabilities
{
    public const string UnknownText = "Unknown";

    static DeviceCapabilities() => Reset();

    public static string GraphicsDeviceName { get; set; } = UnknownText;
    public static string GraphicsDeviceVendor { get; set; } = UnknownText;

    /// <summary>Whether the graphics device is a software rasteriser (the driver draws on the processor), as its
    /// name tells: such a machine is a low-end device however much memory it has. False without a device.</summary>
    public static bool GraphicsSoftwareRenderer => IsSoftwareRenderer(GraphicsDeviceName);

    // names the drivers give their software rasterisers (Mesa's, Google's, Windows' and macOS's)
    static readonly string[] SoftwareRendererNames =
        { "llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "GDI Generic", "Apple Software Renderer" };

    /// <summary>Whether a renderer name (GL_RENDERER) names a software rasteriser.</summary>
    internal static bool IsSoftwareRenderer(string? rendererName)
    {
        if (string.IsNullOrEmpty(rendererName)) return false;
        foreach (var name in SoftwareRendererNames)
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The graphics interface and its version, as the driver reports it.</summary>
    public static string GraphicsDeviceVersion { get; set; } = UnknownText;

    /// <summary>The graphics interface in use ("Null" without a device).</summary>
    public static string GraphicsDeviceType { get; set; } = "Null";

    /// <summary>Device and vendor identifiers; 0 when the interface does not tell them.</summary>
    public static int GraphicsDeviceId { get; set; }
    public static int GraphicsDeviceVendorId { get; set; }

    /// <summary>Graphics memory in megabytes; 0 when not known.</summary>
    public static int GraphicsMemoryMB { get; set; }

    /// <summary>Whether drawing runs on a thread of its own.</summary>
    public static bool GraphicsMultiThreaded { get; set; }

    /// <summary>Shader capability level: major × 10 + minor of the shading language version; 0 without a device.</summary>
    public static int GraphicsShaderLevel { get; set; }

    /// <summary>Largest texture side in pixels.</summary>
    public static int MaxTextureSize { get; set; }

    /// <summary>Support of textures whose sides are not powers of two: "None", "Restricted" or "Full".</summary>
    public static string NpotSupport { get; set; } = "None";

    /// <summary>Render targets that can be drawn at once.</summary>
    public static int SupportedRenderTargetCount { get; set; }

    public static bool Supports3DTextures { get; set; }
    public static bool SupportsComputeShaders { get; set; }
    public static bool SupportsImageEffects { get; set; }
    public static bool SupportsRenderTextures { get; set; }
    public static bool SupportsRenderToCubemap { get; set; }
    public static bool SupportsShadows { get; set; }
    public static bool SupportsSparseTextures { get; set; }

    public static bool SupportsAccelerometer => false;
    public static bool SupportsGyroscope => false;
    public static bool SupportsLocationService => false;
    public static bool SupportsVibration => false;

    /// <summary>Back to the headless values.</summary>
    internal static void Reset()
    {
        GraphicsDeviceName = GraphicsDeviceVendor = GraphicsDeviceVersion = UnknownText;
        GraphicsDeviceType = "Null";
        GraphicsDeviceId = GraphicsDeviceVendorId = GraphicsMemoryMB = GraphicsShaderLevel = 0;
        MaxTextureSize = SupportedRenderTargetCount = 0;
        GraphicsMultiThreaded = false;
        NpotSupport = "None";
        Supports3DTextures = SupportsComputeShaders = SupportsImageEffects = SupportsRenderTextures = false;
        SupportsRenderToCubemap = SupportsShadows = SupportsSparseTextures = false;
    }
}
