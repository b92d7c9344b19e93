using System.Text.Json;

namespace Game.Tests.services.save;

/// <summary>A persistent object whose saved text is set by the test and whose loads are recorded.</summary>
internal sealed class Record : IPersistent
{
    public Record(string key, VelkoEncryption kind = VelkoEncryption.None, bool global = false)
    {
        persistenceKey = key;
        encryption = kind;
        isGlobal = global;
    }

    public string? Text;
    public readonly List<JsonValue?> Loads = new();

    public void Load(JsonValue? data) => Loads.Add(data);

    public string? Save() => Text;

    public VelkoEncryption encryption { get; }
    public bool isGlobal { get; }
    public string persistenceKey { get; }
    public bool markedForSave { get; set; }
}

internal static class SaveFixture
{
    /// <summary>A facade titled "T" with handlers of the given kinds on child objects (all three by default).</summary>
    public static SaveDataFacade Make(params VelkoEncryption[] kinds)
    {
        if (kinds.Length == 0) kinds = new[] { VelkoEncryption.None, VelkoEncryption.XOR, VelkoEncryption.AES };
        var obj = new SceneObject("SaveDataFacade");
        obj.SetActive(false);
        var handlers = new List<Encryption?>();
        foreach (var k in kinds)
        {
            var child = new SceneObject(k + "Handler");
            child.Transform.SetParent(obj.Transform, false);
            handlers.Add(k switch
            {
                VelkoEncryption.XOR => child.AddComponent<XOREncryption>(),
                VelkoEncryption.AES => child.AddComponent<AESEncryption>(),
                _ => child.AddComponent<Encryption>(),
            });
        }
        var facade = obj.AddComponent<SaveDataFacade>();
        facade.TITLE_SAVE_KEY = "T";
        facade._encryptionHandlers = handlers.ToArray();
        obj.SetActive(true);
        return facade;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, giving worker threads a moment between frames.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        for (int i = 0; i < 5000; i++)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    public static void SaveSync(SaveDataFacade f, SaveDataFacade.SaveMode mode = SaveDataFacade.SaveMode.Force) =>
        f.SaveAll(() => { }, Encryption.ExecutionMode.Synchronous, mode);

    /// <summary>The text values of the preference file on disk, by key.</summary>
    public static Dictionary<string, string> StoredOnDisk()
    {
        var result = new Dictionary<string, string>();
        if (!File.Exists(Prefs.FilePath)) return result;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Prefs.FilePath));
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.TryGetProperty("string", out var s)) result[p.Name] = s.GetString()!;
        return result;
    }
}
