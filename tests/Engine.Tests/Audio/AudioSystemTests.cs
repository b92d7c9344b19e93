/*
 * Checks that preparing clips renders the recipes under the content's sounds folder into the
 * synth's cache ahead of their first load. Each test works on a temporary content folder of its
 * own, written before the host that reads it is created. The synth's cache is static, so it is
 * cleared both before and after a test.
 */
namespace Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    const string Tone = """{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1 } ] }""";

    readonly string _content = Path.Combine(Path.GetTempPath(), "chase-audio-content-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public AudioSystemTests()
    {
        Write("sounds/beep.json", Tone);
        Write("sounds/engines/hum.json", Tone.Replace("440", "110"));
        // Cut off in mid-object, so it can't be parsed.
        Write("sounds/broken.json", """{ "layers": [ { "wave": """);
        // A valid recipe outside the sounds folder, which preparing must pass over.
        Write("text/notes.json", Tone);
        _host = new HeadlessHost(contentRoot: _content);
        Synth.ClearCache();
    }

    public void Dispose()
    {
        Synth.ClearCache();
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    void Write(string path, string text)
    {
        var full = Path.Combine(_content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void PreparedClipsAreTheOnesLaterLoadsGetAndABrokenRecipeIsLoggedOnlyByItsLoad()
    {
        AudioSystem.PrepareClips();

        // Only beep and hum count; the broken recipe is neither cached nor logged at this stage.
        Assert.Equal(2, Synth.CachedCount);
        Assert.Empty(_host.Log.Errors);
        var hum = Resources.Load<AudioClip>("sounds/engines/hum");
        Assert.Equal("hum", hum!.Name);
        Assert.NotNull(Resources.Load<AudioClip>("sounds/beep"));
        // An unchanged count shows that both loads were served from the cache.
        Assert.Equal(2, Synth.CachedCount);

        Resources.Load<AudioClip>("sounds/broken");
        Assert.Single(_host.Log.Errors, e => e.Message.Contains("sounds/broken"));
    }

    [Fact]
    public void AContentFolderWithoutSoundsPreparesNothing()
    {
        Directory.Delete(Path.Combine(_content, "sounds"), true);

        AudioSystem.PrepareClips();

        Assert.Equal(0, Synth.CachedCount);
    }
}
