using System.Collections;
using Fernback.Engine.Graphics;
using Fernback.Engine.UI;
using MyCustomCode;
using static Fernback.Game.CrossPromo.InhouseAdsHandler;

namespace Fernback.Game.CrossPromo;

public abstract partial class InhouseAdsBase
{
    /// <summary>Apps already reported as unusable, so each gets one line per handler.</summary>
    private readonly HashSet<int> reportedUnusable = new();

    /// <summary>
    /// The display pass: each slot kind in turn finds the next eligible app from its cursor, makes sure
    /// its icon is on disk, shows it and moves the cursor on. With <paramref name="forceReplace"/> every
    /// shown icon is downloaded again.
    /// </summary>
    public IEnumerator updateUI(bool forceReplace)
    {
        if (_currentDesc is null)
        {
            Runtime.Log.Error("MoreAppsPage: desciptor is NULL");
            yield break;
        }
        if (!forceReplace && !UpdatesChecked) yield return DownloadJsonDescriptor();
        if (!ShowAds) yield break;
        var ownPackage = Runtime.Application.PackageIdentifier;

        if (_currentDesc is { Version: >= 1 })
        {
            foreach (var kind in Kinds())
            {
                var filled = new PassProgress();
                yield return FillKind(kind, ownPackage, forceReplace, filled);
                if (filled.GaveUp) yield break;
            }
        }
        if (!forceReplace && !UpdatesChecked) checkForUpdates();
    }

    /// <summary>Whether a kind's search gave up, which ends the pass.</summary>
    private sealed class PassProgress
    {
        public bool GaveUp;
    }

    private IEnumerator FillKind(SlotKind kind, string ownPackage, bool forceReplace, PassProgress progress)
    {
        // The descriptor of this pass; an update step may replace the handler's while the pass waits.
        var descriptor = _currentDesc!;
        int cursor = StartOf(Runtime.Preferences.GetInt(kind.CursorKey), descriptor);
        if (!kind.EachImageNext)
        {
            int found = Search(descriptor, kind.AdType, kind.SkipList, cursor, ownPackage);
            if (found < 0) { progress.GaveUp = true; yield break; }
            yield return WaitForImageToDownload(found, forceReplace);
            foreach (var image in kind.Images)
                if (image != null) ShowAd(image, found, descriptor);
            Runtime.Preferences.SetInt(kind.CursorKey, Next(found, descriptor));
            yield break;
        }
        foreach (var image in kind.Images)
        {
            if (image is null) continue;
            int found = Search(descriptor, kind.AdType, kind.SkipList, cursor, ownPackage);
            if (found < 0) { progress.GaveUp = true; yield break; }
            yield return WaitForImageToDownload(found, forceReplace);
            ShowAd(image, found, descriptor);
            cursor = Next(found, descriptor);
            Runtime.Preferences.SetInt(kind.CursorKey, cursor);
        }
    }

    /// <summary>A stored cursor outside the list (a shorter descriptor at the same address) starts at the top.</summary>
    private static int StartOf(int cursor, MoreAppsDescriptor descriptor) => cursor >= 0 && cursor < descriptor.Items.Count ? cursor : 0;

    private static int Next(int index, MoreAppsDescriptor descriptor) => index + 1 < descriptor.AppsCount ? index + 1 : 0;

    /// <summary>
    /// The first eligible app of the kind from <paramref name="cursor"/> on, wrapping round, or −1 when the
    /// skip list fills up: every app passed over is added to it, the one found leaves it.
    /// </summary>
    private int Search(MoreAppsDescriptor descriptor, string kind, List<int> skipList, int cursor, string ownPackage)
    {
        int count = Math.Min(descriptor.AppsCount, descriptor.Items.Count);
        if (count == 0) return -1;
        int c = cursor;
        while (true)
        {
            if (IsEligible(descriptor.Items[c], c, kind, ownPackage))
            {
                skipList.Remove(c);
                return c;
            }
            skipList.Add(c);
            if (skipList.Count >= count) return -1;
            c = c + 1 < count ? c + 1 : 0;
        }
    }

    private bool IsEligible(AppItem item, int index, string kind, string ownPackage)
    {
        if (!string.Equals(item.AdType, kind, StringComparison.Ordinal)) return false;
        if (!StoreIdentifier.IsUsable(item.Id) || string.IsNullOrEmpty(item.IconUrl))
        {
            if (reportedUnusable.Add(index))
                Runtime.Log.Warning($"MoreAppsPage: app {index} is not shown: {(StoreIdentifier.IsUsable(item.Id) ? "it has no icon address" : "its Id is missing or is not a store identifier")}.");
            return false;
        }
        if (string.Equals(item.Id, ownPackage, StringComparison.Ordinal)) return false;
        return !IsAppInstalled(item.Id);
    }

    /// <summary>Makes sure the icon file of list index <paramref name="id"/> exists, downloading it when asked or missing.</summary>
    public IEnumerator WaitForImageToDownload(int id, bool forceReplace)
    {
        if (!forceReplace && File.Exists(Utils.GetImagePath(id))) yield break;
        var download = downloadImage(id);
        object? last = null;
        while (download.MoveNext())
        {
            last = download.Current;
            if (last is not bool) yield return last;
        }
        if (last is not true) Runtime.Log.Error("MoreAppsPage: Failed to load image");
    }

    public void ShowAd(Image targetImage, int adId) => ShowAd(targetImage, adId, _currentDesc);

    /// <summary>
    /// Puts the app's icon into the image and its click action on the image's button. An icon that is
    /// missing or unusable leaves the slot as it was, and the pass goes on with the next slot.
    /// </summary>
    private void ShowAd(Image targetImage, int adId, MoreAppsDescriptor? descriptor)
    {
        if (LogOn) Runtime.Log.Info("Ad id: " + adId);
        if (descriptor is null || adId < 0 || adId >= descriptor.Items.Count) return;
        var item = descriptor.Items[adId];
        var container = new ItemContainer
        {
            appName = item.AppTitle,
            AdType = item.AdType,
            btnAction = getBtnAction(item.Id!),
            sprite = Utils.GetSprite(adId),
        };
        if (container.sprite is null) return;
        targetImage.Color = Color.White;
        targetImage.Sprite = container.sprite;
        var button = targetImage.GetComponent<Button>();
        if (button != null) SetSlotAction(button, CnvInstallApp == null ? container.btnAction : GetBtnActionShowCanvas(item.Id!));
    }
}
