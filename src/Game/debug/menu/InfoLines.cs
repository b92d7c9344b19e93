using System.Globalization;
using System.Text;

/// <summary>Lines of the debug information pages: label, value, <see cref="VelkoDebugMenu.NEW_LINE"/>, the last line included.</summary>
public static class InfoLines
{
    public static void Add(StringBuilder sb, string label, string? value) =>
        sb.Append(label).Append(value).Append(VelkoDebugMenu.NEW_LINE);

    /// <summary>Numbers in decimal, whatever the culture.</summary>
    public static void Add(StringBuilder sb, string label, int value) =>
        Add(sb, label, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Booleans as "True" or "False".</summary>
    public static void Add(StringBuilder sb, string label, bool value) => Add(sb, label, value ? "True" : "False");
}
