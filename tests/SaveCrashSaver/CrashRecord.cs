using System.Text;

/// <summary>
/// A record whose every byte follows from its pass number, so a reader can tell a whole record from a torn one:
/// {"pass": n, "key": k, "body": text made from n and k, "sum": a checksum of the body}.
/// </summary>
public sealed class CrashRecord : IPersistent
{
    public CrashRecord(string key, VelkoEncryption kind, bool global)
    {
        persistenceKey = key;
        encryption = kind;
        isGlobal = global;
    }

    public int Pass;
    public JsonValue? Loaded;

    public string? Save() => Text(persistenceKey, Pass);

    public void Load(JsonValue? data) => Loaded = data;

    public VelkoEncryption encryption { get; }
    public bool isGlobal { get; }
    public string persistenceKey { get; }
    public bool markedForSave { get; set; }

    public static string Body(string key, int pass)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < 64; i++) sb.Append(key).Append('-').Append(pass).Append('-').Append(i * 7919 % 1000).Append(" ünï ");
        return sb.ToString();
    }

    public static int Sum(string body)
    {
        int h = 17;
        foreach (var c in body) h = h * 31 + c;
        return h;
    }

    public static string Text(string key, int pass)
    {
        var body = Body(key, pass);
        return "{\"pass\":" + pass + ",\"key\":\"" + key + "\",\"body\":\"" + body + "\",\"sum\":" + Sum(body) + "}";
    }

    /// <summary>The records the saver keeps: plain and XOR, in a slot and global.</summary>
    public static CrashRecord[] Set() => new[]
    {
        new CrashRecord("Progress", VelkoEncryption.XOR, false),
        new CrashRecord("Settings", VelkoEncryption.None, true),
        new CrashRecord("Garage", VelkoEncryption.XOR, true),
        new CrashRecord("Stats", VelkoEncryption.None, false),
    };

    /// <summary>A facade with the None and XOR handlers, titled as the saver's records are.</summary>
    public static SaveDataFacade Facade()
    {
        var obj = new SceneObject("SaveDataFacade");
        obj.SetActive(false);
        var none = obj.AddComponent<Encryption>();
        var xor = obj.AddComponent<XOREncryption>();
        var facade = obj.AddComponent<SaveDataFacade>();
        facade.TITLE_SAVE_KEY = "Crash";
        facade._encryptionHandlers = new Encryption?[] { none, xor };
        obj.SetActive(true);
        return facade;
    }
}
