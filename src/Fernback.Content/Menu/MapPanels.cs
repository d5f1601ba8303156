using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Menu;

/// <summary>
/// The map selection panel (one picture card per map) and the mission panels (one per map, each a row of
/// mission cards with a star row). The level manager fills in names, pictures and locks at start.
/// </summary>
internal static class MapPanels
{
    public static readonly Vector2 MapCardSize = new(340, 230);
    public static readonly Vector2 MissionCardSize = new(200, 178);
    private const float MapGap = 52f, MissionGap = 30f;

    /// <summary>The mission cards sit above the middle, leaving room for the briefing under them.</summary>
    private const float CardsY = -50f;
    private const float FrameWidth = 4f, FrameRadius = 8f;


    public sealed record Parts(SceneObject LevelPanel, SceneObject MapButtons, SceneObject MissionsPanel, SceneNode?[] MissionPanels, Stars?[] StarRows);

    public static Parts Build(SceneObject canvas, LevelList levels, MenuManager menu, LevelManager levelManager, StarsInitializer stars)
    {
        var levelPanel = Panel("Levels", canvas);
        Header(levelPanel, "CHOOSE YOUR HUNTING GROUND", menu.Back);
        var mapButtons = Panel("MapButtons", levelPanel);
        for (int m = 0; m < levels.levels.Count; m++)
            MapCard(mapButtons, m, levels.levels.Count, levels.levels[m]);
        var hint = Label("Hint", levelPanel, LockedMapsHintVisibility.Hint, 24f, MenuPalette.SoftText, BottomLeft + new Vector2(0.5f, 0f), new Vector2(0, -48), new Vector2(900, 40));
        var shown = hint.Object.AddComponent<LockedMapsHintVisibility>();
        shown.hint = hint;
        shown.mapCount = levels.levels.Count;

        var missionsPanel = Panel("Missions", canvas);
        Backdrop(missionsPanel, 0.45f);
        Header(missionsPanel, "CHOOSE A MISSION", menu.ShowLevelPanel);
        var container = Panel("Maps", missionsPanel);
        var panels = new SceneNode?[levels.levels.Count];
        var rows = new List<Stars?>();
        for (int m = 0; m < levels.levels.Count; m++)
        {
            var panel = Panel($"Map{m + 1}", container);
            panels[m] = panel.Node;
            var buttons = Panel("Buttons", panel);
            var missions = levels.levels[m].missionList?.missions ?? [];
            for (int k = 0; k < missions.Count; k++)
                rows.Add(MissionCard(buttons, k, missions.Count, missions[k]));
            Label("MapName", panel, levels.levels[m].levelNameText.ToUpperInvariant(), 40f, MenuPalette.Amber, Centre, new Vector2(0, -205), new Vector2(900, 56));
            MissionBriefingCard.Build(panel, m, missions.Count, buttons.Node, levelManager);
        }
        return new Parts(levelPanel, mapButtons, missionsPanel, panels, rows.ToArray());
    }

    private static void MapCard(SceneObject parent, int index, int count, Level level)
    {
        float x = (index - (count - 1) / 2f) * (MapCardSize.X + MapGap);
        // The card (its picture) sits just inside the frame's border and the frame reaches out over it, so
        // the picture's square corners stay under the rounded frame.
        var inner = MapCardSize - new Vector2(2 * FrameWidth);
        var card = Box($"Map{index + 1}", parent, Centre, new Vector2(x, 10), inner);
        Clickable(card, level.levelSprite);

        var band = Box("Band", card.Object, BottomLeft, Vector2.Zero, new Vector2(inner.X, 54));
        Picture(band, null, MenuPalette.Inset);
        Label("Number", band.Object, (index + 1).ToString(), 34f, MenuPalette.Amber, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(40, 50), UiAlignment.MiddleLeft);
        Label("Name", band.Object, level.levelNameText.ToUpperInvariant(), 26f, MenuPalette.Text, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(MapCardSize.X - 72, 50), UiAlignment.MiddleLeft);
        Picture(RectNode.Create("Frame", card.Object).Stretch(UiPadding.All(-FrameWidth)), MenuArt.Frame((int)MapCardSize.X, (int)MapCardSize.Y, FrameRadius, MenuPalette.PanelBorder, FrameWidth), Color.White);
        NextBadge(card.Object, new Vector2(0, -18));
    }

    /// <summary>
    /// A "NEXT" ribbon over the top edge of a card, shown while the card carries the highlight (the newest open
    /// map or mission), so the larger card reads as marked rather than as hovered.
    /// </summary>
    private static void NextBadge(SceneObject card, Vector2 position)
    {
        var badge = Box("Next", card, TopCentre, position, new Vector2(96, 28));
        Picture(badge, MenuArt.Plate(96, 28, 14f, MenuPalette.Amber, MenuPalette.AmberDark, 2f, sheen: false), Color.White);
        Caption("Label", badge.Object, "NEXT", 17f, MenuPalette.DarkText);
        card.AddComponent<HighlightBadge>().badge = badge.Object;
    }

    private static Stars MissionCard(SceneObject parent, int index, int count, Mission mission)
    {
        float x = (index - (count - 1) / 2f) * (MissionCardSize.X + MissionGap);
        var card = Box($"Mission{index + 1}", parent, Centre, new Vector2(x, CardsY), MissionCardSize);
        Clickable(card, MenuArt.Plate((int)MissionCardSize.X, (int)MissionCardSize.Y, 18f, MenuPalette.Moss, MenuPalette.AmberDark, 4f));

        Label("Label", card.Object, mission.missionNameText, 24f, MenuPalette.Text, TopCentre, new Vector2(0, 40), new Vector2(184, 62), wrap: true);
        Label("Caption", card.Object, $"MISSION {index + 1}", 18f, MenuPalette.SoftText, TopCentre, new Vector2(0, 12), new Vector2(184, 24));

        const float star = 34f, gap = 6f;
        var slots = Box("StarSlots", card.Object, TopCentre, new Vector2(0, 104), new Vector2(3 * star + 2 * gap, star));
        var row = Box("Stars", card.Object, TopCentre, new Vector2(0, 104), new Vector2(3 * star + 2 * gap, star));
        for (int s = 0; s < StarsInitializer.MaxStars; s++)
        {
            var at = new Vector2(s * (star + gap), 0);
            Picture(Box($"Slot{s + 1}", slots.Object, TopLeft, at, new Vector2(star, star)), MenuArt.StarSlotIcon, Color.White);
            Picture(Box($"Star{s + 1}", row.Object, TopLeft, at, new Vector2(star, star)), MenuArt.StarIcon, Color.White);
        }

        // The coin and the amount are centred together under the stars, whatever the amount's width.
        var reward = Box("Reward", card.Object, TopCentre, new Vector2(0, 144), new Vector2(160, 26));
        var coin = Box("Coin", reward.Object, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 22));
        Picture(coin, MenuArt.CoinIcon, Color.White);
        var amount = Label("Amount", reward.Object, $"+{mission.reward}", 20f, MenuPalette.Gold, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(92, 26), UiAlignment.MiddleLeft);
        var pair = reward.Object.AddComponent<IconLabelRow>();
        pair.icon = coin;
        pair.label = amount;
        NextBadge(card.Object, new Vector2(0, -24));
        return row.Object.AddComponent<Stars>();
    }
}
