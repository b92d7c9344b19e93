using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

/// <summary>
/// Reads JSON text token by token. Besides standard JSON it accepts comments wherever white space may
/// stand ("//" to the end of the line, "/*" to the next "*/") and strings in single quotes. A number
/// with ".", "e" or "E" is a Double; any other number is an Int when it fits 32 bits, else a Long
/// when it fits 64 bits, else a Double. Text that is not well-formed, or nested deeper than
/// <see cref="MAX_DEPTH"/>, raises a <see cref="JsonSyntaxException"/>.
/// </summary>
public sealed class JsonTokenReader
{
    /// <summary>Deepest nesting of objects and arrays the reader accepts.</summary>
    public const int MAX_DEPTH = 256;

    // Strings up to this length are shared through a small cache: keys and short values repeat a lot.
    const int CACHED_STRING_LENGTH = 32;
    const int STRING_CACHE_BITS = 12;
    const int STRING_CACHE_SIZE = 1 << STRING_CACHE_BITS;

    /// <summary>Characters that end a plain run in a double-quoted string: the quote, backslash and controls.</summary>
    internal static readonly SearchValues<char> DoubleQuotedStops = StopsFor('"');
    static readonly SearchValues<char> SingleQuotedStops = StopsFor('\'');

    // A cached string with its hash, so a slot holding another string is told apart without reading it. A string
    // shorter than SHORT_STRING also keeps its characters here (the rest zero), which tells it apart on its own.
    struct CachedString
    {
        public ulong Chars0, Chars1, Chars2, Chars3;
        public string? Text;
        public uint Hash;
    }

    const int SHORT_STRING = 16;
    static readonly Vector128<ushort> LaneNumbers = Vector128.Create((ushort)0, 1, 2, 3, 4, 5, 6, 7);

    [ThreadStatic] static CachedString[]? t_stringCache;
    [ThreadStatic] static char[]? t_scratch;

    enum State : byte
    {
        Start,
        AfterTop,
        ObjectFirst,
        ObjectKey,
        ObjectValue,
        ObjectNext,
        ArrayFirst,
        ArrayValue,
        ArrayNext,
    }

    [InlineArray(MAX_DEPTH / 64)]
    struct DepthBits
    {
        ulong _word;
    }

    readonly string _text;
    readonly CachedString[] _stringCache;
    readonly int _end;
    int _pos;
    State _state;
    int _depth;
    // Where a value leaves the reader: the state after a value in the innermost open container, or after the top value.
    State _afterValue = State.AfterTop;
    DepthBits _isObjectAtDepth;

    int _intValue;
    long _longValue;
    double _doubleValue;
    bool _boolValue;
    string? _stringValue;

    public JsonTokenReader(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        _end = text.Length;
        _stringCache = t_stringCache ??= new CachedString[STRING_CACHE_SIZE];
        if (_end > 0 && text[0] == '\uFEFF') _pos = 1;
    }

    /// <summary>The token read by the last successful <see cref="Read"/>.</summary>
    public JsonToken Token { get; private set; }

    /// <summary>Text of a PropertyName or String token.</summary>
    public string? StringValue => _stringValue;
    public int IntValue => _intValue;
    public long LongValue => _longValue;
    public double DoubleValue => _doubleValue;
    public bool BoolValue => _boolValue;

    /// <summary>Current nesting depth (0 outside any object or array).</summary>
    public int Depth => _depth;

    /// <summary>The current token's value as text, for logs.</summary>
    public string ValueText => Token switch
    {
        JsonToken.PropertyName or JsonToken.String => _stringValue ?? "",
        JsonToken.Int => _intValue.ToString(CultureInfo.InvariantCulture),
        JsonToken.Long => _longValue.ToString(CultureInfo.InvariantCulture),
        JsonToken.Double => _doubleValue.ToString("R", CultureInfo.InvariantCulture),
        JsonToken.Boolean => _boolValue ? bool.TrueString : bool.FalseString,
        _ => "",
    };

    /// <summary>Reads the next token; false at the end of a complete text.</summary>
    public bool Read()
    {
        while (true)
        {
            SkipWhiteSpace();
            if (_pos >= _end)
            {
                if (_state == State.Start || _state == State.AfterTop)
                {
                    Token = JsonToken.None;
                    _state = State.AfterTop;
                    return false;
                }
                throw Fail("unexpected end of text");
            }

            char c = _text[_pos];
            switch (_state)
            {
                case State.ObjectFirst:
                    if (c == '}') return Close(JsonToken.ObjectEnd);
                    return ReadPropertyName(c);
                case State.ObjectKey:
                    return ReadPropertyName(c);
                case State.ObjectNext:
                    if (c == ',')
                    {
                        // the key follows at once or after a blank: read it without another round
                        _pos++;
                        _state = State.ObjectKey;
                        SkipWhiteSpace();
                        if (_pos < _end) return ReadPropertyName(_text[_pos]);
                        continue;
                    }
                    if (c == '}') return Close(JsonToken.ObjectEnd);
                    throw Fail("expected ',' or '}'");
                case State.ArrayFirst:
                    if (c == ']') return Close(JsonToken.ArrayEnd);
                    return ReadValue(c);
                case State.ArrayNext:
                    if (c == ',')
                    {
                        _pos++;
                        _state = State.ArrayValue;
                        SkipWhiteSpace();
                        if (_pos < _end) return ReadValue(_text[_pos]);
                        continue;
                    }
                    if (c == ']') return Close(JsonToken.ArrayEnd);
                    throw Fail("expected ',' or ']'");
                case State.AfterTop:
                    throw Fail("unexpected text after the end of the value");
                default:
                    return ReadValue(c);
            }
        }
    }

    bool ReadPropertyName(char c)
    {
        if (c != '"' && c != '\'') throw Fail("expected a property name");
        _stringValue = ReadString(c);
        if (_pos >= _end || _text[_pos] != ':')
        {
            SkipWhiteSpace();
            if (_pos >= _end || _text[_pos] != ':') throw Fail("expected ':'");
        }
        _pos++;
        _state = State.ObjectValue;
        Token = JsonToken.PropertyName;
        return true;
    }

    bool ReadValue(char c)
    {
        switch (c)
        {
            case '{':
                Push(true);
                _pos++;
                _state = State.ObjectFirst;
                Token = JsonToken.ObjectStart;
                return true;
            case '[':
                Push(false);
                _pos++;
                _state = State.ArrayFirst;
                Token = JsonToken.ArrayStart;
                return true;
            case '"':
            case '\'':
                _stringValue = ReadString(c);
                Token = JsonToken.String;
                break;
            case 't':
                ReadLiteral("true");
                _boolValue = true;
                Token = JsonToken.Boolean;
                break;
            case 'f':
                ReadLiteral("false");
                _boolValue = false;
                Token = JsonToken.Boolean;
                break;
            case 'n':
                ReadLiteral("null");
                Token = JsonToken.Null;
                break;
            default:
                if (c == '-' || (uint)(c - '0') <= 9) ReadNumber();
                else throw Fail("unexpected character '" + c + "'");
                break;
        }
        AfterValue();
        return true;
    }

    bool Close(JsonToken token)
    {
        _pos++;
        int d = --_depth - 1;
        _afterValue = d < 0 ? State.AfterTop
            : (_isObjectAtDepth[d >> 6] & (1UL << (d & 63))) != 0 ? State.ObjectNext : State.ArrayNext;
        Token = token;
        _state = _afterValue;
        return true;
    }

    void Push(bool isObject)
    {
        if (_depth == MAX_DEPTH) throw Fail("nesting deeper than " + MAX_DEPTH);
        int d = _depth++;
        ulong bit = 1UL << (d & 63);
        if (isObject) _isObjectAtDepth[d >> 6] |= bit;
        else _isObjectAtDepth[d >> 6] &= ~bit;
        _afterValue = isObject ? State.ObjectNext : State.ArrayNext;
    }

    void AfterValue() => _state = _afterValue;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SkipWhiteSpace()
    {
        // Most tokens follow at once or after one blank.
        int p = _pos;
        if (p < _end)
        {
            char c = _text[p];
            if (c > ' ' && c != '/') return;
            if (c == ' ' && ++p < _end)
            {
                c = _text[p];
                if (c > ' ' && c != '/')
                {
                    _pos = p;
                    return;
                }
            }
        }
        SkipWhiteSpaceAndComments();
    }

    void SkipWhiteSpaceAndComments()
    {
        string text = _text;
        int p = _pos;
        while (p < _end)
        {
            char c = text[p];
            if (c == ' ' || c == '\n' || c == '\r' || c == '\t')
            {
                p++;
                continue;
            }
            if (c != '/') break;
            if (p + 1 < _end && text[p + 1] == '/')
            {
                int newline = text.AsSpan(p + 2, _end - p - 2).IndexOf('\n');
                p = newline < 0 ? _end : p + 2 + newline + 1;
                continue;
            }
            if (p + 1 < _end && text[p + 1] == '*')
            {
                int close = text.AsSpan(p + 2, _end - p - 2).IndexOf("*/", StringComparison.Ordinal);
                if (close < 0)
                {
                    _pos = p;
                    throw Fail("unterminated comment");
                }
                p = p + 2 + close + 2;
                continue;
            }
            _pos = p;
            throw Fail("unexpected character '/'");
        }
        _pos = p;
    }

    void ReadLiteral(string literal)
    {
        if (!_text.AsSpan(_pos, _end - _pos).StartsWith(literal, StringComparison.Ordinal))
            throw Fail("unexpected character '" + _text[_pos] + "'");
        _pos += literal.Length;
    }

    void ReadNumber()
    {
        string text = _text;
        int start = _pos;
        int p = start;
        bool negative = text[p] == '-';
        if (negative) p++;
        if (p >= _end || (uint)(text[p] - '0') > 9) throw FailAt(p, "invalid number");
        // The value of the digits is gathered as they are read; it is used only while they are few enough for it to be exact.
        long mantissa = 0;
        uint digit;
        if (text[p] == '0') p++;
        else
            for (; p < _end && (digit = (uint)(text[p] - '0')) <= 9; p++) mantissa = mantissa * 10 + digit;
        int digits = p - start - (negative ? 1 : 0);
        bool isDouble = false;
        // The power of ten that the mantissa stands for, and whether the exponent was too long to read here.
        int scale = 0;
        bool longExponent = false;
        if (p < _end && text[p] == '.')
        {
            int first = ++p;
            for (; p < _end && (digit = (uint)(text[p] - '0')) <= 9; p++) mantissa = mantissa * 10 + digit;
            if (p == first) throw FailAt(p, "invalid number");
            digits += p - first;
            scale = first - p;
            isDouble = true;
        }
        if (p < _end && (text[p] == 'e' || text[p] == 'E'))
        {
            p++;
            bool negativeExponent = p < _end && text[p] == '-';
            if (p < _end && (text[p] == '+' || text[p] == '-')) p++;
            int first = p;
            int exponent = 0;
            for (; p < _end && (digit = (uint)(text[p] - '0')) <= 9; p++)
                if (p - first < 2) exponent = exponent * 10 + (int)digit;
            if (p == first) throw FailAt(p, "invalid number");
            longExponent = p - first > 2;
            scale += negativeExponent ? -exponent : exponent;
            isDouble = true;
        }
        _pos = p;

        if (!isDouble)
        {
            if (digits <= 18)
            {
                long value = negative ? -mantissa : mantissa;
                if (value >= int.MinValue && value <= int.MaxValue)
                {
                    _intValue = (int)value;
                    Token = JsonToken.Int;
                }
                else
                {
                    _longValue = value;
                    Token = JsonToken.Long;
                }
                return;
            }
            if (long.TryParse(text.AsSpan(start, p - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long big))
            {
                _longValue = big;
                Token = JsonToken.Long;
                return;
            }
            // Beyond 64 bits: read as a double, as standard readers do.
        }

        double d;
        // At most 15 digits and a power of ten within 22: both factors are exact doubles, so one multiplication
        // or division rounds as the full parse does.
        if (isDouble && digits <= 15 && !longExponent && scale >= -22 && scale <= 22)
        {
            d = scale < 0 ? mantissa / PowersOfTen[-scale] : mantissa * PowersOfTen[scale];
            if (negative) d = -d;
        }
        else
        {
            d = double.Parse(text.AsSpan(start, p - start), NumberStyles.Float, CultureInfo.InvariantCulture);
            if (!double.IsFinite(d)) throw FailAt(start, "number out of range");
        }
        _doubleValue = d;
        Token = JsonToken.Double;
    }

    static readonly double[] PowersOfTen =
    {
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
        1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    };

    string ReadString(char quote)
    {
        int start = _pos + 1;
        if (Vector128.IsHardwareAccelerated && _end - start >= SHORT_STRING)
        {
            string? found = TryReadShortString(quote, start);
            if (found != null) return found;
        }
        var rest = _text.AsSpan(start, _end - start);
        // Most strings are short: a plain loop finds their end sooner than a vector search.
        int stop = 0;
        int shortLimit = Math.Min(rest.Length, 16);
        while (stop < shortLimit)
        {
            char s = rest[stop];
            if (s == quote || s == '\\' || s < ' ') break;
            stop++;
        }
        if (stop == shortLimit)
        {
            int more = rest[stop..].IndexOfAny(quote == '"' ? DoubleQuotedStops : SingleQuotedStops);
            if (more < 0) throw Fail("unterminated string");
            stop += more;
        }
        char c = rest[stop];
        if (c == quote)
        {
            _pos = start + stop + 1;
            return MakeString(rest[..stop], _stringCache);
        }
        if (c != '\\') throw FailAt(start + stop, "control character in string");
        return ReadEscapedString(quote, start, stop);
    }

    /// <summary>
    /// Reads a string that ends within the next <see cref="SHORT_STRING"/> characters without an escape: two vector
    /// loads find its end, and its characters themselves find it in the cache. Null for any other string (nothing read).
    /// </summary>
    string? TryReadShortString(char quote, int start)
    {
        ref ushort at = ref Unsafe.As<char, ushort>(ref Unsafe.Add(ref MemoryMarshal.GetReference(_text.AsSpan()), start));
        var low = Vector128.LoadUnsafe(ref at);
        var high = Vector128.LoadUnsafe(ref at, 8);
        uint stops = Stops(low, quote) | (Stops(high, quote) << 8);
        if (stops == 0) return null;
        int length = BitOperations.TrailingZeroCount(stops);
        if (_text[start + length] != quote) return null;
        _pos = start + length + 1;
        if (length == 0) return "";

        var count = Vector128.Create((ushort)length);
        var chars0 = (low & Vector128.LessThan(LaneNumbers, count)).AsUInt64();
        var chars1 = (high & Vector128.LessThan(LaneNumbers + Vector128.Create((ushort)8), count)).AsUInt64();
        ulong c0 = chars0.GetElement(0), c1 = chars0.GetElement(1), c2 = chars1.GetElement(0), c3 = chars1.GetElement(1);
        ulong hash = (c0 * 0x9E3779B97F4A7C15UL) ^ (c1 * 0xC2B2AE3D27D4EB4FUL) ^ (c2 * 0x165667B19E3779F9UL) ^ (c3 * 0xFF51AFD7ED558CCDUL);
        ref CachedString entry = ref _stringCache[(int)(hash >> (64 - STRING_CACHE_BITS))];
        // The first character is not zero, so a slot that holds no short string never matches.
        if (entry.Chars0 == c0 && entry.Chars1 == c1 && entry.Chars2 == c2 && entry.Chars3 == c3) return entry.Text!;
        string text = new string(_text.AsSpan(start, length));
        entry.Chars0 = c0;
        entry.Chars1 = c1;
        entry.Chars2 = c2;
        entry.Chars3 = c3;
        entry.Hash = 0;
        entry.Text = text;
        return text;
    }

    /// <summary>One bit for each of the 8 characters that ends a plain run: the quote, a backslash or a control character.</summary>
    static uint Stops(Vector128<ushort> chars, char quote) =>
        (Vector128.Equals(chars, Vector128.Create((ushort)quote))
         | Vector128.Equals(chars, Vector128.Create((ushort)'\\'))
         | Vector128.Equals(chars & Vector128.Create((ushort)0xFFE0), Vector128<ushort>.Zero)).ExtractMostSignificantBits();

    string ReadEscapedString(char quote, int start, int plainLength)
    {
        char[] buffer = t_scratch ??= new char[256];
        int n = 0;
        Append(ref buffer, ref n, _text.AsSpan(start, plainLength));
        int p = start + plainLength;
        string text = _text;
        while (true)
        {
            if (p >= _end) throw FailAt(p, "unterminated string");
            char c = text[p];
            if (c == quote)
            {
                p++;
                break;
            }
            if (c < ' ') throw FailAt(p, "control character in string");
            if (c != '\\')
            {
                // Copy the plain run up to the next quote, escape or control character at once.
                var run = text.AsSpan(p, _end - p);
                int stop = run.IndexOfAny(quote == '"' ? DoubleQuotedStops : SingleQuotedStops);
                if (stop < 0) stop = run.Length;
                Append(ref buffer, ref n, run[..stop]);
                p += stop;
                continue;
            }
            if (++p >= _end) throw FailAt(p, "unterminated string");
            char e = text[p++];
            char decoded;
            switch (e)
            {
                case '"': decoded = '"'; break;
                case '\'': decoded = '\''; break;
                case '\\': decoded = '\\'; break;
                case '/': decoded = '/'; break;
                case 'b': decoded = '\b'; break;
                case 'f': decoded = '\f'; break;
                case 'n': decoded = '\n'; break;
                case 'r': decoded = '\r'; break;
                case 't': decoded = '\t'; break;
                case 'u':
                    if (p + 4 > _end || !ushort.TryParse(text.AsSpan(p, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        throw FailAt(p, "invalid \\u escape");
                    decoded = (char)code;
                    p += 4;
                    break;
                default:
                    throw FailAt(p - 1, "invalid escape '\\" + e + "'");
            }
            Append(ref buffer, ref n, new ReadOnlySpan<char>(in decoded));
        }
        t_scratch = buffer;
        _pos = p;
        return MakeString(buffer.AsSpan(0, n), _stringCache);
    }

    static void Append(ref char[] buffer, ref int n, ReadOnlySpan<char> chars)
    {
        if (n + chars.Length > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, n + chars.Length));
        chars.CopyTo(buffer.AsSpan(n));
        n += chars.Length;
    }

    static string MakeString(ReadOnlySpan<char> chars, CachedString[] cache)
    {
        if (chars.Length == 0) return "";
        if (chars.Length > CACHED_STRING_LENGTH) return new string(chars);
        uint hash = Hash(chars);
        ref CachedString entry = ref cache[hash & (STRING_CACHE_SIZE - 1)];
        if (entry.Hash == hash && entry.Text != null && chars.SequenceEqual(entry.Text)) return entry.Text;
        string s = new string(chars);
        entry = default;
        entry.Hash = hash;
        entry.Text = s;
        return s;
    }

    /// <summary>A quick hash of a short run of characters, four at a time.</summary>
    static uint Hash(ReadOnlySpan<char> chars)
    {
        ref byte start = ref Unsafe.As<char, byte>(ref MemoryMarshal.GetReference(chars));
        int length = chars.Length;
        ulong hash = (ulong)length * 0x9E3779B97F4A7C15UL;
        int i = 0;
        for (; i + 4 <= length; i += 4)
            hash = (hash ^ Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref start, i * 2))) * 0xFF51AFD7ED558CCDUL;
        for (; i < length; i++)
            hash = (hash ^ chars[i]) * 0xC4CEB9FE1A85EC53UL;
        return (uint)(hash >> 32) ^ (uint)hash;
    }

    static SearchValues<char> StopsFor(char quote)
    {
        var stops = new char[34];
        for (int i = 0; i < 32; i++) stops[i] = (char)i;
        stops[32] = quote;
        stops[33] = '\\';
        return SearchValues.Create(stops);
    }

    JsonSyntaxException Fail(string message) => FailAt(_pos, message);

    JsonSyntaxException FailAt(int position, string message)
    {
        int line = 1, column = 1;
        int limit = Math.Min(position, _end);
        for (int i = 0; i < limit; i++)
        {
            if (_text[i] == '\n')
            {
                line++;
                column = 1;
            }
            else column++;
        }
        return new JsonSyntaxException(message, line, column);
    }
}
