/*
 * Stands in for a preference store whose save has gone wrong: reads, writes and deletes are passed
 * to one in-memory store, while the save problem is a plain settable property that no other member
 * here touches.
 */
using Beltline.Engine.Prefs;

namespace Beltline.Game.Tests.Support;

/// <summary>Preferences in memory whose save problem a test sets, as the file store reports one.</summary>
internal sealed class UnsavedPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _values = new();

    public string? SaveProblem { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _values.SetInt(key, value);
    public void SetFloat(string key, float value) => _values.SetFloat(key, value);
    public void SetString(string key, string value) => _values.SetString(key, value);
    public bool HasKey(string key) => _values.HasKey(key);
    public void DeleteKey(string key) => _values.DeleteKey(key);
    public void DeleteAll() => _values.DeleteAll();
    /// <summary>
    /// Does nothing, so a problem set by a test is still reported after a flush.
    /// </summary>
    public void Flush() { }
}
