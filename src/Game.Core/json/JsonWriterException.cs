/// <summary>Raised by <see cref="JsonWriter"/> for a call out of JSON order or a value JSON cannot hold.</summary>
public sealed class JsonWriterException : InvalidOperationException
{
    public JsonWriterException(string message) : base(message) { }
}
