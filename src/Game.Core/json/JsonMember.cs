/// <summary>One (key, value) pair of an Object node, as stored in its member array.</summary>
internal struct JsonMember
{
    public string Key;
    public JsonSlot Value;

    public JsonMember(string key, JsonSlot value)
    {
        Key = key;
        Value = value;
    }
}
