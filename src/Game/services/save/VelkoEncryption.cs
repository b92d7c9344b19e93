/// <summary>The kind of encryption handler a persistent object's record goes through.</summary>
public enum VelkoEncryption
{
    None = 0,
    XOR = 1,
    AES = 2,
}
