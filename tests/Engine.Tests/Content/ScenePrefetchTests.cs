/*
 * Checks that reading a scene's templates ahead changes nothing in what the later load logs and
 * builds, that a parsed document is handed out once, and that a text changed in the meantime is
 * read again. The prefetch tests provide texts or files, pass a SceneFile to ScenePrefetch.Start,
 * wait at most 30 seconds, and then load or take. Texts set through Resources are static state
 * that outlives a host, so the tests that set them clear them in a finally block. The last test
 * covers member lookup from many threads at once.
 */
namespace Engine.Tests.Content;

public class ScenePrefetchTests
{
    // a scene that reaches good and faulty templates, an unknown class and field, and a path out of the content folder
    const string Scene = """
        { "scene": "Ahead", "objects": [
          { "name": "Good", "template": "templates/Good" },
          { "name": "Bad", "template": "templates/Bad" },
          { "name": "Missing", "template": "templates/Missing" },
          { "name": "Outside", "template": "../outside" },
          { "name": "Holder", "components": [ { "type": "Engine.Tests.Content.Car", "fields": {
              "_topSpeed": 7, "_noSuchField": 1, "_conePrefab": { "$template": "templates/Good" },
              "_tuning": { "Boost": 2.5, "Tags": ["a"] } } } ] },
          { "name": "Odd", "components": [ { "type": "NoSuchClass" } ] }
        ] }
        """;

    /// <summary>
    /// "2.0" occurs once in this text, so replacing it with "5.0" gives a template of the same
    /// length that differs only in its height.
    /// </summary>
    const string Good = """{ "name": "Cone", "components": [ { "type": "Engine.Tests.Content.ConeMarker", "fields": { "_height": 2.0 } } ] }""";

    static void ServeTexts()
    {
        Resources.SetText("scenes/Ahead", Scene);
        Resources.SetText("templates/Good", Good);
        // The text breaks off inside the components array, so it exists but cannot be parsed. That
        // differs from templates/Missing, which gets no text at all.
        Resources.SetText("templates/Bad", """{ "name": "Bad", "components": [ """);
    }

    /// <summary>
    /// Turns a load into plain lines, the log first and then values read from the built objects, so
    /// that two runs can be compared as lists. The level is part of a line, so a warning that
    /// became an error would count as a difference.
    /// </summary>
    static List<string> Loaded(HeadlessHost host)
    {
        Assert.NotNull(host.World.SceneSystem.LoadScene("Ahead"));
        var car = SceneObject.Find("Holder")!.GetComponent<Car>()!;
        var lines = host.Log.Entries.Select(e => e.Level + " " + e.Message).ToList();
        lines.Add($"speed {car.TopSpeed}, boost {car.Tuning.Boost}, cone {car.ConePrefab?.GetComponent<ConeMarker>()?.Height}");
        lines.Add("good " + SceneObject.Find("Good")!.GetComponent<ConeMarker>()!.Height);
        return lines;
    }

    [Fact]
    public async Task ReadingAheadSaysNothingAndTheBuildThenSaysAndMakesWhatItDoesWithout()
    {
        List<string> plain, ahead;
        try
        {
            // This run loads without reading ahead and sets the standard for the second. Each run
            // has its own host, so the log of one does not mix with the other's.
            using (var host = TestHosts.Fixture())
            {
                ServeTexts();
                plain = Loaded(host);
            }
            using (var host = TestHosts.Fixture())
            {
                ServeTexts();
                var file = SceneFile.Load("scenes/Ahead")!;
                await ScenePrefetch.Start(file).WaitAsync(TimeSpan.FromSeconds(30));
                // The broken template and the refused path have been met by now, but they may only
                // be reported by the build. A message logged here would make the second list
                // differ from the first.
                Assert.Empty(host.Log.Entries);
                ahead = Loaded(host);
            }
        }
        finally
        {
            Resources.ClearOverrides();
        }
        // Without these two checks the comparison below would also pass if both runs had stayed
        // silent about the faults.
        Assert.Contains(plain, l => l.Contains("templates/Bad"));
        Assert.Contains(plain, l => l.Contains("Refused the resource path '../outside'"));
        Assert.Equal(plain, ahead);
    }

    [Fact]
    public async Task WhatIsReadAheadIsTakenOnceAndOnlyWhileItsTextStands()
    {
        using var host = TestHosts.Fixture();
        try
        {
            ServeTexts();
            await ScenePrefetch.Start(SceneFile.Load("scenes/Ahead")!).WaitAsync(TimeSpan.FromSeconds(30));
            using var doc = ScenePrefetch.Take("templates/Good");
            Assert.NotNull(doc);
            Assert.Equal("Cone", doc.RootElement.GetProperty("name").GetString());
            // The first Take handed the document over to its caller, who disposes it, so a second
            // caller must not get the same one.
            Assert.Null(ScenePrefetch.Take("templates/Good"));
            // a template that does not parse is left to its load
            Assert.Null(ScenePrefetch.Take("templates/Bad"));
        }
        finally
        {
            Resources.ClearOverrides();
        }
    }

    [Fact]
    public async Task ATemplateChangedAfterItWasReadAheadIsReadAgain()
    {
        using var host = TestHosts.Fixture();
        try
        {
            ServeTexts();
            await ScenePrefetch.Start(SceneFile.Load("scenes/Ahead")!).WaitAsync(TimeSpan.FromSeconds(30));
            Resources.SetText("templates/Good", Good.Replace("2.0", "5.0"));
            Assert.Equal(5f, Templates.Load("templates/Good")!.GetComponent<ConeMarker>()!.Height);
        }
        finally
        {
            Resources.ClearOverrides();
        }
    }

    [Fact]
    public async Task ATemplateFileWrittenAgainAfterItWasReadAheadIsReadAgain()
    {
        var content = Path.Combine(Path.GetTempPath(), "chase-ahead-" + Guid.NewGuid().ToString("N"));
        var template = Path.Combine(content, "templates", "Good.json");
        Directory.CreateDirectory(Path.GetDirectoryName(template)!);
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Ahead.json"), """{ "scene": "Ahead", "objects": [ { "name": "Good", "template": "templates/Good" } ] }""");
        File.WriteAllText(template, Good);
        try
        {
            using var host = new HeadlessHost(content);
            await ScenePrefetch.Start(SceneFile.Load("scenes/Ahead")!).WaitAsync(TimeSpan.FromSeconds(30));
            // the same length, written again: its last write tells it apart
            var written = File.GetLastWriteTimeUtc(template);
            File.WriteAllText(template, Good.Replace("2.0", "5.0"));
            // Two quick writes can get the same time stamp on a coarse file clock, so the time is
            // moved on by a full second.
            File.SetLastWriteTimeUtc(template, written.AddSeconds(1));
            Assert.Equal(5f, Templates.Load("templates/Good")!.GetComponent<ConeMarker>()!.Height);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its content
            // folder is deleted.
            Directory.Delete(content, true);
        }
    }

    [Fact]
    public void AMemberLookedUpOnManyThreadsAtOnceIsOneMember()
    {
        var found = new Members?[64];
        var missing = new Members?[64];
        Parallel.For(0, found.Length, i =>
        {
            found[i] = Members.Find(typeof(Car), "_gears");
            missing[i] = Members.Find(typeof(Car), "_noSuchField");
        });
        Assert.NotNull(found[0]);
        // Threads that race to the first lookup must end up with the same instance, not just equal
        // ones.
        Assert.All(found, m => Assert.Same(found[0], m));
        Assert.All(missing, Assert.Null);
    }
}
