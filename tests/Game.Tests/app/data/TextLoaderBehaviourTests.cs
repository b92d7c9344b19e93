/*
 * Checks the contract of TextLoaderBehaviour.LoadText: a text is read over the following frames
 * and handed to a callback together with the caller's extra arguments. One loader handles one read
 * at a time.
 */
namespace Game.Tests.app.data;

public class TextLoaderBehaviourTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _texts = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Joins text and arguments into one entry: "hi" with "n" and 2 becomes "hi|n,2", and missing
    /// arguments leave nothing after the bar.
    /// </summary>
    void Record(string text, object?[]? args) => _texts.Add(text + "|" + string.Join(",", args ?? Array.Empty<object?>()));

    [Fact]
    public void ATextIsHandedBackOnceWithItsArgumentsAndASecondReadIsRefused()
    {
        var path = Path.Combine(_host.PersistentFolder, "t.txt");
        File.WriteAllText(path, "hi");
        var loader = new SceneObject("Loader").AddComponent<TextLoaderBehaviour>();
        loader.LoadText(path, Record, "n", 2);
        // The first read is still pending, so this one is refused with an error and its callback
        // never runs.
        loader.LoadText(path, Record);
        Assert.True(_host.Log.Contains("Cannot load '" + path + "' as still loading '" + path + "'", LogLevel.Error));
        _host.Step(3);
        Assert.Equal(new[] { "hi|n,2" }, _texts);
        Assert.False(loader._pIsLoading);

        loader.LoadText("", Record);
        loader.LoadText(path, null);
        loader.LoadText("missing.txt", Record);
        _host.Step(3);
        Assert.Equal(new[] { "hi|n,2", "|" }, _texts); // a failed read gives the empty text
    }

    [Fact]
    public void AnInactiveLoaderStillAnswersWithNothingRead()
    {
        var obj = new SceneObject("Off");
        var loader = obj.AddComponent<TextLoaderBehaviour>();
        obj.SetActive(false);
        // No step follows: the callback has already run, with an empty text, when LoadText
        // returns.
        loader.LoadText("x.txt", Record, "n");
        Assert.Equal(new[] { "|n" }, _texts);
        Assert.False(loader._pIsLoading);
    }
}
