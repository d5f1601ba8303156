namespace Fernback.Engine.UI;

/// <summary>How a filled image reveals itself: across, upward/downward, or sweeping round its centre.</summary>
public enum FillMethod { Horizontal, Vertical, Radial }
