/// <summary>
/// The handler of kind AES. Not implemented: it warns and passes the text through unchanged, so records of this
/// kind are stored as plain text and protect nothing.
/// </summary>
public class AESEncryption : Encryption
{
    public override bool Decrypt(string? input, string? key, Action<string?>? onComplete, ExecutionMode mode)
    {
        Log.Warning("AES Encryption Not Implemented Yet -- not decrypting", this);
        onComplete?.Invoke(input ?? "");
        return true;
    }

    public override bool Encrypt(string? input, string? key, Action<string?>? onComplete, ExecutionMode mode)
    {
        Log.Warning("AES Encryption Not Implemented Yet -- not encrypting", this);
        onComplete?.Invoke(input ?? "");
        return true;
    }

    public override VelkoEncryption EncryptionType => VelkoEncryption.AES;
}
