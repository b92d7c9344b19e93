/*
 * Times encoding and decoding of one large text by XOREncryption and by a plain XOR loop with
 * base64. Setup builds the text, password and encoded record once; the benchmarks only read them,
 * so each run does the same work.
 */
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Game.Benchmarks;

/// <summary>
/// The XOR save-data codec on a 100 KB record against the platform's base64 over a plain XOR loop: the
/// hand-written codec should stay within twice the baseline.
/// </summary>
[MemoryDiagnoser]
public class XorCodecBenchmarks
{
    string _text = "";
    string _record = "";
    string _password = "";

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder();
        // The length counts chars, and the last entry may pass the limit; each ß takes two bytes
        // in UTF-8, so the encoded bytes outnumber the chars.
        for (int i = 0; sb.Length < 100 * 1024; i++) sb.Append("{\"level\":").Append(i).Append(",\"name\":\"Straße ").Append(i % 97).Append("\",\"score\":").Append(i * 37 % 10007).Append("},");
        _text = sb.ToString();
        _password = string.Concat(Enumerable.Repeat("Kq7vXz0LmP3nRt8wYb2cDf5gHj9kAs1eUo4iWl6N", 16));
        _record = XOREncryption.EncodeRecord(_text, _password);
    }

    [Benchmark]
    public string Encode() => XOREncryption.EncodeRecord(_text, _password);

    [Benchmark(Baseline = true)]
    public string EncodeBaseline()
    {
        var bytes = Encoding.UTF8.GetBytes(_text);
        // The password repeats along the data: with its 640 ASCII chars, byte 640 meets char 0
        // again.
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= (byte)_password[i % _password.Length];
        return Convert.ToBase64String(bytes);
    }

    [Benchmark]
    public string Decode() => XOREncryption.DecodeRecord(_record, _password);

    /// <summary>
    /// Not the baseline itself: both decode ratios are reported against EncodeBaseline.
    /// </summary>
    [Benchmark]
    public string DecodeBaseline()
    {
        var bytes = Convert.FromBase64String(_record);
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= (byte)_password[i % _password.Length];
        return Encoding.UTF8.GetString(bytes);
    }
}
