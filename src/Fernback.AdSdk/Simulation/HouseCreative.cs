using Fernback.Engine.Graphics;

namespace Fernback.AdSdk.Simulation;

/// <summary>One of the game's own house ads: a painted picture, a headline and a line under it.</summary>
public sealed record HouseCreative(string Headline, string Tagline, Sprite? Picture);
