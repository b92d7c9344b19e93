using System.Text.RegularExpressions;

namespace Architecture.Tests;

/// <summary>A reference the layer rule forbids but the game's design keeps, with the reason; listed one a line in
/// AllowedEdges.txt beside this file as "FROM -> TO (Type): reason".</summary>
public sealed record AllowedEdge(TypeReference Reference, string Reason, int Line)
{
    public const string FileName = "AllowedEdges.txt";

    static readonly Regex Entry = new(@"^(?<from>\S+) -> (?<to>\S+) \((?<type>[^)]+)\):\s*(?<reason>.*)$");

    /// <summary>The entries of the list (comments start with '#'); a line of another shape is an entry without a
    /// reference, so that the test names it.</summary>
    public static IReadOnlyList<AllowedEdge> Load(string root)
    {
        var lines = File.ReadAllLines(Path.Combine(root, "tests", "Architecture.Tests", FileName));
        var entries = new List<AllowedEdge>();
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var m = Entry.Match(line);
            entries.Add(m.Success
                ? new AllowedEdge(new TypeReference(m.Groups["from"].Value, m.Groups["to"].Value, m.Groups["type"].Value),
                    m.Groups["reason"].Value.Trim(), i + 1)
                : new AllowedEdge(new TypeReference("", "", ""), "", i + 1));
        }
        return entries;
    }
}
