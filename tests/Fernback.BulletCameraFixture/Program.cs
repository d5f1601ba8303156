using Fernback.BulletCameraFixture;
using Fernback.Content;
using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Hosting;
using Fernback.Desktop.Rendering;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;

// Usage: Fernback.BulletCameraFixture SCREENSHOT.png DATA-FOLDER
// The game's first mission (map 0, a fresh record) in a 1280 × 720 window. Once the hunt is on, the player's view
// is turned onto the attacker that shows its kill, which is left one hit point, and the rifle in hand fires through
// the crosshair: the game's own hit rule launches the bullet camera. One second into the flight the game quits and
// the last drawn frame is written. Exit 0 with a flight, 3 when no flight came.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Fernback.BulletCameraFixture SCREENSHOT.png DATA-FOLDER");
    return 2;
}

var input = new RaylibInput();
using var runtime = new Runtime(new RuntimeOptions { Input = input, Log = new GameLog(Console.Error), DataFolder = new DataFolder(args[1]) });
runtime.Application.ProbedReachability = false;
var ui = GameContent.Install(runtime);
var options = new LaunchOptions { Frames = 3600, Screenshot = args[0] };
using var host = new DesktopHost(runtime, ui, input, options) { WorldRenderer = new WorldRenderer() };
if (!host.Open()) return 1;
runtime.Scenes.LoadNow(GameContent.FirstMapSceneIndex);
var director = (LethalShotDirector)new SceneObject("Lethal shot director").AddComponent<LethalShotDirector>();
using var stop = new StopSignal();
host.Run(stop);
if (host.LastFrame is not { } png) return 1;
File.WriteAllBytes(args[0], png);
return director.FlightSeen ? 0 : 3;
