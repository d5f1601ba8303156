/*
 * Fills the completed panel once per enabling, so the rating and the paid reward must be final
 * before the panel is shown.
 */
using System.Globalization;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.MissionPlay;

/// <summary>The completed panel's result: the stars the run earned and the reward it paid.</summary>
public sealed class MissionResultView : Behaviour
{
    public Image[] stars = [];
    public Text? rewardText;
    public Text? detailText;

    protected override void OnEnabled()
    {
        var rating = Runtime.FindFirst<StarsManager>();
        var run = Runtime.FindFirst<GameManager>();
        int earned = rating?.Rating() ?? 0;
        // A rating of 2 shows stars 0 and 1 and hides the rest; without a StarsManager none show.
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].Object.SetActive(i < earned);
        if (rewardText != null)
            rewardText.Value = run == null || run.RewardPaid <= 0 ? "NO NEW REWARD" : "+" + run.RewardPaid.ToString(CultureInfo.InvariantCulture);
        // Health rounds up, so 0.2 reads as 1; without a rating the old text stays.
        if (detailText != null && rating != null)
            detailText.Value = $"{rating.usedBullets} shots fired  ·  {MathF.Ceiling(rating.remainingHealth).ToString(CultureInfo.InvariantCulture)} health left";
    }
}
