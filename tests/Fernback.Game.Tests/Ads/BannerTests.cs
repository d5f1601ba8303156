/*
 * Follows a banner from the show call to the simulated platform's view, and from there to the
 * listeners and an animated panel that moves its rows out of the way. The shared start method
 * builds a canvas with one such panel, subscribes a recorder to the manager's banner news and runs
 * one frame. Tests then ask for a banner, settle the host so that the load ends, and compare three
 * things: the view's position and size, the recorded news, and the panel's animation state.
 */
using System.Numerics;
using BriskoAdScripts;
using Fernback.AdSdk.Admob;
using Fernback.AdSdk.Simulation;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.Tests.Ads;

/// <summary>The banner: its request, size and position, the listeners it tells, and the panels that make room for it.</summary>
public sealed class BannerTests
{
    /// <summary>
    /// Holds the parts of the test panel that the assertions read: the state comes from the
    /// animator, the movement from the two rows.
    /// </summary>
    private sealed class Panel
    {
        public required AffectedByBanner Aware;
        public required PanelAnimator Animator;
        public required RectNode BottomRow;
        public required RectNode TopRow;
    }

    /// <summary>A stretched panel with a row pinned to each edge, banner-aware.</summary>
    private static Panel NewPanel(SceneObject canvas, string name = "Panel")
    {
        var panel = RectNode.Create(name, canvas).Stretch().Object;
        // Vertical positions grow downwards, with 0 at the top edge and 1 at the bottom. The title
        // therefore sits 20 below the top, and the links sit 20 above the bottom with an offset of
        // -20.
        var top = RectNode.Create("Title", panel).Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(400, 60));
        var bottom = RectNode.Create("Links", panel).Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(400, 60));
        var animator = panel.AddComponent<PanelAnimator>();
        var aware = panel.AddComponent<AffectedByBanner>();
        // The banner listener plays its states on this animator, so the two are linked before the
        // first frame.
        aware.myAnimator = animator;
        return new Panel { Aware = aware, Animator = animator, BottomRow = bottom, TopRow = top };
    }

    /// <summary>
    /// Gives a host that has run one frame, its panel, and a list that grows with each piece of
    /// banner news as it is raised. The caller owns the host and has to dispose it.
    /// </summary>
    private static (AdHost Host, Panel Panel, List<(BannerPositions, bool)> Heard) Start(Action<AdsManager>? configure = null, AdNetworks[]? networks = null)
    {
        // The scene callback assigns this while the host is being built, which is why it can be
        // returned as non-null at the end.
        Panel? panel = null;
        var host = new AdHost(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectNode>().Stretch();
            panel = NewPanel(canvas);
        }, configure: configure, networks: networks);
        var heard = new List<(BannerPositions, bool)>();
        host.Manager.DelBannerAffectedPanels += (p, on) => heard.Add((p, on));
        host.Host.Frame();
        return (host, panel!, heard);
    }

    [Fact]
    public void A_banner_is_told_on_only_once_loaded_and_a_second_show_of_the_same_type_moves_it_at_once()
    {
        var (host, panel, heard) = Start();
        // The host came out of a tuple, so this extra variable is what disposes it when the test
        // ends.
        using var _ = host;
        var manager = host.Manager;

        manager.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Top);
        // Asking for a banner is not yet news: until the load has ended the listeners hear
        // nothing, so panels do not make room for a banner that may fail.
        Assert.Empty(heard);
        host.Settle();
        var banner = Assert.Single(host.Platform.Banners);
        Assert.Equal(AdmobBannerPosition.Top, banner.Position);
        Assert.True(banner.OnScreen);
        Assert.Equal([(BannerPositions.Top, true)], heard);
        Assert.Equal("Ad Height: 64, width: 1280", Assert.Single(host.LinesStartingWith("Ad Height: ")).Text);
        Assert.Equal(PanelAnimator.TopBannerShow, panel.Animator.CurrentState);

        manager.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.BottomLeft);
        // The same type at another position reuses the loaded view. Nothing is loaded again, so
        // the new position and the news are there without settling the host.
        Assert.Same(banner, Assert.Single(host.Platform.Banners));
        Assert.Equal(AdmobBannerPosition.BottomLeft, banner.Position);
        Assert.Equal((BannerPositions.BottomLeft, true), heard[^1]);
        Assert.Equal(PanelAnimator.BottomBannerShow, panel.Animator.CurrentState);

        // A view has a fixed type, so a new type destroys the old view at once and loads another,
        // which needs settling again.
        manager.FncShowBanner(null, BannerTypes.Large, BannerPositions.BottomLeft);
        Assert.True(banner.Destroyed);
        host.Settle();
        Assert.NotSame(banner, Assert.Single(host.Platform.Banners));
        Assert.Equal(new Vector2(320, 100), Assert.Single(host.Platform.Banners).SizeOn(1280));
    }

    /// <summary>
    /// Each row gives the position asked for, the platform position expected, and the state the
    /// panel should play. An empty state means the panel stays as it was.
    /// </summary>
    public static TheoryData<BannerPositions, AdmobBannerPosition, string> Positions => new()
    {
        { BannerPositions.Top, AdmobBannerPosition.Top, PanelAnimator.TopBannerShow },
        { BannerPositions.Bottom, AdmobBannerPosition.Bottom, PanelAnimator.BottomBannerShow },
        { BannerPositions.TopLeft, AdmobBannerPosition.TopLeft, PanelAnimator.TopBannerShow },
        { BannerPositions.TopRight, AdmobBannerPosition.TopRight, PanelAnimator.TopBannerShow },
        { BannerPositions.BottomLeft, AdmobBannerPosition.BottomLeft, PanelAnimator.BottomBannerShow },
        { BannerPositions.BottomRight, AdmobBannerPosition.BottomRight, PanelAnimator.BottomBannerShow },
        { BannerPositions.Center, AdmobBannerPosition.Center, "" },
        // None keeps the position the view had: the SDK's top, where a new view starts.
        { BannerPositions.None, AdmobBannerPosition.Top, "" },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Each_position_places_the_banner_and_moves_only_panels_at_its_edge(BannerPositions position, AdmobBannerPosition placed, string state)
    {
        var (host, panel, heard) = Start();
        using var _ = host;

        host.Manager.FncShowBanner(null, BannerTypes.Standard, position);
        host.Settle();

        Assert.Equal(placed, Assert.Single(host.Platform.Banners).Position);
        // The news carries the position that was asked for, so for None the listeners hear None
        // although the view itself sits at the top.
        Assert.Equal([(position, true)], heard);
        Assert.Equal(state, panel.Animator.CurrentState);
        // Jumps to the end of the animation, so that the rows are measured at their final places.
        panel.Animator.Finish();
        // Both values are distances away from the edge. With a room of 90, the bottom row would go
        // from -20 to -110, giving -20 + 110 = 90, and the top row from 20 to 110, giving 110 - 20
        // = 90.
        float bottomMoved = -20 - panel.BottomRow.AnchoredPosition.Y, topMoved = panel.TopRow.AnchoredPosition.Y - 20;
        Assert.Equal(state == PanelAnimator.BottomBannerShow ? panel.Animator.bannerRoom : 0f, bottomMoved);
        Assert.Equal(state == PanelAnimator.TopBannerShow ? panel.Animator.bannerRoom : 0f, topMoved);
    }

    [Fact]
    public void Hide_and_destroy_tell_the_panels_and_a_panel_enabled_later_reads_the_position_alone()
    {
        var (host, panel, heard) = Start();
        using var _ = host;
        var manager = host.Manager;
        manager.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Top);
        host.Settle();

        manager.FncHideBanner();
        Assert.False(host.Platform.Banners[0].OnScreen);
        Assert.Equal(PanelAnimator.TopBannerHide, panel.Animator.CurrentState);
        manager.FncDestroyBanner();
        Assert.Empty(host.Platform.Banners);
        // Destroying a banner that is already hidden tells the listeners off once more, so one
        // show, one hide and one destroy make three entries.
        Assert.Equal([(BannerPositions.Top, true), (BannerPositions.Top, false), (BannerPositions.Top, false)], heard);

        // Enabled while the position is Top, a panel makes room even though no banner is on.
        panel.Aware.Object.SetActive(false);
        panel.Aware.Object.SetActive(true);
        Assert.Equal(PanelAnimator.TopBannerShow, panel.Animator.CurrentState);

        // A disabled panel has left the listeners.
        panel.Aware.Object.SetActive(false);
        // The recorder is still subscribed while the panel is not. The count must grow by one for
        // the new banner, and the panel must keep the state it had.
        int before = heard.Count;
        manager.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.TopLeft);
        host.Settle();
        Assert.Equal(before + 1, heard.Count);
        Assert.Equal(PanelAnimator.TopBannerShow, panel.Animator.CurrentState);

        // Enabled while the position is TopLeft: nothing at enable time; the next news plays the top states.
        panel.Aware.Object.SetActive(true);
        Assert.Equal(PanelAnimator.TopBannerShow, panel.Animator.CurrentState);
        // The panel is listening again and plays the hide state of the top edge, although the
        // banner's position is TopLeft and not Top.
        manager.FncHideBanner();
        Assert.Equal(PanelAnimator.TopBannerHide, panel.Animator.CurrentState);
    }

    [Fact]
    public void A_list_without_Admob_asks_for_no_banner_but_a_new_type_after_an_Admob_request_still_does()
    {
        var (host, _, _) = Start();
        using var __ = host;
        var manager = host.Manager;

        manager.FncShowBanner([AdNetworks.Clipnet], BannerTypes.Adaptive, BannerPositions.Top);
        Assert.Empty(host.Platform.Banners);
        // With no banner network in the list, the manager also keeps no show action that a later
        // call could run.
        Assert.Null(manager.delegateShowBanner);

        manager.FncShowBanner([AdNetworks.Admob], BannerTypes.Adaptive, BannerPositions.Top);
        // The list still lacks Admob, but the type differs from the banner asked for just before,
        // so a new view replaces it. The width of 1280 and height of 90 belong to the Smart type.
        manager.FncShowBanner([AdNetworks.Clipnet], BannerTypes.Smart, BannerPositions.Top);
        Assert.Equal(new Vector2(1280, 90), Assert.Single(host.Platform.Banners).SizeOn(1280));
    }

    [Fact]
    public void A_banner_that_fails_with_its_budget_spent_is_told_off_and_not_asked_for_again()
    {
        // A budget of zero means the first failure is final, with no retry to follow.
        var (host, _, heard) = Start(m => m.ClsAdmob.AdmobBannerRequestAttemts = 0);
        using var _ = host;
        // Admob makes three loads at the start: two interstitials and a rewarded ad. Each of these
        // calls settles the outcome of one, and they must have ended before the failure is queued,
        // so that the failure falls on the banner.
        host.Platform.FillNextLoad(SdkNetwork.Admob);
        host.Platform.FillNextLoad(SdkNetwork.Admob);
        host.Platform.FillNextLoad(SdkNetwork.Admob);
        host.Settle();
        host.Platform.FailNextLoad(SdkNetwork.Admob, "No fill.");

        host.Manager.FncShowBanner(null, BannerTypes.Standard, BannerPositions.Bottom);
        // A retry would come 5 seconds after the failure, so 20 seconds is ample time for an
        // unwanted one to show up in the log.
        host.Host.RunFor(20f);

        // The off news comes without an on before it, since the banner never loaded.
        Assert.Equal([(BannerPositions.Bottom, false)], heard);
        Assert.Empty(host.LinesStartingWith("Request Admob Banner Attempt"));
        Assert.Single(host.LinesStartingWith("HandleFailedToReceiveAd event received with message: No fill."));
    }

    [Fact]
    public void The_banner_is_drawn_at_its_size_and_edge_and_an_event_of_a_replaced_banner_is_dropped_with_one_line()
    {
        var (host, _, heard) = Start();
        using var _ = host;
        var manager = host.Manager;
        manager.FncShowBanner(null, BannerTypes.Standard, BannerPositions.BottomRight);
        host.Settle();

        host.Ui.UpdateLayout();
        var drawn = host.Ui.PixelRectOf(host.Runtime.FindByPath("AdBanner/Banner")!);
        // The rectangle's corner is its top left, so a banner of 320 by 50 at the bottom right of
        // a 1280 by 720 screen starts at 960, 670.
        Assert.Equal(new UiRect(1280 - 320, 720 - 50, 320, 50), drawn);

        // Keeps the first view, because the manager's field points to the new one after the next
        // call.
        var old = manager.admobBannerView!;
        manager.FncShowBanner(null, BannerTypes.Large, BannerPositions.BottomRight);
        // Raises an event on the view that was replaced. The frame after it gives the manager its
        // turn to handle the event, and it should log the one ignored line and not the usual
        // handler line.
        old.SimulateLeavingApplication();
        host.Host.Frame();
        Assert.Single(host.Lines, l => l.Text == "AdsManager: ignored the banner leaving-application event of an ad that was destroyed or replaced.");
        Assert.Empty(host.LinesStartingWith("HandleAdLeftApplication"));
    }
}
