/// <summary>Raised by <see cref="JsonTokenReader"/> for text that is not well-formed JSON.</summary>
public sealed class JsonSyntaxException : FormatException
{
    /// <summary>1-based line of the offending character.</summary>
    public int Line { get; }

    /// <summary>1-based column of the offending character.</summary>
    public int Column { get; }

    public JsonSyntaxException(string message, int line, int column)
        : base(message + " at line " + line + ", column " + column)
    {
        Line = line;
        Column = column;
    }
}
