using System.Text.Json;
using Fernback.Content.Catalogue;
using Fernback.Game.Progress;

namespace Fernback.Content.Menu;

/// <summary>
/// Gets ready, on worker threads and once per process, what the first menu load would otherwise wait for:
/// the save record's text form (the cipher and the XML reader load on first use), the JSON writer of the
/// preference file, the catalogue with its pictures, the menu's shared pictures and the menu's compiled code
/// (<see cref="MenuCodeWarmUp"/>). The pieces run side by side, so the menu waits at most for the longest of
/// them when it is the first scene (<c>--scene 1</c>), and for none after the start screen.
/// </summary>
public static class MenuWarmUp
{
    private static int started;

    /// <summary>Starts the warm-up; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        // What a piece throws is thrown again, by the same lazy value, where the menu uses it.
        Task.Run(ReadySaveText);
        Task.Run(ReadyJsonWriter);
        Task.Run(() => GameCatalogue.Levels);
        Task.Run(() => GameCatalogue.Weapons);
        Task.Run(MenuArt.PaintAhead);
        MenuCodeWarmUp.Start();
    }

    /// <summary>The menu's save manager reads and writes the record at once: one round trip loads the cipher and the reader.</summary>
    private static void ReadySaveText() =>
        _ = Helper.Deserialize<SaveState>(Helper.Decrypt(Helper.Encrypt(Helper.Serialize(new SaveState()))));

    /// <summary>The menu's first save writes the preference file: load the JSON writer and its escaping of Base64 text.</summary>
    private static void ReadyJsonWriter()
    {
        using var json = new Utf8JsonWriter(Stream.Null, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartObject("save");
        json.WriteString("text", "a+b/c=");
        json.WriteNumber("int", 1);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
