using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Reads what Raylib does not report of the window's GL context.</summary>
internal static unsafe partial class GlState
{
    const int Samples = 0x80A9; // GL_SAMPLES

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(int name, int* value);

    /// <summary>Samples a pixel of the window's framebuffer (0 without multisampling); -1 when GL is not reachable.</summary>
    public static int SampleCount()
    {
        if (!GlClear.Available) return -1;
        int samples = -1;
        GetIntegerv(Samples, &samples);
        return samples;
    }
}
