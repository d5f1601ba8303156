using System.Numerics;
using Fernback.Content.Catalogue;
using Fernback.Engine.Audio;
using Fernback.Engine.Cameras;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;
using Fernback.Engine.UI;
using Fernback.Game.FpsKit;
using Fernback.Game.Menus;

namespace Fernback.Content.Hunt;

/// <summary>
/// The player's template: a capsule that walks the land, a head camera with the listener, and in view
/// the two weapon lists: every rifle of the store's catalogue (the one the record carries is drawn) and
/// the assault rifle.
/// </summary>
public static class HuntPlayer
{
    public const float EyeFieldOfView = 65f;

    /// <summary>Height of the eyes above the feet while standing.</summary>
    public const float EyeHeight = 1.65f;
    public const string CarbineName = "Thornback AR";

    /// <summary>Where the weapons are held, relative to the eye: low in the right hand, the stock clear of the near plane.</summary>
    public static readonly Vector3 HoldOffset = new(0.17f, -0.19f, 0.48f);

    /// <summary>The weapons are drawn at this scale: a full-size rifle this close to the eye would fill the view.</summary>
    public const float HoldScale = 0.38f;

    /// <summary>The muzzle turns a little in, towards the crosshair, as a rifle held at the hip does.</summary>
    public static readonly Quaternion HoldTurn = Quaternion.CreateFromYawPitchRoll(-3f * MathF.PI / 180f, 1.5f * MathF.PI / 180f, 0f);

    public static SceneObject Build(SceneObject library, WeaponList catalogue, Image scopeImage, SceneObject display)
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Node.SetParent(library.Node, keepWorldPose: false);
        // The input is read before anything of the player acts on it in the same frame.
        player.AddComponent<InputControl>();
        var capsule = player.AddComponent<CharacterController>();
        capsule.Radius = 0.35f;
        capsule.StepOffset = 0.45f;
        capsule.SlopeLimit = 40f;
        var voice = player.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        var fps = player.AddComponent<FPSPlayer>();
        fps.hudCanvas = display;
        fps.voice = voice;
        fps.deathSound = PlayerDeathSound.Value;
        var movement = player.AddComponent<PlayerMovement>();
        var weapons = player.AddComponent<PlayerWeapons>();
        player.AddComponent<Game.MissionPlay.SwitchWeapon>();

        var head = new SceneObject("Head");
        head.Node.SetParent(player.Node, keepWorldPose: false);
        var camera = (Camera)head.AddComponent(new Camera { fieldOfView = EyeFieldOfView, nearClipPlane = 0.05f, farClipPlane = 420f, priority = 5f });
        head.AddComponent<AudioListener>();
        movement.head = head.Node;
        weapons.aimCamera = camera;

        var hold = new SceneObject("Weapons");
        hold.Node.SetParent(head.Node, keepWorldPose: false);
        hold.Node.LocalPosition = HoldOffset;
        hold.Node.LocalScale = new Vector3(HoldScale);
        hold.Node.LocalRotation = HoldTurn;
        var snipers = new SceneObject("Snipers");
        snipers.Node.SetParent(hold.Node, keepWorldPose: false);
        var flash = RifleModels.Flash();
        var hitMark = HitMark(library);
        for (int i = 0; i < GameCatalogue.Rifles.Length && i < catalogue.weapons.Count; i++)
        {
            var (name, _, damage, _, shape) = GameCatalogue.Rifles[i];
            var info = catalogue.weapons[i];
            var weapon = Weapon(snipers, name, RifleModels.Sniper(name, shape), RifleModels.MuzzleOf(shape), flash, hitMark);
            weapon.damage = (int)MathF.Round(damage);
            weapon.force = (int)MathF.Round(damage * 1.5f);
            weapon.bulletsPerClip = info.bullets;
            weapon.reserveBullets = info.totalBullets;
            weapon.secondsBetweenShots = 1.1f;
            weapon.reloadSeconds = 2.2f;
            weapon.spreadDegrees = 1.2f;
            weapon.recoilDegrees = 3.5f;
            weapon.zoomEnabled = true;
            weapon.zoomFieldOfView = 16f;
            weapon.shotSound = HuntSounds.RifleShot;
            weapon.scope.scopeImage = scopeImage;
        }
        var rifles = new SceneObject("Rifles");
        rifles.Node.SetParent(hold.Node, keepWorldPose: false);
        var carbine = Weapon(rifles, CarbineName, RifleModels.Carbine(), RifleModels.CarbineMuzzle, flash, hitMark);
        carbine.damage = 34;
        carbine.force = 40;
        carbine.automatic = true;
        carbine.secondsBetweenShots = 0.11f;
        carbine.bulletsPerClip = 30;
        carbine.reserveBullets = 240;
        carbine.reloadSeconds = 1.8f;
        carbine.spreadDegrees = 2.2f;
        carbine.recoilDegrees = 0.8f;
        carbine.shotSound = HuntSounds.CarbineShot;

        weapons.weaponAssignment.sniperListObject = catalogue;
        weapons.weaponAssignment.sniperList = snipers.Node;
        weapons.weaponAssignment.rifleList = rifles.Node;
        return player;
    }

    private static WeaponBehavior Weapon(SceneObject list, string name, Mesh model, float muzzle, Mesh flashMesh, SceneObject hitMark)
    {
        var holder = new SceneObject(name);
        holder.Node.SetParent(list.Node, keepWorldPose: false);
        var audio = holder.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        var weapon = holder.AddComponent<WeaponBehavior>();
        weapon.displayName = name;
        weapon.hitMarkTemplate = hitMark;
        weapon.audioSource = audio;
        weapon.reloadSound = HuntSounds.Reload;
        weapon.emptySound = HuntSounds.EmptyClick;
        // The map's invisible border walls stop walkers, not bullets.
        weapon.hitMask = LayerMask.Everything.Without(Maps.MapBorder.WallLayer);

        var mesh = new SceneObject("Model");
        mesh.Node.SetParent(holder.Node, keepWorldPose: false);
        mesh.AddComponent(new MeshRenderer { mesh = model, facetedShading = true, castShadows = false });
        weapon.scope.WeaponMesh = mesh;

        var origin = new SceneObject("Muzzle");
        origin.Node.SetParent(holder.Node, keepWorldPose: false);
        origin.Node.LocalPosition = new Vector3(0f, 0.01f, muzzle);
        weapon.shotOrigin = origin.Node;

        var flash = new SceneObject("Flash");
        flash.Node.SetParent(origin.Node, keepWorldPose: false);
        flash.Node.LocalPosition = new Vector3(0f, 0f, 0.1f);
        flash.AddComponent(new MeshRenderer { mesh = flashMesh, castShadows = false, receiveShadows = false });
        weapon.muzzleFlash = flash;
        return weapon;
    }

    /// <summary>
    /// The mark a bullet leaves on scenery: a small scorched hole with a pale chipped rim, lying flat along
    /// the surface (its +Z is the surface's normal). Kept in the inactive template library; each shot copies it.
    /// </summary>
    private static SceneObject HitMark(SceneObject library)
    {
        var mark = new SceneObject("Hit mark");
        mark.Node.SetParent(library.Node, keepWorldPose: false);
        mark.AddComponent(new MeshRenderer { mesh = HitMarkMesh.Value, castShadows = false });
        return mark;
    }

    private static readonly Lazy<Mesh> HitMarkMesh = new(() =>
    {
        var disc = MeshBuilder.Cylinder(0.5f, 1f, 9, name: "Hit mark disc");
        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return MeshBuilder.Merge(
        [
            MeshPart.At(disc, Vector3.Zero, flat, new Vector3(0.15f, 0.004f, 0.15f), Color.FromHex("#6B5E4C")),
            MeshPart.At(disc, new Vector3(0f, 0f, 0.002f), flat, new Vector3(0.1f, 0.004f, 0.1f), Color.FromHex("#2A241D")),
            MeshPart.At(disc, new Vector3(0f, 0f, 0.004f), flat, new Vector3(0.05f, 0.004f, 0.05f), Color.FromHex("#0C0A08")),
        ], "Hit mark");
    });

    private static readonly Lazy<AudioClip> PlayerDeathSound = new(() => ClipSynth.Envelope(
        ClipSynth.Mix("Player death", ClipSynth.Sweep("Fall", 220f, 70f, 1.4f, Waveform.Triangle, 0.5f), ClipSynth.Noise("Thud", 1.4f, 0.3f, smoothing: 0.7f, seed: 5)),
        0.02f, 0.4f, 0.4f, 0.8f));
}
