using System.Collections;
using System.Globalization;
using System.Text;
using Fernback.Engine.Graphics;
using Fernback.Engine.Platform;
using MyCustomCode;
using static Fernback.Game.CrossPromo.InhouseAdsHandler;

namespace Fernback.Game.CrossPromo;

public abstract partial class InhouseAdsBase
{
    /// <summary>
    /// True when the descriptor address differs from the one stored last: the rotation cursors are
    /// dropped and the new address stored. The first check only stores the address.
    /// </summary>
    public bool IsAccountUrlChanged()
    {
        var preferences = Runtime.Preferences;
        if (!preferences.HasKey(Prefs.AccountUrl))
        {
            preferences.SetString(Prefs.AccountUrl, configFileUrl);
            return false;
        }
        if (string.Equals(preferences.GetString(Prefs.AccountUrl), configFileUrl, StringComparison.Ordinal)) return false;
        preferences.DeleteKey(Prefs.BannerAdId);
        preferences.DeleteKey(Prefs.MainAdId);
        preferences.DeleteKey(Prefs.BackAdId);
        preferences.SetString(Prefs.AccountUrl, configFileUrl);
        return true;
    }

    public void checkForUpdates()
    {
        UpdatesChecked = true;
        StartRoutine(DownloadJsonDescriptor());
    }

    public IEnumerator DownloadJsonDescriptor()
    {
        var request = Runtime.Web.Get(configFileUrl, RequestTimeout, DescriptorMaxBytes);
        yield return request;
        if (!request.Succeeded)
        {
            Runtime.Log.Error("MoreAppsPage: WWW error: " + ErrorTextOf(request));
            yield break;
        }
        if (LogOn) Runtime.Log.Info("MoreAppsPage: Descriptor downloaded");
        yield return updateMoreAppsPage(request.Text);
    }

    /// <summary>Decides whether the downloaded descriptor replaces the cache, and shows the slots from it when it does.</summary>
    public IEnumerator updateMoreAppsPage(string responseJson)
    {
        var downloaded = parseResponse(responseJson);
        if (downloaded is null) yield break;
        ShowAds = downloaded.Version > 0;

        if (Utils.ConfigFileExists())
        {
            // The file may have been written by another handler after this one started without it.
            if (_currentDesc is null) loadConfig();
            if (!IsAccountUrlChanged() && (downloaded.Version <= 0 || (_currentDesc != null && _currentDesc.Version >= downloaded.Version)))
            {
                if (LogOn) Runtime.Log.Info("MoreAppsPage: Downloaded version is not new.");
                yield break;
            }
            // The cache is written before the old icons go, so a cache that cannot be written leaves everything as it was.
            if (!WriteCache(responseJson)) yield break;
            DeleteIconFiles(_currentDesc?.AppsCount);
            _currentDesc = downloaded;
            yield return updateUI(true);
        }
        else
        {
            if (LogOn) Runtime.Log.Info("MoreAppsPage: First time file load");
            if (!WriteCache(responseJson)) yield break;
            _currentDesc = downloaded;
            yield return updateUI(false);
        }
    }

    private TimeSpan RequestTimeout => TimeSpan.FromSeconds(Math.Clamp(requestTimeoutSeconds, 0.05f, 300f));

    /// <summary>The cached descriptor becomes the one in use; a cache that does not parse leaves none.</summary>
    public void loadConfig()
    {
        var path = Utils.GetSettingsFilePath();
        if (!DataFiles.TryRead(path, DescriptorMaxBytes, out var bytes, out var error))
        {
            Runtime.Log.Error("MoreAppsPage: Json parse error: " + error);
            _currentDesc = null;
            return;
        }
        _currentDesc = parseResponse(Encoding.UTF8.GetString(bytes));
    }

    /// <summary>Fetches the icon of list index <paramref name="index"/> into its file; yields true on success, false otherwise.</summary>
    public IEnumerator downloadImage(int index)
    {
        var item = _currentDesc is { } d && index >= 0 && index < d.Items.Count ? d.Items[index] : null;
        if (item?.IconUrl is not { Length: > 0 } url)
        {
            Runtime.Log.Error($"MoreAppsPage: WWW error: app {index} has no icon address");
            yield return false;
            yield break;
        }
        var request = Runtime.Web.Get(url, RequestTimeout, IconMaxBytes);
        yield return request;
        if (!request.Succeeded)
        {
            Runtime.Log.Error("MoreAppsPage: WWW error: " + ErrorTextOf(request));
            yield return false;
            yield break;
        }
        // Bytes that are not a picture would sit in the cache as a file that never shows and is never fetched again.
        if (!ImageDecoder.TryDecode(request.Bytes, Utils.MaxIconSide, out _, out var decodeError))
        {
            Runtime.Log.Error($"MoreAppsPage: the icon from '{url}' is not used: {decodeError}");
            yield return false;
            yield break;
        }
        if (!DataFiles.TryWrite(Utils.GetImagePath(index), request.Bytes, out var writeError))
        {
            Runtime.Log.Error("MoreAppsPage: icon not stored: " + writeError);
            yield return false;
            yield break;
        }
        yield return true;
    }

    private bool WriteCache(string text)
    {
        if (DataFiles.TryWrite(Utils.GetSettingsFilePath(), Encoding.UTF8.GetBytes(text), out var error)) return true;
        Runtime.Log.Error("MoreAppsPage: the descriptor is not stored: " + error);
        return false;
    }

    /// <summary>Deletes the icon files of list indices below <paramref name="count"/>, or every icon file when the old list is unknown.</summary>
    private void DeleteIconFiles(int? count)
    {
        string[] files;
        try { files = Directory.GetFiles(Runtime.DataFolder.Path, "MoreAppIcon_*.png"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error("MoreAppsPage: the old icons cannot be listed: " + e.Message);
            return;
        }
        foreach (var file in files)
        {
            var digits = Path.GetFileName(file)["MoreAppIcon_".Length..^".png".Length];
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || Utils.IconFileName(index) != Path.GetFileName(file)) continue;
            if (count is int n && index >= n) continue;
            if (!DataFiles.TryDelete(file, out var error)) Runtime.Log.Error("MoreAppsPage: an old icon stays: " + error);
        }
    }

    /// <summary>The request's error text; an HTTP status reads as its code, a blank and its reason phrase.</summary>
    private static string ErrorTextOf(WebRequestOperation request)
    {
        var error = request.Error ?? "the request failed";
        return request.StatusCode >= 400 && error.StartsWith("HTTP " + request.StatusCode.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            ? error["HTTP ".Length..]
            : error;
    }
}
