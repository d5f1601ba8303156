/*
 * Checks the table that turns the engine's keys and gamepad buttons into ImGui's. A theory
 * compares single keys from each group with their expected partners, a fact then sweeps the whole
 * Key enum for gaps and clashes, and the last fact covers the pad. The tests call the static
 * ImGuiKeyMap directly and share no state.
 */
using Fernback.Desktop.InspectorPanels;
using Fernback.Engine.Hosting;
using ImGuiNET;

namespace Fernback.Desktop.Tests.InspectorPanels;

public sealed class ImGuiKeyMapTests
{
    [Theory]
    [InlineData(Key.A, ImGuiKey.A)]
    [InlineData(Key.Z, ImGuiKey.Z)]
    [InlineData(Key.Digit0, ImGuiKey._0)]
    [InlineData(Key.Digit9, ImGuiKey._9)]
    [InlineData(Key.F1, ImGuiKey.F1)]
    [InlineData(Key.F12, ImGuiKey.F12)]
    [InlineData(Key.Backspace, ImGuiKey.Backspace)]
    [InlineData(Key.Delete, ImGuiKey.Delete)]
    [InlineData(Key.Home, ImGuiKey.Home)]
    [InlineData(Key.End, ImGuiKey.End)]
    [InlineData(Key.Left, ImGuiKey.LeftArrow)]
    [InlineData(Key.KeypadEnter, ImGuiKey.KeypadEnter)]
    [InlineData(Key.RightControl, ImGuiKey.RightCtrl)]
    public void Keys_map_onto_the_same_keys(Key key, ImGuiKey expected)
    {
        Assert.Equal(expected, ImGuiKeyMap.ToImGui(key));
    }

    [Fact]
    public void Every_key_but_none_reaches_the_panels_and_no_two_share_one()
    {
        // Key.None is left out because it alone may map to nothing; the sweep reads the enum
        // itself, so a newly added key without a mapping fails here.
        var mapped = Enum.GetValues<Key>().Where(k => k != Key.None).Select(ImGuiKeyMap.ToImGui).ToList();
        Assert.DoesNotContain(ImGuiKey.None, mapped);
        // Two keys sharing one ImGui key would shrink the distinct list below the full one.
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
    }

    [Fact]
    public void The_pads_confirm_and_back_buttons_and_its_d_pad_navigate()
    {
        Assert.Equal(ImGuiKey.GamepadFaceDown, ImGuiKeyMap.ToImGui(GamepadButton.South));
        Assert.Equal(ImGuiKey.GamepadFaceRight, ImGuiKeyMap.ToImGui(GamepadButton.East));
        Assert.Equal(ImGuiKey.GamepadDpadUp, ImGuiKeyMap.ToImGui(GamepadButton.DpadUp));
        Assert.Equal(ImGuiKey.GamepadDpadRight, ImGuiKeyMap.ToImGui(GamepadButton.DpadRight));
    }
}
