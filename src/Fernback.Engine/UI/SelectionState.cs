namespace Fernback.Engine.UI;

/// <summary>The look of a selectable, chosen by the pointer: it picks the tint of the target graphic.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
