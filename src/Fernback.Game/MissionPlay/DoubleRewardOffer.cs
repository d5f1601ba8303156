using System.Globalization;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Progress;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// The completed panel's offer to pay the win's reward once more for a rewarded ad watched to the end. It sits
/// on the offer's button, before the button's rewarded trigger: it shows only when the win paid cash that has not
/// been doubled yet, and the trigger then hides it while no rewarded ad is ready.
/// </summary>
public sealed class DoubleRewardOffer : Behaviour
{
    public const string DoubledSuffix = "  DOUBLED";

    /// <summary>The panel's reward line, which says the doubled amount once paid.</summary>
    public Text? rewardText;

    [NotAuthored] public bool isRewardDoubled;

    private int RewardPaid => Runtime.FindFirst<GameManager>()?.RewardPaid ?? 0;

    private bool IsOffered => !isRewardDoubled && RewardPaid > 0;

    protected override void OnEnabled()
    {
        if (!IsOffered) Object.SetActive(false);
    }

    /// <summary>The ad was watched to the end: the reward the win paid is paid again, once per win, and saved.</summary>
    public void PayRewardAgain()
    {
        if (!IsOffered) return;
        int reward = RewardPaid;
        isRewardDoubled = true;
        SaveManager.Instance.AddCash(reward);
        Runtime.Log.Info($"Double reward: the win's {reward} cash paid again.");
        if (rewardText != null) rewardText.Value = "+" + (2L * reward).ToString(CultureInfo.InvariantCulture) + DoubledSuffix;
        Object.SetActive(false);
    }

    /// <summary>
    /// A skipped or failed showing pays nothing. The offer stays only if another rewarded ad is ready: shown again,
    /// the trigger asks the networks as it does whenever it is enabled.
    /// </summary>
    public void OfferAgainIfReady()
    {
        if (!Object.ActiveSelf) return;
        Object.SetActive(false);
        Object.SetActive(true);
    }
}
