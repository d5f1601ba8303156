using System.Numerics;
using Fernback.AdSdk.Admob;

namespace Fernback.AdSdk.Simulation;

/// <summary>A banner the SDK holds: its size in density-independent units (the UI's reference units), its place and whether it shows.</summary>
public sealed class BannerAd
{
    internal BannerAd(string adUnit, Func<float, Vector2> size, AdmobBannerPosition placement)
    {
        AdUnit = adUnit;
        SizeFor = size;
        Position = placement;
    }

    public string AdUnit { get; }
    public AdmobBannerPosition Position { get; internal set; }
    public bool Loaded { get; internal set; }
    public bool Hidden { get; internal set; }
    public bool Destroyed { get; internal set; }
    public bool OnScreen => Loaded && !Hidden && !Destroyed;
    public HouseCreative? Creative { get; internal set; }

    /// <summary>Size in reference units on a screen of the given width in reference units (adaptive banners follow it).</summary>
    public Vector2 SizeOn(float screenWidth) => SizeFor(screenWidth);

    internal Func<float, Vector2> SizeFor { get; }

    internal Action? OnClicked;
}
