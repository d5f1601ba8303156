/*
 * Checks the Show, Export and Import commands, each of which takes the game runtime and returns an
 * exit code with the text to print. The codes expected here are 0 for success, 2 for an import
 * text that is not a save record, and 1 while an unreadable stored entry could not be copied
 * aside. OnDisk opens a second store on the same file, so a test sees what was really written and
 * not what the running game holds. ForeignRecord supplies a valid record in a layout the game does
 * not write, which tells a verbatim copy from a re-encoded one.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

public sealed class SaveRecordCommandsTests
{
    // What a later process would find on disk.
    private static PreferenceStore OnDisk(GameFixture game) =>
        new(Path.Combine(game.DataPath, DataFolder.PreferencesFileName), new GameLog(TextWriter.Null));

    /// <summary>
    /// CRLF line ends, xsd declared before xsi and an unknown futureField keep this text from ever
    /// matching what Helper.Serialize writes. It is encrypted under the game's own key, so it must
    /// still decrypt and load.
    /// </summary>
    private static string ForeignRecord(int cash) => ReferenceCipher.Encrypt(string.Join("\r\n",
        "<?xml version=\"1.0\" encoding=\"utf-16\"?>",
        "<SaveState xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">",
        $"<cash>{cash}</cash><missions><int>2</int></missions><futureField>1</futureField>",
        "</SaveState>"), Helper.HASH_KEY);

    [Fact]
    public void ShowOnANewInstallStoresANewRecordAndPrintsIt()
    {
        using var game = new GameFixture();

        var (code, output) = SaveRecordCommands.Show(game.Runtime);

        Assert.Equal(0, code);
        Assert.Equal(Helper.Serialize(new SaveState()) + "\n", output);
        // Comparing encrypted texts works only because the same record under the same key encrypts
        // to the same text.
        Assert.Equal(Helper.Encrypt(Helper.Serialize(new SaveState())), OnDisk(game).GetString(SaveManager.SaveKey));
    }

    [Fact]
    public void ExportPrintsTheEntryAsStored()
    {
        using var game = new GameFixture();
        // The foreign layout gives the check its force: an Export that parsed and rewrote the
        // record would lose the CRLFs and futureField.
        var stored = ForeignRecord(640);
        game.Preferences.SetString(SaveManager.SaveKey, stored);

        var (code, output) = SaveRecordCommands.Export(game.Runtime);

        Assert.Equal(0, code);
        Assert.Equal(stored + "\n", output);
    }

    [Fact]
    public void AnExportImportsIntoAnotherInstallUnchanged()
    {
        using var source = new GameFixture();
        SaveManager.Instance.state.cash = 777;
        SaveManager.Instance.state.starsArray = [1, 2, 3];
        SaveManager.Instance.Save();
        var exported = SaveRecordCommands.Export(source.Runtime).Output;

        using var target = new GameFixture();
        var (code, _) = SaveRecordCommands.Import(target.Runtime, exported);

        Assert.Equal(0, code);
        // The exported text ends in the newline added for printing, which Import has to accept and
        // which is not part of the stored entry.
        Assert.Equal(exported.TrimEnd(), OnDisk(target).GetString(SaveManager.SaveKey));
    }

    [Fact]
    public void AnImportedRecordIsStoredInTheGamesOwnEncoding()
    {
        using var game = new GameFixture();
        var foreign = ForeignRecord(3100);

        var (code, _) = SaveRecordCommands.Import(game.Runtime, foreign + "\n");

        Assert.Equal(0, code);
        var stored = OnDisk(game).GetString(SaveManager.SaveKey);
        Assert.NotEqual(foreign, stored);
        var record = Helper.Deserialize<SaveState>(Helper.Decrypt(stored))!;
        Assert.Equal(3100, record.cash);
        Assert.Equal(new[] { 2 }, record.missions);
        // Reading the stored entry and writing it again gives the same text, so Import stored the
        // game's own form and not the text it was handed.
        Assert.Equal(Helper.Encrypt(Helper.Serialize(record)), stored);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("AAAAAAA=")]
    [InlineData("other key")]
    [InlineData("not a record")]
    public void ImportOfSomethingElseChangesNothing(string kind)
    {
        // Attribute arguments must be constants, so two cases are only labels for texts built
        // here: a good record under the wrong key, and XML with another root under the right one.
        // The other cases are used as they stand.
        var text = kind switch
        {
            "other key" => ReferenceCipher.Encrypt(Helper.Serialize(new SaveState()), "Some-other-key-0001"),
            "not a record" => Helper.Encrypt("<Inventory><item>knife</item></Inventory>"),
            _ => kind,
        };
        using var game = new GameFixture();
        game.Preferences.SetString(SaveManager.SaveKey, ForeignRecord(55));
        // The file must exist before its bytes are read, otherwise there would be nothing to
        // compare after the refused import.
        game.Preferences.Save();
        var before = File.ReadAllBytes(game.Preferences.FilePath);
        game.Lines.Clear();

        var (code, output) = SaveRecordCommands.Import(game.Runtime, text);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("not a save record", Assert.Single(game.Lines).Line);
        Assert.Equal(before, File.ReadAllBytes(game.Preferences.FilePath));
        Assert.Equal(ForeignRecord(55), game.Preferences.GetString(SaveManager.SaveKey));
        // The text is turned down without a SaveManager having been started for it.
        Assert.Null(game.Runtime.FindFirst<SaveManager>());
    }

    [Fact]
    public void ImportOfSomethingElseOnANewInstallStoresNothing()
    {
        using var game = new GameFixture();

        var (code, _) = SaveRecordCommands.Import(game.Runtime, "garbage");

        Assert.Equal(2, code);
        Assert.False(game.Preferences.HasKey(SaveManager.SaveKey));
        // Neither a new record nor an empty store may be written, so the file itself must be
        // missing.
        Assert.False(File.Exists(game.Preferences.FilePath));
    }

    [Fact]
    public void ShowAndExportFailWhileAnUnreadableRecordIsKeptUncopied()
    {
        // With no copy possible, the broken entry is the only one left, so even a valid import is
        // refused with 1. Export still prints the raw entry but reports the failure through its
        // code.
        using var game = GameFixture.WithUnwritableDataFolder();
        game.Preferences.SetString(SaveManager.SaveKey, "broken entry");

        var shown = SaveRecordCommands.Show(game.Runtime);
        var exported = SaveRecordCommands.Export(game.Runtime);
        var imported = SaveRecordCommands.Import(game.Runtime, ForeignRecord(10));

        Assert.Equal(1, shown.ExitCode);
        Assert.Equal((1, "broken entry\n"), exported);
        Assert.Equal(1, imported.ExitCode);
        Assert.Equal("broken entry", game.Preferences.GetString(SaveManager.SaveKey));
    }
}
