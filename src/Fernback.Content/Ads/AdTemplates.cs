using System.Numerics;
using BriskoAdScripts;
using Fernback.Content.Menu;
using Fernback.Engine;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Ads;

/// <summary>The templates the ad code makes on demand: the ad manager with its settings, and the scene loader with its loading canvas.</summary>
public static class AdTemplates
{
    public static void Register(Runtime runtime)
    {
        runtime.Resources.Register(AdsManager.TemplateName, () => AdsManagerTemplate());
        runtime.Resources.Register(SceneLoader.TemplateName, () => SceneLoaderTemplate());
    }

    /// <summary>
    /// The manager over both networks, Admob first. Both run in test mode with the networks' test
    /// identifiers: the product's live ones are placeholders until an account exists.
    /// </summary>
    public static SceneObject AdsManagerTemplate()
    {
        var template = SceneObject.NewTemplate(AdsManager.TemplateName);
        var manager = template.AddComponent<AdsManager>();
        manager.IncludedAdNetworks = [AdNetworks.Admob, AdNetworks.Clipnet];
        // The test identifiers are set here as well, for a banner asked for before the networks start.
        manager.ClsAdmob = new ClassAdmob
        {
            IsTest = true,
            AppId = ProductInfo.TestAdmobAppId,
            BannerId = ProductInfo.TestAdmobBannerId,
            InterstitialId = ProductInfo.TestAdmobInterstitialId,
            InterstitialSplashId = ProductInfo.TestAdmobInterstitialId,
            RewardedVideoId = ProductInfo.TestAdmobRewardedVideoId,
        };
        manager.ClsClipnet = new ClassClipnet { IsTest = true, AppId = ProductInfo.TestClipnetAppId };
        return template;
    }

    /// <summary>A loader with a loading canvas (off until a load shows it) and a progress bar.</summary>
    public static SceneObject SceneLoaderTemplate()
    {
        var template = SceneObject.NewTemplate(SceneLoader.TemplateName);
        var loader = template.AddComponent<SceneLoader>();
        var canvasObject = Child("Loading", template);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 20000;
        canvas.Enabled = false;
        canvasObject.AddComponent<RectNode>().Stretch();
        Solid(Child("Backdrop", canvasObject).AddComponent<RectNode>().Stretch(), MenuPalette.Overlay, blocksPointer: true);
        var title = Child("Title", canvasObject).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(900, 80));
        var text = title.Object.AddComponent<Text>();
        text.Value = "LOADING";
        text.FontSize = 64f;
        text.Color = MenuPalette.Text;
        text.Alignment = UiAlignment.MiddleCenter;
        text.RaycastTarget = false;
        var track = Child("Track", canvasObject).AddComponent<RectNode>().Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(720, 30));
        Solid(track, MenuPalette.Track);
        var bar = Solid(Child("Bar", track.Object).AddComponent<RectNode>().Stretch(UiPadding.All(5)), MenuPalette.Amber);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        loader.CnvLoading = canvas;
        loader.ImgBarFg = bar;
        return template;
    }

    private static SceneObject Child(string name, SceneObject parent)
    {
        var child = SceneObject.NewTemplate(name);
        child.Node.SetParent(parent.Node, keepWorldPose: false);
        return child;
    }

    private static Image Solid(RectNode rect, Color colour, bool blocksPointer = false)
    {
        var image = rect.Object.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = blocksPointer;
        return image;
    }
}
