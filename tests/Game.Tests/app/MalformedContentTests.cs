using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.app;

/// <summary>
/// The game booted on the headless host from a copy of the shipped content with one hostile or mistyped file (and
/// an object in the start location's scene that uses it): the fault is logged with its file and place, and the rest
/// of the content still loads.
/// </summary>
public sealed class MalformedContentTests : IDisposable
{
    readonly ContentCopy _copy = new("malformed-content");

    string _content => _copy.Folder;

    public void Dispose() => _copy.Dispose();

    // each row: the object added first to the boot scene, the file it uses, what that file holds, the
    // line the log must hold, and the object that shows the row's part of the scene was still made
    public static TheoryData<string, string?, string?, string, string> Files => new()
    {
        { """{ "name": "Sparks", "components": [ { "type": "ParticleSystem", "fields": { "_maxParticles": -5 } } ] }""", null, null,
          "[SceneFile] scenes/Boot: objects[0].components[0].fields._maxParticles: -5 is outside what MaxParticles takes; it is 1", "Sparks" },
        { """{ "name": "Note", "components": [ { "type": "TextMesh", "fields": { "_font": { "$font": "fonts/Deja\u0000Vu" } } } ] }""", null, null,
          "[Resources] Refused the resource path 'fonts/Deja\\u0000Vu': it is no path inside the content folder", "Note" },
        { """{ "name": "Siren\ud800" }""", null, null,
          "[SceneFile] scenes/Boot (line 6, column 21): \\ud800 is half of a surrogate pair, which no text can hold; it is read as U+FFFD", "Siren\uFFFD" },
        { """{ "name": "Probe", "template": "templates/Probe", "overrides": { "Tip": 5 } }""",
          "templates/Probe.json", """{ "name": "Probe", "children": [ { "name": "Tip" } ] }""",
          "[SceneFile] scenes/Boot: objects[0].overrides.Tip: must be an object", "Tip" },
        { """{ "name": "Probe", "template": "templates/Probe" }""",
          "templates/Probe.json", """{ "name": "Probe", """,
          "[SceneFile] templates/Probe (line 1, column 20): malformed JSON: ", "Probe" },
        { """{ "name": "Speaker", "components": [ { "type": "AudioSource", "fields": { "_clip": { "$clip": "sounds/probe" } } } ] }""",
          "sounds/probe.json", """{ "layers": [ { "wave": "sine", "duration": 0.1, "n\udc00": 1 } ] }""",
          "[Synth] sounds/probe (line 1, column 52): \\udc00 is half of a surrogate pair", "Speaker" },
        { """{ "name": "Speaker", "components": [ { "type": "AudioSource", "fields": { "_outputGroup": { "$resource": "audio/probe/Fx\uFFFD" } } } ] }""",
          "audio/probe.json", """{ "master": { "children": [ { "name": "Fx\ud800" } ] } }""",
          "[AudioMixer] audio/probe (line 1, column 42): \\ud800 is half of a surrogate pair", "Speaker" },
        { """{ "name": "Crate", "components": [ { "type": "MeshRenderer", "fields": { "_sharedMaterials": [ { "$material": "materials/Probe" } ] } } ] }""",
          "materials/Probe.json", """{ "color": "#ff0000", "floats": { "_G\ud800": 1 } }""",
          "[Material] materials/Probe (line 1, column 38): \\ud800 is half of a surrogate pair", "Crate" },
        { """{ "name": "Crate", "components": [ { "type": "MeshRenderer", "fields": { "_sharedMaterials": [ { "$material": "materials/Probe" } ] } } ] }""",
          "materials/Probe.json", """{ "texture": "textures/probe" }""",
          "[Texture2D] Couldn't read texture 'textures/probe': the header claims 4096 x 4096 pixels, more than its ", "Crate" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AMalformedFileIsLoggedWithItsPlaceAndTheRestLoads(string probe, string? file, string? text, string expected, string made)
    {
        var scene = Path.Combine(_content, "scenes", "Boot.json");
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"objects\": [\n", "\"objects\": [\n    " + probe + ",\n"));
        if (file != null) File.WriteAllText(Path.Combine(_content, file), text);
        // a texture whose header claims 4096 x 4096 pixels over a few bytes of data
        Directory.CreateDirectory(Path.Combine(_content, "textures"));
        File.WriteAllBytes(Path.Combine(_content, "textures", "probe.png"), PngClaiming(4096, 4096));

        using var host = new HeadlessHost(GameBoot.Settings(new HostSettings { ContentRoot = _content }));
        var watch = GameBoot.Start(host.World);
        // the boot scene is built at once; its row's object stands until the start location's scene replaces it
        Assert.NotNull(host.Find(made));
        string? Start() => FlowFacade.Registered?._pFlowChart?._pStartLocation;
        Assert.True(host.StepUntil(() => Start() != null && FlowFacade.Registered!.CurrentLocation == Start(), GameBoot.MAX_BOOT_FRAMES));
        host.Step(2);

        Assert.Contains(host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(expected, StringComparison.Ordinal));
        Assert.Null(watch.Failure);
        Assert.Equal(Start(), FlowFacade.Registered!.CurrentLocation);
        // the rest of the boot scene stands: its start-up jobs all finished and the screens are there
        Assert.True(InitialisationFacade.Instance._pHasFinished);
        Assert.NotNull(Facades<ScreenFacade>.Instance);
    }

    static byte[] PngClaiming(int width, int height)
    {
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per sample
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        var data = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionLevel.Optimal, true)) z.Write(new byte[5]);
        Chunk(png, "IDAT", data.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    // the reader does not check the check sums, so they are left at zero
    static void Chunk(Stream png, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)body.Length);
        png.Write(length);
        png.Write(System.Text.Encoding.ASCII.GetBytes(type));
        png.Write(body);
        png.Write(new byte[4]);
    }
}
