using System.Globalization;
using Fernback.Engine.Platform;

namespace Fernback.Game.Progress;

/// <summary>A preference entry as text, whatever its kind, so an entry that is not a record can still be kept.</summary>
internal static class StoredEntry
{
    private static readonly string NotText = new('\0', 1);

    public static string Read(PreferenceStore preferences, string key)
    {
        var text = preferences.GetString(key, NotText);
        if (!ReferenceEquals(text, NotText)) return text;
        // A number under the key: the store answers its defaults only for other kinds.
        if (preferences.GetInt(key, 0) == preferences.GetInt(key, 1))
            return preferences.GetInt(key).ToString(CultureInfo.InvariantCulture);
        if (preferences.GetFloat(key, 0f) == preferences.GetFloat(key, 1f))
            return preferences.GetFloat(key).ToString("R", CultureInfo.InvariantCulture);
        return "";
    }
}
