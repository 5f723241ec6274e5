using System.Text;

namespace Stompfall.Framework.Resource;

/// <summary>
/// Content files are UTF-8 text. Bytes that are not (a table saved in another encoding, a damaged
/// file) are refused with their offset instead of being read as replacement characters, which
/// would load garbled names without a word.
/// </summary>
public static class ContentText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of the bytes (a leading byte-order mark dropped), or null with the reason.</summary>
    public static string? Decode(byte[] bytes, out string? problem)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            problem = null;
            return Strict.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            problem = $"it is not UTF-8 text (byte {start + Math.Max(e.Index, 0)})";
            return null;
        }
    }
}
