using System.Security.Cryptography;
using System.Text;

namespace Switchyard.Game;

/// <summary>What the analytics files say about a configured secret instead of the secret itself.</summary>
public static class SecretFingerprint
{
    public const string UNSET = "unset";
    public const string SET = "set";

    /// <summary>"sha256:" and the first eight hex digits of the digest: enough to tell two keys apart, too little to recover one.</summary>
    public static string Of(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return UNSET;
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
        return "sha256:" + Convert.ToHexStringLower(digest, 0, 4);
    }

    /// <summary>Only whether a value is there; for short values whose digest could be reversed by trying them all.</summary>
    public static string Presence(string? secret) => string.IsNullOrEmpty(secret) ? UNSET : SET;
}
