namespace Duskmoor.Client.Utils.AppData;

/// <summary>The few preference operations the token store needs; bound to the app's key-value preferences.</summary>
public interface ITokenPreferences
{
    /// <summary>The stored text, or null when the key is absent.</summary>
    string? GetString(string key);

    /// <summary>Stores a text value and persists it.</summary>
    void SetString(string key, string value);

    /// <summary>Removes the key and persists the removal.</summary>
    void DeleteKey(string key);
}
