using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Clears only the depth buffer (Raylib's own clear always clears colour too).</summary>
internal static partial class GlClear
{
    const uint DepthBufferBit = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void ClearNative(uint mask);

    static bool _failed;

    public static void Depth()
    {
        if (_failed) return;
        try { ClearNative(DepthBufferBit); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
            Log.Warning("[Drawing] glClear is not reachable; depth is not cleared between cameras");
        }
    }
}
