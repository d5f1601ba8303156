/*
 * Turns the progress record into its stored text and back, reporting unreadable text as false plus
 * a reason phrase that callers set inside their own log lines.
 */
using System.Security.Cryptography;
using System.Xml;

namespace Fernback.Game.Progress;

/// <summary>The record as stored: <see cref="Helper"/>'s two stages, and the reasons a stored text cannot be read.</summary>
internal static class SaveRecord
{
    public static string Encode(SaveState state) => Helper.Encrypt(Helper.Serialize(state));

    public static bool TryDecode(string stored, out SaveState state, out string reason)
    {
        // Stays null on every false return, so callers may use it only after true.
        state = null!;
        try
        {
            var decoded = Helper.Deserialize<SaveState>(Helper.Decrypt(stored));
            if (decoded == null)
            {
                reason = "it holds no record";
                return false;
            }
            state = decoded;
            reason = "";
            return true;
        }
        catch (FormatException)
        {
            reason = "it is not Base64 text";
        }
        catch (CryptographicException)
        {
            // Raised when the bytes are not whole cipher blocks or the padding does not check out.
            reason = "it does not decipher with the save key";
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            // The serialiser wraps parse errors in InvalidOperationException; the inner message
            // tells what was actually wrong.
            reason = "it is not a save record: " + (e.InnerException?.Message ?? e.Message);
        }
        return false;
    }
}
