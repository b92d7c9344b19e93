using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Clears only the depth buffer (Raylib's own clear always clears colour too).</summary>
internal static partial class GlClear
{
    const string Library = "libGL.so.1";
    const uint DepthBufferBit = 0x00000100;

    [LibraryImport(Library, EntryPoint = "glClear")]
    private static partial void ClearNative(uint mask);

    static bool? _available;

    /// <summary>Whether <see cref="Depth"/> reaches GL (looked up once).</summary>
    public static bool Available => _available ??= NativeLibrary.TryLoad(Library, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out _);

    public static void Depth()
    {
        if (!Available) return;
        try { ClearNative(DepthBufferBit); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
            Log.Warning("[Drawing] glClear is not reachable; depth is not cleared between cameras");
        }
    }
}
