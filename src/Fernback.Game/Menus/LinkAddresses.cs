using Fernback.Engine.Objects;

namespace Fernback.Game.Menus;

/// <summary>The three addresses the menu's link buttons open; product settings supplied by the content.</summary>
public sealed record LinkAddresses(string storePage, string developerPage, string privacyPolicy) : IAsset;
