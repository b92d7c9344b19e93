namespace Engine;

/// <summary>A file as it was when read: its path, length and last write, to tell a later read whether it changed.</summary>
internal sealed record FileStamp(string Path, long Length, DateTime LastWriteUtc);
