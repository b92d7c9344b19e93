/*
 * Checks the XOR save handler at two levels: the record codec called directly, and the jobs that
 * Encrypt and Decrypt start on a component. Codec tests rebuild the expected record with a local
 * XOR, so the format is compared with a separate calculation. Job tests collect results through
 * completion callbacks and read the returned bool only as "accepted", not as "succeeded".
 * Synchronous jobs are read right after the call, while asynchronous ones need stepped frames or
 * FinishRunningJob.
 */
using System.Text;

namespace Game.Tests.services.save;

public class XOREncryptionTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static XOREncryption Handler() => new SceneObject("XOR").AddComponent<XOREncryption>();

    [Theory]
    [InlineData("", "")]
    [InlineData("a", "==")]
    [InlineData("ab", "=")]
    [InlineData("abc", "")]
    [InlineData("abcd", "==")]
    public void TheRecordIsStandardBase64WithItsPaddingAndDecodesBack(string text, string padding)
    {
        var pw = KeyGenerator.Generate("Key");
        var record = XOREncryption.EncodeRecord(text, pw);
        // Every three bytes become four characters, rounded up: "ab" gives 4 / 3 * 4 = 4 and
        // "abcd" gives 6 / 3 * 4 = 8. The char count can stand for the byte count because these
        // rows are ASCII.
        Assert.Equal((text.Length + 2) / 3 * 4, record.Length);
        Assert.EndsWith(padding, record);
        Assert.Equal(text.Length == 0 ? "" : record, Convert.ToBase64String(Xor(Encoding.UTF8.GetBytes(text), pw)));
        Assert.Equal(text, XOREncryption.DecodeRecord(record, pw));
    }

    [Fact]
    public void TextOutsideAsciiComesBackUnchangedAndTheRecordFollowsItsUtf8Length()
    {
        const string text = "Grüße, 警察 🚓🚨!";
        var pw = KeyGenerator.Generate("Player_1");
        var record = XOREncryption.EncodeRecord(text, pw);
        // The text is 15 chars but 25 UTF-8 bytes, so the record must have 27 / 3 * 4 = 36
        // characters; counting chars would give 20.
        Assert.Equal((Encoding.UTF8.GetByteCount(text) + 2) / 3 * 4, record.Length);
        Assert.Equal(text, XOREncryption.DecodeRecord(record, pw));
    }

    [Theory]
    [InlineData("QUJ")]         // cut short
    [InlineData("QU J")]        // not in the alphabet
    [InlineData("QUJDé===")]    // not ASCII
    [InlineData("Q===")]        // too much padding
    [InlineData("QQ==QQ==")]    // padding before the end
    public void MalformedBase64FailsWithAFormatError(string record)
    {
        Assert.Throws<FormatException>(() => XOREncryption.DecodeRecord(record, "pw"));
    }

    [Theory]
    [InlineData(new byte[] { 0xFF })]             // never a UTF-8 byte
    [InlineData(new byte[] { 0xC0, 0x80 })]       // overlong lead
    [InlineData(new byte[] { 0x41, 0xE2, 0x82 })] // a sequence cut off at the end
    [InlineData(new byte[] { 0xF5, 0x80, 0x80, 0x80 })]
    public void BytesThatAreNotUtf8FailInsteadOfBecomingOtherText(byte[] bytes)
    {
        var pw = KeyGenerator.Generate("K");
        // XOR undoes itself, so decoding with the same password brings back exactly these bytes.
        // The Base64 is well formed, which leaves the UTF-8 step as the one that must throw.
        var record = Convert.ToBase64String(Xor(bytes, pw));
        Assert.ThrowsAny<DecoderFallbackException>(() => XOREncryption.DecodeRecord(record, pw));
    }

    [Fact]
    public void AnAsynchronousJobThatFailsIsReportedOnTheMainThreadAsAFailure()
    {
        var h = Handler();
        var results = new List<string?>();
        // The job is accepted although the record is not Base64; the failure arrives later, as a
        // null result and a logged error.
        Assert.True(h.Decrypt("!!!!", "Key", r => results.Add(r), Encryption.ExecutionMode.Asynchronous));
        Assert.True(SaveFixture.StepUntil(_host, () => results.Count == 1));
        Assert.Null(results[0]);
        Assert.False(h._pIsBusy);
        Assert.Contains(_host.Log.Errors, e => e.Message.StartsWith("[XOREncryption] Could not work the record of [Key]"));
    }

    [Fact]
    public void AnEmptyKeyGivesNoPasswordAndAnyTextFailsToEncode()
    {
        var h = Handler();
        // Starting from "unset" tells a completion that delivered null from one that never ran.
        string? result = "unset";
        Assert.True(h.Encrypt("{}", "", r => result = r, Encryption.ExecutionMode.Synchronous));
        Assert.Null(result);
        Assert.True(h.Encrypt("", "", r => result = r, Encryption.ExecutionMode.Synchronous));
        Assert.Equal("", result);
    }

    [Fact]
    public void ASynchronousJobHasCompletedWhenTheCallReturns()
    {
        var h = Handler();
        string? encoded = null, decoded = null;
        Assert.True(h.Encrypt("{\"a\":1}", "Key", r => encoded = r, Encryption.ExecutionMode.Synchronous));
        Assert.NotNull(encoded);
        Assert.True(h.Decrypt(encoded, "Key", r => decoded = r, Encryption.ExecutionMode.Synchronous));
        Assert.Equal("{\"a\":1}", decoded);
    }

    [Fact]
    public void ABusyHandlerRefusesASecondJobAndACallWithoutCompletion()
    {
        var h = Handler();
        string? first = null;
        Assert.False(h.Encrypt("x", "Key", null, Encryption.ExecutionMode.Synchronous));
        // The call refused for its null completion must not leave the handler busy, or this one
        // would be refused too. No frame is stepped before FinishRunningJob, so the handler has to
        // stay busy through both refusals.
        Assert.True(h.Encrypt(new string('x', 1 << 16), "Key", r => first = r, Encryption.ExecutionMode.Asynchronous));
        Assert.False(h.Encrypt("y", "Key", _ => Assert.Fail("refused job ran"), Encryption.ExecutionMode.Synchronous));
        Assert.False(h.Decrypt("eQ==", "Key", _ => Assert.Fail("refused job ran"), Encryption.ExecutionMode.Asynchronous));
        Assert.True(h.FinishRunningJob());
        Assert.Equal(new string('x', 1 << 16), XOREncryption.DecodeRecord(first, KeyGenerator.Generate("Key")));
        Assert.False(h.FinishRunningJob());
    }

    [Fact]
    public void TheCompletionMayStartTheNextJobAtOnce()
    {
        var h = Handler();
        string? second = null;
        // The handler must stop being busy before it calls the completion; otherwise the inner
        // Encrypt would be refused and second would stay null.
        h.Encrypt("a", "Key", _ => h.Encrypt("b", "Key", r => second = r, Encryption.ExecutionMode.Synchronous), Encryption.ExecutionMode.Synchronous);
        Assert.NotNull(second);
    }

    static byte[] Xor(byte[] bytes, string pw)
    {
        var copy = (byte[])bytes.Clone();
        // The password repeats over the bytes and must not be empty unless the bytes are, since
        // the remainder would divide by zero.
        for (int i = 0; i < copy.Length; i++) copy[i] ^= (byte)pw[i % pw.Length];
        return copy;
    }
}
