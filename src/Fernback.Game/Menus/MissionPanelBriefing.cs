using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Progress;

namespace Fernback.Game.Menus;

/// <summary>
/// The briefing under a map's mission cards: for the card under the pointer or the keyboard focus (else
/// the newest open mission) it tells the mission's name, its targets and how many must die, the grazers
/// that do not count, the reward and what earns each star. The lines come authored per mission.
/// </summary>
public sealed class MissionPanelBriefing : Behaviour
{
    public LevelManager? levelManager;
    public int map;

    /// <summary>The node whose child k is the card of mission k.</summary>
    public SceneNode? missionButtons;

    /// <summary>By mission index: the targets and how many must die; the grazers, or empty.</summary>
    public List<string> targetLines = new();
    public List<string> grazerLines = new();
    public string starsLine = "";

    public Text? titleText;
    public Text? targetsText;
    public Text? grazersText;
    public Text? rewardText;
    public Text? starsText;

    /// <summary>The mission the briefing tells of, or −1 before it was filled.</summary>
    [NotAuthored] public int shownMission = -1;

    protected override void OnEnabled() => Show(Highlighted());

    protected override void OnFrame()
    {
        int mission = Highlighted();
        if (mission != shownMission) Show(mission);
    }

    /// <summary>Fills the briefing with mission <paramref name="mission"/> of this map.</summary>
    public void Show(int mission)
    {
        shownMission = mission;
        var missions = levelManager?.levelListObject is { } list && map >= 0 && map < list.levels.Count ? list.levels[map].missionList?.missions : null;
        if (missions is null || mission < 0 || mission >= missions.Count)
        {
            Set(titleText, "");
            Set(targetsText, "");
            Set(grazersText, "");
            Set(rewardText, "");
            Set(starsText, "");
            return;
        }
        var chosen = missions[mission];
        string name = string.IsNullOrWhiteSpace(chosen.missionNameText) ? "" : "  \u00b7  " + chosen.missionNameText.ToUpperInvariant();
        Set(titleText, $"MISSION {mission + 1}{name}");
        Set(targetsText, mission < targetLines.Count ? targetLines[mission] : "");
        Set(grazersText, mission < grazerLines.Count ? grazerLines[mission] : "");
        Set(rewardText, $"Reward  {chosen.reward} coins");
        Set(starsText, starsLine);
    }

    /// <summary>The card under the pointer, else the focused one, else the newest open mission of the map.</summary>
    private int Highlighted()
    {
        var ui = Runtime.GetSystem<UiSystem>();
        int count = missionButtons?.ChildCount ?? 0;
        for (int k = 0; k < count; k++)
            if (missionButtons!.GetChild(k).Object.GetComponent<Button>() is { } b && b.IsInteractable() && b.CurrentState is SelectionState.Highlighted or SelectionState.Pressed) return k;
        for (int k = 0; k < count; k++)
            if (ui is { FocusVisible: true } && ui.Focused is { } f && f.Object == missionButtons!.GetChild(k).Object) return k;
        var open = SaveManager.Instance.state.missions;
        int newest = open != null && map >= 0 && map < open.Length ? open[map] : 0;
        return Math.Clamp(newest, 0, Math.Max(0, count - 1));
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
