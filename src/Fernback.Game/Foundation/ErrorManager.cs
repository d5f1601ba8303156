namespace Fernback.Game.Foundation;

/// <summary>
/// Where components report set-up that is missing (a reference the scene should have set). The
/// reports are discarded: the only visible effect of missing set-up is that the operation stops.
/// </summary>
public sealed class ErrorManager
{
    public void ShowErrorMessage(string? message)
    {
    }
}
