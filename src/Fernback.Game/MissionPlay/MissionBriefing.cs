using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// The card that tells the player what the mission asks as the hunt begins; it fades after a few
/// seconds, or at once on any key or click, on aiming, or when the attackers are alerted. It never blocks the hunt.
/// </summary>
public sealed class MissionBriefing : Behaviour
{
    public const float ShowSeconds = 6f;
    public const float FadeSeconds = 1f;

    public UiGroup? card;
    public Text? titleText;
    public Text? targetsText;
    public Text? grazersText;
    public Text? rewardText;

    /// <summary>The briefing lines of each mission of this map, by mission index: targets, decoys.</summary>
    public List<string> targetLines = new();
    public List<string> grazerLines = new();

    private float shown;
    private bool fading;
    private bool filled;

    // Filled on the first frame: the run sets up its mission when the scene starts, in any order with this.
    private void Fill()
    {
        filled = true;
        var run = Runtime.FindFirst<GameManager>();
        if (card == null || run?.PlayedMission == null)
        {
            card?.Object.SetActive(false);
            return;
        }
        int mission = run.currentMission;
        if (titleText != null) titleText.Value = run.PlayedMission.missionNameText.ToUpperInvariant();
        if (targetsText != null) targetsText.Value = mission < targetLines.Count ? targetLines[mission] : "";
        if (grazersText != null) grazersText.Value = mission < grazerLines.Count ? grazerLines[mission] : "";
        if (rewardText != null) rewardText.Value = "Reward " + run.PlayedMission.reward;
        card.Alpha = 1f;
        card.BlocksInput = false;
        card.Interactable = false;
    }

    protected override void OnFrame()
    {
        if (!filled) Fill();
        if (card == null || !card.Object.ActiveSelf) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        shown += dt;
        var input = Runtime.Input;
        if (shown > 0.5f && (input.WasPointerPressed(Engine.Hosting.PointerButton.Left) || input.WasKeyPressed(Engine.Hosting.Key.Enter) || input.WasKeyPressed(Engine.Hosting.Key.Space)))
            fading = true;
        // Aiming wants the scope clear, and an alerted herd wants the warning seen: the card steps aside for both.
        if (input.WasPointerPressed(Engine.Hosting.PointerButton.Right) || Dino_AI.IsAttacking) fading = true;
        if (shown >= ShowSeconds) fading = true;
        if (!fading) return;
        card.Alpha -= dt / FadeSeconds;
        if (card.Alpha <= 0f) card.Object.SetActive(false);
    }
}
