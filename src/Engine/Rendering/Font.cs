namespace Engine;

/// <summary>
/// A font as the engine knows it: a name, the TrueType file the backend loads the glyphs from, and the size
/// it is designed for. Load one with <c>Resources.Load&lt;Font&gt;("fonts/name")</c> (a .ttf or .otf in
/// content/fonts); a missing file logs and <see cref="Default"/> stands in.
/// </summary>
public sealed class Font : EngineObject
{
    static Font? _default;

    public Font(string name, string? filePath, int baseSize = 32)
    {
        Name = name;
        FilePath = filePath;
        BaseSize = baseSize > 0 ? baseSize : 32;
    }

    /// <summary>The backend's own font (no file).</summary>
    public static Font Default => _default.IsAlive() ? _default : _default = new Font("Default", null);

    /// <summary>Full path of the font file; none for the backend's default font.</summary>
    public string? FilePath { get; }

    /// <summary>The size in pixels at which the glyphs are made.</summary>
    public int BaseSize { get; }

    public bool IsDefault => FilePath == null;
}
