using System.Buffers;
using System.Text;

/// <summary>
/// The handler of kind XOR: the record's UTF-8 bytes XORed with a password derived from the persistence key
/// (<see cref="KeyGenerator"/>), written as standard base64. One job at a time; in Asynchronous mode the job runs
/// on a worker thread of its own and the main thread delivers its result in the first frame after it ended.
/// A record that cannot be encoded or decoded (bad base64, invalid UTF-8, an empty password) fails the job with
/// an error instead of throwing, and decoding never reads past the record.
/// </summary>
public class XOREncryption : Encryption
{
    const string LOG_TAG = "[XOREncryption] ";

    public const string _b64 = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    public delegate void WorkMethod();

    /// <summary>The key-table setting (scene data); none keeps the table <see cref="KeyGenerator"/> already has.</summary>
    public TextAsset? _keyTable;

    [NonSerialized] bool _guard;
    [NonSerialized] Action<string?>? _onComplete;
    [NonSerialized] string? _input;
    [NonSerialized] string _key = "";
    [NonSerialized] string? _persistenceKey;
    [NonSerialized] string? _output;
    [NonSerialized] string? _failure;
    [NonSerialized] Thread? _thread;
    [NonSerialized] WorkMethod? _encode;
    [NonSerialized] WorkMethod? _decode;

    static readonly sbyte[] _b64Lookup = BuildLookup();
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>A job is running.</summary>
    public bool _pIsBusy => _guard;

    public override VelkoEncryption EncryptionType => VelkoEncryption.XOR;

    protected override void OnCreate()
    {
        base.OnCreate();
        KeepAcrossLoads(SceneObject);
        if (_keyTable != null) KeyGenerator.SetKeyTable(_keyTable.Text);
    }

    public override bool Encrypt(string? input, string? key, Action<string?>? onComplete, ExecutionMode mode) =>
        StartJob(input, key, onComplete, mode, _encode ??= EncodeBase64);

    public override bool Decrypt(string? input, string? key, Action<string?>? onComplete, ExecutionMode mode) =>
        StartJob(input, key, onComplete, mode, _decode ??= DecodeBase64);

    bool StartJob(string? input, string? key, Action<string?>? onComplete, ExecutionMode mode, WorkMethod method)
    {
        if (_guard || onComplete == null) return false;
        _onComplete = onComplete;
        _guard = true;
        Call(input, key, mode, method);
        return true;
    }

    void Call(string? input, string? key, ExecutionMode mode, WorkMethod method)
    {
        _input = input;
        _persistenceKey = key;
        _key = KeyGenerator.Generate(key);
        _output = "";
        _failure = null;
        if (mode == ExecutionMode.Synchronous)
        {
            Run(method);
            EndJob();
            return;
        }
        _thread = new Thread(() => Run(method)) { IsBackground = true, Name = "XOREncryption" };
        _thread.Start();
    }

    /// <summary>Runs the work, catching what it throws: a worker thread's exception would end the process.</summary>
    void Run(WorkMethod method)
    {
        try
        {
            method();
        }
        catch (Exception ex)
        {
            _output = null;
            _failure = ex.Message;
        }
    }

    void EndJob()
    {
        var done = _onComplete;
        var output = _output;
        var failure = _failure;
        _guard = false;
        _onComplete = null;
        _input = null;
        _key = "";
        _output = null;
        _failure = null;
        if (failure != null)
        {
            Log.Error(LOG_TAG + "Could not work the record of [" + _persistenceKey + "]: " + failure, this);
            output = null;
        }
        done?.Invoke(output);
    }

    protected override void OnUpdate()
    {
        var t = _thread;
        if (t == null || t.IsAlive) return;
        t.Join();
        _thread = null;
        EndJob();
    }

    public override bool FinishRunningJob()
    {
        var t = _thread;
        if (t == null) return false;
        t.Join();
        _thread = null;
        EndJob();
        return true;
    }

    void EncodeBase64() => _output = EncodeRecord(_input, _key);

    void DecodeBase64() => _output = DecodeRecord(_input, _key);

    // The codec ------------------------------------------------------------------------------------

    /// <summary>The record of <paramref name="input"/>: its UTF-8 bytes XORed with <paramref name="password"/>, in base64.
    /// Throws <see cref="InvalidOperationException"/> for a non-empty text and an empty password.</summary>
    public static string EncodeRecord(string? input, string password)
    {
        if (string.IsNullOrEmpty(input)) return "";
        if (password.Length == 0) throw new InvalidOperationException("an empty password cannot encode a record");
        int n = Encoding.UTF8.GetByteCount(input);
        var bytes = ArrayPool<byte>.Shared.Rent(n);
        try
        {
            Encoding.UTF8.GetBytes(input, 0, input.Length, bytes, 0);
            Xor(bytes.AsSpan(0, n), password);
            return string.Create((n + 2) / 3 * 4, (bytes, n), static (chars, s) => WriteBase64(s.bytes.AsSpan(0, s.n), chars));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>The text of a record made by <see cref="EncodeRecord"/>. Throws <see cref="FormatException"/> for a
    /// record that is not whole base64 and <see cref="DecoderFallbackException"/> for bytes that are not UTF-8.</summary>
    public static string DecodeRecord(string? input, string password)
    {
        if (string.IsNullOrEmpty(input)) return "";
        if (password.Length == 0) throw new InvalidOperationException("an empty password cannot decode a record");
        if ((input.Length & 3) != 0) throw new FormatException("the record's length is not a multiple of 4");
        int pad = input[^1] == '=' ? input[^2] == '=' ? 2 : 1 : 0;
        int n = input.Length / 4 * 3 - pad;
        var bytes = ArrayPool<byte>.Shared.Rent(n + 2);
        try
        {
            ReadBase64(input, bytes, pad);
            Xor(bytes.AsSpan(0, n), password);
            return StrictUtf8.GetString(bytes, 0, n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    static void Xor(Span<byte> bytes, string password)
    {
        int p = 0, len = password.Length;
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= (byte)password[p];
            if (++p == len) p = 0;
        }
    }

    static void WriteBase64(ReadOnlySpan<byte> b, Span<char> o)
    {
        const string a = _b64;
        int i = 0, j = 0, whole = b.Length - b.Length % 3;
        for (; i < whole; i += 3, j += 4)
        {
            int v = b[i] << 16 | b[i + 1] << 8 | b[i + 2];
            o[j] = a[v >> 18];
            o[j + 1] = a[(v >> 12) & 63];
            o[j + 2] = a[(v >> 6) & 63];
            o[j + 3] = a[v & 63];
        }
        int rest = b.Length - whole;
        if (rest == 0) return;
        int last = b[i] << 16 | (rest == 2 ? b[i + 1] << 8 : 0);
        o[j] = a[last >> 18];
        o[j + 1] = a[(last >> 12) & 63];
        o[j + 2] = rest == 2 ? a[(last >> 6) & 63] : '=';
        o[j + 3] = '=';
    }

    /// <summary>Decodes whole groups of four; "=" is accepted only as the padding of the last group.</summary>
    static void ReadBase64(string s, byte[] o, int pad)
    {
        int groups = s.Length / 4, j = 0;
        for (int g = 0; g < groups; g++)
        {
            int k = g * 4;
            bool last = g == groups - 1;
            int c2 = last && pad == 2 ? 0 : Value(s[k + 2]);
            int c3 = last && pad >= 1 ? 0 : Value(s[k + 3]);
            int v = Value(s[k]) << 18 | Value(s[k + 1]) << 12 | c2 << 6 | c3;
            o[j++] = (byte)(v >> 16);
            if (last && pad == 2) break;
            o[j++] = (byte)(v >> 8);
            if (last && pad == 1) break;
            o[j++] = (byte)v;
        }
    }

    static int Value(char c)
    {
        int v = c < 128 ? _b64Lookup[c] : -1;
        if (v < 0) throw new FormatException("the record holds a character that is not base64");
        return v;
    }

    static sbyte[] BuildLookup()
    {
        var t = new sbyte[128];
        Array.Fill(t, (sbyte)-1);
        for (int i = 0; i < _b64.Length; i++) t[_b64[i]] = (sbyte)i;
        return t;
    }
}
