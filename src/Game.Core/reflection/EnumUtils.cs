namespace VelkoEngine;

/// <summary>Tests and parses enumeration values from text.</summary>
public static class EnumUtils
{
    /// <summary>Whether the input's text form is exactly the name of a member of T (numbers are not names).</summary>
    public static bool EnumHasValue<T>(object? input) where T : struct, Enum
    {
        string? text = input?.ToString();
        if (text == null) return false;
        foreach (var name in Enum.GetNames<T>())
            if (name == text) return true;
        return false;
    }

    /// <summary>Parses the input's text form as a member name (case counts) or an integer; default and false when refused.</summary>
    public static bool ToEnum<T>(object? input, out T enumerator) where T : struct, Enum
    {
        string? text = input?.ToString();
        if (text != null && Enum.TryParse(text, false, out enumerator)) return true;
        enumerator = default;
        return false;
    }

    /// <summary>Every value of T in declaration order, leaving out those in <paramref name="ignoreValues"/>.</summary>
    public static T[] CreateValueArray<T>(T[]? ignoreValues = null) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        if (ignoreValues == null || ignoreValues.Length == 0) return values;
        var kept = new List<T>(values.Length);
        foreach (var v in values)
            if (Array.IndexOf(ignoreValues, v) < 0) kept.Add(v);
        return kept.ToArray();
    }

    /// <summary>A prebuilt map from T's member names to its values, with a default for unknown names.</summary>
    public class FromStringMap<T> where T : struct, Enum
    {
        Dictionary<string, T>? _dict;
        T _defaultValue;
        bool _isCaseSensitive;

        public FromStringMap() : this(default, true)
        {
        }

        public FromStringMap(bool isCaseSensitive) : this(default, isCaseSensitive)
        {
        }

        public FromStringMap(T defaultValue) : this(defaultValue, true)
        {
        }

        public FromStringMap(T defaultValue, bool isCaseSensitive)
        {
            _isCaseSensitive = isCaseSensitive;
            Initialize();
            _defaultValue = defaultValue;
        }

        /// <summary>Builds the map; without case sensitivity two names that differ only in case keep the first.</summary>
        public void Initialize()
        {
            _dict = new Dictionary<string, T>();
            var names = Enum.GetNames<T>();
            var values = Enum.GetValues<T>();
            for (int i = 0; i < names.Length; i++)
                _dict.TryAdd(_isCaseSensitive ? names[i] : names[i].ToUpperInvariant(), values[i]);
        }

        public T Lookup(string? name)
        {
            TryLookup(name, out var value);
            return value;
        }

        public bool TryLookup(string? name, out T value)
        {
            value = _defaultValue;
            if (name == null || _dict == null) return false;
            if (!_isCaseSensitive) name = name.ToUpperInvariant();
            if (!_dict.TryGetValue(name, out var found)) return false;
            value = found;
            return true;
        }
    }
}
