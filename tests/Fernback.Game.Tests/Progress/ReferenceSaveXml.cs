using System.Xml;
using System.Xml.Serialization;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

/// <summary>
/// The save record's XML as the general XML serialiser writes and reads it (how the game did it before it had
/// its own writer), and the outcome of a read as comparable text: the record written back, or the error.
/// </summary>
internal static class ReferenceSaveXml
{
    private static readonly XmlSerializer Serializer = new(typeof(SaveState));
    private static readonly XmlReaderSettings ReaderSettings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    public static string Write(SaveState? state)
    {
        using var writer = new StringWriter();
        Serializer.Serialize(writer, state);
        return writer.ToString();
    }

    public static SaveState? Read(string xml)
    {
        using var text = new StringReader(xml);
        using var reader = XmlReader.Create(text, ReaderSettings);
        return (SaveState?)Serializer.Deserialize(reader);
    }

    /// <summary>What reading gave: "record" and the record as the serialiser writes it, "absent", or "error" and the messages.</summary>
    public static string Outcome(Func<SaveState?> read)
    {
        try
        {
            var state = read();
            return state == null ? "absent" : "record\n" + Write(state);
        }
        catch (InvalidOperationException e)
        {
            return $"error\n{e.Message}\n{e.InnerException?.GetType().Name}: {e.InnerException?.Message}";
        }
    }
}
