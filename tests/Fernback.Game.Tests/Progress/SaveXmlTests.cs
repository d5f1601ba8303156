/*
 * Checks the XML form of a save record against names and values written out here. Most tests go
 * through Helper.Serialize and Helper.Deserialize, and parse the text with XDocument where layout
 * should not matter. Two of them add the cipher, one for a full round trip of a stored entry and
 * one for loading a record in a foreign layout through SaveManager. Together they fix the element
 * order, the difference between absent and empty arrays, the values used for missing elements and
 * the texts that must be refused.
 */
using System.Xml.Linq;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

public sealed class SaveXmlTests
{
    /// <summary>
    /// The order elements are written in, so a new field belongs here at its place in the output.
    /// The names are part of the stored format, ownedSecodaryWeapon included: unknown elements are
    /// skipped on reading, so a renamed field would lose its value from records already saved.
    /// </summary>
    private static readonly string[] FieldOrder =
    [
        "cash", "volume", "weaponSensitivity", "currentPrimaryWeapon", "ownedPrimaryWeapon",
        "currentSecondaryWeapon", "ownedSecodaryWeapon", "starsArray", "starsAchievedCurrentMission",
        "currentStarsMission", "currentMap", "unlockedMap", "currentLevel", "missions", "isGameLoadedFromMainMenu",
    ];

    [Fact]
    public void ARecordIsWrittenInFieldOrderUnderTheSchemaNamespaces()
    {
        var xml = Helper.Serialize(new SaveState { starsArray = [3, 0, 2], missions = [1, 0], ownedPrimaryWeapon = int.MinValue | 1, volume = 0.3f, isGameLoadedFromMainMenu = true });

        // Checked on the raw text, because the parsed root no longer shows the declaration.
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", xml);
        var root = XDocument.Parse(xml).Root!;
        Assert.Equal("SaveState", root.Name.LocalName);
        Assert.Equal("http://www.w3.org/2001/XMLSchema", root.Attribute(XNamespace.Xmlns + "xsd")?.Value);
        Assert.Equal("http://www.w3.org/2001/XMLSchema-instance", root.Attribute(XNamespace.Xmlns + "xsi")?.Value);
        // Compares the whole sequence, so a missing, extra or moved element fails. Both arrays are
        // set above for this reason, as a null one would not be written.
        Assert.Equal(FieldOrder, root.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["3", "0", "2"], root.Element("starsArray")!.Elements("int").Select(e => e.Value));
        Assert.Equal("0.3", root.Element("volume")!.Value);
        // int.MinValue | 1 is a weapon mask with the highest and lowest bits set: -2147483648 + 1
        // = -2147483647, written as a signed number.
        Assert.Equal("-2147483647", root.Element("ownedPrimaryWeapon")!.Value);
        Assert.Equal("true", root.Element("isGameLoadedFromMainMenu")!.Value);
    }

    [Fact]
    public void ANewRecordLeavesBothArraysOutAndReadsThemBackAbsent()
    {
        var xml = Helper.Serialize(new SaveState());

        // A null array has no element at all, and that absence is what brings it back as null and
        // not as an empty array.
        Assert.DoesNotContain("starsArray", xml);
        Assert.DoesNotContain("missions", xml);
        var back = Helper.Deserialize<SaveState>(xml)!;
        Assert.Null(back.starsArray);
        Assert.Null(back.missions);
    }

    [Fact]
    public void AnEmptyArrayStaysEmptyWhileAnAbsentOneStaysAbsent()
    {
        var xml = Helper.Serialize(new SaveState { missions = [] });

        // An empty array does get an element, without entries, so reading can tell it from an
        // absent one.
        Assert.Contains("<missions />", xml);
        var back = Helper.Deserialize<SaveState>(xml)!;
        Assert.NotNull(back.missions);
        Assert.Empty(back.missions);
        Assert.Null(back.starsArray);
    }

    [Fact]
    public void ARecordWrittenByTheGameReadsBackByteForByte()
    {
        var state = new SaveState
        {
            cash = 98765, volume = 0.35f, weaponSensitivity = 1f, currentPrimaryWeapon = 4, ownedPrimaryWeapon = -1,
            currentSecondaryWeapon = 1, ownedSecodaryWeapon = 7, starsArray = [1, 2, 3, 0, 3], starsAchievedCurrentMission = 2,
            currentStarsMission = 4, currentMap = 2, unlockedMap = 3, currentLevel = 1, missions = [4, 4, 1], isGameLoadedFromMainMenu = true,
        };
        var stored = Helper.Encrypt(Helper.Serialize(state));

        // Decrypts, reads, writes and encrypts again; an equal result means that loading and
        // saving without a change leaves the stored entry identical.
        var again = Helper.Encrypt(Helper.Serialize(Helper.Deserialize<SaveState>(Helper.Decrypt(stored))!));

        Assert.Equal(stored, again);
    }

    [Theory]
    [InlineData("unlockedMap", "1")]
    [InlineData("cash", "200")]
    [InlineData("volume", "0.8")]
    [InlineData("weaponSensitivity", "0.5")]
    public void AMissingElementKeepsItsCreationValue(string element, string creationValue)
    {
        // The values set here all differ from the creation values, so once cash 5 is removed, a
        // result of 200 can only come from a new record's default.
        var root = XDocument.Parse(Helper.Serialize(new SaveState { cash = 5, volume = 0.1f, weaponSensitivity = 0.2f, unlockedMap = 4 })).Root!;
        root.Element(element)!.Remove();

        // Writing the result out again lets one text comparison serve both the whole-number and
        // the float fields.
        var back = XDocument.Parse(Helper.Serialize(Helper.Deserialize<SaveState>(root.ToString())!)).Root!;

        Assert.Equal(creationValue, back.Element(element)!.Value);
    }

    [Fact]
    public void ARecordInAnotherWritersLayoutReads()
    {
        // CRLF line ends, the namespace declarations the other way round, no indentation rule,
        // an element this game does not know, and no unlockedMap or missions.
        var xml = string.Join("\r\n",
            "<?xml version=\"1.0\" encoding=\"utf-16\"?>",
            "<SaveState xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">",
            "\t<cash>1500</cash>",
            "\t<volume>0.25</volume>",
            "<weaponSensitivity>0.75</weaponSensitivity>",
            "  <bonusLives>3</bonusLives>",
            "  <extras><colour>green</colour></extras>",
            "  <ownedPrimaryWeapon>5</ownedPrimaryWeapon>",
            "  <starsArray><int>3</int><int>1</int></starsArray>",
            "  <currentMap>2</currentMap>",
            "  <isGameLoadedFromMainMenu>true</isGameLoadedFromMainMenu>",
            "</SaveState>",
            "");
        using var game = new GameFixture();
        // Encrypted with the reference cipher, so the game has to decrypt an entry that its own
        // Helper.Encrypt did not produce.
        game.Preferences.SetString(SaveManager.SaveKey, ReferenceCipher.Encrypt(xml, Helper.HASH_KEY));

        var state = SaveManager.Instance.state;

        // An unreadable entry would have logged an error and been replaced by a new record with
        // 200 cash. An empty list shows that the unknown elements, even extras with a child of its
        // own, were skipped and not treated as damage.
        Assert.Empty(game.Errors);
        Assert.Equal(1500, state.cash);
        Assert.Equal(0.25f, state.volume);
        Assert.Equal(0.75f, state.weaponSensitivity);
        Assert.Equal(5, state.ownedPrimaryWeapon);
        Assert.Equal(new[] { 3, 1 }, state.starsArray);
        Assert.Equal(2, state.currentMap);
        Assert.True(state.isGameLoadedFromMainMenu);
        // The text has no unlockedMap, so the creation value 1 stays and does not fall to 0;
        // missions is missing too and stays null.
        Assert.Equal(1, state.unlockedMap);
        Assert.Null(state.missions);
    }

    /// <summary>
    /// One case for each kind of failure: a wrong root, a value that is not a number, a root left
    /// open and a document type with an entity.
    /// </summary>
    [Theory]
    [InlineData("<Other><cash>5</cash></Other>")]
    [InlineData("<SaveState><cash>lots</cash></SaveState>")]
    [InlineData("<SaveState><cash>5</cash>")]
    [InlineData("<!DOCTYPE SaveState [<!ENTITY big \"9\">]><SaveState><cash>&big;</cash></SaveState>")]
    public void TextThatIsNotASaveRecordFailsInTheSerialiser(string xml)
    {
        // Assert.Throws demands exactly this type, the one XmlSerializer wraps its reading errors
        // in, so a bare XmlException or FormatException would fail the test.
        Assert.Throws<InvalidOperationException>(() => Helper.Deserialize<SaveState>(xml));
    }
}
