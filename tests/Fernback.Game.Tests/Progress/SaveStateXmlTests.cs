/*
 * Holds SaveStateXml to the answers of ReferenceSaveXml, using fixed tables, random records and
 * deliberately mangled texts. Written text must match character for character. Reading has two
 * routes: TryRead either takes a text on itself or returns false, and Helper.Deserialize must give
 * the serialiser's result either way. Tests therefore call Helper.Deserialize to check the result
 * and TryRead to check which texts are read without the serialiser. The random tests use fixed
 * seeds, so a failing case comes back on the next run.
 */
using System.Xml;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

/// <summary>The save record's own XML writer and reader against the general XML serialiser they stand in for.</summary>
public sealed class SaveStateXmlTests
{
    /// <summary>
    /// Prohibit makes the reader throw on a document type, and the null resolver keeps it from
    /// fetching anything external.
    /// </summary>
    private static readonly XmlReaderSettings ReaderSettings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    /// <summary>
    /// Stops right after the root's opening tag, so whoever uses it has to add the fields and the
    /// closing tag.
    /// </summary>
    private const string Head = "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<SaveState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">";

    /// <summary>
    /// The first string only names the case. The rows aim at places where a hand-written writer
    /// could drift from the serialiser: null against empty arrays, negative weapon masks such as
    /// int.MinValue | 1 (-2147483647), float rounding, and the special floats, which XML schema
    /// spells INF, -INF and NaN.
    /// </summary>
    public static TheoryData<string, SaveState> Records => new()
    {
        { "a new player", new SaveState() },
        { "a player well on", new SaveState { cash = 98765, volume = 0.35f, weaponSensitivity = 1f, currentPrimaryWeapon = 4, ownedPrimaryWeapon = -1, currentSecondaryWeapon = 1, ownedSecodaryWeapon = 7, starsArray = [1, 2, 3, 0, 3], starsAchievedCurrentMission = 2, currentStarsMission = 4, currentMap = 2, unlockedMap = 3, currentLevel = 1, missions = [4, 4, 1], isGameLoadedFromMainMenu = true } },
        { "empty arrays", new SaveState { starsArray = [], missions = [] } },
        { "one-entry arrays", new SaveState { starsArray = [0], missions = [-7] } },
        { "integer extremes", new SaveState { cash = int.MinValue, currentPrimaryWeapon = int.MaxValue, ownedPrimaryWeapon = int.MinValue | 1, currentMap = -2, unlockedMap = -1, missions = [int.MaxValue, int.MinValue, -1] } },
        { "floats that need every digit", new SaveState { volume = 0.1f + 0.2f, weaponSensitivity = 1f / 3f } },
        { "float extremes", new SaveState { volume = float.MaxValue, weaponSensitivity = float.Epsilon } },
        { "large and small floats", new SaveState { volume = 1e-30f, weaponSensitivity = 123456789f } },
        { "negative zero", new SaveState { volume = -0f, weaponSensitivity = -1.5f } },
        { "not a number", new SaveState { volume = float.NaN, weaponSensitivity = float.NaN } },
        { "infinities", new SaveState { volume = float.PositiveInfinity, weaponSensitivity = float.NegativeInfinity } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void WritesTheSerialisersTextCharacterForCharacter(string record, SaveState state)
    {
        _ = record; // names the case
        Assert.Equal(ReferenceSaveXml.Write(state), Helper.Serialize(state));
    }

    [Fact]
    public void AnAbsentRecordIsWrittenAsTheSerialiserWritesIt()
    {
        // The type argument is spelled out because a bare null gives the compiler nothing to infer
        // it from.
        Assert.Equal(ReferenceSaveXml.Write(null), Helper.Serialize<SaveState?>(null));
    }

    [Fact]
    public void WritesTheSerialisersTextForRandomRecords()
    {
        // A fixed seed gives the same 500 records on each run.
        var random = new Random(20261223);
        for (int i = 0; i < 500; i++)
        {
            var state = RandomRecord(random);
            // Calls the writer directly, where the table test above goes through Helper.Serialize.
            Assert.Equal(ReferenceSaveXml.Write(state), SaveStateXml.Write(state));
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void ReadsWhatTheSerialiserWroteItself(string record, SaveState state)
    {
        var xml = ReferenceSaveXml.Write(state);

        // TryRead must accept the text itself; going through Helper.Deserialize would hide a
        // refusal, because the serialiser would then do the reading. The case name serves as the
        // failure message.
        Assert.True(SaveStateXml.TryRead(xml, ReaderSettings, out var read), record);
        // Comparing rewritten text avoids two traps of float comparison: with == a NaN differs
        // from itself, and -0 equals 0 although the two are written differently.
        Assert.Equal(xml, ReferenceSaveXml.Write(read));
    }

    /// <summary>Layouts other writers (or hands) may produce, with what the serialiser makes of them.</summary>
    public static TheoryData<string, string> Layouts => new()
    {
        { "no declaration, one line", "<SaveState><cash>5</cash><starsArray><int>1</int><int>2</int></starsArray></SaveState>" },
        { "CRLF and tabs", "<?xml version=\"1.0\"?>\r\n<SaveState>\r\n\t<cash>5</cash>\r\n\t<missions>\r\n\t\t<int>3</int>\r\n\t</missions>\r\n</SaveState>\r\n" },
        { "fields in another order", "<SaveState><isGameLoadedFromMainMenu>true</isGameLoadedFromMainMenu><missions /><cash>9</cash><volume>0.5</volume></SaveState>" },
        { "an empty root", "<SaveState />" },
        { "an empty root with a closing tag", "<SaveState></SaveState>" },
        { "an empty array written open and closed", "<SaveState><starsArray></starsArray></SaveState>" },
        { "spaces around numbers", "<SaveState><cash> 5 </cash><volume>\n0.25\t</volume><starsArray><int> 7</int></starsArray></SaveState>" },
        { "signs", "<SaveState><cash>+5</cash><currentMap>-3</currentMap></SaveState>" },
        { "flags as digits", "<SaveState><isGameLoadedFromMainMenu>1</isGameLoadedFromMainMenu></SaveState>" },
        { "a flag with spaces", "<SaveState><isGameLoadedFromMainMenu> false </isGameLoadedFromMainMenu></SaveState>" },
        { "a capitalised flag", "<SaveState><isGameLoadedFromMainMenu>True</isGameLoadedFromMainMenu></SaveState>" },
        { "schema float words", "<SaveState><volume>INF</volume><weaponSensitivity>-INF</weaponSensitivity></SaveState>" },
        { "NaN and negative zero", "<SaveState><volume>NaN</volume><weaponSensitivity>-0</weaponSensitivity></SaveState>" },
        { "float exponent forms", "<SaveState><volume>1E-3</volume><weaponSensitivity>.5e1</weaponSensitivity></SaveState>" },
        { "a float word the schema does not have", "<SaveState><volume>Infinity</volume></SaveState>" },
        { "a float too large", "<SaveState><volume>1e39</volume></SaveState>" },
        { "a number too large", "<SaveState><cash>2147483648</cash></SaveState>" },
        { "a decimal where a whole number belongs", "<SaveState><cash>5.0</cash></SaveState>" },
        { "grouping", "<SaveState><cash>1,000</cash></SaveState>" },
        { "an empty number", "<SaveState><cash></cash></SaveState>" },
        { "an empty number, self-closed", "<SaveState><cash /></SaveState>" },
        { "character references and CDATA", "<SaveState><cash>&#49;2</cash><currentMap><![CDATA[2]]></currentMap></SaveState>" },
        { "a comment inside a value", "<SaveState><cash>5<!-- five --></cash></SaveState>" },
        { "comments and instructions between fields", "<!-- saved --><SaveState><!-- a --><cash>5</cash><?note x?><currentMap>1</currentMap></SaveState><!-- end -->" },
        { "a repeated field", "<SaveState><cash>5</cash><cash>7</cash></SaveState>" },
        { "an unknown field", "<SaveState><bonus>3</bonus><cash>5</cash></SaveState>" },
        { "a field in a namespace", "<SaveState xmlns:g=\"urn:g\"><g:cash>5</g:cash></SaveState>" },
        { "the root in a namespace", "<SaveState xmlns=\"urn:g\"><cash>5</cash></SaveState>" },
        { "another root", "<Other><cash>5</cash></Other>" },
        { "an attribute on the root", "<SaveState version=\"2\"><cash>5</cash></SaveState>" },
        { "an attribute on a field", "<SaveState><cash unit=\"coins\">5</cash></SaveState>" },
        { "a nil root", "<SaveState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xsi:nil=\"true\" />" },
        { "a nil array", "<SaveState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"><missions xsi:nil=\"true\" /></SaveState>" },
        { "a typed root", "<SaveState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xsi:type=\"Other\" />" },
        { "other entries in an array", "<SaveState><starsArray><int>1</int><long>3</long><int>2</int></starsArray></SaveState>" },
        { "text among array entries", "<SaveState><starsArray>x<int>1</int></starsArray></SaveState>" },
        { "an array entry in a namespace", "<SaveState><starsArray><int xmlns=\"urn:g\">1</int></starsArray></SaveState>" },
        { "a number where an array belongs", "<SaveState><missions>3</missions></SaveState>" },
        { "an array where a number belongs", "<SaveState><cash><int>3</int></cash></SaveState>" },
        { "text in the root", "<SaveState>loose<cash>5</cash></SaveState>" },
        { "text after the root", "<SaveState />junk" },
        { "another element after the root", "<SaveState /><SaveState />" },
        { "whitespace after the root", "<SaveState><cash>5</cash></SaveState>\n\n  " },
        { "an unclosed record", "<SaveState><cash>5</cash>" },
        { "a document type", "<!DOCTYPE SaveState [<!ENTITY big \"9\">]><SaveState><cash>&big;</cash></SaveState>" },
        { "no XML at all", "not a record" },
        { "nothing", "" },
        { "a record written by the game", Head + "\n  <cash>1500</cash>\n  <missions>\n    <int>2</int>\n  </missions>\n</SaveState>" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ReadsEveryLayoutAsTheSerialiserDoes(string layout, string xml)
    {
        _ = layout; // names the case
        // Outcome turns a record or a failure into text, so a layout passes when both sides read
        // the same values or both fail alike. That is why the table lists no expected results: a
        // cash of 2147483648, one above int.MaxValue, only has to end the same way on both sides.
        Assert.Equal(ReferenceSaveXml.Outcome(() => ReferenceSaveXml.Read(xml)), ReferenceSaveXml.Outcome(() => Helper.Deserialize<SaveState>(xml)));
    }

    /// <summary>
    /// The layout test would still pass if TryRead refused everything, since the serialiser would
    /// do the work. These cases fail in that event.
    /// </summary>
    [Theory]
    [InlineData("<SaveState><cash>5</cash><starsArray><int>1</int><int>2</int></starsArray></SaveState>")]
    [InlineData("<SaveState />")]
    [InlineData("<!-- saved --><SaveState><!-- a --><cash>5</cash><?note x?><currentMap>1</currentMap></SaveState>")]
    [InlineData("<SaveState><isGameLoadedFromMainMenu>true</isGameLoadedFromMainMenu><missions /><cash>9</cash></SaveState>")]
    public void PlainLayoutsAreReadWithoutTheSerialiser(string xml)
    {
        Assert.True(SaveStateXml.TryRead(xml, ReaderSettings, out _));
    }

    /// <summary>
    /// Mangled copies of records the game writes: whatever the mangling, the reader gives what the serialiser
    /// gives, and a text it takes on itself is one the serialiser reads to the same record.
    /// </summary>
    [Fact]
    public void ReadsMangledRecordsAsTheSerialiserDoes()
    {
        var random = new Random(7);
        // The count guards against an empty comparison: at least a tenth of the cases, 300 of
        // 3000, must be read by TryRead itself.
        int takenOnItself = 0, cases = 3000;
        for (int i = 0; i < cases; i++)
        {
            var xml = Mangle(ReferenceSaveXml.Write(RandomRecord(random)), random);
            var expected = ReferenceSaveXml.Outcome(() => ReferenceSaveXml.Read(xml));

            // The mangled text goes into the message because it appears nowhere else and is needed
            // to reproduce the difference.
            Assert.True(expected == ReferenceSaveXml.Outcome(() => Helper.Deserialize<SaveState>(xml)), $"Read differently:\n{xml}\nexpected {expected}");
            if (SaveStateXml.TryRead(xml, ReaderSettings, out var state))
            {
                takenOnItself++;
                // Rebuilds the text Outcome gives for a successful read. If the serialiser
                // rejected the text, the expected outcome is a failure and cannot match, so
                // TryRead may decline a readable text but must not accept an unreadable one.
                Assert.Equal(expected, "record\n" + ReferenceSaveXml.Write(state));
            }
        }
        // The mangling keeps many texts readable: the comparison above covers the reader's own path, not only the hand-over.
        Assert.InRange(takenOnItself, cases / 10, cases);
    }

    /// <summary>
    /// Mixes single markup characters with whole pieces. No entry may be empty, because Mangle also
    /// takes the first character of a fragment on its own.
    /// </summary>
    private static readonly string[] Fragments =
    [
        "<", ">", "/", " ", "\"", "=", "&", ";", "-", ".", "!", "?", "0", "7", "a", "E", "\n",
        "<int>", "</int>", "<int>1</int>", "<!--c-->", "<![CDATA[4]]>", "&#52;", "&lt;", " xsi:nil=\"true\"", " a=\"1\"",
        "INF", "NaN", "true", "1", "<cash>1</cash>", "<missions />", "<x/>", "<?p?>", "xmlns=\"urn:g\" ",
    ];

    /// <summary>
    /// Applies one random change. The text must not be empty, since changing a character needs at
    /// least one to be there; the written records always satisfy this.
    /// </summary>
    private static string Mangle(string xml, Random random)
    {
        // The upper bound is exclusive, so the position can equal the length. That is valid for
        // inserting at the end, but the cases that remove or replace must allow for it.
        int at = random.Next(xml.Length + 1);
        switch (random.Next(5))
        {
            case 0: // drop a short run
                // Cuts the run at the end of the text: with 100 characters and position 95, a
                // drawn run of 11 becomes 5, and at position 100 it becomes 0 and nothing is
                // removed.
                int length = Math.Min(random.Next(1, 12), xml.Length - Math.Min(at, xml.Length));
                return xml.Remove(Math.Min(at, xml.Length), length);
            case 1: // insert a fragment
                return xml.Insert(at, Fragments[random.Next(Fragments.Length)]);
            case 2: // change one character
                // There is no character at the end position, so the last one is changed instead.
                if (at >= xml.Length) at = xml.Length - 1;
                return xml[..at] + Fragments[random.Next(Fragments.Length)][0] + xml[(at + 1)..];
            case 3: // repeat a line
                var lines = xml.Split('\n').ToList();
                int line = random.Next(lines.Count);
                // Repeating a line may double a field, an array entry or a closing tag, so both
                // readable and broken texts come out.
                lines.Insert(line, lines[line]);
                return string.Join('\n', lines);
            default: // swap two lines
                var rows = xml.Split('\n');
                // Both draws may pick the same line, in which case the text stays as it was.
                int a = random.Next(rows.Length), b = random.Next(rows.Length);
                (rows[a], rows[b]) = (rows[b], rows[a]);
                return string.Join('\n', rows);
        }
    }

    /// <summary>
    /// Draws from the shared generator in a fixed order. Adding, removing or moving a draw changes
    /// the later records for the same seed, and with them the texts the random tests cover.
    /// </summary>
    private static SaveState RandomRecord(Random random)
    {
        // Four ranges, equally likely: -3 to 9, any non-negative value below int.MaxValue, the
        // negatives of such values, and 0 to 99,999. The two int extremes cannot come up here; the
        // fixed table covers them.
        int Int() => random.Next(4) switch { 0 => random.Next(-3, 10), 1 => random.Next(), 2 => -random.Next(), _ => random.Next(0, 100_000) };
        // Random.Next never sets the sign bit, so case 2 turns its bits into non-negative floats
        // of any size, including tiny ones and NaN patterns, and case 3 negates them. Plain random
        // fractions would hardly ever reach those values.
        float Float() => random.Next(6) switch
        {
            0 => random.NextSingle(),
            1 => (float)Math.Round(random.NextDouble(), 2),
            2 => BitConverter.Int32BitsToSingle(random.Next()),
            3 => -BitConverter.Int32BitsToSingle(random.Next()),
            4 => new[] { 0f, -0f, 1f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.Epsilon }[random.Next(8)],
            _ => random.NextSingle() * 1e6f,
        };
        // One array in four is null; the others have 0 to 7 entries, so absent and empty arrays
        // both occur.
        int[]? Ints() => random.Next(4) == 0 ? null : Enumerable.Range(0, random.Next(0, 8)).Select(_ => Int()).ToArray();
        return new SaveState
        {
            cash = Int(), volume = Float(), weaponSensitivity = Float(), currentPrimaryWeapon = Int(), ownedPrimaryWeapon = Int(),
            currentSecondaryWeapon = Int(), ownedSecodaryWeapon = Int(), starsArray = Ints(), starsAchievedCurrentMission = Int(),
            currentStarsMission = Int(), currentMap = Int(), unlockedMap = Int(), currentLevel = Int(), missions = Ints(),
            isGameLoadedFromMainMenu = random.Next(2) == 1,
        };
    }
}
