using Fernback.Content;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The game's real build list on a headless host over a temporary data folder, with every warning and error kept.</summary>
internal sealed class GameContentHost : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-maps-").FullName;

    public GameContentHost()
    {
        var log = new GameLog(TextWriter.Null);
        log.Written += (level, line) => { if (level != LogLevel.Info) Problems.Add(line); };
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = log });
        GameContent.Install(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    /// <summary>The trees of the loaded map's scenery, read back from its "Trees" holder.</summary>
    public List<PlacedTree> Trees()
    {
        var holder = Host.Runtime.FindObject("Trees") ?? throw new InvalidOperationException("The scene has no trees.");
        return holder.Node.Children
            .Select(c => new PlacedTree(Enum.Parse<TreeKind>(c.Object.Name.Split(' ')[0]), c.Position, c.LocalScale.X))
            .ToList();
    }

    /// <summary>Warning and error lines logged so far.</summary>
    public List<string> Problems { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
