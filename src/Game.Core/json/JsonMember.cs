/// <summary>One (key, value) pair of an Object node, as stored in its member array.</summary>
internal struct JsonMember
{
    public string Key;
    public JsonValue? Value;

    public JsonMember(string key, JsonValue? value)
    {
        Key = key;
        Value = value;
    }
}
