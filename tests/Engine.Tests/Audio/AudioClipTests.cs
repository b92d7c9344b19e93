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
        Assert.True(clip.GetData(into, 2));
        Assert.Equal(new float[] { 3, -3, 4 }, into);
        Assert.False(clip.GetData(into, 5));
    }

    [Theory]
    [InlineData(0, 1, 44100)]
    [InlineData(3, 2, 44100)]
    [InlineData(4, 3, 44100)]
    [InlineData(4, 1, 100)]
    public void A_clip_needs_whole_frames_and_a_usable_format(int samples, int channels, int rate)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, rate));
    }
}
