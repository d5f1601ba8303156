/*
 * Shows one FullScreenAd from construction until Destroy. The constructor builds the whole tree
 * once and ends with a Sync, so the first picture already matches the ad; later Sync calls copy
 * the ad's elapsed time into the bar, countdown and button. The view neither advances the clock
 * nor closes the ad: the button only reports the press to the platform. The shown fields remember
 * what was last written, so texts and the button are touched only on a change.
 */
using System.Numerics;
using Fernback.AdSdk.Simulation;
using Fernback.Engine;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using static Fernback.AdSdk.Views.AdUi;

namespace Fernback.AdSdk.Views;

/// <summary>
/// A full-screen ad drawn over everything: the house creative in a frame, its headline,
/// an "AD" badge, the countdown, a progress bar, and the close (or skip) button. A cover under it takes every
/// click meant for the screen beneath.
/// </summary>
internal sealed class FullScreenAdView
{
    public const string RootName = "AdFullScreen";
    public const int SortOrder = 30000;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);

    private readonly Runtime runtime;
    private readonly FullScreenAd ad;
    private readonly SceneObject root;
    private readonly Text countdown;
    private readonly Image progress;
    private readonly SceneObject close;
    private readonly Text closeLabel;
    /// <summary>
    /// SecondsLeft is never below 0, so -1 makes the first Sync write the countdown text.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownCanClose;
    private bool shownEnded;

    public FullScreenAdView(Runtime runtime, FullScreenAd ad, AdPlatform platform)
    {
        this.runtime = runtime;
        this.ad = ad;
        root = Canvas(runtime, RootName, SortOrder);
        Solid(RectNode.Create("Cover", root).Stretch(), Ink.WithAlpha(0.96f), blocksPointer: true);

        // Children are measured down from the card's top: picture 24 to 424, headline 436 to 496,
        // tagline 496 to 536, bar 548 to 556, leaving 24 of the 580 free.
        var card = Box("Card", root, Centre, Vector2.Zero, new Vector2(980, 580));
        Solid(card, Plate);
        var frame = Box("Picture", card.Object, TopCentre, new Vector2(0, 24), new Vector2(640, 400), pivot: TopCentre);
        Solid(frame, AmberDark);
        Picture(RectNode.Create("Creative", frame.Object).Stretch(UiPadding.All(3)), ad.Creative.Picture);
        Label(Box("Headline", card.Object, TopCentre, new Vector2(0, 436), new Vector2(932, 60), TopCentre), ad.Creative.Headline, 46f, Cream);
        Label(Box("Tagline", card.Object, TopCentre, new Vector2(0, 496), new Vector2(932, 40), TopCentre), ad.Creative.Tagline, 24f, Sage);
        var bar = Box("Progress", card.Object, TopCentre, new Vector2(0, 548), new Vector2(932, 8), TopCentre);
        Solid(bar, Ink);
        progress = Solid(RectNode.Create("Fill", bar.Object).Stretch(), Amber);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;

        var badge = Box("Badge", root, TopLeft, new Vector2(24, 24), new Vector2(64, 34));
        Solid(badge, Amber);
        Label(RectNode.Create("Label", badge.Object).Stretch(), "AD", 22f, Ink);
        countdown = Label(Box("Countdown", root, TopRight, new Vector2(-24, 24), new Vector2(420, 40)), "", 26f, Cream, UiAlignment.MiddleRight);
        (var button, closeLabel) = Pill("Close", root, TopRight, new Vector2(-24, 76), new Vector2(156, 54), "CLOSE", 26f, () => platform.PressClose());
        close = button.Object;
        // Set to the opposite of the real state so the first Sync must update the button. A new
        // 5-second interstitial cannot be closed yet; with the field left at false nothing would
        // differ and the pill, active when made, would stay visible.
        shownCanClose = !ad.CanClose;
        Sync();
    }

    /// <summary>Brings the countdown, the bar and the button up to the ad's state; texts change only when their value does.</summary>
    public void Sync()
    {
        // An ad with no run time counts as complete, which also avoids dividing 0 by 0.
        float done = ad.Duration > 0f ? ad.Elapsed / ad.Duration : 1f;
        progress.FillAmount = done;
        // Rounded up, so 4.2 seconds left reads as 5 and the count reaches 0 only when the ad has
        // ended.
        int seconds = (int)MathF.Ceiling(ad.SecondsLeft);
        bool ended = ad.WatchedToEnd;
        if (seconds != shownSeconds || ended != shownEnded)
        {
            shownSeconds = seconds;
            countdown.Value = ad.Kind == FullScreenKind.RewardedVideo
                ? ended ? "Reward earned" : $"Reward in {seconds} s"
                : ended ? "" : $"Close in {seconds} s";
        }
        // A video can be closed from the start, so only its end changes the label, from SKIP to
        // CLOSE; an interstitial's button appears at the moment it ends.
        if (ad.CanClose != shownCanClose || ended != shownEnded)
        {
            shownCanClose = ad.CanClose;
            close.SetActive(ad.CanClose);
            closeLabel.Value = ad.Kind == FullScreenKind.RewardedVideo && !ended ? "SKIP" : "CLOSE";
        }
        // Stored last because both checks above compare against the old value; set any earlier,
        // the label would miss the end of a video.
        shownEnded = ended;
    }

    public void Destroy() => runtime.DestroyImmediate(root);
}
