using Fernback.Engine;
using Fernback.Engine.Objects;

namespace Fernback.Content.Menu;

/// <summary>
/// The product settings of the house ads: where the descriptor of the maker's other games is published,
/// and whether the house-ad code writes its informational log lines. A run can point at another
/// descriptor (<c>--promo-url</c>) by registering its own settings under <see cref="ResourceName"/>.
/// </summary>
public sealed record HouseAdSettings(string configFileUrl, bool LogOn) : IAsset
{
    public const string ResourceName = "HouseAdSettings";
    public const string DefaultConfigFileUrl = "https://fernback-game.example/PryleAds/Testads.json";

    public static readonly HouseAdSettings Product = new(DefaultConfigFileUrl, LogOn: false);

    /// <summary>The settings of this run: an override registered on the runtime, else the product's.</summary>
    public static HouseAdSettings For(Runtime? runtime) => runtime?.Resources.Load<HouseAdSettings>(ResourceName) ?? Product;

    /// <summary>Uses <paramref name="url"/> for this run's descriptor; a tester trying one also wants the house-ad log lines.</summary>
    public static void OverrideUrl(Runtime runtime, string url) =>
        runtime.Resources.Register(ResourceName, Product with { configFileUrl = url, LogOn = true });
}
