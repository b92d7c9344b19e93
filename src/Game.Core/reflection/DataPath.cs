using System.Globalization;
using System.Text;

namespace VelkoEngine;

/// <summary>
/// A path into an object graph: member names and list indices written like a.b[2].c. The text form is kept in
/// step with the elements by every edit.
/// </summary>
public class DataPath : IDataPathReadOnly
{
    public const string LOG_TAG = "[DataPath] ";

    List<string> _elements = new();
    List<int?> _indices = new();
    StringBuilder _fullPath = new();

    public DataPath()
    {
    }

    public DataPath(string? path) => ParsePathStr(path);

    public DataPath(DataPath? source) => Copy(source);

    public bool _pIsEmpty => _elements.Count == 0;

    public string _pFullPath => _fullPath.ToString();

    public IReadOnlyList<string> _pElements => _elements;

    public IReadOnlyList<int?> _pIndices => _indices;

    /// <summary>
    /// Replaces the path with the parse of <paramref name="path"/>: blanks dropped, split at "." and "[", a closing "]"
    /// dropped, whole integers taken as indices. No text gives an empty path; the empty text one empty name.
    /// </summary>
    public void ParsePathStr(string? path)
    {
        Reset();
        if (path == null) return;
        foreach (var raw in path.Replace(" ", "").Split('.', '['))
        {
            var piece = raw.EndsWith(']') ? raw[..^1] : raw;
            Add(piece);
        }
    }

    /// <summary>Appends an index element when <paramref name="elem"/> is a whole decimal integer, else a name element.</summary>
    public void Add(string elem)
    {
        if (int.TryParse(elem, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index)) Add(index);
        else Add(elem, null);
    }

    public void Add(int index) => Add(index.ToString(CultureInfo.InvariantCulture), index);

    public void Add(string elem, int? index)
    {
        elem ??= "";
        _elements.Add(elem);
        _indices.Add(index);
        AppendText(_fullPath, elem, index);
    }

    /// <summary>Removes the last element; an empty path stays empty.</summary>
    public void RemoveLast()
    {
        if (_elements.Count == 0) return;
        _elements.RemoveAt(_elements.Count - 1);
        _indices.RemoveAt(_indices.Count - 1);
        // rebuilt from the elements, so a removed empty name cannot take its neighbours' text with it
        _fullPath.Clear();
        for (int i = 0; i < _elements.Count; i++) AppendText(_fullPath, _elements[i], _indices[i]);
    }

    public void Copy(DataPath? source)
    {
        if (source == null)
        {
            Reset();
            return;
        }
        _elements = new List<string>(source._elements);
        _indices = new List<int?>(source._indices);
        _fullPath = new StringBuilder(source._fullPath.ToString());
    }

    public void Reset()
    {
        _elements = new List<string>();
        _indices = new List<int?>();
        _fullPath = new StringBuilder();
    }

    /// <summary>A new path of the elements from <paramref name="startIndex"/>, <paramref name="length"/> of them (negative: to the end), cut at the end.</summary>
    public IDataPathReadOnly Subpath(int startIndex, int length = -1)
    {
        var sub = new DataPath();
        int start = Math.Max(0, startIndex);
        int end = length < 0 ? _elements.Count : (int)Math.Min((long)start + length, _elements.Count);
        for (int i = start; i < end; i++) sub.Add(_elements[i], _indices[i]);
        return sub;
    }

    public static DataPath operator +(DataPath path, string element)
    {
        var copy = new DataPath(path);
        copy.Add(element);
        return copy;
    }

    public static DataPath operator +(DataPath path, int index)
    {
        var copy = new DataPath(path);
        copy.Add(index);
        return copy;
    }

    public static DataPath operator --(DataPath path)
    {
        var copy = new DataPath(path);
        copy.RemoveLast();
        return copy;
    }

    public override string ToString() => _pFullPath;

    static void AppendText(StringBuilder text, string elem, int? index)
    {
        if (index.HasValue) text.Append('[').Append(elem).Append(']');
        else if (text.Length == 0) text.Append(elem);
        else text.Append('.').Append(elem);
    }
}
