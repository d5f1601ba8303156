using Fernback.Engine.Diagnostics;

namespace Fernback.AdSdk.Simulation;

/// <summary>
/// Raises the networks' events the way a phone SDK does: on a worker thread of its own. The caller waits
/// until the event has been raised, so a run on the simulated clock sees the same events at the same frames.
/// </summary>
internal sealed class AdEventThread(GameLog log)
{
    public bool OnWorker { get; set; } = true;

    public void Raise(Action raise)
    {
        if (!OnWorker)
        {
            Guarded(raise);
            return;
        }
        var worker = new Thread(() => Guarded(raise)) { IsBackground = true, Name = "ad-sdk-events" };
        worker.Start();
        worker.Join();
    }

    private void Guarded(Action raise)
    {
        try { raise(); }
        catch (Exception e) { log.Error($"Ad SDK: a listener of an ad event failed: {e.GetType().Name}: {e.Message}"); }
    }
}
