using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.Menus;

/// <summary>
/// Opens the game's store page, the maker's other games and the privacy policy. When an address cannot be
/// opened (no browser on the machine, or the address is refused), a small notice shows the address instead,
/// so the click is never silent; it hides by itself after <see cref="noticeSeconds"/> or with its close button.
/// </summary>
public sealed class OpenLinks : Behaviour
{
    public const string NoticeIntro = "No browser could be opened. The page is at:";

    /// <summary>Kept for the authored data; the addresses come from <see cref="addresses"/>.</summary>
    public string moreGamesLink = "";

    /// <summary>The product's link settings.</summary>
    public LinkAddresses? addresses;

    /// <summary>The notice shown when a link cannot be opened, and its text.</summary>
    public SceneNode? noticePanel;

    public Text? noticeText;

    /// <summary>Seconds of real time the notice stays up.</summary>
    public float noticeSeconds = 8f;

    [NotAuthored] public float noticeLeft;

    public void RateUs() => Open(addresses?.storePage, "the store page");

    public void OpenMoreGames() => Open(addresses?.developerPage, "the developer page");

    public void PrivacyPolicy() => Open(addresses?.privacyPolicy, "the privacy policy");

    public void CloseNotice()
    {
        noticeLeft = 0f;
        noticePanel?.Object.SetActive(false);
    }

    protected override void OnStarted() => noticePanel?.Object.SetActive(false);

    protected override void OnFrame()
    {
        // The desktop may say only afterwards that it could not open an address.
        while (Runtime.Application.TryTakeLateUrlFailure(out var failed)) ShowNotice(failed);
        if (noticeLeft <= 0f) return;
        // Real time: the notice must go away even while the game's clock is stopped.
        noticeLeft -= Runtime.Time.UnscaledDeltaTime;
        if (noticeLeft <= 0f) CloseNotice();
    }

    /// <summary>The platform logs one line when it refuses or cannot open the address; the player sees the notice.</summary>
    private void Open(string? address, string what)
    {
        if (string.IsNullOrEmpty(address))
        {
            Runtime.Log.Warning($"OpenLinks: no address is set for {what}.");
            return;
        }
        if (!Runtime.Application.OpenUrl(address)) ShowNotice(address);
    }

    private void ShowNotice(string address)
    {
        if (noticePanel is null) return;
        if (noticeText != null) noticeText.Value = $"{NoticeIntro}\n{address}";
        noticePanel.Object.SetActive(true);
        noticeLeft = noticeSeconds;
    }
}
