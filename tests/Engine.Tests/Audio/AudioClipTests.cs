/*
 * Covers clips built from ready samples and clips whose samples come from a render callback.
 * Holding renders is static and counted: while a hold is left no background render starts, and the
 * last release hands the waiting clips to a worker. A clip that is read before then renders on the
 * reading thread. Each hold therefore needs its own release.
 */
namespace Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_stereo_clip_counts_frames_and_seconds_and_copies_from_an_offset()
    {
        var data = new float[] { 1, -1, 2, -2, 3, -3, 4, -4 };
        var clip = new AudioClip("st", data, 2, 44100);

        Assert.Equal(4, clip.SampleCount);
        Assert.Equal(4f / 44100f, clip.Length, 6);
        var into = new float[3];
        // The offset counts frames, not floats: frame 2 of a stereo clip begins at index 4. The
        // target may end in mid-frame, as its three floats do here.
        Assert.True(clip.GetData(into, 2));
        Assert.Equal(new float[] { 3, -3, 4 }, into);
        Assert.False(clip.GetData(into, 5));
    }

    /// <summary>
    /// The rows break one rule or more: no samples, a half frame at the end, three channels, a rate
    /// of 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 44100)]
    [InlineData(3, 2, 44100)]
    [InlineData(4, 3, 44100)]
    [InlineData(4, 1, 100)]
    public void A_clip_needs_whole_frames_and_a_usable_format(int samples, int channels, int rate)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, rate));
    }

    /// <summary>A clip whose render notes the thread it ran on and its turn among the renders of the test.</summary>
    static AudioClip Recording(string name, List<(string Name, int Thread)> renders, float value) =>
        new(name, 1, 8000, () =>
        {
            // The worker may add while the test thread reads the list, so both sides take this
            // lock.
            lock (renders) renders.Add((name, Environment.CurrentManagedThreadId));
            return new[] { value, value };
        });

    [Fact]
    public void A_clip_made_while_renders_are_held_renders_at_its_first_use_on_the_user_thread()
    {
        var renders = new List<(string Name, int Thread)>();
        AudioClip.HoldRenders();
        try
        {
            var clip = Recording("held", renders, 0.25f);
            // Asking for the count already needs the samples, so it renders here; the read of Data
            // below adds no second entry.
            Assert.Equal(2, clip.SampleCount);
            Assert.Equal(0.25f, clip.Data[1]);
            Assert.Equal(new[] { ("held", Environment.CurrentManagedThreadId) }, renders);
        }
        finally
        {
            // The hold is static and would outlast this test if an assertion failed before the
            // release.
            AudioClip.ReleaseRenders();
        }
    }

    [Fact]
    public void Held_renders_run_on_one_worker_in_turn_once_the_last_hold_ends()
    {
        var renders = new List<(string Name, int Thread)>();
        AudioClip.HoldRenders();
        AudioClip.HoldRenders();
        var clips = new[] { Recording("a", renders, 0.1f), Recording("b", renders, 0.2f), Recording("c", renders, 0.3f) };
        AudioClip.ReleaseRenders();
        lock (renders) Assert.Empty(renders); // one hold is left
        AudioClip.ReleaseRenders();
        var deadline = DateTime.UtcNow.AddSeconds(30); // only a guard against a hang
        while (true)
        {
            lock (renders)
                if (renders.Count == 3 || DateTime.UtcNow > deadline) break;
            Thread.Sleep(1);
        }
        lock (renders)
        {
            Assert.Equal(new[] { "a", "b", "c" }, renders.Select(r => r.Name));
            Assert.Single(renders.Select(r => r.Thread).Distinct());
            Assert.NotEqual(Environment.CurrentManagedThreadId, renders[0].Thread);
        }
        // Read only after the worker is done, since an earlier read could render a clip on this
        // thread.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, clips.Select(c => c.Data[0]));
    }
}
