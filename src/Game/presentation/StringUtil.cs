using Tolva.Engine;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Tolva;

[ColdPath]
public static class StringUtil
{
    /// <summary>32 lower-case hex digits of the MD5 of the UTF-8 bytes; null or empty comes back unchanged.</summary>
    [return: NotNullIfNotNull(nameof(source))]
    public static string? MD5(this string? source)
    {
        if (string.IsNullOrEmpty(source)) return source;
        var digest = System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(source));
        return Convert.ToHexStringLower(digest);
    }
}
