using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Pavran.Utils;

/// <summary>MD5 digests as 32 lowercase hexadecimal digits.</summary>
public static partial class GameUtils
{
    /// <summary>The digest of the ASCII bytes of <paramref name="str"/> (other characters count as "?").</summary>
    public static string GetMD5Hash(string str) => GetMD5Hash(Encoding.ASCII.GetBytes(str));

    public static string GetMD5Hash(byte[] bytes)
    {
#pragma warning disable CA5351 // MD5 is what callers ask for: a digest for matching, not for security.
        byte[] digest = MD5.HashData(bytes);
#pragma warning restore CA5351
        var text = new StringBuilder(digest.Length * 2);
        foreach (byte b in digest)
        {
            text.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The digest of the UTF-8 bytes of <paramref name="k1"/>, <paramref name="str"/> and <paramref name="k2"/> joined.</summary>
    public static string GetMD5Hash(string str, string k1, string k2) =>
        GetMD5Hash(Encoding.UTF8.GetBytes(string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", k1, str, k2)));
}
