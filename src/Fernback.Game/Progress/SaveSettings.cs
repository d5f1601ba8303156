namespace Fernback.Game.Progress;

/// <summary>
/// The product setting behind the save cipher: the passphrase from which its key is derived. A build
/// default, overridden by the environment variable <see cref="PassphraseVariable"/> when it is set
/// and not empty. Read once per process, so writing and reading always use the same key.
/// </summary>
public static class SaveSettings
{
    public const string PassphraseVariable = "FERNBACK_SAVE_KEY";

    /// <summary>19 printable ASCII characters.</summary>
    public const string DefaultPassphrase = "Fernback~Tusk&Fern7";

    public static string Passphrase { get; } = FromEnvironment(Environment.GetEnvironmentVariable);

    public static string FromEnvironment(Func<string, string?> environment)
    {
        var value = environment(PassphraseVariable);
        return string.IsNullOrEmpty(value) ? DefaultPassphrase : value;
    }
}
