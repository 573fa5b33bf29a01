namespace PelkoSDK.DataModels;

/// <summary>Named values that become the JSON text carried inside records; each map keeps insertion order.</summary>
public class CustomData
{
    public readonly OrderedDictionary<string, object> fields = new();
    public readonly OrderedDictionary<string, long> fieldsLong = new();
    public readonly OrderedDictionary<string, double> fieldsDouble = new();
    public readonly OrderedDictionary<string, float> fieldsFloat = new();

    public CustomData AddObject(string key, int value) { fields.Add(key, value); return this; }
    public CustomData AddObject(string key, bool value) { fields.Add(key, value); return this; }
    public CustomData AddObject(string key, char value) { fields.Add(key, value); return this; }
    /// <summary>Adds a text value; a missing text is not a valid entry.</summary>
    public CustomData AddObject(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        fields.Add(key, value);
        return this;
    }
    public CustomData AddObject(string key, long value) { fieldsLong.Add(key, value); return this; }
    public CustomData AddObject(string key, double value) { fieldsDouble.Add(key, value); return this; }
    public CustomData AddObject(string key, float value) { fieldsFloat.Add(key, value); return this; }
}
