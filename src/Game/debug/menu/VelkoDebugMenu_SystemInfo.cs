/*
 * Splits the machine's facts over two text builders, one for each column, and gives both to the
 * two-column base page as functions. Each builder starts an empty StringBuilder, reads static
 * properties of Device and DeviceCapabilities, and lets InfoLines format and end the lines. The
 * builders share no state, so either can run alone or first.
 */
using System.Text;

/// <summary>
/// The page "SYSTEM INFO": device, processor, memory and graphics facts of this machine in two columns. Sensors a
/// desktop lacks read False; facts the graphics interface does not tell read 0 or "Unknown". No key or secret is
/// shown.
/// </summary>
public class VelkoDebugMenu_SystemInfo : VelkoDebugMenu_TwoInfoColumns
{
    public VelkoDebugMenu_SystemInfo(string menuName) : base(menuName)
    {
        // Only the delegates are stored here: creating the page reads no device facts. The
        // inherited RefreshText calls this one for the first text; the second goes in a separate
        // field of the two-column base.
        _refreshTextAreaFunction = GetLeftDebugText;
        _secondColoumTextFunction = GetRightDebugText;
    }

    /// <summary>
    /// The type of each value picks the InfoLines overload: numbers print in invariant culture,
    /// booleans as "True" or "False", strings as they are. A processor count of 8 gives
    /// "ProcessorCount: 8" and then the line end.
    /// </summary>
    public static string GetLeftDebugText()
    {
        var sb = new StringBuilder();
        InfoLines.Add(sb, "DeviceModel: ", Device.Model);
        InfoLines.Add(sb, "DeviceName: ", Device.Name);
        InfoLines.Add(sb, "DeviceType: ", Device.DeviceType);
        InfoLines.Add(sb, "DeviceUniqueIdentifier: ", Device.UniqueId);
        InfoLines.Add(sb, "MaxTextureSize: ", DeviceCapabilities.MaxTextureSize);
        InfoLines.Add(sb, "NpotSupport: ", DeviceCapabilities.NpotSupport);
        InfoLines.Add(sb, "OperatingSystem: ", Device.OperatingSystem);
        InfoLines.Add(sb, "ProcessorCount: ", Device.ProcessorCount);
        InfoLines.Add(sb, "ProcessorType: ", Device.ProcessorName);
        // The label shows no unit; the property read is MemoryMB.
        InfoLines.Add(sb, "SystemMemorySize: ", Device.MemoryMB);
        InfoLines.Add(sb, "SupportedRenderTargetCount: ", DeviceCapabilities.SupportedRenderTargetCount);
        InfoLines.Add(sb, "Supports3DTextures: ", DeviceCapabilities.Supports3DTextures);
        InfoLines.Add(sb, "SupportsAccelerometer: ", DeviceCapabilities.SupportsAccelerometer);
        InfoLines.Add(sb, "SupportsComputeShaders: ", DeviceCapabilities.SupportsComputeShaders);
        InfoLines.Add(sb, "SupportsGyroscope: ", DeviceCapabilities.SupportsGyroscope);
        return sb.ToString();
    }

    /// <summary>
    /// Continues the "Supports" lines begun in the left column, then lists the graphics device. A
    /// fact moved between the columns must leave one builder as it enters the other, or it shows
    /// twice.
    /// </summary>
    public static string GetRightDebugText()
    {
        var sb = new StringBuilder();
        InfoLines.Add(sb, "SupportsImageEffects: ", DeviceCapabilities.SupportsImageEffects);
        InfoLines.Add(sb, "SupportsLocationService: ", DeviceCapabilities.SupportsLocationService);
        InfoLines.Add(sb, "SupportsRenderTextures: ", DeviceCapabilities.SupportsRenderTextures);
        InfoLines.Add(sb, "SupportsRenderToCubemap: ", DeviceCapabilities.SupportsRenderToCubemap);
        InfoLines.Add(sb, "SupportsShadows: ", DeviceCapabilities.SupportsShadows);
        InfoLines.Add(sb, "SupportsSparseTextures: ", DeviceCapabilities.SupportsSparseTextures);
        InfoLines.Add(sb, "SupportsVibration: ", DeviceCapabilities.SupportsVibration);
        InfoLines.Add(sb, "GraphicsDeviceID: ", DeviceCapabilities.GraphicsDeviceId);
        InfoLines.Add(sb, "GraphicsDeviceName: ", DeviceCapabilities.GraphicsDeviceName);
        InfoLines.Add(sb, "GraphicsDeviceType: ", DeviceCapabilities.GraphicsDeviceType);
        InfoLines.Add(sb, "GraphicsDeviceVendor: ", DeviceCapabilities.GraphicsDeviceVendor);
        InfoLines.Add(sb, "GraphicsDeviceVendorID: ", DeviceCapabilities.GraphicsDeviceVendorId);
        InfoLines.Add(sb, "GraphicsDeviceVersion: ", DeviceCapabilities.GraphicsDeviceVersion);
        // Read from GraphicsMemoryMB and, like the system memory, printed without a unit.
        InfoLines.Add(sb, "GraphicsMemorySize: ", DeviceCapabilities.GraphicsMemoryMB);
        InfoLines.Add(sb, "GraphicsMultiThreaded: ", DeviceCapabilities.GraphicsMultiThreaded);
        InfoLines.Add(sb, "GraphicsShaderLevel: ", DeviceCapabilities.GraphicsShaderLevel);
        return sb.ToString();
    }
}
