/*
 * Checks how the ads manager comes into being, which copy survives when there are two, and what
 * happens to it on scene loads and on quitting. Each test builds its own host, which stands for
 * one run of the game, and most then step frames so that the networks start. Results are read from
 * the scene tree and from the captured log lines, whose frame and thread are recorded as well as
 * their text.
 */
using BriskoAdScripts;
using Fernback.AdSdk.Simulation;
using Fernback.Engine.Objects;

namespace Fernback.Game.Tests.Ads;

/// <summary>The manager's life: one per run under its kept-alive holder, the networks started once, in order, with the right identifiers.</summary>
public sealed class AdsManagerTests
{
    [Fact]
    public void Two_reads_in_a_fresh_run_make_one_manager_under_a_kept_alive_holder()
    {
        // Nothing touches the manager while the host is built, so the first read of the instance
        // below is the one that makes it.
        using var host = new AdHost();
        var first = AdsManager.Instance;
        var second = AdsManager.Instance;

        Assert.Same(first, second);
        var holder = host.Runtime.FindObject(AdsManager.HolderName)!;
        Assert.Single(holder.Node.Children);
        // Living in the kept-alive scene is what lets the manager outlast the scene load further
        // down.
        Assert.Same(host.Runtime.Scenes.KeptAlive, holder.Scene);
        Assert.Contains(host.Lines, l => l.Text == "Parent is AdsManagerHolder");

        host.Runtime.Scenes.Load(1);
        host.Host.Frames(3);
        Assert.Same(first, AdsManager.Instance);
        Assert.False(first!.IsDestroyed);
    }

    [Fact]
    public void Two_managers_made_before_the_networks_start_end_up_one()
    {
        // Both managers are added while the scene is built, before a frame has run and so before
        // the networks start.
        using var host = new AdHost(_ =>
        {
            new SceneObject("One").AddComponent<AdsManager>();
            new SceneObject("Two").AddComponent<AdsManager>();
        });
        host.Host.Frames(2);

        var left = host.Runtime.FindAll<AdsManager>();
        // The survivor is the one added first, and the shared instance must point to it and not to
        // the removed one.
        Assert.Equal("One", Assert.Single(left).Name);
        Assert.Same(left[0], AdsManager.Instance);
    }

    [Fact]
    public void A_manager_in_a_scene_loaded_after_the_networks_started_stays_in_its_scene_and_goes_with_it()
    {
        using var host = new AdHost();
        // Reading the manager here makes the kept one, and the frame after it starts the networks.
        // Only then is a scene with a second manager loaded, which is the difference from the test
        // above.
        var kept = host.Manager;
        host.Host.Frame();
        host.Runtime.Scenes.Register(new Engine.Scenes.SceneDefinition("With manager", _ => new SceneObject("Local").AddComponent<AdsManager>()));
        // The build list holds scenes 0 to 5, so the scene registered just above gets index 6.
        host.Runtime.Scenes.Load(6);
        host.Host.Frames(2);
        var local = host.Runtime.FindAll<AdsManager>().Single(m => m.Name == "Local");
        // Having no parent shows that the late manager was not moved under the holder, so it stays
        // an object of its own scene and is destroyed with it.
        Assert.Null(local.Node.Parent);
        Assert.Same(kept, AdsManager.Instance);

        host.Runtime.Scenes.Load(1);
        host.Host.Frames(2);
        Assert.True(local.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void The_networks_start_once_in_the_listed_order_and_a_test_configuration_never_reaches_the_live_units()
    {
        // The list names Clipnet first, so a fixed start order would show up. The identifiers are
        // read in before the test flags and the app id are set, so the values set here are the
        // ones in force when the networks start.
        using var host = new AdHost(networks: [AdNetworks.Clipnet, AdNetworks.Admob], configure: m =>
        {
            m.FncGetAdIdsFromProductInfo();
            m.ClsAdmob.IsTest = true;
            m.ClsClipnet.IsTest = true;
            m.ClsClipnet.AppId = "4242";
        });
        var manager = host.Manager;
        host.Host.Frame();
        // The frame has already started the networks, so this second call must not add another
        // initialise line.
        manager.FncInitializeAdNetworks();

        var sdk = host.LinesStartingWith("Ad SDK: ").Select(l => l.Text).ToList();
        Assert.Equal("Ad SDK: Clipnet initialised for game '4242' in test mode.", sdk[0]);
        Assert.Single(sdk, l => l.StartsWith("Ad SDK: Admob initialised", StringComparison.Ordinal));
        var admobRequests = sdk.Where(l => l.StartsWith("Ad SDK: Admob request", StringComparison.Ordinal)).ToList();
        // The interstitial and the start-up interstitial share one unit in test mode, so its
        // identifier appears twice, followed by the rewarded unit. The comparison covers the order
        // as well as the count.
        Assert.Equal(
        [
            $"Ad SDK: Admob request for '{ProductInfo.TestAdmobInterstitialId}'.",
            $"Ad SDK: Admob request for '{ProductInfo.TestAdmobInterstitialId}'.",
            $"Ad SDK: Admob request for '{ProductInfo.TestAdmobRewardedVideoId}'.",
        ], admobRequests);
        Assert.True(sdk.IndexOf("Ad SDK: Clipnet initialised for game '4242' in test mode.") < sdk.FindIndex(l => l.StartsWith("Ad SDK: Admob initialised", StringComparison.Ordinal)));
        Assert.DoesNotContain(sdk, l => l.Contains("placeholder", StringComparison.Ordinal));
        Assert.Equal("rewardedVideo", manager.ClsClipnet.RewardedZone);
    }

    [Fact]
    public void Once_the_application_quits_a_run_that_never_made_a_manager_gets_none()
    {
        using var host = new AdHost();
        // Quitting comes before any read of the instance, because a read in a running game would
        // make a manager.
        host.Runtime.Application.Quit();
        Assert.Null(AdsManager.Instance);
    }

    [Fact]
    public void An_sdk_event_raised_on_a_worker_thread_is_handled_on_the_main_thread()
    {
        using var host = new AdHost(settings: new AdSimulationSettings { FillRate = 1, LatencySeconds = 1, EventsOnWorkerThread = true });
        var manager = host.Manager;
        host.Host.Frame();
        int raisedOn = -1;
        // The load takes a second and only one frame has run, so this listener is attached before
        // the event is raised. It runs on the raising thread and notes that thread's id.
        manager.admobInterstitial!.Loaded += (_, _) => raisedOn = Environment.CurrentManagedThreadId;
        host.Settle();

        Assert.NotEqual(host.MainThread, raisedOn);
        // The manager's own log line carries the thread it was written on, which must be the main
        // one although the event was raised elsewhere.
        Assert.Equal(host.MainThread, Assert.Single(host.LinesStartingWith("HandleInterstitialLoaded event received")).Thread);
    }

    [Fact]
    public void Events_come_at_the_same_frames_in_every_run_on_the_simulated_clock()
    {
        // Each call builds and disposes a host of its own, so nothing carries over between the two
        // runs. Frame and text are compared together, so an event that moves by a single frame
        // fails the test.
        static List<(long, string)> Run()
        {
            using var host = new AdHost(settings: new AdSimulationSettings { FillRate = 0.5, LatencySeconds = 0.7 });
            _ = host.Manager;
            host.Host.RunFor(40f);
            return host.LinesStartingWith("Handle").Select(l => (l.Frame, l.Text)).ToList();
        }

        var first = Run();
        // With half of the requests filled, these two checks make sure the recorded run holds both
        // failures and loads before it is compared with the second run.
        Assert.Contains(first, l => l.Item2.Contains("FailedToLoad", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Item2.EndsWith("Loaded event received", StringComparison.Ordinal));
        Assert.Equal(first, Run());
    }
}
