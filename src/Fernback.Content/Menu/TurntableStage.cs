using System.Numerics;
using Fernback.Content.Catalogue;
using Fernback.Content.Hunt;
using Fernback.Engine.Cameras;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Scenery;

namespace Fernback.Content.Menu;

/// <summary>
/// Builds the store's turntable: a small lit stage far below the menu's (empty) world with a dark plinth turning at
/// the spinner's pace and a model of each catalogue rifle on it, seen by a camera that draws into a picture laid
/// over the spotlight. The picture's clear background lets the spotlight's plate show round the rifle.
/// </summary>
internal static class TurntableStage
{
    /// <summary>Pixels of the picture the camera draws: the spotlight's size at 1.5 times the reference scale.</summary>
    public const float PictureScale = 1.5f;

    private static readonly Vector3 StageAt = new(0f, -1000f, 0f);

    // One picture for the process: every visit to the menu builds the store again, and a new render target each
    // time would leave the last one's graphics memory behind.
    private static Texture? picture;

    private static Texture Picture(int width, int height)
    {
        if (picture is { } p && p.Width == width && p.Height == height) return p;
        return picture = new Texture(width, height) { IsRenderTarget = true, Name = "Store turntable" };
    }

    public static StoreTurntable Build(SceneObject panel, RectNode spotlight, Vector2 size, WeaponManager store, WeaponList weapons)
    {
        var texture = Picture((int)(size.X * PictureScale), (int)(size.Y * PictureScale));
        var view = MenuWidgets.Picture(RectNode.Create("Turntable", spotlight.Object).Stretch(), new Sprite(texture, "Store turntable"), Color.White);
        view.RaycastTarget = false;

        var stage = new SceneObject("Store turntable stage");
        stage.Node.Position = StageAt;
        stage.AddComponent(new SceneEnvironment
        {
            sunDirection = Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f)),
            sunIntensity = 1.15f,
            ambientColour = Color.FromHex("#8FA39A"),
            ambientGroundColour = Color.FromHex("#3A3326"),
            fogMode = FogMode.Off,
            shadows = false,
        });
        var eye = new SceneObject("Turntable camera");
        eye.Node.SetParent(stage.Node, keepWorldPose: false);
        eye.Node.LocalPosition = new Vector3(0f, 0.62f, -2.9f);
        eye.Node.LookAt(StageAt + new Vector3(0f, -0.06f, 0f));
        eye.AddComponent(new Camera
        {
            fieldOfView = 15f,
            nearClipPlane = 0.2f,
            farClipPlane = 8f,
            clearMode = CameraClear.SolidColour,
            backgroundColor = new Color(0f, 0f, 0f, 0f),
            targetTexture = texture,
        });

        var plinth = new SceneObject("Turntable");
        plinth.Node.SetParent(stage.Node, keepWorldPose: false);
        plinth.AddComponent<Rotate>();
        var disc = new SceneObject("Plinth");
        disc.Node.SetParent(plinth.Node, keepWorldPose: false);
        disc.Node.LocalPosition = new Vector3(0f, -0.16f, 0f);
        disc.AddComponent(new MeshRenderer { mesh = MeshBuilder.Cylinder(0.66f, 0.035f, 32, Color.FromHex("#1E2A22"), "Plinth"), castShadows = false });

        var models = new SceneObject?[weapons.weapons.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var entry = Array.FindIndex(GameCatalogue.Rifles, r => r.Name == weapons.weapons[i].weaponName);
            if (entry < 0) continue;
            var (name, _, _, _, shape) = GameCatalogue.Rifles[entry];
            var model = new SceneObject(name);
            model.Node.SetParent(plinth.Node, keepWorldPose: false);
            // Centred on the plinth: the receiver's middle sits behind the rifle's middle by half its reach past the stock.
            model.Node.LocalPosition = new Vector3(0f, 0f, -(RifleModels.MuzzleOf(shape) - 0.5f) * 0.5f);
            model.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f);
            model.AddComponent(new MeshRenderer { mesh = RifleModels.Sniper(name, shape), castShadows = false });
            model.SetActive(false);
            models[i] = model;
        }
        stage.SetActive(false);

        var turntable = panel.AddComponent<StoreTurntable>();
        turntable.store = store;
        turntable.stage = stage;
        turntable.models = models;
        turntable.view = view;
        return turntable;
    }
}
