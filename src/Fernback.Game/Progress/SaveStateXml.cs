using System.Xml;

namespace Fernback.Game.Progress;

/// <summary>
/// The save record's XML written and read by hand, exactly as the general XML serialiser writes and reads it.
/// The general serialiser builds its code for the type on first use, tens of milliseconds that the first menu
/// load would wait for. <see cref="Write"/> gives the same characters; <see cref="TryRead"/> reads the layouts
/// that serialiser reads with the same result and declines anything less plain (unknown or repeated elements,
/// attributes on fields, mixed content, malformed text, values that do not convert), which the caller then
/// hands to the general serialiser so that its results and its errors stay the rule.
/// </summary>
public static class SaveStateXml
{
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-16\"?>";
    private const string RootStart = "<SaveState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">";
    private const string XmlnsNamespace = "http://www.w3.org/2000/xmlns/";

    /// <summary>The record's text: a declaration, the root with the schema namespaces, one line per field, two spaces per level.</summary>
    public static string Write(SaveState state)
    {
        // The general serialiser writes through an indenting writer over a string writer: its line ends are the string writer's.
        using var text = new StringWriter();
        text.Write(Declaration);
        text.WriteLine();
        text.Write(RootStart);
        Field(text, "cash", XmlConvert.ToString(state.cash));
        Field(text, "volume", XmlConvert.ToString(state.volume));
        Field(text, "weaponSensitivity", XmlConvert.ToString(state.weaponSensitivity));
        Field(text, "currentPrimaryWeapon", XmlConvert.ToString(state.currentPrimaryWeapon));
        Field(text, "ownedPrimaryWeapon", XmlConvert.ToString(state.ownedPrimaryWeapon));
        Field(text, "currentSecondaryWeapon", XmlConvert.ToString(state.currentSecondaryWeapon));
        Field(text, "ownedSecodaryWeapon", XmlConvert.ToString(state.ownedSecodaryWeapon));
        Numbers(text, "starsArray", state.starsArray);
        Field(text, "starsAchievedCurrentMission", XmlConvert.ToString(state.starsAchievedCurrentMission));
        Field(text, "currentStarsMission", XmlConvert.ToString(state.currentStarsMission));
        Field(text, "currentMap", XmlConvert.ToString(state.currentMap));
        Field(text, "unlockedMap", XmlConvert.ToString(state.unlockedMap));
        Field(text, "currentLevel", XmlConvert.ToString(state.currentLevel));
        Numbers(text, "missions", state.missions);
        Field(text, "isGameLoadedFromMainMenu", XmlConvert.ToString(state.isGameLoadedFromMainMenu));
        text.WriteLine();
        text.Write("</SaveState>");
        return text.ToString();
    }

    /// <summary>
    /// Reads <paramref name="xml"/> with <paramref name="settings"/> into a new record; false when the text is not
    /// in a plain layout this reader can vouch for (the general serialiser then decides, including every error).
    /// </summary>
    public static bool TryRead(string xml, XmlReaderSettings settings, out SaveState state)
    {
        state = new SaveState();
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, settings);
            return TryReadRecord(reader, state);
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException)
        {
            return false;
        }
    }

    private static void Field(StringWriter text, string name, string value)
    {
        text.WriteLine();
        text.Write("  <");
        text.Write(name);
        text.Write('>');
        text.Write(value);
        text.Write("</");
        text.Write(name);
        text.Write('>');
    }

    private static void Numbers(StringWriter text, string name, int[]? values)
    {
        if (values == null) return;
        text.WriteLine();
        text.Write("  <");
        text.Write(name);
        if (values.Length == 0)
        {
            text.Write(" />");
            return;
        }
        text.Write('>');
        foreach (var value in values)
        {
            text.WriteLine();
            text.Write("    <int>");
            text.Write(XmlConvert.ToString(value));
            text.Write("</int>");
        }
        text.WriteLine();
        text.Write("  </");
        text.Write(name);
        text.Write('>');
    }

    private static bool TryReadRecord(XmlReader reader, SaveState state)
    {
        if (reader.MoveToContent() != XmlNodeType.Element || !IsPlain(reader, "SaveState")) return false;
        if (!OnlyNamespaceDeclarations(reader)) return false;
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return AtEndOfDocument(reader);
        }
        reader.Read();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.MoveToContent() == XmlNodeType.Element)
        {
            if (reader.NamespaceURI.Length != 0 || reader.HasAttributes || !seen.Add(reader.LocalName)) return false;
            if (!TryReadField(reader, state)) return false;
        }
        if (reader.NodeType != XmlNodeType.EndElement) return false;
        reader.Read();
        return AtEndOfDocument(reader);
    }

    private static bool TryReadField(XmlReader reader, SaveState state)
    {
        var name = reader.LocalName;
        switch (name)
        {
            case "starsArray": return TryNumbers(reader, out state.starsArray);
            case "missions": return TryNumbers(reader, out state.missions);
        }
        if (!TryText(reader, out var text)) return false;
        // The same conversions as the general serialiser's; a value they refuse throws and declines.
        switch (name)
        {
            case "cash": state.cash = XmlConvert.ToInt32(text); return true;
            case "volume": state.volume = XmlConvert.ToSingle(text); return true;
            case "weaponSensitivity": state.weaponSensitivity = XmlConvert.ToSingle(text); return true;
            case "currentPrimaryWeapon": state.currentPrimaryWeapon = XmlConvert.ToInt32(text); return true;
            case "ownedPrimaryWeapon": state.ownedPrimaryWeapon = XmlConvert.ToInt32(text); return true;
            case "currentSecondaryWeapon": state.currentSecondaryWeapon = XmlConvert.ToInt32(text); return true;
            case "ownedSecodaryWeapon": state.ownedSecodaryWeapon = XmlConvert.ToInt32(text); return true;
            case "starsAchievedCurrentMission": state.starsAchievedCurrentMission = XmlConvert.ToInt32(text); return true;
            case "currentStarsMission": state.currentStarsMission = XmlConvert.ToInt32(text); return true;
            case "currentMap": state.currentMap = XmlConvert.ToInt32(text); return true;
            case "unlockedMap": state.unlockedMap = XmlConvert.ToInt32(text); return true;
            case "currentLevel": state.currentLevel = XmlConvert.ToInt32(text); return true;
            case "isGameLoadedFromMainMenu": state.isGameLoadedFromMainMenu = XmlConvert.ToBoolean(text); return true;
            default: return false;
        }
    }

    /// <summary>An element's content made only of character data; comments, instructions and child elements decline.</summary>
    private static bool TryText(XmlReader reader, out string value)
    {
        value = "";
        if (reader.IsEmptyElement) return false;
        reader.Read();
        var content = new System.Text.StringBuilder();
        while (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace)
        {
            content.Append(reader.Value);
            reader.Read();
        }
        if (reader.NodeType != XmlNodeType.EndElement) return false;
        reader.Read();
        value = content.ToString();
        return true;
    }

    /// <summary>An array element: empty for an empty array, else only plain <c>int</c> children between whitespace.</summary>
    private static bool TryNumbers(XmlReader reader, out int[]? values)
    {
        values = null;
        if (reader.IsEmptyElement)
        {
            reader.Read();
            values = [];
            return true;
        }
        reader.Read();
        var read = new List<int>();
        while (reader.MoveToContent() == XmlNodeType.Element)
        {
            if (!IsPlain(reader, "int") || reader.HasAttributes || !TryText(reader, out var text)) return false;
            read.Add(XmlConvert.ToInt32(text));
        }
        if (reader.NodeType != XmlNodeType.EndElement) return false;
        reader.Read();
        values = read.ToArray();
        return true;
    }

    private static bool IsPlain(XmlReader reader, string localName) =>
        reader.LocalName == localName && reader.NamespaceURI.Length == 0;

    /// <summary>The root may declare namespaces (the schema ones, as written); any other attribute declines.</summary>
    private static bool OnlyNamespaceDeclarations(XmlReader reader)
    {
        bool plain = true;
        while (plain && reader.MoveToNextAttribute())
            plain = reader.NamespaceURI == XmlnsNamespace;
        reader.MoveToElement();
        return plain;
    }

    private static bool AtEndOfDocument(XmlReader reader)
    {
        while (reader.NodeType is XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace) reader.Read();
        return reader.EOF;
    }
}
