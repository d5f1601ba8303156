using System.Globalization;

namespace Fernback.EndToEnd.Tests.Support;

/// <summary>The game's window on the X server: where it is, what it shows, and clicks into it.</summary>
public sealed class GameWindow
{
    private readonly string display;
    private readonly string id;

    private GameWindow(string display, string id, int x, int y, int width, int height)
    {
        this.display = display;
        this.id = id;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>The X window id.</summary>
    public long Id => long.Parse(id, CultureInfo.InvariantCulture);

    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Finds the window titled "Fernback" (xdotool waits for it to be mapped) and reads its geometry.</summary>
    public static GameWindow Find(string display)
    {
        var ids = Tools.Run(display, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Fernback$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var id = Assert.Single(ids);
        var geometry = Tools.Run(display, "xdotool", "getwindowgeometry", "--shell", id)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return new GameWindow(display, id, geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
    }

    /// <summary>What the X server shows inside the window now, captured from outside the game.</summary>
    public Picture Capture(string file)
    {
        Tools.Run(display, "import", "-window", "root", "png:" + file);
        return Picture.FromPng(File.ReadAllBytes(file)).Crop(X, Y, Width, Height);
    }

    /// <summary>A left click at a point of the 1280 × 720 layout, held briefly as a hand would.</summary>
    public void ClickLayoutPoint(float x, float y)
    {
        var (wx, wy) = ScreenLayout.ToWindow(x, y, Width, Height);
        Tools.Run(display, "xdotool", "mousemove", "--sync",
            (X + wx).ToString(CultureInfo.InvariantCulture), (Y + wy).ToString(CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1");
    }

    /// <summary>Left clicks at a point of the 1280 × 720 layout with no time between press and release, and 1 ms between clicks.</summary>
    public void TapLayoutPoint(float x, float y, int times = 1)
    {
        var (wx, wy) = ScreenLayout.ToWindow(x, y, Width, Height);
        Tools.Run(display, "xdotool", "mousemove", "--sync",
            (X + wx).ToString(CultureInfo.InvariantCulture), (Y + wy).ToString(CultureInfo.InvariantCulture),
            "click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", "1", "1");
    }

    /// <summary>
    /// Presses and releases each key (X key names such as "Escape", "Return", "Left") as xdotool does by
    /// default: 6 ms held, 12 ms from key to key, so a burst still outruns the frames. (Closer than that a
    /// busy X server can stamp two presses of one key with the same millisecond, and the window library
    /// then drops the second as a duplicate from its input method: no player presses a key twice in 1 ms.)
    /// </summary>
    public void TapKeys(params string[] keys) => Tools.Run(display, "xdotool", ["key", "--delay", "12", .. keys]);
}
