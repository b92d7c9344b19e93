/// <summary>Raised by <see cref="JsonTokenReader"/> for text that is not well-formed JSON.</summary>
public sealed class JsonSyntaxException : FormatException
{
    /// <summary>1-based line of the offending character.</summary>
    public int Line { get; }

    /// <summary>1-based column of the offending character.</summary>
    public int Column { get; }

    /// <summary>What is wrong there, without the place.</summary>
    public string Reason { get; }

    public JsonSyntaxException(string reason, int line, int column)
        : base("JsonTokenReader: " + reason + " at line " + line + ", column " + column)
    {
        Reason = reason;
        Line = line;
        Column = column;
    }

    /// <summary>The failure as every reader of data files reports one: "file (line L, column C): reason".</summary>
    public string At(string file) => ContentPlace.Format(file, Line, Column) + ": " + Reason;
}
