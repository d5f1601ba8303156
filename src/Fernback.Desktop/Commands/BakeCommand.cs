using System.Globalization;
using Fernback.Content;
using Fernback.Content.Maps;
using Fernback.Desktop.CommandLine;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Desktop.Commands;

/// <summary>
/// <c>fernback bake MAP</c>: builds the map headless in a scratch data folder (the player's is never
/// touched), bakes its scenery's lighting and writes the bake into the content project of the source
/// tree (or under <c>--out DIR</c>), where the next build copies it beside the game.
/// </summary>
public static class BakeCommand
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        var theme = MapThemes.All[options.BakeMap];
        string? root = options.BakeOut ?? MapBakeFolder.SourceRoot(Directory.GetCurrentDirectory()) ?? MapBakeFolder.SourceRoot(AppContext.BaseDirectory);
        if (root is null)
        {
            ErrorLine.Write("bake: no source tree of the game here or above; run it from the source tree or give --out DIR.");
            return ExitCodes.BadInput;
        }
        if (File.Exists(root))
        {
            ErrorLine.Write($"bake: --out '{root}' is a file, not a folder.");
            return ExitCodes.BadInput;
        }
        string folder = Path.Combine(root, MapBakeFolder.FolderName(theme));

        var log = new GameLog { MinimumLevel = options.LogLevel };
        if (options.LogFile != null) log.OpenFile(options.LogFile);
        var scratch = Directory.CreateTempSubdirectory("fernback-bake-");
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(scratch.FullName), Log = log, Offline = true });
            GameContent.Install(host.Runtime);
            host.Runtime.Scenes.LoadNow(GameContent.FirstMapSceneIndex + options.BakeMap);
            // The scenery comes into the scene with its start step, on the first frame.
            host.Frame();
            var outcome = MapBakeRun.BakeActiveMap(host.Runtime, theme, MapBakeOptions.Full);
            if (outcome.Entries.Count == 0)
            {
                ErrorLine.Write($"bake: '{theme.Name}' has no scenery to bake; nothing was written.");
                return ExitCodes.Failed;
            }
            if (!MapBakeFolder.TryWrite(folder, outcome.Capture, outcome.Entries, out var problem))
            {
                ErrorLine.Write($"bake: {problem}");
                return ExitCodes.Failed;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Baked '{theme.Name}' in {outcome.Took.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores: {outcome.Capture.Records.Count} renderers in {outcome.Entries.Count} lightmaps of {outcome.Entries[0].Colour!.Width}², {outcome.Occluders} occluding triangles; written to '{folder}'."));
            return ExitCodes.Done;
        }
        finally
        {
            try { scratch.Delete(recursive: true); }
            catch (IOException) { }
        }
    }
}
