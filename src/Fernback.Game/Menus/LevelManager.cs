/*
 * Drives a two-step choice, first a map and then a mission, from the catalogue and the save
 * record. Starting up registers the missions, reads the current map and draws the map buttons. A
 * click on a map button goes to OnLevelSelect, which fills and shows that map's mission panel; a
 * click there goes to OnMissionSelect, which opens the store panel and records the choice. The
 * four index fields carry the state between these steps, so a map has to be selected before its
 * mission buttons are drawn or clicked. Setup mistakes are reported through errorManager and end
 * the step early.
 */
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Foundation;
using Fernback.Game.Progress;

namespace Fernback.Game.Menus;

/// <summary>
/// Builds the map and mission buttons from the level catalogue, shows them open or locked from the save
/// record, keeps the record's <c>missions</c> sized to the catalogue and writes the chosen mission.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const string LockedText = "Locked!";

    public LevelList? levelListObject;

    /// <summary>Child i is the button of map i.</summary>
    public SceneNode? levelPanel;

    public SceneNode? storePanel;

    /// <summary>Element m is the mission panel of map m; its first child holds the mission buttons.</summary>
    public SceneNode?[] missionPanel = [];

    [NotAuthored] public ErrorManager errorManager = new();
    /// <summary>
    /// The map last opened, kept apart from selectedLevel so that OnLevelSelect still knows which
    /// button to un-highlight after the new choice is stored.
    /// </summary>
    [NotAuthored] public int activeMap;
    [NotAuthored] public int selectedLevel;
    /// <summary>
    /// The mission whose button is highlighted now; OnMissionSelect needs it to clear that
    /// highlight before moving it.
    /// </summary>
    [NotAuthored] public int activeMission;
    [NotAuthored] public int selectedMission;

    /// <summary>
    /// Buttons that already have their click listener. The Init methods can run again for the same
    /// buttons, and a second listener would handle one click twice.
    /// </summary>
    private readonly HashSet<Button> wiredLevelButtons = new();
    private readonly HashSet<Button> wiredMissionButtons = new();

    protected override void OnStarted() => InitMissions();

    public void InitMissions()
    {
        if (levelListObject is null)
        {
            errorManager.ShowErrorMessage("LevelManager: levelListObject is not set");
            return;
        }
        // Registration comes before the record is read, since the map and mission buttons are
        // drawn from that record.
        RegisterMissions();
        activeMap = selectedLevel = SaveManager.Instance.state.currentMap;
        InitLevels();
    }

    /// <summary>
    /// Needs levelListObject set; InitMissions checks that before calling here.
    /// </summary>
    public void RegisterMissions() => SaveManager.Instance.RegisterMissions(levelListObject!);

    public void UpdateMissionsArray() => SaveManager.Instance.UpdateMissionsArray(levelListObject!);

    public void InitLevels()
    {
        if (levelPanel is null)
        {
            errorManager.ShowErrorMessage("LevelManager: levelPanel is not set");
            return;
        }
        var catalogue = levelListObject!;
        var state = SaveManager.Instance.state;
        for (int i = 0; i < catalogue.levels.Count; i++)
        {
            // The panel may hold more buttons than there are maps, and the extra ones are left
            // alone. With fewer, the method stops before any button is touched.
            if (catalogue.levels[i].missionList is null || levelPanel.ChildCount < catalogue.levels.Count)
            {
                errorManager.ShowErrorMessage($"LevelManager: map {i} has no mission list, or the map panel has {levelPanel.ChildCount} buttons for {catalogue.levels.Count} maps");
                return;
            }
            var node = levelPanel.GetChild(i);
            var button = node.Object.GetComponent<Button>();
            if (button is null)
            {
                errorManager.ShowErrorMessage($"LevelManager: map button {i} has no button");
                return;
            }
            // A copy for the listener: the lambda would otherwise share the loop variable and see
            // its final value on every click.
            int index = i;
            if (wiredLevelButtons.Add(button)) button.OnClick.AddListener(() => OnLevelSelect(index));
            var text = MenuButtons.TextOf(node);
            // unlockedMap is the highest open index, itself included: with 1, maps 0 and 1 are
            // open, map 2 is locked, and map 1 gets the highlight.
            if (i > state.unlockedMap)
            {
                button.Interactable = false;
                ShowLocked(button, text, catalogue.levelLockedSprite);
            }
            else
            {
                button.Interactable = true;
                SetLevelTextOrSprite(i, text, button);
                MenuButtons.Highlight(node, i == state.unlockedMap);
            }
        }
    }

    public void SetLevelTextOrSprite(int index, Text? t, Button b)
    {
        var level = levelListObject!.levels[index];
        SetTextOrSprite(index, level.levelSprite, level.levelNameText, t, b);
    }

    public void OnLevelSelect(int index)
    {
        var state = SaveManager.Instance.state;
        selectedLevel = index;
        // The record holds one number per map, the highest open mission. A missing array or an
        // index outside it counts as 0, so the first mission is the active one.
        activeMission = state.missions is { } missions && index >= 0 && index < missions.Length ? missions[index] : 0;

        // InitLevels highlights the newest open map, which need not be the active one, so both are
        // cleared. The chosen map comes last because it may be one of those two.
        if (MenuButtons.ChildOrNull(levelPanel, activeMap) is { } previous) MenuButtons.Highlight(previous, false);
        if (MenuButtons.ChildOrNull(levelPanel, state.unlockedMap) is { } newest) MenuButtons.Highlight(newest, false);
        if (MenuButtons.ChildOrNull(levelPanel, selectedLevel) is { } chosen) MenuButtons.Highlight(chosen, true);

        // The record's map cursor is written with the mission choice, never alone: a save in between
        // (the store's first opening) would otherwise store a map with another map's mission.
        activeMap = selectedLevel;
        InitMissionButtons(activeMap);

        for (int m = 0; m < missionPanel.Length; m++)
        {
            var panel = missionPanel[m];
            if (panel is null)
            {
                errorManager.ShowErrorMessage($"LevelManager: mission panel {m} is not set");
                return;
            }
            // Only the other maps' panels are hidden; InitMissionButtons has just shown the chosen
            // one.
            if (m != activeMap) panel.Object.SetActive(false);
        }
    }

    /// <summary>
    /// The parameter hides the field of the same name, but SetMissionTextOrSprite reads the field.
    /// OnLevelSelect therefore sets the field first and passes the same value here.
    /// </summary>
    public void InitMissionButtons(int selectedLevel)
    {
        if (selectedLevel < 0 || selectedLevel >= missionPanel.Length || missionPanel[selectedLevel] is null)
        {
            errorManager.ShowErrorMessage($"LevelManager: the mission panel of map {selectedLevel} is not set");
            return;
        }
        var panel = missionPanel[selectedLevel]!;
        panel.Parent?.Parent?.Object.SetActive(true);
        panel.Object.SetActive(true);

        var catalogue = levelListObject!;
        if (selectedLevel >= catalogue.levels.Count || catalogue.levels[selectedLevel].missionList is not { } missionList)
        {
            errorManager.ShowErrorMessage($"LevelManager: map {selectedLevel} has no mission list");
            return;
        }
        var holder = panel.ChildCount > 0 ? panel.GetChild(0) : null;
        int buttonCount = holder?.ChildCount ?? 0;
        if (holder is null || buttonCount < missionList.missions.Count)
        {
            errorManager.ShowErrorMessage($"LevelManager: map {selectedLevel} has {buttonCount} mission buttons");
            errorManager.ShowErrorMessage($"LevelManager: map {selectedLevel} has {missionList.missions.Count} missions");
            return;
        }

        var state = SaveManager.Instance.state;
        // Same fallback as in OnLevelSelect, so the highlighted button matches activeMission. With
        // 2 stored, missions 0 to 2 are open and 2 is highlighted.
        int newest = state.missions is { } open && selectedLevel < open.Length ? open[selectedLevel] : 0;
        for (int k = 0; k < missionList.missions.Count; k++)
        {
            var node = holder.GetChild(k);
            var button = node.Object.GetComponent<Button>();
            if (button is null)
            {
                errorManager.ShowErrorMessage($"LevelManager: mission button {k} of map {selectedLevel} has no button");
                return;
            }
            int index = k;
            // The listener holds just the mission index; the map is taken from selectedLevel when
            // the click comes.
            if (wiredMissionButtons.Add(button)) button.OnClick.AddListener(() => OnMissionSelect(index));
            var text = MenuButtons.TextOf(node);
            if (k > newest)
            {
                button.Interactable = false;
                ShowLocked(button, text, catalogue.missionLockedSprite);
            }
            else
            {
                button.Interactable = true;
                SetMissionTextOrSprite(k, text, button);
                MenuButtons.Highlight(node, k == newest);
            }
        }
    }

    public void SetMissionTextOrSprite(int i, Text? t, Button b)
    {
        var mission = levelListObject!.levels[selectedLevel].missionList!.missions[i];
        SetTextOrSprite(i, mission.missionSprite, mission.missionNameText, t, b);
    }

    public void OnMissionSelect(int index)
    {
        selectedMission = index;
        var holder = MenuButtons.ChildOrNull(selectedLevel >= 0 && selectedLevel < missionPanel.Length ? missionPanel[selectedLevel] : null, 0);
        if (MenuButtons.ChildOrNull(holder, activeMission) is { } previous) MenuButtons.Highlight(previous, false);
        if (MenuButtons.ChildOrNull(holder, selectedMission) is { } chosen) MenuButtons.Highlight(chosen, true);
        activeMission = selectedMission;

        // Without a store panel the method ends here: the highlight has moved, but the choice is
        // not written to the record.
        if (storePanel is null)
        {
            errorManager.ShowErrorMessage("LevelManager: storePanel is not set");
            return;
        }
        storePanel.Object.SetActive(true);
        if (Runtime.FindFirst<MenuManager>() is { } menu) menu.isMissionSelected = true;
        else errorManager.ShowErrorMessage("LevelManager: the scene has no MenuManager");

        StarsInitializer.Instance.CurrentMission(activeMap, activeMission);
        // Map and mission are passed together, so the record's pair stays consistent.
        SaveManager.Instance.ChooseMission(activeMap, activeMission);
    }

    /// <summary>
    /// With a locked sprite the picture tells the state and the text is blanked; without one the
    /// text says it and the picture stays.
    /// </summary>
    private static void ShowLocked(Button button, Text? text, Sprite? lockedSprite)
    {
        if (lockedSprite is null)
        {
            if (text != null) text.Value = LockedText;
            return;
        }
        if (PictureOf(button) is { } picture) picture.Sprite = lockedSprite;
        if (text != null) text.Value = "";
    }

    /// <summary>
    /// Without a sprite the text is the name, or the one-based number when the name is empty: index
    /// 0 reads "1". With a sprite the text is the number, even if a name is set.
    /// </summary>
    private static void SetTextOrSprite(int index, Sprite? sprite, string? name, Text? t, Button b)
    {
        if (sprite is null)
        {
            if (t != null) t.Value = string.IsNullOrEmpty(name) ? (index + 1).ToString() : name;
            return;
        }
        if (PictureOf(b) is { } picture)
        {
            picture.Sprite = sprite;
            picture.Color = Color.White;
        }
        if (t != null) t.Value = (index + 1).ToString();
    }

    /// <summary>The button's own picture: its target graphic when that is an image, else the image on its object.</summary>
    private static Image? PictureOf(Button button) => button.TargetGraphic as Image ?? button.GetComponent<Image>();
}
