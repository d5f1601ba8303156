using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace BriskoAdScripts;

/// <summary>
/// The animation controller of a banner-aware panel: four states that give a banner room at the top or the
/// bottom of the screen ("TopBannerShow", "TopBannerHide", "BottomBannerShow", "BottomBannerHide") by easing
/// the panel's rows pinned to that edge (its direct children anchored at the top or at the bottom) in by
/// <see cref="bannerRoom"/> reference units. Backdrops and centred content stay where they are. It runs on the
/// unscaled clock, so a panel still makes room while a full-screen ad holds the game's time.
/// </summary>
public sealed class PanelAnimator : Behaviour
{
    public const string TopBannerShow = "TopBannerShow";
    public const string TopBannerHide = "TopBannerHide";
    public const string BottomBannerShow = "BottomBannerShow";
    public const string BottomBannerHide = "BottomBannerHide";

    /// <summary>Room made for a banner, in reference units: the tallest adaptive banner.</summary>
    public float bannerRoom = 90f;

    /// <summary>Seconds an animation takes.</summary>
    public float duration = 0.25f;

    private readonly List<(RectNode Rect, Vector2 Base, bool AtTop)> rows = new();
    private float top, bottom, fromTop, fromBottom, toTop, toBottom;
    private float t = 1f;

    /// <summary>The state last played, or empty.</summary>
    public string CurrentState { get; private set; } = "";

    public bool IsAnimating => t < 1f;

    protected override void OnCreated()
    {
        foreach (var child in Node.Children)
        {
            if (child.Object.GetComponent<RectNode>() is not { } rect) continue;
            if (rect.AnchorMin.Y == 0f && rect.AnchorMax.Y == 0f) rows.Add((rect, rect.AnchoredPosition, true));
            else if (rect.AnchorMin.Y == 1f && rect.AnchorMax.Y == 1f) rows.Add((rect, rect.AnchoredPosition, false));
        }
    }

    /// <summary>Plays a state by name; an unknown name is logged and changes nothing.</summary>
    public void Play(string state)
    {
        switch (state)
        {
            case TopBannerShow: Target(bannerRoom, toBottom); break;
            case TopBannerHide: Target(0f, toBottom); break;
            case BottomBannerShow: Target(toTop, bannerRoom); break;
            case BottomBannerHide: Target(toTop, 0f); break;
            default:
                Runtime.Log.Warning($"PanelAnimator on '{Name}': there is no state '{state}'.");
                return;
        }
        CurrentState = state;
    }

    private void Target(float newTop, float newBottom)
    {
        fromTop = top;
        fromBottom = bottom;
        toTop = newTop;
        toBottom = newBottom;
        t = duration > 0f ? 0f : 1f;
        if (t >= 1f) Apply(1f);
    }

    protected override void OnFrame()
    {
        if (t >= 1f) return;
        t = MathF.Min(1f, t + Runtime.Time.UnscaledDeltaTime / duration);
        Apply(t);
    }

    /// <summary>Ends the animation at once (tests, and a panel that must be in place before it shows).</summary>
    public void Finish()
    {
        t = 1f;
        Apply(1f);
    }

    private void Apply(float progress)
    {
        float eased = 1f - (1f - progress) * (1f - progress);
        top = fromTop + (toTop - fromTop) * eased;
        bottom = fromBottom + (toBottom - fromBottom) * eased;
        foreach (var (rect, origin, atTop) in rows)
            rect.AnchoredPosition = origin + new Vector2(0f, atTop ? top : -bottom);
    }
}
