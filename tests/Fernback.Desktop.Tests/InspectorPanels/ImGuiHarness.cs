using System.Numerics;
using Fernback.Desktop.InspectorPanels;
using Fernback.Engine.Hosting;
using ImGuiNET;

namespace Fernback.Desktop.Tests.InspectorPanels;

/// <summary>A real Dear ImGui context fed from scripted game input, one panel a frame; no window or GPU needed.</summary>
internal sealed unsafe class ImGuiHarness : IDisposable
{
    private readonly IntPtr context;
    private readonly ImGuiInputFeed feed = new();

    public ImGuiHarness()
    {
        context = ImGui.CreateContext();
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        io.NativePtr->IniFilename = null;
        io.Fonts.AddFontDefault();
        io.Fonts.GetTexDataAsRGBA32(out byte* _, out int _, out int _);
        io.Fonts.SetTexID(1);
        io.DisplaySize = Input.ScreenSize;
        io.DeltaTime = 1f / 60f;
        io.BackendFlags |= ImGuiBackendFlags.HasGamepad;
    }

    public ScriptedInput Input { get; } = new() { ScreenSize = new Vector2(800, 600) };

    /// <summary>Whether the gamepad is handed to the panels (as while one has the focus).</summary>
    public bool PadNavigates { get; set; } = true;

    public void Dispose() => ImGui.DestroyContext(context);

    /// <summary>Runs one frame of a panel holding what <paramref name="ui"/> draws, then forgets the frame's edges.</summary>
    public void Frame(Action ui)
    {
        feed.Feed(Input, ImGui.GetIO(), PadNavigates);
        ImGui.NewFrame();
        ImGui.SetNextWindowPos(Vector2.Zero);
        ImGui.SetNextWindowSize(new Vector2(400, 300));
        ImGui.Begin("panel", ImGuiWindowFlags.NoSavedSettings);
        ui();
        ImGui.End();
        ImGui.Render();
        Input.EndFrame();
    }

    public void Frames(int count, Action ui)
    {
        for (int i = 0; i < count; i++) Frame(ui);
    }

    /// <summary>A click shorter than a frame at <paramref name="at"/>, then frames enough for ImGui to see press and release.</summary>
    public void Click(Vector2 at, Action ui)
    {
        Input.PointerPosition = at;
        Frame(ui);
        Input.PressPointer();
        Input.ReleasePointer();
        Frames(3, ui);
    }

    public static Vector2 LastItemCentre() => (ImGui.GetItemRectMin() + ImGui.GetItemRectMax()) / 2f;
}
