using BenchmarkDotNet.Running;

namespace Game.Benchmarks;

/// <summary>
/// Runs the benchmarks, or one of the helpers for comparing what is drawn:
/// <c>shot SCENE PATH [SAMPLES] [bare|bare-instanced]</c> saves a screenshot of a render bench scene after 30 frames
/// (or the bare window's picture of the same moment), and
/// <c>compare A.png B.png [TOLERANCE]</c> counts the pixels whose channels differ by more than the tolerance, and
/// <c>frames SCENE N SAMPLES [bare|bare-instanced]</c> prints the median time of N frames in the engine's window or a bare one, and
/// <c>batches SCENE N</c> prints, every 300 of N frames, the draw calls and the renderers that draw alone.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == "shot") return BenchShots.Shoot(args[1], args[2], args.Length > 3 ? int.Parse(args[3]) : null, args.Length > 4 ? args[4] : null);
        if (args.Length >= 4 && args[0] == "frames") return BenchShots.Frames(args[1], int.Parse(args[2]), int.Parse(args[3]), args.Length > 4 ? args[4] : null);
        if (args.Length >= 3 && args[0] == "batches") return BatchReport.Run(args[1], int.Parse(args[2]));
        if (args.Length >= 3 && args[0] == "compare") return BenchShots.Compare(args[1], args[2], args.Length > 3 ? int.Parse(args[3]) : 8);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
