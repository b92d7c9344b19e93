using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Reads the graphics facts of the window's context (vendor, renderer, versions, limits, extensions) into
/// <see cref="DeviceCapabilities"/>. The GL entry points come from the loader inside the raylib library, else
/// from the system's GL library; when neither answers the headless values stay.
/// </summary>
internal static unsafe class GraphicsFacts
{
    const uint GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02, GL_EXTENSIONS = 0x1F03;
    const uint GL_SHADING_LANGUAGE_VERSION = 0x8B8C, GL_MAX_TEXTURE_SIZE = 0x0D33, GL_MAX_DRAW_BUFFERS = 0x8824;
    const uint GL_NUM_EXTENSIONS = 0x821D;

    /// <summary>Makes ready what <see cref="Read"/> would first make on the window's thread: its code, which calls
    /// through GL entry points and so is left to the JIT by the ahead-of-time build, and the names of the GL versions.
    /// Touches no GL, so a thread waiting for the window may call it.</summary>
    public static void Prepare()
    {
        RuntimeHelpers.PrepareMethod(((Action)Read).Method.MethodHandle);
        RuntimeHelpers.PrepareMethod(((Action)ReadFacts).Method.MethodHandle);
        var hasExtension = typeof(GraphicsFacts).GetMethod(nameof(HasExtension), BindingFlags.NonPublic | BindingFlags.Static)!;
        RuntimeHelpers.PrepareMethod(hasExtension.MethodHandle);
        _ = GlVersion.OpenGl33.ToString();
    }

    public static void Read()
    {
        try
        {
            ReadFacts();
        }
        catch (Exception ex)
        {
            Log.Warning("[Graphics] Cannot read the graphics facts: " + ex.Message);
        }
    }

    // compiled optimised and outside a try block, so that the calls into GL are made in place, with no stubs made
    // on their first call
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ReadFacts()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Resolve("glGetString");
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Resolve("glGetIntegerv");
        var getStringi = (delegate* unmanaged<uint, uint, byte*>)Resolve("glGetStringi");
        if (getString == null || getIntegerv == null) return;

        DeviceCapabilities.GraphicsDeviceVendor = Text(getString(GL_VENDOR));
        DeviceCapabilities.GraphicsDeviceName = Text(getString(GL_RENDERER));
        var version = Text(getString(GL_VERSION));
        DeviceCapabilities.GraphicsDeviceVersion = "OpenGL " + version;
        DeviceCapabilities.GraphicsDeviceType = Rlgl.GetVersion().ToString();
        var (major, minor) = LeadingVersion(version);
        var (slMajor, slMinor) = LeadingVersion(Text(getString(GL_SHADING_LANGUAGE_VERSION)));
        DeviceCapabilities.GraphicsShaderLevel = slMajor * 10 + Math.Min(slMinor / 10, 9);

        int value = 0;
        getIntegerv(GL_MAX_TEXTURE_SIZE, &value);
        DeviceCapabilities.MaxTextureSize = value;
        value = 0;
        getIntegerv(GL_MAX_DRAW_BUFFERS, &value);
        DeviceCapabilities.SupportedRenderTargetCount = Math.Max(value, 1);

        bool gl3 = major >= 3;
        DeviceCapabilities.NpotSupport = gl3 ? "Full" : major >= 2 ? "Restricted" : "None";
        DeviceCapabilities.Supports3DTextures = major > 1 || (major == 1 && minor >= 2);
        DeviceCapabilities.SupportsRenderTextures = gl3;
        DeviceCapabilities.SupportsImageEffects = gl3;
        DeviceCapabilities.SupportsRenderToCubemap = gl3;
        DeviceCapabilities.SupportsShadows = gl3;
        DeviceCapabilities.SupportsComputeShaders = major > 4 || (major == 4 && minor >= 3);
        DeviceCapabilities.SupportsSparseTextures = HasExtension(getString, getIntegerv, getStringi, "GL_ARB_sparse_texture");
        DeviceCapabilities.GraphicsMultiThreaded = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool HasExtension(delegate* unmanaged<uint, byte*> getString, delegate* unmanaged<uint, int*, void> getIntegerv,
        delegate* unmanaged<uint, uint, byte*> getStringi, string name)
    {
        if (getStringi != null)
        {
            int count = 0;
            getIntegerv(GL_NUM_EXTENSIONS, &count);
            for (uint i = 0; i < (uint)Math.Max(count, 0); i++)
                if (Text(getStringi(GL_EXTENSIONS, i)) == name) return true;
            return false;
        }
        // a compatibility context lists them in one text
        return (" " + Text(getString(GL_EXTENSIONS)) + " ").Contains(" " + name + " ", StringComparison.Ordinal);
    }

    /// <summary>The "major.minor" at the start of a version text ("4.5 (Core Profile) Mesa ..." gives 4 and 5).</summary>
    internal static (int major, int minor) LeadingVersion(string text)
    {
        int i = 0, major = 0, minor = 0;
        while (i < text.Length && !char.IsAsciiDigit(text[i])) i++;
        while (i < text.Length && char.IsAsciiDigit(text[i])) major = major * 10 + (text[i++] - '0');
        if (i < text.Length && text[i] == '.')
            for (i++; i < text.Length && char.IsAsciiDigit(text[i]); i++) minor = minor * 10 + (text[i] - '0');
        return (major, minor);
    }

    static string Text(byte* s) => s == null ? DeviceCapabilities.UnknownText : Marshal.PtrToStringUTF8((nint)s) ?? DeviceCapabilities.UnknownText;

    static nint Resolve(string name)
    {
        // raylib's own loader keeps the entry points it loaded in exported pointer variables
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && slot != 0)
        {
            var fn = *(nint*)slot;
            if (fn != 0) return fn;
        }
        foreach (var lib in SystemGlLibraries())
            if (NativeLibrary.TryLoad(lib, out var gl) && NativeLibrary.TryGetExport(gl, name, out var fn) && fn != 0) return fn;
        return 0;
    }

    static string[] SystemGlLibraries() =>
        OperatingSystem.IsWindows() ? new[] { "opengl32.dll" } :
        OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" } :
        new[] { "libGL.so.1", "libGL.so" };
}
