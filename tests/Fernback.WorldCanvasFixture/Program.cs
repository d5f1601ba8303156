using System.Numerics;
using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Hosting;
using Fernback.Desktop.Rendering;
using Fernback.Engine;
using Fernback.Engine.Cameras;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Rendering;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;

// Usage: Fernback.WorldCanvasFixture SCREENSHOT.png DATA-FOLDER
// A meadow with three creatures, each with a health bar on a world canvas turned to the camera; a post stands
// in front of the nearest bar and must hide part of it. A screen crosshair is drawn over everything.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Fernback.WorldCanvasFixture SCREENSHOT.png DATA-FOLDER");
    return 2;
}

var input = new RaylibInput();
using var runtime = new Runtime(new RuntimeOptions { Input = input, Log = new GameLog(Console.Error), DataFolder = new DataFolder(args[1]) });
var ui = new UiSystem();
runtime.AddSystem(ui);
runtime.Scenes.Register(new SceneDefinition("World canvases", _ => Build()));
var options = new LaunchOptions { Frames = 20, Screenshot = args[0] };
using var host = new DesktopHost(runtime, ui, input, options) { WorldRenderer = new WorldRenderer() };
if (!host.Open()) return 1;
runtime.Scenes.LoadNow(0);
using var stop = new StopSignal();
int code = host.Run(stop);
if (host.LastFrame is not { } png) return 1;
File.WriteAllBytes(args[0], png);
return code;

static void Build()
{
    new SceneObject("Environment").AddComponent<SceneEnvironment>();
    var eye = new SceneObject("Camera");
    eye.Node.Position = new Vector3(0, 1.7f, 0);
    eye.AddComponent<Camera>().fieldOfView = 60f;

    var ground = new SceneObject("Ground");
    ground.AddComponent<MeshRenderer>().mesh = MeshBuilder.Plane(200, 200, colour: new Color(0.3f, 0.55f, 0.25f));

    Creature("Near", new Vector3(-1.2f, 0, 6), 0.8f, eye.Node.Position);
    Creature("Middle", new Vector3(2.5f, 0, 10), 0.45f, eye.Node.Position);
    Creature("Far", new Vector3(-4f, 0, 16), 0.15f, eye.Node.Position);

    // A post between the camera and the near bar: the bar's right part must be hidden behind it.
    var post = new SceneObject("Post");
    post.Node.Position = new Vector3(-0.55f, 1.5f, 4.5f);
    post.AddComponent<MeshRenderer>().mesh = MeshBuilder.Box(new Vector3(0.25f, 3f, 0.25f), new Color(0.35f, 0.25f, 0.15f));

    var screen = new SceneObject("Screen");
    screen.AddComponent<Canvas>();
    screen.AddComponent<RectNode>();
    var cross = RectNode.Create("Crosshair", screen).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 6), new Vector2(0.5f, 0.5f));
    cross.Object.AddComponent<Image>().Color = Color.White;
}

static void Creature(string name, Vector3 at, float health, Vector3 viewer)
{
    var body = new SceneObject(name);
    body.Node.Position = at + new Vector3(0, 0.9f, 0);
    body.AddComponent<MeshRenderer>().mesh = MeshBuilder.Box(new Vector3(1.6f, 1.2f, 2.4f), new Color(0.55f, 0.45f, 0.3f));

    var bar = new SceneObject("HealthBar");
    bar.Node.SetParent(body.Node, keepWorldPose: false);
    bar.Node.LocalPosition = new Vector3(0, 1.2f, 0);
    bar.Node.LocalScale = new Vector3(0.01f);
    // Turned away from the viewer (yaw only), which faces the panel to the viewer.
    var away = bar.Node.Position - viewer;
    bar.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(away.X, away.Z));
    var canvas = bar.AddComponent<Canvas>();
    canvas.RenderMode = CanvasRenderMode.World;
    canvas.WorldSize = new Vector2(160, 34);
    bar.AddComponent<RectNode>();
    RectNode.Create("Back", bar).Stretch().Object.AddComponent<Image>().Color = new Color(0.08f, 0.08f, 0.08f, 0.85f);
    // A radial ring at the bar's left end (drawn as triangles) before the fill: the fill after it must still show.
    var ring = RectNode.Create("Ring", bar).Place(new Vector2(0f, 0.5f), new Vector2(-22, 0), new Vector2(34, 34), new Vector2(0.5f, 0.5f)).Object.AddComponent<Image>();
    ring.Color = new Color(0.95f, 0.8f, 0.2f);
    ring.Type = ImageType.Filled;
    ring.FillMethod = FillMethod.Radial;
    ring.FillAmount = 0.7f;
    var fill = RectNode.Create("Fill", bar).Stretch(UiPadding.All(5)).Object.AddComponent<Image>();
    fill.Color = new Color(0.85f, 0.12f, 0.1f);
    fill.Type = ImageType.Filled;
    fill.FillMethod = FillMethod.Horizontal;
    fill.FillAmount = health;
}
