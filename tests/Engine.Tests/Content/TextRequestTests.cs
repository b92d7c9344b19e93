/*
 * Checks reading a text by its location: TextRequest.Get returns a request that is not done until
 * a frame is stepped, and it then holds the text, or an error and an empty text. xUnit creates the
 * class anew for each test case, so each case has its own host and disposes it at the end.
 */
namespace Engine.Tests.Content;

public sealed class TextRequestTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    string PersistentFile(string name, string text)
    {
        var path = Path.Combine(_host.PersistentFolder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void AFileInADataFolderIsReadAndTheRequestCompletesAtTheNextFrame()
    {
        var path = PersistentFile("notes.txt", "hello");
        var request = TextRequest.Get("file://" + path);
        Assert.False(request.IsDone);
        _host.Step();
        Assert.True(request.IsDone);
        Assert.False(request.Failed);
        Assert.Equal("hello", request.Text);

        // A location without a scheme is looked up in the shipped content, and its extension has
        // to be given.
        var shipped = TextRequest.Get("scenes/Boot.json");
        _host.Step();
        Assert.Contains("\"scene\": \"Boot\"", shipped.Text);
    }

    [Theory]
    [InlineData("https://example.com/config.txt", "web addresses")]
    [InlineData("/etc/hostname", "outside the data folders")]
    [InlineData("../../outside.txt", "outside the data folders")]
    [InlineData("missing.txt", "no such file")]
    [InlineData("", "no location")]
    public void PlacesThatCannotBeReadFailWithAnEmptyText(string location, string reason)
    {
        var request = TextRequest.Get(location);
        _host.Step();
        Assert.True(request.IsDone);
        Assert.True(request.Failed);
        // The reason is checked as well as the failure, so that a place out of bounds is told
        // apart from a file that is merely missing.
        Assert.Contains(reason, request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void ARoutineWaitingForARequestResumesWithItsText()
    {
        var path = PersistentFile("wait.txt", "resumed");
        var host = new SceneObject("Reader").AddComponent<Reader>();
        host.Read("file://" + path);
        Assert.Null(host.Result);
        _host.Step(2);
        Assert.Equal("resumed", host.Result);
    }

    public sealed class Reader : Behaviour
    {
        public string? Result;

        public void Read(string location) => StartRoutine(Run(location));

        System.Collections.IEnumerator Run(string location)
        {
            var request = TextRequest.Get(location);
            yield return request;
            // The text is read only after the yield, because the request has none to give before a
            // frame completes it.
            Result = request.Text;
        }
    }
}
