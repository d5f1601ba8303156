using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.Menus;

/// <summary>One row of the controls screen: the action it rebinds, its name as the player reads it, and where its bindings show.</summary>
public sealed class ControlRow : Behaviour
{
    public string actionName = "";
    public string label = "";
    public Button? button;
    public Text? keyboardText;
    public Text? gamepadText;

    /// <summary>What the keyboard column says when no key or mouse button is bound ("Mouse" for the look rows, which the mouse drives).</summary>
    public string keyboardWhenUnbound = Unbound;

    public const string Unbound = "\u2014";
}
