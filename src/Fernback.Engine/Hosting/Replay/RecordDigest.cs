using System.Security.Cryptography;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Hosting.Replay;

/// <summary>The SHA-256 of the preference file (the save record and the settings), to compare a run with its replay.</summary>
public static class RecordDigest
{
    public static byte[] Of(DataFolder folder)
    {
        var read = RegularFile.Read(folder.PreferencesPath, PreferenceStore.MaxFileBytes);
        return SHA256.HashData(read.Succeeded ? read.Bytes : []);
    }

    public static string Text(byte[] digest) => Convert.ToHexStringLower(digest);
}
