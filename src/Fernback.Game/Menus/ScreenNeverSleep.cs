using Fernback.Engine.Objects;
using Fernback.Engine.Platform;

namespace Fernback.Game.Menus;

/// <summary>Keeps the screen on while the scene runs.</summary>
public sealed class ScreenNeverSleep : Behaviour
{
    protected override void OnStarted() => Runtime.Application.SleepTimeout = ApplicationServices.NeverSleep;
}
