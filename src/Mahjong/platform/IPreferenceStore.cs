namespace Mahjong;

/// <summary>
/// The platform's persistent key-value preferences (the level tool's export folder and test
/// count, the notification permission asked). Reading a key that is missing, or that holds
/// another kind of value, gives the default.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Forgets every key.</summary>
    void DeleteAll();
}
