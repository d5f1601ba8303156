using Fernback.Engine.Objects;
using Fernback.Game.Foundation;

namespace BriskoAdScripts;

/// <summary>
/// A panel that makes room for a banner: while enabled it listens to the ad manager's banner news and plays
/// the matching one of its animator's four states for a banner at the top or the bottom of the screen.
/// </summary>
public sealed class AffectedByBanner : Behaviour
{
    public PanelAnimator? myAnimator;

    [NotAuthored] public ErrorManager errorManager = new();

    protected override void OnEnabled()
    {
        var manager = AdsManager.Instance;
        if (manager is null) return;
        manager.DelBannerAffectedPanels += ShowBanner;
        var position = manager.GetBannerPosition();
        if (position == BannerPositions.Top) FncTopBannerIsShown();
        else if (position == BannerPositions.Bottom) FncBottomBannerIsShown();
    }

    protected override void OnDisabled()
    {
        var manager = AdsManager.Instance;
        if (manager is null) return;
        manager.DelBannerAffectedPanels -= ShowBanner;
    }

    /// <summary>The listener: a banner at <paramref name="bannerPos"/> is now on or off.</summary>
    public void ShowBanner(BannerPositions bannerPos, bool isBannerOn)
    {
        switch (bannerPos)
        {
            case BannerPositions.Top or BannerPositions.TopLeft or BannerPositions.TopRight:
                if (isBannerOn) FncTopBannerIsShown();
                else FncTopBannerIsHidden();
                break;
            case BannerPositions.Bottom or BannerPositions.BottomLeft or BannerPositions.BottomRight:
                if (isBannerOn) FncBottomBannerIsShown();
                else FncBottomBannerIsHidden();
                break;
        }
    }

    public void FncTopBannerIsShown() => Play(PanelAnimator.TopBannerShow);
    public void FncTopBannerIsHidden() => Play(PanelAnimator.TopBannerHide);
    public void FncBottomBannerIsShown() => Play(PanelAnimator.BottomBannerShow);
    public void FncBottomBannerIsHidden() => Play(PanelAnimator.BottomBannerHide);

    private void Play(string state)
    {
        if (myAnimator is null)
        {
            errorManager.ShowErrorMessage($"AffectedByBanner on '{Name}': myAnimator is not set");
            return;
        }
        myAnimator.Play(state);
    }
}
