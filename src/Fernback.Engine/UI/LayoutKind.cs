/*
 * Selects the sizing and placement rule LayoutArranger applies to a group.
 */
namespace Fernback.Engine.UI;

public enum LayoutKind { Vertical, Horizontal, Grid }
