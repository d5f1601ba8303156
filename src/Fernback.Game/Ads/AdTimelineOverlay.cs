/*
 * Builds a fixed panel once (title, lane tracks, legend) and redraws only the part that changes,
 * the marks and the latest lines. AdTimeline creates it on show, calls Update each frame while it
 * is visible, and calls Destroy on hide. Everything that moves hangs under one "Marks" object, so
 * a redraw throws that object away and builds it again from a fresh snapshot. The log version and
 * the time of the last build decide whether a frame needs that work.
 */
using System.Globalization;
using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace BriskoAdScripts;

/// <summary>
/// The timeline drawn over the top of the screen: a lane per network and one for the pending scene load, a
/// coloured mark per entry placed by its age (now at the right edge, a minute ago at the left), a legend and
/// the latest lines in full. It is rebuilt when entries arrive and twice a second as time moves on.
/// </summary>
internal sealed class AdTimelineOverlay
{
    /// <summary>
    /// Positions are relative to the 1220 wide panel. Lanes start at y 52, 98 and 144, and the last
    /// track ends at 182, just above the legend at 190.
    /// </summary>
    private const float Left = 170f, TrackWidth = 1010f, LaneTop = 52f, LaneHeight = 46f;
    /// <summary>
    /// Five lines of 26 starting at y 226 end at 356, inside the panel's height of 360; a sixth
    /// would run out of it.
    /// </summary>
    private const int RecentLines = 5;
    /// <summary>
    /// The index in this array is the row, for the tracks and the marks alike, so reordering it
    /// moves both together.
    /// </summary>
    private static readonly string[] Lanes = [AdTimelineClassifier.AdmobLane, AdTimelineClassifier.ClipnetLane, AdTimelineClassifier.SceneLane];
    private static readonly Color Ink = Color.FromHex("#07110DE6");
    private static readonly Color Cream = Color.FromHex("#F4E9CC");
    private static readonly Color Track = Color.FromHex("#1E3329");

    private readonly Runtime runtime;
    private readonly SceneObject root;
    private readonly SceneObject panel;
    private SceneObject? marks;
    /// <summary>
    /// The timeline's version starts at 0, so -1 makes the first Update build even when nothing has
    /// been logged.
    /// </summary>
    private long builtVersion = -1;
    private double builtAt = double.NegativeInfinity;

    public AdTimelineOverlay(Runtime runtime)
    {
        this.runtime = runtime;
        root = new SceneObject("AdTimelineOverlay", runtime.Scenes.KeptAlive);
        root.AddComponent<Canvas>().SortOrder = 31000;
        root.AddComponent<RectNode>().Stretch();
        var rect = RectNode.Create("Panel", root).Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(1220, 360));
        Solid(rect, Ink);
        // Label and the tracks are parented to this field, so it must be set before the first of
        // them is made.
        panel = rect.Object;
        Label("Title", new Vector2(16, 10), new Vector2(1000, 30), "AD TIMELINE  \u00b7  the last 60 seconds  \u00b7  F9 closes", 22f, Cream);
        for (int i = 0; i < Lanes.Length; i++)
        {
            float y = LaneTop + i * LaneHeight;
            Label("Lane " + Lanes[i], new Vector2(16, y), new Vector2(150, LaneHeight - 8), Lanes[i], 20f, Cream);
            Solid(RectNode.Create("Track " + Lanes[i], panel).Place(Vector2.Zero, new Vector2(Left, y), new Vector2(TrackWidth, LaneHeight - 8)), Track);
        }
        float x = 16f;
        // Each kind takes 118 units: the tenth starts at 1078 and its label ends at 1196. An
        // eleventh kind would run past the panel's edge.
        foreach (var kind in Enum.GetValues<AdTimelineKind>())
        {
            Solid(RectNode.Create("Key " + kind, panel).Place(Vector2.Zero, new Vector2(x, 196), new Vector2(14, 14)), ColourOf(kind));
            Label("Legend " + kind, new Vector2(x + 18, 190), new Vector2(100, 26), kind.ToString().ToLowerInvariant(), 16f, Cream);
            x += 118f;
        }
    }

    public void Update(AdTimeline timeline, long version, double now)
    {
        if (version == builtVersion && now - builtAt < 0.5) return;
        // The caller read this version before the snapshot below is taken. An entry that arrives
        // in between is drawn now and causes one more rebuild next time, so it cannot be missed.
        builtVersion = version;
        builtAt = now;
        if (marks != null) runtime.DestroyImmediate(marks);
        marks = RectNode.Create("Marks", panel).Stretch().Object;
        var entries = timeline.Snapshot();
        foreach (var e in entries)
        {
            int lane = Array.IndexOf(Lanes, e.Lane);
            if (lane < 0) continue;
            // The clamp keeps a mark on its track whatever the difference between the two clock
            // readings.
            float age = (float)Math.Clamp(now - e.At, 0, AdTimeline.WindowSeconds);
            // Age 0 gives 170 + 1010 - 4 = 1176, age 15 gives 923.5 and age 60 gives 166. The 4 is
            // half the mark's width, which centres it on its moment.
            float x = Left + TrackWidth * (1f - age / (float)AdTimeline.WindowSeconds) - 4f;
            Solid(RectNode.Create(e.Kind.ToString(), marks).Place(Vector2.Zero, new Vector2(x, LaneTop + lane * LaneHeight + 4), new Vector2(8, LaneHeight - 16)), ColourOf(e.Kind));
        }
        // With 7 entries this is 2, so entries 2 to 6 are listed, oldest on top; with fewer than 5
        // it stays 0.
        int first = Math.Max(0, entries.Count - RecentLines);
        for (int i = first; i < entries.Count; i++)
        {
            var e = entries[i];
            // The age is printed negative, so an entry 3.5 seconds old reads "-3.5 s".
            var text = string.Create(CultureInfo.InvariantCulture, $"{-(now - e.At),6:0.0} s   {e.Lane,-10}  {e.Line}");
            var label = RectNode.Create("Line", marks).Place(Vector2.Zero, new Vector2(16, 226 + (i - first) * 26), new Vector2(1190, 26)).Object.AddComponent<Text>();
            label.Value = text;
            label.FontSize = 17f;
            label.Color = Cream;
            label.Wrap = false;
            label.RaycastTarget = false;
        }
    }

    public void Destroy() => runtime.DestroyImmediate(root);

    /// <summary>
    /// SceneLoad takes the last arm, and so would any kind added to the enum without a colour of
    /// its own.
    /// </summary>
    private static Color ColourOf(AdTimelineKind kind) => kind switch
    {
        AdTimelineKind.Request => Color.FromHex("#8FA39A"),
        AdTimelineKind.Loaded => Color.FromHex("#58A646"),
        AdTimelineKind.Failed => Color.FromHex("#D9483B"),
        AdTimelineKind.Retry => Color.FromHex("#E8A33A"),
        AdTimelineKind.Show => Color.FromHex("#F2D15B"),
        AdTimelineKind.Close => Color.FromHex("#5B9BD9"),
        AdTimelineKind.Reward => Color.FromHex("#FFD24A"),
        AdTimelineKind.Skip => Color.FromHex("#B07CD9"),
        AdTimelineKind.Try => Color.FromHex("#FFFFFF"),
        _ => Color.FromHex("#4FD1C5"),
    };

    private void Label(string name, Vector2 at, Vector2 size, string value, float fontSize, Color colour)
    {
        var text = RectNode.Create(name, panel).Place(Vector2.Zero, at, size).Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = UiAlignment.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
    }

    private static void Solid(RectNode rect, Color colour)
    {
        var image = rect.Object.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }
}
