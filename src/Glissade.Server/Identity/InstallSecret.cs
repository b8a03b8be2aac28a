using System.Buffers.Text;
using System.Security.Cryptography;

namespace Glissade.Server.Identity;

/// <summary>
/// The secret an install is given at its first submission: 32 random bytes, sent as base64url. The server keeps only
/// its SHA-256 and compares hashes in constant time.
/// </summary>
public static class InstallSecret
{
    private const int SecretBytes = 32;

    /// <summary>The length of a secret's text (base64url without padding).</summary>
    public const int TextLength = 43;

    /// <summary>A new secret's text and the hash to store.</summary>
    public static (string Text, byte[] Hash) Issue()
    {
        byte[] secret = RandomNumberGenerator.GetBytes(SecretBytes);
        return (Base64Url.EncodeToString(secret), SHA256.HashData(secret));
    }

    /// <summary>Whether <paramref name="text"/> is the secret behind <paramref name="storedHash"/>.</summary>
    public static bool Matches(string? text, byte[] storedHash)
    {
        // TryDecode throws on a character outside the alphabet instead of saying false.
        if (text == null || text.Length != TextLength || !text.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            return false;
        }

        Span<byte> secret = stackalloc byte[SecretBytes];
        if (!Base64Url.TryDecodeFromChars(text, secret, out int written) || written != SecretBytes)
        {
            return false;
        }

        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(secret, hash);
        return CryptographicOperations.FixedTimeEquals(hash, storedHash);
    }

    /// <summary>Whether <paramref name="text"/> is an install id as the game makes them (a GUID, "d" format).</summary>
    public static bool IsInstallId(string? text) =>
        text != null && text.Length == 36 && Guid.TryParseExact(text, "D", out var id) && id != Guid.Empty;
}
