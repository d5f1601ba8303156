using System.Numerics;
using Fernback.Desktop.InspectorPanels;
using Fernback.Engine.Hosting;
using ImGuiNET;

namespace Fernback.Desktop.Tests.InspectorPanels;

/// <summary>The game's input handed to a real Dear ImGui context (its native library loads under the test run too).</summary>
public sealed unsafe class ImGuiInputFeedTests : IDisposable
{
    private readonly IntPtr context;
    private readonly ScriptedInput host = new() { ScreenSize = new Vector2(800, 600) };
    private readonly ImGuiInputFeed feed = new();

    public ImGuiInputFeedTests()
    {
        context = ImGui.CreateContext();
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        io.NativePtr->IniFilename = null;
        io.Fonts.AddFontDefault();
        io.Fonts.GetTexDataAsRGBA32(out byte* _, out int _, out int _);
        io.Fonts.SetTexID(1);
        io.DisplaySize = host.ScreenSize;
        io.DeltaTime = 1f / 60f;
    }

    public void Dispose() => ImGui.DestroyContext(context);

    /// <summary>Runs one frame of a panel holding what <paramref name="ui"/> draws, then forgets the frame's edges.</summary>
    private void Frame(Action ui)
    {
        feed.Feed(host, ImGui.GetIO());
        ImGui.NewFrame();
        ImGui.SetNextWindowPos(Vector2.Zero);
        ImGui.SetNextWindowSize(new Vector2(400, 300));
        ImGui.Begin("panel", ImGuiWindowFlags.NoSavedSettings);
        ui();
        ImGui.End();
        ImGui.Render();
        host.EndFrame();
    }

    private static Vector2 LastItemCentre() => (ImGui.GetItemRectMin() + ImGui.GetItemRectMax()) / 2f;

    [Fact]
    public void A_click_shorter_than_a_frame_presses_a_button_once()
    {
        int clicks = 0;
        var at = Vector2.Zero;
        void Ui()
        {
            if (ImGui.Button("Run")) clicks++;
            at = LastItemCentre();
        }
        Frame(Ui);
        host.PointerPosition = at;
        Frame(Ui);
        host.PressPointer();
        host.ReleasePointer();
        for (int i = 0; i < 4; i++) Frame(Ui);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Typed_text_and_a_tapped_backspace_edit_a_field()
    {
        string text = "";
        var at = Vector2.Zero;
        void Ui()
        {
            ImGui.InputText("##field", ref text, 64);
            at = LastItemCentre();
        }
        Frame(Ui);
        host.PointerPosition = at;
        host.PressPointer();
        host.ReleasePointer();
        for (int i = 0; i < 3; i++) Frame(Ui);
        Assert.True(ImGui.GetIO().WantTextInput);

        host.TypedText = "fern";
        Frame(Ui);
        host.TapKey(Key.Backspace);
        for (int i = 0; i < 3; i++) Frame(Ui);
        Assert.Equal("fer", text);
    }

    [Fact]
    public void A_held_key_stays_down_until_let_go()
    {
        host.PressKey(Key.LeftShift);
        Frame(() => { });
        Frame(() => { });
        Assert.True(ImGui.IsKeyDown(ImGuiKey.LeftShift));
        Assert.True(ImGui.GetIO().KeyShift);
        host.ReleaseKey(Key.LeftShift);
        Frame(() => { });
        Frame(() => { });
        Assert.False(ImGui.IsKeyDown(ImGuiKey.LeftShift));
    }
}
