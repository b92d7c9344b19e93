/// <summary>The save-data handler of kind None: passes the text through.</summary>
public class Encryption : Behaviour
{
    public enum ExecutionMode
    {
        Synchronous = 0,
        Asynchronous = 1,
    }
}
