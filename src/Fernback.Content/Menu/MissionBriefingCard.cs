/*
 * Builds the plate that describes a map's missions: a stack of empty labels, plus two lists of
 * ready-made lines with one entry per mission. Build lays out the plate, hands the labels to a
 * MissionPanelBriefing component together with the level manager and the mission buttons' node,
 * then asks MissionDesigns for each mission's design. TargetsLine turns one design into its
 * sentence.
 */
using System.Numerics;
using Fernback.Content.Hunt;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>The briefing plate under a map's mission cards, with the lines of each mission's design.</summary>
internal static class MissionBriefingCard
{
    public static readonly Vector2 Size = new(940, 200);

    public static MissionPanelBriefing Build(SceneObject panel, int map, int missionCount, SceneNode missionButtons, LevelManager levelManager)
    {
        var plate = Box("Briefing", panel, Centre, new Vector2(0, 170), Size);
        Picture(plate, MenuArt.Plate((int)Size.X, (int)Size.Y, 22f, MenuPalette.Panel, MenuPalette.PanelBorder, 3f, sheen: false), Color.White);
        // Leaves 24 units free at either side of the centred labels: 940 - 48 = 892.
        float inner = Size.X - 48;
        var briefing = plate.Object.AddComponent<MissionPanelBriefing>();
        briefing.levelManager = levelManager;
        briefing.map = map;
        briefing.missionButtons = missionButtons;
        briefing.titleText = Label("Title", plate.Object, "", 28f, MenuPalette.Amber, TopCentre, new Vector2(0, 12), new Vector2(inner, 38));
        briefing.targetsText = Label("Targets", plate.Object, "", 24f, MenuPalette.Text, TopCentre, new Vector2(0, 54), new Vector2(inner, 32));
        briefing.grazersText = Label("Grazers", plate.Object, "", 19f, MenuPalette.SoftText, TopCentre, new Vector2(0, 88), new Vector2(inner, 28));
        briefing.rewardText = Label("Reward", plate.Object, "", 22f, MenuPalette.Gold, TopCentre, new Vector2(0, 120), new Vector2(inner, 30));
        briefing.starsText = Label("Stars", plate.Object, "", 18f, MenuPalette.SoftText, TopCentre, new Vector2(0, 158), new Vector2(inner, 28));
        briefing.starsLine = HuntCanvas.StarsLine;
        // Both lists get an entry for each index, even where no design exists, so that entry k
        // belongs to mission k; skipping a null would shift the later lines onto the wrong
        // missions.
        for (int k = 0; k < missionCount; k++)
        {
            var design = MissionDesigns.For(map, k);
            briefing.targetLines.Add(design is null ? "" : TargetsLine(design));
            briefing.grazerLines.Add(design?.GrazersLine() ?? "");
        }
        return briefing;
    }

    /// <summary>The targets and how many must die: "Hunt 2 Sickleclaws. 2 kills win."</summary>
    public static string TargetsLine(MissionDesign design) =>
        $"{design.TargetsLine()}  {design.TargetCount} {(design.TargetCount == 1 ? "kill wins" : "kills win")}.";
}
